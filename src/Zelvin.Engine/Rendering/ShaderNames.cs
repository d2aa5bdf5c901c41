namespace Zelvin.Engine.Rendering;

/// <summary>
/// The shader names the host knows. A material names one; the host decides how it looks.
/// </summary>
public static class ShaderNames
{
    /// <summary>Lit by the sun, the sky and the scene's lights.</summary>
    public const string Standard = Material.DefaultShader;

    /// <summary>Standard with a highlight; "_Shininess" from 0 to 1.</summary>
    public const string Specular = "Specular";

    /// <summary>Its colour and texture as they are, no light.</summary>
    public const string Unlit = "Unlit";

    /// <summary>
    /// An animated sea: waves moved in the vertex shader ("_WaveHeight" and "_WaveLength" in metres, "_WaveSpeed" in
    /// metres a second), "_Color" deep and "_ShallowColor" shallow water seen face on, a fresnel tint towards the sky,
    /// and "_FoamColor" where the mesh's vertex colour alpha falls below 1 (the content bakes it near the shore).
    /// </summary>
    public const string Water = "Water";

    /// <summary>An unlit night sky of twinkling stars over "_Color"; "_Density" from 0 to 1.</summary>
    public const string Starfield = "Starfield";

    /// <summary>Additive, unlit glow of "_Color" (halos, engine flames, lamps), fading towards the mesh's rim.</summary>
    public const string Glow = "Glow";
}
