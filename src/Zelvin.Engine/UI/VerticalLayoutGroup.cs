namespace Zelvin.Engine.UI;

/// <summary>Lays its active children out in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}
