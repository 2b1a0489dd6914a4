using System.Numerics;
using CashSquad.Engine.Core;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Cards;

/// <summary>
/// The player's deck at the finish: a deck card for every monster kind, fanned out facing the deck's +z (the
/// finish turns the deck to look at the placement camera), the faces' centres on the deck's origin.
/// </summary>
public static class DeckTemplate
{
    /// <summary>Sideways step between neighbouring cards, deck units (a face is 1.8 wide, so they overlap a little).</summary>
    public const float Spread = 1.15f;

    /// <summary>The deck's own scale: a hand of nine still fits the width of a portrait screen.</summary>
    public const float Scale = 0.8f;

    /// <summary>The hand never spreads wider than nine cards at <see cref="Spread"/>: a full squad's hand closes up to fit the screen.</summary>
    public const float MaxSpread = 8f * Spread;

    public static DeckController Create()
    {
        var root = new SceneObject("Deck");
        root.Transform.LocalScale = new Vector3(Scale);
        var deck = root.AddComponent<DeckController>();
        foreach (var kind in Enum.GetValues<FollowerType>())
        {
            deck.cardPrefabs.Add(CardTemplates.CreateDeck(kind));
        }

        // The face a little above the deck's origin, so the hand stands clear of the screen's foot.
        deck.startPosition = new Vector3(0f, -CardTemplates.FaceHeight + 0.75f, 0f);
        deck.startRotation = new Vector3(0f, 180f, 0f);
        deck.rotationOffset = 5f;
        deck.positionOffset = new Vector3(Spread, -0.15f, 0.06f);
        deck.maxSpread = MaxSpread;
        return deck;
    }
}
