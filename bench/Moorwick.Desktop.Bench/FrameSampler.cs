/*
 * Times a fixed number of frames and turns them into rates, percentiles and bytes per frame. Run
 * must come before any figure is read, and the caller must have added the two Marks to the world
 * around the window for the window's bytes to count. Another Run overwrites the earlier figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace Moorwick.Desktop.Bench;

/// <summary>Frame times and allocations of a run of frames, with the bytes the window's own phases allocated.</summary>
internal sealed class FrameSampler
{
    private readonly double[] _milliseconds;
    private long _wholeBytes;
    private int _frames;
    private double _seconds;

    public FrameSampler(int frames) => _milliseconds = new double[frames];

    /// <summary>Allocations between the marks placed around the window's systems.</summary>
    public AllocationMarks Marks { get; } = new();

    public double FramesPerSecond => _frames / _seconds;

    public double Median => Sorted()[_frames / 2];

    /// <summary>
    /// For 600 frames, 0.95 picks index 570. The Min keeps a fraction of 1 on the last frame.
    /// </summary>
    public double Percentile(double fraction) => Sorted()[Math.Min(_frames - 1, (int)(_frames * fraction))];

    public double BytesPerFrame => _wholeBytes / (double)_frames;

    public double WindowBytesPerFrame => Marks.Bytes / (double)_frames;

    /// <summary>Runs the frames through <paramref name="frame"/>, timing each.</summary>
    public FrameSampler Run(Action frame)
    {
        // The marks also add up during warm-up steps, which must not count.
        Marks.Reset();
        // Counts this thread only, so allocations on other threads don't show.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < _milliseconds.Length; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            frame();
            _milliseconds[i] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        }

        _seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        _wholeBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        _frames = _milliseconds.Length;
        return this;
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{FramesPerSecond,7:F1} fps  median {Median,6:F2} ms  p95 {Percentile(0.95),6:F2} ms  p99 {Percentile(0.99),6:F2} ms  {BytesPerFrame,8:F0} B/frame (window {WindowBytesPerFrame:F0})");

    private double[] Sorted()
    {
        // The range makes a copy, so sorting leaves the recorded frame order alone.
        var sorted = _milliseconds[.._frames];
        Array.Sort(sorted);
        return sorted;
    }
}
