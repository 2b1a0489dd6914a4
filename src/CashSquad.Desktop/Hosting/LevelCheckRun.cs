using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Game.Levels.Checking;

namespace CashSquad.Desktop.Hosting;

/// <summary>
/// <c>--check-levels</c>: checks the game's levels and stages headless, prints each fault on a line of its own
/// and a summary, and exits 1 when anything is wrong, 0 when all is sound.
/// </summary>
internal static class LevelCheckRun
{
    public static int Run(TextWriter output)
    {
        // what the loaders log is printed as faults, once, with its place; the raw entries would say it twice
        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        LevelCheckReport report;
        try
        {
            report = LevelChecker.Check(Assets.Default);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            output.WriteLine($"The level check stopped on an error: {exception}");
            return ExitCodes.Failure;
        }
        finally
        {
            Log.WriteToStandardError = standardError;
        }

        foreach (var fault in report.Faults)
        {
            output.WriteLine(fault.ToString());
        }

        output.WriteLine(report.Summary);
        return report.IsSound ? ExitCodes.Success : ExitCodes.Failure;
    }
}
