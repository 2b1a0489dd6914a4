namespace CashSquad.Game.Levels.Checking;

/// <summary>What the level check looked at and every fault it found, in the order it found them.</summary>
public sealed class LevelCheckReport
{
    private readonly List<LevelFault> _faults = [];

    public IReadOnlyList<LevelFault> Faults => _faults;

    /// <summary>Level files the game settings list.</summary>
    public int LevelCount { get; internal set; }

    /// <summary>Stages of the catalogue loaded.</summary>
    public int StageCount { get; internal set; }

    public bool IsSound => _faults.Count == 0;

    /// <summary>One line: how much was checked and how many faults were found.</summary>
    public string Summary =>
        $"{LevelCount} {Plural(LevelCount, "level")} and {StageCount} {Plural(StageCount, "stage")} checked: "
        + (IsSound ? "no faults." : $"{_faults.Count} {Plural(_faults.Count, "fault")}.");

    internal void Add(LevelFault fault) => _faults.Add(fault);

    private static string Plural(int count, string word) => count == 1 ? word : word + "s";
}
