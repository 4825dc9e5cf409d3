/*
 * Forwards each call straight to the engine's static PlayerPrefs and keeps no state, so separate
 * instances share the same values.
 */
namespace Quelmarin.Client.Data;

/// <summary>The engine's preference store behind <see cref="IPreferenceStore"/>.</summary>
public sealed class PlayerPrefsStore : IPreferenceStore
{
    public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public void Save() => PlayerPrefs.Save();
}
