using Moorwick.Content.Modelling;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds;

/// <summary>
/// The few materials every kit model of a scene shares, so that the renderer can batch them: white lit surfaces
/// that show the vertex colours, the same drawn from both sides for thin sheets, and an unshadowed glow.
/// </summary>
public sealed record KitMaterials(Material Solid, Material Thin, Material Glow)
{
    public Material For(Surface surface) => surface switch
    {
        Surface.Thin => Thin,
        Surface.Glow => Glow,
        _ => Solid,
    };
}
