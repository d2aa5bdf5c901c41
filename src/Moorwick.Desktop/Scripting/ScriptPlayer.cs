using System.Globalization;
using System.Numerics;
using Moorwick.Desktop.CameraRig;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Scripting;

/// <summary>Replays a script: before each frame it carries out every step whose time (unscaled seconds since start) has come.</summary>
public sealed class ScriptPlayer(IReadOnlyList<ScriptAction> actions, World world, RealityDirector reality, Action<string> screenshot, Action quit)
{
    private int _next;

    public bool IsFinished => _next >= actions.Count;

    public void Feed()
    {
        float now = world.Time.RealTimeSinceStartup;
        while (_next < actions.Count && actions[_next].Time <= now + 1e-4f)
        {
            Execute(actions[_next++]);
        }
    }

    private void Execute(ScriptAction action)
    {
        var input = EventSystem.For(world).Input;
        var screen = new Vector2(action.Point.X, world.Device.ScreenHeight - action.Point.Y);
        switch (action.Kind)
        {
            case ScriptActionKind.Move:
                input.MovePointer(screen);
                break;
            case ScriptActionKind.Press:
                input.MovePointer(screen);
                input.SetPointerButton(true);
                break;
            case ScriptActionKind.Release:
                input.MovePointer(screen);
                input.SetPointerButton(false);
                break;
            case ScriptActionKind.Key:
                var key = Enum.Parse<Key>(action.Text);
                input.PressKey(key);
                input.ReleaseKey(key);
                break;
            case ScriptActionKind.Type:
                input.TypeText(action.Text);
                break;
            case ScriptActionKind.CameraFly:
                reality.Rig.Update(new RigInput { FlyToMarker = int.Parse(action.Text, CultureInfo.InvariantCulture) }, 0f);
                break;
            case ScriptActionKind.CameraPose:
                reality.Rig.SetPose(new CameraPose(action.Position, action.Yaw, action.Pitch));
                break;
            case ScriptActionKind.Look:
                reality.Rig.Update(new RigInput { LookDelta = action.Point }, 0f);
                break;
            case ScriptActionKind.Screenshot:
                screenshot(action.Text);
                break;
            case ScriptActionKind.Quit:
                quit();
                break;
        }
    }
}
