using System.Globalization;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Input;
using CashSquad.Engine.UI;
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

    /// <summary>Steps the render scale (the share of the window the 3D view is drawn at); saved with the preferences.</summary>
    public Button? renderScaleButton;

    /// <summary>The render scale in percent, on its button.</summary>
    public Text? renderScaleText;

    /// <summary>The maker's privacy-policy page; the scene takes it from the service settings file.</summary>
    public string privacyPolicyUrl = "";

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
            vibrationToggle.OnValueChanged.AddListener(static enabled =>
            {
                if (GameManager.HasInstance)
                {
                    GameManager.Instance.IsVibrationEnabled = enabled;
                }
            });
        }

        soundToggle?.OnValueChanged.AddListener(static enabled => SoundSettings.IsSoundEnabled = enabled);
        musicToggle?.OnValueChanged.AddListener(static enabled => SoundSettings.IsMusicEnabled = enabled);
        renderScaleButton?.OnClick.AddListener(NextRenderScale);
    }

    protected override void OnShowPanel()
    {
        ShowVibrationSetting();
        base.OnShowPanel();
    }

    protected override void OnUpdate()
    {
        if (IsShown && World!.Input.WasKeyPressed(Key.Escape))
        {
            Back();
        }
    }

    private void Back() => HidePanel(true);

    private void OpenPrivacyPolicy() => GameServices.WebOpener.Open(privacyPolicyUrl);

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
        musicToggle?.SetIsOnWithoutNotify(SoundSettings.IsMusicEnabled);

        if (vibrationToggle is not null && GameManager.HasInstance)
        {
            vibrationToggle.SetIsOnWithoutNotify(GameManager.Instance.IsVibrationEnabled);
        }
    }
}
