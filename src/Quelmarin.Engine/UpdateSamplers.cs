using System.Diagnostics;

namespace Quelmarin.Engine;

/// <summary>
/// One world's per-type update samplers, named "&lt;Type&gt;.Update()": the time each behaviour type's Update took
/// in the latest frame. A type gets its sampler the first time one of its behaviours updates; after that a frame
/// only adds to arrays, so sampling allocates nothing.
/// </summary>
internal sealed class UpdateSamplers
{
    private long[] _ticks = new long[64];
    private long[] _latest = new long[64];
    private bool[] _known = new bool[64];
    private readonly List<int> _ids = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private bool _stale;

    public IReadOnlyList<string> Names => _names;

    public int Count => _ids.Count;

    public void Add(BehaviourHooks hooks, long ticks)
    {
        int id = hooks.SamplerId;
        if (id >= _known.Length) Grow(id);
        if (!_known[id]) Learn(hooks);
        _ticks[id] += ticks;
    }

    /// <summary>Closes a sampled pass: this frame's sums become the latest values.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < _ids.Count; i++)
        {
            int id = _ids[i];
            _latest[id] = _ticks[id];
            _ticks[id] = 0;
        }
        _stale = true;
    }

    /// <summary>A pass ran without sampling: nothing was measured in this frame.</summary>
    public void Quiet()
    {
        if (!_stale) return;
        _stale = false;
        for (int i = 0; i < _ids.Count; i++) _latest[_ids[i]] = 0;
    }

    /// <summary>The sampler's id, or -1 when no behaviour of that name has updated in this world.</summary>
    public int Find(string name) => _byName.TryGetValue(name, out int id) ? id : -1;

    public long LatestTicks(int id) => id < _latest.Length ? _latest[id] : 0;

    public static long ToNs(long ticks) => (long)(ticks * (1e9 / Stopwatch.Frequency));

    private void Learn(BehaviourHooks hooks)
    {
        _known[hooks.SamplerId] = true;
        _ids.Add(hooks.SamplerId);
        // Two types of one short name in different namespaces: the later one goes by its full name.
        string name = hooks.Type.Name + ".Update()";
        if (_byName.ContainsKey(name)) name = (hooks.Type.FullName ?? hooks.Type.Name) + ".Update()";
        _byName.TryAdd(name, hooks.SamplerId);
        _names.Add(name);
    }

    private void Grow(int id)
    {
        int size = Math.Max(id + 1, _known.Length * 2);
        Array.Resize(ref _ticks, size);
        Array.Resize(ref _latest, size);
        Array.Resize(ref _known, size);
    }
}
