/*
 * Checks the transform's maths and hierarchy: Euler angles in degrees, world values composed
 * through parents, reparenting, sibling order and aiming. The tests set local or world values on
 * objects outside any world and read back the other side. Expected vectors assume that +Z is
 * forward, +Y up and +X right, and are compared within a small tolerance.
 */
using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 90, 15)]
    [InlineData(89, 10, 20)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(rotation));

        // The quaternions are compared instead of the angles, since different angles can describe
        // one rotation. A quaternion and its negative are also the same rotation, hence the
        // absolute value of the dot product, which is 1 for a perfect match.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, back)) > 0.99999f, $"{EulerAngles.FromQuaternion(rotation)}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Yaw_turns_forward_to_the_right_and_negative_pitch_looks_up(float x, float y, float z, float fx, float fy, float fz)
    {
        // Unrotated, forward is (0, 0, 1). A yaw of 90 turns it to (1, 0, 0), a yaw of 180 to (0,
        // 0, -1), and a pitch of -90 raises it to (0, 1, 0).
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);

        AssertClose(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void World_values_compose_through_the_parent_chain()
    {
        var parent = new SceneObject("P").Transform;
        var child = new SceneObject("C").Transform;
        child.SetParent(parent, worldPositionStays: false);
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale applies first, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2),
        // the yaw of 90 turns it to (2, 0, 0), and adding (10, 0, 0) gives (12, 0, 0).
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(new Vector3(1, 0, 0), child.Forward);
        AssertClose(new Vector3(2, 2, 2), child.LossyScale);
        AssertClose(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // Setting the world position runs the chain backwards: less the parent's position it is
        // (0, 4, 0), the yaw leaves the Y axis alone, and halving gives (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var parent = new SceneObject("P").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var kept = new SceneObject("K").Transform;
        kept.LocalPosition = new Vector3(1, 2, 3);
        var moved = new SceneObject("M").Transform;
        moved.LocalPosition = new Vector3(1, 2, 3);

        // By default the local values are recomputed to hold the world pose. With
        // worldPositionStays false the local values are kept, so "M" moves to (8, 2, -1) in the
        // world.
        kept.SetParent(parent);
        moved.SetParent(parent, worldPositionStays: false);

        AssertClose(new Vector3(1, 2, 3), kept.Position);
        AssertClose(new Vector3(1, 2, 3), moved.LocalPosition);
        AssertClose(parent.TransformPoint(new Vector3(1, 2, 3)), moved.Position);
        // "K" is now a child of "P", so this would close a loop in the hierarchy and must throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(kept));
    }

    [Fact]
    public void Sibling_order_and_path_lookups()
    {
        var root = new SceneObject("Root").Transform;
        var names = new[] { "A", "B", "C" };
        foreach (var name in names)
        {
            new SceneObject(name).Transform.SetParent(root);
        }

        var c = root.GetChild(2);
        // "C" moves from index 2 to 0, and the others keep their relative order behind it.
        c.SetAsFirstSibling();
        new SceneObject("Deep").Transform.SetParent(root.Find("B"));

        Assert.Equal(["C", "A", "B"], root.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(0, c.GetSiblingIndex());
        // A slash in the path steps down one level, and a path with no match gives null instead of
        // throwing.
        Assert.Equal("Deep", root.Find("B/Deep")!.SceneObject.Name);
        Assert.Null(root.Find("B/Missing"));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1, 1, 1);

        t.LookAt(new Vector3(1, 1, 11));
        AssertClose(Vector3.UnitZ, t.Forward);
        // The target lies 10 units along -X at the same height, so forward is exactly -X and up
        // must stay +Y, without roll.
        t.LookAt(new Vector3(-9, 1, 1));
        AssertClose(-Vector3.UnitX, t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
    }

    /// <summary>
    /// Rotations leave small rounding errors in floats, so vectors count as equal when less than
    /// 0.0001 apart.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
