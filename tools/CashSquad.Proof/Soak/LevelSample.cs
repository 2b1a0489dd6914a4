namespace CashSquad.Proof.Soak;

/// <summary>What the soak measures each time the game is back at the menu with the next level built.</summary>
internal readonly record struct LevelSample(int Played, int LevelId, bool Won, long ManagedBytes, int Objects, int Handlers, int Frames);
