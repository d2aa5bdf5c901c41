namespace Zelvin;

/// <summary>The outcome of one level start.</summary>
public enum LevelStartResult
{
    DependenciesListNotBuilt = -4,
    DependencyMissing = -3,
    SceneMissing = -2,
    NotDownloaded = -1,
    Success = 0,
}
