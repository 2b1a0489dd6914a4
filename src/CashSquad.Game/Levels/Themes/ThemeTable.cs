using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Game.Levels.Themes;

/// <summary>
/// The themes levels are played in and the rule that gives each level one: a level that names its theme gets
/// it; a tutorial level gets the first; every other level takes its turn in the cycle, the same theme for
/// <see cref="LevelsPerTheme"/> levels in a row, then the next, back to the first after the last.
/// </summary>
public sealed class ThemeTable
{
    public const int DefaultLevelsPerTheme = 3;

    private readonly LevelTheme[] _themes;

    public ThemeTable(IReadOnlyList<LevelTheme> themes, int levelsPerTheme)
    {
        ArgumentNullException.ThrowIfNull(themes);
        if (themes.Count == 0)
        {
            throw new ArgumentException("A theme table needs at least one theme.", nameof(themes));
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(levelsPerTheme, 1);
        _themes = [.. themes];
        LevelsPerTheme = levelsPerTheme;
    }

    /// <summary>The look the game has without a theme table: a green meadow under a blue sky.</summary>
    public static LevelTheme Meadow { get; } = new("Meadow")
    {
        SkyTop = Color.FromHex("#4FA8F0"),
        SkyHorizon = Color.FromHex("#D6EEFB"),
        FogRange = new Vector2(25f, 95f),
        Sun = new Color(0.78f, 0.74f, 0.66f),
        SkyAmbient = new Color(0.52f, 0.58f, 0.70f),
        GroundAmbient = new Color(0.38f, 0.34f, 0.32f),
        Ground = Color.FromHex("#6DB451"),
        Shoulders = Color.FromHex("#6DB451"),
        Asphalt = Color.FromHex("#5B6270"),
        LaneLines = Color.FromHex("#F6F3E8"),
        Leaves = Color.FromHex("#3FA34D"),
        Bark = Color.FromHex("#8A5A3B"),
        Pine = Color.FromHex("#2E7D4F"),
        Bush = Color.FromHex("#58B947"),
        Rock = Color.FromHex("#9AA0A8"),
        Cactus = Color.FromHex("#4E9A4A"),
    };

    /// <summary>The table the game falls back to when its own cannot be read: the meadow alone.</summary>
    public static ThemeTable BuiltIn { get; } = new([Meadow], DefaultLevelsPerTheme);

    public IReadOnlyList<LevelTheme> Themes => _themes;

    public int LevelsPerTheme { get; }

    /// <summary>The theme named <paramref name="name"/> (case does not matter), or null.</summary>
    public LevelTheme? Find(string? name)
    {
        if (name is null)
        {
            return null;
        }

        foreach (var theme in _themes)
        {
            if (string.Equals(theme.Name, name.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return theme;
            }
        }

        return null;
    }

    /// <summary>
    /// The theme of the level <paramref name="data"/> played as level number <paramref name="levelNumber"/>
    /// (1 for the first): its own theme if it names one the table holds, the first for a tutorial, else the cycle's.
    /// </summary>
    public LevelTheme ThemeFor(LevelData? data, int levelNumber)
    {
        if (data is not null)
        {
            if (Find(data.theme) is { } named)
            {
                return named;
            }

            if (data.isTutorial)
            {
                return _themes[0];
            }
        }

        return _themes[CycleIndex(levelNumber, LevelsPerTheme, _themes.Length)];
    }

    /// <summary>
    /// The cycle's theme for level number <paramref name="levelNumber"/>: levels 1 to <paramref name="levelsPerTheme"/>
    /// take the first theme, the next as many the second, and so on round; numbers below 1 count as 1.
    /// </summary>
    public static int CycleIndex(int levelNumber, int levelsPerTheme, int themeCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelsPerTheme, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(themeCount, 1);
        var block = (Math.Max(levelNumber, 1) - 1) / levelsPerTheme;
        return block % themeCount;
    }

    /// <summary>The theme names, for messages: "Meadow, Desert".</summary>
    public string Names() => string.Join(", ", Array.ConvertAll(_themes, static t => t.Name));
}
