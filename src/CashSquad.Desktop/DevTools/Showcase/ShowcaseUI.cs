/*
 * Builds the showcase's screen from two canvases: one with the counters, hint and control panel,
 * and one above it with the fade curtain. Element makes a bare rect, Panel adds an image to one,
 * and Label makes a text; the build methods then adjust anchors and sizes. After building, changes
 * come from two alpha tweens and two listeners: the slider rewrites the panel's title and the play
 * button emits confetti from the scene's particle system.
 */
using System.Globalization;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Engine.UI;
using EngineTextAlignment = CashSquad.Engine.UI.TextAlignment;

namespace CashSquad.Desktop.DevTools.Showcase;

/// <summary>The showcase's screen UI: money and level at the top, a hint that breathes, a panel with a card, a slider and a button, and the fade curtain.</summary>
internal static class ShowcaseUI
{
    /// <summary>
    /// The three shapes differ in roundness alone and are shared by all the elements that use them;
    /// colour is set on each image instead.
    /// </summary>
    private static readonly Sprite s_rounded = new("Rounded", SpriteShape.RoundedRectangle) { Roundness = 0.3f };
    private static readonly Sprite s_pill = new("Pill", SpriteShape.RoundedRectangle) { Roundness = 0.5f };
    private static readonly Sprite s_card = new("Card", SpriteShape.RoundedRectangle) { Roundness = 0.12f };

    /// <summary>
    /// Both the portrait request and the particle system must exist by now, since their references
    /// are wired into the widgets here.
    /// </summary>
    public static void Build(World world, PortraitRequest portrait, ParticleSystem burst)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        // The money counter, top left.
        var money = Panel(world, root, "Money", new Vector2(0f, 1f), new Vector2(48f, -48f), new Vector2(330f, 104f), new Vector2(0f, 1f), Color.Black.WithAlpha(0.32f), s_pill);
        var coin = Element(world, money, "Coin", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(76f, 76f)).SceneObject.AddComponent<Image>();
        coin.Shape = SpriteShape.Circle;
        coin.Color = Color.FromHex("#FFC933");
        var dollar = Label(world, coin.Transform, "$", 50f, Color.FromHex("#A86B00"));
        // Replaces the fixed size that Label gave the text, so the sign fills the coin.
        dollar.UIRect.StretchToParent();
        var amount = Label(world, money, "1,250", 56f, Color.White);
        // Anchors on opposite corners make SizeDelta an addition to the parent's size: 330 − 110 =
        // 220 wide. The shift of 50 to the right leaves the coin's place free.
        amount.UIRect.AnchorMin = new Vector2(0f, 0f);
        amount.UIRect.AnchorMax = new Vector2(1f, 1f);
        amount.UIRect.SizeDelta = new Vector2(-110f, 0f);
        amount.UIRect.AnchoredPosition = new Vector2(50f, 0f);
        amount.Alignment = EngineTextAlignment.Left;

        var level = Label(world, root, "LEVEL 3", 64f, Color.White);
        // With both anchors on one point, SizeDelta is the actual size, 420 by 100.
        level.UIRect.AnchorMin = level.UIRect.AnchorMax = new Vector2(0.5f, 1f);
        level.UIRect.AnchoredPosition = new Vector2(200f, -100f);
        level.UIRect.SizeDelta = new Vector2(420f, 100f);
        level.OutlineColor = Color.FromHex("#2B3A67");
        level.OutlineWidth = 4f;

        // A hint that fades in and out as a whole group.
        var hint = Panel(world, root, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(480f, 92f), new Vector2(0.5f, 0.5f), Color.FromHex("#1F2A44").WithAlpha(0.75f), s_pill);
        var hintGroup = hint.SceneObject.AddComponent<CanvasGroup>();
        // Set on the group, this lets pointers pass through the hint's background as well as its
        // text.
        hintGroup.BlocksRaycasts = false;
        Label(world, hint, "Drag to steer!", 46f, Color.White).UIRect.StretchToParent();
        // Swings alpha between 1 and 0.2, 0.9 seconds each way. The group is passed in as the
        // target, so the static lambda captures nothing.
        world.Tweens.FromTo(hintGroup, static (g, a) => g.Alpha = a, 1f, 0.2f, 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        BuildPanel(world, root, portrait, burst);
        BuildCurtain(world);
    }

    private static void BuildPanel(World world, Transform root, PortraitRequest portrait, ParticleSystem burst)
    {
        var panel = Panel(world, root, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(980f, 560f), new Vector2(0.5f, 0f), Color.White, s_rounded);
        var title = Label(world, panel, "Squad power 60%", 50f, Color.FromHex("#2B3A67"));
        title.UIRect.AnchorMin = title.UIRect.AnchorMax = new Vector2(0.5f, 1f);
        title.UIRect.AnchoredPosition = new Vector2(0f, -62f);
        title.UIRect.SizeDelta = new Vector2(860f, 70f);

        // Slider: a rounded track, a green fill up to the value and a round handle on it.
        var track = Panel(world, panel, "Slider", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(820f, 40f), new Vector2(0.5f, 0.5f), Color.FromHex("#E4E7F1"), s_pill);
        var slider = track.SceneObject.AddComponent<Slider>();
        // The two areas are stretched containers for the rects that the slider moves. The zero
        // vectors only fill Element's parameters, as StretchToParent replaces them.
        var fillArea = Element(world, track, "Fill area", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillArea.StretchToParent();
        var fill = Element(world, fillArea.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.StretchToParent();
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Sprite = s_pill;
        fillImage.Color = Color.FromHex("#3DDC84");
        // Fill and knob are left out of pointer hits, leaving those to the track and the ring.
        fillImage.RaycastTarget = false;
        var handleArea = Element(world, track, "Handle area", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        handleArea.StretchToParent();
        var handle = Element(world, handleArea.Transform, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(78f, 78f));
        var ring = handle.SceneObject.AddComponent<Image>();
        ring.Shape = SpriteShape.Circle;
        ring.Color = Color.FromHex("#2BB673");
        var knob = Element(world, handle.Transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54f, 54f)).SceneObject.AddComponent<Image>();
        knob.Shape = SpriteShape.Circle;
        knob.RaycastTarget = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = ring;
        // Sets the start value without raising the event, so the title's literal 60% has to agree
        // with this 0.6.
        slider.SetValueWithoutNotify(0.6f);
        // A value of 0.456 reads as 46%. Halves round to the even number, so 0.125 gives 12%. The
        // invariant culture keeps the text the same on each machine.
        slider.OnValueChanged.AddListener(v => title.Content = string.Create(CultureInfo.InvariantCulture, $"Squad power {MathF.Round(v * 100f)}%"));

        // The monster's card: a portrait rendered once into a texture.
        var card = Panel(world, panel, "Card", new Vector2(0f, 0f), new Vector2(60f, 48f), new Vector2(250f, 310f), Vector2.Zero, Color.FromHex("#7D5CFF"), s_card);
        var picture = Element(world, card, "Portrait", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(222f, 226f)).SceneObject.AddComponent<RawImage>();
        // Moves the pivot to the top edge, which makes the −14 a gap below the card's top. It
        // matches the side margins of (250 − 222) / 2 = 14.
        picture.UIRect.Pivot = new Vector2(0.5f, 1f);
        picture.Texture = portrait.Texture.UITexture;
        picture.RaycastTarget = false;
        var name = Label(world, card, "Blobby", 40f, Color.White);
        name.UIRect.AnchorMin = name.UIRect.AnchorMax = new Vector2(0.5f, 0f);
        name.UIRect.AnchoredPosition = new Vector2(0f, 38f);
        name.UIRect.SizeDelta = new Vector2(230f, 56f);

        // The big button: presses darken and shrink it; a click throws confetti.
        var button = Panel(world, panel, "Play", new Vector2(1f, 0f), new Vector2(-60f, 72f), new Vector2(560f, 190f), new Vector2(1f, 0f), Color.FromHex("#FF9F1C"), s_rounded);
        var shade = Panel(world, panel, "Play shade", new Vector2(1f, 0f), new Vector2(-60f, 58f), new Vector2(560f, 190f), new Vector2(1f, 0f), Color.FromHex("#D9770B"), s_rounded);
        // The shade was created after the button and would be drawn over it; taking the button's
        // index puts it behind. It sits 14 lower (58 against 72), so a dark lip shows below, and
        // as a sibling it does not shrink when the button is pressed.
        shade.SetSiblingIndex(button.GetSiblingIndex());
        var click = button.SceneObject.AddComponent<Button>();
        click.PressedScale = 0.94f;
        click.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        var label = Label(world, button, "PLAY", 84f, Color.White);
        label.UIRect.StretchToParent();
        label.ShadowColor = Color.FromHex("#B35C00");
        label.ShadowOffset = new Vector2(0f, -5f);
        // Adds 60 pieces to whatever the looping bursts have in the air.
        click.OnClick.AddListener(() => burst.Emit(60));
    }

    private static void BuildCurtain(World world)
    {
        var canvasObject = world.CreateObject("Curtain canvas");
        // A high order puts this canvas over the main one, whose order is left at its default.
        canvasObject.AddComponent<Canvas>().SortingOrder = 1000;
        var group = canvasObject.AddComponent<CanvasGroup>();
        // The curtain stays in place at zero alpha after the fade, and would otherwise keep
        // catching the pointer meant for the controls beneath.
        group.BlocksRaycasts = false;
        var curtain = Element(world, canvasObject.Transform, "Curtain", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretching comes first, because the SizeDelta set afterwards then counts as 4000 beyond
        // the canvas size in each direction.
        curtain.StretchToParent();
        // Wider than the canvas, so it also covers the bars beside a letterboxed canvas.
        curtain.SizeDelta = new Vector2(4000f, 4000f);
        curtain.SceneObject.AddComponent<Image>().Color = Color.FromHex("#101828");
        // Holds for 0.15 seconds and then clears over 0.9, so the scene is fully visible after
        // about 1.05 seconds.
        world.Tweens.FromTo(group, static (g, a) => g.Alpha = a, 1f, 0f, 0.9f).SetDelay(0.15f);
    }

    /// <summary>
    /// Puts both anchors on one point, so size is literal and position is an offset from that
    /// point. Callers that need a stretched rect change the anchors afterwards.
    /// </summary>
    private static UIRect Element(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The pivot decides which point of the panel lands on the position: anchor and pivot (0, 1)
    /// with (48, −48) set its top left corner 48 in from both edges. Returns the transform so that
    /// children can be attached directly.
    /// </summary>
    private static Transform Panel(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, Color color, Sprite sprite)
    {
        var rect = Element(world, parent, name, anchor, position, size);
        rect.Pivot = pivot;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return rect.Transform;
    }

    /// <summary>
    /// The object takes its name from the initial content and keeps it when the text changes later.
    /// The default box is 400 wide and 1.4 times the font size high, for example 70 for size 50;
    /// callers usually replace it. Texts ignore pointers, so a label on a button does not swallow
    /// the press.
    /// </summary>
    private static Text Label(World world, Transform parent, string content, float size, Color color)
    {
        var o = world.CreateObject(content, parent);
        o.AddComponent<UIRect>().SizeDelta = new Vector2(400f, size * 1.4f);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.RaycastTarget = false;
        return text;
    }
}
