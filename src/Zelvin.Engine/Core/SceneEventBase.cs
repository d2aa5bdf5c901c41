using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Core;

/// <summary>
/// An event a scene can wire up: persistent listeners stored in the document run first, in order, then the
/// listeners added at run time, in the order they were added.
/// </summary>
[Serializable]
public abstract class SceneEventBase
{
    [Serialized] private List<PersistentListener> _persistentListeners = [];

    public IReadOnlyList<PersistentListener> PersistentListeners => _persistentListeners;

    public void AddPersistentListener(PersistentListener listener) => _persistentListeners.Add(listener);

    protected void InvokePersistent(object? value, Type? valueType)
    {
        foreach (var listener in _persistentListeners.ToArray())
        {
            listener.Invoke(value, valueType);
        }
    }
}
