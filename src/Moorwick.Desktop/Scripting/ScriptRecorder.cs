using System.Globalization;
using Moorwick.Desktop.CameraRig;
using Raylib_cs;

namespace Moorwick.Desktop.Scripting;

/// <summary>
/// Writes the player's finger, keys, typing and phone moves as a script that <see cref="ScriptPlayer"/> replays:
/// button changes and moves while the button is held, every key and typed text, and the phone's pose whenever it changed.
/// </summary>
internal sealed class ScriptRecorder : IDisposable
{
    private const float PoseInterval = 0.1f;

    private readonly StreamWriter _output;
    private bool _held;
    private System.Numerics.Vector2 _lastPoint;
    private CameraPose _lastPose;
    private float _lastPoseTime = float.NegativeInfinity;

    public ScriptRecorder(string path)
    {
        _output = new StreamWriter(path, append: false) { AutoFlush = true };
        _output.WriteLine("# Moorwick input script: game seconds, action, arguments (pointer in window pixels from the top left)");
    }

    /// <summary>Records what the window reported for the frame about to run at <paramref name="time"/>.</summary>
    public void Capture(float time, CameraPose pose)
    {
        var point = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _held)
        {
            Line(time, $"{(down ? "press" : "release")} {F(point.X)} {F(point.Y)}");
            _held = down;
            _lastPoint = point;
        }
        else if (down && point != _lastPoint)
        {
            Line(time, $"move {F(point.X)} {F(point.Y)}");
            _lastPoint = point;
        }

        foreach (var (raylibKey, name) in new[] { (KeyboardKey.Escape, "Escape"), (KeyboardKey.Enter, "Enter"), (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.Tab, "Tab") })
        {
            if (Raylib.IsKeyPressed(raylibKey))
            {
                Line(time, $"key {name}");
            }
        }

        if (pose != _lastPose && time - _lastPoseTime >= PoseInterval)
        {
            Line(time, $"camera pose {F(pose.Position.X)} {F(pose.Position.Y)} {F(pose.Position.Z)} {F(pose.Yaw)} {F(pose.Pitch)}");
            _lastPose = pose;
            _lastPoseTime = time;
        }
    }

    /// <summary>Records typed text, which the window reads once per frame.</summary>
    public void Typed(float time, string text) => Line(time, $"type {text}");

    public void Dispose() => _output.Dispose();

    private void Line(float time, string step) => _output.WriteLine($"{F(time)} {step}");

    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
