using System.Diagnostics;
using System.Text;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game.Services;

namespace CashSquad.Proof.Fuzzing;

/// <summary>
/// Fuzzes every file the game reads: the settings, the level files, the stage catalogue and the stage pieces
/// among its resources, the player's own service settings and the saved progress. Each case damages one file
/// of a fresh copy, starts the whole game headless on it with the autoplay, and plays a few seconds: through
/// start-up, the menu that builds a level and the first moments of the road. The case must end in a load or a
/// clear refusal, never an exception escaping, a hang or a flood of the log.
/// </summary>
internal static class ContentFuzzer
{
    /// <summary>Frames of each case: start-up, intro, loading, the menu and about a second of the road.</summary>
    public const int FramesPerCase = 360;

    /// <summary>A case that takes longer has hung.</summary>
    public static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(30);

    /// <summary>More entries than this, or more text on disk than <see cref="MaxLoggedCharacters"/>, is a flood.</summary>
    public const int MaxEntries = 60;

    public const int MaxLoggedCharacters = 128 * 1024;

    private const string UserSettings = "user " + ServiceSettings.FileName;
    private const string Progress = PreferenceStore.FileName;

    public static FuzzReport Run(int cases, int seed, TextWriter output, bool verbose = false, string? keepFolder = null)
    {
        var root = Directory.CreateTempSubdirectory("cashsquad-fuzz-").FullName;
        var report = new FuzzReport();
        var clock = Stopwatch.StartNew();
        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        try
        {
            var assets = Path.Join(root, "assets");
            var data = Path.Join(root, "data");
            CopyFolder(Assets.Default.RootFolder, assets);
            var targets = FindTargets(assets);

            // the files as shipped must load cleanly, or every refusal below would prove nothing
            var (baseline, why) = RunCase(assets, data, targets[^1].Path, Encoding.UTF8.GetBytes(targets[^1].Original), seed, level: 3);
            if (baseline != FuzzOutcome.Loaded)
            {
                report.Add("baseline", FuzzOutcome.Escaped, $"the undamaged files do not load cleanly: {baseline} {why}");
                return report;
            }

            for (var i = 0; i < cases; i++)
            {
                var (name, path, original) = targets[i % targets.Count];
                var mutator = new Mutator(new Random(unchecked((seed * 1_000_003) + i)));
                var bytes = mutator.Mutate(original, out var mutation);
                if (keepFolder is not null)
                {
                    Directory.CreateDirectory(keepFolder);
                    File.WriteAllBytes(Path.Join(keepFolder, $"case-{i}-{name.Replace('/', '-')}"), bytes);
                }

                var (outcome, detail) = RunCase(assets, data, path, bytes, seed + i, LevelFor(name, i));
                var failure = outcome is FuzzOutcome.Loaded or FuzzOutcome.Refused
                    ? null
                    : $"case {i} (seed {seed}): {name} after {mutation}: {outcome}: {detail}";
                report.Add(name, outcome, failure);
                if (verbose)
                {
                    output.WriteLine($"{i}\t{name}\t{mutation}\t{outcome}\t{detail}");
                }

                if (outcome == FuzzOutcome.Hang)
                {
                    // the hung case still runs on its thread; the rest would share its statics
                    break;
                }

                Restore(path, original, name);
            }
        }
        finally
        {
            Log.WriteToStandardError = standardError;
            HeadlessGame.Forget();
            TryDelete(root);
        }

        report.Write(output, clock.Elapsed);
        return report;
    }

    /// <summary>
    /// The saved level a case starts at, so the damaged file is the one the menu builds from: a level file's own
    /// level, level 3 (which uses every stage piece) for the pieces and the catalogue, any level for the rest.
    /// </summary>
    private static int LevelFor(string name, int index)
    {
        if (name.StartsWith("Levels/Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(12, name.Length - 17), out var level))
        {
            return level;
        }

        return name.StartsWith("Stage", StringComparison.Ordinal) ? 3 : 1 + (index % 3);
    }

    private static (FuzzOutcome Outcome, string Detail) RunCase(string assets, string data, string path, byte[] bytes, int seed, int level)
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Join(data, PreferenceStore.FileName), $$"""{ "version": 1, "ints": { "Level": {{level}} } }""");

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        using var capture = Log.Capture();
        Exception? escaped = null;
        var worker = new Thread(() =>
        {
            try
            {
                var game = HeadlessGame.Start(data, assets, seed);
                for (var frame = 0; frame < FramesPerCase; frame++)
                {
                    game.Step();
                }
            }
            catch (Exception exception)
            {
                escaped = exception;
            }
        }, maxStackSize: 16 << 20)
        { IsBackground = true, Name = "fuzz case" };
        worker.Start();
        if (!worker.Join(CaseTimeout))
        {
            return (FuzzOutcome.Hang, $"still running after {CaseTimeout.TotalSeconds:F0} s");
        }

        HeadlessGame.Forget();
        if (escaped is not null)
        {
            return (FuzzOutcome.Escaped, Log.Quote(escaped.GetType().Name + ": " + escaped.Message, 300));
        }

        var entries = capture.Entries;
        var trace = entries.FirstOrDefault(e => e.Text.Contains("\n   at ", StringComparison.Ordinal));
        if (trace.Text is not null)
        {
            return (FuzzOutcome.Escaped, Log.Quote(trace.Text, 300));
        }

        var logged = entries.Sum(e => Math.Min(e.Text.Length, Log.MaxEntryLength));
        if (entries.Count > MaxEntries || logged > MaxLoggedCharacters)
        {
            var longest = entries.MaxBy(e => e.Text.Length);
            return (FuzzOutcome.Flood, $"{entries.Count} entries, {logged:N0} characters; longest {Log.Quote(longest.Text, 200)}");
        }

        var error = entries.FirstOrDefault(e => e.Level == LogLevel.Error);
        return error.Text is not null ? (FuzzOutcome.Refused, Log.Quote(error.Text, 300)) : (FuzzOutcome.Loaded, "");
    }

    /// <summary>Every file the game reads, with its good text: the resources, the user's settings and the progress.</summary>
    private static List<(string Name, string Path, string Original)> FindTargets(string assets)
    {
        var targets = new List<(string, string, string)>();
        foreach (var file in Directory.EnumerateFiles(assets, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            targets.Add((Path.GetRelativePath(assets, file).Replace('\\', '/'), file, File.ReadAllText(file)));
        }

        var data = Path.Join(Path.GetDirectoryName(assets)!, "data");
        targets.Add((UserSettings, Path.Join(data, ServiceSettings.FileName), """
            { "privacyPolicyUrl": "https://example.org/privacy", "adSdkKey": "", "interstitialAdUnitId": "0123456789abcdef",
              "rewardedAdUnitId": "fedcba9876543210", "bannerAdUnitId": "00112233445566ff" }
            """));
        targets.Add((Progress, Path.Join(data, PreferenceStore.FileName), """
            {
              "version": 1,
              "ints": { "IsVibrationEnabled": 1, "Level": 2, "MonsterUnlockIndex": 3 },
              "floats": { "MonsterUnlockPercent": 0.25 }
            }
            """));
        return targets;
    }

    private static void Restore(string path, string original, string name)
    {
        // the files in the data folder go with it before the next case
        if (name is not (UserSettings or Progress))
        {
            File.WriteAllText(path, original, new UTF8Encoding(false));
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Join(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // the system cleans its temporary folder
        }
    }
}
