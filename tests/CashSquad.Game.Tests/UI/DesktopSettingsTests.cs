/*
 * Opens the real settings panel from the menu, clicks its controls and checks what reaches the
 * saved progress, the camera, the ad consent and the clipboard. The constructor puts fakes for ads
 * and clipboard into GameServices before OpenSettings builds a scene. Each test then compares the
 * panel with what its fake recorded or with the static setting behind it.
 */
using CashSquad.Game.Flow;
using CashSquad.Game.Runner;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

/// <summary>The settings a desktop player expects: reduced motion, the consent asked again, the privacy address on screen.</summary>
public sealed class DesktopSettingsTests : GameStaticsTest
{
    private readonly FakeAdNetwork _ads = new();
    private readonly CopyingClipboard _clipboard = new();

    public DesktopSettingsTests()
    {
        GameServices.Ads = _ads;
        GameServices.Clipboard = _clipboard;
    }

    [Fact]
    public void Reduced_motion_is_saved_and_the_camera_no_longer_shakes()
    {
        var ui = OpenSettings();
        var toggle = ui.Settings.reducedMotionToggle!;
        Assert.False(toggle.IsOn);

        ui.Click(toggle);
        Assert.True(MotionSettings.IsReducedMotion);
        Assert.Equal(1, SavedProgress.Store.GetInt(MotionSettings.IsReducedMotionKey, 0));

        var rig = RunnerCameraRig.Create(ui.World, null);
        ui.Step();
        rig.ShakeGameCamera(2f, 0.2f);
        Assert.Equal(0f, rig.gameCamera!.noiseAmplitudeGain);

        // The same rig is shaken again with no frame in between. The gain goes from 0 to the
        // requested 2, so the setting has to be read at each shake and not once when the rig is
        // created.
        ui.Click(toggle);
        rig.ShakeGameCamera(2f, 0.2f);
        Assert.Equal(2f, rig.gameCamera.noiseAmplitudeGain);
    }

    [Fact]
    public void Ad_choices_asks_the_consent_question_again_and_no_consent_holds_until_it_is_answered()
    {
        AdConsent.Set(true);
        var ui = OpenSettings();

        ui.Click(ui.Settings.adConsentButton!);

        Assert.Contains(nameof(FakeAdNetwork.ShowConsentDialog), _ads.Calls);
        // The earlier yes must not linger: TryGet reports no answer and also hands out false, so a
        // caller that ignores the return value still sees no consent.
        Assert.False(AdConsent.TryGet(out var consent));
        Assert.False(consent);
        AdConsent.Set(false);
        Assert.True(AdConsent.TryGet(out consent));
        Assert.False(consent);
    }

    [Theory]
    [InlineData(true, "Opening https://example.org/privacy\n(the address is copied)")]
    [InlineData(false, "No browser opened. Visit https://example.org/privacy\n(the address is copied)")]
    public void The_privacy_address_is_shown_on_the_panel_and_copied_whether_a_browser_opened_or_not(bool opens, string shown)
    {
        GameServices.WebOpener = new Opener(opens);
        var ui = OpenSettings();
        var text = ui.Settings.privacyAddressText!;
        Assert.False(text.SceneObject.ActiveSelf);

        ui.Click(ui.Settings.privacyPolicyButton!);

        Assert.True(text.SceneObject.ActiveSelf);
        Assert.Equal(shown, text.Content);
        Assert.Equal(["https://example.org/privacy"], _clipboard.Copied);
    }

    /// <summary>
    /// One step as long as the whole fade finishes it in a single frame, so each test starts on a
    /// settled settings panel.
    /// </summary>
    private static UITestScene OpenSettings()
    {
        var ui = new UITestScene(new ScreenOptions { privacyPolicyUrl = "https://example.org/privacy" }).WalkTo(GameState.Menu);
        ui.Click(ui.Manager.menuPanel!.settingsButton!);
        ui.Step(UIPanel.FadeSeconds);
        return ui;
    }

    /// <summary>
    /// Answers with a fixed result, so both wordings can be tested without a browser.
    /// </summary>
    private sealed class Opener(bool opens) : IWebOpener
    {
        public bool Open(string? address) => opens;
    }

    private sealed class CopyingClipboard : IClipboard
    {
        public List<string> Copied { get; } = [];

        public bool SetText(string text)
        {
            Copied.Add(text);
            return true;
        }
    }
}
