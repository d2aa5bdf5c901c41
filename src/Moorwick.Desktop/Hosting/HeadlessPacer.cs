using System.Diagnostics;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Keeps headless frames from running ahead of the wall clock while pacing is asked for: always with --realtime,
/// and otherwise only while requests are out, since files and downloads take real time.
/// </summary>
internal sealed class HeadlessPacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _pacing;
    private double _gameAnchor;
    private TimeSpan _realAnchor;

    /// <summary>Called after each frame with the frame's unscaled game time.</summary>
    public void AfterFrame(double gameSeconds, bool pace)
    {
        if (!pace)
        {
            _pacing = false;
            return;
        }

        if (!_pacing)
        {
            _pacing = true;
            _gameAnchor = gameSeconds;
            _realAnchor = _clock.Elapsed;
            return;
        }

        var ahead = TimeSpan.FromSeconds(gameSeconds - _gameAnchor) - (_clock.Elapsed - _realAnchor);
        if (ahead > TimeSpan.Zero)
        {
            Thread.Sleep(ahead);
        }
    }
}
