/*
 * Plays the third western level, a canyon where four rocks each take two hits and the fall of the
 * last one ends the level. The tests cover the hidden start, the gravity change while the level is
 * shown, the rocks and their sounds, the arrows' whistle, and the figures struck by falling rocks.
 * Gravity belongs to the whole physics world, so the level has to put it back on leaving. The
 * figures and their trois_rockfall parts are built here by hand, and must be in place before the
 * level is played.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Worlds.Western;

public sealed class WesternRocksTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;
    private readonly WesternScene _scene = new();

    public WesternRocksTests()
    {
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
    }

    public void Dispose() => _game.Dispose();

    private WesternLevel03 Level => _scene.Manager.level03!;

    /// <summary>
    /// Read from the physics world each time, so a check sees the current value.
    /// </summary>
    private Vector3 Gravity => PhysicsWorld.Of(_game.World).Gravity;

    [Fact]
    public void Before_the_dynamite_is_taken_the_canyon_stays_hidden_and_a_tap_fires_nothing()
    {
        _scene.Enter(GameLevel.Level03);
        _game.Driver.Step();
        PointAtRock(1);
        WesternScene.Tap(_game);

        Assert.False(Level.toShowWhenReady!.ActiveSelf || Level.gun!.ActiveSelf || Level.arrows_cam!.ActiveSelf || Level.boulder!.ActiveSelf);
        // The rock keeps its two hits, since the tap fired nothing.
        Assert.Equal(2, Level.hit_un);
        Assert.Empty(_sounds);
    }

    [Fact]
    public void While_the_level_is_played_gravity_pulls_along_the_card_and_leaving_restores_it()
    {
        _scene.PlayUpTo(_game, GameLevel.Level03);
        // Down is along negative Z while the level is shown, and along negative Y again after
        // leaving.
        Assert.Equal(new Vector3(0f, 0f, -9.8f), Gravity);
        Assert.True(Level.arrows_cam!.ActiveSelf && Level.boulder!.ActiveSelf && Level.aim!.ActiveSelf);
        Assert.Equal("flute", _sounds.Last());

        _scene.Exit(GameLevel.Level03);
        Assert.Equal(new Vector3(0f, -9.8f, 0f), Gravity);
        Assert.False(Level.arrows_cam.ActiveSelf || Level.gun!.ActiveSelf || Level.aim.ActiveSelf);
        // The end rocks stay active on leaving an unfinished level; once it is finished, leaving
        // hides them.
        Assert.True(Level.end_rocks!.ActiveSelf);
    }

    [Fact]
    public void A_rock_falling_among_standing_ones_rumbles_and_the_last_one_brings_the_rockslide_and_ends_the_level_at_once()
    {
        _scene.PlayUpTo(_game, GameLevel.Level03);
        Shoot(1);
        Assert.Equal(1, Level.hit_un);
        Assert.True(Level.anim_rock1!.IsPlaying("03_rock_bouge"));
        Assert.True(Level.particles_rock1!.IsPlaying);

        _sounds.Clear();
        Shoot(1);
        Assert.True(Level.anim_rock1.IsPlaying("03_rockfall1"));
        // The whistle of the arrows can start at any time between the others, so it is filtered
        // out before the order is compared.
        Assert.Equal(["shot", "rocks"], _sounds.Where(s => s != "arrows"));
        // A third hit on a fallen rock must neither shake it again nor take its counter below
        // zero.
        Shoot(1);
        Assert.False(Level.anim_rock1.IsPlaying("03_rock_bouge"), "a fallen rock stays down");
        Assert.Equal(0, Level.hit_un);

        foreach (int rock in new[] { 2, 3 })
        {
            Shoot(rock);
            Shoot(rock);
        }

        // With three rocks down, this first hit leaves the fourth one hit away from ending the
        // level.
        Shoot(4);
        _game.Advance(WesternScene.ClipSeconds);
        _sounds.Clear();
        PointAtRock(4);
        var input = EventSystem.For(_game.World).Input;
        // Presses without releasing, to check the very frame of the press, in which the rock
        // falls, the slide starts and the level ends.
        input.SetPointerButton(true);
        _game.Driver.Step();

        // The last rock to fall plays a clip of its own with the _end suffix, and a rockslide
        // sound replaces the usual rumble.
        Assert.True(Level.anim_rock4!.IsPlaying("03_rockfall4_end"));
        Assert.Equal(["shot", "shot", "rockslide"], _sounds);
        Assert.True(_scene.Manager.westlvl03finished());
        Assert.True(Level.anim_fin!.IsPlaying("03_rocks_end"));
        Assert.False(Level.arrows_cam!.ActiveSelf);
        Assert.Equal("Level04", _game.Events.Last(e => e.Name == GameLevelManager.LevelEndReportEvent).Field("next"));
        input.SetPointerButton(false);
        _game.Advance(2f);
        // The sounds were cleared before the last shot, so this covers the two seconds after the
        // end as well: the whistling stops with the level.
        Assert.DoesNotContain("arrows", _sounds);

        _scene.Exit(GameLevel.Level03);
        Assert.False(Level.end_rocks!.ActiveSelf);
    }

    [Fact]
    public void The_arrows_whistle_whenever_the_effects_are_silent()
    {
        _scene.PlayUpTo(_game, GameLevel.Level03);
        _game.Advance(0.5f);

        // Three whistles in half a second show that the sound is started again whenever it runs
        // out.
        Assert.True(_sounds.Count(s => s == "arrows") >= 3, string.Join(",", _sounds));
    }

    [Fact]
    public void The_second_figure_is_hit_only_by_the_later_of_its_two_rocks_and_is_gone_when_the_level_comes_back()
    {
        var canyon = _scene.Find(GameLevel.Level03, "Canyon");
        var figures = Enumerable.Range(1, 3).Select(i => Figure(canyon, i)).ToArray();
        // The second figure gets two rocks, linked to each other below, so each can tell whether
        // the other has already fallen.
        var rocks = new[] { Rock(canyon, figures[0], 1), Rock(canyon, figures[1], 2), Rock(canyon, figures[1], 2), Rock(canyon, figures[2], 3) };
        (rocks[1].otherrock, rocks[2].otherrock) = (rocks[2], rocks[1]);
        _scene.PlayUpTo(_game, GameLevel.Level03);
        _sounds.Clear();

        // The first rock of the pair just marks itself as fallen. The figure reacts when the other
        // one lands, whichever of the two that is.
        rocks[1].Indienpart();
        Assert.True(rocks[1].fall);
        Assert.False(figures[1].IsPlaying() || rocks[1]._indienHidden);
        Assert.Empty(_sounds);
        rocks[2].Indienpart();
        rocks[0].Indienpart();
        rocks[3].Indienpart();

        Assert.True(figures[1].IsPlaying("03_mince"));
        Assert.True(figures[0].IsPlaying("03_nosee"));
        Assert.True(figures[2].IsPlaying("03_fat"));
        // Four rocks give three cries, one per figure, because the pair shares one.
        Assert.Equal(["ouch", "ouch", "ouch"], _sounds);
        rocks[0].Playsound();
        Assert.Equal("tombe", _sounds.Last());

        _scene.Exit(GameLevel.Level03);
        _game.Driver.Step();
        _scene.Enter(GameLevel.Level03);
        _game.Driver.Step();
        // Figures that have been hit stay hidden when the level is shown again.
        Assert.All(figures, f => Assert.False(f.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Each figure carries all three clips, so the number given to the rock decides which one
    /// plays. Automatic play is off, so nothing moves before a rock lands.
    /// </summary>
    private static ClipPlayer Figure(SceneObject canyon, int number)
    {
        var figure = SceneParts.Child(canyon, $"Figure{number}");
        var player = figure.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var name in new[] { "03_nosee", "03_mince", "03_fat" })
        {
            var clip = new AnimationClip(name);
            clip.SetCurve("", "", "active", AnimationCurve.Constant(0f, 1f, 1f));
            player.AddClip(clip);
        }

        return player;
    }

    private static trois_rockfall Rock(SceneObject canyon, ClipPlayer figure, int number)
    {
        var rock = SceneParts.Child(canyon, "Fall" + number).AddComponent<trois_rockfall>();
        (rock.indien, rock.nbindien) = (figure, number);
        (rock.tombe, rock.ouch) = (new("tombe", 1, 1000, new float[100]), new("ouch", 1, 1000, new float[100]));
        return rock;
    }

    private void PointAtRock(int rock) =>
        WesternScene.PointAt(_game, _scene.Aim, _scene.Find(GameLevel.Level03, $"Canyon/rock{rock}").Transform.Position);

    /// <summary>
    /// Waits for the revolver clip before the tap, so the call returns right after the hit and the
    /// caller can check the rock's clips and sounds while they are fresh.
    /// </summary>
    private void Shoot(int rock)
    {
        _game.Advance(WesternScene.ClipSeconds);
        PointAtRock(rock);
        WesternScene.Tap(_game);
    }
}
