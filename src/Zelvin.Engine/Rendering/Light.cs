using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>A light source the host shades with while the behaviour is enabled; it shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    [Serialized] private LightType _type = LightType.Point;
    [Serialized] private Color _color = Color.White;
    [Serialized] private float _intensity = 1f;
    [Serialized] private float _range = 10f;
    [Serialized] private float _spotAngle = 30f;

    public LightType Type
    {
        get => _type;
        set => _type = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Intensity
    {
        get => _intensity;
        set => _intensity = Math.Max(0f, value);
    }

    /// <summary>How far a point or spot light reaches, in world units.</summary>
    public float Range
    {
        get => _range;
        set => _range = Math.Max(0f, value);
    }

    /// <summary>The full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Joins the world's lights.</summary>
    protected internal override void OnEnabled() => RenderRegistry.For(World!).Add(this);

    /// <summary>Leaves the world's lights.</summary>
    protected internal override void OnDisabled() => RenderRegistry.For(World!).Remove(this);
}
