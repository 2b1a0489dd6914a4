using System.Text.Json;
using System.Text.Json.Serialization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Cards;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Levels;

/// <summary>
/// Level data names its enemy cards by monster kind ("Skelly", "HulkMerged"); each name becomes that kind's enemy
/// card template. A name that is no monster kind makes the level data faulty.
/// </summary>
public sealed class EnemyCardListConverter : JsonConverter<List<SceneObject>>
{
    /// <summary>More enemy cards than this is no level a finish can show.</summary>
    public const int MaxCards = 12;

    public override List<SceneObject> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("enemyCards must be a list of monster kind names.");
        }

        var cards = new List<SceneObject>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException("enemyCards must be a list of monster kind names.");
            }

            var name = reader.GetString() ?? "";
            if (!IsKindName(name, out var kind))
            {
                throw new JsonException($"enemyCards names {Log.Quote(name)}, which is no monster kind.");
            }

            if (cards.Count == MaxCards)
            {
                throw new JsonException($"enemyCards names more than {MaxCards} cards.");
            }

            cards.Add(CardTemplates.Enemy(kind).SceneObject);
        }

        return cards;
    }

    public override void Write(Utf8JsonWriter writer, List<SceneObject> value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartArray();
        foreach (var card in value)
        {
            if (card.GetComponent<CardController>() is { } controller)
            {
                writer.WriteStringValue(controller.followerType.ToString());
            }
        }

        writer.WriteEndArray();
    }

    /// <summary>Only a kind's own name counts: not a number, not another spelling.</summary>
    private static bool IsKindName(string name, out FollowerType kind)
    {
        kind = default;
        return name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: false, out kind) && Enum.IsDefined(kind);
    }
}
