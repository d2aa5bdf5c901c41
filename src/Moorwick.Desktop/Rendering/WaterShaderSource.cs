/*
 * Holds the two halves of the sea's shader program. The vertex stage displaces each vertex in
 * world space and derives the normal from the same wave sums, so the lighting follows the moving
 * surface. It passes position, normal and vertex colour to the fragment stage, which mixes water,
 * sky, glint and foam in that order, then applies fog and converts the result for display. Both
 * stages read the uniforms wave (height, length, speed in x, y, z) and time, so their declarations
 * must agree.
 */
namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The GLSL of the sea: three trains of waves moved in the vertex shader, shallow colour face on and deep colour at
/// grazing angles, a fresnel tint towards the sky, the sun's glint, and foam where the vertex colour's alpha is below 1.
/// </summary>
internal static class WaterShaderSource
{
    /// <summary>
    /// The amplitude scales 0.5, 0.3 and 0.2 add up to 1, so the surface stays within wave.x / 2 of
    /// its rest height: 0.002 up or down for a wave height of 0.004. The slope is the derivative of
    /// the height, so a change to the sine must be matched in the cosine line. The max keeps a zero
    /// wave length from dividing by zero.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 wave;
        uniform float time;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        const vec2 direction0 = vec2(0.96, 0.28);
        const vec2 direction1 = vec2(-0.53, 0.85);
        const vec2 direction2 = vec2(0.28, -0.96);
        void addWave(vec2 at, vec2 direction, float lengthScale, float amplitudeScale, float offset, inout float height, inout vec2 slope)
        {
            float k = 6.2831853 / max(wave.y * lengthScale, 0.0001);
            float amplitude = wave.x * 0.5 * amplitudeScale;
            float phase = k * (dot(direction, at) - wave.z * time) + offset;
            height += amplitude * sin(phase);
            slope += amplitude * k * cos(phase) * direction;
        }
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            float height = 0.0;
            vec2 slope = vec2(0.0);
            addWave(world.xz, direction0, 1.0, 0.5, 0.0, height, slope);
            addWave(world.xz, direction1, 0.57, 0.3, 1.7, height, slope);
            addWave(world.xz, direction2, 0.31, 0.2, 4.1, height, slope);
            world.y += height;
            fragPosition = world;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(-slope.x, 1.0, -slope.y));
            gl_Position = matProjection * matView * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Fresnel runs from 0.02 face on to 1 at grazing angles, so the sky's share goes from 0.012 to
    /// 0.6. Foam depends on shore, which is 1 minus the vertex alpha, shifted by noise: at shore
    /// 0.5, churn 0.5 gives 0.65 and full foam, while churn 0 gives 0.3 and none. At alpha 1 foam
    /// is forced to 0, whatever the noise. Foam also raises the output alpha towards 1.
    /// </summary>
    public const string Fragment = LightingGlsl.FragmentHeader + """

        uniform vec3 wave;
        uniform vec4 shallowColor;
        uniform vec4 foamColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        void main()
        {
            vec3 v = normalize(viewPos - fragPosition);
            vec3 n = normalize(fragNormal);
            float facing = clamp(dot(n, v), 0.0, 1.0);
            vec3 water = mix(toLinear(colDiffuse.rgb), toLinear(shallowColor.rgb), facing * facing);
            vec3 specular;
            float shadow;
            vec3 light = lightAt(fragPosition, n, v, 0.0, specular, shadow);
            vec3 color = water * light;
            float fresnel = 0.02 + 0.98 * pow(1.0 - facing, 5.0);
            color = mix(color, skyColor, fresnel * 0.6);
            color += sunColor * pow(max(dot(n, normalize(v - sunDirection)), 0.0), 80.0) * 0.8 * shadow;

            float shore = 1.0 - fragColor.a;
            float scale = max(wave.y, 0.001) * 0.2;
            float churn = valueNoise(fragPosition.xz / scale + vec2(time * 0.35, -time * 0.2));
            float foam = shore > 0.001 ? smoothstep(0.35, 0.6, shore * 1.3 + (churn - 0.5) * 0.7) : 0.0;
            color = mix(color, toLinear(foamColor.rgb) * light, foam);
            finalColor = vec4(toDisplay(withFog(color, fragPosition)), mix(colDiffuse.a, 1.0, foam));
        }
        """;
}
