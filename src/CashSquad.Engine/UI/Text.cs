using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>A screen text in its rectangle: content set at run time, size in canvas units, one of nine alignments.</summary>
public sealed class Text : Graphic
{
    [Stored] private string _content = "";
    [Stored] private float _fontSize = 36f;
    [Stored] private TextAlignment _alignment = TextAlignment.Center;
    [Stored] private bool _wrap = true;
    [Stored] private bool _bold;
    [Stored] private Color? _outlineColor;
    [Stored] private float _outlineWidth = 2f;
    [Stored] private Color? _shadowColor;
    [Stored] private Vector2 _shadowOffset = new(2f, -2f);

    /// <summary>
    /// The smallest size a text is drawn at on the screen, in pixels, however small the window: below it letters
    /// stop being readable. A text asked for smaller than this in canvas units keeps its own size.
    /// </summary>
    public const float MinFontPixels = 12f;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Break lines at the rectangle's width; otherwise lines break only at new-line characters.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    public bool Bold
    {
        get => _bold;
        set => _bold = value;
    }

    /// <summary>An outline around the letters, or null for none.</summary>
    public Color? OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = MathF.Max(0f, value);
    }

    /// <summary>A drop shadow, or null for none.</summary>
    public Color? ShadowColor
    {
        get => _shadowColor;
        set => _shadowColor = value;
    }

    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => _shadowOffset = value;
    }

    public override UIDrawKind DrawKind => UIDrawKind.Text;

    /// <summary>The size the content needs without wrapping, in canvas units, by the world's text measurer.</summary>
    public Vector2 GetPreferredSize() =>
        Measure(_content, _fontSize, _bold, World?.GetSystem<UICanvases>().TextMeasurer ?? EstimatedTextMeasurer.Instance);

    /// <summary>Width of the widest line and the height of all lines of <paramref name="content"/>.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> content, float fontSize, bool bold, ITextMeasurer measurer)
    {
        var width = 0f;
        var height = 0f;
        while (true)
        {
            var end = content.IndexOf('\n');
            var line = end < 0 ? content : content[..end];
            var size = measurer.MeasureLine(line, fontSize, bold);
            width = MathF.Max(width, size.X);
            height += size.Y;
            if (end < 0)
            {
                return new Vector2(width, height);
            }

            content = content[(end + 1)..];
        }
    }

    internal override void FillDrawItem(ref UIDrawItem item)
    {
        UIRect.GetScreenBox(UIRect.LocalRect, out item.Center, out item.Size, out item.RotationDegrees);
        item.Text = _content;
        item.FontSizePixels = MathF.Max(_fontSize * item.CanvasScale, MathF.Min(_fontSize, MinFontPixels));
        item.Alignment = _alignment;
        item.Wrap = _wrap;
        item.Bold = _bold;
        item.OutlineColor = _outlineColor;
        item.OutlinePixels = _outlineWidth * item.CanvasScale;
        item.ShadowColor = _shadowColor;
        item.ShadowOffsetPixels = new Vector2(_shadowOffset.X, -_shadowOffset.Y) * item.CanvasScale;
    }
}
