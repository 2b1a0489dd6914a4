namespace CashSquad.Game.Flow;

/// <summary>The key-value store that saved progress lives in: integer and float values under text keys.</summary>
public interface IPreferenceStorage
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);
}
