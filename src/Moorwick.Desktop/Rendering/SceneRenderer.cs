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
/// Draws a world's 3D content through the main camera, one pass after another: the reality behind the game, opaque
/// meshes, transparent ones from far to near, then particles as camera-facing billboards. What the world draws comes
/// from its render registry, not from a walk of the hierarchy; meshes wholly outside the view are skipped, and back
/// faces are culled except for double-sided materials. Nothing is allocated per frame.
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
    private readonly List<(Zelvin.Engine.Rendering.Mesh Mesh, EngineMaterial Material, Matrix4x4 LocalToWorld)> _realitySurfaces = [];
    private readonly List<Light> _realityLights = [];
    private readonly Raylib_cs.Material _material;
    private readonly Texture2D _particle;
    private readonly Texture2D _white;
    private RealityBackdrop? _reality;
    private ViewFrustum _frustum;
    private bool _culling;
    private int _framesSinceSweep;
    private int _drawn;
    private int _culled;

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

    /// <summary>Meshes drawn and meshes skipped as out of view in the last frame.</summary>
    public (int Drawn, int Culled) LastFrameCounts => (_drawn, _culled);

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
        BeginScene(camera, camera3D);
        if (reality != null)
        {
            DrawReality(reality, camera, torch);
        }

        var registry = RenderRegistry.For(world);
        _shader.SetFrame(camera.Transform.Position, registry.Lights, Ambient, 0f);
        DrawOpaque(registry, camera);
        DrawTransparent();
        DrawParticles(registry, camera3D);
        EndScene();
        SweepCaches();
    }

    public Texture2D TextureFor(Texture texture) => _textures.Get(texture);

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_particle);
        _shader.Dispose();
    }

    private void BeginScene(Camera camera, Camera3D camera3D)
    {
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(camera3D);
        // Whatever drew before may have left culling either way; start from a known state.
        _culling = false;
        SetCulling(true);
        _frustum = ViewFrustum.Of(camera);
        _drawn = 0;
        _culled = 0;
    }

    private void EndScene()
    {
        SetCulling(true);
        Raylib.EndMode3D();
    }

    /// <summary>The room and desk with their own light; its surfaces are read once per backdrop.</summary>
    private void DrawReality(RealityBackdrop reality, Camera camera, bool torch)
    {
        if (reality != _reality)
        {
            _reality = reality;
            _realitySurfaces.Clear();
            _realitySurfaces.AddRange(reality.Surfaces());
            _realityLights.Clear();
            _realityLights.AddRange(reality.Lights);
        }

        _shader.SetFrame(camera.Transform.Position, _realityLights, RoomAmbient, torch ? TorchBrightness : 0f);
        foreach (var (mesh, material, placement) in _realitySurfaces)
        {
            DrawMesh(mesh, material, placement);
        }
    }

    /// <summary>Opaque meshes in any order; transparent ones are kept for their own pass.</summary>
    private void DrawOpaque(RenderRegistry registry, Camera camera)
    {
        _transparent.Clear();
        var cameraPosition = camera.Transform.Position;
        var renderers = registry.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            if (renderers[r] is not MeshRenderer renderer || renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
            {
                continue;
            }

            int slots = Math.Max(1, renderer.MaterialCount);
            for (int i = 0; i < slots; i++)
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
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, renderer, index) in _transparent)
        {
            DrawMesh(renderer.GetComponent<MeshFilter>()!.Mesh!, renderer.MaterialForDrawing(index), renderer.Transform.LocalToWorldMatrix);
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(Zelvin.Engine.Rendering.Mesh mesh, EngineMaterial? material, Matrix4x4 localToWorld)
    {
        if (!_meshes.TryGet(mesh, out var uploaded))
        {
            // A mesh that can't be drawn shows as a magenta box where it should be; the cache logged why once.
            if (mesh == PlaceholderMesh || !_meshes.TryGet(PlaceholderMesh, out uploaded))
            {
                return;
            }

            material = Placeholder;
        }

        if (!_frustum.Intersects(uploaded.Bounds, localToWorld))
        {
            _culled++;
            return;
        }

        material ??= DefaultMaterial;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ColorConvert.ToRaylib(material.Color);
        map->Texture = material.MainTexture is { } texture ? _textures.Get(texture) : _white;
        _shader.SetMaterial(material);
        SetCulling(!material.DoubleSided);
        Raylib.DrawMesh(uploaded.Gpu, _material, GlSpace.Model(localToWorld));
        _drawn++;
    }

    private void SetCulling(bool on)
    {
        if (on == _culling)
        {
            return;
        }

        _culling = on;
        if (on)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
    }

    private void DrawParticles(RenderRegistry registry, Camera3D camera3D)
    {
        var systems = registry.ParticleSystems;
        if (systems.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int s = 0; s < systems.Count; s++)
        {
            foreach (var particle in systems[s].Particles)
            {
                Raylib.DrawBillboard(camera3D, _particle, GlSpace.Point(particle.Position), particle.Size, ColorConvert.ToRaylib(particle.Color));
            }
        }

        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Every two seconds or so, frees the GPU copies of meshes and textures that are gone.</summary>
    private void SweepCaches()
    {
        if (++_framesSinceSweep >= 120)
        {
            _framesSinceSweep = 0;
            _meshes.Sweep();
            _textures.Sweep();
        }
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
