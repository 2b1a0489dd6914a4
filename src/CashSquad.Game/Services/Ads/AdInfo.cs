namespace CashSquad.Game.Services.Ads;

/// <summary>What the ad network tells about one ad: its format, the network that filled it and what it paid, in dollars.</summary>
public sealed record AdInfo(AdFormat Format, string NetworkName, double Revenue);
