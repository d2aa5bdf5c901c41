/*
 * Plays the fifth western level, where three switches set the path of a mine cart and the end of
 * the ride finishes the level. Switch taps go through the simulated pointer, and the tests then
 * compare the switch, the level's own flags and the cart's animator, which have to agree. The end
 * of the ride is triggered by calling the cart's cinq_end directly.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Input;

namespace Moorwick.Tests.Worlds.Western;

public sealed class WesternRailsTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;
    private readonly WesternScene _scene = new();

    public WesternRailsTests()
    {
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
    }

    public void Dispose() => _game.Dispose();

    private WesternLevel05 Level => _scene.Manager.level05!;

    [Fact]
    public void Before_the_rock_is_blown_the_rails_stay_hidden_and_their_switches_cannot_be_tapped()
    {
        // Enters without finishing the fourth level, so the rails must stay hidden, untappable and
        // silent.
        _scene.Enter(GameLevel.Level05);
        _game.Advance(0.5f);

        Assert.False(Level.toShowWhenReady!.ActiveSelf);
        Assert.False(Level.collider1!.Enabled || Level.collider2!.Enabled || Level.collider3!.Enabled);
        Assert.Empty(_sounds);
    }

    [Fact]
    public void Each_switch_blinks_its_own_indicator_while_it_points_left()
    {
        _scene.PlayUpTo(_game, GameLevel.Level05);

        // The clip names are not regular: the second switch's name has no number.
        Assert.Equal(["05_indicerail1", "05_indicerail", "05_indicerail3"], new[] { Level.switch1!, Level.switch2!, Level.switch3! }.Select(s => s.nomanim));
        Assert.All(new[] { Level.switch1!, Level.switch2!, Level.switch3! }, s =>
        {
            Assert.True(s.color!.IsPlaying(s.nomanim));
            // A looping clip is what makes the indicator blink for as long as the switch points
            // left.
            Assert.Equal(WrapMode.Loop, s.color[s.nomanim]!.WrapMode);
        });
        Assert.Equal(WesternLevel05.CartSpeed, Level.animator_minecar!.Speed);
    }

    [Fact]
    public void A_tap_flips_a_switch_and_its_linked_one_with_two_sounds_and_the_cart_takes_the_new_path()
    {
        _scene.PlayUpTo(_game, GameLevel.Level05);
        _sounds.Clear();

        // The first switch is linked to the second, so one tap turns both and gives two sounds,
        // while the third keeps its state.
        TapSwitch(1);
        Assert.Equal(2, _sounds.Count(s => s == "switch"));
        Assert.True(Level.switch1!.droite && Level.switch2!.droite);
        Assert.False(Level.switch3!.droite);
        Assert.True(Level.droite1 && Level.droite2 && !Level.droite3);
        Assert.True(Level.animator_minecar!.GetBool("droite1") && Level.animator_minecar.GetBool("droite2"));
        Assert.False(Level.animator_minecar.GetBool("droite3"));
        var lever = Level.switch1.anim![cinq_switch.LeverClip]!;
        Assert.Equal(1f, lever.Speed);
        // Pointing right, the indicator no longer loops, so the blinking runs out.
        Assert.Equal(WrapMode.Once, Level.switch1.color![Level.switch1.nomanim]!.WrapMode);

        // The link works in both directions: tapping the second switch turns the first back as
        // well.
        TapSwitch(2);
        Assert.False(Level.switch1.droite || Level.switch2.droite);
        // The same lever clip serves both ways, played backwards at speed -1 for the return to the
        // left.
        Assert.Equal(-1f, lever.Speed);
        Assert.True(Level.switch1.anim.IsPlaying(cinq_switch.LeverClip));
        Assert.Equal(WrapMode.Loop, Level.switch1.color[Level.switch1.nomanim]!.WrapMode);
        Assert.False(Level.animator_minecar.GetBool("droite1"));

        // The third switch has no link and turns alone.
        TapSwitch(3);
        Assert.True(Level.switch3.droite && !Level.switch1.droite);
        _game.Advance(0.3f);
        Assert.Contains("rails", _sounds);
    }

    [Fact]
    public void The_end_of_the_ride_ends_the_level_once_with_a_cheer()
    {
        _scene.PlayUpTo(_game, GameLevel.Level05);
        _sounds.Clear();
        var cart = Level.animator_minecar!.SceneObject.GetComponent<cinq_end>()!;

        cart.function_cinq_end();
        // A repeated end must not cheer or report the level a second time.
        cart.function_cinq_end();

        Assert.True(_scene.Manager.Lvl05Finished());
        Assert.Equal(["yeah"], _sounds);
        Assert.Single(_game.Events, e => e.Name == GameLevelManager.LevelEndReportEvent && e.Field("next") == "Level06");
        // With the ride over, a further second must add no sound, so the noise of the rails has
        // stopped too.
        _game.Advance(1f);
        Assert.Equal(["yeah"], _sounds);
    }

    /// <summary>
    /// Switches are numbered from one, as in the scene's object names.
    /// </summary>
    private void TapSwitch(int number)
    {
        var target = _scene.Find(GameLevel.Level05, $"Rails/Switch{number}");
        EventSystem.For(_game.World).Input.MovePointer(WesternScene.ScreenPoint(_game, target.Transform.Position));
        WesternScene.Tap(_game);
    }
}
