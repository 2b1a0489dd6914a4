using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game.Scenes;

namespace CashSquad.Desktop.Scenes;

/// <summary>
/// The game itself behind the shell's seam: starts the game's scenes with what the command line asked for.
/// Trace lines go to standard output, one JSON object a line.
/// </summary>
public sealed class GameSetup : ISceneSetup
{
    public void Build(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var launch = new LaunchSettings
        {
            Level = options.Level,
            Seed = options.Seed,
            Offline = options.Offline,
            Autoplay = options.Autoplay,
            TraceLine = options.Trace ? Console.Out.WriteLine : null,
        };
        GameScenes.Start(world, launch, Assets.Default, AppPaths.Current);
    }
}
