using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Input;
using CashSquad.Engine.Routines;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>
/// Shown when the start was refused for want of a connection. Its retry button checks again, saying that it is
/// checking and then how it went; the game also retries by itself. Its back button, or Escape, gives up and
/// returns to the menu.
/// </summary>
public sealed class NoConnectionPanel : UIPanel
{
    /// <summary>Seconds of real time the check is shown before its result, so that a tap visibly does something.</summary>
    public const float CheckingSeconds = 0.6f;

    public Button? retryConnectionButton;
    public Button? backButton;

    /// <summary>Says what the retry is doing; empty until the first tap.</summary>
    public Text? statusText;

    public string checkingStatus = "";
    public string stillOfflineStatus = "";

    private Routine? _check;

    protected override void OnCreated()
    {
        if (retryConnectionButton is null)
        {
            Log.Error($"'{Name}' has no retry button.");
        }
        else
        {
            retryConnectionButton.OnClick.AddListener(Retry);
        }

        backButton?.OnClick.AddListener(Back);
    }

    protected override void OnShowPanel()
    {
        SetStatus("");
        base.OnShowPanel();
    }

    protected override void OnUpdate()
    {
        if (IsShown && World!.Input.WasKeyPressed(Key.Escape))
        {
            Back();
        }
    }

    private void Retry()
    {
        if (_check is { IsRunning: true })
        {
            return;
        }

        SetStatus(checkingStatus);
        _check = StartRoutine(CheckAfterAMoment());
    }

    private IEnumerator<Wait> CheckAfterAMoment()
    {
        yield return Wait.RealSeconds(CheckingSeconds);
        _check = null;

        // The game's own retry may have found the connection meanwhile; a check from the menu would start play.
        if (Manager is not { CurrentGameState: GameState.NoConnection } manager)
        {
            yield break;
        }

        manager.CheckConnectionAndStartGameplay();
        if (manager.CurrentGameState == GameState.NoConnection)
        {
            SetStatus(stillOfflineStatus);
        }
    }

    private void Back()
    {
        StopRoutine(_check);
        _check = null;
        Manager?.CancelConnectionCheck();
    }

    private void SetStatus(string status)
    {
        if (statusText is not null)
        {
            statusText.Content = status;
        }
    }
}
