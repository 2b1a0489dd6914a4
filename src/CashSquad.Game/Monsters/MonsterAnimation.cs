/*
 * Sets up one animation controller that is built on first use and then handed to whoever reads
 * Controller. Build declares the triggers and the Blend number, adds the states, then joins them
 * by name, so a state's name has to read the same in AddState and in its transitions. Idle and Run
 * are moved by drivers with a frequency, while the other states play keyframe tracks made by the
 * private methods below. Those tracks are keyed from 0 to 1, and the state's Length sets how many
 * seconds that takes.
 */
using System.Numerics;
using CashSquad.Engine.Animation;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The state machine every monster shares: a breathing idle, a run, three celebrations picked by "Blend"
/// (0 a jump, 0.5 a dance, 1 a flex), a fall, a punch, a swipe, a fast swipe and a fighter's guard. Every state is reached by
/// its trigger from any state; the blows go back to idle when played out.
/// </summary>
public static class MonsterAnimation
{
    /// <summary>
    /// Lazy runs Build on the first read and keeps its result, so the monsters share one controller
    /// object; with this constructor, threads that ask at the same moment still get a single build.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_controller = new(Build);

    public static AnimatorController Controller => s_controller.Value;

    private static AnimatorController Build()
    {
        // The name given here is the starting state and must match a state added below. Trigger
        // names need not match state names: SwipeFlex leads to the state Swipe, and Win to one of
        // three states.
        var c = new AnimatorController("Idle")
            .AddTrigger("Win")
            .AddTrigger("Idle")
            .AddTrigger("Run")
            .AddTrigger("Die")
            .AddTrigger("Punch")
            .AddTrigger("SwipeFlex")
            .AddTrigger("FastSwipe")
            .AddTrigger("FightIdle")
            .AddFloat("Blend");

        c.AddState(new AnimatorState("Idle", new BobPoseDriver { Frequency = 0.7f, BobHeight = 0.03f, ArmSway = 6f }));
        c.AddState(new AnimatorState("Run", new SwingPoseDriver { Frequency = 2.2f, LegAmplitude = 40f, ArmAmplitude = 40f, BobHeight = 0.06f, Lean = 10f }));
        c.AddState(new AnimatorState("WinJump", Jump()) { Length = 0.6f });
        c.AddState(new AnimatorState("WinDance", Dance()) { Length = 0.8f });
        c.AddState(new AnimatorState("WinFlex", Flex()) { Length = 1f });
        // Without looping, the fall ends on its last key, and no timed transition leads out of
        // Die, so the monster stays down until another trigger comes.
        c.AddState(new AnimatorState("Die", Fall()) { Length = 0.8f, Loop = false });
        c.AddState(new AnimatorState("Punch", Punch()) { Length = 0.5f, Loop = false });
        c.AddState(new AnimatorState("Swipe", Swipe()) { Length = 0.8f, Loop = false });
        // Plays the same keys as Swipe in 0.35 s instead of 0.8 s, so the sweep that ends at key
        // 0.65 is over after about 0.23 s rather than 0.52 s. Changing Swipe() changes both blows.
        c.AddState(new AnimatorState("FastSwipe", Swipe()) { Length = 0.35f, Loop = false });
        c.AddState(new AnimatorState("FightIdle", FightGuard()) { Length = 0.9f });

        // A null source means the transition may start from any state. Die does not allow a
        // transition to itself, so a second Die trigger does not restart the fall.
        c.AddTransition(new AnimatorTransition(null, "Die", AnimatorCondition.Trigger("Die")) { Duration = 0.1f });
        c.AddTransition(new AnimatorTransition(null, "WinJump", AnimatorCondition.Trigger("Win"), AnimatorCondition.Less("Blend", 0.25f)) { Duration = 0.15f });
        c.AddTransition(new AnimatorTransition(null, "WinFlex", AnimatorCondition.Trigger("Win"), AnimatorCondition.Greater("Blend", 0.75f)) { Duration = 0.15f });
        // Has no Blend condition and so overlaps the two above: at Blend 0 both WinJump and
        // WinDance match. Keep it after the narrower ones. Blend 0.5 is neither below 0.25 nor
        // above 0.75, which leaves the dance.
        c.AddTransition(new AnimatorTransition(null, "WinDance", AnimatorCondition.Trigger("Win")) { Duration = 0.15f });
        // The transition to itself lets a new trigger start the blow again while the last one is
        // still playing, and the short 0.05 s blend keeps the wind-up visible.
        c.AddTransition(new AnimatorTransition(null, "Punch", AnimatorCondition.Trigger("Punch")) { Duration = 0.05f, CanTransitionToSelf = true });
        c.AddTransition(new AnimatorTransition(null, "Swipe", AnimatorCondition.Trigger("SwipeFlex")) { Duration = 0.05f, CanTransitionToSelf = true });
        c.AddTransition(new AnimatorTransition(null, "FastSwipe", AnimatorCondition.Trigger("FastSwipe")) { Duration = 0.05f, CanTransitionToSelf = true });
        c.AddTransition(new AnimatorTransition(null, "FightIdle", AnimatorCondition.Trigger("FightIdle")) { Duration = 0.2f });
        c.AddTransition(new AnimatorTransition(null, "Run", AnimatorCondition.Trigger("Run")) { Duration = 0.15f, CanTransitionToSelf = true });
        c.AddTransition(new AnimatorTransition(null, "Idle", AnimatorCondition.Trigger("Idle")) { Duration = 0.2f, CanTransitionToSelf = true });
        // These three need no trigger: an exit time of 1 is the end of the clip, so a Punch gives
        // way to Idle after its 0.5 s. A new one-shot blow needs such a line too, or it would hold
        // its last pose.
        c.AddTransition(new AnimatorTransition("Punch", "Idle") { ExitTime = 1f, Duration = 0.15f });
        c.AddTransition(new AnimatorTransition("Swipe", "Idle") { ExitTime = 1f, Duration = 0.15f });
        c.AddTransition(new AnimatorTransition("FastSwipe", "Idle") { ExitTime = 1f, Duration = 0.1f });
        // Comes last, once the parameters, states and transitions are all in place.
        c.Freeze();
        return c;
    }

    // Arms hang down; raising the left arm (on −x) outwards turns it by a negative roll, the right by a positive one.
    private static KeyframePoseDriver Jump() => new(
        new PoseTrack(PosePart.Body, Key(0f, default, 0f), Key(0.5f, new Vector3(-6f, 0f, 0f), 0.28f), Key(1f, default, 0f)),
        new PoseTrack(PosePart.ArmL, Key(0f, new Vector3(0f, 0f, -150f)), Key(0.5f, new Vector3(0f, 0f, -170f)), Key(1f, new Vector3(0f, 0f, -150f))),
        new PoseTrack(PosePart.ArmR, Key(0f, new Vector3(0f, 0f, 150f)), Key(0.5f, new Vector3(0f, 0f, 170f)), Key(1f, new Vector3(0f, 0f, 150f))),
        new PoseTrack(PosePart.LegL, Key(0f, default), Key(0.5f, new Vector3(-20f, 0f, 0f)), Key(1f, default)),
        new PoseTrack(PosePart.LegR, Key(0f, default), Key(0.5f, new Vector3(-20f, 0f, 0f)), Key(1f, default)));

    /// <summary>
    /// The right limbs do what the left ones did half a cycle earlier: ArmL is rolled out 120
    /// degrees at key 0, ArmR at key 0.5. Keys 0 and 1 are equal in each track, so the loop closes
    /// without a jump.
    /// </summary>
    private static KeyframePoseDriver Dance() => new(
        new PoseTrack(PosePart.Body, Key(0f, new Vector3(0f, 15f, 8f)), Key(0.5f, new Vector3(0f, -15f, -8f)), Key(1f, new Vector3(0f, 15f, 8f))),
        new PoseTrack(PosePart.Head, Key(0f, new Vector3(0f, 0f, -10f)), Key(0.5f, new Vector3(0f, 0f, 10f)), Key(1f, new Vector3(0f, 0f, -10f))),
        new PoseTrack(PosePart.ArmL, Key(0f, new Vector3(0f, 0f, -120f)), Key(0.5f, new Vector3(-40f, 0f, -60f)), Key(1f, new Vector3(0f, 0f, -120f))),
        new PoseTrack(PosePart.ArmR, Key(0f, new Vector3(-40f, 0f, 60f)), Key(0.5f, new Vector3(0f, 0f, 120f)), Key(1f, new Vector3(-40f, 0f, 60f))),
        new PoseTrack(PosePart.LegL, Key(0f, new Vector3(-25f, 0f, 0f)), Key(0.5f, default), Key(1f, new Vector3(-25f, 0f, 0f))),
        new PoseTrack(PosePart.LegR, Key(0f, default), Key(0.5f, new Vector3(-25f, 0f, 0f)), Key(1f, default)));

    /// <summary>
    /// There are no leg tracks, so the flex poses just the body, head and arms; the body rises 0.05
    /// at the middle as the arms go up to 110 degrees.
    /// </summary>
    private static KeyframePoseDriver Flex() => new(
        new PoseTrack(PosePart.Body, Key(0f, default, 0f), Key(0.5f, new Vector3(5f, 0f, 0f), 0.05f), Key(1f, default, 0f)),
        new PoseTrack(PosePart.Head, Key(0f, new Vector3(-10f, 0f, 0f)), Key(0.5f, new Vector3(-20f, 0f, 0f)), Key(1f, new Vector3(-10f, 0f, 0f))),
        new PoseTrack(PosePart.ArmL, Key(0f, new Vector3(-30f, 0f, -95f)), Key(0.5f, new Vector3(-60f, 0f, -110f)), Key(1f, new Vector3(-30f, 0f, -95f))),
        new PoseTrack(PosePart.ArmR, Key(0f, new Vector3(-30f, 0f, 95f)), Key(0.5f, new Vector3(-60f, 0f, 110f)), Key(1f, new Vector3(-30f, 0f, 95f))));

    /// <summary>
    /// The body first nods 15 degrees forward, until 0.24 s of the 0.8 s, then tips 85 degrees onto
    /// its back and sinks 0.25. The legs need their own tracks because their joints hang from the
    /// rig, not from the body. The last keys differ from the first, so this clip suits a state that
    /// does not loop.
    /// </summary>
    private static KeyframePoseDriver Fall() => new(
        new PoseTrack(PosePart.Body, Key(0f, default, 0f), Key(0.3f, new Vector3(15f, 0f, 0f), 0f), Key(1f, new Vector3(-85f, 0f, 0f), -0.25f)),
        new PoseTrack(PosePart.Head, Key(0f, default), Key(1f, new Vector3(-20f, 0f, 0f))),
        new PoseTrack(PosePart.ArmL, Key(0f, default), Key(1f, new Vector3(0f, 0f, -80f))),
        new PoseTrack(PosePart.ArmR, Key(0f, default), Key(1f, new Vector3(0f, 0f, 80f))),
        new PoseTrack(PosePart.LegL, Key(0f, default), Key(1f, new Vector3(-80f, 0f, 0f))),
        new PoseTrack(PosePart.LegR, Key(0f, default), Key(1f, new Vector3(-80f, 0f, 0f))));

    /// <summary>
    /// Winds up until key 0.25 and strikes at key 0.5, which is 0.25 s into the 0.5 s state; a
    /// negative pitch lifts a hanging arm forwards, so -95 holds it straight out. The tracks end at
    /// zero, which makes the blend back to Idle small.
    /// </summary>
    private static KeyframePoseDriver Punch() => new(
        new PoseTrack(PosePart.Body, Key(0f, default), Key(0.25f, new Vector3(0f, -25f, 0f)), Key(0.5f, new Vector3(8f, 20f, 0f)), Key(1f, default)),
        new PoseTrack(PosePart.ArmR, Key(0f, default), Key(0.25f, new Vector3(-40f, 0f, 20f)), Key(0.5f, new Vector3(-95f, 0f, 0f)), Key(1f, default)),
        new PoseTrack(PosePart.ArmL, Key(0f, default), Key(0.5f, new Vector3(-40f, 0f, 0f)), Key(1f, default)));

    /// <summary>
    /// The right arm goes up to -160 degrees, nearly overhead, by key 0.35, then comes down and
    /// across by key 0.65 while the body turns 65 degrees with it, from 30 to -35.
    /// </summary>
    private static KeyframePoseDriver Swipe() => new(
        new PoseTrack(PosePart.Body, Key(0f, default), Key(0.35f, new Vector3(0f, 30f, 0f)), Key(0.65f, new Vector3(10f, -35f, 0f)), Key(1f, default)),
        new PoseTrack(PosePart.ArmR, Key(0f, default), Key(0.35f, new Vector3(-160f, 0f, 30f)), Key(0.65f, new Vector3(-60f, 40f, -20f)), Key(1f, default)),
        new PoseTrack(PosePart.ArmL, Key(0f, default), Key(0.35f, new Vector3(0f, 0f, -40f)), Key(1f, default)));

    // A fighter's guard: knees bent, fists up in front of the face, the body rocking from foot to foot.
    private static KeyframePoseDriver FightGuard() => new(
        new PoseTrack(PosePart.Body, Key(0f, new Vector3(8f, 10f, 4f), -0.06f), Key(0.5f, new Vector3(8f, -10f, -4f), -0.1f), Key(1f, new Vector3(8f, 10f, 4f), -0.06f)),
        new PoseTrack(PosePart.Head, Key(0f, new Vector3(-6f, -8f, 0f)), Key(0.5f, new Vector3(-6f, 8f, 0f)), Key(1f, new Vector3(-6f, -8f, 0f))),
        new PoseTrack(PosePart.ArmL, Key(0f, new Vector3(-95f, 0f, -25f)), Key(0.5f, new Vector3(-80f, 0f, -35f)), Key(1f, new Vector3(-95f, 0f, -25f))),
        new PoseTrack(PosePart.ArmR, Key(0f, new Vector3(-80f, 0f, 35f)), Key(0.5f, new Vector3(-95f, 0f, 25f)), Key(1f, new Vector3(-80f, 0f, 35f))),
        new PoseTrack(PosePart.LegL, Key(0f, new Vector3(-20f, 0f, -8f)), Key(0.5f, new Vector3(-12f, 0f, -8f)), Key(1f, new Vector3(-20f, 0f, -8f))),
        new PoseTrack(PosePart.LegR, Key(0f, new Vector3(12f, 0f, 8f)), Key(0.5f, new Vector3(20f, 0f, 8f)), Key(1f, new Vector3(12f, 0f, 8f))));

    /// <summary>
    /// Rise moves the part up or down alone, in the Y of the key's offset; left out, the key only
    /// turns the part.
    /// </summary>
    private static PoseKey Key(float time, Vector3 euler, float rise = 0f) => new(time, euler, new Vector3(0f, rise, 0f));
}
