using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace CashSquad.Desktop.CrashReports;

/// <summary>
/// The line the window shows over the game for its first seconds when the last run ended with a fault: that it
/// did, and where the report is, wrapped to the window's width.
/// </summary>
internal sealed class FaultNotice(string text, Font font)
{
    public const double ShownSeconds = 12;
    private const float FontSize = 18f;
    private const float Margin = 12f;

    private readonly long _shownAt = Stopwatch.GetTimestamp();
    private readonly List<string> _lines = [];
    private int _wrappedFor = -1;

    /// <summary>Draws the note while its time lasts; call inside the frame's drawing, after the game's UI.</summary>
    public void Draw(int width)
    {
        if (Stopwatch.GetElapsedTime(_shownAt).TotalSeconds > ShownSeconds)
        {
            return;
        }

        if (width != _wrappedFor)
        {
            Wrap(width - (3 * Margin));
            _wrappedFor = width;
        }

        var height = (_lines.Count * (FontSize + 4f)) + (2 * Margin);
        Raylib.DrawRectangle((int)Margin, (int)Margin, width - (int)(2 * Margin), (int)height, new Color(20, 20, 28, 225));
        for (var i = 0; i < _lines.Count; i++)
        {
            Raylib.DrawTextEx(font, _lines[i], new Vector2(Margin * 2, (Margin * 2) + (i * (FontSize + 4f))), FontSize, 1f, new Color(255, 214, 102, 255));
        }
    }

    /// <summary>Breaks the text at spaces, and a path at its slashes, to lines no wider than <paramref name="room"/> pixels.</summary>
    private void Wrap(float room)
    {
        _lines.Clear();
        var line = "";
        foreach (var word in Pieces())
        {
            var candidate = line + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, FontSize, 1f).X > room)
            {
                _lines.Add(line.TrimEnd());
                candidate = word.TrimStart();
            }

            line = candidate;
        }

        if (line.Length > 0)
        {
            _lines.Add(line);
        }
    }

    private IEnumerable<string> Pieces()
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is ' ' or '/')
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }

        if (start < text.Length)
        {
            yield return text[start..];
        }
    }
}
