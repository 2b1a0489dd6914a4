using System.CommandLine;
using System.Globalization;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Services.Ads;

namespace CashSquad.Desktop.Options;

/// <summary>
/// How each kind of option value is read and checked, with the message that names the option when it is wrong.
/// A value comes from outside, so a message shows it quoted, cut short and escaped.
/// </summary>
internal static class OptionValues
{
    /// <summary>Characters of a bad value a message shows.</summary>
    private const int MaxShown = 80;

    /// <summary>A switch: present or not, and never with a value.</summary>
    public static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// An option with a value after it (<c>--name VALUE</c> or <c>--name=VALUE</c>), read by <paramref name="read"/>,
    /// which gives the value or the message that refuses it. Given twice, the last one counts.
    /// </summary>
    public static Option<T> Valued<T>(string name, string helpName, string description, Func<string, string, (T Value, string? Problem)> read) =>
        new(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                // a word that starts like an option is never taken for a value, even one the parser does not know
                if (result.Tokens.Count == 0 || result.Tokens.Any(static t => t.Value.StartsWith("--", StringComparison.Ordinal)))
                {
                    result.AddError($"Option '{name}' needs a value.");
                    return default!;
                }

                var value = default(T)!;
                foreach (var token in result.Tokens)
                {
                    (value, var problem) = read(name, token.Value);
                    if (problem is not null)
                    {
                        result.AddError(problem);
                        return default!;
                    }
                }

                return value;
            },
        };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Func<string, string, (int? Value, string? Problem)> WholeNumber(int min, int max = int.MaxValue) =>
        (name, value) => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? (n, null)
            : (null, $"{name}: {Shown(value)} is not a whole number from {min} to {max}.");

    /// <summary>Any 32-bit integer, signed.</summary>
    public static (int? Value, string? Problem) Seed(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? (seed, null)
            : (null, $"{name}: {Shown(value)} is not a whole number between {int.MinValue} and {int.MaxValue}.");

    /// <summary>Frames per second, 0 (uncapped) to <see cref="CommandLine.MaxFpsCap"/>.</summary>
    public static (int? Value, string? Problem) FpsCap(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var cap) && cap <= CommandLine.MaxFpsCap
            ? (cap, null)
            : (null, $"{name}: {Log.Quote(value, MaxShown)} is not a whole number from 0 to {CommandLine.MaxFpsCap}.");

    /// <summary>A share of the window, a plain decimal (no sign, exponent, NaN or infinity).</summary>
    public static (float? Value, string? Problem) RenderScale(string name, string value) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale) &&
        scale >= CommandLine.MinRenderScale && scale <= CommandLine.MaxRenderScale
            ? (scale, null)
            : (null, $"{name}: {Log.Quote(value, MaxShown)} is not a number from {CommandLine.MinRenderScale} to {CommandLine.MaxRenderScale}.");

    /// <summary>A folder's path (it need not exist yet).</summary>
    public static (string? Value, string? Problem) Folder(string name, string value) =>
        string.IsNullOrWhiteSpace(value) || HasInvalidCharacters(value)
            ? (null, $"{name}: {Shown(value)} is not a folder path.")
            : (value, null);

    /// <summary>A file's path: not a folder, and not one that ends as a folder does.</summary>
    public static (string? Value, string? Problem) File(string name, string value) =>
        string.IsNullOrWhiteSpace(value) || HasInvalidCharacters(value) || value.EndsWith('/') || Directory.Exists(value)
            ? (null, $"{name}: {Log.Quote(value, MaxShown)} is not a file path.")
            : (value, null);

    /// <summary>Where a PNG goes.</summary>
    public static (string? Value, string? Problem) PngPath(string name, string value) =>
        string.IsNullOrWhiteSpace(value) || HasInvalidCharacters(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? (null, $"{name}: {Shown(value)} must be a path ending in .png.")
            : (value, null);

    /// <summary>One forced outcome for every ad.</summary>
    public static (AdsMode Value, string? Problem) Ads(string name, string value) => value switch
    {
        "fill" => (AdsMode.Fill, null),
        "nofill" => (AdsMode.NoFill, null),
        "fail-display" => (AdsMode.FailDisplay, null),
        _ => (AdsMode.Normal, $"{name}: {Shown(value)} is not fill, nofill or fail-display."),
    };

    /// <summary>
    /// <paramref name="value"/> in single quotes as typed when it is short and plain; otherwise quoted, cut and
    /// escaped, so no control character of a hostile argument reaches the terminal.
    /// </summary>
    public static string Shown(string value)
    {
        var quoted = Log.Quote(value, MaxShown);
        return quoted.Length == value.Length + 2 && quoted.AsSpan(1, value.Length).SequenceEqual(value) ? $"'{value}'" : quoted;
    }

    private static bool HasInvalidCharacters(string path) => path.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0;
}
