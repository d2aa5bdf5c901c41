using System.Collections;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Tasks;

namespace Zelvin.Engine.Core;

/// <summary>
/// A component with a lifecycle. Handlers run on the main thread only, and only while the object is in a loaded
/// scene. An exception escaping a handler is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool HasWoken;
    internal bool IsRunning;
    internal bool HasStarted;
    internal bool IsFirstFrameQueued;
    internal readonly int[] ListSlots = [-1, -1, -1];
    internal List<ResumableTask>? Tasks;

    /// <summary>
    /// A disabled behaviour gets no enable, first-frame or per-frame calls; its running tasks go on.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World?.Behaviours.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    public FrameClock Time => RequireWorld().Time;

    /// <summary>Runs once, when the object is first active in a loaded scene, whether or not the behaviour is enabled.</summary>
    protected internal virtual void Wake()
    {
    }

    /// <summary>Runs each time the behaviour becomes enabled on an active object, right after <see cref="Wake"/> the first time.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Runs once, at the start of the update phase after the behaviour was first enabled, before its first <see cref="Update"/>.</summary>
    protected internal virtual void FirstFrame()
    {
    }

    /// <summary>Runs every frame while enabled, after the fixed steps and the first-frame handlers.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs every frame while enabled, after the updates and the resumed tasks.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Runs every fixed step of 0.02 s of scaled time while enabled, before physics moves the bodies.</summary>
    protected internal virtual void FixedStep()
    {
    }

    /// <summary>Runs when the behaviour stops being enabled on an active object: disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Runs once when a behaviour that woke is destroyed, with its object or alone, or with its scene.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// Starts a resumable task owned by this behaviour. It runs at once up to its first yield. It ends when the
    /// behaviour is destroyed or the task is stopped; it goes on while the object is inactive or the behaviour
    /// disabled, so a behaviour whose task must end with its object's deactivation stops it in <see cref="OnDisabled"/>.
    /// </summary>
    public ResumableTask StartTask(IEnumerator routine) => RequireWorld().Tasks.Start(this, routine);

    public void StopTask(ResumableTask? task)
    {
        if (task != null && task.Owner == this)
        {
            task.Stop();
        }
    }

    public void StopAllTasks() => TaskQueue.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time, even if the object is deactivated meanwhile.</summary>
    public void CallLater(string methodName, float delay) => RequireWorld().DelayedCalls.Schedule(this, methodName, delay);

    public void CancelCallLater(string? methodName = null) => World?.DelayedCalls.Cancel(this, methodName);

    public bool IsCallLaterPending(string? methodName = null) => World?.DelayedCalls.IsPending(this, methodName) ?? false;

    public void Destroy(EngineObject target, float delay = 0f) => RequireWorld().Destroy(target, delay);

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => RequireWorld().Instantiate(template, parent);

    private World RequireWorld() => World ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no world.");
}
