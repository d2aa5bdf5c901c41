using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Asks a world manager whether an interaction may happen.</summary>
public static class ConditionGate
{
    /// <summary>True when the world manager allows <paramref name="condition"/>; without a manager nothing is allowed.</summary>
    public static bool Holds(GameLevelManager? levelManager, InteractionCondition condition) =>
        levelManager.IsLive() && levelManager.OnConditionOK(condition);
}
