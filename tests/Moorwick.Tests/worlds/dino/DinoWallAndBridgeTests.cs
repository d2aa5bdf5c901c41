/*
 * Checks two dino levels: the rock wall of Level02, which four taps bring down, and the log bridge
 * of Level04, which the children cross once it is laid. Most tests get their scene from Loaded,
 * which plays through the earlier levels first; the test of an early tap enters Level02 directly
 * to catch it unprepared. Taps go through DinoScene, and results are read from active flags,
 * playing clips, recorded sounds and level-end events.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Worlds.Dino;

public sealed class DinoWallAndBridgeTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;

    /// <summary>
    /// Recording starts before a test loads its scene, so sounds from loading and from earlier
    /// levels would be in the list too.
    /// </summary>
    public DinoWallAndBridgeTests() => _sounds = RecordingAudio.For(_game.World).Started;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_rock_of_the_wall_tapped_before_the_footsteps_are_found_stays_in_place()
    {
        var scene = new DinoScene();
        scene.Load(_game);
        // Enters the level without playing it, then shows the rocks by hand, which produces a rock
        // that can be tapped although the step before it has not been done.
        scene.Enter(GameLevel.Level02);
        var rock = scene.Find(GameLevel.Level02, "Ready/Rock1");
        scene.L2.toShowWhenReady!.SetActive(true);
        _game.Driver.Step();

        DinoScene.Tap(_game, rock);
        // Longer than the one-second delay of the first rock, so a crumble that was merely
        // postponed would show up here.
        _game.Advance(1.5f);

        Assert.True(rock.ActiveSelf);
        Assert.True(rock.GetComponent<Collider>()!.Enabled);
        Assert.Equal(0, scene.L2.rockClicked);
        Assert.Empty(_sounds);
    }

    [Fact]
    public void The_first_rock_crumbles_a_second_after_its_tap_the_others_at_once_and_the_last_lets_the_triceratops_through()
    {
        var scene = Loaded(GameLevel.Level02);
        var rocks = Enumerable.Range(1, 4).Select(i => scene.Find(GameLevel.Level02, $"Ready/Rock{i}")).ToArray();

        DinoScene.Tap(_game, rocks[0]);
        // The collider goes off with the tap while the rock itself stays visible until it
        // crumbles, so the waiting rock offers nothing for another tap to hit.
        Assert.False(rocks[0].GetComponent<Collider>()!.Enabled);
        Assert.Equal(["swing2"], DinoScene.Playing(scene.L2.triceratopsun));
        Assert.Equal(["Attack 1"], DinoScene.Playing(scene.L2.animfrere));
        Assert.Equal(["Attack 2"], DinoScene.Playing(scene.L2.animsoeur));
        // The checks at 0.9 and 1.1 seconds enclose the one-second delay: the rock is still there
        // at the first and gone at the second.
        _game.Advance(0.9f);
        Assert.True(rocks[0].ActiveSelf);
        _game.Advance(0.2f);
        Assert.False(rocks[0].ActiveSelf);
        Assert.True(scene.Find(GameLevel.Level02, "Dust1").GetComponent<Zelvin.Engine.Rendering.ParticleSystem>()!.IsPlaying);
        Assert.Equal(["crumble"], _sounds);

        DinoScene.Tap(_game, rocks[1]);
        Assert.False(rocks[1].ActiveSelf);
        DinoScene.Tap(_game, rocks[2]);
        Assert.False(scene.L2.levelFinished);
        DinoScene.Tap(_game, rocks[3]);

        Assert.True(scene.L2.levelFinished);
        Assert.Equal("walktrigger", DinoScene.Played(scene.L2.triceratops_animator));
        Assert.Equal("triggerfin", DinoScene.Played(scene.L2.animfin));
        Assert.Contains("run", DinoScene.Playing(scene.L2.triceratopsdeux));
        Assert.Contains("Run", DinoScene.Playing(scene.L2.animsoeur));
        Assert.Equal(["crumble", "crumble", "crumble", "crumble"], _sounds);
        // The first entry comes from finishing the level before on the way here; the second is the
        // wall's own report.
        Assert.Equal(["Level02", "Level03"], LevelEnds());
    }

    /// <summary>
    /// Each array names the bridge part that appears with each tap. With three logs the parts come
    /// with taps one to three; with four they come one tap later, with taps two to four.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "Bridge1", "Bridge2", "Bridge3" })]
    [InlineData(4, new[] { "", "Bridge1", "Bridge2", "Bridge3" })]
    public void Each_log_lays_the_next_part_of_the_bridge_and_the_last_one_lets_the_children_cross(int logs, string[] laidByTap)
    {
        var scene = Loaded(GameLevel.Level04, logs);
        var traverse = scene.L4.s_traverse!;
        for (int i = 0; i < logs; i++)
        {
            var before = Bridges(scene);
            DinoScene.Tap(_game, scene.Find(GameLevel.Level04, $"Ready/Log{i + 1}"));
            // Comparing with the list taken before the tap leaves just the new part. On the second
            // of three taps, Bridge1 and Bridge2 minus Bridge1 gives "Bridge2".
            Assert.Equal(laidByTap[i], string.Join(",", Bridges(scene).Except(before)));
            Assert.False(scene.Find(GameLevel.Level04, $"Ready/Log{i + 1}").ActiveSelf);
            if (i == 1)
            {
                Assert.Contains("Hit 2", DinoScene.Playing(traverse.anim_frere));
            }
        }

        Assert.True(scene.L4.levelFinished);
        Assert.Equal(["04_fin"], DinoScene.Playing(scene.L4.anim_fin));
        // One tap makes no "log" sound, so three logs give two sounds and four give three.
        Assert.Equal(Enumerable.Repeat("log", logs - 1), _sounds.Where(s => s == "log"));
        Assert.Equal("Level05", LevelEnds().Last());

        // Leaving and coming back must keep the finished state: bridge laid, waiting children
        // hidden, finish objects shown.
        scene.Exit(GameLevel.Level04);
        scene.Enter(GameLevel.Level04);
        Assert.Equal(["Bridge1", "Bridge2", "Bridge3"], Bridges(scene));
        Assert.False(scene.L4.freres!.ActiveSelf);
        Assert.True(scene.L4.toShowWhenFinish!.ActiveSelf);
    }

    [Fact]
    public void The_crossing_children_rest_between_their_steps_and_run_slower()
    {
        var scene = Loaded(GameLevel.Level04);
        var traverse = scene.L4.s_traverse!;
        _game.Driver.Step();
        Assert.Equal(["Stand"], DinoScene.Playing(traverse.anim_frere));
        Assert.Equal(["Idle"], DinoScene.Playing(traverse.anim_soeur));
        Assert.Equal(0.8f, traverse.anim_frere!["Run"]!.Speed);
        Assert.Equal(0.8f, traverse.anim_soeur!["Run"]!.Speed);

        // Empties the list so that the splash is checked alone, without sounds made on the way to
        // Level04.
        _sounds.Clear();
        traverse.playrunsoeur();
        traverse.playsoundwater();

        Assert.Equal(["Run"], DinoScene.Playing(traverse.anim_soeur));
        Assert.Equal(["splash"], _sounds);
    }

    /// <summary>
    /// The number of logs is fixed when the scene is built, and the scene must be loaded before it
    /// can be played up to a level. Earlier levels are really finished on the way, so their reports
    /// stay in the event list.
    /// </summary>
    private DinoScene Loaded(GameLevel upTo, int logs = 3)
    {
        var scene = new DinoScene(logs);
        scene.Load(_game);
        scene.PlayUpTo(_game, upTo);
        return scene;
    }

    /// <summary>
    /// Lists the laid parts in bridge order, whatever order they appeared in, so results can be
    /// compared as sequences.
    /// </summary>
    private static List<string> Bridges(DinoScene scene) =>
        [.. new[] { scene.L4.bridge1!, scene.L4.bridge2!, scene.L4.bridge3! }.Where(b => b.ActiveSelf).Select(b => b.Name)];

    private List<string?> LevelEnds() =>
        [.. _game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Field("next"))];
}
