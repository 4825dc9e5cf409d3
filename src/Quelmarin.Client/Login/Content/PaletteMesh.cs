namespace Quelmarin.Client.Login.Content;

/// <summary>
/// Turns a vertex-coloured mesh into one that the lit shader draws in those colours: the distinct colours go into a
/// small palette texture (point-sampled) and every vertex gets the texture coordinate of its colour.
/// </summary>
internal static class PaletteMesh
{
    /// <summary>Gives <paramref name="mesh"/> palette coordinates and returns the lit material that shows them.</summary>
    public static Material Apply(Mesh mesh, string name)
    {
        Color32[] colors = mesh.Colors;
        var index = new Dictionary<Color32, int>();
        foreach (Color32 c in colors)
        {
            if (!index.ContainsKey(c)) index[c] = index.Count;
        }
        if (index.Count == 0) index[new Color32(255, 255, 255, 255)] = 0;
        int w = index.Count;
        var tex = new Texture2D(w, 1) { Filter = TextureFilter.Point, Name = name + "_palette" };
        byte[] px = tex.Pixels;
        foreach (var (c, i) in index)
        {
            px[i * 4] = c.R;
            px[i * 4 + 1] = c.G;
            px[i * 4 + 2] = c.B;
            px[i * 4 + 3] = 255;
        }
        tex.Apply();
        var uv = new Vector2[colors.Length];
        for (int v = 0; v < colors.Length; v++) uv[v] = new Vector2((index[colors[v]] + 0.5f) / w, 0.5f);
        mesh.Uv = uv;
        return new Material(ShaderNames.Lit) { Name = name, MainTexture = tex, Color = Color.White };
    }
}
