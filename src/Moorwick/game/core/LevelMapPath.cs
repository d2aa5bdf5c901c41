using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A set of map locations with the path picture drawn through them.</summary>
public sealed class LevelMapPath(List<LevelMapItem> items, Sprite mapPath)
{
    public List<LevelMapItem> items = items;
    public Sprite mapPath = mapPath;
}
