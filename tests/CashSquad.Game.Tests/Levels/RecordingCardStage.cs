using CashSquad.Engine.Core;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Tests.Levels;

/// <summary>A card stage that writes down the cards it was asked to make.</summary>
public sealed class RecordingCardStage : Component, ICardStage
{
    public List<LevelData.CardStageData> Made { get; } = [];

    public void CreateMonsters(MonsterType leftMonster, bool isLeftRewarded, MonsterType rightMonster, bool isRightRewarded) =>
        Made.Add(new LevelData.CardStageData
        {
            leftMonster = leftMonster,
            isLeftRewarded = isLeftRewarded,
            rightMonster = rightMonster,
            isRightRewarded = isRightRewarded,
        });
}
