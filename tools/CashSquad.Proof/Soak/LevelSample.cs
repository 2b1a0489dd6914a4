namespace CashSquad.Proof.Soak;

/// <summary>
/// What the soak measures each time the game is back at the menu: after playing level <see cref="PlayedId"/>
/// (won or lost), with level <see cref="LevelId"/> built next.
/// </summary>
internal sealed record LevelSample(int Played, int PlayedId, bool Won, int LevelId, long ManagedBytes, int Objects, Dictionary<string, int> Census, Dictionary<string, int> Collections, int Frames, string Theme = "")
{
    public int Handlers => Census.Values.Sum();

    /// <summary>
    /// Samples with the same key must count the same: what the menu holds depends on the level built and on the
    /// level just played, won or lost (more handlers are subscribed at the menu after some levels than after
    /// others), and the level's scenery on its theme (a desert grows cacti where a meadow has trees), so only like
    /// is compared with like.
    /// </summary>
    public string Key => $"level {LevelId}{(Theme.Length > 0 ? " in " + Theme : "")} after level {PlayedId} {(Won ? "won" : "lost")}";
}
