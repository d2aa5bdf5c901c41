namespace Moorwick.Content.Modelling;

/// <summary>Which of a world's kit materials a piece of a model is drawn with.</summary>
public enum Surface
{
    /// <summary>Lit, showing the vertex colours; casts and receives shadows.</summary>
    Solid = 0,

    /// <summary>Like solid, seen from both sides: sails, flags, leaves.</summary>
    Thin = 1,

    /// <summary>Additive light that casts no shadow: flames, lamps, lava.</summary>
    Glow = 2,
}
