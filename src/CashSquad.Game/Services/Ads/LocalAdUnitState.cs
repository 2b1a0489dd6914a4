namespace CashSquad.Game.Services.Ads;

/// <summary>Where one ad unit of the local network stands.</summary>
internal enum LocalAdUnitState
{
    Idle = 0,
    Loading = 1,
    Ready = 2,
    Showing = 3,
}
