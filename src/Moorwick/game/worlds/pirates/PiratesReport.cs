using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The host report lines of the Pirates world's fights, so a walkthrough's report tells how each one went.</summary>
public static class PiratesReport
{
    public const string EnemyEvent = "enemy";
    public const string BoatEvent = "boat";
    public const string ShotEvent = "shot";
    public const string WarningEvent = "warning";

    /// <summary>An enemy took a hit (<c>state</c> "hit") or its last one ("dead").</summary>
    public static void Enemy(EnnemyCharacter enemy, bool dead) =>
        HostEvents.Raise(enemy.World, EnemyEvent, ("object", enemy.SceneObject.Name), ("level", enemy.level.ToString()), ("state", dead ? "dead" : "hit"));

    /// <summary>The boat took a hit (<c>state</c> "hit") or sank ("sunk").</summary>
    public static void Boat(SinkingBoat boat) =>
        HostEvents.Raise(boat.World, BoatEvent, ("object", boat.SceneObject.Name), ("state", boat.Sunk ? "sunk" : "hit"));

    /// <summary>The cannon or the crossbow fired.</summary>
    public static void Shot(Behaviour weapon) =>
        HostEvents.Raise(weapon.World, ShotEvent, ("object", weapon.SceneObject.Name), ("weapon", weapon.GetType().Name));

    public static void Warning(Behaviour manager, SceneObject message, bool shown) =>
        HostEvents.Raise(manager.World, WarningEvent, ("object", message.Name), ("state", shown ? "shown" : "hidden"));
}
