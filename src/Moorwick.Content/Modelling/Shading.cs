namespace Moorwick.Content.Modelling;

/// <summary>How a part's normals are made: one per face for the chunky toy look, or blended across soft edges.</summary>
public enum Shading
{
    Faceted = 0,

    /// <summary>Blends normals across edges flatter than <see cref="ModelBuilder.SmoothingAngle"/>; sharper edges stay crisp.</summary>
    Smooth = 1,
}
