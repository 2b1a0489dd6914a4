using System.Globalization;

namespace CashSquad.Desktop.Diagnostics;

/// <summary>
/// The short report of a frame log: the median frame rate, the 1 % low (the rate of the frame at the 99th
/// percentile of frame times), the worst frame (of all, and of those during play, where loading behind the curtain
/// does not count), and the busiest second (the one-second stretch with the most
/// renderers in play) with its own rate.
/// </summary>
internal readonly record struct FrameSummary(
    int Frames,
    double MedianFps,
    double OnePercentLowFps,
    double WorstMs,
    double WorstPlayingMs,
    int PlayingFramesOver33Ms,
    int BusiestFirstFrame,
    int BusiestLastFrame,
    double BusiestRenderers,
    double BusiestFps)
{
    public static FrameSummary Of(ReadOnlySpan<FrameSample> samples)
    {
        if (samples.Length == 0)
        {
            return default;
        }

        var times = new float[samples.Length];
        var over = 0;
        var worstPlaying = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            times[i] = samples[i].TotalMs;
            // The frame that switched into play did the switching; play starts with the one after it.
            if (samples[i].Playing && i > 0 && samples[i - 1].Playing)
            {
                worstPlaying = MathF.Max(worstPlaying, samples[i].TotalMs);
                if (samples[i].TotalMs > 33f)
                {
                    over++;
                }
            }
        }

        Array.Sort(times);
        var median = times[times.Length / 2];
        var low = times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))];
        var (first, last, renderers) = Busiest(samples);
        var span = samples[last].Time - samples[first].Time + (samples[first].TotalMs / 1000.0);
        var busiestFps = span > 0 ? (last - first + 1) / span : 0;
        return new FrameSummary(samples.Length, 1000.0 / median, 1000.0 / low, times[^1], worstPlaying, over,
            samples[first].Frame, samples[last].Frame, renderers, busiestFps);
    }

    /// <summary>
    /// The frames of the first stretch of play that ended before the run did (a level played through to its
    /// result), so that a run long enough to reach the next level still reports the level it was started on;
    /// empty when play never ended.
    /// </summary>
    public static Range FirstFinishedPlay(ReadOnlySpan<FrameSample> samples)
    {
        var start = -1;
        for (var i = 0; i < samples.Length; i++)
        {
            if (samples[i].Playing && start < 0)
            {
                start = i;
            }
            else if (!samples[i].Playing && start >= 0)
            {
                return start..i;
            }
        }

        return default;
    }

    /// <summary>Renderers the frame had in play, drawn or culled.</summary>
    public static int Renderers(in FrameSample s) =>
        s.Render.MeshesDrawn + s.Render.MeshesCulled + s.Render.TextsDrawn + s.Render.TextsCulled + s.Render.Sprites;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames: median {MedianFps:0} fps, 1 % low {OnePercentLowFps:0} fps, worst {WorstMs:0.0} ms; during play worst {WorstPlayingMs:0.0} ms, {PlayingFramesOver33Ms} over 33 ms; " +
        $"busiest second frames {BusiestFirstFrame}-{BusiestLastFrame} ({BusiestRenderers:0} renderers): {BusiestFps:0} fps");

    /// <summary>
    /// Of the stretches of about one second of play (from the start of a frame to the end of a later one, all
    /// frames playing), the one with the most renderers per frame; with no such stretch, the whole run.
    /// </summary>
    private static (int First, int Last, double Renderers) Busiest(ReadOnlySpan<FrameSample> samples)
    {
        var bestFirst = 0;
        var bestLast = samples.Length - 1;
        var bestMean = -1.0;
        long sum = 0;
        var first = 0;
        for (var last = 0; last < samples.Length; last++)
        {
            if (!samples[last].Playing)
            {
                sum = 0;
                first = last + 1;
                continue;
            }

            sum += Renderers(samples[last]);
            while (first < last && Start(samples[first + 1]) <= samples[last].Time - 1.0)
            {
                sum -= Renderers(samples[first]);
                first++;
            }

            if (samples[last].Time - Start(samples[first]) < 0.999)
            {
                continue;
            }

            var mean = (double)sum / (last - first + 1);
            if (mean > bestMean)
            {
                (bestFirst, bestLast, bestMean) = (first, last, mean);
            }
        }

        if (bestMean < 0)
        {
            long all = 0;
            foreach (ref readonly var s in samples)
            {
                all += Renderers(s);
            }

            bestMean = (double)all / samples.Length;
        }

        return (bestFirst, bestLast, bestMean);
    }

    private static double Start(in FrameSample s) => s.Time - (s.TotalMs / 1000.0);
}
