using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Curves;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.UI;
using CashSquad.Game.Pools;
using Color = CashSquad.Engine.Core.Color;
using TextAlignment = CashSquad.Engine.UI.TextAlignment;

namespace CashSquad.Game.Money;

/// <summary>
/// The money counter at the top of the screen: a dark pill with a green note icon and the balance beside it; the
/// flying screen notes land on the icon, and the icon bursts and punches when a burst of notes has arrived. None of
/// it takes the pointer, so dragging over it still steers.
/// </summary>
public static class MoneyCounterTemplates
{
    public const int ScreenNotePoolSize = 12;

    private static readonly Lazy<SceneObject> s_screenNote = new(CreateScreenNote);

    /// <summary>The shared flying-note template (made once).</summary>
    public static SceneObject ScreenNote => s_screenNote.Value;

    /// <summary>A flying screen note: a green note with pale ends and a "$", spinning over as it flies.</summary>
    public static SceneObject CreateScreenNote()
    {
        var note = new SceneObject("ScreenNote");
        Rect(note, new Vector2(96f, 50f));
        note.AddComponent<Money3D>().rotateSpeed = 540f;

        var face = Child(note, "Face", new Vector2(96f, 50f));
        face.AddComponent<ScreenNoteFlip>();
        Picture(face, SpriteShape.RoundedRectangle, MoneyLook.NoteGreen);
        var left = Child(face, "EndLeft", new Vector2(14f, 46f));
        left.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-34f, 0f);
        Picture(left, SpriteShape.Rectangle, MoneyLook.NotePaleGreen);
        var right = Child(face, "EndRight", new Vector2(14f, 46f));
        right.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(34f, 0f);
        Picture(right, SpriteShape.Rectangle, MoneyLook.NotePaleGreen);
        var seal = Child(face, "Seal", new Vector2(34f, 34f));
        Picture(seal, SpriteShape.Circle, MoneyLook.Gold);
        Label(Stretched(seal, "Dollar"), "$", 30f, MoneyLook.NoteDeepGreen);
        return note;
    }

    /// <summary>The arrival effect: eight small notes and sparkles that fly out of the icon.</summary>
    public static SceneObject CreateArrivalBurst(Transform? punchTarget)
    {
        var burst = new SceneObject("ArrivalBurst");
        Rect(burst, Vector2.Zero);
        var effect = burst.AddComponent<ScreenBurst>();
        effect.punchTarget = punchTarget;
        for (var i = 0; i < 8; i++)
        {
            var sparkle = i % 2 == 0;
            var piece = Child(burst, sparkle ? $"Sparkle{i}" : $"Note{i}", sparkle ? new Vector2(30f, 30f) : new Vector2(40f, 22f));
            Picture(piece, sparkle ? SpriteShape.Star : SpriteShape.RoundedRectangle, sparkle ? MoneyLook.Gold : MoneyLook.NoteGreen);
            effect.pieces.Add(piece.Transform);
        }

        return burst;
    }

    /// <summary>
    /// The counter panel (template), to be copied under the game's screen canvas: anchored at the top centre, with
    /// a canvas group for the panel's fades. The <see cref="CurrencyController"/> sits on the "Counter" object (the
    /// icon), with its flying-note pool, text and arrival effect.
    /// </summary>
    public static SceneObject CreateCurrencyPanel()
    {
        var panel = new SceneObject("CurrencyPanel");
        var panelRect = Rect(panel, new Vector2(440f, 130f));
        // Top-left corner, a little smaller than drawn: clear of the level badge and the settings button.
        panelRect.AnchorMin = new Vector2(0f, 1f);
        panelRect.AnchorMax = new Vector2(0f, 1f);
        panelRect.Pivot = new Vector2(0f, 1f);
        panelRect.AnchoredPosition = new Vector2(24f, -24f);
        panel.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var background = Stretched(panel, "Background");
        Picture(background, SpriteShape.RoundedRectangle, new Color(0.05f, 0.08f, 0.12f, 0.6f));

        var counter = Child(panel, "Counter", new Vector2(110f, 64f));
        var counterRect = counter.GetComponent<UIRect>()!;
        counterRect.AnchorMin = new Vector2(0f, 0.5f);
        counterRect.AnchorMax = new Vector2(0f, 0.5f);
        counterRect.AnchoredPosition = new Vector2(90f, 0f);

        var icon = Child(counter, "Icon", new Vector2(110f, 64f));
        Picture(icon, SpriteShape.RoundedRectangle, MoneyLook.NoteGreen);
        var iconBand = Child(icon, "Band", new Vector2(22f, 60f));
        Picture(iconBand, SpriteShape.Rectangle, MoneyLook.NotePaleGreen);
        iconBand.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-36f, 0f);
        var iconSeal = Child(icon, "Seal", new Vector2(44f, 44f));
        Picture(iconSeal, SpriteShape.Circle, MoneyLook.Gold);
        Label(Stretched(iconSeal, "Dollar"), "$", 38f, MoneyLook.NoteDeepGreen);

        var textObject = Child(counter, "Amount", new Vector2(280f, 100f));
        var textRect = textObject.GetComponent<UIRect>()!;
        textRect.AnchorMin = new Vector2(1f, 0.5f);
        textRect.AnchorMax = new Vector2(1f, 0.5f);
        textRect.Pivot = new Vector2(0f, 0.5f);
        textRect.AnchoredPosition = new Vector2(26f, 0f);
        var text = Label(textObject, "0", 76f, Color.White);
        text.Alignment = TextAlignment.Left;
        text.OutlineColor = MoneyLook.NoteDeepGreen;
        text.OutlineWidth = 4f;

        var change = counter.AddComponent<WalletChange>();
        change.gainText = ChangeLabel(counter, "Gain", 0f, MoneyLook.GainGreen);
        change.spendText = ChangeLabel(counter, "Spent", 210f, MoneyLook.SpendRed);

        var burst = CreateArrivalBurst(icon.Transform);
        burst.Transform.SetParent(counter.Transform, keepWorldPose: false);

        // Last child, so the notes fly over everything else of the counter.
        var notes = Child(counter, "Notes", Vector2.Zero);

        var pool = counter.AddComponent<ObjectPool>();
        pool.poolObject = ScreenNote;
        pool.poolSize = ScreenNotePoolSize;
        pool.poolParent = notes.Transform;

        var wallet = counter.AddComponent<CurrencyController>();
        wallet.currencyText = text;
        wallet.moneyPool = pool;
        wallet.moneyFinishedParticle = burst.GetComponent<ScreenBurst>();
        wallet.scaleEase = Curve.EaseInOut(0f, 0f, 1f, 1f);
        wallet.test = 220;
        return panel;
    }

    /// <summary>A label hung just under the counter's panel, <paramref name="x"/> canvas units in from its left, clear until it shows a change.</summary>
    private static Text ChangeLabel(SceneObject counter, string name, float x, Color color)
    {
        var holder = Child(counter, name, new Vector2(150f, 50f));
        var rect = holder.GetComponent<UIRect>()!;
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 0f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x + 10f, -36f);
        var text = Label(holder, "", 60f, color.WithAlpha(0f));
        text.Alignment = TextAlignment.Left;
        text.OutlineColor = MoneyLook.NoteDeepGreen;
        text.OutlineWidth = 3f;
        return text;
    }

    private static UIRect Rect(SceneObject target, Vector2 size)
    {
        var rect = target.AddComponent<UIRect>();
        rect.SizeDelta = size;
        return rect;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Rect(child, size);
        return child;
    }

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var child = Child(parent, name, Vector2.Zero);
        var rect = child.GetComponent<UIRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return child;
    }

    private static void Picture(SceneObject target, SpriteShape shape, Color color)
    {
        var image = target.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = false;
    }

    private static Text Label(SceneObject target, string content, float size, Color color)
    {
        var text = target.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
