namespace Zelvin;

/// <summary>A level of a world, one per printed marker; <see cref="Count"/> is the number of levels.</summary>
public enum GameLevel
{
    Level01 = 0,
    Level02 = 1,
    Level03 = 2,
    Level04 = 3,
    Level05 = 4,
    Level06 = 5,
    Count = 6,
    None = 7,
}
