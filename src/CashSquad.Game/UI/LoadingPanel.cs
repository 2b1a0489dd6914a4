namespace CashSquad.Game.UI;

/// <summary>The loading screen: shown at once, it opens the menu one second of game time later.</summary>
public sealed class LoadingPanel : TimedPanel
{
    protected override void HandOver()
    {
        Manager?.OpenMenu();
    }
}
