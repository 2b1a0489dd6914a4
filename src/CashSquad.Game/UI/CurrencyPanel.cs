using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Runner;

namespace CashSquad.Game.UI;

/// <summary>The money counter's panel at the top of the screen: shown while a level is played, hidden when the road ends.</summary>
public sealed class CurrencyPanel : UIPanel
{
    /// <summary>The wallet whose counter this panel carries.</summary>
    public CurrencyController? currencyController;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (GameManager.Find()?.gameplayController?.levelController is { } levels)
        {
            levels.OnLevelLoaded += ShowCurrencyPanel;
        }

        PlayerController.OnRoadFinished += HideCurrencyPanel;
    }

    private void ShowCurrencyPanel(int level) => ShowPanel();

    private void HideCurrencyPanel() => HidePanel(true);
}
