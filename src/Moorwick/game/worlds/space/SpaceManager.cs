using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The Space world's manager. It keeps no progress of its own: each condition is read from the level script that
/// grants it, and markers, taps and the backpack are passed on to the script of the level they concern.
/// </summary>
public sealed class SpaceManager : ScriptedWorldManager<SpaceManager>
{
    public SpaceLevel01? level01;
    public SpaceLevel02? level02;
    public SpaceLevel03? level03;
    public SpaceLevel04? level04;
    public SpaceLevel05? level05;
    public SpaceLevel06? level06;

    public GameLevel CurrentLevel => _currentLevel;

    public bool SpaceshipLvl01Leaved() => level01 != null && level01.shipLeaved;

    public bool AsteroidsLvl02Destroyed() => level02 != null && level02.levelFinished;

    public bool SpaceshipLvl03Repaired() => level03 != null && level03.levelFinished;

    public bool AliensLvl04Defeated() => level04 != null && level04.levelFinished;

    public bool PodLevel05Built() => level05 != null && level05.levelFinished;

    public void CapsuleButtonSwitchedOn(SceneObject? button) => level06?.CapsuleButtonSwitchedOn(button);

    public override void OnEnterLevel(GameLevel level)
    {
        _currentLevel = level;
        EnterScriptOf(level);
    }

    public override void OnExitLevel(GameLevel level) => ExitScriptOf(level);

    /// <summary>Only the capsule takes an item from the backpack; elsewhere the slot keeps it.</summary>
    public override void OnUseItem(InventorySlot i_item)
    {
        if (_currentLevel == GameLevel.Level06)
        {
            level06?.OnUseItem(i_item);
        }
    }

    public override bool OnConditionOK(InteractionCondition condition) => condition switch
    {
        InteractionCondition.NONE => true,
        InteractionCondition.SPACESHIP_LEFT_LVL01 => SpaceshipLvl01Leaved(),
        InteractionCondition.ASTEROIDS_DESTROYED_LVL02 => AsteroidsLvl02Destroyed(),
        InteractionCondition.SPACESHIP_REPAIRED_LVL03 => SpaceshipLvl03Repaired(),
        InteractionCondition.ALIENS_DEFEATED_LVL04 => AliensLvl04Defeated(),
        InteractionCondition.POD_BUILT_LVL05 => PodLevel05Built(),
        _ => false,
    };

    public override void OnObjectClicked(ItemType type)
    {
        switch (_currentLevel)
        {
            case GameLevel.Level01: level01?.OnObjectClicked(type); break;
            case GameLevel.Level03: level03?.OnObjectClicked(type); break;
            case GameLevel.Level05: level05?.OnObjectClicked(type); break;
        }
    }

    protected override Behaviour? ScriptOf(GameLevel level) =>
        ScriptAt(level, level01, level02, level03, level04, level05, level06);
}
