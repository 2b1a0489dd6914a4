using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Routines;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Services;

namespace CashSquad.Game.Flow;

/// <summary>
/// The top-level state machine of the main scene and the hub through which the game finds the gameplay
/// controller. Exactly one lives as long as the game.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Seconds of real time between automatic connection checks while offline.</summary>
    public const float ConnectionRetrySeconds = 5f;

    private static readonly StaticValue<GameManager?> s_instance = new(null);

    /// <summary>Raised with the old and the new state once a change is complete (for a faded change, when the curtain covers the screen).</summary>
    public event Action<GameState, GameState>? OnGameStateChanged;

    /// <summary>Raised for a listed state pair with the new state and the continuation that announces the change.</summary>
    public event Action<GameState, Action>? OnGameStateFaded;

    /// <summary>The one game manager of the main scene.</summary>
    public static GameManager Instance =>
        s_instance.Value ?? throw new InvalidOperationException("The main scene has no GameManager.");

    public static bool HasInstance => s_instance.Value is not null;

    /// <summary>The one game manager, or null in a scene without one: for a component to find once and keep.</summary>
    public static GameManager? Find() => s_instance.Value;

    /// <summary>
    /// <paramref name="kept"/> while it lives, otherwise the one game manager (or null), kept there: for what outlives
    /// a scene (the bot lives as long as its world), so that a manager torn down with its scene is never answered.
    /// </summary>
    public static GameManager? Find(ref GameManager? kept) => kept is { IsAlive: true } ? kept : kept = s_instance.Value;

    public GameplayController? gameplayController;

    /// <summary>State pairs shown behind the fade curtain; the screen manager shares this list object.</summary>
    public List<PanelTransition> fadeTransitionList = [];

    public bool useVideoCards;
    public bool useIPSafeNamesOnCards;
    public bool useIPSafeMaterialsOnMonsters;
    public int cardHitsBeforeFail = 1;

    public GameState CurrentGameState { get; private set; }

    private Routine? _connectionTween;

    /// <summary>The haptics setting, read from and written to saved progress; on unless the player switched it off.</summary>
    public bool IsVibrationEnabled
    {
        get => SavedProgress.Store.GetInt(PlayerPrefKeys.IsVibrationEnabled, 1) == 1;
        set
        {
            if (value == IsVibrationEnabled)
            {
                return;
            }

            SavedProgress.Store.SetInt(PlayerPrefKeys.IsVibrationEnabled, value ? 1 : 0);
            VibrationSettingChanged(value);
        }
    }

    /// <summary>True while an automatic connection check is waiting.</summary>
    public bool IsConnectionRetryPending => _connectionTween is { IsRunning: true };

    /// <summary>Forgets the instance; for tests and for a host that tears the main scene down.</summary>
    public static void ResetInstance() => s_instance.Reset();

    /// <summary>Starts play from the menu when the device is online; offline, parks the game until it is.</summary>
    public void CheckConnectionAndStartGameplay()
    {
        KillConnectionRetry();
        var online = GameServices.Reachability.Reachability != NetworkReachability.NotReachable;
        if (online)
        {
            switch (CurrentGameState)
            {
                case GameState.NoConnection:
                    // Back to the menu; the player presses start again.
                    ChangeCurrentGameState(GameState.Menu);
                    break;
                case GameState.Menu:
                    if (gameplayController?.levelController?.BuildError is { } error)
                    {
                        // Nothing to play; the menu shows why.
                        Log.Error($"Gameplay not started: {error}");
                        break;
                    }

                    gameplayController?.StartGameplay();
                    ChangeCurrentGameState(GameState.Gameplay);
                    break;
                default:
                    break;
            }

            return;
        }

        _connectionTween = StartRoutine(RetryConnection());
        ChangeCurrentGameState(GameState.NoConnection);
    }

    /// <summary>The player gave up waiting for a connection: no more retries, and back to the menu, where the level still waits.</summary>
    public void CancelConnectionCheck()
    {
        KillConnectionRetry();
        if (CurrentGameState == GameState.NoConnection)
        {
            ChangeCurrentGameState(GameState.Menu);
        }
    }

    public void ShowLoading() => ChangeCurrentGameState(GameState.Loading);

    public void OpenMenu() => FullyFinishGameplay();

    public void FullyFinishGameplay()
    {
        ChangeCurrentGameState(GameState.Menu);
        gameplayController?.NextLevel();
    }

    public void ReturnMenu() => FullyFinishGameplay();

    public void RetryGameplay()
    {
        gameplayController?.RetryGameplay();
        FullyFinishGameplay();
    }

    protected override void OnCreated()
    {
        s_instance.Value = this;
        RequireWorld().Time.TargetFrameRate = 60;
        CurrentGameState = GameState.None;
    }

    protected override void OnFirstFrame()
    {
        if (gameplayController is null)
        {
            Log.Error("GameManager has no gameplay controller: levels cannot start or finish.");
        }
        else
        {
            gameplayController.OnGameplayFinished += GameplayController_OnGameplayFinished;
        }

        VibrationSettingChanged(IsVibrationEnabled);
        ChangeCurrentGameState(GameState.Intro);
    }

    protected override void OnDestroyed()
    {
        if (gameplayController is not null)
        {
            gameplayController.OnGameplayFinished -= GameplayController_OnGameplayFinished;
        }

        KillConnectionRetry();
        if (s_instance.Value == this)
        {
            s_instance.Reset();
        }
    }

    private void ChangeCurrentGameState(GameState newState)
    {
        if (newState == CurrentGameState)
        {
            return;
        }

        var oldState = CurrentGameState;
        CurrentGameState = newState;
        if (CheckIsFade(oldState, newState))
        {
            var faded = OnGameStateFaded;
            if (faded is null)
            {
                // A listed pair with nobody to close the curtain is never announced.
                return;
            }

            GameTrace.Report(nameof(OnGameStateFaded), "new", newState);
            faded(newState, () => AnnounceStateChange(oldState, CurrentGameState));
            return;
        }

        AnnounceStateChange(oldState, newState);
    }

    private void AnnounceStateChange(GameState oldState, GameState newState)
    {
        GameTrace.Report(nameof(OnGameStateChanged), "old", oldState, "new", newState);
        OnGameStateChanged?.Invoke(oldState, newState);
    }

    private bool CheckIsFade(GameState oldState, GameState newState) => PanelTransition.IsListed(fadeTransitionList, oldState, newState);

    private void GameplayController_OnGameplayFinished(bool success) =>
        ChangeCurrentGameState(success ? GameState.FinishSuccess : GameState.FinishFail);

    private static void VibrationSettingChanged(bool enabled) => GameServices.Haptics.SetEnabled(enabled);

    private void KillConnectionRetry()
    {
        _connectionTween?.Stop();
        _connectionTween = null;
    }

    private IEnumerator<Wait> RetryConnection()
    {
        yield return Wait.RealSeconds(ConnectionRetrySeconds);
        // This retry is the one firing: forget it first so the check does not stop it mid-run.
        _connectionTween = null;
        CheckConnectionAndStartGameplay();
    }
}
