/*
 * Lets a scene wire an event to a method by name. SceneEventBase calls Invoke on its stored
 * listeners in order; mode then decides both the parameter type that MethodByName.Find looks for
 * and the value that MethodByName.Call passes. The two are picked by separate switches, so a new
 * mode needs matching cases in ArgumentType and Argument.
 */
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Core;

/// <summary>A listener stored in a scene: a method by name on a component or scene object, with an optional fixed argument.</summary>
[Serializable]
public sealed class PersistentListener
{
    public EngineObject? target;
    public string methodName = "";
    public ListenerMode mode;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;
    public EngineObject? objectArgument;

    public PersistentListener()
    {
    }

    public PersistentListener(EngineObject target, string methodName, ListenerMode mode = ListenerMode.Void)
    {
        this.target = target;
        this.methodName = methodName;
        this.mode = mode;
    }

    internal void Invoke(object? eventValue, Type? eventValueType)
    {
        // A target that is not live is skipped without a log entry, unlike a missing method.
        if (!target.IsLive())
        {
            return;
        }

        // Listening for the value of an event that has none finds nothing, as no method could take it.
        var method = mode == ListenerMode.EventValue && eventValueType == null
            ? null
            : MethodByName.Find(target.GetType(), methodName, ArgumentType(eventValueType));
        // A failed lookup is logged rather than thrown, so the listeners stored after this one
        // still run.
        if (method == null)
        {
            Log.Error($"{target.GetType().Name} '{target.Name}' has no method '{methodName}' that takes {Describe(eventValueType)}.", target);
            return;
        }

        MethodByName.Call(target, method, Argument(eventValue));
    }

    /// <summary>
    /// Object asks for EngineObject whatever objectArgument holds. A method taking a SceneObject is
    /// therefore found, and MethodByName.Call passes null if the stored object is of another type.
    /// </summary>
    private Type? ArgumentType(Type? eventValueType) => mode switch
    {
        ListenerMode.Int => typeof(int),
        ListenerMode.Float => typeof(float),
        ListenerMode.String => typeof(string),
        ListenerMode.Bool => typeof(bool),
        ListenerMode.Object => typeof(EngineObject),
        ListenerMode.EventValue => eventValueType,
        _ => null,
    };

    private object? Argument(object? eventValue) => mode switch
    {
        ListenerMode.Int => intArgument,
        ListenerMode.Float => floatArgument,
        ListenerMode.String => stringArgument,
        ListenerMode.Bool => boolArgument,
        ListenerMode.Object => objectArgument,
        ListenerMode.EventValue => eventValue,
        _ => null,
    };

    private string Describe(Type? eventValueType) => mode switch
    {
        ListenerMode.Void => "no argument",
        ListenerMode.EventValue => eventValueType?.Name ?? "the event's value",
        _ => $"one {mode} argument",
    };
}
