using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;

namespace CashSquad.Game.Runner;

/// <summary>
/// Builds the main scene's camera rig: the real camera with its brain, and the four virtual cameras of the
/// <see cref="CameraController"/>, all waiting below the active priority until the rig's first frame picks the start view.
/// </summary>
public static class RunnerCameraRig
{
    /// <summary>The game camera's place behind and above the runner's tracker at the start of a level, world units.</summary>
    public static readonly Vector3 GameCameraOffset = new(0f, 6.2f, -7.6f);

    /// <summary>Follow-height change of the game camera per follower, world units.</summary>
    public const float PerFollowerRise = 0.35f;

    /// <summary>Follow-distance change of the game camera per follower, world units (negative is further back).</summary>
    public const float PerFollowerPullBack = -0.6f;

    /// <summary>
    /// The narrowest view the game camera keeps, width over height: the 9:16 phone the road, the battle's lanes and
    /// the screens' reference resolution are laid out for.
    /// </summary>
    public const float MinAspect = 9f / 16f;

    /// <summary>The game camera aims this far down the road ahead of the runner, so the player sees what comes.</summary>
    public static readonly Vector3 GameCameraLookAhead = new(0f, 0f, 6f);

    /// <summary>
    /// The start view: in front of the runner and to its right, looking back at it; close enough that the first
    /// pick-ups of a road lie behind it rather than across the menu's foreground.
    /// </summary>
    public static readonly Vector3 StartCameraOffset = new(3.2f, 3.3f, 6.6f);

    /// <summary>The start view aims at the runner's chest, so the whole character stands between the title and the start button.</summary>
    public static readonly Vector3 StartCameraAim = new(0f, 1.6f, 0f);

    /// <summary>The placement view: high over the finish, looking down at the lanes ahead of the runner.</summary>
    public static readonly Vector3 PlacementCameraOffset = new(0f, 13f, -6f);

    /// <summary>The placement view aims down the finish, at the middle of the battle lanes ahead of the runner.</summary>
    public static readonly Vector3 PlacementCameraAim = new(0f, 0f, 10f);

    /// <summary>The mystery gate view: back from the gate towards the runner and above it.</summary>
    public static readonly Vector3 MysteryGateCameraOffset = new(0f, 5.2f, -8.5f);

    /// <summary>The mystery gate view aims at the opened gate's wheel, over the crate, rather than at its foot.</summary>
    public static readonly Vector3 MysteryGateCameraAim = new(0f, 4f, 1.4f);

    /// <summary>
    /// Makes the rig under <paramref name="parent"/> in <paramref name="world"/> and returns its controller; hand it to
    /// <c>GameplayController.cameraController</c>. The real camera is the world's main camera.
    /// </summary>
    public static CameraController Create(World world, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rig = world.CreateObject("CameraController", parent);
        var controller = rig.AddComponent<CameraController>();
        // The game view draws back as the squad behind the runner grows.
        controller.isDynamicOffsetEnabled = true;

        // Our monsters are taller than the runner and follow behind it: each one moves the camera back and up a
        // little, so the squad never hides the road ahead.
        controller.perItemOffsetY = PerFollowerRise;
        controller.perItemOffsetZ = PerFollowerPullBack;

        var real = world.CreateObject("Main Camera", rig.Transform);
        real.Transform.Position = GameCameraOffset;
        var camera = real.AddComponent<Camera>();
        camera.fieldOfView = 55f;

        // The road and the battle's lanes are framed for a 9:16 phone; a taller window sees more road, never less width.
        camera.minAspect = MinAspect;
        camera.farClip = 400f;
        camera.background = new Color(0.55f, 0.8f, 0.98f);
        var brain = real.AddComponent<CameraBrain>();
        brain.defaultBlendTime = controller.defaultBlendTime;

        controller.brain = brain;
        controller.startCamera = Virtual(world, rig, "StartCamera", StartCameraOffset, 45f, controller.deActiveCameraPriority);
        controller.gameCamera = Virtual(world, rig, "GameCamera", GameCameraOffset, 55f, controller.deActiveCameraPriority);
        controller.placementCamera = Virtual(world, rig, "PlacementCamera", PlacementCameraOffset, 55f, controller.deActiveCameraPriority);
        controller.mysteryGateCamera = Virtual(world, rig, "MysteryGateCamera", MysteryGateCameraOffset, 50f, controller.deActiveCameraPriority);
        controller.gameCamera.noiseFrequency = 6f;
        controller.gameCamera.lookAtOffset = GameCameraLookAhead;
        controller.startCamera.lookAtOffset = StartCameraAim;
        controller.placementCamera.lookAtOffset = PlacementCameraAim;
        controller.mysteryGateCamera.lookAtOffset = MysteryGateCameraAim;
        return controller;
    }

    private static VirtualCamera Virtual(World world, SceneObject rig, string name, Vector3 offset, float fieldOfView, int priority)
    {
        var camera = world.CreateObject(name, rig.Transform).AddComponent<VirtualCamera>();
        camera.Transform.Position = offset;
        camera.followOffset = offset;
        camera.fieldOfView = fieldOfView;
        camera.priority = priority;

        // The start view faces the runner and the game view follows it: a straight blend between them would
        // cut through the runner and face the grass halfway, so every blend swings around what the camera watches.
        camera.blendAroundTarget = true;
        return camera;
    }
}
