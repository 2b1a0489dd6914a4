namespace CashSquad.Game.UI;

/// <summary>The scene's choices for the screens: the curtain's look and length, the privacy-policy page, the money display.</summary>
public sealed class ScreenOptions
{
    public FadePanel.FadeType fadeType = FadePanel.FadeType.Grow;

    /// <summary>Seconds; used by the fading and growing curtains.</summary>
    public float fadeDuration = 0.5f;

    /// <summary>The privacy-policy page (from the service settings file).</summary>
    public string privacyPolicyUrl = "";

    /// <summary>The money display the screen manager hides and shows around loading; made elsewhere, may be null.</summary>
    public UIPanel? currencyPanel;
}
