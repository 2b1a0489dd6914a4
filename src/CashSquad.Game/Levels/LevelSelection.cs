namespace CashSquad.Game.Levels;

/// <summary>
/// Which level plays, as arithmetic: the play order and the repeating pool made from the level list and the order
/// texts' ids, then the saved level number walking the order round and round and, with random play on, a level past
/// the order's end drawn from the pool. It knows only the two lists' sizes, the random switch and the random numbers
/// it is handed; the level controller keeps the selection and builds the level.
/// </summary>
public readonly struct LevelSelection
{
    private readonly int _orderedCount;
    private readonly int _poolCount;
    private readonly bool _isRandomActive;
    private readonly Random _random;

    public LevelSelection(int orderedCount, int poolCount, bool isRandomActive, Random random)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(orderedCount);
        ArgumentOutOfRangeException.ThrowIfNegative(poolCount);
        ArgumentNullException.ThrowIfNull(random);
        _orderedCount = orderedCount;
        _poolCount = poolCount;
        _isRandomActive = isRandomActive;
        _random = random;
    }

    /// <summary>One entry of the two lists: <see cref="Index"/> indexes the pool when <see cref="IsRandom"/>, else the play order.</summary>
    public readonly record struct Entry(bool IsRandom, int Index);

    /// <summary>
    /// The entry for saved level <paramref name="savedLevel"/> when the game starts. Saved level L is the L-th of the
    /// order, as winning level L − 1 selects it: only a level past the order's end is drawn from the pool, so the
    /// last level of the order is still played after the game is started again.
    /// </summary>
    public Entry AtStart(int savedLevel) =>
        _isRandomActive && savedLevel > _orderedCount ? new(true, PoolPick()) : new(false, Ordered(savedLevel - 1));

    /// <summary>The entry after winning level <paramref name="wonLevel"/>, which <paramref name="current"/> played.</summary>
    public Entry AfterWin(Entry current, int wonLevel) =>
        _isRandomActive && wonLevel >= _orderedCount ? new(true, PoolPick()) : new(false, Ordered(current.Index + 1));

    /// <summary>
    /// The entry one level back from <paramref name="current"/> at level <paramref name="levelCount"/>: the previous
    /// entry of the order, never before the first; past the order's end with random play on, a new pool pick.
    /// </summary>
    public Entry Back(Entry current, int levelCount)
    {
        var index = Math.Max(current.Index - 1, 0);
        // Without random play the pool is never entered, however high the level.
        return levelCount < _orderedCount || !_isRandomActive ? new(false, index) : new(true, PoolPick());
    }

    /// <summary>How many entries <see cref="Candidate"/> offers: every entry of both lists.</summary>
    public int CandidateCount => _orderedCount + _poolCount;

    /// <summary>
    /// The <paramref name="attempt"/>-th entry to build when <paramref name="selected"/> is wanted and earlier ones
    /// were refused: the selected list from the selected entry on, wrapping round, then the other list from its start.
    /// A selected list that is empty gives way to the other one at once.
    /// </summary>
    public Entry Candidate(Entry selected, int attempt)
    {
        var random = selected.IsRandom;
        if (random && _poolCount == 0)
        {
            random = false;
        }
        else if (!random && _orderedCount == 0)
        {
            random = true;
        }

        var first = random ? _poolCount : _orderedCount;
        return attempt < first
            ? new(random, PositiveModulo(selected.Index + attempt, first))
            : new(!random, attempt - first);
    }

    /// <summary>
    /// The number the theme cycle counts for <paramref name="selected"/>: its place in the play order, so a designed
    /// level always looks the same however often the order comes round, or for a pool level the saved level number
    /// <paramref name="levelCount"/>, so the themes go on changing after the last designed level.
    /// </summary>
    public static int ThemeNumber(Entry selected, int levelCount) =>
        selected.IsRandom ? Math.Max(levelCount, 1) : selected.Index + 1;

    /// <summary>
    /// The play order: for each id of <paramref name="ids"/> in turn, the first of <paramref name="levels"/> with that
    /// id, so an id named twice is played twice a round; an id that no level has goes to <paramref name="missing"/>.
    /// </summary>
    public static List<LevelData> PlayOrder(IReadOnlyList<LevelData> levels, IReadOnlyList<int> ids, List<int> missing)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(missing);
        var order = new List<LevelData>(ids.Count);
        foreach (var id in ids)
        {
            if (FirstWithId(levels, id) is { } level)
            {
                order.Add(level);
            }
            else
            {
                missing.Add(id);
            }
        }

        return order;
    }

    /// <summary>
    /// The repeating pool: the levels that <paramref name="ids"/> names, in the order of <paramref name="levels"/>
    /// and once each however often they are named; a tutorial level never joins it.
    /// </summary>
    public static List<LevelData> Pool(IReadOnlyList<LevelData> levels, IReadOnlyList<int> ids)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(ids);
        var pool = new List<LevelData>();
        foreach (var level in levels)
        {
            if (level is not null && !level.isTutorial && Contains(ids, level.levelID))
            {
                pool.Add(level);
            }
        }

        return pool;
    }

    /// <summary>The first of <paramref name="levels"/> with <paramref name="id"/>, or none.</summary>
    public static LevelData? FirstWithId(IReadOnlyList<LevelData> levels, int id)
    {
        ArgumentNullException.ThrowIfNull(levels);
        foreach (var level in levels)
        {
            if (level is not null && level.levelID == id)
            {
                return level;
            }
        }

        return null;
    }

    private static bool Contains(IReadOnlyList<int> ids, int id)
    {
        foreach (var each in ids)
        {
            if (each == id)
            {
                return true;
            }
        }

        return false;
    }

    private int Ordered(int index) => _orderedCount == 0 ? 0 : PositiveModulo(index, _orderedCount);

    private int PoolPick() => _poolCount == 0 ? 0 : _random.Next(_poolCount);

    private static int PositiveModulo(int value, int count) => ((value % count) + count) % count;
}
