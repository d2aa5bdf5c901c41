using System.Numerics;
using Raylib_cs;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Camera = Zelvin.Engine.Rendering.Camera;
using EngineColor = Zelvin.Engine.Core.Color;
using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D content through the main camera: opaque meshes first, then transparent ones from far
/// to near, then particles as camera-facing billboards.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial DefaultMaterial = new();
    private static readonly EngineMaterial Placeholder = new("Unlit/Color") { Color = new EngineColor(1f, 0f, 1f) };
    private static readonly Zelvin.Engine.Rendering.Mesh PlaceholderMesh = MeshPrimitives.Create(PrimitiveType.Cube);

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly List<(float Distance, MeshRenderer Renderer, int Index)> _transparent = [];
    private readonly List<Light> _lights = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly Raylib_cs.Material _material;
    private readonly Texture2D _particle;
    private readonly Texture2D _white;
    private int _framesSinceSweep;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _particle = MakeParticleTexture();
    }

    /// <summary>Light the torch adds to the room.</summary>
    public const float TorchBrightness = 0.45f;

    private static readonly EngineColor RoomAmbient = new(0.22f, 0.22f, 0.26f);

    /// <summary>The ambient light of the game's own content.</summary>
    public EngineColor Ambient { get; set; } = new(0.35f, 0.36f, 0.4f);

    /// <summary>The engine camera as the GL library's camera.</summary>
    public static Camera3D ToCamera3D(Camera camera)
    {
        var t = camera.Transform;
        return new Camera3D
        {
            Position = GlSpace.Point(t.Position),
            Target = GlSpace.Point(t.Position + t.Forward),
            Up = GlSpace.Point(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Draws the reality (when there is one) and then the world, both through <paramref name="camera"/>.</summary>
    public void Draw(World world, Camera camera, RealityBackdrop? reality, bool torch)
    {
        var camera3D = ToCamera3D(camera);
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(camera3D);
        Rlgl.DisableBackfaceCulling();
        if (reality != null)
        {
            _shader.SetFrame(camera.Transform.Position, reality.Lights, RoomAmbient, torch ? TorchBrightness : 0f);
            foreach (var (mesh, material, placement) in reality.Surfaces())
            {
                DrawMesh(mesh, material, placement);
            }
        }

        CollectDrawables(world);
        _shader.SetFrame(camera.Transform.Position, _lights, Ambient, 0f);

        _transparent.Clear();
        var cameraPosition = camera.Transform.Position;
        foreach (var renderer in _renderers)
        {
            if (renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
            {
                continue;
            }

            for (int i = 0; i < Math.Max(1, renderer.MaterialCount); i++)
            {
                var material = renderer.MaterialCount == 0 ? null : renderer.MaterialForDrawing(i);
                if (material != null && material.Color.A < 0.999f)
                {
                    _transparent.Add((Vector3.DistanceSquared(cameraPosition, renderer.Transform.Position), renderer, i));
                    continue;
                }

                DrawMesh(mesh, material, renderer.Transform.LocalToWorldMatrix);
            }
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, renderer, index) in _transparent)
            {
                DrawMesh(renderer.GetComponent<MeshFilter>()!.Mesh!, renderer.MaterialForDrawing(index), renderer.Transform.LocalToWorldMatrix);
            }

            Rlgl.EnableDepthMask();
        }

        DrawParticles(camera3D);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();

        if (++_framesSinceSweep >= 120)
        {
            _framesSinceSweep = 0;
            _meshes.Sweep();
            _textures.Sweep();
        }
    }

    public Texture2D TextureFor(Texture texture) => _textures.Get(texture);

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_particle);
        _shader.Dispose();
    }

    private void DrawMesh(Zelvin.Engine.Rendering.Mesh mesh, EngineMaterial? material, Matrix4x4 localToWorld)
    {
        if (!_meshes.TryGet(mesh, out var gpu))
        {
            // A mesh that can't be drawn shows as a magenta box where it should be; the cache logged why once.
            if (mesh == PlaceholderMesh || !_meshes.TryGet(PlaceholderMesh, out gpu))
            {
                return;
            }

            material = Placeholder;
        }

        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ColorConvert.ToRaylib(material?.Color ?? EngineColor.White);
        map->Texture = material?.MainTexture is { } texture ? _textures.Get(texture) : _white;
        _shader.SetMaterial(material ?? DefaultMaterial);

        Raylib.DrawMesh(gpu, _material, GlSpace.Model(localToWorld));
    }

    /// <summary>One walk of the loaded objects per frame finds the lights, mesh renderers and particle systems that draw.</summary>
    private void CollectDrawables(World world)
    {
        _lights.Clear();
        _renderers.Clear();
        _particles.Clear();
        foreach (var obj in world.LoadedObjects())
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                switch (component)
                {
                    case Light { IsActiveAndEnabled: true } light:
                        _lights.Add(light);
                        break;
                    case MeshRenderer { IsActiveAndEnabled: true } renderer:
                        _renderers.Add(renderer);
                        break;
                    case ParticleSystem { IsActiveAndEnabled: true } particles:
                        _particles.Add(particles);
                        break;
                }
            }
        }
    }

    private void DrawParticles(Camera3D camera3D)
    {
        if (_particles.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var system in _particles)
        {
            foreach (var particle in system.Particles)
            {
                Raylib.DrawBillboard(camera3D, _particle, GlSpace.Point(particle.Position), particle.Size, ColorConvert.ToRaylib(particle.Color));
            }
        }

        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private static Texture2D MakeParticleTexture()
    {
        const int size = 32;
        var image = Raylib.GenImageGradientRadial(size, size, 0.2f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }
}
