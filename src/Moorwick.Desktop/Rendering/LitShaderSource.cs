namespace Moorwick.Desktop.Rendering;

/// <summary>The GLSL of the lit shader: a sun, ambient light, up to eight point and spot lights, texture, vertex colours and emission.</summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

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

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int lightCount;
        uniform int lightType[8];
        uniform vec3 lightPosition[8];
        uniform vec3 lightDirection[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform float lightCosCutoff[8];
        uniform vec3 emission;
        uniform float shininess;
        uniform float unlit;
        uniform float zelvinSinTime;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit > 0.5)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 v = normalize(viewPos - fragPosition);
            vec3 n = normalize(fragNormal);
            if (dot(n, v) < 0.0) n = -n;
            vec3 toSun = -sunDirection;
            float sunAmount = max(dot(n, toSun), 0.0);
            vec3 light = ambient + sunColor * sunAmount;
            vec3 specular = vec3(0.0);
            if (shininess > 0.0)
            {
                specular += sunColor * pow(max(dot(n, normalize(toSun + v)), 0.0), shininess) * sunAmount * 0.5;
            }
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosition[i] - fragPosition;
                float distance = length(toLight);
                toLight /= max(distance, 0.0001);
                float falloff = clamp(1.0 - distance / max(lightRange[i], 0.0001), 0.0, 1.0);
                falloff *= falloff;
                if (lightType[i] == 2)
                {
                    float cosAngle = dot(-toLight, lightDirection[i]);
                    falloff *= smoothstep(lightCosCutoff[i], min(lightCosCutoff[i] + 0.08, 1.0), cosAngle);
                }
                light += lightColor[i] * max(dot(n, toLight), 0.0) * falloff;
            }
            finalColor = vec4(base.rgb * light + specular + emission, base.a);
        }
        """;
}
