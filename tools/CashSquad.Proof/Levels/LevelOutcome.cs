using System.Globalization;

namespace CashSquad.Proof.Levels;

/// <summary>
/// One level played by the bot: which level (its place in the play order and its id), the seed and the bot's
/// manner, whether it was won, the road's length in seconds at the runner's speed, the squad when the road ended and
/// the strengths of its cards, the frames the level took, a problem of the run and what lost the level. Written and read as one tab-separated line, so a child
/// process can hand it to its parent.
/// </summary>
internal sealed record LevelOutcome(int Level, int LevelId, int Seed, bool Careless, bool Won, float RoadSeconds, int Squad, string Hand, int Frames, string? Problem, string Loss)
{
    public const string Prefix = "LEVEL\t";

    public string ToLine() => string.Join(
        '\t',
        "LEVEL",
        Level.ToString(CultureInfo.InvariantCulture),
        LevelId.ToString(CultureInfo.InvariantCulture),
        Seed.ToString(CultureInfo.InvariantCulture),
        Careless ? "careless" : "careful",
        Won ? "won" : "lost",
        RoadSeconds.ToString("0.0", CultureInfo.InvariantCulture),
        Squad.ToString(CultureInfo.InvariantCulture),
        Hand.Length == 0 ? "-" : Hand,
        Frames.ToString(CultureInfo.InvariantCulture),
        Problem is null ? "-" : Problem.Replace('\t', ' ').Replace('\n', ' '),
        Loss.Length == 0 ? "-" : Loss);

    public static LevelOutcome? Parse(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length != 12 || parts[0] != "LEVEL")
        {
            return null;
        }

        var i = CultureInfo.InvariantCulture;
        return new LevelOutcome(
            int.Parse(parts[1], i),
            int.Parse(parts[2], i),
            int.Parse(parts[3], i),
            parts[4] == "careless",
            parts[5] == "won",
            float.Parse(parts[6], i),
            int.Parse(parts[7], i),
            parts[8] == "-" ? "" : parts[8],
            int.Parse(parts[9], i),
            parts[10] == "-" ? null : parts[10],
            parts[11] == "-" ? "" : parts[11]);
    }
}
