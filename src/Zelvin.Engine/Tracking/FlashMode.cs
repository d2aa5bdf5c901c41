namespace Zelvin.Engine.Tracking;

/// <summary>Whether the AR camera's torch lights the scene in front of the device.</summary>
public enum FlashMode
{
    Off,
    On,
}
