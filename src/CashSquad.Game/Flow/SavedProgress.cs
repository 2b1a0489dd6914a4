namespace CashSquad.Game.Flow;

/// <summary>
/// The store behind the saved-progress accessors. The host sets the file-backed store at start-up;
/// until then progress is kept in memory. Tests call <see cref="Reset"/> for a fresh install.
/// </summary>
public static class SavedProgress
{
    public static IPreferenceStorage Store { get; set; } = new MemoryPreferenceStorage();

    public static void Reset() => Store = new MemoryPreferenceStorage();
}
