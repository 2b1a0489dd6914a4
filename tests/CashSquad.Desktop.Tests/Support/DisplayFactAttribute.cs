namespace CashSquad.Desktop.Tests.Support;

/// <summary>A test that needs an X display; skipped, with the reason, where none can be opened (run it under xvfb-run).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayProbe.FindProblem() is { } problem)
        {
            Skip = "No display to open a window on (the executable exits with code 3): " + problem;
        }
    }
}
