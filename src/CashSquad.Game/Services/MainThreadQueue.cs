using System.Collections.Concurrent;
using CashSquad.Engine.Core;

namespace CashSquad.Game.Services;

/// <summary>
/// Runs work from the outside services on the game's main thread. A service callback that arrives on another thread
/// (a network answer, a finished check) is queued and run at the start of the next frame; on the main thread it runs
/// at once. The main thread is the one that created the queue, which is the one that steps the world.
/// </summary>
public sealed class MainThreadQueue : WorldSystem
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    public override FramePhase Phase => FramePhase.Input;

    /// <summary>Before the autoplay and the screens, so they see a queued answer in the frame it is run.</summary>
    public override int Order => -2000;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Work waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    /// <summary>Runs <paramref name="work"/> now on the main thread, or queues it for the next frame from any other.</summary>
    public void Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (IsMainThread)
        {
            work();
        }
        else
        {
            _queue.Enqueue(work);
        }
    }

    public override void Step()
    {
        // Only what was queued before this frame: work that queues more waits for the next one.
        for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var work); n--)
        {
            work();
        }
    }
}
