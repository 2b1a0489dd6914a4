using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Desktop;

/// <summary>Steps the game with no window at a fixed 1/60 s, as fast as the machine goes; touches no window library.</summary>
internal static class HeadlessRunner
{
    public const float FixedStep = 1f / 60f;

    public static int Run(DesktopOptions options, IGameHost host)
    {
        var world = new World();
        world.Screen.Width = options.Width;
        world.Screen.Height = options.Height;
        host.Build(world, options);
        var frames = options.Frames ?? int.MaxValue;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            world.Input.BeginFrame();
            world.Step(FixedStep);
        }

        Log.Info($"Stepped {Math.Min(frames, (long)world.Time.FrameIndex)} frames headless in {clock.Elapsed.TotalSeconds:0.00} s.");
        host.Shutdown();
        return ExitCodes.Success;
    }
}
