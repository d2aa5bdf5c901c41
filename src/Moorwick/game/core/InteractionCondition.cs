namespace Zelvin.Cairnpath.Legacy;

/// <summary>World-progress conditions that interactive objects ask their world manager about before they react.</summary>
public enum InteractionCondition
{
    NONE = 0,
    POTION_FORCE_DRUNK = 1,
    SWORD01_IN_HAND = 2,
    CROSSBOW_IN_HAND = 3,
    BOAT_UNLOCKED = 4,
    PIRATES_DEFEATED = 5,
    ISLAND_ENNEMIES_DEFEATED = 6,
    SPACESHIP_LEFT_LVL01 = 7,
    ASTEROIDS_DESTROYED_LVL02 = 8,
    SPACESHIP_REPAIRED_LVL03 = 9,
    ALIENS_DEFEATED_LVL04 = 10,
    POD_BUILT_LVL05 = 11,
    WEST_LVL03_FINISHED = 12,
    WEST_LVL06_FINISHED = 13,
}
