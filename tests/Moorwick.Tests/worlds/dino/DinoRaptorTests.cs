/*
 * Checks the third Dino level, where rocks are dragged and thrown at two raptors. The constructor
 * plays levels 1 and 2, enters level 3 and clears the sounds, so a test starts with three hanging
 * rocks and an empty list. The first tests throw rocks through the pointer and follow the pick
 * script; the later ones call velociClicked directly and watch the raptors and children react.
 * Hits connects the two halves: the level's own "hit" sound shows how often a rock was reported.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Worlds.Dino;

public sealed class DinoRaptorTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;
    private readonly DinoScene _scene = new();

    public DinoRaptorTests()
    {
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
        _scene.PlayUpTo(_game, GameLevel.Level03);
        _sounds.Clear();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_thrown_rock_flies_with_the_drag_and_reports_once_when_it_drops_below_its_landing_height()
    {
        var rock = Rock(2);
        var target = rock.GetComponent<pick>()!.gotored!;
        var start = rock.Transform.Position;

        DinoScene.Drag(_game, rock, start + new Vector3(0.4f, -0.4f, 0f));
        var released = rock.Transform.Position;
        // While held, the rock stays within 0.1 of the finger.
        Assert.True(Vector3.Distance(released, start + new Vector3(0.4f, -0.4f, 0f)) < 0.1f, $"at {released}");
        Assert.Equal(["grab"], _sounds);
        // The rock started at local height 1 and now hangs at about 0.6, still above the landing
        // height, so nothing is reported yet.
        Assert.Equal(0, Hits());

        _game.Advance(0.5f);
        Assert.True(rock.Transform.LocalPosition.Y < pick.LandingHeight);
        Assert.True(rock.Transform.Position.X > released.X, "thrown along the drag");
        _game.Advance(0.5f);

        Assert.Equal(1, Hits());
        // Landing removes the rock's marker and swaps its box collider for the sphere it rolls on.
        Assert.True(target.IsDestroyed);
        Assert.False(rock.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(rock.GetComponent<SphereCollider>()!.Enabled);
        var landed = rock.Transform.Position;
        // The finger moves up by 1 while the rock keeps sinking, which shows that a landed rock
        // outside the pick-up zone cannot be grabbed.
        DinoScene.Drag(_game, rock, landed + new Vector3(1f, 1f, 0f));
        Assert.True(Vector3.Distance(landed, rock.Transform.Position) > 0.1f, "still rolling");
        Assert.True(rock.Transform.Position.Y < landed.Y, "no longer follows the finger");
        Assert.Equal(1, Hits());
    }

    [Fact]
    public void A_rock_resting_in_the_pick_up_zone_can_be_picked_up_again_and_the_ground_sounds_its_fall()
    {
        var rock = Rock(1);
        // Thinner than the rock, so that the finger's ray meets the rock before the volumes.
        Volume(pick.PickUpZone, new Vector3(-2f, -1.5f, 0f), new Vector3(2f, 3f, 0.2f));
        Volume(pick.Ground, new Vector3(-2f, -0.5f, 0f), new Vector3(2f, 0.2f, 0.2f));
        _game.Driver.Step();

        DinoScene.Drag(_game, rock, rock.Transform.Position + new Vector3(0f, -0.3f, 0f));
        _game.Advance(0.6f);
        Assert.Equal(1, Hits());
        Assert.Contains("thud", _sounds);

        var low = rock.Transform.Position;
        DinoScene.Drag(_game, rock, low + new Vector3(0.5f, 1f, 0f));
        Assert.True(rock.Transform.Position.Y > low.Y + 0.5f, $"from {low} to {rock.Transform.Position}");
        // Picking the rock up again adds no second report.
        Assert.Equal(1, Hits());
    }

    [Fact]
    public void A_rock_dragged_below_its_landing_height_reports_at_once()
    {
        var rock = Rock(1);
        // From height 1 down to about 0.1, which is below the landing height, so the report comes
        // during the drag and no fall is needed.
        DinoScene.Drag(_game, rock, rock.Transform.Position + new Vector3(0f, -0.9f, 0f));

        Assert.Equal(1, Hits());
        Assert.Equal(["grab", "hit"], _sounds);
    }

    /// <summary>
    /// The 7 belongs to no rock in the scene; it shows that the brother takes whatever is not 1 or
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, "Sister")]
    [InlineData(2, "Sister")]
    [InlineData(3, "Brother")]
    [InlineData(7, "Brother")]
    public void Rocks_one_and_two_are_the_sisters_and_any_other_the_brothers(int nbrock, string thrower)
    {
        _scene.L3.velociClicked(nbrock);

        var (brother, sister) = (_scene.L3.anim_frere!, _scene.L3.anim_soeur!);
        Assert.Equal(thrower == "Brother", brother.IsPlaying("Attack 1"));
        Assert.Equal(thrower == "Sister", sister.IsPlaying("Attack 1"));
    }

    [Fact]
    public void The_first_rock_stops_the_raptors_on_their_path_and_turns_them_until_they_bite()
    {
        var (left, right) = (_scene.L3.veloG!, _scene.L3.veloD!);
        _game.Advance(0.5f);
        Assert.Equal(["walk"], DinoScene.Playing(_scene.L3.velounanim));

        _scene.L3.velociClicked(1);
        // With the path players off, the turn can no longer be overridden by the path.
        Assert.False(_scene.L3.veloGanim!.Enabled);
        Assert.False(_scene.L3.veloDanim!.Enabled);
        // No bite after 17 frames and a bite after 19, so the turn ends in between.
        _game.Step(17);
        Assert.DoesNotContain("bite", DinoScene.Playing(_scene.L3.velodeuxanim));
        _game.Step(2);

        // The left raptor starts at 0 degrees and the right one at 180, yet both stop close to
        // 270.
        Assert.InRange(left.Transform.LocalEulerAngles.Y, 267.01f, 273.99f);
        Assert.InRange(right.Transform.LocalEulerAngles.Y, 267.01f, 273.99f);
        Assert.Contains("bite", DinoScene.Playing(_scene.L3.velodeuxanim));
        Assert.Contains("bite", DinoScene.Playing(_scene.L3.velounanim));
        var faced = left.Transform.LocalEulerAngles.Y;
        _game.Advance(0.5f);
        Assert.Equal(faced, left.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(["hit"], _sounds);
    }

    [Fact]
    public void The_last_rock_sends_the_raptors_running_off_and_the_children_walking_on()
    {
        _scene.L3.velociClicked(1);
        // Half a second lets the turn towards the children end before the last two rocks arrive.
        _game.Advance(0.5f);
        var start = _scene.L3.veloG!.Transform.Position;
        _scene.L3.velociClicked(2);
        _scene.L3.velociClicked(3);
        _game.Driver.Step();

        Assert.True(_scene.L3.levelFinished);
        Assert.Equal(["walk"], DinoScene.Playing(_scene.L3.anim_soeur));
        Assert.Equal("Triggerfin", DinoScene.Played(_scene.L3.freres_animator));
        Assert.Equal(["run"], DinoScene.Playing(_scene.L3.velounanim));
        Assert.Equal(["run"], DinoScene.Playing(_scene.L3.velodeuxanim));
        // Levels 1 and 2 have already sent reports, so the last one is the one that counts here.
        Assert.Equal("Level04", _game.Events.Last(e => e.Name == GameLevelManager.LevelEndReportEvent).Field("next"));

        _game.Advance(0.5f);
        var left = _scene.L3.veloG.Transform;
        // The raptor has turned about, from near 270 degrees to near 90.
        Assert.InRange(left.LocalEulerAngles.Y, 84.01f, 92.99f);
        var away = left.Position;
        _game.Advance(1f);
        // Measured over one second once the turn is done, so the run covers about 1.9 units a
        // second, along the raptor's own right axis.
        Assert.Equal(1.9f, Vector3.Distance(away, left.Position), 1);
        Assert.True(Vector3.Dot(left.Position - away, left.Right) > 0f);
        Assert.False(_scene.L3.veloGanim!.Enabled);
        Assert.NotEqual(start, away);
    }

    private SceneObject Rock(int number) => _scene.Find(GameLevel.Level03, $"Ready/Rock{number}");

    /// <summary>
    /// Adds a trigger box under Ready, so its position is in the same local space as the rocks; the
    /// script knows it by its name.
    /// </summary>
    private void Volume(string name, Vector3 localPosition, Vector3 size)
    {
        var volume = new SceneObject(name);
        volume.Transform.SetParent(_scene.L3.toShowWhenReady!.Transform, worldPositionStays: false);
        volume.Transform.LocalPosition = localPosition;
        var collider = volume.AddComponent<BoxCollider>();
        (collider.Size, collider.IsTrigger) = (size, true);
    }

    /// <summary>
    /// "hit" is the level's own sound, distinct from the "grab" and "thud" of the rocks.
    /// </summary>
    private int Hits() => _sounds.Count(s => s == "hit");
}
