using Zelvin.Engine.Core;

namespace Zelvin.Engine.Rendering;

/// <summary>Colours blended linearly between keys over a time from 0 to 1; white when it has no keys.</summary>
[Serializable]
public sealed class ColorGradient
{
    /// <summary>Kept in increasing time order.</summary>
    public List<GradientKey> Keys = [];

    public static ColorGradient FromTo(Color start, Color end) =>
        new() { Keys = [new GradientKey { Time = 0f, Color = start }, new GradientKey { Time = 1f, Color = end }] };

    public Color Evaluate(float time)
    {
        if (Keys.Count == 0)
        {
            return Color.White;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0].Color;
        }

        for (int i = 1; i < Keys.Count; i++)
        {
            var next = Keys[i];
            if (time <= next.Time)
            {
                var previous = Keys[i - 1];
                float span = next.Time - previous.Time;
                return span <= 0f ? next.Color : Color.Lerp(previous.Color, next.Color, (time - previous.Time) / span);
            }
        }

        return Keys[^1].Color;
    }
}
