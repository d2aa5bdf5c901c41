using Zelvin.Engine.Core;

namespace Zelvin.Engine.Rendering;

/// <summary>A colour at a time from 0 to 1 of a <see cref="ColorGradient"/>.</summary>
[Serializable]
public sealed class GradientKey
{
    public float Time;
    public Color Color = Color.White;
}
