using Zelvin.Engine.Core;

namespace Zelvin.Engine.Net;

/// <summary>The base address of the content server the game downloads from; a setting of the run, held by its world.</summary>
public static class ContentServerAddress
{
    private static readonly WorldValue<Uri> Address = new(static w => w.ContentServer, static (w, v) => w.ContentServer = v);

    /// <summary>The running world's address, ending in "/", or none when the run has no content server.</summary>
    public static Uri? Current
    {
        get => Address.Value;
        set => Address.Value = Normalized(value);
    }

    /// <summary>The address with the "/" that relative paths need at its end.</summary>
    internal static Uri? Normalized(Uri? address) =>
        address == null || address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
}
