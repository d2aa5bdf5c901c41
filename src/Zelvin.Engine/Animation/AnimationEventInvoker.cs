using System.Collections.Concurrent;
using System.Reflection;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Animation;

/// <summary>Calls an animation event's method on the behaviours of the animated object, enabled or not.</summary>
internal static class AnimationEventInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Invoke(SceneObject root, PendingAnimationEvent pending, object logContext)
    {
        var animationEvent = pending.Clip.Events[pending.Index];
        bool handled = false;
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            var method = Methods.GetOrAdd((behaviour.GetType(), animationEvent.functionName), static key => Find(key.Item1, key.Item2));
            if (method == null)
            {
                continue;
            }

            handled = true;
            Call(behaviour, method, animationEvent);
        }

        if (!handled && pending.Clip.FirstReportOf(pending.Index))
        {
            Log.Error($"Animation event '{animationEvent.functionName}' of clip '{pending.Clip.Name}' at {animationEvent.time:0.###} s has no receiver: no behaviour on '{root.Name}' has a method of that name.", logContext);
        }
    }

    private static void Call(Behaviour behaviour, MethodInfo method, AnimationEvent animationEvent)
    {
        var parameters = method.GetParameters();
        object?[]? arguments = parameters.Length == 0 ? null : [Argument(parameters[0].ParameterType, animationEvent)];
        try
        {
            method.Invoke(behaviour, arguments);
        }
        catch (TargetInvocationException exception)
        {
            Log.Exception(exception.InnerException ?? exception, behaviour);
        }
    }

    private static object? Argument(Type type, AnimationEvent animationEvent)
    {
        if (type == typeof(int))
        {
            return animationEvent.intParameter;
        }

        if (type.IsEnum)
        {
            return Enum.ToObject(type, animationEvent.intParameter);
        }

        if (type == typeof(float))
        {
            return animationEvent.floatParameter;
        }

        if (type == typeof(string))
        {
            return animationEvent.stringParameter;
        }

        if (type == typeof(bool))
        {
            return animationEvent.intParameter != 0;
        }

        if (type == typeof(AnimationEvent))
        {
            return animationEvent;
        }

        return animationEvent.objectParameter.IsLive() && type.IsInstanceOfType(animationEvent.objectParameter) ? animationEvent.objectParameter : null;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? withArgument = null;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (parameters.Length == 0)
                {
                    return method;
                }

                if (parameters.Length == 1 && withArgument == null && Accepts(parameters[0].ParameterType))
                {
                    withArgument = method;
                }
            }
        }

        return withArgument;
    }

    private static bool Accepts(Type type) =>
        type == typeof(int) || type.IsEnum || type == typeof(float) || type == typeof(string) || type == typeof(bool)
        || type == typeof(AnimationEvent) || typeof(EngineObject).IsAssignableFrom(type);
}
