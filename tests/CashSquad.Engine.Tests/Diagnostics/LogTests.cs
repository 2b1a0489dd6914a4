/*
 * Exercises the static Log through what it leaves behind: captured entries, text on standard error
 * and lines in a file. The log is shared by the whole process, so the class joins the collection
 * that runs without parallel tests, and a test that changes standard error puts it back in a
 * finally block. xUnit makes a new instance for each test, which gives each one its own temporary
 * folder, and Dispose closes the log afterwards.
 */
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Tests.Diagnostics;

[Collection(EngineStaticsCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The log is closed first, so that its file is no longer open when the folder goes.
        Log.Close();
        _folder.Dispose();
    }

    [Fact]
    public void Captures_see_levels_and_exact_texts_only_while_open()
    {
        // Declared outside the using statement so that its entries can still be read after the
        // capture has closed.
        LogCapture outer;
        using (outer = Log.Capture())
        {
            using (var inner = Log.Capture())
            {
                Log.Info("Level 3 loaded");
                // The braces, the leading spaces and the line break must come through untouched:
                // the text is not a format string and is not trimmed.
                Log.Warning("  spaced {0} text\n");
                Log.Error("Invalid level id: 7");
                Assert.Equal(
                    [
                        new LogEntry(LogLevel.Info, "Level 3 loaded"),
                        new LogEntry(LogLevel.Warning, "  spaced {0} text\n"),
                        new LogEntry(LogLevel.Error, "Invalid level id: 7"),
                    ],
                    inner.Entries);
            }

            Log.Error("after inner");
        }

        Log.Error("after outer");
        // The outer capture has the three entries logged inside the inner one plus "after inner".
        // Opening a second capture takes nothing away from the first.
        Assert.Equal(4, outer.Entries.Count);
        Assert.True(outer.Contains(LogLevel.Error, "after inner"));
        Assert.False(outer.Contains(LogLevel.Error, "after outer"));
    }

    [Fact]
    public void A_capture_of_this_thread_leaves_out_what_other_threads_log()
    {
        using var all = Log.Capture();
        using var mine = Log.CaptureThisThread();

        Log.Error("mine");
        var other = new Thread(static () => Log.Error("another thread's"));
        other.Start();
        // Waiting for the thread makes sure its entry has been logged before either capture is
        // checked.
        other.Join();

        Assert.Equal([new LogEntry(LogLevel.Error, "mine")], mine.Entries);
        Assert.True(all.Contains(LogLevel.Error, "another thread's"));
    }

    [Fact]
    public void Standard_error_gets_each_entry_on_its_own_line_unless_turned_off()
    {
        var original = Console.Error;
        using var sink = new StringWriter();
        Console.SetError(sink);
        try
        {
            Log.Warning("Level 2 has no card stages");
            Log.WriteToStandardError = false;
            Log.Error("hidden");
            Log.WriteToStandardError = true;
            Log.Info("shown");
        }
        finally
        {
            Log.WriteToStandardError = true;
            Console.SetError(original);
        }

        Assert.Equal($"[Warning] Level 2 has no card stages{Environment.NewLine}[Info] shown{Environment.NewLine}", sink.ToString());
    }

    [Fact]
    public void An_exception_is_logged_as_an_error_with_its_context_and_message()
    {
        using var capture = Log.Capture();
        Log.Exception(new InvalidOperationException("wheel stuck"), "Mystery gate");

        var entry = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        // Only the start is compared, so whatever follows the message, such as further exception
        // details, is left free.
        Assert.StartsWith("Mystery gate: System.InvalidOperationException: wheel stuck", entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_from_many_threads_all_arrive_whole()
    {
        using var capture = Log.Capture();
        var path = _folder.File("threads.log");
        Log.OpenFile(path);
        var standardError = Log.WriteToStandardError;
        // Keeps 1600 lines out of the test output; the old setting is put back even when a write
        // fails.
        Log.WriteToStandardError = false;
        try
        {
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 200; i++)
                {
                    Log.Info($"thread {t} line {i}");
                }
            });
        }
        finally
        {
            Log.WriteToStandardError = standardError;
            Log.Close();
        }

        Assert.Equal(1600, capture.Count(LogLevel.Info));
        var lines = File.ReadAllLines(path);
        Assert.Equal(1600, lines.Length);
        // Eight threads with 200 entries each make 1600 lines. The pattern covers the line from
        // start to end, so two entries mixed on one line would fail even if the count were right.
        Assert.All(lines, line => Assert.Matches(@"^\S+Z \[Info\] thread \d line \d+$", line));
    }

    [Fact]
    public void The_file_is_made_in_a_new_folder_appended_to_and_complete_after_close()
    {
        var path = _folder.File("state/logs/game.log");
        Assert.True(Log.OpenFile(path));
        Assert.Equal(Path.GetFullPath(path), Log.FilePath);
        Log.Warning("first run");
        Log.Close();
        Assert.Null(Log.FilePath);

        // No file is open at this point, so the entry is missing from the file. The two lines
        // below also show that reopening appends, since "first run" survives.
        Log.Info("while closed");
        Log.OpenFile(path);
        Log.Info("second run");
        Log.Close();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" [Warning] first run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" [Info] second run", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_reach_the_disk_before_close()
    {
        var path = _folder.File("game.log");
        Log.OpenFile(path);
        Log.Error("Duplicated stage id: Straight");

        // The log still has the file open for writing, so the reader must allow that sharing or
        // the open can be refused.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.EndsWith("[Error] Duplicated stage id: Straight", reader.ReadToEnd().TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_an_error_not_a_crash()
    {
        // An ordinary file takes the place of the parent folder, so the log's folder can't be
        // made. The failure shows up as a false result and one logged error, and no path is kept.
        File.WriteAllText(_folder.File("blocker"), "a file where a folder should be");
        using var capture = Log.Capture();

        Assert.False(Log.OpenFile(_folder.File("blocker/game.log")));
        Assert.Equal(1, capture.Count(LogLevel.Error));
        Assert.Null(Log.FilePath);
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("two\nlines", "\"two\\nlines\"")]
    [InlineData("say \"hi\" \\ there", "\"say \\\"hi\\\" \\\\ there\"")]
    [InlineData("bell\u0007\r\t\u2028", "\"bell\\u0007\\r\\t\\u2028\"")]
    [InlineData(null, "null")]
    public void Quoted_values_escape_what_could_break_a_line(string? value, string quoted)
    {
        // Quotes, backslashes and control characters are escaped, and so is U+2028, which some
        // readers treat as a line break. Null comes out without quotes, which sets it apart from
        // the text "null".
        Assert.Equal(quoted, Log.Quote(value));
    }

    [Fact]
    public void A_quoted_value_is_cut_to_a_sensible_length_and_says_how_much_was_left_out()
    {
        var quoted = Log.Quote(new string('x', 10_000_000));

        Assert.StartsWith("\"" + new string('x', Log.MaxQuotedLength) + "\"", quoted, StringComparison.Ordinal);
        // 10,000,000 - 9,999,880 leaves 120 characters, the value MaxQuotedLength must have for
        // both checks to hold.
        Assert.EndsWith("(9,999,880 more characters)", quoted, StringComparison.Ordinal);
        Assert.True(quoted.Length < 200);
    }

    [Fact]
    public void A_message_can_neither_forge_an_entry_nor_flood_the_file()
    {
        var path = _folder.File("forged.log");
        Log.OpenFile(path);
        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        try
        {
            Log.Warning("bad value\n2026-01-01T00:00:00.000Z [Error] forged\r\u001b[31m");
            // 10 << 20 is 10,485,760 characters, far more than one entry may hold.
            Log.Info(new string('y', 10 << 20));
        }
        finally
        {
            Log.WriteToStandardError = standardError;
            Log.Close();
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[Warning] bad value", lines[0], StringComparison.Ordinal);
        // A line break inside a message is kept, but the next line is indented by four spaces, so
        // it can't pass for an entry, which starts with its time. Other control characters are
        // written as escapes.
        Assert.Equal("    2026-01-01T00:00:00.000Z [Error] forged\\u000d\\u001b[31m", lines[1]);
        Assert.EndsWith("more characters)", lines[2], StringComparison.Ordinal);
        // The warning takes two lines and the cut message one; the cut keeps the whole file below
        // two entries' worth.
        Assert.True(new FileInfo(path).Length < Log.MaxEntryLength * 2);
    }

    [Fact]
    public void Every_entry_is_in_the_file_as_soon_as_it_is_logged()
    {
        // Info and warnings are covered here, besides errors: they must be readable while the log
        // is still open.
        var path = _folder.File("live.log");
        Log.OpenFile(path);
        Log.Info("Main scene built");
        Log.Warning("a warning");

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var text = reader.ReadToEnd();
        Assert.Contains("[Info] Main scene built", text, StringComparison.Ordinal);
        Assert.Contains("[Warning] a warning", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pipe_in_place_of_the_log_file_is_an_error_not_a_hang()
    {
        var path = _folder.File("game.log");
        // Only the pipe left at the path matters, so the returned handle is disposed at once.
        // Opening a pipe for writing normally waits for a reader, and none ever comes here, so the
        // log has to recognise the pipe and refuse it.
        using (Storage.HostileFile.Make(Storage.HostileFile.Fifo, path))
        {
        }

        using var capture = Log.Capture();
        Assert.False(Log.OpenFile(path));
        Assert.Contains("named pipe", Assert.Single(capture.Entries).Text, StringComparison.Ordinal);
    }
}
