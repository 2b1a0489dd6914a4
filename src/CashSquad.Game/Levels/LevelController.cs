using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;

namespace CashSquad.Game.Levels;

/// <summary>
/// Decides which level is played and has it built: a designed play order first, then (with random play on)
/// levels drawn from a repeating pool. Exactly one level and one player exist at a time.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "A designer field is named after its type, as the level data is written.")]
public sealed class LevelController : Component
{
    /// <summary>Designer test builds, used only when <see cref="debugMode"/> is switched on during play.</summary>
    public enum LevelTestMode
    {
        ID = 0,
        Prefab = 1,
        ShowData = 2,
    }

    /// <summary>Play order: level ids separated by commas; an id may appear more than once.</summary>
    public string levelOrder = "";

    /// <summary>Random pool: level ids separated by commas; tutorial levels never join it.</summary>
    public string repeatingLevels = "";

    /// <summary>The player component of the runner template, copied for every level.</summary>
    public Component? playerControllerPrefab;

    public ILevelBuilder? runtimeLevelCreator;

    /// <summary>Every level asset.</summary>
    public List<LevelData> levelData = [];

    private List<LevelData> orderedLevelData = [];
    private List<LevelData> levelDataRandom = [];

    /// <summary>After the ordered levels, play random levels from the pool.</summary>
    public bool isRandomActive;

    public bool debugMode;
    public LevelTestMode levelTestMode;
    public int testLevelID;
    public LevelManager? testLevelPrefab;

    public LevelManager? activeLevel;

    /// <summary><see cref="LevelData.levelID"/> of the active level; -1 for a test level copied from a template.</summary>
    public int currentLevelID;

    /// <summary>The saved level number as of the last selection.</summary>
    public int levelCount;

    [Stored]
    private int currentLevelIndex;

    public LevelData? activeLevelData;

    [NotStored]
    public Component? playerController;

    /// <summary>Dresses each level built in its theme; none leaves the world's look as it is.</summary>
    [NotStored]
    public Themes.LevelThemer? themer;

    private bool _isRandom;
    private List<int> _levelOrderID = [];
    private List<int> _repeatingLevelsID = [];
    private Random _random = new();
    private string? _buildError;
    private bool _selectionReady;

    /// <summary>Raised with <see cref="levelCount"/> after a level has been built; subscribers combine themselves in.</summary>
    public Action<int>? OnLevelLoaded;

    /// <summary>True when <see cref="CurrentLevelIndex"/> indexes the random pool rather than the play order.</summary>
    public bool IsRandom => _isRandom;

    public int CurrentLevelIndex => currentLevelIndex;

    public IReadOnlyList<LevelData> OrderedLevelData => orderedLevelData;

    public IReadOnlyList<LevelData> RandomLevelData => levelDataRandom;

    /// <summary>Why the last build produced no level at all, for the menu to show; null after a good build.</summary>
    public string? BuildError => _buildError;

    /// <summary>The random numbers of pool picks; tests give a seeded one.</summary>
    internal Random Random
    {
        get => _random;
        set => _random = value;
    }

    /// <summary>Destroys the current level and player and builds the selected level.</summary>
    public void PrepareNewLevel()
    {
        // A level asked for in the controller's very first frame, before its own first frame ran.
        PrepareSelection();
        DestroyLevel();
        CreateLevelRuntime();
    }

    /// <summary>After a win: selects the next entry (unless <paramref name="retry"/>) and raises the saved level.</summary>
    public void IncreaseLevel(bool retry)
    {
        if (!retry)
        {
            // levelCount is still the number of the level just won.
            Select(Selection.AfterWin(Selected, levelCount));
        }

        levelCount = LevelSaveData.IncreaseLevel();
    }

    /// <summary>One level back, never below the first saved level.</summary>
    public void DecreaseLevel()
    {
        Select(Selection.Back(Selected, levelCount));
        levelCount = LevelSaveData.DecreaseLevel();
    }

    /// <summary>The ids of an order text: comma-separated, trimmed; pieces that are not integers are skipped.</summary>
    public static void ParseLevels(string? text, List<int> list)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        foreach (var piece in text.Trim().Split(','))
        {
            if (int.TryParse(piece.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            {
                list.Add(id);
            }
        }
    }

    protected override void OnFirstFrame() => PrepareSelection();

    private void PrepareSelection()
    {
        if (_selectionReady)
        {
            return;
        }

        _selectionReady = true;
        GetLevelOrderIDs();
        CreateLevelData();
        debugMode = false;
        CalculateCurrentLevelIndex();
    }

    private void GetLevelOrderIDs()
    {
        _levelOrderID = [];
        ParseLevels(levelOrder, _levelOrderID);
        _repeatingLevelsID = [];
        ParseLevels(repeatingLevels, _repeatingLevelsID);
    }

    private void CreateLevelData()
    {
        levelDataRandom = LevelSelection.Pool(levelData, _repeatingLevelsID);
        var missing = new List<int>();
        orderedLevelData = LevelSelection.PlayOrder(levelData, _levelOrderID, missing);
        foreach (var id in missing)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid level id: {0}", id));
        }

        if (orderedLevelData.Count == 0)
        {
            Log.Error(levelDataRandom.Count == 0
                ? "The level order names no level and the repeating pool is empty: no level can be built."
                : "The level order names no level: levels come from the repeating pool.");
        }
        else if (isRandomActive && levelDataRandom.Count == 0)
        {
            Log.Error("Random play is on but the repeating pool holds no level: the level order repeats instead.");
        }
    }

    private void CalculateCurrentLevelIndex()
    {
        levelCount = LevelSaveData.GetLevel();
        Select(Selection.AtStart(levelCount));
    }

    private void CreateLevelRuntime()
    {
        _buildError = null;
        playerController = CopyPlayer();

        if (debugMode)
        {
            if (TestMode(out var finished) is not { } testLevel)
            {
                if (!finished)
                {
                    NoLevel("the test level could not be built");
                }

                return;
            }

            activeLevel = testLevel;
        }
        else if (!BuildSelectedLevel())
        {
            return;
        }

        currentLevelID = activeLevelData!.levelID;
        themer?.Dress(RequireWorld(), activeLevel, activeLevelData, ThemeLevelNumber);

        // A level starts at normal speed, whatever the last one left behind (a tip that slowed it, a stopped clock).
        RequireWorld().Time.TimeScale = 1f;
        HandRoadToPlayer();
        if (GameManager.Find()?.gameplayController?.currencyController is { } wallet)
        {
            wallet.SetStartAmount(activeLevelData.startMoney);
        }

        GameTrace.Report(nameof(OnLevelLoaded), "level", levelCount);
        OnLevelLoaded?.Invoke(levelCount);
    }

    /// <summary>
    /// Builds the selected entry; a refused level gives way to the next entry of its list, then to the other
    /// list, so one faulty level never stops the game. The entry that was built becomes the selection.
    /// </summary>
    private bool BuildSelectedLevel()
    {
        var selection = Selection;
        var selected = Selected;
        for (var attempt = 0; attempt < selection.CandidateCount; attempt++)
        {
            var candidate = selection.Candidate(selected, attempt);
            var data = (candidate.IsRandom ? levelDataRandom : orderedLevelData)[candidate.Index];
            if (TryBuild(data) is not { } level)
            {
                continue;
            }

            if (candidate != selected)
            {
                Log.Warning($"Playing level {data.levelID} in place of the selected level.");
            }

            Select(candidate);
            activeLevelData = data;
            activeLevel = level;
            return true;
        }

        NoLevel(levelData.Count == 0 ? "there is no level data" : "every level was refused");
        return false;
    }

    private LevelManager? TryBuild(LevelData data)
    {
        if (data.FindFault() is { } fault)
        {
            Log.Error($"Level {data.levelID} refused: {fault}.");
            return null;
        }

        if (runtimeLevelCreator is null)
        {
            Log.Error($"Level {data.levelID} refused: the scene has no level builder.");
            return null;
        }

        try
        {
            var level = runtimeLevelCreator.CreateLevel(data);
            if (Exists(level))
            {
                return level;
            }

            Log.Error($"Level {data.levelID} refused: the builder made no level.");
        }
        catch (Exception exception)
        {
            Log.Error($"Level {data.levelID} refused: {exception.Message}");
        }

        return null;
    }

    /// <summary>A designer test build; <paramref name="finished"/> tells that it did the whole job itself.</summary>
    private LevelManager? TestMode(out bool finished)
    {
        finished = false;
        switch (levelTestMode)
        {
            case LevelTestMode.Prefab:
                if (testLevelPrefab is null)
                {
                    Log.Error("Level test: no level template to copy.");
                    return null;
                }

                activeLevel = RequireWorld().Instantiate(testLevelPrefab, Transform);
                currentLevelID = -1;
                HandRoadToPlayer();
                finished = true;
                return null;
            case LevelTestMode.ShowData:
                // Shows the selected level's data, then plays it as usual.
                var shown = SelectedEntry();
                Log.Info(shown is null
                    ? "Level test: no level is selected."
                    : $"Level test: level {shown.levelID}, stages \"{shown.stageIDs}\", start money {shown.startMoney}, " +
                      $"lanes {shown.finishLaneCount}, card stages {shown.cardStageData.Count}, tutorial {shown.isTutorial}");
                if (!BuildSelectedLevel())
                {
                    // Already reported; nothing is left to do.
                    finished = true;
                    return null;
                }

                return activeLevel;
            case LevelTestMode.ID:
            default:
                activeLevelData = FindLevel(testLevelID);
                return activeLevelData is null ? null : TryBuild(activeLevelData);
        }
    }

    private LevelData? FindLevel(int id) => LevelSelection.FirstWithId(levelData, id) ?? (levelData.Count > 0 ? levelData[0] : null);

    private LevelData? SelectedEntry()
    {
        var list = _isRandom ? levelDataRandom : orderedLevelData;
        return currentLevelIndex >= 0 && currentLevelIndex < list.Count ? list[currentLevelIndex] : null;
    }

    private void DestroyLevel()
    {
        if (Exists(activeLevel))
        {
            World.Destroy(activeLevel!.SceneObject);
        }

        if (Exists(playerController))
        {
            World.Destroy(playerController!.SceneObject);
        }
    }

    private Component? CopyPlayer()
    {
        if (playerControllerPrefab is null)
        {
            Log.Error("LevelController has no player template: levels are built without a runner.");
            return null;
        }

        return RequireWorld().Instantiate(playerControllerPrefab);
    }

    private void HandRoadToPlayer()
    {
        if (playerController is null || activeLevel is null)
        {
            return;
        }

        if (playerController is IRoadFollower follower)
        {
            follower.FollowRoad(activeLevel.splineList);
        }
        else
        {
            Log.Error($"The player '{playerController.Name}' cannot follow a road.");
        }
    }

    private void NoLevel(string cause)
    {
        _buildError = $"No level can be built: {cause}.";
        Log.Error(_buildError);
        activeLevel = null;
        activeLevelData = null;
        if (Exists(playerController))
        {
            World.Destroy(playerController!.SceneObject);
        }

        playerController = null;
    }

    /// <summary>The number the theme cycle counts for the selected level (see <see cref="LevelSelection.ThemeNumber"/>).</summary>
    public int ThemeLevelNumber => LevelSelection.ThemeNumber(Selected, levelCount);

    /// <summary>The selection arithmetic over the lists as they are now, with the switch as it is now.</summary>
    private LevelSelection Selection => new(orderedLevelData.Count, levelDataRandom.Count, isRandomActive, _random);

    private LevelSelection.Entry Selected => new(_isRandom, currentLevelIndex);

    private void Select(LevelSelection.Entry entry)
    {
        _isRandom = entry.IsRandom;
        currentLevelIndex = entry.Index;
    }
}
