using System.Globalization;

namespace CashSquad.Benchmarks;

/// <summary>
/// Whole game frames, headless, while the autoplay plays the road of level 1 (<see cref="PlayedLevel"/>): what a
/// frame costs, and that a running level allocates nothing once warm. A level's frames are not the same work one
/// after another (the squad grows, the road ends), so this is its own runner rather than a micro benchmark. The
/// level is played untimed at least four times and until two rounds in a row agree, then <see cref="Rounds"/>
/// times timed, each a fresh game playing the same seeded run; the figures are the spread over the rounds. Then
/// the same play with the run's recorder on, for what a recording weighs.
/// </summary>
internal static class GameFrameBenchmark
{
    private const int Rounds = 5;

    /// <summary>
    /// Untimed rounds at the least: the JIT's later tiers come in on a background thread over the first few
    /// plays, and two slow rounds can agree with each other.
    /// </summary>
    private const int MinWarmUps = 4;

    /// <summary>Untimed rounds give up waiting for the JIT's later tiers after this many.</summary>
    private const int MaxWarmUps = 10;

    /// <summary>Two untimed rounds in a row whose means agree within this share: the code is as fast as it gets.</summary>
    private const double Settled = 0.05;

    public static void Run(TextWriter output)
    {
        var warmUps = WarmUp();
        var means = new double[Rounds];
        var tails = new double[Rounds];
        PlayedLevel last = null!;
        for (var r = 0; r < Rounds; r++)
        {
            last = PlayedLevel.Play(record: false);
            means[r] = last.Micros.Average();
            tails[r] = Percentile(last.Micros, 0.99);
        }

        var frames = PlayedLevel.Frames;
        var allocating = last.Bytes.Count(b => b > 0);
        output.WriteLine($"Whole game frames on the road of level 1, {Rounds} rounds of {frames} frames after {warmUps} untimed rounds:");
        output.WriteLine();
        output.WriteLine("| mean µs | spread of the mean over the rounds (sd) | 99th percentile µs (median round) | mean bytes per frame | frames that allocated | bytes in a quiet frame |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|");
        output.WriteLine($"| {means.Average():F1} | ±{StandardDeviation(means):F1} | {Median(tails):F1} | {last.Bytes.Average():F0} | {allocating} of {frames} | {Median(last.Bytes)} |");
        output.WriteLine();
        output.WriteLine($"Mean µs of each round: {string.Join(", ", means.Select(static m => m.ToString("F1", CultureInfo.InvariantCulture)))}.");
        output.WriteLine($"The run ended in state {last.State}; frames that allocated are those in which a monster joined or merged, a road object was taken or its money reached the counter.");

        var recorded = PlayedLevel.Play(record: true);
        var recording = recorded.Recording!;
        output.WriteLine();
        output.WriteLine("| with the recorder: mean µs | bytes in a quiet frame | recording frames | recording bytes a frame | ten minutes |");
        output.WriteLine("|---:|---:|---:|---:|---:|");
        output.WriteLine($"| {recorded.Micros.Average():F1} | {Median(recorded.Bytes)} | {recording.FrameCount} | {(double)recorded.RecordingBytes / recording.FrameCount:F1} | {recorded.RecordingBytes * 36_000.0 / recording.FrameCount / 1024:F0} KiB |");
    }

    /// <summary>Plays untimed rounds until two in a row agree (the JIT has finished with the frame's code); how many.</summary>
    private static int WarmUp()
    {
        var last = PlayedLevel.Play(record: false).Micros.Average();
        for (var round = 2; round <= MaxWarmUps; round++)
        {
            var mean = PlayedLevel.Play(record: false).Micros.Average();
            if (round >= MinWarmUps && Math.Abs(mean - last) <= Settled * Math.Min(mean, last))
            {
                return round;
            }

            last = mean;
        }

        return MaxWarmUps;
    }

    private static double Percentile(double[] values, double share)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)(sorted.Length * share)];
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static long Median(long[] values)
    {
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double StandardDeviation(double[] values)
    {
        var mean = values.Average();
        return Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / (values.Length - 1));
    }
}
