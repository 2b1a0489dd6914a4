using System.Diagnostics;
using System.Drawing;
using System.Text;
using CashSquad.Desktop.Hosting;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game;
using CashSquad.Game.Hosting;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Analytics;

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
    private static readonly string LockFile = GameTitle.LockFileName;
    private const string Events = ServicesSetup.AnalyticsFileName;
    private const string SentCount = ServicesSetup.AnalyticsFileName + ".sent";
    private const string Window = WindowPlacement.FileName;

    /// <summary>A port on the loopback address that nothing listens on: batches fail fast, and nothing leaves the machine.</summary>
    private const string ClosedCollector = "http://127.0.0.1:9/collect";

    /// <summary>The screen the remembered window is fitted onto, and the room left for a title bar.</summary>
    private static readonly Rectangle Screen = new(0, 0, 1280, 1024);

    /// <summary>The files the game keeps in its data folder beside the progress: they may also be something other than a file.</summary>
    private static readonly HashSet<string> KeptFiles = new(StringComparer.Ordinal) { LockFile, Events, SentCount, Window };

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
            var (baseline, why) = RunCase(assets, data, targets[^1].Name, targets[^1].Path, Encoding.UTF8.GetBytes(targets[^1].Original), null, seed, level: 3);
            if (baseline != FuzzOutcome.Loaded)
            {
                report.Add("baseline", FuzzOutcome.Escaped, $"the undamaged files do not load cleanly: {baseline} {why}");
                return report;
            }

            for (var i = 0; i < cases; i++)
            {
                var (name, path, original) = targets[i % targets.Count];
                var random = new Random(unchecked((seed * 1_000_003) + i));
                var entry = KeptFiles.Contains(name) && random.Next(5) == 0 ? OddEntry.Kinds[random.Next(OddEntry.Kinds.Length)] : null;
                var bytes = new Mutator(random).Mutate(original, out var mutation);
                mutation = entry ?? mutation;
                if (keepFolder is not null)
                {
                    Directory.CreateDirectory(keepFolder);
                    File.WriteAllBytes(Path.Join(keepFolder, $"case-{i}-{name.Replace('/', '-')}"), bytes);
                }

                var (outcome, detail) = RunCase(assets, data, name, path, bytes, entry, seed + i, LevelFor(name, i));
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

    /// <summary>
    /// One case: a fresh data folder, the damaged file (or <paramref name="entry"/>, something other than a file, in its
    /// place), the folder's lock taken as the game takes it, and the game played headless. The files kept in the data
    /// folder must also leave the saved progress as it was, and a remembered window must be fitted onto the screen.
    /// </summary>
    private static (FuzzOutcome Outcome, string Detail) RunCase(string assets, string data, string name, string path, byte[] bytes, string? entry, int seed, int level)
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        Directory.CreateDirectory(data);
        var progress = Path.Join(data, PreferenceStore.FileName);
        File.WriteAllText(progress, $$"""{ "version": 1, "ints": { "Level": {{level}} } }""");
        if (name is Events or SentCount)
        {
            // the bookkeeping file is read only by a sender
            File.WriteAllText(Path.Join(data, ServiceSettings.FileName), $$"""{ "analyticsEndpoint": "{{ClosedCollector}}" }""");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (entry is null)
        {
            File.WriteAllBytes(path, bytes);
        }
        else
        {
            OddEntry.Make(entry, path, progress);
        }

        using var capture = Log.Capture();
        Exception? escaped = null;
        string? refusal = null;
        GameHost? game = null;
        var worker = new Thread(() =>
        {
            try
            {
                using var folderLock = DataFolderLock.TryAcquire(data, GameTitle.Text, out refusal);
                if (folderLock is null)
                {
                    return;
                }

                game = HeadlessGame.Start(data, assets, seed);
                for (var frame = 0; frame < FramesPerCase; frame++)
                {
                    game.Step();
                }

                if (GameServices.Analytics is FileAnalytics analytics && !analytics.File.WaitIdle(CaseTimeout))
                {
                    throw new TimeoutException("the analytics writer did not finish");
                }

                if (name == Window)
                {
                    refusal = CheckWindow(path);
                }
            }
            catch (Exception exception)
            {
                escaped = exception;
            }
        }, maxStackSize: 16 << 20)
        { IsBackground = true, Name = "fuzz case" };
        worker.Start();
        var finished = worker.Join(CaseTimeout);
        // taken down here even while a hung case still runs on its thread, as no later game may share its state
        game?.Dispose();
        if (!finished)
        {
            return (FuzzOutcome.Hang, $"still running after {CaseTimeout.TotalSeconds:F0} s");
        }

        if (escaped is not null)
        {
            return (FuzzOutcome.Escaped, Log.Quote(escaped.GetType().Name + ": " + escaped.Message, 300));
        }

        if (KeptFiles.Contains(name) && FindProgressDamage(data, progress, level) is { } damage)
        {
            return (FuzzOutcome.Escaped, damage);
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

        if (refusal is not null)
        {
            return (FuzzOutcome.Refused, Log.Quote(refusal, 300));
        }

        var error = entries.FirstOrDefault(e => e.Level == LogLevel.Error);
        return error.Text is not null ? (FuzzOutcome.Refused, Log.Quote(error.Text, 300)) : (FuzzOutcome.Loaded, "");
    }

    /// <summary>The remembered window as the window reads it: used and fitted wholly onto the screen, or refused (why, in the log).</summary>
    private static string? CheckWindow(string path)
    {
        using var capture = Log.CaptureThisThread();
        if (WindowPlacement.Load(path) is not { } placement)
        {
            return capture.Entries.Count > 0 ? capture.Entries[0].Text : "the remembered window place is not used";
        }

        var fitted = placement.FitOnto([Screen], 0, WindowShell.ScreenMargin);
        return Screen.Contains(new Rectangle(fitted.X, fitted.Y, fitted.Width, fitted.Height))
            ? null
            : throw new InvalidOperationException($"the window is restored at {fitted} on a screen of {Screen}");
    }

    /// <summary>Why the saved progress is not as the case left it (written through a link, moved aside), or null.</summary>
    private static string? FindProgressDamage(string data, string progress, int level)
    {
        if (Directory.GetFiles(data, PreferenceStore.FileName + ".corrupt-*").Length > 0)
        {
            return "the saved progress was moved aside as corrupt";
        }

        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        try
        {
            using var capture = Log.CaptureThisThread();
            var saved = new PreferenceStore(progress).GetInt("Level", -1);
            return saved == level && capture.Entries.Count == 0 ? null : $"the saved progress holds level {saved}, not {level}";
        }
        finally
        {
            Log.WriteToStandardError = standardError;
        }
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
        targets.Add((LockFile, Path.Join(data, GameTitle.LockFileName), "4242\n"));
        targets.Add((Events, Path.Join(data, ServicesSetup.AnalyticsFileName), """
            {"seq":1,"time":"2026-12-01T10:00:00.0000000Z","event":"session","name":"start"}
            {"seq":2,"time":"2026-12-01T10:00:05.0000000Z","event":"progression","status":"Start","level":"1"}
            {"seq":3,"time":"2026-12-01T10:01:05.0000000Z","event":"progression","status":"Complete","level":"1"}

            """.ReplaceLineEndings("\n")));
        targets.Add((SentCount, Path.Join(data, ServicesSetup.AnalyticsFileName + ".sent"), """{"sent":2}"""));
        targets.Add((Window, Path.Join(data, WindowPlacement.FileName), """{"x":100,"y":40,"width":540,"height":960,"fullscreen":false}"""));

        // the progress last: the undamaged baseline is played on it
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
        if (name is not (UserSettings or Progress) && !KeptFiles.Contains(name))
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
