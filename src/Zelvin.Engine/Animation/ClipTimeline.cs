/*
 * Turns the unwrapped play time a player keeps into curve sample times and animation events.
 * ClipPlayer calls CollectEvents with a step's old and new time, then samples the curves at
 * SampleTime of the new one. CollectEvents lays events out on the unwrapped time line, through
 * AddRepeats for repeating modes, and AddIfInside decides which ones the step passed. Results go
 * into the caller's list.
 */
namespace Zelvin.Engine.Animation;

/// <summary>Maps a clip's unwrapped play time to the time its curves are sampled at, and finds the events a step passed.</summary>
internal static class ClipTimeline
{
    /// <summary>More occurrences than this in one step (a tiny looping clip after a stall) are dropped.</summary>
    private const int MaxOccurrencesPerEvent = 1000;

    private static readonly IComparer<PendingAnimationEvent> Ascending = Comparer<PendingAnimationEvent>.Create(static (a, b) => a.At.CompareTo(b.At));
    private static readonly IComparer<PendingAnimationEvent> Descending = Comparer<PendingAnimationEvent>.Create(static (a, b) => b.At.CompareTo(a.At));

    public static bool Repeats(WrapMode mode) => mode is WrapMode.Loop or WrapMode.PingPong;

    public static float SampleTime(double time, float length, WrapMode mode)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        switch (mode)
        {
            case WrapMode.Loop:
                // The remainder takes the sign of the time, so a negative one needs a length
                // added: with length 2, -0.5 samples at 1.5.
                double wrapped = time % length;
                return (float)(wrapped < 0 ? wrapped + length : wrapped);
            case WrapMode.PingPong:
                double cycle = time % (2.0 * length);
                if (cycle < 0)
                {
                    cycle += 2.0 * length;
                }

                // The second half of the cycle runs backwards: with length 2, time 3 samples at 1.
                return (float)(cycle <= length ? cycle : (2.0 * length) - cycle);
            default:
                return (float)Math.Clamp(time, 0.0, length);
        }
    }

    /// <summary>
    /// Adds the events whose time lies between <paramref name="from"/> (excluded unless <paramref name="includeFrom"/>)
    /// and <paramref name="to"/> (included), in the order the step met them.
    /// </summary>
    public static void CollectEvents(AnimationClip clip, double from, double to, bool includeFrom, WrapMode mode, List<PendingAnimationEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0 || (from == to && !includeFrom))
        {
            return;
        }

        // The list may already hold events of other clips, so only those added from here on are
        // sorted.
        int start = into.Count;
        float length = clip.Length;
        // A zero length would give AddRepeats a zero period to divide by, so such a clip counts as
        // not repeating.
        bool repeats = Repeats(mode) && length > 0f;
        foreach (int index in clip.EventOrder)
        {
            double at = Math.Clamp(events[index].time, 0f, length);
            if (!repeats)
            {
                AddIfInside(clip, index, at, from, to, includeFrom, into);
            }
            else if (mode == WrapMode.Loop)
            {
                AddRepeats(clip, index, at, length, from, to, includeFrom, into);
            }
            else
            {
                AddRepeats(clip, index, at, 2.0 * length, from, to, includeFrom, into);
                // An event at 0 or at the turning point coincides with its own mirror image and
                // would be added twice.
                if (at > 0 && at < length)
                {
                    AddRepeats(clip, index, (2.0 * length) - at, 2.0 * length, from, to, includeFrom, into);
                }
            }
        }

        into.Sort(start, into.Count - start, to >= from ? Ascending : Descending);
    }

    private static void AddRepeats(AnimationClip clip, int index, double at, double period, double from, double to, bool includeFrom, List<PendingAnimationEvent> into)
    {
        double low = Math.Min(from, to);
        double high = Math.Max(from, to);
        // Rounding outwards can propose times outside the step, which AddIfInside rejects: for an
        // event at 0.5 with period 2, a step from 1.9 to 2.6 tries 0.5, 2.5 and 4.5 and keeps 2.5.
        long first = (long)Math.Floor((low - at) / period);
        long last = Math.Min((long)Math.Ceiling((high - at) / period), first + MaxOccurrencesPerEvent);
        for (long k = first; k <= last; k++)
        {
            AddIfInside(clip, index, at + (k * period), from, to, includeFrom, into);
        }
    }

    private static void AddIfInside(AnimationClip clip, int index, double at, double from, double to, bool includeFrom, List<PendingAnimationEvent> into)
    {
        // Leaving out the start keeps an event on the border of two steps from being collected
        // twice; includeFrom admits one exactly where play begins.
        bool inside = to >= from
            ? (at > from || (includeFrom && at == from)) && at <= to
            : (at < from || (includeFrom && at == from)) && at >= to;
        if (inside)
        {
            into.Add(new PendingAnimationEvent(clip, index, at));
        }
    }
}
