using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Core;

/// <summary>A scene event without an argument, such as a button click.</summary>
[Serializable]
public class SceneEvent : SceneEventBase
{
    [NonSerialized] private List<Action>? _listeners;

    public int RuntimeListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    /// <summary>Removes the listeners added at run time; those stored in the scene stay.</summary>
    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke()
    {
        InvokePersistent(null, null);
        if (_listeners is not { Count: > 0 })
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
