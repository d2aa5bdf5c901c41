/*
 * Checks the manager that ties the western levels together: its conditions, its singleton, how it
 * treats levels without a script, and its finished queries. The first tests use a bare manager
 * with no level scripts, while the later ones load the full scene. The last one plays the levels
 * in order up to the duel and compares the reported sequence.
 */
using Zelvin;
using Zelvin.Cairnpath.Legacy;

namespace Moorwick.Tests.Worlds.Western;

public sealed class WesternManagerTests : IDisposable
{
    private readonly TestWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_condition_holds_in_this_world()
    {
        // No level scripts are set, so the conditions must hold without one.
        var manager = _game.Add<WesternManager>("WesternManager");

        Assert.All(Enum.GetValues<InteractionCondition>(), c => Assert.True(manager.OnConditionOK(c), c.ToString()));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_the_singleton()
    {
        var first = _game.Add<WesternManager>("First");
        var second = _game.Add<WesternManager>("Second");
        // The step lets the removal of the second manager take effect before it is checked.
        _game.Step();

        Assert.Same(first, WesternManager.singleton);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_marker_without_its_level_script_is_reported_and_levels_past_the_sixth_are_ignored()
    {
        var manager = _game.Add<WesternManager>("WesternManager");

        // This call alone may log an error. Leaving the same level, and the None and Count values
        // at the ends of the enum, must pass quietly.
        manager.OnEnterLevel(GameLevel.Level03);
        manager.OnExitLevel(GameLevel.Level03);
        manager.OnEnterLevel(GameLevel.Count);
        manager.SetupNextLevel(GameLevel.None);
        manager.SetupNextLevel(GameLevel.Count);
        // Gives delayed work time to appear, so the absence of an end report means something.
        _game.Advance(4f);

        Assert.Single(_game.Log.Errors());
        Assert.Single(_game.Log.Containing("[ERROR] WesternManager.OnEnterLevel: No level script set for Level03."));
        Assert.DoesNotContain(_game.Events, e => e.Name == GameLevelManager.LevelEndReportEvent);
        Assert.False(manager.Lvl01Finished() || manager.westlvl03finished() || manager.Lvl05Finished());
    }

    [Fact]
    public void The_queries_read_each_level_scripts_own_flag()
    {
        var scene = new WesternScene();
        scene.Load(_game);
        var manager = scene.Manager;
        // Sets the flags by hand, without playing, to show that the queries just read them.
        manager.level03!.levelFinished = true;
        manager.level05!.levelFinished = true;

        // Level03's flag appears twice because Lvl03Finished and westlvl03finished both read it.
        Assert.Equal([false, false, true, true, false, true], [manager.Lvl01Finished(), manager.Lvl02Finished(), manager.Lvl03Finished(),
            manager.westlvl03finished(), manager.Lvl04Finished(), manager.Lvl05Finished()]);
    }

    [Fact]
    public void The_whole_world_plays_through_in_order()
    {
        var scene = new WesternScene();
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level06);

        // Finishing a level announces the next, so five finished levels give five names, and the
        // sixth is left open and ready to shoot.
        Assert.Equal(["Level02", "Level03", "Level04", "Level05", "Level06"],
            _game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Field("next") ?? ""));
        Assert.True(scene.Manager.level06!.hud_viseur!.ActiveSelf && scene.Manager.level06.oktoshot);
    }
}
