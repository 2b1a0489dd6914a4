namespace CashSquad.Game.Monsters;

/// <summary>
/// The three moments of the run that every monster reacts to by itself: the runner stops, continues and enters
/// the road's last spline. The runner raises them; monsters subscribe when created.
/// </summary>
public static class RunnerEvents
{
    public static event Action? OnEnteredLastSpline;

    public static event Action? OnPlayerStopped;

    public static event Action? OnPlayerContinued;

    public static void RaiseEnteredLastSpline() => OnEnteredLastSpline?.Invoke();

    public static void RaisePlayerStopped() => OnPlayerStopped?.Invoke();

    public static void RaisePlayerContinued() => OnPlayerContinued?.Invoke();

    /// <summary>Forgets every subscriber; for tests and for a host that tears the main scene down.</summary>
    public static void Reset()
    {
        OnEnteredLastSpline = null;
        OnPlayerStopped = null;
        OnPlayerContinued = null;
    }
}
