/*
 * Turns the outcomes of a level run into one PNG chart. Write first reduces the report to parallel
 * lists with one entry per played level, then adds the layers that share those x positions:
 * tolerance band, target line, measured line and the careful bot's marks. Levels are placed by
 * play order, while targets are looked up by level id, so each level's id is taken from its
 * careful outcome.
 */
using ScottPlot;

namespace CashSquad.Proof.Levels;

/// <summary>
/// The difficulty curve as a picture: per level (the ordered ones by place, the pool's after a divider) the careless
/// bot's target and measured win rate, the band it may stray in, and a mark for every level the careful bot won on
/// all its seeds (a cross where it lost one).
/// </summary>
internal static class CurvePlot
{
    public const int Width = 1400;
    public const int Height = 560;

    public static void Write(LevelsReport report, IReadOnlyDictionary<int, int> targets, int orderedCount, string path)
    {
        // A level has an outcome for each seed and manner; the set keeps it once and in ascending
        // order, so the lines run left to right.
        var levels = new SortedSet<int>();
        foreach (var outcome in report.Outcomes)
        {
            levels.Add(outcome.Level);
        }

        var places = new List<double>();
        var target = new List<double>();
        var measured = new List<double>();
        var carefulWon = new List<Coordinates>();
        var carefulLost = new List<Coordinates>();
        foreach (var level in levels)
        {
            var id = report.Careful(level)?.LevelId ?? -1;
            places.Add(level);
            // A level without a target, or without a careful outcome to give its id, gets NaN
            // rather than being skipped, which keeps the list as long as the x positions.
            target.Add(targets.TryGetValue(id, out var percent) ? percent : double.NaN);
            measured.Add(report.CarelessRate(level) ?? double.NaN);
            var (wins, plays) = report.CarefulWins(level);
            (wins == plays && plays > 0 ? carefulWon : carefulLost).Add(new Coordinates(level, 106));
        }

        var plot = new Plot();
        var xs = places.ToArray();
        // The band stays within 0 to 100: a target of 90 with a tolerance of 15 spans 75 to 100.
        // NaN passes through Min and Max, so a missing target has no band.
        var upper = target.Select(t => Math.Min(100, t + LevelCurve.Tolerance)).ToArray();
        var lower = target.Select(t => Math.Max(0, t - LevelCurve.Tolerance)).ToArray();
        var band = plot.Add.FillY(xs, lower, upper);
        band.FillColor = Colors.SteelBlue.WithAlpha(0.15);
        band.LineWidth = 0;
        band.LegendText = $"target ± {LevelCurve.Tolerance} points";

        var targetLine = plot.Add.Scatter(xs, target.ToArray());
        targetLine.LegendText = "careless bot: target";
        targetLine.Color = Colors.SteelBlue;
        targetLine.LineWidth = 2;
        targetLine.MarkerSize = 0;

        var measuredLine = plot.Add.Scatter(xs, measured.ToArray());
        measuredLine.LegendText = "careless bot: measured";
        measuredLine.Color = Colors.OrangeRed;
        measuredLine.LineWidth = 1.5f;
        measuredLine.MarkerSize = 7;

        if (carefulWon.Count > 0)
        {
            var won = plot.Add.Markers(carefulWon.ToArray(), MarkerShape.FilledTriangleUp, 9, Colors.ForestGreen);
            won.LegendText = "careful bot won every seed";
        }

        if (carefulLost.Count > 0)
        {
            var lost = plot.Add.Markers(carefulLost.ToArray(), MarkerShape.Eks, 11, Colors.DarkRed);
            lost.LegendText = "careful bot lost a seed";
        }

        // Half a step past the last ordered place: with 12 ordered levels the line stands at 12.5,
        // between 12 and 13.
        if (levels.Count > 0 && levels.Max > orderedCount)
        {
            var divider = plot.Add.VerticalLine(orderedCount + 0.5, 1, Colors.Gray, LinePattern.Dashed);
            divider.Text = "random pool";
            divider.LabelOppositeAxis = true;
        }

        plot.Title("Level curve: careless bot's win rate per level");
        plot.XLabel("Level (ordered, then the random pool)");
        plot.YLabel("Careless bot wins (%)");
        // The top of 112 leaves room above 100% for the careful bot's marks at 106; with no levels
        // the x axis still spans 0.5 to 1.5.
        plot.Axes.SetLimits(0.5, (levels.Count > 0 ? levels.Max : 1) + 0.5, -3, 112);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, Width, Height);
    }
}
