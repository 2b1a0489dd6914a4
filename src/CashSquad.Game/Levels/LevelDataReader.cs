using System.Text.Json;
using System.Text.Json.Serialization;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;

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
                Log.Error($"Level data {Log.Quote(sourceName)} is empty.");
                return null;
            }

            data.stageIDs ??= "";
            data.cardStageData ??= [];
            data.enemyCards ??= [];
            data.objects ??= [];
            if ((FindNumberFault(data) ?? FindStageCountFault(data) ?? FindThemeFault(data) ?? FindObjectFault(data)) is { } fault)
            {
                Log.Error($"Level data {Log.Quote(sourceName)} is refused: {fault}.");
                return null;
            }

            return data;
        }
        catch (JsonException exception)
        {
            Log.Error($"Level data {Log.Quote(sourceName)} could not be read: {exception.Message}");
            return null;
        }
    }

    /// <summary>The largest start money and money multiplier a level may have; beyond them the wallet's sums overflow.</summary>
    public const int MaxStartMoney = 1_000_000_000;

    public const float MaxMoneyMultiplier = 1000f;

    /// <summary>The most battle lanes a finish can lay out.</summary>
    public const int MaxFinishLanes = 10;

    /// <summary>The most road-object changes one level may make.</summary>
    public const int MaxLevelObjects = 500;

    /// <summary>
    /// The level's own road objects on their own: each names a piece of its road, a name, and numbers in range. Whether
    /// the piece has that object, and whether the values suit it, is checked by the builder against the piece.
    /// </summary>
    private static string? FindObjectFault(LevelData data)
    {
        if (ContentNumbers.Check("the number of objects", data.objects.Count, 0, MaxLevelObjects) is { } count)
        {
            return count;
        }

        var pieces = data.stageIDs.Split(',').Length;
        for (var i = 0; i < data.objects.Count; i++)
        {
            var item = data.objects[i];
            if (item is null)
            {
                return $"its object {i} is empty";
            }

            var problem = ContentNumbers.Check($"objects[{i}].piece", item.piece, 1, pieces)
                ?? (item.position is { } position ? ContentNumbers.Check($"objects[{i}].position", position.ToVector3(), StageTemplateLoader.MaxCoordinate) : null)
                ?? (item.yaw is { } yaw ? ContentNumbers.Check($"objects[{i}].yaw", yaw, -3600f, 3600f) : null);
            if (problem is not null)
            {
                return problem;
            }

            if (string.IsNullOrWhiteSpace(item.name) || item.name.Length > StageTemplateLoader.MaxObjectName)
            {
                return $"its object {i} needs a name of 1 to {StageTemplateLoader.MaxObjectName} characters";
            }

            if (item.template is not null && (item.remove || item.position is null))
            {
                return $"its object {i} ({Log.Quote(item.name, 60)}) places a new {Log.Quote(item.template, 60)}: it needs a position and cannot be removed";
            }

            if (item.remove && (item.position is not null || item.yaw is not null || item.fields is not null))
            {
                return $"its object {i} ({Log.Quote(item.name, 60)}) is removed and changed at once";
            }
        }

        return null;
    }

    /// <summary>
    /// The most stage pieces a level's road may join: every piece is built and kept while the level is played, so a
    /// list repeated thousands of times would build until memory runs out.
    /// </summary>
    public const int MaxStagePieces = 100;

    private static string? FindStageCountFault(LevelData data)
    {
        var pieces = data.stageIDs.AsSpan().Count(',') + 1;
        return pieces > MaxStagePieces
            ? $"its stage list names {pieces} pieces, more than the {MaxStagePieces} a road may join (each piece is built and kept while the level is played)"
            : null;
    }

    /// <summary>The theme's name is checked against the theme table when the game meets both.</summary>
    private static string? FindThemeFault(LevelData data) =>
        data.theme is not null && Themes.ThemeTableReader.CheckName(data.theme) is { } fault ? $"its theme {Log.Quote(data.theme, 60)} {fault}" : null;

    private static string? FindNumberFault(LevelData data) =>
        ContentNumbers.Check(nameof(LevelData.startMoney), data.startMoney, 0, MaxStartMoney)
        ?? ContentNumbers.Check(nameof(LevelData.moneyMultiplier), data.moneyMultiplier, 0f, MaxMoneyMultiplier)
        ?? ContentNumbers.Check(nameof(LevelData.finishLaneCount), data.finishLaneCount, 1, MaxFinishLanes);
}
