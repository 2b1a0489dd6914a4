using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>The first screen: shown at once, it hands over to the loading screen one second of game time later.</summary>
public sealed class IntroPanel : UIPanel
{
    /// <summary>Seconds of game time the intro stays before loading begins.</summary>
    public const float ShowSeconds = 1f;

    protected override void OnCreated() => isFaded = false;

    protected override void OnShowPanel()
    {
        base.OnShowPanel();
        RequireWorld().Tweens.DelayedCall(ShowSeconds, static () =>
        {
            if (GameManager.HasInstance)
            {
                GameManager.Instance.ShowLoading();
            }
        });
    }
}
