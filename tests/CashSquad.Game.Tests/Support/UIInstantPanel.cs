using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.Support;

/// <summary>A panel that shows and hides at once, as the intro and loading screens do, without their hand-over.</summary>
public sealed class UIInstantPanel : UIPanel
{
    protected override void OnCreated() => isFaded = false;
}
