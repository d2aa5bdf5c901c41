using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// A scene's soft light and air: the hemisphere ambient (sky colour from above, ground colour from below) and the
/// fog that lets the room sit behind the diorama. The host uses the first enabled one it finds.
/// </summary>
public sealed class SceneLighting : Behaviour
{
    [Serialized] private Color _skyColor = new(0.42f, 0.46f, 0.55f);
    [Serialized] private Color _groundColor = new(0.26f, 0.22f, 0.2f);
    [Serialized] private Color _fogColor = new(0.7f, 0.72f, 0.78f);
    [Serialized] private float _fogStart = 1.5f;
    [Serialized] private float _fogEnd = 8f;

    public Color SkyColor
    {
        get => _skyColor;
        set => _skyColor = value;
    }

    public Color GroundColor
    {
        get => _groundColor;
        set => _groundColor = value;
    }

    public Color FogColor
    {
        get => _fogColor;
        set => _fogColor = value;
    }

    /// <summary>Distance from the camera, in metres, where the fog begins.</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = Math.Max(0f, value);
    }

    /// <summary>Distance from the camera, in metres, where the fog is whole; never nearer than the start.</summary>
    public float FogEnd
    {
        get => _fogEnd;
        set => _fogEnd = Math.Max(_fogStart, value);
    }
}
