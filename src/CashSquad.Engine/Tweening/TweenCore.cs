using CashSquad.Engine.Core;
using CashSquad.Engine.Curves;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Tweening;

/// <summary>
/// The state of one tween, owned by its runner and reused after it dies; handed out as a <see cref="Tween"/>
/// handle that remembers the version it was made for, so an old handle never touches the next use.
/// The tween is driven by its position: seconds since it was made, its delay included.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Frame steps are summed in float seconds, so a time reached "exactly" may fall a hair short.</summary>
    internal const float Epsilon = 1e-5f;

    internal TweenRunner? Runner;
    internal int Version;
    internal bool Alive;
    internal SequenceCore? Owner;
    internal long CreatedFrame;
    internal object? Target;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Curve? Curve;
    internal Func<float, float>? EaseFunction;
    internal bool RealTime;
    internal bool Paused;
    internal bool Started;
    internal bool CompleteFired;
    internal float Position;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>The time it takes inside a sequence: delay and every loop (an endless one counts once).</summary>
    internal float Span => Delay + (Duration * Math.Max(Loops, 1));

    internal bool IsFinite => Loops >= 0;

    internal float EaseValue(float t) =>
        EaseFunction is not null ? EaseFunction(t) : Curve is not null ? Curve.Evaluate(t) : Easing.Evaluate(Ease, t);

    internal virtual bool TargetGone() => IsGone(Target);

    /// <summary>A tween of a destroyed object stops quietly instead of writing into it.</summary>
    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        Transform t => !t.SceneObject.IsAlive,
        SceneObject s => !s.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    /// <summary>The loop the position lies in, counted from 0.</summary>
    internal int CurrentLoop
    {
        get
        {
            var local = Position - Delay;
            if (local <= 0f || Duration <= 0f)
            {
                return 0;
            }

            var loop = (int)(local / Duration);
            return IsFinite ? Math.Min(loop, Math.Max(Loops, 1) - 1) : loop;
        }
    }

    /// <summary>Moves to a position (seconds since the tween was made) and applies it; fires start, update, complete.</summary>
    internal virtual void Goto(float position)
    {
        Position = position;
        var local = position - Delay;
        if (local < 0f)
        {
            if (!Started)
            {
                return;
            }

            // Inside a sequence that plays backwards: back to the very start.
            local = 0f;
        }

        if (!Started)
        {
            Started = true;
            Begin();
            Invoke(StartCallback);
            if (!Alive)
            {
                return;
            }
        }

        var loops = Math.Max(Loops, 1);
        int loop;
        float fraction;
        var done = false;
        if (Duration <= 0f)
        {
            loop = IsFinite ? loops - 1 : 0;
            fraction = 1f;
            done = true;
        }
        else if (IsFinite && local >= (Duration * loops) - Epsilon)
        {
            loop = loops - 1;
            fraction = 1f;
            done = true;
        }
        else
        {
            loop = (int)(local / Duration);
            fraction = Math.Clamp((local - (loop * Duration)) / Duration, 0f, 1f);
        }

        var backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(loop, EaseValue(backward ? 1f - fraction : fraction), done);
        if (!Alive)
        {
            return;
        }

        Invoke(UpdateCallback);
        if (done && Alive && !CompleteFired)
        {
            // Marked first: a completion that kills with completion must not complete this tween twice.
            CompleteFired = true;
            Completed();
            if (Alive)
            {
                Invoke(CompleteCallback);
            }
        }
    }

    /// <summary>Runs once when the last loop ends, before the completion callback.</summary>
    protected virtual void Completed()
    {
    }

    /// <summary>Jumps to the end of the last loop (an endless tween: of the loop it is in), completing it.</summary>
    internal void GotoEnd()
    {
        if (!IsFinite)
        {
            Loops = CurrentLoop + 1;
        }

        Goto(Delay + (Duration * Math.Max(Loops, 1)));
    }

    /// <summary>Back to the start value without callbacks, for a sequence that restarts its loop.</summary>
    internal virtual void Rewind()
    {
        CompleteFired = false;
        Position = 0f;
        if (Started)
        {
            Apply(0, EaseValue(0f), done: false);
        }
    }

    internal virtual void ResetCompletion() => CompleteFired = false;

    /// <summary>Reads what the tween starts from, once its delay is over.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Writes the value for a loop and an eased progress.</summary>
    protected virtual void Apply(int loop, float eased, bool done)
    {
    }

    /// <summary>Forgets everything of the last use, so that pooled state holds no references.</summary>
    internal virtual void Clear()
    {
        Alive = false;
        Owner = null;
        Target = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        Curve = null;
        EaseFunction = null;
        RealTime = false;
        Paused = false;
        Started = false;
        CompleteFired = false;
        Position = 0f;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
    }

    internal static void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A tween callback failed");
        }
    }
}
