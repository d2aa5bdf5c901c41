using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;

namespace Moorwick.Tests.Support;

/// <summary>The small pieces the world test scenes are built from.</summary>
public static class SceneParts
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 position = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }

    /// <summary>A tenth of a second of silence: enough for the audio to start and report it.</summary>
    public static AudioClip SilentClip(string name) => new(name, 1, 1000, new float[100]);

    /// <summary>
    /// A controller that moves from "Idle" to a state named after each trigger it takes; with
    /// <paramref name="reenters"/>, taking the same trigger again enters its state again.
    /// </summary>
    public static AnimatorController TriggerStates(string name, IEnumerable<string> triggers, bool reenters = false)
    {
        var controller = new AnimatorController(name);
        controller.AddState("Idle", null);
        controller.DefaultState = "Idle";
        foreach (var trigger in triggers)
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
            controller.AddState(trigger, null);
            var transition = controller.AddAnyStateTransition(trigger, new AnimatorCondition(trigger));
            if (reenters)
            {
                transition.canTransitionToSelf = true;
            }
        }

        return controller;
    }

    public static Animator TriggerAnimator(SceneObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
