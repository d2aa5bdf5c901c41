using System.Numerics;
using Raylib_cs;

namespace Moorwick.Desktop.CameraRig;

/// <summary>Reads the phone controls from the keyboard and mouse: right-drag looks, WASD or arrows move, Q/E lower and raise, the wheel zooms, 1–6 fly to a marker.</summary>
internal static class RaylibRigInput
{
    private static readonly KeyboardKey[] MarkerKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four, KeyboardKey.Five, KeyboardKey.Six];

    /// <summary>The controls of this frame; with <paramref name="keyboardFree"/> false (text is being typed) only the mouse counts.</summary>
    public static RigInput Read(bool keyboardFree)
    {
        if (!keyboardFree)
        {
            return new RigInput
            {
                LookDelta = Raylib.IsMouseButtonDown(MouseButton.Right) ? Raylib.GetMouseDelta() : Vector2.Zero,
                Zoom = Raylib.GetMouseWheelMove(),
            };
        }

        float x = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        float y = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        int marker = 0;
        for (int i = 0; i < MarkerKeys.Length; i++)
        {
            if (Raylib.IsKeyPressed(MarkerKeys[i]))
            {
                marker = i + 1;
            }
        }

        return new RigInput
        {
            LookDelta = Raylib.IsMouseButtonDown(MouseButton.Right) ? Raylib.GetMouseDelta() : Vector2.Zero,
            Move = new Vector2(x, y),
            Rise = Axis(KeyboardKey.E, KeyboardKey.E) - Axis(KeyboardKey.Q, KeyboardKey.Q),
            Zoom = Raylib.GetMouseWheelMove(),
            Fast = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            FlyToMarker = marker,
        };
    }

    private static float Axis(KeyboardKey key, KeyboardKey alternative) =>
        Raylib.IsKeyDown(key) || Raylib.IsKeyDown(alternative) ? 1f : 0f;
}
