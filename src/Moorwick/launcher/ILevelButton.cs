namespace Zelvin;

/// <summary>
/// A hub level button as the launcher drives it: prepared when the hub is shown, and told to show its world's
/// download state once the content manifest is ready. The level button behaviour implements it.
/// </summary>
public interface ILevelButton
{
    void Initialize();

    void UpdateDownloadStatus();
}
