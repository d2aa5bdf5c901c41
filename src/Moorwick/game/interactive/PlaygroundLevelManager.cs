using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The world manager of the playground, where every interactive object can be tried on its own: every condition
/// holds, and what the objects report is only written down in the log.
/// </summary>
public sealed class PlaygroundLevelManager : GameLevelManager
{
    public override void OnEnterLevel(GameLevel level)
    {
    }

    public override void OnExitLevel(GameLevel level)
    {
    }

    public override void OnAllLevelsExited()
    {
    }

    public override void OnUseItem(ItemType type) => Log.Info($"Playground: used {type}.", this);

    public override void OnUseItem(InventorySlot i_item) => OnUseItem(i_item.Type);

    public override bool OnConditionOK(InteractionCondition condition) => true;

    public override void OnObjectClicked(ItemType type) => Log.Info($"Playground: found {type}.", this);

    public override void OnDestructiblePop(Destructible.Type type)
    {
    }

    public override void OnDestructibleDestroyed(Destructible.Type i_type, Weapon i_weapon)
    {
    }
}
