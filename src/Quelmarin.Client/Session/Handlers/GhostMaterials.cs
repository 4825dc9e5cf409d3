namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// A renderer drawn as a stealth ghost: the materials it had, untouched, and the translucent copies it shows
/// meanwhile. Going opaque puts the originals back, so every property and keyword returns exactly as it was.
/// </summary>
internal sealed class GhostMaterials(Material[] actual, Material[] ghost)
{
    public Material[] Actual { get; } = actual;

    public Material[] Hayalet { get; } = ghost;

    /// <summary>Whether the renderer still shows the ghost copies (nothing replaced them since).</summary>
    public bool Showing(Material[] current)
    {
        if (current.Length != Hayalet.Length) return false;
        for (int i = 0; i < current.Length; i++)
        {
            if (!ReferenceEquals(current[i], Hayalet[i])) return false;
        }
        return true;
    }
}
