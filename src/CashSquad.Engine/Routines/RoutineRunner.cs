/*
 * Keeps a world's routines in start order and resumes each body once its current wait is met.
 * Start runs a body at once up to its first yield; later, Step serves every kind of wait but
 * EndOfFrame, which StepEndOfFrame serves. All three go through Advance, which stores the new wait
 * and the earliest frame to resume in. Stopping only marks a routine; the sweep ending Step
 * removes it from the list.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Routines;

/// <summary>Steps every routine of a world: most in the routine phase, end-of-frame waits after the cameras.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = [];
    /// <summary>
    /// Scratch list, refilled by each StepEndOfFrame call.
    /// </summary>
    private readonly List<Routine> _endOfFrame = [];

    internal RoutineRunner(World world) => _world = world;

    /// <summary>
    /// Includes stopped routines until the next Step sweeps them out.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        if (!owner.IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"'{owner.Name}' is inactive; a routine cannot start on it.");
        }

        var routine = new Routine(owner, body);
        _running.Add(routine);
        // The body runs before Start returns, so a body that finishes without yielding gives back
        // a handle already stopped.
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            // Marks without removing, so a body may call this while Step is walking the list by
            // index.
            if (_running[i].Owner == owner)
            {
                _running[i].Stop();
            }
        }
    }

    internal void StopAllOn(SceneObject sceneObject)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner.SceneObject == sceneObject)
            {
                _running[i].Stop();
            }
        }
    }

    internal void Step()
    {
        var time = _world.Time;
        // Fixed before the loop: routines started by a body during this pass have already had
        // their first run and are not visited.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.IsRunning || routine.ResumeFrame > time.FrameIndex)
            {
                continue;
            }

            if (!routine.Owner.IsAlive)
            {
                routine.Stop();
                continue;
            }

            var wait = routine.Current;
            switch (wait.Kind)
            {
                case WaitKind.EndOfFrame:
                    continue;
                case WaitKind.Seconds:
                    // Counting begins the frame after the yield: Seconds(0.05) with 0.02 steps
                    // reaches 0.02, 0.04, 0.06 and resumes on the third; the surplus is dropped.
                    routine.Waited += time.DeltaTime;
                    if (routine.Waited < wait.Duration)
                    {
                        continue;
                    }

                    break;
                case WaitKind.RealSeconds:
                    routine.Waited += time.UnscaledDeltaTime;
                    if (routine.Waited < wait.Duration)
                    {
                        continue;
                    }

                    break;
                case WaitKind.Until:
                    if (!wait.Condition!())
                    {
                        continue;
                    }

                    break;
                case WaitKind.NextFrame:
                default:
                    break;
            }

            Advance(routine);
        }

        _running.RemoveAll(static r => !r.IsRunning);
    }

    internal void StepEndOfFrame()
    {
        // Collected first, so a routine started by a body below that yields EndOfFrame waits for
        // the next call.
        _endOfFrame.Clear();
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.IsRunning && routine.Current.Kind == WaitKind.EndOfFrame && routine.ResumeFrame <= _world.Time.FrameIndex)
            {
                _endOfFrame.Add(routine);
            }
        }

        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            // Checked again because an earlier body in this loop may have stopped this routine or
            // ended its owner.
            if (_endOfFrame[i].IsRunning && _endOfFrame[i].Owner.IsAlive)
            {
                Advance(_endOfFrame[i]);
            }
        }
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception exception)
        {
            // A throwing body ends only its own routine; the others keep running.
            Log.Exception(exception, $"Routine on '{routine.Owner.Name}' failed");
            more = false;
        }

        if (!more)
        {
            routine.Stop();
            return;
        }

        routine.Current = routine.Body.Current;
        routine.Waited = 0f;
        // Whatever it waits for, a routine never runs twice in one routine phase.
        routine.ResumeFrame = routine.Current.Kind == WaitKind.EndOfFrame ? _world.Time.FrameIndex : _world.Time.FrameIndex + 1;
    }
}
