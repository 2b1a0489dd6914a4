/*
 * Checks AutoAnimation by stepping a World in fixed 0.125 s frames and reading the object's pose,
 * time and speed. Each test gets its object from Make, which configures a template, instantiates
 * it and runs one frame, so the pose at time 0 is already past when the test goes on. Step then
 * runs whole frames from there: 4 more frames pose the object at time 0.5.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Curves;
using CashSquad.Game.SceneUtilities;

namespace CashSquad.Game.Tests.SceneUtilities;

public sealed class AutoAnimationTests
{
    /// <summary>
    /// One eighth of a second is exact in binary, so summed frame times hit 0.5 and 1 without
    /// rounding, which the exact comparisons rely on.
    /// </summary>
    private const float Frame = 0.125f;

    private readonly World _world = new();

    [Fact]
    public void Once_ends_on_the_pose_at_time_one_exactly_and_then_leaves_the_object_alone()
    {
        var animation = Make(AutoAnimation.AnimationMode.Default, x: Curve.Linear(0f, 0f, 1f, 10f));
        // Each step poses the object at the time reached, then moves the time on.
        Step(0.5f);
        Assert.Equal(5f, animation.Transform.Position.X, 3);

        // Eight frames overshoot the end: the fourth poses time 1, and the rest must not move the
        // object off 10.
        Step(1f);
        Assert.Equal(10f, animation.Transform.Position.X);
        Assert.False(animation.isEnabled);
        animation.Transform.Position = new Vector3(-3f, 0f, 0f);
        Step(1f);
        Assert.Equal(-3f, animation.Transform.Position.X);

        animation.Play();
        Assert.Equal(0f, animation.Transform.Position.X);
        Assert.True(animation.isEnabled);
    }

    [Fact]
    public void Ping_pong_goes_up_in_one_second_and_back_in_the_next_with_the_speed_changing_sign()
    {
        var animation = Make(AutoAnimation.AnimationMode.PingPong, x: Curve.Linear(0f, 0f, 1f, 10f));
        var speeds = new List<float>();
        var highest = 0f;
        // 32 frames make four legs of one second. Only a change of speed is recorded, so the list
        // shows the order of the signs and not how long each lasted.
        for (var i = 0; i < (int)(4f / Frame); i++)
        {
            _world.Step(Frame);
            highest = MathF.Max(highest, animation.Transform.Position.X);
            if (speeds.Count == 0 || speeds[^1] != animation.speed)
            {
                speeds.Add(animation.speed);
            }
        }

        Assert.Equal(10f, highest);
        Assert.Equal([1f, -1f, 1f, -1f], speeds);
    }

    [Fact]
    public void All_drives_every_axis_with_one_curve_whatever_the_axis_flags_and_root_motion_scales_the_start()
    {
        var animation = Make(AutoAnimation.AnimationMode.Loop, scale: new AnimData
        {
            animVector = AnimData.SomeBitmaskEnum.All | AnimData.SomeBitmaskEnum.X,
            allAnim = Curve.Linear(0f, 1f, 1f, 3f),
            x = Curve.Constant(100f),
        }, start: obj => obj.Transform.LocalScale = new Vector3(2f, 2f, 2f), rootMotion: true);

        Step(0.5f);

        // All wins over the X flag beside it: at time 0.5 the shared curve gives 2, which times
        // the starting scale of 2 makes 4, while the constant 100 on x would have given 200.
        Assert.False(animation.scale.enabledX);
        Assert.Equal(new Vector3(2f * 2f), animation.Transform.LocalScale);
    }

    [Fact]
    public void A_local_rotation_keeps_the_axes_it_does_not_animate_in_its_own_frame_under_a_turned_parent()
    {
        var parent = _world.CreateObject("Parent");
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var animation = Make(AutoAnimation.AnimationMode.Loop, rotation: new AnimData
        {
            local = true,
            animVector = AnimData.SomeBitmaskEnum.Z,
            z = Curve.Linear(0f, 0f, 1f, 40f),
        }, parent: parent.Transform);

        Step(0.5f);

        var local = animation.Transform.LocalEulerAngles;
        // Holding the unanimated axes in the world's frame would cancel the parent's 90 degree
        // turn and show up as a local Y far from 0.
        Assert.Equal(0f, local.Y, 3);
        Assert.Equal(20f, local.Z, 2);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(float.NaN, 0.75f)]
    public void A_random_start_waits_between_the_two_ends_of_its_range_whichever_way_round_they_are(float x, float y)
    {
        var animation = Make(AutoAnimation.AnimationMode.Loop, x: Curve.Linear(0f, 0f, 1f, 10f), setup: a =>
        {
            a.randomStart = true;
            a.startRange = new Vector2(x, y);
            a.isEnabled = false;
        });

        // Make has already used 0.125 s, so three more frames reach 0.5 s, the lower end, with the
        // wait not yet over. With NaN for one end no frames are added, and the check is made after
        // that first frame alone.
        Step(float.IsNaN(x) ? 0f : 0.375f);
        Assert.False(animation.isEnabled);
        Step(1f);
        Assert.True(animation.isEnabled);
    }

    [Theory]
    [InlineData(AutoAnimation.StartTime.OnEnable, 0f)]
    [InlineData(AutoAnimation.StartTime.OnEnableDelayed, 0.5f)]
    public void Each_enable_restarts_the_animation_from_its_start_at_once_or_after_the_delay_in_real_time(AutoAnimation.StartTime start, float delay)
    {
        var animation = Make(AutoAnimation.AnimationMode.Loop, x: Curve.Linear(0f, 0f, 1f, 10f), setup: a =>
        {
            a.startTime = start;
            a.startDelay = delay;
        });
        Step(0.75f);
        animation.SceneObject.SetActive(false);
        _world.Step(Frame);
        // A quarter of normal speed tells the two clocks apart: 0.5 s of real time is 4 frames,
        // but 0.5 s of game time would be 16.
        _world.Time.TimeScale = 0.25f;

        var before = animation.Time;
        animation.SceneObject.SetActive(true);
        if (delay > 0f)
        {
            // The delay runs in real time, whatever the time scale; meanwhile the animation plays on where it was.
            for (var i = 0; i < (int)(delay / Frame) - 1; i++)
            {
                _world.Step(Frame);
            }

            Assert.True(animation.Time > before, $"{animation.Time} after {before}");
        }

        _world.Step(Frame);
        _world.Step(Frame);
        Assert.InRange(animation.Time, 0f, 0.1f);
    }

    private AutoAnimation Make(
        AutoAnimation.AnimationMode mode,
        Curve? x = null,
        AnimData? rotation = null,
        AnimData? scale = null,
        Action<SceneObject>? start = null,
        bool rootMotion = false,
        Transform? parent = null,
        Action<AutoAnimation>? setup = null)
    {
        // Settings go on a template outside the world so that the copy already has them when it
        // enters; a component added straight to a live object would be configured only afterwards.
        // Callers get the copy, not the template that start and setup were given.
        var template = new SceneObject("Animated");
        start?.Invoke(template);
        var animation = template.AddComponent<AutoAnimation>();
        animation.animationMode = mode;
        animation.applyRootMotion = rootMotion;
        if (x is not null)
        {
            animation.position = new AnimData { animVector = AnimData.SomeBitmaskEnum.X, x = x };
        }

        animation.rotation = rotation ?? new AnimData();
        animation.scale = scale ?? new AnimData();
        setup?.Invoke(animation);
        var copy = _world.Instantiate(animation, parent);
        _world.Step(Frame);
        return copy;
    }

    private void Step(float seconds)
    {
        // Rounds to whole frames, so lengths should be multiples of 0.125; 0 runs none.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            _world.Step(Frame);
        }
    }
}
