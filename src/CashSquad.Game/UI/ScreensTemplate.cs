/*
 * Builds the object tree of the game's interface in code and puts a live copy of it into a world.
 * Create has Build assemble a template that is in no world, wires the game manager into it,
 * instantiates it and returns the manager of the copy. Build makes three canvases, for the state
 * screens, the curtain and the pause dialog, and runs one builder method per panel. Each builder
 * places widgets by fixed offsets and stores those the panel must reach at run time in the panel's
 * fields, so those fields are the contract with the panel classes. Siblings are created from back
 * to front, so the order of calls inside a builder is part of the layout.
 */
using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using static CashSquad.Game.UI.ScreenStyle;
using static CashSquad.Game.UI.ScreenWidgets;

namespace CashSquad.Game.UI;

/// <summary>
/// The screens of the main scene as the editor would have made them: one canvas with the seven state screens
/// (the settings panel inside the menu), the curtain on its own canvas above it, and the screen manager on the
/// root. <see cref="Create"/> copies them into a running world, wired to the game manager.
/// </summary>
public static class ScreensTemplate
{
    public const string RootName = "UI";

    public const string Title = "Cash Squad";
    public const string TapToStartText = "TAP TO START";
    public const string LevelCaption = "LEVEL";
    public const string LoadingText = "LOADING...";
    /// <summary>
    /// Serves twice: as the heading of the settings dialog and as the caption of the pause dialog's
    /// button that leads there.
    /// </summary>
    public const string SettingsTitle = "SETTINGS";
    public const string HapticsText = "HAPTICS";
    public const string SoundText = "SOUND";
    public const string MusicText = "MUSIC";
    public const string PictureText = "PICTURE";
    public const string PrivacyPolicyText = "PRIVACY POLICY";
    public const string BackText = "BACK";
    public const string ReducedMotionText = "REDUCED MOTION";
    public const string AdConsentText = "AD CHOICES";
    /// <summary>
    /// Caption of the button in the settings and heading of the dialog it opens, so both change
    /// together.
    /// </summary>
    public const string KeysText = "KEYS";
    public const string SteerLeftText = "STEER LEFT";
    public const string SteerRightText = "STEER RIGHT";
    public const string PauseText = "PAUSE";
    public const string ResetKeysText = "RESET";
    public const string SuccessTitle = "LEVEL COMPLETE!";
    public const string SuccessPassText = "CONTINUE";
    public const string FailTitle = "LEVEL FAILED";
    public const string FailPassText = "TRY AGAIN";
    /// <summary>
    /// Fixed text of its own label on the fail screen, unlike the two reasons below, which share
    /// one label that starts empty.
    /// </summary>
    public const string NotEnoughCardsText = "Not enough cards!\nCollect more monsters on the road.";
    public const string UnpaidPlatformReason = "Not enough money for that platform!\nShoot it full of notes before you reach it.";
    public const string RefusedCardReason = "Not enough money for that card!\nPick up more cash on the way.";
    public const string NoConnectionTitle = "NO CONNECTION";
    public const string NoConnectionBody = "Check your internet connection and try again.";
    public const string RetryText = "RETRY";
    public const string VersusText = "VS";
    /// <summary>
    /// Also names the fourth row of the keys dialog, so a new wording shows there as well as on the
    /// battle's button, and changes the names of that row's objects.
    /// </summary>
    public const string FightText = "FIGHT!";
    public const string SwipeText = "Drag to steer";
    /// <summary>
    /// Given to the no-connection panel as a field along with the next text; the status label
    /// itself starts empty.
    /// </summary>
    public const string CheckingText = "Checking the connection...";
    public const string StillOfflineText = "Still no connection. We keep trying every few seconds.";
    public const string PausedTitle = "PAUSED";
    public const string ResumeText = "RESUME";
    public const string RestartText = "RESTART";
    public const string MenuText = "MENU";

    /// <summary>The battle's slot in the sky over the lanes, under the level badge: the versus image, the fight button, the battle's tip.</summary>
    public static readonly Vector2 BattleSlot = new(0f, -390f);

    /// <summary>
    /// Copies the screens into <paramref name="world"/> (under <paramref name="parent"/>) and returns the live screen
    /// manager. Call it before the game manager's first frame, so that the manager sees the intro being announced.
    /// </summary>
    public static UIManager Create(World world, GameManager gameManager, ScreenOptions options, Transform? parent = null)
    {
        // The three objects are required and checked before anything is built; a null parent is
        // allowed and is handed on to Instantiate as it is.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(gameManager);
        ArgumentNullException.ThrowIfNull(options);
        var template = Build(options);
        // The returned navigator is not used: the call matters only for what asking the world for
        // this system does. It comes before the copy, whose start and resume buttons are marked to
        // take the focus first.
        world.GetSystem<FocusNavigator>();
        // Cannot be null here, because Build adds the manager to the root as its first component.
        var manager = template.GetComponent<UIManager>()!;
        // Set on the template rather than on the copy, so that the copied manager already has it
        // when it enters the world. Assigning it after Instantiate would be too late for anything
        // the manager does while it is being created.
        manager.gameManager = gameManager;
        var copy = world.Instantiate(template, parent);
        // The manager has to be looked up again on the copy: the variable above still points at
        // the template's manager, which is in no world.
        return copy.GetComponent<UIManager>()!;
    }

    /// <summary>The screens as a template (in no world), with the screen manager on the root.</summary>
    public static SceneObject Build(ScreenOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var root = new SceneObject(RootName);
        var manager = root.AddComponent<UIManager>();
        // The currency panel is the one panel the manager gets ready-made from the options instead
        // of from a builder here.
        manager.currencyPanel = options.currencyPanel;

        var screens = MakeCanvas(root.Transform, "Screens", ScreensSortingOrder);
        manager.introPanel = BuildIntro(screens);
        manager.loadingPanel = BuildLoading(screens);
        manager.menuPanel = BuildMenu(screens, options);
        // Needs both the loading and the menu panel, so it can only be wired once both exist. It
        // sits on the loading panel's object and holds direct references to the two.
        var earlyTap = manager.loadingPanel.SceneObject.AddComponent<EarlyStartTap>();
        earlyTap.loading = manager.loadingPanel;
        earlyTap.menu = manager.menuPanel;
        manager.gameplayPanel = BuildGameplay(screens);
        manager.finishSuccessPanel = BuildSuccess(screens);
        manager.finishFailPanel = BuildFail(screens);
        manager.noConnectionPanel = BuildNoConnection(screens);

        // The curtain has a canvas of its own, so one sorting order lifts all its pieces over the
        // screens, whatever is later added to the screens' canvas.
        var curtainCanvas = MakeCanvas(root.Transform, "Curtain Canvas", CurtainSortingOrder);
        manager.fadePanel = BuildCurtain(curtainCanvas, options);

        var pauseCanvas = MakeCanvas(root.Transform, "Pause Canvas", PauseSortingOrder);
        // The returned panel is dropped: the manager gets no field for it here, unlike the state
        // screens, so code that needs the pause panel has to reach it another way.
        BuildPause(pauseCanvas, options);
        return root;
    }

    /// <summary>
    /// Makes an empty canvas under the root and returns its transform, which the builders use as
    /// the parent of their panels. All canvases share one reference resolution and scale mode, so
    /// the offsets and sizes in this class mean the same on each; only the sorting order differs.
    /// </summary>
    internal static Transform MakeCanvas(Transform parent, string name, int sortingOrder)
    {
        var canvasObject = new SceneObject(name);
        // The world pose is not kept, so the canvas takes its place relative to the root instead
        // of holding on to where it was before it had a parent.
        canvasObject.Transform.SetParent(parent, keepWorldPose: false);
        canvasObject.AddComponent<UIRect>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortingOrder = sortingOrder;
        return canvasObject.Transform;
    }

    /// <summary>
    /// Only a backdrop and the title, with nothing to press and no fields to fill. The title block
    /// stands 80 units lower than on the loading screen (180 against 260), which has a label and a
    /// bar to show beneath it.
    /// </summary>
    private static IntroPanel BuildIntro(Transform canvas)
    {
        var panel = Panel<IntroPanel>(canvas, "Intro");
        var t = panel.Transform;
        SkyBackdrop(t);
        TitleBlock(t, new Vector2(0f, 180f), TitleFontSize);
        return panel;
    }

    /// <summary>
    /// Lays the same backdrop and title as the intro, then adds a bar that is driven by a component
    /// of its own rather than by a field of the panel.
    /// </summary>
    private static LoadingPanel BuildLoading(Transform canvas)
    {
        var panel = Panel<LoadingPanel>(canvas, "Loading");
        var t = panel.Transform;
        SkyBackdrop(t);
        TitleBlock(t, new Vector2(0f, 260f), TitleFontSize);
        Label(t, "Loading Label", LoadingText, 60f, Paper, BottomMiddle, new Vector2(0f, 440f), new Vector2(800f, 80f));
        var bar = Bar(t, "Loading Bar", BottomMiddle, new Vector2(0f, 330f), new Vector2(780f, 84f));
        // Sits on the bar's object and is told both ends by reference: the panel it belongs to and
        // the slider it works on. Leaving either unset would cut the bar off from the loading.
        var filler = bar.SceneObject.AddComponent<LoadingBar>();
        filler.panel = panel;
        filler.slider = bar;
        return panel;
    }

    /// <summary>
    /// Lays out the menu and stores its gear, start button, message and settings dialog in the
    /// panel. The dialog is built last, which makes it a later sibling than the menu's own widgets,
    /// so it lies over them when it opens.
    /// </summary>
    private static MenuPanel BuildMenu(Transform canvas, ScreenOptions options)
    {
        var panel = Panel<MenuPanel>(canvas, "Menu");
        var t = panel.Transform;

        // The level waits behind the menu, so the menu draws only along the top and the bottom.
        Shape(t, "Top Shade", Pill, Ink.WithAlpha(0.16f), TopMiddle, new Vector2(0f, -360f), new Vector2(1000f, 420f));
        Label(t, "Title", Title, SmallTitleFontSize, Gold, TopMiddle, new Vector2(0f, -300f), new Vector2(940f, 170f));
        Coin(t, "Coin Left", TopMiddle, new Vector2(-420f, -210f), 74f);
        Coin(t, "Coin Right", TopMiddle, new Vector2(410f, -390f), 58f);
        LevelBadge(t, TopMiddle, new Vector2(0f, -520f));

        panel.settingsButton = GearButton(t, "Settings Button", WhiteButton, SkyDeep, TopRight, new Vector2(-110f, -110f));

        var start = Button(t, "Tap To Start Button", TapToStartText, GreenButton, BottomMiddle, new Vector2(0f, 330f), BigButtonSize);
        start.SceneObject.AddComponent<PulseScale>();
        // Marks this button as the first to take the focus on the menu, for play without a
        // pointer; the pause dialog does the same with its resume button.
        start.FocusFirst = true;
        panel.tapToStartButton = start;

        // Starts empty and so shows nothing until the panel is given something to say; its box
        // lies in the middle of the screen, clear of the title and the start button.
        var message = Label(t, "No Level Text", "", BodyFontSize, Paper, Middle, new Vector2(0f, 80f), new Vector2(900f, 420f));
        message.OutlineColor = Ink;
        panel.noLevelText = message;

        panel.settingsPanel = BuildSettings(t, options);
        return panel;
    }

    /// <summary>
    /// Runs twice, once for the menu and once for the pause dialog, so there are two separate
    /// panels with their own switches. They do not drift apart, because SettingsPanel reads the
    /// saved values again each time it is shown. The first parameter is simply the parent:
    /// BuildPause passes its own panel there.
    /// </summary>
    private static SettingsPanel BuildSettings(Transform menu, ScreenOptions options)
    {
        // The settings panel starts hidden; the menu's gear opens it.
        var panel = HiddenDialog<SettingsPanel>(menu, "Settings", SettingsTitle, 1660f, out var card);
        // May be empty: SettingsPanel then still passes it to the opener but writes no address on
        // the card.
        panel.privacyPolicyUrl = options.privacyPolicyUrl;

        // Rows follow each other 160 units apart, 555, 395, 235, 75 and -85, and are 150 tall,
        // which leaves 10 between them. A row added in between means moving everything below it
        // and checking the card's height of 1660.
        panel.soundToggle = SwitchRow(card, "Sound", SoundText, 555f);
        panel.musicToggle = SwitchRow(card, "Music", MusicText, 395f);
        panel.vibrationToggle = SwitchRow(card, "Haptics", HapticsText, 235f);
        panel.reducedMotionToggle = SwitchRow(card, "Reduced Motion", ReducedMotionText, 75f);
        // The out argument writes straight into the panel's field, so the button and the text on
        // it are always wired together. SettingsPanel fills in the percentage.
        panel.renderScaleButton = StepRow(card, "Picture", PictureText, -85f, out panel.renderScaleText);

        // Two buttons of this width at x -200 and 200 have their centres 400 apart, which leaves a
        // gap of 20.
        var half = new Vector2(380f, 120f);
        panel.privacyPolicyButton = Button(card, "Privacy Policy Button", PrivacyPolicyText, BlueButton, Middle, new Vector2(-200f, -255f), half, 38f);
        panel.adConsentButton = Button(card, "Ad Consent Button", AdConsentText, BlueButton, Middle, new Vector2(200f, -255f), half, 38f);
        panel.controlsButton = Button(card, "Keys Button", KeysText, BlueButton, Middle, new Vector2(0f, -415f), new Vector2(660f, 120f), 50f);
        panel.backButton = Button(card, "Back Button", BackText, OrangeButton, Middle, new Vector2(0f, -575f), new Vector2(660f, 130f), 58f);
        var address = Label(card, "Privacy Address", "", 30f, InkSoft, Middle, new Vector2(0f, -720f), new Vector2(800f, 110f), outlined: false);
        // Hidden until the privacy button is pressed: SettingsPanel then writes the address and
        // turns the object on, and turns it off again whenever the panel is next shown.
        address.SceneObject.SetActive(false);
        panel.privacyAddressText = address;
        // The keys dialog becomes a sibling of the settings dialog, not a child, and a later one,
        // so it lies over it. Since it is outside the settings' canvas group, hiding the settings
        // does not hide it by itself; SettingsPanel.OnHidePanel closes it through this field.
        panel.controlsPanel = BuildControls(menu);
        return panel;
    }

    /// <summary>
    /// A panel that starts hidden: a dim over the whole window and a white card <paramref name="height"/> tall with a
    /// blue header and its title, on which the caller puts the panel's rows.
    /// </summary>
    private static T HiddenDialog<T>(Transform parent, string name, string title, float height, out Transform card)
        where T : UIPanel, new()
    {
        var panel = Panel<T>(parent, name);
        var group = panel.GetComponent<CanvasGroup>()!;
        // Hidden by its canvas group. Alpha alone would leave an invisible dialog whose dim still
        // catches every tap meant for the screen behind it, so interaction and raycasts are turned
        // off too.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        var t = panel.Transform;
        // Takes the pointer, so that while the dialog is shown a tap beside the card does not
        // reach the buttons behind it.
        Backdrop(t, "Dim", Dim, raycast: true);
        // The width is fixed and only the height varies by dialog. Callers anchor their rows to
        // the card's middle, so a taller card gains room evenly above and below and the offsets of
        // existing rows need not change.
        card = CardBox(t, "Card", new Vector2(0f, 40f), new Vector2(860f, height)).Transform;
        // With the pivot in the middle, the offset of -90 is the centre of a header 180 tall, so
        // its top edge lies exactly on the card's top edge. Height and offset must change
        // together.
        Shape(card, "Header", Card, SkyDeep, TopMiddle, new Vector2(0f, -90f), new Vector2(860f, 180f)).UIRect.Pivot = Middle;
        Label(card, "Title", title, HeadingFontSize, Paper, TopMiddle, new Vector2(0f, -92f), new Vector2(800f, 140f));
        return panel;
    }

    /// <summary>The keys panel over the settings: a row per action with the key it is on, RESET and BACK.</summary>
    private static ControlsPanel BuildControls(Transform menu)
    {
        var panel = HiddenDialog<ControlsPanel>(menu, "Keys", KeysText, 1240f, out var card);
        // The order counts: entry i becomes row i on the card and index i in both keyButtons and
        // keyTexts. Moving a name here moves its button and text in those lists too.
        string[] names = [SteerLeftText, SteerRightText, PauseText, FightText];
        for (var i = 0; i < names.Length; i++)
        {
            // Gives 345, 185, 25 and -135 for the four rows. A fifth would land at -295 and run
            // into the RESET and BACK buttons at -400, so it would need a taller card and lower
            // buttons.
            var y = 345f - (i * 160f);
            Shape(card, names[i] + " Row", Rounded, PaperShade, Middle, new Vector2(0f, y), new Vector2(740f, 140f));
            var label = Label(card, names[i] + " Label", names[i], BodyFontSize, Ink, Middle, new Vector2(-175f, y), new Vector2(360f, 100f), outlined: false);
            label.Alignment = TextAlignment.Left;
            // The button's own caption stays empty; the key's name goes on the separate label
            // below, which is the one the panel gets in keyTexts.
            var key = Button(card, names[i] + " Key", "", WhiteButton, Middle, new Vector2(185f, y), new Vector2(330f, 110f));
            var text = Label(key.Transform, "Key Name", "", 40f, SkyDeep, Middle, new Vector2(0f, 4f), new Vector2(320f, 100f), outlined: false);
            panel.keyButtons.Add(key);
            panel.keyTexts.Add(text);
        }

        panel.resetButton = Button(card, "Reset Keys Button", ResetKeysText, BlueButton, Middle, new Vector2(-180f, -400f), new Vector2(320f, 120f), 48f);
        panel.backButton = Button(card, "Keys Back Button", BackText, OrangeButton, Middle, new Vector2(180f, -400f), new Vector2(320f, 120f), 52f);
        return panel;
    }

    /// <summary>A row of the settings whose button steps through its values, the value shown on the button.</summary>
    private static Button StepRow(Transform card, string name, string text, float y, out Text value)
    {
        // Uses the same row size, label place and control position (x 215) as SwitchRow, so that
        // both kinds of row line up on the card.
        Shape(card, name + " Row", Rounded, PaperShade, Middle, new Vector2(0f, y), new Vector2(740f, 150f));
        var label = Label(card, name + " Label", text, BodyFontSize, Ink, Middle, new Vector2(-150f, y), new Vector2(400f, 100f), outlined: false);
        label.Alignment = TextAlignment.Left;
        var button = Button(card, name + " Button", " ", BlueButton, Middle, new Vector2(215f, y), new Vector2(220f, 104f), LabelFontSize);
        // Digs the caption out of the button by the child names "Face" and "Label", so it depends
        // on how the Button helper builds and names its children. The lookups are not checked:
        // renaming either child there breaks this line at run time, not at compile time.
        value = button.Transform.Find("Face")!.Find("Label")!.SceneObject.GetComponent<Text>()!;
        return button;
    }

    /// <summary>A row of the settings: its name on the left, an on/off switch on the right.</summary>
    private static Toggle SwitchRow(Transform card, string name, string text, float y)
    {
        Shape(card, name + " Row", Rounded, PaperShade, Middle, new Vector2(0f, y), new Vector2(740f, 150f));
        var label = Label(card, name + " Label", text, BodyFontSize, Ink, Middle, new Vector2(-150f, y), new Vector2(400f, 100f), outlined: false);
        label.Alignment = TextAlignment.Left;
        // The switch gets no starting value here. SettingsPanel sets it from the saved setting
        // without raising the change event, so showing a value does not write it back.
        return Switch(card, name + " Switch", Middle, new Vector2(215f, y));
    }

    /// <summary>
    /// Builds the road and the battle parts of the play screen together. Only the level badge shows
    /// from the start; the versus image, fight button, markers, tip and both tutorials are made
    /// inactive and handed to the panel or to BattleKeys to be turned on when they are wanted.
    /// </summary>
    private static GameplayPanel BuildGameplay(Transform canvas)
    {
        var panel = Panel<GameplayPanel>(canvas, "Gameplay");
        var t = panel.Transform;

        // Nothing here takes the pointer but the fight button: every drag on the screen steers the runner or a card.
        LevelBadge(t, TopMiddle, new Vector2(0f, -150f));

        var versus = Shape(t, "VS Image", Circle, PinkButton.Face, TopMiddle, BattleSlot, new Vector2(230f, 230f));
        Shape(versus.Transform, "VS Ring", Ring, Paper, Middle, Vector2.Zero, new Vector2(230f, 230f));
        Label(versus.Transform, "VS Text", VersusText, 110f, Paper, Middle, new Vector2(0f, 6f), new Vector2(230f, 160f));
        // Must start off: it shares BattleSlot with the fight button, and the two would cover each
        // other if both were shown.
        versus.SceneObject.SetActive(false);
        panel.VSImage = versus;

        // The fight button takes the versus image's place in the sky over the lanes, where it hides no lane's
        // number, word or monster, and no card of the hand.
        var fight = Button(t, "Fight Button", FightText, PinkButton, TopMiddle, BattleSlot, new Vector2(480f, 160f), 84f);
        fight.SceneObject.AddComponent<PulseScale>();
        fight.SceneObject.SetActive(false);

        // F (or the pad's Y) fights; Enter belongs to placing the chosen card.
        fight.Focusable = false;
        panel.fightButton = fight;
        // Called here, the markers become later siblings than the fight button and earlier ones
        // than the tip and the tutorials.
        BattleMarkers(panel);

        var tip = Shape(t, "Tutorial Tip", Rounded, Ink.WithAlpha(0.78f), Middle, new Vector2(0f, 330f), new Vector2(960f, 230f));
        // Repeats the anchor, position and size the tip was just built with, so the panel can
        // bring it back after using the battle place. Change both lines together, or the tip will
        // jump the first time it is placed.
        panel.roadTipPlace = new(Middle, new Vector2(0f, 330f), new Vector2(960f, 230f));
        // In battle the tip moves up into BattleSlot and is 150 tall instead of 230, away from the
        // lanes in the middle of the screen.
        panel.battleTipPlace = new(TopMiddle, BattleSlot, new Vector2(960f, 150f));
        panel.tutorialTipText = Label(tip.Transform, "Tutorial Tip Text", "", 64f, Paper, Middle, Vector2.Zero, new Vector2(900f, 200f));
        tip.SceneObject.SetActive(false);
        // The panel keeps the whole object, not just the text, because the text is a child of the
        // box and turns on and off with it.
        panel.tutorialTip = tip.SceneObject;

        // The animator and the text come back through out arguments into the panel's fields; the
        // returned root is what gets switched on and off.
        panel.swipeTutorial = SwipeTutorial(t, out panel.swipeTutorialAnimator, out panel.swipeTutorialText);
        panel.cardPlacementTutorial = CardPlacementTutorial(t);
        return panel;
    }

    /// <summary>The battle without a pointer: a ring over the chosen card, an arrow over the chosen lane.</summary>
    private static void BattleMarkers(GameplayPanel panel)
    {
        // Sits on the panel's object and not on a marker, because the markers start inactive and a
        // component on one of them would be switched off with it.
        var keys = panel.SceneObject.AddComponent<BattleKeys>();
        keys.panel = panel;
        var card = Shape(panel.Transform, "Chosen Card Marker", Ring, Gold, Middle, Vector2.Zero, new Vector2(200f, 200f));
        card.SceneObject.SetActive(false);
        // Handed over as a rect, so that the ring can be given the place and size of the card it
        // marks; the values above are only a start.
        keys.cardMarker = card.UIRect;
        // An empty node that holds the arrow and the ring, so moving this one rect moves both and
        // keeps the arrow 150 units above the ring's centre.
        var lane = Node(panel.Transform, "Chosen Lane Marker", Middle, Vector2.Zero, new Vector2(120f, 120f));
        var arrow = Shape(lane.Transform, "Arrow", Triangle, Gold, Middle, new Vector2(0f, 150f), new Vector2(110f, 90f));
        // The triangle points up when it is not turned; half a turn makes it point down at the
        // lane.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Shape(lane.Transform, "Ring", Ring, Gold, Middle, Vector2.Zero, new Vector2(220f, 220f));
        lane.SceneObject.SetActive(false);
        keys.laneMarker = lane;
    }

    /// <summary>A hand swiping left and right along a track under the runner, as the drag steers it.</summary>
    private static SceneObject SwipeTutorial(Transform panel, out Animator animator, out Text text)
    {
        var root = Node(panel, "Swipe Tutorial", Middle, new Vector2(0f, -330f), new Vector2(800f, 360f));
        Shape(root.Transform, "Track", Pill, Paper.WithAlpha(0.35f), Middle, new Vector2(0f, 40f), new Vector2(700f, 40f));
        // A positive turn about Z is counterclockwise, so a quarter turn takes the upward triangle
        // to the left; the right arrow uses the negative angle.
        Shape(root.Transform, "Arrow Left", Triangle, Paper, Middle, new Vector2(-390f, 40f), new Vector2(60f, 60f)).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        Shape(root.Transform, "Arrow Right", Triangle, Paper, Middle, new Vector2(390f, 40f), new Vector2(60f, 60f)).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f);
        var hand = Shape(root.Transform, "Hand", Circle, Paper, Middle, new Vector2(0f, 40f), new Vector2(120f, 120f));
        Shape(hand.Transform, "Fingertip", Circle, Gold, Middle, Vector2.Zero, new Vector2(70f, 70f));
        Shape(hand.Transform, "Touch Ring", Ring, Gold.WithAlpha(0.7f), Middle, Vector2.Zero, new Vector2(170f, 170f));
        // On the hand rather than on the root, so that the track, the arrows and the text stay
        // still while the hand moves. The fingertip and the touch ring are children of the hand
        // and go with it.
        animator = hand.SceneObject.AddComponent<Animator>();
        animator.controller = SwipeAnimation.Controller;
        animator.partNames = [];
        var motion = hand.SceneObject.AddComponent<SwipeHand>();
        motion.animator = animator;
        // In the same units as the track, which reaches 350 to each side of its middle. It is not
        // derived from the track, so a longer or shorter track needs this changed by hand.
        motion.travel = 300f;
        text = Label(root.Transform, "Swipe Text", SwipeText, 58f, Paper, Middle, new Vector2(0f, -110f), new Vector2(780f, 100f));
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>An arrow from the hand of cards up to the lanes.</summary>
    private static SceneObject CardPlacementTutorial(Transform panel)
    {
        var root = Node(panel, "Card Placement Tutorial", BottomMiddle, new Vector2(0f, 520f), new Vector2(300f, 420f));
        // The shaft runs from -170 to 90 and the head from 70 to 190, so they overlap by 20 and no
        // gap shows between them.
        Shape(root.Transform, "Arrow Shaft", Rounded, Gold, Middle, new Vector2(0f, -40f), new Vector2(60f, 260f));
        Shape(root.Transform, "Arrow Head", Triangle, Gold, Middle, new Vector2(0f, 130f), new Vector2(160f, 120f));
        // On the root, so that shaft and head pulse as one arrow; on the parts they would each
        // scale about their own centre and come apart.
        root.SceneObject.AddComponent<PulseScale>();
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// Lays the picture from back to front: the dim, the glow, the stars, then title, badge and
    /// money. Only the pass button is stored in the panel; the level badge and the unlock card look
    /// after themselves.
    /// </summary>
    private static FinishSuccessPanel BuildSuccess(Transform canvas)
    {
        var panel = Panel<FinishSuccessPanel>(canvas, "Finish Success");
        var t = panel.Transform;
        Backdrop(t, "Dim", DimDeep, raycast: true);
        // Two see-through discs share one centre, so the middle is brighter than the rim: with
        // ordinary alpha blending 0.22 and 0.25 together cover 1 - 0.78 * 0.75, about 0.42.
        Shape(t, "Glow", Circle, Gold.WithAlpha(0.22f), Middle, new Vector2(0f, 520f), new Vector2(900f, 900f));
        Shape(t, "Glow Inner", Circle, Gold.WithAlpha(0.25f), Middle, new Vector2(0f, 520f), new Vector2(560f, 560f));
        // The negative turn is clockwise, so this star leans its top towards the middle one, and
        // the right star mirrors it with the positive angle.
        StarAt(t, "Star Left", new Vector2(-250f, 470f), 210f, -14f);
        StarAt(t, "Star Right", new Vector2(250f, 470f), 210f, 14f);
        StarAt(t, "Star Middle", new Vector2(0f, 560f), 290f, 0f);
        Label(t, "Title", SuccessTitle, 110f, Gold, Middle, new Vector2(0f, 240f), new Vector2(1040f, 170f));
        // Shows the level last played and not the saved one, to agree with a title that speaks of
        // the level just completed.
        LevelBadge(t, Middle, new Vector2(0f, -20f), playedLevel: true);
        Coin(t, "Coin 1", Middle, new Vector2(-360f, -10f), 90f);
        Coin(t, "Coin 2", Middle, new Vector2(370f, 40f), 70f);
        BankNote(t, "Note 1", Middle, new Vector2(-330f, 680f), 170f, 18f);
        BankNote(t, "Note 2", Middle, new Vector2(350f, 700f), 150f, -22f);
        // The unlock card stands on the pass button, so that a banner that raises the button raises the card too.
        var pass = new Vector2(0f, 320f);
        panel.passButton = Button(t, "Pass Button", SuccessPassText, GreenButton, BottomMiddle, pass, BigButtonSize);
        var gap = 40f;
        // Half of each height plus the gap is the distance between the two centres that leaves 40
        // units clear. If the button were 160 tall and the card 200, the card would sit 80 + 100 +
        // 40 = 220 above the button. Taking both heights from their constants keeps the gap when
        // either changes.
        UnlockBarTemplate.Build(t, BottomMiddle, pass + new Vector2(0f, (BigButtonSize.Y + UnlockBarTemplate.Size.Y) * 0.5f + gap));
        return panel;
    }

    /// <summary>
    /// Has two messages for why the level was lost, a fixed one for too few cards and a variable
    /// one for the other reasons. Both start hidden, so without a message the screen shows just the
    /// title, the badge and the button.
    /// </summary>
    private static FinishFailPanel BuildFail(Transform canvas)
    {
        var panel = Panel<FinishFailPanel>(canvas, "Finish Fail");
        var t = panel.Transform;
        Backdrop(t, "Dim", DimDeep, raycast: true);
        CrossBadge(t, new Vector2(0f, 520f), 300f);
        Label(t, "Title", FailTitle, 116f, Danger, Middle, new Vector2(0f, 240f), new Vector2(1040f, 170f));

        var text = Label(t, "Not Enough Cards Text", NotEnoughCardsText, 60f, Gold, Middle, new Vector2(0f, 10f), new Vector2(1000f, 220f));
        text.SceneObject.SetActive(false);
        panel.notEnoughCardsText = text;

        // Lies at exactly the same place and size as the text above, so only one of the two may be
        // active at a time.
        var reason = Label(t, "Reason Text", "", 54f, Paper, Middle, new Vector2(0f, 10f), new Vector2(1000f, 220f));
        reason.SceneObject.SetActive(false);
        panel.reasonText = reason;
        // The wordings are passed in as fields and the label stays empty, so the panel can choose
        // the reason when it is shown.
        panel.unpaidPlatformReason = UnpaidPlatformReason;
        panel.refusedCardReason = RefusedCardReason;

        panel.passButton = Button(t, "Pass Button", FailPassText, OrangeButton, BottomMiddle, new Vector2(0f, 380f), BigButtonSize);
        return panel;
    }

    /// <summary>
    /// A card over a dim that takes the pointer, so the screen behind cannot be used while this one
    /// is up. It offers two ways on, retrying and going back, and a status line between the message
    /// and the buttons.
    /// </summary>
    private static NoConnectionPanel BuildNoConnection(Transform canvas)
    {
        var panel = Panel<NoConnectionPanel>(canvas, "No Connection");
        var t = panel.Transform;
        Backdrop(t, "Dim", Dim, raycast: true);
        var card = CardBox(t, "Card", new Vector2(0f, 60f), new Vector2(860f, 1160f)).Transform;
        SignalIcon(card, new Vector2(0f, 380f));
        Label(card, "Title", NoConnectionTitle, 84f, Ink, Middle, new Vector2(0f, 170f), new Vector2(800f, 120f), outlined: false);
        Label(card, "Body", NoConnectionBody, 46f, InkSoft, Middle, new Vector2(0f, 40f), new Vector2(700f, 140f), outlined: false);
        var status = Label(card, "Status", "", 40f, InkSoft, Middle, new Vector2(0f, -70f), new Vector2(760f, 100f), outlined: false);
        panel.statusText = status;
        // The panel gets both status wordings as fields and writes the one that fits into the
        // label, which is empty until then.
        panel.checkingStatus = CheckingText;
        panel.stillOfflineStatus = StillOfflineText;
        panel.retryConnectionButton = Button(card, "Retry Button", RetryText, GreenButton, Middle, new Vector2(0f, -220f), new Vector2(600f, 150f));
        panel.backButton = Button(card, "Back Button", BackText, OrangeButton, Middle, new Vector2(0f, -410f), new Vector2(600f, 130f), 58f);
        return panel;
    }

    /// <summary>
    /// Uses the same hidden dialog as the settings and the keys, with four buttons 190 units apart
    /// at 250, 60, -130 and -320. It stays invisible and lets taps through until it is shown.
    /// </summary>
    private static PausePanel BuildPause(Transform canvas, ScreenOptions options)
    {
        var panel = HiddenDialog<PausePanel>(canvas, "Pause", PausedTitle, 1080f, out var card);
        var t = panel.Transform;
        panel.resumeButton = Button(card, "Resume Button", ResumeText, GreenButton, Middle, new Vector2(0f, 250f), new Vector2(660f, 150f), 62f);
        panel.resumeButton.FocusFirst = true;
        panel.restartButton = Button(card, "Restart Button", RestartText, OrangeButton, Middle, new Vector2(0f, 60f), new Vector2(660f, 140f), 58f);
        panel.settingsButton = Button(card, "Pause Settings Button", SettingsTitle, BlueButton, Middle, new Vector2(0f, -130f), new Vector2(660f, 140f), 58f);
        panel.menuButton = Button(card, "Menu Button", MenuText, PinkButton, Middle, new Vector2(0f, -320f), new Vector2(660f, 140f), 58f);
        // A second settings dialog, with its own keys dialog, parented to the pause panel and not
        // to its card, so that its dim can cover the whole window. Built last, it lies over the
        // pause card.
        panel.settingsPanel = BuildSettings(t, options);
        return panel;
    }

    /// <summary>
    /// Builds the pieces for every kind of fade at once: a full image, two halves and a growing
    /// disc. The type and duration from the options go to FadePanel, which works the pieces. Each
    /// piece starts transparent, off the screen or at zero scale, so none of them shows before it
    /// is used.
    /// </summary>
    private static FadePanel BuildCurtain(Transform canvas, ScreenOptions options)
    {
        var rect = Fill(canvas, "Fade Curtain");
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        // At rest the whole curtain is invisible and lets taps through, although the blocker below
        // accepts them: the group's setting holds for its children. Blocking therefore begins only
        // when the group's raycasts are turned on.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var curtain = rect.SceneObject.AddComponent<FadePanel>();
        curtain.fadeType = options.fadeType;
        curtain.fadeDuration = options.fadeDuration;
        var t = rect.Transform;

        // Invisible, but it takes every tap while the curtain plays, even before the halves or the shape cover the screen.
        Backdrop(t, "Tap Blocker", Color.Clear, raycast: true);

        // Starts with its final colour at zero alpha, so a fade needs to change only the alpha. It
        // leaves the pointer to the tap blocker.
        curtain.fullImage = Backdrop(t, "Full Image", SkyDeep.WithAlpha(0f), raycast: false);
        curtain.left = CurtainHalf(t, "Left", isLeft: true);
        curtain.right = CurtainHalf(t, "Right", isLeft: false);

        var grow = Shape(t, "Grow Image", Circle, Gold, Middle, Vector2.Zero, new Vector2(100f, 100f));
        Shape(grow.Transform, "Ring", Ring, GoldDeep.WithAlpha(0.5f), Middle, Vector2.Zero, new Vector2(70f, 70f));
        // Zero scale hides the disc and the ring inside it together. The size of 100 is the base
        // that the scale multiplies: at scale 10 the disc is 1000 units wide.
        grow.Transform.LocalScale = Vector3.Zero;
        curtain.growImage = grow;
        return curtain;
    }

    /// <summary>
    /// Builds one half of the closing curtain, already moved aside. The two halves mirror each
    /// other, so each value that depends on the side is chosen by isLeft; the inner side, where
    /// they meet, is x = 1 on the left half and x = 0 on the right one.
    /// </summary>
    private static UIRect CurtainHalf(Transform parent, string name, bool isLeft)
    {
        // Made with no size because the anchors and the size delta set below determine it.
        var half = Shape(parent, name, Square, Sky, Middle, Vector2.Zero, Vector2.Zero);
        var rect = half.UIRect;
        // The anchors span half the parent's width and its full height, so the half follows any
        // window shape without knowing its size.
        rect.AnchorMin = new Vector2(isLeft ? 0f : 0.5f, 0f);
        rect.AnchorMax = new Vector2(isLeft ? 0.5f : 1f, 1f);

        // A little wider than half the screen, so that the two overlap where they meet.
        rect.SizeDelta = new Vector2(40f, 0f);
        // Starts pushed out to its own side. At x = 0 the half is closed, so sliding both to zero
        // makes them meet in the middle.
        rect.AnchoredPosition = new Vector2(isLeft ? -FadePanel.HalfOffscreenX : FadePanel.HalfOffscreenX, 0f);
        // The height is zero because the anchors set next stretch the strip from bottom to top;
        // just the width of 24 is fixed.
        var edge = Shape(half.Transform, "Edge", Square, Gold, new Vector2(isLeft ? 1f : 0f, 0.5f), Vector2.Zero, new Vector2(24f, 0f));
        edge.UIRect.AnchorMin = new Vector2(isLeft ? 1f : 0f, 0f);
        edge.UIRect.AnchorMax = new Vector2(isLeft ? 1f : 0f, 1f);
        // The pivot lies on the same side as the anchor, so the strip grows inwards and its whole
        // width stays inside the half.
        edge.UIRect.Pivot = new Vector2(isLeft ? 1f : 0f, 0.5f);
        Coin(half.Transform, "Coin", new Vector2(isLeft ? 1f : 0f, 0.5f), new Vector2(isLeft ? -170f : 170f, 0f), 140f);
        return rect;
    }

    /// <summary>
    /// The full backdrop of the intro and loading screens. Both call it before anything else,
    /// because whatever is made after it lies in front. The background takes the pointer, so taps
    /// do not reach what lies behind.
    /// </summary>
    private static void SkyBackdrop(Transform panel)
    {
        Backdrop(panel, "Background", Sky, raycast: true);
        // Together with the smaller disc on the same centre this makes the sky brighter in the
        // middle: with ordinary alpha blending 0.45 and 0.4 cover 1 - 0.55 * 0.6, or 0.67.
        Shape(panel, "Glow", Circle, SkyLight.WithAlpha(0.45f), Middle, new Vector2(0f, 200f), new Vector2(1500f, 1500f));
        Shape(panel, "Glow Inner", Circle, SkyLight.WithAlpha(0.4f), Middle, new Vector2(0f, 200f), new Vector2(900f, 900f));
        // The offset of -60 pushes part of the pill below the bottom edge, so it looks like a
        // rounded hill and not like a floating bar.
        Shape(panel, "Ground", Pill, SkyDeep.WithAlpha(0.5f), BottomMiddle, new Vector2(0f, -60f), new Vector2(1600f, 420f));
    }

    /// <summary>
    /// Offsets every note and coin from the given position, so the title and its decoration move as
    /// one. The font size changes only the lettering: the decoration keeps its distances, so a much
    /// larger title could run into it.
    /// </summary>
    private static void TitleBlock(Transform panel, Vector2 position, float fontSize)
    {
        BankNote(panel, "Note Left", Middle, position + new Vector2(-300f, 230f), 200f, 16f);
        BankNote(panel, "Note Right", Middle, position + new Vector2(310f, 250f), 180f, -20f);
        Coin(panel, "Coin Left", Middle, position + new Vector2(-380f, -170f), 120f);
        Coin(panel, "Coin Right", Middle, position + new Vector2(360f, -200f), 96f);
        Coin(panel, "Coin Top", Middle, position + new Vector2(20f, 300f), 84f);
        Label(panel, "Title", Title, fontSize, Gold, Middle, position, new Vector2(1040f, 260f));
    }

    /// <summary>A level badge showing the saved level, or with <paramref name="playedLevel"/> the level last played.</summary>
    private static void LevelBadge(Transform parent, Vector2 anchor, Vector2 position, bool playedLevel = false)
    {
        var number = NumberBadge(parent, "Level Badge", LevelCaption, anchor, position, out var badge);
        if (playedLevel)
        {
            // The badge gets either this component or the one below, never both, because each is
            // given the same number text to fill.
            badge.SceneObject.AddComponent<PlayedLevelText>().text = number;
            return;
        }

        var setter = badge.SceneObject.AddComponent<LevelTextSetter>();
        setter.text = number;
    }

    /// <summary>
    /// Draws a star over a darker copy of itself. The degrees are turned into radians, so 14
    /// becomes about 0.244; positive angles turn counterclockwise.
    /// </summary>
    private static void StarAt(Transform parent, string name, Vector2 position, float size, float turnDegrees)
    {
        // Made first so that it lies behind the star. It is a sibling and not a child, so its
        // shift of 12 stays straight down on the screen; as a child of the star the shift would
        // turn with it.
        var shade = Shape(parent, name + " Shadow", Star, GoldDeep, Middle, position + new Vector2(0f, -12f), new Vector2(size));
        var star = Shape(parent, name, Star, Gold, Middle, position, new Vector2(size));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
        shade.Transform.LocalRotation = turn;
        star.Transform.LocalRotation = turn;
    }

    /// <summary>
    /// A disc with a cross on it, drawn over a darker disc shifted down by 16. The bars are
    /// children of the face and scale with the size: at 300 each is 186 long and 48 thick. The
    /// shadow's shift does not scale.
    /// </summary>
    private static void CrossBadge(Transform parent, Vector2 position, float size)
    {
        Shape(parent, "Cross Shadow", Circle, PinkButton.Shade, Middle, position + new Vector2(0f, -16f), new Vector2(size));
        var face = Shape(parent, "Cross Badge", Circle, PinkButton.Face, Middle, position, new Vector2(size)).Transform;
        // The two passes differ only in the angle, 45 and then -45 degrees, which crosses the bars
        // at a right angle.
        for (var i = 0; i < 2; i++)
        {
            var bar = Shape(face, "Cross Bar", Pill, Paper, Middle, Vector2.Zero, new Vector2(size * 0.62f, size * 0.16f));
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i == 0 ? 45f : -45f) * MathF.PI / 180f);
        }
    }

    /// <summary>Signal bars with the tallest ones greyed out: no connection.</summary>
    private static void SignalIcon(Transform parent, Vector2 position)
    {
        Shape(parent, "Icon Back", Circle, PaperShade, Middle, position, new Vector2(220f, 220f));
        for (var i = 0; i < 4; i++)
        {
            var height = 40f + (i * 30f);
            // Only the first and shortest bar is coloured. The centres lie 44 apart, at -66, -22,
            // 22 and 66, and with bars 30 wide that leaves gaps of 14 and keeps the row centred on
            // the disc.
            Shape(parent, "Signal Bar", Rounded, i < 1 ? PinkButton.Face : InkSoft.WithAlpha(0.35f), Middle,
                position + new Vector2(-66f + (i * 44f), -60f + (height * 0.5f)), new Vector2(30f, height));
        }
    }
}
