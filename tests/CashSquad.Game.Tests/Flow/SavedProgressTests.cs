/*
 * Checks the saved level and monster unlock progress, which LevelSaveData and PlayerPrefKeys keep
 * in the shared SavedProgress.Store. Tests go through these accessors and then often read the
 * store directly, because a getter may itself write a default or a corrected value.
 */
using CashSquad.Game.Flow;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Flow;

public sealed class SavedProgressTests : GameStaticsTest
{
    [Fact]
    public void A_fresh_install_reads_the_defaults_and_stores_them()
    {
        Assert.Equal(1, LevelSaveData.GetLevel());
        Assert.Equal(0, PlayerPrefKeys.GetMonsterUnlockIndex());
        Assert.Equal(0f, PlayerPrefKeys.GetMonsterUnlockPercent());

        // The fallback of -1 differs from every default, so a value that was returned but not
        // stored would show. The vibration key has not been read here and must stay absent.
        var store = SavedProgress.Store;
        Assert.Equal(1, store.GetInt("Level", -1));
        Assert.Equal(0, store.GetInt("MonsterUnlockIndex", -1));
        Assert.Equal(0f, store.GetFloat("MonsterUnlockPercent", -1f));
        Assert.False(store.HasKey(PlayerPrefKeys.IsVibrationEnabled));
    }

    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(5, false, 4)]
    [InlineData(9, true, 10)]
    public void The_level_goes_up_and_down_but_never_below_1(int saved, bool increase, int expected)
    {
        LevelSaveData.SetLevel(saved);

        var result = increase ? LevelSaveData.IncreaseLevel() : LevelSaveData.DecreaseLevel();

        Assert.Equal(expected, result);
        Assert.Equal(expected, SavedProgress.Store.GetInt("Level", -1));
    }

    [Fact]
    public void Stored_values_are_read_back_and_not_overwritten()
    {
        PlayerPrefKeys.SetMonsterUnlockIndex(3);
        PlayerPrefKeys.SetMonsterUnlockPercent(0.4f);
        LevelSaveData.SetLevel(12);

        Assert.Equal(3, PlayerPrefKeys.GetMonsterUnlockIndex());
        Assert.Equal(0.4f, PlayerPrefKeys.GetMonsterUnlockPercent());
        Assert.Equal(12, LevelSaveData.GetLevel());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(1, 1)]
    public void A_saved_level_below_1_is_played_as_level_1_logged_and_stored_so(int saved, int expected)
    {
        // Writes to the store directly because SetLevel already raises a low value to 1, which
        // would hide the correction made on reading.
        SavedProgress.Store.SetInt("Level", saved);

        Assert.Equal(expected, LevelSaveData.GetLevel());
        Assert.Equal(expected, SavedProgress.Store.GetInt("Level", -1));
        Assert.Equal(saved < 1, LogText.Contains("below 1", StringComparison.Ordinal));
    }

    [Fact]
    public void Winning_at_the_highest_level_number_stays_there_and_never_wraps()
    {
        LevelSaveData.SetLevel(int.MaxValue - 1);

        Assert.Equal(int.MaxValue, LevelSaveData.IncreaseLevel());
        // A plain increment of int.MaxValue would wrap to a negative number; the level stays where
        // it is instead.
        Assert.Equal(int.MaxValue, LevelSaveData.IncreaseLevel());
        Assert.Equal(int.MaxValue, SavedProgress.Store.GetInt("Level", -1));

        LevelSaveData.SetLevel(-3);
        Assert.Equal(1, SavedProgress.Store.GetInt("Level", -1));
    }
}
