/*
 * Swaps the materials of a whole object tree for copies drawn with the lit shader. Uygula visits
 * the renderers, Convert handles one material array, and Al makes or finds the copy for one
 * source. Sources are left unchanged, and renderers sharing a source share its copy. Wing and
 * plain copies have separate caches because the same source gives a different result for each.
 */
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Converts the materials of mounted weapons, wings and add-ons to the lit shader, once per source material (wing
/// materials get alpha clipping and both faces drawn).
/// </summary>
public static class LitMateryalCache
{
    private const string BASE_MAP = "_BaseMap";

    private static State S => WorldLocal<State>.Value;

    public static Material? Basit(Material? src) => Al(src, S._basit, kanat: false);

    public static Material? Kanat(Material? src) => Al(src, S._kanat, kanat: true);

    public static Material? Al(Material? src, Dictionary<Material, Material> onbellek, bool kanat)
    {
        ArgumentNullException.ThrowIfNull(onbellek);
        if (src == null) return null;
        if (onbellek.TryGetValue(src, out var cached) && cached != null) return cached;
        var lit = LitShader();
        if (lit == null)
        {
            // Without a lit shader the source stands in for its own copy, and being cached it is
            // returned for later calls too.
            onbellek[src] = src;
            return src;
        }
        // The texture is looked up on the source, under whichever name its shader has, and then
        // written to the copy under both names, so it survives the change of shader.
        Texture2D? tex = src.HasProperty(BASE_MAP) ? src.GetTexture(BASE_MAP) : src.HasProperty(Material.MAIN_TEXTURE) ? src.MainTexture : null;
        var copy = new Material(src) { Shader = lit };
        if (tex != null)
        {
            copy.SetTexture(BASE_MAP, tex);
            copy.MainTexture = tex;
        }
        if (kanat)
        {
            if (copy.HasProperty("_AlphaClip"))
            {
                copy.SetFloat("_AlphaClip", 1f);
                copy.EnableKeyword("_ALPHATEST_ON");
            }
            if (copy.HasProperty("_Cutoff")) copy.SetFloat("_Cutoff", 0.35f);
            if (copy.HasProperty("_Cull")) copy.SetFloat("_Cull", 0f);
            if (copy.HasProperty("_Smoothness")) copy.SetFloat("_Smoothness", 0.1f);
        }
        onbellek[src] = copy;
        return copy;
    }

    /// <summary>Replaces every material of every renderer under <paramref name="kok"/>, inactive ones included.</summary>
    public static void Uygula(GameObject? kok, bool kanat)
    {
        if (kok == null) return;
        foreach (var r in kok.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Materials = Convert(r.Materials, kanat);
        foreach (var r in kok.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)) r.Materials = Convert(r.Materials, kanat);
    }

    /// <summary>The render pipeline's lit shader, kept once found.</summary>
    public static string? LitShader() => S._litShader ??= ShaderOnbellek.Bul(ShaderNames.Lit);

    private static Material[] Convert(Material[] mats, bool kanat)
    {
        var result = new Material[mats.Length];
        // A null slot stays null, so the array keeps its length and order.
        for (int i = 0; i < mats.Length; i++) result[i] = (kanat ? Kanat(mats[i]) : Basit(mats[i])) ?? mats[i];
        return result;
    }

    private sealed class State
    {
        /// <summary>
        /// Keys compare by reference, so two material objects with equal contents still get a copy
        /// each.
        /// </summary>
        public readonly Dictionary<Material, Material> _basit = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Material, Material> _kanat = new(ReferenceEqualityComparer.Instance);
        public string? _litShader;
    }
}
