using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;

namespace CashSquad.Game.UI;

/// <summary>The screen of a won level; its pass button shows an interstitial (not after a tutorial) and returns to the menu.</summary>
public sealed class FinishSuccessPanel : UIPanel
{
    public Button? passButton;

    protected override void OnCreated()
    {
        if (passButton is null)
        {
            Log.Error($"'{Name}' has no pass button.");
            return;
        }

        passButton.OnClick.AddListener(() => FinishScreens.Pass(Manager));
    }
}
