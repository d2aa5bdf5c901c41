using System.Collections.Concurrent;
using System.Reflection;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Core;

/// <summary>
/// Finds and calls the method a name in data stands for: an animation event, a delayed call, a persistent listener.
/// One rule for all of them: an instance method of that name, of any visibility and not generic, declared on the
/// type or one of its bases other than <see cref="object"/>, the most derived declaration first; without an argument
/// it takes no parameter, with one it takes a single parameter that can hold the argument (an enum also takes an int,
/// any engine object type takes an engine object, checked when called), a parameter of exactly its type first.
/// </summary>
internal static class MethodByName
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), MethodInfo?> Methods = new();

    /// <summary>The method <paramref name="name"/> calls on a <paramref name="type"/> with an argument of type <paramref name="argument"/> (none: no argument), or none.</summary>
    public static MethodInfo? Find(Type type, string name, Type? argument) =>
        Methods.GetOrAdd((type, name, argument), static key => Search(key.Type, key.Name, key.Argument));

    /// <summary>
    /// Calls <paramref name="method"/> on <paramref name="target"/> with <paramref name="argument"/> when it takes one;
    /// an engine object that is destroyed or of another type arrives as none. What the method throws is logged.
    /// </summary>
    public static void Call(object target, MethodInfo method, object? argument)
    {
        var parameters = method.GetParameters();
        object?[]? arguments = parameters.Length == 0 ? null : [Convert(parameters[0].ParameterType, argument)];
        try
        {
            method.Invoke(target, arguments);
        }
        catch (TargetInvocationException exception)
        {
            Log.Exception(exception.InnerException ?? exception, target);
        }
    }

    private static MethodInfo? Search(Type type, string name, Type? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? fitting = null;
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (argument == null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType == argument)
                {
                    return method;
                }

                if (argument != null && parameters.Length == 1 && fitting == null && Takes(parameters[0].ParameterType, argument))
                {
                    fitting = method;
                }
            }

            if (fitting != null)
            {
                return fitting;
            }
        }

        return null;
    }

    private static bool Takes(Type parameter, Type argument) =>
        parameter.IsAssignableFrom(argument)
        || (argument == typeof(int) && parameter.IsEnum)
        || (argument == typeof(EngineObject) && typeof(EngineObject).IsAssignableFrom(parameter));

    private static object? Convert(Type parameter, object? argument) => argument switch
    {
        int number when parameter.IsEnum => Enum.ToObject(parameter, number),
        EngineObject obj => obj.IsLive() && parameter.IsInstanceOfType(obj) ? obj : null,
        _ => argument,
    };
}
