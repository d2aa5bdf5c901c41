using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Animation;

/// <summary>A behaviour with members of every kind a clip can drive.</summary>
public sealed class AnimatedFixture : Behaviour
{
    public float level;
    public bool flag;

    [Serialized] private float _glow = 0f;

    public Color Tint { get; set; } = Color.White;

    public Vector2 Offset { get; set; }

    public Quaternion Turn { get; set; } = Quaternion.Identity;

    public float Glow => _glow;
}
