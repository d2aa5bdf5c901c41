using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Net;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Storage;

namespace Zelvin;

/// <summary>
/// Reading the packaged data folder. On Android that folder lies inside the application package, so files are
/// read through web requests for file addresses; elsewhere they are read as files.
/// </summary>
internal static class PackagedData
{
    public static bool ReadsThroughRequests(World world) => world.Device.Platform == DevicePlatform.Android;

    /// <summary>The path under the packaged data folder made of <paramref name="parts"/>, with its extension set.</summary>
    public static string PathOf(string extension, params string[] parts) =>
        Path.ChangeExtension(Path.Combine([DataFolders.Current.PackagedDataFolder, .. parts]), extension);

    /// <summary>A sent request for the file's text.</summary>
    public static WebRequest RequestText(World world, string path) => WebRequest.Get(new Uri(path).AbsoluteUri).Send(world);

    /// <summary>A sent request for the file decoded as an image.</summary>
    public static WebRequest RequestImage(World world, string path) =>
        WebRequest.Get(new Uri(path).AbsoluteUri, new ImageReceiver<Texture>(DecodeOrNone)).Send(world);

    public static bool IsNetworkOrHttpError(WebRequest request) =>
        request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError;

    /// <summary>A sprite covering the whole image, pivot at the bottom-left corner.</summary>
    public static Sprite WholeSprite(Texture texture) =>
        Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);

    private static Texture? DecodeOrNone(byte[] bytes) => Texture.TryDecode(bytes, out var texture, out _) ? texture : null;
}
