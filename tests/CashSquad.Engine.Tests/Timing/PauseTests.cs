/*
 * Checks that pausing a world freezes its tweens, routines, physics and contact reports, and that
 * they resume from where they stood. The world is stepped by hand with fixed frame lengths, so
 * elapsed time is known exactly enough to predict what must have fired.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Routines;

namespace CashSquad.Engine.Tests.Timing;

public class PauseTests
{
    [Fact]
    public void Nothing_timed_moves_while_paused_and_everything_goes_on_after()
    {
        var world = new World();
        var owner = world.CreateObject("owner").AddComponent<RoutineHost>();
        var gameCalls = 0;
        var realCalls = 0;
        world.Tweens.DelayedCall(0.5f, () => gameCalls++);
        // This call and the routine below run on real time, which ignores the time scale but must
        // still stop for a pause.
        world.Tweens.DelayedCall(0.5f, () => realCalls++).SetRealTime();
        var routineDone = false;
        owner.StartRoutine(WaitReal(0.5f, () => routineDone = true));
        var body = world.CreateObject("falling").AddComponent<RigidBody>();
        body.Transform.Position = new Vector3(0f, 100f, 0f);
        world.Step(0.1f);
        var heightBefore = body.Transform.Position.Y;

        world.Time.IsPaused = true;
        // 120 frames of 1/60 s make 2 s, well beyond the 0.5 s waits, so a clock that kept running
        // would have fired by the end.
        for (var i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal((0, 0, false), (gameCalls, realCalls, routineDone));
        Assert.Equal(heightBefore, body.Transform.Position.Y);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(0f, world.Time.UnscaledDeltaTime);
        // Frames are still counted while paused: 1 before and 120 during.
        Assert.Equal(121, world.Time.FrameIndex);

        world.Time.IsPaused = false;
        // Another 0.5 s covers the 0.4 s that each wait has left after the first step.
        for (var i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
        }

        // 0.1 s before the pause and 0.5 s after it: every clock went on from where it stood.
        Assert.Equal((1, 1, true), (gameCalls, realCalls, routineDone));
        Assert.True(body.Transform.Position.Y < heightBefore, $"{heightBefore} -> {body.Transform.Position.Y}");
        Assert.Equal(0.6, world.Time.UnscaledTime, 3);
    }

    private static IEnumerator<Wait> WaitReal(float seconds, Action done)
    {
        yield return Wait.RealSeconds(seconds);
        done();
    }

    private sealed class RoutineHost : Component
    {
    }

    [Fact]
    public void A_paused_world_reports_no_new_contacts()
    {
        var world = new World();
        var a = world.CreateObject("a");
        a.AddComponent<SphereCollider>().isTrigger = true;
        var recorder = a.AddComponent<ContactRecorderProbe>();
        var b = world.CreateObject("b");
        b.AddComponent<SphereCollider>();
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        // This step is taken with the spheres 10 apart, so the overlap made during the pause is a
        // new contact.
        world.Step(1f / 60f);

        world.Time.IsPaused = true;
        b.Transform.Position = Vector3.Zero;
        world.Step(1f / 60f);
        Assert.Equal(0, recorder.entered);

        world.Time.IsPaused = false;
        // The contact is delayed, not lost: the first step after the pause reports it once.
        world.Step(1f / 60f);
        Assert.Equal(1, recorder.entered);
    }

    private sealed class ContactRecorderProbe : Component
    {
        public int entered;

        protected internal override void OnTriggerEntered(Component otherCollider) => entered++;
    }
}
