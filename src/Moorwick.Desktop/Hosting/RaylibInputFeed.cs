using System.Numerics;
using System.Text;
using Raylib_cs;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Hosting;

/// <summary>Hands the window's mouse (the finger) and keyboard to the engine's input, with y flipped so the origin is at the bottom left.</summary>
internal sealed class RaylibInputFeed : IDisposable
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Return), (KeyboardKey.KpEnter, Key.Return),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow),
        (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    ];

    private readonly PointerFeed _pointer = new();
    private readonly XRawButtonWatcher? _rawButtons = XRawButtonWatcher.TryOpen();

    /// <summary>Feeds this frame's window input; returns the text typed, for the recorder.</summary>
    public string Feed(InputState input)
    {
        var mouse = Raylib.GetMousePosition();
        var (pressed, released) = _rawButtons?.Drain() ?? (false, false);

        // The server reports every press; only those over the window are the finger's.
        bool onWindow = Raylib.IsCursorOnScreen();
        var button = new ButtonObservation(
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left),
            pressed && onWindow,
            released && onWindow);
        _pointer.Feed(input, new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y), button);
        foreach (var (raylibKey, key) in Keys)
        {
            if (Raylib.IsKeyPressed(raylibKey))
            {
                input.PressKey(key);
            }

            if (Raylib.IsKeyReleased(raylibKey))
            {
                input.ReleaseKey(key);
            }
        }

        var typed = new StringBuilder();
        for (int codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(codepoint));
        }

        if (typed.Length > 0)
        {
            input.TypeText(typed.ToString());
        }

        return typed.ToString();
    }

    public void Dispose() => _rawButtons?.Dispose();
}
