using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Input;
using CashSquad.Engine.UI;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;

namespace CashSquad.Game.UI;

/// <summary>
/// The pause screen of a run. Escape or P during play, or the window losing the focus, stops the game's clock
/// (tweens, routines, delayed calls in game and real time, physics, camera blends) and shows it; it stays until
/// the player resumes, restarts the level, or goes back to the menu. Outside play a lost focus only stops the
/// clock until the focus comes back. It shows and hides at once, since its fade would wait on the stopped clock.
/// </summary>
public sealed class PausePanel : UIPanel
{
    public Button? resumeButton;
    public Button? restartButton;
    public Button? settingsButton;
    public Button? menuButton;

    /// <summary>The settings over the pause screen (the menu's own settings are hidden during play).</summary>
    public UIPanel? settingsPanel;

    /// <summary>Raised when the game's clock stops (true) or runs again (false), for a lost focus too; the sound follows it.</summary>
    public static event Action<bool>? OnPauseChanged
    {
        add => s_onPauseChanged.Add(value);
        remove => s_onPauseChanged.Remove(value);
    }

    private static readonly StaticSignal<Action<bool>> s_onPauseChanged = new();

    /// <summary>True while the game's clock stands still for this panel or for a lost focus.</summary>
    public bool IsPaused => World is { Time.IsPaused: true };

    private bool _settingsWasShown;

    /// <summary>
    /// A run is on screen to pause. A full-screen ad (the rewarded video of a road card) covers the run and has its own
    /// close: the pause screen does not open over it, so the run cannot be left while the video still holds the game.
    /// </summary>
    private bool InPlay =>
        Manager?.CurrentGameState == GameState.Gameplay && !GameServices.Ads.IsFullScreenAdShowing;

    /// <summary>Stops the clock and shows the pause screen.</summary>
    public void Pause()
    {
        SetClockPaused(true);
        SceneObject.SetActive(true);
        ShowPanel();
    }

    /// <summary>Hides the pause screen and its settings, and lets the clock run again.</summary>
    public void Resume()
    {
        settingsPanel?.HidePanel(false);
        HidePanel(false);
        SetClockPaused(false);
    }


    protected override void OnCreated()
    {
        isFaded = false;
        Wire(resumeButton, "resume", Resume);
        Wire(restartButton, "restart", Restart);
        Wire(settingsButton, "settings", ToggleSettings);
        Wire(menuButton, "menu", BackToMenu);
    }

    protected override void OnUpdate()
    {
        var input = World!.Input;
        if (!input.WasKeyPressed(Key.Escape) && !input.WasKeyPressed(Key.P))
        {
            return;
        }

        if (!IsShown)
        {
            if (InPlay)
            {
                Pause();
            }

            return;
        }

        // Escape steps back one screen at a time: the keys panel over the settings closes first, by itself.
        if (settingsPanel is SettingsPanel { HasKeysOnTop: true })
        {
            return;
        }

        // The settings may have closed themselves on this same Escape earlier in the frame.
        if (settingsPanel is { IsShown: true } || _settingsWasShown)
        {
            // Escape steps back one screen at a time: the settings first, then the pause itself.
            settingsPanel?.HidePanel(true);
            _settingsWasShown = false;
            return;
        }

        Resume();
    }

    protected override void OnLateUpdate() => _settingsWasShown = settingsPanel is { IsShown: true };

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (InPlay)
            {
                Pause();
            }
            else
            {
                SetClockPaused(true);
            }
        }
        else if (!IsShown)
        {
            SetClockPaused(false);
        }
    }

    private void SetClockPaused(bool paused)
    {
        var time = RequireWorld().Time;
        if (time.IsPaused == paused)
        {
            return;
        }

        time.IsPaused = paused;
        GameTrace.Report(nameof(OnPauseChanged), "paused", paused);
        s_onPauseChanged.Handlers?.Invoke(paused);
    }

    private void Restart()
    {
        Resume();
        LevelRestart.StartWhenMenuOpens(Manager);
        Manager?.ReturnMenu();
    }

    private void BackToMenu()
    {
        Resume();
        Manager?.ReturnMenu();
    }

    private void ToggleSettings()
    {
        if (settingsPanel is null)
        {
            return;
        }

        if (settingsPanel.IsShown)
        {
            settingsPanel.HidePanel(true);
        }
        else
        {
            settingsPanel.SceneObject.SetActive(true);
            settingsPanel.ShowPanel();
        }
    }

    private void Wire(Button? button, string what, Action onClick)
    {
        if (button is null)
        {
            Log.Error($"'{Name}' has no {what} button.");
            return;
        }

        button.OnClick.AddListener(onClick);
    }
}
