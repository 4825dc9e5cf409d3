namespace Quelmarin.Client.Net.Address;

/// <summary>The key-value preference store as the server address and the game-data code use it.</summary>
public interface IPreferenceStore
{
    string GetString(string key, string fallback);
    void SetString(string key, string value);

    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);

    /// <summary>Writes the store to disk now.</summary>
    void Save();
}
