/*
 * Completes the shared lighting GLSL into a full program by adding the lit surface's own uniforms
 * and main.
 */
namespace Moorwick.Desktop.Rendering;

/// <summary>The GLSL of the lit shader: hemisphere sky, sun and shadow, local lights, texture, vertex colours, emission and fog.</summary>
internal static class LitShaderSource
{
    public const string Vertex = LightingGlsl.Vertex;

    /// <summary>
    /// The header comes first because it opens with #version and declares what main calls. Normals
    /// facing away from the viewer are flipped, so back faces are lit too. Emission is added after
    /// toLinear, so it counts as linear light, and unlit surfaces still get fog.
    /// </summary>
    public const string Fragment = LightingGlsl.FragmentHeader + """

        uniform vec3 emission;
        uniform float shininess;
        uniform float unlit;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            vec3 color = albedo + emission;
            if (unlit < 0.5)
            {
                vec3 v = normalize(viewPos - fragPosition);
                vec3 n = normalize(fragNormal);
                if (dot(n, v) < 0.0) n = -n;
                vec3 specular;
                float shadow;
                color = albedo * lightAt(fragPosition, n, v, shininess, specular, shadow) + specular + emission;
            }
            finalColor = vec4(toDisplay(withFog(color, fragPosition)), base.a);
        }
        """;
}
