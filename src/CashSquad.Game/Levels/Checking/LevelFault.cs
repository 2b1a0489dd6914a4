using System.Globalization;
using System.Text;

namespace CashSquad.Game.Levels.Checking;

/// <summary>
/// One fault the level check found: where it is (a level, the game settings or the stage catalogue), the stage of
/// that level or catalogue entry, the road object, and what is wrong. Values from the content are already quoted.
/// </summary>
public sealed record LevelFault(string Where, string? Stage, string? RoadObject, string Text)
{
    /// <summary>The fault as one line: "level 3 ("Levels/Level3.json"), stage 4 "CDS_Cards", card "RoadCard Thor": …".</summary>
    public override string ToString()
    {
        var place = Where;
        if (Stage is not null)
        {
            place += ", " + Stage;
        }

        if (RoadObject is not null)
        {
            place += ", " + RoadObject;
        }

        return OneLine($"{place}: {Text}");
    }

    /// <summary>A loader's message may hold a line break (an exception's text); a fault is always one line.</summary>
    private static string OneLine(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var line = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                line.Append(c);
            }
        }

        return line.ToString();
    }
}
