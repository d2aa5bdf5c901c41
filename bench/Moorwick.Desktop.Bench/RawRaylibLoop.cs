using Moorwick.Desktop.Rendering;
using Raylib_cs;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Camera = Zelvin.Engine.Rendering.Camera;
using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Bench;

/// <summary>
/// The yardstick for the scene renderer: the same meshes, uploaded the same way and drawn with the same shader and
/// lights straight through Raylib, with back faces culled, no engine in between. Every figure comes with its ratio to this.
/// </summary>
internal sealed unsafe class RawRaylibLoop : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly Raylib_cs.Material _material;
    private readonly (Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, System.Numerics.Matrix4x4 Model)[] _draws;
    private readonly Camera _camera;
    private readonly Light[] _lights;
    private readonly EngineMaterial _plain = new();
    private readonly MultisampleTarget? _target;

    /// <summary>Takes a snapshot of the world's enabled mesh renderers and lights as they stand now.</summary>
    /// <param name="multisampled">Draws through a multisampled target resolved onto the window, as the window does for 3D.</param>
    public RawRaylibLoop(World world, Camera camera, bool multisampled)
    {
        _camera = camera;
        _target = multisampled ? MultisampleTarget.TryCreate() : null;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        var renderers = world.FindObjectsOfType<MeshRenderer>();
        _lights = world.FindObjectsOfType<Light>();
        var draws = new List<(Raylib_cs.Mesh, Raylib_cs.Color, System.Numerics.Matrix4x4)>();
        foreach (var renderer in renderers)
        {
            if (renderer.GetComponent<MeshFilter>()?.Mesh is { } mesh && _meshes.TryGet(mesh, out var gpu))
            {
                var color = renderer.SharedMaterial?.Color ?? Zelvin.Engine.Core.Color.White;
                draws.Add((gpu.Gpu, ColorConvert.ToRaylib(color), GlSpace.Model(renderer.Transform.LocalToWorldMatrix)));
            }
        }

        _draws = [.. draws];
    }

    public int DrawCount => _draws.Length;

    public void Frame()
    {
        Raylib.BeginDrawing();
        bool resolve = _target?.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == true;
        Raylib.ClearBackground(ColorConvert.ToRaylib(_camera.BackgroundColor));
        Rlgl.SetClipPlanes(_camera.NearClipPlane, _camera.FarClipPlane);
        Raylib.BeginMode3D(SceneRenderer.ToCamera3D(_camera));
        Rlgl.EnableBackfaceCulling();
        _shader.SetFrame(_camera.Transform.Position, _lights, new Zelvin.Engine.Core.Color(0.35f, 0.36f, 0.4f), 0f);
        _shader.SetMaterial(_plain);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        foreach (var (mesh, color, model) in _draws)
        {
            map->Color = color;
            Raylib.DrawMesh(mesh, _material, model);
        }

        Raylib.EndMode3D();
        if (resolve)
        {
            _target!.End();
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
