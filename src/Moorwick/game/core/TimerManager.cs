using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Named timers that count the seconds since each was last reset; timers are never removed.</summary>
public sealed class TimerManager : Behaviour
{
    private static readonly SingletonSlot<TimerManager> Slot = new();

    public static TimerManager? singleton => Slot.Current;

    private readonly Dictionary<string, float> _timers = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    /// <summary>Sets the named timer to zero, creating it when needed.</summary>
    public void ResetTimer(string i_timerName)
    {
        if (!_timers.ContainsKey(i_timerName))
        {
            _names.Add(i_timerName);
        }

        _timers[i_timerName] = 0f;
    }

    /// <summary>The seconds since the timer was reset; 0 for a timer that does not exist.</summary>
    public float GetTime(string i_timerName) => _timers.GetValueOrDefault(i_timerName);

    protected override void Wake()
    {
        if (!Slot.Claim(this))
        {
            return;
        }
    }

    protected override void Update() => _IncrementTimers();

    protected override void OnDestroyed() => Slot.Release(this);

    /// <summary>Walks the names known when the frame began, so a timer made or reset meanwhile is safe.</summary>
    private void _IncrementTimers()
    {
        float step = Time.DeltaTime;
        int count = _names.Count;
        for (int i = 0; i < count; i++)
        {
            var name = _names[i];
            _timers[name] += step;
        }
    }
}
