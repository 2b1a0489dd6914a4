using System.Numerics;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Measures, breaks and draws text from a reused code-point buffer, so drawing a label allocates nothing
/// (the string overloads of the window library copy every text they are given).
/// </summary>
internal sealed unsafe class TextPainter
{
    private int[] _codepoints = new int[256];
    private readonly List<TextLine> _lines = [];

    /// <summary>Code points loaded by the last <see cref="Load"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The code points loaded by the last <see cref="Load"/>.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, Count);

    /// <summary>Lines found by the last <see cref="BreakLines"/>.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    public void Load(ReadOnlySpan<char> text)
    {
        Count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Count == _codepoints.Length)
            {
                Array.Resize(ref _codepoints, Count * 2);
            }

            _codepoints[Count++] = rune.Value;
        }
    }

    /// <summary>Width in pixels of code points [start, start + count) at <paramref name="size"/>, as the library draws them.</summary>
    public float Measure(Font font, int start, int count, float size, float spacing)
    {
        var scale = size / font.BaseSize;
        var width = 0f;
        for (var i = start; i < start + count; i++)
        {
            width += Advance(font, _codepoints[i]) * scale;
        }

        return count > 0 ? width + ((count - 1) * spacing) : 0f;
    }

    /// <summary>
    /// Breaks the loaded text at new lines and, with <paramref name="maxWidth"/> above zero, between words so that
    /// no line is wider (a single word wider than that keeps its own line).
    /// </summary>
    public void BreakLines(Font font, float size, float spacing, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var lastBreak = -1;
        for (var i = 0; i <= Count; i++)
        {
            if (i == Count || _codepoints[i] == '\n')
            {
                AddLine(font, size, spacing, lineStart, i - lineStart);
                lineStart = i + 1;
                lastBreak = -1;
                continue;
            }

            if (maxWidth <= 0f)
            {
                continue;
            }

            if (_codepoints[i] == ' ')
            {
                lastBreak = i;
            }

            if (lastBreak > lineStart && Measure(font, lineStart, i - lineStart + 1, size, spacing) > maxWidth)
            {
                AddLine(font, size, spacing, lineStart, lastBreak - lineStart);
                lineStart = lastBreak + 1;
                lastBreak = -1;
            }
        }
    }

    public void Draw(Font font, int start, int count, Vector2 position, float size, float spacing, Color tint)
    {
        if (count <= 0)
        {
            return;
        }

        fixed (int* points = &_codepoints[start])
        {
            Raylib.DrawTextCodepoints(font, points, count, position, size, spacing, tint);
        }
    }

    /// <summary>
    /// The box, from the pen position given to <see cref="Draw"/>, of the glyph quads the library draws for code
    /// points [start, start + count) (each glyph's picture with the atlas's padding round it); empty when none shows.
    /// </summary>
    public Rectangle GlyphBounds(Font font, int start, int count, float size, float spacing)
    {
        var scale = size / font.BaseSize;
        var padding = font.GlyphPadding * scale;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var pen = 0f;
        for (var i = start; i < start + count; i++)
        {
            var codepoint = _codepoints[i];
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var corner = new Vector2(pen + (glyph.OffsetX * scale) - padding, (glyph.OffsetY * scale) - padding);
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner + (new Vector2(rec.Width + (2f * font.GlyphPadding), rec.Height + (2f * font.GlyphPadding)) * scale));
            }

            // As the library moves its pen (which differs from Advance only for glyphs without an advance).
            pen += ((glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale) + spacing;
        }

        return float.IsFinite(min.X) ? new Rectangle(min, max - min) : default;
    }

    private void AddLine(Font font, float size, float spacing, int start, int count) =>
        _lines.Add(new TextLine(start, count, Measure(font, start, count, size, spacing)));

    private static float Advance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }
}
