/*
 * Checks how the Dino levels hand over to one another: which ones report their end, what a visit
 * shows before and after its turn, and what happens when the manager or a level script is missing.
 * Each test takes a scene from Loaded, moves through it with PlayUpTo, Enter and Exit, then reads
 * the Ready and Finish objects and the reports collected by LevelEnds. PlayUpTo leaves its last
 * level entered but unfinished, and the expected counts rest on that.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;

namespace Moorwick.Tests.Worlds.Dino;

public sealed class DinoProgressionTests : IDisposable
{
    private readonly TestWorld _game = new();

    /// <summary>
    /// No test here reads the sounds, so the recorder is not kept.
    /// </summary>
    public DinoProgressionTests() => RecordingAudio.For(_game.World);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_levels_announce_the_next_one_in_order_and_every_condition_holds()
    {
        var scene = Loaded();
        scene.PlayUpTo(_game, GameLevel.Level06);

        Assert.Equal(["Level02", "Level03", "Level04", "Level05", "Level06"], LevelEnds());
        Assert.Equal(
            [true, true, true, true, true],
            new[] { scene.Manager.Lvl01Finished(), scene.Manager.Lvl02Finished(), scene.Manager.Lvl03Finished(), scene.Manager.Lvl04Finished(), scene.Manager.Lvl05Finished() });
        Assert.True(scene.Manager.OnConditionOK(InteractionCondition.BOAT_UNLOCKED));
        Assert.True(scene.Find(GameLevel.Level06, "Ready").ActiveSelf);
    }

    [Theory]
    [InlineData(GameLevel.Level02)]
    [InlineData(GameLevel.Level03)]
    [InlineData(GameLevel.Level04)]
    [InlineData(GameLevel.Level05)]
    [InlineData(GameLevel.Level06)]
    public void A_level_entered_before_the_previous_one_is_finished_shows_nothing(GameLevel level)
    {
        var scene = Loaded();
        // For Level04 this finishes levels 1 and 2 and merely enters level 3, so the level entered
        // next has an unfinished predecessor.
        scene.PlayUpTo(_game, level - 1);
        scene.Exit(level - 1);

        scene.Enter(level);
        _game.Driver.Step();

        Assert.False(scene.Find(level, "Ready").ActiveSelf);
        // DinoScene gives levels 3 and 6 no Finish object, and looking one up would fail.
        if (level != GameLevel.Level03 && level != GameLevel.Level06)
        {
            Assert.False(scene.Find(level, "Finish").ActiveSelf);
        }

        // Subtracting enum values gives the number of levels finished so far: 0 for Level02, 2 for
        // Level04.
        Assert.Equal(level - GameLevel.Level02, LevelEnds().Count);
    }

    [Theory]
    [InlineData(GameLevel.Level02, true)]
    [InlineData(GameLevel.Level03, false)]
    [InlineData(GameLevel.Level04, true)]
    [InlineData(GameLevel.Level05, true)]
    public void A_finished_level_shows_only_its_finished_state_on_the_next_visit(GameLevel level, bool hasFinishedState)
    {
        var scene = Loaded();
        // Going one level further is what finishes the level under test; that next level is then
        // left before the return.
        scene.PlayUpTo(_game, level + 1);
        scene.Exit(level + 1);

        scene.Enter(level);
        _game.Driver.Step();

        Assert.False(scene.Find(level, "Ready").ActiveSelf);
        if (hasFinishedState)
        {
            Assert.True(scene.Find(level, "Finish").ActiveSelf);
        }
    }

    [Fact]
    public void The_first_level_hides_its_foliage_once_finished()
    {
        var scene = Loaded();
        scene.PlayUpTo(_game, GameLevel.Level02);
        scene.Exit(GameLevel.Level02);

        scene.Enter(GameLevel.Level01);

        Assert.False(scene.Find(GameLevel.Level01, "Ready").ActiveSelf);
    }

    [Fact]
    public void Without_its_manager_a_level_logs_the_fault_and_shows_nothing()
    {
        var scene = Loaded();
        // Fetched while the manager is still there, because L2 reads through it.
        var level02 = scene.L2;
        _game.World.Destroy(scene.Manager.SceneObject);
        _game.Driver.Step();

        // Called on the script itself, since Enter would go through markers that were set up with
        // the manager.
        level02.OnEnterLevel();
        level02.wallClicked();

        Assert.NotEmpty(_game.Log.Containing("no DinoManager in the scene"));
        Assert.Empty(LevelEnds());
    }

    [Fact]
    public void A_level_without_its_script_is_reported_and_the_others_play_on()
    {
        var scene = Loaded();
        scene.Manager.level03 = null;

        scene.Manager.OnEnterLevel(GameLevel.Level03);
        scene.Manager.OnExitLevel(GameLevel.Level03);

        // Entering and leaving both met the empty slot, yet the message is logged once.
        Assert.Single(_game.Log.Containing("No level script set for Level03"));
        Assert.False(scene.Manager.Lvl03Finished());
        scene.PlayUpTo(_game, GameLevel.Level02);
        Assert.Equal(["Level02"], LevelEnds());
    }

    private DinoScene Loaded()
    {
        var scene = new DinoScene();
        scene.Load(_game);
        return scene;
    }

    /// <summary>
    /// The "next" field of the level-end reports, in the order they were sent; other events are
    /// filtered out.
    /// </summary>
    private List<string?> LevelEnds() =>
        [.. _game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Field("next"))];
}
