using Zelvin.Engine.Rendering;
using EngineMesh = Zelvin.Engine.Rendering.Mesh;

namespace Moorwick.Desktop.Rendering;

/// <summary>Each mesh's local bounds, worked out once per mesh version rather than per draw.</summary>
internal sealed class MeshBoundsCache : GpuResourceCache<EngineMesh, Bounds>
{
    public Bounds Get(EngineMesh mesh)
    {
        TryGet(mesh, mesh.Version, out var bounds);
        return bounds;
    }

    protected override Bounds Create(EngineMesh mesh, out bool valid)
    {
        valid = true;
        return mesh.Bounds;
    }

    protected override void Free(Bounds gpu)
    {
    }
}
