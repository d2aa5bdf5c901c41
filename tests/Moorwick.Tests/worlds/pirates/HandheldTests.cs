/*
 * Runs the crossbow, the sword and the skull's collider events through real frames of a headless
 * world. Each test places its objects in its own PiratesWorld, sends pointer input or calls the
 * animation events by hand, and then reads transforms, animator states, sounds or collider flags.
 * The crossbow tests share NewCrossbow and Tap, which both work from CrossbowPosition, so the
 * projected tap lands on the weapon. Stepping matters throughout, because loading, input and
 * destruction are checked only after frames have run.
 */
using System.Numerics;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Worlds.Pirates;

/// <summary>The crossbow and the sword held in front of the camera.</summary>
public sealed class HandheldTests : IDisposable
{
    private static readonly Vector3 CrossbowPosition = new(0f, 0f, 6f);

    private readonly PiratesWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_crossbow_shoots_its_loaded_arrow_refuses_taps_while_reloading_and_reloads_at_the_event()
    {
        var (crossbow, placeholder) = NewCrossbow();
        var animator = crossbow.GetComponent<Animator>()!;
        _world.Step();
        var loaded = Assert.Single(placeholder.Children).SceneObject;
        Assert.Equal("Arrow(Clone)", loaded.Name);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), loaded.Transform.LocalScale);

        Tap();
        Assert.Null(loaded.Transform.Parent);
        Assert.Equal(RigidBodyConstraints.None, loaded.GetComponent<RigidBody>()!.Constraints);
        Assert.Equal(new Vector3(2f, 2f, 2f), loaded.Transform.LocalScale);
        Assert.True(PiratesWorld.InState(animator, Crossbow.ShotTrigger));
        Assert.Equal(["bowRelease"], _world.Sounds);
        _world.Step(10);
        // The template has gravity off, so this sideways travel comes from the shot itself and not
        // from a fall.
        Assert.True(loaded.Transform.Position.X < -0.5f, $"the arrow should fly to the left, it is at {loaded.Transform.Position}");

        Tap();
        Assert.Single(_world.Sounds);
        Assert.Empty(placeholder.Children);

        // The animation event is raised by hand, and twice, because a repeated event must not load
        // a second arrow beside the first.
        crossbow.ReadyToShotEvent();
        crossbow.ReadyToShotEvent();
        Assert.Single(placeholder.Children);
        _world.Advance(1.5f);
        Assert.True(loaded.IsDestroyed);
        Tap();
        Assert.Equal(["bowRelease", "bowRelease"], _world.Sounds);
    }

    [Fact]
    public void A_crossbow_put_away_while_reloading_starts_its_reload_again_when_taken_out()
    {
        var (crossbow, _) = NewCrossbow();
        var animator = crossbow.GetComponent<Animator>()!;
        _world.Step();
        Tap();
        // Leaving the shot state by hand makes the final check meaningful: only the disable and
        // enable below can bring the animator back to it. No ready event has been raised, so the
        // reload is still pending.
        animator.Play("Idle");
        _world.Step();

        crossbow.SceneObject.SetActive(false);
        crossbow.SceneObject.SetActive(true);
        _world.Step();

        Assert.True(PiratesWorld.InState(animator, Crossbow.ShotTrigger));
    }

    [Fact]
    public void A_crossbow_with_nothing_to_shoot_stays_silent()
    {
        var (crossbow, _) = NewCrossbow();
        // The template is cleared before the first step, so no arrow gets loaded at all.
        crossbow.arrowTemplate = null;
        _world.Step();

        Tap();

        Assert.Empty(_world.Sounds);
    }

    [Fact]
    public void The_sword_follows_the_held_pointer_over_its_targets_plane_and_otherwise_keeps_to_that_plane()
    {
        var target = _world.Object("Enemies", position: new Vector3(0f, -1f, 5f));
        var sword = _world.Object("Sword", position: new Vector3(1f, 0f, 8f)).AddComponent<SwordSwipe>();
        sword._offset = 1f;
        sword.toHit = target;

        _world.Step();
        // The sword slides along the camera's line of sight onto the target's depth: from (1, 0,
        // 8) to z = 5 the factor is 5/8, which gives x = 0.625.
        AssertNear(new Vector3(0.625f, 0f, 5f), sword.Transform.Position);

        var aim = new Vector3(-1f, 0.5f, 5f);
        _world.Press(_world.Screen(aim));
        AssertNear(aim, sword.Transform.Position);
        _world.MovePointer(_world.Screen(new Vector3(1f, 1f, 5f)));
        AssertNear(new Vector3(1f, 1f, 5f), sword.Transform.Position);

        // With the pointer released and the target inactive, nothing may move the sword, so it
        // must stay exactly where it is put.
        _world.Release(_world.Screen(new Vector3(1f, 1f, 5f)));
        target.SetActive(false);
        sword.Transform.Position = new Vector3(3f, 3f, 3f);
        _world.Step();
        Assert.Equal(new Vector3(3f, 3f, 3f), sword.Transform.Position);
    }

    [Theory]
    [InlineData(false, "off on -", "on off -")]
    [InlineData(true, "on off -", "gone on -")]
    public void The_skull_flips_its_colliders_at_each_event_and_on_enable_unless_it_destroys_them(bool destroy, string afterEnable, string afterOpened)
    {
        var skull = _world.Object("Skull", position: new Vector3(0f, 0f, 20f));
        var open = skull.AddComponent<BoxCollider>();
        var closed = skull.AddComponent<SphereCollider>();
        var gone = _world.Object("Gone").AddComponent<BoxCollider>();
        closed.Enabled = false;
        // A destroyed collider and a null both go into the list below, so the flip has to get past
        // dead entries.
        _world.World.Destroy(gone);
        _world.Step();
        // The skull is inactive while the component is added and filled, so its enable step first
        // runs with the complete list.
        skull.SetActive(false);
        var events = skull.AddComponent<HumanSkullAnimationsEvents>();
        events._destroyColliders = destroy;
        events._collidersToDisable.AddRange([open, closed, null, gone]);

        skull.SetActive(true);
        Assert.Equal(afterEnable, States(open, closed));
        events.EventOpened();
        _world.Step();
        Assert.Equal(afterOpened, States(open, closed));
    }

    /// <summary>
    /// Destruction is tested before Enabled, so a destroyed collider reads as "gone" whatever its
    /// flag says.
    /// </summary>
    private static string States(params Collider[] colliders) =>
        string.Join(' ', colliders.Select(c => c.IsDestroyed ? "gone" : c.Enabled ? "on" : "off")) + " -";

    /// <summary>
    /// Builds a crossbow whose arrow sits 0.6 above its centre, clear of the unit box that ends at
    /// 0.5. The template is created outside the world and frozen, so a loaded arrow stays put until
    /// the shot lifts its constraints.
    /// </summary>
    private (Crossbow Crossbow, Transform Placeholder) NewCrossbow()
    {
        var obj = _world.Object("Crossbow", position: CrossbowPosition);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        obj.AddComponent<Animator>().Controller = PiratesWorld.TriggerStates("Crossbow", Crossbow.ShotTrigger);
        var placeholder = _world.Object("ArrowPlace", obj, CrossbowPosition + new Vector3(0f, 0.6f, 0f));
        placeholder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var template = new SceneObject("Arrow");
        template.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.05f, 0.05f);
        template.AddComponent<RigidBody>().Constraints = RigidBodyConstraints.FreezeAll;
        template.GetComponent<RigidBody>()!.UseGravity = false;
        template.AddComponent<CrossbowArrow>();
        var crossbow = obj.AddComponent<Crossbow>();
        crossbow.arrowPlaceholder = placeholder.Transform;
        crossbow.arrowTemplate = template;
        crossbow.arrowScale = 2f;
        return (crossbow, placeholder.Transform);
    }

    /// <summary>
    /// Press and release each run one frame, so a tap takes two frames at the same screen point.
    /// </summary>
    private void Tap()
    {
        var at = _world.Screen(CrossbowPosition);
        _world.Press(at);
        _world.Release(at);
    }

    /// <summary>
    /// The tolerance absorbs the rounding of projecting a point to the screen and back.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
