using System.Numerics;
using Moorwick.Desktop.Reality;
using Raylib_cs;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: each frame the casters are drawn, depth only, into one square map whose window is fitted
/// to the cards in view (or, without a desk, to the casters in view). Receivers look their depth up through
/// <see cref="LightViewProjection"/> with a small normal offset and bias, scaled to the map's texels. A map whose
/// window and casters are as they were is kept rather than drawn again, as still dioramas mostly are.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    public const int MapSize = 1024;

    /// <summary>A card's shadowed column: how far beyond its edge and how high above it a diorama throws shade.</summary>
    private const float CardMargin = 1.2f;
    private const float DioramaHeight = 0.2f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private readonly uint _framebuffer;
    private List<(UploadedMesh Mesh, Matrix4x4 Model)> _casters = [];
    private List<(UploadedMesh Mesh, Matrix4x4 Model)> _mapCasters = [];
    private Matrix4x4 _mapViewProjection;
    private bool _mapHolds;
    private readonly Shader _depthShader;
    private readonly Raylib_cs.Material _depthMaterial;

    public ShadowPass()
    {
        _depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(MapSize, MapSize, false);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        DepthTexture = new Texture2D { Id = depth, Width = MapSize, Height = MapSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        if (_framebuffer == 0 || depth == 0 || !Rlgl.FramebufferComplete(_framebuffer))
        {
            Log.Error("The sun's shadow map couldn't be made on this GPU; the 3D view is drawn without shadows.");
            _framebuffer = 0;
        }
    }

    /// <summary>Whether a map whose window and casters are unchanged is kept; off only to measure what drawing it costs.</summary>
    public bool KeepsStillMap { get; set; } = true;

    /// <summary>Whether this frame's map holds the casters; receivers ignore it otherwise.</summary>
    public bool Ready { get; private set; }

    public Texture2D DepthTexture { get; }

    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>For the shaders: on (1 or 0), the map's size in texels, the depth bias (in depth units) and the normal offset (metres).</summary>
    public Vector4 Parameters { get; private set; }

    /// <summary>Draws the casters among <paramref name="renderers"/> into the map, or leaves it not ready when nothing in view needs shade.</summary>
    public void Render(in ViewFrustum frustum, in FrameLighting lighting, RealityBackdrop? reality, IReadOnlyList<MeshRenderer> renderers, SceneShaders shaders, GpuMeshCache meshes)
    {
        Skip();
        if (_framebuffer == 0 || lighting.SunColor == Vector3.Zero)
        {
            return;
        }

        if (!TryFocus(frustum, reality, renderers, shaders, meshes, out var focus))
        {
            return;
        }

        // Engine space mirrors Z into GL space, so the box's Z bounds swap.
        var fit = ShadowProjection.Fit(lighting.SunDirection, new Vector3(focus.Min.X, focus.Min.Y, -focus.Max.Z), new Vector3(focus.Max.X, focus.Max.Y, -focus.Min.Z), MapSize);
        LightViewProjection = fit.ViewProjection;
        float bias = Math.Max(fit.TexelSize, 0.0002f) / fit.DepthRange;
        Parameters = new Vector4(1f, MapSize, bias, fit.TexelSize * 1.5f);

        GatherCasters(renderers, shaders, meshes);
        Ready = true;
        if (KeepsStillMap && _mapHolds && fit.ViewProjection == _mapViewProjection && SameCasters())
        {
            return;
        }

        (_mapCasters, _casters) = (_casters, _mapCasters);
        _mapViewProjection = fit.ViewProjection;
        _mapHolds = true;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, MapSize, MapSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(fit.Projection);
        Rlgl.SetMatrixModelView(fit.View);
        foreach (var (mesh, model) in _mapCasters)
        {
            Raylib.DrawMesh(mesh.Gpu, _depthMaterial, model);
        }

        Rlgl.DisableFramebuffer();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    /// <summary>Leaves this frame without shadows.</summary>
    public void Skip()
    {
        Ready = false;
        Parameters = Vector4.Zero;
    }

    public void Dispose()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
        }

        Rlgl.UnloadTexture(DepthTexture.Id);
        Raylib.UnloadShader(_depthShader);
    }

    /// <summary>This frame's casters with their GL placements.</summary>
    private void GatherCasters(IReadOnlyList<MeshRenderer> renderers, SceneShaders shaders, GpuMeshCache meshes)
    {
        _casters.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsActiveAndEnabled && renderer.GetComponent<MeshFilter>()?.Mesh is { } mesh && Casts(renderer, shaders) && meshes.TryGet(mesh, out var uploaded))
            {
                _casters.Add((uploaded, GlSpace.Model(renderer.Transform.LocalToWorldMatrix)));
            }
        }
    }

    /// <summary>Whether this frame's casters are the ones the map holds, each where it was.</summary>
    private bool SameCasters()
    {
        if (_casters.Count != _mapCasters.Count)
        {
            return false;
        }

        for (int i = 0; i < _casters.Count; i++)
        {
            // By vertex array and placement: comparing the GL library's mesh structs would box them.
            if (_casters[i].Mesh.Gpu.VaoId != _mapCasters[i].Mesh.Gpu.VaoId || _casters[i].Model != _mapCasters[i].Model)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A renderer casts when any of its materials does; one without materials draws with the default, which does.</summary>
    private static bool Casts(MeshRenderer renderer, SceneShaders shaders)
    {
        if (renderer.MaterialCount == 0)
        {
            return true;
        }

        for (int i = 0; i < renderer.MaterialCount; i++)
        {
            if (renderer.MaterialForDrawing(i) is { } material && shaders.CastsShadows(material))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The region that needs shade: the columns above the cards in view, or without a desk the casters in view.</summary>
    private static bool TryFocus(in ViewFrustum frustum, RealityBackdrop? reality, IReadOnlyList<MeshRenderer> renderers, SceneShaders shaders, GpuMeshCache meshes, out Bounds focus)
    {
        focus = default;
        bool any = false;
        if (reality != null && reality.Layout.cards.Count > 0)
        {
            var cards = reality.Layout.cards;
            for (int i = 0; i < cards.Count; i++)
            {
                var card = cards[i];
                float half = card.width * 0.5f * CardMargin;
                var column = Bounds.FromMinMax(card.position + new Vector3(-half, -0.005f, -half), card.position + new Vector3(half, DioramaHeight, half));
                if (frustum.Intersects(column, Matrix4x4.Identity))
                {
                    focus = any ? WorldBounds.Union(focus, column) : column;
                    any = true;
                }
            }

            return any;
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh || !Casts(renderer, shaders) || !meshes.TryGet(mesh, out var uploaded))
            {
                continue;
            }

            var box = WorldBounds.Of(uploaded.Bounds, renderer.Transform.LocalToWorldMatrix);
            if (frustum.Intersects(box, Matrix4x4.Identity))
            {
                focus = any ? WorldBounds.Union(focus, box) : box;
                any = true;
            }
        }

        return any;
    }

}
