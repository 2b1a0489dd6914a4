using System.Diagnostics;
using System.Globalization;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Hosting;

namespace CashSquad.Desktop.Hosting;

/// <summary>
/// Steps the game with no window at a fixed 1/60 s, as fast as the machine goes (or a recording's own steps,
/// with --replay). It calls nothing of the window library, so it runs where no display and no graphics driver exist.
/// </summary>
internal static class HeadlessRunner
{
    public const float FixedStep = GameHost.FixedStep;

    public static int Run(DesktopOptions options, ISceneSetup setup)
    {
        var session = new GameSession(options, setup);
        var replay = session.Replay;
        var frames = options.Frames ?? int.MaxValue;
        var clock = Stopwatch.StartNew();
        var stepped = 0;
        using (session)
        {
            for (; stepped < frames && !ExitSignals.Requested; stepped++)
            {
                if (replay is not null)
                {
                    if (!replay.StepNext(session))
                    {
                        break;
                    }

                    continue;
                }

                session.World.Input.BeginFrame();
                session.Step(FixedStep);
            }

            replay?.StopEarly();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Stepped {stepped} frames headless in {clock.Elapsed.TotalSeconds:0.00} s{(ExitSignals.Requested ? ", stopped by a signal" : "")}."));
        }

        return replay?.Report(Console.Out, session.ProgressHash, session.Recorder.TraceHash) ?? ExitCodes.Success;
    }
}
