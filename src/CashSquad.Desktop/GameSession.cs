using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game;

namespace CashSquad.Desktop;

/// <summary>
/// One run of the game, the same with and without a window: the folders, the data folder's lock, the log file,
/// the world and its scene. Disposing it saves the preferences, closes the log and gives the folder back,
/// however the run ended.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string LogFileName = "cashsquad.log";

    private readonly DataFolderLock _lock;

    /// <exception cref="StartupProblem">A folder cannot be used, or another copy plays from the data folder.</exception>
    public GameSession(DesktopOptions options, ISceneSetup setup, Action<World>? beforeBuild = null)
    {
        Options = options;
        var paths = PreparePaths(options);
        _lock = DataFolderLock.TryAcquire(paths.DataFolder, out var lockProblem, out var heldByAnother)
            ?? throw new StartupProblem(lockProblem!, heldByAnother ? ExitCodes.AlreadyRunning : ExitCodes.Failure);
        try
        {
            AppPaths.Current = paths;
            // a store opened for an earlier session of this process belongs to that session's folder
            PreferenceStore.ResetCurrent();
            Log.OpenFile(Path.Join(paths.StateFolder, LogFileName));
            Log.Info($"Cash Squad {GameVersion.Current} starting: {CommandLine.Describe(options)}; data in {Log.Quote(paths.DataFolder, 240)}.");
            if (_lock.CannotWriteReason is { } readOnly)
            {
                // nothing can be written there, so no other copy can save over this one's progress either
                PreferenceStore.Current = new PreferenceStore(Path.Join(paths.DataFolder, PreferenceStore.FileName), readOnly);
            }

            World.Screen.Width = options.Width;
            World.Screen.Height = options.Height;
            beforeBuild?.Invoke(World);
            setup.Build(World, options);
        }
        catch
        {
            _lock.Dispose();
            throw;
        }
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
        World.NotifyApplicationQuit();
        // a store that may not save over its file said so when it was opened, and a failed save says so itself
        if (PreferenceStore.CurrentIfOpen is { CanSave: true } store)
        {
            store.Save();
        }

        Log.Info("Cash Squad closing.");
        Log.Close();
        _lock.Dispose();
    }

    /// <summary>
    /// The folders of this run, made if missing. A folder given with --data-dir that cannot be used is a bad
    /// argument; one that comes from the environment is a failure of its own. Either way one line says which and why.
    /// </summary>
    private static AppPaths PreparePaths(DesktopOptions options)
    {
        var exitCode = options.DataDirectory is null ? ExitCodes.Failure : ExitCodes.BadArguments;
        AppPaths paths;
        try
        {
            paths = AppPaths.FromEnvironment(options.DataDirectory);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException)
        {
            throw new StartupProblem(ex.Message, exitCode);
        }

        if (paths.FindFolderProblem() is { } problem)
        {
            throw new StartupProblem(options.DataDirectory is null ? problem : "--data-dir: " + problem, exitCode);
        }

        return paths;
    }
}
