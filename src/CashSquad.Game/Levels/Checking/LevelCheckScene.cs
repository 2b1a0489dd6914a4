using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Scenes;

namespace CashSquad.Game.Levels.Checking;

/// <summary>
/// The part of the main scene that building a level needs, and no more: the game manager with its gameplay
/// controller, the card creator's tables (so card stages get their cards) and the level builder with its stage
/// source, the road objects registered. No runner, no screens, no window.
/// </summary>
public sealed class LevelCheckScene : IDisposable
{
    private readonly GameManager _gameManager;

    public LevelCheckScene(Assets assets, bool ownColours)
    {
        var root = World.CreateObject("Level check");
        _gameManager = World.CreateObject("GameManager", root.Transform).AddComponent<GameManager>();
        var gameplay = World.CreateObject("GameplayController", root.Transform).AddComponent<GameplayController>();
        _gameManager.gameplayController = gameplay;
        var cards = World.CreateObject("CardCreator", root.Transform).AddComponent<CardCreator>();
        CardTemplates.Fill(cards, ownColours);
        gameplay.cardCreator = cards;

        RoadObjectTemplates.Register(assets);
        Loader = new StageTemplateLoader(assets) { CardStageSetup = static stage => CardStageTemplate.Attach(stage) };
        // the builder reads the catalogue when it is created, so it gets its stage source first
        var holder = World.CreateObject("RuntimeLevelCreator", root.Transform);
        holder.SetActive(false);
        Builder = holder.AddComponent<RuntimeLevelCreator>();
        Builder.stageTemplates = Loader;
        Builder.sampleLevel = LevelRootTemplate.Create();
        Builder.finishPrefab = FinishTemplate.Create(DeckTemplate.Create());
        holder.SetActive(true);
    }

    public World World { get; } = new();

    public StageTemplateLoader Loader { get; }

    public RuntimeLevelCreator Builder { get; }

    /// <summary>Gives up the game manager's place, so a game scene made later finds its own.</summary>
    public void Dispose()
    {
        if (GameManager.HasInstance && GameManager.Instance == _gameManager)
        {
            GameManager.ResetInstance();
        }
    }
}
