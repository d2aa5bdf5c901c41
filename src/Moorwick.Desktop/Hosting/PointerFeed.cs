using System.Numerics;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Hands the window's left button to the engine one change a frame. The window keeps only the button's state
/// between frames, so a click whose press and release arrive together (a fast click, a touchpad tap) leaves no
/// trace there; the X server's own report of a press and a release the window never showed reveals it, and it is
/// fed as a press in one frame and a release in the next, so every click reaches the game.
/// </summary>
internal sealed class PointerFeed
{
    private readonly Queue<bool> _changes = new(4);
    private bool _windowDown;
    private bool _unseenPress;

    /// <param name="position">The pointer in screen pixels from the bottom left.</param>
    public void Feed(InputState input, Vector2 position, ButtonObservation button)
    {
        input.MovePointer(position);
        if (button.Down != _windowDown)
        {
            _changes.Enqueue(button.Down);
            _windowDown = button.Down;
        }
        else if (IsUnseenClick(button))
        {
            _changes.Enqueue(true);
            _changes.Enqueue(false);
        }

        if (_changes.TryDequeue(out var next))
        {
            input.SetPointerButton(next);
        }
    }

    // The server's events may reach us a frame before or after the window's, so a press is remembered until the
    // window shows it or its release completes the click.
    private bool IsUnseenClick(ButtonObservation button)
    {
        if (button.Down || button.WindowSawChange)
        {
            _unseenPress = false;
            return false;
        }

        _unseenPress |= button.ServerPressed;
        if (!_unseenPress || !button.ServerReleased)
        {
            return false;
        }

        _unseenPress = false;
        return true;
    }
}
