using Zelvin.Engine.Assets;
using Zelvin.Engine.Rendering;

namespace Zelvin;

/// <summary>One world as the hub shows it: its category, display name, id (which names its bundles) and loading picture.</summary>
public sealed class LevelItem : DataAsset
{
    public SortGameType gameType = SortGameType.Cairnpath;
    public string levelName = "";
    public string levelId = "";
    public Sprite? levelSplashImage;
}
