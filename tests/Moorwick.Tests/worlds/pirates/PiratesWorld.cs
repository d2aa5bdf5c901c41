using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.Worlds.Pirates;

/// <summary>
/// A headless Pirates world: a main camera at the origin looking along +z, the effects service whose clips are
/// named after what they sound, the Pirates manager, a backpack of three slots, the sounds heard and the levels
/// announced. Pieces of the levels are added by each test.
/// </summary>
public sealed class PiratesWorld : IDisposable
{
    public PiratesWorld()
    {
        var camera = World.CreateObject("ARCamera");
        camera.Tag = Camera.MainCameraTag;
        Camera = camera.AddComponent<Camera>();
        var effects = World.CreateObject("Effects").AddComponent<SFXManager>();
        effects.swallowSound = Clip("swallow");
        effects.backpackOpenSound = Clip("backpackOpen");
        effects.goblinHit = Clip("goblinHit");
        effects.goblinDead = Clip("goblinDead");
        effects.cannonShotSound = Clip("cannonShot");
        effects.explosion01Sound = Clip("explosion");
        effects.bowReleaseSound = Clip("bowRelease");
        effects.inventoryAddSound = Clip("inventoryAdd");
        Manager = World.CreateObject("PiratesManager").AddComponent<PiratesManager>();
        var backpack = World.CreateObject("Backpack");
        for (int i = 0; i < 3; i++)
        {
            var slot = new SceneObject("InventorySlot" + (i + 1));
            slot.Transform.SetParent(backpack.Transform, worldPositionStays: false);
            slot.AddComponent<InventorySlot>();
        }

        Inventory = backpack.AddComponent<Inventory>();
        Sounds = RecordingAudio.For(World).Started;
        Step();
    }

    public TestWorld Game { get; } = new();

    public World World => Game.World;

    public Camera Camera { get; }

    public PiratesManager Manager { get; }

    public Inventory Inventory { get; }

    public List<string> Sounds { get; }

    /// <summary>The next level of every level-end sequence started so far, in order.</summary>
    public List<string> LevelEnds => Game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Field("next")!).ToList();

    /// <summary>A field of every report line of <paramref name="name"/> so far, as "object:value".</summary>
    public List<string> Reported(string name, string field) =>
        Game.Events.Where(e => e.Name == name).Select(e => $"{e.Field("object")}:{e.Field(field)}").ToList();

    public InputState Input => EventSystem.For(World).Input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.Driver.Step();
        }
    }

    public void Advance(float seconds) => Game.Advance(seconds);

    public SceneObject Object(string name, SceneObject? parent = null, Vector3? position = null)
    {
        var obj = World.CreateObject(name);
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        obj.Transform.Position = position ?? Vector3.Zero;
        return obj;
    }

    public ClickableItem Item(ItemType type)
    {
        var item = Object(type.ToString()).AddComponent<ClickableItem>();
        item.type = type;
        return item;
    }

    /// <summary>Puts a non-draggable item in the backpack and gives back its slot.</summary>
    public InventorySlot Stored(ItemType type)
    {
        Inventory.AddItem(Item(type), false, false);
        return Inventory.Slots.First(slot => slot.Type == type);
    }

    public Vector2 Screen(Vector3 world)
    {
        var point = Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    public void Press(Vector2 at)
    {
        Input.MovePointer(at);
        Input.SetPointerButton(true);
        Step();
    }

    public void MovePointer(Vector2 to)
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

    /// <summary>Brings <paramref name="body"/> into <paramref name="position"/> and steps long enough for a fixed step to see it.</summary>
    public void Touch(SceneObject body, Vector3 position)
    {
        body.Transform.Position = position;
        Step(3);
    }

    /// <summary>A weightless sphere with a rigid body, tagged as given.</summary>
    public SceneObject Body(string name, string tag, Vector3 position, float radius = 0.2f)
    {
        var obj = Object(name, position: position);
        obj.Tag = tag;
        obj.AddComponent<SphereCollider>().Radius = radius;
        obj.AddComponent<RigidBody>().UseGravity = false;
        return obj;
    }

    /// <summary>A controller with a state named after each trigger, entered from any state whenever it is set.</summary>
    public static AnimatorController TriggerStates(string name, params string[] triggers) =>
        SceneParts.TriggerStates(name, triggers, reenters: true);

    public static bool InState(Animator animator, string state) => animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    public static ParticleSystem Particles(SceneObject owner)
    {
        var particles = owner.AddComponent<ParticleSystem>();
        particles.PlayOnWake = false;
        particles.Looping = false;
        particles.Duration = 0.5f;
        return particles;
    }

    public void Dispose() => Game.Dispose();

    private static AudioClip Clip(string name) => SceneParts.SilentClip(name);
}
