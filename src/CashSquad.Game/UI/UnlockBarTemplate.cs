using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Monsters;
using static CashSquad.Game.UI.ScreenStyle;
using static CashSquad.Game.UI.ScreenWidgets;

namespace CashSquad.Game.UI;

/// <summary>
/// The unlock bar of the success screen: a white card with the next monster's picture in a round frame, the
/// caption "NEXT MONSTER", and a gold bar with the percentage on it. Hidden until a won level shows it.
/// </summary>
public static class UnlockBarTemplate
{
    public const string RootName = "Monster Unlocker";
    public const string Caption = "NEXT MONSTER";

    /// <summary>The card's size in canvas units.</summary>
    public static readonly Vector2 Size = new(880f, 270f);

    /// <summary>The card hung on <paramref name="anchor"/> of the panel, its centre at <paramref name="position"/> from it.</summary>
    public static MonsterUnlocker Build(Transform panel, Vector2 anchor, Vector2 position)
    {
        var size = Size;
        var card = CardBox(panel, RootName, position, size);
        card.AnchorMin = anchor;
        card.AnchorMax = anchor;
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var t = card.Transform;

        var frame = new Vector2(-300f, 0f);
        Shape(t, "Picture Frame", Circle, Gold, Middle, frame, new Vector2(230f, 230f));
        Shape(t, "Picture Back", Circle, SkyLight, Middle, frame, new Vector2(204f, 204f));
        var picture = Shape(t, "Picture", Circle, Paper, Middle, frame, new Vector2(150f, 175f));
        picture.PreserveAspect = true;

        var caption = Label(t, "Caption", Caption, LabelFontSize, InkSoft, Middle, new Vector2(110f, 70f), new Vector2(560f, 60f), outlined: false);
        caption.Alignment = TextAlignment.Left;
        var bar = Bar(t, "Unlock Bar", Middle, new Vector2(110f, -30f), new Vector2(560f, 90f));
        var percent = Label(bar.Transform, "Percent", "0%", 52f, Paper, Middle, new Vector2(0f, 2f), new Vector2(540f, 80f));

        var unlocker = card.SceneObject.AddComponent<MonsterUnlocker>();
        unlocker.canvasGroup = group;
        unlocker.slider = bar;
        unlocker.percentText = percent;
        unlocker.fillImage = picture;
        return unlocker;
    }
}
