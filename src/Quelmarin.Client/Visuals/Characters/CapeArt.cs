/*
 * Paints each cape texel by a fixed precedence, hem over stripe over shaded cloth, in colours
 * chosen by the cape id, then uploads the array as a clamped texture.
 */
namespace Quelmarin.Client.Visuals.Characters;

/// <summary>Painted cape textures: the cape colour with a woven pattern and a hem, 64 x 96.</summary>
internal static class CapeArt
{
    public static Texture2D Painted(int capeId)
    {
        const int TW = 64, TH = 96;
        var bas = Visuals.QVCloak.CapePalette(capeId);
        var hem = capeId switch { 1 => new Color(0.9f, 0.78f, 0.3f, 1f), 2 => new Color(0.85f, 0.85f, 0.9f, 1f), _ => new Color(0.1f, 0.1f, 0.12f, 1f) };
        var px = new Color32[TW * TH];
        for (int y = 0; y < TH; y++)
        {
            for (int x = 0; x < TW; x++)
            {
                // Rows run against y: y = 95 is row 0 and lies in the five-row hem.
                int row = TH - 1 - y;
                bool edge = row < 5 || x < 3 || x > TW - 4;
                bool stripe = (x + row) % 16 < 2 && row > 8;
                // Plain cloth brightens from 0.72 at row 0 to nearly 1 at row 95; stripes ignore
                // this.
                float s = 0.72f + 0.28f * row / TH;
                var c = edge ? hem : stripe ? new Color(bas.R * 1.25f, bas.G * 1.25f, bas.B * 1.25f, 1f) : new Color(bas.R * s, bas.G * s, bas.B * s, 1f);
                px[y * TW + x] = c;
            }
        }
        var tex = new Texture2D(TW, TH) { Name = "cloak_c_" + capeId, WrapMode = TextureWrapMode.Clamp };
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }
}
