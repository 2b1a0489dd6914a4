using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Services.Ads;

namespace CashSquad.Game.Services;

/// <summary>
/// Starts the outside services and is the one way the game asks for ads. When created it sets the partner network's
/// data-processing options, starts analytics, checks the app services and reports the app's activation; on its first
/// frame it starts the ad network, and only once the network reports itself ready are the three placements started
/// and the consent handled. Each return from the background reports the activation again.
/// </summary>
public sealed class QuillSDKManager : Component
{
    /// <summary>The user identifier passed to the ad network.</summary>
    public const string UserId = "USER_ID";

    public InterAdController? interAdController;
    public BannerAdController? bannerAdController;
    public RewardedAdController? rewardedAdController;

    /// <summary>The app-services app object, stored once the dependency check found everything available.</summary>
    public object? app;

    /// <summary>The ad network's key, from the service settings; a secret that is never logged.</summary>
    public string sdkKey = "";

    private IAdNetwork? _network;

    /// <summary>True while a rewarded video is loaded and could be shown for a card.</summary>
    public bool IsRewardedReady => rewardedAdController is { IsReady: true };

    public void ShowInterAd() => interAdController?.ShowInterAd();

    public void ShowRewarded() => rewardedAdController?.ShowRewarded();

    /// <summary>Plays a video for a rewarded road card, which is granted when the video closes with its reward earned.</summary>
    public void ShowRewarded(IRewardedCard rewardCard, Vector3 position)
    {
        if (rewardedAdController is null)
        {
            Log.Error("NotReady");
            return;
        }

        rewardedAdController.ShowRewarded(rewardCard, position);
    }

    public void ShowBanner() => bannerAdController?.ShowBanner();

    public void HideBanner() => bannerAdController?.HideBanner();

    public void ShowDebugger() => GameServices.Ads.ShowMediationDebugger();

    protected override void OnCreated()
    {
        GameServices.Ads.SetDataProcessingOptions([]);
        GameServices.Analytics.Initialize();
        CheckAppServices();
        ActivateSocial();
    }

    protected override void OnFirstFrame()
    {
        var network = GameServices.Ads;
        _network = network;
        network.OnSdkInitializedEvent += OnSdkInitialized;
        network.SetSdkKey(sdkKey);
        network.SetUserId(UserId);
        network.InitializeSdk();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            ActivateSocial();
        }
    }

    protected override void OnDestroyed()
    {
        if (_network is not null)
        {
            _network.OnSdkInitializedEvent -= OnSdkInitialized;
            _network = null;
        }
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        GameTrace.Report("OnSdkInitializedEvent", "consentDialogState", configuration.ConsentDialogState);
        InitAds();
        GDPR(configuration);
    }

    private void InitAds()
    {
        interAdController?.InitializeInterstitialAds();
        bannerAdController?.InitializeBannerAds();
        rewardedAdController?.InitializeRewardedAds();
    }

    private static void GDPR(SdkConfiguration configuration)
    {
        var network = GameServices.Ads;
        switch (configuration.ConsentDialogState)
        {
            case ConsentDialogState.DoesNotApply:
                network.SetHasUserConsent(network.HasUserConsent());
                break;
            case ConsentDialogState.Applies:
                network.ShowConsentDialog();
                break;
            default:
                break;
        }
    }

    private void CheckAppServices()
    {
        Task<int> check;
        try
        {
            check = GameServices.AppServices.CheckAndFixDependenciesAsync();
        }
        catch (Exception exception)
        {
            Log.Error($"Could not resolve all app-services dependencies: {LogText.Clean(exception.Message)}");
            return;
        }

        // The check may finish on a worker thread: it only stores the app object or writes the log.
        check.ContinueWith(
            finished =>
            {
                if (finished.IsCompletedSuccessfully && finished.Result == 0)
                {
                    Volatile.Write(ref app, GameServices.AppServices.DefaultApp);
                }
                else
                {
                    var status = finished.IsCompletedSuccessfully ? finished.Result.ToString(System.Globalization.CultureInfo.InvariantCulture) : "failed";
                    Log.Error($"Could not resolve all app-services dependencies: {status}");
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void ActivateSocial()
    {
        var social = GameServices.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            social.Initialize(social.ActivateApp);
        }
    }
}
