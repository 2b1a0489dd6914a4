using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Randomness;

namespace CashSquad.Game.SceneUtilities;

/// <summary>
/// Plays designer-drawn curves on its object's position, rotation and scale (idle bobbing, spinning, pulsing):
/// once, looping, ping-pong, or looping on from where each cycle ended; started when the object starts or each
/// time it is enabled, optionally after a delay. Curve time runs 0 to 1 at <see cref="speed"/> units per second.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The settings are named after their types, as the designers know them.")]
public sealed class AutoAnimation : Component
{
    public enum StartTime
    {
        Default = 0,
        OnEnable = 1,
        OnEnableDelayed = 2,
    }

    public enum AnimationMode
    {
        Default = 0,
        Loop = 1,
        PingPong = 2,
        AdditiveLoop = 3,
    }

    public StartTime startTime;

    /// <summary>Enable only after a random delay, drawn from <see cref="startRange"/> (seconds of real time).</summary>
    public bool randomStart;

    public Vector2 startRange;

    /// <summary>World position.</summary>
    public AnimData position = new();

    /// <summary>Euler angles in degrees, world or local by the channel's <see cref="AnimData.local"/>.</summary>
    public AnimData rotation = new();

    /// <summary>Local scale.</summary>
    public AnimData scale = new();

    /// <summary>The curves are relative to the start pose instead of absolute.</summary>
    public bool applyRootMotion;

    public AnimationMode animationMode;

    /// <summary>Curve time units per second; a ping-pong flips its sign at each end.</summary>
    public float speed = 1f;

    /// <summary>Seconds of real time before an <see cref="StartTime.OnEnableDelayed"/> start.</summary>
    public float startDelay;

    /// <summary>The per-frame step runs only while true.</summary>
    public bool isEnabled = true;

    /// <summary>An extra factor on <see cref="speed"/>; 0 is taken as 1.</summary>
    public float speedMultiplier = 1f;

    private float _time;
    private Vector3 _startPoint;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _startScale = Vector3.One;
    private Transform? _transform;
    private readonly Action _enableNow;
    private readonly Action _restartNow;

    public AutoAnimation()
    {
        _enableNow = EnableNow;
        _restartNow = RestartNow;
    }

    /// <summary>The animation time, normally 0 to 1.</summary>
    public float Time => _time;

    /// <summary>Plays from the start again at once.</summary>
    public void Play()
    {
        isEnabled = true;
        _time = 0f;
        Step();
    }

    protected override void OnCreated()
    {
        _transform = Transform;
        position.Init();
        rotation.Init();
        scale.Init();
    }

    protected override void OnEnabled()
    {
        if (startTime == StartTime.OnEnableDelayed)
        {
            ReadStart();
            RequireWorld().Tweens.DelayedCall(Seconds(startDelay), _restartNow).SetRealTime().SetTarget(this);
        }
        else if (startTime == StartTime.OnEnable)
        {
            ReadStart();
            _time = 0f;
            ApplyAll(0f);
            Enable();
        }
    }

    protected override void OnFirstFrame()
    {
        if (speedMultiplier == 0f)
        {
            speedMultiplier = 1f;
        }

        var t = Own;
        _startRotation = rotation.local ? t.LocalRotation : t.Rotation;
        if (startTime == StartTime.Default)
        {
            ReadStart();
            ApplyAll(0f);
            Enable();
        }
    }

    protected override void OnUpdate()
    {
        if (isEnabled)
        {
            Step();
        }
    }

    protected override void OnDestroyed() => World?.Tweens.Kill(this);

    private Transform Own => _transform ??= Transform;

    private void Step()
    {
        switch (animationMode)
        {
            case AnimationMode.PingPong:
                if (_time > 1f)
                {
                    _time = 1f;
                    speed = -speed;
                }
                else if (_time < 0f)
                {
                    _time = 0f;
                    speed = -speed;
                }

                break;
            case AnimationMode.Loop:
                if (_time > 1f)
                {
                    _time %= 1f;
                }

                break;
            case AnimationMode.AdditiveLoop:
                if (_time > 1f)
                {
                    var t = Own;
                    _startPoint = t.Position;
                    _startScale = t.LocalScale;
                    _startRotation = t.Rotation;
                    _time %= 1f;
                }

                break;
            default:
                if (_time > 1f)
                {
                    ApplyAll(1f);
                    isEnabled = false;
                    return;
                }

                break;
        }

        ApplyAll(_time);
        _time += RequireWorld().Time.DeltaTime * speed * speedMultiplier;
    }

    private void Enable()
    {
        if (!randomStart)
        {
            isEnabled = true;
            return;
        }

        // A range written the wrong way round (or not at all) still gives a delay between its two ends.
        var low = Seconds(MathF.Min(startRange.X, startRange.Y));
        var high = Seconds(MathF.Max(startRange.X, startRange.Y));
        RequireWorld().Tweens.DelayedCall(GameRandom.Shared.Range(low, high), _enableNow).SetRealTime().SetTarget(this);
    }

    private void EnableNow() => isEnabled = true;

    private void RestartNow()
    {
        _time = 0f;
        Enable();
    }

    private void ReadStart()
    {
        var t = Own;
        _startPoint = t.Position;
        _startScale = t.LocalScale;
    }

    private void ApplyAll(float time)
    {
        var t = Own;
        if (position.IsActive)
        {
            var v = Sample(position, time, applyRootMotion ? Vector3.Zero : t.Position);
            t.Position = applyRootMotion ? _startPoint + v : v;
        }

        if (rotation.IsActive)
        {
            // Axes without a curve keep the angle of the frame the channel writes (local or world).
            var current = rotation.local ? t.LocalEulerAngles : t.EulerAngles;
            var v = Sample(rotation, time, applyRootMotion ? Vector3.Zero : current);
            var turn = EulerAngles.ToQuaternion(v);
            if (applyRootMotion)
            {
                turn *= _startRotation;
            }

            if (rotation.local)
            {
                t.LocalRotation = turn;
            }
            else
            {
                t.Rotation = turn;
            }
        }

        if (scale.IsActive)
        {
            var v = Sample(scale, time, applyRootMotion ? Vector3.Zero : t.LocalScale);
            t.LocalScale = applyRootMotion ? v * _startScale : v;
        }
    }

    /// <summary>The channel at <paramref name="time"/>; axes it does not animate take <paramref name="rest"/>.</summary>
    private static Vector3 Sample(AnimData channel, float time, Vector3 rest)
    {
        if (channel.EnabledAll())
        {
            var all = channel.allAnim?.Evaluate(time) ?? 0f;
            return new Vector3(all);
        }

        return new Vector3(
            channel.enabledX ? channel.x?.Evaluate(time) ?? 0f : rest.X,
            channel.enabledY ? channel.y?.Evaluate(time) ?? 0f : rest.Y,
            channel.enabledZ ? channel.z?.Evaluate(time) ?? 0f : rest.Z);
    }

    private static float Seconds(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
