using CashSquad.Engine.Diagnostics;
using CashSquad.Game;

namespace CashSquad.Desktop.Hosting;

/// <summary>Reads the command line and starts the run it asks for: help, headless, the benchmark or the window.</summary>
public static class DesktopApp
{
    /// <summary>The game's version without its build part (what a recording says it was made by).</summary>
    public static string Version { get; } = GameVersion.Current.Split('+')[0];

    /// <summary>The build's own id (the revision after the version's "+"), or "local".</summary>
    public static string Build { get; } =
        GameVersion.Current.IndexOf('+', StringComparison.Ordinal) is var plus and >= 0 ? GameVersion.Current[(plus + 1)..] : "local";

    public static int Run(IReadOnlyList<string> args, ISceneSetup scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Cash Squad: {error}");
            return ExitCodes.BadArguments;
        }

        switch (options.Mode)
        {
            case DesktopMode.Help:
                Console.WriteLine(CommandLine.HelpText);
                return ExitCodes.Success;
            case DesktopMode.Version:
                Console.WriteLine($"Cash Squad {GameVersion.Current}");
                return ExitCodes.Success;
            case DesktopMode.ExportSounds when options.ExportSoundsFolder is { } soundFolder:
                return Audio.SoundExport.Run(soundFolder);
            case DesktopMode.DumpRecording when options.DumpRecordingPath is { } dump:
                return Replay.RecordingDump.Run(dump, Console.Out);
            case DesktopMode.CheckLevels:
                return LevelCheckRun.Run(Console.Out);
            case DesktopMode.LevelMap:
                return DevTools.LevelMap.LevelMapRun.Run(options, Console.Out, Console.Error);
            case DesktopMode.Showcase:
                scene = new DevTools.Showcase.ShowcaseScene();
                break;
            case DesktopMode.Gallery:
                scene = new DevTools.Galleries.MonsterGalleryScene();
                break;
            case DesktopMode.CardGallery:
                scene = new DevTools.Galleries.CardGalleryScene();
                break;
        }

        using var signals = ExitSignals.Listen();
        AppDomain.CurrentDomain.UnhandledException += LogUnhandled;
        CrashReports.AssertionListener.Install();
        try
        {
            if (options.Headless)
            {
                return HeadlessRunner.Run(options, scene);
            }

            return options.Mode == DesktopMode.Bench ? DevTools.Benchmarks.RenderBenchmark.Run(options) : WindowRunner.Run(options, scene);
        }
        catch (StartupProblem problem)
        {
            Console.Error.WriteLine($"Cash Squad: {problem.Message}");
            return problem.ExitCode;
        }
        catch (Exception exception) when (LogCrash(exception))
        {
            // the filter logged it while the log file was still open; the session has saved and closed since
            return ExitCodes.Failure;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= LogUnhandled;
            Log.Close();
        }
    }

    /// <summary>
    /// Logs a crash before the run's own clean-up runs (a filter runs before the blocks it leaves), so the trace
    /// lands in the log file ahead of the closing line.
    /// </summary>
    private static bool LogCrash(Exception exception)
    {
        if (exception is StartupProblem)
        {
            return false;
        }

        Log.Exception(exception, "Cash Squad stopped on an error");
        CrashReports.CrashReporter.Write(exception, CrashReports.CrashReporter.Unhandled);
        return true;
    }

    private static void LogUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            Log.Exception(exception, "Cash Squad stopped on an error on another thread");
            CrashReports.CrashReporter.Write(exception, CrashReports.CrashReporter.OtherThread);
        }

        Log.Close();
    }
}
