using System.Numerics;
using Zelvin.Engine.Logging;
using EngineMesh = Zelvin.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Moorwick.Desktop.Rendering;

/// <summary>Engine meshes as GPU vertex buffers (16-bit indices, so at most 65,536 vertices a mesh).</summary>
internal sealed unsafe class GpuMeshCache : GpuResourceCache<EngineMesh, GpuMesh>
{
    private const int MaxVertices = ushort.MaxValue + 1;

    public bool TryGet(EngineMesh mesh, out GpuMesh gpu) => TryGet(mesh, mesh.Version, out gpu);

    protected override GpuMesh Create(EngineMesh mesh, out bool valid)
    {
        if (!mesh.IsValid(out var error) || mesh.VertexCount == 0 || mesh.VertexCount > MaxVertices)
        {
            Log.Error($"Mesh '{mesh.Name}' can't be drawn: {(mesh.VertexCount > MaxVertices ? "more than 65,536 vertices" : mesh.VertexCount == 0 ? "no vertices" : error)}.", mesh);
            valid = false;
            return default;
        }

        var triangles = mesh.Triangles;
        var gpu = new GpuMesh(mesh.VertexCount, triangles.Count / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var vertices = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var indices = gpu.IndicesAs<ushort>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            vertices[i] = mesh.Vertices[i];
            normals[i] = i < mesh.Normals.Count ? mesh.Normals[i] : Vector3.UnitY;
            // Engine textures keep their bottom row first, as GPU row 0, so UVs carry over unchanged.
            uvs[i] = i < mesh.Uvs.Count ? mesh.Uvs[i] : Vector2.Zero;
        }

        if (mesh.Colors.Count == mesh.VertexCount)
        {
            gpu.AllocColors();
            var colors = gpu.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                colors[i] = ColorConvert.ToRaylib(mesh.Colors[i]);
            }
        }

        for (int i = 0; i < triangles.Count; i++)
        {
            indices[i] = (ushort)triangles[i];
        }

        Raylib.UploadMesh(ref gpu, false);
        valid = true;
        return gpu;
    }

    protected override void Free(GpuMesh gpu) => Raylib.UnloadMesh(gpu);
}
