using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Rendering;

/// <summary>A mesh's vertex buffers on the GPU with the box around its vertices, for culling.</summary>
internal readonly record struct UploadedMesh(Raylib_cs.Mesh Gpu, Bounds Bounds);
