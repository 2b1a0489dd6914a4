using CashSquad.Game.Monsters;

namespace CashSquad.Game.Levels;

/// <summary>The card stage component on the root of a card stage piece: it makes the stage's pair of cards.</summary>
public interface ICardStage
{
    void CreateMonsters(MonsterType leftMonster, bool isLeftRewarded, MonsterType rightMonster, bool isRightRewarded);
}
