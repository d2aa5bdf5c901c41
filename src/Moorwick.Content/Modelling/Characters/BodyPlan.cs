namespace Moorwick.Content.Modelling.Characters;

/// <summary>How a figure is jointed, which decides how its clips move it.</summary>
public enum BodyPlan
{
    /// <summary>Head, body, two arms with hands, two legs.</summary>
    Biped,

    /// <summary>Body, head on a neck, tail, four legs.</summary>
    Quadruped,

    /// <summary>A two-legged dinosaur: body, big head, tail, two small arms, two strong legs.</summary>
    Saurian,

    /// <summary>Body, head, two wings, tail, two small legs.</summary>
    Winged,
}
