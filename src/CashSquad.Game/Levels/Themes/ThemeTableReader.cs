/*
 * Turns the theme table's JSON text into a ThemeTable, or into one message saying why it was
 * refused. Load fetches the text and calls Read, which deserialises it, checks the limits and
 * passes each entry through ReadTheme in written order. ReadTheme gives one Reader to the swap,
 * colour and fog steps; they note a fault there and carry on, and the theme is dropped at the end
 * if one was noted. Read stops at the first faulty theme, so its result is null exactly when its
 * fault is set. Load logs that fault and returns the built-in table, so its caller still gets a
 * usable one.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;

namespace CashSquad.Game.Levels.Themes;

/// <summary>
/// Reads the theme table "Themes" and checks every value where it is read: colours of the form "#RRGGBB",
/// names unique, fog that starts before it is full and within sight, scenery swaps between kinds that exist.
/// A table that fails any check is refused whole, and the game plays in its built-in meadow.
/// </summary>
public static class ThemeTableReader
{
    /// <summary>The text resource of the theme table.</summary>
    public const string Resource = "Themes";

    public const int MaxThemes = 32;
    public const int MaxLevelsPerTheme = 100;
    public const int MaxNameLength = 40;

    /// <summary>Fog beyond this never shows: the camera sees no farther, world units.</summary>
    public const float MaxFogDistance = 1000f;

    /// <summary>
    /// IncludeFields is needed because ThemeTableData holds its values in public fields, which the
    /// serializer skips by default. Disallow makes a misspelt key, such as "skytop" for "skyTop",
    /// raise a JsonException, so the table is refused instead of the key being ignored.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The table under <paramref name="assets"/>; the built-in one, with the reason logged, when it is missing or faulty.</summary>
    public static ThemeTable Load(Assets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.TryLoadText(Resource, out var json))
        {
            Log.Error($"The theme table \"{Resource}\" does not exist: every level is played in the meadow.");
            return ThemeTable.BuiltIn;
        }

        if (Read(json, out var fault) is { } table)
        {
            return table;
        }

        Log.Error($"The theme table \"{Resource}\" is refused: {fault}; every level is played in the meadow.");
        return ThemeTable.BuiltIn;
    }

    /// <summary>The table in <paramref name="json"/>, or null with the reason in <paramref name="fault"/>.</summary>
    public static ThemeTable? Read(string json, out string? fault)
    {
        ThemeTableData? data;
        try
        {
            data = JsonSerializer.Deserialize<ThemeTableData>(json, s_options);
        }
        catch (JsonException exception)
        {
            fault = "it could not be read: " + exception.Message;
            return null;
        }

        // The pattern fails for a JSON null, an absent list and an empty one, so past this point
        // data and written are not null.
        if (data?.themes is not { Count: > 0 } written)
        {
            fault = "it lists no themes";
            return null;
        }

        // A file that leaves out levelsPerTheme keeps the field's default of 3 and passes. The
        // ThemeTable constructor throws below 1, so an unchecked 0 would end in an exception
        // instead of a logged fault.
        fault = ContentNumbers.Check(nameof(data.levelsPerTheme), data.levelsPerTheme, 1, MaxLevelsPerTheme)
            ?? ContentNumbers.Check("the number of themes", written.Count, 1, MaxThemes);
        if (fault is not null)
        {
            return null;
        }

        var themes = new List<LevelTheme>(written.Count);
        for (var i = 0; i < written.Count; i++)
        {
            var theme = ReadTheme(written[i], out fault);
            if (theme is null)
            {
                fault = $"theme {i + 1}{NameOf(written[i])}: {fault}";
                return null;
            }

            // Case is ignored because ThemeTable.Find ignores it and returns the first match: with
            // "Desert" and "desert" both in the table, no level could get the second by name.
            if (themes.Exists(t => string.Equals(t.Name, theme.Name, StringComparison.OrdinalIgnoreCase)))
            {
                fault = $"theme {i + 1}: the name {Log.Quote(theme.Name)} is taken by an earlier theme";
                return null;
            }

            themes.Add(theme);
        }

        return new ThemeTable(themes, data.levelsPerTheme);
    }

    /// <summary>What is wrong with a theme name a level gives: null for a name of the right form.</summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "is empty";
        }

        if (name.Length > MaxNameLength)
        {
            return $"is longer than {MaxNameLength} characters";
        }

        foreach (var c in name)
        {
            // Only ASCII letters and digits pass, so an accented letter is refused. A space passes
            // anywhere in this loop, which leaves outer spaces to the last check.
            if (!char.IsAsciiLetterOrDigit(c) && c is not (' ' or '-'))
            {
                return "holds characters other than letters, digits, spaces and hyphens";
            }
        }

        // Find trims the name it is asked for but not the theme's own, so a theme stored as
        // "Desert " could never be matched.
        return name.Trim().Length == name.Length ? null : "starts or ends with a space";
    }

    private static string NameOf(ThemeTableData.ThemeData? theme) =>
        theme?.name is { } name ? " (" + Log.Quote(name, MaxNameLength) + ")" : "";

    private static LevelTheme? ReadTheme(ThemeTableData.ThemeData? t, out string? fault)
    {
        if (t is null)
        {
            fault = "it is empty";
            return null;
        }

        if (CheckName(t.name) is { } badName)
        {
            fault = "its name " + badName;
            return null;
        }

        var colours = new Reader();
        var meadow = ThemeTable.Meadow;
        // Constructor arguments are evaluated before the initialisers, and those run in written
        // order. As the Reader keeps the first fault, a bad swap is reported ahead of a bad
        // colour, and fog comes last.
        var theme = new LevelTheme(t.name!, Swaps(t.swap, colours))
        {
            SkyTop = colours.Colour(nameof(t.skyTop), t.skyTop),
            SkyHorizon = colours.Colour(nameof(t.skyHorizon), t.skyHorizon),
            Sun = colours.Colour(nameof(t.sun), t.sun),
            SkyAmbient = colours.Colour(nameof(t.skyAmbient), t.skyAmbient),
            GroundAmbient = colours.Colour(nameof(t.groundAmbient), t.groundAmbient),
            Ground = colours.Colour(nameof(t.ground), t.ground),
            Shoulders = colours.Colour(nameof(t.shoulders), t.shoulders),
            Asphalt = colours.Colour(nameof(t.asphalt), t.asphalt, meadow.Asphalt),
            LaneLines = colours.Colour(nameof(t.laneLines), t.laneLines, meadow.LaneLines),
            Leaves = colours.Colour(nameof(t.leaves), t.leaves),
            Bark = colours.Colour(nameof(t.bark), t.bark),
            Pine = colours.Colour(nameof(t.pine), t.pine),
            Bush = colours.Colour(nameof(t.bush), t.bush),
            Rock = colours.Colour(nameof(t.rock), t.rock),
            Cactus = colours.Colour(nameof(t.cactus), t.cactus, meadow.Cactus),
            FogRange = colours.Fog(t.fogNear, t.fogFar),
        };
        fault = colours.Fault;
        return fault is null ? theme : null;
    }

    private static Dictionary<StagePropKind, StagePropKind>? Swaps(Dictionary<string, string>? written, Reader reader)
    {
        if (written is null)
        {
            return null;
        }

        var swaps = new Dictionary<StagePropKind, StagePropKind>();
        foreach (var (from, to) in written)
        {
            if (Kind(from) is not { } a || Kind(to) is not { } b)
            {
                // The null returned next also means "no swaps", so it is the recorded fault that
                // gets the theme refused.
                reader.Fail($"its swap {Log.Quote(from, 20)} → {Log.Quote(to, 20)} names no scenery kind ({string.Join(", ", Enum.GetNames<StagePropKind>())})");
                return null;
            }

            // Swaps do not chain: LevelTheme looks a kind up once, so if trees become cacti and
            // cacti become something else, trees still show as cacti.
            swaps[a] = b;
        }

        return swaps;
    }

    private static StagePropKind? Kind(string? name)
    {
        // Comparing exact names refuses "tree" for "Tree", and also numbers in text, which
        // Enum.TryParse would accept. LevelTheme uses the kind as an array index, so an undefined
        // number could fall outside its array.
        foreach (var kind in Enum.GetValues<StagePropKind>())
        {
            if (string.Equals(kind.ToString(), name, StringComparison.Ordinal))
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>Reads the values of one theme, keeping the first fault met.</summary>
    private sealed class Reader
    {
        public string? Fault { get; private set; }

        public void Fail(string fault) => Fault ??= fault;

        public Color Colour(string field, string? text, Color? fallback = null)
        {
            if (text is null)
            {
                // The fallback covers only an absent field; a malformed colour is a fault even
                // where a fallback exists.
                if (fallback is { } given)
                {
                    return given;
                }

                Fail($"{field} is missing");
                return default;
            }

            if (!IsHexColour(text))
            {
                Fail($"{field} {Log.Quote(text, 20)} is no colour of the form #RRGGBB");
                return default;
            }

            return Color.FromHex(text);
        }

        public Vector2 Fog(float? near, float? far)
        {
            if (near is not { } n || far is not { } f)
            {
                // When both distances are absent, fogNear is the one named.
                Fail(near is null ? "fogNear is missing" : "fogFar is missing");
                return default;
            }

            if ((ContentNumbers.Check("fogNear", n, 0f, MaxFogDistance) ?? ContentNumbers.Check("fogFar", f, 0f, MaxFogDistance)) is { } range)
            {
                Fail(range);
            }
            else if (!(f > n))
            {
                // Equal distances land here too: 25 and 25 is refused, 25 and 95 passes.
                Fail($"its fog is full at {ContentNumbers.Format(f)}, no farther than where it starts ({ContentNumbers.Format(n)})");
            }

            // This is reached after a range fault as well; the values do no harm then, because
            // ReadTheme discards the theme.
            return new Vector2(n, f);
        }

        private static bool IsHexColour(string text)
        {
            // Seven characters are the # and six digits, so the short form "#FFF" is refused.
            // Testing the length first keeps text[0] from being read on an empty string.
            if (text.Length != 7 || text[0] != '#')
            {
                return false;
            }

            for (var i = 1; i < text.Length; i++)
            {
                if (!char.IsAsciiHexDigit(text[i]))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
