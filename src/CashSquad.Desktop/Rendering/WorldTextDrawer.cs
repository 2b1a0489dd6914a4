using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Draws the world's labels in the largest font: each label is laid out once and again only when its text changes,
/// labels out of view are left out, and the rest are drawn as flat text placed in the world: a textured quad per
/// glyph, fill and outline in one pass of the world font, every label in one instanced call.
/// </summary>
internal sealed unsafe class WorldTextDrawer
{
    /// <summary>Frames a label may go undrawn before its layout is let go.</summary>
    private const int UnusedFrames = 600;

    private readonly FontSet _fonts;
    private readonly TextPainter _painter = new();
    private readonly Dictionary<WorldText, TextLayout> _layouts = [];
    private readonly Stack<TextLayout> _spare = new();
    private readonly List<WorldText> _stale = [];
    private readonly TexturedQuads _quads;
    private Dictionary<int, int>? _glyphs;
    private uint _glyphsTexture;
    private long _frame;

    public WorldTextDrawer(FontSet fonts, TexturedQuads quads)
    {
        _fonts = fonts;
        _quads = quads;
    }

    /// <summary>Labels with a layout kept; for tests of the cache.</summary>
    public int CachedLayouts => _layouts.Count;

    public void Draw(RenderRegistry registry, in SceneFrame frame, ref RenderCounts counts)
    {
        var view = frame.View;
        if (++_frame % UnusedFrames == 0)
        {
            LetGoOfUnused();
        }

        var texts = registry.Texts;
        if (texts.Count == 0)
        {
            return;
        }

        var worldFont = _fonts.World;
        var font = worldFont?.Font ?? _fonts.Largest;
        var glyphs = GlyphsOf(font);
        float size = font.BaseSize;
        ref var figures = ref counts.Passes[(int)RenderPass.Labels];
        for (var i = 0; i < texts.Count; i++)
        {
            var w = texts[i];
            if (w.Text.Length == 0)
            {
                continue;
            }

            var layout = LayoutOf(w, font, size);
            var t = w.Transform;
            var k = w.FontSize * t.LossyScale.Y / size;
            var position = t.Position;
            // Whatever the alignment, the label lies within its width plus its height of its anchor.
            var reach = k * (layout.Width + ((layout.LineCount + 1) * size) + (2f * w.OutlineWidth * size));
            // Labels are not fogged, but one standing in full fog belongs to something the fog has hidden.
            if (!frame.Frustum.SeesSphere(position, reach) || frame.FogWall.Hides(new Bounds(position, new Vector3(reach))))
            {
                counts.TextsCulled++;
                continue;
            }

            counts.TextsDrawn++;
            figures.Items++;
            if (w.Billboard)
            {
                position = KeepInsideScreen(position, ((layout.Width * 0.5f) + (w.OutlineWidth * size)) * k, view, frame.Width, frame.Height);
            }

            // Text is laid out with y down: a step down a line is a step against the label's up.
            var across = (w.Billboard ? view.Right : t.Right) * k;
            var down = -(w.Billboard ? view.Up : t.Up) * k;
            var look = worldFont is null ? default : WorldFont.OutlineOf(w.OutlineColor.ToRaylib(), w.OutlineWidth * size);
            AddLines(w, layout, font, glyphs, size, position, across, down, worldFont is not null, look);
        }

        counts.AddCalls(RenderPass.Labels, _quads.DrawBlended(frame.ViewProjection));
    }

    /// <summary>
    /// A price label that would stick out past the left or right edge of the screen slides back inside it, along the
    /// view's right; one that is off the screen by more than its own width stays where it is.
    /// </summary>
    internal static Vector3 KeepInsideScreen(Vector3 centre, float halfWidth, in RenderView view, int width, int height)
    {
        if (halfWidth <= 0f
            || !view.ToScreen(centre, width, height, out var middle)
            || !view.ToScreen(centre + (view.Right * halfWidth), width, height, out var edge))
        {
            return centre;
        }

        var halfPixels = MathF.Abs(edge.X - middle.X);
        if (halfPixels < 1f)
        {
            return centre;
        }

        var shift = 0f;
        if (middle.X + halfPixels > width)
        {
            shift = width - (middle.X + halfPixels);
        }
        else if (middle.X - halfPixels < 0f)
        {
            shift = halfPixels - middle.X;
        }

        if (shift == 0f || MathF.Abs(shift) > halfPixels * 2f)
        {
            return centre;
        }

        // The view's right is the screen's right; the sign keeps that true even for a mirrored projection.
        var rightward = edge.X >= middle.X ? 1f : -1f;
        return centre + (view.Right * (rightward * shift * halfWidth / halfPixels));
    }

    /// <summary>
    /// Adds a quad for each glyph of the label's lines, placed as the library places a glyph (its offsets and the
    /// atlas's padding around it), the label's anchor at the origin of its layout.
    /// </summary>
    private void AddLines(WorldText w, TextLayout layout, Font font, Dictionary<int, int> glyphs, float size,
        Vector3 origin, Vector3 across, Vector3 down, bool outlined, (Vector4 Color, float Edge) outline)
    {
        var lines = layout.Lines;
        var points = layout.Codepoints;
        var top = -lines.Length * size * 0.5f;
        var c = w.Color.ToRaylib();
        var fill = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        var texture = font.Texture;
        var padding = (float)font.GlyphPadding;
        var scale = size / font.BaseSize;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            if (line.Count == 0)
            {
                continue;
            }

            var x = w.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -line.Width,
                _ => -line.Width * 0.5f,
            };
            var y = top + (l * size);
            for (var p = line.Start; p < line.Start + line.Count; p++)
            {
                var codepoint = points[p];
                if (codepoint == '\n')
                {
                    continue;
                }

                var index = GlyphIndex(glyphs, codepoint);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (codepoint is not ' ' and not '\t')
                {
                    var left = x + (glyph.OffsetX * scale) - (padding * scale);
                    var upper = y + (glyph.OffsetY * scale) - (padding * scale);
                    var width = (rec.Width + (2f * padding)) * scale;
                    var height = (rec.Height + (2f * padding)) * scale;
                    var centre = origin + (across * (left + (width * 0.5f))) + (down * (upper + (height * 0.5f)));
                    var halfX = across * (width * 0.5f);
                    var halfY = -down * (height * 0.5f);
                    var u0 = (rec.X - padding) / texture.Width;
                    var u1 = (rec.X + rec.Width + padding) / texture.Width;
                    var vTop = (rec.Y - padding) / texture.Height;
                    var vBottom = (rec.Y + rec.Height + padding) / texture.Height;
                    var uv = new Vector4(u0, vBottom, u1, vTop);
                    if (outlined)
                    {
                        _quads.AddOutlined(texture.Id, centre, halfX, halfY, uv, fill, outline.Color, outline.Edge);
                    }
                    else
                    {
                        _quads.AddPlain(texture.Id, centre, halfX, halfY, uv, fill);
                    }
                }

                x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
            }
        }
    }

    /// <summary>The font's glyph for a code point, or its "?" (else its first) as the library falls back.</summary>
    private static int GlyphIndex(Dictionary<int, int> glyphs, int codepoint) =>
        glyphs.TryGetValue(codepoint, out var index) ? index : glyphs.GetValueOrDefault('?');

    /// <summary>The font's glyphs by code point, made the first time the font draws.</summary>
    private Dictionary<int, int> GlyphsOf(Font font)
    {
        if (_glyphs is not null && _glyphsTexture == font.Texture.Id)
        {
            return _glyphs;
        }

        _glyphs = new Dictionary<int, int>(font.GlyphCount);
        for (var i = font.GlyphCount - 1; i >= 0; i--)
        {
            // The first of any repeated code point wins, as in the library's search.
            _glyphs[font.Glyphs[i].Value] = i;
        }

        _glyphsTexture = font.Texture.Id;
        return _glyphs;
    }

    private TextLayout LayoutOf(WorldText w, Font font, float size)
    {
        if (!_layouts.TryGetValue(w, out var layout))
        {
            layout = _spare.Count > 0 ? _spare.Pop() : new TextLayout();
            _layouts[w] = layout;
            Relayout(layout, w.Text, font, size);
        }
        else if (!ReferenceEquals(layout.Text, w.Text) && !string.Equals(layout.Text, w.Text, StringComparison.Ordinal))
        {
            Relayout(layout, w.Text, font, size);
        }

        layout.LastUsedFrame = _frame;
        return layout;
    }

    private void Relayout(TextLayout layout, string text, Font font, float size)
    {
        _painter.Load(text);
        _painter.BreakLines(font, size, 0f, 0f);
        layout.Take(text, _painter);
    }

    /// <summary>Lets go of the layouts of labels not drawn for a while (destroyed, or hidden), keeping them for reuse.</summary>
    private void LetGoOfUnused()
    {
        foreach (var (text, layout) in _layouts)
        {
            if (_frame - layout.LastUsedFrame > UnusedFrames || !text.IsAlive)
            {
                _stale.Add(text);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            if (_layouts.Remove(_stale[i], out var layout))
            {
                _spare.Push(layout);
            }
        }

        _stale.Clear();
    }
}
