using System.Numerics;
using CashSquad.Engine.UI;

namespace CashSquad.Desktop.Rendering;

/// <summary>The real font's metrics for the engine's UI layout; lines are 1.2 font sizes tall, as the UI draws them.</summary>
internal sealed class FontMeasurer(FontSet fonts, TextPainter painter) : ITextMeasurer
{
    public const float LineHeight = 1.2f;

    public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        painter.Load(text);
        var width = painter.Measure(fonts.Largest, 0, painter.Count, fontSize, 0f);
        return new Vector2(width, fontSize * LineHeight);
    }
}
