using System.Diagnostics;

namespace CashSquad.Benchmarks;

/// <summary>Times repeated runs of an action and counts the managed bytes they allocate.</summary>
internal static class Measure
{
    /// <summary>Mean microseconds per call and bytes allocated per call, after <paramref name="warmup"/> untimed calls.</summary>
    public static (double MeanMicroseconds, double BytesPerCall) Run(Action action, int warmup, int iterations)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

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
}
