namespace CashSquad.Game.Services.Ads;

/// <summary>A failed load or display, as the ad network reports it.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message);
