using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using CashSquad.Engine.Core;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Levels;

/// <summary>The designer data of one level: its road's stage list, money, lanes and card stages.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "A designer field is named after its type, as the level data is written.")]
public sealed class LevelData
{
    /// <summary>The cards of one card stage, in the order the card stages occur on the road.</summary>
    public record struct CardStageData
    {
        public MonsterType leftMonster;
        public bool isLeftRewarded;
        public MonsterType rightMonster;
        public bool isRightRewarded;
    }

    /// <summary>Identity of the level; the level order texts name it.</summary>
    public int levelID;

    /// <summary>Stage tokens separated by commas; a token's stage id is the part before its first underscore.</summary>
    public string stageIDs = "";

    /// <summary>Preview copy built for designers outside play.</summary>
    [JsonIgnore]
    public LevelManager? tempLevel;

    public bool isTutorial;
    public float moneyMultiplier = 1f;
    public int startMoney;
    public int finishLaneCount = 3;

    /// <summary>The most lanes a finish has: its three lanes.</summary>
    public const int MaxLaneCount = 3;

    /// <summary>Enemy card templates placed at the finish, one per lane in lane order; the level data names them by monster kind.</summary>
    [JsonConverter(typeof(EnemyCardListConverter))]
    public List<SceneObject> enemyCards = [];

    public List<CardStageData> cardStageData = [];

    /// <summary>This level's own changes to the road objects of its pieces, applied in order when it is built.</summary>
    public List<LevelRoadObject> objects = [];

    /// <summary>
    /// The theme the level is played in, by its name in the theme table; null (the usual case) lets the level take
    /// the theme of its place in the level order.
    /// </summary>
    public string? theme;

    /// <summary>Builds the designers' preview of this level with the scene's level builder.</summary>
    public void CreateTempLevel(World world)
    {
        var builder = world.FindFirst<ILevelBuilder>();
        if (builder is null)
        {
            CashSquad.Engine.Diagnostics.Log.Error("The scene has no level builder to preview the level with.");
            return;
        }

        tempLevel = builder.CreateLevel(this);
    }

    public void DeleteTempLevel()
    {
        if (Component.Exists(tempLevel))
        {
            World.Destroy(tempLevel!.SceneObject);
        }

        tempLevel = null;
    }

    /// <summary>
    /// What in this data alone keeps the level from being built: an empty stage list, more card stages than
    /// card-stage records, a lane count other than 1, 2 or 3, or fewer enemy cards than lanes (a lane without an
    /// enemy could never be filled, so the fight could never start). Null when the data is sound so far; the stage
    /// catalogue is checked by the builder.
    /// </summary>
    public string? FindFault()
    {
        if (finishLaneCount is < 1 or > MaxLaneCount)
        {
            return $"its lane count {finishLaneCount} is not 1, 2 or 3";
        }

        if (enemyCards.Count < finishLaneCount)
        {
            return $"it has {enemyCards.Count} enemy cards for {finishLaneCount} lanes";
        }

        if (string.IsNullOrWhiteSpace(stageIDs))
        {
            return "its stage list is empty";
        }

        var cardStages = 0;
        var hasStage = false;
        foreach (var token in stageIDs.Split(','))
        {
            var id = StageIdOf(token);
            if (id.Length == 0)
            {
                continue;
            }

            hasStage = true;
            if (id.Contains("CDS", StringComparison.Ordinal))
            {
                cardStages++;
            }
        }

        if (!hasStage)
        {
            return "its stage list is empty";
        }

        if (cardStages > cardStageData.Count)
        {
            return $"it has {cardStages} card stages but {cardStageData.Count} card-stage records";
        }

        return null;
    }

    /// <summary>The stage id of one token of a stage list: trimmed, up to its first underscore.</summary>
    public static string StageIdOf(string token)
    {
        var trimmed = token.Trim();
        var underscore = trimmed.IndexOf('_', StringComparison.Ordinal);
        return underscore < 0 ? trimmed : trimmed[..underscore];
    }
}
