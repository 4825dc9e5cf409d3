/*
 * Keeps strings and integers in two separate dictionaries, so one key can hold a value of each
 * kind, and reading it as the kind never set returns the caller's default.
 */
namespace Quelmarin.Client.Net.Address;

/// <summary>A preference store that lives only in memory (no engine store yet, tests).</summary>
internal sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public string GetString(string key, string fallback) => _values.TryGetValue(key, out string? v) ? v : fallback;

    public void SetString(string key, string value) => _values[key] = value;

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    /// <summary>
    /// Writes nothing, since the setters have already changed the dictionaries; only the count goes
    /// up.
    /// </summary>
    public void Save() => SaveCount++;
}
