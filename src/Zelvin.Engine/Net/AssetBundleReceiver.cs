using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Net;

/// <summary>
/// Receives a bundle through the content cache. When the cache holds the bundle at <see cref="Version"/>, the
/// request uses no network. Otherwise the body streams into a temporary cache file and is stored only when it
/// passed its checks (CRC-32 unless <see cref="Crc"/> is 0; it opens as a bundle whose header names a bundle
/// the URL ends in). The stored bundle is then loaded into the request's world as <see cref="Bundle"/>.
/// </summary>
public sealed class AssetBundleReceiver : DownloadReceiver, ILogContext
{
    private ContentCacheWriter? _writer;
    private ContentCacheEntry? _entry;
    private string? _failure;
    private bool _isErrorPage;
    private bool _isDiskFull;

    /// <summary>
    /// Uses <see cref="ContentCache.Current"/> unless <paramref name="cache"/> is given. With a
    /// <paramref name="bundleName"/> the bundle's header must name exactly that bundle; otherwise any bundle
    /// name the URL ends in will do.
    /// </summary>
    public AssetBundleReceiver(string url, VersionHash version, uint crc, ContentCache? cache = null, string? bundleName = null)
    {
        Url = url;
        BundleName = bundleName;
        Version = version;
        Crc = crc;
        Cache = cache ?? ContentCache.Current;
    }

    public string Url { get; }

    /// <summary>The bundle asked for, when the caller knows its name.</summary>
    public string? BundleName { get; }

    public VersionHash Version { get; }

    public uint Crc { get; }

    public ContentCache? Cache { get; }

    /// <summary>True when the bundle came from the cache without any network use.</summary>
    public bool WasCached { get; private set; }

    /// <summary>The loaded bundle, or none after any failure.</summary>
    public AssetBundle? Bundle { get; private set; }

    string ILogContext.LogName => $"bundle download {Url}";

    protected internal override bool CanResume => true;

    protected internal override DownloadFailure RefusalKind => _isDiskFull ? DownloadFailure.DiskFull : DownloadFailure.Rejected;

    private IReadOnlyList<string> AcceptedNames => BundleName != null ? [BundleName] : BundleNameCandidates.For(Url);

    protected internal override bool TryReceiveWithoutNetwork()
    {
        if (Cache != null && Cache.TryGetEntry(BundleName ?? Url, Version, out var entry))
        {
            _entry = entry;
            WasCached = true;
            return true;
        }

        return false;
    }

    protected internal override void Begin(long responseCode, long? contentLength)
    {
        _isErrorPage = responseCode >= 400;
        if (_isErrorPage)
        {
            return;
        }

        if (Cache == null)
        {
            _failure = "no content cache is set up";
            return;
        }

        try
        {
            _writer = Cache.BeginStore();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            NoteStorageFailure(exception);
        }
    }

    protected internal override void Restart()
    {
        ReleaseWriter();
        _failure = null;
        _isDiskFull = false;
    }

    protected internal override void Receive(ReadOnlySpan<byte> data)
    {
        if (_writer == null || _failure != null)
        {
            return;
        }

        try
        {
            _writer.Append(data);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            NoteStorageFailure(exception);
        }
    }

    protected internal override string? Finish(long responseCode)
    {
        if (_isErrorPage)
        {
            return null;
        }

        if (_failure == null && _writer != null)
        {
            if (_writer.Commit(AcceptedNames, Version, Crc, out var entry, out var error))
            {
                _entry = entry;
            }
            else
            {
                _failure = error;
            }
        }

        ReleaseWriter();
        if (_failure == null)
        {
            return null;
        }

        var message = $"The bundle downloaded from {Url} was rejected and not cached: {_failure}.";
        Log.Error(message, this);
        return message;
    }

    protected internal override string? Deliver(World world, WebRequestResult result)
    {
        if (result != WebRequestResult.Success || _entry == null)
        {
            return null;
        }

        Bundle = AssetBundleRegistry.For(world).LoadCached(_entry.FilePath, _entry.BundleName);
        return Bundle == null ? $"The bundle '{_entry.BundleName}' couldn't be loaded." : null;
    }

    /// <summary>Drops the reference to the bundle; the bundle itself stays loaded until someone unloads it.</summary>
    protected override void Release()
    {
        ReleaseWriter();
        Bundle = null;
        _entry = null;
    }

    private void NoteStorageFailure(Exception exception)
    {
        _isDiskFull = StorageErrors.IsDiskFull(exception);
        _failure = $"the cache couldn't take the download: {exception.Message}";
    }

    private void ReleaseWriter()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
