using System.Text.Json;
using System.Text.Json.Serialization;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Levels;

/// <summary>Reads level data from the designers' JSON files (field names as in <see cref="LevelData"/>, monsters by name).</summary>
public static class LevelDataReader
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The level in <paramref name="json"/>, or null (with the reason logged) when the file is faulty.</summary>
    public static LevelData? Read(string json, string sourceName)
    {
        try
        {
            var data = JsonSerializer.Deserialize<LevelData>(json, s_options);
            if (data is null)
            {
                Log.Error($"Level data '{sourceName}' is empty.");
                return null;
            }

            data.stageIDs ??= "";
            data.cardStageData ??= [];
            data.enemyCardTypes ??= [];
            data.enemyCards = [];
            return data;
        }
        catch (JsonException exception)
        {
            Log.Error($"Level data '{sourceName}' could not be read: {exception.Message}");
            return null;
        }
    }
}
