namespace CashSquad.Desktop.Rendering;

/// <summary>
/// One world label laid out in the world-text font: its code points and lines, kept until the label's text
/// changes, so a label that stays the same is broken into lines only once.
/// </summary>
internal sealed class TextLayout
{
    private int[] _codepoints = new int[32];
    private TextLine[] _lines = new TextLine[2];

    /// <summary>The text this layout was made from.</summary>
    public string Text { get; private set; } = "";

    public int LineCount { get; private set; }

    /// <summary>Width of the widest line, in font pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The renderer's frame count when the label was last drawn.</summary>
    public long LastUsedFrame { get; set; }

    public ReadOnlySpan<int> Codepoints => _codepoints;

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>Takes the text and lines the painter holds after its last Load and BreakLines of <paramref name="text"/>.</summary>
    public void Take(string text, TextPainter painter)
    {
        Text = text;
        var points = painter.Codepoints;
        if (_codepoints.Length < points.Length)
        {
            _codepoints = new int[Math.Max(points.Length, _codepoints.Length * 2)];
        }

        points.CopyTo(_codepoints);
        var lines = painter.Lines;
        if (_lines.Length < lines.Count)
        {
            _lines = new TextLine[Math.Max(lines.Count, _lines.Length * 2)];
        }

        Width = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            _lines[i] = lines[i];
            Width = MathF.Max(Width, lines[i].Width);
        }

        LineCount = lines.Count;
    }
}
