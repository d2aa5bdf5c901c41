/*
 * Owns one raylib shader program and feeds it from engine lights and materials. The constructor
 * compiles the program and looks up the uniform locations that the other methods write to, so it
 * needs a live GL context. SetFrame converts the camera and lights to GL space and sends them
 * straight to the program once per frame. SetMaterial goes through a cache instead, because
 * consecutive draws often share values. Dispose ends the program's life, and nothing here may be
 * called after it.
 */
using System.Numerics;
using Raylib_cs;
using Zelvin.Engine.Rendering;
using EngineColor = Zelvin.Engine.Core.Color;

namespace Moorwick.Desktop.Rendering;

/// <summary>The lit shader on the GPU and the uniforms the scene renderer sets per frame and per material.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Locations are looked up once, since a lookup by name is too slow to repeat per frame. Raylib
    /// gives -1 for a name the linked program doesn't have, and GL ignores writes to -1.
    /// </summary>
    private readonly int _viewPos;
    private readonly int _ambient;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _lightCount;
    private readonly int _lightType;
    private readonly int _lightPosition;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _lightRange;
    private readonly int _lightCosCutoff;
    private readonly int _emission;
    private readonly int _shininess;
    private readonly int _unlit;
    private readonly int _sinTime;
    /// <summary>
    /// Remembers what was last sent for emission, shininess and unlit. Writing those three directly
    /// through Raylib would leave it out of step with the program.
    /// </summary>
    private readonly UniformCache _uniforms;

    /// <summary>
    /// Names are turned into ids once for the whole class, so setting a material does no string
    /// lookup for these properties.
    /// </summary>
    private static readonly int EmissionColorId = Zelvin.Engine.Rendering.Material.PropertyToId("_EmissionColor");
    private static readonly int ShininessId = Zelvin.Engine.Rendering.Material.PropertyToId("_Shininess");

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // Raylib's mesh drawing finds the model and normal matrices through these slots, and world
        // positions and normals depend on them. Shader returns a copy of the struct, but Locs is a
        // pointer, so the write reaches the array that every copy shares.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightType = Raylib.GetShaderLocation(Shader, "lightType");
        _lightPosition = Raylib.GetShaderLocation(Shader, "lightPosition");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(Shader, "lightRange");
        _lightCosCutoff = Raylib.GetShaderLocation(Shader, "lightCosCutoff");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _shininess = Raylib.GetShaderLocation(Shader, "shininess");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _sinTime = Raylib.GetShaderLocation(Shader, "zelvinSinTime");
        _uniforms = new UniformCache(Shader);
    }

    public Shader Shader { get; }

    /// <summary>Sets the camera and the lights for the frame. The strongest directional light is the sun; the rest are local lights.</summary>
    public void SetFrame(Vector3 engineCameraPosition, IReadOnlyList<Light> lights, EngineColor ambient, float extraAmbient)
    {
        // Engine coordinates differ from GL's, so each position and direction passes through
        // GlSpace before it is sent.
        SetVector(_viewPos, GlSpace.Point(engineCameraPosition));
        // The extra amount is added equally to the three channels, which brightens without
        // shifting towards another hue, and the sum isn't clamped here.
        SetVector(_ambient, new Vector3(ambient.R + extraAmbient, ambient.G + extraAmbient, ambient.B + extraAmbient));

        // The sun must be known before the local lights are gathered, hence two passes over the
        // list. The strict comparison keeps the first of equals: directional intensities 0.5, 1.2,
        // 1.2 choose the second light.
        Light? sun = null;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional && (sun == null || light.Intensity > sun.Intensity))
            {
                sun = light;
            }
        }

        // Without a sun the direction still points straight down, so it stays a unit vector, and
        // the black colour below cancels its effect.
        SetVector(_sunDirection, sun == null ? new Vector3(0, -1, 0) : Vector3.Normalize(GlSpace.Point(sun.Transform.Forward)));
        SetVector(_sunColor, sun == null ? Vector3.Zero : Scaled(sun.Color, sun.Intensity));

        // Stack buffers spare the heap an allocation per frame. They have a fixed size and are
        // filled from the front, with count marking where the filled part ends.
        Span<int> types = stackalloc int[LitShaderSource.MaxLights];
        Span<Vector3> positions = stackalloc Vector3[LitShaderSource.MaxLights];
        Span<Vector3> directions = stackalloc Vector3[LitShaderSource.MaxLights];
        Span<Vector3> colors = stackalloc Vector3[LitShaderSource.MaxLights];
        Span<float> ranges = stackalloc float[LitShaderSource.MaxLights];
        Span<float> cutoffs = stackalloc float[LitShaderSource.MaxLights];
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            // Directional lights other than the sun stay in and take a slot like any other. Once
            // the slots are full, later lights in the list are dropped whatever their strength, so
            // list order matters.
            if (light == sun || count == LitShaderSource.MaxLights)
            {
                continue;
            }

            // The enum's numeric value is sent as it is, so renumbering LightType changes what the
            // shader receives.
            types[count] = (int)light.Type;
            positions[count] = GlSpace.Point(light.Transform.Position);
            directions[count] = Vector3.Normalize(GlSpace.Point(light.Transform.Forward));
            // Intensity is folded into the colour, so it needs no uniform of its own.
            colors[count] = Scaled(light.Color, light.Intensity);
            ranges[count] = light.Range;
            // SpotAngle is the full cone in degrees, so half of it is used: 60 gives cos 30°,
            // about 0.866. It is worked out for every type, and the type sent alongside tells
            // which lights are spots.
            cutoffs[count] = MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f);
            count++;
        }

        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        // Each array goes up whole, which overwrites the entries of lights that were there in the
        // frame before.
        Raylib.SetShaderValueV(Shader, _lightType, types, ShaderUniformDataType.Int, LitShaderSource.MaxLights);
        Raylib.SetShaderValueV(Shader, _lightPosition, positions, ShaderUniformDataType.Vec3, LitShaderSource.MaxLights);
        Raylib.SetShaderValueV(Shader, _lightDirection, directions, ShaderUniformDataType.Vec3, LitShaderSource.MaxLights);
        Raylib.SetShaderValueV(Shader, _lightColor, colors, ShaderUniformDataType.Vec3, LitShaderSource.MaxLights);
        Raylib.SetShaderValueV(Shader, _lightRange, ranges, ShaderUniformDataType.Float, LitShaderSource.MaxLights);
        Raylib.SetShaderValueV(Shader, _lightCosCutoff, cutoffs, ShaderUniformDataType.Float, LitShaderSource.MaxLights);
        // Read from the shader globals at this moment, so the value has to be set there before
        // SetFrame runs.
        Raylib.SetShaderValue(Shader, _sinTime, ShaderGlobals.GetFloat("_ZelvinSinTime"), ShaderUniformDataType.Float);
    }

    /// <summary>Sets what a material adds beyond its colour and main texture; values the program already holds are not sent again.</summary>
    public void SetMaterial(Zelvin.Engine.Rendering.Material material)
    {
        // Without the keyword the stored emission colour is ignored, and black adds nothing to the
        // surface.
        var emission = material.IsKeywordEnabled("_EMISSION") ? material.GetColor(EmissionColorId) : EngineColor.Black;
        _uniforms.Set(_emission, new Vector3(emission.R, emission.G, emission.B));
        // The property is scaled by 128, so 0.5 becomes 64. The floor of 1 keeps a highlight on
        // specular materials even at 0, because an exponent of 0 is the shader's sign for no
        // highlight and is what other materials get.
        _uniforms.Set(_shininess, material.ShaderName == ShaderNames.Specular ? Math.Max(material.GetFloat(ShininessId) * 128f, 1f) : 0f);
        // Matching the prefix covers every shader whose name begins with the unlit one. The flag
        // is a float that the shader compares with 0.5.
        _uniforms.Set(_unlit, material.ShaderName.StartsWith(ShaderNames.Unlit, StringComparison.Ordinal) ? 1f : 0f);
    }

    /// <summary>
    /// Needs the GL context, so it must run before the window closes. It also frees the Locs array,
    /// which leaves every copy of Shader unusable.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Scaled(EngineColor color, float intensity) => new(color.R * intensity, color.G * intensity, color.B * intensity);
}
