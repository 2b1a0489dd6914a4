using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;

namespace CashSquad.Proof.Kill;

/// <summary>
/// Hard-kills (SIGKILL, no clean-up of any kind) a copy of the game's saving code at random moments while it
/// saves progress as fast as it can, then checks the progress file: whole, readable by the game without a
/// complaint, holding at least every save the copy had confirmed, at most the one under way, and never a lower
/// level than before the kill. The next trial starts from that file, as the player's next start would.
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
                var problem = Check(file, folder, out var onDisk);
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
