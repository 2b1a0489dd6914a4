namespace CashSquad.Game.Services.Ads;

/// <summary>Why an ad did not load or could not be shown.</summary>
public enum AdErrorCode
{
    NoFill = 0,
    NoConnection = 1,
    InvalidAdUnit = 2,
    NotReady = 3,
    DisplayFailed = 4,
    NotInitialized = 5,
    Timeout = 6,
}
