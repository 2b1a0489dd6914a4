using CashSquad.Engine.Curves;

namespace CashSquad.Engine.Tweening;

/// <summary>
/// A handle to a tween, delayed call or sequence. The settings are chainable and meant for the frame the tween is
/// made in. Once the tween has died the handle goes quiet: it reports inactive and every call on it does nothing,
/// even after the runner reuses the tween. The default handle is "no tween".
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>Alive: not yet completed or killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played since the delay ended, all loops together.</summary>
    public float Elapsed => Live is { } core ? Math.Max(core.Position - core.Delay, 0f) : 0f;

    /// <summary>What <see cref="TweenRunner.Kill"/> finds this tween by.</summary>
    public object? Target => Live?.Target;

    internal TweenCore? Live => _core is not null && _core.Version == _version && _core.Alive ? _core : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease;
            core.Curve = null;
            core.EaseFunction = null;
        }

        return this;
    }

    /// <summary>Eases by a designer curve over progress 0..1 (it should pass through (0, 0) and (1, 1)).</summary>
    public Tween SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } core)
        {
            core.Curve = curve;
            core.EaseFunction = null;
        }

        return this;
    }

    /// <summary>Eases by a function of progress 0..1; make it static so that no closure is kept.</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        ArgumentNullException.ThrowIfNull(ease);
        if (Live is { } core)
        {
            core.EaseFunction = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds before starting (once, not before every loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more.");
        }

        if (Live is { } core)
        {
            core.Delay = seconds;
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: endlessly).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are -1 (endless) or a count of plays.");
        }

        if (Live is { } core)
        {
            core.Loops = count == 0 ? 1 : count;
            core.LoopType = type;
        }

        return this;
    }

    /// <summary>Runs on real time, so it goes on while the time scale is 0 (inside a sequence, the sequence's clock counts).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } core)
        {
            core.RealTime = realTime;
        }

        return this;
    }

    /// <summary>Sets what the tween is killed by; value tweens of a target start with that target.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } core)
        {
            core.Target = target;
        }

        return this;
    }

    /// <summary>Called once, when the delay is over and the tween reads its start value.</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } core)
        {
            core.StartCallback = callback;
        }

        return this;
    }

    /// <summary>Called after every step that wrote a value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } core)
        {
            core.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>Called when the last loop ends, or when the tween is killed with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } core)
        {
            core.CompleteCallback = callback;
        }

        return this;
    }

    /// <summary>Called when the tween dies, completed or killed (not when its target was destroyed).</summary>
    public Tween OnKill(Action callback)
    {
        if (Live is { } core)
        {
            core.KillCallback = callback;
        }

        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } core)
        {
            core.Runner?.KillTween(core, complete);
        }
    }

    /// <summary>Jumps to the end of the last loop, fires the completion and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public Tween Pause()
    {
        if (Live is { } core)
        {
            core.Paused = true;
        }

        return this;
    }

    public Tween Play()
    {
        if (Live is { } core)
        {
            core.Paused = false;
        }

        return this;
    }
}
