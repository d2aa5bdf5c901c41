namespace Zelvin.Engine.Rendering;

/// <summary>A number of particles emitted at once, at a time within each cycle of a particle system.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;
}
