namespace CashSquad.Proof.Soak;

/// <summary>The soak's samples and what they show.</summary>
internal sealed class SoakReport
{
    private readonly Dictionary<string, LevelSample> _baselines = new(StringComparer.Ordinal);

    /// <summary>The collection census of each baseline, packed.</summary>
    private readonly Dictionary<string, int[]> _baselineCollections = new(StringComparer.Ordinal);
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
            var kept = sample with { Collections = [] };
            Samples.Add(kept);
            _baselines[sample.Key] = kept;
            _baselineCollections[sample.Key] = CollectionCensus.Pack(sample.Collections);
            return;
        }

        // only the baselines keep their censuses: the soak must not grow the memory it measures
        Samples.Add(sample with { Census = [], Collections = [] });
        var first = _baselineCollections[sample.Key];
        foreach (var (name, count) in sample.Collections)
        {
            var grown = count - CollectionCensus.CountIn(first, name);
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
    /// Memory is flat when it rises by no more than <paramref name="allowance"/> bytes over the run. A level holds
    /// more or less than another (and the first levels, played in order, grow), so memory is compared with what
    /// it was when the same level was built before: a level that leaves a little behind each time shows as a
    /// difference that grows with the levels played in between, and the slope is fitted (least squares) to
    /// those differences. A run that builds no level twice falls back to the straight line through all samples.
    /// </summary>
    public void Check(long allowance)
    {
        if (Samples.Count == 0)
        {
            Failures.Add("no level was played to its end");
            return;
        }

        var n = Samples.Count;
        var slope = SlopeOverRepeats() ?? SlopeOverAll();
        MemoryGrowth = (long)(slope * (n - 1));
        CollectionGrowth = CollectionCensus.Growth([], _collectionGrowth);
        if (MemoryGrowth > allowance)
        {
            Failures.Add($"managed memory grew by {MemoryGrowth:N0} bytes over the run ({slope / 1024:F1} KB a level); {(CollectionGrowth.Length > 0 ? "the collections that grew most, over the same level built the first time: " + CollectionGrowth : "no collection the census counts grew")}");
        }
    }

    /// <summary>Bytes a level, fitted through zero to each sample's difference from the first build of its level.</summary>
    private double? SlopeOverRepeats()
    {
        var firsts = new Dictionary<string, int>(StringComparer.Ordinal);
        var products = 0.0;
        var squares = 0.0;
        for (var i = 0; i < Samples.Count; i++)
        {
            var built = $"{Samples[i].LevelId} {Samples[i].Theme}";
            if (!firsts.TryAdd(built, i))
            {
                var first = firsts[built];
                double levels = i - first;
                products += (Samples[i].ManagedBytes - Samples[first].ManagedBytes) * levels;
                squares += levels * levels;
            }
        }

        return squares > 0 ? products / squares : null;
    }

    private double SlopeOverAll()
    {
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

        return variance > 0 ? covariance / variance : 0.0;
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
