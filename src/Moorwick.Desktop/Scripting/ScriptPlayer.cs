/*
 * Turns parsed script lines into pointer, key, camera and host calls, a frame's worth at a time.
 * Feed is called before a frame, picks the current line and hands it to Run, which dispatches to a
 * gesture method and gets back a ScriptStep. NextFrame keeps the line current and raises _step, so
 * the same method is entered again on the next call; the other two results pass through Finish,
 * which reports the line and moves on. A gesture therefore keeps its progress in fields between
 * calls, and only one line is in progress at a time. Events collected since construction are what
 * Wait searches.
 */
using System.Diagnostics;
using System.Numerics;
using Moorwick.Desktop.CameraRig;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Scripting;

/// <summary>
/// Replays a script, one action after another in file order, each starting at the first frame whose game time is
/// at least its time. A tap spans a press frame and a release frame; a drag moves over its game time. Each action
/// is reported as a "script" event. A wait holds until an event with the given fields was raised after the action
/// before it ended, and gives up after 60 s of real time, ending the run with exit code 3.
/// </summary>
public sealed class ScriptPlayer
{
    public const double WaitLimitSeconds = 60;
    public const int WaitTimeoutExitCode = 3;

    private readonly IReadOnlyList<ScriptLine> _lines;
    private readonly World _world;
    private readonly RealityDirector _reality;
    private readonly ScriptHost _host;
    /// <summary>
    /// Append-only: _eventsBeforeAction is an index into this list, so removing entries would shift
    /// where a wait starts looking.
    /// </summary>
    private readonly List<HostEvent> _events = [];
    private int _index;
    /// <summary>
    /// Zero means the current line has not begun. Gestures press and look up their target at zero,
    /// and move or release at higher values.
    /// </summary>
    private int _step;
    /// <summary>
    /// Waits leave this mark alone, so two waits in a row search from the same place and one event
    /// can satisfy both. It starts at 0, so a wait that opens the script sees everything collected
    /// so far.
    /// </summary>
    private int _eventsBeforeAction;
    /// <summary>
    /// Game time of the press, not the line's own time: a 2 s drag due at 3.0 but begun at 3.4
    /// still runs until 5.4.
    /// </summary>
    private float _actionStart;
    private Vector2 _target;
    private Vector2 _from;
    private Vector2 _to;
    private float _travel;
    private Stopwatch? _waiting;

    public ScriptPlayer(IReadOnlyList<ScriptLine> lines, World world, RealityDirector reality, ScriptHost host)
    {
        _lines = lines;
        _world = world;
        _reality = reality;
        _host = host;
        // Subscribing here means events raised before the player exists can't satisfy a wait. The
        // player's own "script" events are collected too.
        HostEvents.For(world).Raised += e => _events.Add(e);
    }

    public bool IsFinished => _index >= _lines.Count;

    /// <summary>How long a wait holds before it gives up, in real seconds.</summary>
    public double WaitLimit { get; init; } = WaitLimitSeconds;

    private InputState Input => EventSystem.For(_world).Input;

    /// <summary>Runs what is due before the next frame.</summary>
    public void Feed()
    {
        while (_index < _lines.Count)
        {
            var line = _lines[_index];
            // The small tolerance absorbs float error: at game time 1.99995 a line due at 2.0
            // already runs. The check applies only to a line that has not begun, as one in
            // progress must be entered on each call.
            if (_step == 0 && _world.Time.Time + 1e-4f < line.Time)
            {
                return;
            }

            // A wait looks at what happened since the action before it began, so it also sees what that action's
            // first frame raised.
            if (_step == 0 && line.Command != ScriptCommand.Wait)
            {
                _eventsBeforeAction = _events.Count;
            }

            ScriptStep step;
            try
            {
                step = Run(line);
            }
            catch (ScriptTargetMissingException missing)
            {
                // Targets are looked up before the button goes down, so a missing one leaves
                // nothing pressed. The failed line uses up no frame, and the next one may run at
                // once if due.
                Finish(line, missing.Message);
                continue;
            }

            if (step == ScriptStep.NextFrame)
            {
                _step++;
                return;
            }

            Finish(line, null);
            // Done falls through to the next line, so a camera move, a screenshot and a tap that
            // are all due can share a frame. Actions that finish by changing input end the call,
            // which keeps a release and a following press in separate frames.
            if (step == ScriptStep.DoneForThisFrame || IsFinished)
            {
                return;
            }
        }
    }

    private void Finish(ScriptLine line, string? error)
    {
        if (error == null)
        {
            HostEvents.For(_world).Raise("script", ("line", line.Number), ("action", line.Source), ("ok", true));
        }
        else
        {
            HostEvents.For(_world).Raise("script", ("line", line.Number), ("action", line.Source), ("ok", false), ("error", error));
        }

        _index++;
        _step = 0;
        // Dropping the stopwatch gives the next wait its full limit.
        _waiting = null;
    }

    private ScriptStep Run(ScriptLine line)
    {
        switch (line.Command)
        {
            case ScriptCommand.Tap:
                return Tap(FromWindow(line.From));
            case ScriptCommand.TapObject:
                // The lookup happens only on the press frame; the release reuses _target, so it
                // still works if the object moved or vanished in between.
                return Tap(_step == 0 ? ScriptTargets.Object(_world, line.Text) ?? throw new ScriptTargetMissingException($"no active object named '{line.Text}'") : _target);
            case ScriptCommand.TapText:
                return Tap(_step == 0 ? ScriptTargets.Text(_world, line.Text) ?? throw new ScriptTargetMissingException($"no active text showing '{line.Text}'") : _target);
            case ScriptCommand.Popup:
                // Any text other than "accept" selects the cancel button.
                return Tap(_step == 0 ? ScriptTargets.PopupButton(_world, line.Text == "accept") ?? throw new ScriptTargetMissingException($"no popup with a {line.Text} button on screen") : _target);
            case ScriptCommand.Press:
                Input.MovePointer(FromWindow(line.From));
                Input.SetPointerButton(true);
                return ScriptStep.DoneForThisFrame;
            case ScriptCommand.Move:
                Input.MovePointer(FromWindow(line.From));
                return ScriptStep.DoneForThisFrame;
            case ScriptCommand.Release:
                Input.MovePointer(FromWindow(line.From));
                Input.SetPointerButton(false);
                return ScriptStep.DoneForThisFrame;
            case ScriptCommand.Drag:
                return Drag(FromWindow(line.From), FromWindow(line.To), line.Seconds);
            case ScriptCommand.DragObject:
                // Both ends are fixed at the start, so the drag doesn't follow objects that move
                // while it runs.
                if (_step == 0)
                {
                    (_from, _to) = (ObjectCentre(line.Text), ObjectCentre(line.Target));
                }

                return Drag(_from, _to, line.Seconds);
            case ScriptCommand.TurnObject:
                return Turn(line);
            case ScriptCommand.RubObject:
                return Rub(line);
            case ScriptCommand.Key:
                return Key(line.Text);
            case ScriptCommand.Type:
                Input.TypeText(line.Text);
                return ScriptStep.DoneForThisFrame;
            case ScriptCommand.CameraMarker:
                _reality.Rig.Update(new RigInput { FlyToMarker = line.Marker }, 0f);
                return ScriptStep.Done;
            case ScriptCommand.CameraPose:
                _reality.Rig.SetPose(new CameraPose(line.Position, line.Yaw, line.Pitch));
                return ScriptStep.Done;
            case ScriptCommand.Wait:
                return Wait(line);
            case ScriptCommand.Screenshot:
                _host.Screenshot(line.Text);
                return ScriptStep.Done;
            default:
                _host.Stop(0);
                return ScriptStep.DoneForThisFrame;
        }
    }

    private ScriptStep Tap(Vector2 point)
    {
        if (_step == 0)
        {
            _target = point;
            Input.MovePointer(point);
            Input.SetPointerButton(true);
            return ScriptStep.NextFrame;
        }

        Input.MovePointer(_target);
        Input.SetPointerButton(false);
        return ScriptStep.DoneForThisFrame;
    }

    private ScriptStep Drag(Vector2 from, Vector2 to, float seconds)
    {
        if (_step == 0)
        {
            _actionStart = _world.Time.Time;
            Input.MovePointer(from);
            Input.SetPointerButton(true);
            return ScriptStep.NextFrame;
        }

        float progress = Math.Clamp((_world.Time.Time - _actionStart) / seconds, 0f, 1f);
        if (_target != to || progress < 1f)
        {
            // From X 100 to X 300 over 2 s, a frame 0.5 s after the press has progress 0.25 and
            // puts the pointer at X 150.
            _target = Vector2.Lerp(from, to, progress);
            Input.MovePointer(_target);
            return ScriptStep.NextFrame;
        }

        Input.SetPointerButton(false);
        return ScriptStep.DoneForThisFrame;
    }

    /// <summary>Presses right of the object's centre and circles it over the line's seconds, then lets go.</summary>
    private ScriptStep Turn(ScriptLine line)
    {
        if (_step == 0)
        {
            _from = ObjectCentre(line.Text);
            return Press(ScriptGestures.OnCircle(_from, 0f));
        }

        float progress = Progress(line.Seconds);
        var end = ScriptGestures.OnCircle(_from, line.Amount);
        if (_target != end || progress < 1f)
        {
            // The last move stores end itself, so the exact comparison above can succeed on the
            // following frame and let the button go.
            _target = progress < 1f ? ScriptGestures.OnCircle(_from, line.Amount * progress) : end;
            Input.MovePointer(_target);
            return ScriptStep.NextFrame;
        }

        Input.SetPointerButton(false);
        return ScriptStep.DoneForThisFrame;
    }

    /// <summary>Presses on the object and swings right and left over it until the line's pixels are travelled, then lets go.</summary>
    private ScriptStep Rub(ScriptLine line)
    {
        if (_step == 0)
        {
            _from = ObjectCentre(line.Text);
            _travel = 0f;
            return Press(_from);
        }

        // The end is decided by distance, not time. With an amount of 400 halfway through the
        // seconds, NextRubTravel is given 200 as the travel due. An amount of zero releases on the
        // frame after the press without moving.
        if (_travel < line.Amount)
        {
            _travel = ScriptGestures.NextRubTravel(_travel, line.Amount * Progress(line.Seconds));
            Input.MovePointer(ScriptGestures.OnRub(_from, _travel));
            return ScriptStep.NextFrame;
        }

        Input.SetPointerButton(false);
        return ScriptStep.DoneForThisFrame;
    }

    private ScriptStep Press(Vector2 at)
    {
        _actionStart = _world.Time.Time;
        _target = at;
        Input.MovePointer(at);
        Input.SetPointerButton(true);
        return ScriptStep.NextFrame;
    }

    /// <summary>
    /// Clamped so a late frame can't overshoot: for 2 s begun at 4.0, time 5.0 gives 0.5 and 7.0
    /// gives 1.
    /// </summary>
    private float Progress(float seconds) => Math.Clamp((_world.Time.Time - _actionStart) / seconds, 0f, 1f);

    private Vector2 ObjectCentre(string name) =>
        ScriptTargets.Object(_world, name) ?? throw new ScriptTargetMissingException($"no active object named '{name}'");

    private ScriptStep Key(string name)
    {
        // Game keys take precedence, then function keys, which go to the host instead of the
        // game's input; any other name is typed as text.
        if (ScriptKeys.TryGameKey(name, out var key))
        {
            Input.PressKey(key);
            Input.ReleaseKey(key);
        }
        else if (ScriptKeys.IsFunctionKey(name))
        {
            _host.HostKey(name);
        }
        else
        {
            Input.TypeText(name);
        }

        return ScriptStep.DoneForThisFrame;
    }

    private ScriptStep Wait(ScriptLine line)
    {
        for (int i = _eventsBeforeAction; i < _events.Count; i++)
        {
            var candidate = _events[i];
            // A line without fields matches on the event name alone, since All is true for an
            // empty set.
            if (candidate.Name == line.Text && line.Fields.All(f => candidate.Field(f.Key) == f.Value))
            {
                return ScriptStep.Done;
            }
        }

        // The clock starts at the first search that finds nothing and runs in real time, so the
        // limit is reached even if game time stands still.
        _waiting ??= Stopwatch.StartNew();
        if (_waiting.Elapsed.TotalSeconds >= WaitLimit)
        {
            HostEvents.For(_world).Raise("script", ("line", line.Number), ("action", line.Source), ("ok", false), ("error", $"no '{line.Text}' event came within {WaitLimit} s"));
            _host.Stop(WaitTimeoutExitCode);
            // Skipping to the end makes IsFinished true and drops the remaining lines. Returning
            // NextFrame keeps Feed from calling Finish, which would report this line a second
            // time.
            _index = _lines.Count;
            return ScriptStep.NextFrame;
        }

        return ScriptStep.NextFrame;
    }

    /// <summary>
    /// Window Y counts down from the top and engine Y up from the bottom: at height 1080, window Y
    /// 100 becomes 980. Points from ScriptTargets are already in engine pixels and must not pass
    /// through here.
    /// </summary>
    private Vector2 FromWindow(Vector2 point) => new(point.X, _world.Device.ScreenHeight - point.Y);
}
