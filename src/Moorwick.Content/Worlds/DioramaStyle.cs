namespace Moorwick.Content.Worlds;

/// <summary>The kind of base a world's dioramas stand on.</summary>
public enum DioramaStyle
{
    Plinth = 0,
    Island = 1,
    Crater = 2,
    JungleRock = 3,
    Mesa = 4,
}
