using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Support;

/// <summary>A theory that needs an X display: skipped as a <see cref="DisplayFactAttribute"/> is, never in CI.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.InContinuousIntegration && DisplayProbe.FindProblem() is { } problem)
        {
            Skip = "No display to open a window on (the executable exits with code 3): " + problem;
        }
    }
}
