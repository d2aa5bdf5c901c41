/*
 * Keeps a world's animated components in one array and calls Animate on each of them. An item
 * stores its own index in AnimationSlot, -1 while unregistered, so Unregister needs no search.
 * Removal leaves a null hole, and the holes are closed only after the loop in Animate, so slots
 * don't shift while items run.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Animation;

/// <summary>
/// Advances a world's animators and clip players in the animation phase of every frame, in the order they were
/// enabled.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private IAnimatedComponent?[] _items = new IAnimatedComponent?[64];
    private int _count;
    private int _holes;

    /// <summary>Animated components currently registered.</summary>
    public int Count => _count - _holes;

    internal AnimationSystem()
    {
    }

    public SystemOrder Order => SystemOrder.Animation;

    /// <summary>The world's animation system.</summary>
    public static AnimationSystem For(World world) => world.EngineSystem<AnimationSystem>();

    public void Animate(World world)
    {
        float deltaTime = world.Time.DeltaTime;
        // Taken before the loop, so an item registered by a running one waits for the next call.
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var item = _items[i];
            if (item == null)
            {
                continue;
            }

            // Caught per item, so one failing component doesn't stop those after it.
            try
            {
                item.Animate(deltaTime);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, item);
            }
        }

        if (_holes > 0)
        {
            Compact();
        }
    }

    internal void Register(IAnimatedComponent item)
    {
        if (item.AnimationSlot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        item.AnimationSlot = _count;
        _items[_count++] = item;
    }

    internal void Unregister(IAnimatedComponent item)
    {
        int slot = item.AnimationSlot;
        // The slot must hold this very item; otherwise a second call would punch another hole and
        // spoil Count.
        if (slot < 0 || slot >= _count || _items[slot] != item)
        {
            return;
        }

        _items[slot] = null;
        item.AnimationSlot = -1;
        _holes++;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }

            // Moving items down keeps their order: A, null, B becomes A, B with slots 0 and 1.
            item.AnimationSlot = write;
            _items[write++] = item;
        }

        // Drops the leftover references past the end, which would keep removed items alive.
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
