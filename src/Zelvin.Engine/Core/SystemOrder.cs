namespace Zelvin.Engine.Core;

/// <summary>
/// The place of a world system in every frame phase (begin frame, fixed step, animate, render), first to last.
/// Input comes first, so this frame's pointer events go to what the player saw; web requests and bundle loads are
/// polled next, so tasks and updates see their results in the same frame; the reality moves before tracking looks
/// at it; then physics and animation; audio, the canvases' layout and the drawing close the frame. Systems of one
/// place run in the order they were added.
/// </summary>
public enum SystemOrder
{
    /// <summary>Input and pointer events.</summary>
    Input,

    /// <summary>Web requests in flight.</summary>
    Network,

    /// <summary>Asynchronous bundle and asset loads.</summary>
    Assets,

    /// <summary>The reality the phone's camera looks at: the rig that moves the camera over the desk.</summary>
    Reality,

    /// <summary>Image recognition of the cards in view.</summary>
    Tracking,

    /// <summary>The physics simulation.</summary>
    Physics,

    /// <summary>Animators, clip players and their events.</summary>
    Animation,

    /// <summary>The engine's timing of audio sources.</summary>
    Audio,

    /// <summary>The host's audio device, after the engine's audio.</summary>
    AudioDevice,

    /// <summary>Canvases fitted to the screen and layouts rebuilt, before drawing.</summary>
    Layout,

    /// <summary>Drawing the frame.</summary>
    Render,

    /// <summary>Reports to the host; no work of its own in the frame.</summary>
    Reports,
}
