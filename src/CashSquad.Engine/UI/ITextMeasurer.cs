using System.Numerics;

namespace CashSquad.Engine.UI;

/// <summary>Measures a line of text; the desktop plugs in its real font metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="fontSize"/> (same units out as in).</summary>
    Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize, bool bold);
}
