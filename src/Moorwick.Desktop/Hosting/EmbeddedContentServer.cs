using Moorwick.Content.Build;
using Moorwick.ContentServer;
using Zelvin.Engine.Logging;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// The local content server of a one-command start: the content root is built into the cache folder when it is
/// missing or was built by another version of the recipes, then served on a free loopback port.
/// </summary>
internal static class EmbeddedContentServer
{
    private const string StampFile = ".built-by";

    /// <summary>Builds what is needed and starts the server; none (logged) when that fails, and the game runs without one.</summary>
    public static async Task<ContentServerHost?> StartAsync(string cacheFolder)
    {
        var root = Path.Combine(cacheFolder, "content-root");
        try
        {
            EnsureBuilt(root);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The local content couldn't be built in {root}: {exception.Message}");
            return null;
        }

        var host = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = root }).ConfigureAwait(false);
        if (host != null)
        {
            Log.Info($"Local content server on {host.BaseAddress} serving {root}");
        }

        return host;
    }

    private static void EnsureBuilt(string root)
    {
        var version = typeof(ContentRootBuilder).Assembly.ManifestModule.ModuleVersionId.ToString();
        var stamp = Path.Combine(root, StampFile);
        if (File.Exists(stamp) && File.ReadAllText(stamp) == version)
        {
            return;
        }

        // Build beside the old tree and swap, so a build that fails half-way never leaves a mixed tree behind.
        var fresh = root + ".new";
        if (Directory.Exists(fresh))
        {
            Directory.Delete(fresh, recursive: true);
        }

        Log.Info($"Building the local content into {root}…");
        ContentRootBuilder.Build(fresh);
        File.WriteAllText(Path.Combine(fresh, StampFile), version);
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }

        Directory.Move(fresh, root);
    }
}
