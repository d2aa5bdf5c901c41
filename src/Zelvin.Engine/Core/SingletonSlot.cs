namespace Zelvin.Engine.Core;

/// <summary>
/// Holds the one live instance of a service behaviour behind its static <c>Instance</c>. The first instance to
/// claim the slot keeps it; a later copy removes its own object. The slot is empty again once its holder is
/// destroyed or the holder's world has ended, so a later run in the same process starts without one.
/// </summary>
public sealed class SingletonSlot<T> where T : Behaviour
{
    private T? _holder;

    /// <summary>The holder while it is live; none otherwise.</summary>
    public T? Current
    {
        get
        {
            var holder = _holder;
            if (holder != null && (holder.IsDestroyed || holder.World is { HasEnded: true }))
            {
                Interlocked.CompareExchange(ref _holder, null, holder);
                return null;
            }

            return holder;
        }
    }

    /// <summary>
    /// Takes the slot for <paramref name="candidate"/>, keeping its object across scene loads when
    /// <paramref name="persistent"/>. False, with the candidate's object destroyed at the end of the frame, when
    /// another live instance holds the slot; <paramref name="handOver"/> then gets that holder first, so the copy
    /// can pass on what its scene gave it.
    /// </summary>
    public bool Claim(T candidate, bool persistent = false, Action<T>? handOver = null)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var holder = Current;
        if (holder != null && holder != candidate)
        {
            handOver?.Invoke(holder);
            candidate.Destroy(candidate.SceneObject);
            return false;
        }

        _holder = candidate;
        if (persistent)
        {
            candidate.World?.MarkPersistent(candidate.SceneObject);
        }

        return true;
    }

    /// <summary>Empties the slot if <paramref name="candidate"/> holds it.</summary>
    public void Release(T candidate) => Interlocked.CompareExchange(ref _holder, null, candidate);
}
