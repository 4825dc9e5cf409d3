namespace Quelmarin.Engine;

/// <summary>
/// Per-renderer overrides of material properties: a renderer given a block draws its shared materials with these
/// values in place of theirs, so one body can change its look without copying any material.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
    }

    public void CopyFrom(MaterialPropertyBlock source)
    {
        if (ReferenceEquals(source, this)) return;
        Clear();
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    internal void ApplyTo(Material m)
    {
        foreach (var kv in _colors) m.SetColor(kv.Key, kv.Value);
        foreach (var kv in _floats) m.SetFloat(kv.Key, kv.Value);
    }
}

/// <summary>A renderer of meshes with shared materials and an optional <see cref="MaterialPropertyBlock"/>.</summary>
public interface IMaterialRenderer
{
    GameObject GameObject { get; }

    /// <summary>The shared materials, one per sub-mesh.</summary>
    Material[] Materials { get; set; }

    bool HasPropertyBlock { get; }

    /// <summary>Copies this renderer's overrides into <paramref name="into"/> (cleared when there are none).</summary>
    void GetPropertyBlock(MaterialPropertyBlock into);

    /// <summary>Takes a copy of <paramref name="block"/>; none or an empty one removes the overrides.</summary>
    void SetPropertyBlock(MaterialPropertyBlock? block);
}

/// <summary>A renderer's overrides and the per-slot materials they are drawn with, reused every frame.</summary>
internal sealed class RendererOverrides
{
    private readonly MaterialPropertyBlock _block = new();
    private readonly List<Material> _drawn = new();

    public bool Active { get; private set; }

    public void Get(MaterialPropertyBlock into)
    {
        if (Active) into.CopyFrom(_block);
        else into.Clear();
    }

    public void Set(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty)
        {
            Active = false;
            _block.Clear();
            return;
        }
        _block.CopyFrom(block);
        Active = true;
    }

    /// <summary>The material slot <paramref name="slot"/> draws with: the shared one with the overrides on top.</summary>
    public Material For(Material shared, int slot)
    {
        while (_drawn.Count <= slot) _drawn.Add(new Material(shared.Shader));
        var m = _drawn[slot];
        m.CopyFrom(shared);
        _block.ApplyTo(m);
        return m;
    }
}
