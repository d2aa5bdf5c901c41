/*
 * Holds shader text as compile-time constants, so programs are put together by joining strings.
 * Vertex is a whole shader, while FragmentHeader stops short of main: LitShaderSource appends its
 * own uniforms and a main that calls toLinear, lightAt, withFog and toDisplay in that order.
 * Inside lightAt the sun's share goes through sunShadow, which reads the map with shadowTap,
 * before the local lights are summed. The outputs of Vertex must keep the names and types of the
 * header's inputs. LightsPerObject must equal the literal 4 in the header's array sizes, since
 * nothing else ties them together.
 */
namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The GLSL every lit surface shares: colour space, the hemisphere sky, the sun with its soft shadow, the few
/// local lights chosen for the object being drawn, and the fog. Colours arrive as authored (sRGB) and light is
/// added in linear space.
/// </summary>
internal static class LightingGlsl
{
    /// <summary>Local lights a single object is lit by.</summary>
    public const int LightsPerObject = 4;

    /// <summary>The usual vertex attributes and matrices, passed on in world space.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Has no main, so the including shader must append one. localCount must stay within 0 to 4. A
    /// cutoff above -1.5 makes a local light a cone, so PointLightCutoff at -2 skips that test.
    /// Shadow weights sum to 1 on each axis: on a 1024-texel map p.x = 0.5 gives u = 511, f.x = 0
    /// and weights 0.5, 0.5, 0. Points past the map's sides or far end count as sunlit. fogColor is
    /// mixed in unconverted, so it must already be linear; with fogRange 10 to 50, a point 30 away
    /// gets 0.35 fog.
    /// </summary>
    public const string FragmentHeader = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float time;
        uniform vec3 viewPos;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int localCount;
        uniform vec3 localPosition[4];
        uniform vec3 localDirection[4];
        uniform vec3 localColor[4];
        uniform float localRange[4];
        uniform float localCosCutoff[4];
        uniform mat4 lightViewProjection;
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;
        uniform float receiveShadows;
        out vec4 finalColor;

        // Gamma 2 rather than 2.2: a square and a square root cost far less than two powers a pixel under software
        // GL, and the eye can't tell them apart here.
        vec3 toLinear(vec3 c) { c = max(c, vec3(0.0)); return c * c; }
        vec3 toDisplay(vec3 c) { return sqrt(clamp(c, 0.0, 1.0)); }

        float shadowTap(ivec2 texel, float depth)
        {
            ivec2 last = ivec2(int(shadowParams.y) - 1);
            return step(depth, texelFetch(shadowMap, clamp(texel, ivec2(0), last), 0).r);
        }

        // 3x3 texels weighted as a two-texel box under bilinear filtering: soft, even edges. Five taps decide first,
        // since most pixels are wholly lit or wholly in shadow.
        float sunShadow(vec3 position, vec3 normal)
        {
            if (shadowParams.x < 0.5 || receiveShadows < 0.5) return 1.0;
            vec4 clip = lightViewProjection * vec4(position + normal * shadowParams.w, 1.0);
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.y <= 0.0 || p.x >= 1.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            vec2 u = p.xy * shadowParams.y - 1.0;
            ivec2 k = ivec2(floor(u));
            vec2 f = u - floor(u);
            float z = p.z - shadowParams.z;
            float c00 = shadowTap(k, z);
            float c20 = shadowTap(k + ivec2(2, 0), z);
            float c02 = shadowTap(k + ivec2(0, 2), z);
            float c22 = shadowTap(k + ivec2(2, 2), z);
            float c11 = shadowTap(k + ivec2(1, 1), z);
            float decided = c00 + c20 + c02 + c22 + c11;
            if (decided == 0.0 || decided == 5.0) return decided * 0.2;
            float c10 = shadowTap(k + ivec2(1, 0), z);
            float c01 = shadowTap(k + ivec2(0, 1), z);
            float c21 = shadowTap(k + ivec2(2, 1), z);
            float c12 = shadowTap(k + ivec2(1, 2), z);
            vec3 wx = vec3(1.0 - f.x, 1.0, f.x) * 0.5;
            vec3 wy = vec3(1.0 - f.y, 1.0, f.y) * 0.5;
            return wy.x * dot(wx, vec3(c00, c10, c20)) + wy.y * dot(wx, vec3(c01, c11, c21)) + wy.z * dot(wx, vec3(c02, c12, c22));
        }

        // The light falling on a point: the sky from above, the ground from below, the sun (wrapped a little so the
        // terminator reads soft) and the object's local lights. Specular is the sun's highlight when shininess > 0.
        vec3 lightAt(vec3 position, vec3 n, vec3 v, float shininess, out vec3 specular, out float shadow)
        {
            vec3 light = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 toSun = -sunDirection;
            float nl = dot(n, toSun);
            float sun = clamp((nl + 0.15) / 1.15, 0.0, 1.0);
            shadow = sun > 0.0 ? sunShadow(position, n) : 0.0;
            light += sunColor * sun * shadow;
            specular = vec3(0.0);
            if (shininess > 0.0 && nl > 0.0)
            {
                specular = sunColor * pow(max(dot(n, normalize(toSun + v)), 0.0), shininess) * shadow * 0.5;
            }
            for (int i = 0; i < localCount; i++)
            {
                vec3 toLight = localPosition[i] - position;
                float distance = length(toLight);
                toLight /= max(distance, 0.0001);
                float falloff = clamp(1.0 - distance / max(localRange[i], 0.0001), 0.0, 1.0);
                falloff *= falloff;
                if (localCosCutoff[i] > -1.5)
                {
                    float cosAngle = dot(-toLight, localDirection[i]);
                    falloff *= smoothstep(localCosCutoff[i], min(localCosCutoff[i] + 0.1, 1.0), cosAngle);
                }
                light += localColor[i] * clamp((dot(n, toLight) + 0.1) / 1.1, 0.0, 1.0) * falloff;
            }
            return light;
        }

        // A light fog: even at its end it leaves some of the surface showing.
        float fogAt(vec3 position)
        {
            return 0.7 * clamp((length(position - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }

        vec3 withFog(vec3 linearColor, vec3 position) { return mix(linearColor, fogColor, fogAt(position)); }
        """;
}
