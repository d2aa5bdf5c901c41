namespace Zelvin;

/// <summary>Whether a level's content is on the device at its current version.</summary>
public enum DownloadStatus
{
    ManifestRequired = -1,
    NotDownloaded = 0,
    Downloaded = 1,
}
