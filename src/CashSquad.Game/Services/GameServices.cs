namespace CashSquad.Game.Services;

/// <summary>
/// Where the game finds the outside services. The host puts the real ones in at start-up; until then the
/// logging stand-ins answer. Tests put their own and call <see cref="Reset"/> afterwards.
/// </summary>
public static class GameServices
{
    public static IAnalytics Analytics { get; set; } = new LoggingAnalytics();

    public static IHaptics Haptics { get; set; } = new LoggingHaptics();

    public static INetworkReachability Reachability { get; set; } = new SystemNetworkReachability();

    public static IInterstitialAds Interstitials { get; set; } = new LoggingInterstitialAds();

    public static IRewardedAds RewardedAds { get; set; } = new LoggingRewardedAds();

    public static IWebOpener WebOpener { get; set; } = new SystemWebOpener();

    public static ISound Sound { get; set; } = new SilentSound();

    public static void Reset()
    {
        Analytics = new LoggingAnalytics();
        Haptics = new LoggingHaptics();
        Reachability = new SystemNetworkReachability();
        Interstitials = new LoggingInterstitialAds();
        RewardedAds = new LoggingRewardedAds();
        WebOpener = new SystemWebOpener();
        Sound = new SilentSound();
    }
}
