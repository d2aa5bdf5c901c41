using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// What every adventure world's manager shares: it is its scene's singleton, reached through its own
/// <see cref="singleton"/> (the first live one holds it), and it ends a level on an object to find's request.
/// </summary>
public abstract class WorldLevelManager<TSelf> : GameLevelManager where TSelf : WorldLevelManager<TSelf>
{
    private static readonly SingletonSlot<TSelf> Slot = new();

    public static TSelf? singleton => Slot.Current;

    /// <summary>Ends the current level towards <paramref name="i_nextLevel"/>; <c>Count</c> and <c>None</c> are ignored.</summary>
    public void SetupNextLevel(GameLevel i_nextLevel)
    {
        if (i_nextLevel is >= GameLevel.Level01 and <= GameLevel.Level06)
        {
            OnLevelEnd(i_nextLevel);
        }
    }

    /// <summary>Runs when the scene wakes the manager: a second one removes itself and does nothing else.</summary>
    protected override void Wake() => Slot.Claim((TSelf)this);

    protected override void OnDestroyed() => Slot.Release((TSelf)this);
}
