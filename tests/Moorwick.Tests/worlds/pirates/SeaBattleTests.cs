/*
 * Plays out cannon balls meeting the pirates' ship by moving them into place and letting the
 * physics steps find the contact. The constructor builds a tagged ship with a SinkingBoat and
 * registers it with the manager, so a sinking also reaches the world's progress. Each ball is made
 * far away by Ball and brought in with Touch. Results are read from the ball and its burst, the
 * sounds, the boat's state and the reported events.
 */
using System.Numerics;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.Worlds.Pirates;

/// <summary>The pirates' ship as a box far out at sea, and cannon balls brought against it.</summary>
public sealed class SeaBattleTests : IDisposable
{
    private static readonly Vector3 ShipPosition = new(0f, 0f, 30f);
    /// <summary>
    /// Fifty units up is out of reach of the ship and the rock, so a new ball touches nothing until
    /// it is moved.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 50f, 0f);

    private readonly PiratesWorld _world = new();
    private readonly SinkingBoat _boat;

    public SeaBattleTests()
    {
        var ship = _world.Object("PirateShip", position: ShipPosition);
        ship.Tag = CannonBall.ShipTag;
        ship.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        ship.AddComponent<Animator>().Controller = PiratesWorld.TriggerStates("Ship", SinkingBoat.SinkTrigger);
        _boat = ship.AddComponent<SinkingBoat>();
        _world.Manager.piratesBoat = _boat;
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_ball_on_the_ship_vanishes_leaves_its_burst_behind_then_takes_it_back_and_never_hits_the_ship_again()
    {
        var (ball, burst) = Ball("Ball");
        _world.Touch(ball.SceneObject, ShipPosition);

        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.Null(burst.Transform.Parent);
        Assert.True(burst.IsPlaying);
        Assert.Equal(["explosion"], _world.Sounds);

        // The burst lasts 0.5 seconds, so after 0.6 it has stopped and is back under its ball,
        // still active.
        _world.Advance(burst.Duration + 0.1f);
        Assert.Same(ball.Transform, burst.Transform.Parent);
        Assert.False(burst.IsPlaying);
        Assert.True(burst.SceneObject.ActiveSelf);

        // The ball is first stepped at a distance so that its contact with the ship ends. The
        // second touch is then a fresh contact, and it must still be ignored.
        ball.Transform.Position = Away;
        ball.SceneObject.SetActive(true);
        _world.Step(3);
        _world.Touch(ball.SceneObject, ShipPosition);
        Assert.True(ball.SceneObject.ActiveSelf);
        Assert.Single(_world.Sounds);
    }

    [Fact]
    public void The_ship_sinks_at_its_third_hit_announces_the_island_once_and_ignores_later_hits()
    {
        var animator = _boat.GetComponent<Animator>()!;
        // The boat's hit count is left at its default, so two balls stop one short of the three
        // that sink it.
        for (int i = 0; i < 2; i++)
        {
            _world.Touch(Ball("Ball" + i).Ball.SceneObject, ShipPosition);
        }

        Assert.False(_boat.Sunk);
        Assert.False(_world.Manager.piratesDefeated);
        _world.Touch(Ball("Ball2").Ball.SceneObject, ShipPosition);
        Assert.True(_boat.Sunk);
        Assert.True(PiratesWorld.InState(animator, SinkingBoat.SinkTrigger));

        _boat.Hit();
        _world.Touch(Ball("Ball3").Ball.SceneObject, ShipPosition);
        _world.Step();

        // The direct hit and the fourth ball add neither a sound nor a report. The third hit is
        // reported as "sunk" only, not as another "hit".
        Assert.Equal(3, _world.Sounds.Count);
        Assert.True(_world.Manager.OnConditionOK(InteractionCondition.PIRATES_DEFEATED));
        Assert.Equal(["Level05"], _world.LevelEnds);
        Assert.Equal(["PirateShip:hit", "PirateShip:hit", "PirateShip:sunk"], _world.Reported(PiratesReport.BoatEvent, "state"));
    }

    [Fact]
    public void A_ball_striking_anything_but_the_ship_flies_on()
    {
        var rock = _world.Object("Rock", position: new Vector3(10f, 0f, 30f));
        rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        // The rock carries a SinkingBoat but not the ship's tag, which shows that a ball tells the
        // ship by its tag and not by its component.
        rock.AddComponent<SinkingBoat>();
        var (ball, burst) = Ball("Ball");

        _world.Touch(ball.SceneObject, rock.Transform.Position);

        Assert.True(ball.SceneObject.ActiveSelf);
        Assert.Same(ball.Transform, burst.Transform.Parent);
        Assert.Empty(_world.Sounds);
    }

    /// <summary>
    /// The burst is a child of the ball, so a test can see it detach and return. The closing step
    /// lets the new components run a frame before the ball is moved.
    /// </summary>
    private (CannonBall Ball, ParticleSystem Burst) Ball(string name)
    {
        var obj = _world.Body(name, "Untagged", Away);
        var ball = obj.AddComponent<CannonBall>();
        ball.impactParticles = PiratesWorld.Particles(_world.Object("Impact", obj, Away));
        _world.Step();
        return (ball, ball.impactParticles);
    }
}
