using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Engine.Physics;
using CashSquad.Game.Cards;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.UI;

namespace CashSquad.Game.Autoplay;

/// <summary>
/// The autoplay's hand at the finish: once every enemy card has landed and the deck is dealt, it looks at the
/// cards for a moment, chooses a card for each lane (<see cref="BattlePlanner"/>), and drags each one from the fan
/// onto its lane's base at a person's pace: the finger goes to the card, presses, slides to the base, rests there
/// a moment and lifts. A drop that did not take is planned again. The fight button it leaves to the driver's taps.
/// </summary>
internal sealed class BattleAutoplay
{
    /// <summary>Seconds (real time) the finger takes to slide a card from the fan to its base.</summary>
    public const float SlideSeconds = 0.5f;

    private const float LookSeconds = 0.8f;
    private const float PauseSeconds = 0.35f;
    private const int HoverFrames = 6;
    private const int PressFrames = 3;
    private const int RestFrames = 6;

    private static readonly Vector3[] s_aimPoints =
    [
        new(0f, CardTemplates.FaceHeight - 0.3f, 0f),
        new(0f, CardTemplates.FaceHeight + 0.8f, 0f),
        new(-0.6f, CardTemplates.FaceHeight, 0f),
        new(0.6f, CardTemplates.FaceHeight, 0f),
        new(0f, CardTemplates.FaceHeight - 1.4f, 0f),
    ];

    private readonly BattleView _view = new();
    private readonly List<int> _strengths = [];
    private readonly List<int> _enemies = [];
    private readonly List<CardController> _hand = [];
    private readonly List<BattleLaneController> _open = [];
    private DeckController? _deck;
    private float _readyAt = -1f;
    private Phase _phase;
    private int _frames;
    private float _phaseStart;
    private CardController? _card;
    private BattleLaneController? _lane;
    private Vector2 _from;
    private Vector2 _to;

    private enum Phase
    {
        Waiting,
        Hover,
        Press,
        Slide,
        Rest,
        Pause,
    }

    /// <summary>Chooses the worst cards for the lanes instead of the best.</summary>
    public bool PlaysBadly { get; set; }

    /// <summary>The slips of a careless player, or null for a careful one.</summary>
    public CarelessMistakes? Mistakes { get; set; }

    private bool _asTheyCome;

    /// <summary>Feeds this frame's finger while a battle is being set up; false when there is nothing to do.</summary>
    public bool Step(World world, InputState input)
    {
        if (_view.FindFinish() is not { } finish || finish.IsFightStarted || finish.DeckObject is not { } deck || !deck.IsAlive)
        {
            Reset();
            return false;
        }

        var now = (float)world.Time.UnscaledTime;
        if (deck != _deck)
        {
            _deck = deck;
            _readyAt = -1f;
            _phase = Phase.Waiting;
            _asTheyCome = Mistakes is not null && Mistakes.Slips(CarelessMistakes.CardsAsTheyCome);
        }

        if (_phase == Phase.Waiting)
        {
            if (!AllEnemiesLanded(finish) || AllPlayersPlaced(finish))
            {
                _readyAt = -1f;
                return false;
            }

            if (_readyAt < 0f)
            {
                _readyAt = now + LookSeconds;
            }

            if (now < _readyAt || !ChooseNext(world, finish))
            {
                return false;
            }

            Begin(Phase.Hover, now);
        }

        return Drive(world, input, finish, now);
    }

    private static bool AllEnemiesLanded(FinishController finish)
    {
        foreach (var lane in finish.battleLanes)
        {
            if (!lane.isEnemyPlacementComplete)
            {
                return false;
            }
        }

        return finish.battleLanes.Count > 0;
    }

    private static bool AllPlayersPlaced(FinishController finish)
    {
        foreach (var lane in finish.battleLanes)
        {
            if (!lane.isPlayerPlacementComplete)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Plans the hand against the open lanes and picks the next card and lane of the plan.</summary>
    private bool ChooseNext(World world, FinishController finish)
    {
        _hand.Clear();
        _strengths.Clear();
        foreach (var card in _deck!.Cards)
        {
            if (card.IsAlive && !card.IsDragging && card.DeckTransform is { } deckTransform && card.Transform.Parent == deckTransform)
            {
                _hand.Add(card);
                _strengths.Add(card.cost);
            }
        }

        _enemies.Clear();
        _open.Clear();
        foreach (var lane in finish.battleLanes)
        {
            if (!lane.isPlayerPlacementComplete)
            {
                _open.Add(lane);
                _enemies.Add(lane.EnemyPower);
            }
        }

        var plan = BattlePlanner.Assign(_strengths, _enemies, PlaysBadly);
        if (plan.Length == 0 || _view.ViewCamera(world) is not { } camera)
        {
            return false;
        }

        // Without a plan the next card of the hand goes on the next open lane.
        _card = _hand[_asTheyCome ? 0 : plan[0]];
        _lane = _open[0];
        if (!TryAim(world, camera, _card, out _from) || _lane.playerCardBase is not { } cardBase)
        {
            return false;
        }

        var target = camera.WorldToScreenPoint(cardBase.Transform.Position);
        _to = new Vector2(target.X, target.Y);
        GameTrace.Report("AutoplayPlacesCard", "lane", _lane.Name, "card", _card.cost, "enemy", _lane.EnemyPower);
        return true;
    }

    /// <summary>A point of the card's face that the pointer's ray really reaches (not covered by a neighbour).</summary>
    private static bool TryAim(World world, Camera camera, CardController card, out Vector2 point)
    {
        var physics = world.GetSystem<PhysicsWorld>();
        foreach (var local in s_aimPoints)
        {
            var screen = camera.WorldToScreenPoint(card.Transform.TransformPoint(local));
            point = new Vector2(screen.X, screen.Y);
            if (physics.Raycast(camera.ScreenPointToRay(point), 1000f, PhysicsWorld.DefaultRaycastLayers, out var hit) &&
                hit.Collider.SceneObject == card.SceneObject)
            {
                return true;
            }
        }

        point = default;
        return false;
    }

    private bool Drive(World world, InputState input, FinishController finish, float now)
    {
        _frames++;
        switch (_phase)
        {
            case Phase.Hover:
                input.SetPointer(_from, held: false);
                if (_frames >= HoverFrames)
                {
                    Begin(Phase.Press, now);
                }

                return true;
            case Phase.Press:
                Touch(input, _from, _frames == 1 ? TouchPhase.Began : TouchPhase.Stationary);
                if (_frames >= PressFrames)
                {
                    Begin(Phase.Slide, now);
                }

                return true;
            case Phase.Slide:
                {
                    var t = Math.Clamp((now - _phaseStart) / SlideSeconds, 0f, 1f);
                    var eased = t * t * (3f - (2f * t));
                    Touch(input, Vector2.Lerp(_from, _to, eased), TouchPhase.Moved);
                    if (t >= 1f)
                    {
                        Begin(Phase.Rest, now);
                    }

                    return true;
                }

            case Phase.Rest:
                if (_frames < RestFrames)
                {
                    Touch(input, _to, TouchPhase.Stationary);
                    return true;
                }

                Touch(input, _to, TouchPhase.Ended);
                Begin(Phase.Pause, now);
                return true;
            case Phase.Pause:
                input.SetPointer(_to, held: false);
                if (now - _phaseStart >= PauseSeconds)
                {
                    _phase = Phase.Waiting;
                    _readyAt = now;
                }

                return true;
            default:
                return false;
        }
    }

    private static void Touch(InputState input, Vector2 point, TouchPhase phase)
    {
        input.AddTouch(new Touch(0, phase, point, Vector2.Zero));
        input.SetPointer(point, held: phase != TouchPhase.Ended);
    }

    private void Begin(Phase phase, float now)
    {
        _phase = phase;
        _frames = 0;
        _phaseStart = now;
    }

    private void Reset()
    {
        _deck = null;
        _phase = Phase.Waiting;
        _readyAt = -1f;
    }
}
