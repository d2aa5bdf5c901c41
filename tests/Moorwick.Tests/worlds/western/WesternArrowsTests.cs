/*
 * Checks the arrow spawner, trois_arrows, and the arrow it looses, gotocamera, inside a simulated
 * world. Arrows are copied from a template built in code, and the tests then move simulated time
 * forward and look at how many arrows exist and where they are. An arrow finds its target through
 * the object named gotocamera.CameraName, so that camera has to be in place before an arrow is
 * created.
 */
using System.Numerics;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;

namespace Moorwick.Tests.Worlds.Western;

public sealed class WesternArrowsTests : IDisposable
{
    private readonly TestWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_spawner_looses_an_arrow_a_second_while_active_and_stops_when_hidden()
    {
        var camera = _game.Create(gotocamera.CameraName);
        camera.Transform.Position = new Vector3(0f, 20f, 0f);
        // At 0.01 units a second an arrow covers about 0.07 units in the seven seconds played
        // here, so none reaches its target and lowers the count.
        var spawner = _game.Add<trois_arrows>("Arrows", s => s.arrow = ArrowTemplate(speed: 0.01f));
        _game.Step();

        spawner.create();
        // One arrow comes at once and the others at one and two seconds, which makes three by 2.5
        // seconds.
        _game.Advance(2.5f);
        Assert.Equal(3, Arrows().Length);

        spawner.SceneObject.SetActive(false);
        _game.Advance(3f);
        Assert.Equal(3, Arrows().Length);

        spawner.SceneObject.SetActive(true);
        // Each call looses an arrow immediately, taking three to five, but the second call must
        // not start a second timer: two timers would give seven arrows after the next 1.5 seconds,
        // not six.
        spawner.create();
        spawner.create();
        Assert.Equal(5, Arrows().Length);
        _game.Advance(1.5f);
        Assert.Equal(6, Arrows().Length);
    }

    [Fact]
    public void An_arrow_flies_at_a_point_near_the_camera_turning_to_it_and_is_gone_within_a_unit_of_its_height()
    {
        var camera = _game.Create(gotocamera.CameraName);
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        var arrow = _game.World.Instantiate(ArrowTemplate(speed: 4f), null, new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<gotocamera>()!;
        // The target is already chosen when the copy is created, before the first step, and lies
        // within one unit of the camera on each axis.
        var target = arrow.targetfinale;
        Assert.True(MathF.Abs(target.X) <= 1f && MathF.Abs(target.Y - 10f) <= 1f && MathF.Abs(target.Z) <= 1f, $"aims at {target}");

        _game.Step();
        var start = new Vector3(0f, 0f, 10f);
        Assert.Equal(4f * _game.World.Time.DeltaTime, Vector3.Distance(start, arrow.Transform.Position), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(target - start), Vector3.Normalize(arrow.Transform.Position - start)) > 0.999f);
        _game.StepUntil(() => arrow.IsDestroyed);

        Assert.True(target.Y - arrow.Transform.Position.Y < 1f);
        // The straight path rises with a vertical share of about 0.7, so merely facing along it
        // would not pass 0.9.
        Assert.True(arrow.Transform.Forward.Y > 0.9f, $"faces {arrow.Transform.Forward}");
    }

    [Fact]
    public void An_arrow_starting_less_than_a_unit_below_its_target_is_gone_in_its_first_frame()
    {
        var camera = _game.Create(gotocamera.CameraName);
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // The target is at most 11 high, so from 11.5 the height left is below one unit wherever
        // the target falls.
        var arrow = _game.World.Instantiate(ArrowTemplate(speed: 1f), null, new Vector3(0f, 11.5f, 5f), Quaternion.Identity);

        _game.Step();

        Assert.True(arrow.IsDestroyed);
    }

    [Fact]
    public void Without_the_AR_camera_an_arrow_says_so_and_goes()
    {
        var arrow = _game.World.Instantiate(ArrowTemplate(speed: 1f));
        _game.Step();

        Assert.True(arrow.IsDestroyed);
        Assert.Single(_game.Log.Containing("[ERROR] gotocamera.OnEnabled:"));
    }

    private SceneObject[] Arrows() => [.. _game.World.FindObjectsOfType<gotocamera>().Select(a => a.SceneObject)];

    /// <summary>
    /// The template is made with a plain constructor and not through the world, so the arrow counts
    /// cover just the copies.
    /// </summary>
    private static SceneObject ArrowTemplate(float speed)
    {
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent<gotocamera>().speed = speed;
        return arrow;
    }
}
