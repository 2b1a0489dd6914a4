using CashSquad.Engine.Storage;

namespace CashSquad.Game.Flow;

/// <summary>
/// Saved progress kept in the engine's preference file. Every write is saved at once: progress changes a few
/// times per level, and a level won just before the game is killed must not be lost.
/// </summary>
public sealed class StoredPreferences(PreferenceStore store) : IPreferenceStorage
{
    public bool HasKey(string key) => store.HasKey(key);

    public int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => store.GetFloat(key, defaultValue);

    public void SetInt(string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }

    public void SetFloat(string key, float value)
    {
        store.SetFloat(key, value);
        store.Save();
    }
}
