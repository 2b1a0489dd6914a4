using System.Text.Json;
using CashSquad.Desktop.Tests.Support;

namespace CashSquad.Desktop.Tests;

/// <summary>The whole game run headless by the autoplay driver, checked through its signal trace.</summary>
public class EndToEndTests
{
    private static readonly string[] s_runOrder =
    [
        "LoadScene",
        "OnGameStateChanged:None>Intro",
        "OnGameStateChanged:Intro>Loading",
        "OnLevelLoaded",
        "OnGameStateChanged:Loading>Menu",
        "ProgressionEvent",
        "OnGameplayStarted",
        "OnPlayerContinued",
        "OnGameStateChanged:Menu>Gameplay",
        "OnTutorialStarted",
        "OnTutorialClosed",
        "PickupCollected",
        "StandCollected",
        "OnFollowerCountChanged",
        "OnEnteredLastSpline",
        "OnRoadFinished",
        "EnemyCardSpawned",
        "DeckCreated",
        "OnPlacedCard",
        "OnBattleStatusChanged",
        "CardPlacementTutorial",
        "CardPickedUp",
        "CardPlaced",
        "OnPlacedCard",
        "OnBattleStatusChanged",
        "OnFightStarted",
        "LaneResult",
        "BattleResult",
        "ProgressionEvent",
        "OnGameplayFinished",
        "OnGameStateChanged:Gameplay>Finish",
        "OnLevelLoaded",
        "OnGameStateChanged:Finish>Menu",
    ];

    [Fact]
    public void Autoplay_wins_level_1_with_a_squad_and_goes_on_to_level_2()
    {
        using var data = new TempFolder();
        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--trace", "--frames", "3700", "--seed", "5", "--data-dir", data.Path]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var signals = Parse(result.Output);

        // Each expected signal appears, in this order, with nothing of the run raised twice too early.
        var position = -1;
        foreach (var expected in s_runOrder)
        {
            var found = signals.FindIndex(position + 1, s => s.Key == expected);
            Assert.True(found > position, $"'{expected}' missing or out of order in:\n{string.Join('\n', signals.Select(s => s.Key))}");
            position = found;
        }

        // The timings the game promises: 2 s of start-up, then 1 s each of intro and loading (at 60 frames a second).
        var intro = signals.First(s => s.Key == "OnGameStateChanged:None>Intro");
        var loading = signals.First(s => s.Key == "OnGameStateChanged:Intro>Loading");
        Assert.InRange(signals[0].Time, 1.99, 2.05);
        Assert.Equal(60, loading.Frame - intro.Frame);
        Assert.All(signals, s => Assert.True(s.Frame >= 0 && s.Time >= 0 && s.RealTime >= s.Time - 1e-6, s.Key));

        // Level 1 is won in the battle at the finish: from the road's end the enemy card flies at 1 s and lands at
        // 2 s, the deck comes at 1.8 s, each lane change is reported 0.3 s later, and the result screen follows the
        // fight by 5.25 s; level 2 is built next. Each moment falls within one frame of its time.
        var finished = Assert.Single(signals, s => s.Key == "OnGameplayFinished");
        Assert.True(finished.Json.GetProperty("success").GetBoolean(), "level 1 was lost");
        var roadEnd = Assert.Single(signals, s => s.Key == "OnRoadFinished");
        AssertFramesAfter(roadEnd, Assert.Single(signals, s => s.Key == "EnemyCardSpawned"), 60);
        AssertFramesAfter(roadEnd, Assert.Single(signals, s => s.Key == "DeckCreated"), 108);
        var landed = Assert.Single(signals, s => s.Key == "OnPlacedCard" && s.Json.GetProperty("side").GetString() == "enemy");
        AssertFramesAfter(roadEnd, landed, 120);
        AssertFramesAfter(roadEnd, Assert.Single(signals, s => s.Key == "CardPlacementTutorial"), 150);
        var placed = Assert.Single(signals, s => s.Key == "OnPlacedCard" && s.Json.GetProperty("side").GetString() == "player");
        var statuses = signals.Where(s => s.Key == "OnBattleStatusChanged").ToList();
        Assert.Equal([false, true], statuses.Select(s => s.Json.GetProperty("ready").GetBoolean()));
        AssertFramesAfter(landed, statuses[0], 18);
        AssertFramesAfter(placed, statuses[1], 18);
        var fight = Assert.Single(signals, s => s.Key == "OnFightStarted");
        Assert.True(fight.Frame > statuses[1].Frame);
        Assert.Equal(315, finished.Frame - fight.Frame);
        var lane = Assert.Single(signals, s => s.Key == "LaneResult");
        Assert.Equal(fight.Frame, lane.Frame);
        Assert.True(lane.Json.GetProperty("result").GetInt32() > 0, "the lane was not won");
        var levels = signals.Where(s => s.Key == "OnLevelLoaded").Select(s => s.Json.GetProperty("level").GetInt32());
        Assert.Equal([1, 2], levels);

        // On the way the money worked: pick-ups paid, a stand and a platform gave monsters, no platform was run
        // into, and at least as many followers as the finish has lanes had joined by the last spline.
        var lastSpline = signals.First(s => s.Key == "OnEnteredLastSpline");
        var beforeFinish = signals.TakeWhile(s => s != lastSpline).ToList();
        Assert.Contains(beforeFinish, s => s.Key == "PickupCollected" && s.Json.GetProperty("amount").GetInt32() > 0);
        Assert.Contains(beforeFinish, s => s.Key == "PlatformBought");
        Assert.Contains(beforeFinish, s => s.Key == "StandCollected");
        Assert.Contains(beforeFinish, s => s.Key == "OnFollowersMerged");
        Assert.Contains(beforeFinish, s => s.Key == "MoneyShot");
        Assert.Contains(beforeFinish, s => s.Key == "MoneyHit");
        Assert.DoesNotContain(signals, s => s.Key == "PlatformCrash" || s.Key == "NotEnoughFollowers");
        var squad = beforeFinish.Last(s => s.Key == "OnFollowerCountChanged").Json.GetProperty("count").GetInt32();
        Assert.True(squad >= 3, $"only {squad} followers at the last spline");

        Assert.DoesNotContain("[Error]", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Autoplay_plays_five_levels_through_the_battle_and_each_result_is_the_sum_of_its_lanes()
    {
        using var data = new TempFolder();
        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--trace", "--frames", "34000", "--seed", "1", "--data-dir", data.Path]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var battles = Battles(Parse(result.Output));
        Assert.True(battles.Count >= 5, $"only {battles.Count} battles");
        Assert.All(battles, b => Assert.Equal(b.LaneSum > 0, b.Success));
        Assert.Contains(battles, b => b.Lanes == 1);
        Assert.Contains(battles, b => b.Lanes == 2);
        Assert.Contains(battles, b => b.Lanes == 3);
        Assert.DoesNotContain("[Error]", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Playing_badly_the_autoplay_both_wins_and_loses_battles()
    {
        using var data = new TempFolder();
        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--play-badly", "--trace", "--frames", "14000", "--seed", "1", "--data-dir", data.Path]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var battles = Battles(Parse(result.Output));
        Assert.All(battles, b => Assert.Equal(b.LaneSum > 0, b.Success));
        Assert.Contains(battles, b => b.Success);
        Assert.Contains(battles, b => !b.Success);
    }

    [Fact]
    public void Autoplay_rides_through_gates_and_past_attackers_and_the_unlock_bar_grows_with_each_won_level()
    {
        using var data = new TempFolder();
        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--trace", "--level", "10", "--frames", "15000", "--seed", "1", "--data-dir", data.Path]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var signals = Parse(result.Output);

        // A gate: the runner stops, the turn starts 1.5 s later and lasts 5 s, and the prize comes 1.5 s after it.
        var opened = signals.First(s => s.Key == "GateOpened");
        var target = signals.First(s => s.Key == "GateTurnTarget" && s.Frame > opened.Frame);
        var stopped = signals.First(s => s.Key == "GateStopped" && s.Frame > target.Frame);
        var prize = signals.First(s => s.Key == "GatePrize" && s.Frame > stopped.Frame);
        Assert.Equal(90, target.Frame - opened.Frame);
        Assert.Equal(300, stopped.Frame - target.Frame);
        Assert.Equal(90, prize.Frame - stopped.Frame);
        Assert.InRange(target.Json.GetProperty("degrees").GetSingle(), 720f, 1044f);
        Assert.Equal(stopped.Json.GetProperty("sector").GetInt32(), prize.Json.GetProperty("sector").GetInt32());
        var ticks = signals.Count(s => s.Key == "GateTick" && s.Frame > target.Frame && s.Frame <= stopped.Frame);
        Assert.InRange(ticks, 19, 30);
        Assert.Contains(signals, s => s.Key == "OnFollowerCountChanged" && s.Frame > prize.Frame && s.Json.GetProperty("type").GetString() == prize.Json.GetProperty("type").GetString());

        // Attackers: a squad member fights each, and each falls.
        var fights = signals.Where(s => s.Key == "AttackStarted").ToList();
        Assert.NotEmpty(fights);
        Assert.Equal(fights.Count, signals.Count(s => s.Key == "AttackerDown"));

        // Level 10 brings the first gate and level 11 the first attackers; every won level (none of them a tutorial)
        // fills the bar by a third, and the saved progress follows.
        var progress = signals.Where(s => s.Key == "UnlockProgress").Select(s => s.Json.GetProperty("percent").GetSingle()).ToList();
        Assert.True(progress.Count >= 2, $"only {progress.Count} fills");
        Assert.Equal(1f / 3f, progress[0], 4);
        Assert.Equal(2f / 3f, progress[1], 4);
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Join(data.Path, "prefs.json"))).RootElement;
        var percent = saved.GetProperty("floats").GetProperty("MonsterUnlockPercent").GetSingle();
        var index = saved.GetProperty("ints").GetProperty("MonsterUnlockIndex").GetInt32();
        Assert.Equal(progress.Count >= 3 ? (1, 0f) : (0, progress[^1]), (index, percent));
        Assert.DoesNotContain("[Error]", result.Error, StringComparison.Ordinal);
    }

    /// <summary>Each fight: its lanes' results summed, the result the level was given, and how many lanes fought.</summary>
    private static List<(int LaneSum, bool Success, int Lanes)> Battles(List<Signal> signals)
    {
        var battles = new List<(int, bool, int)>();
        var sum = 0;
        var lanes = 0;
        var fighting = false;
        foreach (var s in signals)
        {
            switch (s.Key)
            {
                case "OnFightStarted":
                    (sum, lanes, fighting) = (0, 0, true);
                    break;
                case "LaneResult" when fighting:
                    sum += s.Json.GetProperty("result").GetInt32();
                    lanes++;
                    break;
                case "OnGameplayFinished" when fighting:
                    battles.Add((sum, s.Json.GetProperty("success").GetBoolean(), lanes));
                    fighting = false;
                    break;
            }
        }

        return battles;
    }

    private static void AssertFramesAfter(Signal from, Signal to, int frames) =>
        Assert.True(Math.Abs(to.Frame - from.Frame - frames) <= 1, $"{to.Key} came {to.Frame - from.Frame} frames after {from.Key}, not {frames}");

    [Fact]
    public void Autoplay_plays_levels_7_to_9_and_monsters_join_from_the_road_cards_it_pays()
    {
        using var data = new TempFolder();
        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--trace", "--level", "7", "--frames", "14000", "--seed", "5", "--data-dir", data.Path]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var signals = Parse(result.Output);

        // Levels 7 to 9 (the first with road cards) are played in order and won in the end (a level lost on the road
        // is played again).
        var loaded = signals.Where(s => s.Key == "OnLevelLoaded").Select(s => s.Json.GetProperty("level").GetInt32()).ToList();
        Assert.Equal(loaded.Order(), loaded);
        Assert.Contains(10, loaded);
        Assert.Equal(3, signals.Count(s => s.Key == "OnGameplayFinished" && s.Json.GetProperty("success").GetBoolean()));

        // Every card taken flies into the squad: a follower of its kind joins within a second of its landing.
        var taken = signals.Where(s => s.Key is "CardPaidByNotes" or "CardBought").ToList();
        Assert.NotEmpty(taken);
        foreach (var card in taken)
        {
            var type = card.Json.GetProperty("type").GetString();
            var landed = signals.First(s => s.Frame >= card.Frame && s.Key == "CardCollected" && s.Json.GetProperty("type").GetString() == type);
            // In game time: a rewarded video right after a landing stops the clock for many frames.
            Assert.Contains(signals, s => s.Key == "OnFollowerCountChanged" && s.Frame >= landed.Frame && s.Time <= landed.Time + 1.0 &&
                s.Json.GetProperty("type").GetString() == type);
        }

        Assert.DoesNotContain(signals, s => s.Key is "PlatformCrash");
        Assert.DoesNotContain("has no card stage component", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", result.Error, StringComparison.Ordinal);
    }

    private static List<Signal> Parse(string output)
    {
        var signals = new List<Signal>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!line.StartsWith('{'))
            {
                continue;
            }

            var json = JsonDocument.Parse(line).RootElement.Clone();
            var name = json.GetProperty("signal").GetString()!;
            var key = name == "OnGameStateChanged"
                ? $"{name}:{Short(json.GetProperty("old").GetString()!)}>{Short(json.GetProperty("new").GetString()!)}"
                : name;
            signals.Add(new Signal(key, json.GetProperty("frame").GetInt32(), json.GetProperty("t").GetDouble(), json.GetProperty("rt").GetDouble(), json));
        }

        return signals;
    }

    /// <summary>Both result screens read as "Finish", so the order check holds for a won and a lost level.</summary>
    private static string Short(string state) => state.StartsWith("Finish", StringComparison.Ordinal) ? "Finish" : state;

    private sealed record Signal(string Key, int Frame, double Time, double RealTime, JsonElement Json);
}
