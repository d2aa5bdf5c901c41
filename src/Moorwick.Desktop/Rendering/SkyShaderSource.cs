namespace Moorwick.Desktop.Rendering;

/// <summary>The GLSL of the unlit shaders of the sky: twinkling stars over a colour, and an additive glow fading at the rim.</summary>
internal static class SkyShaderSource
{
    /// <summary>
    /// Stars sit in cells of the view direction, so they stay at infinity whatever mesh shows them (a dome, a
    /// backdrop) and wherever the phone moves. Two layers of cells give big and small stars.
    /// </summary>
    public const string StarfieldFragment = LightingGlsl.FragmentHeader + """

        uniform float density;
        float hash13(vec3 p)
        {
            p = fract(p * 0.1031);
            p += dot(p, p.zyx + 31.32);
            return fract((p.x + p.y) * p.z);
        }
        vec3 hash33(vec3 p)
        {
            p = fract(p * vec3(0.1031, 0.1030, 0.0973));
            p += dot(p, p.yxz + 33.33);
            return fract((p.xxy + p.yxx) * p.zyx);
        }
        vec3 starLayer(vec3 direction, float cells, float chance, float size)
        {
            vec3 q = direction * cells;
            vec3 cell = floor(q);
            float pick = hash13(cell);
            if (pick >= chance) return vec3(0.0);
            vec3 star = cell + 0.25 + 0.5 * hash33(cell + 7.0);
            float twinkle = 0.6 + 0.4 * sin(time * (1.3 + 2.5 * pick / chance) + pick * 50.0);
            vec3 tint = mix(vec3(0.75, 0.85, 1.0), vec3(1.0, 0.9, 0.7), hash13(cell + 3.0));
            return tint * smoothstep(size, 0.0, length(q - star)) * twinkle;
        }
        void main()
        {
            vec3 direction = normalize(fragPosition - viewPos);
            vec3 sky = (colDiffuse * fragColor).rgb;
            float d = clamp(density, 0.0, 1.0);
            vec3 stars = 1.4 * starLayer(direction, 40.0, d * 0.3, 0.22) + 0.9 * starLayer(direction, 95.0, d * 0.45, 0.26);
            finalColor = vec4(clamp(sky + stars, 0.0, 1.0), 1.0);
        }
        """;

    public const string GlowFragment = LightingGlsl.FragmentHeader + """

        void main()
        {
            vec3 v = normalize(viewPos - fragPosition);
            float facing = abs(dot(normalize(fragNormal), v));
            vec4 color = colDiffuse * fragColor;
            float glow = pow(facing, 1.5) * (1.0 - fogAt(fragPosition));
            finalColor = vec4(color.rgb * glow, color.a);
        }
        """;
}
