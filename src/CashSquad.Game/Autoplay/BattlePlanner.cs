namespace CashSquad.Game.Autoplay;

/// <summary>
/// Chooses which card of the hand goes on which lane, as a thoughtful player would: the most lanes won against
/// lanes lost, and of equally good choices the one that spends the least strength, so a strong card is not wasted
/// on a lane it loses anyway. Told to play badly, it picks the worst choice instead.
/// </summary>
public static class BattlePlanner
{
    /// <summary>
    /// For each lane, the index in <paramref name="cards"/> of the card to place there (strengths of the hand and of
    /// the enemies, lane by lane); empty when the hand has fewer cards than there are lanes.
    /// </summary>
    public static int[] Assign(IReadOnlyList<int> cards, IReadOnlyList<int> enemies, bool playBadly)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(enemies);
        if (cards.Count < enemies.Count)
        {
            return [];
        }

        var best = new int[enemies.Count];
        var current = new int[enemies.Count];
        var used = new bool[cards.Count];
        var bestScore = int.MinValue;
        var bestSpent = int.MaxValue;
        Search(0, 0, 0);
        return best;

        void Search(int lane, int score, int spent)
        {
            if (lane == enemies.Count)
            {
                var value = playBadly ? -score : score;
                if (value > bestScore || (value == bestScore && spent < bestSpent))
                {
                    bestScore = value;
                    bestSpent = spent;
                    Array.Copy(current, best, current.Length);
                }

                return;
            }

            for (var i = 0; i < cards.Count; i++)
            {
                if (used[i])
                {
                    continue;
                }

                used[i] = true;
                current[lane] = i;
                Search(lane + 1, score + cards[i].CompareTo(enemies[lane]), spent + cards[i]);
                used[i] = false;
            }
        }
    }
}
