/*
 * Tests scene loading: by index, name or path, immediately, during a frame and in the background,
 * with persistent objects and with failures. The constructor writes three scene documents into a
 * SceneFolder and registers its source and a build list with the world's SceneManager. Journal
 * records the lifecycle calls of the objects that MakeScene creates, so the tests can check their
 * order. xUnit creates a new instance for each test case, so folder and world are not shared
 * between cases.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tasks;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Scenes;

public class SceneManagerTests : IDisposable
{
    private readonly SceneFolder _folder = new();
    private readonly TestWorld _world = new(0.1f);

    public SceneManagerTests()
    {
        _folder.Write("Scenes/Launcher.scene", MakeScene("Launcher", "launcher"));
        _folder.Write("Scenes/Tuto.scene", MakeScene("Tuto", "tuto"));
        // Left out of the build list on purpose: it can be loaded only by its path and then
        // reports build index -1.
        _folder.Write("Bundles/Pirates.scene", MakeScene("Pirates", "pirates"));
        Scenes.Sources.Add(_folder.Source);
        Scenes.BuildList.Add(new SceneBuildEntry("Launcher", "Scenes/Launcher.scene"));
        Scenes.BuildList.Add(new SceneBuildEntry("Tuto", "Scenes/Tuto.scene"));
    }

    private SceneManager Scenes => _world.World.Scenes;

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("0", "Launcher", 0)]
    [InlineData("Tuto", "Tuto", 1)]
    [InlineData("Scenes/Tuto.scene", "Tuto", 1)]
    [InlineData("Bundles/Pirates.scene", "Pirates", -1)]
    public void Loads_by_index_name_or_path(string request, string expectedName, int expectedIndex)
    {
        // Text that parses as a number goes to the index overload, so "0" loads the first build
        // entry; anything else is passed on as a name or path.
        bool loaded = int.TryParse(request, out int index) ? Scenes.LoadScene(index) : Scenes.LoadScene(request);

        Assert.True(loaded);
        Assert.Equal(expectedName, Scenes.ActiveScene.Name);
        Assert.Equal(expectedIndex, Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Persistent_objects_survive_two_loads_and_the_rest_is_destroyed()
    {
        var log = Journal.Start();
        Scenes.LoadScene(0);
        var keeper = _world.World.Find("launcher")!;
        // Marks the child, yet the assertions expect its root to move to the persistent scene as
        // well: persistence applies to the whole hierarchy.
        _world.World.MarkPersistent(keeper.Transform.GetChild(0).SceneObject);
        var keeperChild = keeper.Transform.GetChild(0).SceneObject;
        var doomed = Scenes.ActiveScene.RootObjects.Single(o => o.Name == "launcher-other");

        Scenes.LoadScene("Tuto");
        Scenes.LoadScene("Launcher");

        Assert.True(keeper.IsLive() && keeperChild.IsLive());
        Assert.Same(_world.World.PersistentScene, keeper.Scene);
        Assert.False(doomed.IsLive());
        Assert.Contains("launcher-other:Destroy", log);
        Assert.DoesNotContain("launcher:Destroy", log);
        // One tagged child belongs to the kept launcher and one to the Launcher scene loaded last;
        // the one from Tuto went with its scene.
        Assert.Equal(2, _world.World.FindAllWithTag("Keeper").Length);
    }

    [Fact]
    public void Scene_loaded_is_raised_after_the_new_objects_woke_and_a_load_during_a_frame_waits_for_its_end()
    {
        var log = Journal.Start();
        Scenes.SceneLoaded += (scene, mode) => Journal.Write($"loaded:{scene.Name}:{mode}");
        Scenes.LoadScene("Launcher");
        Assert.Equal(["launcher:Wake", "launcher:Enable", "launcher-other:Wake", "launcher-other:Enable", "loaded:Launcher:Single"], log);

        var loader = _world.Add<Loader>("Loader");
        // Drops the entries of the first load, so the positions looked up below belong to this
        // frame alone.
        log.Clear();
        _world.Step();

        Assert.Equal("Tuto", Scenes.ActiveScene.Name);
        int updateAt = log.IndexOf("launcher:Update");
        int loadedAt = log.IndexOf("loaded:Tuto:Single");
        // IndexOf gives -1 for a missing entry, hence the check that the update was logged at all.
        // The launcher's update must come before the old scene is destroyed, although Loader asks
        // for the new scene during that same frame.
        Assert.True(updateAt >= 0 && updateAt < log.IndexOf("launcher-other:Destroy") && log.IndexOf("tuto:Wake") < loadedAt, string.Join(", ", log));
        Assert.True(loader.IsDestroyed);
    }

    [Fact]
    public void Async_load_reports_progress_and_a_task_can_wait_for_it()
    {
        Scenes.LoadScene("Launcher");
        var waiter = _world.Add<Waiter>("Waiter");
        // Without this the waiter would be destroyed along with Launcher when Tuto replaces it,
        // and its task could never set done.
        _world.World.MarkPersistent(waiter.SceneObject);
        var operation = Scenes.LoadSceneAsync(1);
        // Progress stays at or below 0.9 until the scene is in place; only a finished load reports
        // 1.
        Assert.InRange(operation.Progress, 0f, 0.9f);
        waiter.StartTask(waiter.WaitFor(operation));

        // The load runs in the background, so only real time bounds the wait: a fast loop runs out of any frame count.
        _world.Driver.StepUntil(() => waiter.done, maxFrames: int.MaxValue - 1);

        Assert.True(operation.IsDone);
        Assert.Null(operation.Error);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Tuto", Scenes.ActiveScene.Name);
        Assert.Equal("Tuto", waiter.sceneWhenDone);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../outside.scene")]
    [InlineData("Scenes/Broken.scene")]
    public void A_failed_load_is_logged_and_the_running_scene_stays(string request)
    {
        // Valid JSON of the right format and kind, but its only object has no name, so reading it
        // fails.
        _folder.Write("Scenes/Broken.scene", "{\"format\": \"zelvin-document/1\", \"kind\": \"scene\", \"objects\": [{\"id\": 1}]}"u8.ToArray());
        using var logs = new RecordingLogSink();
        Scenes.LoadScene("Launcher");
        var before = Scenes.ActiveScene;

        Assert.False(Scenes.LoadScene(request));
        var asyncLoad = Scenes.LoadSceneAsync(request);
        _world.Driver.StepUntil(() => asyncLoad.IsDone);

        Assert.Same(before, Scenes.ActiveScene);
        Assert.NotNull(asyncLoad.Error);
        Assert.True(before.RootObjects.All(o => o.IsLive()));
        // One message from the direct load and one from the asynchronous one. The search text is
        // the last path segment, so "../outside.scene" is looked up as "outside.scene".
        Assert.Equal(2, logs.Containing(request.Replace("../", "", StringComparison.Ordinal).Split('/')[^1]).Count);
    }

    private static Scene MakeScene(string name, string label)
    {
        var scene = new Scene(name);
        var main = scene.CreateObject(label);
        main.AddComponent<JournalBehaviour>().label = label;
        // Carries no journal behaviour, so the expected logs hold entries only for the two root
        // objects.
        var child = new SceneObject(label + "-child") { Tag = "Keeper" };
        child.Transform.SetParent(main.Transform);
        scene.CreateObject(label + "-other").AddComponent<JournalBehaviour>().label = label + "-other";
        return scene;
    }

    public sealed class Loader : Behaviour
    {
        protected internal override void Update() => World!.Scenes.LoadScene("Tuto");
    }

    public sealed class Waiter : Behaviour
    {
        public bool done;
        public string? sceneWhenDone;

        public System.Collections.IEnumerator WaitFor(AsyncOperation operation)
        {
            yield return operation;
            // No yield stands between these two assignments, so a test that sees done set can read
            // the scene name too.
            done = true;
            sceneWhenDone = World!.Scenes.ActiveScene.Name;
        }
    }
}
