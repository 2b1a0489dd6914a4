using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;
using CashSquad.Engine.UI;

namespace CashSquad.Game.UI;

/// <summary>Fills a bar from empty to full each time its screen is shown, over the time that screen stays.</summary>
public sealed class LoadingBar : Component
{
    public UIPanel? panel;
    public Slider? slider;

    /// <summary>Seconds of game time from empty to full.</summary>
    public float fillSeconds = LoadingPanel.ShowSeconds;

    private UIPanel? _subscribedTo;

    protected override void OnCreated()
    {
        if (panel is null)
        {
            return;
        }

        panel.OnPanelShown += Fill;
        _subscribedTo = panel;
    }

    protected override void OnDestroyed()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.OnPanelShown -= Fill;
            _subscribedTo = null;
        }
    }

    private void Fill()
    {
        if (slider is null || World is null)
        {
            return;
        }

        World.Tweens.Kill(slider);
        slider.Value = 0f;
        World.Tweens.FromTo(slider, static (s, v) => s.Value = v, 0f, 1f, fillSeconds).SetEase(Ease.InOutSine);
    }
}
