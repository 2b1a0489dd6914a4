/*
 * Checks how PlayerController moves the runner along a chain of splines, steers it sideways, and
 * stops, restarts and finishes the run. RunnerScene builds a road from a list of piece lengths and
 * keeps a Journal of the run signals, whose order several tests compare. The runner starts 3 units
 * along the first piece unless a test changes that, and covers one unit a frame at full speed, so
 * the expected travel can be counted in frames. Gameplay has to be started before the runner moves
 * or steers. Drag, which takes three frames, and the scene's touch and key steps supply the
 * steering.
 */
using System.Numerics;
using CashSquad.Engine.Input;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Runner;

public sealed class PlayerControllerTests : RunnerStaticsTest
{
    /// <summary>
    /// Room for rounding in travel and offsets that are summed over many frames.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // moveSpeed 4 at 0.25 s a frame: one world unit per frame.
    [Theory]
    [InlineData(new[] { 10f, 10f, 10f }, 3.5f, 6, 0, 9.5f)]
    [InlineData(new[] { 10f, 10f, 10f }, 3.5f, 7, 1, 0.5f)]
    [InlineData(new[] { 10f, 10f, 10f }, 3f, 7, 1, 0f)]
    [InlineData(new[] { 10f, 2.5f, 10f }, 3.25f, 10, 2, 0.75f)]
    public void The_runner_carries_what_a_step_overshoots_onto_the_next_spline(
        float[] pieces, float startDistance, int runFrames, int expectedPiece, float expectedTravel)
    {
        // From 3.5, six frames reach 9.5 and the seventh 10.5, which is 0.5 on piece 1. From 3,
        // the seventh lands exactly on 10 and already counts as the start of piece 1. In the last
        // case 10.25 becomes 0.25 on the short piece, two frames later it is 2.25, and the next
        // step gives 3.25 - 2.5 = 0.75 on piece 2. That remainder is carried over without the
        // faster rate of the last spline.
        var scene = new RunnerScene(pieces);
        // Set before the start, because the runner is placed on its first frame.
        scene.Player.startDistance = startDistance;
        scene.Start();
        scene.Gameplay.StartGameplay();

        for (var i = 0; i < runFrames; i++)
        {
            scene.Step();
        }

        Assert.Equal(expectedPiece, scene.Player.SplineIndex);
        Assert.Equal(expectedTravel, scene.Player.TotalTravel, Tolerance);
        AssertNear(scene.RoadPoint(expectedPiece, expectedTravel), scene.Player.Transform.Position);
    }

    [Fact]
    public void Placed_on_its_first_frame_at_the_start_distance_facing_along_the_road_and_idle()
    {
        var scene = new RunnerScene([10f, 10f]).Start();

        AssertNear(new Vector3(0f, 0f, 3f), scene.Player.Transform.Position);
        AssertNear(Vector3.UnitZ, scene.Player.Transform.Forward);
        // A second passes without gameplay being started, so the runner must hold its place
        // instead of beginning to run by itself.
        scene.Advance(1f);
        AssertNear(new Vector3(0f, 0f, 3f), scene.Player.Transform.Position);
        Assert.Same(scene.Player.tracker, scene.Cameras.gameCamera!.follow);
        Assert.Same(scene.Player.tracker, scene.Cameras.startCamera!.lookAt);
    }

    [Fact]
    public void A_one_spline_road_finishes_at_its_end_once_without_a_last_spline_or_a_faster_run()
    {
        var scene = new RunnerScene([10f]).Start();
        scene.Gameplay.StartGameplay();

        // Seven frames take the runner from 3 to exactly 10, the end of the road. Its one piece is
        // both first and last, but it is not entered from another, so neither the signal nor the
        // speed-up of a last spline applies.
        scene.Advance(7 * RunnerScene.Frame);
        Assert.Equal(["continued", "road finished"], scene.Journal);
        Assert.True(scene.Player.IsRoadFinished);
        Assert.Equal(1f, scene.Player.speedMultiplier);

        var where = scene.Player.Transform.Position;
        // Starting the player again must not push it past the end or report the finish a second
        // time.
        scene.Player.StartPlayer();
        scene.Advance(2f);
        AssertNear(where, scene.Player.Transform.Position);
        Assert.Single(scene.Journal, "road finished");
    }

    [Fact]
    public void Entering_the_last_spline_stops_steering_recentres_and_runs_half_as_fast_again()
    {
        var scene = new RunnerScene([10f, 20f]).Start();
        scene.Gameplay.StartGameplay();
        scene.Drag(50f);
        Assert.Equal(1.5f, scene.Player.TargetOffset, Tolerance);

        // With the three frames of the drag, nine have run. The seventh reaches 10 and enters the
        // last piece, which drops the offset of 1.5 back to zero.
        scene.Advance(6 * RunnerScene.Frame);
        Assert.Equal(["continued", "entered last"], scene.Journal);
        Assert.Equal(1.5f, scene.Player.speedMultiplier);
        Assert.False(scene.Player.IsSteering);
        Assert.Equal(0f, scene.Player.TargetOffset);

        var travel = scene.Player.TotalTravel;
        scene.Drag(100f);
        Assert.Equal(0f, scene.Player.TargetOffset);
        // The drag is ignored as steering but its three frames still pass, each covering 1.5 units
        // at the raised speed.
        Assert.Equal(travel + (3 * 1.5f), scene.Player.TotalTravel, Tolerance);
        // Eight more frames of 1.5 units bring the travel to 19.5, just short of the end at 20,
        // and give the shown offset time to glide back to the middle.
        scene.Advance(2f);
        Assert.InRange(MathF.Abs(scene.Player.CurrentOffset), 0f, 0.05f);
    }

    /// <summary>
    /// Going back covers 1.5 units a frame. From 5 on piece 1, two frames lead to 2. From 1 on
    /// piece 1, four frames would lead to -5, but the travel stops at 0 and the runner stays on
    /// that piece instead of backing onto piece 0.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 5f, 0f)]
    [InlineData(8, 4, 1, 1f, 0f)]
    [InlineData(12, 2, 1, 5f, 2f)]
    public void A_negative_speed_factor_runs_back_along_the_current_spline_only(
        int forwardFrames, int backFrames, int piece, float travelBefore, float travelAfter)
    {
        var scene = new RunnerScene([10f, 10f, 10f]).Start();
        scene.Gameplay.StartGameplay();
        scene.Advance(forwardFrames * RunnerScene.Frame);
        Assert.Equal(piece, scene.Player.SplineIndex);
        Assert.Equal(travelBefore, scene.Player.TotalTravel, Tolerance);

        scene.Player.speedMultiplier = -1.5f;
        scene.Advance(backFrames * RunnerScene.Frame);

        Assert.Equal(piece, scene.Player.SplineIndex);
        Assert.Equal(travelAfter, scene.Player.TotalTravel, Tolerance);
        AssertNear(scene.RoadPoint(piece, travelAfter), scene.Player.Transform.Position);

        // Forward again, it moves at once: no travel is owed below the spline's start.
        scene.Player.speedMultiplier = 1f;
        scene.Step();
        Assert.Equal(travelAfter + 1f, scene.Player.TotalTravel, Tolerance);
    }

    [Fact]
    public void Speed_zero_freezes_both_the_run_and_the_steering_before_play_and_after_an_immediate_stop()
    {
        var scene = new RunnerScene([20f, 20f]).Start();
        // Steering is tied to the speed, so a drag before play has started leaves the target
        // offset at zero.
        scene.Drag(100f);
        Assert.Equal(0f, scene.Player.TargetOffset);

        scene.Gameplay.StartGameplay();
        scene.Advance(1f);
        scene.Player.StopPlayer(0f, true);
        // Called with true, the stop is signalled at once. The next test passes false and finds no
        // stop signal after its call.
        Assert.Equal(["continued", "stopped"], scene.Journal);
        var where = scene.Player.Transform.Position;

        scene.Drag(100f);
        scene.Advance(1f);
        AssertNear(where, scene.Player.Transform.Position);
        Assert.Equal(0f, scene.Player.TargetOffset);
    }

    [Fact]
    public void A_stop_tween_keeps_running_and_steering_until_the_speed_reaches_zero()
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        scene.Gameplay.StartGameplay();
        scene.Player.StopPlayer(1f, false);
        Assert.Equal(["continued"], scene.Journal);

        scene.Step();
        // One frame is a quarter of the one-second stop, so the speed must lie strictly between
        // standing still and the full 4.
        Assert.InRange(scene.Player.CurrentSpeed, 0.01f, 3.99f);
        scene.Drag(50f);
        Assert.Equal(1.5f, scene.Player.TargetOffset, Tolerance);

        // The drag and this second together outlast the tween. From here on a further drag changes
        // neither travel nor offset, and the offset of 1.5 reached earlier is kept.
        scene.Advance(1f);
        Assert.Equal(0f, scene.Player.CurrentSpeed);
        var travel = scene.Player.TotalTravel;
        scene.Drag(50f);
        Assert.Equal(travel, scene.Player.TotalTravel);
        Assert.Equal(1.5f, scene.Player.TargetOffset, Tolerance);

        // Continuing over no time brings back the full speed at once, so the very next frame
        // covers a whole unit.
        scene.Player.ContinuePlayer(0f);
        scene.Step();
        Assert.Equal(travel + 1f, scene.Player.TotalTravel, Tolerance);
    }

    /// <summary>
    /// The huge drags run into the limits of 3 units and 30 degrees on both sides. The 50-pixel
    /// drag stays below both, with 1.5 units and 24 degrees, and so checks the values that are not
    /// cut off.
    /// </summary>
    [Theory]
    [InlineData(10_000f, 3f, 30f)]
    [InlineData(-10_000f, -3f, -30f)]
    [InlineData(50f, 1.5f, 24f)]
    public void The_offset_and_the_look_angle_stay_within_their_limits(float pixels, float offset, float lookBeforeRelaxing)
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        scene.Gameplay.StartGameplay();

        scene.Step(TouchPhase.Began, 0f);
        scene.Step(TouchPhase.Moved, pixels);

        Assert.Equal(offset, scene.Player.TargetOffset, Tolerance);
        // The angle shown this frame; it has already begun to relax by the look lerp (4 × 0.25 = all the way).
        var shown = scene.Player.player!.LocalRotation;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookBeforeRelaxing * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value; a result
        // near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(shown, expected)) > 0.9999f, $"look {shown} expected {expected}");
        Assert.Equal(0f, scene.Player.LookRotation, Tolerance);

        // The finger moves on to three times the distance, which pushes further the same way. Both
        // the target and the shown offset must still keep within the limits.
        scene.Step(TouchPhase.Moved, pixels * 3f);
        Assert.InRange(scene.Player.TargetOffset, -3f, 3f);
        Assert.InRange(scene.Player.CurrentOffset, -3f, 3f);
    }

    [Fact]
    public void The_character_glides_sideways_and_the_camera_tracker_follows_at_half_the_offset()
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        scene.Gameplay.StartGameplay();
        scene.Drag(100f);
        // The shown offset approaches its target over time, so three seconds are allowed and the
        // checks use a wider tolerance. The road is long enough for the runner to stay on its
        // first piece, where steering works.
        scene.Advance(3f);

        Assert.Equal(3f, scene.Player.CurrentOffset, 0.01f);
        Assert.Equal(3f, scene.Player.player!.LocalPosition.X, 0.01f);
        Assert.Equal(3f, scene.Player.tracker2!.LocalPosition.X, 0.01f);
        Assert.Equal(1.5f, scene.Player.tracker!.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void With_game_time_stopped_the_target_offset_follows_the_drag_while_the_shown_offset_waits()
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        scene.Gameplay.StartGameplay();
        // Dragging sets the target directly from the finger's movement, without game time. The
        // glide, the travel and the relaxing of the look angle depend on game time, so they stand
        // still, and the look angle stays away from zero.
        scene.World.Time.TimeScale = 0f;
        var travel = scene.Player.TotalTravel;

        scene.Drag(50f);
        Assert.Equal(1.5f, scene.Player.TargetOffset, Tolerance);
        Assert.Equal(0f, scene.Player.CurrentOffset);
        Assert.Equal(travel, scene.Player.TotalTravel);
        Assert.NotEqual(0f, scene.Player.LookRotation);

        scene.World.Time.TimeScale = 1f;
        scene.Advance(3f);
        Assert.Equal(1.5f, scene.Player.CurrentOffset, 0.01f);
    }

    [Fact]
    public void Held_steering_keys_steer_like_a_finger_dragging_their_inches_per_second()
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        scene.Gameplay.StartGameplay();

        // The keys are turned into inches per frame and then multiplied by the horizontal speed,
        // like the drag of a finger. A frame of the left arrow takes back exactly what D added,
        // and A held together with the right arrow cancels out.
        scene.StepHolding(Key.D);
        var inches = scene.Input.keyboardInchesPerSecond * RunnerScene.Frame;
        Assert.Equal(inches * scene.Player.horizontalSpeed, scene.Player.TargetOffset, Tolerance);

        scene.StepHolding(Key.Left);
        Assert.Equal(0f, scene.Player.TargetOffset, Tolerance);
        scene.StepHolding(Key.A, Key.Right);
        Assert.Equal(0f, scene.Player.TargetOffset, Tolerance);
    }

    /// <summary>
    /// NaN makes each ordered comparison false, so a plain test for zero or less would let it
    /// through and the speed could become NaN. Both values must act like a time of zero, for
    /// stopping as well as for continuing.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_stop_over_a_time_that_is_no_duration_stops_at_once(float time)
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        scene.Gameplay.StartGameplay();

        scene.Player.StopPlayer(time, false);
        Assert.Equal(0f, scene.Player.CurrentSpeed);
        scene.Player.ContinuePlayer(time);
        Assert.Equal(scene.Player.moveSpeed, scene.Player.CurrentSpeed);
    }

    [Fact]
    public void A_mystery_gate_stop_and_restart_raise_stopped_then_continued()
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        scene.Gameplay.StartGameplay();
        scene.Step();

        // This stop takes no time argument; the travel is read right after it and must not change
        // during the following second.
        scene.Player.StopPlayerWithIdleAnim();
        var travel = scene.Player.TotalTravel;
        scene.Advance(1f);
        Assert.Equal(travel, scene.Player.TotalTravel);

        scene.Player.StartPlayer();
        scene.Step();
        Assert.Equal(["continued", "stopped", "continued"], scene.Journal);
        Assert.Equal(travel + 1f, scene.Player.TotalTravel, Tolerance);
    }

    [Fact]
    public void The_end_of_play_only_stops_the_runner_where_it_is()
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        scene.Gameplay.StartGameplay();
        scene.Step();

        // The end of play makes the runner inactive without raising the stop signal, so the
        // journal still holds just the first entry.
        scene.Gameplay.FinishGameplay(false);
        var where = scene.Player.Transform.Position;
        scene.Advance(1f);

        Assert.False(scene.Player.isActive);
        AssertNear(where, scene.Player.Transform.Position);
        Assert.Equal(["continued"], scene.Journal);
    }

    [Fact]
    public void A_runner_whose_first_frame_comes_after_play_began_joins_the_run()
    {
        var scene = new RunnerScene([40f, 20f], spawnRunner: false).Start();
        scene.GameManager.OpenMenu();
        // No frame runs between spawning the runner and starting play, so play is already on when
        // the runner has its first frame. It has to notice that then and join, or it would stand
        // still for the whole level.
        scene.SpawnRunner();
        scene.GameManager.CheckConnectionAndStartGameplay();

        scene.Step();
        Assert.True(scene.Player.isActive);
        Assert.Equal(["continued"], scene.Journal);
    }

    [Fact]
    public void A_runner_copied_after_a_retry_waits_in_the_menu()
    {
        var scene = new RunnerScene([40f, 20f], spawnRunner: false).Start();
        scene.GameManager.OpenMenu();
        scene.GameManager.CheckConnectionAndStartGameplay();
        scene.Gameplay.FinishGameplay(false);
        scene.GameManager.RetryGameplay();
        // Gameplay still counts as active after a retry, although the game is back before the
        // start. A newly spawned runner therefore cannot take that flag alone as the sign to run.
        Assert.True(scene.Gameplay.IsActive);

        scene.SpawnRunner();
        scene.Advance(1f);
        Assert.False(scene.Player.isActive);
    }

    [Fact]
    public void A_runner_without_a_road_reports_it_and_stays_put()
    {
        // With no pieces there is nothing to run along. The runner counts the road as finished
        // from the outset, but no finish signal is raised; the missing road is reported in the log
        // instead.
        var scene = new RunnerScene([], spawnRunner: true).Start();
        scene.Gameplay.StartGameplay();
        scene.Advance(1f);

        Assert.Contains("was given no road", LogText, StringComparison.Ordinal);
        Assert.Equal(["continued"], scene.Journal);
        Assert.True(scene.Player.IsRoadFinished);
    }

    [Fact]
    public void The_four_run_signals_are_traced_by_name_in_order()
    {
        var scene = new RunnerScene([10f, 4f]);
        var lines = new List<string>();
        // The trace begins before the scene starts, so that it also catches the signals from the
        // start. Each line is a JSON object with the name in its signal property.
        GameTrace.Begin(scene.World, lines.Add);
        scene.Start();
        scene.Gameplay.StartGameplay();
        scene.Player.StopPlayerWithIdleAnim();
        scene.Player.StartPlayer();
        // Three seconds are 12 frames: 7 to the second piece and 3 for its 4 units at 1.5 a frame,
        // so the road is finished in time.
        scene.Advance(3f);

        var signals = lines.ConvertAll(static l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("signal").GetString());
        // State changes and progression events are traced as well; they are removed so that the
        // order of the run signals can be compared by itself.
        signals.RemoveAll(static s => s is "OnGameStateChanged" or "ProgressionEvent");
        Assert.Equal(
            ["OnGameplayStarted", "OnPlayerContinued", "OnPlayerStopped", "OnPlayerContinued", "OnEnteredLastSpline", "OnRoadFinished"],
            signals);
    }

    [Fact]
    public void Destroying_the_runner_lets_go_of_the_gameplay_callbacks()
    {
        var scene = new RunnerScene([40f, 20f]).Start();
        Engine.Core.World.Destroy(scene.Player.SceneObject);
        // Lets a frame pass so that the destruction has taken effect before play starts. A
        // callback still registered would then act on a destroyed runner and leave an entry in the
        // journal.
        scene.Step();

        scene.Gameplay.StartGameplay();
        Assert.Empty(scene.Journal);
    }

    /// <summary>
    /// Compares positions by distance with a tolerance of 0.01, wider than the one for travel, and
    /// prints both points on failure.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
