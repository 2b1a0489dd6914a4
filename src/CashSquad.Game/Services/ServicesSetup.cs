using CashSquad.Engine.Core;
using CashSquad.Engine.Storage;
using CashSquad.Game.Scenes;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.Services.Analytics;

namespace CashSquad.Game.Services;

/// <summary>
/// Puts the desktop's outside services into a world: the local ad network (with the service settings and the launch
/// options), and the services manager with its three placements as the main scene holds them.
/// </summary>
public static class ServicesSetup
{
    public const string ManagerName = "QuillSDKManager";

    /// <summary>Starts the local ad network of <paramref name="world"/> and makes it the game's ad service.</summary>
    public static LocalAdNetwork InstallAdNetwork(World world, ServiceSettings settings, LaunchSettings launch)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(launch);
        var network = world.GetSystem<LocalAdNetwork>().Configure(new LocalAdSettings
        {
            LoadLatencySeconds = settings.adLoadLatencySeconds,
            FillRate = settings.adFillRate,
            DisplayFailureRate = settings.adDisplayFailureRate,
            InterstitialIntervalSeconds = settings.interstitialIntervalSeconds,
            RewardedVideoSeconds = settings.rewardedVideoSeconds,
            ConsentState = (ConsentDialogState)settings.adConsentState,
            PrivacyPolicyUrl = settings.privacyPolicyUrl,
            Mode = launch.Ads,
            Offline = launch.Offline,
            Seed = launch.Seed,
        });
        GameServices.Ads = network;
        return network;
    }

    /// <summary>The services manager and its placements under <paramref name="parent"/>, with the settings' key and identifiers.</summary>
    public static QuillSDKManager CreateManager(World world, ServiceSettings settings, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);

        // Built as a template first, so that each placement takes its identifiers before it is created.
        var root = new SceneObject(ManagerName);
        var manager = root.AddComponent<QuillSDKManager>();
        manager.sdkKey = settings.adSdkKey;
        var inter = Child(root, "InterAdController").AddComponent<InterAdController>();
        inter.androidAdUnitId = settings.interstitialAdUnitId;
        inter.IOSadUnitId = settings.interstitialAdUnitId;
        var banner = Child(root, "BannerAdController").AddComponent<BannerAdController>();
        banner.androidAdUnitId = settings.bannerAdUnitId;
        banner.IOSadUnitId = settings.bannerAdUnitId;
        var rewarded = Child(root, "RewardedAdController").AddComponent<RewardedAdController>();
        rewarded.androidAdUnitId = settings.rewardedAdUnitId;
        rewarded.IOSadUnitId = settings.rewardedAdUnitId;
        manager.interAdController = inter;
        manager.bannerAdController = banner;
        manager.rewardedAdController = rewarded;
        return world.Instantiate(root, parent).GetComponent<QuillSDKManager>()!;
    }

    /// <summary>The name of the analytics file in the state folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>
    /// Makes the analytics file in the state folder of <paramref name="paths"/> the game's analytics, sent on to the
    /// settings' collector when one is set.
    /// </summary>
    public static FileAnalytics InstallAnalytics(World world, ServiceSettings settings, AppPaths paths)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(paths);
        var file = new AnalyticsFile(Path.Join(paths.StateFolder, AnalyticsFileName), settings.analyticsMaxBytes);
        var analytics = new FileAnalytics(file);
        GameServices.Analytics = analytics;
        if (SystemWebOpener.TryParseWebAddress(settings.analyticsEndpoint, out var endpoint))
        {
            world.GetSystem<AnalyticsSender>().Configure(file, endpoint!, GameServices.Reachability);
        }

        return analytics;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}
