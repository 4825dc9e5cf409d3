/*
 * Holds ints and strings in two separate dictionaries with ordinal keys, so one key can carry a
 * value of each kind, and a getter falls back to the caller's default when its own kind was not
 * set.
 */
using Quelmarin.Client.Net.Address;

namespace Quelmarin.Client.Tests.Data;

/// <summary>A preference store that lives only as long as the test.</summary>
public sealed class MemoryPreferences : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    public string GetString(string key, string fallback) => _strings.TryGetValue(key, out string? v) ? v : fallback;

    public void SetString(string key, string value) => _strings[key] = value;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>
    /// Only counts the call, since set values are readable at once without it.
    /// </summary>
    public void Save() => SaveCount++;
}
