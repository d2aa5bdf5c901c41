namespace Zelvin.Engine.UI;

/// <summary>Margins inside a layout group's rectangle, in canvas units.</summary>
[Serializable]
public sealed class RectPadding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;
}
