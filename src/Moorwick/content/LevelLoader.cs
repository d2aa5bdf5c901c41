using Zelvin.Engine.Core;
using Zelvin.Engine.Net;
using Zelvin.Engine.Serialization;

namespace Zelvin;

/// <summary>
/// Brings one level's content onto the device and into memory and starts its scene; each hub level button owns
/// one. Every start ends with one report through <see cref="LevelFinishedLoading"/>.
/// </summary>
public abstract class LevelLoader : Behaviour
{
    [Serialized] internal string _levelId = "";
    [Serialized] internal string _levelName = "";

    /// <summary>Called once the level's content is in memory.</summary>
    public delegate void OnLevelLoad();

    /// <summary>Raised once per level start with its outcome.</summary>
    public event Action<LevelStartData>? LevelFinishedLoading;

    /// <summary>
    /// Raised with what went wrong when a download of <see cref="LoadLevelInMemory"/> failed: that fetch has ended
    /// without calling back, and whatever did arrive stays in the content cache.
    /// </summary>
    public event Action<DownloadFailure>? LevelDownloadFailed;

    public string LevelId => _levelId;

    public string LevelName => _levelName;

    public abstract DownloadStatus IsLevelDownloaded();

    /// <summary>Called once, before anything else.</summary>
    public abstract void InitializeLevel(string levelId, string levelName);

    public abstract void LoadLevelInMemory(OnLevelLoad? callback);

    public abstract void StartLevel();

    public abstract bool RegisterLoadingBar(LoadableItems.OnDownloadProgress callback);

    public abstract bool DeRegisterLoadingBar(LoadableItems.OnDownloadProgress callback);

    public virtual void OnLevelStartCallback(LevelStartData result) => LevelFinishedLoading?.Invoke(result);

    protected void OnLevelDownloadFailed(DownloadFailure failure) => LevelDownloadFailed?.Invoke(failure);

    public virtual void HandleOnStartLevelResult(LevelStartResult status) => OnLevelStartCallback(new LevelStartData { result = status });
}
