using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.UI;

/// <summary>Measures text as the host will draw it; the desktop host supplies one backed by its font atlas.</summary>
public interface IFontMetrics
{
    /// <summary>The width of one line of <paramref name="text"/>, in canvas units, at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(string text, Font? font, int fontSize);

    /// <summary>The distance between two baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(Font? font, int fontSize);
}
