using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Flow;

using CashSquad.Game.Monsters;

namespace CashSquad.Game.Runner;

/// <summary>
/// The camera rig of the main scene: four prioritised virtual cameras (start, game, placement, mystery gate)
/// between which the brain on the real camera blends. It follows the run's moments, pulls the game camera back
/// as the squad grows, and shakes the game camera on request.
/// </summary>
public sealed class CameraController : Component, IMonsterCamera
{
    /// <summary>Seconds of game time before the game camera starts to move for a new squad size.</summary>
    public const float OffsetDelay = 0.2f;

    /// <summary>Seconds of game time the game camera takes to reach the offset for a new squad size.</summary>
    public const float OffsetDuration = 0.8f;

    public VirtualCamera? startCamera;

    /// <summary>The view during the run; its follow offset and shake are what the rig changes.</summary>
    public VirtualCamera? gameCamera;

    public VirtualCamera? placementCamera;
    public VirtualCamera? mysteryGateCamera;

    /// <summary>The brain on the real camera; its blend time is set on every switch.</summary>
    public CameraBrain? brain;

    /// <summary>Seconds of blend when a switch asks for the default (−1).</summary>
    public float defaultBlendTime = 1f;

    public CameraType activeCameraType;

    /// <summary>Moves the game camera back and down as followers join.</summary>
    public bool isDynamicOffsetEnabled;

    private float _startOffsetY;

    /// <summary>The lowest follow height the squad may bring the game camera to.</summary>
    public float minOffsetY = 3.4f;

    private float _startOffsetZ;
    public float perItemOffsetY = -1f;
    public float perItemOffsetZ = -0.9f;
    public int activeCameraPriority = 10;
    public int deActiveCameraPriority = 9;

    /// <summary>The game camera's shake: its noise amplitude gain is the strength.</summary>
    private VirtualCamera? _shakeGameCamera;

    /// <summary>The game camera's follow body: its follow offset is what the squad size changes.</summary>
    [NotStored]
    public VirtualCamera? gameCameraTransposer;

    private bool _isShaking;

    private GameplayController? _gameplay;
    private Action? _activateGameCamera;
    private Action<bool>? _activateStartCameraCut;
    private Action? _activateStartCamera;
    private Action? _activatePlacementCamera;
    private Action<int>? _updateOffset;
    private Action? _endShake;
    private Tween _offsetZTween;
    private Tween _offsetYTween;

    public bool IsShaking => _isShaking;

    /// <summary>Switches to the view of <paramref name="cameraType"/>, blending over <paramref name="blendTime"/> seconds (−1: the default, 0: a cut).</summary>
    public void ActivateCamera(CameraType cameraType, float blendTime)
    {
        SetPriority(GetCamera(activeCameraType), deActiveCameraPriority);
        activeCameraType = cameraType;
        if (brain is not null)
        {
            brain.defaultBlendTime = blendTime < 0f ? defaultBlendTime : blendTime;
        }

        SetPriority(GetCamera(cameraType), activeCameraPriority);
    }

    public VirtualCamera? GetCamera(CameraType cameraType) => cameraType switch
    {
        CameraType.GameCamera => gameCamera,
        CameraType.PlacementCamera => placementCamera,
        CameraType.MysteryGateCamera => mysteryGateCamera,
        _ => startCamera,
    };

    /// <summary>The game, start and placement cameras follow and look at <paramref name="target"/> (the runner's tracker).</summary>
    public void SetCameraTargets(Transform target)
    {
        SetTargets(gameCamera, target);
        SetTargets(startCamera, target);
        SetTargets(placementCamera, target);
    }

    /// <summary>Looks at a mystery gate that opens and blends to it.</summary>
    public void ActivateMysteryGateCamera(Transform target)
    {
        SetTargets(mysteryGateCamera, target);
        ActivateCamera(CameraType.MysteryGateCamera, -1f);
    }

    /// <summary>Shakes the game camera at <paramref name="intensity"/> for <paramref name="time"/> real seconds; a request during a shake is dropped.</summary>
    public void ShakeGameCamera(float intensity, float time)
    {
        if (_isShaking || _shakeGameCamera is null || MotionSettings.IsReducedMotion)
        {
            return;
        }

        _isShaking = true;
        _shakeGameCamera.noiseAmplitudeGain = intensity;
        RequireWorld().Tweens.DelayedCall(time > 0f && float.IsFinite(time) ? time : 0f, _endShake ??= EndShake).SetRealTime().SetTarget(this);
    }

    /// <summary>Moves the game camera back and down for a squad of <paramref name="count"/> followers (when enabled).</summary>
    public void UpdateOffset(int count)
    {
        if (!isDynamicOffsetEnabled || gameCameraTransposer is not { } body)
        {
            return;
        }

        var tweens = RequireWorld().Tweens;
        // A newer squad size takes over from one the camera is still moving to.
        _offsetZTween.Kill();
        _offsetYTween.Kill();
        var z = _startOffsetZ + (perItemOffsetZ * count);
        var y = MathF.Max(_startOffsetY + (perItemOffsetY * count), minOffsetY);
        _offsetZTween = tweens.To(body, static c => c.followOffset.Z, static (c, v) => c.followOffset.Z = v, z, OffsetDuration).SetDelay(OffsetDelay);
        _offsetYTween = tweens.To(body, static c => c.followOffset.Y, static (c, v) => c.followOffset.Y = v, y, OffsetDuration).SetDelay(OffsetDelay);
    }

    public void ActivateGameCamera() => ActivateCamera(CameraType.GameCamera, -1f);

    /// <summary>The end of play cuts to the start camera, whatever the result.</summary>
    public void ActivateStartCamera(bool success) => ActivateCamera(CameraType.StartCamera, 0f);

    public void ActivateStartCamera() => ActivateCamera(CameraType.StartCamera, -1f);

    public void ActivatePlacementCamera() => ActivateCamera(CameraType.PlacementCamera, -1f);

    protected override void OnFirstFrame()
    {
        gameCameraTransposer = gameCamera;
        _shakeGameCamera = gameCamera;
        if (gameCamera is null)
        {
            Log.Error($"The camera rig '{Name}' has no game camera.");
        }
        else
        {
            _startOffsetY = gameCamera.followOffset.Y;
            _startOffsetZ = gameCamera.followOffset.Z;
        }

        RegisterHandlers();
        ActivateCamera(CameraType.StartCamera, -1f);
    }

    protected override void OnDestroyed()
    {
        if (_gameplay is not null)
        {
            _gameplay.OnGameplayStarted -= _activateGameCamera;
            _gameplay.OnGameplayFinished -= _activateStartCameraCut;
            _gameplay = null;
        }

        PlayerController.OnEnteredLastSpline -= _activateStartCamera;
        PlayerController.OnRoadFinished -= _activatePlacementCamera;
        FollowersController.OnFollowerCountChanged -= _updateOffset;
    }

    private void RegisterHandlers()
    {
        _activateGameCamera = ActivateGameCamera;
        _activateStartCameraCut = ActivateStartCamera;
        _activateStartCamera = ActivateStartCamera;
        _activatePlacementCamera = ActivatePlacementCamera;
        _updateOffset = UpdateOffset;
        FollowersController.OnFollowerCountChanged += _updateOffset;
        if (GameManager.Find()?.gameplayController is { } gameplay)
        {
            _gameplay = gameplay;
            gameplay.OnGameplayStarted += _activateGameCamera;
            gameplay.OnGameplayFinished += _activateStartCameraCut;
        }
        else
        {
            Log.Error($"The camera rig '{Name}' finds no gameplay controller: it will not follow the start and end of play.");
        }

        PlayerController.OnEnteredLastSpline += _activateStartCamera;
        PlayerController.OnRoadFinished += _activatePlacementCamera;
    }

    private void EndShake()
    {
        if (_shakeGameCamera is not null)
        {
            _shakeGameCamera.noiseAmplitudeGain = 0f;
        }

        _isShaking = false;
    }

    private static void SetPriority(VirtualCamera? camera, int priority)
    {
        if (camera is not null)
        {
            camera.priority = priority;
        }
    }

    private static void SetTargets(VirtualCamera? camera, Transform target)
    {
        if (camera is not null)
        {
            camera.follow = target;
            camera.lookAt = target;
        }
    }
}
