using Moorwick.Content.Build;
using Moorwick.ContentServer;
using Zelvin.Engine.Logging;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// The local content server of a one-command start. It listens at once, so the window opens without waiting, and
/// holds content requests while the content root is (re)built in the background into the cache folder, when it is
/// missing or was built by another version of the recipes. The launcher's splash covers the build.
/// </summary>
internal static class EmbeddedContentServer
{
    private const string StampFile = ".built-by";

    /// <summary>Starts the server and the build; none (logged) when the server can't start, and the game runs without one.</summary>
    public static async Task<ContentServerHost?> StartAsync(string cacheFolder)
    {
        var root = Path.Combine(cacheFolder, "content-root");
        try
        {
            Directory.CreateDirectory(root);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The local content couldn't be built in {root}: {exception.Message}");
            return null;
        }

        var built = Task.Run(() => BuildLogged(root));
        var host = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = root, ContentReady = built }).ConfigureAwait(false);
        if (host != null)
        {
            Log.Info($"Local content server on {host.BaseAddress} serving {root}");
        }

        return host;
    }

    private static void BuildLogged(string root)
    {
        try
        {
            EnsureBuilt(root);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The local content couldn't be built in {root}: {exception.Message}");
            throw;
        }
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
        Directory.Delete(root, recursive: true);
        Directory.Move(fresh, root);
    }
}
