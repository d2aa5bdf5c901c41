/*
 * Turns each event into up to two rounds of handler calls, one per collider, each told about the
 * opposite collider. `Collect` fills a shared list with the receivers of one side and `Call` then
 * runs their handlers. The second side is collected only after the first side's handlers have
 * returned, so it reflects whatever they destroyed or deactivated.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Physics;

/// <summary>
/// Delivers contact and overlap events to the behaviours that override the matching handlers, on the object of
/// each collider and, when different, on the object of its rigid body: first the side with the lower instance id,
/// then the other, each in component order. Behaviours get them whether or not they are enabled, as long as their
/// object is active. An exception in a handler is logged and delivery goes on.
/// </summary>
internal sealed class PhysicsEventDispatcher
{
    /// <summary>
    /// Refilled by each `Collect`, so a side must be called before the next is collected. Handlers
    /// run over this list and not over the object's components, which they may therefore change.
    /// </summary>
    private readonly List<Behaviour> _receivers = [];

    public void DeliverCollision(in PhysicsEvent e)
    {
        var point = e.Point;
        if (Collect(e.First, LifecycleHandler.Collision))
        {
            // The velocity is seen from the receiver: with the first body at (2, 0, 0) and the
            // second at (-1, 0, 0), the first side gets (-3, 0, 0) and the second (3, 0, 0).
            Call(e.Kind, new Collision(e.Second, point, e.SecondVelocity - e.FirstVelocity));
        }

        if (Collect(e.Second, LifecycleHandler.Collision))
        {
            Call(e.Kind, new Collision(e.First, point, e.FirstVelocity - e.SecondVelocity));
        }
    }

    public void DeliverTrigger(in PhysicsEvent e)
    {
        if (Collect(e.First, LifecycleHandler.Trigger))
        {
            Call(e.Kind, e.Second);
        }

        if (Collect(e.Second, LifecycleHandler.Trigger))
        {
            Call(e.Kind, e.First);
        }
    }

    private bool Collect(Collider collider, LifecycleHandler handler)
    {
        _receivers.Clear();
        // A destroyed collider has no receivers of its own, but the other side is still told, so a
        // handler can be handed a destroyed collider.
        if (collider.IsDestroyed)
        {
            return false;
        }

        var own = collider.SceneObject;
        AddReceivers(own, handler);
        // The comparison keeps behaviours from being called twice when collider and rigid body
        // share an object.
        if (collider.AttachedRigidBody?.SceneObject is { } bodyObject && bodyObject != own)
        {
            AddReceivers(bodyObject, handler);
        }

        return _receivers.Count > 0;
    }

    private void AddReceivers(SceneObject obj, LifecycleHandler handler)
    {
        if (!obj.IsRunning)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            // One flag stands for enter, stay and exit alike, so a collected behaviour may be
            // called for a kind it does not override.
            if (component is Behaviour behaviour && (BehaviourTypeInfo.OverriddenHandlers(behaviour.GetType()) & handler) != 0)
            {
                _receivers.Add(behaviour);
            }
        }
    }

    private void Call(PhysicsEventKind kind, Collision collision)
    {
        foreach (var behaviour in _receivers)
        {
            // Checked again before each call, since a handler earlier in the list may have
            // destroyed this behaviour or deactivated its object.
            if (behaviour.IsDestroyed || !behaviour.SceneObject.IsRunning)
            {
                continue;
            }

            // The try sits inside the loop, so one failing handler does not cost the remaining
            // receivers their call.
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Enter:
                        behaviour.OnCollisionEnter(collision);
                        break;
                    case PhysicsEventKind.Stay:
                        behaviour.OnCollisionStay(collision);
                        break;
                    default:
                        behaviour.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, behaviour);
            }
        }
    }

    /// <summary>
    /// Works like the collision overload, but passes the bare collider, because overlaps carry no
    /// contact point.
    /// </summary>
    private void Call(PhysicsEventKind kind, Collider other)
    {
        foreach (var behaviour in _receivers)
        {
            if (behaviour.IsDestroyed || !behaviour.SceneObject.IsRunning)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Enter:
                        behaviour.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.Stay:
                        behaviour.OnTriggerStay(other);
                        break;
                    default:
                        behaviour.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, behaviour);
            }
        }
    }
}
