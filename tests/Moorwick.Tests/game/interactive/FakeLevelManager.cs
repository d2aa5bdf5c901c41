/*
 * Records each notification as text in Calls, in order of arrival, so a test can compare the whole
 * list, and answers condition checks from one flag that tests may flip at any time.
 */
using Zelvin.Cairnpath.Legacy;
using Zelvin;

namespace Moorwick.Tests.Interactive;

/// <summary>A world manager whose conditions all hold or all fail, and that writes down what it is told.</summary>
public sealed class FakeLevelManager : GameLevelManager
{
    public bool conditionsHold = true;

    public List<string> Calls { get; } = [];

    public override void OnEnterLevel(GameLevel level) => Calls.Add($"Enter({level})");

    public override void OnExitLevel(GameLevel level) => Calls.Add($"Exit({level})");

    public override void OnAllLevelsExited() => Calls.Add("AllExited");

    public override void OnUseItem(ItemType type) => Calls.Add($"Use({type})");

    /// <summary>
    /// Takes the type from the slot and writes the same text as the other overload, so Calls does
    /// not show which was used.
    /// </summary>
    public override void OnUseItem(InventorySlot i_item) => Calls.Add($"Use({i_item.Type})");

    public override bool OnConditionOK(InteractionCondition condition) => conditionsHold;

    public override void OnObjectClicked(ItemType type) => Calls.Add($"Clicked({type})");

    public override void OnDestructiblePop(Destructible.Type type) => Calls.Add($"Pop({type})");

    public override void OnDestructibleDestroyed(Destructible.Type i_type, Weapon i_weapon) => Calls.Add($"Destroyed({i_type})");
}
