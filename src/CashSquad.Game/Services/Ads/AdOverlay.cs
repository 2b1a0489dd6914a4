/*
 * Switches prebuilt panels on and off and animates them, while every decision about an ad stays
 * with LocalAdNetwork. OnCreated wires the buttons, records the rest positions of the animated
 * parts and hides everything. For a full-screen ad the network calls ShowInterstitial or ShowVideo
 * once, then the matching Step method on each of its steps, and HideAd when the ad closes. Button
 * presses go back to the network, which may refuse them, so a press changes no panel here except
 * in the debugger. Both countdowns share _shownSecond, which each Show method resets.
 */
using System.Globalization;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Game.Services.Ads;

/// <summary>
/// The screens of the local ad network, over everything the game draws: the interstitial, the rewarded video with
/// its progress bar and end card, the banner strip, the consent dialog and the debugger. The network tells it what
/// to show and steps it in real time; its buttons answer back to the network.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Seconds the countdowns can show; longer waits show the largest.</summary>
    private const int MaxCountdown = 120;

    /// <summary>
    /// The index is the number of seconds, so a countdown that changes each second picks a ready
    /// string instead of formatting one.
    /// </summary>
    private static readonly string[] s_seconds = BuildSeconds("{0}");
    private static readonly string[] s_rewardIn = BuildSeconds("Reward in {0} s");

    /// <summary>
    /// Set on the template before it is copied into the world; while it is null, the buttons that
    /// report to the network do nothing.
    /// </summary>
    public LocalAdNetwork? network;

    public SceneObject? interstitialPanel;
    public Button? installButton;
    public Button? closeButton;
    public SceneObject? countdownBadge;
    public Text? countdownText;

    public SceneObject? videoPanel;
    public Button? skipButton;
    public Slider? videoProgress;
    public Text? videoCountdown;
    public UIRect? videoMonster;
    /// <summary>
    /// Must be filled before OnCreated, which sizes _noteStarts from it; StepVideo indexes both
    /// lists together, so a note added later would run past the array.
    /// </summary>
    public List<UIRect> videoNotes = [];
    public SceneObject? endCard;
    public Button? endCardCloseButton;

    public UIRect? bannerStrip;
    public Image? bannerBackground;
    public Button? bannerButton;

    public SceneObject? consentPanel;
    public Button? consentAcceptButton;
    public Button? consentDeclineButton;
    public Button? privacyPolicyButton;
    public string privacyPolicyUrl = "";

    public SceneObject? debuggerPanel;
    public Text? debuggerText;
    public Button? debuggerCloseButton;

    private Canvas? _bannerCanvas;
    /// <summary>
    /// Height in window pixels last applied by StepBanner; -1 matches no real height and so forces
    /// the next call to do its work.
    /// </summary>
    private float _bannerHeight = -1f;
    /// <summary>
    /// Second now written in the running countdown; -1 lies outside the clamped range, so the first
    /// step after a reset always writes its text.
    /// </summary>
    private int _shownSecond = -1;
    private float _monsterBaseY;
    private Vector2[] _noteStarts = [];

    protected override void OnCreated()
    {
        installButton?.OnClick.AddListener(Click);
        closeButton?.OnClick.AddListener(Close);
        skipButton?.OnClick.AddListener(Close);
        endCardCloseButton?.OnClick.AddListener(Close);
        bannerButton?.OnClick.AddListener(ClickBanner);
        consentAcceptButton?.OnClick.AddListener(Accept);
        consentDeclineButton?.OnClick.AddListener(Decline);
        privacyPolicyButton?.OnClick.AddListener(OpenPrivacyPolicy);
        debuggerCloseButton?.OnClick.AddListener(HideDebugger);
        _bannerCanvas = bannerStrip?.GetComponentInParent<Canvas>();
        // The animation is computed from these rest positions and the elapsed time, not from the
        // last frame, so it can't drift and restarts cleanly with each video.
        _monsterBaseY = videoMonster?.AnchoredPosition.Y ?? 0f;
        _noteStarts = new Vector2[videoNotes.Count];
        for (var i = 0; i < videoNotes.Count; i++)
        {
            _noteStarts[i] = videoNotes[i].AnchoredPosition;
        }

        HideAd();
        HideConsent();
        HideDebugger();
        // Since _bannerHeight starts at -1, a height of 0 counts as a change here and hides the
        // strip.
        StepBanner(0f);
    }

    public bool IsConsentShown => consentPanel is { ActiveSelf: true };

    public void ShowInterstitial()
    {
        HideAd();
        _shownSecond = -1;
        interstitialPanel?.SetActive(true);
        closeButton?.SceneObject.SetActive(false);
        countdownBadge?.SetActive(true);
    }

    /// <summary>Counts down to the close button, which appears when <paramref name="secondsToClose"/> reaches 0.</summary>
    public void StepInterstitial(float secondsToClose)
    {
        if (secondsToClose <= 0f)
        {
            // The badge's active state marks that the swap is still due, so later steps with no
            // time left do nothing.
            if (countdownBadge is { ActiveSelf: true })
            {
                countdownBadge.SetActive(false);
                closeButton?.SceneObject.SetActive(true);
            }

            return;
        }

        SetSeconds(countdownText, s_seconds, secondsToClose);
    }

    public void ShowVideo()
    {
        HideAd();
        _shownSecond = -1;
        videoPanel?.SetActive(true);
        skipButton?.SceneObject.SetActive(true);
        endCard?.SetActive(false);
        if (videoProgress is not null)
        {
            videoProgress.Value = 0f;
        }
    }

    /// <summary>Moves the video on: <paramref name="progress"/> 0 to 1 of its length, seconds left, seconds played.</summary>
    public void StepVideo(float progress, float secondsLeft, float seconds)
    {
        if (videoProgress is not null)
        {
            videoProgress.Value = Math.Clamp(progress, 0f, 1f);
        }

        // Skipping the text at 0 seconds keeps the "Reward earned!" line, because the network goes
        // on stepping the video behind the end card.
        if (secondsLeft > 0f)
        {
            SetSeconds(videoCountdown, s_rewardIn, secondsLeft);
        }

        // The house video: the monster hops while notes rain past it.
        if (videoMonster is not null)
        {
            // The absolute sine gives bounces from 0 to 120 units above the rest height, each
            // lasting about 0.98 s (pi / 3.2).
            var hop = MathF.Abs(MathF.Sin(seconds * 3.2f)) * 120f;
            videoMonster.AnchoredPosition = new Vector2(videoMonster.AnchoredPosition.X, _monsterBaseY + hop);
        }

        for (var i = 0; i < videoNotes.Count; i++)
        {
            var start = _noteStarts[i];
            // Notes fall 420 units a second, spaced 190 apart, and the remainder sends each back
            // to the top after 1120. At 2 s, note 0 has fallen 840, while note 2 is at 840 + 380 =
            // 1220 and so has wrapped to 100.
            var fall = ((seconds * 420f) + (i * 190f)) % 1120f;
            videoNotes[i].AnchoredPosition = new Vector2(start.X + (MathF.Sin((seconds * 2f) + i) * 40f), start.Y - fall);
        }
    }

    public void ShowEndCard()
    {
        // The skip button goes because the video has been watched through; the end card's own
        // button then leads to the same Close.
        skipButton?.SceneObject.SetActive(false);
        endCard?.SetActive(true);
        if (videoCountdown is not null)
        {
            videoCountdown.Content = "Reward earned!";
        }
    }

    public void HideAd()
    {
        interstitialPanel?.SetActive(false);
        videoPanel?.SetActive(false);
    }

    /// <summary>Shows the banner strip <paramref name="heightPixels"/> tall at the bottom, or hides it at 0.</summary>
    public void StepBanner(float heightPixels)
    {
        // The network calls this on every step, so an unchanged height returns before any layout
        // work.
        if (bannerStrip is null || heightPixels == _bannerHeight)
        {
            return;
        }

        _bannerHeight = heightPixels;
        bannerStrip.SceneObject.SetActive(heightPixels > 0f);
        // Pixels divided by the canvas scale give canvas units: 168 pixels at scale 0.5 need 336
        // units. A missing canvas or a scale of 0 counts as 1, which avoids dividing by zero.
        var scale = _bannerCanvas is { CanvasScale: > 0f } canvas ? canvas.CanvasScale : 1f;
        // The width of 0 adds nothing to the anchors, which already stretch the strip across its
        // parent.
        bannerStrip.SizeDelta = new Vector2(0f, heightPixels / scale);
        if (bannerButton?.GetComponent<UIRect>() is { } creative)
        {
            var height = heightPixels / scale;
            // The creative keeps the banner's shape with a margin around it: a height of 168 gives
            // about 1011 by 141.
            creative.SizeDelta = new Vector2(height * LocalAdNetwork.BannerAspect * 0.94f, height * 0.84f);
        }
    }

    public void SetBannerColor(Color color)
    {
        if (bannerBackground is not null)
        {
            bannerBackground.Color = color;
        }
    }

    public void ShowConsent() => consentPanel?.SetActive(true);

    public void HideConsent() => consentPanel?.SetActive(false);

    public void ShowDebugger(string description)
    {
        if (debuggerText is not null)
        {
            debuggerText.Content = description;
        }

        debuggerPanel?.SetActive(true);
    }

    public void HideDebugger() => debuggerPanel?.SetActive(false);

    protected override void OnUpdate()
    {
        // The canvas scale follows the window; the banner keeps its height in pixels.
        if (_bannerHeight > 0f && _bannerCanvas is { } canvas && bannerStrip is { } strip &&
            MathF.Abs((strip.SizeDelta.Y * canvas.CanvasScale) - _bannerHeight) > 0.5f)
        {
            var height = _bannerHeight;
            // Without this reset StepBanner would see the same pixel height and return. A strip
            // laid out for 168 pixels at scale 1 covers only 84 once the scale falls to 0.5, so it
            // has to be resized to 336 units.
            _bannerHeight = -1f;
            StepBanner(height);
        }
    }

    private void SetSeconds(Text? text, string[] texts, float seconds)
    {
        // Rounding up shows 5 for 4.2 s left and reaches 0 only when no time remains; the clamp
        // also keeps the index inside the table.
        var second = Math.Clamp((int)MathF.Ceiling(seconds), 0, MaxCountdown);
        if (text is null || second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        text.Content = texts[second];
    }

    private void Click() => network?.Click();

    /// <summary>
    /// Shared by the close, skip and end card buttons. The network tells the cases apart by its own
    /// state, and ignores the call if no ad is up or an interstitial's delay is still running.
    /// </summary>
    private void Close() => network?.Close();

    private void ClickBanner() => network?.ClickBanner();

    private void Accept() => network?.AnswerConsent(true);

    private void Decline() => network?.AnswerConsent(false);

    private void OpenPrivacyPolicy() => GameServices.WebOpener.Open(privacyPolicyUrl);

    private static string[] BuildSeconds(string format)
    {
        // One entry more than MaxCountdown, since both 0 and the maximum can be shown.
        var texts = new string[MaxCountdown + 1];
        for (var i = 0; i <= MaxCountdown; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        }

        return texts;
    }
}
