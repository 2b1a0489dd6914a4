using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>
/// The screen of a lost level; its pass button works as the success screen's. A loss for lack of cards also
/// shows the not-enough-cards text, which goes off again when the player passes on.
/// </summary>
public sealed class FinishFailPanel : UIPanel
{
    public Button? passButton;
    public Text? notEnoughCardsText;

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

    private void Pass()
    {
        FinishScreens.Pass();
        notEnoughCardsText?.SceneObject.SetActive(false);
    }

    private void ShowNotEnoughCardsText() => notEnoughCardsText?.SceneObject.SetActive(true);
}
