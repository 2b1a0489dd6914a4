/*
 * Checks which camera shows each part of a run and how the view changes between them. RunnerScene
 * supplies a road, the gameplay events and a camera rig; the tests trigger an event or call the
 * rig directly, then step the scene. A switch works through priorities: the chosen camera gets 10,
 * the others fall to 9 or less, and the brain picks the highest on the next frame, blending over
 * its default time. Shakes and the follow offset run over time as well, so they are checked after
 * Advance.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Runner;

public sealed class CameraControllerTests : RunnerStaticsTest
{
    [Fact]
    public void The_game_camera_keeps_at_least_the_width_the_screens_are_laid_out_for()
    {
        var reference = Game.UI.ScreenStyle.ReferenceResolution;

        Assert.Equal(RunnerCameraRig.MinAspect, reference.X / reference.Y);
    }

    /// <summary>
    /// The occasions that change the camera, as cases for the theory below. All but the mystery
    /// gate reach the rig through gameplay; the gate is passed to the rig directly.
    /// </summary>
    public enum Moment
    {
        GameplayStarted,
        EnteredLastSpline,
        RoadFinished,
        GameplayWon,
        GameplayLost,
        MysteryGate,
    }

    [Fact]
    public void The_first_frame_shows_the_start_camera_above_the_others()
    {
        var scene = new RunnerScene([10f]).Start();
        var rig = scene.Cameras;

        Assert.Equal(CameraType.StartCamera, rig.activeCameraType);
        Assert.Equal(10, rig.startCamera!.priority);
        Assert.All([rig.gameCamera!, rig.placementCamera!, rig.mysteryGateCamera!], c => Assert.Equal(9, c.priority));
        Assert.Same(rig.startCamera, rig.brain!.ActiveVirtualCamera);
        // There is no earlier view to come from, so the first frame must not blend.
        Assert.False(rig.brain.IsBlending);
    }

    /// <summary>
    /// The blend column is in seconds: 0 means a cut, used when play ends, whether won or lost.
    /// </summary>
    [Theory]
    [InlineData(Moment.GameplayStarted, CameraType.GameCamera, 1f)]
    [InlineData(Moment.EnteredLastSpline, CameraType.StartCamera, 1f)]
    [InlineData(Moment.RoadFinished, CameraType.PlacementCamera, 1f)]
    [InlineData(Moment.GameplayWon, CameraType.StartCamera, 0f)]
    [InlineData(Moment.GameplayLost, CameraType.StartCamera, 0f)]
    [InlineData(Moment.MysteryGate, CameraType.MysteryGateCamera, 1f)]
    public void Each_moment_of_a_run_switches_to_its_camera_with_its_blend(Moment moment, CameraType expected, float blend)
    {
        var scene = new RunnerScene([10f, 10f]).Start();
        var rig = scene.Cameras;
        // Start from the placement view so that every switch, the start camera's too, is a real change.
        rig.ActivateCamera(CameraType.PlacementCamera, 0f);
        scene.Step();

        var gate = scene.World.CreateObject("Gate").Transform;
        switch (moment)
        {
            case Moment.GameplayStarted:
                scene.Gameplay.StartGameplay();
                break;
            case Moment.EnteredLastSpline:
            case Moment.RoadFinished:
                // The game view is set without a blend before play starts, so StartGameplay finds
                // it already active and adds no blend of its own to the one under test.
                rig.ActivateCamera(CameraType.GameCamera, 0f);
                scene.Step();
                scene.Gameplay.StartGameplay();
                var signal = moment == Moment.EnteredLastSpline ? "entered last" : "road finished";
                // The limit of 100 frames makes a missing signal fail at the assertion below
                // instead of looping forever.
                for (var frames = 0; frames < 100 && !scene.Journal.Contains(signal); frames++)
                {
                    scene.Step();
                }

                Assert.Contains(signal, scene.Journal);
                break;
            case Moment.GameplayWon:
            case Moment.GameplayLost:
                scene.Gameplay.FinishGameplay(moment == Moment.GameplayWon);
                break;
            case Moment.MysteryGate:
                rig.ActivateMysteryGateCamera(gate);
                // The gate camera both moves with the gate and aims at it, so both targets must be
                // set.
                Assert.Same(gate, rig.mysteryGateCamera!.follow);
                Assert.Same(gate, rig.mysteryGateCamera.lookAt);
                break;
        }

        Assert.Equal(expected, rig.activeCameraType);
        Assert.Equal(blend, rig.brain!.defaultBlendTime);
        Assert.Equal(10, rig.GetCamera(expected)!.priority);
        // No other camera may share the top priority, or the brain's choice would not be settled
        // by priority alone.
        foreach (var other in Enum.GetValues<CameraType>())
        {
            if (other != expected)
            {
                Assert.True(rig.GetCamera(other)!.priority <= 9, $"{other} still above the others");
            }
        }

        // The rig's fields change within the call, but the brain takes up the new camera only when
        // a frame runs.
        scene.Step();
        Assert.Same(rig.GetCamera(expected), rig.brain.ActiveVirtualCamera);
        Assert.Equal(blend > 0f, rig.brain.IsBlending);
    }

    [Fact]
    public void A_blend_takes_the_default_time_and_then_shows_the_new_view()
    {
        var scene = new RunnerScene([40f, 10f]).Start();
        var rig = scene.Cameras;
        scene.Gameplay.StartGameplay();

        scene.Step();
        Assert.True(rig.brain!.IsBlending);
        // The blend lasts 1 s: still running after this half second, finished after the next.
        scene.Advance(0.5f);
        Assert.True(rig.brain.IsBlending);
        scene.Advance(0.5f);
        Assert.False(rig.brain.IsBlending);
        Assert.Equal(rig.gameCamera!.State.Position, rig.brain.Output.Position);

        // The end of play cuts at once, even in the middle of a blend to the placement view.
        rig.ActivatePlacementCamera();
        // One frame starts the blend to the placement view, so that the end of play interrupts it
        // partway.
        scene.Step();
        scene.Gameplay.FinishGameplay(true);
        scene.Step();
        Assert.False(rig.brain.IsBlending);
        Assert.Equal(rig.startCamera!.State.Position, rig.brain.Output.Position);
    }

    [Fact]
    public void Switching_to_the_active_camera_only_changes_the_blend_time()
    {
        var scene = new RunnerScene([10f]).Start();
        var rig = scene.Cameras;

        // The start camera is already active: its priority stays at 10 and no blend begins, but
        // the 3 s are kept as the default time.
        rig.ActivateCamera(CameraType.StartCamera, 3f);
        scene.Step();

        Assert.Equal(10, rig.startCamera!.priority);
        Assert.Equal(9, rig.gameCamera!.priority);
        Assert.Equal(3f, rig.brain!.defaultBlendTime);
        Assert.False(rig.brain.IsBlending);
        Assert.Same(rig.startCamera, rig.brain.ActiveVirtualCamera);
    }

    /// <summary>
    /// The last row is a value outside the enum; it falls back to the start camera, so a caller
    /// does not get null. The scene is not started here, so the lookup works before the first
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(CameraType.GameCamera, "GameCamera")]
    [InlineData(CameraType.PlacementCamera, "PlacementCamera")]
    [InlineData(CameraType.MysteryGateCamera, "MysteryGateCamera")]
    [InlineData(CameraType.StartCamera, "StartCamera")]
    [InlineData((CameraType)42, "StartCamera")]
    public void Any_camera_type_finds_a_camera(CameraType type, string name)
    {
        var scene = new RunnerScene([10f]);
        Assert.Equal(name, scene.Cameras.GetCamera(type)!.Name);
    }

    [Fact]
    public void A_second_shake_during_one_is_dropped_and_the_shake_ends_in_real_time()
    {
        var scene = new RunnerScene([10f]).Start();
        var rig = scene.Cameras;
        // With game time stopped, the shake can end only by real time.
        scene.World.Time.TimeScale = 0f;

        rig.ShakeGameCamera(2f, 0.5f);
        // Ignored entirely: the strength stays at 2, and the shake still ends after its own 0.5 s
        // and not after 3 s.
        rig.ShakeGameCamera(5f, 3f);
        Assert.Equal(2f, rig.gameCamera!.noiseAmplitudeGain);

        scene.Advance(0.25f);
        Assert.True(rig.IsShaking);
        scene.Advance(0.5f);
        Assert.False(rig.IsShaking);
        Assert.Equal(0f, rig.gameCamera.noiseAmplitudeGain);

        // Once the first shake is over, a new one is accepted again.
        rig.ShakeGameCamera(3f, 0.25f);
        Assert.Equal(3f, rig.gameCamera.noiseAmplitudeGain);
    }

    /// <summary>
    /// Each further follower moves the camera back by 0.9 and down by 1. Height stops at 3.4, which
    /// is why 3 followers give 3.4 and not 3.2, while distance goes on: -8.5 - 9 × 0.9 = -16.6 for
    /// ten.
    /// </summary>
    [Theory]
    [InlineData(1, 5.2f, -8.5f)]
    [InlineData(2, 4.2f, -9.4f)]
    [InlineData(3, 3.4f, -10.3f)]
    [InlineData(10, 3.4f, -16.6f)]
    public void More_followers_move_the_game_camera_back_and_down_to_a_floor(int count, float y, float z)
    {
        var scene = new RunnerScene([10f]).Start();
        var rig = WithDefaultSteps(scene.Cameras);
        Assert.Equal(RunnerCameraRig.GameCameraOffset, rig.gameCamera!.followOffset);

        rig.UpdateOffset(count);
        // The offset glides to its target, so it is compared after a second, when the move is
        // over.
        scene.Advance(1f);

        Assert.Equal(y, rig.gameCamera.followOffset.Y, 1e-4f);
        Assert.Equal(z, rig.gameCamera.followOffset.Z, 1e-4f);
    }

    [Fact]
    public void A_follower_joining_the_squad_moves_the_game_camera_for_the_new_size()
    {
        var scene = new RunnerScene([10f]).Start();
        var rig = WithDefaultSteps(scene.Cameras);

        // Raises the squad's static event directly, so no monsters are needed; the values match
        // the row for three followers above.
        FollowersController.RaiseFollowerCountChanged(3);
        scene.Advance(1f);

        Assert.Equal(3.4f, rig.gameCamera!.followOffset.Y, 1e-4f);
        Assert.Equal(-10.3f, rig.gameCamera.followOffset.Z, 1e-4f);

        // The event is static and outlives the scene. A rig that did not unsubscribe when
        // destroyed would stay referenced and go on receiving squad sizes from later scenes.
        World.Destroy(rig.SceneObject);
        scene.Step();
        Assert.Equal(0, FollowersController.CountSubscriberCount);
    }

    [Fact]
    public void Without_the_dynamic_offset_the_game_camera_keeps_its_place()
    {
        var scene = new RunnerScene([10f]).Start();
        scene.Cameras.isDynamicOffsetEnabled = false;
        scene.Cameras.UpdateOffset(6);
        scene.Advance(2f);
        Assert.Equal(RunnerCameraRig.GameCameraOffset, scene.Cameras.gameCamera!.followOffset);
    }

    [Fact]
    public void A_newer_squad_size_takes_over_a_move_in_progress()
    {
        var scene = new RunnerScene([10f]).Start();
        var rig = WithDefaultSteps(scene.Cameras);

        rig.UpdateOffset(4);
        scene.Advance(0.5f);
        // Sent while the move for four followers is under way. The end values are those for one
        // follower, so the target follows from the count and not from where the camera happened to
        // be.
        rig.UpdateOffset(1);
        scene.Advance(2f);

        Assert.Equal(5.2f, rig.gameCamera!.followOffset.Y, 1e-4f);
        Assert.Equal(-8.5f, rig.gameCamera.followOffset.Z, 1e-4f);
    }

    /// <summary>The rig with the dynamic offset on and the controller's own per-follower steps (the scene's rig sets its own).</summary>
    private static CameraController WithDefaultSteps(CameraController rig)
    {
        // A throwaway component, created to read the steps that a new controller starts with; it
        // is not put into the scene's world.
        var defaults = new SceneObject("defaults").AddComponent<CameraController>();
        rig.isDynamicOffsetEnabled = true;
        rig.perItemOffsetY = defaults.perItemOffsetY;
        rig.perItemOffsetZ = defaults.perItemOffsetZ;
        return rig;
    }
}
