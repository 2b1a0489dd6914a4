using System.Text.Json;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;
using CashSquad.Game.Runner;
using CashSquad.Game.UI;

namespace CashSquad.Proof.Tests;

// A run left from the pause screen between the moment its end is declared and the moment that end is announced: the
// left run's result must not reach the run after it. Played in the real game, headless, with the bot at the wheel.
[Collection(nameof(ProofTests))]
public sealed class RunSeamTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cashsquad-seam-").FullName;
    private readonly List<JsonElement> _trace = [];
    private readonly bool _standardError = Log.WriteToStandardError;
    private GameHost? _game;

    public RunSeamTests() => Log.WriteToStandardError = false;

    public enum Leave
    {
        Restart,
        Menu,
    }

    // Each way a level is lost, with the delay its rule gives the announcement (the runner's card refusal in both
    // styles, an unpaid platform, a squad too small at the last spline or at the finish), and the fight's win.
    public static TheoryData<bool, float, bool> Declarations => new()
    {
        { true, FinishController.ResultDelay, false },
        { false, PlayerCollisionHandler.PlatformFailDelay, false },
        { false, PlayerCollisionHandler.CardFailDelay, false },
        { false, PlayerCollisionHandler.ShootingCardFailDelay, false },
        { false, FinishController.NotEnoughCardsDelay, true },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_run_left_after_its_end_was_declared_shows_no_finish_in_the_next_run(bool success, float delay, bool isCardFail)
    {
        var game = StartAtLevel(2);
        var expectedLevel = 2;
        var delayFrames = (int)(delay * 60f);
        int[] moments = [0, 1, delayFrames / 2, delayFrames - 2];
        foreach (var leave in new[] { Leave.Restart, Leave.Menu })
        {
            foreach (var moment in moments)
            {
                var what = $"{(success ? "win" : "loss")} after {delay} s, left by {leave} {moment} frames after it";
                PlayUntil(game, () => GameHost.State == GameState.Gameplay && Runner() is { CurrentSpeed: > 0f }, what);
                Step(game, 30);
                _trace.Clear();
                Gameplay().FinishGameplay(success, delay, null, isCardFail);
                expectedLevel += success ? 1 : 0;
                Step(game, moment);
                LeaveFromPause(game, leave);

                // Long past the left run's announcement, and the new run still goes on.
                Step(game, delayFrames + 120);
                Assert.DoesNotContain(_trace, static e => Signal(e) is "OnGameplayFinished" or "OnFailNotEnoughCards");
                // The bot taps start on the menu at once, so both ways end in a new run, one through the menu.
                Assert.Equal(GameState.Gameplay, GameHost.State);
                Assert.DoesNotContain(_trace, static e => Signal(e) == "OnGameStateChanged" && e.GetProperty("new").GetString() is "FinishSuccess" or "FinishFail");
                Assert.Equal(expectedLevel, LevelSaveData.GetLevel());
                Assert.Single(_trace, static e => Signal(e) == "OnDeclaredFinishLeft");
                // Analytics heard the declared result once, when it was declared.
                Assert.Single(_trace, static e => Signal(e) == "ProgressionEvent" && e.GetProperty("status").GetString() != "Start");
            }
        }
    }

    [Fact]
    public void A_fight_left_before_its_result_keeps_the_win_and_its_unlock_share_once()
    {
        var game = StartAtLevel(2);
        PlayUntil(game, () => _trace.Exists(static e => Signal(e) == "OnFightStarted"), "the fight of level 2");
        Step(game, 60);
        LeaveFromPause(game, Leave.Restart);
        Step(game, (int)(FinishController.ResultDelay * 60f) + 120);

        Assert.DoesNotContain(_trace, static e => Signal(e) is "OnGameplayFinished");
        Assert.Equal(GameState.Gameplay, GameHost.State);
        // The win stands: the next level is saved and played, the bar took its share once, analytics heard it once.
        Assert.Equal(3, LevelSaveData.GetLevel());
        Assert.Equal(3, Gameplay().levelController!.levelCount);
        Assert.True(PlayerPrefKeys.GetMonsterUnlockPercent() > 0f || PlayerPrefKeys.GetMonsterUnlockIndex() > 0);
        Assert.Single(_trace, static e => Signal(e) == "UnlockProgress");
        Assert.Single(_trace, static e => Signal(e) == "ProgressionEvent" && e.GetProperty("status").GetString() == "Complete");
    }

    public void Dispose()
    {
        _game?.Dispose();
        Log.WriteToStandardError = _standardError;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private GameHost StartAtLevel(int level) =>
        _game = HeadlessGame.Start(_folder, Assets.Default.RootFolder, seed: 1, level, traceLine: line => _trace.Add(JsonDocument.Parse(line).RootElement.Clone()));

    private static GameplayController Gameplay() => GameManager.Instance.gameplayController!;

    private static PlayerController? Runner() => Gameplay().levelController?.playerController as PlayerController;

    private static string? Signal(JsonElement e) => e.GetProperty("signal").GetString();

    private static void LeaveFromPause(GameHost game, Leave leave)
    {
        var pause = FindPause(game);
        pause.Pause();
        game.Step();
        var button = leave == Leave.Restart ? pause.restartButton : pause.menuButton;
        button!.OnClick.Invoke();
        game.Step();
    }

    private static PausePanel FindPause(GameHost game)
    {
        var panels = new List<PausePanel>();
        game.World.FindAll(panels, includeInactive: true);
        return Assert.Single(panels);
    }

    private static void Step(GameHost game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Step();
        }
    }

    private static void PlayUntil(GameHost game, Func<bool> reached, string what)
    {
        for (var frame = 0; frame < 60 * 60 * 3; frame++)
        {
            if (reached())
            {
                return;
            }

            game.Step();
        }

        Assert.Fail($"Never reached {what}.");
    }
}
