/*
 * Keeps a list of pending calls, each with its resolved method, due time and scheduling frame.
 * Schedule adds entries, and RunDue removes and invokes those that are due, in list order rather
 * than by due time.
 */
using System.Reflection;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tasks;

/// <summary>
/// Calls parameterless methods by name after a delay of scaled time. A pending call survives the deactivation of
/// its behaviour's object and is dropped when the behaviour is destroyed.
/// </summary>
public sealed class DelayedCallScheduler
{
    private readonly FrameClock _clock;
    private readonly List<DelayedCall> _calls = [];

    internal DelayedCallScheduler(FrameClock clock)
    {
        _clock = clock;
    }

    internal void Schedule(Behaviour target, string methodName, float delay)
    {
        var method = MethodByName.Find(target.GetType(), methodName, null);
        if (method == null)
        {
            Log.Error($"CallLater: {target.GetType().Name} has no parameterless method named '{methodName}'.", target);
            return;
        }

        // A negative delay counts as zero.
        _calls.Add(new DelayedCall(target, methodName, method, _clock.PreciseTime + Math.Max(0f, delay), _clock.FrameCount));
    }

    /// <summary>
    /// A null name matches every pending call of the target.
    /// </summary>
    internal void Cancel(Behaviour target, string? methodName) =>
        _calls.RemoveAll(c => c.Target == target && (methodName == null || c.MethodName == methodName));

    internal bool IsPending(Behaviour target, string? methodName) =>
        _calls.Exists(c => c.Target == target && (methodName == null || c.MethodName == methodName));

    internal void RunDue()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        // The small margin lets a call run when rounding leaves the clock just short of its due
        // time.
        double now = _clock.PreciseTime + 1e-6;
        int frame = _clock.FrameCount;
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            // A call scheduled in frame 10 waits for frame 11 even with zero delay, so a method
            // that reschedules itself can't run again in this pass.
            if (call.DueTime > now || call.ScheduledFrame >= frame)
            {
                continue;
            }

            // Removed before invoking, so the method no longer counts as pending while it runs;
            // the decrement keeps the next entry from being skipped.
            _calls.RemoveAt(i--);
            if (call.Target.IsDestroyed)
            {
                continue;
            }

            MethodByName.Call(call.Target, call.Method, null);
        }
    }

    private sealed record DelayedCall(Behaviour Target, string MethodName, MethodInfo Method, double DueTime, int ScheduledFrame);
}
