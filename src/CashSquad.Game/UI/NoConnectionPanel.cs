using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>Shown when the start was refused for want of a connection; its button checks again at once.</summary>
public sealed class NoConnectionPanel : UIPanel
{
    public Button? retryConnectionButton;

    protected override void OnCreated()
    {
        if (retryConnectionButton is null)
        {
            Log.Error($"'{Name}' has no retry button.");
            return;
        }

        retryConnectionButton.OnClick.AddListener(static () =>
        {
            if (GameManager.HasInstance)
            {
                GameManager.Instance.CheckConnectionAndStartGameplay();
            }
        });
    }
}
