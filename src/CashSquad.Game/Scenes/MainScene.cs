/*
 * Assembles the playable scene from code in one call. Build checks its arguments, reads the
 * settings, creates the managers under one root object and returns a MainScene with the references
 * callers need. The order of its steps matters because later steps use what earlier ones made: the
 * monster catalogue feeds both the runner and the card portraits, and the currency panel has to
 * exist before the screens are created from the options that carry it. CreateRunner and
 * CreateCurrencyPanel prepare templates outside the world; ReadSettings supplies defaults when the
 * settings resource is missing.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Engine.UI;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Levels.Themes;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using CashSquad.Game.Services;
using CashSquad.Game.UI;

namespace CashSquad.Game.Scenes;

/// <summary>
/// The main scene as the editor would have laid it out: one of each manager, the camera rig, the ground, the
/// screens with the curtain, and the templates the managers copy. Its designer settings come from the resource
/// "GameSettings"; the privacy-policy address from the service settings.
/// </summary>
public sealed class MainScene
{
    public const string RootName = "Main Scene";

    /// <summary>The resource with the scene's designer settings.</summary>
    public const string SettingsResource = "GameSettings";

    /// <summary>The money counter draws above the road and below the screens and the curtain.</summary>
    public const int CurrencySortingOrder = 5;

    /// <summary>
    /// Private, so an instance exists only after Build has wired the managers; the constructor just
    /// stores the references.
    /// </summary>
    private MainScene(SceneObject root, GameManager gameManager, GameplayController gameplay, LevelController levels, CameraController cameras, UIManager screens)
    {
        Root = root;
        GameManager = gameManager;
        Gameplay = gameplay;
        Levels = levels;
        Cameras = cameras;
        Screens = screens;
    }

    /// <summary>
    /// GameScenes keeps this object as the running scene and destroys it before loading another, so
    /// what belongs to the scene has to hang below it.
    /// </summary>
    public SceneObject Root { get; }

    public GameManager GameManager { get; }

    public GameplayController Gameplay { get; }

    public LevelController Levels { get; }

    public CameraController Cameras { get; }

    public UIManager Screens { get; }

    /// <summary>Builds the main scene into <paramref name="world"/>; the game starts with the world's next frame.</summary>
    public static MainScene Build(World world, LaunchSettings launch, Assets assets, AppPaths paths)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(paths);

        var settings = ReadSettings(assets);
        var root = world.CreateObject(RootName);
        var t = root.Transform;

        var gameManager = world.CreateObject("GameManager", t).AddComponent<GameManager>();
        settings.ApplyTo(gameManager);
        var gameplay = world.CreateObject("GameplayController", t).AddComponent<GameplayController>();
        gameManager.gameplayController = gameplay;

        var levels = world.CreateObject("LevelController", t).AddComponent<LevelController>();
        settings.ApplyTo(levels, assets.LoadText);
        if (launch.Seed is { } seed)
        {
            // The level controller gets a generator of its own, separate from the GameRandom that
            // GameScenes seeds with the same number. Without a seed its existing generator stays.
            levels.Random = new Random(seed);
        }

        gameplay.levelController = levels;

        var creator = world.CreateObject("RuntimeLevelCreator", t).AddComponent<RuntimeLevelCreator>();
        creator.sampleLevel = LevelRootTemplate.Create();
        // The finish takes the deck template as an argument, so the deck is made first.
        creator.finishPrefab = FinishTemplate.Create(DeckTemplate.Create());
        levels.runtimeLevelCreator = creator;
        // Makes paths such as "Road/MoneyPickup10" known to the resources the stage loader below
        // works with. On a second build Register skips each path that already gives the same
        // template.
        RoadObjectTemplates.Register(assets);
        creator.stageTemplates = new StageTemplateLoader(assets) { CardStageSetup = static root => CardStageTemplate.Attach(root) };
        // One list serves both the runner's squad and the card portraits, so the two work from the
        // same monster data.
        var catalogue = MonsterTemplates.CreateCatalogue();
        // Only a template is stored here; CreateRunner is given no world and places nothing on the
        // road.
        levels.playerControllerPrefab = CreateRunner(catalogue);

        var cards = world.CreateObject("CardCreator", t).AddComponent<CardCreator>();
        CardTemplates.Fill(cards, settings.useIPSafeMaterialsOnMonsters);
        gameplay.cardCreator = cards;
        // Takes the same material flag as the card templates above, so cards and portraits follow
        // one setting.
        CardPortraits.Request(world, catalogue, settings.useIPSafeMaterialsOnMonsters);
        MonsterPictures.Source = CardPortraits.PictureOf;

        var ground = world.Instantiate(LevelGroundTemplate.Create(), t);
        // The themer gets the renderer of the ground copy in the world, not the template's, so a
        // change of theme reaches the ground of this scene.
        levels.themer = new LevelThemer(ThemeTableReader.Load(assets), ground.GetComponent<MeshRenderer>());
        // Runs after the settings were applied to the level controller, so the check sees the
        // configured levels.
        levels.themer.CheckNames(levels.levelData);
        var cameras = RunnerCameraRig.Create(world, t);
        gameplay.cameraController = cameras;
        world.CreateObject("InputHandler", t).AddComponent<InputHandler>();

        var services = ServiceSettings.Load(assets, paths);
        ServicesSetup.InstallAnalytics(world, services, paths);
        var adNetwork = ServicesSetup.InstallAdNetwork(world, services, launch);
        adNetwork.CardPicture = static (kind, rewarded) => rewarded ? CardPortraits.RewardedPictureOf(kind) : CardPortraits.PictureOf(kind);
        gameplay.quillSDKManager = ServicesSetup.CreateManager(world, services, t);
        // The currency panel is added to these options further down, once it exists and before the
        // screens are created from them.
        var screenOptions = new ScreenOptions
        {
            fadeType = settings.fadeType,
            fadeDuration = settings.fadeDuration,
            privacyPolicyUrl = services.privacyPolicyUrl,
        };
        world.Instantiate(MoneyEffectTemplates.CreateParticlePoolController(), t);
        var currency = CreateCurrencyPanel(world, t);
        gameplay.currencyController = currency.currencyController;
        screenOptions.currencyPanel = currency;
        var screens = ScreensTemplate.Create(world, gameManager, screenOptions, t);
        // The spread copies the elements into a new collection, so the screens and the settings do
        // not share one.
        screens.fadeTransitionList = [.. settings.fadeTransitionList];
        // Without a child named "Screens" nothing is added and the build goes on.
        screens.Transform.Find("Screens")?.SceneObject.AddComponent<BannerRoom>();
        // The panel's parent is the canvas made in CreateCurrencyPanel, so the component goes on
        // the whole canvas and not on the panel.
        currency.Transform.Parent?.SceneObject.AddComponent<BannerRoom>();
        // Inactive children are searched too, because the unlocker may sit on a screen that is
        // switched off at this point.
        if (screens.GetComponentInChildren<MonsterUnlocker>(includeInactive: true) is { } unlocker)
        {
            settings.ApplyTo(unlocker);
        }

        Log.Info($"Main scene built: {levels.levelData.Count} levels, order {Log.Quote(levels.levelOrder)}.");
        return new MainScene(root, gameManager, gameplay, levels, cameras, screens);
    }

    /// <summary>The runner template, its gun made to fire notes, its monster squad attached and its touches handled.</summary>
    private static PlayerController CreateRunner(List<Monsters.FollowerController.FollowerData> catalogue)
    {
        var runner = RunnerTemplate.Create();
        var player = runner.GetComponent<PlayerController>()!;
        // The parts are found by name. If the gun's name no longer matches the template, the next
        // line fails with a null reference.
        var gun = runner.Transform.Find(RunnerTemplate.MoneyGunName)!;
        var muzzle = gun.Find(RunnerTemplate.FirePointName)!;
        player.moneyGun = MoneyNoteTemplates.EquipMoneyGun(gun.SceneObject, muzzle, heading: runner.Transform, body: player.player);
        var squad = MonsterSquadTemplate.Attach(runner, runner.Transform.Find(RunnerTemplate.Tracker2Name)!, catalogue);
        // The handler sits on the player's body object and needs both the controller and the
        // squad, so it is added after the squad is attached.
        var collisions = player.player!.SceneObject.AddComponent<PlayerCollisionHandler>();
        collisions.playerController = player;
        collisions.followersController = squad;
        return player;
    }

    /// <summary>The money counter on a canvas of its own, under the screens and above the road.</summary>
    private static CurrencyPanel CreateCurrencyPanel(World world, Transform parent)
    {
        var canvasObject = new SceneObject("Currency Canvas");
        canvasObject.AddComponent<UIRect>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = ScreenStyle.ReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortingOrder = CurrencySortingOrder;
        var panelTemplate = MoneyCounterTemplates.CreateCurrencyPanel();
        panelTemplate.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        var template = panelTemplate.AddComponent<CurrencyPanel>();
        // Set on the template before it is copied, because Build reads this reference from the
        // copy.
        template.currencyController = panelTemplate.GetComponentInChildren<CurrencyController>(includeInactive: true);
        var copy = world.Instantiate(canvasObject, parent);
        return copy.GetComponentInChildren<CurrencyPanel>()!;
    }

    /// <summary>
    /// A missing resource is logged as an error and replaced by default settings, so the build
    /// continues; a failure while reading text that does exist is not caught here.
    /// </summary>
    private static GameSettings ReadSettings(Assets assets)
    {
        if (assets.TryLoadText(SettingsResource, out var json))
        {
            return GameSettings.Read(json, SettingsResource);
        }

        Log.Error($"The game settings resource \"{SettingsResource}\" is missing; the defaults are used.");
        return new GameSettings();
    }
}
