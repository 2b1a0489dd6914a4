using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Game.Cards;
using CashSquad.Game.Levels;
using CashSquad.Game.Scenes;

namespace CashSquad.Game.Tests.Levels;

/// <summary>A world with a level builder set up as the main scene sets it up: level root, finish and a stage source.</summary>
internal sealed class BuilderScene
{
    public BuilderScene(string assetsFolder, Action<StageTemplateLoader>? setup = null)
        : this(new World(), assetsFolder, setup)
    {
    }

    private BuilderScene(World world, string assetsFolder, Action<StageTemplateLoader>? setup)
    {
        World = world;
        var holder = World.CreateObject("RuntimeLevelCreator");
        // The builder reads its catalogue when it is created, so it is given its stage source first.
        holder.SetActive(false);
        Builder = holder.AddComponent<RuntimeLevelCreator>();
        Loader = new StageTemplateLoader(new Assets(assetsFolder));
        RoadObjectTemplates.Register(Loader.Assets);
        setup?.Invoke(Loader);
        Builder.stageTemplates = Loader;
        Builder.sampleLevel = LevelRootTemplate.Create();
        Builder.finishPrefab = FinishTemplate.Create();
        holder.SetActive(true);
    }

    public World World { get; }

    /// <summary>A builder over the game's own assets in an existing scene.</summary>
    public static RuntimeLevelCreator InWorld(World world) => new BuilderScene(world, Support.Assets.Folder, null).Builder;

    public RuntimeLevelCreator Builder { get; }

    public StageTemplateLoader Loader { get; }

    public static BuilderScene WithGameAssets(Action<StageTemplateLoader>? setup = null) => new(Support.Assets.Folder, setup);

    public LevelManager Build(string stages, params LevelData.CardStageData[] cards) =>
        Builder.CreateLevel(new LevelData { levelID = 7, stageIDs = stages, cardStageData = [.. cards] });
}
