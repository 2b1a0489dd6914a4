using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Cards;

/// <summary>
/// One battle lane of the finish: a strip of road between the player's card base and the enemy's side, where an
/// enemy card flies in and lands. Once both sides hold a card the road shows the expected outcome in colour (and
/// in a word, for players who cannot tell the colours apart); when the fight starts the two monsters walk to
/// their fight points, strike, and the weaker one dies. A lane's strength is the card's cost.
/// </summary>
public sealed class BattleLaneController : Component
{
    /// <summary>Seconds between the fights of neighbouring lanes.</summary>
    public const float LaneFightOffset = 0.8f;

    /// <summary>Seconds an enemy card flies from its spawn point to its end point.</summary>
    public const float EnemyFlightSeconds = 1f;

    /// <summary>Seconds a monster walks to its fight point.</summary>
    public const float WalkSeconds = 1f;

    /// <summary>Scale of a card lying on a lane.</summary>
    public const float CardScale = 0.6f;

    /// <summary>What a side's power text shows while it holds no card.</summary>
    public const string EmptyPowerText = "\u2014";

    /// <summary>Seconds after its monsters meet that a lane shows its result: when the winner's base lights.</summary>
    public const float RevealAfterMeeting = 0.4f;

    /// <summary>Seconds the lane's word takes to settle from its pop when the result is shown.</summary>
    public const float RevealPopSeconds = 0.35f;

    /// <summary>How big the lane's word pops when the result is shown, and how far the road's colour fades while the lane waits its turn.</summary>
    public const float RevealPopScale = 1.7f;

    public const float WaitingFade = 0.55f;

    public const string WinText = "WIN";
    public const string DrawText = "DRAW";
    public const string LoseText = "LOSE";

    public MeshRenderer? roadRenderer;
    public Color roadDeActiveColor;
    public Color roadWinColor;
    public Color roadDrawColor;
    public Color roadLoseColor;
    public WorldText? playerPowerText;
    public WorldText? enemyPowerText;
    public Transform? enemyCardSpawnPoint;
    public Transform? enemyCardEndPoint;
    public Transform? playerMonsterFightPoint;
    public Transform? enemyMonsterFightPoint;
    public CardBase? playerCardBase;

    /// <summary>The enemy side's slot; it takes no part in the battle.</summary>
    public CardBase? enemyCardBase;

    /// <summary>Names the road's state beside its colour: empty while a side is empty, else WIN, DRAW or LOSE.</summary>
    public WorldText? roadStateText;

    public bool isPlayerPlacementComplete;
    public bool isEnemyPlacementComplete;

    private FollowerController? _enemyMonster;
    private int _enemyMonsterPower;
    private FollowerController? _playerMonster;
    private int _playerMonsterPower;

    /// <summary>Fight start offset shared by all lanes, seconds; every lane's first frame sets it back to 0.</summary>
    private static readonly StaticValue<float> s_delay = new(0f);

    /// <summary>Raised after every change of either side of any lane.</summary>
    public static event Action? OnPlacedCard
    {
        add => s_onPlacedCard.Add(value);
        remove => s_onPlacedCard.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onPlacedCard = new();

    private CardController? _pendingEnemyCard;
    private CardController? _enemyCard;
    private Action? _spawnEnemyCard;
    private Action? _landEnemyCard;
    private Action? _startRunning;
    private Action? _reveal;
    private int _fightResult;
    private bool _isRevealed;

    /// <summary>The fight start offset the next lane called will get, seconds.</summary>
    public static float Delay => s_delay.Value;

    /// <summary>The enemy card on this lane, once it was created.</summary>
    public CardController? EnemyCard => _enemyCard;

    public FollowerController? PlayerMonster => _playerMonster;

    public FollowerController? EnemyMonster => _enemyMonster;

    public int PlayerPower => _playerMonsterPower;

    public int EnemyPower => _enemyMonsterPower;

    /// <summary>True once the fight has shown this lane's result.</summary>
    public bool IsRevealed => _isRevealed;

    /// <summary>Sets the shared fight offset back to 0, so the first lane of a fight starts at once.</summary>
    public static void ResetFightDelay() => s_delay.Reset();

    /// <summary>A deck card was released on this lane's base: the player's side holds <paramref name="card"/> and its monster.</summary>
    public void PlacePlayerCard(CardController card, FollowerController? monster)
    {
        ArgumentNullException.ThrowIfNull(card);
        _playerMonster = monster;
        _playerMonsterPower = card.cost;
        SetText(playerPowerText, _playerMonsterPower);
        isPlayerPlacementComplete = true;
        if (playerCardBase is not null)
        {
            playerCardBase.isHoldingCard = true;
        }

        HighlightRoad();
        GameTrace.Report(nameof(OnPlacedCard), "lane", Name, "side", "player", "power", _playerMonsterPower);
        s_onPlacedCard.Handlers?.Invoke();
    }

    /// <summary>The placed card was picked up again: the player's side is empty.</summary>
    public void RemovePlayerCard()
    {
        if (playerPowerText is not null)
        {
            playerPowerText.Text = EmptyPowerText;
        }

        isPlayerPlacementComplete = false;
        if (playerCardBase is not null)
        {
            playerCardBase.isHoldingCard = false;
        }

        // The card took its strength with it: an empty side fights with nothing.
        _playerMonster = null;
        _playerMonsterPower = 0;
        HighlightRoad();
        GameTrace.Report(nameof(OnPlacedCard), "lane", Name, "side", "cleared");
        s_onPlacedCard.Handlers?.Invoke();
    }

    /// <summary><paramref name="delaySeconds"/> from now a copy of <paramref name="card"/> flies in and lands on the enemy side.</summary>
    public void PlaceEnemyCard(CardController card, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(card);
        _pendingEnemyCard = card;
        _spawnEnemyCard ??= SpawnEnemyCard;
        RequireWorld().Tweens.DelayedCall(delaySeconds, _spawnEnemyCard).SetTarget(this);
    }

    /// <summary>The fight starts: schedules this lane's fight after the shared offset and answers +1, 0 or −1 for the player.</summary>
    public int GetBattleResult()
    {
        _startRunning ??= StartRunning;
        var tweens = RequireWorld().Tweens;
        tweens.DelayedCall(s_delay.Value, _startRunning).SetTarget(this);
        var revealAt = s_delay.Value + WalkSeconds + RevealAfterMeeting;
        SimulateBattle(_playerMonster, _playerMonsterPower, _enemyMonster, _enemyMonsterPower);
        var result = _playerMonsterPower.CompareTo(_enemyMonsterPower);
        GameTrace.Report("LaneResult", "lane", Name, "result", result, "player", _playerMonsterPower, "enemy", _enemyMonsterPower);

        // The lanes show their results in turn: until its own fight is decided a lane waits in faded colours,
        // its strengths and its word still in view.
        _fightResult = result;
        ShowWaiting();
        _reveal ??= Reveal;
        tweens.DelayedCall(revealAt, _reveal).SetTarget(this);
        return result;
    }

    protected override void OnFirstFrame()
    {
        s_delay.Reset();
        if (roadRenderer?.Material is { } shared)
        {
            roadRenderer.Material = shared.Clone();
        }

        HighlightRoad();
    }

    protected override void OnDestroyed()
    {
        World?.Tweens.Kill(this);
        if (roadStateText is not null)
        {
            World?.Tweens.Kill(roadStateText.Transform);
        }
    }

    private void SpawnEnemyCard()
    {
        var template = _pendingEnemyCard;
        if (template is null || enemyCardSpawnPoint is null || enemyCardEndPoint is null)
        {
            return;
        }

        var rotation = EulerAngles.ToQuaternion(new System.Numerics.Vector3(90f, 180f, 0f));
        var copy = RequireWorld().Instantiate(template.SceneObject, enemyCardSpawnPoint.Position, rotation, Transform);
        copy.Transform.LocalScale = new System.Numerics.Vector3(CardScale);
        var enemy = copy.GetComponent<CardController>()!;
        enemy.isPlayable = false;
        _enemyCard = enemy;
        _landEnemyCard ??= LandEnemyCard;
        copy.Transform.TweenPosition(enemyCardEndPoint.Position, EnemyFlightSeconds).SetEase(Ease.OutBack).OnComplete(_landEnemyCard);
        GameTrace.Report("EnemyCardSpawned", "lane", Name, "type", enemy.followerType, "cost", enemy.cost);
    }

    private void LandEnemyCard()
    {
        var enemy = _enemyCard;
        if (!Exists(enemy))
        {
            return;
        }

        enemy!.ActivateGlow();
        enemy.HideCostAndImage();
        _enemyMonster = enemy.SpawnMonster();
        _enemyMonsterPower = _pendingEnemyCard?.cost ?? enemy.cost;
        SetText(enemyPowerText, enemy.cost);
        HighlightRoad();
        isEnemyPlacementComplete = true;
        GameTrace.Report(nameof(OnPlacedCard), "lane", Name, "side", "enemy", "power", _enemyMonsterPower);
        s_onPlacedCard.Handlers?.Invoke();
    }

    private void HighlightRoad()
    {
        var color = roadDeActiveColor;
        var word = "";
        if (Exists(_playerMonster) && Exists(_enemyMonster))
        {
            var result = _playerMonsterPower.CompareTo(_enemyMonsterPower);
            color = result == 0 ? roadDrawColor : result > 0 ? roadWinColor : roadLoseColor;
            word = result == 0 ? DrawText : result > 0 ? WinText : LoseText;
        }

        if (roadRenderer?.Material is { } material)
        {
            material.Color = color;
        }

        if (roadStateText is not null)
        {
            roadStateText.Text = word;
        }
    }

    private void ShowWaiting()
    {
        if (roadRenderer?.Material is { } material)
        {
            material.Color = Color.Lerp(material.Color, roadDeActiveColor, WaitingFade);
        }

        if (roadStateText is not null)
        {
            roadStateText.Color = roadStateText.Color.WithAlpha(1f - WaitingFade);
        }
    }

    /// <summary>This lane's fight is decided: its road takes the result's colour, its word pops and its sound plays.</summary>
    private void Reveal()
    {
        _isRevealed = true;
        var colour = _fightResult == 0 ? roadDrawColor : _fightResult > 0 ? roadWinColor : roadLoseColor;
        if (roadRenderer?.Material is { } material)
        {
            material.Color = colour;
        }

        if (roadStateText is not null)
        {
            roadStateText.Text = _fightResult == 0 ? DrawText : _fightResult > 0 ? WinText : LoseText;
            roadStateText.Color = Color.Lerp(colour, Color.White, 0.35f);
            var word = roadStateText.Transform;
            word.LocalScale = new System.Numerics.Vector3(RevealPopScale);
            word.TweenScale(1f, RevealPopSeconds).SetEase(Ease.OutBack);
        }

        GameTrace.Report("LaneRevealed", "lane", Name, "result", _fightResult);
    }

    private void StartRunning()
    {
        if (Exists(_playerMonster))
        {
            _playerMonster!.AnimateRun();
        }

        if (Exists(_enemyMonster))
        {
            _enemyMonster!.AnimateRun();
        }
    }

    private void SimulateBattle(FollowerController? monster1, int power1, FollowerController? monster2, int power2)
    {
        SimulateMonster(monster1, power1, power2, isEnemy: false);
        SimulateMonster(monster2, power2, power1, isEnemy: true);
        s_delay.Value += LaneFightOffset;
    }

    private void SimulateMonster(FollowerController? monster, int own, int opponent, bool isEnemy)
    {
        var fightPoint = isEnemy ? enemyMonsterFightPoint : playerMonsterFightPoint;
        if (!Exists(monster) || fightPoint is null)
        {
            return;
        }

        var fighter = monster!;
        var playerBase = isEnemy ? null : playerCardBase;
        fighter.Transform.TweenPosition(fightPoint.Position, WalkSeconds).SetDelay(s_delay.Value).OnComplete(() => Strike(fighter, own, opponent, playerBase));
    }

    private void Strike(FollowerController fighter, int own, int opponent, CardBase? playerBase)
    {
        if (!Exists(fighter))
        {
            return;
        }

        GameTrace.Report("LaneStrike", "lane", Name, "fighter", fighter.followerData.type);
        var tweens = RequireWorld().Tweens;
        if (own < opponent)
        {
            fighter.AnimatePunch();
            tweens.DelayedCall(0.6f, () => Fall(fighter, playerBase, -1, 0.4f)).SetTarget(this);
        }
        else if (own == opponent)
        {
            fighter.AnimateSwipe();
            tweens.DelayedCall(0.75f, () => Fall(fighter, playerBase, 0, 0.5f)).SetTarget(this);
        }
        else
        {
            fighter.AnimateSwipe();
            playerBase?.HighlightBase(1, 0.4f);
        }
    }

    /// <summary>The weaker monster (or both, in a draw) dies; the player's base then shows the lane's result.</summary>
    private static void Fall(FollowerController fighter, CardBase? playerBase, int result, float highlightDelay)
    {
        if (Exists(fighter))
        {
            fighter.AnimateDie();
        }

        playerBase?.HighlightBase(result, highlightDelay);
    }

    private static void SetText(WorldText? text, int value)
    {
        if (text is not null)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
