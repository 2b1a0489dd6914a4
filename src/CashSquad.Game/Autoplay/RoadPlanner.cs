using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Game.Cards;
using CashSquad.Game.Levels;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;

namespace CashSquad.Game.Autoplay;

/// <summary>
/// The bot's eyes on the road: it looks a stretch ahead of the runner and picks the sideways offset a sensible
/// player would head for — through good pick-ups, upgrade stands and mystery gates, in line with a platform the wallet can pay
/// (the gun fires by itself), clear of bombs and of platforms it cannot pay. The road objects of a level are
/// listed once when the level appears; the look ahead is worked out again every few frames, without allocating.
/// </summary>
public sealed class RoadPlanner
{
    /// <summary>World units of road looked at ahead of the runner.</summary>
    public const float Horizon = 14f;

    /// <summary>Closer than this (world units) an unpaid platform is dodged whatever the wallet holds.</summary>
    public const float LastDodgeDistance = 5.5f;

    /// <summary>How far (world units) a note flies before it is gone: the gun's reach.</summary>
    private const float NoteReach = 10f;

    /// <summary>How many times its price the money in sight must be before a platform far ahead is steered for.</summary>
    public const float PlatformMargin = 1.2f;

    /// <summary>Sideways distance (world units) from a platform's middle at which the runner still crashes into it.</summary>
    public const float PlatformReach = 1.9f;

    /// <summary>
    /// Sideways distance (world units) from a card's middle within which the runner keeps clear of it: half the card,
    /// the runner's width and room for the character's sway about its line.
    /// </summary>
    public const float CardReach = 2f;

    /// <summary>
    /// Closer than this (world units) a card the notes cannot surely finish is given up: further off than a
    /// platform's, since the cards stand in the side lanes where the runner lines up with them, and a refused card
    /// may lose the level at once.
    /// </summary>
    public const float CardDecisionDistance = 7f;

    /// <summary>How far (world units) a platform still reaches back past its middle: half its depth and the runner's.</summary>
    private const float PlatformDepth = 1.5f;

    /// <summary>How far (world units) a card still reaches back past its middle: half its depth and the runner's.</summary>
    private const float CardDepth = 1.2f;

    private const float BombLookAhead = 8f;

    /// <summary>Seconds from touching a pick-up until its money is surely in the wallet (the notes fly first).</summary>
    private const float ArrivalSeconds = 1.1f;
    private const int TakenCapacity = 8;
    private const float Step = 1f;
    private const int SampleCount = (int)(Horizon / Step) + 1;
    private const float SideLimit = 2.6f;
    private const int CandidateCount = 9;

    private readonly List<CollectableController> _pickUps = [];
    private Flow.GameManager? _manager;
    private readonly List<PlatformController> _platforms = [];
    private readonly List<UpgradableMonsterController> _stands = [];
    private readonly List<MysteryGateController> _gates = [];
    private readonly List<CardController> _cards = [];
    private readonly List<CardController> _dodgedCards = [];
    private readonly Vector3[] _points = new Vector3[SampleCount];
    private readonly Vector3[] _rights = new Vector3[SampleCount];
    private readonly float[] _scores = new float[CandidateCount];
    private int _sampleCount;
    private LevelManager? _level;
    private readonly List<bool> _waiting = [];
    private readonly List<bool> _pickUpSlips = [];
    private readonly List<bool> _standSlips = [];
    private readonly List<bool> _platformSlips = [];
    private readonly List<bool> _cardSlips = [];
    private readonly double[] _takenTimes = new double[TakenCapacity];
    private readonly int[] _takenAmounts = new int[TakenCapacity];
    private int _takenNext;
    private int _onItsWay;
    private PlatformController? _dodged;

    /// <summary>The slips of a careless player, or null for a careful one; read when a level's objects are listed.</summary>
    public CarelessMistakes? Mistakes { get; set; }

    /// <summary>True when the last plan found anything worth steering for or away from.</summary>
    public bool HasPlan { get; private set; }

    /// <summary>The sideways offset chosen by the last plan, world units from the road's middle.</summary>
    public float Target { get; private set; }

    /// <summary>Road objects seen in the current level, for tests and logs.</summary>
    public int ObjectCount => _pickUps.Count + _platforms.Count + _stands.Count + _gates.Count + _cards.Count;

    /// <summary>
    /// Plans the offset for <paramref name="runner"/>, now at offset <paramref name="current"/>, with
    /// <paramref name="money"/> in the wallet and a gun that fires a note worth <paramref name="shotValue"/>
    /// every <paramref name="shotSeconds"/>.
    /// </summary>
    public void Plan(World world, PlayerController runner, LevelManager? level, int money, float current, int shotValue, float shotSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(runner);
        if (level != _level)
        {
            _level = level;
            _dodged = null;
            Array.Clear(_takenAmounts);
            _pickUps.Clear();
            _platforms.Clear();
            _stands.Clear();
            _gates.Clear();
            _cards.Clear();
            _dodgedCards.Clear();
            world.FindAll(_pickUps);
            world.FindAll(_platforms);
            world.FindAll(_stands);
            world.FindAll(_gates);
            world.FindAll(_cards);
            _waiting.Clear();
            for (var i = 0; i < _pickUps.Count; i++)
            {
                _waiting.Add(IsWaiting(_pickUps[i]));
            }

            DrawSlips();
        }

        _onItsWay = MoneyOnItsWay(world.Time.Time);

        SampleRoad(runner);
        for (var c = 0; c < CandidateCount; c++)
        {
            _scores[c] = 0f;
        }

        var anything = ScorePickUps() | ScoreStands() | ScoreGates() | ScorePlatforms(runner, money, shotValue, shotSeconds) | ScoreCards(runner, money, shotValue, shotSeconds);
        HasPlan = anything;
        if (!anything)
        {
            return;
        }

        var best = 0;
        var bestScore = float.NegativeInfinity;
        for (var c = 0; c < CandidateCount; c++)
        {
            // A person keeps to their line unless the road gives a reason to move.
            var score = _scores[c] - (2f * MathF.Abs(Candidate(c) - current));
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        Target = Candidate(best);
    }

    /// <summary>Each listed object's slip, once per level: none for a careful player.</summary>
    private void DrawSlips()
    {
        _pickUpSlips.Clear();
        _standSlips.Clear();
        _platformSlips.Clear();
        _cardSlips.Clear();
        var mistakes = Mistakes;
        for (var i = 0; i < _pickUps.Count; i++)
        {
            _pickUpSlips.Add(mistakes is not null && mistakes.Slips(_pickUps[i].IsBadForWallet ? CarelessMistakes.HitBomb : CarelessMistakes.MissPickUp));
        }

        for (var i = 0; i < _stands.Count; i++)
        {
            _standSlips.Add(mistakes is not null && mistakes.Slips(CarelessMistakes.MissStand));
        }

        for (var i = 0; i < _platforms.Count; i++)
        {
            _platformSlips.Add(mistakes is not null && mistakes.Slips(CarelessMistakes.MisjudgePlatform));
        }

        for (var i = 0; i < _cards.Count; i++)
        {
            _cardSlips.Add(mistakes is not null && mistakes.Slips(CarelessMistakes.PoorCard));
        }
    }

    /// <summary>Money of good pick-ups taken a moment ago, still flying to the wallet.</summary>
    private int MoneyOnItsWay(double now)
    {
        for (var i = 0; i < _pickUps.Count; i++)
        {
            var pickUp = _pickUps[i];
            var waiting = IsWaiting(pickUp);
            if (_waiting[i] && !waiting && !pickUp.IsBadForWallet)
            {
                _takenTimes[_takenNext] = now;
                _takenAmounts[_takenNext] = pickUp.amount;
                _takenNext = (_takenNext + 1) % TakenCapacity;
            }

            _waiting[i] = waiting;
        }

        var sum = 0;
        for (var i = 0; i < TakenCapacity; i++)
        {
            if (now - _takenTimes[i] < ArrivalSeconds)
            {
                sum += _takenAmounts[i];
            }
        }

        return sum;
    }

    private static float Candidate(int c) => -SideLimit + (c * (2f * SideLimit / (CandidateCount - 1)));

    /// <summary>The road's middle and its right-hand direction every <see cref="Step"/> units ahead, across pieces.</summary>
    private void SampleRoad(PlayerController runner)
    {
        _sampleCount = 0;
        var splines = runner.splineList;
        var index = runner.SplineIndex;
        if (splines is null || index < 0 || index >= splines.Count)
        {
            return;
        }

        var spline = splines[index];
        var fraction = runner.Percent;
        while (_sampleCount < SampleCount && spline is not null && spline.IsAlive)
        {
            var sample = spline.SampleAt(fraction);
            _points[_sampleCount] = sample.Position;
            _rights[_sampleCount] = sample.Right;
            _sampleCount++;
            fraction = spline.Travel(fraction, Step, out var leftover);
            if (leftover > 0f)
            {
                index++;
                if (index >= splines.Count)
                {
                    return;
                }

                spline = splines[index];
                fraction = spline.Travel(0.0, leftover);
            }
        }
    }

    /// <summary>
    /// Where <paramref name="position"/> lies along the sampled road: distance ahead and offset; false when off it or
    /// not more than <paramref name="minAhead"/> ahead (a negative value keeps what is still beside the runner).
    /// </summary>
    private bool Locate(Vector3 position, out float ahead, out float side, float minAhead = 0.5f)
    {
        ahead = 0f;
        side = 0f;
        var nearest = -1;
        var nearestDistance = 16f;
        for (var i = 0; i < _sampleCount; i++)
        {
            var distance = Vector3.DistanceSquared(_points[i], position);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = i;
            }
        }

        if (nearest < 0 || (nearest == 0 && minAhead > 0f))
        {
            // Behind the runner, beside its feet or too far off the road ahead.
            return false;
        }

        var offset = position - _points[nearest];
        side = Vector3.Dot(offset, _rights[nearest]);
        ahead = (nearest * Step) + Vector3.Dot(offset, Vector3.Cross(_rights[nearest], Vector3.UnitY));
        return ahead > minAhead;
    }

    private static float Nearness(float ahead) => 1f - (0.5f * ahead / Horizon);

    private bool ScorePickUps()
    {
        var any = false;
        for (var i = 0; i < _pickUps.Count; i++)
        {
            var pickUp = _pickUps[i];
            if (_pickUpSlips[i] || !IsWaiting(pickUp) || !Locate(pickUp.Transform.Position, out var ahead, out var side))
            {
                continue;
            }

            any = true;
            var weight = Nearness(ahead);
            for (var c = 0; c < CandidateCount; c++)
            {
                var gap = MathF.Abs(Candidate(c) - side);
                if (pickUp.IsBadForWallet)
                {
                    // A bomb far ahead is no reason to leave the line yet; a thumb dodges it in time.
                    if (gap < 1.3f && ahead < BombLookAhead)
                    {
                        _scores[c] -= 200f * weight;
                    }
                }
                else if (gap < 0.8f)
                {
                    _scores[c] += (10f + pickUp.amount) * weight;
                }
            }
        }

        return any;
    }

    private bool ScoreStands()
    {
        var any = false;
        for (var i = 0; i < _stands.Count; i++)
        {
            var stand = _stands[i];
            if (_standSlips[i] || !stand.IsAlive || stand.IsCollected || !stand.SceneObject.ActiveInHierarchy || !Locate(stand.Transform.Position, out var ahead, out var side))
            {
                continue;
            }

            any = true;
            var weight = Nearness(ahead);
            for (var c = 0; c < CandidateCount; c++)
            {
                if (MathF.Abs(Candidate(c) - side) < 1.1f)
                {
                    _scores[c] += 120f * weight;
                }
            }
        }

        return any;
    }

    /// <summary>A mystery gate is a free monster: a player runs into the box, whatever lies beside it.</summary>
    private bool ScoreGates()
    {
        var any = false;
        for (var i = 0; i < _gates.Count; i++)
        {
            var gate = _gates[i];
            if (!gate.IsAlive || gate.IsUsed || !gate.SceneObject.ActiveInHierarchy || !Locate(gate.Transform.Position, out var ahead, out var side))
            {
                continue;
            }

            any = true;
            var weight = Nearness(ahead);
            for (var c = 0; c < CandidateCount; c++)
            {
                if (MathF.Abs(Candidate(c) - side) < 0.8f)
                {
                    _scores[c] += 250f * weight;
                }
            }
        }

        return any;
    }

    private bool ScorePlatforms(PlayerController runner, int money, int shotValue, float shotSeconds)
    {
        var speed = MathF.Max(runner.CurrentSpeed * MathF.Abs(runner.speedMultiplier), 0.1f);
        var any = false;
        for (var i = 0; i < _platforms.Count; i++)
        {
            var platform = _platforms[i];
            // Kept in sight until it is beside the runner: pick-ups in its line past it must not draw the runner in.
            if (!platform.IsAlive || platform.IsPaid || !platform.SceneObject.ActiveInHierarchy || !Locate(platform.Transform.Position, out var ahead, out var side, -PlatformDepth))
            {
                continue;
            }

            any = true;
            var remaining = platform.RemainingCost;
            bool payable;
            if (_platformSlips[i] && ahead > LastDodgeDistance)
            {
                // A careless player fires into it without counting the money, and dodges only at the last moment.
                payable = true;
            }
            else if (ahead > LastDodgeDistance)
            {
                // The wallet (a debt counts), what is flying to it and what lies in the platform's line before it, with
                // room to spare: notes fired before the platform is in reach are lost, and a late dodge may fail.
                // What the wallet holds now is fired away before a platform further off than the notes fly is in reach.
                var held = ahead < NoteReach + 6f ? money + _onItsWay : 0;
                payable = held + MoneyOnTheWay(side, ahead, NoteReach + 6f) >= (remaining * PlatformMargin) + 5;
            }
            else if (platform == _dodged)
            {
                payable = false;
            }
            else
            {
                // Close by, only the notes the gun can surely still fire before the crash count (a slow frame
                // rate fires a little less often than the gun's rate); once given up, a platform stays given up.
                var shotsLeft = (int)((ahead - PlatformReach - 1f) / (speed * shotSeconds * 1.25f)) - 1;
                var affordableShots = money > shotValue ? money / Math.Max(shotValue, 1) : 0;
                payable = remaining <= shotValue * Math.Min(shotsLeft, affordableShots);
                if (!payable)
                {
                    _dodged = platform;
                }
            }

            var weight = Nearness(ahead);
            for (var c = 0; c < CandidateCount; c++)
            {
                var gap = MathF.Abs(Candidate(c) - side);
                if (payable)
                {
                    // In line, so that the notes hit it; it is paid before the runner gets there.
                    _scores[c] += gap < 0.5f ? 300f * weight : 0f;
                }
                else if (gap < PlatformReach)
                {
                    _scores[c] -= 1000f * weight;
                }
            }
        }

        return any;
    }

    /// <summary>
    /// Road cards: in line with one the notes can surely pay before the runner gets there, or one it can buy by
    /// running in with money to spare (the notes it fires on the way cost money too); into a rewarded card only
    /// when a video is ready; and clear of every other card, since a refused card may lose the level. A card that
    /// would make a merge is worth more. Once given up, a card stays given up.
    /// </summary>
    private bool ScoreCards(PlayerController runner, int money, int shotValue, float shotSeconds)
    {
        var speed = MathF.Max(runner.CurrentSpeed * MathF.Abs(runner.speedMultiplier), 0.1f);
        var any = false;
        for (var i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            if (!card.IsAlive || card.isPlayable || card.IsCollected || !card.SceneObject.ActiveInHierarchy ||
                card.CardCollider is not { Enabled: true } || !Locate(card.Transform.Position, out var ahead, out var side, -CardDepth))
            {
                continue;
            }

            any = true;
            var payable = false;
            var rewarded = card.isRewarded && IsRewardedVideoReady();
            var remaining = card.ShownCost;
            if (ahead > CardDecisionDistance)
            {
                // Far off, the notes will pay it if the wallet and what lies in its line before it hold enough.
                payable = rewarded || money + _onItsWay + MoneyOnTheWay(side, ahead, float.PositiveInfinity) >= remaining + shotValue;
            }
            else if (!_dodgedCards.Contains(card))
            {
                // Close by, only the notes the gun can surely still fire count, or a purchase the wallet still
                // covers after those notes.
                var shotsLeft = (int)((ahead - 1.5f) / (speed * shotSeconds * 1.25f)) - 1;
                var affordableShots = money + _onItsWay > shotValue ? (money + _onItsWay) / Math.Max(shotValue, 1) : 0;
                var notesPay = remaining <= shotValue * Math.Min(shotsLeft, affordableShots);
                var bought = !card.isRewarded && !runner.isShooting && money - (shotValue * Math.Max(shotsLeft + 2, 2)) >= card.cost;
                payable = rewarded || notesPay || bought;
                if (!payable)
                {
                    _dodgedCards.Add(card);
                }
            }

            // A stronger card is worth more; a careless player sometimes sees it the other way round.
            var strength = Math.Min(CardCatalogue.For(card.followerType).Strength, 30);
            strength = _cardSlips[i] ? 30 - strength : strength;
            var worth = ((card.IsGlowing ? 450f : 300f) + (4f * strength)) * Nearness(ahead);
            for (var c = 0; c < CandidateCount; c++)
            {
                var gap = MathF.Abs(Candidate(c) - side);
                if (payable)
                {
                    _scores[c] += gap < 0.5f ? worth : 0f;
                }
                else if (gap < CardReach)
                {
                    _scores[c] -= 1000f * Nearness(ahead);
                }
            }
        }

        return any;
    }

    /// <summary>
    /// Good pick-ups still to take in a target's line before it (less than <paramref name="within"/> world units
    /// before it, and not so close that their money comes too late).
    /// </summary>
    private int MoneyOnTheWay(float side, float before, float within)
    {
        var sum = 0;
        for (var i = 0; i < _pickUps.Count; i++)
        {
            var pickUp = _pickUps[i];
            if (!IsWaiting(pickUp) || !Locate(pickUp.Transform.Position, out var ahead, out var pickUpSide))
            {
                continue;
            }

            if (ahead < before - 3f && ahead > before - within && MathF.Abs(pickUpSide - side) < 0.8f)
            {
                sum += pickUp.amount;
            }
        }

        return sum;
    }

    /// <summary>A pick-up still lying on the road: alive, shown and not yet touched.</summary>
    private static bool IsWaiting(CollectableController pickUp) =>
        pickUp.IsAlive && pickUp.SceneObject.ActiveInHierarchy && pickUp.GetComponent<Collider>() is { Enabled: true };

    private bool IsRewardedVideoReady() =>
        Flow.GameManager.Find(ref _manager)?.gameplayController?.quillSDKManager is { IsRewardedReady: true };
}
