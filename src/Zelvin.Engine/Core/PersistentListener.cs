using System.Reflection;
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

    [NonSerialized] private MethodInfo? _method;
    [NonSerialized] private Type? _resolvedFor;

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
        if (!target.IsLive())
        {
            return;
        }

        var method = Resolve(target.GetType(), eventValueType);
        if (method == null)
        {
            Log.Error($"{target.GetType().Name} '{target.Name}' has no method '{methodName}' that takes {Describe(eventValueType)}.", target);
            return;
        }

        var parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [Argument(parameters[0].ParameterType, eventValue)];
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException exception)
        {
            Log.Exception(exception.InnerException ?? exception, target);
        }
    }

    private object? Argument(Type parameterType, object? eventValue) => mode switch
    {
        ListenerMode.Int when parameterType.IsEnum => Enum.ToObject(parameterType, intArgument),
        ListenerMode.Int => intArgument,
        ListenerMode.Float => floatArgument,
        ListenerMode.String => stringArgument,
        ListenerMode.Bool => boolArgument,
        ListenerMode.Object => objectArgument.IsLive() ? objectArgument : null,
        _ => eventValue,
    };

    private MethodInfo? Resolve(Type targetType, Type? eventValueType)
    {
        if (_resolvedFor == targetType)
        {
            return _method;
        }

        _resolvedFor = targetType;
        _method = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in targetType.GetMethods(flags))
        {
            if (method.Name == methodName && Accepts(method.GetParameters(), eventValueType))
            {
                _method = method;
                break;
            }
        }

        return _method;
    }

    private bool Accepts(ParameterInfo[] parameters, Type? eventValueType)
    {
        if (mode == ListenerMode.Void)
        {
            return parameters.Length == 0;
        }

        if (parameters.Length != 1)
        {
            return false;
        }

        var type = parameters[0].ParameterType;
        return mode switch
        {
            ListenerMode.Int => type == typeof(int) || type.IsEnum,
            ListenerMode.Float => type == typeof(float),
            ListenerMode.String => type == typeof(string),
            ListenerMode.Bool => type == typeof(bool),
            ListenerMode.Object => typeof(EngineObject).IsAssignableFrom(type),
            _ => eventValueType != null && type.IsAssignableFrom(eventValueType),
        };
    }

    private string Describe(Type? eventValueType) => mode switch
    {
        ListenerMode.Void => "no argument",
        ListenerMode.EventValue => eventValueType?.Name ?? "the event's value",
        _ => $"one {mode} argument",
    };
}
