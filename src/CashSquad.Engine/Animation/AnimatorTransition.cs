namespace CashSquad.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state when <see cref="From"/> is null): it fires when every condition
/// holds and, if it has an exit time, once the source state has played that far.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        From = from;
        To = to;
        Conditions = conditions;
    }

    /// <summary>Source state name; null for an any-state transition.</summary>
    public string? From { get; }

    public string To { get; }

    public AnimatorCondition[] Conditions { get; }

    /// <summary>Normalised time of the source state after which the transition may fire, or null for none.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Seconds of the cross-fade into the destination; 0 jumps.</summary>
    public float Duration { get; init; } = 0.1f;

    /// <summary>For any-state transitions: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; init; }
}
