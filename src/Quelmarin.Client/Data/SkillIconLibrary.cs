/*
 * Finds a skill's icon through a dictionary built from the entries array on the first lookup. The
 * dictionary is a snapshot, so after entries is changed Rebuild must be called before Get sees the
 * difference.
 */
namespace Quelmarin.Client.Data;

/// <summary>The skill icon pictures by skill id, and the placeholder picture of skills without one.</summary>
public sealed class SkillIconLibrary
{
    public Entry[] entries = Array.Empty<Entry>();
    public IconSprite? enigmaSprite;

    private Dictionary<int, IconSprite>? _cache;

    public sealed class Entry
    {
        public int skillId;
        public IconSprite? sprite;
    }

    public void Rebuild()
    {
        var cache = new Dictionary<int, IconSprite>(entries.Length);
        foreach (Entry e in entries)
        {
            // Null entries and entries without a picture are left out, so GetOrEnigma falls back
            // to the placeholder for them. For a repeated skill id the last picture wins.
            if (e?.sprite == null) continue;
            cache[e.skillId] = e.sprite;
        }
        _cache = cache;
    }

    public IconSprite? Get(int skillId)
    {
        if (_cache == null) Rebuild();
        return _cache!.TryGetValue(skillId, out IconSprite? s) ? s : null;
    }

    public IconSprite? GetOrEnigma(int skillId) => Get(skillId) ?? enigmaSprite;
}
