using System.Text.Json;
using System.Text.Json.Serialization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Levels;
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

    /// <summary>The settings in <paramref name="json"/>; faulty settings are logged and the defaults used.</summary>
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
                return settings;
            }

            Log.Error($"Game settings '{sourceName}' are empty; the defaults are used.");
        }
        catch (JsonException exception)
        {
            Log.Error($"Game settings '{sourceName}' could not be read: {exception.Message}; the defaults are used.");
        }

        return new GameSettings();
    }

    public void ApplyTo(GameManager gameManager)
    {
        gameManager.fadeTransitionList = [.. fadeTransitionList];
        gameManager.useVideoCards = useVideoCards;
        gameManager.useIPSafeNamesOnCards = useIPSafeNamesOnCards;
        gameManager.useIPSafeMaterialsOnMonsters = useIPSafeMaterialsOnMonsters;
        gameManager.cardHitsBeforeFail = cardHitsBeforeFail;
    }

    /// <summary>
    /// Gives the level controller its order texts and the level data read through <paramref name="readText"/>
    /// (a resource path in, the text or null out); missing or faulty files are logged and left out.
    /// </summary>
    /// <summary>
    /// Gives the level controller its order texts and the levels; <paramref name="enemyCardTemplate"/> turns each
    /// level's enemy card kinds into the card templates the finish places.
    /// </summary>
    public void ApplyTo(LevelController levelController, Func<string, string?> readText, Func<Monsters.FollowerController.FollowerType, SceneObject>? enemyCardTemplate = null)
    {
        levelController.levelOrder = levelOrder;
        levelController.repeatingLevels = repeatingLevels;
        levelController.isRandomActive = isRandomActive;
        levelController.levelData = LoadLevelData(readText, enemyCardTemplate);
    }

    public List<LevelData> LoadLevelData(Func<string, string?> readText, Func<Monsters.FollowerController.FollowerType, SceneObject>? enemyCardTemplate = null)
    {
        var levels = new List<LevelData>(levelData.Count);
        foreach (var name in levelData)
        {
            var path = LevelFolder + name + ".json";
            var text = readText(path);
            if (text is null)
            {
                Log.Error($"Level data '{path}' does not exist.");
                continue;
            }

            if (LevelDataReader.Read(text, path) is { } level)
            {
                if (enemyCardTemplate is not null)
                {
                    level.enemyCards = level.enemyCardTypes.ConvertAll(kind => enemyCardTemplate(kind));
                }

                levels.Add(level);
            }
        }

        return levels;
    }
}
