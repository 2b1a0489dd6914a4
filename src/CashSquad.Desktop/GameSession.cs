using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;

namespace CashSquad.Desktop;

/// <summary>
/// One run of the game, the same with and without a window: the folders, the log file, the world and its scene.
/// Disposing it saves the preferences and closes the log, however the run ended.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string LogFileName = "cashsquad.log";

    public GameSession(DesktopOptions options, ISceneSetup setup, Action<World>? beforeBuild = null)
    {
        Options = options;
        var paths = AppPaths.FromEnvironment(options.DataDirectory);
        paths.CreateFolders();
        AppPaths.Current = paths;
        Log.OpenFile(Path.Join(paths.StateFolder, LogFileName));
        Log.Info($"Cash Squad starting: {CommandLine.Describe(options)}; data in {paths.DataFolder}.");
        World.Screen.Width = options.Width;
        World.Screen.Height = options.Height;
        beforeBuild?.Invoke(World);
        setup.Build(World, options);
    }

    public DesktopOptions Options { get; }

    public World World { get; } = new();

    public static string AssetsRoot => Assets.Default.RootFolder;

    /// <summary>The application lost or got back the focus: tell the scene (unless not asked to), and save while it is away.</summary>
    public void SetPaused(bool paused, bool tellGame = true)
    {
        if (tellGame)
        {
            World.SetApplicationPaused(paused);
        }

        if (paused)
        {
            PreferenceStore.SaveCurrent();
        }
    }

    public void Dispose()
    {
        if (!PreferenceStore.SaveCurrent())
        {
            Log.Error("Saving the preferences on exit failed.");
        }

        Log.Info("Cash Squad closing.");
        Log.Close();
    }
}
