using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>
/// A ring of dots on the blocking mask whose brightness runs round once per turn, so the player sees that the game
/// is working while the mask holds the hub. It animates only while shown.
/// </summary>
public sealed class LoadingSpinner : Behaviour
{
    /// <summary>The faintest a dot gets, as a fraction of its colour's opacity.</summary>
    public const float TailAlpha = 0.2f;

    [Serialized] internal List<Image> _dots = [];
    [Serialized] internal float _turnSeconds = 1f;

    private readonly List<float> _opacity = [];

    /// <summary>The dots, clockwise from the top.</summary>
    public IReadOnlyList<Image> Dots => _dots;

    /// <summary>Runs every frame while the mask is up: the brightest dot moves on, and the ones behind it fade.</summary>
    protected override void Update()
    {
        int count = _dots.Count;
        if (count == 0 || _turnSeconds <= 0f)
        {
            return;
        }

        while (_opacity.Count < count)
        {
            _opacity.Add(_dots[_opacity.Count]?.Color.A ?? 1f);
        }

        float head = Time.Time / _turnSeconds % 1f * count;
        for (int i = 0; i < count; i++)
        {
            if (_dots[i] is not { } dot)
            {
                continue;
            }

            float behind = ((head - i) % count + count) % count;
            dot.Color = dot.Color.WithAlpha(_opacity[i] * float.Lerp(1f, TailAlpha, behind / count));
        }
    }
}
