namespace CashSquad.Game.UI;

/// <summary>A screen of the start: shown at once, it hands over to the next screen one second of game time later.</summary>
public abstract class TimedPanel : UIPanel
{
    /// <summary>Seconds of game time the screen stays before it hands over.</summary>
    public const float ShowSeconds = 1f;

    private Action? _handOver;

    protected override void OnCreated() => isFaded = false;

    protected override void OnShowPanel()
    {
        base.OnShowPanel();
        RequireWorld().Tweens.DelayedCall(ShowSeconds, _handOver ??= HandOver);
    }

    /// <summary>Opens the screen that follows.</summary>
    protected abstract void HandOver();
}
