/*
 * Overrides the level manager's callbacks so that most of them only append a short text to Calls,
 * in the order they arrive. A test can then compare a whole sequence, such as "exit Level02"
 * followed by "all exited".
 */
using Zelvin;
using Zelvin.Cairnpath.Legacy;

namespace Moorwick.Tests.GameCore;

/// <summary>A world manager that writes down what the markers tell it.</summary>
public sealed class RecordingLevelManager : GameLevelManager
{
    public List<string> Calls { get; } = [];

    public override void OnEnterLevel(GameLevel level) => Calls.Add($"enter {level}");

    public override void OnExitLevel(GameLevel level) => Calls.Add($"exit {level}");

    public override void OnAllLevelsExited() => Calls.Add("all exited");

    public override void OnUseItem(ItemType type) => Calls.Add($"use {type}");

    public override void OnUseItem(InventorySlot i_item) => Calls.Add($"use slot {i_item.Type}");

    /// <summary>
    /// Lets any condition pass and leaves no entry, so interactions are not held back by conditions
    /// in a test.
    /// </summary>
    public override bool OnConditionOK(InteractionCondition condition) => true;

    public override void OnObjectClicked(ItemType type) => Calls.Add($"clicked {type}");

    /// <summary>
    /// Destructible callbacks are left out of Calls on purpose of the empty body, so they cannot
    /// disturb an expected sequence.
    /// </summary>
    public override void OnDestructiblePop(Destructible.Type type)
    {
    }

    public override void OnDestructibleDestroyed(Destructible.Type i_type, Weapon i_weapon)
    {
    }
}
