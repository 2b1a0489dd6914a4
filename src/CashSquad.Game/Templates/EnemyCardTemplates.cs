using CashSquad.Engine.Core;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Templates;

/// <summary>The enemy card of each monster kind that the levels name, made once per process.</summary>
public static class EnemyCardTemplates
{
    private static readonly Dictionary<FollowerType, SceneObject> s_cards = [];

    /// <summary>The enemy card template of <paramref name="kind"/>.</summary>
    public static SceneObject For(FollowerType kind)
    {
        lock (s_cards)
        {
            if (!s_cards.TryGetValue(kind, out var card))
            {
                card = CardTemplates.CreateEnemy(kind).SceneObject;
                s_cards[kind] = card;
            }

            return card;
        }
    }
}
