/*
 * Turns the arguments into one run and its exit code: a parse failure or a help request ends at
 * once, a showcase or gallery request replaces the caller's scene, and the headless, benchmark or
 * window runner does the rest.
 */
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Desktop;

/// <summary>Reads the command line and starts the run it asks for: help, headless, the benchmark or the window.</summary>
public static class DesktopApp
{
    public static int Run(IReadOnlyList<string> args, ISceneSetup scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Cash Squad: {error}");
            return ExitCodes.BadArguments;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.HelpText);
            return ExitCodes.Success;
        }

        if (options.Showcase)
        {
            scene = new Scenes.ShowcaseScene();
        }
        else if (options.Gallery)
        {
            scene = new Scenes.MonsterGalleryScene();
        }

        // An exception that escapes a runner is logged and becomes the failure exit code; parsing
        // and the scene choice sit outside, so theirs would reach the caller.
        try
        {
            if (options.Headless)
            {
                return HeadlessRunner.Run(options, scene);
            }

            return options.Bench ? Benchmarks.RenderBenchmark.Run(options) : WindowRunner.Run(options, scene);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Cash Squad stopped on an error");
            Log.Close();
            return ExitCodes.Failure;
        }
    }
}
