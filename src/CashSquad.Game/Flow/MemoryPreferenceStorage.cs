/*
 * Keeps integers and floats in two dictionaries, and each setter removes the key from the other
 * one, so a key holds one type at a time.
 */
namespace CashSquad.Game.Flow;

/// <summary>Preferences kept in memory only: the store of tests and of runs that save nothing.</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, float> _floats = [];

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    /// <summary>
    /// A float is not converted: after SetFloat("a", 2f), HasKey("a") is true, yet GetInt("a", 5)
    /// returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetFloat(string key, float value)
    {
        // Without this removal, GetInt would go on returning the integer stored before the float.
        _ints.Remove(key);
        _floats[key] = value;
    }
}
