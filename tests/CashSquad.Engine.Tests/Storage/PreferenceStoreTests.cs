/*
 * Exercises the store that keeps whole numbers and floats by key in a JSON file: loading happens
 * in the constructor, changes stay in memory, and Save writes a temporary file that then replaces
 * the real one. Most tests save or plant a file, open a second store on the same path to see what
 * really reached the disk, and read the captured log for what was reported. A damaged file is
 * moved aside, while one that is unreadable or from a newer format is left alone and saving is
 * switched off. The current store and folder are static, so the class runs in a collection without
 * parallel tests and resets both afterwards.
 */
using System.Text.Json;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;
using CashSquad.Engine.Tests.Diagnostics;

namespace CashSquad.Engine.Tests.Storage;

[Collection(EngineStaticsCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case starts with an empty
    /// folder of its own.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly string _path;

    /// <summary>
    /// The "data" folder is not created here: Save has to make it, and tests that plant a file
    /// create it first.
    /// </summary>
    public PreferenceStoreTests() => _path = _folder.File("data/prefs.json");

    public void Dispose()
    {
        // The statics are reset before the folder goes, so a later test cannot pick up a store
        // that points into a deleted folder.
        PreferenceStore.ResetCurrent();
        AppPaths.ResetCurrent();
        _folder.Dispose();
    }

    [Fact]
    public void Saved_values_come_back_in_a_new_store_exactly()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Level", 12);
        // Keys are case-sensitive: "Level" and "level" are two entries and both count towards the
        // nine below.
        store.SetInt("level", -3);
        store.SetInt("MonsterUnlockIndex", int.MinValue);
        store.SetFloat("MonsterUnlockPercent", 0.1f);
        store.SetFloat("third", 1f / 3f);
        store.SetFloat("whole", 2f);
        // JSON has no number for NaN or the infinities, so these check that the store's own way of
        // writing them survives the trip.
        store.SetFloat("not a number", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetInt("ключ \"quoted\" 🎲", 5);
        Assert.True(store.Save());

        var loaded = new PreferenceStore(_path);

        Assert.Equal(9, loaded.Count);
        Assert.Equal(12, loaded.GetInt("Level"));
        Assert.Equal(-3, loaded.GetInt("level"));
        Assert.Equal(int.MinValue, loaded.GetInt("MonsterUnlockIndex"));
        // Compared without a tolerance: floats must be written with enough digits to come back as
        // the same value.
        Assert.Equal(0.1f, loaded.GetFloat("MonsterUnlockPercent"));
        Assert.Equal(1f / 3f, loaded.GetFloat("third"));
        Assert.Equal(2, loaded.GetInt("whole", 0)); // a float key after the trip, whose whole number reads as an integer
        Assert.Equal(2f, loaded.GetFloat("whole"));
        Assert.True(float.IsNaN(loaded.GetFloat("not a number")));
        Assert.Equal(float.NegativeInfinity, loaded.GetFloat("far"));
        Assert.Equal(5, loaded.GetInt("ключ \"quoted\" 🎲"));
        Assert.False(loaded.HasUnsavedChanges);
        // Reads the raw file so that the layout is pinned too; a store that changed its format on
        // both sides would still pass the checks above.
        using var json = JsonDocument.Parse(File.ReadAllBytes(_path));
        Assert.Equal(12, json.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
    }

    [Fact]
    public void Missing_keys_give_defaults_and_a_key_keeps_one_kind_of_value()
    {
        var store = new PreferenceStore(_path);
        Assert.False(store.HasKey("Level"));
        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal(0.5f, store.GetFloat("Level", 0.5f));
        Assert.False(store.HasKey("Level")); // reading never writes

        store.SetInt("IsVibrationEnabled", 1);
        // A whole number can be read as a float, so the stored 1 wins over the default of 7.
        Assert.Equal(1f, store.GetFloat("IsVibrationEnabled", 7f));

        store.SetFloat("MonsterUnlockPercent", 0.75f);
        // 0.75 has no whole-number value, so the caller's default comes back instead of a rounded
        // one.
        Assert.Equal(-1, store.GetInt("MonsterUnlockPercent", -1));

        // Setting the other kind replaces the entry instead of adding a second under the same key,
        // which is why the count stays at two.
        store.SetInt("MonsterUnlockPercent", 2);
        Assert.Equal(2, store.GetInt("MonsterUnlockPercent"));
        Assert.Equal(2f, store.GetFloat("MonsterUnlockPercent"));
        Assert.Equal(2, store.Count);
    }

    [Fact]
    public void Nothing_reaches_the_file_until_save_and_deletes_are_saved_too()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Level", 4);
        store.SetInt("MonsterUnlockIndex", 2);
        Assert.False(File.Exists(_path));
        Assert.True(store.HasUnsavedChanges);
        store.Save();

        store.SetInt("Level", 5);
        store.DeleteKey("MonsterUnlockIndex");
        store.DeleteKey("never there");
        // A fresh store reads the disk, where the level is still 4 because the change to 5 has not
        // been saved.
        Assert.Equal(4, new PreferenceStore(_path).GetInt("Level"));

        store.Save();
        var loaded = new PreferenceStore(_path);
        Assert.Equal(5, loaded.GetInt("Level"));
        Assert.False(loaded.HasKey("MonsterUnlockIndex"));

        // DeleteAll also works in memory alone; the file is emptied by the Save that follows.
        loaded.DeleteAll();
        Assert.False(loaded.HasKey("Level"));
        loaded.Save();
        Assert.Equal(0, new PreferenceStore(_path).Count);
    }

    [Fact]
    public void Setting_a_value_it_already_holds_is_no_change()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Level", 3);
        store.Save();

        store.SetInt("Level", 3);
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);

        // The number is equal but its kind is not, and the kind decides the section it is saved
        // under, so this counts as a change.
        store.SetFloat("Level", 3f);
        Assert.True(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Damage ranges from text that is no JSON, through a root or section of the wrong shape, to
    /// single bad values: 1.5 is no integer, and 4294967296 is 2^32, beyond the int range. One bad
    /// value condemns the whole file, since the store must start empty.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Level\":3")]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("{\"ints\":{\"Level\":1.5}}")]
    [InlineData("{\"ints\":{\"Level\":4294967296}}")]
    [InlineData("{\"floats\":{\"MonsterUnlockPercent\":true}}")]
    [InlineData("{\"floats\":{\"MonsterUnlockPercent\":\"half\"}}")]
    public void A_corrupt_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, content);
        // Capturing has to start before the store is built, because the constructor loads the file
        // and reports the damage.
        using var capture = Log.Capture();

        var store = new PreferenceStore(_path);

        Assert.Equal(0, store.Count);
        Assert.Equal(1, store.GetInt("Level", 1));
        var error = Assert.Single(Mine(capture));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.False(File.Exists(_path));
        // The file is moved, not copied: the old path is free for the next save, the content
        // survives byte for byte, and the log entry gives the new path so that a player can find
        // it.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_path)!, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, error.Text, StringComparison.Ordinal);

        // the game plays on and saves a good file again
        store.SetInt("Level", 2);
        Assert.True(store.Save());
        Assert.Equal(2, new PreferenceStore(_path).GetInt("Level"));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, "first");
        _ = new PreferenceStore(_path);
        File.WriteAllText(_path, "second");
        _ = new PreferenceStore(_path);

        // Two files set aside within a second must get different names. Contents are sorted before
        // comparing because the folder listing promises no order.
        var asides = Directory.GetFiles(Path.GetDirectoryName(_path)!, "prefs.json.corrupt-*");
        Assert.Equal(["first", "second"], asides.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_old_file_loadable()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Level", 3);
        store.Save();

        store.SetInt("Level", 4);
        store.SetFloat("MonsterUnlockPercent", 0.5f);
        string? temporary = null;
        // The hook runs once the temporary file is written and before it replaces the real one.
        // Throwing here stops Save at the point where a crash would do the most harm.
        store.BeforeReplace = path =>
        {
            temporary = path;
            throw new CrashException();
        };
        Assert.Throws<CrashException>(() => store.Save());

        // the new file was complete on disk, the old one was not touched
        Assert.NotNull(temporary);
        // The temporary file sits in the same folder as the real one, so the replacement never has
        // to cross file systems.
        Assert.Equal(Path.GetDirectoryName(_path), Path.GetDirectoryName(temporary));
        Assert.Equal(4, JsonDocument.Parse(File.ReadAllBytes(temporary)).RootElement.GetProperty("ints").GetProperty("Level").GetInt32());

        using var capture = Log.Capture();
        var restarted = new PreferenceStore(_path);
        // The restart loads the last completed save, level 3, and ignores the finished but never
        // installed file holding level 4.
        Assert.Equal(3, restarted.GetInt("Level"));
        Assert.False(restarted.HasKey("MonsterUnlockPercent"));
        Assert.Empty(Mine(capture));

        // the leftover is simply replaced by the next save
        restarted.SetInt("Level", 5);
        Assert.True(restarted.Save());
        Assert.False(File.Exists(temporary));
        Assert.Equal(5, new PreferenceStore(_path).GetInt("Level"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_kept_for_the_next_try()
    {
        // A plain file in place of the folder makes it impossible to create the path, so Save
        // fails whatever rights the user has.
        File.WriteAllText(_folder.File("blocker"), "a file where the data folder should be");
        var store = new PreferenceStore(_folder.File("blocker/prefs.json"));
        store.SetInt("Level", 2);
        using var capture = Log.Capture();

        Assert.False(store.Save());

        Assert.Equal(LogLevel.Error, Assert.Single(Mine(capture)).Level);
        // The failed value stays in memory and stays marked as unsaved, so a later Save tries it
        // again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(2, store.GetInt("Level"));
    }

    [Fact]
    public void The_current_store_lives_in_the_current_data_folder_until_reset()
    {
        // The environment lookup answers null for everything, which leaves the folder given as the
        // last argument in charge.
        AppPaths.Current = AppPaths.Resolve(_ => null, "/nowhere", _folder.File("run"));
        Assert.True(PreferenceStore.SaveCurrent()); // never opened: nothing to write
        Assert.False(Directory.Exists(_folder.File("run")));
        var current = PreferenceStore.Current;

        Assert.Equal(_folder.File("run/prefs.json"), current.FilePath);
        Assert.Same(current, PreferenceStore.Current);
        current.SetInt("Level", 6);
        Assert.True(PreferenceStore.SaveCurrent());

        // Resetting forgets the instance but not the file, so the next use of Current builds
        // another store that loads the saved 6.
        PreferenceStore.ResetCurrent();
        Assert.NotSame(current, PreferenceStore.Current);
        Assert.Equal(6, PreferenceStore.Current.GetInt("Level"));

        var replacement = new PreferenceStore(_folder.File("other.json"));
        PreferenceStore.Current = replacement;
        Assert.Same(replacement, PreferenceStore.Current);
    }

    public static TheoryData<string> HostileKinds => [.. HostileFile.Kinds];

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void A_file_that_cannot_be_read_is_never_saved_over_and_play_goes_on_from_memory(string kind)
    {
        using var capture = Log.Capture();
        string fingerprint;
        // The block ends the hold on a locked file before the later checks. The JSON content
        // matters to the held kind only; the others ignore it.
        using (HostileFile.Make(kind, _path, """{ "version": 1, "ints": { "Level": 9 } }"""))
        {
            fingerprint = HostileFile.Fingerprint(_path);
            var store = new PreferenceStore(_path);

            Assert.False(store.CanSave);
            Assert.Equal(1, store.GetInt("Level", 1));
            store.SetInt("Level", 2);
            // Saved twice on purpose: both attempts must fail, and the log may still hold one
            // entry only.
            Assert.False(store.Save());
            Assert.False(store.Save());
            Assert.Equal(2, store.GetInt("Level"));
        }

        // said once, nothing moved aside, the file as it was
        Assert.Equal(LogLevel.Error, Assert.Single(Mine(capture)).Level);
        Assert.Contains("cannot be saved", Mine(capture)[0].Text, StringComparison.Ordinal);
        Assert.Equal(fingerprint, HostileFile.Fingerprint(_path));
        // Nothing else may appear in the folder, neither a temporary file nor a copy set aside.
        Assert.Equal([_path], Directory.GetFileSystemEntries(Path.GetDirectoryName(_path)!));
        if (kind == HostileFile.Held)
        {
            // Once released, the held file still gives its level of 9, so the 2 set in memory
            // never reached it.
            Assert.Equal(9, new PreferenceStore(_path).GetInt("Level"));
        }
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // The three leading bytes are the UTF-8 byte order mark, which some editors add. It must
        // be skipped, not taken for damage.
        File.WriteAllBytes(_path, [0xEF, 0xBB, 0xBF, .. "{ \"version\": 1, \"ints\": { \"Level\": 8 } }"u8.ToArray()]);
        using var capture = Log.Capture();

        var store = new PreferenceStore(_path);

        Assert.Equal(8, store.GetInt("Level"));
        Assert.True(store.CanSave);
        Assert.Empty(Mine(capture));
    }

    /// <summary>
    /// Version 2 still keeps "ints" as an object, so its level 7 is read. Version 3 has a list
    /// there, so the default of 1 is used, but the newer version number keeps the file from being
    /// treated as corrupt.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 2, "ints": { "Level": 7 }, "cloud": { "slot": [1, 2] } }""", 7)]
    [InlineData("""{ "version": 3, "ints": [ { "key": "Level", "value": 7 } ] }""", 1)]
    public void A_file_of_a_newer_format_is_played_where_it_can_be_read_and_never_saved_over(string content, int level)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, content);
        using var capture = Log.Capture();

        var store = new PreferenceStore(_path);
        store.SetInt("IsVibrationEnabled", 0);

        Assert.Equal(level, store.GetInt("Level", 1));
        Assert.False(store.CanSave);
        Assert.False(store.Save());
        Assert.Equal(content, File.ReadAllText(_path));
        Assert.Equal([_path], Directory.GetFileSystemEntries(Path.GetDirectoryName(_path)!));
        Assert.Contains("newer version", Assert.Single(Mine(capture)).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Sections_this_version_does_not_know_are_written_back_unchanged()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, """{ "version": 1, "ints": { "Level": 2 }, "extra": { "kept": [1, "two", { "three": 3.5 }] } }""");

        var store = new PreferenceStore(_path);
        store.SetInt("Level", 3);
        Assert.True(store.Save());

        using var json = JsonDocument.Parse(File.ReadAllBytes(_path));
        Assert.Equal(3, json.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
        // The raw text is compared, spacing included, so the unknown section has to be carried
        // over as it was written and not rebuilt from parsed values.
        Assert.Equal("""[1, "two", { "three": 3.5 }]""", json.RootElement.GetProperty("extra").GetProperty("kept").GetRawText());
    }

    [Theory]
    [InlineData(HostileFile.Fifo)]
    [InlineData(HostileFile.LinkToNull)]
    public void A_save_never_writes_through_what_was_left_under_the_temporary_name(string kind)
    {
        // The empty body is intended: the item is planted under the temporary name and let go at
        // once, as a leftover from an earlier run would be.
        using (HostileFile.Make(kind, _path + ".tmp"))
        {
        }

        var store = new PreferenceStore(_path);
        store.SetInt("Level", 4);

        Assert.True(store.Save());
        Assert.Equal(4, new PreferenceStore(_path).GetInt("Level"));
        Assert.False(File.Exists(_path + ".tmp"));
    }

    /// <summary>
    /// What counts is the value, not its spelling: 1.0 and 1e1 are whole and read as 1 and 10. 1.5,
    /// NaN and 3e9, which is above int.MaxValue (2147483647), are refused, give the default of -1
    /// and log one line.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 1, "floats": { "MonsterUnlockIndex": 1.0 } }""", 1, false)]
    [InlineData("""{ "version": 1, "floats": { "MonsterUnlockIndex": 1e1 } }""", 10, false)]
    [InlineData("""{ "version": 1, "ints": { "MonsterUnlockIndex": 2.0 } }""", 2, false)]
    [InlineData("""{ "version": 1, "floats": { "MonsterUnlockIndex": 1.5 } }""", -1, true)]
    [InlineData("""{ "version": 1, "floats": { "MonsterUnlockIndex": "NaN" } }""", -1, true)]
    [InlineData("""{ "version": 1, "floats": { "MonsterUnlockIndex": 3e9 } }""", -1, true)]
    public void A_key_under_the_other_section_is_read_or_refused_with_one_line_never_silently_reset(string content, int read, bool refused)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, content);
        using var capture = Log.Capture();
        var store = new PreferenceStore(_path);

        Assert.Equal(read, store.GetInt("MonsterUnlockIndex", -1));
        // The repeated read shows that the answer is stable and that a refusal is not logged
        // again.
        Assert.Equal(read, store.GetInt("MonsterUnlockIndex", -1));

        // the file is kept, never moved aside as corrupt, and a refusal is said once however often the key is read
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_path)!, "*.corrupt-*"));
        var said = Mine(capture);
        Assert.Equal(refused ? 1 : 0, said.Count);
        Assert.All(said, e => Assert.Contains("\"MonsterUnlockIndex\"", e.Text, StringComparison.Ordinal));
    }

    [Fact]
    public void Saves_that_keep_failing_are_said_once_until_one_succeeds()
    {
        File.WriteAllText(_folder.File("blocker"), "a file where the data folder should be");
        var store = new PreferenceStore(_folder.File("blocker/prefs.json"));
        using var capture = Log.Capture();

        // Levels 2 to 39 give 38 failed saves in a row, with a new value before each, yet a single
        // log entry.
        for (var level = 2; level < 40; level++)
        {
            store.SetInt("Level", level);
            Assert.False(store.Save());
        }

        var failure = Assert.Single(Mine(capture));
        Assert.Contains("Progress cannot be saved for now", failure.Text, StringComparison.Ordinal);

        File.Delete(_folder.File("blocker"));
        Assert.True(store.Save());
        Assert.Equal(39, new PreferenceStore(_folder.File("blocker/prefs.json")).GetInt("Level"));
        // The second entry comes with the save that succeeds, which ends the run of failures.
        Assert.Equal(2, Mine(capture).Count);
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_written_plays_its_progress_says_so_once_and_never_tries_to_save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, """{ "version": 1, "ints": { "Level": 5 } }""");
        using var capture = Log.Capture();

        // The second argument is the reason the folder cannot be written. Passing it switches
        // saving off from the start, although the folder here would accept a file.
        var store = new PreferenceStore(_path, "Read-only file system");
        store.SetInt("Level", 6);

        Assert.Equal(6, store.GetInt("Level"));
        Assert.False(store.CanSave);
        Assert.False(store.Save());
        Assert.Contains("Progress cannot be saved in this run", Assert.Single(Mine(capture)).Text, StringComparison.Ordinal);
        // Read through another store, the file still has level 5: the refused save left it
        // untouched and made no temporary file.
        Assert.Equal(5, new PreferenceStore(_path).GetInt("Level"));
        Assert.False(File.Exists(_path + ".tmp"));
    }

    // tests elsewhere may log at the same time; these entries name this test's folder
    private List<LogEntry> Mine(LogCapture capture) =>
        capture.Entries.Where(e => e.Text.Contains(_folder.Path, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot be satisfied by
    /// a real file error; Save reports those by returning false.
    /// </summary>
    private sealed class CrashException : Exception
    {
    }
}
