/*
 * Checks that current values such as the data folders, the device and the content server belong to
 * the task that set them, and that log lines go to the right world. StartRun sets the values,
 * creates a world and checks that it took them over; one test runs it twice at once. The other
 * test logs while World.Current changes and compares what each sink received.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Tests.Core;

/// <summary>One run is one world: its values and its log lines stay its own, also beside another run in the process.</summary>
public class WorldValuesTests
{
    [Fact]
    public async Task Two_runs_side_by_side_each_read_their_own_world_which_starts_from_the_values_set_before_it()
    {
        var worlds = await Task.WhenAll(Task.Run(() => StartRun("a")), Task.Run(() => StartRun("b")));

        Assert.NotSame(worlds[0].Folders, worlds[1].Folders);
        Assert.NotSame(worlds[0].Device, worlds[1].Device);
        // Both runs worked inside their own tasks, so nothing they set as current may show up in
        // the caller.
        Assert.Null(World.Current);
    }

    [Fact]
    public async Task A_sink_for_one_world_gets_only_the_lines_of_that_world_and_of_its_background_work()
    {
        // The sink without a world also hears lines from other tests in the process, so a unique
        // marker picks out those written here.
        string marker = Guid.NewGuid().ToString("N");
        var a = new World();
        var b = new World();
        using var forA = new RecordingLogSink(a);
        using var forB = new RecordingLogSink(b);
        using var forAll = new RecordingLogSink();

        // No world is current yet; the line is assigned to the first world through the transform
        // passed as its context.
        Log.Info($"{marker} 1", a.CreateObject("In a").Transform);
        World.Current = a;
        // The background task passes no context object and must inherit the current world from the
        // code that started it.
        await Task.Run(() => Log.Warning($"{marker} 2"));
        World.Current = b;
        Log.Error($"{marker} 3");
        World.Current = null;
        // With neither a context nor a current world, the line reaches only the sink for all
        // worlds, and its world is null.
        Log.Info($"{marker} 4");

        Assert.Equal([$"{marker} 1", $"{marker} 2"], forA.Containing(marker).Select(e => e.Message));
        Assert.Equal([$"{marker} 3"], forB.Containing(marker).Select(e => e.Message));
        Assert.Equal([a, a, b, null], forAll.Containing(marker).Select(e => e.World));
    }

    private static World StartRun(string name)
    {
        var folders = DataFolders.ForRoot(Path.Combine(Path.GetTempPath(), "world-values-" + name));
        var device = new Device();
        // These must be set before the world is constructed, because it takes its starting values
        // from them.
        DataFolders.Current = folders;
        Device.Current = device;
        ContentServerAddress.Current = new Uri($"http://{name}.test/base");

        var world = new World();
        Assert.Same(folders, world.Folders);
        Assert.Same(device, world.Device);
        // A trailing slash is added, turning "/base" into "/base/". Without it, resolving a
        // relative address would replace the last segment instead of extending it.
        Assert.Equal(new Uri($"http://{name}.test/base/"), world.ContentServer);

        // Setting the address on the world also changes the current one, with the same added
        // slash, while folders and device stay as they were.
        world.ContentServer = new Uri($"http://{name}.test/other");
        Assert.Equal(new Uri($"http://{name}.test/other/"), ContentServerAddress.Current);
        Assert.Same(folders, DataFolders.Current);
        Assert.Same(device, Device.Current);
        // No settings store was set in this run, and reading it must throw instead of returning
        // another run's store.
        Assert.Throws<InvalidOperationException>(() => SettingsStore.Current);
        return world;
    }
}
