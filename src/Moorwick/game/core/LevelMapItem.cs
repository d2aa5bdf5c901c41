namespace Zelvin.Cairnpath.Legacy;

/// <summary>One location of the treasure map: the level it stands for and where it lies.</summary>
[Serializable]
public sealed class LevelMapItem
{
    public GameLevel marker = GameLevel.None;
    public LevelMapCoordinates coordinates = new();

    public LevelMapItem()
    {
    }

    public LevelMapItem(GameLevel level, LevelMapCoordinates coordinates)
    {
        marker = level;
        this.coordinates = coordinates;
    }

    public LevelMapItem(GameLevel level, float x, float y)
        : this(level, new LevelMapCoordinates(x, y))
    {
    }
}
