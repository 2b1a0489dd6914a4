using CashSquad.Engine.Core;
namespace CashSquad.Game.Monsters;

/// <summary>
/// The three moments of the run that every monster reacts to by itself: the runner stops, continues and enters
/// the road's last spline. The runner raises them; monsters subscribe when created.
/// </summary>
public static class RunnerEvents
{
    public static event Action? OnEnteredLastSpline
    {
        add => s_onEnteredLastSpline.Add(value);
        remove => s_onEnteredLastSpline.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onEnteredLastSpline = new();

    public static event Action? OnPlayerStopped
    {
        add => s_onPlayerStopped.Add(value);
        remove => s_onPlayerStopped.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onPlayerStopped = new();

    public static event Action? OnPlayerContinued
    {
        add => s_onPlayerContinued.Add(value);
        remove => s_onPlayerContinued.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onPlayerContinued = new();

    public static void RaiseEnteredLastSpline() => s_onEnteredLastSpline.Handlers?.Invoke();

    public static void RaisePlayerStopped() => s_onPlayerStopped.Handlers?.Invoke();

    public static void RaisePlayerContinued() => s_onPlayerContinued.Handlers?.Invoke();

}
