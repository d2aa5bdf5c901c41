using System.Collections;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Scenes;

namespace Zelvin;

/// <summary>The loader of a level whose scene ships with the application: nothing to download, it only loads the scene named by the level id.</summary>
public sealed class LevelLoaderScene : LevelLoader
{
    private LoadableItems.OnDownloadProgress? _onDownloadProgress;

    public override DownloadStatus IsLevelDownloaded() => DownloadStatus.Downloaded;

    public override void InitializeLevel(string levelId, string levelName)
    {
        _levelId = levelId;
        _levelName = levelName;
    }

    public override void LoadLevelInMemory(OnLevelLoad? callback) => callback?.Invoke();

    public override void StartLevel() => StartTask(LevelStartTask());

    public override bool RegisterLoadingBar(LoadableItems.OnDownloadProgress callback) => LoadableItems.AddListener(ref _onDownloadProgress, callback);

    public override bool DeRegisterLoadingBar(LoadableItems.OnDownloadProgress callback) => LoadableItems.RemoveListener(ref _onDownloadProgress, callback);

    private IEnumerator LevelStartTask()
    {
        var load = World!.Scenes.LoadSceneAsync(_levelId);

        // The new scene replaces this loader's, so the outcome is reported from the load's completion.
        load.Completed += _ => OnSceneLoadEnded(load);
        yield return null;
        while (!load.IsDone)
        {
            _onDownloadProgress?.Invoke(load.Progress);
            yield return null;
        }
    }

    private void OnSceneLoadEnded(SceneLoadOperation load)
    {
        if (load.Scene == null)
        {
            Log.Error($"[ERROR] LevelLoaderScene.StartLevel: The scene of level {_levelId} couldn't be loaded: {load.Error}", this);
            HandleOnStartLevelResult(LevelStartResult.SceneMissing);
            return;
        }

        _onDownloadProgress?.Invoke(1f);
        HandleOnStartLevelResult(LevelStartResult.Success);
    }
}
