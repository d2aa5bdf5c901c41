namespace Zelvin.Engine.Core;

/// <summary>
/// The behaviours that take one per-frame handler, in the order they were enabled. Removal leaves a hole that
/// is closed after the next pass, so behaviours may enable and disable each other while the list runs.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.ListSlots[slot] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.ListSlots[slot] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int index = behaviour.ListSlots[slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        behaviour.ListSlots[slot] = -1;
        _holes++;
    }

    /// <summary>Calls <paramref name="handler"/> on every started behaviour that was in the list when the pass began.</summary>
    public void Run(Action<Behaviour> handler)
    {
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = _items[i];
            if (behaviour is { HasStarted: true, IsRunning: true })
            {
                BehaviourRunner.SafeCall(behaviour, handler);
            }
        }

        if (_holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var behaviour = _items[read];
            if (behaviour == null)
            {
                continue;
            }

            behaviour.ListSlots[slot] = write;
            _items[write++] = behaviour;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
