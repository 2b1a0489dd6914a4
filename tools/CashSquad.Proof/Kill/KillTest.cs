using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CashSquad.Desktop.Hosting;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;
using CashSquad.Game;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Analytics;

namespace CashSquad.Proof.Kill;

/// <summary>
/// Hard-kills (SIGKILL, no clean-up of any kind) a copy of the game's saving code at random moments while it
/// saves progress as fast as it can, then checks the progress file: whole, readable by the game without a
/// complaint, holding at least every save the copy had confirmed, at most the one under way, and never a lower
/// level than before the kill. The files written beside it are checked the same way: the analytics events (whole
/// lines in order, the confirmed level's event kept), the count of events sent and the remembered window (each read
/// by the game without a complaint, never older than the confirmed level), and the lock, which the next copy must
/// be able to take at once. The next trial starts from those files, as the player's next start would.
/// </summary>
internal static class KillTest
{
    /// <summary>The longest wait, in milliseconds, between the first confirmed save and the kill.</summary>
    public const int MaxDelayMilliseconds = 40;

    public static KillReport Run(int trials, int seed, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-kill-").FullName;
        var report = new KillReport();
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var file = Path.Join(folder, PreferenceStore.FileName);
        try
        {
            var before = 0;
            for (var trial = 1; trial <= trials; trial++)
            {
                var confirmed = RunChild(folder, random.Next(MaxDelayMilliseconds + 1), out var childProblem);
                report.Trials++;
                if (childProblem is not null)
                {
                    report.Failures.Add($"trial {trial}: {childProblem}");
                    break;
                }

                report.ConfirmedSaves += Math.Max(0, confirmed - before);
                var problem = Check(file, folder, out var onDisk) ?? CheckKeptFiles(folder, confirmed, report);
                if (problem is not null)
                {
                    report.Damaged++;
                    report.Failures.Add($"trial {trial}: {problem}");
                    break;
                }

                if (onDisk < before)
                {
                    report.Backward++;
                    report.Failures.Add($"trial {trial}: the file went back from level {before} to {onDisk}");
                }

                if (onDisk < confirmed)
                {
                    report.Lost++;
                    report.Failures.Add($"trial {trial}: level {confirmed} was confirmed saved but the file holds {onDisk}");
                }
                else if (onDisk > confirmed + 1)
                {
                    report.Failures.Add($"trial {trial}: the file holds level {onDisk}, past the save under way after {confirmed}");
                }
                else if (onDisk == confirmed + 1)
                {
                    report.InFlightLanded++;
                }

                before = Math.Max(before, onDisk);
            }
        }
        finally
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

        report.Write(output, clock.Elapsed);
        return report;
    }

    /// <summary>Starts a saving copy, kills it <paramref name="delay"/> ms after its first confirmed save; the last level it confirmed.</summary>
    private static int RunChild(string folder, int delay, out string? problem)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(KillTest).Assembly.Location);
        start.ArgumentList.Add(SaveChild.Command);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var lastConfirmed = 0;
        var firstSave = new ManualResetEventSlim();
        var failed = false;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            {
                Volatile.Write(ref lastConfirmed, level);
            }
            else
            {
                failed = true;
            }

            firstSave.Set();
        };
        var error = child.StandardError.ReadToEndAsync();
        child.BeginOutputReadLine();
        if (!firstSave.Wait(TimeSpan.FromSeconds(30)))
        {
            child.Kill();
            child.WaitForExit();
            problem = $"the saving copy never saved: {Log.Quote(error.Result, 300)}";
            return 0;
        }

        Thread.Sleep(delay);
        child.Kill();
        child.WaitForExit();
        // the lines it wrote before it died are all in by now
        child.WaitForExit(1000);
        problem = failed ? $"the saving copy reported a failed save: {Log.Quote(error.Result, 300)}" : null;
        return Volatile.Read(ref lastConfirmed);
    }

    /// <summary>
    /// Null when the lock can be taken again at once and the analytics events, the sent count and the remembered
    /// window are whole, read without a complaint and hold at least what <paramref name="confirmed"/> wrote.
    /// </summary>
    private static string? CheckKeptFiles(string folder, int confirmed, KillReport report)
    {
        using (var again = DataFolderLock.TryAcquire(folder, GameTitle.Text, out var refused))
        {
            if (again is null)
            {
                report.LockRefused++;
                return $"the lock is still held after the kill: {refused}";
            }
        }

        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        using var capture = Log.Capture();
        try
        {
            var events = Path.Join(folder, ServicesSetup.AnalyticsFileName);
            var sequences = new List<long>();
            var lastLevel = 0;
            foreach (var line in File.ReadAllLines(events))
            {
                using var json = JsonDocument.Parse(line);
                sequences.Add(json.RootElement.GetProperty("seq").GetInt64());
                lastLevel = int.Parse(json.RootElement.GetProperty("level").GetString()!, CultureInfo.InvariantCulture);
            }

            // a kill between an event and the trim it calls for leaves the file one line past its cap, trimmed when next read
            if (sequences.Zip(sequences.Skip(1)).Any(p => p.Second != p.First + 1))
            {
                return $"the analytics file is not the newest events in order: {string.Join(",", sequences.Take(8))}…";
            }

            var file = new AnalyticsFile(events, SaveChild.EventsCap);
            if (!file.WaitIdle(TimeSpan.FromSeconds(30)) || file.LastSequence != (sequences.Count > 0 ? sequences[^1] : 0) || new FileInfo(events).Length > SaveChild.EventsCap)
            {
                return "the game does not read the analytics file as it is";
            }

            var sent = AnalyticsSentFile.Read(events + ".sent");
            var window = WindowPlacement.Load(WindowPlacement.PathIn(AppPaths.FromEnvironment(folder)));
            if (capture.Entries.Count > 0)
            {
                return $"the game complains about a file beside the progress: {Log.Quote(capture.Entries[0].Text, 300)}";
            }

            if (confirmed > 0 && (lastLevel < confirmed || window is null || window.X < SaveChild.WindowX(confirmed) || sent < sequences[^1] - 1))
            {
                report.Lost++;
                return $"level {confirmed} was confirmed but the files beside the progress hold the event of level {lastLevel}, the window of {window?.X}, {sent} sent of {sequences[^1]}";
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            return $"a file beside the progress is damaged: {ex.Message}";
        }
        finally
        {
            Log.WriteToStandardError = standardError;
        }

        return null;
    }

    /// <summary>Null when the file is whole and the game reads it without a complaint; its level in <paramref name="level"/>.</summary>
    private static string? Check(string file, string folder, out int level)
    {
        level = 0;
        if (!File.Exists(file))
        {
            return "the progress file is gone";
        }

        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(file));
            level = json.RootElement.GetProperty("ints").GetProperty("Level").GetInt32();
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return $"the progress file is damaged: {ex.Message}";
        }

        using var capture = Log.Capture();
        IReadOnlyList<LogEntry> complaints;
        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        try
        {
            var store = new PreferenceStore(file);
            complaints = capture.Entries;
            if (complaints.Count > 0 || !store.CanSave || store.GetInt("Level") != level)
            {
                return $"the game complains about the progress file: {Log.Quote(complaints.Count > 0 ? complaints[0].Text : "", 300)}";
            }
        }
        finally
        {
            Log.WriteToStandardError = standardError;
        }

        return Directory.GetFiles(folder, PreferenceStore.FileName + ".corrupt-*").Length > 0
            ? "a file was moved aside as corrupt"
            : null;
    }
}
