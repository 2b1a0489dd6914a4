namespace CashSquad.Game.Autoplay;

/// <summary>
/// The slips of a careless player, drawn from a random stream of the bot's own so that the same seed makes the
/// same slips: it misses some good pick-ups and stands, runs into some bombs, wastes money on some platforms it
/// cannot pay, takes the poorer of two road cards and sometimes puts its cards on the lanes as they come. Each road
/// object's slip is drawn once, when the bot first lists the level's objects.
/// </summary>
public sealed class CarelessMistakes
{
    /// <summary>Chance that a good pick-up is not steered for.</summary>
    public const double MissPickUp = 0.35;

    /// <summary>Chance that a bomb is not dodged.</summary>
    public const double HitBomb = 0.3;

    /// <summary>Chance that an upgrade stand is not steered for.</summary>
    public const double MissStand = 0.3;

    /// <summary>Chance that a platform's price is misjudged: the bot fires into it whatever the wallet holds, until it must dodge.</summary>
    public const double MisjudgePlatform = 0.4;

    /// <summary>Chance that a road card is valued by the wrong end: the weaker of two looks the better.</summary>
    public const double PoorCard = 0.6;

    /// <summary>Chance that a battle's cards go on the lanes as they lie in the hand, without a plan.</summary>
    public const double CardsAsTheyCome = 0.5;

    private readonly Random _random;

    public CarelessMistakes(int seed) => _random = new Random(seed);

    /// <summary>Draws whether a slip of the given chance happens.</summary>
    public bool Slips(double chance) => _random.NextDouble() < chance;
}
