namespace CashSquad.Game.UI;

/// <summary>The first screen: shown at once, it hands over to the loading screen one second of game time later.</summary>
public sealed class IntroPanel : TimedPanel
{
    protected override void HandOver()
    {
        Manager?.ShowLoading();
    }
}
