namespace Quelmarin.Engine;

/// <summary>
/// Colours one renderer draws with in place of its materials' own, so a look can change per body without copying
/// the shared materials. Only "_Color" reaches our shaders; other names are kept for whoever reads them back.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    /// <summary>The colour under <paramref name="name"/>; all zeros when unset.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : default;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public void Clear() => _colors.Clear();

    internal void CopyFrom(MaterialPropertyBlock? other)
    {
        _colors.Clear();
        if (other == null) return;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
    }

    /// <summary>The "_Color" the renderer draws with, when the block sets one.</summary>
    internal bool TryColor(out Color c) => _colors.TryGetValue(Material.COLOR, out c);
}

/// <summary>The property block a renderer keeps: read into and written from a caller's scratch block.</summary>
internal sealed class RendererBlock
{
    private MaterialPropertyBlock? _block;

    public bool IsEmpty => _block is not { IsEmpty: false };

    public void Get(MaterialPropertyBlock into) => into.CopyFrom(_block);

    public void Set(MaterialPropertyBlock? from)
    {
        if (from is not { IsEmpty: false })
        {
            _block = null;
            return;
        }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(from);
    }

    public bool TryColor(out Color c)
    {
        c = default;
        return _block != null && _block.TryColor(out c);
    }

    public RendererBlock Clone()
    {
        var copy = new RendererBlock();
        copy.Set(_block);
        return copy;
    }
}
