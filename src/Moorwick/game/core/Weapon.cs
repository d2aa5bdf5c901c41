namespace Zelvin.Cairnpath.Legacy;

/// <summary>What destroyed a destructible of the Space world.</summary>
public enum Weapon
{
    NONE = 0,
    BLASTER = 1,
}
