using Zelvin.Engine.Core;

namespace Moorwick.Content.Launcher;

/// <summary>The launcher's colours: a warm evening moor, plum for ink and hills, orange and gold for what to press.</summary>
public static class LauncherPalette
{
    public static Color Plum { get; } = Color.FromHex("#3B2330");

    public static Color DeepPlum { get; } = Color.FromHex("#24141F");

    public static Color Heather { get; } = Color.FromHex("#7A3B5E");

    public static Color Dusk { get; } = Color.FromHex("#5A2A4A");

    public static Color Cream { get; } = Color.FromHex("#FFF6E8");

    public static Color Apricot { get; } = Color.FromHex("#FFD6A0");

    public static Color Coral { get; } = Color.FromHex("#FF9A6B");

    public static Color Orange { get; } = Color.FromHex("#D9541E");

    public static Color Gold { get; } = Color.FromHex("#F6B93B");

    public static Color Night { get; } = Color.FromHex("#33295A");

    /// <summary>Behind a panel, and over the screen while a popup or the mask is up.</summary>
    public static Color Shade { get; } = new(0.08f, 0.03f, 0.07f, 0.55f);
}
