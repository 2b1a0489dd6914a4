using System.Numerics;

namespace CashSquad.Engine.UI;

/// <summary>A font-less guess: every character a fixed share of the font size wide, lines 1.2 font sizes tall.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static EstimatedTextMeasurer Instance { get; } = new();

    public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += c == ' ' ? 0.3f : char.IsUpper(c) || char.IsDigit(c) ? 0.62f : 0.52f;
        }

        if (bold)
        {
            width *= 1.08f;
        }

        return new Vector2(width * fontSize, fontSize * 1.2f);
    }
}
