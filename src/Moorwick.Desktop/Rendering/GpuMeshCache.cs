using System.Numerics;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using EngineMesh = Zelvin.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Engine meshes as GPU vertex buffers (16-bit indices, so at most 65,536 vertices a mesh). Each triangle's corners
/// are sent in reverse order: the Z mirror into GL space flips the winding, and this flips it back, so that back faces
/// can be culled.
/// </summary>
internal sealed unsafe class GpuMeshCache : GpuResourceCache<EngineMesh, UploadedMesh>
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public bool TryGet(EngineMesh mesh, out UploadedMesh uploaded) => TryGet(mesh, mesh.Version, out uploaded);

    protected override UploadedMesh Create(EngineMesh mesh, out bool valid)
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
        var min = mesh.Vertices[0];
        var max = min;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var vertex = mesh.Vertices[i];
            vertices[i] = vertex;
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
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

        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }

        Raylib.UploadMesh(ref gpu, false);
        valid = true;
        return new UploadedMesh(gpu, Bounds.FromMinMax(min, max));
    }

    protected override void Free(UploadedMesh uploaded) => Raylib.UnloadMesh(uploaded.Gpu);
}
