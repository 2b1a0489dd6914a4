/*
 * Starts the built desktop program headless with autoplay and a fixed seed, gives it a temporary
 * data folder, and judges the run by its exit code and printed trace. Lines turns the output into
 * a list of JSON objects whose index is their order in time, and Name reads the kind of each
 * signal. The tests find events by index or filter and assert on what lies before, between or
 * after them. One test covers normal ads in two runs, the other a run in which no ad can be
 * filled.
 */
using System.Text.Json;
using CashSquad.Desktop.Tests.Support;

namespace CashSquad.Desktop.Tests;

/// <summary>The ads and analytics of whole headless autoplay runs, read from the signal trace and the analytics file.</summary>
public class AdsEndToEndTests
{
    /// <summary>
    /// Uses two runs because the rewarded card needs a start at level 12, while the banner, consent
    /// and interstitial checks need play from the first level on.
    /// </summary>
    [Fact]
    public void Autoplay_sees_the_banner_an_interstitial_after_a_level_but_not_after_the_tutorial_and_a_rewarded_card_with_game_time_stopped()
    {
        using var data = new TempFolder();

        // A player the consent applies to.
        File.WriteAllText(Path.Join(data.Path, "ServiceSettings.json"), """{ "adConsentState": 1 }""");
        // The frame budget has to be long enough for at least two finished levels and a third
        // start, which the slices below index into.
        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--trace", "--frames", "13000", "--seed", "1", "--data-dir", data.Path]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var trace = Lines(result.Output);

        Assert.Contains(trace, s => Name(s) == "BannerShown");
        Assert.Contains(trace, s => Name(s) == "ConsentAnswered");
        var consent = trace.FindIndex(s => Name(s) == "ConsentAsked");
        var adsStarted = trace.FindIndex(s => Name(s) == "LoadRewardedAd");
        // The consent question must come after the first rewarded load. A trace without the
        // question gives index -1, which lies below the lower bound and fails too.
        Assert.InRange(consent, adsStarted + 1, trace.Count);

        // Level 1 is the tutorial: no interstitial on leaving it; level 2 has one on the way to level 3.
        var finishes = trace.Select((s, i) => (s, i)).Where(x => Name(x.s) == "OnGameplayFinished").Select(x => x.i).ToList();
        var starts = trace.Select((s, i) => (s, i)).Where(x => Name(x.s) == "OnGameplayStarted").Select(x => x.i).ToList();
        // Guards the indexing below: finishes[1] and starts[2] exist only when two levels ended
        // and a third began.
        Assert.True(finishes.Count >= 2 && starts.Count >= 3, "fewer than two levels were played");
        // The slice runs from the first finish up to, but not including, the second start, so it
        // holds just the signals between level 1 and level 2.
        Assert.DoesNotContain(trace[finishes[0]..starts[1]], s => Name(s) == "InterstitialShown");
        Assert.Contains(trace[finishes[1]..starts[2]], s => Name(s) == "InterstitialShown");
        Assert.Contains(trace[finishes[1]..starts[2]], s => Name(s) == "InterstitialClosed");

        // The rewarded card (level 12 is the first to hold one): game time stands still from the video's start to its
        // close while real time runs on.
        using var rewardedData = new TempFolder();
        var rewardedRun = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--trace", "--level", "12", "--frames", "6000", "--seed", "1", "--data-dir", rewardedData.Path]);
        Assert.True(rewardedRun.ExitCode == 0, $"exit {rewardedRun.ExitCode}\n{rewardedRun.Error}");
        var rewarded = Lines(rewardedRun.Output);
        var asked = rewarded.FindIndex(s => Name(s) == "RewardedCardAsked");
        Assert.True(asked >= 0, "no rewarded card was run into");
        // Cuts the trace from the card's request to the video's closing and keeps five kinds of
        // signal, so unrelated signals in between cannot disturb the exact order compared next.
        // The reward and the next load both come before the card is granted.
        var video = rewarded.Skip(asked).TakeWhile(s => Name(s) != "OnRewardedHidden").Select(Name)
            .Where(n => n is "RewardedCardAsked" or "OnRewardedShown" or "OnRewardReceived" or "LoadRewardedAd" or "RewardedCardGranted").ToList();
        Assert.Equal(["RewardedCardAsked", "OnRewardedShown", "OnRewardReceived", "LoadRewardedAd", "RewardedCardGranted"], video);
        var shown = rewarded[asked + 1];
        var hidden = rewarded.First(s => Name(s) == "OnRewardedHidden");
        // "t" must be identical at both ends of the video, while "rt" must advance by at least 10
        // seconds.
        Assert.Equal(shown.GetProperty("t").GetDouble(), hidden.GetProperty("t").GetDouble());
        Assert.True(hidden.GetProperty("rt").GetDouble() - shown.GetProperty("rt").GetDouble() >= 10.0);
        // A follower spawning after the video closes shows that the game moved on again.
        Assert.Contains(rewarded.SkipWhile(s => Name(s) != "OnRewardedHidden"), s => Name(s) == "OnNewFollowerSpawned");

        // The analytics file holds the traced progression events, in order.
        var traced = trace.Where(s => Name(s) == "ProgressionEvent")
            .Select(s => $"{s.GetProperty("status").GetString()} {s.GetProperty("level").GetString()}");
        // Both sides are reduced to "status level" strings, so a missing, extra or reordered event
        // in the file fails the comparison.
        var written = Lines(File.ReadAllText(Path.Join(data.Path, "analytics.jsonl")))
            .Where(l => l.GetProperty("event").GetString() == "progression")
            .Select(l => $"{l.GetProperty("status").GetString()} {l.GetProperty("level").GetString()}");
        Assert.Equal(traced, written);
        Assert.DoesNotContain("3f1c9a7e5b2d4c60", result.Output + result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void With_no_fill_the_retry_waits_grow_to_64_seconds_and_play_goes_on()
    {
        using var data = new TempFolder();
        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--trace", "--ads", "nofill", "--frames", "10000", "--seed", "1", "--data-dir", data.Path]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var trace = Lines(result.Output);

        var waits = trace.Where(s => Name(s) == "OnInterstitialLoadFailedEvent").Select(s => s.GetProperty("wait").GetDouble()).ToList();
        // The wait doubles from 2 up to 64 and then stays there. The seventh value is what proves
        // the ceiling, since plain doubling would give 128.
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], waits.Take(7));
        Assert.DoesNotContain(trace, s => Name(s) is "InterstitialShown" or "BannerShown" or "OnRewardedShown");
        Assert.True(trace.Count(s => Name(s) == "OnGameplayFinished") >= 2, "play did not go on");
    }

    /// <summary>
    /// GetProperty throws when the property is absent, so this is only for trace lines, not for
    /// lines of the analytics file.
    /// </summary>
    private static string Name(JsonElement signal) => signal.GetProperty("signal").GetString()!;

    /// <summary>
    /// Lines that do not start with a brace are skipped, so plain log text may mix with the trace.
    /// Clone detaches each element from the document it was parsed from.
    /// </summary>
    private static List<JsonElement> Lines(string text) =>
        [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith('{'))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())];
}
