namespace Zelvin.Cairnpath.Legacy;

/// <summary>The Dino world's manager: the levels' logic comes with the world; for now it keeps the contract.</summary>
public sealed class DinoManager : WorldLevelManager<DinoManager>
{
    public override void OnEnterLevel(GameLevel level) => _currentLevel = level;

    public override void OnExitLevel(GameLevel level)
    {
    }

    public override void OnAllLevelsExited() => _currentLevel = GameLevel.None;

    public override void OnUseItem(ItemType type)
    {
    }

    /// <summary>No item applies yet: the slot keeps its item.</summary>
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
