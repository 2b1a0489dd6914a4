namespace CashSquad.Game.UI;

/// <summary>The screen shown while a level is played; the card battle and the road tutorials add their parts to it.</summary>
public sealed class GameplayPanel : UIPanel
{
}
