using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Routines;
using CashSquad.Game.Cards;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Levels;
using CashSquad.Game.Money;
using CashSquad.Game.Runner;
using CashSquad.Game.Services;

namespace CashSquad.Game.Flow;

/// <summary>
/// Marks the start and the end of the play of one level, and is the way to the level controller and the
/// other managers of the main scene: a component finds it once through the game manager and keeps it.
/// </summary>
public sealed class GameplayController : Component
{
    /// <summary>True from the start of play until a finish is declared.</summary>
    public bool IsActive { get; private set; }

    public LevelController? levelController;

    /// <summary>Raised with the result once a declared finish's delay has passed; subscribers combine themselves in.</summary>
    public Action<bool>? OnGameplayFinished;

    /// <summary>Raised after a loss for lack of followers, just after <see cref="OnGameplayFinished"/>.</summary>
    public static event Action? OnFailNotEnoughCards
    {
        add => s_onFailNotEnoughCards.Add(value);
        remove => s_onFailNotEnoughCards.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onFailNotEnoughCards = new();

    /// <summary>Raised when play of a level starts; subscribers combine themselves in.</summary>
    public Action? OnGameplayStarted;

    /// <summary>The camera rig of the main scene.</summary>
    public CameraController? cameraController;

    /// <summary>The wallet, which takes each level's start money.</summary>
    public ILevelWallet? currencyController;

    /// <summary>The outside services and the way to the ads.</summary>
    public QuillSDKManager? quillSDKManager;

    /// <summary>The card stages' tables of road cards and rewarded pictures.</summary>
    public CardCreator? cardCreator;

    /// <summary>The road's pooled effects; the pool controller stores itself here on its first frame.</summary>
    public ParticlePoolController? particlePoolController;

    private bool _finishDeclared;
    private bool _declaredSuccess;
    private bool _finishAnnounced;
    private Routine? _announcement;

    /// <summary>
    /// Raised with the result when the player leaves a run (the pause screen's restart or menu) whose end was declared
    /// but not yet announced: the result stands, what it saves is saved, and no finish screen follows.
    /// </summary>
    public Action<bool>? OnDeclaredFinishLeft;

    /// <summary>The runner of the level being played, or null between levels: for what watches it without knowing the levels.</summary>
    public Component? Runner => levelController?.playerController;

    /// <summary>The camera rig's game camera, or null without a rig: for what measures from it without knowing the rig.</summary>
    public Transform? GameCamera => cameraController?.gameCamera?.Transform;

    /// <summary>This run's end was declared (won or lost); a later declaration changes nothing.</summary>
    public bool IsFinishDeclared => _finishDeclared;

    /// <summary>
    /// A win is declared (the level number already raised) and its end not yet announced: the fight is still
    /// playing out, and <see cref="OnGameplayFinished"/> is to come.
    /// </summary>
    public bool IsWinPending => _finishDeclared && _declaredSuccess && !_finishAnnounced;


    public void StartGameplay()
    {
        _finishDeclared = false;
        SendProgression(ProgressionStatus.Start);
        IsActive = true;
        GameTrace.Report(nameof(OnGameplayStarted));
        OnGameplayStarted?.Invoke();
    }

    /// <summary>
    /// Declares the end of the level: the result goes to analytics and a win advances the saved level at once;
    /// <paramref name="delay"/> seconds of game time later <paramref name="onFinished"/> runs and the finish is announced.
    /// </summary>
    public void FinishGameplay(bool success, float delay, Action? onFinished, bool isCardFail)
    {
        if (!TryDeclareFinish(success))
        {
            return;
        }

        _announcement = StartRoutine(AnnounceFinishAfter(success, delay, onFinished, isCardFail));
    }

    /// <summary>Declares the end of the level and announces it at once.</summary>
    public void FinishGameplay(bool success)
    {
        if (!TryDeclareFinish(success))
        {
            return;
        }

        GameServices.Haptics.Play(success ? HapticKind.Success : HapticKind.Failure);
        RaiseGameplayFinished(success);
    }

    /// <summary>Destroys the current level and player and builds the selected level.</summary>
    public void NextLevel()
    {
        if (levelController is null)
        {
            Log.Error("GameplayController has no level controller: no level can be prepared.");
            return;
        }

        LeaveRun();
        levelController.PrepareNewLevel();
    }

    public void RetryGameplay()
    {
        IsActive = true;
        NextLevel();
    }

    /// <summary>One saved level back; to the rest of the game it looks like a won level.</summary>
    public void PrevLevel()
    {
        levelController?.DecreaseLevel();
        RaiseGameplayFinished(true);
        GameServices.Haptics.Play(HapticKind.Success);
    }

    public void ChangeTimeScale(float timeScale)
    {
        if (timeScale < 0f || float.IsNaN(timeScale))
        {
            Log.Error($"Invalid time scale: {timeScale}");
            return;
        }

        RequireWorld().Time.TimeScale = timeScale;
    }

    /// <summary>
    /// A level ends once: a crash, a card the runner could not buy, a squad too small and the finish may each
    /// declare it, but only the first counts. A later declaration is logged and changes nothing (no second
    /// analytics event, no second level skipped).
    /// </summary>
    private bool TryDeclareFinish(bool success)
    {
        if (_finishDeclared)
        {
            Log.Warning($"The level's end was declared already ({(_declaredSuccess ? "won" : "lost")}); a later {(success ? "win" : "loss")} is ignored.");
            return false;
        }

        _finishDeclared = true;
        _declaredSuccess = success;
        _finishAnnounced = false;
        DeclareFinish(success);
        return true;
    }

    /// <summary>
    /// The run being played is over: its delayed announcement is cancelled, so nothing of it reaches the next run, and
    /// a declared result it had not yet announced stands as it was saved. A fresh level may end again.
    /// </summary>
    private void LeaveRun()
    {
        _announcement?.Stop();
        _announcement = null;
        if (_finishDeclared && !_finishAnnounced)
        {
            _finishAnnounced = true;
            GameTrace.Report(nameof(OnDeclaredFinishLeft), "success", _declaredSuccess);
            OnDeclaredFinishLeft?.Invoke(_declaredSuccess);
        }

        _finishDeclared = false;
    }

    private void DeclareFinish(bool success)
    {
        // The level number is read before a win raises it.
        SendProgression(success ? ProgressionStatus.Complete : ProgressionStatus.Fail);
        IsActive = false;
        if (success)
        {
            if (levelController is null)
            {
                Log.Error("GameplayController has no level controller: the won level cannot advance.");
            }
            else
            {
                levelController.IncreaseLevel(false);
            }
        }
    }

    private IEnumerator<Wait> AnnounceFinishAfter(bool success, float delay, Action? onFinished, bool isCardFail)
    {
        yield return Wait.Seconds(delay);
        _announcement = null;
        onFinished?.Invoke();
        RaiseGameplayFinished(success);
        if (isCardFail)
        {
            GameTrace.Report(nameof(OnFailNotEnoughCards));
            s_onFailNotEnoughCards.Handlers?.Invoke();
        }

        GameServices.Haptics.Play(success ? HapticKind.Success : HapticKind.Failure);
    }

    private void RaiseGameplayFinished(bool success)
    {
        _finishAnnounced = true;
        GameTrace.Report(nameof(OnGameplayFinished), "success", success);
        OnGameplayFinished?.Invoke(success);
    }

    private static void SendProgression(ProgressionStatus status)
    {
        var level = LevelSaveData.GetLevel().ToString(CultureInfo.InvariantCulture);
        GameTrace.Report("ProgressionEvent", "status", status, "level", level);
        GameServices.Analytics.ProgressionEvent(status, level);
    }
}
