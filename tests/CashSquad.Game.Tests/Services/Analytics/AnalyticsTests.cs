using System.Text.Json;
using CashSquad.Engine.Core;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Analytics;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Services.Analytics;

public sealed class AnalyticsTests : GameStaticsTest, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cashsquad-analytics-").FullName;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private string FilePath => Path.Join(_folder, "analytics.jsonl");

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
        Assert.True(lines[0].GetProperty("seq").GetInt64() > 1);
        Assert.Equal(Enumerable.Range((int)lines[0].GetProperty("seq").GetInt64(), lines.Count), lines.Select(l => (int)l.GetProperty("seq").GetInt64()));
    }

    [Fact]
    public void A_half_line_left_by_a_crash_is_cut_off_and_numbering_goes_on()
    {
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

        world.Step(0.25f);
        await sender.InFlight!;
        world.Step(0.25f);
        Assert.Equal(1, sender.Failures);
        Assert.Null(sender.InFlight);

        // The next try waits 2 s of real time, then 4 s.
        Step(world, 1.75f);
        Assert.Null(sender.InFlight);
        Step(world, 0.5f);
        await sender.InFlight!;
        world.Step(0.25f);
        Assert.Equal(2, sender.Failures);
        Assert.Equal(4f, AnalyticsSender.WaitAfter(2));

        collector.Down = false;
        analytics.ProgressionEvent(ProgressionStatus.Start, "2");
        Assert.True(file.WaitIdle(Patience));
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
    [InlineData("ftp://collector.example.com/in")]
    [InlineData("file:///etc/passwd")]
    [InlineData("collector.example.com")]
    public void Only_an_http_or_https_endpoint_is_taken_from_the_settings(string endpoint)
    {
        var settings = new ServiceSettings();
        settings.Apply(new ServiceSettings.Overrides { analyticsEndpoint = endpoint }, "test");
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
