/*
 * Checks the tweens that can be started on a Transform: rotation, movement, scale, punch and
 * shake. A test builds its own World, starts tweens on a scene object's Transform, advances the
 * world through Steps and then reads the transform back. A tween's time moves only with
 * World.Step, so elapsed time is the number of frames times 0.1 s. Changing that step size would
 * shift the expected values.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;

namespace CashSquad.Engine.Tests.Tweening;

public class TransformTweensTests
{
    private static void Steps(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(0.1f);
        }
    }

    /// <summary>
    /// The yaw is read back from a quaternion in degrees, so whole turns are lost: 360° reads as 0.
    /// </summary>
    private static float YawOf(Transform t) => EulerAngles.FromQuaternion(t.LocalRotation).Y;

    [Fact]
    public void Full_angle_rotation_turns_twice_for_720_degrees()
    {
        var world = new World();
        var wheel = world.CreateObject("wheel").Transform;
        // With a linear ease each 0.1 s frame adds 72° (720 × 0.1), which makes the list of yaws
        // predictable.
        wheel.TweenLocalRotation(new Vector3(0f, 720f, 0f), 1f, RotateMode.FullAngle).SetEase(Ease.Linear);
        var yaws = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            Steps(world, 1);
            // Rounding removes the float noise of the quaternion round trip, so the list can be
            // compared exactly.
            yaws.Add(MathF.Round(YawOf(wheel)));
        }

        // 90° per 0.125 s would be exact; at 0.1 s steps the wheel passes 72°, 144°, ... and wraps past 360 once.
        Assert.Equal([72f, 144f, 216f, 288f, 0f, 72f, 144f, 216f], yaws);
        // Frames nine and ten finish the second turn. The dot product has no Abs on purpose: 720°
        // gives a quaternion with w = cos(360°) = 1, while a single full turn would give -1.
        Steps(world, 2);
        Assert.True(Quaternion.Dot(Quaternion.Identity, wheel.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Shortest_rotation_takes_the_short_way_round()
    {
        var world = new World();
        var t = world.CreateObject("stand").Transform;
        // From 0° to 350° the short way is 10° backwards, so halfway stands at -5°, which reads as
        // 355.
        t.TweenLocalRotation(new Vector3(0f, 350f, 0f), 1f).SetEase(Ease.Linear);
        Steps(world, 5);
        Assert.Equal(355f, YawOf(t), 2);
        Steps(world, 5);
        Assert.Equal(350f, YawOf(t), 2);
    }

    [Fact]
    public void World_rotation_of_a_child_ends_on_the_asked_orientation()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        // The turned parent makes the child's local and world rotation differ, so a tween that
        // wrote the end value as a local rotation would fail here.
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var child = world.CreateObject("child", parent).Transform;
        var end = Quaternion.CreateFromYawPitchRoll(0f, 0.5f, 0f);
        child.TweenRotation(end, 0.3f);
        Steps(world, 3);
        // Abs is needed because q and -q describe the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(end, child.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Per_axis_moves_and_scales_leave_the_other_axes_alone()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        var t = world.CreateObject("note", parent).Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.TweenPositionX(0f, 0.2f);
        t.TweenLocalPositionZ(-3f, 0.2f);
        t.TweenScaleY(4f, 0.2f);
        Steps(world, 2);
        // The parent stands at x = 10 without rotation, so world x 0 is local x -10. The local z
        // tween gives -3, and y keeps its 2.
        Assert.Equal(new Vector3(-10f, 2f, -3f), t.LocalPosition);
        Assert.Equal(new Vector3(1f, 4f, 1f), t.LocalScale);
    }

    [Fact]
    public void Move_and_scale_reach_their_ends_and_are_killed_by_the_transform()
    {
        var world = new World();
        var t = world.CreateObject("card").Transform;
        t.TweenLocalPosition(new Vector3(0f, 5f, 0f), 0.5f);
        t.TweenScale(0.65f, 0.2f);
        Steps(world, 2);
        Assert.Equal(new Vector3(0.65f), t.LocalScale);
        // The 0.2 s scale tween ended after two frames, so only the move is left to count.
        // Completing it jumps straight to its end value.
        Assert.Equal(1, world.Tweens.Kill(t, complete: true));
        Assert.Equal(new Vector3(0f, 5f, 0f), t.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Punch_and_shake_move_and_then_return_to_the_start(bool shake)
    {
        var world = new World();
        var t = world.CreateObject("platform").Transform;
        t.LocalPosition = new Vector3(1f, 1f, 1f);
        var tween = shake ? t.ShakePosition(new Vector3(0.5f), 0.5f) : t.PunchPosition(new Vector3(0f, 1f, 0f), 0.5f, vibrato: 3);
        Steps(world, 1);
        Assert.NotEqual(new Vector3(1f, 1f, 1f), t.LocalPosition);
        // Six frames make 0.6 s, past the 0.5 s duration. The start position must come back
        // exactly, without leftover drift.
        Steps(world, 5);
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(1f, 1f, 1f), t.LocalPosition);
    }

    [Fact]
    public void A_template_cannot_tween()
    {
        var template = new SceneObject("template");
        Assert.Throws<InvalidOperationException>(() => template.Transform.TweenScale(2f, 1f));
    }
}
