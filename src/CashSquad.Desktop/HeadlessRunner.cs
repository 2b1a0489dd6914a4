using System.Diagnostics;
using System.Globalization;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Desktop;

/// <summary>
/// Steps the game with no window at a fixed 1/60 s, as fast as the machine goes. It calls nothing of the window
/// library, so it runs where no display and no graphics driver exist.
/// </summary>
internal static class HeadlessRunner
{
    public const float FixedStep = 1f / 60f;

    public static int Run(DesktopOptions options, ISceneSetup setup)
    {
        using var session = new GameSession(options, setup);
        var frames = options.Frames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        var stepped = 0;
        for (; stepped < frames && !ExitSignals.Requested; stepped++)
        {
            session.World.Input.BeginFrame();
            session.World.Step(FixedStep);
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Stepped {stepped} frames headless in {clock.Elapsed.TotalSeconds:0.00} s{(ExitSignals.Requested ? ", stopped by a signal" : "")}."));
        return ExitCodes.Success;
    }
}
