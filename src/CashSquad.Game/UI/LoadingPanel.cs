using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>The loading screen: shown at once, it opens the menu one second of game time later.</summary>
public sealed class LoadingPanel : UIPanel
{
    /// <summary>Seconds of game time the loading screen stays before the menu opens.</summary>
    public const float ShowSeconds = 1f;

    protected override void OnCreated() => isFaded = false;

    protected override void OnShowPanel()
    {
        base.OnShowPanel();
        RequireWorld().Tweens.DelayedCall(ShowSeconds, static () =>
        {
            if (GameManager.HasInstance)
            {
                GameManager.Instance.OpenMenu();
            }
        });
    }
}
