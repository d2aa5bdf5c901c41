/*
 * Plays the two blaster levels, Level02 and Level04, through simulated taps and checks where a
 * shot starts, how it flies, what it damages and how the level ends. A test builds a SpaceScene,
 * loads it into the TestWorld, plays up to the level, places the aim and then taps, or launches
 * copies of the shot template itself. Shots() finds the projectiles still alive, and the world's
 * event list and the recorded sounds tell what they caused. The sound list keeps growing while the
 * world runs, so it is cleared just before the part whose sounds are compared.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Worlds.Space;

public sealed class SpaceBlasterTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;

    /// <summary>
    /// The recorder has to be attached before a scene runs, and the list it hands out is filled as
    /// clips start, so tests clear and read this same instance.
    /// </summary>
    public SpaceBlasterTests() => _sounds = RecordingAudio.For(_game.World).Started;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cases pin the border at x = 640: 639.9 still fires the left blaster, 640 already the
    /// right one.
    /// </summary>
    [Theory]
    [InlineData(0f, "LeftBlaster")]
    [InlineData(639.9f, "LeftBlaster")]
    [InlineData(640f, "RightBlaster")]
    [InlineData(1279f, "RightBlaster")]
    public void A_tap_fires_the_blaster_on_its_half_of_the_screen_the_middle_going_right(float x, string blaster)
    {
        var scene = new SpaceScene();
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level02);
        // The targets sit at x = -2 and 2, y = 0 with radius 0.5, so a point 5 m up leaves the aim
        // on empty space.
        scene.AimAt(_game, new Vector3(0f, 5f, SpaceScene.TargetDistance));
        var guns = scene.Find(GameLevel.Level02, "Guns").GetComponent<Zelvin.Engine.Animation.Animator>()!;
        _sounds.Clear();

        SpaceScene.Tap(_game, new Vector2(x, 300f));

        var shot = Assert.Single(Shots());
        Assert.Equal([blaster], _game.Events.Where(e => e.Name == SpaceBlasterLevel.ShotReportEvent).Select(e => e.Field("blaster")));
        var origin = scene.Find(GameLevel.Level02, "Guns/" + blaster).Transform.Position;
        // Tap runs two steps, so at 20 cm a step the shot may already be 0.4 m away. The blasters
        // are 2 m apart, so 0.5 still tells them apart.
        Assert.True(Vector3.Distance(origin, shot.Transform.Position) < 0.5f);
        Assert.Equal("ShotTrigger", SpaceScene.Played(guns));
        Assert.Equal(["blaster"], _sounds);
    }

    [Fact]
    public void With_nothing_under_the_aim_the_shot_flies_straight_ahead_until_its_lifetime_ends()
    {
        var scene = new SpaceScene();
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level02);
        scene.AimAt(_game, new Vector3(0f, 5f, SpaceScene.TargetDistance));
        SpaceScene.Tap(_game, new Vector2(100f, 100f));
        var shot = Assert.Single(Shots());
        var start = shot.Transform.Position;
        // A shot is turned so that its up axis, not its forward axis, points along the flight.
        Assert.True(Vector3.Distance(Vector3.UnitZ, shot.Transform.Up) < 1e-4f);

        _game.Advance(1f);
        var flown = shot.Transform.Position - start;
        Assert.True(flown.Z > 1.5f && MathF.Abs(flown.X) < 1e-3f && MathF.Abs(flown.Y) < 1e-3f, $"flew {flown}");
        // One second has already passed, so a further full lifetime is certain to go beyond the
        // end of it.
        _game.Advance(shot.lifetime);
        Assert.True(shot.IsDestroyed);
        // Both asteroids are still there, so the shot ended by age and not by a hit.
        Assert.Equal(2, scene.Targets(GameLevel.Level02).Length);
    }

    [Fact]
    public void A_target_of_three_hits_takes_two_impacts_then_explodes_and_the_last_one_ends_the_level()
    {
        var scene = new SpaceScene(enemyHits: 3);
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level04);
        var level = scene.Manager.level04!;
        var enemy = scene.Find(GameLevel.Level04, "Field/Enemy1").GetComponent<Destructible>()!;
        Assert.Equal(3, enemy.hitsRemaining);
        var explosion = enemy.explosion!;
        scene.AimAt(_game, enemy.Transform.Position);
        _sounds.Clear();

        var bursts = new List<string>();
        for (int shot = 1; shot <= 3; shot++)
        {
            SpaceScene.Tap(_game, new Vector2(1000f, 100f));
            var fired = Assert.Single(Shots());
            var impact = fired.impactParticles!;
            _game.StepUntil(() => fired.IsDestroyed);
            // Read in the very step the shot died, because the bursts are short. The impact burst
            // is looked at first, so "explosion" also means that no impact was playing.
            bursts.Add(impact.IsPlaying ? "impact" : explosion.IsPlaying ? "explosion" : "none");
            // Counts down from three: 2 after the first shot, 1 after the second, 0 after the
            // third.
            Assert.Equal(3 - shot, enemy.hitsRemaining);
            _game.Driver.Step();
        }

        Assert.True(enemy.IsDestroyed);
        Assert.Equal(["impact", "impact", "explosion"], bursts);
        Assert.Equal(["blaster", "impact", "blaster", "impact", "blaster", "explosion"], _sounds);
        // The explosion was created as a child of the enemy and must be detached before the enemy
        // goes, or it would be destroyed along with it.
        Assert.Null(explosion.SceneObject.Parent);
        // The burst lasts 0.5 s and its particles another 0.5 s, so 1.1 s is just past its end.
        _game.Advance(1.1f);
        Assert.True(explosion.IsDestroyed);
        // Enemy2 is still alive, and a level ends only with its last target.
        Assert.False(level.levelFinished);

        var other = scene.Find(GameLevel.Level04, "Field/Enemy2");
        scene.AimAt(_game, other.Transform.Position);
        for (int shot = 0; shot < 3; shot++)
        {
            SpaceScene.Tap(_game, new Vector2(100f, 100f));
            var fired = Assert.Single(Shots());
            _game.StepUntil(() => fired.IsDestroyed);
            _game.Driver.Step();
        }

        Assert.True(scene.Manager.AliensLvl04Defeated());
        Assert.False(scene.Aim.ActiveSelf);
        Assert.True(level.toShow!.ActiveSelf);
        Assert.Equal("EndTrigger", SpaceScene.Played(level.toAnimateAtEnd!));
        Assert.Equal("doppler", _sounds.Last());
        Assert.Equal("Level05", _game.Events.Last(e => e.Name == GameLevelManager.LevelEndReportEvent).Field("next"));

        // A finished level no longer answers taps, so no new shot may appear.
        SpaceScene.Tap(_game, new Vector2(100f, 100f));
        Assert.Empty(Shots());
    }

    [Fact]
    public void A_shot_flies_on_through_objects_it_cannot_hurt_and_hits_the_asteroid_behind()
    {
        var scene = new SpaceScene();
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level02);
        var asteroid = scene.Find(GameLevel.Level02, "Field/Asteroid1");
        var field = scene.Manager.level02!.toShow!;
        // Scaling the asteroid's position keeps the obstacle on the line from the camera at the
        // origin: (-2, 0, 10) times 0.4 is (-0.8, 0, 4).
        var rock = Obstacle(field, "Rock", asteroid.Transform.Position * 0.4f);
        var ghost = Obstacle(field, "Ghost", asteroid.Transform.Position * 0.7f);
        // The ghost differs from the rock in having a Destructible, but one whose weapon and type
        // are left at their defaults, so the blaster must not count as able to hurt it.
        ghost.AddComponent<Destructible>()._levelManager = scene.Manager;
        scene.AimAt(_game, asteroid.Transform.Position);
        // Moves the muzzle to the camera's position, so the shot travels along the line of sight
        // and really passes through both obstacles.
        scene.Manager.level02.leftBlaster!.Transform.Position = Vector3.Zero;
        _game.Driver.Step();

        SpaceScene.Tap(_game, new Vector2(100f, 100f));
        var shot = Assert.Single(Shots());
        _game.StepUntil(() => shot.IsDestroyed);
        _game.Driver.Step();

        Assert.True(asteroid.IsDestroyed);
        Assert.False(rock.IsDestroyed || ghost.IsDestroyed);
        Assert.Equal(1, ghost.GetComponent<Destructible>()!.hitsRemaining);
    }

    [Fact]
    public void Two_shots_reaching_an_asteroid_in_the_same_step_blow_it_up_once_and_the_second_flies_on()
    {
        var scene = new SpaceScene();
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level02);
        var asteroid = scene.Find(GameLevel.Level02, "Field/Asteroid1");
        // The gap is measured between surfaces: radius 0.5 plus 0.2 makes the 0.7. At 20 cm a
        // step, gaps of 0.3 and 0.31 shrink to 0.1 and 0.11, and both close in the second step.
        // ToArray matters, since enumerating the query again would launch new shots.
        var shots = new[] { 0.3f, 0.31f }.Select(gap =>
        {
            var shot = _game.World.Instantiate(scene.ShotTemplate.SceneObject, null, asteroid.Transform.Position - new Vector3(0f, 0f, 0.7f + gap)).GetComponent<BlasterShot>()!;
            shot.Shot(Vector3.UnitZ);
            return shot;
        }).ToArray();
        _sounds.Clear();

        _game.StepUntil(() => asteroid.IsDestroyed);

        Assert.Equal(["explosion"], _sounds);
        Assert.Single(_game.Events, e => e.Name == Destructible.ReportEvent && e.Field("state") == "destroyed");
        // Exactly one shot is used up; the other finds the asteroid already blown up and must
        // survive.
        Assert.Single(shots, s => !s.IsDestroyed);
    }

    [Fact]
    public void The_enemy_level_fires_the_same_template_a_third_the_size_and_two_and_a_half_times_slower()
    {
        var scene = new SpaceScene();
        scene.Load(_game);
        // A template scale other than 1 shows that the level multiplies the scale instead of
        // setting it: 2 × 0.34 = 0.68.
        scene.ShotTemplate.Transform.LocalScale = new Vector3(2f);
        scene.PlayUpTo(_game, GameLevel.Level02);
        scene.AimAt(_game, new Vector3(0f, 5f, SpaceScene.TargetDistance));
        SpaceScene.Tap(_game, new Vector2(100f, 100f));
        var asteroidShot = Assert.Single(Shots());
        scene.Exit(GameLevel.Level02);
        scene.Manager.level02!.toShow!.SetActive(true);
        foreach (var target in scene.Targets(GameLevel.Level02))
        {
            _game.World.Destroy(target.SceneObject);
        }

        scene.Enter(GameLevel.Level02);
        _game.Driver.Step();
        _game.Driver.Step();
        scene.Exit(GameLevel.Level02);
        // Starts again from Level01. Level02 has no targets left by now, so passing through it a
        // second time changes nothing.
        scene.PlayUpTo(_game, GameLevel.Level04);
        scene.AimAt(_game, new Vector3(0f, 5f, SpaceScene.TargetDistance));
        SpaceScene.Tap(_game, new Vector2(100f, 100f));
        var enemyShot = Shots().Single(s => s != asteroidShot);

        Assert.Equal(new Vector3(2f * 0.34f), enemyShot.Transform.LocalScale);
        Assert.Equal(asteroidShot.shotSpeed / 2.5f, enemyShot.shotSpeed, 5);
        // The earlier shot keeps its size, so the enemy level must resize its own copy and nothing
        // shared.
        Assert.Equal(new Vector3(2f), asteroidShot.Transform.LocalScale);
    }

    /// <summary>
    /// The template is not part of a scene and does not turn up here, which is why tests can expect
    /// a single shot after a tap.
    /// </summary>
    private BlasterShot[] Shots() => _game.World.FindObjectsOfType<BlasterShot>().Where(s => !s.IsDestroyed).ToArray();

    /// <summary>
    /// Parents first and sets the world position afterwards, so the position holds wherever the
    /// parent stands. Being under the level's field, the obstacle is shown and hidden with the
    /// targets.
    /// </summary>
    private static SceneObject Obstacle(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        return obj;
    }
}
