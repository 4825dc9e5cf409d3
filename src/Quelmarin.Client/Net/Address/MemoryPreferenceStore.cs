namespace Quelmarin.Client.Net.Address;

/// <summary>A preference store that lives only in memory (no engine store yet, tests).</summary>
internal sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public string GetString(string key, string fallback) => _values.TryGetValue(key, out string? v) ? v : fallback;

    public void SetString(string key, string value) => _values[key] = value;

    public void Save() => SaveCount++;
}
