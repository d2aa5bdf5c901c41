using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The magnifying glass's beam, stretched every frame between its two ends once they have moved.</summary>
#pragma warning disable CS8981 // The scenes know the prop by this name.
public sealed class faisceau : Behaviour
{
    /// <summary>The beam's mesh is this long along z at scale 1.</summary>
    public const float MeshLength = 2.2f;

    public SceneObject? goStart;
    public SceneObject? goEnd;

    protected override void LateUpdate()
    {
        if (!goStart.IsLive() || !goEnd.IsLive())
        {
            return;
        }

        var start = goStart.Transform.Position;
        var end = goEnd.Transform.Position;
        Transform.Position = (start + end) / 2f;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, scale.Y, Vector3.Distance(start, end) / MeshLength);
        var back = start - end;
        if (back.LengthSquared() > 1e-12f)
        {
            back = Vector3.Normalize(back);
            var up = MathF.Abs(Vector3.Dot(back, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            Transform.Rotation = Transform.LookRotation(back, up);
        }
    }
}
