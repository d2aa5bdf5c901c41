/*
 * Each fixed step calls Push before the simulation and Pull after it, both over the same body
 * list; ray casts call Push alone, with a zero step. Each body remembers the poses last exchanged,
 * and comparing against them tells movement by code from movement by the simulation. Static bodies
 * compare matrices, kinematic bodies turn the difference into velocity, and dynamic bodies jump.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Physics;

/// <summary>
/// Carries poses between transforms and bodies. Before a step: colliders without a body and kinematic bodies
/// take their transforms' poses, and a dynamic body whose transform code moved is teleported there. After a
/// step: dynamic bodies write their poses to their transforms. A transform that is not finite never reaches
/// the simulation.
/// </summary>
internal sealed class TransformSync(ColliderShapes shapes)
{
    /// <summary>Takes the poses code gave to transforms; with a zero step (for queries) kinematic bodies jump instead of moving.</summary>
    public void Push(List<PhysicsBody> bodies, float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsStatic)
            {
                PushStatic(body);
            }
            else if (body.IsKinematic)
            {
                PushKinematic(body, dt);
            }
            else
            {
                PushDynamic(body, dt);
            }

            // Recorded after the push, so it includes pending forces and the new kinematic
            // velocity. A query leaves the value of the last step in place.
            if (dt > 0f)
            {
                body.VelocityBeforeStep = PhysicsConvert.ToEngine(body.Native.Velocity);
            }
        }
    }

    /// <summary>Writes the simulated poses back: dynamic bodies to their transforms, kinematic bodies exactly onto their targets.</summary>
    public static void Pull(List<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var native = body.Native;
            if (body.IsKinematic)
            {
                // The velocity only brings the body near its target; setting the exact pose keeps
                // rounding errors from adding up over the steps.
                native.Position = PhysicsConvert.ToNative(body.KinematicTargetPosition);
                native.Orientation = PhysicsConvert.ToNative(body.KinematicTargetRotation);
                continue;
            }

            if (!body.IsDynamic)
            {
                continue;
            }

            var position = PhysicsConvert.ToEngine(native.Position);
            var rotation = PhysicsConvert.ToEngine(native.Orientation);
            if (!PhysicsConvert.IsFinite(position) || !PhysicsConvert.IsFinite(rotation))
            {
                Log.Error($"Rigid body '{body.Component!.Name}': the simulation gave a non-finite pose; the body goes back to {body.NativePosition} at rest.", body.Component);
                // NativePosition and NativeRotation hold the last finite pose, as they are only
                // updated further down, past this check.
                native.Position = PhysicsConvert.ToNative(body.NativePosition);
                native.Orientation = PhysicsConvert.ToNative(body.NativeRotation);
                native.Velocity = JVector.Zero;
                native.AngularVelocity = JVector.Zero;
                continue;
            }

            // A body that did not move leaves its transform untouched.
            if (position == body.NativePosition && rotation == body.NativeRotation)
            {
                continue;
            }

            body.NativePosition = position;
            body.NativeRotation = rotation;
            WriteTransform(body, position, rotation);
        }
    }

    /// <summary>The world pose of a transform; a root's is its local pose, read without building its matrix.</summary>
    public static (Vector3 Position, Quaternion Rotation) ReadPose(Transform transform) =>
        transform.Parent == null ? (transform.LocalPosition, transform.LocalRotation) : (transform.Position, transform.Rotation);

    private void PushStatic(PhysicsBody body)
    {
        var transform = body.PoseSource;
        var matrix = transform.LocalToWorldMatrix;
        // The whole matrix is compared, so a change of scale alone also gets through and refreshes
        // the shapes. A matrix with NaN never equals itself and so reaches AcceptPose at each
        // push.
        if (matrix == body.SourceMatrix)
        {
            return;
        }

        body.SourceMatrix = matrix;
        var rotation = transform.Rotation;
        if (!AcceptPose(body, matrix.Translation, rotation))
        {
            return;
        }

        // Sleeping bodies that rest on this one would otherwise stay where they are when it moves
        // away.
        body.WakeTouching();
        body.Native.Position = PhysicsConvert.ToNative(matrix.Translation);
        body.Native.Orientation = PhysicsConvert.ToNative(rotation);
        shapes.Refresh(body);
    }

    private void PushKinematic(PhysicsBody body, float dt)
    {
        var native = body.Native;
        var (position, rotation) = ReadPose(body.PoseSource);
        if (!AcceptPose(body, position, rotation))
        {
            // Without this the body would coast on with the velocity of the previous step.
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
            return;
        }

        // For a query the body jumps to its transform, but the target fields stay as they are, so
        // the next real step still sees the whole movement.
        if (dt <= 0f)
        {
            native.Position = PhysicsConvert.ToNative(position);
            native.Orientation = PhysicsConvert.ToNative(rotation);
            shapes.Refresh(body);
            return;
        }

        // Move from where the last step left the body, even if a ray cast placed it at its target since.
        native.Position = PhysicsConvert.ToNative(body.KinematicTargetPosition);
        native.Orientation = PhysicsConvert.ToNative(body.KinematicTargetRotation);
        // The velocity that covers the distance in one step: from x = 1 to x = 1.5 in 0.02 s is 25
        // units per second. It lets contacts push dynamic bodies, which a plain jump would not.
        var velocity = (position - body.KinematicTargetPosition) / dt;
        var angularVelocity = AngularVelocityBetween(body.KinematicTargetRotation, rotation, dt);
        native.Velocity = PhysicsConvert.ToNative(velocity);
        native.AngularVelocity = PhysicsConvert.ToNative(angularVelocity);
        // Waking only on movement lets a kinematic body at rest fall asleep.
        if (velocity != Vector3.Zero || angularVelocity != Vector3.Zero)
        {
            native.SetActivationState(true);
        }

        body.KinematicTargetPosition = position;
        body.KinematicTargetRotation = rotation;
        shapes.Refresh(body);
    }

    private void PushDynamic(PhysicsBody body, float dt)
    {
        var native = body.Native;
        var (position, rotation) = ReadPose(body.PoseSource);
        // Compared with the pose read back from the transform, not with the native pose: under a
        // parent the two can differ by rounding, which would look like a move by code.
        if (position != body.SyncedPosition || rotation != body.SyncedRotation)
        {
            if (AcceptPose(body, position, rotation))
            {
                // Only the pose changes; the body keeps its velocity through the teleport.
                native.Position = PhysicsConvert.ToNative(position);
                native.Orientation = PhysicsConvert.ToNative(rotation);
                native.SetActivationState(true);
                body.SyncedPosition = body.NativePosition = position;
                body.SyncedRotation = body.NativeRotation = rotation;
            }
            else
            {
                // The bad pose is overwritten with the last good one, so the transform is finite
                // again.
                WriteTransform(body, body.NativePosition, body.NativeRotation);
            }
        }

        shapes.Refresh(body);
        if (dt <= 0f)
        {
            return;
        }

        var component = body.Component!;
        // The force becomes an impulse over the step: 10 N for 0.02 s is 0.2 N·s, which changes a
        // 2 kg body's velocity by 0.1 units per second. Clearing it limits the force to one step,
        // and queries return before this point.
        if (component.PendingForce != Vector3.Zero)
        {
            native.ApplyImpulse(PhysicsConvert.ToNative(component.PendingForce * dt), wakeup: true);
            component.PendingForce = Vector3.Zero;
        }
    }

    /// <summary>
    /// Reads the pose back after writing, so that PushDynamic later compares the transform with its
    /// own rounded values.
    /// </summary>
    private static void WriteTransform(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        var transform = body.PoseSource;
        transform.Position = position;
        transform.Rotation = rotation;
        (body.SyncedPosition, body.SyncedRotation) = ReadPose(transform);
    }

    /// <summary>
    /// Reports a bad pose once, then stays silent until a finite one has been accepted.
    /// </summary>
    private static bool AcceptPose(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        if (PhysicsConvert.IsFinite(position) && PhysicsConvert.IsFinite(rotation))
        {
            body.PoseRejected = false;
            return true;
        }

        if (!body.PoseRejected)
        {
            // A static body has no rigid body component, so the message names its transform
            // instead.
            var owner = (Component?)body.Component ?? body.PoseSource;
            Log.Error($"Physics: the transform of '{owner.Name}' is not finite (position {position}, rotation {rotation}); its body stays where it was.", owner);
        }

        body.PoseRejected = true;
        return false;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float seconds)
    {
        // The turn still to be made after from, expressed in world axes.
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so a turn of 350° becomes 10° the other way round.
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        // Almost no turn: the axis is undefined and the division below would blow up.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        // The vector part has length sin(angle / 2) and W is cos(angle / 2). For a 90° turn both
        // are 0.707, so the angle is π/2, and over 0.5 s the result is π radians per second.
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / seconds);
    }
}
