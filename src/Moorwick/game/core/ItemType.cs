namespace Zelvin.Cairnpath.Legacy;

/// <summary>The items of the whole game; an empty inventory slot reports <see cref="UNUSED"/>.</summary>
public enum ItemType
{
    UNUSED = 0,
    SILVER_KEY = 1,
    GOLDEN_KEY = 2,
    CROWBAR = 3,
    SHOVEL = 4,
    SWORD01 = 5,
    CROSSBOW = 6,
    SCROLL = 7,
    POTION_FORCE = 8,
    BATTERY = 9,
    ARTEFACT = 10,
    SHIP_PART = 11,
    CRYSTAL = 12,
    DYNAMITE = 13,
}
