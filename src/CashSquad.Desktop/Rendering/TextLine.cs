namespace CashSquad.Desktop.Rendering;

/// <summary>One line of a broken text: its code points in the painter's buffer and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Count, float Width);
