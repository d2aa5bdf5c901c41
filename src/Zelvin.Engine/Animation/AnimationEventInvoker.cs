/*
 * Delivers one collected clip event to the behaviours on a scene object. Invoke finds the event by
 * its index in the clip, tries the argument kinds in order on each behaviour, and has MethodByName
 * call the first match with the value that Argument picks from the event's fields. An event that
 * no behaviour takes ends in the error log.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Animation;

/// <summary>Calls an animation event's method on the behaviours of the animated object, enabled or not.</summary>
internal static class AnimationEventInvoker
{
    // An event's method may take nothing or one of these; the first kind a behaviour has a method for wins.
    private static readonly Type?[] ArgumentKinds =
        [null, typeof(AnimationEvent), typeof(int), typeof(float), typeof(string), typeof(bool), typeof(EngineObject)];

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

            // The break below ends only this search, so a behaviour gets at most one call per
            // event while later behaviours still get theirs.
            foreach (var kind in ArgumentKinds)
            {
                if (MethodByName.Find(behaviour.GetType(), animationEvent.functionName, kind) is { } method)
                {
                    handled = true;
                    MethodByName.Call(behaviour, method, Argument(kind, animationEvent));
                    break;
                }
            }
        }

        // FirstReportOf is asked only when nothing handled the event, so a delivered event doesn't
        // touch the clip's report state.
        if (!handled && pending.Clip.FirstReportOf(pending.Index))
        {
            Log.Error($"Animation event '{animationEvent.functionName}' of clip '{pending.Clip.Name}' at {animationEvent.time:0.###} s has no receiver: no behaviour on '{root.Name}' has a method of that name.", logContext);
        }
    }

    private static object? Argument(Type? kind, AnimationEvent animationEvent)
    {
        if (kind == typeof(AnimationEvent))
        {
            return animationEvent;
        }

        if (kind == typeof(int))
        {
            return animationEvent.intParameter;
        }

        if (kind == typeof(float))
        {
            return animationEvent.floatParameter;
        }

        if (kind == typeof(string))
        {
            return animationEvent.stringParameter;
        }

        if (kind == typeof(bool))
        {
            return animationEvent.intParameter != 0;
        }

        // A null kind is a method without parameters; the one kind left is EngineObject, whose
        // field may be null.
        return kind == null ? null : animationEvent.objectParameter;
    }
}
