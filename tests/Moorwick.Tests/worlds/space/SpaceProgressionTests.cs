/*
 * Walks through the levels in order and checks what finishes each one, what it shows on a later
 * visit and which conditions the manager then reports as met. Tests enter and leave levels through
 * the SpaceScene's markers and pass item taps to the manager, which hands them to the level
 * entered last. Progress is read from the manager's conditions and from the level-end events,
 * whose field names the level that follows. As those events pile up from the start of the world,
 * comparing the full list also shows that no level ended twice.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.Worlds.Space;

public sealed class SpaceProgressionTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;

    public SpaceProgressionTests() => _sounds = RecordingAudio.For(_game.World).Started;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(ItemType.ARTEFACT)]
    [InlineData(ItemType.BATTERY)]
    [InlineData(ItemType.SHIP_PART)]
    public void One_tap_alone_never_makes_the_ship_leave(ItemType tapped)
    {
        var scene = Loaded();
        scene.Enter(GameLevel.Level01);
        scene.Manager.OnObjectClicked(tapped);
        // The same item again must not stand in for the second one: the ship needs the artefact
        // and the battery. Five seconds are well beyond the take-off delay.
        scene.Manager.OnObjectClicked(tapped);
        _game.Advance(5f);

        Assert.False(scene.Manager.OnConditionOK(InteractionCondition.SPACESHIP_LEFT_LVL01));
        Assert.Equal("Idle", SpaceScene.Played(scene.Manager.level01!.shipToAnimate!));
        Assert.Empty(LevelEnds());
    }

    [Fact]
    public void The_ship_takes_off_a_second_and_a_half_after_the_second_tap_and_is_gone_when_the_pad_comes_back()
    {
        var scene = Loaded();
        var ship = scene.Manager.level01!.shipToAnimate!;
        scene.Enter(GameLevel.Level01);
        scene.Manager.OnObjectClicked(ItemType.BATTERY);
        // Waiting longer than the delay after the first tap shows that the countdown starts with
        // the second.
        _game.Advance(3f);
        scene.Manager.OnObjectClicked(ItemType.ARTEFACT);
        _game.Advance(1.4f);
        Assert.False(scene.Manager.SpaceshipLvl01Leaved());

        // 1.4 s was still too early; together with this it is 1.55 s, just past the second and a
        // half.
        _game.Advance(0.15f);
        Assert.True(scene.Manager.OnConditionOK(InteractionCondition.SPACESHIP_LEFT_LVL01));
        Assert.Equal("GoTrigger", SpaceScene.Played(ship));
        Assert.Equal(["boom"], _sounds);
        Assert.Equal(["Level02"], LevelEnds());

        scene.Exit(GameLevel.Level01);
        // Leaving a marker does not clear the current level.
        Assert.Equal(GameLevel.Level01, scene.Manager.CurrentLevel);
        scene.Enter(GameLevel.Level01);
        _game.Advance(2f);
        // On a return visit the departed ship is hidden, and the wait before this check shows that
        // the take-off is not played or reported again.
        Assert.False(ship.SceneObject.ActiveSelf);
        Assert.Equal(["Level02"], LevelEnds());
    }

    [Fact]
    public void Taps_reach_the_level_entered_last_and_the_conditions_follow_the_levels_in_order()
    {
        var scene = Loaded();
        Assert.True(scene.Manager.OnConditionOK(InteractionCondition.NONE));

        scene.Enter(GameLevel.Level02);
        // These two items would launch the ship in Level01, but Level02 was entered last and
        // receives them, so Level01 makes no progress.
        scene.Manager.OnObjectClicked(ItemType.ARTEFACT);
        scene.Manager.OnObjectClicked(ItemType.BATTERY);
        _game.Advance(2f);
        Assert.False(scene.Manager.SpaceshipLvl01Leaved());
        scene.Exit(GameLevel.Level02);

        scene.PlayUpTo(_game, GameLevel.Level06);
        // The first five conditions belong to the five finished levels. Level06 is entered but not
        // finished, and the boat condition is not met by playing this far.
        Assert.Equal(
            [true, true, true, true, true, false, false],
            new[]
            {
                InteractionCondition.SPACESHIP_LEFT_LVL01, InteractionCondition.ASTEROIDS_DESTROYED_LVL02,
                InteractionCondition.SPACESHIP_REPAIRED_LVL03, InteractionCondition.ALIENS_DEFEATED_LVL04,
                InteractionCondition.POD_BUILT_LVL05, InteractionCondition.BOAT_UNLOCKED, InteractionCondition.WEST_LVL06_FINISHED,
            }.Select(scene.Manager.OnConditionOK));
        Assert.Equal(["Level02", "Level03", "Level04", "Level05", "Level06"], LevelEnds());
    }

    [Fact]
    public void A_level_entered_too_early_shows_nothing_and_a_finished_one_shows_nothing_again()
    {
        var scene = Loaded();
        var asteroids = scene.Manager.level02!.toShow!;
        scene.Enter(GameLevel.Level02);
        _game.Advance(1f);
        Assert.False(asteroids.ActiveSelf);
        Assert.False(scene.Aim.ActiveSelf);
        // Having shown no asteroids must not be mistaken for having none left.
        Assert.False(scene.Manager.AsteroidsLvl02Destroyed());

        scene.Exit(GameLevel.Level02);
        scene.PlayUpTo(_game, GameLevel.Level02);
        var parts = scene.Manager.level03!.toShow!;
        // Level02 has been shown but not won, so Level03 is still too early.
        scene.Enter(GameLevel.Level03);
        Assert.False(parts.ActiveSelf);
        scene.Exit(GameLevel.Level03);

        scene.Enter(GameLevel.Level02);
        _game.Driver.Step();
        Assert.True(asteroids.ActiveSelf);
        Assert.True(scene.Aim.ActiveSelf);
        foreach (var target in scene.Targets(GameLevel.Level02))
        {
            _game.World.Destroy(target.SceneObject);
        }

        // Two steps, as in SpaceScene's own Finish, so that the removal is carried out and the
        // level has a frame to notice it.
        _game.Driver.Step();
        _game.Driver.Step();
        Assert.True(scene.Manager.AsteroidsLvl02Destroyed());
        // The asteroid field disappears as soon as the level is won, unlike the ship parts below,
        // which stay until the next visit.
        Assert.False(asteroids.ActiveSelf);
        scene.Exit(GameLevel.Level02);

        scene.Enter(GameLevel.Level03);
        Assert.True(parts.ActiveSelf);
        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        scene.Exit(GameLevel.Level03);
        // Finishing and leaving keep the parts on show; entering the finished level again is what
        // hides them.
        Assert.True(parts.ActiveSelf);
        scene.Enter(GameLevel.Level03);
        _game.Driver.Step();
        Assert.False(parts.ActiveSelf);
        Assert.Equal(["Level02", "Level03", "Level04"], LevelEnds());
    }

    [Fact]
    public void Two_ship_parts_repair_the_ship_whose_shown_parts_light_up_and_other_items_count_for_nothing()
    {
        var scene = Loaded();
        scene.PlayUpTo(_game, GameLevel.Level03);
        var level = scene.Manager.level03!;
        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        scene.Manager.OnObjectClicked(ItemType.BATTERY);
        scene.Manager.OnObjectClicked(ItemType.ARTEFACT);
        // Three taps, but only one ship part among them, so the count stands at one of two.
        Assert.False(level.levelFinished);

        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        // A part beyond the second must have no effect; the list of level ends below would
        // otherwise hold Level04 twice.
        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        _game.Driver.Step();

        Assert.True(scene.Manager.SpaceshipLvl03Repaired());
        // Gives one entry per renderer with a texture name for every material slot. Inactive ones
        // are included on purpose: the hidden Spare must stay at "none,none" while both slots of
        // Hull and Cockpit are lit.
        var textures = level.ship!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => string.Join(",", Enumerable.Range(0, r.MaterialCount).Select(i => r.MaterialForDrawing(i)!.MainTexture?.Name ?? "none")));
        Assert.Equal(["lights,lights", "lights,lights", "none,none"], textures);
        Assert.Equal("EndTrigger", SpaceScene.Played(level.toAnimateAtEnd!));
        Assert.Equal(["Level02", "Level03", "Level04"], LevelEnds());
    }

    [Fact]
    public void The_pod_is_built_from_two_parts_and_its_finale_is_put_away_on_the_next_visit()
    {
        var scene = Loaded();
        scene.PlayUpTo(_game, GameLevel.Level05);
        var level = scene.Manager.level05!;
        // Without an animator for the finale the level must still finish and report its end.
        level.toAnimateAtEnd = null;
        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        Assert.True(scene.Manager.PodLevel05Built());
        Assert.Equal("Level06", LevelEnds().Last());

        var finale = scene.Find(GameLevel.Level05, "Finale");
        // Puts the animator back so that the next visit has a finale to hide.
        level.toAnimateAtEnd = finale.GetComponent<Zelvin.Engine.Animation.Animator>();
        scene.Exit(GameLevel.Level05);
        scene.Enter(GameLevel.Level05);
        Assert.False(finale.ActiveSelf);
        // The parts of the finished pod stay visible here, whereas Level03 hides its own on a
        // return visit.
        Assert.True(level.toShow!.ActiveSelf);
    }

    private SpaceScene Loaded()
    {
        var scene = new SpaceScene();
        scene.Load(_game);
        return scene;
    }

    private List<string?> LevelEnds() =>
        [.. _game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Field("next"))];
}
