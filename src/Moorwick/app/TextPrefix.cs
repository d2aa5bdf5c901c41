namespace Zelvin;

/// <summary>A section of the text table; its lower-case name prefixes the section's keys.</summary>
public enum TextPrefix
{
    None = 0,
    Shared = 1,
    Links = 2,
    Launcher = 3,
    Tutorial = 4,
    Pirates = 5,
    Space = 6,
    Dino = 7,
    Western = 8,
}
