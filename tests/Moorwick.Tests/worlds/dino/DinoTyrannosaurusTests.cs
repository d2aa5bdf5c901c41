/*
 * Plays the dino scene up to Level05 in a simulated game and checks the tyrannosaurus fight, the
 * pterodactyls tapped to strike it, the dark one that carries off the egg, and the idling
 * children. xUnit builds a new instance per test, so the constructor hands each test a freshly
 * played scene and an emptied sound list. A test then taps a pterodactyl, moves game time on by
 * frames or seconds, and reads clips, sounds, log lines and events.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;

namespace Moorwick.Tests.Worlds.Dino;

public sealed class DinoTyrannosaurusTests : IDisposable
{
    private readonly TestWorld _game = new();
    /// <summary>
    /// The recorder's own list, which keeps growing as sounds start, so tests read it live and
    /// clear it in place.
    /// </summary>
    private readonly List<string> _sounds;
    private readonly DinoScene _scene = new();

    public DinoTyrannosaurusTests()
    {
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
        _scene.PlayUpTo(_game, GameLevel.Level05);
        // Playing the earlier levels may have started sounds; emptying the list lets a test count
        // roars and screeches from zero.
        _sounds.Clear();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A negative speed runs a clip backwards, which is how "die2" can serve as getting up after
    /// "die1" has played the fall.
    /// </summary>
    [Fact]
    public void The_tyrannosaurus_sets_its_clip_speeds_on_its_first_frame()
    {
        var trex = _scene.L5.animtrex!;

        Assert.Equal(
            [0.5f, 0.8f, 0.5f, -0.5f],
            new[] { "bite", "idle", "die1", "die2" }.Select(c => trex[c]!.Speed));
    }

    [Fact]
    public void The_first_two_strikes_knock_it_down_and_up_again_the_third_kills_it_and_the_dust_announces_the_egg_a_second_later()
    {
        var trex = _scene.L5.animtrex!;
        for (int strike = 1; strike <= 2; strike++)
        {
            Tap(strike);
            // The fall does not start with the tap but when the pterodactyl's strike lands, so the
            // test steps to that frame and times the rest from there.
            _game.StepUntil(() => trex.IsPlaying("die1"));
            Assert.True(_scene.L5.anim_frere!.IsPlaying("Attack 2"));
            Assert.True(_scene.L5.anim_soeur!.IsPlaying("Attack 2"));
            Assert.Equal(strike, _sounds.Count(s => s == "roar"));
            _game.Advance(0.85f);
            Assert.True(trex.IsPlaying("die2"), string.Join(",", DinoScene.Playing(trex)));
            _game.Advance(0.5f);
            Assert.Contains("idlebite", DinoScene.Playing(trex));
            Assert.False(_scene.L5.levelFinished);
            // Waits out the flight, because a tap made while a pterodactyl is still in the air is
            // ignored and the next strike would not happen.
            _game.Advance(DinoScene.FlightSeconds);
        }

        Tap(3);
        _game.StepUntil(() => _scene.L5.levelFinished);
        _game.Driver.Step();
        Assert.Contains("die", DinoScene.Playing(trex));
        Assert.False(_scene.L5.collidert_rex!.Enabled);
        Assert.Equal(3, _sounds.Count(s => s == "roar"));
        _game.Advance(0.9f);
        Assert.False(_scene.L5.fx_poussiere_chute!.ActiveSelf);
        // Finishing the level does not report it yet: the latest report is still the one from the
        // level before, whose next level was Level05.
        Assert.Equal("Level05", LastLevelEnd());

        // Brings the wait since the death to about 1.1 seconds. Dust, dark pterodactyl and the
        // Level06 report were still due at 0.9, so the two checks bracket a delay of one second.
        _game.Advance(0.2f);
        Assert.True(_scene.L5.fx_poussiere_chute.ActiveSelf);
        Assert.True(_scene.L5.fx_poussiere_chute3!.ActiveSelf);
        Assert.Equal(["ptero_dark"], DinoScene.Playing(_scene.L5.animptero_dark));
        Assert.Equal("Level06", LastLevelEnd());
    }

    [Fact]
    public void While_one_pterodactyl_flies_the_others_ignore_taps_and_one_that_struck_ignores_them_for_good()
    {
        var (first, second) = (Ptero(1), Ptero(2));
        Tap(1);
        Assert.Contains("takeOff", DinoScene.Playing(first._legacyAnimations));
        Assert.Equal(["screech"], _sounds);
        _game.StepUntil(() => first.IsFlying);

        Tap(2);
        Assert.False(second._legacyAnimations!.IsPlaying("takeOff"));
        Assert.True(second.IsAnyPterodactylFlying());
        // With the first one landed, a refused tap can no longer be blamed on a flight in
        // progress; what blocks it now is that it has already struck.
        _game.StepUntil(() => !first.IsFlying);
        _game.Advance(0.2f);

        Tap(1);
        Assert.False(first._legacyAnimations!.IsPlaying("takeOff"));
        // Hiding and showing the level re-enables its objects, and the tap after it checks that
        // this does not give the pterodactyl a second strike.
        _scene.Exit(GameLevel.Level05);
        _scene.Enter(GameLevel.Level05);
        _game.Driver.Step();
        Tap(1);
        _game.Advance(DinoScene.FlightSeconds);

        Assert.False(first.IsFlying);
        Assert.Equal(["screech"], _sounds.Where(s => s == "screech"));
        Assert.Equal(1, _sounds.Count(s => s == "roar"));
    }

    [Fact]
    public void A_hidden_pterodactyl_comes_back_on_its_perch_at_rest()
    {
        var ptero = Ptero(1);
        var perch = ptero.Transform.LocalPosition;
        // Showing the level on the way here already logged some enables, so the test compares
        // against this count instead of expecting a fixed number.
        int enables = _game.Log.Containing("Pterodactyl script (Ptero1): OnEnable called!").Count;
        Tap(1);
        _game.Advance(0.45f);
        // Moves and turns it by hand in mid-action, so that the later checks can pass only if
        // showing the level again really restores the perch.
        ptero.Transform.LocalPosition += new Vector3(0f, 2f, 0f);
        ptero.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        _scene.Exit(GameLevel.Level05);
        _scene.Enter(GameLevel.Level05);
        _game.Advance(0.5f);

        Assert.False(ptero.IsFlying);
        Assert.Equal(perch, ptero.Transform.LocalPosition);
        Assert.Equal(0f, ptero.Transform.LocalEulerAngles.Y, 3);
        Assert.DoesNotContain("dieAndFall", DinoScene.Playing(ptero._legacyAnimations));
        // Awake and the start pose are logged once over the object's whole life, while OnEnable
        // gains one line per showing. The pose restored is therefore the one noted at the start,
        // not one taken again on re-entry.
        Assert.Single(_game.Log.Containing("Pterodactyl script (Ptero1): Awake called!"));
        Assert.Single(_game.Log.Containing("Pterodactyl script (Ptero1): Start Position: (-2.50, -1.50, 0.00)"));
        Assert.Single(_game.Log.Containing("Pterodactyl script (Ptero1): Start Orientation: (0.00, 0.00, 0.00)"));
        Assert.Equal(enables + 1, _game.Log.Containing("Pterodactyl script (Ptero1): OnEnable called!").Count);
    }

    [Fact]
    public void The_dark_pterodactyl_takes_the_egg_with_it()
    {
        var dark = _scene.L5.ptero_dark!;
        var egg = _scene.L5.oeuf!;
        var where = egg.Transform.Position;
        var script = dark.GetComponent<ptero_darkScript>()!;

        script.fly();
        script.playanimfin();
        // The egg's parent is now the dark pterodactyl, so lifting that by 5 must raise the egg's
        // world position by the same 5.
        dark.Transform.Position += new Vector3(0f, 5f, 0f);

        Assert.Equal(dark.Transform, egg.Transform.Parent);
        Assert.Equal(where + new Vector3(0f, 5f, 0f), egg.Transform.Position);
        Assert.Equal(["takeOff"], DinoScene.Playing(_scene.L5.animptero_dark));
    }

    [Fact]
    public void The_children_idle_while_the_level_waits_and_the_loop_ends_for_good_once_the_level_is_hidden()
    {
        var brother = _scene.L5.anim_frere!;
        Assert.True(SeenWithin(8f, () => brother.IsPlaying("Stand") && _scene.L5.anim_soeur!.IsPlaying("Idle")));

        _scene.Exit(GameLevel.Level05);
        _scene.Enter(GameLevel.Level05);
        // Clears whatever clip was left running, so any clip seen afterwards must have been
        // started by the idle loop.
        brother.Stop();

        Assert.False(SeenWithin(8f, () => brother.IsPlaying()));
    }

    /// <summary>
    /// Steps frame by frame and tests the condition after each step, returning at the first
    /// success. The state before the first step is not looked at. With frames of 0.02 seconds, for
    /// example, 8 seconds would mean about 400 checks.
    /// </summary>
    private bool SeenWithin(float seconds, Func<bool> condition)
    {
        for (float t = 0f; t < seconds; t += _game.World.Time.DeltaTime)
        {
            _game.Driver.Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    private Pterodactyl Ptero(int number) => _scene.Find(GameLevel.Level05, $"Ready/Ptero{number}").GetComponent<Pterodactyl>()!;

    private void Tap(int number) => DinoScene.Tap(_game, _scene.Find(GameLevel.Level05, $"Ready/Ptero{number}"));

    /// <summary>
    /// Last throws when no such event exists; the constructor's play through the earlier levels has
    /// already left one, so it is usable from the start of a test.
    /// </summary>
    private string? LastLevelEnd() => _game.Events.Last(e => e.Name == GameLevelManager.LevelEndReportEvent).Field("next");
}
