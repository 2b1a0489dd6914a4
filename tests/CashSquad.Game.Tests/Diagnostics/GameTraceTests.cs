/*
 * Plays a level from the intro to a won finish and checks the JSON lines that GameTrace writes,
 * that it stops writing after End, and what its listener receives. The trace is static: Begin
 * gives it a world and a line sink, End stops it, and the listener is set apart from both and
 * works without a running trace. Describe and Recorder boil records and listener calls down to
 * short strings, so a whole sequence can be compared at once.
 */
using System.Text.Json;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Diagnostics;

public sealed class GameTraceTests : GameStaticsTest
{
    [Fact]
    public void A_level_played_through_traces_its_signals_in_order_with_their_moments()
    {
        var lines = new List<string>();
        var scene = new TestScene();
        // The trace begins before the scene starts; otherwise the change from None to Intro would
        // be missing from the first line.
        GameTrace.Begin(scene.World, lines.Add);

        scene.Start();
        scene.Advance(1f);
        scene.GameManager.ShowLoading();
        scene.Advance(1f);
        scene.GameManager.OpenMenu();
        scene.GameManager.CheckConnectionAndStartGameplay();
        scene.Advance(3f);
        // The win is declared now with a delay of 5.25 s. The "Complete" event comes at once,
        // while OnGameplayFinished and the state change wait for the delay to pass.
        scene.Gameplay.FinishGameplay(true, 5.25f, null, false);
        scene.Advance(5.25f);

        // Comparing the raw text pins the field order and number format too. Frame 1 at 0.25 s
        // also shows that a frame of the test scene lasts 0.25 s.
        Assert.Equal("""{"frame":1,"t":0.25,"rt":0.25,"signal":"OnGameStateChanged","old":"None","new":"Intro"}""", lines[0]);
        var records = lines.ConvertAll(static line => JsonDocument.Parse(line).RootElement);
        Assert.Equal(
            [
                "OnGameStateChanged None>Intro", "OnGameStateChanged Intro>Loading", "OnGameStateChanged Loading>Menu",
                "OnLevelLoaded 1", "ProgressionEvent Start 1", "OnGameplayStarted", "OnGameStateChanged Menu>Gameplay",
                "ProgressionEvent Complete 1", "OnGameplayFinished True", "OnGameStateChanged Gameplay>FinishSuccess",
            ],
            records.ConvertAll(Describe));
        // Two progression events are traced, "Start" and "Complete"; searching from the end picks
        // "Complete".
        var declared = records.FindLast(static r => r.GetProperty("signal").GetString() == "ProgressionEvent");
        var finished = records.Find(static r => r.GetProperty("signal").GetString() == "OnGameplayFinished");
        Assert.Equal(5.25, finished.GetProperty("t").GetDouble() - declared.GetProperty("t").GetDouble(), 6);
        // 5.25 s at 0.25 s a frame makes 21 frames.
        Assert.Equal(21, finished.GetProperty("frame").GetInt64() - declared.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void Nothing_is_written_once_the_trace_has_ended()
    {
        var lines = new List<string>();
        var scene = new TestScene();
        GameTrace.Begin(scene.World, lines.Add);
        GameTrace.End();

        scene.Start();

        Assert.False(GameTrace.IsEnabled);
        Assert.Empty(lines);
    }

    [Fact]
    public void The_listener_hears_every_signal_whatever_its_number_of_values_with_no_trace_running()
    {
        var heard = new List<string>();
        GameTrace.Listener = new Recorder(heard);
        // The listener is static, so it is cleared even when a report throws; otherwise later
        // tests would keep adding to this list.
        try
        {
            GameTrace.Report("Zero");
            GameTrace.Report("One", "a", 1);
            GameTrace.Report("Two", "a", 1, "b", 2);
            GameTrace.Report("Three", "a", 1, "b", 2, "c", 3);
            GameTrace.Report("Four", "a", 1, "b", 2, "c", 3, "d", 4);
        }
        finally
        {
            GameTrace.Listener = null;
        }

        // The listener gets values without their names, at most three of them. A signal with no
        // values arrives with False in the first place, and the fourth value of "Four" is dropped.
        Assert.Equal(["Zero False", "One 1", "Two 1 2", "Three 1 2 3", "Four 1 2 3"], heard);
    }

    private sealed class Recorder(List<string> heard) : IGameSignalListener
    {
        public void OnSignal<T1, T2, T3>(string signal, T1 value1, T2 value2, T3 value3) =>
            heard.Add(signal switch
            {
                "Zero" => $"{signal} {value1}",
                "One" => $"{signal} {value1}",
                "Two" => $"{signal} {value1} {value2}",
                _ => $"{signal} {value1} {value2} {value3}",
            });
    }

    /// <summary>
    /// Reads each field with its expected JSON type, and a mismatch throws. The level is a number
    /// in OnLevelLoaded but a string in ProgressionEvent.
    /// </summary>
    private static string Describe(JsonElement record)
    {
        var signal = record.GetProperty("signal").GetString();
        return signal switch
        {
            "OnGameStateChanged" => $"{signal} {record.GetProperty("old").GetString()}>{record.GetProperty("new").GetString()}",
            "OnLevelLoaded" => $"{signal} {record.GetProperty("level").GetInt32()}",
            "ProgressionEvent" => $"{signal} {record.GetProperty("status").GetString()} {record.GetProperty("level").GetString()}",
            "OnGameplayFinished" => $"{signal} {record.GetProperty("success").GetBoolean()}",
            _ => signal!,
        };
    }
}
