namespace Moorwick.Desktop.Hosting;

/// <summary>What one frame saw of the left button.</summary>
/// <param name="Down">The window has the button down now.</param>
/// <param name="WindowSawChange">The window saw it go down or up since the previous frame.</param>
/// <param name="ServerPressed">The X server reported a press since the previous frame.</param>
/// <param name="ServerReleased">The X server reported a release since the previous frame.</param>
internal readonly record struct ButtonObservation(bool Down, bool WindowSawChange, bool ServerPressed, bool ServerReleased);
