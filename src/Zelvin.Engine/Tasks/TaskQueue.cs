using System.Collections;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tasks;

/// <summary>Keeps a world's resumable tasks and resumes them in the order they were started.</summary>
public sealed class TaskQueue
{
    private static readonly Predicate<ResumableTask> IsFinished = static t => t.IsFinished;

    private readonly FrameClock _clock;
    private readonly List<ResumableTask> _tasks = [];

    internal TaskQueue(FrameClock clock)
    {
        _clock = clock;
    }

    public int Count => _tasks.Count;

    internal ResumableTask Start(Behaviour owner, IEnumerator routine)
    {
        // An inactive object may start tasks too (a download's next step while its screen is hidden); only a
        // destroyed behaviour or one outside the loaded scenes may not.
        var obj = owner.SceneObject;
        if (owner.IsDestroyed || obj.IsBeingDestroyed || obj.Scene is not { IsLoaded: true })
        {
            Log.Error($"A task couldn't be started on {owner.GetType().Name} because the object '{owner.Name}' is not in a loaded scene.", owner);
            return ResumableTask.Finished();
        }

        var task = new ResumableTask(owner, routine);
        (owner.Tasks ??= []).Add(task);
        _tasks.Add(task);
        task.Advance(_clock, inEndOfFrame: false);
        if (task.IsFinished)
        {
            // Tasks started during the first run were queued after this one.
            _tasks.RemoveAt(_tasks.LastIndexOf(task));
        }

        return task;
    }

    internal static void StopAll(Behaviour owner)
    {
        var tasks = owner.Tasks;
        while (tasks is { Count: > 0 })
        {
            tasks[^1].Stop();
        }
    }

    internal void ResumeFrameTasks() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrameTasks() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        int count = _tasks.Count;
        bool anyFinished = false;
        for (int i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (task.IsReady(_clock, endOfFrame))
            {
                task.Advance(_clock, endOfFrame);
            }

            anyFinished |= task.IsFinished;
        }

        // A task that waits on another resumes in the frame the other one ends, even if it was passed already.
        bool resumedWaiter = anyFinished;
        while (resumedWaiter)
        {
            resumedWaiter = false;
            for (int i = 0; i < _tasks.Count; i++)
            {
                var task = _tasks[i];
                if (task.WaitsForOtherTask && task.IsReady(_clock, endOfFrame))
                {
                    task.Advance(_clock, endOfFrame);
                    resumedWaiter = true;
                }
            }
        }

        if (anyFinished || _tasks.Count > count)
        {
            _tasks.RemoveAll(IsFinished);
        }
    }
}
