using System.Collections;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tasks;

/// <summary>
/// A routine the engine resumes on later frames. Yield null for the next frame, or a wait object:
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitEndOfFrame"/>, another task, an <see cref="AsyncOperation"/>, or a nested routine that runs
/// in place. A yielded wait is first checked in the next frame.
/// </summary>
public sealed class ResumableTask
{
    // Accumulated frame times drift by a few ulps; a wait that is due to within this margin is due.
    private const double TimeTolerance = 1e-6;

    private readonly List<IEnumerator> _stack = [];
    private TaskWait _wait;
    private int _yieldFrame;
    private double _resumeAt;
    private Func<bool>? _condition;
    private ResumableTask? _awaitedTask;
    private AsyncOperation? _awaitedOperation;

    internal ResumableTask(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Add(routine);
    }

    public Behaviour? Owner { get; }

    public bool IsFinished { get; private set; }

    public bool IsRunning => !IsFinished;

    internal bool WaitsForOtherTask => _wait == TaskWait.OtherTask && !IsFinished;

    internal static ResumableTask Finished()
    {
        var task = new ResumableTask(null, Array.Empty<object>().GetEnumerator());
        task.IsFinished = true;
        return task;
    }

    /// <summary>Ends the task; it will not be resumed again.</summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;

        // Disposing runs the routines' finally blocks, so a stopped task still releases what it holds (a request).
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            if (_stack[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, Owner);
                }
            }
        }

        _stack.Clear();
        _condition = null;
        _awaitedTask = null;
        _awaitedOperation = null;
        Owner?.Tasks?.Remove(this);
    }

    internal bool IsReady(FrameClock clock, bool endOfFrame)
    {
        if (IsFinished || (_wait == TaskWait.EndOfFrame) != endOfFrame || clock.FrameCount <= _yieldFrame)
        {
            return false;
        }

        return _wait switch
        {
            TaskWait.ScaledTime => clock.PreciseTime + TimeTolerance >= _resumeAt,
            TaskWait.RealTime => clock.PreciseRealTime + TimeTolerance >= _resumeAt,
            TaskWait.Until => Check(_condition!, expected: true),
            TaskWait.While => Check(_condition!, expected: false),
            TaskWait.OtherTask => _awaitedTask!.IsFinished,
            TaskWait.Operation => _awaitedOperation!.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs the routine to its next wait, descending into nested routines and climbing out of finished ones.</summary>
    internal void Advance(FrameClock clock, bool inEndOfFrame)
    {
        while (!IsFinished)
        {
            var routine = _stack[^1];
            bool moved;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, Owner);
                Stop();
                return;
            }

            if (IsFinished)
            {
                return;
            }

            if (!moved)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0)
                {
                    Stop();
                    return;
                }

                continue;
            }

            if (routine.Current is IEnumerator nested)
            {
                _stack.Add(nested);
                continue;
            }

            SetWait(routine.Current, clock, inEndOfFrame);
            return;
        }
    }

    private void SetWait(object? instruction, FrameClock clock, bool inEndOfFrame)
    {
        _yieldFrame = clock.FrameCount;
        _condition = null;
        _awaitedTask = null;
        _awaitedOperation = null;
        switch (instruction)
        {
            case WaitSeconds wait:
                _wait = TaskWait.ScaledTime;
                _resumeAt = clock.PreciseTime + wait.Seconds;
                break;
            case WaitRealSeconds wait:
                _wait = TaskWait.RealTime;
                _resumeAt = clock.PreciseRealTime + wait.Seconds;
                break;
            case WaitUntil wait:
                _wait = TaskWait.Until;
                _condition = wait.Condition;
                break;
            case WaitWhile wait:
                _wait = TaskWait.While;
                _condition = wait.Condition;
                break;
            case ResumableTask other:
                _wait = TaskWait.OtherTask;
                _awaitedTask = other;
                break;
            case AsyncOperation operation:
                _wait = TaskWait.Operation;
                _awaitedOperation = operation;
                break;
            case WaitEndOfFrame:
                _wait = TaskWait.EndOfFrame;
                if (!inEndOfFrame)
                {
                    // Still due in this frame's end-of-frame pass.
                    _yieldFrame = clock.FrameCount - 1;
                }

                break;
            default:
                _wait = TaskWait.NextFrame;
                break;
        }
    }

    private bool Check(Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, Owner);
            Stop();
            return false;
        }
    }
}
