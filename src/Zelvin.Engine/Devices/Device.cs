using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Devices;

/// <summary>
/// The device the game runs on as game code sees it: the emulated platform, the player's language, the
/// clock, the screen, opening web pages and quitting. All state is per instance; <see cref="Current"/> only
/// picks the instance game code reads.
/// </summary>
public sealed class Device
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    private static readonly WorldValue<Device> Ambient = new(static w => w.Device, static (w, v) => w.Device = v!);

    private IClock _clock;
    private IUrlOpener _urlOpener;
    private int _quitRequested;

    public Device(IUrlOpener? urlOpener = null, IClock? clock = null)
    {
        _urlOpener = urlOpener ?? new ProcessUrlOpener();
        _clock = clock ?? new SystemClock();
        SystemLanguage = SystemLanguageMapper.FromCulture(CultureInfo.CurrentUICulture);
    }

    /// <summary>Raised once, on the first call to <see cref="Quit"/>; the host closes the game in response.</summary>
    public event EventHandler? QuitRequested;

    /// <summary>The running world's device, which game code reads; the host gives the world its device at start.</summary>
    public static Device Current
    {
        get => Ambient.Value ??= new Device();
        set => Ambient.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The platform being emulated; the desktop edition plays the part of a phone.</summary>
    public DevicePlatform Platform { get; set; } = DevicePlatform.Android;

    public SystemLanguage SystemLanguage { get; set; }

    public IClock Clock
    {
        get => _clock;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _clock = value;
        }
    }

    public IUrlOpener UrlOpener
    {
        get => _urlOpener;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _urlOpener = value;
        }
    }

    public int ScreenWidth { get; private set; } = DefaultScreenWidth;

    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    public bool IsQuitRequested => Volatile.Read(ref _quitRequested) == 1;

    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Opens an absolute http or https address; anything else is logged and refused.</summary>
    /// <returns>Whether the address was handed to the browser.</returns>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            Log.Error($"Refused to open '{url}': only absolute http and https addresses are opened.", this);
            return false;
        }

        try
        {
            return UrlOpener.Open(address);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
            return false;
        }
    }

    public void Quit()
    {
        if (Interlocked.Exchange(ref _quitRequested, 1) == 0)
        {
            QuitRequested?.Invoke(this, EventArgs.Empty);
        }
    }

    private static bool TryParseWebAddress(string? url, [NotNullWhen(true)] out Uri? address) =>
        Uri.TryCreate(url, UriKind.Absolute, out address)
        && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
        && address.Host.Length > 0;
}
