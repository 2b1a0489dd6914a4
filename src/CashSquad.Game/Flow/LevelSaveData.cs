namespace CashSquad.Game.Flow;

/// <summary>The saved level number, counted from 1.</summary>
public static class LevelSaveData
{
    private const string Level = "Level";

    /// <summary>The saved level; a fresh install stores 1 on this first read.</summary>
    public static int GetLevel()
    {
        var store = SavedProgress.Store;
        if (store.HasKey(Level))
        {
            return store.GetInt(Level, 1);
        }

        store.SetInt(Level, 1);
        return 1;
    }

    public static void SetLevel(int level) => SavedProgress.Store.SetInt(Level, level);

    public static int IncreaseLevel()
    {
        var level = GetLevel() + 1;
        SetLevel(level);
        return level;
    }

    /// <summary>One level back, never below 1.</summary>
    public static int DecreaseLevel()
    {
        var level = Math.Max(GetLevel() - 1, 1);
        SetLevel(level);
        return level;
    }
}
