/*
 * Builds a cannon in a pirates world and checks how it fills its pool of balls, fires them, and
 * tells a tap from a drag. The constructor sets up the object tree and the cannon's fields without
 * running a frame, because the first Step is what fills the pool; tests change the settings before
 * that Step when the pool or first frame matters. Pointer input aims at the cannon's screen
 * position, and the outcome is read from transforms, sounds and reports.
 */
using System.Numerics;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Worlds.Pirates;

/// <summary>A cannon on its turntable in front of the camera, its barrel pointing along +z at nothing.</summary>
public sealed class CannonTests : IDisposable
{
    private static readonly Vector3 CannonPosition = new(0f, 0f, 8f);

    private readonly PiratesWorld _world = new();
    private readonly SceneObject _turntable;
    private readonly SceneObject _barrel;
    private readonly Cannon _cannon;

    public CannonTests()
    {
        _turntable = _world.Object("Turntable", position: CannonPosition);
        // The tree is turntable, cannon, barrel, mouth. Horizontal drags turn the outermost object
        // and vertical ones the barrel, so each axis can be checked on its own transform.
        var cannon = _world.Object("Cannon", _turntable, CannonPosition);
        // The pointer must hit a collider to reach the cannon; this box surrounds the point that
        // OnCannon projects to the screen.
        cannon.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        cannon.AddComponent<Animator>().Controller = PiratesWorld.TriggerStates("Cannon", Cannon.ShotTrigger);
        _barrel = _world.Object("Barrel", cannon, CannonPosition);
        // The mouth sits one unit ahead of the barrel, at z = 9, which is the starting point that
        // the firing tests measure from.
        var mouth = _world.Object("Mouth", _barrel, CannonPosition + new Vector3(0f, 0f, 1f));
        mouth.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        _cannon = cannon.AddComponent<Cannon>();
        _cannon.cannonObject = _barrel;
        _cannon.cannonBallPlaceholder = mouth.Transform;
        _cannon.cannonBallTemplate = BallTemplate();
        _cannon.explosionParticles = PiratesWorld.Particles(_world.Object("Smoke", cannon, CannonPosition));
    }

    public void Dispose() => _world.Dispose();

    private Vector2 OnCannon => _world.Screen(CannonPosition);

    [Fact]
    public void Its_first_frame_fills_an_empty_pool_with_five_balls_stacked_under_the_barrel()
    {
        _world.Step();

        var pool = _barrel.Transform.Find(Cannon.PoolObjectName)!;
        // Though a child of the barrel, the pool has this world position near the origin, not at
        // the cannon's z of 8.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), pool.Position);
        var balls = pool.Children.Select(child => child.SceneObject).ToList();
        Assert.Equal(Enumerable.Repeat("Ball(Clone)", 5), balls.Select(ball => ball.Name));
        // Ball k lies 0.2 lower than the one before, giving heights 0, -0.2, -0.4, -0.6 and -0.8;
        // the last argument rounds to four decimals to absorb float error.
        Assert.All(balls.Select((ball, k) => (ball, k)), pair => Assert.Equal(-0.2f * pair.k, pair.ball.Transform.Position.Y, 4));
        // Balls wait with gravity off, otherwise they would fall out of the stack before being
        // fired. A shot turns it on.
        Assert.All(balls, ball => Assert.False(ball.GetComponent<RigidBody>()!.UseGravity));
    }

    [Fact]
    public void A_tap_fires_the_next_ball_from_the_mouth_grown_by_the_ball_scale_with_smoke_trigger_and_sound()
    {
        _world.Step();
        var animator = _cannon.GetComponent<Animator>()!;

        Tap();

        var ball = Balls()[0];
        Assert.True(ball.ActiveSelf);
        Assert.Equal(new Vector3(2f, 2f, 2f), ball.Transform.LocalScale);
        Assert.True(ball.GetComponent<RigidBody>()!.UseGravity);
        // The mouth is at z = 9, so a greater value shows the ball has moved on and was not just
        // placed there. No Step follows the tap: the press and release themselves let enough time
        // pass.
        Assert.True(ball.Transform.Position.Z > CannonPosition.Z + 1f, $"the ball should fly forward, it is at {ball.Transform.Position}");
        Assert.True(_cannon.explosionParticles!.IsPlaying);
        Assert.True(PiratesWorld.InState(animator, Cannon.ShotTrigger));
        Assert.Equal(["cannonShot"], _world.Sounds);
        Assert.Equal(["Cannon:Cannon"], _world.Reported(PiratesReport.ShotEvent, "weapon"));
    }

    /// <summary>
    /// Drags turn by a tenth of a degree per pixel with the sign reversed: 30 pixels sideways give
    /// -3 on the turntable, and 20 pixels upwards in y give -2 on the barrel. Moving past the tap
    /// stage also cancels the shot.
    /// </summary>
    [Fact]
    public void A_drag_turns_the_turntable_about_z_and_only_aims_while_a_tap_fires()
    {
        _cannon.blockVerticalRotation = true;
        _world.Step();

        _world.Press(OnCannon);
        _world.MovePointer(OnCannon + new Vector2(20f, 0f));
        _world.MovePointer(OnCannon + new Vector2(30f, 0f));
        _world.Release(OnCannon + new Vector2(30f, 0f));

        Assert.Equal(-3f, Signed(_turntable.Transform.EulerAngles.Z), 3);
        Assert.Equal(Vector3.Zero, _barrel.Transform.LocalEulerAngles);
        Assert.Empty(_world.Sounds);

        // Swaps the blocked axis, so the same cannon now tilts its barrel while the turntable has
        // to keep the -3 from the first drag.
        _cannon.blockHorizontalRotation = true;
        _cannon.blockVerticalRotation = false;
        _world.Press(OnCannon);
        _world.MovePointer(OnCannon + new Vector2(0f, 20f));
        _world.Release(OnCannon + new Vector2(0f, 20f));
        Assert.Equal(-2f, Signed(_barrel.Transform.LocalEulerAngles.X), 3);
        Assert.Equal(-3f, Signed(_turntable.Transform.EulerAngles.Z), 3);
        Assert.Empty(_world.Sounds);

        // A press released away from the cannon does not fire either.
        _world.Press(OnCannon);
        _world.Release(new Vector2(5f, 5f));
        Assert.Empty(_world.Sounds);
        // Shows that the earlier silence came from the gestures and not from a cannon that had
        // stopped working.
        Tap();
        Assert.Equal(["cannonShot"], _world.Sounds);
    }

    /// <summary>
    /// With nothing left to aim, the cannon need not wait for the release to tell a tap from a
    /// drag, so the shot comes with the press, and the release must not add a second one.
    /// </summary>
    [Fact]
    public void With_both_rotations_blocked_a_press_fires_at_once_and_neither_drag_nor_release_does_more()
    {
        _cannon.blockHorizontalRotation = true;
        _cannon.blockVerticalRotation = true;
        _world.Step();

        _world.Press(OnCannon);
        Assert.Equal(["cannonShot"], _world.Sounds);
        _world.MovePointer(OnCannon + new Vector2(40f, 40f));
        _world.Release(OnCannon);

        Assert.Equal(["cannonShot"], _world.Sounds);
        Assert.Equal(Vector3.Zero, _turntable.Transform.EulerAngles);
    }

    [Fact]
    public void More_shots_than_balls_take_the_first_ball_again_wherever_it_is()
    {
        _world.Step();
        var balls = Balls();
        for (int shot = 0; shot < 5; shot++)
        {
            Tap();
        }

        // Gives the first ball time to fly beyond z = 11, so that its return to below z = 10 on
        // the sixth shot cannot be confused with a ball that hardly moved.
        _world.Step(30);
        var first = balls[0].Transform;
        Assert.True(first.Position.Z > CannonPosition.Z + 3f);
        Tap();

        Assert.Equal(6, _world.Sounds.Count);
        Assert.True(first.Position.Z < CannonPosition.Z + 2f, $"the first ball should be back at the mouth, it is at {first.Position}");
    }

    [Fact]
    public void A_pool_filled_by_the_scene_is_used_as_it_is_and_no_template_means_no_shots()
    {
        var ball = _world.Object("OwnBall", position: new Vector3(0f, -5f, 0f));
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>();
        // Must happen before the first Step, since that is when an empty pool would be filled from
        // the template.
        _cannon._cannonBallPool.Add(ball.AddComponent<CannonBall>());
        _world.Step();

        Assert.Null(_barrel.Transform.Find(Cannon.PoolObjectName));
        Tap();
        // The ball started at z = 0, so being beyond the cannon at z = 8 proves that this one was
        // fired.
        Assert.True(ball.Transform.Position.Z > CannonPosition.Z);

        // A separate world keeps its sounds and log apart from the first cannon's, so one error
        // line can be expected exactly.
        using var bare = new PiratesWorld();
        var cannon = bare.Object("Cannon", position: CannonPosition);
        cannon.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        cannon.AddComponent<Cannon>().blockHorizontalRotation = true;
        bare.Step();
        bare.Press(bare.Screen(CannonPosition));
        Assert.Empty(bare.Sounds);
        Assert.Single(bare.Game.Log.Containing("[ERROR] Cannon.FillPool:"));
    }

    /// <summary>
    /// Euler angles may come back as 0 to 360, so a turn of -3 can read as 357; this maps 357 to -3
    /// and leaves 180 and below unchanged.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private void Tap()
    {
        _world.Press(OnCannon);
        _world.Release(OnCannon);
    }

    /// <summary>
    /// Works after the first Step with a pool the cannon made itself; before that Find has no pool
    /// object to return. The children are in firing order, so index 0 is the first ball shot.
    /// </summary>
    private List<SceneObject> Balls() =>
        _barrel.Transform.Find(Cannon.PoolObjectName)!.Children.Select(child => child.SceneObject).ToList();

    /// <summary>
    /// The name matters: clones get "(Clone)" added, which the pool test looks for.
    /// </summary>
    private static CannonBall BallTemplate()
    {
        var template = new SceneObject("Ball");
        template.AddComponent<SphereCollider>().Radius = 0.1f;
        template.AddComponent<RigidBody>();
        return template.AddComponent<CannonBall>();
    }
}
