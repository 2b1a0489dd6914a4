using CashSquad.Engine.Curves;

namespace CashSquad.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens: Append puts a tween after everything so far, Join starts it with the last one
/// added, Insert at a time, Prepend before everything; intervals and callbacks sit on the same timeline. The tweens
/// put in belong to the sequence from then on. Fill it in the frame it is made; it starts next frame.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _handle;

    internal Sequence(SequenceCore core) => _handle = new Tween(core);

    public bool IsActive => _handle.IsActive;

    public bool IsPlaying => _handle.IsPlaying;

    /// <summary>Seconds of one loop of the whole timeline.</summary>
    public float Duration => _handle.Duration;

    public float Elapsed => _handle.Elapsed;

    private SequenceCore? Core => _handle.Live as SequenceCore;

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    public Tween ToTween() => _handle;

    public Sequence Append(Tween tween)
    {
        if (Editable(tween) is { } core)
        {
            core.Append(tween.Live!);
        }

        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (Editable(tween) is { } core)
        {
            core.Join(tween.Live!);
        }

        return this;
    }

    /// <summary>Places a tween at <paramref name="atSeconds"/> from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        RequireTime(atSeconds);
        if (Editable(tween) is { } core)
        {
            core.Insert(atSeconds, tween.Live!);
        }

        return this;
    }

    /// <summary>Puts a tween before everything so far, which moves later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Editable(tween) is { } core)
        {
            core.Prepend(tween.Live!);
        }

        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        RequireTime(seconds);
        Editable()?.AppendInterval(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        RequireTime(seconds);
        Editable()?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Calls back at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } core)
        {
            core.InsertCallback(core.Duration, callback);
        }

        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireTime(atSeconds);
        Editable()?.InsertCallback(atSeconds, callback);
        return this;
    }

    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _handle.SetLoops(count, type == LoopType.Incremental ? LoopType.Restart : type);
        return this;
    }

    /// <summary>Bends the time of the whole timeline (linear unless set).</summary>
    public Sequence SetEase(Ease ease)
    {
        _handle.SetEase(ease);
        return this;
    }

    public Sequence SetEase(Curve curve)
    {
        _handle.SetEase(curve);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetRealTime(bool realTime = true)
    {
        _handle.SetRealTime(realTime);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        _handle.SetTarget(target);
        return this;
    }

    public Sequence OnStart(Action callback)
    {
        _handle.OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        _handle.OnUpdate(callback);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _handle.OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action callback)
    {
        _handle.OnKill(callback);
        return this;
    }

    public Sequence Pause()
    {
        _handle.Pause();
        return this;
    }

    public Sequence Play()
    {
        _handle.Play();
        return this;
    }

    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete() => _handle.Complete();

    private SequenceCore? Editable()
    {
        var core = Core;
        if (core is { Started: true })
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }

        return core;
    }

    private SequenceCore? Editable(Tween tween)
    {
        var core = Editable();
        var piece = tween.Live;
        if (core is null || piece is null)
        {
            return null;
        }

        if (piece == core || piece.Owner is not null || piece.Started || piece.Runner != core.Runner)
        {
            throw new InvalidOperationException("Only a fresh tween of the same world, in no other sequence, can join a sequence.");
        }

        return core;
    }

    private static void RequireTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A time must be a finite number of seconds, 0 or more.");
        }
    }
}
