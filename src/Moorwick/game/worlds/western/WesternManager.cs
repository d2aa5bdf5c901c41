using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The Western world's manager. Each level script keeps its own progress and reads the previous level's through
/// the queries here; markers are passed on to the script of their level. Every condition holds in this world.
/// </summary>
public sealed class WesternManager : WorldLevelManager<WesternManager>
{
    public WesternLevel01? level01;
    public WesternLevel02? level02;
    public WesternLevel03? level03;
    public WesternLevel04? level04;
    public WesternLevel05? level05;
    public WesternLevel06? level06;

    public bool Lvl01Finished() => level01 != null && level01.levelFinished;

    public bool Lvl02Finished() => level02 != null && level02.levelFinished;

    public bool Lvl03Finished() => level03 != null && level03.levelFinished;

    public bool westlvl03finished() => Lvl03Finished();

    public bool Lvl04Finished() => level04 != null && level04.levelFinished;

    public bool Lvl05Finished() => level05 != null && level05.levelFinished;

    /// <summary>The level's script takes the marker; the current level stays as it was.</summary>
    public override void OnEnterLevel(GameLevel level)
    {
        switch (level)
        {
            case GameLevel.Level01 when level01 != null: level01.OnEnterLevel(); break;
            case GameLevel.Level02 when level02 != null: level02.OnEnterLevel(); break;
            case GameLevel.Level03 when level03 != null: level03.OnEnterLevel(); break;
            case GameLevel.Level04 when level04 != null: level04.OnEnterLevel(); break;
            case GameLevel.Level05 when level05 != null: level05.OnEnterLevel(); break;
            case GameLevel.Level06 when level06 != null: level06.OnEnterLevel(); break;
            case <= GameLevel.Level06:
                Log.Error($"[ERROR] WesternManager.OnEnterLevel: No level script set for {level}.", this);
                break;
        }
    }

    public override void OnExitLevel(GameLevel level)
    {
        switch (level)
        {
            case GameLevel.Level01: level01?.OnExitLevel(); break;
            case GameLevel.Level02: level02?.OnExitLevel(); break;
            case GameLevel.Level03: level03?.OnExitLevel(); break;
            case GameLevel.Level04: level04?.OnExitLevel(); break;
            case GameLevel.Level05: level05?.OnExitLevel(); break;
            case GameLevel.Level06: level06?.OnExitLevel(); break;
        }
    }

    public override void OnAllLevelsExited()
    {
    }

    public override void OnUseItem(ItemType type)
    {
    }

    /// <summary>No backpack item applies in this world: the slot keeps its item.</summary>
    public override void OnUseItem(InventorySlot i_item)
    {
    }

    public override bool OnConditionOK(InteractionCondition condition) => true;

    public override void OnObjectClicked(ItemType type)
    {
    }

    public override void OnDestructiblePop(Destructible.Type type)
    {
    }

    public override void OnDestructibleDestroyed(Destructible.Type i_type, Weapon i_weapon)
    {
    }
}
