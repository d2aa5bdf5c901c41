/*
 * Checks crates that fall, are dragged and hit the room, using the physics simulation and real
 * pointer events. Wall and Crate build the parts, and a crate bumps against the collider it was
 * given as its room. The tests advance time or move the pointer, then read positions within a
 * tolerance, the drag flag and the list of started sounds.
 */
using System.Numerics;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Interactive;

public sealed class MovableObjectTests : IDisposable
{
    private readonly InteractiveScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Two_crates_landing_at_the_same_moment_play_one_bump_sound()
    {
        // The top face lies at y = 0, so a unit crate at rest has its centre at 0.5, the middle of
        // the range checked below.
        var floor = Wall("Floor", new Vector3(0f, -0.5f, 8f), new Vector3(20f, 1f, 20f));
        // Both crates start at the same height with their undersides one unit above the floor, so
        // they land together.
        var left = Crate("Crate1", new Vector3(-2f, 1.5f, 8f), floor);
        var right = Crate("Crate2", new Vector3(2f, 1.5f, 8f), floor);

        _scene.Game.Advance(1.5f);

        Assert.InRange(left.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(right.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(["bump"], _scene.Sounds);
    }

    [Fact]
    public void A_crate_dragged_against_the_wall_stops_there_bumps_once_and_stays_until_the_button_is_lifted()
    {
        // The near face is at x = 2.5, so a unit crate touches it with its centre at about 2.
        var wall = Wall("Wall", new Vector3(3f, 0f, 8f), new Vector3(1f, 10f, 10f));
        var crate = Crate("Crate1", new Vector3(0f, 0f, 8f), wall);
        crate.bounds = true;
        // There is no floor in this test, so gravity would pull the crate away from the pointer.
        crate.GetComponent<RigidBody>()!.UseGravity = false;
        _scene.Game.Advance(0.5f);

        var at = _scene.ScreenOf(crate.SceneObject);
        _scene.Press(at);
        bool dragged = false;
        // Moves in steps of 8 pixels, at most 320 in all, until a drag has begun and ended.
        // Without the second half of the condition the loop would stop before the first move, when
        // nothing is being dragged yet.
        for (int i = 1; i <= 40 && (crate.isDragging || !dragged); i++)
        {
            _scene.Move(at + new Vector2(i * 8f, 0f));
            dragged |= crate.isDragging;
        }

        Assert.False(crate.isDragging);
        float stoppedAt = crate.Transform.Position.X;
        Assert.InRange(stoppedAt, 1f, 2.6f);
        // The button is still down, so a crate that could be picked up again without a new press
        // would follow the pointer here.
        _scene.Move(at + new Vector2(600f, 0f));
        Assert.InRange(crate.Transform.Position.X, stoppedAt - 0.2f, stoppedAt + 0.2f);
        Assert.Equal(["bump"], _scene.Sounds);
    }

    [Fact]
    public void A_crate_whose_condition_fails_cannot_be_picked_up()
    {
        var crate = Crate("Crate1", new Vector3(0f, 0f, 8f), null);
        crate.GetComponent<RigidBody>()!.UseGravity = false;
        _scene.LevelManager.conditionsHold = false;
        _scene.Step();

        var at = _scene.ScreenOf(crate.SceneObject);
        _scene.Press(at);
        _scene.Move(at + new Vector2(100f, 0f));

        Assert.False(crate.isDragging);
        Assert.Equal(0f, crate.Transform.Position.X, 3);
    }

    private Collider Wall(string name, Vector3 position, Vector3 size)
    {
        var wall = _scene.World.CreateObject(name);
        wall.Transform.Position = position;
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    private MovableObject Crate(string name, Vector3 position, Collider? room)
    {
        var crate = _scene.Box(name, position);
        crate.AddComponent<RigidBody>();
        var movable = crate.AddComponent<MovableObject>();
        movable._levelManager = _scene.LevelManager;
        movable.bumpSounds = [InteractiveScene.Clip("bump")];
        // A null room gives a list with one null entry, not an empty list.
        movable.roomColliders = [room];
        return movable;
    }
}
