using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A world manager whose levels are each played by a script: a level's marker is passed on to its script, a level
/// entered without one is logged, and the events a world does not answer change nothing (every condition holds,
/// a backpack slot keeps its item).
/// </summary>
public abstract class ScriptedWorldManager<TSelf> : WorldLevelManager<TSelf> where TSelf : ScriptedWorldManager<TSelf>
{
    /// <summary>The script set for <paramref name="level"/>; null where none is set or the level is none of the six.</summary>
    protected abstract Behaviour? ScriptOf(GameLevel level);

    /// <summary>The one of a world's six level scripts, in level order, that plays <paramref name="level"/>.</summary>
    protected static Behaviour? ScriptAt(GameLevel level, params Behaviour?[] scripts) =>
        level is >= GameLevel.Level01 and <= GameLevel.Level06 ? scripts[(int)level] : null;

    /// <summary>Tells the level's script it was entered; a level without one is logged under the manager's name.</summary>
    protected void EnterScriptOf(GameLevel level)
    {
        var script = ScriptOf(level);
        if (level is >= GameLevel.Level01 and <= GameLevel.Level06 && script == null)
        {
            Log.Error($"[ERROR] {GetType().Name}.OnEnterLevel: No level script set for {level}.", this);
        }

        (script as ILevelScript)?.OnEnterLevel();
    }

    protected void ExitScriptOf(GameLevel level) => (ScriptOf(level) as ILevelScript)?.OnExitLevel();

    /// <summary>The last entered level stays current, so a backpack item can still be used there.</summary>
    public override void OnAllLevelsExited()
    {
    }

    public override void OnUseItem(ItemType type)
    {
    }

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
