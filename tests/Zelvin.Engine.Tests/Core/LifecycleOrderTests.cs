/*
 * Checks when behaviours receive their handlers as objects are loaded, activated, instantiated and
 * destroyed. Most tests start a journal, build objects carrying labelled journal behaviours, step
 * a world by 0.1 seconds a frame and compare the "label:handler" entries with an exact list. The
 * nested behaviours act from inside Update, to show what takes effect at once and what waits for
 * the next frame or the end of this one. The journal must be started before the objects wake, or
 * their first entries would be missed.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Core;

public class LifecycleOrderTests
{
    [Fact]
    public void Scene_load_wakes_active_objects_in_hierarchy_order_then_starts_them_on_the_next_update_phase()
    {
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        // The scene is built apart from the world, so nothing wakes until LoadScene and the labels
        // are set before the first entry is written.
        var scene = new Scene("Level");
        var a = scene.CreateObject("A");
        Label(a.AddComponent<JournalBehaviour>(), "a1");
        // A disabled behaviour on an active object still gets Wake, but neither Enable nor First
        // nor the frame handlers.
        Label(a.AddComponent<JournalBehaviour>(), "a2").Enabled = false;
        var child = new SceneObject("C");
        child.Transform.SetParent(a.Transform);
        Label(child.AddComponent<JournalBehaviour>(), "c");
        var hidden = scene.CreateObject("H");
        // Nothing on an inactive object runs, not even Wake, so "h" is absent from the expected
        // log.
        hidden.SetActive(false);
        Label(hidden.AddComponent<JournalBehaviour>(), "h");
        Label(scene.CreateObject("B").AddComponent<JournalBehaviour>(), "b");
        world.World.Scenes.SceneLoaded += (s, _) => Journal.Write($"loaded:{s.Name}");

        world.World.Scenes.LoadScene(scene);
        world.Step();

        // A child comes after its parent and before the next root, hence a, c, b. The load event
        // follows the last Enable but precedes the first First, and each phase finishes for all
        // behaviours before the next begins.
        Assert.Equal(
            ["a1:Wake", "a1:Enable", "a2:Wake", "c:Wake", "c:Enable", "b:Wake", "b:Enable", "loaded:Level",
             "a1:First", "c:First", "b:First", "a1:Update", "c:Update", "b:Update", "a1:Late", "c:Late", "b:Late"],
            log);
    }

    /// <summary>
    /// Each case gives a description, an action on an inactive object "X" and the log after one
    /// step. Wake comes once, while Enable and Disable follow each change. An object switched off
    /// before the step gets no First. Destroy is deferred, so an object destroyed right after
    /// activation still runs a whole frame before Disable and Destroy.
    /// </summary>
    public static TheoryData<string, Action<TestWorld, SceneObject, JournalBehaviour>, string[]> Transitions => new()
    {
        {
            "activate an inactive object",
            (w, o, b) => o.SetActive(true),
            ["x:Wake", "x:Enable", "x:First", "x:Update", "x:Late"]
        },
        {
            "enable a disabled behaviour",
            (w, o, b) => { o.SetActive(true); b.Enabled = false; b.Enabled = true; },
            ["x:Wake", "x:Enable", "x:Disable", "x:Enable", "x:First", "x:Update", "x:Late"]
        },
        {
            "deactivate before the first frame",
            (w, o, b) => { o.SetActive(true); o.SetActive(false); },
            ["x:Wake", "x:Enable", "x:Disable"]
        },
        {
            "destroy right after activation",
            (w, o, b) => { o.SetActive(true); w.World.Destroy(o); },
            ["x:Wake", "x:Enable", "x:First", "x:Update", "x:Late", "x:Disable", "x:Destroy"]
        },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_run_their_handlers_in_order(string name, Action<TestWorld, SceneObject, JournalBehaviour> act, string[] expected)
    {
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        var obj = world.World.CreateObject("X");
        // The object is switched off before the behaviour is added, because adding it to an active
        // object in the world would wake it before the action runs.
        obj.SetActive(false);
        var behaviour = Label(obj.AddComponent<JournalBehaviour>(), "x");

        act(world, obj, behaviour);
        world.Step();

        Assert.True(expected.SequenceEqual(log), $"{name}: {string.Join(", ", log)}");
    }

    [Fact]
    public void Instantiated_template_wakes_at_once_and_an_object_made_during_update_starts_next_frame()
    {
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        // The template is created outside any scene, so it logs nothing itself; the "t" entries
        // come from its clone, which carries the label over.
        var template = new SceneObject("T");
        Label(template.AddComponent<JournalBehaviour>(), "t");
        var spawner = world.Add<Spawner>("S");
        spawner.template = template;

        // The spawner clones the template during this frame's Update. Wake and Enable run inside
        // that call, but First, Update and Late wait for the second step.
        world.Step();
        Assert.Equal(["t:Wake", "t:Enable"], log);
        world.Step();
        Assert.Equal(["t:Wake", "t:Enable", "t:First", "t:Update", "t:Late"], log);
        Assert.Equal("T(Clone)", spawner.spawned!.Name);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Destroy_during_update_keeps_the_object_readable_until_the_end_of_the_frame()
    {
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        // The victim is added before the killer, so its Update has already run when Destroy is
        // called. It still gets Late, and Disable and Destroy close the frame.
        var victim = world.Add<JournalBehaviour>("V", "v");
        var killer = world.Add<Killer>("K");
        killer.victim = victim.SceneObject;

        world.Step();

        Assert.True(killer.sawAliveAfterDestroy);
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.False(victim.SceneObject.IsLive());
        Assert.Equal(["v:Wake", "v:Enable", "v:First", "v:Update", "v:Late", "v:Disable", "v:Destroy"], log);
        // A further step must add nothing to the seven entries, since a destroyed behaviour gets
        // no more handlers.
        world.Step();
        Assert.Equal(7, log.Count);
    }

    [Fact]
    public void Delayed_destroy_takes_effect_after_its_delay()
    {
        using var world = new TestWorld(0.1f);
        var obj = world.World.CreateObject("D");
        world.World.Destroy(obj, 0.35f);

        // Three steps reach 0.3 seconds, short of the 0.35 delay. The fourth reaches 0.4, and the
        // object goes at the end of that frame.
        world.Step(3);
        Assert.False(obj.IsDestroyed);
        world.Step();
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, world.World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_exception_in_one_handler_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        using var logs = new RecordingLogSink();
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        // The throwing behaviour is added first, so "good:Update" in the log shows that the
        // exception did not stop the behaviours after it.
        var thrower = world.Add<Thrower>("Bad");
        world.Add<JournalBehaviour>("Good", "good");

        world.Step();

        Assert.Contains("good:Update", log);
        // One step gives one failing Update and so one entry, filed under the behaviour that
        // threw. Its message names the type and includes stack text, recognised by "at ".
        var error = Assert.Single(logs.For(thrower));
        Assert.Contains(nameof(Thrower), error.Message, StringComparison.Ordinal);
        Assert.Contains("at ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Handlers_run_only_for_types_that_override_them()
    {
        using var world = new TestWorld(0.1f);
        for (int i = 0; i < 10; i++)
        {
            world.Add<Quiet>($"q{i}");
        }

        world.Add<JournalBehaviour>("j");
        world.Step();

        // Ten behaviours without an Update override and one with it give a count of 1, so idle
        // types cost no call per frame.
        Assert.Equal(1, world.World.Behaviours.UpdatingCount);
    }

    /// <summary>
    /// Returns the behaviour so that the label can be set in the same expression that adds it,
    /// before Wake writes an entry with it.
    /// </summary>
    private static JournalBehaviour Label(JournalBehaviour behaviour, string label)
    {
        behaviour.label = label;
        return behaviour;
    }

    public sealed class Spawner : Behaviour
    {
        public SceneObject? template;
        public SceneObject? spawned;

        /// <summary>
        /// The null-coalescing assignment clones on the first Update only, so later frames do not
        /// add more "t" entries.
        /// </summary>
        protected internal override void Update() => spawned ??= Instantiate(template!);
    }

    public sealed class Killer : Behaviour
    {
        public SceneObject? victim;
        public bool sawAliveAfterDestroy;

        protected internal override void Update()
        {
            // On the second step the victim is already gone. Returning here avoids a second
            // Destroy and keeps the result noted in the first frame.
            if (victim!.IsDestroyed)
            {
                return;
            }

            Destroy(victim);
            // Read straight after Destroy: the object must not yet count as destroyed, and its
            // component and name must still be available.
            sawAliveAfterDestroy = !victim.IsDestroyed && victim.GetComponent<JournalBehaviour>() != null && victim.Name == "V";
        }
    }

    public sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    public sealed class Quiet : Behaviour;
}
