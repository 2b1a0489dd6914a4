namespace CashSquad.Game.Levels;

/// <summary>
/// A dictionary that is stored as two parallel lists, keys and values, so that scene and template data can hold
/// it. <see cref="OnAfterDeserialize"/> rebuilds the entries from the lists; <see cref="OnBeforeSerialize"/>
/// writes the entries back into them.
/// </summary>
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey> keyData = [];
    public List<TValue> valueData = [];

    /// <summary>After loading: the entries become the list pairs; a repeated key keeps its last value, unpaired elements are ignored.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (var i = 0; i < keyData.Count && i < valueData.Count; i++)
        {
            this[keyData[i]] = valueData[i];
        }
    }

    /// <summary>Before storing: both lists are rewritten from the entries, in enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }
}
