using System.Numerics;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Maps the engine's left-handed space (+Z forward, row-vector matrices) to the right-handed, column-vector
/// space the GL library draws in, by mirroring Z.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A model matrix for the GL library from an engine local-to-world matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 engineLocalToWorld) => MirrorZ * Matrix4x4.Transpose(engineLocalToWorld);
}
