using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Support;

/// <summary>
/// A test that needs an X display. Where none can be opened it is skipped, with the reason (run it under
/// xvfb-run) — except in CI (CI=true), where a window test that cannot open its window fails, so a run that
/// drew nothing never passes as green.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!InContinuousIntegration && DisplayProbe.FindProblem() is { } problem)
        {
            Skip = "No display to open a window on (the executable exits with code 3): " + problem;
        }
    }

    /// <summary>True when the tests run in CI, where every window test must really run.</summary>
    public static bool InContinuousIntegration =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
