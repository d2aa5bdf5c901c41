/// <summary>Where a location lies on the inner map, in the inner map's local units.</summary>
[Serializable]
public sealed class LevelMapCoordinates
{
    public float x;
    public float y;

    public LevelMapCoordinates()
    {
    }

    public LevelMapCoordinates(float x, float y)
    {
        this.x = x;
        this.y = y;
    }
}
