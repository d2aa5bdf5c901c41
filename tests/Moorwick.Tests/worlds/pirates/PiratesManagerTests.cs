/*
 * Checks the Pirates manager as the keeper of the world's progress: which conditions hold, which
 * level is current, which items may be used there and which objects are shown. Tests feed it the
 * calls the level pieces would make, such as an enemy appearing or dying, a boat being hit or a
 * level being entered, and then read its flags, the scene objects and the reported events. Enemies
 * must be announced with a pop call before their deaths are counted, and shown objects are
 * refreshed when a level is entered or left. Every test has its own PiratesWorld, disposed
 * afterwards.
 */
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;

namespace Moorwick.Tests.Worlds.Pirates;

public sealed class PiratesManagerTests : IDisposable
{
    private readonly PiratesWorld _world = new();

    private PiratesManager Manager => _world.Manager;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Conditions_start_false_but_none_and_each_turns_true_with_its_own_progress_only()
    {
        var boat = _world.Object("Boat").AddComponent<SinkingBoat>();
        boat.hitsToSink = 1;
        Manager.piratesBoat = boat;
        Manager.goblinsLevelItemsToUse.Add(ItemType.CROSSBOW);
        Manager.islandLevelItemsToUse.Add(ItemType.SWORD01);
        // The enum goes on past the Pirates conditions; the later values belong to none of the
        // steps below and are checked separately at the end to stay false.
        var pirates = Enum.GetValues<InteractionCondition>().Where(c => c <= InteractionCondition.ISLAND_ENNEMIES_DEFEATED).ToList();
        Assert.Equal([InteractionCondition.NONE], pirates.Where(Manager.OnConditionOK));

        // The actions run one at a time in the loop, not while the array is built. Used items come
        // in two forms: an item type alone, as for the potion, or a backpack slot with the level
        // it is used in.
        var progress = new (InteractionCondition Condition, Action Make)[]
        {
            (InteractionCondition.POTION_FORCE_DRUNK, () => Manager.OnUseItem(ItemType.POTION_FORCE)),
            (InteractionCondition.CROSSBOW_IN_HAND, () => Manager.OnUseItem(_world.Stored(ItemType.CROSSBOW), GameLevel.Level03)),
            (InteractionCondition.SWORD01_IN_HAND, () => Manager.OnUseItem(_world.Stored(ItemType.SWORD01), GameLevel.Level05)),
            (InteractionCondition.BOAT_UNLOCKED, () => { Manager.GoblinsLevel_PopEnnemy(); Manager.GoblinsLevel_GoblinDead(); }),
            (InteractionCondition.PIRATES_DEFEATED, () => { boat.Hit(); _world.Step(); }),
            (InteractionCondition.ISLAND_ENNEMIES_DEFEATED, () => { Manager.IslandLevel_PopEnnemy(); Manager.IslandLevel_EnnemyDead(); }),
        };
        var holding = new List<InteractionCondition> { InteractionCondition.NONE };
        foreach (var (condition, make) in progress)
        {
            make();
            holding.Add(condition);
            // Both sides are sorted, so the whole set is compared: each step must add its own
            // condition, keep the earlier ones and switch on no other.
            Assert.Equal(holding.Order(), pirates.Where(Manager.OnConditionOK).Order());
        }

        Assert.DoesNotContain(Enum.GetValues<InteractionCondition>().Where(c => c > InteractionCondition.ISLAND_ENNEMIES_DEFEATED), Manager.OnConditionOK);
        Assert.True(Manager.potionDrunk && Manager.crossbowInHand && Manager.sword01InHand && Manager.goblinsDead && Manager.piratesDefeated && Manager.islandEnnemiesDefeated);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_leaves_the_first_in_charge()
    {
        // The world has already stepped the manager by now, so finding the key under Level01 shows
        // that the level map reflects items added to the list later.
        Manager.innLevelItemsToUse.Add(ItemType.GOLDEN_KEY);
        var second = _world.Object("SecondManager").AddComponent<PiratesManager>();
        _world.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(Manager, PiratesManager.singleton);
        // An empty map shows that the surplus manager never set up its levels before it was
        // removed.
        Assert.Empty(second.levelItemsToUse);
        Assert.Equal([ItemType.GOLDEN_KEY], Manager.levelItemsToUse[GameLevel.Level01]);
        Assert.Equal(6, Manager.levelItemsToUse.Count);
    }

    [Fact]
    public void Only_the_six_levels_can_be_set_up_next()
    {
        // Count and None are enum members but not levels. Had either been accepted, it would
        // appear in the list beside Level03.
        Manager.SetupNextLevel(GameLevel.Count);
        Manager.SetupNextLevel(GameLevel.None);
        Manager.SetupNextLevel(GameLevel.Level03);
        _world.Step();

        Assert.Equal(["Level03"], _world.LevelEnds);
    }

    [Fact]
    public void One_warning_shows_at_a_time_for_its_time_and_asking_again_does_not_prolong_it()
    {
        var shovel = Warning("ShovelWarning");
        var goblins = Warning("GoblinsWarning");
        var other = Warning("OtherWarning");
        Manager.messageShovelWarning = shovel;
        Manager.messageGoblinsWarning = goblins;
        Manager.showMessageTime = 1f;

        Manager.ShowShovelWarningMessage();
        _world.Advance(0.6f);
        // The message lasts 1 second. Asking again at 0.6 must not restart it, so at 0.6 + 0.5 =
        // 1.1 it is gone; a restarted clock would have kept it until 1.6.
        Manager.ShowShovelWarningMessage();
        _world.Advance(0.5f);
        Assert.False(shovel.ActiveSelf);

        Manager.ShowGoblinsWarningMessage();
        _world.Advance(0.5f);
        // The new warning replaces the goblins' one halfway and gets a full second of its own. The
        // old clock would run out 0.5 later, so being visible at 0.9 proves that it no longer
        // counts, and at 1.1 the new one is hidden.
        Manager.ShowWarningMessage(other);
        Assert.Equal((false, true), (goblins.ActiveSelf, other.ActiveSelf));
        _world.Advance(0.9f);
        Assert.True(other.ActiveSelf);
        _world.Advance(0.2f);
        Assert.False(other.ActiveSelf);

        // The repeated shovel request leaves no second "shown", and a replaced warning is reported
        // hidden before its successor is shown.
        Assert.Equal(
            ["ShovelWarning:shown", "ShovelWarning:hidden", "GoblinsWarning:shown", "GoblinsWarning:hidden", "OtherWarning:shown", "OtherWarning:hidden"],
            _world.Reported(PiratesReport.WarningEvent, "state"));
        // Missing warnings must be accepted quietly, both through the named method and when passed
        // directly.
        Manager.messageShovelWarning = null;
        Manager.ShowShovelWarningMessage();
        Manager.ShowWarningMessage(null);
        _world.Step();
    }

    [Fact]
    public void Backpack_items_are_used_only_where_their_level_lists_them()
    {
        var crossbow = _world.Object("CrossbowInHand");
        var sword = _world.Object("SwordInHand");
        crossbow.SetActive(false);
        sword.SetActive(false);
        Manager.crossbowInhandObject = crossbow;
        Manager.swordInHandObject = sword;
        Manager.goblinsLevelItemsToUse.Add(ItemType.CROSSBOW);
        Manager.cratesLevelItemsToUse.Add(ItemType.SWORD01);
        Manager.islandLevelItemsToUse.AddRange([ItemType.SWORD01, ItemType.SCROLL]);

        var slot = _world.Stored(ItemType.CROSSBOW);
        // The first use comes before any level is entered, the second in Level02, which lists only
        // the sword. Both must leave the crossbow in its slot.
        Manager.OnUseItem(slot);
        Manager.OnEnterLevel(GameLevel.Level02);
        Manager.OnUseItem(slot);
        Assert.Equal(ItemType.CROSSBOW, slot.Type);
        Assert.False(Manager.crossbowInHand);

        // Clearing here limits the later sound check to what entering Level03 and using the slot
        // cause.
        _world.Sounds.Clear();
        Manager.OnEnterLevel(GameLevel.Level03);
        Manager.OnUseItem(slot);
        Assert.True(slot.IsFree());
        Assert.True(crossbow.ActiveSelf);
        Assert.Equal(["backpackOpen"], _world.Sounds);
        // Leaving the level hides the crossbow but does not forget it: entering again shows it
        // without another use.
        Manager.OnExitLevel(GameLevel.Level03);
        Assert.False(crossbow.ActiveSelf);
        Manager.OnEnterLevel(GameLevel.Level03);
        Assert.True(crossbow.ActiveSelf);

        // The sword taken in the crates level shows only in the island.
        Manager.OnEnterLevel(GameLevel.Level02);
        Manager.OnUseItem(_world.Stored(ItemType.SWORD01));
        Assert.True(Manager.sword01InHand);
        Assert.False(sword.ActiveSelf);
        Manager.OnEnterLevel(GameLevel.Level05);
        Assert.True(sword.ActiveSelf);

        // The scroll has no object to hold in hand, yet being listed for the island is enough for
        // its slot to be emptied.
        var scroll = _world.Stored(ItemType.SCROLL);
        Manager.OnUseItem(scroll);
        Assert.True(scroll.IsFree());

        // Once all levels are exited none is current, so even the sword, which two levels list,
        // stays in its slot.
        Manager.OnAllLevelsExited();
        var key = _world.Stored(ItemType.SWORD01);
        Manager.OnUseItem(key);
        Assert.Equal(ItemType.SWORD01, key.Type);
    }

    [Fact]
    public void The_sea_shows_its_dock_once_unlocked_and_its_boat_only_afloat()
    {
        var dock = _world.Object("Dock");
        dock.SetActive(false);
        var boat = _world.Object("Boat").AddComponent<SinkingBoat>();
        boat.hitsToSink = 1;
        Manager.seaBattleDock = dock;
        Manager.piratesBoat = boat;

        // The goblins are still alive, so the dock stays hidden, while the unsunk boat is shown.
        Manager.OnEnterLevel(GameLevel.Level04);
        Assert.Equal((false, true), (dock.ActiveSelf, boat.SceneObject.ActiveSelf));

        Manager.GoblinsLevel_PopEnnemy();
        Manager.GoblinsLevel_GoblinDead();
        // The boat sinks during the visit but its object stays active, even after the exit. Only
        // the next entry hides it.
        boat.Hit();
        _world.Step();
        Manager.OnExitLevel(GameLevel.Level04);
        Assert.True(boat.SceneObject.ActiveSelf);

        Manager.OnEnterLevel(GameLevel.Level04);
        Assert.Equal((true, false), (dock.ActiveSelf, boat.SceneObject.ActiveSelf));
        Manager.OnExitLevel(GameLevel.Level04);
        Assert.False(dock.ActiveSelf);
        _world.Advance(0.5f);
        // Level04 was announced by the last goblin's death and Level05 by the sinking, in that
        // order.
        Assert.Equal(["Level04", "Level05"], _world.LevelEnds);
    }

    [Fact]
    public void Entering_the_sea_without_a_boat_is_logged_and_the_dock_still_shows()
    {
        var dock = _world.Object("Dock");
        dock.SetActive(false);
        Manager.seaBattleDock = dock;
        // Beating the goblins first unlocks the dock, so the entry has something to show despite
        // the missing boat.
        Manager.GoblinsLevel_PopEnnemy();
        Manager.GoblinsLevel_GoblinDead();

        Manager.OnEnterLevel(GameLevel.Level04);
        _world.Step();

        Assert.True(dock.ActiveSelf);
        Assert.Single(_world.Game.Log.Containing("[ERROR] PiratesManager.OnEnterLevel:"));
    }

    [Fact]
    public void With_no_optional_pieces_every_level_comes_and_goes_and_only_the_missing_boat_is_reported()
    {
        Manager.goblinsLevelItemsToUse.Add(ItemType.CROSSBOW);
        Manager.islandLevelItemsToUse.Add(ItemType.SWORD01);
        Manager.GoblinsLevel_PopEnnemy();
        Manager.GoblinsLevel_GoblinDead();
        Manager.IslandLevel_PopEnnemy();
        Manager.IslandLevel_EnnemyDead();
        Manager.OnUseItem(ItemType.POTION_FORCE);

        // The loop covers every enum value, including None and Count, so values that are not
        // levels must also pass through without an error.
        foreach (var level in Enum.GetValues<GameLevel>())
        {
            Manager.OnEnterLevel(level);
            Manager.OnUseItem(_world.Stored(level == GameLevel.Level03 ? ItemType.CROSSBOW : ItemType.SWORD01));
            Manager.OnExitLevel(level);
        }

        _world.Step();
        // One error in total and one from OnEnterLevel mean they are the same line, so no other
        // missing piece was logged as an error.
        Assert.Single(_world.Game.Log.Containing("[ERROR]"));
        Assert.Single(_world.Game.Log.Containing("[ERROR] PiratesManager.OnEnterLevel:"));
        Assert.True(Manager.crossbowInHand && Manager.sword01InHand);
    }

    [Fact]
    public void The_island_opens_once_the_pirates_are_beaten_and_the_sword_is_put_away_for_good_when_its_enemies_die()
    {
        var island = _world.Object("Island");
        var sword = _world.Object("SwordInHand");
        island.SetActive(false);
        sword.SetActive(false);
        var boat = _world.Object("Boat").AddComponent<SinkingBoat>();
        boat.hitsToSink = 1;
        Manager.islandToUnlock = island;
        Manager.swordInHandObject = sword;
        Manager.piratesBoat = boat;
        Manager.islandLevelItemsToUse.Add(ItemType.SWORD01);

        Manager.OnEnterLevel(GameLevel.Level05);
        Manager.OnUseItem(_world.Stored(ItemType.SWORD01));
        // The sword may be used in Level05 before the pirates are beaten; only the island itself
        // waits for that.
        Assert.Equal((false, true), (island.ActiveSelf, sword.ActiveSelf));

        boat.Hit();
        _world.Step();
        Manager.OnExitLevel(GameLevel.Level05);
        Manager.OnEnterLevel(GameLevel.Level05);
        Assert.Equal((true, true), (island.ActiveSelf, sword.ActiveSelf));

        // Two enemies are announced, so the first death leaves one alive and the sword in hand.
        // The second brings the count to zero and puts it away.
        Manager.IslandLevel_PopEnnemy();
        Manager.IslandLevel_PopEnnemy();
        Manager.IslandLevel_EnnemyDead();
        Assert.True(sword.ActiveSelf);
        Manager.IslandLevel_EnnemyDead();
        Assert.False(sword.ActiveSelf);

        Manager.OnExitLevel(GameLevel.Level05);
        Manager.OnEnterLevel(GameLevel.Level05);
        // The sword was taken earlier, but with the island's enemies defeated a new entry no
        // longer brings it out.
        Assert.Equal((true, false), (island.ActiveSelf, sword.ActiveSelf));
        Manager.OnExitLevel(GameLevel.Level05);
        Assert.False(island.ActiveSelf);
        _world.Step();
        // This single entry comes from the sunk boat; defeating the island's enemies announces no
        // further level.
        Assert.Equal(["Level05"], _world.LevelEnds);
    }

    [Fact]
    public void The_last_goblin_gives_the_reward_and_announces_the_sea_once_even_if_another_goblin_comes_late()
    {
        var sword = _world.Item(ItemType.SWORD01);
        Manager.goblinReward = sword;
        Manager.GoblinsLevel_PopEnnemy();
        Manager.GoblinsLevel_PopEnnemy();

        Manager.GoblinsLevel_GoblinDead();
        Assert.False(Manager.goblinsDead);
        Manager.GoblinsLevel_GoblinDead();
        // The late goblin makes the last enemy die a second time. The reward count of one and the
        // single Level04 below show that the ending is not repeated.
        Manager.GoblinsLevel_PopEnnemy();
        Manager.GoblinsLevel_GoblinDead();
        _world.Step();

        Assert.True(Manager.goblinsDead);
        Assert.Equal(1, _world.Inventory.ItemsOfType(ItemType.SWORD01));
        Assert.False(_world.Inventory.Slots[0].isDraggable);
        Assert.Equal(["Level04"], _world.LevelEnds);
    }

    [Fact]
    public void The_potion_is_swallowed_with_its_particles_and_other_items_used_in_the_scene_do_nothing()
    {
        var particles = PiratesWorld.Particles(_world.Object("PotionParticles"));
        Manager.potionParticles = particles;

        Manager.OnUseItem(ItemType.SHOVEL);
        Assert.Empty(_world.Sounds);
        Assert.False(Manager.potionDrunk);

        Manager.OnUseItem(ItemType.POTION_FORCE);
        Assert.Equal(["swallow"], _world.Sounds);
        Assert.True(particles.IsPlaying);
        Assert.True(Manager.OnConditionOK(InteractionCondition.POTION_FORCE_DRUNK));

        Manager.potionParticles = null;
        // Drinking again without particles still sounds, which makes two swallows in all.
        Manager.OnUseItem(ItemType.POTION_FORCE);
        Assert.Equal(2, _world.Sounds.Count);
    }

    /// <summary>
    /// Warnings start hidden, so one that is later active was shown by the manager. The name is
    /// what the reported lines carry.
    /// </summary>
    private SceneObject Warning(string name)
    {
        var warning = _world.Object(name);
        warning.SetActive(false);
        return warning;
    }
}
