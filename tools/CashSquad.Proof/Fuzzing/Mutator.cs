/*
 * Turns the good text of one file into damaged bytes. Mutate draws one or more kinds of damage and
 * applies them in turn, so a later one works on what an earlier one left; Encoding and RandomBytes
 * produce bytes, which then stand in for the text in the result. The choices all come from the one
 * Random passed in, so the same seed and text give the same bytes, and adding or reordering a draw
 * changes what an existing seed yields.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace CashSquad.Proof.Fuzzing;

/// <summary>
/// Damages a good file the ways files get damaged: numbers out of range, values of the wrong type, hostile and
/// huge texts, broken structure, repeated parts, other encodings, random bytes. Each mutation is named, so a
/// failing case can be told again by its seed.
/// </summary>
internal sealed partial class Mutator(Random random)
{
    /// <summary>
    /// Kept as text because several could not be held as a number: 1e400 is past the range of
    /// double, 2147483648 is one above the largest int.
    /// </summary>
    private static readonly string[] HostileNumbers =
    [
        "1e308", "1e400", "-1e400", "-1e308", "1e39", "-0", "0", "-1", "-2147483649", "2147483648", "4294967296",
        "99999999999999999999999", "1e-400", "3.5", "0.0000001", "NaN", "Infinity", "-Infinity", "1e30", "-5",
    ];

    /// <summary>
    /// Placed between quotes as they stand, so escapes must already be in JSON form: the four
    /// backslashes before Windows reach the file as two and are read as one.
    /// </summary>
    private static readonly string[] HostileTexts =
    [
        "..", "../../etc/passwd", "/etc/passwd", "C:\\\\Windows", "a\\u0000b", "line\\nbreak\\n[Error] forged", " padded ",
        "", "\\ud800", "🎲🎲", "Stages/../..", "\\u001b[31mred", "sk_live_" + new string('Q', 40), "NaN", "null",
    ];

    private static readonly string[] Replacements = ["\"text\"", "true", "false", "null", "[]", "{}", "123", "-7.5", "[1, 2]", "{\"a\": 1}"];

    private static readonly string[] WholeFiles = ["", " ", "null", "[]", "{}", "0", "\"text\"", "{", "}", "[{}]", "{\"a\":}"];

    /// <summary>
    /// Caps a repeated line by its length: one of 1,000,000 characters is written at most 16 times
    /// (16,777,216 / 1,000,001).
    /// </summary>
    private const int MaxRepeatedChars = 16 << 20;

    private readonly Random _random = random;

    /// <summary>One to three mutations of <paramref name="original"/>; <paramref name="names"/> lists them.</summary>
    public byte[] Mutate(string original, out string names)
    {
        // Seven in ten cases get a single mutation, the rest two or three.
        var count = 1 + (_random.Next(10) < 3 ? _random.Next(1, 3) : 0);
        var text = original;
        var applied = new List<string>(count);
        byte[]? bytes = null;
        for (var i = 0; i < count; i++)
        {
            // The bound must equal the number of MutationKind members; DoubleNumber, the last, is
            // handled by the default branch.
            var kind = _random.Next(14);
            applied.Add(((MutationKind)kind).ToString());
            switch ((MutationKind)kind)
            {
                case MutationKind.Number: text = ReplaceMatch(text, NumberPattern(), _ => Pick(HostileNumbers)); break;
                case MutationKind.ValueType: text = ReplaceMatch(text, ValuePattern(), m => m.Groups[1].Value + Pick(Replacements)); break;
                case MutationKind.HostileText: text = ReplaceMatch(text, StringPattern(), _ => "\"" + Pick(HostileTexts) + "\""); break;
                case MutationKind.HugeText: text = ReplaceMatch(text, StringPattern(), _ => "\"" + new string('x', _random.Next(1, 3) * 1_000_000) + "\""); break;
                case MutationKind.DeleteSpan: text = DeleteSpan(text); break;
                case MutationKind.InsertJunk: text = InsertJunk(text); break;
                case MutationKind.Truncate: text = text[..(text.Length == 0 ? 0 : _random.Next(text.Length))]; break;
                case MutationKind.RepeatLine: text = RepeatLine(text); break;
                case MutationKind.DeepNesting: text = DeepNesting(text); break;
                case MutationKind.WholeFile: text = Pick(WholeFiles); break;
                case MutationKind.RenameKey: text = ReplaceMatch(text, KeyPattern(), m => "\"" + Flip(m.Groups[1].Value) + "\":"); break;
                case MutationKind.Encoding: bytes = Encode(text); break;
                case MutationKind.RandomBytes: bytes = RandomBytes(); break;
                // Writes the number twice in a row: 100 becomes 100100, still a number, while 0.25
                // becomes 0.250.25, which is none.
                default: text = ReplaceMatch(text, NumberPattern(), m => m.Value + m.Value); break;
            }
        }

        names = string.Join("+", applied);
        return bytes ?? Encoding.UTF8.GetBytes(text);
    }

    private string Pick(string[] choices) => choices[_random.Next(choices.Length)];

    /// <summary>
    /// Replaces one match picked at random and leaves the others; text without a match comes back
    /// unchanged, though the mutation is still named. The replacement goes in literally, with no $
    /// substitution.
    /// </summary>
    private string ReplaceMatch(string text, Regex pattern, Func<Match, string> replacement)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0)
        {
            return text;
        }

        var match = matches[_random.Next(matches.Count)];
        return string.Concat(text.AsSpan(0, match.Index), replacement(match), text.AsSpan(match.Index + match.Length));
    }

    private string DeleteSpan(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }

        var start = _random.Next(text.Length);
        return text.Remove(start, Math.Min(text.Length - start, _random.Next(1, 20)));
    }

    private string InsertJunk(string text)
    {
        const string junk = "{}[],:\"\\0123456789-+.eE aZ\t\n";
        var builder = new StringBuilder(text);
        for (var i = _random.Next(1, 6); i > 0; i--)
        {
            builder.Insert(_random.Next(builder.Length + 1), junk[_random.Next(junk.Length)]);
        }

        return builder.ToString();
    }

    private string RepeatLine(string text)
    {
        var lines = text.Split('\n');
        var at = _random.Next(lines.Length);
        // The count includes the line itself, so 2 is the least that repeats anything, and the cap
        // below keeps that minimum.
        var times = _random.Next(10) < 7 ? _random.Next(2, 10) : _random.Next(100, 2000);

        // a huge line repeated stays a file a disk holds: 16 MB at most
        times = Math.Min(times, Math.Max(2, MaxRepeatedChars / (lines[at].Length + 1)));
        var repeated = Enumerable.Repeat(lines[at], times);
        return string.Join('\n', lines.Take(at).Concat(repeated).Concat(lines.Skip(at + 1)));
    }

    private string DeepNesting(string text)
    {
        // Half the depths are 60 to 69, on both sides of 64, the default limit of
        // System.Text.Json; the brackets balance, so only the depth is unusual.
        var depth = _random.Next(10) < 5 ? _random.Next(60, 70) : _random.Next(1000, 20000);
        var nested = new string('[', depth) + "1" + new string(']', depth);
        return ReplaceMatch(text, ValuePattern(), m => m.Groups[1].Value + nested);
    }

    /// <summary>
    /// Level becomes level, a change of case alone; version becomes Versions, a different name even
    /// where case is ignored.
    /// </summary>
    private static string Flip(string key) =>
        key.Length == 0 ? "x" : char.IsUpper(key[0]) ? char.ToLowerInvariant(key[0]) + key[1..] : char.ToUpperInvariant(key[0]) + key[1..] + "s";

    /// <summary>
    /// In order: UTF-8 with a byte order mark, little-endian UTF-16 with one, big-endian UTF-16
    /// without one, and UTF-8 with stray bytes.
    /// </summary>
    private byte[] Encode(string text) => _random.Next(4) switch
    {
        0 => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
        1 => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)],
        2 => Encoding.BigEndianUnicode.GetBytes(text),
        _ => InsertBadUtf8(Encoding.UTF8.GetBytes(text)),
    };

    private byte[] InsertBadUtf8(byte[] bytes)
    {
        var list = new List<byte>(bytes);
        for (var i = _random.Next(1, 4); i > 0; i--)
        {
            // Bytes from 0x80 to 0xFF are not valid UTF-8 when they stand alone among ASCII.
            list.Insert(_random.Next(list.Count + 1), (byte)_random.Next(0x80, 0x100));
        }

        return [.. list];
    }

    private byte[] RandomBytes()
    {
        var bytes = new byte[_random.Next(0, 4096)];
        _random.NextBytes(bytes);
        return bytes;
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();

    /// <summary>
    /// Group 1 keeps the colon and its spacing so that callers can put them back; array elements,
    /// objects and arrays are not matched as values.
    /// </summary>
    [GeneratedRegex(@"(:\s*)(""(?:[^""\\]|\\.)*""|-?\d+(?:\.\d+)?(?:[eE][-+]?\d+)?|true|false|null)")]
    private static partial Regex ValuePattern();

    /// <summary>
    /// Matches keys as well as values; an escaped quote does not end the match.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringPattern();

    [GeneratedRegex(@"""([A-Za-z_]+)""\s*:")]
    private static partial Regex KeyPattern();

    private enum MutationKind
    {
        Number,
        ValueType,
        HostileText,
        HugeText,
        DeleteSpan,
        InsertJunk,
        Truncate,
        RepeatLine,
        DeepNesting,
        WholeFile,
        RenameKey,
        Encoding,
        RandomBytes,
        DoubleNumber,
    }
}
