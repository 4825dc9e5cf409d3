namespace Quelmarin.Engine;

/// <summary>
/// Names of the 32 object layers and bit masks over them. Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast",
/// 4 "Water" and 5 "UI" are built in; content names others with <see cref="SetLayerName"/>.
/// </summary>
public static class LayerMask
{
    public const int DEFAULT = 0;
    public const int IGNORE_RAYCAST = 2;

    private static readonly string?[] _builtIn = BuiltInNames();
    private static readonly string?[] _names = (string?[])_builtIn.Clone();
    private static readonly Lock _gate = new();

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (_gate)
        {
            for (int i = 0; i < _names.Length; i++)
            {
                if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= 32u) return "";
        lock (_gate) return _names[layer] ?? "";
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (string n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a user layer (6 to 31, and 3); the built-in names stay.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
        if (_builtIn[layer] is not null) throw new ArgumentException($"Layer {layer} is built in as '{_builtIn[layer]}'.", nameof(layer));
        lock (_gate) _names[layer] = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer < 32u && (mask & (1 << layer)) != 0;

    private static string?[] BuiltInNames()
    {
        var n = new string?[32];
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }
}
