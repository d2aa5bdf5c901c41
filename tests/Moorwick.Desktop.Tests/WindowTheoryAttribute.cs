namespace Moorwick.Desktop.Tests;

/// <summary>A table of cases that need a window: skipped, saying why, on a machine with no X display and no Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!XvfbDisplay.CanProvide)
        {
            Skip = WindowFactAttribute.NoDisplay;
        }
    }
}
