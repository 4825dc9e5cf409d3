namespace Quelmarin.Client.Net.Address;

/// <summary>The engine's preference store of the current world.</summary>
internal sealed class PlayerPrefsStore : IPreferenceStore
{
    public string GetString(string key, string fallback) => PlayerPrefs.GetString(key, fallback);

    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public void Save() => PlayerPrefs.Save();
}
