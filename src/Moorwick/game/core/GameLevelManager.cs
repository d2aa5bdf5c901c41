using System.Collections;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tasks;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The base of every world manager: the operations through which markers, the inventory and interactive objects
/// report to the world, and the level-end sequence that moves the treasure map on to the next level.
/// </summary>
public abstract class GameLevelManager : Behaviour
{
    public const string LevelEndReportEvent = "level-end";

    [Serialized] protected float _secondsBetweenLevels = 3f;
    [Serialized] protected GameLevel _currentLevel = GameLevel.None;

    public abstract void OnEnterLevel(GameLevel level);

    public abstract void OnExitLevel(GameLevel level);

    public abstract void OnAllLevelsExited();

    public abstract void OnUseItem(ItemType type);

    public abstract void OnUseItem(InventorySlot i_item);

    public abstract bool OnConditionOK(InteractionCondition condition);

    public abstract void OnObjectClicked(ItemType type);

    public abstract void OnDestructiblePop(Destructible.Type type);

    public abstract void OnDestructibleDestroyed(Destructible.Type i_type, Weapon i_weapon);

    /// <summary>
    /// Starts a level-end sequence and returns at once: the map moves on to <paramref name="nextLevel"/> now and
    /// opens after the delay unless it is open already. Sequences started together run independently.
    /// </summary>
    protected void OnLevelEnd(GameLevel nextLevel) => StartTask(LevelEndSequence(nextLevel));

    private IEnumerator LevelEndSequence(GameLevel nextLevel)
    {
        HostEvents.Raise(World, LevelEndReportEvent, ("next", nextLevel.ToString()));
        if (MapManager.singleton.IsLive())
        {
            MapManager.singleton.SetCurrentLevel(nextLevel);
        }

        yield return new WaitSeconds(_secondsBetweenLevels);
        if (MapManager.singleton.IsLive() && !MapManager.singleton.openned)
        {
            MapManager.singleton.TrigMap();
        }
    }
}
