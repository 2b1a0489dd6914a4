using System.Diagnostics;
using System.Globalization;
using CashSquad.Engine.Resources;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Scenes;

namespace CashSquad.Proof.Levels;

/// <summary>
/// Every level of the play order played headless by the bot: once carefully (it must win) and, for a number of
/// seeds, carelessly. The plays run in child processes of this tool, several at a time, since the game keeps
/// class-wide state and one process holds one game at a time.
/// </summary>
internal static class LevelsProof
{
    public const string ChildCommand = "level-child";

    /// <summary>The careful bot's seed.</summary>
    public const int CarefulSeed = 1;

    /// <summary>
    /// Plays <paramref name="levels"/> (places in the play order, the random pool's levels after it; null for all)
    /// carefully with seeds <see cref="CarefulSeed"/> to <paramref name="carefulSeeds"/> and carelessly with seeds 1 to
    /// <paramref name="carelessSeeds"/>, using <paramref name="jobs"/> child processes.
    /// </summary>
    public static LevelsReport Run(IReadOnlyList<int>? levels, int carelessSeeds, int jobs, TextWriter output, bool verbose = false, int carefulSeeds = CarefulSeed)
    {
        var clock = Stopwatch.StartNew();
        var places = levels ?? AllLevels();
        var plays = new List<(int Level, int Seed, bool Careless)>();
        for (var seed = CarefulSeed; seed <= Math.Max(carefulSeeds, CarefulSeed); seed++)
        {
            foreach (var level in places)
            {
                plays.Add((level, seed, false));
            }
        }

        for (var seed = 1; seed <= carelessSeeds; seed++)
        {
            foreach (var level in places)
            {
                plays.Add((level, seed, true));
            }
        }

        var report = new LevelsReport();
        var batches = new List<string>[Math.Clamp(jobs, 1, Math.Max(plays.Count, 1))];
        for (var i = 0; i < batches.Length; i++)
        {
            batches[i] = [];
        }

        for (var i = 0; i < plays.Count; i++)
        {
            var (level, seed, careless) = plays[i];
            batches[i % batches.Length].Add(string.Create(CultureInfo.InvariantCulture, $"{level}:{seed}:{(careless ? "careless" : "careful")}"));
        }

        var gate = new object();
        Parallel.ForEach(batches, new ParallelOptions { MaxDegreeOfParallelism = batches.Length }, batch =>
        {
            var outcomes = RunChild(batch, out var problem);
            foreach (var line in outcomes)
            {
                lock (gate)
                {
                    report.Add(line);
                    if (verbose)
                    {
                        output.WriteLine(line.ToLine());
                    }
                }
            }

            if (problem is not null)
            {
                lock (gate)
                {
                    report.Failures.Add(problem);
                }
            }
        });

        report.Check(places, carelessSeeds, plays.Count, LevelCurve.Targets());
        report.Write(output, clock.Elapsed);
        return report;
    }

    /// <summary>The child's side: plays each "level:seed:manner" given and prints its outcome line.</summary>
    public static int RunChild(string[] args)
    {
        for (var i = 1; i < args.Length; i++)
        {
            var parts = args[i].Split(':');
            var outcome = LevelPlay.Play(
                int.Parse(parts[0], CultureInfo.InvariantCulture),
                int.Parse(parts[1], CultureInfo.InvariantCulture),
                parts[2] == "careless");
            Console.Out.WriteLine(outcome.ToLine());
            Console.Out.Flush();
        }

        return 0;
    }

    /// <summary>Places 1 to the number of ids in the shipped play order followed by the random pool.</summary>
    public static List<int> AllLevels()
    {
        var count = PlayedIds().Count;
        var places = new List<int>(count);
        for (var i = 1; i <= count; i++)
        {
            places.Add(i);
        }

        return places;
    }

    /// <summary>
    /// The ids of the shipped play order, then those of the random pool that the order does not hold: the order the
    /// proof plays them in, so that a pool level has a place of its own after the ordered ones.
    /// </summary>
    public static List<int> PlayedIds()
    {
        var settings = GameSettings.Read(Assets.Default.LoadText(MainScene.SettingsResource) ?? "{}", MainScene.SettingsResource);
        var ids = new List<int>();
        LevelController.ParseLevels(settings.levelOrder, ids);
        var pool = new List<int>();
        LevelController.ParseLevels(settings.repeatingLevels, pool);
        foreach (var id in pool)
        {
            if (!ids.Contains(id))
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    /// <summary>How many of <see cref="PlayedIds"/> are in the play order; the rest are the pool's.</summary>
    public static int OrderedCount()
    {
        var settings = GameSettings.Read(Assets.Default.LoadText(MainScene.SettingsResource) ?? "{}", MainScene.SettingsResource);
        var ids = new List<int>();
        LevelController.ParseLevels(settings.levelOrder, ids);
        return ids.Count;
    }

    private static List<LevelOutcome> RunChild(List<string> batch, out string? problem)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(LevelsProof).Assembly.Location);
        start.ArgumentList.Add(ChildCommand);
        foreach (var play in batch)
        {
            start.ArgumentList.Add(play);
        }

        using var child = Process.Start(start)!;
        var error = child.StandardError.ReadToEndAsync();
        var outcomes = new List<LevelOutcome>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(LevelOutcome.Prefix, StringComparison.Ordinal) && LevelOutcome.Parse(line) is { } outcome)
            {
                outcomes.Add(outcome);
            }
        }

        child.WaitForExit();
        problem = child.ExitCode == 0 ? null : $"a child playing {string.Join(' ', batch)} ended with {child.ExitCode}: {Clip(error.Result)}";
        return outcomes;
    }

    private static string Clip(string text) => text.Length <= 400 ? text : text[..400] + "…";
}
