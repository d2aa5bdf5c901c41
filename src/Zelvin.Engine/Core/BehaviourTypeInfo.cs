/*
 * Works out by reflection which handlers a behaviour type overrides and caches the answer as
 * flags. BehaviourRunner uses them to put a behaviour only in the lists whose handler it
 * overrides.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvin.Engine.Core;

/// <summary>Which lifecycle handlers a behaviour type overrides, found once per type.</summary>
internal static class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, LifecycleHandler> Cache = new();

    public static LifecycleHandler OverriddenHandlers(Type type) => Cache.GetOrAdd(type, Inspect);

    private static LifecycleHandler Inspect(Type type)
    {
        var found = LifecycleHandler.None;
        if (Overrides(type, "Update"))
        {
            found |= LifecycleHandler.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            found |= LifecycleHandler.LateUpdate;
        }

        if (Overrides(type, "FixedStep"))
        {
            found |= LifecycleHandler.FixedStep;
        }

        // One override out of the three is enough to set the flag.
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit"))
        {
            found |= LifecycleHandler.Collision;
        }

        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"))
        {
            found |= LifecycleHandler.Trigger;
        }

        return found;
    }

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the handlers are protected internal.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            // The base definition must come from Behaviour, so a method that merely shares the
            // name, by hiding or by other parameters, does not count. An override inherited from
            // an intermediate class does.
            if (method.Name == name && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
