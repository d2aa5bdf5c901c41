namespace Zelvin.Engine.UI;

/// <summary>A component that tells layout groups the size its content would like.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}
