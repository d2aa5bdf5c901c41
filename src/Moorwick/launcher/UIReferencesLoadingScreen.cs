using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>The screen shown while a level starts: the world's picture.</summary>
public sealed class UIReferencesLoadingScreen : UIReferences
{
    [Serialized] internal Image? _levelSplashScreen;

    public Image? LevelSplashScreen => _levelSplashScreen;
}
