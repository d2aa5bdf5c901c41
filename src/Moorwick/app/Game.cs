namespace Zelvin;

/// <summary>A world of the game; the numbers are fixed because scenes and saved data store them.</summary>
public enum Game
{
    None = 0,
    Tutorial = 1,
    Pirates = 2,
    Space = 3,
    Dino = 4,
    Western = 5,
}
