using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Core;

/// <summary>A scene event that carries one value, such as a toggle's new state or a level.</summary>
[Serializable]
public class SceneEvent<T> : SceneEventBase
{
    [NonSerialized] private List<Action<T>>? _listeners;

    public int RuntimeListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action<T> listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners?.Remove(listener);

    /// <summary>Removes the listeners added at run time; those stored in the scene stay.</summary>
    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke(T value)
    {
        InvokePersistent(value, typeof(T));
        if (_listeners is not { Count: > 0 })
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
