using CashSquad.Desktop.CrashReports;
using CashSquad.Desktop.Replay;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Hosting;
using CashSquad.Game.Scenes;

namespace CashSquad.Desktop.Hosting;

/// <summary>
/// One run of the game, the same with and without a window: the game's host (folders, progress, resources, world)
/// with the desktop's own around it: the data folder's lock, the log file, the scene the options ask for, and the
/// run's recording (always kept, so a fault report can replay it). Disposing it quits the game (saving its progress),
/// closes the recording and the log, takes the game down and gives the folder back, however the run ended.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string LogFileName = "cashsquad.log";

    private readonly DataFolderLock _lock;
    private readonly GameHost _host;
    private readonly int? _crashAtFrame;
    private RecordingSpill? _spill;
    private bool _disposed;
    private InputTap? _tap;

    /// <exception cref="StartupProblem">A folder cannot be used, another copy plays from the data folder, or a recording to replay cannot be read.</exception>
    public GameSession(DesktopOptions options, ISceneSetup setup, Action<World>? beforeBuild = null)
    {
        Replay = options.ReplayPath is null ? null : ReplayPlayer.Open(options);
        // a run's randomness is always seeded, so that its recording can replay it
        options = Replay?.Options ?? (options.Seed is null ? options with { Seed = Random.Shared.Next() } : options);
        Options = options;
        Paths = PreparePaths(options);
        _lock = DataFolderLock.TryAcquire(Paths.DataFolder, GameTitle.Text, out var lockProblem, out var heldByAnother)
            ?? throw new StartupProblem(lockProblem!, heldByAnother ? ExitCodes.AlreadyRunning : ExitCodes.Failure);
        try
        {
            if (Replay is null)
            {
                CrashReporter.CollectLeftover(Paths);
            }

            Log.OpenFile(Path.Join(Paths.StateFolder, LogFileName));
            Log.Info($"Cash Squad {GameVersion.Current} starting: {CommandLine.Describe(options)}; data in {Log.Quote(Paths.DataFolder, 240)}.");
            _host = new GameHost(HostOptions(options, Paths, _lock.CannotWriteReason));
            if (Replay is null && CrashReporter.TakeUnshown(Paths) is { } report)
            {
                FaultNotice = $"The last run ended with a fault. Its report is in {report}";
                Log.Warning($"The last run ended with a fault; its report is in {Log.Quote(report, 240)}.");
            }

            _crashAtFrame = Replay is null ? ForcedCrashException.FrameFromEnvironment() : Replay.Recording.Header.CrashAtFrame;
            Recorder = new RunRecorder(RecordingHeader.Capture(options, Paths, _crashAtFrame)) { Checker = Replay };
            GameTrace.HashListener = Recorder;
            _spill = RecordingSpill.Open(Paths.StateFolder);
            CrashReporter.Attach(this);
            beforeBuild?.Invoke(World);
            setup.Build(_host, options);
            _tap = World.GetSystem<InputTap>();
            _tap.Recorder = Recorder;
            _tap.Replay = Replay;
            Replay?.AfterBuild(World);
            Recorder.EndBuild();
        }
        catch (Exception exception)
        {
            if (exception is not StartupProblem && Recorder is not null)
            {
                // the game's build failed: the recording holds what it was built from
                CrashReporter.Write(exception, CrashReporter.Unhandled);
            }

            Detach();
            _host?.Dispose();
            _lock.Dispose();
            throw;
        }
    }

    public DesktopOptions Options { get; }

    public AppPaths Paths { get; }

    /// <summary>The game's folders, progress, resources and world; the session adds the desktop's own around them.</summary>
    public GameHost Host => _host;

    public World World => Host.World;

    /// <summary>The run's recording, kept from its start.</summary>
    public RunRecorder Recorder { get; }

    /// <summary>The recording this run plays back (--replay), or null for a run that is played.</summary>
    public ReplayPlayer? Replay { get; }

    /// <summary>What the game says once at its start when the last run ended with a fault, or null.</summary>
    public string? FaultNotice { get; }

    /// <summary>The hash of the saved progress file once the session was closed.</summary>
    public ulong ProgressHash { get; private set; }

    public static string AssetsRoot => Assets.Default.RootFolder;

    /// <summary>Steps one frame of <paramref name="seconds"/>, recording it; the crash test hook raises its exception here.</summary>
    public void Step(float seconds)
    {
        Recorder.BeginFrame(seconds, World.Screen.Width, World.Screen.Height);
        if (Recorder.Frames + 1 == _crashAtFrame)
        {
            throw ForcedCrashException.AtFrame(Recorder.Frames + 1);
        }

        Host.Step(seconds);
        Recorder.EndFrame();
        _spill?.Update(Recorder);
    }

    /// <summary>The application lost or got back the focus: tell the scene (unless not asked to), and save while it is away.</summary>
    public void SetPaused(bool paused, bool tellGame = true)
    {
        Recorder.Focus(paused, tellGame);
        if (tellGame)
        {
            World.SetApplicationPaused(paused);
        }

        if (paused)
        {
            PreferenceStore.SaveCurrent();
        }
    }

    /// <summary>The replay has played to its end and the player goes on (--play-on); the run is still recorded.</summary>
    public void PlayOn()
    {
        Replay?.PlayOn();
        Recorder.Checker = null;
        _tap!.Replay = null;
    }

    /// <summary>A fault report holds the run now: the state folder's copy goes.</summary>
    public void DropSpill()
    {
        _spill?.Dispose();
        _spill = null;
    }

    /// <summary>Closes the run once; a second call (a runner that closed it early to report on it) does nothing.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Host.Quit();
        var progress = BoundedFile.Read(Path.Join(Paths.DataFolder, PreferenceStore.FileName), 1024 * 1024);
        ProgressHash = progress.IsRead ? HashOf(progress.Bytes) : 0;
        Recorder.End(ProgressHash);
        if (Options.RecordPath is { } path)
        {
            SaveRecording(path);
        }

        Detach();
        DropSpill();
        Log.Info("Cash Squad closing.");
        Log.Close();
        Host.Dispose();
        _lock.Dispose();
    }

    private void SaveRecording(string path)
    {
        try
        {
            Recorder.SaveTo(path);
            Log.Info($"Recorded {Recorder.Frames} frames ({Recorder.Buffer.Length:N0} bytes, trace hash {Recorder.TraceHash:x16}) to {Log.Quote(path, 240)}.");
            if (Recorder.Buffer.Full)
            {
                Log.Warning($"The recording reached its cap of {Recorder.Buffer.Capacity / (1024 * 1024)} MiB and stops before the run's end.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The recording could not be written to {Log.Quote(path, 240)} ({ex.GetType().Name}).");
        }
    }

    private void Detach()
    {
        CrashReporter.Detach(this);
        if (GameTrace.HashListener == Recorder)
        {
            GameTrace.HashListener = null;
        }
    }

    /// <summary>The host's part of the options: the folders made, the screen's size, the launch and the bot.</summary>
    private static GameHostOptions HostOptions(DesktopOptions options, AppPaths paths, string? cannotSaveReason) => new()
    {
        Paths = paths,
        CannotSaveReason = cannotSaveReason,
        Width = options.Width,
        Height = options.Height,
        Launch = new LaunchSettings
        {
            Level = options.Level,
            Seed = options.Seed,
            Offline = options.Offline,
            Autoplay = options.Autoplay,
            Ads = options.Ads,
            TraceLine = options.Trace ? static line => Console.Out.WriteLine(line) : null,
        },
        Careless = options.Careless,
        PlaysBadly = options.PlayBadly,
    };

    private static ulong HashOf(byte[] bytes)
    {
        var hash = SignalHash.Empty;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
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
