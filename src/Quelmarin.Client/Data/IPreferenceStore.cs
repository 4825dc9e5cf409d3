namespace Quelmarin.Client.Data;

/// <summary>The slice of the key-value preference store the game-data code uses.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    void Save();
}
