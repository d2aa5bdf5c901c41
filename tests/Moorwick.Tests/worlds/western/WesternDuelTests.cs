/*
 * Plays the last western level, a duel in which a tap wins when the sight is on the red cowboy and
 * a moving cursor is inside a window. Aim sets the sight and the cursor by hand, so each test
 * decides both conditions before it taps. A miss costs a reload of four seconds and slows the
 * cursor, while the win starts a chain of walk, gold and end screen that is followed by advancing
 * time. Crows, sounds and host reports are checked along the way.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Hosting;

namespace Moorwick.Tests.Worlds.Western;

public sealed class WesternDuelTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;
    private readonly WesternScene _scene = new();

    public WesternDuelTests()
    {
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
    }

    public void Dispose() => _game.Dispose();

    private WesternLevel06 Level => _scene.Manager.level06!;

    [Fact]
    public void Before_the_cart_has_arrived_the_gauge_stays_hidden_and_a_tap_fires_nothing()
    {
        // The fifth level has not been finished, so the duel must stay hidden and count no shots.
        _scene.Enter(GameLevel.Level06);
        _game.Step();
        Aim(WesternLevel06.TargetName, 0f);
        WesternScene.Tap(_game);

        Assert.False(Level.hud_viseur!.ActiveSelf || Level.hud_cursor!.ActiveSelf || Level.hud_jauge!.ActiveSelf || Level.toShowWhenReady!.ActiveSelf);
        Assert.Equal(0, Level.shots);
        Assert.False(Level.or_collider!.Enabled);
    }

    /// <summary>
    /// The window runs from -30 to 110 with both ends outside: -30 and 110 lose, while -29.9 and
    /// 109.9 win. The barrel case has the cursor well inside and still loses, because the target
    /// must be right as well.
    /// </summary>
    [Theory]
    [InlineData(WesternLevel06.TargetName, -30f, false)]
    [InlineData(WesternLevel06.TargetName, 110f, false)]
    [InlineData(WesternLevel06.TargetName, -29.9f, true)]
    [InlineData(WesternLevel06.TargetName, 109.9f, true)]
    [InlineData("Barrel", 40f, false)]
    public void Only_a_shot_at_the_red_cowboy_strictly_inside_the_window_wins(string target, float cursorY, bool wins)
    {
        _scene.PlayUpTo(_game, GameLevel.Level06);
        Aim(target, cursorY);
        WesternScene.Tap(_game);

        Assert.Equal(1, Level.shots);
        Assert.Equal(wins, Level.levelFinished);
        Assert.Equal(wins ? "IlSeRendNew" : "ProvocationHilare", WesternScene.Played(Level.cowboy_red!));
        Assert.Contains(wins ? "end" : "laugh", _sounds);
        // A miss takes away the right to shoot until the reload is over; a win leaves the flag
        // set.
        Assert.Equal(!wins, Level.oktoshot == false);
        Assert.Equal(0f, Level.animator_cursor!.Speed);
    }

    [Fact]
    public void Each_miss_freezes_the_cursor_for_four_seconds_and_slows_it_by_a_fifth_down_to_the_slowest()
    {
        _scene.PlayUpTo(_game, GameLevel.Level06);
        Assert.Equal(1.4f, Level.animator_cursor!.Speed);
        var speeds = new List<float>();
        for (int miss = 1; miss <= 8; miss++)
        {
            Aim("Barrel", 40f);
            WesternScene.Tap(_game);
            Assert.Equal(0f, Level.animator_cursor.Speed);
            // A tap during the reload is ignored, so the shot count goes up by one per round and
            // not two.
            WesternScene.Tap(_game);
            Assert.Equal(miss, Level.shots);
            // The reload is bracketed: still running at 3.8 seconds, over by 4.1.
            _game.Advance(3.8f);
            Assert.False(Level.oktoshot);
            _game.Advance(0.3f);
            Assert.True(Level.oktoshot);
            speeds.Add(Level.animator_cursor.Speed);
        }

        // Each miss takes 0.2 off the starting 1.4, not twenty percent. The sixth miss reaches 0.2
        // and later ones stay there. Rounding hides the small errors of repeated float arithmetic.
        Assert.Equal([1.2f, 1.0f, 0.8f, 0.6f, 0.4f, 0.2f, 0.2f, 0.2f], speeds.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void A_shot_that_hits_nothing_counts_but_costs_no_reload()
    {
        _scene.PlayUpTo(_game, GameLevel.Level06);
        // Moves the sight away from every target, so the shot has nothing to hit.
        Level.hud_viseur!.Transform.Position = new Vector3(5f, 5f, 0f);
        WesternScene.Tap(_game);

        Assert.Equal(1, Level.shots);
        Assert.True(Level.oktoshot);
        Assert.Equal(1.4f, Level.animator_cursor!.Speed);
        Assert.Equal("NewShot", WesternScene.Played(Level.cowboy!));
        Aim("Barrel", 0f);
        WesternScene.Tap(_game);
        Assert.Equal(2, Level.shots);
        _game.Advance(4.1f);
        // The speed follows the number of shots, so the earlier shot at nothing counts too: 1.4
        // less two times 0.2 is 1.0.
        Assert.Equal(1.0f, Level.animator_cursor.Speed, 3);
    }

    [Fact]
    public void A_miss_sends_one_crow_off_while_the_others_wait_and_all_settle_again()
    {
        _scene.PlayUpTo(_game, GameLevel.Level06);
        Aim("Barrel", 0f);
        WesternScene.Tap(_game);

        var crows = new[] { Level.crowmouv1!, Level.crowmouv2!, Level.crowmouv3! };
        // Which crow leaves is not fixed, so the test looks for the one that flies and requires
        // exactly one.
        var flyer = Assert.Single(Enumerable.Range(1, 3), n => crows[n - 1].IsPlaying($"06_crow{n}_fly"));
        Assert.All(Enumerable.Range(1, 3).Where(n => n != flyer), n => Assert.True(crows[n - 1].IsPlaying($"06_crow{n}_wait")));
        // The flapping animators react in all three crows, although just one plays its fly clip.
        Assert.All(Crows(), c => Assert.True(c.GetBool("flying")));
        Assert.Contains("wings", _sounds);

        // The crow that left settles first, by 1.2 seconds; the two that waited are still flapping
        // then and have settled by 2.2.
        _game.Advance(1.2f);
        Assert.False(Crows()[flyer - 1].GetBool("flying"));
        Assert.Equal(2, Crows().Count(c => c.GetBool("flying")));
        _game.Advance(1f);
        Assert.All(Crows(), c => Assert.False(c.GetBool("flying")));
    }

    [Fact]
    public void The_winning_shot_walks_the_cowboy_to_the_gold_which_opens_the_end_screen_and_ends_the_world()
    {
        _scene.PlayUpTo(_game, GameLevel.Level06);
        var start = Level.joueur!.Transform.Position;
        Aim(WesternLevel06.TargetName, 50f);
        WesternScene.Tap(_game);

        Assert.True(Level.cowboy!.GetBool("levelfinished"));
        Assert.Equal("GoodShot", WesternScene.Played(Level.cowboy));
        Assert.False(Level.hud_viseur!.ActiveSelf);
        Assert.All(Crows(), c => Assert.True(c.GetBool("flying")));
        Assert.All(new[] { Level.crowmouv1!, Level.crowmouv2!, Level.crowmouv3! }.Select((c, i) => c.IsPlaying($"06_crow{i + 1}_fly")), Assert.True);
        // After the win a further tap must not count as a shot.
        WesternScene.Tap(_game);
        Assert.Equal(1, Level.shots);

        _game.Advance(1.5f);
        Assert.True(Level.oktowalk);
        // By now 3.7 seconds have passed since the shot: the walk was under way at 1.5 and has
        // ended.
        _game.Advance(2.2f);
        Assert.False(Level.oktowalk);
        // Walking at 0.45 units a second for 2.1 seconds gives about 0.945 units, compared to one
        // decimal because the walk ends on a whole frame.
        Assert.Equal(0.45f * 2.1f, Vector3.Distance(start, Level.joueur.Transform.Position), 1);
        Assert.True(Level.or_anim!.IsPlaying("06_or"));
        Assert.True(Level.oktomoney);
        Assert.False(Level.or_collider!.Enabled);
        // The world is not over when the gold starts to move; that waits for the end screen.
        Assert.Empty(GameOvers());

        _game.Advance(2.1f);
        Assert.True(Level.or_collider.Enabled);
        Assert.True(Level.or!.GetComponent<ClickableTrackingEnabler>()!.target!.ActiveSelf);
        // The order matters: the gold's action has to be forced after the end screen is active,
        // and the probe records which came first.
        Assert.Equal(["after-end-screen"], Level.or.GetComponent<ForcedActionProbe>()!.Forced);
        Assert.Single(GameOvers());
        Assert.Contains("money", _sounds);

        // Coming back to the finished duel shows the closing figures in place of the duelling
        // ones.
        _scene.Exit(GameLevel.Level06);
        _scene.Enter(GameLevel.Level06);
        Assert.False(Level.cowboyred!.ActiveSelf || Level.cowboyjoueur!.ActiveSelf);
        Assert.True(Level.cowboyend!.ActiveSelf && Level.cowboyredend!.ActiveSelf && Level.toShowWhenReady!.ActiveSelf);
        Assert.True(Level.or_anim.PlayAutomatically);
    }

    [Fact]
    public void The_host_is_told_when_the_cursor_enters_and_leaves_the_window()
    {
        _scene.PlayUpTo(_game, GameLevel.Level06);
        // Reports come on a change, not each frame. The first "in" was sent before this loop, as
        // -100 is outside. The last three come from -29, 110 and 0; 50 and 200 change nothing.
        foreach (var y in new[] { -100f, -30f, -29f, 50f, 110f, 200f, 0f })
        {
            Level.hud_cursor!.Transform.LocalPosition = new Vector3(0f, y, 0f);
            _game.Step();
        }

        Assert.Equal(["in", "out", "in", "out", "in"], _game.Events.Where(e => e.Name == WesternLevel06.DuelReportEvent).Select(e => e.Field("window") ?? ""));
    }

    private Animator[] Crows() => [Level.crowanim1!, Level.crowanim2!, Level.crowanim3!];

    private HostEvent[] GameOvers() => [.. _game.Events.Where(e => e.Name == GameOverManager.ReportEvent && e.Field("kind") == "finished")];

    /// <summary>
    /// Sets the sight and the cursor height independently, without stepping the world, so the
    /// following tap judges exactly these values.
    /// </summary>
    private void Aim(string target, float cursorY)
    {
        var obj = _scene.Find(GameLevel.Level06, "Street/" + target);
        WesternScene.PointAt(_game, Level.hud_viseur!, obj.Transform.Position);
        Level.hud_cursor!.Transform.LocalPosition = new Vector3(0f, cursorY, 0f);
    }
}
