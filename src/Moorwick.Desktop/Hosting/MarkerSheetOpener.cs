using System.Collections.Concurrent;
using Moorwick.Content.Authoring;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Opens addresses with the platform's opener. When that fails for a printable marker sheet (a PDF), as on a desktop
/// without a viewer, it downloads the sheet into the markers folder and names the saved file in a popup, so the
/// player can still print it. A failed download is logged and told in a popup too. The opener may fail a moment
/// after it started, so its answers are taken in at the start of a frame, on the game's thread.
/// </summary>
internal sealed class MarkerSheetOpener(Func<Uri, Task<bool>> platform, string markersFolder) : IUrlOpener, IWorldSystem
{
    public const string SavedTitleKey = "markersSavedTitle";
    public const string SavedTextKey = "markersSavedText";
    public const string FailedTextKey = "markersFailedText";
    public const int TimeoutSeconds = 30;

    private static readonly byte[] PdfSignature = "%PDF-"u8.ToArray();

    private readonly ConcurrentQueue<Uri> _unopenedSheets = new();

    /// <summary>With the web requests, so a download it starts is polled from the next frame on.</summary>
    public SystemOrder Order => SystemOrder.Network;

    public bool Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var opening = platform(url);
        if (opening.IsCompletedSuccessfully && !opening.Result && SheetFileName(url) == null)
        {
            return false;
        }

        opening.ContinueWith(
            done =>
            {
                if (!(done.IsCompletedSuccessfully && done.Result) && SheetFileName(url) != null)
                {
                    _unopenedSheets.Enqueue(url);
                }
            },
            TaskScheduler.Default);
        return true;
    }

    void IWorldSystem.BeginFrame(World world)
    {
        while (_unopenedSheets.TryDequeue(out var url))
        {
            Download(url, world);
        }
    }

    /// <summary>The sheet's file name from the address's last segment, when it names a PDF in plain letters, digits, dots, dashes and underscores.</summary>
    private static string? SheetFileName(Uri url)
    {
        string name = Path.GetFileName(url.AbsolutePath);
        bool plain = name.Length > 4 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_') && !name.StartsWith('.');
        return plain && name.EndsWith(".pdf", StringComparison.OrdinalIgnoreCase) ? name : null;
    }

    private void Download(Uri url, World world)
    {
        string path = Path.Combine(markersFolder, SheetFileName(url)!);
        Log.Info($"No viewer opened {url.AbsoluteUri}; the marker sheet is downloaded to {path} instead.");
        var request = WebRequest.Get(url.AbsoluteUri);
        request.TimeoutSeconds = TimeoutSeconds;
        request.Completed += _ => Save(request, path);
        request.Send(world);
    }

    private static void Save(WebRequest request, string path)
    {
        try
        {
            var data = (request.Receiver as BufferReceiver)?.Data ?? [];
            if (request.Result != WebRequestResult.Success || !data.AsSpan().StartsWith(PdfSignature))
            {
                Log.Error($"The marker sheet {request.Url} couldn't be downloaded ({request.Result}, {request.ResponseCode}{(request.Error is { } error ? ", " + error : "")}); nothing is saved.");
                ShowPopup(Localized("genericErrorTitle", TextPrefix.Launcher), Localized(FailedTextKey, TextPrefix.Shared));
                return;
            }

            AtomicFile.Write(path, data);
            Log.Info($"The marker sheet is saved to {path}.");
            ShowPopup(Localized(SavedTitleKey, TextPrefix.Shared), string.Format(System.Globalization.CultureInfo.InvariantCulture, Localized(SavedTextKey, TextPrefix.Shared), path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The marker sheet couldn't be saved to {path}: {exception.Message}");
            ShowPopup(Localized("genericErrorTitle", TextPrefix.Launcher), Localized(FailedTextKey, TextPrefix.Shared));
        }
        finally
        {
            request.Dispose();
        }
    }

    private static void ShowPopup(string title, string message)
    {
        if (PopupManager.Instance.IsLive())
        {
            PopupManager.Instance.DisplayNoticeOverPopup(title, message);
        }
    }

    private static string Localized(string key, TextPrefix section) =>
        LanguageManager.Instance.IsLive() ? LanguageManager.Instance.GetLocalizedValue(key, section) : "";
}
