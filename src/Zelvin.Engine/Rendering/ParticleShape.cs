namespace Zelvin.Engine.Rendering;

/// <summary>Where a particle system emits from and in which direction particles start.</summary>
public enum ParticleShape
{
    /// <summary>From the system's position, in random directions.</summary>
    Point = 0,

    /// <summary>From inside a sphere, outwards.</summary>
    Sphere = 1,

    /// <summary>From inside the front half of a sphere, outwards along the forward side.</summary>
    Hemisphere = 2,

    /// <summary>From a disc, along the forward axis spread by the cone's angle.</summary>
    Cone = 3,

    /// <summary>From inside a box, along the forward axis.</summary>
    Box = 4,
}
