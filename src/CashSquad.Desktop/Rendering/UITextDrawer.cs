using System.Numerics;
using CashSquad.Engine.UI;
using Raylib_cs;
using EngineColor = CashSquad.Engine.Core.Color;
using EngineTextAlignment = CashSquad.Engine.UI.TextAlignment;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The screen UI's texts: lines laid out in their box, a shadow, an outline made of eight offset copies and the
/// fill. A label that stays the same from frame to frame is drawn that way once into a kept picture
/// (<see cref="UILabelTextures"/>) and then shown as one quad, the same pixels as drawing it over again;
/// labels that change, turn or fade are drawn glyph by glyph each frame.
/// </summary>
internal sealed class UITextDrawer(SceneRenderer scene)
{
    /// <summary>The eight directions of the outline's copies, a turn in eighths.</summary>
    private static readonly Vector2[] s_outlineDirections = MakeOutlineDirections();

    private Vector2[] _lineAt = new Vector2[16];

    /// <summary>The kept pictures of the screen UI's settled labels (and of its drawn shapes, see <see cref="UIRenderer"/>).</summary>
    public UILabelTextures Pictures { get; } = new();

    /// <summary>Draws a text glyph by glyph in its box, inside the item's matrix (centred on its centre).</summary>
    public void Draw(in UIDrawItem item, Rectangle box)
    {
        var lines = Layout(in item, box, out var font);
        if (lines > 0)
        {
            DrawLayers(in item, font, lines, Vector2.Zero);
        }
    }

    /// <summary>
    /// The picture to show the text from this frame, drawn now if it has just settled; null to draw it glyph by
    /// glyph (call before the list is drawn: drawing into a picture resets the view's matrices).
    /// </summary>
    public UILabel? FindPicture(in UIDrawItem item)
    {
        if (item.Text is not { Length: > 0 } text || item.FontSizePixels < 1f || item.RotationDegrees != 0f)
        {
            return null;
        }

        var key = KeyOf(in item);
        var label = Pictures.Find(text, in key, out var mustBake);
        if (label is null || !mustBake)
        {
            return label;
        }

        return Bake(label, in item) ? label : null;
    }

    private static UILabelKey KeyOf(in UIDrawItem item)
    {
        var alpha = item.Color.A;
        var outlined = item.OutlineColor is not null && item.OutlinePixels > 0f;
        return new UILabelKey(
            item.FontSizePixels,
            item.Size.X,
            item.Size.Y,
            (int)item.Alignment | (item.Wrap ? 1 << 8 : 0),
            UILabelKey.Pack(item.Color.ToRaylib()),
            outlined ? UILabelKey.Pack(Faded(item.OutlineColor!.Value, alpha)) : UILabelKey.None,
            outlined ? item.OutlinePixels : 0f,
            item.ShadowColor is { } shadow ? UILabelKey.Pack(Faded(shadow, alpha)) : UILabelKey.None,
            item.ShadowColor is null ? 0f : item.ShadowOffsetPixels.X,
            item.ShadowColor is null ? 0f : item.ShadowOffsetPixels.Y,
            item.Center.X - MathF.Floor(item.Center.X),
            item.Center.Y - MathF.Floor(item.Center.Y));
    }

    /// <summary>
    /// Draws the label into its picture: the same glyphs at the same sub-pixel places as drawn on the screen,
    /// blended so that the texture holds the colour already multiplied by its cover and the cover itself.
    /// </summary>
    private bool Bake(UILabel label, in UIDrawItem item)
    {
        // The glyphs' places around the centre, as Draw puts them (its box is centred on the item's centre).
        var box = new Rectangle(-item.Size.X * 0.5f, -item.Size.Y * 0.5f, item.Size.X, item.Size.Y);
        var lines = Layout(in item, box, out var font);
        if (lines == 0)
        {
            return false;
        }

        var painter = scene.Painter;
        var fraction = new Vector2(item.Center.X - MathF.Floor(item.Center.X), item.Center.Y - MathF.Floor(item.Center.Y));
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var l = 0; l < lines; l++)
        {
            var line = painter.Lines[l];
            var glyphs = painter.GlyphBounds(font, line.Start, line.Count, item.FontSizePixels, 0f);
            if (glyphs.Width <= 0f)
            {
                continue;
            }

            var corner = fraction + _lineAt[l] + glyphs.Position;
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner + glyphs.Size);
        }

        if (!float.IsFinite(min.X))
        {
            return false;
        }

        // Room for the outline's and the shadow's copies, and a pixel for the filtering at the edge.
        var outline = item.OutlineColor is not null ? MathF.Max(item.OutlinePixels, 0f) : 0f;
        var shadow = item.ShadowColor is not null ? item.ShadowOffsetPixels : Vector2.Zero;
        min += Vector2.Min(Vector2.Zero, shadow) - new Vector2(outline + 1f);
        max += Vector2.Max(Vector2.Zero, shadow) + new Vector2(outline + 1f);
        var left = (int)MathF.Floor(min.X);
        var top = (int)MathF.Floor(min.Y);
        var width = (int)MathF.Ceiling(max.X) - left;
        var height = (int)MathF.Ceiling(max.Y) - top;
        if (!Pictures.BeginPicture(label, left, top, width, height))
        {
            return false;
        }

        DrawLayers(in item, font, lines, fraction - new Vector2(left, top));
        Pictures.EndPicture(label);
        return true;
    }

    /// <summary>Breaks the item's text into lines and places them in <paramref name="box"/>; returns the line count.</summary>
    private int Layout(in UIDrawItem item, Rectangle box, out Font font)
    {
        var size = item.FontSizePixels;
        font = default;
        if (size < 1f || item.Text is null)
        {
            return 0;
        }

        font = scene.Fonts.ForSize(size);
        var painter = scene.Painter;
        painter.Load(item.Text);
        painter.BreakLines(font, size, 0f, item.Wrap ? box.Width : 0f);
        var lines = painter.Lines;
        if (_lineAt.Length < lines.Count)
        {
            _lineAt = new Vector2[Math.Max(lines.Count, _lineAt.Length * 2)];
        }

        var lineHeight = size * FontMeasurer.LineHeight;
        var blockHeight = lines.Count * lineHeight;
        var (column, row) = Place(item.Alignment);
        var top = row switch
        {
            0 => box.Y,
            2 => box.Y + box.Height - blockHeight,
            _ => box.Y + ((box.Height - blockHeight) * 0.5f),
        };
        // Glyphs sit a little high in their line; centre them on it.
        top += (lineHeight - size) * 0.5f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = column switch
            {
                0 => box.X,
                2 => box.X + box.Width - line.Width,
                _ => box.X + ((box.Width - line.Width) * 0.5f),
            };
            _lineAt[l] = new Vector2(MathF.Round(x), MathF.Round(top + (l * lineHeight)));
        }

        return lines.Count;
    }

    /// <summary>Shadow, outline and fill of the laid-out lines, each line moved by <paramref name="shift"/>.</summary>
    private void DrawLayers(in UIDrawItem item, Font font, int lines, Vector2 shift)
    {
        var painter = scene.Painter;
        var size = item.FontSizePixels;
        var alpha = item.Color.A;
        for (var l = 0; l < lines; l++)
        {
            var line = painter.Lines[l];
            var at = _lineAt[l] + shift;
            if (item.ShadowColor is { } shadow)
            {
                painter.Draw(font, line.Start, line.Count, at + item.ShadowOffsetPixels, size, 0f, Faded(shadow, alpha));
            }

            if (item.OutlineColor is { } outline && item.OutlinePixels > 0f)
            {
                var o = item.OutlinePixels;
                var c = Faded(outline, alpha);
                foreach (var direction in s_outlineDirections)
                {
                    painter.Draw(font, line.Start, line.Count, at + (direction * o), size, 0f, c);
                }
            }

            painter.Draw(font, line.Start, line.Count, at, size, 0f, item.Color.ToRaylib());
        }
    }

    private static Vector2[] MakeOutlineDirections()
    {
        var directions = new Vector2[8];
        for (var d = 0; d < directions.Length; d++)
        {
            var (sin, cos) = MathF.SinCos(d * MathF.PI / 4f);
            directions[d] = new Vector2(cos, sin);
        }

        return directions;
    }

    /// <summary>A decoration colour under the same fade as its text.</summary>
    private static Color Faded(EngineColor c, float alpha) => c.ToRaylib(alpha);

    /// <summary>Column (0 left, 1 centre, 2 right) and row (0 top, 1 middle, 2 bottom) of an alignment.</summary>
    private static (int Column, int Row) Place(EngineTextAlignment alignment) => alignment switch
    {
        EngineTextAlignment.TopLeft => (0, 0),
        EngineTextAlignment.Top => (1, 0),
        EngineTextAlignment.TopRight => (2, 0),
        EngineTextAlignment.Left => (0, 1),
        EngineTextAlignment.Right => (2, 1),
        EngineTextAlignment.BottomLeft => (0, 2),
        EngineTextAlignment.Bottom => (1, 2),
        EngineTextAlignment.BottomRight => (2, 2),
        _ => (1, 1),
    };
}
