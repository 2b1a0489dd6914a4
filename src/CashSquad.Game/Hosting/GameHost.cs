using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game.Autoplay;
using CashSquad.Game.Flow;
using CashSquad.Game.Scenes;
using CashSquad.Game.Services;

namespace CashSquad.Game.Hosting;

/// <summary>
/// The game in this process: its folders, its saved progress, its resources and its world, set up in the order the
/// game reads them, and taken down so that the next game in the process starts as a fresh install of it would. The
/// desktop run (window or headless), the proof tool and the tests all start the game through a host.
/// </summary>
/// <remarks>
/// The folders, the preference store, the resources and the game's static signals are class-wide (the game's classes
/// reach them without being handed them), so one host is open at a time: dispose one before opening the next.
/// </remarks>
public sealed class GameHost : IDisposable
{
    /// <summary>The frame time of a run that is not paced by a window, in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    private bool _quit;
    private bool _disposed;

    /// <summary>
    /// Makes the folders and puts them, a fresh preference store and the resources in place for the game's classes,
    /// with a world of the options' screen size; nothing is built in the world yet (see <see cref="StartGame"/>).
    /// </summary>
    /// <exception cref="IOException">A folder cannot be made or used; the message says which and why in one line.</exception>
    public GameHost(GameHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Paths = options.Paths ?? AppPaths.FromEnvironment();
        Paths.CreateFolders();
        Assets = options.AssetsFolder is { } folder ? new Assets(folder) : Assets.Default;
        AppPaths.Current = Paths;
        // a store opened for an earlier game in this process belongs to that game's folder
        PreferenceStore.ResetCurrent();
        if (options.CannotSaveReason is { } reason)
        {
            // nothing can be written there, so no other copy can save over this one's progress either
            PreferenceStore.Current = new PreferenceStore(Path.Join(Paths.DataFolder, PreferenceStore.FileName), reason);
        }

        Assets.Default = Assets;
        World.Screen.Width = options.Width;
        World.Screen.Height = options.Height;
    }

    public GameHostOptions Options { get; }

    public AppPaths Paths { get; }

    public Assets Assets { get; }

    public World World { get; } = new();

    /// <summary>The game's scenes once <see cref="StartGame"/> ran; null for a world that holds something else.</summary>
    public GameScenes? Scenes { get; private set; }

    /// <summary>The game's state, or None before the main scene made its game manager.</summary>
    public static GameState State => GameManager.HasInstance ? GameManager.Instance.CurrentGameState : GameState.None;

    /// <summary>Opens a host and starts the game in it; a game that fails to start leaves nothing behind.</summary>
    public static GameHost Start(GameHostOptions options)
    {
        var host = new GameHost(options);
        try
        {
            host.StartGame();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Starts the game in the world: the start-up scene with the launch settings, the bot set as asked.</summary>
    public GameScenes StartGame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Scenes is not null)
        {
            throw new InvalidOperationException("The game of this host was started already.");
        }

        var launch = Options.Launch;
        Scenes = GameScenes.Start(World, launch, Assets, Paths);
        if (launch.Autoplay)
        {
            var driver = World.GetSystem<AutoplayDriver>();
            driver.PlaysBadly = Options.PlaysBadly;
            if (Options.Careless)
            {
                driver.MakeCareless(launch.Seed ?? 0);
            }
        }

        return Scenes;
    }

    /// <summary>Steps one frame of <see cref="FixedStep"/> with nothing pressed: the input's frame begins here.</summary>
    public void Step()
    {
        World.Input.BeginFrame();
        World.Step(FixedStep);
    }

    /// <summary>Steps one frame of <paramref name="seconds"/>, with the input the caller fed for it.</summary>
    public void Step(float seconds) => World.Step(seconds);

    /// <summary>
    /// The application quits: the scene hears it and the progress is saved (unless its store may not save, which it
    /// said when it was opened). Once; a run that is simply thrown away (the proof tool's) does not quit.
    /// </summary>
    public void Quit()
    {
        if (_quit || _disposed)
        {
            return;
        }

        _quit = true;
        World.NotifyApplicationQuit();
        if (PreferenceStore.CurrentIfOpen is { CanSave: true } store)
        {
            store.Save();
        }
    }

    /// <summary>
    /// Forgets everything the game left in class-wide state (static signals and values, saved progress and services,
    /// the preference store, the folders, the resources), so the next game in the process starts fresh. Once.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        GameScenes.ResetStatics();
        SavedProgress.Reset();
        GameServices.Reset();
        PreferenceStore.ResetCurrent();
        AppPaths.ResetCurrent();
        Assets.ResetDefault();
    }
}
