using CashSquad.Engine.Core;
using CashSquad.Engine.Routines;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;

namespace CashSquad.Game.UI;

/// <summary>
/// Starts play again as soon as the menu has opened for the rebuilt level, so that TRY AGAIN and the pause
/// screen's restart need no second tap on the menu. Arm it, then send the game back to the menu.
/// </summary>
internal static class LevelRestart
{
    /// <summary>Frames the menu stands before play starts: the rebuilt runner has had its first frame by then.</summary>
    public const int SettleFrames = 2;

    // The game manager whose next menu starts play; a new game starts disarmed.
    private static readonly StaticValue<GameManager?> s_armedOn = new(null);

    /// <summary>The next time <paramref name="manager"/> announces the menu, play starts a moment later; nothing without one.</summary>
    public static void StartWhenMenuOpens(GameManager? manager)
    {
        if (manager is null || s_armedOn.Value == manager)
        {
            return;
        }

        Disarm();
        s_armedOn.Value = manager;
        manager.OnGameStateChanged += OnGameStateChanged;
    }

    private static void OnGameStateChanged(GameState oldState, GameState newState)
    {
        if (newState != GameState.Menu || s_armedOn.Value is not { } manager)
        {
            return;
        }

        Disarm();
        if (manager.IsAlive)
        {
            manager.StartRoutine(StartSoon(manager));
        }
    }

    private static void Disarm()
    {
        if (s_armedOn.Value is not null)
        {
            s_armedOn.Value.OnGameStateChanged -= OnGameStateChanged;
            s_armedOn.Reset();
        }
    }

    private static IEnumerator<Wait> StartSoon(GameManager manager)
    {
        for (var i = 0; i < SettleFrames; i++)
        {
            yield return Wait.NextFrame;
        }

        // TRY AGAIN after a level that is no tutorial shows an interstitial on its way to the menu: the run must not
        // start behind it, so play waits until the ad has closed.
        while (GameServices.Ads.IsFullScreenAdShowing)
        {
            yield return Wait.NextFrame;
        }

        // The player may have left the menu some other way meanwhile.
        if (manager.CurrentGameState == GameState.Menu)
        {
            manager.CheckConnectionAndStartGameplay();
        }
    }
}
