namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// One model list, carried by a template asset: monster models and NPC models by NPC id, and a fallback model.
/// The first entry of an id that has a model wins; entries without a model are ignored.
/// </summary>
public sealed class NpcModelRegistry : Behaviour
{
    public List<NpcEntry> entries = new();
    public List<NpcEntry> npcEntries = new();
    public GameObject? fallbackMobModel;

    private Dictionary<int, GameObject>? _lookup;
    private Dictionary<int, GameObject>? _npcLookup;

    public void BuildLookup()
    {
        _lookup = Build(entries);
        _npcLookup = Build(npcEntries);
    }

    public GameObject? Get(int npcId)
    {
        if (_lookup is null) BuildLookup();
        return _lookup!.TryGetValue(npcId, out var m) && m != null ? m : null;
    }

    public GameObject? GetModel(int npcId) => Get(npcId);

    /// <summary>With <paramref name="isNpc"/> the NPC list is asked first, then the monster list.</summary>
    public GameObject? Get(int npcId, bool isNpc)
    {
        if (_lookup is null) BuildLookup();
        if (isNpc && _npcLookup!.TryGetValue(npcId, out var n) && n != null) return n;
        return Get(npcId);
    }

    protected override void OnEnable() => BuildLookup();

    protected override Component CloneComponent()
    {
        var copy = (NpcModelRegistry)base.CloneComponent();
        copy.entries = entries.Select(e => new NpcEntry { npcId = e.npcId, model = e.model }).ToList();
        copy.npcEntries = npcEntries.Select(e => new NpcEntry { npcId = e.npcId, model = e.model }).ToList();
        copy._lookup = null;
        copy._npcLookup = null;
        return copy;
    }

    private static Dictionary<int, GameObject> Build(List<NpcEntry>? list)
    {
        var map = new Dictionary<int, GameObject>();
        if (list is null) return map;
        foreach (var e in list)
        {
            if (e is null || e.model == null) continue;
            map.TryAdd(e.npcId, e.model);
        }
        return map;
    }

    /// <summary>One row of a list: an NPC id and its model template.</summary>
    public sealed class NpcEntry
    {
        public int npcId;
        public GameObject? model;
    }
}
