using System.Collections;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Tasks;

namespace Zelvin;

/// <summary>
/// Downloads one URL into memory or, through the content cache, as an asset bundle. Each download runs as a task
/// on the caller's behaviour, reports progress every frame and hands the finished request's receiver to a
/// callback; the receiver is released as soon as the callback returns.
/// </summary>
public static class AssetBundleDownloadToolbox
{
    /// <summary>Time-out in seconds of every request of the toolbox.</summary>
    public static int Timeout { get; set; } = 300;

    /// <summary>Seconds without a byte received before a request of the toolbox gives up.</summary>
    public static int IdleTimeout { get; set; } = 30;

    /// <summary>
    /// Starts a download of <paramref name="url"/> into an in-memory buffer on <paramref name="caller"/>; an answer
    /// longer than <paramref name="maxBytes"/> fails the download once that much has arrived.
    /// </summary>
    public static ResumableTask DownloadBuffer(string url, Behaviour caller, Action<float>? progressCallback, Action<BufferReceiver>? downloadCallback, long maxBytes = BufferReceiver.DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(caller);
        return caller.StartTask(BufferDownloadTask(url, caller, progressCallback, downloadCallback, maxBytes));
    }

    /// <summary>
    /// Starts a download of the bundle at <paramref name="url"/>, taken from the content cache when it holds that
    /// version. With a <paramref name="bundleName"/>, a bundle whose header names another bundle is refused.
    /// </summary>
    public static ResumableTask DownloadAssetBundle(string url, VersionHash hash, uint crc, Behaviour caller, Action<float>? progressCallback, Action<AssetBundleReceiver>? downloadCallback, string? bundleName = null)
    {
        ArgumentNullException.ThrowIfNull(caller);
        return caller.StartTask(BundleDownloadTask(new AssetBundleReceiver(url, hash, crc, bundleName: bundleName), caller, progressCallback, downloadCallback));
    }

    private static IEnumerator BufferDownloadTask(string url, Behaviour caller, Action<float>? progressCallback, Action<BufferReceiver>? downloadCallback, long maxBytes)
    {
        yield return null;
        yield return DataDownloadTask(new BufferReceiver(maxBytes), url, caller, progressCallback, downloadCallback);
    }

    private static IEnumerator BundleDownloadTask(AssetBundleReceiver receiver, Behaviour caller, Action<float>? progressCallback, Action<AssetBundleReceiver>? downloadCallback)
    {
        yield return null;
        while (ContentCache.Current is { IsReady: false })
        {
            yield return null;
        }

        yield return DataDownloadTask(receiver, receiver.Url, caller, progressCallback, downloadCallback);
    }

    private static IEnumerator DataDownloadTask<TReceiver>(TReceiver receiver, string url, Behaviour caller, Action<float>? progressCallback, Action<TReceiver>? downloadCallback)
        where TReceiver : DownloadReceiver
    {
        yield return null;
        using var request = WebRequest.Get(url, receiver);
        request.TimeoutSeconds = Timeout;
        request.IdleTimeoutSeconds = IdleTimeout;
        request.Send(caller.World);
        progressCallback?.Invoke(request.Progress);
        yield return null;
        while (!request.IsDone)
        {
            progressCallback?.Invoke(request.Progress);
            yield return null;
        }

        progressCallback?.Invoke(request.Progress);

        // A body its receiver rejected (a bundle that failed its CRC) is a failed download like any other.
        if (request.Result != WebRequestResult.Success || request.ResponseCode >= 400)
        {
            Log.Error($"[ERROR] AssetBundlesDownloader.AssetsDownloadRequest: Error occured while downloading data.\n\t- at path: {url}\n\t- code: {request.ResponseCode}\n\t- message: {request.Error}", caller);
        }

        downloadCallback?.Invoke(receiver);
    }
}
