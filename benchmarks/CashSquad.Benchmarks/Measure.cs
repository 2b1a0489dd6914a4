using System.Diagnostics;

namespace CashSquad.Benchmarks;

/// <summary>Times repeated runs of an action once it is warm, and counts the managed bytes they allocate.</summary>
internal static class Measure
{
    /// <summary>At least this long of untimed calls before measuring, so the JIT's later tiers have come in.</summary>
    private static readonly TimeSpan s_minWarmup = TimeSpan.FromSeconds(1.0);

    /// <summary>Warm-up gives up waiting for the figures to settle after this long.</summary>
    private static readonly TimeSpan s_maxWarmup = TimeSpan.FromSeconds(8.0);

    /// <summary>Consecutive warm-up rounds whose means must agree within <see cref="Settled"/> of each other.</summary>
    private const int SettledRounds = 3;

    private const double Settled = 0.05;

    /// <summary>
    /// Mean microseconds per call and bytes allocated per call over <paramref name="iterations"/> calls, after
    /// warming up by time: rounds of calls run until at least a second has passed and the last few rounds' means
    /// agree (or eight seconds have passed).
    /// </summary>
    public static (double MeanMicroseconds, double BytesPerCall) Run(Action action, int iterations)
    {
        Warm(action, Math.Max(1, iterations / 10));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
        {
            action();
        }

        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (clock.Elapsed.TotalMilliseconds * 1000.0 / iterations, (double)bytes / iterations);
    }

    private static void Warm(Action action, int callsPerRound)
    {
        var total = Stopwatch.StartNew();
        var recent = new double[SettledRounds];
        var rounds = 0;
        var round = new Stopwatch();
        while (total.Elapsed < s_maxWarmup)
        {
            round.Restart();
            for (var i = 0; i < callsPerRound; i++)
            {
                action();
            }

            recent[rounds++ % SettledRounds] = round.Elapsed.TotalMilliseconds / callsPerRound;
            if (total.Elapsed >= s_minWarmup && rounds >= SettledRounds && recent.Max() <= recent.Min() * (1 + Settled))
            {
                return;
            }
        }
    }
}
