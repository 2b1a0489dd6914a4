using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.UI;

public sealed class ScreenContrastTests : GameStaticsTest
{
    /// <summary>The least contrast readable text needs (the usual rule for body text).</summary>
    private const double Readable = 4.5;

    /// <summary>Outline width, in canvas units, thick enough to frame a letter.</summary>
    private const float MinOutline = 3f;

    [Fact]
    public void Every_text_on_a_button_or_panel_stands_out_from_what_is_drawn_behind_it()
    {
        var ui = new UITestScene().WalkTo(GameState.Menu);
        var drawn = new List<Component>();
        Collect(ui.Manager.Transform, drawn);
        var faults = new List<string>();
        for (var i = 0; i < drawn.Count; i++)
        {
            if (drawn[i] is not Text text || text.Content.Length == 0)
            {
                continue;
            }

            var centre = text.UIRect.ScreenRect.Center;
            Color? behind = null;
            for (var j = i - 1; j >= 0; j--)
            {
                if (drawn[j] is Image { Color.A: >= 0.95f } image && image.GetType() == typeof(Image) && image.UIRect.ContainsScreenPoint(centre) && IsSolidShape(image))
                {
                    behind = image.Color;
                    break;
                }
            }

            // An outlined text is read against its outline, which frames every letter; elsewhere against what lies
            // behind it, and over the moving scene only an outline can carry it.
            var against = text.OutlineWidth >= MinOutline && text.OutlineColor is { } outline ? outline : behind;
            var ratio = against is { } back ? Contrast(text.Color, back) : 0.0;
            if (ratio < Readable)
            {
                faults.Add($"{Path(text.Transform)} \"{text.Content.Split('\n')[0]}\": {ratio:0.0}:1");
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static bool IsSolidShape(Image image) => image.Sprite is not { Shape: Engine.Rendering.SpriteShape.Ring or Engine.Rendering.SpriteShape.Star };

    /// <summary>The UI in the order it is drawn: parents before children, children in order.</summary>
    private static void Collect(Transform t, List<Component> drawn)
    {
        if (t.SceneObject.GetComponent<Graphic>() is { } graphic)
        {
            drawn.Add(graphic);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), drawn);
        }
    }

    private static string Path(Transform t) => t.Parent is null || t.Parent.Parent is null ? t.SceneObject.Name : Path(t.Parent) + "/" + t.SceneObject.Name;

    private static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
