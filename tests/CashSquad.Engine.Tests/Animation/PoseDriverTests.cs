/*
 * Tests how a state's pose reaches the transforms of a character. A PoseDriver writes offsets for
 * body parts into a Pose; the Animator blends the poses of a fade and lays the result over the
 * bind pose of the child objects named after those parts. Some tests step a World and read the arm
 * and body transforms, while others call Evaluate on a driver directly. The stepped tests use
 * steps of known length, so that fade weights and pose times come out as round numbers.
 */
using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Animation;

public class PoseDriverTests
{
    /// <summary>
    /// The bind values are away from zero so that a pose which replaced the transform, instead of
    /// adding to it, would show up in the comparisons.
    /// </summary>
    private static readonly Vector3 s_armBindPosition = new(0.4f, 1.2f, 0f);
    private static readonly Quaternion s_armBindRotation = EulerAngles.ToQuaternion(new Vector3(0f, 0f, 10f));

    // Rest holds the bind pose; Raise lifts the left arm 90 degrees forward and the body 0.5 up.
    private static AnimatorController RaiseController(float fade) =>
        new AnimatorController("Rest")
            .AddTrigger("Raise").AddTrigger("Rest")
            .AddState(new AnimatorState("Rest"))
            .AddState(new AnimatorState("Raise", new KeyframePoseDriver(
                new PoseTrack(PosePart.ArmL, new PoseKey(0f, new Vector3(-90f, 0f, 0f))),
                new PoseTrack(PosePart.Body, new PoseKey(0f, Vector3.Zero, new Vector3(0f, 0.5f, 0f))))))
            .AddTransition(new AnimatorTransition("Rest", "Raise", AnimatorCondition.Trigger("Raise")) { Duration = fade })
            .AddTransition(new AnimatorTransition("Raise", "Rest", AnimatorCondition.Trigger("Rest")) { Duration = fade });

    /// <summary>
    /// The arm hangs under the body and the body under the animated root. The arm gets its
    /// transform before the Animator is added, because poses are laid over the values the parts
    /// hold at rest.
    /// </summary>
    private static (World World, Animator Animator, Transform Arm, Transform Body) MakeCharacter(AnimatorController controller)
    {
        var world = new World();
        var root = world.CreateObject("unit");
        var body = world.CreateObject("Body", root.Transform).Transform;
        var arm = world.CreateObject("ArmL", body).Transform;
        arm.LocalPosition = s_armBindPosition;
        arm.LocalRotation = s_armBindRotation;
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return (world, animator, arm, body);
    }

    /// <summary>
    /// Computes 2·acos|dot| in degrees. The absolute value is needed because q and −q are the same
    /// rotation, and the clamp because a dot rounded to just above 1 would make Acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_state_pose_is_applied_on_top_of_the_bind_pose_and_undone_when_it_ends()
    {
        var (world, animator, arm, body) = MakeCharacter(RaiseController(fade: 0f));
        world.Step(0.1f);
        Assert.True(animator.HasPart(PosePart.ArmL));
        // The character has no child called Gun, so that part is reported as missing.
        Assert.False(animator.HasPart(PosePart.Gun));
        Assert.Equal(s_armBindPosition, arm.LocalPosition);

        animator.SetTrigger("Raise");
        // With a fade of 0, the step that takes the transition already shows the full pose.
        world.Step(0.1f);
        Assert.Equal(90f, AngleBetween(arm.LocalRotation, s_armBindRotation), 1);
        Assert.Equal(0.5f, body.LocalPosition.Y, 4);

        // A second frame must not stack the offset again.
        world.Step(0.1f);
        Assert.Equal(90f, AngleBetween(arm.LocalRotation, s_armBindRotation), 1);
        Assert.Equal(0.5f, body.LocalPosition.Y, 4);

        // Rest has no driver and so writes no offsets. The parts must still go back to their bind
        // values and not keep the last pose of Raise.
        animator.SetTrigger("Rest");
        world.Step(0.1f);
        Assert.Equal(0f, AngleBetween(arm.LocalRotation, s_armBindRotation), 1);
        Assert.Equal(s_armBindPosition, arm.LocalPosition);
        Assert.Equal(0f, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_its_weight()
    {
        var (world, animator, arm, body) = MakeCharacter(RaiseController(fade: 0.4f));
        world.Step(0.1f);
        animator.SetTrigger("Raise");
        world.Step(0.1f); // transition starts: weight 0
        world.Step(0.1f);
        world.Step(0.1f); // weight 0.5
        Assert.Equal(0.5f, animator.TransitionWeight, 3);
        // At half weight the parts have gone half way: 45 of 90 degrees and 0.25 of 0.5 units.
        // Each 0.1 s step adds 0.1 / 0.4 = 0.25 to the weight.
        Assert.Equal(45f, AngleBetween(arm.LocalRotation, s_armBindRotation), 1);
        Assert.Equal(0.25f, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_transition_taken_mid_fade_starts_from_the_pose_on_screen()
    {
        var (world, animator, arm, _) = MakeCharacter(RaiseController(fade: 0.4f));
        world.Step(0.1f);
        animator.SetTrigger("Raise");
        world.Step(0.1f);
        world.Step(0.1f);
        world.Step(0.1f); // arm halfway up
        animator.SetTrigger("Rest");
        // The new fade begins at weight 0 from the half-raised arm, so the arm stays at 45 degrees
        // in this step. Starting from the full Raise pose would make it jump to 90.
        world.Step(0.1f);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.Equal(45f, AngleBetween(arm.LocalRotation, s_armBindRotation), 1);

        // Half of the 0.4 s fade takes the arm from 45 down to 22.5 degrees; the other half brings
        // it to the bind pose.
        world.Step(0.2f);
        Assert.Equal(22.5f, AngleBetween(arm.LocalRotation, s_armBindRotation), 1);
        world.Step(0.2f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0f, AngleBetween(arm.LocalRotation, s_armBindRotation), 1);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 30f)] // halfway from 0 to 60 with the ease in and out
    [InlineData(0.5f, 60f)]
    [InlineData(0.75f, 30f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void Keyframes_ease_between_keys_and_hold_outside_them(float normalizedTime, float expectedDegrees)
    {
        // The keys are handed over out of time order on purpose: the expected angles hold only if
        // the driver sorts them. Times of -1 and 2 lie outside the keys and take the value of the
        // nearest one.
        var driver = new KeyframePoseDriver(new PoseTrack(
            PosePart.ArmR,
            new PoseKey(1f, Vector3.Zero),
            new PoseKey(0f, Vector3.Zero),
            new PoseKey(0.5f, new Vector3(60f, 0f, 0f))));
        var pose = new Pose();
        // The seconds argument stays 0 in every row, so the result must come from the normalized
        // time.
        driver.Evaluate(pose, 0f, normalizedTime);
        Assert.Equal(expectedDegrees, AngleBetween(pose.GetRotation(PosePart.ArmR), Quaternion.Identity), 2);
    }

    [Fact]
    public void Swing_moves_legs_and_arms_in_opposition_and_idle_bob_stays_small()
    {
        var pose = new Pose();
        // At one cycle per second, 0.25 s is a quarter of a cycle, where the swing is at its
        // widest: the left leg at +30, the right leg at -30 and the left arm against its leg at
        // -20.
        new SwingPoseDriver { Frequency = 1f, LegAmplitude = 30f, ArmAmplitude = 20f }.Evaluate(pose, 0.25f, 0f);
        var legL = EulerAngles.FromQuaternion(pose.GetRotation(PosePart.LegL)).X;
        var legR = EulerAngles.FromQuaternion(pose.GetRotation(PosePart.LegR)).X;
        var armL = EulerAngles.FromQuaternion(pose.GetRotation(PosePart.ArmL)).X;
        // The signed difference from 0 is compared, not the raw Euler value, since -30 and 330
        // degrees are the same turn.
        Assert.Equal(30f, EulerAngles.DeltaAngle(0f, legL), 2);
        Assert.Equal(-30f, EulerAngles.DeltaAngle(0f, legR), 2);
        Assert.Equal(-20f, EulerAngles.DeltaAngle(0f, armL), 2);

        var idle = new Pose();
        var bob = new BobPoseDriver { BobHeight = 0.03f, Frequency = 0.5f };
        bob.Evaluate(idle, 0f, 0f);
        Assert.Equal(0f, idle.GetPosition(PosePart.Body).Y, 5);
        // At half a cycle per second, one second is half a cycle. The bob has its peak there and
        // starts from 0.
        bob.Evaluate(idle, 1f, 0f); // top of the breath
        Assert.Equal(0.03f, idle.GetPosition(PosePart.Body).Y, 4);
    }

    [Fact]
    public void A_looping_state_wraps_its_pose_time_and_a_one_shot_holds_its_end()
    {
        var seen = new List<float>();
        // Both states share one recorder, so the last entry in the list is the pose time of
        // whichever state was evaluated last.
        var recorder = new RecordingDriver(seen);
        var controller = new AnimatorController("Loop").AddTrigger("Go")
            .AddState(new AnimatorState("Loop", recorder) { Length = 1f })
            .AddState(new AnimatorState("Once", recorder) { Length = 1f, Loop = false })
            .AddTransition(new AnimatorTransition("Loop", "Once", AnimatorCondition.Trigger("Go")) { Duration = 0f });
        var (world, animator, _, _) = MakeCharacter(controller);
        world.Step(0.3f);
        // 0.3 s and four steps of 0.25 s make 1.3 s in a state of length 1, which wraps to 0.3.
        StepFor(world, 1f);
        Assert.Equal(0.3f, seen[^1], 3);

        animator.SetTrigger("Go");
        world.Step(0.1f);
        // By now 1.5 s have gone by in a state of length 1 that does not loop, so its time is held
        // at 1.
        StepFor(world, 1.5f);
        Assert.Equal(1f, seen[^1], 3);
    }

    /// <summary>
    /// Splits the time into four equal steps whatever its length, so the driver is also evaluated
    /// on the way and not just at the end.
    /// </summary>
    private static void StepFor(World world, float seconds)
    {
        for (var i = 0; i < 4; i++)
        {
            world.Step(seconds / 4f);
        }
    }

    /// <summary>
    /// Leaves the pose untouched and notes the normalized time it was given in the caller's list.
    /// </summary>
    private sealed class RecordingDriver(List<float> seen) : PoseDriver
    {
        public override void Evaluate(Pose pose, float seconds, float normalizedTime) => seen.Add(normalizedTime);
    }
}
