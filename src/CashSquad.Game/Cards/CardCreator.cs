using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Cards;

/// <summary>
/// The tables the card stages read, one for the main scene: the road card template of each monster type, and the
/// picture a rewarded card of that type shows.
/// </summary>
public sealed class CardCreator : Component
{
    /// <summary>For each monster type, the road card template to copy.</summary>
    public sealed class MonsterPrefabDictionary : SerializedDictionary<MonsterType, CardController>;

    /// <summary>For each monster type, the picture of a rewarded card.</summary>
    public sealed class MonsterRewardedSprites : SerializedDictionary<MonsterType, Sprite>;

    public MonsterPrefabDictionary collectablePrefabs = [];

    public MonsterRewardedSprites rewardedMonsters = [];
}
