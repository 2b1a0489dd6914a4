using CashSquad.Desktop.Hosting;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;
using CashSquad.Game.Monsters;

namespace CashSquad.Desktop.DevTools.Galleries;

/// <summary>
/// Every card side by side, for artists and reviewers (`--card-gallery`, best with `--width 1800 --height 1100`):
/// first the road card of each monster type a card stage can offer, then the deck card of every monster kind,
/// with the game's own names and colours on, as the game ships.
/// </summary>
public sealed class CardGalleryScene : ISceneSetup
{
    private const float ColumnSpacing = 2.35f;
    private const float RowSpacing = 3.9f;
    private const float FieldOfView = 23f;

    public void Build(GameHost host, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.World;
        ArgumentNullException.ThrowIfNull(options);
        var manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        manager.gameplayController = world.CreateObject("GameplayController").AddComponent<GameplayController>();
        manager.useIPSafeNamesOnCards = true;
        manager.useIPSafeMaterialsOnMonsters = true;
        CardPortraits.Request(world, MonsterTemplates.CreateCatalogue(), safeLook: true);

        var cards = new List<CardController>();
        foreach (var road in CardCatalogue.RoadCards)
        {
            cards.Add(CardTemplates.CreateRoad(road.Type, ownColours: true));
        }

        foreach (var row in CardCatalogue.Rows)
        {
            cards.Add(CardTemplates.CreateDeck(row.Kind, ownColours: true));
        }

        var grid = new GalleryGrid(cards.Count, world.Screen.Aspect >= 1f ? 15 : 8, ColumnSpacing, RowSpacing);
        // The cards face the camera at −z.
        for (var i = 0; i < cards.Count; i++)
        {
            var copy = world.Instantiate(cards[i], world.CreateObject($"Place {i}").Transform);
            copy.isIdleAnimationActive = false;
            copy.Transform.LocalPosition = grid.Place(i);
        }

        grid.AddCamera(world, FieldOfView, margin: 1.02f, centreLift: CardTemplates.FaceHeight - 0.3f, rise: 0f);
    }
}
