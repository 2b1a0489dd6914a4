using System.Globalization;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Flow;

/// <summary>The saved level number, counted from 1.</summary>
/// <remarks>
/// The number comes from a file the player can edit, and it is shown, sent to analytics and used to pick the
/// level: a stored value below 1 is read as 1 (logged, and stored so), and winning at the highest number stays there.
/// </remarks>
public static class LevelSaveData
{
    private const string Level = "Level";

    /// <summary>The saved level; a fresh install stores 1 on this first read.</summary>
    public static int GetLevel()
    {
        var store = SavedProgress.Store;
        if (!store.HasKey(Level))
        {
            store.SetInt(Level, 1);
            return 1;
        }

        var level = store.GetInt(Level, 1);
        if (level < 1)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"The saved level {level} is below 1; level 1 is played."));
            store.SetInt(Level, 1);
            return 1;
        }

        return level;
    }

    /// <summary>Stores <paramref name="level"/>; a number below 1 is stored as 1 (and logged).</summary>
    public static void SetLevel(int level)
    {
        if (level < 1)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Level {level} is below 1; level 1 is saved."));
            level = 1;
        }

        SavedProgress.Store.SetInt(Level, level);
    }

    /// <summary>One level on; at the highest level there is, it stays.</summary>
    public static int IncreaseLevel()
    {
        var current = GetLevel();
        if (current == int.MaxValue)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Level {current} is the last level number there is; it is played again."));
            return current;
        }

        var level = current + 1;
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
