using System.Collections.Concurrent;

namespace Zelvin.Engine.Rendering;

/// <summary>Numbers every shader can read by name, such as a shader clock; shared by the whole process.</summary>
public static class ShaderGlobals
{
    private static readonly ConcurrentDictionary<string, float> Floats = new(StringComparer.Ordinal);

    public static void SetFloat(string name, float value) => Floats[name] = value;

    /// <summary>The value last set under <paramref name="name"/>, or 0 when none was.</summary>
    public static float GetFloat(string name) => Floats.GetValueOrDefault(name);

    public static bool TryGetFloat(string name, out float value) => Floats.TryGetValue(name, out value);
}
