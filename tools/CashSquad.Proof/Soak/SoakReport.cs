namespace CashSquad.Proof.Soak;

/// <summary>The soak's samples and what they show.</summary>
internal sealed class SoakReport
{
    private readonly Dictionary<int, LevelSample> _baselines = [];

    public List<LevelSample> Samples { get; } = [];

    public List<string> Failures { get; } = [];

    public int Frames { get; set; }

    public int Errors { get; set; }

    public long MemoryGrowth { get; private set; }

    public bool Passed => Samples.Count > 0 && Failures.Count == 0;

    public void Add(LevelSample sample)
    {
        Samples.Add(sample);
        if (!_baselines.TryGetValue(sample.LevelId, out var baseline))
        {
            _baselines[sample.LevelId] = sample;
            return;
        }

        if (sample.Objects != baseline.Objects)
        {
            Failures.Add($"after level {sample.Played}: {sample.Objects} objects alive with level {sample.LevelId} built, {baseline.Objects} the first time");
        }

        if (sample.Handlers != baseline.Handlers)
        {
            Failures.Add($"after level {sample.Played}: {sample.Handlers} handlers subscribed with level {sample.LevelId} built, {baseline.Handlers} the first time");
        }
    }

    /// <summary>Memory is flat when the last quarter of the run holds no more than the first quarter plus the allowance.</summary>
    public void Check(long allowance)
    {
        if (Samples.Count == 0)
        {
            Failures.Add("no level was played to its end");
            return;
        }

        var quarter = Math.Max(1, Samples.Count / 4);
        var first = Samples.Take(quarter).Max(s => s.ManagedBytes);
        var last = Samples.Skip(Samples.Count - quarter).Max(s => s.ManagedBytes);
        MemoryGrowth = last - first;
        if (MemoryGrowth > allowance)
        {
            Failures.Add($"managed memory grew by {MemoryGrowth:N0} bytes from the first quarter of the run to the last");
        }
    }

    public void Write(TextWriter output, TimeSpan elapsed)
    {
        output.WriteLine("| levels | won | frames | managed memory, first / last / highest (MB) | growth (KB) | objects per level built | handlers per level built | errors logged |");
        output.WriteLine("|---:|---:|---:|---|---:|---|---|---:|");
        if (Samples.Count > 0)
        {
            static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
            var objects = string.Join(", ", _baselines.OrderBy(b => b.Key).Select(b => $"{b.Key}: {b.Value.Objects}"));
            var handlers = string.Join(", ", _baselines.OrderBy(b => b.Key).Select(b => $"{b.Key}: {b.Value.Handlers}"));
            output.WriteLine(
                $"| {Samples.Count} | {Samples.Count(s => s.Won)} | {Frames:N0} | {Mb(Samples[0].ManagedBytes)} / {Mb(Samples[^1].ManagedBytes)} / {Mb(Samples.Max(s => s.ManagedBytes))} " +
                $"| {MemoryGrowth / 1024:N0} | {objects} | {handlers} | {Errors} |");
        }

        output.WriteLine();
        output.WriteLine($"{Samples.Count} levels in {elapsed.TotalSeconds:F0} s after {SoakRun.WarmUpLevels} to warm up; {Failures.Count} failed.");
        foreach (var failure in Failures.Take(20))
        {
            output.WriteLine("FAILED " + failure);
        }
    }
}
