namespace CashSquad.Engine.Core;

/// <summary>
/// Every class-wide signal and value of the game, registered by itself when its class is first used, so one call
/// forgets what an earlier game in this process left (a host that tears its world down, a test that builds another)
/// and no list of what to reset is kept by hand.
/// </summary>
public static class StaticState
{
    private static readonly List<IStaticState> s_all = [];
    private static readonly Lock s_gate = new();
    private static long s_changes;

    /// <summary>How many pieces are registered.</summary>
    public static int Count
    {
        get
        {
            lock (s_gate)
            {
                return s_all.Count;
            }
        }
    }

    /// <summary>
    /// How many times a registered piece was changed (a handler added or removed, a value set, a piece put back)
    /// since the process started. Tests read it before and after a case to show that the case left class-wide
    /// state alone; a count and not a flag, so no reader has to clear it.
    /// </summary>
    public static long Changes => Interlocked.Read(ref s_changes);

    /// <summary>Registers <paramref name="state"/>; the signal and value types do it as they are made.</summary>
    public static void Register(IStaticState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        lock (s_gate)
        {
            s_all.Add(state);
        }
    }

    /// <summary>Puts every registered piece back: signals forget their handlers, values take their first value.</summary>
    public static void ResetAll()
    {
        IStaticState[] all;
        lock (s_gate)
        {
            all = [.. s_all];
        }

        foreach (var state in all)
        {
            state.Reset();
        }
    }

    /// <summary>Counts one change for <see cref="Changes"/>; the signal and value types call it as they change.</summary>
    internal static void Changed() => Interlocked.Increment(ref s_changes);

    /// <summary>Whether any registered signal holds <paramref name="handler"/>; for tests of the registration itself.</summary>
    public static bool AnySignalHolds(Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (s_gate)
        {
            foreach (var state in s_all)
            {
                if (state is IStaticSignal signal && signal.Holds(handler))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
