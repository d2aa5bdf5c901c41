/*
 * Queries the library's tree with the bounds of each trigger shape, then confirms each candidate
 * with an exact shape test. Confirmed pairs go to a `PairTracker` of its own, which compares them
 * with the previous step's pairs to produce enter, stay and exit events. `Find` therefore has to
 * run once per step, with body poses and shape bounds up to date.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JitterWorld = Jitter2.World;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Zelvin.Engine.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after a step (the library never makes contacts for triggers) and
/// turns them into trigger events. A pair counts when at least one of its colliders moves with a rigid body.
/// </summary>
internal sealed class OverlapFinder(JitterWorld native, ColliderShapes shapes)
{
    private readonly PairTracker _pairs = new();
    private readonly List<IDynamicTreeProxy> _candidates = [];

    public void Find(List<PhysicsEvent> events)
    {
        _pairs.Begin();
        var triggers = shapes.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            // Not null here, because a collider enters `Triggers` only once its shapes have been
            // built into a body.
            var triggerBody = trigger.Body!;
            foreach (var shape in trigger.Shapes)
            {
                _candidates.Clear();
                var bounds = shape.WorldBoundingBox;
                native.DynamicTree.Query(_candidates, bounds);
                foreach (var proxy in _candidates)
                {
                    // The cheap tests come before the exact one. `IsTouching` also drops pairs
                    // already confirmed in this step, by another shape of either collider or, when
                    // both are triggers, from the other one's turn.
                    if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape { Owner: var other } ||
                        other == trigger || other.Body is not { } otherBody || otherBody == triggerBody ||
                        (triggerBody.IsStatic && otherBody.IsStatic) || _pairs.IsTouching(trigger, other))
                    {
                        continue;
                    }

                    if (Overlaps(shape, triggerBody.Native, otherShape, otherBody.Native))
                    {
                        // Without a point the pair's count stays 0, so the event's `Point` is
                        // zero.
                        _pairs.Touch(trigger, other, null);
                    }
                }
            }
        }

        _pairs.Finish(events);
    }

    private static bool Overlaps(RigidBodyShape a, NativeBody bodyA, RigidBodyShape b, NativeBody bodyB)
    {
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }
}
