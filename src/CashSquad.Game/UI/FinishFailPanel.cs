using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>
/// The screen of a lost level. It says why: a loss for lack of cards shows the not-enough-cards text, other
/// losses a line for their cause; both go off again when the player passes on. Its pass button works as the
/// success screen's and then starts the level again, with no second tap on the menu.
/// </summary>
public sealed class FinishFailPanel : UIPanel
{
    public Button? passButton;
    public Text? notEnoughCardsText;

    /// <summary>The line that names the cause of any other loss.</summary>
    public Text? reasonText;

    public string unpaidPlatformReason = "";
    public string refusedCardReason = "";

    private bool _subscribed;

    protected override void OnCreated()
    {
        if (passButton is null)
        {
            Log.Error($"'{Name}' has no pass button.");
            return;
        }

        passButton.OnClick.AddListener(Pass);
    }

    protected override void OnFirstFrame()
    {
        GameplayController.OnFailNotEnoughCards += ShowNotEnoughCardsText;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
        {
            GameplayController.OnFailNotEnoughCards -= ShowNotEnoughCardsText;
            _subscribed = false;
        }
    }

    protected override void OnShowPanel()
    {
        ShowReason();
        base.OnShowPanel();
    }

    private void Pass()
    {
        LevelRestart.StartWhenMenuOpens(Manager);
        FinishScreens.Pass(Manager);
        notEnoughCardsText?.SceneObject.SetActive(false);
        reasonText?.SceneObject.SetActive(false);
        LevelFailure.Clear();
    }

    private void ShowNotEnoughCardsText()
    {
        notEnoughCardsText?.SceneObject.SetActive(true);

        // The card text says it all; the two never show together.
        reasonText?.SceneObject.SetActive(false);
    }

    private void ShowReason()
    {
        if (reasonText is null)
        {
            return;
        }

        var line = LevelFailure.Reason switch
        {
            FailReason.UnpaidPlatform => unpaidPlatformReason,
            FailReason.RefusedCard => refusedCardReason,
            _ => "",
        };
        var cardsShown = notEnoughCardsText is { SceneObject.ActiveSelf: true };
        reasonText.Content = line;
        reasonText.SceneObject.SetActive(line.Length > 0 && !cardsShown);
    }
}
