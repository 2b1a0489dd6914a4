namespace CashSquad.Game.Services.Ads;

/// <summary>The reward of a rewarded video watched to the end: its label and amount.</summary>
public sealed record AdReward(string Label, int Amount);
