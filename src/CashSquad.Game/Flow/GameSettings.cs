using System.Text.Json;
using System.Text.Json.Serialization;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;
using CashSquad.Game.UI;

namespace CashSquad.Game.Flow;

/// <summary>
/// The designer settings of the main scene, as written in the settings file: the fade transitions and the four
/// settings of the game manager, and the level order, repeating pool, random play and level files of the level controller.
/// </summary>
public sealed class GameSettings
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The folder, among the resources, that holds the level data files.</summary>
    public const string LevelFolder = "Levels/";

    public List<PanelTransition> fadeTransitionList = [];
    public bool useVideoCards;
    public bool useIPSafeNamesOnCards;
    public bool useIPSafeMaterialsOnMonsters;
    public int cardHitsBeforeFail = 1;
    public string levelOrder = "";
    public string repeatingLevels = "";
    public bool isRandomActive;

    /// <summary>Which of the curtain's looks the scene uses between the listed states.</summary>
    public FadePanel.FadeType fadeType = FadePanel.FadeType.Grow;

    /// <summary>Seconds the curtain takes to close or open.</summary>
    public float fadeDuration = 0.5f;

    /// <summary>Names of the level data files under <see cref="LevelFolder"/>, without the ".json".</summary>
    public List<string> levelData = [];

    /// <summary>The monsters the success screen's bar unlocks, in order: each one's kind and the won levels it takes.</summary>
    public List<MonsterUnlocker.UnlockableMonster> unlockTrack = [];

    /// <summary>The longest curtain, in seconds: a longer one would stop play behind it.</summary>
    public const float MaxFadeDuration = 10f;

    /// <summary>The most won levels one monster of the unlock track may take.</summary>
    public const int MaxLevelsToUnlock = 1000;

    /// <summary>
    /// The settings in <paramref name="json"/>; faulty settings are logged and the defaults used. A number out of
    /// its range is logged with its field and value, and that field keeps its default.
    /// </summary>
    public static GameSettings Read(string json, string sourceName)
    {
        try
        {
            var settings = JsonSerializer.Deserialize<GameSettings>(json, s_options);
            if (settings is not null)
            {
                settings.fadeTransitionList ??= [];
                settings.levelOrder ??= "";
                settings.repeatingLevels ??= "";
                settings.levelData ??= [];
                settings.unlockTrack ??= [];
                settings.CheckNumbers(sourceName);
                return settings;
            }

            Log.Error($"Game settings {Log.Quote(sourceName)} are empty; the defaults are used.");
        }
        catch (JsonException exception)
        {
            Log.Error($"Game settings {Log.Quote(sourceName)} could not be read: {exception.Message}; the defaults are used.");
        }

        return new GameSettings();
    }

    private void CheckNumbers(string sourceName)
    {
        var defaults = new GameSettings();
        if (ContentNumbers.Check(nameof(fadeDuration), fadeDuration, 0f, MaxFadeDuration) is { } fade)
        {
            Log.Error($"Game settings {Log.Quote(sourceName)}: {fade}; {ContentNumbers.Format(defaults.fadeDuration)} is used.");
            fadeDuration = defaults.fadeDuration;
        }

        if (ContentNumbers.Check(nameof(cardHitsBeforeFail), cardHitsBeforeFail, 1, 1000) is { } hits)
        {
            Log.Error($"Game settings {Log.Quote(sourceName)}: {hits}; {defaults.cardHitsBeforeFail} is used.");
            cardHitsBeforeFail = defaults.cardHitsBeforeFail;
        }

        // The bar fills by one share per won level: a step of no levels could never be filled share by share.
        for (var i = unlockTrack.Count - 1; i >= 0; i--)
        {
            if (ContentNumbers.Check(nameof(MonsterUnlocker.UnlockableMonster.levelsToUnlock), unlockTrack[i].levelsToUnlock, 1, MaxLevelsToUnlock) is { } steps)
            {
                Log.Error($"Game settings {Log.Quote(sourceName)}: unlock track step {i + 1} ({unlockTrack[i].type}): {steps}; the step is left out.");
                unlockTrack.RemoveAt(i);
            }
        }
    }

    public void ApplyTo(GameManager gameManager)
    {
        gameManager.fadeTransitionList = [.. fadeTransitionList];
        gameManager.useVideoCards = useVideoCards;
        gameManager.useIPSafeNamesOnCards = useIPSafeNamesOnCards;
        gameManager.useIPSafeMaterialsOnMonsters = useIPSafeMaterialsOnMonsters;
        gameManager.cardHitsBeforeFail = cardHitsBeforeFail;
    }

    /// <summary>Gives the unlock bar its track, each step with the picture of its monster.</summary>
    public void ApplyTo(MonsterUnlocker unlocker)
    {
        ArgumentNullException.ThrowIfNull(unlocker);
        unlocker.unlockableMonsters.Clear();
        foreach (var step in unlockTrack)
        {
            unlocker.unlockableMonsters.Add(step with { sprite = MonsterPictures.Of(step.type) });
        }
    }

    /// <summary>
    /// Gives the level controller its order texts and the level data read through <paramref name="readText"/>
    /// (a resource path in, the text or null out); missing or faulty files are logged and left out.
    /// </summary>
    public void ApplyTo(LevelController levelController, Func<string, string?> readText)
    {
        levelController.levelOrder = levelOrder;
        levelController.repeatingLevels = repeatingLevels;
        levelController.isRandomActive = isRandomActive;
        levelController.levelData = LoadLevelData(readText);
    }

    /// <summary>
    /// The level data files named in <see cref="levelData"/>, read through <paramref name="readText"/>. A name that
    /// is not a plain file name inside the level folder (empty, "..", a '/', '\', ':', a control character, spaces
    /// at its ends) refuses that entry with an error; the other levels are read.
    /// </summary>
    public List<LevelData> LoadLevelData(Func<string, string?> readText)
    {
        var levels = new List<LevelData>(levelData.Count);
        foreach (var name in levelData)
        {
            if (LevelNameProblem(name) is { } problem)
            {
                Log.Error($"Level data name {Log.Quote(name)} in the game settings is refused: {problem}; that level is left out.");
                continue;
            }

            var path = LevelFolder + name + ".json";
            var text = readText(path);
            if (text is null)
            {
                Log.Error($"Level data {Log.Quote(path)} does not exist.");
                continue;
            }

            if (LevelDataReader.Read(text, path) is { } level)
            {
                levels.Add(level);
            }
        }

        return levels;
    }

    private static string? LevelNameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "it is empty";
        }

        if (name.Contains('/', StringComparison.Ordinal))
        {
            return "it must name a file in the level folder, without '/'";
        }

        if (name is "." or "..")
        {
            return "'.' and '..' are not allowed";
        }

        if (name.Trim().Length != name.Length)
        {
            return "it starts or ends with a space";
        }

        return Assets.FindPathProblem(LevelFolder + name + ".json");
    }
}
