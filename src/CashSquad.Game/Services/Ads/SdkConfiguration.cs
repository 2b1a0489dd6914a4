namespace CashSquad.Game.Services.Ads;

/// <summary>What the ad network passes when it reports itself initialised.</summary>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState);
