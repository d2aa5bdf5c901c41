using Zelvin.Engine.Assets;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Animation;

/// <summary>
/// Keyframed curves on the members of an object tree and timed events, played by a <see cref="ClipPlayer"/> or
/// an <see cref="Animator"/> state. Stored as a data asset document; its length is the time of its last key or event.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    [Serialized] private WrapMode _wrapMode = WrapMode.Once;
    [Serialized] private List<ClipCurve> _curves = [];
    [Serialized] private List<AnimationEvent> _events = [];

    private int[]? _eventOrder;
    private float _length = -1f;
    private HashSet<int>? _reportedEvents;

    public AnimationClip()
    {
    }

    public AnimationClip(string name)
    {
        Name = name;
    }

    /// <summary>How a player wraps the clip when its own wrap mode is <see cref="WrapMode.Default"/>.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode == WrapMode.Default ? WrapMode.Once : _wrapMode;
        set => _wrapMode = value;
    }

    public float Length
    {
        get
        {
            if (_length < 0f)
            {
                _length = ComputeLength();
            }

            return _length;
        }
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Changes whenever curves or events change, so players know to bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets the curve of one member, replacing a curve on the same path, type and member.</summary>
    public void SetCurve(string path, string type, string member, AnimationCurve curve)
    {
        _curves.RemoveAll(c => c.path == path && c.type == type && c.member == member);
        _curves.Add(new ClipCurve(path, type, member, curve));
        Changed();
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        _events.Add(animationEvent);
        Changed();
    }

    /// <summary>Event indices in time order.</summary>
    internal int[] EventOrder => _eventOrder ??= [.. Enumerable.Range(0, _events.Count).OrderBy(i => _events[i].time)];

    /// <summary>True the first time a missing handler of event <paramref name="index"/> is reported, false afterwards.</summary>
    internal bool FirstReportOf(int index) => (_reportedEvents ??= []).Add(index);

    private void Changed()
    {
        _length = -1f;
        _eventOrder = null;
        Version++;
    }

    private float ComputeLength()
    {
        float length = 0f;
        foreach (var curve in _curves)
        {
            length = Math.Max(length, curve.curve.Duration);
        }

        foreach (var animationEvent in _events)
        {
            length = Math.Max(length, animationEvent.time);
        }

        return length;
    }
}
