using CashSquad.Game.Audio;
using CashSquad.Game.Services.Ads;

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

    /// <summary>The ad network; the stand-in never starts, so no placement loads anything.</summary>
    public static IAdNetwork Ads { get; set; } = new NoAdNetwork();

    public static ISocialSdk Social { get; set; } = new LocalSocialSdk();

    public static IAppServices AppServices { get; set; } = new LocalAppServices();

    public static IWebOpener WebOpener { get; set; } = new SystemWebOpener();

    public static ISound Sound { get; set; } = new SilentSound();

    public static IClipboard Clipboard { get; set; } = new NoClipboard();

    public static IKeyBindings KeyBindings { get; set; } = new FixedKeyBindings();

    public static void Reset()
    {
        Analytics = new LoggingAnalytics();
        Haptics = new LoggingHaptics();
        Reachability = new SystemNetworkReachability();
        Ads = new NoAdNetwork();
        Social = new LocalSocialSdk();
        AppServices = new LocalAppServices();
        WebOpener = new SystemWebOpener();
        Sound = new SilentSound();
        Clipboard = new NoClipboard();
        KeyBindings = new FixedKeyBindings();
    }
}
