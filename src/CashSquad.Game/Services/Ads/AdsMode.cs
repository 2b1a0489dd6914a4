namespace CashSquad.Game.Services.Ads;

/// <summary>A forced outcome for every ad (the --ads option); <see cref="Normal"/> follows the network's settings.</summary>
public enum AdsMode
{
    Normal = 0,

    /// <summary>Every load fills and every show displays.</summary>
    Fill = 1,

    /// <summary>Every load fails with no fill.</summary>
    NoFill = 2,

    /// <summary>Every load fills and every show fails to display.</summary>
    FailDisplay = 3,
}
