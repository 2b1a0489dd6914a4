namespace CashSquad.Game.Services.Ads;

/// <summary>Whether the privacy consent dialog applies to this player, as the ad network reports it once it is ready.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
