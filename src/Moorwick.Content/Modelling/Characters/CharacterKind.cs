/*
 * Names the characters for which CharacterLooks holds a look and FigureBuilder builds a figure.
 */
namespace Moorwick.Content.Modelling.Characters;

/// <summary>The cast of the worlds.</summary>
public enum CharacterKind
{
    Innkeeper,
    Pirate,
    Goblin,
    Astronaut,
    Robot,
    Alien,
    Cowboy,
    Brother,
    Sister,
    Triceratops,
    Raptor,
    TRex,
    Pterodactyl,
    Horse,
    Crow,
}
