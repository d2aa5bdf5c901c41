using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelvin.Engine.Physics;

/// <summary>
/// Turns the pairs found touching in each step into enter, stay and exit events, in the order of the pairs'
/// instance ids, so that delivery does not depend on how the physics library stores its contacts.
/// </summary>
internal sealed class PairTracker
{
    private static readonly Comparison<ColliderPair> ByIds = static (a, b) =>
        a.FirstId != b.FirstId ? a.FirstId.CompareTo(b.FirstId) : a.SecondId.CompareTo(b.SecondId);

    private readonly List<ColliderPair> _order = [];
    private Dictionary<ColliderPair, PairTouch> _previous = [];
    private Dictionary<ColliderPair, PairTouch> _current = [];

    public void Begin() => _current.Clear();

    public bool IsTouching(Collider a, Collider b) => _current.ContainsKey(ColliderPair.Of(a, b));

    /// <summary>Records that <paramref name="a"/> and <paramref name="b"/> touch; a point is averaged with the others found for the pair.</summary>
    public void Touch(Collider a, Collider b, Vector3? point)
    {
        ref var touch = ref CollectionsMarshal.GetValueRefOrAddDefault(_current, ColliderPair.Of(a, b), out bool existed);
        if (!existed)
        {
            (touch.First, touch.Second) = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
        }

        if (point is { } p)
        {
            touch.PointSum += p;
            touch.PointCount++;
        }
    }

    /// <summary>Appends this step's events to <paramref name="events"/> and makes this step's pairs the previous ones.</summary>
    public void Finish(List<PhysicsEvent> events)
    {
        _order.Clear();
        _order.AddRange(_current.Keys);
        foreach (var key in _previous.Keys)
        {
            if (!_current.ContainsKey(key))
            {
                _order.Add(key);
            }
        }

        _order.Sort(ByIds);
        foreach (var key in _order)
        {
            if (_current.TryGetValue(key, out var touch))
            {
                var kind = _previous.ContainsKey(key) ? PhysicsEventKind.Stay : PhysicsEventKind.Enter;
                events.Add(Event(kind, touch));
            }
            else
            {
                events.Add(Event(PhysicsEventKind.Exit, _previous[key]));
            }
        }

        (_previous, _current) = (_current, _previous);
    }

    private static PhysicsEvent Event(PhysicsEventKind kind, in PairTouch touch) => new(
        kind,
        touch.First,
        touch.Second,
        touch.Point,
        touch.First.Body?.VelocityBeforeStep ?? Vector3.Zero,
        touch.Second.Body?.VelocityBeforeStep ?? Vector3.Zero);
}
