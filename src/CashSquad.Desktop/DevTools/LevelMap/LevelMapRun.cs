using System.Numerics;
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Rendering;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Resources;
using Raylib_cs;

namespace CashSquad.Desktop.DevTools.LevelMap;

/// <summary>
/// <c>--level-map N --screenshot PATH</c>: builds the N-th level of the play order as the game does, draws it
/// straight down with every road object labelled, writes the PNG and exits 0. No such level (exit 2), a level that
/// does not build cleanly or a picture that cannot be written (exit 1) is said in one line on standard error.
/// </summary>
internal static class LevelMapRun
{
    /// <summary>World units between two road samples that the picture is fitted to.</summary>
    private const float SampleStep = 2f;

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var number = options.LevelMap ?? throw new ArgumentException("No level map was asked for.", nameof(options));
        var path = options.ScreenshotPath ?? throw new ArgumentException("A level map needs a picture path.", nameof(options));

        // what the build logs is said once, as the reason it failed, rather than line by line
        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        LevelMapSubject? subject;
        string? problem;
        bool outOfRange;
        try
        {
            subject = LevelMapSubject.Build(Assets.Default, number, out problem, out outOfRange);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            error.WriteLine($"Cash Squad: --level-map {number}: the level could not be built: {exception}");
            return ExitCodes.Failure;
        }
        finally
        {
            Log.WriteToStandardError = standardError;
        }

        if (subject is null)
        {
            error.WriteLine($"Cash Squad: --level-map {number}: {problem}.");
            return outOfRange ? ExitCodes.BadArguments : ExitCodes.Failure;
        }

        using (subject)
        {
            var labels = MapLabels.From(subject.Level, subject.Data);
            var title = MapLabels.Title(subject.Data, subject.Number, labels, subject.RoadLength, LevelMapSubject.RunnerSpeed);
            var frame = FrameOf(subject, labels, options);
            if (DisplayProbe.FindProblem() is { } display)
            {
                error.WriteLine($"Cash Squad cannot open its window for the level map: {display}");
                return ExitCodes.NoDisplay;
            }

            try
            {
                return Draw(subject, labels, title, frame, path, output, error);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                error.WriteLine($"Cash Squad: --level-map {number}: drawing the map stopped on an error: {exception}");
                return ExitCodes.Failure;
            }
        }
    }

    /// <summary>The frame that holds the whole road and every labelled object; fitted into the window's size when one was given.</summary>
    internal static MapFrame FrameOf(LevelMapSubject subject, List<MapLabel> labels, DesktopOptions options)
    {
        var points = new List<Vector3>();
        foreach (var spline in subject.Level.splineList)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(spline.Length / SampleStep));
            for (var i = 0; i <= steps; i++)
            {
                points.Add(spline.PositionAt((double)i / steps));
            }
        }

        foreach (var label in labels)
        {
            points.Add(label.Position);
        }

        // the finish's platform reaches well past its road
        if (subject.Level.finishController is { } finish)
        {
            var shapes = new List<MeshRenderer>();
            finish.SceneObject.GetComponentsInChildren(shapes);
            foreach (var shape in shapes)
            {
                var bounds = shape.WorldBounds;
                points.Add(bounds.Center - bounds.Extents);
                points.Add(bounds.Center + bounds.Extents);
            }
        }

        var splines = subject.Level.splineList;
        var start = splines.Count > 0 ? splines[0].PositionAt(0.0) : Vector3.Zero;
        var end = splines.Count > 0 ? splines[^1].PositionAt(1.0) : Vector3.UnitZ;
        var forward = splines.Count > 0 ? splines[0].SampleAt(0.0).Forward : Vector3.UnitZ;
        return options.SizeGiven
            ? MapFrame.Fit(points, start, end, forward, options.Width, options.Height)
            : MapFrame.Fit(points, start, end, forward);
    }

    private static int Draw(LevelMapSubject subject, List<MapLabel> labels, string[] title, in MapFrame frame, string path, TextWriter output, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the picture is drawn off screen at its own size; the window only lends the graphics context
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, "Cash Squad level map");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine($"Cash Squad cannot open its window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
            return ExitCodes.NoDisplay;
        }

        try
        {
            using var renderer = new SceneRenderer(GameSession.AssetsRoot);
            var painter = new LevelMapPainter(renderer);
            if (!painter.Paint(subject, labels, title, frame, path))
            {
                error.WriteLine($"Cash Squad: --level-map {subject.Number}: the picture of {frame.Width}x{frame.Height} pixels could not be made or written to {Log.Quote(path)}.");
                return ExitCodes.Failure;
            }

            var overlapping = painter.Overlaps == 0 ? "" : $", {painter.Overlaps} of them crowded";
            output.WriteLine($"Level map of level {subject.Number} (id {subject.Data.levelID}) written to {Path.GetFullPath(path)}: "
                + $"{frame.Width}x{frame.Height} pixels, {labels.Count} labels{overlapping}.");
            return ExitCodes.Success;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
