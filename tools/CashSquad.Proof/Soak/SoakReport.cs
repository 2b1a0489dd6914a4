namespace CashSquad.Proof.Soak;

/// <summary>The soak's samples and what they show.</summary>
internal sealed class SoakReport
{
    private readonly Dictionary<string, LevelSample> _baselines = new(StringComparer.Ordinal);
    /// <summary>Per collection, the most it held over what it held when the same level was first built.</summary>
    private readonly Dictionary<string, int> _collectionGrowth = new(StringComparer.Ordinal);

    public List<LevelSample> Samples { get; } = [];

    public List<string> Failures { get; } = [];

    public int Frames { get; set; }

    public int Errors { get; set; }

    public long MemoryGrowth { get; private set; }

    public bool Passed => Samples.Count > 0 && Failures.Count == 0;

    public void Add(LevelSample sample)
    {
        if (!_baselines.TryGetValue(sample.Key, out var baseline))
        {
            Samples.Add(sample);
            _baselines[sample.Key] = sample;
            return;
        }

        // only the baselines keep their censuses: the soak must not grow the memory it measures
        Samples.Add(sample with { Census = [], Collections = [] });
        foreach (var (name, count) in sample.Collections)
        {
            var grown = count - baseline.Collections.GetValueOrDefault(name);
            if (grown > _collectionGrowth.GetValueOrDefault(name))
            {
                _collectionGrowth[name] = grown;
            }
        }

        if (sample.Objects != baseline.Objects)
        {
            Failures.Add($"after level {sample.Played} ({sample.Key}): {sample.Objects} objects alive, {baseline.Objects} the first time");
        }

        if (sample.Handlers != baseline.Handlers)
        {
            Failures.Add($"after level {sample.Played} ({sample.Key}): {sample.Handlers} handlers subscribed, {baseline.Handlers} the first time: {HandlerCensus.Difference(baseline.Census, sample.Census)}");
        }
    }

    /// <summary>Per level built, the lowest and highest count over every kind of return to the menu.</summary>
    private string Ranges(Func<LevelSample, int> count) =>
        string.Join(", ", _baselines.Values.GroupBy(b => b.LevelId).OrderBy(g => g.Key).Select(g =>
        {
            var low = g.Min(count);
            var high = g.Max(count);
            return low == high ? $"{g.Key}: {low}" : $"{g.Key}: {low}–{high}";
        }));

    /// <summary>The collections that grew most over what they held when the same level was first built.</summary>
    public string CollectionGrowth { get; private set; } = "";

    /// <summary>
    /// Memory is flat when the straight line through the samples (least squares) rises by no more than
    /// <paramref name="allowance"/> bytes over the run: one level holds more than another, so single samples
    /// are noise, but a level that leaves a little behind each time shows as a slope.
    /// </summary>
    public void Check(long allowance)
    {
        if (Samples.Count == 0)
        {
            Failures.Add("no level was played to its end");
            return;
        }

        var n = Samples.Count;
        var meanX = (n - 1) / 2.0;
        var meanY = Samples.Average(s => (double)s.ManagedBytes);
        var covariance = 0.0;
        var variance = 0.0;
        for (var i = 0; i < n; i++)
        {
            covariance += (i - meanX) * (Samples[i].ManagedBytes - meanY);
            variance += (i - meanX) * (i - meanX);
        }

        var slope = variance > 0 ? covariance / variance : 0.0;
        MemoryGrowth = (long)(slope * (n - 1));
        CollectionGrowth = CollectionCensus.Growth([], _collectionGrowth);
        if (MemoryGrowth > allowance)
        {
            Failures.Add($"managed memory grew by {MemoryGrowth:N0} bytes over the run ({slope / 1024:F1} KB a level); {(CollectionGrowth.Length > 0 ? "the collections that grew most, over the same level built the first time: " + CollectionGrowth : "no collection the census counts grew")}");
        }
    }

    public void Write(TextWriter output, TimeSpan elapsed)
    {
        output.WriteLine("| levels | won | frames | managed memory, first / last / highest (MB) | growth over the run, fitted (KB) | objects per level built | handlers per level built | errors logged |");
        output.WriteLine("|---:|---:|---:|---|---:|---|---|---:|");
        if (Samples.Count > 0)
        {
            static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
            var objects = Ranges(s => s.Objects);
            var handlers = Ranges(s => s.Handlers);
            output.WriteLine(
                $"| {Samples.Count} | {Samples.Count(s => s.Won)} | {Frames:N0} | {Mb(Samples[0].ManagedBytes)} / {Mb(Samples[^1].ManagedBytes)} / {Mb(Samples.Max(s => s.ManagedBytes))} " +
                $"| {MemoryGrowth / 1024:N0} | {objects} | {handlers} | {Errors} |");
        }

        output.WriteLine();
        if (Failures.Count == 0)
        {
            output.WriteLine($"Each of the {_baselines.Count} kinds of return to the menu (level built, level just played, won or lost) came back to its own counts every time.");
        }

        output.WriteLine($"{Samples.Count} levels in {elapsed.TotalSeconds:F0} s after {SoakRun.WarmUpLevels} to warm up; {Failures.Count} failed.");
        foreach (var failure in Failures.Take(20))
        {
            output.WriteLine("FAILED " + failure);
        }
    }
}
