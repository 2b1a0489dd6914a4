using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.UI;
using static CashSquad.Game.UI.ScreenStyle;
using TextAlignment = CashSquad.Engine.UI.TextAlignment;

namespace CashSquad.Game.UI;

/// <summary>
/// Builds the pieces every screen is made of, as template objects: rectangles, shapes, texts with outlines and
/// shadows, rounded buttons with a shadow and a press punch, switches and bars. Positions are in canvas units.
/// </summary>
internal static class ScreenWidgets
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopMiddle = new(0.5f, 1f);
    public static readonly Vector2 BottomMiddle = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>An empty rectangle hung on one anchor point of its parent.</summary>
    public static UIRect Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent, keepWorldPose: false);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An empty rectangle covering its parent.</summary>
    public static UIRect Fill(Transform parent, string name)
    {
        var rect = Node(parent, name, Middle, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        return rect;
    }

    /// <summary>A screen: a rectangle over the whole canvas with a canvas group and the panel component.</summary>
    public static T Panel<T>(Transform parent, string name) where T : UIPanel, new()
    {
        var rect = Fill(parent, name);
        rect.SceneObject.AddComponent<CanvasGroup>();
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>A drawn shape; decorations let the pointer through unless <paramref name="raycast"/>.</summary>
    public static Image Shape(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var rect = Node(parent, name, anchor, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A full-cover shape, such as a screen's background or a dimming veil.</summary>
    public static Image Backdrop(Transform parent, string name, Color color, bool raycast)
    {
        var image = Shape(parent, name, Square, color, Middle, Vector2.Zero, Vector2.Zero, raycast);
        image.UIRect.StretchToParent();
        return image;
    }

    /// <summary>A bold, friendly text with a dark outline and a soft drop shadow.</summary>
    public static Text Label(Transform parent, string name, string content, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool outlined = true)
    {
        var rect = Node(parent, name, anchor, position, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = true;
        text.Alignment = TextAlignment.Center;
        text.RaycastTarget = false;
        if (outlined)
        {
            text.OutlineColor = Ink;
            text.OutlineWidth = fontSize >= TitleFontSize * 0.6f ? TitleOutline : TextOutline;
            text.ShadowColor = Shadow;
            text.ShadowOffset = new Vector2(0f, -TextShadowDepth);
        }

        return text;
    }

    /// <summary>
    /// A rounded button: a darker shadow under a bright face, a light sheen on its top half and a bold label. The face
    /// takes the pointer; the whole button dips a little while held.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, ButtonColors colors, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = ButtonFontSize)
    {
        var rect = Node(parent, name, anchor, position, size);
        var root = rect.Transform;
        var shade = Shape(root, "Shadow", Pill, colors.Shade, Middle, new Vector2(0f, -ButtonShadowDepth), size);
        shade.UIRect.StretchToParent();
        shade.UIRect.AnchoredPosition = new Vector2(0f, -ButtonShadowDepth);
        var face = Shape(root, "Face", Pill, colors.Face, Middle, Vector2.Zero, size, raycast: true);
        face.UIRect.StretchToParent();
        var sheen = Shape(face.Transform, "Sheen", Pill, Paper.WithAlpha(0.22f), TopMiddle, new Vector2(0f, -size.Y * 0.08f), new Vector2(size.X * 0.86f, size.Y * 0.34f));
        sheen.UIRect.Pivot = TopMiddle;
        if (label.Length > 0)
        {
            var text = Label(face.Transform, "Label", label, fontSize, Paper, Middle, new Vector2(0f, 4f), size, outlined: false);
            text.ShadowColor = colors.Shade;
            text.ShadowOffset = new Vector2(0f, -4f);
        }

        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedColor = PressedTint;
        button.HighlightedColor = Paper;
        button.PressedScale = PressedScale;

        // A screen takes input only once its fade has ended; its buttons must not grey out meanwhile.
        button.DisabledColor = Paper;
        rect.SceneObject.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>A round button with a gear drawn on it, for the settings.</summary>
    public static Button GearButton(Transform parent, string name, ButtonColors colors, Color gearColor, Vector2 anchor, Vector2 position)
    {
        var size = IconButtonSize;
        var rect = Node(parent, name, anchor, position, size);
        var root = rect.Transform;
        Shape(root, "Shadow", Circle, colors.Shade, Middle, new Vector2(0f, -ButtonShadowDepth), size);
        var face = Shape(root, "Face", Circle, colors.Face, Middle, Vector2.Zero, size, raycast: true);
        var gear = Node(face.Transform, "Gear", Middle, Vector2.Zero, new Vector2(96f, 96f)).Transform;
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var tooth = Shape(gear, "Tooth", Rounded, gearColor, Middle, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 38f, new Vector2(26f, 30f));
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
        }

        Shape(gear, "Wheel", Circle, gearColor, Middle, Vector2.Zero, new Vector2(78f, 78f));
        Shape(gear, "Hole", Circle, colors.Face, Middle, Vector2.Zero, new Vector2(32f, 32f));

        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedColor = PressedTint;
        button.PressedScale = PressedScale;
        button.DisabledColor = Paper;
        rect.SceneObject.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>A white card with a soft shadow, for the dialogs over a dimmed screen.</summary>
    public static UIRect CardBox(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Node(parent, name, Middle, position, size);
        Shape(rect.Transform, "Shadow", Card, Shadow, Middle, new Vector2(0f, -18f), size);
        var face = Shape(rect.Transform, "Face", Card, Paper, Middle, Vector2.Zero, size, raycast: true);
        face.UIRect.StretchToParent();
        return rect;
    }

    /// <summary>A rounded badge with a small caption over a big number, such as the level number.</summary>
    public static Text NumberBadge(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, out UIRect badge)
    {
        var size = new Vector2(300f, 190f);
        badge = Node(parent, name, anchor, position, size);
        Shape(badge.Transform, "Shadow", Rounded, Shadow, Middle, new Vector2(0f, -10f), size);
        Shape(badge.Transform, "Face", Rounded, SkyDeep, Middle, Vector2.Zero, size);
        Shape(badge.Transform, "Rim", Rounded, Paper.WithAlpha(0.18f), Middle, new Vector2(0f, 40f), new Vector2(size.X - 30f, 70f));
        Label(badge.Transform, "Caption", caption, LabelFontSize, Paper, Middle, new Vector2(0f, 50f), new Vector2(size.X, 60f), outlined: false);
        return Label(badge.Transform, "Number", "1", LevelNumberFontSize, Paper, Middle, new Vector2(0f, -22f), new Vector2(size.X, 110f));
    }

    /// <summary>An on/off switch: a pill track, a round knob that slides to the lit side, and ON or OFF written on it.</summary>
    public static Toggle Switch(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(220f, 104f);
        var rect = Node(parent, name, anchor, position, size);
        Shape(rect.Transform, "Shadow", Pill, Shadow, Middle, new Vector2(0f, -8f), size);
        var track = Shape(rect.Transform, "Track", Pill, ToggleSwitch.DefaultOnColor, Middle, Vector2.Zero, size, raycast: true);
        var state = Label(rect.Transform, "State", ToggleSwitch.OnText, LabelFontSize, Paper, Middle, Vector2.Zero, new Vector2(120f, 80f), outlined: false);
        var knob = Shape(rect.Transform, "Knob", Circle, Paper, Middle, new Vector2(ToggleSwitch.KnobTravel, 0f), new Vector2(86f, 86f));

        var toggle = rect.SceneObject.AddComponent<Toggle>();
        rect.SceneObject.AddComponent<ButtonSound>();
        toggle.TargetGraphic = track;
        toggle.PressedColor = PressedTint;
        toggle.PressedScale = 0.96f;
        toggle.DisabledColor = Paper;

        var look = rect.SceneObject.AddComponent<ToggleSwitch>();
        look.toggle = toggle;
        look.track = track;
        look.knob = knob.UIRect;
        look.stateText = state;
        return toggle;
    }

    /// <summary>A rounded bar that fills from the left with the slider's value; the pointer does not work it.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Node(parent, name, anchor, position, size);
        Shape(rect.Transform, "Track", Pill, Track, Middle, Vector2.Zero, size).UIRect.StretchToParent();
        var area = Fill(rect.Transform, "Fill Area");
        area.SizeDelta = new Vector2(-16f, -16f);
        var fill = Shape(area.Transform, "Fill", Pill, Gold, Middle, Vector2.Zero, Vector2.Zero);
        fill.UIRect.StretchToParent();
        var sheen = Shape(fill.Transform, "Sheen", Pill, Paper.WithAlpha(0.35f), TopMiddle, new Vector2(0f, -6f), new Vector2(0f, size.Y * 0.22f));
        sheen.UIRect.AnchorMin = new Vector2(0.04f, 1f);
        sheen.UIRect.AnchorMax = new Vector2(0.96f, 1f);
        sheen.UIRect.Pivot = TopMiddle;

        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.UIRect;
        slider.Interactable = false;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A gold coin: a rim, a face and a shine.</summary>
    public static void Coin(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var coin = Node(parent, name, anchor, position, new Vector2(diameter)).Transform;
        Shape(coin, "Rim", Circle, GoldDeep, Middle, new Vector2(0f, -diameter * 0.06f), new Vector2(diameter));
        Shape(coin, "Face", Circle, Gold, Middle, Vector2.Zero, new Vector2(diameter * 0.92f));
        Shape(coin, "Inner", Ring, GoldDeep.WithAlpha(0.55f), Middle, Vector2.Zero, new Vector2(diameter * 0.66f));
        Shape(coin, "Shine", Circle, Paper.WithAlpha(0.55f), Middle, new Vector2(-diameter * 0.2f, diameter * 0.2f), new Vector2(diameter * 0.2f));
    }

    /// <summary>A green bank note, a little turned.</summary>
    public static void BankNote(Transform parent, string name, Vector2 anchor, Vector2 position, float width, float turnDegrees)
    {
        var size = new Vector2(width, width * 0.5f);
        var note = Shape(parent, name, Note, Cash, anchor, position, size);
        note.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
    }
}
