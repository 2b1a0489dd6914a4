/*
 * Drives the success screen's unlock bar through won and lost levels and checks both what it shows
 * and what it saves. UnlockScene builds a test scene with a bar and a given track; Win raises the
 * end-of-level signal, Advance lets the two-second fill run, and Saved reads the index and percent
 * back from the preferences. A test that starts from saved progress must write it before creating
 * the UnlockScene, because the bar takes up its position while the scene starts. Sums of shares
 * are kept in single precision, which is why several cases exist only to catch rounding near a
 * full bar.
 */
using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Monsters;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class MonsterUnlockerTests : GameStaticsTest
{
    [Theory]
    // Each won level is one share: with 3 the bar reads 33%, 67%, then the monster is unlocked.
    [InlineData(3, new[] { "33%", "67%", "Unlocked!" })]
    // Twelve twelfths summed in single precision come to a hair under 1: the twelfth win still unlocks.
    [InlineData(12, new[] { "8%", "17%", "25%", "33%", "42%", "50%", "58%", "67%", "75%", "83%", "92%", "Unlocked!" })]
    [InlineData(1, new[] { "Unlocked!" })]
    public void Each_won_level_fills_the_bar_by_one_share_over_two_seconds_and_the_last_share_unlocks_the_monster(int levels, string[] texts)
    {
        // The second monster gives the track somewhere to go once the first is unlocked; its 4
        // levels make its first share 25%.
        var scene = new UnlockScene((levels, FollowerType.Godzilla), (4, FollowerType.KingKong));

        for (var i = 0; i < texts.Length; i++)
        {
            scene.Win();
            scene.Advance(1f);
            Assert.True(scene.Unlocker.IsFilling);
            // Half way through the fill the preferences still hold the progress from before this
            // win. With 3 levels and the second win running, that is one third, although the bar
            // is already moving towards 67%.
            Assert.Equal((0, i == 0 ? 0f : scene.PercentAfter(i, levels)), scene.Saved);
            // The extra frame carries the clock past the end of the two-second fill, so the final
            // text is read and not the last step before it.
            scene.Advance(1f + UnlockScene.Frame);
            Assert.Equal(texts[i], scene.Text.Content);
            Assert.Equal(1f, scene.Group.Alpha);
        }

        // The last share moves the saved index on and empties the percent at once, yet the picture
        // keeps showing the monster just unlocked until the next win.
        Assert.Equal((1, 0f), scene.Saved);
        Assert.Equal(scene.Unlocker.unlockableMonsters[0].sprite, scene.Picture.Sprite);

        // The next won level starts the following monster from 0.
        scene.Win();
        scene.Advance(2.25f);
        Assert.Equal("25%", scene.Text.Content);
        Assert.Equal(scene.Unlocker.unlockableMonsters[1].sprite, scene.Picture.Sprite);
    }

    /// <summary>
    /// Checks both sides of the rounding: the sum of n - 1 shares must not count as full, and the
    /// sum of n shares must, even if it falls slightly short of 1.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(19)]
    [InlineData(23)]
    public void A_monster_of_n_levels_unlocks_on_the_nth_won_level(int levels)
    {
        var scene = new UnlockScene((levels, FollowerType.Godzilla), (4, FollowerType.KingKong));
        for (var i = 0; i < levels - 1; i++)
        {
            scene.Win();
            scene.Advance(2.25f);
        }

        Assert.NotEqual(MonsterUnlocker.UnlockedText, scene.Text.Content);
        Assert.Equal(0, scene.Saved.Index);

        scene.Win();
        scene.Advance(2.25f);
        Assert.Equal(MonsterUnlocker.UnlockedText, scene.Text.Content);
        Assert.Equal((1, 0f), scene.Saved);
    }

    [Fact]
    public void A_lost_level_changes_nothing_a_won_tutorial_hides_the_bar_and_an_empty_or_finished_track_hides_it()
    {
        var scene = new UnlockScene((2, FollowerType.Godzilla));
        scene.Win();
        scene.Advance(2.25f);
        Assert.Equal(1f, scene.Group.Alpha);

        scene.Gameplay.OnGameplayFinished!(false);
        scene.Advance(2.25f);
        Assert.Equal(1f, scene.Group.Alpha);
        // One win of a two-level monster is 0.5, and a loss, raised through the same signal with
        // false, must leave it there.
        Assert.Equal((0, 0.5f), scene.Saved);

        // The flag is read from the active level, so setting it here turns the next win into a
        // tutorial win: the bar hides and the 0.5 stays.
        scene.Scene.Levels.activeLevelData!.isTutorial = true;
        scene.Win();
        scene.Advance(2.25f);
        Assert.Equal(0f, scene.Group.Alpha);
        Assert.Equal((0, 0.5f), scene.Saved);

        scene.Scene.Levels.activeLevelData.isTutorial = false;
        scene.Win();
        scene.Advance(2.25f);
        // The second counted win completes 0.5 + 0.5 and moves the index to 1, past the only
        // monster. The win after it finds nothing left to fill, so it hides the bar and saves
        // nothing new.
        Assert.Equal((1, 0f), scene.Saved);
        scene.Win();
        scene.Advance(2.25f);
        Assert.Equal(0f, scene.Group.Alpha);
        Assert.Equal((1, 0f), scene.Saved);

        var empty = new UnlockScene();
        // The bar is made visible first, so the 0 read afterwards can only come from the win on an
        // empty track and not from the starting state.
        empty.Group.Alpha = 1f;
        empty.Win();
        empty.Advance(2.25f);
        Assert.Equal(0f, empty.Group.Alpha);
    }

    [Theory]
    // a hand edit that put the index under the floats (or wrote it as 1.0) is read, not reset by the next win
    [InlineData("""{ "version": 1, "floats": { "MonsterUnlockIndex": 1.0, "MonsterUnlockPercent": 0.25 } }""")]
    [InlineData("""{ "version": 1, "ints": { "MonsterUnlockIndex": 1.0 }, "floats": { "MonsterUnlockPercent": 0.25 } }""")]
    public void An_unlock_index_saved_in_the_other_section_carries_on_after_a_win(string saved)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-unlock-").FullName;
        try
        {
            var path = Path.Join(folder, "prefs.json");
            File.WriteAllText(path, saved);
            var store = new CashSquad.Engine.Storage.PreferenceStore(path);
            // The store has to be in place before the scene is built, as the bar reads its index
            // and percent while starting.
            SavedProgress.Store = new StoredPreferences(store);
            var scene = new UnlockScene((3, FollowerType.Godzilla), (4, FollowerType.KingKong));

            scene.Win();
            scene.Advance(2.25f);

            Assert.Equal(scene.Unlocker.unlockableMonsters[1].sprite, scene.Picture.Sprite);
            // The saved 0.25 plus one share of the second monster, 1 / 4, gives 50%. Had the index
            // been lost, the first monster's picture would show instead.
            Assert.Equal("50%", scene.Text.Content);
            // A fresh store on the same path reads what reached the disk, and the default of -1
            // tells a missing key from a saved index.
            Assert.Equal(1, new CashSquad.Engine.Storage.PreferenceStore(path).GetInt("MonsterUnlockIndex", -1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    // the level number is saved when the level is won, so the share it adds must be saved with it: a game closed
    // or sent away during the fill keeps where the fill is going, and a full bar saves the next monster at 0
    [InlineData(false, 3, 0, 0.33333334f)]
    [InlineData(true, 3, 0, 0.33333334f)]
    [InlineData(false, 1, 1, 0f)]
    [InlineData(true, 1, 1, 0f)]
    public void Closing_or_leaving_the_game_during_a_fill_keeps_the_won_share(bool leave, int levels, int index, float percent)
    {
        var scene = new UnlockScene((levels, FollowerType.Godzilla), (3, FollowerType.KingKong));
        scene.Win();
        // One second is half of the fill, so the game is left or closed while the bar is still
        // moving.
        scene.Advance(1f);

        if (leave)
        {
            scene.Scene.World.SetApplicationPaused(true);
        }
        else
        {
            scene.Scene.World.NotifyApplicationQuit();
        }

        // What is saved is the goal of the fill, not the amount drawn: one third of a three-level
        // monster, though the bar has covered only part of it. A one-level monster is complete, so
        // the next index is saved with 0.
        Assert.Equal((index, percent), scene.Saved);
        Assert.True(scene.Unlocker.IsFilling);
    }

    [Theory]
    // the win is declared (the fight playing out, the level number raised) and the game closes before the end is
    // announced: the share is saved as the fill would save it; a declared loss saves nothing
    [InlineData(true, 3, 0, 0.33333334f)]
    [InlineData(true, 1, 1, 0f)]
    [InlineData(false, 3, 0, 0f)]
    public void Closing_the_game_while_a_declared_win_plays_out_keeps_its_share(bool won, int levels, int index, float percent)
    {
        var scene = new UnlockScene((levels, FollowerType.Godzilla), (3, FollowerType.KingKong));
        // This declares the result with a delay of 5.25 seconds before the end is announced. The
        // quit below comes after 1 second, while the win is still pending and no fill has started.
        scene.Gameplay.FinishGameplay(won, 5.25f, null, false);
        scene.Advance(1f);

        scene.Scene.World.NotifyApplicationQuit();

        Assert.Equal((index, percent), scene.Saved);
        Assert.Equal(won, scene.Gameplay.IsWinPending);
        scene.Advance(5f);
        Assert.False(scene.Gameplay.IsWinPending);
        // The announcement came at 5.25 seconds and the clock now passes 9, so the fill it started
        // has finished. The unchanged value shows that a share saved on quitting is not added a
        // second time.
        scene.Advance(3f);
        Assert.Equal((index, percent), scene.Saved);
    }

    /// <summary>
    /// A negative index becomes 0, and 99 becomes 2, one past the last of two monsters, which
    /// stands for a finished track. NaN, infinity and negative percents become 0, while 7 is cut to
    /// a full bar.
    /// </summary>
    [Theory]
    // A saved position beyond the track, below it or not a number is brought back into range.
    [InlineData(-4, 0.5f, 0, "50%")]
    [InlineData(0, float.NaN, 0, "0%")]
    [InlineData(0, -3f, 0, "0%")]
    [InlineData(0, float.PositiveInfinity, 0, "0%")]
    [InlineData(1, 7f, 1, "Unlocked!")]
    [InlineData(99, 0.5f, 2, "50%")]
    public void A_saved_position_out_of_range_is_clamped_instead_of_crashing(int index, float percent, int shownIndex, string shown)
    {
        PlayerPrefKeys.SetMonsterUnlockIndex(index);
        PlayerPrefKeys.SetMonsterUnlockPercent(percent);

        var scene = new UnlockScene((3, FollowerType.Godzilla), (3, FollowerType.KingKong));

        Assert.Equal(shownIndex, scene.Unlocker.Index);
        Assert.Equal(shown, scene.Text.Content);
        scene.Win();
        scene.Advance(2.25f);
        // Index 2 means that no monster is left, so a win hides the bar; for the other cases it is
        // enough that the win runs without an exception.
        if (shownIndex >= 2)
        {
            Assert.Equal(0f, scene.Group.Alpha);
        }
    }

    [Fact]
    public void The_percentage_reads_as_the_numeric_format_rounds_it_halves_away_from_zero()
    {
        for (var levels = 1; levels <= 40; levels++)
        {
            var share = 1f / levels;
            var sum = 0f;
            for (var k = 0; k < levels; k++)
            {
                // The sums are built by repeated adding, as progress grows in play, so their
                // rounding errors are part of the comparison with the standard number format.
                Assert.Equal(sum.ToString("0%", CultureInfo.InvariantCulture), MonsterUnlocker.FormatPercent(sum));
                sum += share;
            }
        }

        // 0.125 is exact in binary, so 12.5 is a true half: rounding to even would give 12%,
        // rounding away from zero gives 13%.
        Assert.Equal("13%", MonsterUnlocker.FormatPercent(0.125f));
        Assert.Equal("0%", MonsterUnlocker.FormatPercent(float.NaN));
    }

    [Fact]
    public void A_track_step_of_no_levels_is_refused_when_the_settings_are_read()
    {
        using var log = Log.Capture();
        var settings = GameSettings.Read("""
            { "unlockTrack": [ { "type": "Godzilla", "levelsToUnlock": 3 }, { "type": "Hulk", "levelsToUnlock": 0 }, { "type": "Thor", "levelsToUnlock": 2 } ] }
            """, "GameSettings");

        Assert.Equal([FollowerType.Godzilla, FollowerType.Thor], settings.unlockTrack.Select(s => s.type));
        // Steps are counted from 1 in the message, so Hulk at list position 1 is reported as step
        // 2. Only that step is dropped; the others keep their order.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("unlock track step 2 (Hulk): levelsToUnlock is 0", StringComparison.Ordinal));
    }

    /// <summary>A main scene with a level being played and the success screen's unlock bar, its track given in order.</summary>
    private sealed class UnlockScene
    {
        public const float Frame = TestScene.Frame;

        public UnlockScene(params (int Levels, FollowerType Type)[] track)
        {
            Scene = new TestScene();
            Scene.Levels.activeLevelData = TestScene.Level(2);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<UIRect>();
            canvas.AddComponent<Canvas>();
            var template = UnlockBarTemplate.Build(canvas.Transform, ScreenWidgets.Middle, default);
            // The track is filled in on the template before it is instantiated, so the copy in the
            // world starts with it.
            foreach (var (levels, type) in track)
            {
                template.unlockableMonsters.Add(new MonsterUnlocker.UnlockableMonster
                {
                    levelsToUnlock = levels,
                    type = type,
                    sprite = new Engine.Rendering.Sprite(type.ToString()),
                });
            }

            // Tests must use the copy's component, since the template's own never runs. The scene
            // starts only after this, with the bar already in it.
            Unlocker = Scene.World.Instantiate(canvas).GetComponentInChildren<MonsterUnlocker>()!;
            Scene.Start();
        }

        public TestScene Scene { get; }

        public GameplayController Gameplay => Scene.Gameplay;

        public MonsterUnlocker Unlocker { get; }

        public Text Text => Unlocker.percentText!;

        public CanvasGroup Group => Unlocker.canvasGroup!;

        public Image Picture => Unlocker.fillImage!;

        /// <summary>
        /// Read from the preferences and not from the bar, so a value the bar holds but has not
        /// saved shows up as a difference.
        /// </summary>
        public (int Index, float Percent) Saved => (PlayerPrefKeys.GetMonsterUnlockIndex(), PlayerPrefKeys.GetMonsterUnlockPercent());

        /// <summary>The saved progress after <paramref name="wins"/> won levels of a monster taking <paramref name="levels"/>.</summary>
        public float PercentAfter(int wins, int levels)
        {
            // Uses the bar's own AddShare instead of dividing wins by levels, so the result
            // carries the same rounding and can be compared exactly. Two wins of three give about
            // 0.667; a full sum returns 0, because the next monster then starts empty.
            var percent = 0f;
            for (var i = 0; i < wins; i++)
            {
                percent = MonsterUnlocker.AddShare(percent, levels);
            }

            return percent >= 1f ? 0f : percent;
        }

        /// <summary>
        /// Raises the signal directly, with no delay and no pending win, so the fill begins with
        /// the next frames.
        /// </summary>
        public void Win() => Gameplay.OnGameplayFinished!(true);

        public void Advance(float seconds) => Scene.Advance(seconds);
    }
}
