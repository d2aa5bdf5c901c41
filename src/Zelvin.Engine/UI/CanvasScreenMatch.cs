namespace Zelvin.Engine.UI;

/// <summary>How a canvas that scales with the screen turns the width and height ratios into one scale.</summary>
public enum CanvasScreenMatch
{
    /// <summary>Blends the two ratios by the canvas's match weight.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The smaller ratio: the reference area fits whole, and the canvas grows along the other axis.</summary>
    Expand = 1,
}
