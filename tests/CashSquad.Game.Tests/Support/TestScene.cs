using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Tests.Support;

/// <summary>
/// A main scene as the game needs it for these tests: game manager, gameplay controller, level controller with
/// a fake builder, runner template and wallet. Every signal but the curtain's is written to <see cref="Journal"/>.
/// Call <see cref="Start"/> to run the first frame.
/// </summary>
public sealed class TestScene
{
    /// <summary>A frame step that adds up exactly in binary, so second counts are exact.</summary>
    public const float Frame = 0.25f;

    public TestScene(params LevelData[] levels)
    {
        var root = World.CreateObject("Main");
        GameManager = World.CreateObject("GameManager", root.Transform).AddComponent<GameManager>();
        Gameplay = World.CreateObject("GameplayController", root.Transform).AddComponent<GameplayController>();
        Levels = World.CreateObject("LevelController", root.Transform).AddComponent<LevelController>();
        Builder = World.CreateObject("RuntimeLevelCreator", root.Transform).AddComponent<FakeLevelBuilder>();

        var runner = new SceneObject("Runner");
        runner.AddComponent<FakePlayer>();

        GameManager.gameplayController = Gameplay;
        Gameplay.levelController = Levels;
        Gameplay.currencyController = Wallet;
        Levels.runtimeLevelCreator = Builder;
        Levels.playerControllerPrefab = runner.GetComponent<FakePlayer>();
        Levels.levelData = levels.Length > 0 ? [.. levels] : [Level(1), Level(2), Level(3)];
        Levels.levelOrder = "1, 2, 3";
        Levels.Random = new Random(7);

        GameManager.OnGameStateChanged += (from, to) => Journal.Add($"changed {from}>{to}");
        Gameplay.OnGameplayStarted += () => Journal.Add("started");
        Gameplay.OnGameplayFinished += success => Journal.Add($"finished {success}");
        GameplayController.OnFailNotEnoughCards += () => Journal.Add("not enough cards");
        Levels.OnLevelLoaded += level => Journal.Add($"loaded {level}");
    }

    public World World { get; } = new();

    public GameManager GameManager { get; }

    public GameplayController Gameplay { get; }

    public LevelController Levels { get; }

    public FakeLevelBuilder Builder { get; }

    public FakeWallet Wallet { get; } = new();

    public List<string> Journal { get; } = [];

    public FakePlayer? Player => Levels.playerController as FakePlayer;

    public static LevelData Level(int id, string stages = "Straight, CurveLeft", bool tutorial = false, int startMoney = 10) =>
        new() { levelID = id, stageIDs = stages, isTutorial = tutorial, startMoney = startMoney, enemyCards = EnemyCards(3) };

    /// <summary>Stand-ins for a level's enemy card templates: enough of them keep the level from being refused.</summary>
    public static List<SceneObject> EnemyCards(int count)
    {
        var cards = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            cards.Add(new SceneObject($"Enemy card {i}"));
        }

        return cards;
    }

    /// <summary>Runs the first frame: the game enters the intro.</summary>
    public TestScene Start()
    {
        World.Step(Frame);
        return this;
    }

    /// <summary>Steps whole frames of <see cref="Frame"/> real seconds.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Starts the scene and walks it to <paramref name="state"/> the way a player would.</summary>
    public TestScene StartIn(GameState state)
    {
        Start();
        switch (state)
        {
            case GameState.Intro:
                break;
            case GameState.Loading:
                GameManager.ShowLoading();
                break;
            case GameState.Menu:
                GameManager.OpenMenu();
                break;
            case GameState.Gameplay:
                GameManager.OpenMenu();
                GameManager.CheckConnectionAndStartGameplay();
                break;
            case GameState.NoConnection:
                {
                    var reachability = (FakeReachability)Game.Services.GameServices.Reachability;
                    GameManager.OpenMenu();
                    reachability.online = false;
                    GameManager.CheckConnectionAndStartGameplay();
                    reachability.online = true;
                    break;
                }

            case GameState.FinishSuccess:
            case GameState.FinishFail:
                GameManager.OpenMenu();
                GameManager.CheckConnectionAndStartGameplay();
                Gameplay.FinishGameplay(state == GameState.FinishSuccess);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }

        Assert.Equal(state, GameManager.CurrentGameState);
        Journal.Clear();
        return this;
    }
}
