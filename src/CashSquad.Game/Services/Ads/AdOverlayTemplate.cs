/*
 * Lays out the local ads, the consent dialog and the ad debugger in code and connects them to an
 * AdOverlay component. Create is the way in: it has Build make a template, sets the network on it,
 * copies it into the world and then puts monster pictures on the copy. Build makes three canvases
 * and passes them to one helper per panel; each helper stores its panel, buttons and texts in the
 * overlay's fields. Those fields are the link between this layout and AdOverlay, so a control that
 * is added or replaced here has to be assigned there too.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.UI;
using CashSquad.Game.UI;
using static CashSquad.Game.UI.ScreenStyle;
using static CashSquad.Game.UI.ScreenWidgets;
using FollowerType = CashSquad.Game.Monsters.FollowerController.FollowerType;

namespace CashSquad.Game.Services.Ads;

/// <summary>
/// Builds the local ad network's screens in the game's own look: house ads made from the game's monsters and
/// cards, no outside art. Two canvases above the game's screens and curtain: the banner's, and the full-screen ads'.
/// </summary>
public static class AdOverlayTemplate
{
    public const string RootName = "Ad Overlay";

    /// <summary>The banner draws above the game's curtain; the full-screen ads and dialogs above the banner.</summary>
    public const int BannerSortingOrder = 150;

    /// <summary>
    /// Shared by the interstitial, the rewarded video and the debugger, which are all built on one
    /// canvas.
    /// </summary>
    public const int AdsSortingOrder = 200;

    /// <summary>
    /// The consent dialog may be asked for again from the settings of the pause screen, so it draws above that
    /// screen rather than under it.
    /// </summary>
    public const int ConsentSortingOrder = ScreenStyle.PauseSortingOrder + 100;

    public const string InterstitialTitle = "CASH SQUAD";
    public const string InterstitialTagline = "Merge monsters.\nWin the card battle!";
    public const string InstallText = "PLAY FREE";
    public const string VideoTitle = "WATCH TO WIN\nYOUR MONSTER CARD!";
    public const string EndCardTitle = "REWARD EARNED!";
    public const string EndCardBody = "Your card joins the squad.";
    public const string ContinueText = "CONTINUE";
    public const string BannerText = "CASH SQUAD - MERGE MONSTERS!";
    public const string ConsentTitle = "YOUR PRIVACY";
    public const string ConsentBody = "Cash Squad is free thanks to ads. May our ad partners use data from this device to show you ads that suit you?";
    public const string ConsentAcceptText = "YES, I AGREE";
    public const string ConsentDeclineText = "NO, THANKS";
    public const string PrivacyPolicyText = "PRIVACY POLICY";
    public const string DebuggerTitle = "AD DEBUGGER";

    /// <summary>
    /// One size for the countdown badge, the close button and the skip button, so they cover the
    /// same area of the corner.
    /// </summary>
    private static readonly Vector2 s_cornerButton = new(130f, 130f);

    /// <summary>Copies the overlay into <paramref name="world"/>, answering to <paramref name="network"/>.</summary>
    public static AdOverlay Create(World world, LocalAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(network);
        var template = Build(network.Settings.PrivacyPolicyUrl);
        // Set before the copy is made, so the overlay in the world has its network from the start.
        template.GetComponent<AdOverlay>()!.network = network;
        var overlay = world.Instantiate(template).GetComponent<AdOverlay>()!;
        // Works on the copy, after Instantiate. The picture source is read only here, so one that
        // is set on the network later does not change an overlay that already exists.
        ShowCardPictures(overlay, network.CardPicture);
        return overlay;
    }

    /// <summary>The overlay as a template, in no world.</summary>
    public static SceneObject Build(string privacyPolicyUrl)
    {
        var root = new SceneObject(RootName);
        var overlay = root.AddComponent<AdOverlay>();
        // A null address is stored as an empty string, so the overlay's field is not null.
        overlay.privacyPolicyUrl = privacyPolicyUrl ?? "";
        BuildBanner(ScreensTemplate.MakeCanvas(root.Transform, "Ad Banner Canvas", BannerSortingOrder), overlay);
        var ads = ScreensTemplate.MakeCanvas(root.Transform, "Ad Canvas", AdsSortingOrder);
        BuildInterstitial(ads, overlay);
        BuildVideo(ads, overlay);
        BuildConsent(ScreensTemplate.MakeCanvas(root.Transform, "Consent Canvas", ConsentSortingOrder), overlay);
        BuildDebugger(ads, overlay);
        return root;
    }

    private static void BuildBanner(Transform canvas, AdOverlay overlay)
    {
        // The width of 0 is added to the span of the anchors set below. From (0, 0) to (1, 0) they
        // cover the full width of the canvas, so the strip is exactly as wide as the canvas and
        // 150 high, and the pivot makes it grow upwards from the bottom edge.
        var strip = Node(canvas, "Ad Banner", BottomMiddle, Vector2.Zero, new Vector2(0f, 150f));
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = BottomMiddle;
        var background = strip.SceneObject.AddComponent<Image>();
        background.Sprite = Square;
        background.Color = Color.Gray;
        // The whole strip takes touches, so a tap beside the 900 wide button does not reach the
        // game underneath.
        background.RaycastTarget = true;

        // No caption is passed, because the text is added below as a separate label in dark ink
        // and without an outline.
        var creative = Button(strip.Transform, "Ad Banner Install", "", GoldButtonColors, Middle, Vector2.Zero, new Vector2(900f, 130f));

        // keys and pads work the game, never an ad's own offer
        creative.Focusable = false;
        var label = Label(creative.Transform, "Label", BannerText, 46f, Ink, Middle, Vector2.Zero, new Vector2(900f, 100f), outlined: false);
        // Replaces the size given above: from here on the label follows the size of the button.
        label.UIRect.StretchToParent();
        overlay.bannerStrip = strip;
        overlay.bannerBackground = background;
        overlay.bannerButton = creative;
    }

    private static void BuildInterstitial(Transform canvas, AdOverlay overlay)
    {
        var panel = Fill(canvas, "Interstitial Ad");
        var t = panel.Transform;
        // Covers the panel and takes touches, so the game under the ad cannot be pressed.
        Backdrop(t, "Backdrop", Ink, raycast: true);
        // What is added to this card is placed from the card's own centre and moves with it. The
        // ad tag, the countdown and the close button belong to the panel instead, so they keep to
        // the corners of the screen.
        var card = Shape(t, "Creative", Card, Sky, Middle, new Vector2(0f, -20f), new Vector2(900f, 1420f)).Transform;
        Shape(card, "Glow", Circle, Gold.WithAlpha(0.3f), Middle, new Vector2(0f, 120f), new Vector2(760f, 760f));
        Label(card, "Title", InterstitialTitle, 132f, Gold, Middle, new Vector2(0f, 560f), new Vector2(880f, 170f));
        Portrait(card, "Monster", new Vector2(0f, 120f), new Vector2(620f, 620f));
        Coin(card, "Coin Left", Middle, new Vector2(-340f, -160f), 110f);
        Coin(card, "Coin Right", Middle, new Vector2(340f, 340f), 90f);
        Label(card, "Tagline", InterstitialTagline, 66f, Paper, Middle, new Vector2(0f, -300f), new Vector2(860f, 200f));
        overlay.installButton = Button(card, "Ad Install", InstallText, GreenButton, Middle, new Vector2(0f, -540f), BigButtonSize);
        // Out of reach of keys and pads for the same reason as the banner's button.
        overlay.installButton.Focusable = false;
        AdTag(t);

        // The badge and the close button below have the same anchor, offset and size, so the X
        // stands exactly where the seconds were counted. Move both together.
        var badge = Node(t, "Countdown", TopRight, new Vector2(-110f, -110f), s_cornerButton);
        Shape(badge.Transform, "Face", Circle, Track, Middle, Vector2.Zero, s_cornerButton);
        overlay.countdownText = Label(badge.Transform, "Seconds", "5", 64f, Paper, Middle, Vector2.Zero, s_cornerButton);
        overlay.countdownBadge = badge.SceneObject;
        overlay.closeButton = Button(t, "Ad Close", "X", WhiteCloseColors, TopRight, new Vector2(-110f, -110f), s_cornerButton, 64f);
        overlay.interstitialPanel = panel.SceneObject;
    }

    private static void BuildVideo(Transform canvas, AdOverlay overlay)
    {
        var panel = Fill(canvas, "Rewarded Ad");
        var t = panel.Transform;
        Backdrop(t, "Backdrop", Color.Black, raycast: true);
        var screen = Shape(t, "Video", Square, SkyDeep, Middle, new Vector2(0f, 80f), new Vector2(1080f, 1280f)).Transform;
        Shape(screen, "Road", Square, SkyLight.WithAlpha(0.35f), BottomMiddle, new Vector2(0f, 210f), new Vector2(520f, 420f));
        for (var i = 0; i < 6; i++)
        {
            // Spreads six notes evenly about the centre: i = 0 gives -420, i = 5 gives -420 + 840
            // = 420. At 130 wide and 168 apart they leave gaps of 38, and the outer edges at 485
            // stay inside the video's half width of 540. Another count of notes needs a new start
            // and step.
            var x = -420f + (i * 168f);
            var note = Shape(screen, "Bank Note", Rounded, Cash, Middle, new Vector2(x, 560f), new Vector2(130f, 65f));
            Shape(note.Transform, "Mark", Circle, Paper.WithAlpha(0.6f), Middle, Vector2.Zero, new Vector2(34f, 34f));
            overlay.videoNotes.Add(note.UIRect);
        }

        var frame = CardBox(screen, "Card", new Vector2(0f, -120f), new Vector2(600f, 640f));
        Portrait(frame.Transform, "Monster", new Vector2(0f, 10f), new Vector2(540f, 540f));
        // The overlay gets the frame and not the portrait, so moving or scaling it takes the
        // picture along.
        overlay.videoMonster = frame;
        Label(screen, "Title", VideoTitle, 76f, Gold, Middle, new Vector2(0f, 470f), new Vector2(1000f, 220f));

        overlay.videoProgress = Bar(t, "Progress", BottomMiddle, new Vector2(0f, 250f), new Vector2(900f, 64f));
        // Starts empty; the text is for the overlay to fill in through this field.
        overlay.videoCountdown = Label(t, "Countdown", "", 56f, Paper, BottomMiddle, new Vector2(0f, 360f), new Vector2(900f, 90f));
        AdTag(t);
        overlay.skipButton = Button(t, "Ad Skip", "X", WhiteCloseColors, TopRight, new Vector2(-110f, -110f), s_cornerButton, 64f);

        // Added after the video so that it lies over it, and placed on the panel so that it does
        // not move with the video.
        var end = CardBox(t, "End Card", new Vector2(0f, 80f), new Vector2(860f, 720f));
        Label(end.Transform, "Title", EndCardTitle, 96f, Gold, Middle, new Vector2(0f, 200f), new Vector2(820f, 140f));
        Label(end.Transform, "Body", EndCardBody, 52f, InkSoft, Middle, new Vector2(0f, 40f), new Vector2(820f, 100f), outlined: false);
        // Has the same object name as the interstitial's X. A search for "Ad Close" has to start
        // from the panel that is meant; the overlay keeps the two in separate fields.
        overlay.endCardCloseButton = Button(end.Transform, "Ad Close", ContinueText, GreenButton, Middle, new Vector2(0f, -180f), ButtonSize);
        overlay.endCard = end.SceneObject;
        overlay.videoPanel = panel.SceneObject;
    }

    private static void BuildConsent(Transform canvas, AdOverlay overlay)
    {
        // The body text does not change after this, so its reference is dropped. With a height of
        // 1200 the title covers 400 to 540 above the centre and the body 0 to 380, which leaves
        // the lower half to the buttons. A longer text needs a larger body height and lower
        // buttons.
        var panel = Dialog(canvas, "Consent Dialog", ConsentTitle, 1200f, ConsentBody, 190f, 380f, out var card, out _);
        overlay.consentAcceptButton = Button(card, "Consent Accept", ConsentAcceptText, GreenButton, Middle, new Vector2(0f, -150f), ButtonSize);
        overlay.consentDeclineButton = Button(card, "Consent Decline", ConsentDeclineText, BlueButton, Middle, new Vector2(0f, -330f), ButtonSize);
        overlay.privacyPolicyButton = Button(card, "Privacy Policy", PrivacyPolicyText, OrangeButton, Middle, new Vector2(0f, -490f), new Vector2(480f, 100f), LabelFontSize);
        overlay.consentPanel = panel.SceneObject;
    }

    private static void BuildDebugger(Transform canvas, AdOverlay overlay)
    {
        // The body starts empty and its Text is kept, so the overlay can write the report into it.
        // The text area reaches from 290 above the centre down to 210 below it, between the title
        // and the close button.
        var panel = Dialog(canvas, "Ad Debugger", DebuggerTitle, 1000f, "", 40f, 500f, out var card, out var text);
        overlay.debuggerText = text;
        overlay.debuggerCloseButton = Button(card, "Debugger Close", "CLOSE", BlueButton, Middle, new Vector2(0f, -380f), ButtonSize);
        overlay.debuggerPanel = panel.SceneObject;
    }

    /// <summary>A white card over a dimmed screen with a title and a wrapped body text.</summary>
    private static UIRect Dialog(Transform canvas, string name, string title, float height, string body, float bodyY, float bodyHeight, out Transform card, out Text bodyText)
    {
        // Returns the full-screen panel, which the caller stores to show or hide the dialog, and
        // hands out the card so that the caller can add its own buttons to it.
        var panel = Fill(canvas, name);
        Backdrop(panel.Transform, "Dim", Dim, raycast: true);
        card = CardBox(panel.Transform, "Card", Vector2.Zero, new Vector2(920f, height)).Transform;
        // Keeps the title's centre 130 below the card's upper edge whatever the height: 1200 gives
        // 600 - 130 = 470, and 1000 gives 370.
        Label(card, "Title", title, HeadingFontSize, Gold, Middle, new Vector2(0f, (height * 0.5f) - 130f), new Vector2(860f, 140f));
        bodyText = Label(card, "Body", body, BodyFontSize, Ink, Middle, new Vector2(0f, bodyY), new Vector2(800f, bodyHeight), outlined: false);
        // Breaks the text into lines at the 800 width, which keeps it inside the 920 wide card.
        bodyText.Wrap = true;
        return panel;
    }

    private static void AdTag(Transform parent)
    {
        // Sits in the upper left corner, opposite the countdown, close and skip buttons, so it
        // does not cover them.
        var tag = Node(parent, "Ad Tag", TopLeft, new Vector2(110f, -110f), new Vector2(130f, 80f)).Transform;
        Shape(tag, "Face", Rounded, Gold, Middle, Vector2.Zero, new Vector2(130f, 80f));
        Label(tag, "Label", "AD", 52f, Ink, Middle, new Vector2(0f, 2f), new Vector2(130f, 80f), outlined: false);
    }

    /// <summary>
    /// Makes an empty picture that lets touches through; Show gives it a texture once the overlay
    /// is in the world. Show looks for a RawImage in the panel, so a second one there could receive
    /// the picture instead.
    /// </summary>
    private static RawImage Portrait(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Node(parent, name, Middle, position, size);
        var image = rect.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The house ads show the game's own card pictures of its monsters.</summary>
    private static void ShowCardPictures(AdOverlay overlay, Func<FollowerType, bool, Sprite?>? cardPicture)
    {
        // The flag tells the source whether the picture is for a rewarded ad: false for the
        // interstitial, true for the video. Without a source both pictures are null and Show does
        // nothing.
        Show(overlay.interstitialPanel, cardPicture?.Invoke(FollowerType.KingKong, false));
        Show(overlay.videoPanel, cardPicture?.Invoke(FollowerType.HuggyWuggy, true));
    }

    private static void Show(SceneObject? panel, Sprite? picture)
    {
        // The picture changes only if the panel, its portrait, the sprite and the sprite's texture
        // all exist; otherwise the portrait stays as it was built. Inactive children count, so a
        // hidden panel gets its picture too.
        if (panel?.GetComponentInChildren<RawImage>(includeInactive: true) is { } image && picture?.Texture is { } texture)
        {
            image.Texture = texture.UITexture;
        }
    }

    /// <summary>
    /// Static fields are set in the order they are written. The methods above run later and see
    /// these colours, but a static field placed above that used them would still find them unset.
    /// </summary>
    private static readonly ButtonColors GoldButtonColors = new(Gold, GoldDeep);
    private static readonly ButtonColors WhiteCloseColors = new(InkSoft, Ink);
}
