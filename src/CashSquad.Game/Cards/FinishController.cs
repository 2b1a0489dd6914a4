using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Runner;
using CashSquad.Game.UI;

namespace CashSquad.Game.Cards;

/// <summary>
/// The finish at the end of every road runs the card battle: at the last spline it keeps as many lanes as the
/// level has; at the road's end it has the enemy cards fly onto the lanes one after the other and deals the
/// squad as a deck in front of the placement camera; it reports whether every lane holds both cards (the fight
/// button is offered then); and when the fight starts it plays the lanes out and ends the level with their sum.
/// </summary>
public sealed class FinishController : Component
{
    /// <summary>Seconds from the fight's start to the result screen.</summary>
    public const float ResultDelay = 5.25f;

    /// <summary>Seconds from the road's end to the first enemy card's flight.</summary>
    public const float EnemyCardsDelay = 1f;

    /// <summary>Seconds from the road's end to the squad check; the deck follows <see cref="DeckDelay"/> later.</summary>
    public const float CreateDeckDelay = 1.5f;

    public const float DeckDelay = 0.3f;

    /// <summary>Seconds from a lane change to the battle status it leads to.</summary>
    public const float StatusDelay = 0.3f;

    /// <summary>Seconds from a loss for lack of cards to the failure screen.</summary>
    public const float NotEnoughCardsDelay = 2f;

    /// <summary>Frames the deck waits at most for the squad to settle (a merge's rise takes half a second).</summary>
    public const int MaxDeckWaitFrames = 120;

    /// <summary>The deck sits this far below the placement camera's line of sight, world units, one unit in front of it.</summary>
    public const float DeckDrop = 0.385f;

    /// <summary>The deck's scale against its template.</summary>
    public const float DeckScale = 0.065f;

    /// <summary>Seconds from the last lane's result to the fight's tally, and the tally's pop.</summary>
    public const float TallyAfterLastResult = 0.6f;

    public const float TallyPopSeconds = 0.35f;

    /// <summary>The deck to create at the finish.</summary>
    public DeckController? deck;

    /// <summary>The fight's tally (lanes won, drawn and lost), shown once every lane's result is; empty until then.</summary>
    public WorldText? tallyText;

    /// <summary>The lanes, in order across the road: index 1 is the middle lane.</summary>
    public List<BattleLaneController> battleLanes = [];

    /// <summary>Raised 0.3 s after each lane change: true when every lane holds its player card and its enemy card.</summary>
    public static event Action<bool>? OnBattleStatusChanged
    {
        add => s_onBattleStatusChanged.Add(value);
        remove => s_onBattleStatusChanged.Remove(value);
    }

    private static readonly StaticSignal<Action<bool>> s_onBattleStatusChanged = new();

    private DeckController? _deckObject;

    private GameplayController? _gameplay;
    private bool _isFightStarted;
    private bool _reportedReady;
    private int _deckWaits;
    private List<Monsters.FollowerController.FollowerType>? _deckTypes;
    private Action? _setLanes;
    private Action? _startFinishStage;
    private Action? _checkBattleStatus;
    private Action? _simulateFight;
    private Action? _spawnEnemyMonsters;
    private Action? _createDeck;
    private Action? _buildDeck;
    private Action? _reportBattleStatus;
    private Action? _showTally;
    private (int Won, int Drawn, int Lost) _tally;

    /// <summary>The deck created for this level, once it exists.</summary>
    public DeckController? DeckObject => _deckObject;

    /// <summary>True once the fight button was pressed in this level.</summary>
    public bool IsFightStarted => _isFightStarted;


    /// <summary>The fight button was pressed: the lanes fight, and the level ends with the sum of their results.</summary>
    public void SimulateFight()
    {
        if (_isFightStarted)
        {
            Log.Warning("The fight has already started; a second start is ignored.");
            return;
        }

        _isFightStarted = true;
        _deckObject?.SceneObject.SetActive(false);
        BattleLaneController.ResetFightDelay();
        var sum = 0;
        _tally = (0, 0, 0);
        foreach (var lane in battleLanes)
        {
            var result = lane.GetBattleResult();
            sum += result;
            _tally = result > 0 ? (_tally.Won + 1, _tally.Drawn, _tally.Lost) : result < 0 ? (_tally.Won, _tally.Drawn, _tally.Lost + 1) : (_tally.Won, _tally.Drawn + 1, _tally.Lost);
        }

        GameTrace.Report("BattleResult", "sum", sum, "success", sum > 0);
        if (battleLanes.Count > 0)
        {
            // After the last lane's result, before the result screen.
            var lastResult = BattleLaneController.Delay - BattleLaneController.LaneFightOffset + BattleLaneController.WalkSeconds + BattleLaneController.RevealAfterMeeting;
            _showTally ??= ShowTally;
            RequireWorld().Tweens.DelayedCall(lastResult + TallyAfterLastResult, _showTally).SetTarget(this);
        }

        if (Gameplay() is { } gameplay)
        {
            gameplay.FinishGameplay(sum > 0, ResultDelay, null, false);
        }
    }

    protected override void OnFirstFrame()
    {
        _setLanes = SetLanes;
        _startFinishStage = StartFinishStage;
        _checkBattleStatus = CheckBattleStatus;
        _simulateFight = SimulateFight;
        PlayerController.OnEnteredLastSpline += _setLanes;
        PlayerController.OnRoadFinished += _startFinishStage;
        BattleLaneController.OnPlacedCard += _checkBattleStatus;
        GameplayPanel.OnFightStarted += _simulateFight;
    }

    protected override void OnDestroyed()
    {
        PlayerController.OnEnteredLastSpline -= _setLanes;
        PlayerController.OnRoadFinished -= _startFinishStage;
        BattleLaneController.OnPlacedCard -= _checkBattleStatus;
        GameplayPanel.OnFightStarted -= _simulateFight;
        World?.Tweens.Kill(this);
        if (tallyText is not null)
        {
            World?.Tweens.Kill(tallyText.Transform);
        }
    }

    /// <summary>The tally of the fight in words: lanes won and lost, and drawn when there were any.</summary>
    public static string TallyOf(int won, int drawn, int lost) =>
        drawn > 0 ? $"WON {won}  DRAW {drawn}  LOST {lost}" : $"WON {won}  LOST {lost}";

    private void ShowTally()
    {
        GameTrace.Report("BattleTally", "won", _tally.Won, "drawn", _tally.Drawn, "lost", _tally.Lost);
        if (tallyText is null)
        {
            return;
        }

        tallyText.Text = TallyOf(_tally.Won, _tally.Drawn, _tally.Lost);
        tallyText.Transform.LocalScale = new Vector3(1.6f);
        tallyText.Transform.TweenScale(1f, TallyPopSeconds).SetEase(Ease.OutBack);
    }

    // The game manager outlives every level, so the finish finds it once.
    private GameplayController? Gameplay() => _gameplay ??= GameManager.Find()?.gameplayController;

    private Levels.LevelData? LevelData() => Gameplay()?.levelController?.activeLevelData;

    private void SetLanes()
    {
        var count = LevelData()?.finishLaneCount ?? battleLanes.Count;
        if (battleLanes.Count != 3)
        {
            return;
        }

        if (count == 2)
        {
            RemoveLane(1);
        }
        else if (count == 1)
        {
            RemoveLane(2);
            RemoveLane(0);
        }
    }

    private void RemoveLane(int index)
    {
        battleLanes[index].SceneObject.SetActive(false);
        battleLanes.RemoveAt(index);
    }

    private void StartFinishStage()
    {
        var tweens = RequireWorld().Tweens;
        _spawnEnemyMonsters ??= SpawnEnemyMonsters;
        _createDeck ??= CreateDeck;
        tweens.DelayedCall(EnemyCardsDelay, _spawnEnemyMonsters).SetTarget(this);
        tweens.DelayedCall(CreateDeckDelay, _createDeck).SetTarget(this);
    }

    private void SpawnEnemyMonsters()
    {
        var enemyCards = LevelData()?.enemyCards;
        if (enemyCards is null)
        {
            return;
        }

        for (var i = 0; i < battleLanes.Count && i < enemyCards.Count; i++)
        {
            if (enemyCards[i]?.GetComponent<CardController>() is { } card)
            {
                battleLanes[i].PlaceEnemyCard(card, i);
            }
            else
            {
                Log.Error($"Enemy card {i} of the level is not a card; lane {i} stays without an enemy.");
            }
        }
    }

    private void CreateDeck()
    {
        var squad = Monsters.SquadLinks.PlayerSquad;
        // A merge or a landing under way changes who is in the squad: the hand is dealt from the squad as it settles
        // (within a moment), not from the members of this instant, which may lack both partners of a merge.
        if (squad is { IsChanging: true } && _deckWaits < MaxDeckWaitFrames)
        {
            _deckWaits++;
            RequireWorld().Tweens.DelayedCall(0f, _createDeck!).SetTarget(this);
            return;
        }

        var types = squad?.GetFollowerTypes() ?? [];
        var lanes = LevelData()?.finishLaneCount ?? battleLanes.Count;
        GameTrace.Report("DeckChecked", "cards", types.Count, "lanes", lanes);
        if (types.Count < lanes)
        {
            GameTrace.Report("NotEnoughCards", "cards", types.Count, "lanes", lanes);
            Gameplay()?.FinishGameplay(false, NotEnoughCardsDelay, null, true);
            return;
        }

        _deckTypes = types;
        _buildDeck ??= BuildDeck;
        RequireWorld().Tweens.DelayedCall(DeckDelay, _buildDeck).SetTarget(this);
    }

    private void BuildDeck()
    {
        var camera = Gameplay()?.cameraController?.placementCamera;
        if (deck is null || camera is null || _deckTypes is null)
        {
            Log.Error("The finish has no deck template or no placement camera: no deck can be dealt.");
            return;
        }

        var view = camera.Transform;
        var p = view.Position;
        var position = p + view.Forward - (DeckDrop * view.Up);
        var copy = RequireWorld().Instantiate(deck.SceneObject, position, Quaternion.Identity);
        var deckObject = copy.GetComponent<DeckController>()!;
        _deckObject = deckObject;
        if (Monsters.SquadLinks.ActiveLevelRoot is { } root)
        {
            copy.Transform.SetParent(root, keepWorldPose: true);
        }

        copy.Transform.LocalScale *= DeckScale;
        copy.Transform.LookAt(p);
        GameTrace.Report("DeckCreated", "cards", _deckTypes.Count);
        deckObject.InitializeDeck(_deckTypes);
    }

    /// <summary>
    /// A lane changed; what it leads to is told 0.3 s later, once the card has settled. A card picked up from a ready
    /// battle takes the fight button away at once instead: in those 0.3 s the fight could start with a side empty.
    /// </summary>
    private void CheckBattleStatus()
    {
        if (_reportedReady && !IsBattleReady())
        {
            ReportBattleStatus();
            return;
        }

        _reportBattleStatus ??= ReportBattleStatus;
        RequireWorld().Tweens.DelayedCall(StatusDelay, _reportBattleStatus).SetTarget(this);
    }

    private void ReportBattleStatus()
    {
        _reportedReady = IsBattleReady();
        RaiseBattleStatusChanged(_reportedReady);
    }

    private bool IsBattleReady()
    {
        if (battleLanes.Count == 0)
        {
            return false;
        }

        foreach (var lane in battleLanes)
        {
            if (!lane.isPlayerPlacementComplete || !lane.isEnemyPlacementComplete)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Tells the screen whether every lane is complete.</summary>
    internal static void RaiseBattleStatusChanged(bool ready)
    {
        GameTrace.Report(nameof(OnBattleStatusChanged), "ready", ready);
        s_onBattleStatusChanged.Handlers?.Invoke(ready);
    }
}
