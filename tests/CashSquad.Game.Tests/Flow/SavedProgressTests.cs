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
}
