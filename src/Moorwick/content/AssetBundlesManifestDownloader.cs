using System.Collections;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Tasks;

namespace Zelvin;

/// <summary>
/// Fetches the content manifest once: first the control file, which gives the manifest bundle's version and
/// CRC, then the bundle through the content cache, then the bundle manifest asset inside it; a manifest bundle whose
/// manifest is refused is unloaded and removed from the cache. Used for one fetch and then discarded.
/// </summary>
public sealed class AssetBundlesManifestDownloader
{
    /// <summary>The longest control file read; the real one is a few dozen bytes.</summary>
    public const long MaxControlFileBytes = 64 * 1024;

    private readonly Behaviour _caller;
    private readonly string _manifestURL;
    private readonly string _manifestControlFileURL;
    private bool _isLoading;
    private VersionHash _manifestVersion;

    /// <summary>A downloader whose tasks run on <paramref name="caller"/>.</summary>
    public AssetBundlesManifestDownloader(Behaviour caller, string manifestUrl, string manifestControlFileUrl)
    {
        _caller = caller;
        _manifestURL = manifestUrl;
        _manifestControlFileURL = manifestControlFileUrl;
    }

    /// <summary>The manifest bundle is named as the last segment of its URL, the game's name.</summary>
    private string ManifestBundleName => _manifestURL[(_manifestURL.LastIndexOf('/') + 1)..];

    /// <summary>The fetch has ended, successfully or not; never cleared again.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The result of a successful fetch; none otherwise.</summary>
    public AssetBundleManifest? Manifest { get; private set; }

    /// <summary>The download or load step now running, or none.</summary>
    public ResumableTask? CurrentJob { get; private set; }

    /// <summary>Starts the fetch; does nothing while one is running.</summary>
    public void Download()
    {
        if (_isLoading)
        {
            return;
        }

        _isLoading = true;
        CurrentJob = AssetBundleDownloadToolbox.DownloadBuffer(_manifestControlFileURL, _caller, null, OnManifestControlFileDownloaded, MaxControlFileBytes);
    }

    private void OnManifestControlFileDownloaded(BufferReceiver result)
    {
        CurrentJob = null;
        if (result.Data.Length > 0 && MainManifestData.FromJson(result.Text) is { } control)
        {
            _manifestVersion = control.Hash128();
            CurrentJob = AssetBundleDownloadToolbox.DownloadAssetBundle(_manifestURL, _manifestVersion, control.Crc, _caller, null, OnManifestDownloaded, ManifestBundleName);
            return;
        }

        End();
    }

    private void OnManifestDownloaded(AssetBundleReceiver result)
    {
        CurrentJob = null;
        if (result.Bundle is { } bundle)
        {
            CurrentJob = _caller.StartTask(LoadManifestTask(bundle));
            return;
        }

        Log.Error("[ERROR] AssetBundlesManager.OnDownloadEndedAssetBundle: No data downloaded!", _caller);
        End();
    }

    private IEnumerator LoadManifestTask(AssetBundle bundle)
    {
        yield return null;
        var load = bundle.LoadAssetAsync(AssetBundleManifest.AssetName, typeof(AssetBundleManifest));
        yield return load;
        if (load.Asset is AssetBundleManifest manifest)
        {
            Manifest = manifest;
        }
        else
        {
            Log.Error("[ERROR] AssetBundlesManager.LoadAssetBundlesManifestCoroutine: Couldn't load asset bundles manifest. Invalid data.", _caller);

            // Kept, it would be opened and refused again at every start with this control file.
            bundle.Unload(unloadLoadedObjects: true);
            ContentCache.Current?.Remove(ManifestBundleName, _manifestVersion);
        }

        End();
        CurrentJob = null;
    }

    private void End()
    {
        _isLoading = false;
        IsDone = true;
    }
}
