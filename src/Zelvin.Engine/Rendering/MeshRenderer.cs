namespace Zelvin.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with the renderer's materials, one per sub-mesh slot.</summary>
public sealed class MeshRenderer : Renderer;
