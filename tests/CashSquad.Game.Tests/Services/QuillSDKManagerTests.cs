/*
 * Checks the order in which QuillSDKManager brings the services up, from its creation through the
 * first frames to the network's ready signal. The fake network records each call by name, so order
 * is compared as a list, and the social SDK counts activations. Both are put into GameServices
 * before Create, because creating the manager already calls them. A test then steps the world to
 * start the network and raises its initialized event, after which placements load and consent is
 * handled.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Services;

public sealed class QuillSDKManagerTests : GameStaticsTest
{
    private const string Key = "abcdefghijABCDEFGHIJ0123456789-_abcdefghijABCDEFGHIJ0123456789-_abcdefghijABCDEFGHIJ01";

    private readonly World _world = new();
    private readonly FakeAdNetwork _network = new();
    private readonly LocalSocialSdk _social = new();

    public QuillSDKManagerTests()
    {
        GameServices.Ads = _network;
        GameServices.Social = _social;
    }

    [Fact]
    public void The_placements_start_only_once_the_network_is_ready_after_key_user_and_start_on_the_first_frame()
    {
        var manager = Create();
        // Creation alone, before any frame, has set the data-processing options and reported one
        // activation.
        Assert.Equal([nameof(IAdNetwork.SetDataProcessingOptions)], _network.Calls);
        Assert.Equal(1, _social.Activations);

        _world.Step(0.25f);
        _world.Step(0.25f);
        Assert.Equal([nameof(IAdNetwork.SetDataProcessingOptions), nameof(IAdNetwork.SetSdkKey), nameof(IAdNetwork.SetUserId), nameof(IAdNetwork.InitializeSdk)], _network.Calls);
        Assert.Equal(Key, _network.SdkKey);

        // Until then nothing loads and asking for an ad asks the network for nothing.
        manager.ShowInterAd();
        manager.ShowRewarded();
        // Still the four start-up calls, so both requests ended in the manager and did not reach
        // the network.
        Assert.Equal(4, _network.Calls.Count);

        _network.RaiseInitialized();
        // Skipping the four start-up calls leaves what the ready signal set off: interstitial,
        // banner with its colour, then rewarded.
        Assert.Equal(
            [nameof(IAdNetwork.LoadInterstitial), nameof(IAdNetwork.CreateBanner), nameof(IAdNetwork.SetBannerBackgroundColor), nameof(IAdNetwork.LoadRewardedAd)],
            _network.Calls.Skip(4));
        Assert.DoesNotContain(Key, LogText);
    }

    /// <summary>
    /// A null consent call means that an unknown state leads to neither a dialog nor a consent
    /// value.
    /// </summary>
    [Theory]
    [InlineData(ConsentDialogState.Applies, nameof(IAdNetwork.ShowConsentDialog))]
    [InlineData(ConsentDialogState.DoesNotApply, nameof(IAdNetwork.SetHasUserConsent))]
    [InlineData(ConsentDialogState.Unknown, null)]
    public void Consent_is_handled_after_the_three_placements_started_loading(ConsentDialogState state, string? consentCall)
    {
        Create();
        _world.Step(0.25f);
        _world.Step(0.25f);
        _network.RaiseInitialized(state);

        // Cuts off the start-up calls. Indexes 0 to 3 are then the placements' calls, ending with
        // the rewarded load, and a consent call can only be at index 4.
        var afterStart = _network.Calls.SkipWhile(c => c != nameof(IAdNetwork.LoadInterstitial)).ToList();
        Assert.Equal(nameof(IAdNetwork.LoadRewardedAd), afterStart[3]);
        Assert.Equal(consentCall is null ? 4 : 5, afterStart.Count);
        if (consentCall is not null)
        {
            Assert.Equal(consentCall, afterStart[4]);
        }
    }

    [Fact]
    public void Each_return_from_the_background_reports_the_activation_again_and_a_pause_does_not()
    {
        Create();
        _world.Step(0.25f);
        _world.SetApplicationPaused(true);
        Assert.Equal(1, _social.Activations);

        _world.SetApplicationPaused(false);
        _world.SetApplicationPaused(true);
        _world.SetApplicationPaused(false);
        // One activation from creation plus one for each of the two returns; counting the pauses
        // as well would give 5.
        Assert.Equal(3, _social.Activations);
    }

    /// <summary>
    /// Status 0 stands for all dependencies available. Any other value, here 2, must leave app null
    /// and be written to the log.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public async Task The_app_object_is_kept_only_when_every_dependency_is_available(int status, bool kept)
    {
        var services = new CheckedAppServices(status);
        GameServices.AppServices = services;
        var manager = Create();
        // Creating the manager starts the check, so Check is set by now. Awaiting it gives the
        // status, and the yield gives the manager's own continuation a turn before app is read.
        await services.Check!;
        await Task.Yield();

        Assert.Equal(kept, manager.app is not null);
        Assert.Equal(!kept, LogText.Contains($"Could not resolve all app-services dependencies: {status}", StringComparison.Ordinal));
    }

    private QuillSDKManager Create()
    {
        var settings = new ServiceSettings { adSdkKey = Key };
        return ServicesSetup.CreateManager(_world, settings, null);
    }

    private sealed class CheckedAppServices(int status) : IAppServices
    {
        public Task<int>? Check { get; private set; }

        public object DefaultApp { get; } = new();

        /// <summary>
        /// Keeps the task it hands out so that the test can await the very one the manager awaits.
        /// Task.Run completes it on a pool thread.
        /// </summary>
        public Task<int> CheckAndFixDependenciesAsync() => Check = Task.Run(() => status);
    }
}
