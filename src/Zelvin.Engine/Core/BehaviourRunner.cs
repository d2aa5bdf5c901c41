/*
 * Moves behaviours through their lifecycle and runs their per-frame handlers. Start wakes and
 * enables, Disable and Destroyed take a behaviour out again, and the Run methods serve the
 * first-frame queue and the three lists. Progress is kept in flags on the behaviour itself, which
 * BehaviourList also reads. Handlers may enable, disable or destroy behaviours while they run, so
 * flags are set before a handler is called and checked again after it.
 */
using Zelvin.Engine.Logging;
using Zelvin.Engine.Tasks;

namespace Zelvin.Engine.Core;

/// <summary>Runs the lifecycle of a world's behaviours: wake, enable, first frame, the per-frame lists, disable, destroy.</summary>
public sealed class BehaviourRunner
{
    /// <summary>
    /// Each list needs its own index into Behaviour.ListSlots, which has three entries; two lists
    /// sharing one would overwrite each other's positions.
    /// </summary>
    private const int UpdateSlot = 0;
    private const int LateUpdateSlot = 1;
    private const int FixedStepSlot = 2;

    private static readonly Action<Behaviour> CallWake = static b => b.Wake();
    private static readonly Action<Behaviour> CallOnEnabled = static b => b.OnEnabled();
    private static readonly Action<Behaviour> CallFirstFrame = static b => b.FirstFrame();
    private static readonly Action<Behaviour> CallUpdate = static b => b.Update();
    private static readonly Action<Behaviour> CallLateUpdate = static b => b.LateUpdate();
    private static readonly Action<Behaviour> CallFixedStep = static b => b.FixedStep();
    private static readonly Action<Behaviour> CallOnDisabled = static b => b.OnDisabled();
    private static readonly Action<Behaviour> CallOnDestroyed = static b => b.OnDestroyed();

    private readonly BehaviourList _updates = new(UpdateSlot);
    private readonly BehaviourList _lateUpdates = new(LateUpdateSlot);
    private readonly BehaviourList _fixedSteps = new(FixedStepSlot);
    /// <summary>
    /// New entries go to the queue while the other list is being walked, since adding to a list
    /// inside its own foreach would throw.
    /// </summary>
    private List<Behaviour> _firstFrameQueue = [];
    private List<Behaviour> _firstFrameDraining = [];

    internal BehaviourRunner()
    {
    }

    /// <summary>Behaviours that currently take updates, for diagnostics and benchmarks.</summary>
    public int UpdatingCount => _updates.Count;

    /// <summary>
    /// An exception from a handler is logged and goes no further, so the remaining behaviours still
    /// get their calls and the caller finishes its own bookkeeping.
    /// </summary>
    internal static void SafeCall(Behaviour behaviour, Action<Behaviour> handler)
    {
        try
        {
            handler(behaviour);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, behaviour);
        }
    }

    internal void ObjectStarted(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A handler of an earlier component may have deactivated the object; the remaining
            // components are then left unstarted.
            if (!obj.IsRunning)
            {
                return;
            }

            if (components[i] is Behaviour behaviour)
            {
                Start(behaviour);
            }
        }
    }

    internal void ObjectStopped(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Tasks go on while the object is inactive; only destruction or a stop ends them.
            if (components[i] is Behaviour { IsRunning: true } behaviour)
            {
                Disable(behaviour);
            }
        }
    }

    /// <summary>Wakes a behaviour on a running object if it has not woken yet, then enables it if it is enabled.</summary>
    internal void Start(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
        {
            return;
        }

        if (!behaviour.HasWoken)
        {
            // Set before the call, so neither a nested Start nor an exception in Wake can make it
            // run twice.
            behaviour.HasWoken = true;
            SafeCall(behaviour, CallWake);
        }

        // Wake may have changed any of these. If it switches Enabled off and on again,
        // OnEnabledChanged has already enabled the behaviour, and the IsRunning check prevents a
        // second OnEnabled.
        if (behaviour.Enabled && !behaviour.IsRunning && !behaviour.IsDestroyed && behaviour.SceneObject.IsRunning)
        {
            Enable(behaviour);
        }
    }

    internal void OnEnabledChanged(Behaviour behaviour)
    {
        // Before the wake nothing is done here, because Start reads Enabled itself.
        if (!behaviour.HasWoken || behaviour.IsDestroyed || !behaviour.SceneObject.IsRunning)
        {
            return;
        }

        if (behaviour.Enabled && !behaviour.IsRunning)
        {
            Enable(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.IsRunning)
        {
            Disable(behaviour);
        }
    }

    /// <summary>
    /// The order is OnDisabled, then the end of the tasks, then OnDestroyed. A behaviour that never
    /// woke gets no OnDestroyed.
    /// </summary>
    internal void Destroyed(Behaviour behaviour)
    {
        if (behaviour.IsRunning)
        {
            Disable(behaviour);
        }

        TaskQueue.StopAll(behaviour);
        if (behaviour.HasWoken)
        {
            SafeCall(behaviour, CallOnDestroyed);
        }
    }

    internal void RunFirstFrames()
    {
        // Loops until the queue stays empty, so behaviours enabled by a FirstFrame handler get
        // their own first frame in this same call.
        while (_firstFrameQueue.Count > 0)
        {
            (_firstFrameQueue, _firstFrameDraining) = (_firstFrameDraining, _firstFrameQueue);
            foreach (var behaviour in _firstFrameDraining)
            {
                // A behaviour disabled while waiting is skipped with HasStarted still false;
                // clearing this mark lets Enable queue it again next time.
                behaviour.IsFirstFrameQueued = false;
                if (behaviour.IsRunning && !behaviour.HasStarted)
                {
                    // BehaviourList.Run passes over behaviours without this flag, which keeps
                    // per-frame handlers from running before FirstFrame.
                    behaviour.HasStarted = true;
                    SafeCall(behaviour, CallFirstFrame);
                }
            }

            _firstFrameDraining.Clear();
        }
    }

    internal void RunUpdates() => _updates.Run(CallUpdate);

    internal void RunLateUpdates() => _lateUpdates.Run(CallLateUpdate);

    internal void RunFixedSteps() => _fixedSteps.Run(CallFixedStep);

    private void Enable(Behaviour behaviour)
    {
        behaviour.IsRunning = true;
        var handlers = BehaviourTypeInfo.OverriddenHandlers(behaviour.GetType());
        if ((handlers & LifecycleHandler.Update) != 0)
        {
            _updates.Add(behaviour);
        }

        if ((handlers & LifecycleHandler.LateUpdate) != 0)
        {
            _lateUpdates.Add(behaviour);
        }

        if ((handlers & LifecycleHandler.FixedStep) != 0)
        {
            _fixedSteps.Add(behaviour);
        }

        if (!behaviour.HasStarted && !behaviour.IsFirstFrameQueued)
        {
            behaviour.IsFirstFrameQueued = true;
            _firstFrameQueue.Add(behaviour);
        }

        // Comes last, so an OnEnabled that disables its own behaviour finds the state complete and
        // Disable can undo it.
        SafeCall(behaviour, CallOnEnabled);
    }

    /// <summary>
    /// Clearing IsRunning and the list entries also stops calls later in a pass that is under way.
    /// Remove does nothing for a list the behaviour is not in. A first-frame entry stays queued and
    /// is checked when its turn comes.
    /// </summary>
    private void Disable(Behaviour behaviour)
    {
        behaviour.IsRunning = false;
        _updates.Remove(behaviour);
        _lateUpdates.Remove(behaviour);
        _fixedSteps.Remove(behaviour);
        SafeCall(behaviour, CallOnDisabled);
    }
}
