using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Cards;

/// <summary>
/// The player's hand at the finish: one deck card per follower of the squad, laid out as a fan around
/// <see cref="startPosition"/>: spread sideways, lifted with the distance from the centre, tilted about z with the
/// signed distance, and stacked in depth in deal order. Positions and rotations are local to the deck.
/// </summary>
public sealed class DeckController : Component
{
    /// <summary>One deck card template per monster kind.</summary>
    public List<CardController> cardPrefabs = [];

    /// <summary>Local position of the centre of the fan.</summary>
    public Vector3 startPosition;

    /// <summary>Base local rotation of every card, Euler angles in degrees.</summary>
    public Vector3 startRotation;

    /// <summary>Tilt per step away from the centre about the card's z axis, degrees.</summary>
    public float rotationOffset;

    /// <summary>x: sideways shift per step; y: lift per step of distance from the centre; z: depth shift per card.</summary>
    public Vector3 positionOffset;

    /// <summary>
    /// Widest the fan may be from the first card's centre to the last's, deck units (0: no limit). A big squad's hand
    /// closes up to fit it rather than spill past the edges of the screen, where its cards could not be dragged.
    /// </summary>
    public float maxSpread;

    private readonly List<CardController> _cards = [];

    /// <summary>The cards dealt, in deal order.</summary>
    public IReadOnlyList<CardController> Cards => _cards;

    /// <summary>The fan step of card <paramref name="index"/> of <paramref name="count"/>: (count − 1)/2 for the first down to −(count − 1)/2.</summary>
    public static float FanStep(int index, int count) => ((count - 1) * 0.5f) - index;

    /// <summary>The sideways step for a hand of <paramref name="count"/>: the set step, closed up to keep the hand within <see cref="maxSpread"/>.</summary>
    public float SidewaysStep(int count)
    {
        var step = positionOffset.X;
        if (maxSpread > 0f && count > 1 && MathF.Abs(step) * (count - 1) > maxSpread)
        {
            step = MathF.CopySign(maxSpread / (count - 1), step);
        }

        return step;
    }

    /// <summary>Deals one card per follower kind, in squad order, and lays them out as the fan.</summary>
    public void InitializeDeck(List<FollowerType> followerTypes)
    {
        ArgumentNullException.ThrowIfNull(followerTypes);
        var templates = new List<CardController>(followerTypes.Count);
        foreach (var type in followerTypes)
        {
            if (GetCardWithType(type) is { } template)
            {
                templates.Add(template);
            }
            else
            {
                Log.Error($"The deck has no card for monster kind {type}: that follower gives no card.");
            }
        }

        var world = RequireWorld();
        var n = templates.Count;
        var sideways = SidewaysStep(n);
        for (var i = 0; i < n; i++)
        {
            var card = world.Instantiate(templates[i], Transform);
            var a = FanStep(i, n);
            card.Transform.LocalPosition = new Vector3(
                (a * sideways) + startPosition.X,
                (MathF.Abs(a) * positionOffset.Y) + startPosition.Y,
                (positionOffset.Z * (i + 1)) + startPosition.Z);
            card.Transform.LocalRotation = EulerAngles.ToQuaternion(startRotation) * EulerAngles.ToQuaternion(new Vector3(0f, 0f, a * rotationOffset));
            _cards.Add(card);
        }
    }

    private CardController? GetCardWithType(FollowerType type)
    {
        foreach (var template in cardPrefabs)
        {
            if (template is not null && template.followerType == type)
            {
                return template;
            }
        }

        return null;
    }
}
