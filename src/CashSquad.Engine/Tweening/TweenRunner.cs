using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Tweening;

/// <summary>
/// Runs the tweens and delayed calls of one world in the tween phase of every frame, in the order they were made.
/// A tween made during a frame (or between frames) first moves in the next frame's tween phase. Scaled tweens
/// follow the world's time scale; real-time ones ignore it. Dead tweens are taken back and reused.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<TweenCore> _running = [];
    private readonly List<TweenCore> _pending = [];
    private readonly List<TweenCore> _dead = [];
    private readonly Dictionary<Type, Stack<TweenCore>> _pool = [];
    private readonly Random _dice = new();
    private bool _needsSweep;

    internal TweenRunner(World world) => _world = world;

    /// <summary>The ease of every tween that is not given one; sequences are linear unless given one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens, sequences and delayed calls that are alive and not part of a sequence.</summary>
    public int Count => CountAlive(_running) + CountAlive(_pending);

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> have passed (game time unless made real-time).</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireTime(seconds, nameof(seconds));
        var core = Rent<CallbackTween>();
        core.Duration = seconds;
        core.Callback = callback;
        return new Tween(core);
    }

    /// <summary>Tweens a value of <paramref name="target"/> from what <paramref name="getter"/> reads when the tween starts.</summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class => Value<TTarget, float, FloatMath>(target, getter, setter, default, false, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class => Value<TTarget, Vector2, Vector2Math>(target, getter, setter, default, false, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class => Value<TTarget, Vector3, Vector3Math>(target, getter, setter, default, false, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class => Value<TTarget, Color, ColorMath>(target, getter, setter, default, false, endValue, duration);

    /// <summary>Tweens an orientation the shortest way.</summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class => Value<TTarget, Quaternion, QuaternionMath>(target, getter, setter, default, false, endValue, duration);

    /// <summary>Tweens a value of <paramref name="target"/> from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public Tween FromTo<TTarget>(TTarget target, Action<TTarget, float> setter, float startValue, float endValue, float duration)
        where TTarget : class => Value<TTarget, float, FloatMath>(target, null, setter, startValue, true, endValue, duration);

    public Tween FromTo<TTarget>(TTarget target, Action<TTarget, Vector2> setter, Vector2 startValue, Vector2 endValue, float duration)
        where TTarget : class => Value<TTarget, Vector2, Vector2Math>(target, null, setter, startValue, true, endValue, duration);

    public Tween FromTo<TTarget>(TTarget target, Action<TTarget, Vector3> setter, Vector3 startValue, Vector3 endValue, float duration)
        where TTarget : class => Value<TTarget, Vector3, Vector3Math>(target, null, setter, startValue, true, endValue, duration);

    public Tween FromTo<TTarget>(TTarget target, Action<TTarget, Color> setter, Color startValue, Color endValue, float duration)
        where TTarget : class => Value<TTarget, Color, ColorMath>(target, null, setter, startValue, true, endValue, duration);

    public Tween FromTo<TTarget>(TTarget target, Action<TTarget, Quaternion> setter, Quaternion startValue, Quaternion endValue, float duration)
        where TTarget : class => Value<TTarget, Quaternion, QuaternionMath>(target, null, setter, startValue, true, endValue, duration);

    /// <summary>An empty timeline to fill with Append, Join, Insert and callbacks before the next frame.</summary>
    public Sequence Sequence()
    {
        var core = Rent<SequenceCore>();
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>; with <paramref name="complete"/> each first jumps to
    /// its end and fires its completion. Returns how many were killed. Tweens inside sequences go with their sequence.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Kills every tween of this world; returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    internal void Step()
    {
        var time = _world.Time;
        var frame = time.FrameIndex;
        if (_pending.Count > 0)
        {
            var keep = 0;
            for (var i = 0; i < _pending.Count; i++)
            {
                var core = _pending[i];
                if (core.CreatedFrame < frame)
                {
                    _running.Add(core);
                }
                else
                {
                    _pending[keep++] = core;
                }
            }

            _pending.RemoveRange(keep, _pending.Count - keep);
        }

        var scaled = time.DeltaTime;
        var real = time.UnscaledDeltaTime;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i];
            if (!core.Alive || core.Owner is not null)
            {
                _needsSweep = true;
                continue;
            }

            if (core.Paused)
            {
                continue;
            }

            if (core.TargetGone())
            {
                Drop(core);
                continue;
            }

            try
            {
                core.Goto(core.Position + (core.RealTime ? real : scaled));
                if (core.Alive && core.CompleteFired)
                {
                    Finish(core);
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"A tween of {core.Target?.ToString() ?? "nothing"} failed and was stopped");
                Drop(core);
            }
        }

        if (_needsSweep)
        {
            Sweep();
        }
    }

    internal void KillTween(TweenCore core, bool complete)
    {
        if (!core.Alive)
        {
            return;
        }

        if (core.Owner is not null)
        {
            // A piece of a timeline stops moving; the timeline itself plays on.
            core.Alive = false;
            return;
        }

        if (complete && !core.CompleteFired)
        {
            core.GotoEnd();
            if (!core.Alive)
            {
                return;
            }
        }

        Finish(core);
    }

    private int KillWhere(object? target, bool complete)
    {
        var killed = 0;
        killed += KillIn(_running, target, complete);
        killed += KillIn(_pending, target, complete);
        return killed;
    }

    private int KillIn(List<TweenCore> list, object? target, bool complete)
    {
        var killed = 0;
        // Completion callbacks may make or kill tweens; only the tweens there when the kill began are looked at.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var core = list[i];
            if (core.Alive && core.Owner is null && (target is null || ReferenceEquals(core.Target, target)))
            {
                KillTween(core, complete);
                killed++;
            }
        }

        return killed;
    }

    private Tween Value<TTarget, T, TMath>(
        TTarget target, Func<TTarget, T>? getter, Action<TTarget, T> setter, T startValue, bool hasStart, T endValue, float duration)
        where TTarget : class
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        RequireTime(duration, nameof(duration));
        var core = Rent<ValueTween<TTarget, T, TMath>>();
        core.Subject = target;
        core.Target = target;
        core.Getter = getter;
        core.Setter = setter;
        core.StartValue = startValue;
        core.HasStartValue = hasStart;
        core.EndValue = endValue;
        core.Duration = duration;
        return new Tween(core);
    }

    internal Tween Shake(Transform target, ShakeChannel channel, bool random, Vector3 strength, float duration, int vibrato)
    {
        RequireTime(duration, nameof(duration));
        var core = Rent<ShakeTween>();
        core.Subject = target;
        core.Target = target;
        core.Channel = channel;
        core.Random = random;
        core.Strength = strength;
        core.Vibrato = Math.Max(vibrato, 1);
        core.Dice = _dice;
        core.Duration = duration;
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    private TCore Rent<TCore>() where TCore : TweenCore, new()
    {
        TCore core;
        if (_pool.TryGetValue(typeof(TCore), out var stack) && stack.Count > 0)
        {
            core = (TCore)stack.Pop();
        }
        else
        {
            core = new TCore();
        }

        core.Runner = this;
        core.Version++;
        core.Alive = true;
        core.Ease = DefaultEase;
        core.CreatedFrame = _world.Time.FrameIndex;
        _pending.Add(core);
        return core;
    }

    private void Finish(TweenCore core)
    {
        core.Alive = false;
        _needsSweep = true;
        TweenCore.Invoke(core.KillCallback);
    }

    /// <summary>Stops a tween without any callback: its target is gone, or it failed.</summary>
    private void Drop(TweenCore core)
    {
        core.Alive = false;
        _needsSweep = true;
    }

    /// <summary>Takes dead tweens out of both lists, then back into the pool with the pieces of dead timelines.</summary>
    private void Sweep()
    {
        _needsSweep = false;
        SweepList(_running);
        SweepList(_pending);
        for (var i = 0; i < _dead.Count; i++)
        {
            Recycle(_dead[i]);
        }

        _dead.Clear();
    }

    private void SweepList(List<TweenCore> list)
    {
        var keep = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var core = list[i];
            if (core.Owner is not null)
            {
                // Its timeline owns it now, and hands it back when the timeline dies.
                continue;
            }

            if (!core.Alive)
            {
                _dead.Add(core);
                continue;
            }

            list[keep++] = core;
        }

        list.RemoveRange(keep, list.Count - keep);
    }

    private void Recycle(TweenCore core)
    {
        if (core is SequenceCore sequence)
        {
            sequence.KillChildren();
            for (var i = 0; i < sequence.ItemCount; i++)
            {
                if (sequence.ChildAt(i) is { } child)
                {
                    Recycle(child);
                }
            }
        }

        core.Clear();
        var type = core.GetType();
        if (!_pool.TryGetValue(type, out var stack))
        {
            stack = new Stack<TweenCore>();
            _pool[type] = stack;
        }

        stack.Push(core);
    }

    private static int CountAlive(List<TweenCore> list)
    {
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Alive && list[i].Owner is null)
            {
                count++;
            }
        }

        return count;
    }

    private static void RequireTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "A time must be a finite number of seconds, 0 or more.");
        }
    }
}
