using Moorwick.Desktop.Rendering;
using Raylib_cs;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Camera = Zelvin.Engine.Rendering.Camera;
using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Bench;

/// <summary>
/// The yardstick for the scene renderer: the same meshes, uploaded the same way and drawn straight through Raylib
/// with the same shader, the same sun shadow map, the same local lights per mesh and the same smoothing pass, with
/// back faces culled, no engine in between. Every figure comes with its ratio to this.
/// </summary>
internal sealed unsafe class RawRaylibLoop : IDisposable
{
    private readonly SceneShaders _shaders = new();
    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes = new();
    private readonly ShadowPass _shadows = new();
    private readonly LocalLights _localLights = new();
    private readonly PostPass? _post;
    private readonly Raylib_cs.Material _material;
    private readonly FrameLighting _lighting;
    private readonly (Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, System.Numerics.Matrix4x4 Model, int[] Lights)[] _draws;
    private readonly List<MeshRenderer> _casters;
    private readonly Camera _camera;
    private readonly EngineMaterial _plain = new();
    private readonly bool _shadowsOn;

    /// <summary>Takes a snapshot of the world's enabled mesh renderers and lights as they stand now.</summary>
    public RawRaylibLoop(World world, Camera camera, AntiAliasing antiAliasing, bool shadows)
    {
        _camera = camera;
        _shadowsOn = shadows;
        _shader = (LitShader)_shaders.For(_plain);
        _material = _shader.GlMaterial;
        _post = antiAliasing == AntiAliasing.Fxaa ? new PostPass() : null;
        var renderers = world.FindObjectsOfType<MeshRenderer>();
        var lights = world.FindObjectsOfType<Light>();
        _lighting = FrameLighting.For(world.FindObjectOfType<SceneLighting>(), lights);
        _localLights.Gather(lights);
        _casters = [.. renderers];
        var draws = new List<(Raylib_cs.Mesh, Raylib_cs.Color, System.Numerics.Matrix4x4, int[])>();
        Span<int> chosen = stackalloc int[LightingGlsl.LightsPerObject];
        foreach (var renderer in renderers)
        {
            if (renderer.GetComponent<MeshFilter>()?.Mesh is { } mesh && _meshes.TryGet(mesh, out var gpu))
            {
                var color = renderer.SharedMaterial?.Color ?? Zelvin.Engine.Core.Color.White;
                var box = WorldBounds.Of(gpu.Bounds, renderer.Transform.LocalToWorldMatrix);
                int count = _localLights.Pick(GlSpace.Point(box.Center), box.Size.Length() * 0.5f, chosen);
                draws.Add((gpu.Gpu, ColorConvert.ToRaylib(color), GlSpace.Model(renderer.Transform.LocalToWorldMatrix), chosen[..count].ToArray()));
            }
        }

        _draws = [.. draws];
    }

    public int DrawCount => _draws.Length;

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ColorConvert.ToRaylib(_camera.BackgroundColor));
        var frustum = ViewFrustum.Of(_camera);
        if (_shadowsOn)
        {
            _shadows.Render(frustum, _lighting, null, _casters, _shaders, _meshes);
        }

        _post?.Begin(ColorConvert.ToRaylib(_camera.BackgroundColor));
        Rlgl.SetClipPlanes(_camera.NearClipPlane, _camera.FarClipPlane);
        Raylib.BeginMode3D(SceneRenderer.ToCamera3D(_camera));
        Rlgl.EnableBackfaceCulling();
        _shader.SetFrame(_lighting, GlSpace.Point(_camera.Transform.Position), _shadows, (float)Raylib.GetTime());
        _shader.SetMaterial(_plain, _shader.White);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        foreach (var (mesh, color, model, lights) in _draws)
        {
            map->Color = color;
            _shader.SetLocalLights(_localLights, lights);
            Raylib.DrawMesh(mesh, _material, model);
        }

        Raylib.EndMode3D();
        _post?.End();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows.Dispose();
        _post?.Dispose();
        _shaders.Dispose();
    }
}
