/*
 * Runs the local ad network in a bare world, without the rest of the game, and checks its events,
 * its overlay and its stored consent. Start brings the network up, and Advance then moves time on
 * in fixed quarter-second steps, so each test can look just before and just after a time limit.
 * Results such as a finished load appear only when the world is stepped, even with a latency of 0.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.Tests.Support;
using FollowerType = CashSquad.Game.Monsters.FollowerController.FollowerType;

namespace CashSquad.Game.Tests.Services;

/// <summary>The local ad network: loads, the interstitial's close button and interval, the banner, and consent.</summary>
public sealed class LocalAdNetworkTests : GameStaticsTest
{
    /// <summary>
    /// A quarter is exact in binary, so summed steps do not drift. Times given to Advance should be
    /// multiples of it.
    /// </summary>
    private const float Frame = 0.25f;
    private const string Unit = "3f1c9a7e5b2d4c60";

    private readonly World _world = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// A null failure means the load is expected to succeed. The fourth case is the valid id in
    /// capitals, so ids must match in case too.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Fill, false, Unit, null)]
    [InlineData(AdsMode.NoFill, false, Unit, AdErrorCode.NoFill)]
    [InlineData(AdsMode.Fill, true, Unit, AdErrorCode.NoConnection)]
    [InlineData(AdsMode.Fill, false, "3F1C9A7E5B2D4C60", AdErrorCode.InvalidAdUnit)]
    [InlineData(AdsMode.Fill, false, "", AdErrorCode.InvalidAdUnit)]
    public void A_load_answers_after_its_latency_with_the_outcome_it_is_set_for(AdsMode mode, bool offline, string unit, AdErrorCode? failure)
    {
        var network = Start(new LocalAdSettings { Mode = mode, Offline = offline, LoadLatencySeconds = 1f });
        AdErrorCode? failedWith = null;
        var loaded = false;
        network.Interstitial.OnAdLoadedEvent += (_, _) => loaded = true;
        network.Interstitial.OnAdLoadFailedEvent += (_, error) => failedWith = error.Code;

        network.LoadInterstitial(unit);
        // Three steps, still short of the one second latency; the two after the check bring the
        // total to 1.25 seconds.
        Advance(0.75f);
        Assert.False(loaded || failedWith is not null);
        Advance(0.5f);

        Assert.Equal(failure is null, loaded);
        Assert.Equal(failure, failedWith);
        Assert.Equal(failure is null, network.IsInterstitialReady(unit));
    }

    [Fact]
    public void An_interstitial_closes_only_after_five_seconds_and_the_next_waits_out_the_interval()
    {
        var network = Start(new LocalAdSettings { Mode = AdsMode.Fill, LoadLatencySeconds = 0f, InterstitialIntervalSeconds = 60f });
        network.Interstitial.OnAdDisplayedEvent += (_, _) => _events.Add("displayed");
        network.Interstitial.OnAdHiddenEvent += (_, _) => _events.Add("hidden");
        Loaded(network);
        network.ShowInterstitial(Unit);
        var overlay = network.Overlay!;
        Assert.True(overlay.interstitialPanel!.ActiveInHierarchy);

        // Nineteen steps, one short of five seconds. Close is called anyway, to show that it does
        // nothing while the button is hidden.
        Advance(4.75f);
        Assert.False(overlay.closeButton!.SceneObject.ActiveInHierarchy);
        network.Close();
        Assert.Equal(["displayed"], _events);

        Advance(0.5f);
        Assert.True(overlay.closeButton.SceneObject.ActiveInHierarchy);
        network.Close();
        Assert.Equal(["displayed", "hidden"], _events);
        Assert.False(overlay.interstitialPanel.ActiveInHierarchy);

        Loaded(network);
        // The next ad is already loaded, so only the interval holds it back. It is now 59.25
        // seconds since the close but 64.5 since the show, so an interval counted from the show
        // would fail here. The last advance makes it 60.5 since the close.
        Advance(59f);
        Assert.False(network.IsInterstitialReady(Unit));
        Advance(1.25f);
        Assert.True(network.IsInterstitialReady(Unit));
    }

    [Fact]
    public void The_house_ads_show_the_card_pictures_the_game_hands_them_and_none_without()
    {
        var plain = new RenderTextureHandle(8, 8, "plain");
        var rewarded = new RenderTextureHandle(8, 8, "rewarded");
        var asked = new List<(FollowerType, bool)>();
        var network = Start(new LocalAdSettings { Mode = AdsMode.Fill, LoadLatencySeconds = 0f });
        network.CardPicture = (kind, isRewarded) =>
        {
            asked.Add((kind, isRewarded));
            return new Sprite($"{kind}") { Texture = isRewarded ? rewarded : plain };
        };
        Loaded(network);
        network.ShowInterstitial(Unit);

        var overlay = network.Overlay!;
        // Showing the interstitial alone asks for both pictures, the plain one first, which is why
        // the video panel can be checked without playing a video.
        Assert.Equal([(FollowerType.KingKong, false), (FollowerType.HuggyWuggy, true)], asked);
        Assert.Same(plain.UITexture, Picture(overlay.interstitialPanel));
        Assert.Same(rewarded.UITexture, Picture(overlay.videoPanel));

        // A network in a second world has no CardPicture set. Opening the debugger is enough to
        // get its overlay, without starting the SDK or loading an ad.
        var bare = new World();
        var unwired = bare.GetSystem<LocalAdNetwork>().Configure(new LocalAdSettings());
        unwired.ShowMediationDebugger();
        Assert.Null(Picture(unwired.Overlay!.interstitialPanel));
    }

    [Fact]
    public void A_watched_video_reports_its_reward_at_its_end_and_its_end_card_always_closes()
    {
        var network = Start(new LocalAdSettings { Mode = AdsMode.Fill, LoadLatencySeconds = 0f, RewardedVideoSeconds = 3f });
        network.Rewarded.OnAdReceivedRewardEvent += (_, reward, _) => _events.Add($"reward {reward.Amount} {reward.Label}");
        network.Rewarded.OnAdHiddenEvent += (_, _) => _events.Add("hidden");
        network.LoadRewardedAd("8a4e2f6c1d9b3e75");
        _world.Step(Frame);
        network.ShowRewardedAd("8a4e2f6c1d9b3e75");

        // 2.75 of 3 seconds is about 0.92 of the video, hence a progress above 0.8 and no reward
        // yet.
        Advance(2.75f);
        Assert.Empty(_events);
        Assert.True(network.Overlay!.videoProgress!.Value > 0.8f);
        Advance(0.5f);
        Assert.Equal(["reward 1 Card"], _events);

        // Nobody calls Close here: the end card has to go by itself once its time is up.
        Advance(LocalAdNetwork.EndCardSeconds);
        Assert.Equal(["reward 1 Card", "hidden"], _events);
        Assert.Null(network.ShowingFormat);
    }

    [Theory]
    [InlineData(540, 960, 84f)]
    // a wide window gets the banner of a portrait window of its height
    [InlineData(1800, 1100, 96f)]
    public void The_banner_shows_once_loaded_at_most_15_percent_high_and_the_screens_make_room_for_it(int width, int height, float pixels)
    {
        // The size is set before the network and the panel exist, so both are laid out for this
        // window.
        _world.Screen.Width = width;
        _world.Screen.Height = height;
        var network = Start(new LocalAdSettings { Mode = AdsMode.Fill, LoadLatencySeconds = 0f });
        var panel = ScreenPanel();
        network.CreateBanner("c7d3b1e9f5a2064d", BannerPosition.BottomCenter);
        network.ShowBanner("c7d3b1e9f5a2064d");
        // Asked for but not loaded, as no step has run since; until then the banner must take up
        // no height.
        Assert.Equal(0f, network.BannerHeightPixels);

        _world.Step(Frame);
        _world.Step(Frame);
        Assert.Equal(pixels, network.BannerHeightPixels);
        // The limits are 144 pixels for a height of 960 and 165 for 1100.
        Assert.True(pixels <= height * 0.15f);
        Assert.True(network.Overlay!.bannerStrip!.SceneObject.ActiveInHierarchy);
        // For the first case 960 - 84 = 876, within a pixel. Y stays at 0, so the room is taken
        // from the panel's bottom edge, where the banner lies.
        Assert.Equal(height - pixels, panel.ScreenRect.Height, 1f);
        Assert.Equal(0f, panel.ScreenRect.Y, 1f);

        network.HideBanner("c7d3b1e9f5a2064d");
        _world.Step(Frame);
        Assert.Equal(height, panel.ScreenRect.Height, 1f);
    }

    [Fact]
    public void The_consent_answer_is_stored_and_passed_on_and_a_stored_answer_is_not_asked_again()
    {
        var network = Start(new LocalAdSettings());
        network.ShowConsentDialog();
        var overlay = network.Overlay!;
        Assert.True(overlay.IsConsentShown);

        overlay.consentDeclineButton!.OnClick.Invoke();
        Assert.False(overlay.IsConsentShown);
        Assert.False(network.HasUserConsent());
        // A refusal is stored as an answer of its own: TryGet succeeds and gives false.
        Assert.True(AdConsent.TryGet(out var stored) && !stored);

        SavedProgress.Store.SetInt(AdConsent.Key, 1);
        // A new world holds nothing from the first network, so the consent it reports can only
        // come from the store.
        var later = new World().GetSystem<LocalAdNetwork>().Configure(new LocalAdSettings());
        Assert.True(later.HasUserConsent());
        later.ShowConsentDialog();
        // No overlay was even made, which shows that the dialog was skipped and not opened and
        // closed.
        Assert.Null(later.Overlay);
    }

    /// <summary>
    /// GameServices.Ads is class-wide, which is why this class derives from GameStaticsTest. The
    /// network starts up over StartSeconds, so the time is advanced before a test may load
    /// anything.
    /// </summary>
    private LocalAdNetwork Start(LocalAdSettings settings)
    {
        var network = _world.GetSystem<LocalAdNetwork>().Configure(settings);
        GameServices.Ads = network;
        network.InitializeSdk();
        Advance(LocalAdNetwork.StartSeconds);
        Assert.True(network.IsInitialized);
        return network;
    }

    /// <summary>
    /// Inactive children are searched too, because a panel that is not showing still holds its
    /// picture. Null when the panel, the image or its texture is missing.
    /// </summary>
    private static UITexture? Picture(SceneObject? panel) => panel?.GetComponentInChildren<RawImage>(includeInactive: true)?.Texture;

    /// <summary>
    /// One step completes the load only if the settings have a latency of 0.
    /// </summary>
    private void Loaded(LocalAdNetwork network)
    {
        network.LoadInterstitial(Unit);
        _world.Step(Frame);
    }

    /// <summary>
    /// Builds a canvas with BannerRoom on it and a panel filling it, so the panel's height shows
    /// how much room the banner takes. The step at the end lays it out before the first
    /// measurement.
    /// </summary>
    private UIRect ScreenPanel()
    {
        var canvasObject = _world.CreateObject("Screens");
        canvasObject.AddComponent<UIRect>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new System.Numerics.Vector2(1080f, 1920f);
        var panel = _world.CreateObject("Menu", canvasObject.Transform).AddComponent<UIRect>();
        panel.StretchToParent();
        canvasObject.AddComponent<BannerRoom>();
        _world.Step(Frame);
        return panel;
    }

    /// <summary>
    /// Rounds to whole frames, so 59 seconds is 236 steps; a time under half a frame does nothing.
    /// </summary>
    private void Advance(float seconds)
    {
        for (var n = (int)MathF.Round(seconds / Frame); n > 0; n--)
        {
            _world.Step(Frame);
        }
    }
}
