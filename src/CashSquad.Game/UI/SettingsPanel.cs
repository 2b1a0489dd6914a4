using System.Globalization;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Input;
using CashSquad.Engine.UI;
using CashSquad.Game.Audio;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;

namespace CashSquad.Game.UI;

/// <summary>
/// The settings panel over the menu (and over the pause screen): the sound, music and haptics switches, the render scale, the
/// privacy-policy link and the way back (the back button, or Escape at a keyboard). It starts hidden; the menu's
/// settings button opens and closes it.
/// </summary>
public sealed class SettingsPanel : UIPanel
{
    public Button? privacyPolicyButton;
    public Button? backButton;

    /// <summary>On while haptics are on; flipping it writes the game manager's setting.</summary>
    public Toggle? vibrationToggle;

    /// <summary>On while the game's sounds play; saved with the preferences.</summary>
    public Toggle? soundToggle;

    /// <summary>On while the music plays; saved with the preferences.</summary>
    public Toggle? musicToggle;

    /// <summary>On while the camera keeps still and nothing flashes; saved with the preferences.</summary>
    public Toggle? reducedMotionToggle;

    /// <summary>Opens the keys panel.</summary>
    public Button? controlsButton;

    /// <summary>The keys panel, over this one.</summary>
    public UIPanel? controlsPanel;

    /// <summary>Asks the ad consent question again.</summary>
    public Button? adConsentButton;

    /// <summary>Where the privacy-policy address is written once its button was pressed, for a window no browser opens from.</summary>
    public Text? privacyAddressText;

    /// <summary>Steps the render scale (the share of the window the 3D view is drawn at); saved with the preferences.</summary>
    public Button? renderScaleButton;

    /// <summary>The render scale in percent, on its button.</summary>
    public Text? renderScaleText;

    /// <summary>The maker's privacy-policy page; the scene takes it from the service settings file.</summary>
    public string privacyPolicyUrl = "";

    private bool _keysWereShown;

    protected override void OnCreated()
    {
        if (privacyPolicyButton is null)
        {
            Log.Error($"'{Name}' has no privacy-policy button.");
        }
        else
        {
            privacyPolicyButton.OnClick.AddListener(OpenPrivacyPolicy);
        }

        if (backButton is null)
        {
            Log.Error($"'{Name}' has no back button.");
        }
        else
        {
            backButton.OnClick.AddListener(Back);
        }

        if (vibrationToggle is not null)
        {
            ShowVibrationSetting();
            vibrationToggle.OnValueChanged.AddListener(enabled =>
            {
                if (Manager is { } manager)
                {
                    manager.IsVibrationEnabled = enabled;
                }
            });
        }

        soundToggle?.OnValueChanged.AddListener(static enabled => SoundSettings.IsSoundEnabled = enabled);
        reducedMotionToggle?.OnValueChanged.AddListener(static reduced => MotionSettings.IsReducedMotion = reduced);
        adConsentButton?.OnClick.AddListener(AskConsentAgain);
        controlsButton?.OnClick.AddListener(OpenControls);
        musicToggle?.OnValueChanged.AddListener(static enabled => SoundSettings.IsMusicEnabled = enabled);
        renderScaleButton?.OnClick.AddListener(NextRenderScale);
    }

    protected override void OnShowPanel()
    {
        ShowVibrationSetting();
        privacyAddressText?.SceneObject.SetActive(false);
        base.OnShowPanel();
    }

    /// <summary>The keys panel goes with the settings, however they were closed.</summary>
    protected override void OnHidePanel(bool faded)
    {
        if (controlsPanel is { IsShown: true })
        {
            controlsPanel.HidePanel(false);
        }

        base.OnHidePanel(faded);
    }

    /// <summary>
    /// The keys panel is open, or was at the end of the last frame: an Escape of this frame is the keys panel's, which
    /// may have closed itself on it already.
    /// </summary>
    public bool HasKeysOnTop => controlsPanel is { IsShown: true } || _keysWereShown;

    protected override void OnUpdate()
    {
        if (IsShown && !HasKeysOnTop && World!.Input.WasKeyPressed(Key.Escape))
        {
            Back();
        }
    }

    protected override void OnLateUpdate() => _keysWereShown = controlsPanel is { IsShown: true };

    private void Back() => HidePanel(true);

    private void OpenControls()
    {
        if (controlsPanel is null)
        {
            return;
        }

        controlsPanel.SceneObject.SetActive(true);
        controlsPanel.ShowPanel();
    }

    /// <summary>
    /// Opens the page, and writes its address on the panel and copies it: a browser may open nowhere to be seen, or
    /// not at all, and the player must still be able to read the policy.
    /// </summary>
    private void OpenPrivacyPolicy()
    {
        var opened = GameServices.WebOpener.Open(privacyPolicyUrl);
        if (privacyAddressText is null || privacyPolicyUrl.Length == 0)
        {
            return;
        }

        var copied = GameServices.Clipboard.SetText(privacyPolicyUrl);
        privacyAddressText.Content = (opened ? "Opening " : "No browser opened. Visit ") + privacyPolicyUrl +
            (copied ? "\n(the address is copied)" : "");
        privacyAddressText.SceneObject.SetActive(true);
    }

    /// <summary>Forgets the saved answer and asks the ad consent question again; the dialog covers the panel.</summary>
    private static void AskConsentAgain()
    {
        AdConsent.Forget();
        GameServices.Ads.ShowConsentDialog();
    }

    private void NextRenderScale()
    {
        RenderScaleSetting.Percent = RenderScaleSetting.Next(RenderScaleSetting.Percent);
        ShowRenderScale();
    }

    private void ShowRenderScale()
    {
        if (renderScaleText is not null)
        {
            renderScaleText.Content = ScaleLabel(RenderScaleSetting.Percent);
        }
    }

    /// <summary>The render scale as its button shows it.</summary>
    public static string ScaleLabel(int percent) => string.Create(CultureInfo.InvariantCulture, $"{percent}%");

    private void ShowVibrationSetting()
    {
        ShowRenderScale();
        soundToggle?.SetIsOnWithoutNotify(SoundSettings.IsSoundEnabled);
        reducedMotionToggle?.SetIsOnWithoutNotify(MotionSettings.IsReducedMotion);
        musicToggle?.SetIsOnWithoutNotify(SoundSettings.IsMusicEnabled);

        if (vibrationToggle is not null && Manager is { } manager)
        {
            vibrationToggle.SetIsOnWithoutNotify(manager.IsVibrationEnabled);
        }
    }
}
