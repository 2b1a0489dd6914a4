namespace CashSquad.Game.Services.Ads;

/// <summary>How the local ad network behaves; every value is checked against its range where it is read.</summary>
public sealed record LocalAdSettings
{
    /// <summary>Seconds (real time) from a load request to its answer.</summary>
    public float LoadLatencySeconds { get; init; } = 1.5f;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Share of shows that fail to display, 0 to 1.</summary>
    public float DisplayFailureRate { get; init; } = 0.05f;

    /// <summary>Seconds (real time) after an interstitial closes before the next one may show.</summary>
    public float InterstitialIntervalSeconds { get; init; } = 60f;

    /// <summary>Seconds (real time) a rewarded video plays before its reward is earned.</summary>
    public float RewardedVideoSeconds { get; init; } = 10f;

    /// <summary>The consent state the network reports when it is ready.</summary>
    public ConsentDialogState ConsentState { get; init; } = ConsentDialogState.DoesNotApply;

    /// <summary>A forced outcome for every load and show.</summary>
    public AdsMode Mode { get; init; } = AdsMode.Normal;

    /// <summary>Every load fails for want of a connection.</summary>
    public bool Offline { get; init; }

    /// <summary>The maker's privacy-policy page, linked from the consent dialog.</summary>
    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>Seed of the fill and display draws, for a repeatable run; null for a fresh one.</summary>
    public int? Seed { get; init; }
}
