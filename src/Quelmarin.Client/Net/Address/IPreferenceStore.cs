namespace Quelmarin.Client.Net.Address;

/// <summary>The key-value preference store as the server address needs it.</summary>
internal interface IPreferenceStore
{
    string GetString(string key, string fallback);
    void SetString(string key, string value);

    /// <summary>Writes the store to disk now.</summary>
    void Save();
}
