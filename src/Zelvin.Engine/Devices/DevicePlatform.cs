namespace Zelvin.Engine.Devices;

/// <summary>The kind of device the game believes it runs on. The numbers are fixed because game code compares them.</summary>
public enum DevicePlatform
{
    DesktopEditorMac = 0,
    DesktopPlayerMac = 1,
    DesktopPlayerWindows = 2,
    DesktopEditorWindows = 7,
    IPhonePlayer = 8,
    Android = 11,
    DesktopPlayerLinux = 13,
    DesktopEditorLinux = 16,
}
