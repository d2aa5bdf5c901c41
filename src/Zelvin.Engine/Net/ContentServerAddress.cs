namespace Zelvin.Engine.Net;

/// <summary>The base address of the content server the game downloads from; a setting the host fills in at start.</summary>
public static class ContentServerAddress
{
    private static readonly AsyncLocal<Uri?> CurrentAddress = new();

    /// <summary>The address, ending in "/", or none when the run has no content server.</summary>
    public static Uri? Current
    {
        get => CurrentAddress.Value;
        set => CurrentAddress.Value = value == null || value.AbsoluteUri.EndsWith('/') ? value : new Uri(value.AbsoluteUri + "/");
    }
}
