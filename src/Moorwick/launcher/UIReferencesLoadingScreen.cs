using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>The screen shown while a level starts: the world's picture and the start's progress bar.</summary>
public sealed class UIReferencesLoadingScreen : UIReferences
{
    [Serialized] internal Image? _levelSplashScreen;
    [Serialized] internal LoadingBar? _loadingBar;

    public Image? LevelSplashScreen => _levelSplashScreen;

    public LoadingBar? LoadingBar => _loadingBar;
}
