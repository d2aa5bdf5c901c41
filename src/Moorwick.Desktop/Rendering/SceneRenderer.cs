using System.Numerics;
using Raylib_cs;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Camera = Zelvin.Engine.Rendering.Camera;
using EngineColor = Zelvin.Engine.Core.Color;
using EngineMaterial = Zelvin.Engine.Rendering.Material;
using EngineMesh = Zelvin.Engine.Rendering.Mesh;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D content through the main camera: the sun's shadow map first, then the reality behind the game
/// in its own light, the world's opaque meshes, blended ones from far to near, then particles as camera-facing
/// billboards, and with FXAA the finished image through the smoothing pass. What the world draws comes from its
/// render registry; meshes wholly outside the view are skipped, back faces are culled except for double-sided
/// materials, and each object is lit by the few local lights nearest it. Nothing is allocated per frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial DefaultMaterial = new();
    private static readonly EngineMaterial Placeholder = new("Unlit/Color") { Color = new EngineColor(1f, 0f, 1f) };
    private static readonly EngineMesh PlaceholderMesh = MeshPrimitives.Create(PrimitiveType.Cube);

    private readonly SceneShaders _shaders = new();
    private readonly ShadowPass _shadows = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly LocalLights _roomLights = new();
    private readonly LocalLights _worldLights = new();
    private readonly List<(float Distance, EngineMesh Mesh, EngineMaterial Material, Matrix4x4 LocalToWorld)> _blended = [];
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 LocalToWorld)> _realitySurfaces = [];
    private PostPass? _post;
    private readonly Texture2D _particle;
    private RealityBackdrop? _reality;
    private SceneLighting? _sceneLighting;
    private int _lightingLookedUpAt = -1;
    private int _meshRenderersVersion = -1;
    private ViewFrustum _frustum;
    private Vector3 _cameraPosition;
    private bool _culling;
    private int _framesSinceSweep;
    private int _drawn;
    private int _culled;

    public SceneRenderer(AntiAliasing antiAliasing = AntiAliasing.Fxaa)
    {
        AntiAliasing = antiAliasing;
        _particle = MakeParticleTexture();
    }

    /// <summary>The torch: a spot light from the phone's lens, wide and warm white, reaching across the desk.</summary>
    public const float TorchIntensity = 2.4f;
    public const float TorchRange = 3f;
    public const float TorchAngle = 60f;

    /// <summary>How edges are smoothed. Multisampling is the window's, chosen when it opens; FXAA is this renderer's pass.</summary>
    public AntiAliasing AntiAliasing
    {
        get;
        set
        {
            field = value;
            if (value == AntiAliasing.Fxaa)
            {
                _post ??= new PostPass();
            }
        }
    }

    /// <summary>Whether the sun throws shadows; off only to measure what they cost.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Whether a shadow map whose window and casters are unchanged is kept; off only to measure what drawing it costs.</summary>
    public bool KeepsStillShadowMap
    {
        get => _shadows.KeepsStillMap;
        set => _shadows.KeepsStillMap = value;
    }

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
        var registry = RenderRegistry.For(world);
        CollectMeshRenderers(registry);
        var lighting = FrameLighting.For(SceneLightingOf(world, registry), registry.Lights);
        if (reality != null && reality != _reality)
        {
            _reality = reality;
            _realitySurfaces.Clear();
            _realitySurfaces.AddRange(reality.Surfaces());
        }

        // A world without a sun still throws shade on the desk from the room's daylight.
        var roomLighting = reality == null ? default : FrameLighting.For(reality.Lighting, reality.Lights);
        var shadowLighting = reality != null && lighting.SunColor == Vector3.Zero ? roomLighting : lighting;
        _frustum = ViewFrustum.Of(camera);
        if (ShadowsEnabled)
        {
            _shadows.Render(_frustum, shadowLighting, reality, _meshRenderers, _shaders, _meshes);
        }
        else
        {
            _shadows.Skip();
        }

        // Flat screens (the launcher, the hub) have no 3D edges to smooth; software GL would pay the pass for nothing.
        bool hasScene = reality != null || registry.Renderers.Count > 0 || registry.ParticleSystems.Count > 0;
        var post = AntiAliasing == AntiAliasing.Fxaa && hasScene ? _post : null;
        post?.Begin(ColorConvert.ToRaylib(camera.BackgroundColor));
        BeginScene(camera);
        var torchLight = torch ? Torch(camera) : (LocalLight?)null;
        float time = world.Time.Time;

        // The world's opaque meshes stand in front of the room: drawn first, they spare the room's hidden pixels.
        _worldLights.Gather(registry.Lights, torchLight);
        _shaders.SetFrame(lighting, GlSpace.Point(_cameraPosition), _shadows, time);
        DrawOpaque();
        if (reality != null)
        {
            _roomLights.Gather(reality.Lights, torchLight);
            _shaders.SetFrame(roomLighting, GlSpace.Point(_cameraPosition), _shadows, time);
            DrawReality();
            _shaders.SetFrame(lighting, GlSpace.Point(_cameraPosition), _shadows, time);
        }

        DrawBlended(_worldLights);
        DrawParticles(registry, ToCamera3D(camera));
        EndScene();
        post?.End();
        SweepCaches();
    }

    public Texture2D TextureFor(Texture texture) => _textures.Get(texture);

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_particle);
        _shadows.Dispose();
        _shaders.Dispose();
        _post?.Dispose();
    }

    private void BeginScene(Camera camera)
    {
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(ToCamera3D(camera));
        // Whatever drew before may have left culling either way; start from a known state.
        _culling = false;
        SetCulling(true);
        _cameraPosition = camera.Transform.Position;
        _drawn = 0;
        _culled = 0;
    }

    private void EndScene()
    {
        SetCulling(true);
        Raylib.EndMode3D();
    }

    /// <summary>The mesh renderers of the registry, refreshed only when renderers join or leave.</summary>
    private void CollectMeshRenderers(RenderRegistry registry)
    {
        if (registry.RenderersVersion == _meshRenderersVersion)
        {
            return;
        }

        _meshRenderersVersion = registry.RenderersVersion;
        _meshRenderers.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer renderer)
            {
                _meshRenderers.Add(renderer);
            }
        }
    }

    /// <summary>The scene's lighting component, looked for again only when the drawn set changes or it goes away.</summary>
    private SceneLighting? SceneLightingOf(World world, RenderRegistry registry)
    {
        if (registry.RenderersVersion != _lightingLookedUpAt || _sceneLighting is { IsActiveAndEnabled: false })
        {
            _lightingLookedUpAt = registry.RenderersVersion;
            _sceneLighting = world.FindObjectOfType<SceneLighting>();
        }

        return _sceneLighting is { IsActiveAndEnabled: true } ? _sceneLighting : null;
    }

    private LocalLight Torch(Camera camera)
    {
        var t = camera.Transform;
        var colour = FrameLighting.Linear(new EngineColor(1f, 0.96f, 0.88f)) * TorchIntensity;
        return new LocalLight(GlSpace.Point(t.Position), Vector3.Normalize(GlSpace.Point(t.Forward)), colour, TorchRange, MathF.Cos(TorchAngle * 0.5f * MathF.PI / 180f));
    }

    /// <summary>The room and desk; its blended surfaces (the cards' soft shade) go straight after its opaque ones.</summary>
    private void DrawReality()
    {
        int worldBlended = _blended.Count;
        foreach (var (mesh, material, placement) in _realitySurfaces)
        {
            if (_shaders.IsBlended(material))
            {
                _blended.Add((0f, mesh, material, placement));
                continue;
            }

            DrawMesh(mesh, material, placement, _roomLights);
        }

        DrawBlended(_roomLights, from: worldBlended);
    }

    /// <summary>Opaque meshes in any order; blended ones are kept for their own pass.</summary>
    private void DrawOpaque()
    {
        _blended.Clear();
        for (int r = 0; r < _meshRenderers.Count; r++)
        {
            var renderer = _meshRenderers[r];
            if (!renderer.IsActiveAndEnabled || renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
            {
                continue;
            }

            var localToWorld = renderer.Transform.LocalToWorldMatrix;
            int slots = Math.Max(1, renderer.MaterialCount);
            for (int i = 0; i < slots; i++)
            {
                var material = (renderer.MaterialCount == 0 ? null : renderer.MaterialForDrawing(i)) ?? DefaultMaterial;
                if (_shaders.IsBlended(material))
                {
                    _blended.Add((Vector3.DistanceSquared(_cameraPosition, renderer.Transform.Position), mesh, material, localToWorld));
                    continue;
                }

                DrawMesh(mesh, material, localToWorld, _worldLights);
            }
        }
    }

    /// <summary>
    /// See-through and additive surfaces without writing depth, far to near; with <paramref name="from"/>, only those
    /// kept from there on, in the order they came (the room's lie flat under everything).
    /// </summary>
    private void DrawBlended(LocalLights lights, int from = -1)
    {
        int start = Math.Max(from, 0);
        if (_blended.Count <= start)
        {
            return;
        }

        if (from < 0)
        {
            _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = start; i < _blended.Count; i++)
        {
            var (_, mesh, material, placement) = _blended[i];
            Rlgl.SetBlendMode(_shaders.For(material).Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawMesh(mesh, material, placement, lights);
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        _blended.RemoveRange(start, _blended.Count - start);
    }

    private void DrawMesh(EngineMesh mesh, EngineMaterial material, Matrix4x4 localToWorld, LocalLights lights)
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

        var shader = _shaders.For(material);
        shader.SetMaterial(material, material.MainTexture is { } texture ? _textures.Get(texture) : shader.White);
        if (shader.UsesLocalLights)
        {
            var box = WorldBounds.Of(uploaded.Bounds, localToWorld);
            Span<int> chosen = stackalloc int[LightingGlsl.LightsPerObject];
            int count = lights.Pick(GlSpace.Point(box.Center), box.Size.Length() * 0.5f, chosen);
            shader.SetLocalLights(lights, chosen[..count]);
        }

        SetCulling(!material.DoubleSided);
        Raylib.DrawMesh(uploaded.Gpu, shader.GlMaterial, GlSpace.Model(localToWorld));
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
