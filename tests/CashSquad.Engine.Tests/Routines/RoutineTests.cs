/*
 * Checks when routines, written as iterators of Wait values, resume and when they are dropped. The
 * Runner component owns each routine and keeps a log of what ran, and the tests drive time only by
 * calling World.Step with a fixed frame. The log therefore shows the exact frame of each resume,
 * or by staying empty that a routine never got past its wait.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Routines;

namespace CashSquad.Engine.Tests.Routines;

public class RoutineTests
{
    private const float Frame = 0.1f;

    internal sealed class Runner : Component
    {
        public List<string> log = [];

        /// <summary>
        /// Passes through each kind of wait in turn and notes the frame index after it, so the log
        /// gives the whole timetable.
        /// </summary>
        public IEnumerator<Wait> Waits()
        {
            log.Add($"start@{World!.Time.FrameIndex}");
            yield return Wait.NextFrame;
            log.Add($"next@{World!.Time.FrameIndex}");
            yield return Wait.Seconds(0.25f);
            log.Add($"scaled@{World!.Time.FrameIndex}");
            yield return Wait.RealSeconds(0.25f);
            log.Add($"real@{World!.Time.FrameIndex}");
            yield return Wait.EndOfFrame;
            log.Add($"end@{World!.Time.FrameIndex}");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_follows_its_waits()
    {
        var world = new World();
        var runner = world.CreateObject("r").AddComponent<Runner>();

        runner.StartRoutine(runner.Waits());
        for (var i = 0; i < 8; i++)
        {
            world.Step(Frame);
        }

        // 0.25 s at 0.1 s frames needs three frames of waiting, scaled or real.
        Assert.Equal(["start@0", "next@1", "scaled@4", "real@7", "end@7"], runner.log);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_and_real_waits_go_on()
    {
        var world = new World();
        var scaled = world.CreateObject("s").AddComponent<Runner>();
        var real = world.CreateObject("t").AddComponent<Runner>();
        scaled.StartRoutine(Once(scaled, Wait.Seconds(0.25f)));
        real.StartRoutine(Once(real, Wait.RealSeconds(0.25f)));
        // Set after both waits have begun, so a wait already running must also heed the scale.
        world.Time.TimeScale = 0f;

        for (var i = 0; i < 5; i++)
        {
            world.Step(Frame);
        }

        Assert.Empty(scaled.log);
        Assert.Single(real.log);
        // Five frames gave 0.5 s of real time but no scaled time. With the scale back at 1, three
        // frames give 0.3 s, enough for the 0.25 s wait.
        world.Time.TimeScale = 1f;
        for (var i = 0; i < 3; i++)
        {
            world.Step(Frame);
        }

        Assert.Single(scaled.log);
    }

    [Fact]
    public void Routines_stop_with_their_component_and_when_their_object_is_deactivated()
    {
        var world = new World();
        var destroyed = world.CreateObject("d").AddComponent<Runner>();
        var hidden = world.CreateObject("h").AddComponent<Runner>();
        var stopped = world.CreateObject("s").AddComponent<Runner>();
        destroyed.StartRoutine(Once(destroyed, Wait.Seconds(0.2f)));
        hidden.StartRoutine(Once(hidden, Wait.Seconds(0.2f)));
        var handle = stopped.StartRoutine(Once(stopped, Wait.Seconds(0.2f)));

        // Three ways to end a routine, each used before its 0.2 s wait is over. The five steps
        // that follow last 0.5 s, so any survivor would have logged.
        World.Destroy(destroyed.SceneObject);
        hidden.SceneObject.SetActive(false);
        stopped.StopRoutine(handle);
        for (var i = 0; i < 5; i++)
        {
            world.Step(Frame);
        }

        // Activating the object again must not revive the routine it had.
        hidden.SceneObject.SetActive(true);
        world.Step(Frame);
        Assert.Empty(destroyed.log);
        Assert.Empty(hidden.log);
        Assert.Empty(stopped.log);
        Assert.False(handle.IsRunning);
    }

    private static IEnumerator<Wait> Once(Runner runner, Wait wait)
    {
        yield return wait;
        runner.log.Add("done");
    }
}
