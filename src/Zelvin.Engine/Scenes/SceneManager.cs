/*
 * Finds, reads and activates scenes for one world, with at most one load waiting in _pending.
 * Synchronous loads build the whole scene first and then go through Schedule, which activates it
 * at once outside a frame. Asynchronous loads read the bytes at once, parse them on a pool thread
 * and wait until CompletePendingLoad finds the parse finished. Both ways end in Activate, which
 * unloads the old scene, switches ActiveScene and then starts the new objects. A document that
 * can't be read is logged and leaves the active scene in place.
 */
using System.Text.Json;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Scenes;

/// <summary>
/// Loads scenes by build index, name or path, each replacing the active one. Objects marked persistent live in
/// the world's persistent scene and are untouched. A load asked for during a frame takes effect at its end.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    /// <summary>
    /// A newer request overwrites this slot and fails the operation of the load it displaces.
    /// </summary>
    private PendingLoad? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        // An empty, loaded scene is there from the start, so the first Activate has a scene to
        // unload.
        ActiveScene = new Scene("") { World = world, IsLoaded = true };
    }

    /// <summary>Index 0 is the first scene of the game.</summary>
    public List<SceneBuildEntry> BuildList { get; } = [];

    /// <summary>Where documents are looked up, in order.</summary>
    public List<IAssetSource> Sources { get; } = [];

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a new scene's objects woke, with the scene and how it was loaded.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public bool LoadScene(int buildIndex) => LoadScene(BuildEntryName(buildIndex));

    /// <summary>Reads and checks the scene at once; returns false, logging why, if it can't be loaded.</summary>
    public bool LoadScene(string nameOrPath)
    {
        var scene = ReadScene(nameOrPath, out var error);
        if (scene == null)
        {
            Log.Error(error!);
            return false;
        }

        // Reached only with a fully read scene, so a request that fails to read leaves an earlier
        // waiting load untouched.
        Schedule(new PendingLoad(scene, null, null));
        return true;
    }

    /// <summary>Loads a scene that was built in code.</summary>
    public void LoadScene(Scene scene) => Schedule(new PendingLoad(scene, null, null));

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(BuildEntryName(buildIndex));

    public SceneLoadOperation LoadSceneAsync(string nameOrPath)
    {
        var operation = new SceneLoadOperation(nameOrPath);
        if (!TryLocate(nameOrPath, out var entry, out var source, out var error))
        {
            Log.Error(error);
            operation.Fail(error);
            return operation;
        }

        byte[] bytes;
        try
        {
            bytes = source.Read(entry.Path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            var message = $"Scene '{nameOrPath}' couldn't be read: {exception.Message}";
            Log.Error(message);
            operation.Fail(message);
            return operation;
        }

        operation.Report(0.1f);
        // Only the JSON parse leaves this thread; the scene's objects are built later, in
        // BuildParsed, by whoever calls CompletePendingLoad.
        var parse = Task.Run(() => JsonDocument.Parse(bytes));
        _pending?.Operation?.Fail($"The load of '{nameOrPath}' replaced this one.");
        _pending = new PendingLoad(null, operation, parse) { Entry = entry };
        return operation;
    }

    /// <summary>
    /// Finishes the waiting load if it is ready. A parse still running leaves _pending as it is, so
    /// a later call tries again.
    /// </summary>
    internal void CompletePendingLoad()
    {
        var pending = _pending;
        if (pending == null)
        {
            return;
        }

        var scene = pending.Scene;
        if (scene == null)
        {
            if (!pending.Parse!.IsCompleted)
            {
                return;
            }

            pending.Operation!.Report(0.9f);
            scene = BuildParsed(pending, out var error);
            if (scene == null)
            {
                _pending = null;
                Log.Error(error!);
                pending.Operation.Fail(error!);
                return;
            }
        }

        // Cleared before Activate, because waking objects and SceneLoaded handlers may ask for
        // another load; clearing afterwards would wipe out that new request.
        _pending = null;
        Activate(scene);
        pending.Operation?.Succeed(scene);
    }

    private void Schedule(PendingLoad load)
    {
        _pending?.Operation?.Fail("Another scene load replaced this one.");
        _pending = load;
        // Outside a frame the load completes inside this call, so ActiveScene has already changed
        // when LoadScene returns.
        if (!_world.IsInFrame)
        {
            CompletePendingLoad();
        }
    }

    private Scene? ReadScene(string nameOrPath, out string? error)
    {
        if (!TryLocate(nameOrPath, out var entry, out var source, out error))
        {
            return null;
        }

        try
        {
            var scene = SceneDocumentReader.ReadScene(source.Read(entry.Path), entry.Path, _world.Assets);
            return WithBuildInfo(scene, entry);
        }
        catch (SceneDocumentException exception)
        {
            error = exception.Message;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"Scene '{nameOrPath}' couldn't be read: {exception.Message}";
        }

        return null;
    }

    private Scene? BuildParsed(PendingLoad pending, out string? error)
    {
        error = null;
        try
        {
            // Result wraps a parse failure in an AggregateException, which is why the first catch
            // looks at the inner exception.
            using var document = pending.Parse!.Result;
            return WithBuildInfo(SceneDocumentReader.ReadScene(document.RootElement, pending.Entry!.Path, _world.Assets), pending.Entry);
        }
        catch (AggregateException exception) when (exception.InnerException is JsonException json)
        {
            error = SceneDocumentException.InvalidJson(pending.Entry!.Path, json).Message;
        }
        catch (SceneDocumentException exception)
        {
            error = exception.Message;
        }

        return null;
    }

    /// <summary>
    /// A name in the document wins over the one in the build list. The index is matched by path, so
    /// a listed scene gets its index even when it was asked for by path, and FindIndex gives -1 for
    /// an unlisted one.
    /// </summary>
    private Scene WithBuildInfo(Scene scene, SceneBuildEntry entry)
    {
        if (scene.Name.Length == 0)
        {
            scene.Name = entry.Name;
        }

        scene.Path = entry.Path;
        scene.BuildIndex = BuildList.FindIndex(e => e.Path == entry.Path);
        return scene;
    }

    private void Activate(Scene scene)
    {
        _world.UnloadScene(ActiveScene);
        // World, IsLoaded and ActiveScene are set before any root is refreshed, so code that runs
        // as objects wake already sees the new scene as the active one.
        scene.World = _world;
        scene.IsLoaded = true;
        ActiveScene = scene;
        _world.Time.MarkSceneStart();
        // Works on a copy of the roots, as waking code may add or remove some and changing the
        // list during the loop would throw.
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.AssignScene(scene);
            root.RefreshState();
        }

        RaiseSceneLoaded(scene);
    }

    private void RaiseSceneLoaded(Scene scene)
    {
        HostEvents.Raise(_world, "scene-loaded", ("name", scene.Name));
        var handlers = SceneLoaded;
        if (handlers == null)
        {
            return;
        }

        // Handlers are called one by one, so that one that throws is logged and the others still
        // run.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene, LoadSceneMode>)handler)(scene, LoadSceneMode.Single);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>
    /// An index outside the list becomes a text such as "#7", which then goes through the usual
    /// lookup and its error message.
    /// </summary>
    private string BuildEntryName(int buildIndex) =>
        buildIndex >= 0 && buildIndex < BuildList.Count ? BuildList[buildIndex].Name : $"#{buildIndex}";

    private bool TryLocate(string nameOrPath, out SceneBuildEntry entry, out IAssetSource source, out string error)
    {
        // Names are tried before paths. Text matching neither is taken as a path itself:
        // "levels/cave.json" gives an entry named "cave".
        entry = BuildList.Find(e => e.Name == nameOrPath) ?? BuildList.Find(e => e.Path == nameOrPath)
            ?? new SceneBuildEntry(System.IO.Path.GetFileNameWithoutExtension(nameOrPath), nameOrPath);
        foreach (var candidate in Sources)
        {
            if (candidate.Contains(entry.Path))
            {
                source = candidate;
                error = "";
                return true;
            }
        }

        source = null!;
        // A lambda can't capture an out parameter, so the path is copied to a local first.
        var path = entry.Path;
        bool listed = BuildList.Exists(e => e.Path == path);
        error = listed
            ? $"Scene '{nameOrPath}' couldn't be loaded: no scene source holds its document {entry.Path}."
            : $"Scene '{nameOrPath}' couldn't be loaded: it is not in the build list and no scene source holds it.";
        return false;
    }

    /// <summary>
    /// Holds either a finished Scene, or an Operation with its Parse task and Entry;
    /// CompletePendingLoad tells the two apart by Scene being null.
    /// </summary>
    private sealed record PendingLoad(Scene? Scene, SceneLoadOperation? Operation, Task<JsonDocument>? Parse)
    {
        public SceneBuildEntry? Entry { get; init; }
    }
}
