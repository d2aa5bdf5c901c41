using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.Interactive;

/// <summary>
/// A camera at the origin looking down +Z, the effects service, the named timers and a world manager; objects
/// are tapped and dragged through the real pointer events.
/// </summary>
public sealed class InteractiveScene : IDisposable
{
    public InteractiveScene()
    {
        var camera = World.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        Camera = camera.AddComponent<Camera>();
        Effects = World.CreateObject("Effects").AddComponent<SFXManager>();
        Effects.switchSound = Clip("switch");
        World.CreateObject("Timers").AddComponent<TimerManager>();
        LevelManager = World.CreateObject("WorldManager").AddComponent<FakeLevelManager>();
        Sounds = RecordingAudio.For(World).Started;
        Step();
    }

    public TestWorld Game { get; } = new();

    public World World => Game.World;

    public Camera Camera { get; }

    public SFXManager Effects { get; }

    public FakeLevelManager LevelManager { get; }

    public List<string> Sounds { get; }

    public InputState Input => EventSystem.For(World).Input;

    public void Dispose() => Game.Dispose();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.Driver.Step();
        }
    }

    /// <summary>A unit cube with a collider and a white material, in front of the camera.</summary>
    public SceneObject Box(string name, Vector3 position, Color? color = null)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        obj.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Create(PrimitiveType.Cube);
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color ?? Color.White };
        return obj;
    }

    public Vector2 ScreenOf(SceneObject obj)
    {
        var screen = Camera.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    public void Tap(SceneObject obj) => Tap(ScreenOf(obj));

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Press(Vector2 at)
    {
        Input.MovePointer(at);
        Input.SetPointerButton(true);
        Step();
    }

    public void Move(Vector2 to)
    {
        Input.MovePointer(to);
        Step();
    }

    public void Release(Vector2 at)
    {
        Input.MovePointer(at);
        Input.SetPointerButton(false);
        Step();
    }

    /// <summary>Presses 60 px right of the object's screen centre and circles it, counter-clockwise for positive degrees, in 10° steps.</summary>
    public void TurnAround(SceneObject centreObject, float degrees)
    {
        var centre = ScreenOf(centreObject);
        Vector2 At(float angle) => centre + (60f * new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f)));
        Press(At(0f));
        int steps = (int)MathF.Ceiling(MathF.Abs(degrees) / 10f);
        for (int i = 1; i <= steps; i++)
        {
            Move(At(degrees * i / steps));
        }

        Release(At(degrees));
    }

    /// <summary>An animator whose state names the last trigger it received, from "Idle".</summary>
    public static Animator TriggerAnimator(SceneObject obj, params string[] triggers) =>
        SceneParts.TriggerAnimator(obj, SceneParts.TriggerStates("Triggers", triggers, reenters: true));

    public static string StateOf(Animator animator, params string[] names) =>
        names.FirstOrDefault(n => animator.GetCurrentAnimatorStateInfo(0).IsName(n)) ?? "Idle";

    public static AudioClip Clip(string name) => SceneParts.SilentClip(name);
}
