namespace Zelvin.Engine.Tracking;

/// <summary>Recent camera views with their times, so an update can see the camera as it was a latency ago.</summary>
internal sealed class CameraHistory
{
    private const int Capacity = 512;

    private readonly double[] _times = new double[Capacity];
    private readonly CameraView?[] _views = new CameraView?[Capacity];
    private int _count;
    private int _newest = -1;

    /// <summary>Records the view at <paramref name="time"/>; none when there was no camera to look through.</summary>
    public void Add(double time, CameraView? view)
    {
        _newest = (_newest + 1) % Capacity;
        _times[_newest] = time;
        _views[_newest] = view;
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <summary>The newest view recorded at or before <paramref name="time"/>, else the oldest one kept.</summary>
    public CameraView? At(double time)
    {
        int index = _newest;
        for (int i = 0; i < _count; i++)
        {
            if (_times[index] <= time + 1e-9)
            {
                return _views[index];
            }

            if (i < _count - 1)
            {
                index = (index - 1 + Capacity) % Capacity;
            }
        }

        return _count == 0 ? null : _views[index];
    }
}
