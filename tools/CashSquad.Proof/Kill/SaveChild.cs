using System.Globalization;
using CashSquad.Desktop.Hosting;
using CashSquad.Engine.Storage;
using CashSquad.Game;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Analytics;

namespace CashSquad.Proof.Kill;

/// <summary>
/// The child of the kill test: takes the data folder as the game does (its lock, its progress file) and wins
/// level after level as fast as the disk allows, through the game's own saved-progress accessors; for each level it
/// also writes an analytics event (in a file small enough to be trimmed every few levels), the count of events sent
/// and the remembered window, each as the game writes them, and prints the level once all of them have returned.
/// The kill test ends it with a hard kill at a random moment.
/// </summary>
internal static class SaveChild
{
    public const string Command = "save-child";

    /// <summary>The cap of the child's analytics file: a few dozen events, so it is trimmed again and again.</summary>
    public const int EventsCap = 4096;

    /// <summary>The remembered window's x of a level, so the file says which level wrote it last.</summary>
    public static int WindowX(int level) => level % WindowPlacement.MaxOffset;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("Usage: save-child DATA_FOLDER");
            return 2;
        }

        var paths = AppPaths.FromEnvironment(args[1]);
        if (paths.FindFolderProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        using var folderLock = AcquireLock(paths.DataFolder);
        if (folderLock is null)
        {
            return 4;
        }

        var store = new PreferenceStore(Path.Join(paths.DataFolder, PreferenceStore.FileName));
        SavedProgress.Store = new StoredPreferences(store);
        var events = new AnalyticsFile(Path.Join(paths.StateFolder, ServicesSetup.AnalyticsFileName), EventsCap);
        var analytics = new FileAnalytics(events);
        var sentPath = events.Path + ".sent";
        var window = WindowPlacement.PathIn(paths);
        var output = Console.Out;
        while (true)
        {
            var level = LevelSaveData.IncreaseLevel();
            SavedProgress.Store.SetInt(PlayerPrefKeys.IsVibrationEnabled, level % 2);
            PlayerPrefKeys.SetMonsterUnlockPercent((level % 100) / 100f);
            if (store.HasUnsavedChanges)
            {
                output.WriteLine("save failed");
                output.Flush();
                return 1;
            }

            analytics.ProgressionEvent(ProgressionStatus.Complete, level.ToString(CultureInfo.InvariantCulture));
            if (!events.WaitIdle(TimeSpan.FromSeconds(30)))
            {
                output.WriteLine("analytics stuck");
                output.Flush();
                return 1;
            }

            AnalyticsSentFile.Write(sentPath, events.LastSequence);
            new WindowPlacement(WindowX(level), 40, 540, 960, false).Save(window);

            output.WriteLine(level.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    /// <summary>The folder's lock; the copy killed a moment ago may take a moment to be gone.</summary>
    private static DataFolderLock? AcquireLock(string folder)
    {
        for (var attempt = 0; ; attempt++)
        {
            var folderLock = DataFolderLock.TryAcquire(folder, GameTitle.Text, out var problem);
            if (folderLock is not null)
            {
                return folderLock;
            }

            if (attempt == 50)
            {
                Console.Error.WriteLine(problem);
                return null;
            }

            Thread.Sleep(20);
        }
    }
}
