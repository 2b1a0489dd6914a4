using CashSquad.Engine.Core;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Runner;

namespace CashSquad.Game.UI;

/// <summary>
/// A tutorial trigger on the road. When the runner touches it, it announces itself to the gameplay screen, which
/// shows its message (and the swipe hand when asked); by default it also slows the game almost to a stop until
/// the player touches the screen.
/// </summary>
public sealed class InGameTutorialController : Component, IRoadTutorial
{
    /// <summary>The tip's text.</summary>
    public string message = "";

    /// <summary>Also show the swipe hand.</summary>
    public bool useSwipeTutorial;

    /// <summary>Slow the game while the tutorial is shown.</summary>
    public bool useTimeFreeze = true;

    /// <summary>The time scale while slowed.</summary>
    public float timeSlow = 0.02f;

    /// <summary>Raised when the runner touched a tutorial trigger.</summary>
    public static event Action<InGameTutorialController>? OnTutorialStarted
    {
        add => s_onTutorialStarted.Add(value);
        remove => s_onTutorialStarted.Remove(value);
    }

    private static readonly StaticSignal<Action<InGameTutorialController>> s_onTutorialStarted = new();

    private World? _world;


    /// <summary>The runner touched the trigger: the screen shows the tip, and the game slows when asked.</summary>
    public void ShowTutorial()
    {
        _world = World;
        GameTrace.Report(nameof(OnTutorialStarted), "message", message, "timeFreeze", useTimeFreeze);
        s_onTutorialStarted.Handlers?.Invoke(this);
        if (useTimeFreeze && _world is not null)
        {
            _world.Time.TimeScale = timeSlow;
        }
    }

    /// <summary>The player closed the tip: normal speed again. Safe after the trigger went with its level.</summary>
    public void SkipTutorial()
    {
        GameTrace.Report("OnTutorialClosed", "message", message);
        if (useTimeFreeze && (_world ?? World) is { } world)
        {
            world.Time.TimeScale = 1f;
        }
    }
}
