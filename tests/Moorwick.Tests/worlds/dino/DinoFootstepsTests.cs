/*
 * Checks the first Dino level, where finding three foliages reveals blue footsteps and tapping
 * those ends the level. The constructor loads the scene, enters level 1 and runs a frame, so a
 * test begins with the three leaves waiting. Most tests tap objects through the pointer input and
 * then read positions, clip names, lights or recorded sounds; the end-sound test and part of the
 * light test call the level script directly to skip the tapping. Leaf and Steps look objects up by
 * the names DinoScene gave them.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;

namespace Moorwick.Tests.Worlds.Dino;

public sealed class DinoFootstepsTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;
    private readonly DinoScene _scene = new();

    public DinoFootstepsTests()
    {
        // The recorder is fetched before the scene loads, so the list covers the level from its
        // first frame.
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
        _scene.Enter(GameLevel.Level01);
        _game.Driver.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_second_tap_on_a_foliage_neither_counts_again_nor_sends_it_off_again()
    {
        var leaf = Leaf(1);
        DinoScene.Tap(_game, leaf);
        // Tap aims at the leaf's position at that moment, so this one reaches it just after it has
        // set off.
        DinoScene.Tap(_game, leaf);
        _game.StepUntil(() => leaf.GetComponent<foliage>()!.Resting);
        var rest = leaf.Transform.Position;

        DinoScene.Tap(_game, leaf);
        DinoScene.Tap(_game, Leaf(2));
        _game.Advance(1f);

        Assert.Equal(rest, leaf.Transform.Position);
        // Four taps but two sounds, one per leaf. A single repeated tap that counted would bring
        // the total to three and show the blue footsteps.
        Assert.Equal(["leaves", "leaves"], _sounds);
        Assert.False(Steps("StepsBlue").ActiveSelf);
    }

    [Fact]
    public void A_foliage_flies_off_along_its_own_x_axis_turning_then_comes_to_rest()
    {
        var leaf = Leaf(1);
        var start = leaf.Transform.Position;
        DinoScene.Tap(_game, leaf);
        _game.Advance(0.3f);
        Assert.True(leaf.Transform.Position.X > start.X);
        Assert.NotEqual(0f, leaf.Transform.LocalEulerAngles.Y);

        _game.StepUntil(() => leaf.GetComponent<foliage>()!.Resting);
        var rest = leaf.Transform.Position;
        _game.Advance(1f);
        Assert.Equal(rest, leaf.Transform.Position);
        // The leaf is unrotated in DinoScene, so its own x axis is the world's and the flight
        // leaves its height unchanged.
        Assert.Equal(start.Y, rest.Y, 4);
    }

    [Fact]
    public void A_searchable_foliage_flies_off_again_at_every_tap_and_reports_nothing()
    {
        var leaf = Leaf(1);
        var searchable = leaf.AddComponent<foliagefouille>();
        searchable.sound = leaf.GetComponent<foliage>()!.sound;
        // The ordinary script goes, after its sound has been handed over, so that a tap reaches
        // the searchable one alone; the following step gives the removal a frame to take effect.
        _game.World.Destroy(leaf.GetComponent<foliage>()!);
        _game.Driver.Step();

        var positions = new List<Vector3> { leaf.Transform.Position };
        for (int flight = 0; flight < 2; flight++)
        {
            DinoScene.Tap(_game, leaf);
            _game.StepUntil(() => searchable.Resting);
            positions.Add(leaf.Transform.Position);
        }

        Assert.True(Vector3.Distance(positions[0], positions[1]) > 0.15f, string.Join(" ", positions));
        Assert.True(Vector3.Distance(positions[1], positions[2]) > 0.15f, string.Join(" ", positions));
        Assert.Equal(["leaves", "leaves"], _sounds);
        // Leaves 2 and 3 make a count of two. The footsteps would show if either flight of leaf 1
        // had been the third.
        DinoScene.Tap(_game, Leaf(2));
        DinoScene.Tap(_game, Leaf(3));
        Assert.False(Steps("StepsBlue").ActiveSelf);
    }

    [Fact]
    public void The_blue_footsteps_appear_with_the_last_foliage_and_their_tap_sets_the_children_walking()
    {
        for (int i = 1; i <= 3; i++)
        {
            // Checked ahead of each tap, so with 0, 1 and 2 leaves found the footsteps must still
            // be hidden.
            Assert.False(Steps("StepsBlue").ActiveSelf);
            DinoScene.Tap(_game, Leaf(i));
        }

        Assert.True(Steps("StepsBlue").ActiveSelf);
        Assert.False(Steps("StepsBlack").ActiveSelf);
        _game.Advance(2f);

        DinoScene.Tap(_game, Steps("StepsBlue"));

        Assert.True(_scene.L1.levelFinished);
        Assert.False(Steps("StepsBlue").ActiveSelf);
        Assert.True(Steps("StepsBlack").ActiveSelf);
        Assert.Equal(["walk"], DinoScene.Playing(_scene.L1.animfrere));
        Assert.Equal(["walk"], DinoScene.Playing(_scene.L1.animsoeur));
        Assert.Equal("triggerfin", DinoScene.Played(_scene.L1.animfin));
        Assert.Equal(["Level02"], _game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Field("next")));
    }

    [Fact]
    public void The_light_dims_and_the_spot_widens_once_every_foliage_is_found_and_both_come_back_after_the_footsteps()
    {
        var (sun, spot) = (_scene.L1.light_game!, _scene.L1.light_spot!);
        for (int i = 1; i <= 2; i++)
        {
            DinoScene.Tap(_game, Leaf(i));
        }

        _game.Advance(1f);
        Assert.Equal((1f, 2f), (sun.Intensity, spot.Range));

        DinoScene.Tap(_game, Leaf(3));
        _game.Advance(2f);
        Assert.True(sun.Intensity is < 0.75f and > 0.74f, $"intensity {sun.Intensity}");
        float widest = spot.Range;
        // The spot starts at range 2 and widens by 0.35 in 51 steps: 2 + 17.85 = 19.85.
        Assert.Equal(2f + (51 * 0.35f), widest, 2);

        _scene.L1.LevelFinished();
        _game.Advance(2f);
        Assert.True(sun.Intensity is > 0.95f and < 0.96f, $"intensity {sun.Intensity}");
        // Coming back takes 41 steps of 0.4, so the range ends at 19.85 - 16.4 = 3.45, near its
        // starting value of 2 but not on it, just as the sun ends short of 1.
        Assert.Equal(widest - (41 * 0.4f), spot.Range, 2);
    }

    [Fact]
    public void The_end_sound_repeats_until_the_marker_is_lost_once_and_never_again_afterwards()
    {
        _scene.L1.FoliageClicked();
        _scene.L1.FoliageClicked();
        _scene.L1.FoliageClicked();
        // This loss of the marker comes before the level is finished, and the fanfare below must
        // still repeat in spite of it.
        _scene.Exit(GameLevel.Level01);
        _scene.Enter(GameLevel.Level01);
        _scene.L1.LevelFinished();
        _game.Advance(1f);
        Assert.True(_sounds.Count(s => s == "fanfare") >= 5, string.Join(",", _sounds));

        _scene.Exit(GameLevel.Level01);
        _scene.Enter(GameLevel.Level01);
        _sounds.Clear();
        _game.Advance(1f);
        // By now the fanfare has been ended by the first loss after the finish; a second loss and
        // return must not start it again.
        _scene.Exit(GameLevel.Level01);
        _scene.Enter(GameLevel.Level01);
        _game.Advance(1f);

        Assert.DoesNotContain("fanfare", _sounds);
    }

    /// <summary>
    /// Numbers run from 1 to 3, from the top leaf to the bottom one.
    /// </summary>
    private SceneObject Leaf(int number) => _scene.Find(GameLevel.Level01, $"Ready/Foliage{number}");

    private SceneObject Steps(string name) => _scene.Find(GameLevel.Level01, "Ready/" + name);
}
