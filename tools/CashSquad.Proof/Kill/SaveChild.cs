using System.Globalization;
using CashSquad.Engine.Storage;
using CashSquad.Game.Flow;

namespace CashSquad.Proof.Kill;

/// <summary>
/// The child of the kill test: takes the data folder as the game does (its lock, its progress file) and wins
/// level after level as fast as the disk allows, through the game's own saved-progress accessors, printing
/// each level once its save has returned. The kill test ends it with a hard kill at a random moment.
/// </summary>
internal static class SaveChild
{
    public const string Command = "save-child";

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

            output.WriteLine(level.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    /// <summary>The folder's lock; the copy killed a moment ago may take a moment to be gone.</summary>
    private static DataFolderLock? AcquireLock(string folder)
    {
        for (var attempt = 0; ; attempt++)
        {
            var folderLock = DataFolderLock.TryAcquire(folder, out var problem);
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
