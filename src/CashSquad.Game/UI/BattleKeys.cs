using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Engine.UI;
using CashSquad.Game.Cards;

namespace CashSquad.Game.UI;

/// <summary>
/// The battle at the finish played with keys or a pad: 1 to 9 take the hand's first to ninth card (Page Up and
/// Page Down, the pad's shoulders, the one before or after), Left and Right choose the lane, Enter places the card
/// there, Backspace takes the last placed card back into the hand and F presses FIGHT!. Two markers show the chosen
/// card and lane once a battle key was used; a press of the pointer hides them again.
/// </summary>
public sealed class BattleKeys : Component
{
    /// <summary>The keys that take the hand's first to ninth card.</summary>
    public static readonly Key[] CardKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    public GameplayPanel? panel;

    /// <summary>Hangs over the chosen card; a child of the panel, anchored at its middle.</summary>
    public UIRect? cardMarker;

    /// <summary>Hangs over the chosen lane's free base.</summary>
    public UIRect? laneMarker;

    private readonly List<CardController> _hand = [];
    private readonly List<BattleLaneController> _lanes = [];
    private readonly List<CardController> _placed = [];
    private DeckController? _deck;
    private int _card;
    private int _lane;
    private bool _shown;
    private readonly BattleView _view = new();

    /// <summary>The chosen card's place in the hand (0 first) and the chosen lane's place from the left.</summary>
    public (int Card, int Lane) Choice => (_card, _lane);

    protected override void OnUpdate()
    {
        var finish = _view.FindFinish();
        if (finish is null || finish.IsFightStarted || finish.DeckObject is not { IsAlive: true } deck || World is not { } world || world.Time.IsPaused)
        {
            ShowMarkers(null, null);
            if (finish is null || finish.DeckObject is null)
            {
                Forget();
            }

            return;
        }

        if (deck != _deck)
        {
            Forget();
            _deck = deck;
        }

        var camera = _view.ViewCamera(world);
        Gather(deck, finish, camera);
        var input = world.Input;
        if (input.PointerPressed)
        {
            _shown = false;
        }

        Read(input);
        _card = _hand.Count == 0 ? 0 : Math.Clamp(_card, 0, _hand.Count - 1);
        _lane = _lanes.Count == 0 ? 0 : Math.Clamp(_lane, 0, _lanes.Count - 1);
        ShowMarkers(_shown && _hand.Count > 0 ? _hand[_card] : null, _shown && _lanes.Count > 0 ? _lanes[_lane] : null, camera);
    }

    private void Read(InputState input)
    {
        for (var i = 0; i < CardKeys.Length; i++)
        {
            if (input.WasKeyPressed(CardKeys[i]) && i < _hand.Count)
            {
                _card = i;
                _shown = true;
            }
        }

        if (_hand.Count > 0 && (input.WasKeyPressed(Key.PageUp) || input.WasKeyPressed(Key.PageDown)))
        {
            _card = (_card + (input.WasKeyPressed(Key.PageDown) ? 1 : -1) + _hand.Count) % _hand.Count;
            _shown = true;
        }

        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Right))
        {
            _lane += input.WasKeyPressed(Key.Right) ? 1 : -1;
            _shown = true;
        }

        var alt = input.IsKeyHeld(Key.Alt) || input.WasKeyPressed(Key.Alt);
        if (input.WasKeyPressed(Key.Enter) && !alt)
        {
            Place();
        }

        if (input.WasKeyPressed(Key.Backspace))
        {
            TakeBack();
        }

        if (input.WasKeyPressed(Key.F) && panel?.fightButton is { } fight && fight.SceneObject.ActiveInHierarchy)
        {
            fight.Submit();
        }
    }

    private void Place()
    {
        _shown = true;
        if (_hand.Count == 0 || _lanes.Count == 0)
        {
            return;
        }

        var lane = _lanes[Math.Clamp(_lane, 0, _lanes.Count - 1)];
        var card = _hand[Math.Clamp(_card, 0, _hand.Count - 1)];
        if (lane.isPlayerPlacementComplete)
        {
            // the chosen lane is taken: the card goes to the first free one
            lane = FirstOpenLane() ?? lane;
        }

        if (card.PlaceOnLane(lane))
        {
            _placed.Add(card);
            _lane = FirstOpenLane() is { } open ? _lanes.IndexOf(open) : _lane;
        }
    }

    private void TakeBack()
    {
        _shown = true;
        for (var i = _placed.Count - 1; i >= 0; i--)
        {
            var card = _placed[i];
            _placed.RemoveAt(i);
            var lane = card.IsAlive ? card.ActiveLane : null;
            if (card.IsAlive && card.ReturnFromLane())
            {
                _lane = lane is null ? _lane : Math.Max(0, _lanes.IndexOf(lane));
                return;
            }
        }
    }

    private BattleLaneController? FirstOpenLane()
    {
        for (var i = 0; i < _lanes.Count; i++)
        {
            if (!_lanes[i].isPlayerPlacementComplete)
            {
                return _lanes[i];
            }
        }

        return null;
    }

    /// <summary>The cards in the hand (in the deck's order) and the lanes from left to right as the camera sees them.</summary>
    private void Gather(DeckController deck, FinishController finish, Camera? camera)
    {
        _hand.Clear();
        var cards = deck.Cards;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.IsAlive && !card.IsDragging && !card.IsAlignedToBase && card.DeckTransform is { } home && card.Transform.Parent == home)
            {
                _hand.Add(card);
            }
        }

        _lanes.Clear();
        for (var i = 0; i < finish.battleLanes.Count; i++)
        {
            var lane = finish.battleLanes[i];
            if (lane.IsAlive && lane.SceneObject.ActiveInHierarchy)
            {
                // by their place on the screen, so that Left and Right go the way they point
                var x = ScreenX(camera, lane);
                var at = _lanes.Count;
                while (at > 0 && ScreenX(camera, _lanes[at - 1]) > x)
                {
                    at--;
                }

                _lanes.Insert(at, lane);
            }
        }
    }

    private static float ScreenX(Camera? camera, BattleLaneController lane) =>
        camera is null ? lane.Transform.Position.X : camera.WorldToScreenPoint(LanePoint(lane)).X;

    private static Vector3 LanePoint(BattleLaneController lane) =>
        lane.playerCardBase is { } cardBase ? (cardBase.cardPosition ?? cardBase.Transform).Position : lane.Transform.Position;

    private void ShowMarkers(CardController? card, BattleLaneController? lane, Camera? camera = null)
    {
        Hang(cardMarker, card is null || camera is null ? null : camera.WorldToScreenPoint(card.Transform.TransformPoint(new Vector3(0f, CardTemplates.FaceHeight, 0f))));
        Hang(laneMarker, lane is null || camera is null ? null : camera.WorldToScreenPoint(LanePoint(lane)));
    }

    private static void Hang(UIRect? marker, Vector3? screen)
    {
        if (marker is null)
        {
            return;
        }

        var show = screen is { Z: > 0f };
        if (marker.SceneObject.ActiveSelf != show)
        {
            marker.SceneObject.SetActive(show);
        }

        // the marker hangs on the middle of its parent, so its position is the point in the parent's own frame
        if (show && marker.Transform.Parent?.SceneObject.GetComponent<UIRect>() is { } parent &&
            parent.ScreenPointToLocalPoint(new Vector2(screen!.Value.X, screen.Value.Y), out var local))
        {
            marker.AnchoredPosition = local + ((parent.Pivot - new Vector2(0.5f)) * parent.Size);
        }
    }

    private void Forget()
    {
        _deck = null;
        _placed.Clear();
        _card = 0;
        _lane = 0;
        _shown = false;
    }
}
