/*
 * Checks the analytics chain: FileAnalytics turns events into numbered JSON lines, AnalyticsFile
 * writes them in the background and keeps the file under a cap, and AnalyticsSender posts them to
 * a local collector. Writing and sending run beside the test, so order matters: wait until the
 * file is idle, step the world to start a request, await InFlight, then step again to have the
 * answer counted. Several tests put damaged or foreign files in the way and check that numbering
 * and sending go on. Each test works in a temporary folder of its own.
 */
using System.Text.Json;
using CashSquad.Engine.Core;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Analytics;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Services.Analytics;

public sealed class AnalyticsTests : GameStaticsTest, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cashsquad-analytics-").FullName;

    /// <summary>
    /// Limit for waits on background work; it only matters when something hangs, which then fails
    /// the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private string FilePath => Path.Join(_folder, "analytics.jsonl");

    /// <summary>
    /// Hides the base method, and because the class lists IDisposable again, a call through the
    /// interface lands here. The base must therefore be called by hand or its clean-up is skipped.
    /// </summary>
    public new void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void Events_become_whole_json_lines_and_past_the_cap_the_oldest_go_first()
    {
        var file = new AnalyticsFile(FilePath, 2048);
        var analytics = new FileAnalytics(file);
        for (var level = 1; level <= 60; level++)
        {
            analytics.ProgressionEvent(ProgressionStatus.Start, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.True(file.WaitIdle(Patience));
        Assert.True(new FileInfo(FilePath).Length <= 2048);
        var lines = File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(60, lines[^1].GetProperty("seq").GetInt64());
        Assert.Equal("60", lines[^1].GetProperty("level").GetString());
        Assert.Equal("progression", lines[^1].GetProperty("event").GetString());
        // A first number above 1 proves that lines were dropped, and the unbroken run up to 60
        // proves they went from the front alone.
        Assert.True(lines[0].GetProperty("seq").GetInt64() > 1);
        Assert.Equal(Enumerable.Range((int)lines[0].GetProperty("seq").GetInt64(), lines.Count), lines.Select(l => (int)l.GetProperty("seq").GetInt64()));
    }

    [Fact]
    public void A_half_line_left_by_a_crash_is_cut_off_and_numbering_goes_on()
    {
        // The third line is cut short and has no newline, so 2 is the last number that counts and
        // the next event takes 3 again.
        File.WriteAllText(FilePath, "{\"seq\":1,\"event\":\"a\"}\n{\"seq\":2,\"event\":\"b\"}\n{\"seq\":3,\"ev");
        var file = new AnalyticsFile(FilePath, 4096);
        Assert.True(file.WaitIdle(Patience));
        Assert.Equal(2, file.LastSequence);

        new FileAnalytics(file).ServiceEvent("consent", "granted");
        Assert.True(file.WaitIdle(Patience));
        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => JsonDocument.Parse(l));
        Assert.Contains("\"seq\":3", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_batch_refused_while_the_collector_is_down_stays_on_disk_waits_longer_each_time_and_is_sent_later()
    {
        using var collector = new LoopbackCollector { Down = true };
        var world = new World();
        var file = new AnalyticsFile(FilePath, 1 << 16);
        var analytics = new FileAnalytics(file);
        var sender = world.GetSystem<AnalyticsSender>().Configure(file, collector.Address, Reachability);
        analytics.ProgressionEvent(ProgressionStatus.Start, "1");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "1");
        Assert.True(file.WaitIdle(Patience));

        // This step starts the request. Its outcome is taken in by the step after the await, which
        // counts the failure and clears InFlight.
        world.Step(0.25f);
        await sender.InFlight!;
        world.Step(0.25f);
        Assert.Equal(1, sender.Failures);
        Assert.Null(sender.InFlight);

        // The next try waits 2 s of real time, then 4 s.
        Step(world, 1.75f);
        Assert.Null(sender.InFlight);
        // 1.75 s was still inside the first wait of 2 s; these two frames take it past that and
        // the retry goes out.
        Step(world, 0.5f);
        await sender.InFlight!;
        world.Step(0.25f);
        Assert.Equal(2, sender.Failures);
        Assert.Equal(4f, AnalyticsSender.WaitAfter(2));

        collector.Down = false;
        analytics.ProgressionEvent(ProgressionStatus.Start, "2");
        Assert.True(file.WaitIdle(Patience));
        // 4.25 s covers the 4 s wait after the second failure. The new event joins the two still
        // unsent, so one batch brings all three in order.
        Step(world, 4.25f);
        await sender.InFlight!;
        world.Step(0.25f);

        Assert.Equal(0, sender.Failures);
        Assert.Equal(3, sender.Sent);
        Assert.Equal(2, collector.Refused);
        var levels = collector.Lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetString());
        Assert.Equal(["1", "1", "2"], levels);

        // A new sender on the same files (the next start) sends nothing twice.
        var again = new World().GetSystem<AnalyticsSender>().Configure(new AnalyticsFile(FilePath, 1 << 16), collector.Address, Reachability);
        // This sender has posted nothing itself, so its count comes from disk; with 3 of 3 already
        // counted there is nothing left to send.
        Assert.Equal(3, again.Sent);
    }

    [Fact]
    public void Offline_nothing_is_sent_and_the_events_wait()
    {
        using var collector = new LoopbackCollector();
        Reachability.online = false;
        var world = new World();
        var file = new AnalyticsFile(FilePath, 1 << 16);
        var sender = world.GetSystem<AnalyticsSender>().Configure(file, collector.Address, Reachability);
        new FileAnalytics(file).ProgressionEvent(ProgressionStatus.Start, "1");
        Assert.True(file.WaitIdle(Patience));

        Step(world, 30f);
        Assert.Null(sender.InFlight);
        Assert.Equal(0, sender.Sent);
        Assert.Single(File.ReadAllLines(FilePath));
    }

    [Theory]
    [InlineData(301, false)]
    [InlineData(302, false)]
    [InlineData(303, false)]
    [InlineData(307, true)]
    [InlineData(308, true)]
    public async Task A_redirect_counts_as_sent_only_when_it_keeps_the_method_and_the_body(int status, bool kept)
    {
        using var moved = new LoopbackCollector();
        using var collector = new LoopbackCollector { RedirectStatus = status, RedirectTo = new Uri(moved.Address, "moved/") };
        var world = new World();
        var file = new AnalyticsFile(FilePath, 1 << 16);
        var sender = world.GetSystem<AnalyticsSender>().Configure(file, collector.Address, Reachability);
        var analytics = new FileAnalytics(file);
        WriteStarts(analytics, 3);

        await SendOneBatch(world, sender, file);

        Assert.Equal(kept ? 3 : 0, sender.Sent);
        Assert.Equal(kept ? 0 : 1, sender.Failures);
        // The first collector is asked once either way. A 307 or 308 has the POST repeated at the
        // new address with its lines; after 301, 302 or 303 the new address gets no request at
        // all, and the batch counts as a failure.
        Assert.Equal(["POST"], collector.Methods);
        Assert.Equal(kept ? ["POST"] : [], moved.Methods);
        Assert.Equal(kept ? 3 : 0, moved.Lines.Count);
        // Without a kept redirect no bookkeeping may be written, or the next start would skip
        // unsent events. With one, this check passes whatever is on disk.
        Assert.False(File.Exists(FilePath + ".sent") && !kept);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("""{"sent":"100"}""")]
    [InlineData("null")]
    [InlineData("""{"sent":-4}""")]
    [InlineData("""{"sent":9223372036854775807}""")]
    [InlineData("[]")]
    public async Task A_bookkeeping_file_that_is_not_ours_neither_blocks_nor_breaks_start_up_and_everything_is_sent(string kind)
    {
        using var collector = new LoopbackCollector();
        var sentPath = FilePath + ".sent";
        MakeOdd(sentPath, kind);
        var world = new World();
        var file = new AnalyticsFile(FilePath, 1 << 16);

        // Opening a fifo that nobody writes to can block for ever, so set-up runs on another
        // thread and a hang becomes a timeout.
        var configuring = Task.Run(() => world.GetSystem<AnalyticsSender>().Configure(file, collector.Address, Reachability));
        var sender = await configuring.WaitAsync(Patience);
        WriteStarts(new FileAnalytics(file), 1);

        await SendOneBatch(world, sender, file);

        Assert.Equal(1, sender.Sent);
        Assert.Single(collector.Lines);
        // The odd file has given way to a regular one holding the true count: one event sent,
        // whatever number stood there before.
        Assert.Equal("""{"sent":1}""", await File.ReadAllTextAsync(sentPath));
        Assert.DoesNotContain("   at ", LogText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("link elsewhere")]
    public void An_events_file_that_is_no_regular_file_of_ours_is_replaced_and_never_read_or_written_through(string kind)
    {
        var elsewhere = Path.Join(_folder, "notes.txt");
        File.WriteAllText(elsewhere, "the player's own notes\n");
        MakeOdd(FilePath, kind == "link elsewhere" ? "link:" + elsewhere : kind);

        var file = new AnalyticsFile(FilePath, 1 << 16);
        new FileAnalytics(file).ProgressionEvent(ProgressionStatus.Start, "1");

        Assert.True(file.WaitIdle(Patience));
        // The path must now hold a regular file numbered from 1, while the text beside it is
        // unchanged, so nothing was written through the link.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(1, file.LastSequence);
        Assert.Single(File.ReadAllLines(FilePath));
        Assert.Equal("the player's own notes\n", File.ReadAllText(elsewhere));
        Assert.Contains("is not used", LogText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_sequence_number_past_the_range_every_reader_keeps_is_not_ours_and_numbering_and_sending_go_on()
    {
        // The blank line before the closing quotes gives the text its final newline, so the third
        // line is whole and is turned down for its number, not as a half line. Line ends become \n
        // whatever the source file uses.
        File.WriteAllText(FilePath, """
            {"seq":1,"event":"a"}
            {"seq":2,"event":"b"}
            {"seq":9223372036854775807,"event":"forged"}

            """.ReplaceLineEndings("\n"));
        using var collector = new LoopbackCollector();
        var world = new World();
        var file = new AnalyticsFile(FilePath, 1 << 16);
        var sender = world.GetSystem<AnalyticsSender>().Configure(file, collector.Address, Reachability);
        var analytics = new FileAnalytics(file);
        WriteStarts(analytics, 15);

        await SendOneBatch(world, sender, file);

        // The two good lines keep 1 and 2, and the 15 new events take 3 to 17. Counting on from
        // the largest long would have left no next number.
        Assert.Equal(17, file.LastSequence);
        Assert.Equal(17, sender.Sent);
        var sequences = collector.Lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64());
        Assert.Equal(Enumerable.Range(1, 17).Select(n => (long)n), sequences);
    }

    [Fact]
    public void The_game_thread_hands_events_over_without_waiting_for_the_disk_and_none_is_lost()
    {
        // a full file at its cap: reading it and trimming it is the writer's work, however long it takes
        const long cap = 1 << 20;
        var line = "{\"seq\":0,\"time\":\"2026-01-01T00:00:00.0000000Z\",\"event\":\"progression\",\"status\":\"Start\",\"level\":\"1\"}";
        using (var writer = new StreamWriter(FilePath))
        {
            // Fills the file to the cap or just past it. The text is plain ASCII, so its length
            // equals its bytes, plus one for the newline.
            for (long seq = 1, written = 0; written < cap; seq++)
            {
                var text = line.Replace("\"seq\":0", "\"seq\":" + seq, StringComparison.Ordinal);
                writer.Write(text + "\n");
                written += text.Length + 1;
            }
        }

        using var held = new ManualResetEventSlim();
        // The hook keeps the writer waiting until held is set, or for 30 s at most, so a failed
        // check cannot leave it stuck.
        var file = new AnalyticsFile(FilePath, cap, () => held.Wait(Patience));
        var analytics = new FileAnalytics(file);

        // the writer is held: every event is taken at once, and the file is not touched
        var before = new FileInfo(FilePath).Length;
        for (var i = 0; i < 500; i++)
        {
            analytics.ServiceEvent("held", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.False(file.IsReady);
        Assert.Equal(before, new FileInfo(FilePath).Length);

        held.Set();
        Assert.True(file.WaitIdle(Patience));
        var lines = File.ReadAllLines(FilePath);
        Assert.True(new FileInfo(FilePath).Length <= cap);
        Assert.Equal(500, lines.Count(l => l.Contains("\"held\"", StringComparison.Ordinal)));
        Assert.EndsWith("\"detail\":\"499\"}", lines[^1], StringComparison.Ordinal);
        // An unbroken run across old and new lines shows that numbering carried on from the old
        // file, though the events were accepted before it had been read.
        var sequences = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()).ToList();
        Assert.Equal(Enumerable.Range((int)sequences[0], sequences.Count).Select(n => (long)n), sequences);
    }

    private static void WriteStarts(FileAnalytics analytics, int levels)
    {
        for (var level = 1; level <= levels; level++)
        {
            analytics.ProgressionEvent(ProgressionStatus.Start, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Once the events are on disk: one step sends a batch, the next takes the collector's answer.</summary>
    private static async Task SendOneBatch(World world, AnalyticsSender sender, AnalyticsFile file)
    {
        // The sender posts what is on disk, so the writer must finish first; a step that starts no
        // request would leave InFlight null and fail the await.
        Assert.True(file.WaitIdle(Patience));
        world.Step(0.25f);
        await sender.InFlight!.WaitAsync(Patience);
        world.Step(0.25f);
    }

    /// <summary>
    /// Puts something unexpected at the path: a fifo made with the mkfifo command, which needs a
    /// Unix-like system, a link to an endless device, a link to the path after "link:", or else a
    /// plain file with kind itself as its content.
    /// </summary>
    private static void MakeOdd(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case var link when link.StartsWith("link:", StringComparison.Ordinal):
                File.CreateSymbolicLink(path, link[5..]);
                break;
            default:
                File.WriteAllText(path, kind);
                break;
        }
    }

    [Theory]
    [InlineData("ftp://collector.example.com/in")]
    [InlineData("file:///etc/passwd")]
    [InlineData("collector.example.com")]
    public void Only_an_http_or_https_endpoint_is_taken_from_the_settings(string endpoint)
    {
        var settings = new ServiceSettings();
        settings.Apply(new ServiceSettings.Overrides { analyticsEndpoint = endpoint }, "test");
        // A refused address is not stored, and its text stays out of the log. The same object
        // still takes a proper address afterwards, whole and with its query.
        Assert.Equal("", settings.analyticsEndpoint);
        Assert.DoesNotContain(endpoint, LogText, StringComparison.Ordinal);

        settings.Apply(new ServiceSettings.Overrides { analyticsEndpoint = "https://collector.example.com/in?token=s3cret" }, "test");
        Assert.Equal("https://collector.example.com/in?token=s3cret", settings.analyticsEndpoint);
    }

    private static void Step(World world, float seconds)
    {
        for (var n = (int)MathF.Round(seconds / 0.25f); n > 0; n--)
        {
            world.Step(0.25f);
        }
    }
}
