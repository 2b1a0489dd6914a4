using System.Numerics;
using CashSquad.Engine.Animation;

namespace CashSquad.Game.Runner;

/// <summary>
/// The runner character's animator controller: the nine parameters its driver sets, and procedural poses for
/// idle, run (free-arm and two-handed shooting styles), hit, look back, three collect gestures, win and fail.
/// Every trigger-driven change may restart its own state, so a trigger never waits around to fire later.
/// </summary>
internal static class RunnerTemplateAnimator
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string RunShoot = "RunShoot";
    public const string Hit = "Hit";
    public const string LookBack = "LookBack";
    public const string CollectWave = "CollectWave";
    public const string CollectSpin = "CollectSpin";
    public const string CollectHop = "CollectHop";
    public const string Win = "Win";
    public const string Fail = "Fail";

    public static AnimatorController Create()
    {
        var run = new RunnerRunPose();
        var runShoot = new RunnerRunPose
        {
            LegAmplitude = 32f,
            FreeArmAmplitude = 4f,
            FreeArmRaise = 70f,
            FreeArmInward = 25f,
            GunArmSwing = 2f,
            GunArmRaise = 10f,
            Lean = 5f,
        };

        var controller = new AnimatorController(Idle)
            .AddTrigger(PlayerAnimationController.WalkParameter)
            .AddTrigger(PlayerAnimationController.IdleParameter)
            .AddTrigger(PlayerAnimationController.WinParameter)
            .AddTrigger(PlayerAnimationController.LookBackParameter)
            .AddTrigger(PlayerAnimationController.CollectParameter)
            .AddFloat(PlayerAnimationController.BlendParameter)
            .AddTrigger(PlayerAnimationController.FailParameter)
            .AddTrigger(PlayerAnimationController.HitParameter)
            .AddFloat(PlayerAnimationController.RunBlendParameter, 1f);

        controller
            .AddState(new AnimatorState(Idle, new BobPoseDriver { BobHeight = 0.035f, ArmSway = 5f }) { Length = 1.6f })
            .AddState(new AnimatorState(Run, run) { Length = 1f / 1.6f })
            .AddState(new AnimatorState(RunShoot, runShoot) { Length = 1f / 1.6f })
            .AddState(new AnimatorState(Hit, HitPose()) { Length = 0.6f, Loop = false })
            .AddState(new AnimatorState(LookBack, new LayeredPoseDriver(run, LookBackPose())) { Length = 1.3f, Loop = false })
            .AddState(new AnimatorState(CollectWave, new LayeredPoseDriver(run, WavePose())) { Length = 0.8f, Loop = false })
            .AddState(new AnimatorState(CollectSpin, new LayeredPoseDriver(run, SpinPose())) { Length = 0.7f, Loop = false })
            .AddState(new AnimatorState(CollectHop, new LayeredPoseDriver(runShoot, HopPose())) { Length = 0.6f, Loop = false })
            .AddState(new AnimatorState(Win, WinPose()) { Length = 0.8f })
            .AddState(new AnimatorState(Fail, FailPose()) { Length = 1.1f, Loop = false });

        // Any-state changes, the strongest first: one change happens per frame.
        AnyOn(controller, Fail, 0.15f, AnimatorCondition.Trigger(PlayerAnimationController.FailParameter));
        AnyOn(controller, Hit, 0.08f, AnimatorCondition.Trigger(PlayerAnimationController.HitParameter));
        AnyOn(controller, Win, 0.2f, AnimatorCondition.Trigger(PlayerAnimationController.WinParameter));
        AnyOn(controller, Idle, 0.25f, AnimatorCondition.Trigger(PlayerAnimationController.IdleParameter));
        AnyOn(controller, Run, 0.2f, AnimatorCondition.Trigger(PlayerAnimationController.WalkParameter), FreeArmStyle);
        AnyOn(controller, RunShoot, 0.2f, AnimatorCondition.Trigger(PlayerAnimationController.WalkParameter), ShootingStyle);
        AnyOn(controller, LookBack, 0.15f, AnimatorCondition.Trigger(PlayerAnimationController.LookBackParameter));
        var collect = AnimatorCondition.Trigger(PlayerAnimationController.CollectParameter);
        AnyOn(controller, CollectWave, 0.1f, collect, AnimatorCondition.Less(PlayerAnimationController.BlendParameter, 0.25f));
        AnyOn(controller, CollectSpin, 0.1f, collect,
            AnimatorCondition.Greater(PlayerAnimationController.BlendParameter, 0.25f),
            AnimatorCondition.Less(PlayerAnimationController.BlendParameter, 0.75f));
        AnyOn(controller, CollectHop, 0.1f, collect, AnimatorCondition.Greater(PlayerAnimationController.BlendParameter, 0.75f));

        controller.AddTransition(new AnimatorTransition(Hit, Idle) { ExitTime = 1f, Duration = 0.25f });
        foreach (var gesture in (string[])[LookBack, CollectWave, CollectSpin, CollectHop])
        {
            controller.AddTransition(new AnimatorTransition(gesture, Run, FreeArmStyle) { ExitTime = 1f, Duration = 0.2f });
            controller.AddTransition(new AnimatorTransition(gesture, RunShoot, ShootingStyle) { ExitTime = 1f, Duration = 0.2f });
        }

        return controller;
    }

    private static AnimatorCondition FreeArmStyle => AnimatorCondition.Greater(PlayerAnimationController.RunBlendParameter, 0.5f);

    private static AnimatorCondition ShootingStyle => AnimatorCondition.Less(PlayerAnimationController.RunBlendParameter, 0.5f);

    private static void AnyOn(AnimatorController controller, string state, float fade, params AnimatorCondition[] conditions) =>
        controller.AddTransition(new AnimatorTransition(null, state, conditions) { Duration = fade, CanTransitionToSelf = true });

    private static PoseKey Key(float time, float pitch = 0f, float yaw = 0f, float roll = 0f, Vector3 position = default) =>
        new(time, new Vector3(pitch, yaw, roll), position);

    /// <summary>A leg lifted along with a hopping body, so the two never part.</summary>
    private static PoseTrack RiseWithBody(PosePart leg, float height, float from, float to) =>
        new(leg, Key(0f), Key(from, 0f, 0f, 0f, new Vector3(0f, height, 0f)), Key(to, 0f, 0f, 0f, new Vector3(0f, height, 0f)), Key(1f));

    /// <summary>A flinch: thrown back with arms up, then settling.</summary>
    private static KeyframePoseDriver HitPose() => new(
        new PoseTrack(PosePart.Body, Key(0f), Key(0.2f, -22f, 0f, 0f, new Vector3(0f, 0f, -0.12f)), Key(1f)),
        new PoseTrack(PosePart.Head, Key(0f), Key(0.2f, -20f), Key(1f)),
        new PoseTrack(PosePart.ArmL, Key(0f), Key(0.2f, -60f, 0f, -50f), Key(1f)),
        new PoseTrack(PosePart.ArmR, Key(0f), Key(0.2f, -30f), Key(1f)),
        new PoseTrack(PosePart.LegL, Key(0f), Key(0.2f, -15f), Key(1f)),
        new PoseTrack(PosePart.LegR, Key(0f), Key(0.2f, 12f), Key(1f)));

    /// <summary>A glance over the shoulder at the squad, then eyes front again.</summary>
    private static KeyframePoseDriver LookBackPose() => new(
        new PoseTrack(PosePart.Body, Key(0f), Key(0.3f, 0f, -35f), Key(0.7f, 0f, -35f), Key(1f)),
        new PoseTrack(PosePart.Head, Key(0f), Key(0.3f, 0f, -80f), Key(0.7f, 0f, -80f), Key(1f)),
        new PoseTrack(PosePart.ArmL, Key(0f), Key(0.3f, -40f, 0f, -70f), Key(0.7f, -40f, 0f, -70f), Key(1f)));

    /// <summary>The free arm waves high.</summary>
    private static KeyframePoseDriver WavePose() => new(
        new PoseTrack(PosePart.ArmL, Key(0f), Key(0.2f, 0f, 0f, -150f), Key(0.4f, 0f, 0f, -120f),
            Key(0.6f, 0f, 0f, -150f), Key(1f)),
        new PoseTrack(PosePart.Head, Key(0f), Key(0.3f, 0f, 0f, 10f), Key(1f)));

    /// <summary>A happy hop with a full turn.</summary>
    private static KeyframePoseDriver SpinPose() => new(
        new PoseTrack(PosePart.Body, Key(0f), Key(0.33f, 0f, 120f, 0f, new Vector3(0f, 0.25f, 0f)),
            Key(0.66f, 0f, 240f, 0f, new Vector3(0f, 0.25f, 0f)), Key(1f, 0f, 360f)),
        new PoseTrack(PosePart.ArmL, Key(0f), Key(0.5f, 0f, 0f, -90f), Key(1f)),
        RiseWithBody(PosePart.LegL, 0.25f, 0.33f, 0.66f),
        RiseWithBody(PosePart.LegR, 0.25f, 0.33f, 0.66f));

    /// <summary>A small hop with a nod, the gun held in both hands.</summary>
    private static KeyframePoseDriver HopPose() => new(
        new PoseTrack(PosePart.Body, Key(0f), Key(0.4f, -6f, 0f, 0f, new Vector3(0f, 0.2f, 0f)), Key(1f)),
        new PoseTrack(PosePart.Head, Key(0f), Key(0.3f, 18f), Key(0.6f, -8f), Key(1f)),
        RiseWithBody(PosePart.LegL, 0.2f, 0.4f, 0.4f),
        RiseWithBody(PosePart.LegR, 0.2f, 0.4f, 0.4f));

    /// <summary>Jumping for joy with the free arm and the gun held high.</summary>
    private static KeyframePoseDriver WinPose() => new(
        new PoseTrack(PosePart.Body, Key(0f), Key(0.5f, 0f, 0f, 0f, new Vector3(0f, 0.35f, 0f)), Key(1f)),
        new PoseTrack(PosePart.ArmL, Key(0f, 0f, 0f, -160f), Key(0.5f, 0f, 0f, -140f), Key(1f, 0f, 0f, -160f)),
        new PoseTrack(PosePart.ArmR, Key(0f, -90f), Key(0.5f, -75f), Key(1f, -90f)),
        new PoseTrack(PosePart.LegL, Key(0f), Key(0.5f, -25f, 0f, 0f, new Vector3(0f, 0.35f, 0f)), Key(1f)),
        new PoseTrack(PosePart.LegR, Key(0f), Key(0.5f, 15f, 0f, 0f, new Vector3(0f, 0.35f, 0f)), Key(1f)),
        new PoseTrack(PosePart.Head, Key(0f, -10f), Key(0.5f, -20f), Key(1f, -10f)));

    /// <summary>Falling flat on the back and staying down.</summary>
    private static KeyframePoseDriver FailPose() => new(
        new PoseTrack(PosePart.Body, Key(0f), Key(0.6f, -80f, 0f, 0f, new Vector3(0f, -0.55f, -0.3f)),
            Key(1f, -85f, 0f, 0f, new Vector3(0f, -0.6f, -0.35f))),
        new PoseTrack(PosePart.LegL, Key(0f), Key(0.6f, -70f, 0f, 0f, new Vector3(0f, -0.55f, 0f)),
            Key(1f, -75f, 0f, 0f, new Vector3(0f, -0.6f, 0f))),
        new PoseTrack(PosePart.LegR, Key(0f), Key(0.6f, -80f, 0f, 0f, new Vector3(0f, -0.55f, 0f)),
            Key(1f, -85f, 0f, 0f, new Vector3(0f, -0.6f, 0f))),
        new PoseTrack(PosePart.ArmL, Key(0f), Key(0.6f, 0f, 0f, -80f), Key(1f, 0f, 0f, -85f)),
        new PoseTrack(PosePart.Head, Key(0f), Key(0.6f, 15f), Key(1f, 10f)));
}
