/*
 * Checks how transforms combine position, rotation and scale through a parent, and how they behave
 * when reparented or aimed. The numbers rest on two conventions: forward is +Z, and a yaw of 90
 * degrees turns it to +X. Poses are compared by distance with a small tolerance, because rotations
 * leave rounding errors.
 */
using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_a_moved_turned_and_scaled_parent()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by (5,
        // 0, 0), which gives (7, 0, 0). The parent changed after the child was placed, so the
        // child's world pose must not be stale.
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // The inverse undoes the steps in reverse: (6, 0, 0) less the position is (1, 0, 0),
        // turned back it is (0, 0, 1), and halved by the scale (0, 0, 0.5).
        Near(new Vector3(0, 0, 0.5f), parent.Transform.InverseTransformPoint(new Vector3(6, 0, 0)));
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformDirection(child.Transform.Forward));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool keep)
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(0, 3, 0);
        parent.Transform.EulerAngles = new Vector3(0, 180, 0);
        var child = world.CreateObject("c");
        child.Transform.Position = new Vector3(1, 0, 0);

        child.Transform.SetParent(parent.Transform, keep);

        // When the pose isn't kept, (1, 0, 0) stays as the local position: the half turn makes it
        // (-1, 0, 0) and the parent's height lifts it to (-1, 3, 0).
        Near(keep ? new Vector3(1, 0, 0) : new Vector3(-1, 3, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 120, 200)]
    public void Euler_angles_round_trip_through_rotations(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));

        // Different angles can describe one rotation, so rotations are compared and not angles. A
        // quaternion and its negative are the same rotation too, hence the absolute value of the
        // dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_a_cycle_is_refused()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a.Transform);
        a.Transform.Position = new Vector3(1, 0, 1);

        a.Transform.LookAt(new Vector3(1, 0, 10));
        Near(Vector3.UnitZ, a.Transform.Forward);
        a.Transform.LookAt(new Vector3(-5, 0, 1));
        Near(-Vector3.UnitX, a.Transform.Forward);
        // b is already a child of a, so making it the parent of a would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
