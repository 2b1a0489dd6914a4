/*
 * Tests how CameraBrain chooses among the VirtualCameras of a world and moves the real Camera to
 * the chosen one. Each test creates views, changes priorities, targets or blend time, steps the
 * world, and then reads the camera's transform or the brain's state. Priority decides which view
 * is live; a change of live view is a cut when the blend time is 0 and an eased blend otherwise.
 * The first step often serves to settle on a starting view, because the first view is cut to even
 * when a blend time is set.
 */
using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Ten steps of this length fill the one-second blends used below, so one step is a tenth of
    /// the blend time.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// xUnit creates the test class anew for each test case, so no views or priorities carry over
    /// from one case to the next.
    /// </summary>
    private readonly World _world = new();
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    /// <summary>
    /// Camera and brain sit on the same object, and the brain drives that object's transform. No
    /// view exists yet; each test adds its own.
    /// </summary>
    public CameraBrainTests()
    {
        var real = _world.CreateObject("main camera");
        _camera = real.AddComponent<Camera>();
        _brain = real.AddComponent<CameraBrain>();
    }

    /// <summary>
    /// Creating a view also activates it, and that matters for ties: among equal priorities the
    /// latest activation wins.
    /// </summary>
    private VirtualCamera View(string name, int priority, Vector3 position, float fieldOfView = 60f)
    {
        var view = _world.CreateObject(name).AddComponent<VirtualCamera>();
        view.priority = priority;
        view.fieldOfView = fieldOfView;
        view.Transform.Position = position;
        return view;
    }

    private Vector3 CameraPosition => _camera.Transform.Position;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_first_camera_is_cut_to_and_a_zero_blend_cuts()
    {
        var start = View("start", 10, new Vector3(0f, 2f, -5f), fieldOfView: 40f);
        // A blend time is set, yet the first view must be cut to, as there is no earlier view to
        // blend from.
        _brain.defaultBlendTime = 1f;
        _world.Step(Frame);

        Assert.Same(start, _brain.ActiveVirtualCamera);
        Assert.False(_brain.IsBlending);
        Near(start.Transform.Position, CameraPosition);
        Assert.Equal(40f, _camera.fieldOfView);

        // At priority 9 the new view waits below start's 10, and takes over when raised to 11.
        var game = View("game", 9, new Vector3(20f, 2f, -5f));
        _brain.defaultBlendTime = 0f;
        game.priority = 11;
        _world.Step(Frame);

        Assert.Same(game, _brain.ActiveVirtualCamera);
        Assert.False(_brain.IsBlending);
        Near(game.Transform.Position, CameraPosition);
        Assert.Equal(60f, _camera.fieldOfView);
    }

    [Fact]
    public void A_blend_moves_steadily_onto_the_new_camera_easing_in_and_out()
    {
        var from = View("from", 10, Vector3.Zero, fieldOfView: 40f);
        var to = View("to", 9, new Vector3(10f, 0f, 0f), fieldOfView: 80f);
        _world.Step(Frame);
        _brain.defaultBlendTime = 1f;
        to.priority = 20;

        var steps = new List<float>();
        var previous = 0f;
        for (var i = 0; i < 10; i++)
        {
            // Changing the priority started nothing by itself; the first of these steps notices it
            // and already moves the blend on by one frame.
            _world.Step(Frame);
            Assert.True(CameraPosition.X >= previous, $"frame {i} went back");
            Assert.InRange(_camera.fieldOfView, 40f, 80f);
            // Keeps the distance covered in each frame, so that the easing can be checked after
            // the loop.
            steps.Add(CameraPosition.X - previous);
            previous = CameraPosition.X;
            // After ten steps the full second has passed, so the blend is over in the last round,
            // i = 9.
            Assert.Equal(i < 9, _brain.IsBlending);
        }

        Near(to.Transform.Position, CameraPosition);
        Assert.Equal(80f, _camera.fieldOfView, 3);
        // The first and last frames must cover less ground than those in the middle, which a blend
        // at constant speed would not do.
        Assert.True(steps[0] < steps[4] && steps[9] < steps[5], "eases in and out");
        Assert.Same(to, _brain.ActiveVirtualCamera);
        // Losing the lead does not switch a view off; it stays enabled and can win again later.
        Assert.True(from.IsActiveAndEnabled);
    }

    [Fact]
    public void Both_ends_keep_following_their_targets_during_a_blend()
    {
        var runner = _world.CreateObject("runner").Transform;
        var from = View("from", 10, Vector3.Zero);
        from.follow = runner;
        from.followOffset = new Vector3(0f, 3f, -6f);
        var to = View("to", 9, Vector3.Zero);
        to.follow = runner;
        to.followOffset = new Vector3(0f, 5f, -10f);
        _world.Step(Frame);
        _brain.defaultBlendTime = 1f;
        to.priority = 20;

        for (var i = 0; i < 10; i++)
        {
            runner.Position += new Vector3(0f, 0f, 2f);
            _world.Step(Frame);
            // The camera's distance behind the runner must stay between the two offsets, 6 and 10.
            // The runner covers 20 units in all, so a blend end frozen at its starting place would
            // soon leave this range.
            Assert.InRange(CameraPosition.Z - runner.Position.Z, -10.001f, -5.999f);
        }

        Near(runner.Position + to.followOffset, CameraPosition);
    }

    [Fact]
    public void A_change_during_a_blend_starts_from_where_the_camera_is()
    {
        View("a", 10, Vector3.Zero);
        var b = View("b", 9, new Vector3(10f, 0f, 0f));
        var c = View("c", 8, new Vector3(0f, 10f, 0f));
        _world.Step(Frame);
        _brain.defaultBlendTime = 1f;
        b.priority = 20;
        for (var i = 0; i < 5; i++)
        {
            _world.Step(Frame);
        }

        // Half of the blend from a to b is done, so this point belongs to neither view.
        var midway = CameraPosition;
        c.priority = 30;
        _world.Step(Frame);

        Assert.Same(c, _brain.ActiveVirtualCamera);
        Assert.True(_brain.IsBlending);
        // The step that notices the change also advances the new blend by one frame, so its weight
        // is already EaseInOut(0.1), counted from the midway point and not from b.
        Near(Vector3.Lerp(midway, c.Transform.Position, CameraBrain.EaseInOut(Frame)), CameraPosition);
        // One tenth of the new blend is done; ten more steps cover the rest with a frame to spare.
        for (var i = 0; i < 10; i++)
        {
            _world.Step(Frame);
        }

        Near(c.Transform.Position, CameraPosition);
    }

    [Fact]
    public void Priority_picks_the_camera_and_ties_go_to_the_latest_activation()
    {
        var start = View("start", 10, Vector3.Zero);
        var game = View("game", 9, Vector3.One);
        _brain.defaultBlendTime = 0f;
        _world.Step(Frame);
        Assert.Same(start, _brain.ActiveVirtualCamera);

        // A switch lowers the old camera, then raises the new one.
        start.priority = 9;
        game.priority = 10;
        _world.Step(Frame);
        Assert.Same(game, _brain.ActiveVirtualCamera);

        // Lowering and at once raising the live camera changes nothing.
        game.priority = 9;
        game.priority = 10;
        // Raising a priority counts as an activation too. start was created before game, yet it
        // wins the tie at 10 because it got there last.
        start.priority = 10;
        _world.Step(Frame);
        Assert.Same(start, _brain.ActiveVirtualCamera);

        // The newest view joins the tie at 10 and wins it by being activated last.
        var gate = View("gate", 10, Vector3.UnitX);
        _world.Step(Frame);
        Assert.Same(gate, _brain.ActiveVirtualCamera);

        // With gate disabled the tie is between start and game again, and start still comes first.
        gate.Enabled = false;
        _world.Step(Frame);
        Assert.Same(start, _brain.ActiveVirtualCamera);

        World.Destroy(start.SceneObject);
        // Two steps pass before the check, so it does not matter in which of them the destroyed
        // view drops out.
        _world.Step(Frame);
        _world.Step(Frame);
        Assert.Same(game, _brain.ActiveVirtualCamera);
    }

    /// <summary>
    /// Turned 90 degrees, the runner's backward direction is world -x, so (0, 4, -8) becomes (-8,
    /// 4, 0). Target and TargetHeading agree because the runner has no pitch or roll; World leaves
    /// the offset as it is.
    /// </summary>
    public static TheoryData<FollowFrame, Vector3> FollowFrames => new()
    {
        // The runner faces +x (turned 90 degrees right); an offset of 8 behind and 4 up.
        { FollowFrame.TargetHeading, new Vector3(-8f, 4f, 0f) },
        { FollowFrame.Target, new Vector3(-8f, 4f, 0f) },
        { FollowFrame.World, new Vector3(0f, 4f, -8f) },
    };

    [Theory]
    [MemberData(nameof(FollowFrames))]
    public void Follow_offset_is_kept_along_the_chosen_axes(FollowFrame frame, Vector3 expectedOffset)
    {
        var runner = _world.CreateObject("runner").Transform;
        runner.Position = new Vector3(3f, 0f, 7f);
        runner.EulerAngles = new Vector3(0f, 90f, 0f);
        var view = View("game", 10, Vector3.Zero);
        view.follow = runner;
        view.lookAt = runner;
        view.followFrame = frame;
        view.followOffset = new Vector3(0f, 4f, -8f);

        _world.Step(Frame);

        Near(runner.Position + expectedOffset, view.Transform.Position);
        // The view looks at the point its offset is measured from, so its forward direction is the
        // offset reversed.
        Near(Vector3.Normalize(-expectedOffset), view.Transform.Forward);
        Near(view.Transform.Position, CameraPosition);

        // The squad grows: the rig pulls the camera back at run time.
        view.followOffset = new Vector3(0f, 3f, -12f);
        _world.Step(Frame);
        // The height is checked because it is the same in all three frames: a turn about the
        // vertical axis does not change it.
        Assert.Equal(3f, CameraPosition.Y - runner.Position.Y, 3);
    }

    [Fact]
    public void Noise_shakes_the_shown_pose_within_its_amplitude_and_stops_at_gain_zero()
    {
        var view = View("game", 10, new Vector3(0f, 5f, 0f));
        view.noisePositionAmplitude = 0.2f;
        view.noiseRotationAmplitude = 2f;
        view.noiseAmplitudeGain = 2f;
        // Tracks the greatest shift over half a second, since in any single frame the noise may
        // happen to be near zero.
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            _world.Step(1f / 60f);
            largest = MathF.Max(largest, Vector3.Distance(view.Transform.Position, CameraPosition));
            // Gets the turn from the identity rotation as 2·acos|W|. Min keeps a W rounded above 1
            // from turning into NaN.
            var turnedDegrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(_camera.Transform.Rotation.W))) * 180f / MathF.PI;
            // An amplitude of 2 degrees times a gain of 2 allows 4 degrees on each axis, and three
            // axes together at most 4·√3, about 6.9.
            Assert.InRange(turnedDegrees, 0f, 4f * MathF.Sqrt(3f));
        }

        // The upper limit is built the same way: 0.2 × 2 = 0.4 on each axis, about 0.69 along the
        // diagonal. The lower limit shows that the camera did shake.
        Assert.InRange(largest, 0.01f, 0.4f * MathF.Sqrt(3f));
        // The shake goes into the shown pose alone; the view's own transform has to stay put, or
        // the offsets would add up frame by frame.
        Near(new Vector3(0f, 5f, 0f), view.Transform.Position, 1e-6f);

        view.noiseAmplitudeGain = 0f;
        _world.Step(1f / 60f);
        Near(view.Transform.Position, CameraPosition, 1e-6f);
        Assert.Equal(Quaternion.Identity, _camera.Transform.Rotation);
    }

    [Fact]
    public void A_copied_template_follows_its_own_copy_of_the_target()
    {
        var template = new SceneObject("rig");
        var tracker = new SceneObject("tracker");
        tracker.Transform.SetParent(template.Transform);
        var viewObject = new SceneObject("view");
        viewObject.Transform.SetParent(template.Transform);
        var view = viewObject.AddComponent<VirtualCamera>();
        // The followed transform lies inside the same template, so copying the template has to
        // point the reference at the copied tracker.
        view.follow = tracker.Transform;
        view.followOffset = new Vector3(0f, 2f, -4f);

        var rig = _world.Instantiate(template);
        rig.Transform.Position = new Vector3(0f, 0f, 50f);
        var copy = rig.GetComponentInChildren<VirtualCamera>()!;
        _world.Step(Frame);

        Assert.NotSame(tracker.Transform, copy.follow);
        // The copied tracker stands at z = 50 and the offset is 4 behind and 2 up, which gives (0,
        // 2, 46). Following the template's tracker would give (0, 2, -4).
        Near(new Vector3(0f, 2f, 46f), CameraPosition);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_blend_around_the_target_keeps_a_running_target_in_a_portrait_view_from_in_front_to_behind(float seconds)
    {
        var runner = _world.CreateObject("runner").Transform;
        // One view is 9 units ahead of the runner and the other 7.6 behind, so the camera has to
        // change sides during the blend while the runner stays in the picture.
        var front = Following("front", runner, new Vector3(3.4f, 3.4f, 9f), new Vector3(0f, 1.6f, 0f), 45f);
        var behind = Following("behind", runner, new Vector3(0f, 6.2f, -7.6f), new Vector3(0f, 0f, 6f), 55f);
        front.priority = 10;
        // front leads with 10 against 0 and is cut to here, so the blend to behind starts from a
        // settled view.
        _world.Step(Frame);
        _brain.defaultBlendTime = seconds;
        behind.priority = 11;

        // Goes on for about a frame beyond the blend time, so that rounding in the sum of 0.1
        // steps cannot leave the blend unfinished at the checks below.
        for (var elapsed = 0f; elapsed <= seconds + Frame; elapsed += Frame)
        {
            // The runner runs on during the blend, as it does at the start of a level.
            runner.Position += new Vector3(0f, 0f, 8f * Frame);
            _world.Step(Frame);
            var pose = _brain.Output;
            Assert.True(InPortraitView(pose, runner.Position + new Vector3(0f, 1f, 0f)), $"runner out of view after {elapsed:0.0} s");
        }

        Assert.False(_brain.IsBlending);
        Near(behind.State.Position, CameraPosition);
    }

    /// <summary>
    /// Starts at priority 0, so the caller decides which view leads. The zero position does not
    /// matter, as following the target places the view.
    /// </summary>
    private VirtualCamera Following(string name, Transform target, Vector3 offset, Vector3 aim, float fieldOfView)
    {
        var view = View(name, 0, Vector3.Zero, fieldOfView);
        view.follow = target;
        view.lookAt = target;
        view.followOffset = offset;
        view.lookAtOffset = aim;
        view.blendAroundTarget = true;
        return view;
    }

    /// <summary>Whether <paramref name="point"/> lies inside the view of a 9:16 portrait screen.</summary>
    private static bool InPortraitView(CameraPose pose, Vector3 point)
    {
        var d = point - pose.Position;
        // Splits the offset from the camera into distances along its own axes, with +Z as the
        // viewing direction.
        var forward = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, pose.Rotation));
        // A point behind the camera or level with it cannot be seen, and dividing by its distance
        // below would flip the signs or divide by zero.
        if (forward <= 0f)
        {
            return false;
        }

        // Half the height of the view at distance 1. For 45 degrees it is about 0.414, and the
        // matching half width is 0.414 × 9/16, about 0.233.
        var halfHeight = MathF.Tan(pose.FieldOfView * 0.5f * MathF.PI / 180f);
        // Dividing by the forward distance brings the point to distance 1, where it can be
        // compared with the half height and half width.
        var up = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, pose.Rotation)) / forward;
        var side = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, pose.Rotation)) / forward;
        return MathF.Abs(up) < halfHeight && MathF.Abs(side) < halfHeight * (9f / 16f);
    }
}
