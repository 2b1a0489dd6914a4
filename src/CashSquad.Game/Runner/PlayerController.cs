using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Splines;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Runner;

/// <summary>
/// Runs the player's character along the level's road, one spline after another, while the drag shifts the
/// visible character sideways and turns it a little towards the drag. The root is placed on the road every
/// frame; <see cref="player"/>, <see cref="tracker"/> and <see cref="tracker2"/> are its children and move
/// sideways in its frame. Announces the four moments of a run that the rest of the game reacts to.
/// </summary>
public sealed class PlayerController : Component, IRoadFollower, ISquadRunner
{
    /// <summary>Look-ahead, as a fraction of the first spline, that the runner faces when it is placed.</summary>
    private const double LookAheadFraction = 0.005;

    /// <summary>The runner advances only while true.</summary>
    public bool isActive;

    public PlayerAnimationController? animationController;

    /// <summary>The spline being travelled.</summary>
    [NotStored]
    public Spline? splineComputer;

    /// <summary>The road in travel order, handed over by the level controller.</summary>
    public List<Spline> splineList = [];

    /// <summary>The visible character: shifted sideways and turned in the root's frame.</summary>
    public Transform? player;

    /// <summary>What the cameras follow and look at; shifted sideways by <see cref="trackerCoef"/> of the offset.</summary>
    public Transform? tracker;

    /// <summary>Rides at the full sideways offset; followers and collected cards ride under it.</summary>
    public Transform? tracker2;

    /// <summary>The runner's money gun (the gun's own component on the template).</summary>
    public Component? moneyGun;

    /// <summary>World units from the first spline's start at which the runner is placed.</summary>
    public float startDistance = 3f;

    public float clampLimitMin = -3f;
    public float clampLimitMax = 3f;

    /// <summary>Fraction of the sideways offset given to <see cref="tracker"/>, so the camera sways less than the runner.</summary>
    public float trackerCoef = 0.5f;

    /// <summary>The shooting style of play; read by collisions and animation, never changed by code.</summary>
    public bool isShooting;

    /// <summary>World units per second.</summary>
    public float moveSpeed = 4f;

    /// <summary>Sideways world units per inch of drag.</summary>
    public float horizontalSpeed = 3f;

    /// <summary>Rate (per second) at which the shown offset follows the target offset.</summary>
    public float horizontalMoveLerpSpeed = 8f;

    /// <summary>Lower (x) and upper (y) limit of the look angle, degrees.</summary>
    public Vector2 lookRotationClamp = new(-30f, 30f);

    /// <summary>Degrees of look angle per world unit of change of the target offset.</summary>
    public float lookDirectionMultiplier = 16f;

    /// <summary>Rate (per second) at which the look angle relaxes back to straight ahead.</summary>
    public float localLookLerp = 4f;

    private bool _getInput;
    private bool _isRoadFinished;
    private double _percent;

    /// <summary>Factor on the forward speed; a refused card makes it negative for a moment to bounce the runner back.</summary>
    [NotStored]
    public float speedMultiplier = 1f;

    private float _rotation;
    private float _currentSpeed;
    private float _horizontalCurrentSpeed;
    private float _totalTravel;
    private float _delta;
    private float _offset;
    private float _currentOffset;
    private int _splineIndex;
    private Transform? _transform;
    private float _splineLength;

    private GameplayController? _gameplay;
    private Action? _startPlayer;
    private Action<bool>? _stopPlayer;
    private Tween _speedTween;

    /// <summary>The runner reached the end of the road; raised once per level.</summary>
    public static event Action? OnRoadFinished
    {
        add => s_onRoadFinished.Add(value);
        remove => s_onRoadFinished.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onRoadFinished = new();

    /// <summary>The runner passed onto the last spline of the road.</summary>
    public static event Action? OnEnteredLastSpline
    {
        add => s_onEnteredLastSpline.Add(value);
        remove => s_onEnteredLastSpline.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onEnteredLastSpline = new();

    public static event Action? OnPlayerStopped
    {
        add => s_onPlayerStopped.Add(value);
        remove => s_onPlayerStopped.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onPlayerStopped = new();

    /// <summary>The runner started or restarted.</summary>
    public static event Action? OnPlayerContinued
    {
        add => s_onPlayerContinued.Add(value);
        remove => s_onPlayerContinued.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onPlayerContinued = new();

    /// <summary>True once the end of the last spline was reached; the runner never moves again.</summary>
    public bool IsRoadFinished => _isRoadFinished;

    /// <summary>Position on the current spline, 0..1.</summary>
    public double Percent => _percent;

    /// <summary>Index of the current spline in <see cref="splineList"/>.</summary>
    public int SplineIndex => _splineIndex;

    /// <summary>World units travelled along the current spline.</summary>
    public float TotalTravel => _totalTravel;

    /// <summary>Forward speed before <see cref="speedMultiplier"/>, world units per second.</summary>
    public float CurrentSpeed => _currentSpeed;

    /// <summary>The sideways offset the drag asks for.</summary>
    public float TargetOffset => _offset;

    /// <summary>The sideways offset shown, easing towards <see cref="TargetOffset"/>.</summary>
    public float CurrentOffset => _currentOffset;

    /// <summary>The look angle about the vertical, degrees.</summary>
    public float LookRotation => _rotation;

    /// <summary>Whether the drag steers: true from the first frame until the last spline.</summary>
    public bool IsSteering => _getInput && _horizontalCurrentSpeed != 0f;


    public void FollowRoad(List<Spline> splineList) => SetSplineList(splineList);

    public void SetSpline(Spline spline) => splineComputer = spline;

    public void SetSplineList(List<Spline> list) => splineList = list;

    /// <summary>Runs at full speed with the drag steering; the gameplay start and a stopped mystery gate call it.</summary>
    public void StartPlayer()
    {
        isActive = true;
        _speedTween.Kill();
        _currentSpeed = moveSpeed;
        _horizontalCurrentSpeed = horizontalSpeed;
        animationController?.AnimateWalk();
        Raise(nameof(OnPlayerContinued), s_onPlayerContinued.Handlers);
        RunnerEvents.RaisePlayerContinued();
    }

    /// <summary>The end of play, whatever the result: the runner stands still where it is.</summary>
    public void StopPlayer(bool success) => isActive = false;

    public void StopPlayerWithIdleAnim()
    {
        isActive = false;
        animationController?.AnimateIdle();
        Raise(nameof(OnPlayerStopped), s_onPlayerStopped.Handlers);
        RunnerEvents.RaisePlayerStopped();
    }

    /// <summary>Brings the speed to 0 at once (<paramref name="time"/> 0) or over <paramref name="time"/> seconds of game time.</summary>
    public void StopPlayer(float time, bool animate)
    {
        TweenSpeed(0f, time);
        if (animate)
        {
            Raise(nameof(OnPlayerStopped), s_onPlayerStopped.Handlers);
            RunnerEvents.RaisePlayerStopped();
        }
    }

    /// <summary>Brings the speed back to <see cref="moveSpeed"/>, at once or over <paramref name="time"/> seconds of game time.</summary>
    public void ContinuePlayer(float time) => TweenSpeed(moveSpeed, time);

    public static void UpdateRotation(Transform targetTransform, SplineSample splineSample)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        targetTransform.Rotation = splineSample.Rotation;
    }

    protected override void OnFirstFrame()
    {
        RegisterGameplayHandlers();
        _transform = Transform;
        if (!InitSplines())
        {
            return;
        }

        InitVars();
        PositionPlayerInitially(startDistance);
        SetCamera();
        CatchUpWithStartedGameplay();
    }

    protected override void OnUpdate()
    {
        if (!isActive || _currentSpeed == 0f || _isRoadFinished)
        {
            return;
        }

        var deltaTime = World!.Time.DeltaTime;
        Move(deltaTime);
        if (_getInput)
        {
            UpdateOffset(1f);
        }

        MoveHorizontal(deltaTime);
    }

    protected override void OnDestroyed()
    {
        if (_gameplay is not null)
        {
            _gameplay.OnGameplayStarted -= _startPlayer;
            _gameplay.OnGameplayFinished -= _stopPlayer;
            _gameplay = null;
        }

        _speedTween.Kill();
        if (World is { } world)
        {
            KillTweensOf(world, player);
            KillTweensOf(world, tracker2);
            KillTweensOf(world, tracker);
        }
    }

    private static void KillTweensOf(World world, Transform? target)
    {
        if (target is not null)
        {
            world.Tweens.Kill(target);
        }
    }

    Transform? ISquadRunner.FollowerCarrier => tracker2;

    Transform? ISquadRunner.Body => player;

    Component? ISquadRunner.MoneyGun => moneyGun;

    /// <summary>Raises the end of the road as the runner would; for tests of what follows it.</summary>
    internal static void RaiseRoadFinished() => Raise(nameof(OnRoadFinished), s_onRoadFinished.Handlers);

    /// <summary>Raises the start of the last spline as the runner would; for tests of what follows it.</summary>
    internal static void RaiseEnteredLastSpline() => Raise(nameof(OnEnteredLastSpline), s_onEnteredLastSpline.Handlers);

    private static void Raise(string name, Action? signal)
    {
        GameTrace.Report(name);
        signal?.Invoke();
    }

    private void RegisterGameplayHandlers()
    {
        if (GameManager.Find()?.gameplayController is not { } gameplay)
        {
            Log.Error($"The runner '{Name}' finds no gameplay controller: it will never start.");
            return;
        }

        _gameplay = gameplay;
        _startPlayer = StartPlayer;
        _stopPlayer = StopPlayer;
        gameplay.OnGameplayStarted += _startPlayer;
        gameplay.OnGameplayFinished += _stopPlayer;
    }

    /// <summary>
    /// Play that began between the runner's copy and its first frame (a start pressed in the very next frame)
    /// was announced before the runner listened; it joins in rather than standing still for the whole level.
    /// </summary>
    private void CatchUpWithStartedGameplay()
    {
        if (_gameplay is { IsActive: true } && GameManager.Find()?.CurrentGameState == GameState.Gameplay && !isActive)
        {
            StartPlayer();
        }
    }

    private bool InitSplines()
    {
        _splineIndex = 0;
        if (splineList is null || splineList.Count == 0 || !Exists(splineList[0]))
        {
            // Without a road there is nothing to run along: the runner stays where it is and never starts.
            Log.Error($"The runner '{Name}' was given no road: it stays where it is.");
            _isRoadFinished = true;
            return false;
        }

        splineComputer = splineList[0];
        return true;
    }

    private void InitVars()
    {
        _currentSpeed = 0f;
        _getInput = true;
    }

    private void PositionPlayerInitially(float distance)
    {
        var spline = splineComputer!;
        _totalTravel = distance;
        _splineLength = spline.LengthBetween(0.0, 1.0);
        var p = spline.Travel(0.0, _totalTravel);
        var position = spline.PositionAt(p);
        var ahead = spline.PositionAt(p + LookAheadFraction);
        _percent = p;

        _transform!.Position = position;
        if (tracker2 is not null)
        {
            tracker2.Position = position;
        }

        if (tracker is not null)
        {
            tracker.Position = position;
        }

        var trackerLocal = tracker?.LocalPosition ?? Vector3.Zero;
        var playerLocalX = player?.LocalPosition.X ?? 0f;

        _transform.LookAt(ahead);
        tracker2?.LookAt(ahead);
        tracker?.LookAt(ahead);
        if (tracker is not null)
        {
            tracker.LocalPosition = new Vector3(playerLocalX * trackerCoef, trackerLocal.Y, trackerLocal.Z);
        }
    }

    private void SetCamera()
    {
        if (tracker is null)
        {
            return;
        }

        _gameplay?.cameraController?.SetCameraTargets(tracker);
    }

    private void Move(float deltaTime)
    {
        var step = _currentSpeed * speedMultiplier * deltaTime;
        if (_splineLength > _totalTravel + step || GetNextSpline())
        {
            // Backwards (a bounce) stops at the start of the current spline, never with travel owed below it.
            _totalTravel = MathF.Max(_totalTravel + step, 0f);
            var spline = splineComputer!;
            _percent = spline.Travel(0.0, _totalTravel);
            var sample = spline.SampleAt(_percent);
            _transform!.Position = sample.Position;
            UpdateRotation(_transform, sample);
            return;
        }

        Raise(nameof(OnRoadFinished), s_onRoadFinished.Handlers);
        animationController?.AnimateIdle();
        _isRoadFinished = true;
    }

    /// <summary>Moves on to the next spline, carrying what the step overshoots; false when the road has no more.</summary>
    private bool GetNextSpline()
    {
        var remaining = splineComputer!.LengthBetween(_percent, 1.0);
        _percent = 0.0;
        _totalTravel = -remaining;
        _splineIndex++;
        if (_splineIndex == splineList.Count - 1)
        {
            Raise(nameof(OnEnteredLastSpline), s_onEnteredLastSpline.Handlers);
            RunnerEvents.RaiseEnteredLastSpline();
            // The finish stretch: no more steering, the runner glides back to the centre line and speeds up.
            _horizontalCurrentSpeed = 0f;
            _offset = 0f;
            speedMultiplier *= 1.5f;
        }

        if (_splineIndex >= splineList.Count || !Exists(splineList[_splineIndex]))
        {
            return false;
        }

        splineComputer = splineList[_splineIndex];
        _splineLength = splineComputer.LengthBetween(0.0, 1.0);
        return true;
    }

    private void UpdateOffset(float factor)
    {
        _delta = InputHandler.DeltaMouseInchesPosition.X * _horizontalCurrentSpeed * factor;
        _offset = Math.Clamp(_offset + _delta, clampLimitMin, clampLimitMax);
    }

    private void MoveHorizontal(float deltaTime)
    {
        _currentOffset = Lerp(_currentOffset, _offset, deltaTime * horizontalMoveLerpSpeed);
        if (player is not null)
        {
            var local = player.LocalPosition;
            player.LocalPosition = new Vector3(_currentOffset, local.Y, local.Z);
            if (tracker2 is not null)
            {
                tracker2.LocalPosition = new Vector3(_currentOffset, local.Y, local.Z);
            }

            if (tracker is not null)
            {
                tracker.LocalPosition = new Vector3(_currentOffset * trackerCoef, local.Y, local.Z);
            }
        }

        SetLookDirection(deltaTime);
    }

    private void SetLookDirection(float deltaTime)
    {
        _rotation = Math.Clamp(_rotation + (_delta * lookDirectionMultiplier), lookRotationClamp.X, lookRotationClamp.Y);
        if (player is not null)
        {
            player.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotation * (MathF.PI / 180f));
        }

        _rotation = Lerp(_rotation, 0f, localLookLerp * deltaTime);
    }

    private void TweenSpeed(float target, float time)
    {
        _speedTween.Kill();
        // A time that is not a positive number of seconds (a caller's slip) changes the speed at once.
        if (!(time > 0f) || float.IsInfinity(time))
        {
            _currentSpeed = target;
            return;
        }

        _speedTween = RequireWorld().Tweens.To(this, static c => c._currentSpeed, static (c, v) => c._currentSpeed = v, target, time);
    }

    /// <summary>Linear step from <paramref name="from"/> to <paramref name="to"/>, the factor clamped to 0..1.</summary>
    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));
}
