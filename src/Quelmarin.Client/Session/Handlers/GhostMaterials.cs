namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// A renderer drawn as a stealth ghost: the materials it had, untouched, and the translucent copies it shows
/// meanwhile. Going opaque puts the originals back, so every property and keyword returns exactly as it was.
/// </summary>
internal sealed class GhostMaterials(Material[] asil, Material[] hayalet)
{
    public Material[] Asil { get; } = asil;

    public Material[] Hayalet { get; } = hayalet;

    /// <summary>Whether the renderer still shows the ghost copies (nothing replaced them since).</summary>
    public bool Gosteriliyor(Material[] current)
    {
        if (current.Length != Hayalet.Length) return false;
        for (int i = 0; i < current.Length; i++)
        {
            if (!ReferenceEquals(current[i], Hayalet[i])) return false;
        }
        return true;
    }
}
