namespace CashSquad.Game.Flow;

/// <summary>Saved monster-unlock progress and the name of the haptics key.</summary>
public static class PlayerPrefKeys
{
    /// <summary>1 = haptics on, 0 = off; a missing key means on and is not written by reading.</summary>
    public const string IsVibrationEnabled = "IsVibrationEnabled";

    private const string MonsterUnlockIndex = "MonsterUnlockIndex";
    private const string MonsterUnlockPercent = "MonsterUnlockPercent";

    public static int GetMonsterUnlockIndex()
    {
        var store = SavedProgress.Store;
        if (store.HasKey(MonsterUnlockIndex))
        {
            return store.GetInt(MonsterUnlockIndex, 0);
        }

        store.SetInt(MonsterUnlockIndex, 0);
        return 0;
    }

    public static void SetMonsterUnlockIndex(int index) => SavedProgress.Store.SetInt(MonsterUnlockIndex, index);

    /// <summary>Progress towards the monster being unlocked, 0 to 1.</summary>
    public static float GetMonsterUnlockPercent()
    {
        var store = SavedProgress.Store;
        if (store.HasKey(MonsterUnlockPercent))
        {
            return store.GetFloat(MonsterUnlockPercent, 0f);
        }

        store.SetFloat(MonsterUnlockPercent, 0f);
        return 0f;
    }

    public static void SetMonsterUnlockPercent(float percent) => SavedProgress.Store.SetFloat(MonsterUnlockPercent, percent);
}
