using System.Numerics;
using System.Text.Json;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Splines;
using CashSquad.Game.Cards;

namespace CashSquad.Game.Levels;

/// <summary>
/// Builds a level at run time from the stage pieces its data names: a copy of the empty level root, the pieces
/// appended so that each one's road starts where the previous one ended and heads the same way, the card stages
/// given their cards, and the finish at the end of the road facing along it.
/// </summary>
public sealed class RuntimeLevelCreator : Component, ILevelBuilder
{
    /// <summary>Stage id to the name of its template under "Stages/".</summary>
    public sealed class StageDictionary : SerializedDictionary<string, string>
    {
    }

    /// <summary>The text resource of the stage catalogue.</summary>
    public const string StagesInfoPath = "StagesInfo";

    /// <summary>The catalogue's faults logged one by one; the rest are counted in one line.</summary>
    public const int MaxCatalogueFaultsLogged = 10;

    private static readonly JsonSerializerOptions s_catalogueOptions = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The empty level root copied for every level: a <see cref="LevelManager"/> without children.</summary>
    public LevelManager? sampleLevel;

    public FinishController? finishPrefab;

    private Spline? _lastSpline;

    /// <summary>The level being built (the copy of <see cref="sampleLevel"/>).</summary>
    [NotStored]
    public LevelManager? levelController;

    private StageDictionary _stageIdTable = new();
    private int _cardStageIndex;
    private LevelData? _currentLevelData;
    private bool _stagesRead;

    /// <summary>Where stage templates come from; the game's own resources unless the scene gives another.</summary>
    [NotStored]
    public StageTemplateLoader? stageTemplates;

    /// <summary>The catalogue as read: stage id to template name.</summary>
    public IReadOnlyDictionary<string, string> StageIdTable => _stageIdTable;

    private StageTemplateLoader Loader => stageTemplates ??= new StageTemplateLoader(Assets.Default);

    /// <summary>
    /// Builds the whole level of <paramref name="levelData"/> under this object and returns its root.
    /// </summary>
    /// <exception cref="LevelRefusedException">
    /// The level cannot be built (empty stage list, a stage missing from the catalogue or from the resources, more
    /// card stages than card-stage records, no level root or finish template); nothing of it is left in the scene.
    /// </exception>
    public LevelManager CreateLevel(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        var world = RequireWorld();
        if (!_stagesRead)
        {
            InitializeStages();
        }

        _lastSpline = null;
        _cardStageIndex = 0;
        _currentLevelData = levelData;

        var tokens = (levelData.stageIDs ?? "").Trim().Split(',');
        var parts = FindParts(levelData, tokens);

        CreateEmptyRoad(world, levelData);
        var root = levelController!;
        root.SceneObject.Name = $"Level {levelData.levelID}";
        try
        {
            for (var i = 0; i < tokens.Length; i++)
            {
                InstantiateRoad(parts[i].Template, root.Transform, parts[i].IsCardStage, parts[i].Objects);
            }

            PlaceFinish(world, root);
        }
        catch (Exception exception)
        {
            World.Destroy(root.SceneObject);
            levelController = null;
            if (exception is LevelRefusedException)
            {
                throw;
            }

            throw new LevelRefusedException($"Level {levelData.levelID} could not be built: {exception.Message}", exception);
        }

        root.Transform.SetParent(Transform, keepWorldPose: true);
        return CreateLevel();
    }

    /// <summary>The last step of a build: lists the road's splines in child order (the finish's last) and hands the level back.</summary>
    public LevelManager CreateLevel()
    {
        var level = levelController ?? throw new InvalidOperationException("No level is being built.");
        var children = level.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            if (child.GetComponent<Spline>() is { } spline)
            {
                level.splineList.Add(spline);
            }
            else
            {
                // An empty entry would stop the runner dead on it; the road goes on without the child.
                Log.Error($"{level.Name}: \"{child.Name}\" has no road spline and is left out of the road.");
            }
        }

        level.Transform.SetParent(Transform, keepWorldPose: true);
        return level;
    }

    protected override void OnCreated() => InitializeStages();

    /// <summary>Reads the stage catalogue; a repeated id keeps its first entry.</summary>
    private void InitializeStages()
    {
        _stagesRead = true;
        _stageIdTable.Clear();
        var assets = Loader.Assets;
        if (!assets.TryLoadText(StagesInfoPath, out var json))
        {
            Log.Error($"The stage catalogue \"{StagesInfoPath}\" does not exist: no level can be built.");
            return;
        }

        GameInfo? info;
        try
        {
            info = JsonSerializer.Deserialize<GameInfo>(json, s_catalogueOptions);
        }
        catch (JsonException exception)
        {
            Log.Error($"The stage catalogue \"{StagesInfoPath}\" could not be read: {exception.Message}");
            return;
        }

        if (info?.stageInfos is not { Count: > 0 } stageInfos)
        {
            Log.Error($"The stage catalogue \"{StagesInfoPath}\" lists no stages.");
            return;
        }

        var faults = 0;
        foreach (var stage in stageInfos)
        {
            if (stage is null || string.IsNullOrEmpty(stage.id) || string.IsNullOrEmpty(stage.name))
            {
                if (++faults <= MaxCatalogueFaultsLogged)
                {
                    Log.Error($"The stage catalogue \"{StagesInfoPath}\" has an entry without an id or a name; it is left out.");
                }

                continue;
            }

            if (!_stageIdTable.TryAdd(stage.id, stage.name) && ++faults <= MaxCatalogueFaultsLogged)
            {
                Log.Error("Duplicated stage id: " + stage.id);
            }
        }

        // a catalogue damaged in a thousand places says so in a few lines, not a thousand
        if (faults > MaxCatalogueFaultsLogged)
        {
            Log.Error($"The stage catalogue \"{StagesInfoPath}\" has {faults - MaxCatalogueFaultsLogged} more faulty or repeated entries.");
        }
    }

    /// <summary>One piece of the road to come: its template, whether it is a card stage, and its road objects in this level when the level changes them.</summary>
    private readonly record struct Part(SceneObject Template, bool IsCardStage, List<StageObjectSpawner.Placement>? Objects);

    /// <summary>
    /// Every piece's template, found before anything is made, so that a level that cannot be built leaves
    /// nothing behind.
    /// </summary>
    private Part[] FindParts(LevelData levelData, string[] tokens)
    {
        var id = levelData.levelID;
        if (tokens.Length == 1 && tokens[0].Trim().Length == 0)
        {
            throw new LevelRefusedException($"Level {id} has an empty stage list.");
        }

        if (sampleLevel is null)
        {
            throw new LevelRefusedException($"Level {id} cannot be built: the level builder has no empty level root.");
        }

        if (finishPrefab is null || finishPrefab.GetComponent<Spline>() is null)
        {
            throw new LevelRefusedException($"Level {id} cannot be built: the level builder has no finish with a road spline.");
        }

        var parts = new Part[tokens.Length];
        var cardStages = 0;
        for (var i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i].Trim();
            var stageId = LevelData.StageIdOf(token);
            if (stageId.Length == 0)
            {
                throw new LevelRefusedException($"Level {id}: stage {i + 1} of {Log.Quote(levelData.stageIDs)} is empty.");
            }

            var template = FindPart(stageId, out var fault)
                ?? throw new LevelRefusedException($"Level {id}: stage {Log.Quote(token)} cannot be built: {fault}.");
            if (template.GetComponent<Spline>() is null)
            {
                throw new LevelRefusedException($"Level {id}: the template of stage {Log.Quote(token)} has no road spline on its root.");
            }

            var isCardStage = stageId.Contains("CDS", StringComparison.Ordinal);
            if (isCardStage)
            {
                cardStages++;
            }

            parts[i] = new Part(template, isCardStage, LevelObjects(levelData, i + 1, token, template));
        }

        var records = levelData.cardStageData?.Count ?? 0;
        if (cardStages > records)
        {
            throw new LevelRefusedException(
                $"Level {id} has {cardStages} card stages but only {records} card-stage records.");
        }

        return parts;
    }

    /// <summary>The piece's road objects with the level's changes, or null when the level changes none of them.</summary>
    private List<StageObjectSpawner.Placement>? LevelObjects(LevelData levelData, int piece, string token, SceneObject template)
    {
        if (levelData.objects is not { Count: > 0 } || !levelData.objects.Exists(o => o.piece == piece))
        {
            return null;
        }

        var own = template.GetComponent<StageObjectSpawner>()
            ?? throw new LevelRefusedException($"Level {levelData.levelID}: piece {piece} {Log.Quote(token)} places no road objects, so the level cannot change them.");
        return LevelObjectEditor.Apply(levelData, piece, token, own.placements, Loader);
    }

    private void CreateEmptyRoad(World world, LevelData levelData)
    {
        levelController = world.Instantiate(sampleLevel!);
        if (levelController.Transform.ChildCount > 0 || levelController.splineList.Count > 0)
        {
            Log.Warning($"Level {levelData.levelID}: the empty level root already has children or splines; they join the road.");
        }
    }

    /// <summary>The stage template for <paramref name="stageID"/>, or null with the reason in <paramref name="fault"/>.</summary>
    private SceneObject? FindPart(string stageID, out string? fault)
    {
        if (!_stageIdTable.TryGetValue(stageID, out var name))
        {
            fault = $"\"{stageID}\" is not in the stage catalogue";
            return null;
        }

        return Loader.Load(name, out fault);
    }

    /// <summary>Appends one piece under <paramref name="parent"/>, joined to the piece before it, and returns it.</summary>
    private SceneObject InstantiateRoad(SceneObject template, Transform parent, bool isCardStage, List<StageObjectSpawner.Placement>? objects)
    {
        var copy = objects is null ? RequireWorld().Instantiate(template) : InstantiateWith(template, objects);
        copy.Transform.Position = GetStartPoint();
        copy.Transform.SetParent(parent, keepWorldPose: true);
        var spline = copy.GetComponent<Spline>()!;
        if (_lastSpline is not null)
        {
            var previousEnd = _lastSpline.SampleAt(1.0).Forward;
            var start = spline.SampleAt(0.0).Forward;
            copy.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, SignedYaw(start, previousEnd));
            spline.Recompute();
        }

        _lastSpline = spline;
        if (isCardStage)
        {
            var record = _currentLevelData!.cardStageData[_cardStageIndex];
            if (copy.GetComponent<ICardStage>() is { } cardStage)
            {
                cardStage.CreateMonsters(record.leftMonster, record.isLeftRewarded, record.rightMonster, record.isRightRewarded);
            }
            else
            {
                Log.Warning($"Level {_currentLevelData.levelID}: the card stage \"{template.Name}\" has no card stage component; its cards are left out.");
            }

            _cardStageIndex++;
        }

        return copy;
    }

    /// <summary>A copy of the piece that places <paramref name="objects"/> instead of the piece's own road objects.</summary>
    private SceneObject InstantiateWith(SceneObject template, List<StageObjectSpawner.Placement> objects)
    {
        var spawner = template.GetComponent<StageObjectSpawner>()!;
        var own = spawner.placements;
        spawner.placements = objects;
        try
        {
            return RequireWorld().Instantiate(template);
        }
        finally
        {
            spawner.placements = own;
        }
    }

    private Vector3 GetStartPoint() => _lastSpline is null ? Vector3.Zero : _lastSpline.PositionAt(1.0);

    /// <summary>The finish on the last piece's last control point, turned to face along the road's end.</summary>
    private void PlaceFinish(World world, LevelManager root)
    {
        var lastPiece = root.Transform.GetChild(root.Transform.ChildCount - 1).SceneObject;
        var lastSpline = lastPiece.GetComponent<Spline>()!;
        var end = lastSpline.LastWorldPoint;
        var endForward = lastSpline.SampleAt(1.0).Forward;

        var finish = world.Instantiate(finishPrefab!);
        finish.Transform.SetParent(root.Transform, keepWorldPose: true);
        root.finishController = finish;
        finish.Transform.Position = end;
        finish.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, SignedYaw(finish.Transform.Forward, endForward));
    }

    /// <summary>The turn about the world's vertical, in radians, that brings <paramref name="from"/> onto <paramref name="to"/> seen from above.</summary>
    internal static float SignedYaw(Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var turn = b - a;
        if (turn > MathF.PI)
        {
            turn -= 2f * MathF.PI;
        }
        else if (turn < -MathF.PI)
        {
            turn += 2f * MathF.PI;
        }

        return turn;
    }
}
