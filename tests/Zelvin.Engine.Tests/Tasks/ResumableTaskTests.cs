/*
 * Checks when tasks started on a behaviour resume, in what order, and what ends them. Each test
 * steps a world at 0.1 seconds a frame and uses the private iterators near the end as task bodies.
 * Runner records results as counters and frame numbers, while the journal classes record order as
 * text. A task runs to its first yield inside StartTask, so a test can check effects before the
 * first step.
 */
using System.Collections;
using Zelvin.Engine.Core;
using Zelvin.Engine.Tasks;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Tasks;

public class ResumableTaskTests
{
    /// <summary>
    /// Each row has a name, a function that builds the value to yield, and the number of frames
    /// until the task resumes. At 0.1 seconds a frame, 0.5 seconds take 5 frames and 0.3 real
    /// seconds take 3. The function is called inside the task, so a row can change the time scale
    /// or read startFrame just as the wait begins.
    /// </summary>
    public static TheoryData<string, Func<Runner, object?>, int> Waits => new()
    {
        { "next frame", _ => null, 1 },
        { "scaled seconds", _ => new WaitSeconds(0.5f), 5 },
        { "zero seconds still waits a frame", _ => new WaitSeconds(0f), 1 },
        { "real seconds ignore the time scale", r => { r.Time.TimeScale = 0f; return new WaitRealSeconds(0.3f); }, 3 },
        { "until", r => new WaitUntil(() => r.Time.FrameCount >= r.startFrame + 4), 4 },
        { "while", r => new WaitWhile(() => r.Time.FrameCount < r.startFrame + 2), 2 },
        { "another task", r => r.StartTask(Frames(3)), 3 },
        { "an operation", r => r.operation, 2 },
        { "end of frame, asked between frames", _ => WaitEndOfFrame.Instance, 1 },
        { "a nested routine runs in place", _ => Frames(2), 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_the_task_on_the_expected_frame(string name, Func<Runner, object?> wait, int expectedFrames)
    {
        using var world = new TestWorld(0.1f);
        var runner = world.Add<Runner>("R");
        world.Step();
        // The start frame is stored on the runner before the task starts, because the "until" and
        // "while" rows compute their target from it.
        int startFrame = runner.startFrame = runner.Time.FrameCount;
        // Two frames ahead matches the count in the "an operation" row. The operation completes
        // only if it is also added as a system, since its BeginFrame does the check.
        runner.operation.CompleteAt = startFrame + 2;
        world.World.AddSystem(runner.operation);

        var task = runner.StartTask(WaitThenRecord(runner, wait));
        // The limit keeps a wait that never ends from stepping forever. The longest row needs 5
        // frames.
        world.Driver.StepUntil(() => task.IsFinished, maxFrames: 20);

        // Assert.True is used for its message, which names the failing row. If the task never
        // resumed, resumedAt is still -1 and the difference can't match.
        Assert.True(runner.resumedAt - startFrame == expectedFrames, $"{name}: resumed after {runner.resumedAt - startFrame} frames");
    }

    [Fact]
    public void Tasks_run_at_once_to_their_first_yield_and_resume_in_start_order_after_updates()
    {
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        var runner = world.Add<JournalRunner>("R", "r");
        world.Step();
        // Drops the entries from waking and from the first frame, so the lists below start with
        // the tasks.
        log.Clear();

        runner.StartTask(Note("a"));
        runner.StartTask(Note("b"));
        // No frame has passed yet: both entries were written during the StartTask calls.
        Assert.Equal(["a0", "b0"], log);

        world.Step();
        Assert.Equal(["a0", "b0", "r:Update", "a1", "b1", "r:Late"], log);
    }

    [Fact]
    public void A_task_started_by_a_task_that_ends_in_its_first_run_still_resumes()
    {
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        var runner = world.Add<JournalRunner>("R", "r");
        world.Step();
        log.Clear();

        // The outer task starts the inner one and ends within this same call. The inner task is
        // therefore added while its starter is still in its first run, and must not be lost when
        // the starter finishes.
        runner.StartTask(StartAndEnd(runner));
        world.Step();

        Assert.Equal(["inner0", "r:Update", "inner1", "r:Late"], log);
    }

    [Fact]
    public void End_of_frame_waits_asked_during_a_frame_resume_after_its_late_updates()
    {
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        var runner = world.Add<EndOfFrameRunner>("R", "r");

        world.Step();

        // The task starts inside Update, so "before" follows that entry directly, and the wait
        // holds "after" back until LateUpdate has run. The list begins with Wake because the
        // journal was started before the behaviour was added.
        Assert.Equal(["r:Wake", "r:Enable", "r:First", "r:Update", "before", "r:Late", "after"], log);
    }

    [Fact]
    public void Only_destruction_and_stopping_end_tasks_while_tasks_of_inactive_objects_and_disabled_behaviours_go_on()
    {
        using var world = new TestWorld(0.1f);
        var a = world.Add<Runner>("A");
        var b = world.Add<Runner>("B");
        var c = world.Add<Runner>("C");
        var d = world.Add<Runner>("D");
        var hidden = world.Add<Runner>("Hidden");
        // This object is hidden before its task starts, which covers starting on an inactive
        // object. A is deactivated only after its task is running.
        hidden.SceneObject.SetActive(false);
        var onHidden = hidden.StartTask(CountFrames(hidden));
        var onA = a.StartTask(CountFrames(a));
        var onB = b.StartTask(Forever());
        var onC = c.StartTask(CountFrames(c));
        var onD = d.StartTask(Forever());

        // Each runner meets a different event: A is deactivated, B destroyed, C disabled and D has
        // its task stopped. Only B and D may end.
        a.SceneObject.SetActive(false);
        world.World.Destroy(b.SceneObject);
        c.Enabled = false;
        d.StopTask(onD);
        world.Step(2);

        Assert.False(onA.IsFinished);
        Assert.True(onB.IsFinished);
        Assert.False(onC.IsFinished);
        Assert.True(onD.IsFinished);
        // CountFrames rings once per resumed frame, so 2 after two steps means that no frame was
        // skipped while the object was inactive.
        Assert.Equal(2, a.rings);
        Assert.Equal(2, c.rings);
        Assert.Equal((false, 2), (onHidden.IsFinished, hidden.rings));
        a.SceneObject.SetActive(true);
        world.Step();
        // The same task simply goes on, from 2 to 3, and does not restart when the object is shown
        // again.
        Assert.Equal(3, a.rings);
        world.World.Destroy(a.SceneObject);
        world.Step();
        Assert.True(onA.IsFinished);
    }

    [Fact]
    public void A_behaviour_that_stops_its_task_on_disable_ends_it_with_its_object_and_starts_a_fresh_one_when_shown_again()
    {
        using var world = new TestWorld(0.1f);
        var spawner = world.Add<ActiveOnlySpawner>("Spawner");
        world.Step(3);
        Assert.Equal(3, spawner.rings);

        var first = spawner.Running!;
        // Deactivation reaches OnDisabled, which stops the task, so the five frames that follow
        // add no rings.
        spawner.SceneObject.SetActive(false);
        world.Step(5);

        Assert.True(first.IsFinished);
        Assert.Equal(3, spawner.rings);
        spawner.SceneObject.SetActive(true);
        world.Step(2);
        Assert.NotSame(first, spawner.Running);
        // The fresh task adds 2 rings to the 3 already counted, since the counter belongs to the
        // behaviour and not to the task.
        Assert.Equal(5, spawner.rings);
    }

    [Fact]
    public void Stop_all_ends_every_task_of_the_behaviour_only()
    {
        using var world = new TestWorld(0.1f);
        var a = world.Add<Runner>("A");
        var b = world.Add<Runner>("B");
        var first = a.StartTask(Forever());
        var second = a.StartTask(Forever());
        var other = b.StartTask(Forever());

        a.StopAllTasks();
        world.Step();

        Assert.True(first.IsFinished && second.IsFinished);
        Assert.False(other.IsFinished);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_task_started_on_a_destroyed_behaviour_or_outside_the_loaded_scenes_is_refused_with_an_error(bool destroyed)
    {
        using var logs = new RecordingLogSink();
        using var world = new TestWorld(0.1f);
        Runner runner;
        if (destroyed)
        {
            runner = world.Add<Runner>("Gone");
            // Destroyed immediately, so the behaviour is already gone when StartTask is called,
            // without a frame in between.
            world.World.DestroyImmediate(runner.SceneObject);
        }
        else
        {
            // An object made by its constructor belongs to no scene, which is the second reason
            // for refusal.
            runner = new SceneObject("Gone").AddComponent<Runner>();
        }

        var task = runner.StartTask(Forever());

        // A refusal does not throw or return null: the caller gets a task that is already
        // finished, and the log names the object.
        Assert.True(task.IsFinished);
        Assert.Contains("Gone", Assert.Single(logs.For(runner)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_exception_inside_a_task_is_logged_and_ends_only_that_task()
    {
        using var logs = new RecordingLogSink();
        using var world = new TestWorld(0.1f);
        var runner = world.Add<Runner>("R");
        var failing = runner.StartTask(FailOnSecondStep());
        var healthy = runner.StartTask(Forever());

        // The failing task throws when it first resumes, so the healthy one has to come through
        // that frame and two more.
        world.Step(3);

        Assert.True(failing.IsFinished);
        Assert.False(healthy.IsFinished);
        Assert.Contains("task failed on purpose", Assert.Single(logs.For(runner)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_call_later_survives_deactivation_but_not_destruction()
    {
        using var world = new TestWorld(0.1f);
        var kept = world.Add<Runner>("Kept");
        var lost = world.Add<Runner>("Lost");
        // At 0.1 seconds a frame, two frames give 0.2 seconds and the call is still pending. The
        // third passes 0.25 and rings.
        kept.CallLater(nameof(Runner.Ring), 0.25f);
        lost.CallLater(nameof(Runner.Ring), 0.25f);

        kept.SceneObject.SetActive(false);
        world.World.Destroy(lost.SceneObject);
        world.Step(2);
        Assert.Equal(0, kept.rings);
        Assert.True(kept.IsCallLaterPending(nameof(Runner.Ring)));
        world.Step();

        Assert.Equal(1, kept.rings);
        Assert.Equal(0, lost.rings);
        Assert.False(kept.IsCallLaterPending());
    }

    [Fact]
    public void A_stopped_task_runs_its_finally_blocks_so_it_releases_what_it_holds()
    {
        using var world = new TestWorld(0.1f);
        var stopped = world.Add<Runner>("Stopped");
        var destroyed = world.Add<Runner>("Destroyed");
        var released = new List<string>();
        var byHandle = stopped.StartTask(HoldUntilStopped("handle", released));
        destroyed.StartTask(HoldUntilStopped("destruction", released));
        // After this frame both tasks are suspended in a nested Frames routine within their try
        // block, so stopping them has to unwind the outer iterator as well.
        world.Step();

        stopped.StopTask(byHandle);
        world.World.DestroyImmediate(destroyed.SceneObject);

        // No step comes before this check: the finally blocks must run during StopTask and
        // DestroyImmediate themselves.
        Assert.Equal(["handle", "destruction"], released);
    }

    [Fact]
    public void A_call_later_to_a_missing_method_is_logged()
    {
        using var logs = new RecordingLogSink();
        using var world = new TestWorld(0.1f);
        var runner = world.Add<Runner>("R");

        runner.CallLater("NoSuchMethod", 0.1f);

        // No frame has passed, so the missing method is noticed when the call is requested and not
        // when it falls due.
        Assert.Contains("NoSuchMethod", Assert.Single(logs.For(runner)).Message, StringComparison.Ordinal);
        Assert.False(runner.IsCallLaterPending());
    }

    /// <summary>
    /// Calls the wait function on the task's first run and stores the frame in which the task
    /// resumes.
    /// </summary>
    private static IEnumerator WaitThenRecord(Runner runner, Func<Runner, object?> wait)
    {
        yield return wait(runner);
        runner.resumedAt = runner.Time.FrameCount;
    }

    /// <summary>
    /// Yields once for each frame, so it ends on the resume after the last one; a count of 0 ends
    /// at once.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Yields before ringing, so starting the task adds nothing and the count equals the frames
    /// resumed.
    /// </summary>
    private static IEnumerator CountFrames(Runner runner)
    {
        while (true)
        {
            yield return null;
            runner.Ring();
        }
    }

    /// <summary>
    /// Writes before yielding, so entry 0 appears at the start and entry 1 on the first resumed
    /// frame.
    /// </summary>
    private static IEnumerator Note(string name)
    {
        for (int i = 0; ; i++)
        {
            Journal.Write($"{name}{i}");
            yield return null;
        }
    }

    /// <summary>
    /// Yields a nested routine instead of null, so a stop arrives while the inner iterator is the
    /// one waiting.
    /// </summary>
    private static IEnumerator HoldUntilStopped(string name, List<string> released)
    {
        try
        {
            while (true)
            {
                yield return Frames(1);
            }
        }
        finally
        {
            released.Add(name);
        }
    }

    private static IEnumerator FailOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("task failed on purpose");
    }

    private static IEnumerator StartAndEnd(Behaviour owner)
    {
        owner.StartTask(Note("inner"));
        yield break;
    }

    public sealed class Runner : Behaviour
    {
        /// <summary>
        /// Stays at -1 until a task resumes, a value that no real frame count can match.
        /// </summary>
        public int resumedAt = -1;
        public int startFrame;
        public int rings;
        [Zelvin.Engine.Serialization.NotSerialized] public ManualOperation operation = new();

        public void Ring() => rings++;
    }

    /// <summary>Keeps a task only while its object is active, as a spawner that runs "as long as its object stays active".</summary>
    public sealed class ActiveOnlySpawner : Behaviour
    {
        public int rings;

        public ResumableTask? Running { get; private set; }

        /// <summary>
        /// StartTask runs Tick up to its first yield, so enabling alone adds no ring. Each enable
        /// replaces the handle with that of a new task.
        /// </summary>
        protected internal override void OnEnabled() => Running = StartTask(Tick());

        /// <summary>
        /// The handle is not cleared, so a test can still compare the stopped task with its
        /// successor.
        /// </summary>
        protected internal override void OnDisabled() => StopTask(Running);

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                rings++;
            }
        }
    }

    public sealed class JournalRunner : JournalBehaviour;

    public sealed class EndOfFrameRunner : JournalBehaviour
    {
        protected internal override void Update()
        {
            // The base call writes the Update entry first, so it precedes the "before" that
            // StartTask writes immediately.
            base.Update();
            // Limits the test to one task, started in the first frame.
            if (Time.FrameCount == 1)
            {
                StartTask(AtEndOfFrame());
            }
        }

        private static IEnumerator AtEndOfFrame()
        {
            Journal.Write("before");
            yield return WaitEndOfFrame.Instance;
            Journal.Write("after");
        }
    }

    /// <summary>An operation that completes when the world reaches a given frame.</summary>
    public sealed class ManualOperation : AsyncOperation, IWorldSystem
    {
        public SystemOrder Order => SystemOrder.Assets;

        /// <summary>
        /// The default keeps the operation pending until a test picks a frame.
        /// </summary>
        public int CompleteAt { get; set; } = int.MaxValue;

        public void BeginFrame(World world)
        {
            // A start at frame 1 gives CompleteAt 3, and completing as frame 3 begins lets the
            // waiting task resume within that same frame, two after the start.
            if (world.Time.FrameCount >= CompleteAt)
            {
                Complete();
            }
        }
    }
}
