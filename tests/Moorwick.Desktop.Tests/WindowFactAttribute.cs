namespace Moorwick.Desktop.Tests;

/// <summary>A test that needs a window: skipped, saying why, on a machine with no X display and no Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "No X display and no Xvfb (install the xvfb package): window tests skipped.";

    public WindowFactAttribute()
    {
        if (!XvfbDisplay.CanProvide)
        {
            Skip = NoDisplay;
        }
    }
}
