/*
 * Holds the GLSL fragment shader that smooths edges in the rendered 3D image. It compares a
 * pixel's luma with its four diagonal neighbours, returns the pixel unchanged when the contrast is
 * low, and otherwise averages filtered samples along the edge. The blend offsets are multiplied by
 * texel, so that uniform must hold the size of one texel in texture coordinates.
 */
namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing over the finished 3D image: where the luma contrast around a pixel is high, it
/// blends along the edge's direction. Flat areas cost five reads and leave at once.
/// </summary>
internal static class FxaaShaderSource
{
    /// <summary>
    /// The threshold is the larger of 0.0312 and an eighth of the brightest luma: at 0.8, the
    /// spread must reach 0.1. The direction lies at right angles to the luma gradient; reduce keeps
    /// its divisor above zero, and the clamp limits it to 8 texels per axis. Two inner samples make
    /// near, and far mixes in both ends at a quarter weight each. When far's luma leaves the range
    /// of the five reads, it has picked up something beyond the edge, so near is used.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 lumaWeights = vec3(0.299, 0.587, 0.114);
        const float reduceMin = 1.0 / 128.0;
        const float reduceMul = 1.0 / 8.0;
        const float spanMax = 8.0;
        void main()
        {
            vec2 uv = fragTexCoord;
            // The five reads every pixel pays are whole texels, fetched without filtering: under software GL a
            // filtered read costs several times as much. The image fills the window, so a pixel is its own texel,
            // and texels count up the screen as the texture coordinates do.
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 middle = texelFetch(texture0, at, 0).rgb;
            float lumaNW = dot(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb, lumaWeights);
            float lumaNE = dot(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb, lumaWeights);
            float lumaSW = dot(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb, lumaWeights);
            float lumaSE = dot(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb, lumaWeights);
            float lumaM = dot(middle, lumaWeights);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            if (lumaMax - lumaMin < max(0.0312, lumaMax * 0.125))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            vec2 direction = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * reduceMul, reduceMin);
            float scale = 1.0 / (min(abs(direction.x), abs(direction.y)) + reduce);
            direction = clamp(direction * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv + direction * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + direction * (2.0 / 3.0 - 0.5)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - direction * 0.5).rgb + texture(texture0, uv + direction * 0.5).rgb);
            float lumaFar = dot(far, lumaWeights);
            finalColor = vec4(lumaFar < lumaMin || lumaFar > lumaMax ? near : far, 1.0);
        }
        """;
}
