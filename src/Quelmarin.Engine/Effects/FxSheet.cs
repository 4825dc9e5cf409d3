namespace Quelmarin.Engine.Effects;

/// <summary>The timing and sprite-sheet rules the drawn effect parts share.</summary>
public static class FxSheet
{
    /// <summary>
    /// Texture scale and offset of frame <paramref name="f"/>: frames run left to right, top row first (v = 0 is the
    /// texture's top row, see <see cref="Texture2D"/>).
    /// </summary>
    public static (Vector2 Scale, Vector2 Offset) Cell(int f, int cols, int rows)
    {
        cols = Math.Max(1, cols);
        rows = Math.Max(1, rows);
        int col = Mod(f, cols);
        int row = FloorDiv(f, cols);
        return (new Vector2(1f / cols, 1f / rows), new Vector2((float)col / cols, (float)row / rows));
    }

    /// <summary>
    /// Shows <paramref name="part"/>'s sheet frame for age <paramref name="a"/> on its renderer and material. False
    /// before its start (a below 0; the renderer is left as it is), and, with the renderer off, once a sheet that
    /// does not loop has run past its last frame or once the life and its fades are over (the part is then switched
    /// off).
    /// </summary>
    public static bool ShowFrame(Behaviour part, float a, float fadeIn, float life, float fadeOut, float texFps, int numTex, bool texLoop,
        int cols, int rows, MeshRenderer? r, Material? mat)
    {
        if (a < 0f) return false;
        bool over = life > 0f && a >= fadeIn + life + fadeOut;
        int f = (int)(a * texFps);
        if (texLoop && numTex >= 1) f %= numTex;
        if (over || f >= numTex)
        {
            if (r != null) r.Enabled = false;
            if (over) part.Enabled = false;
            return false;
        }
        if (r != null) r.Enabled = true;
        if (mat != null && cols * rows > 1)
        {
            var (scale, offset) = Cell(f, cols, rows);
            mat.MainTextureScale = scale;
            mat.MainTextureOffset = offset;
        }
        return true;
    }

    /// <summary>Fade factor at age <paramref name="a"/>: up over the fade-in, 1 while alive, down over the fade-out.</summary>
    public static float Fade(float a, float fadeIn, float life, float fadeOut)
    {
        float e = 1f;
        if (fadeIn > 0f && a <= fadeIn) e = a / fadeIn;
        if (life > 0f && a >= fadeIn + life && fadeOut > 0f) e = Mathf.Clamp01((fadeIn + life + fadeOut - a) / fadeOut);
        return e;
    }

    /// <summary>The material colour that carries a fade: "_TintColor" at half strength, else "_BaseColor", else "_Color".</summary>
    public static void SetFade(Material? mat, float a, bool withBaseColor)
    {
        if (mat == null) return;
        if (mat.HasProperty(FxParts.TINT_COLOR)) mat.SetColor(FxParts.TINT_COLOR, new Color(0.5f, 0.5f, 0.5f, a * 0.5f));
        else if (withBaseColor && mat.HasProperty(FxParts.BASE_COLOR)) mat.SetColor(FxParts.BASE_COLOR, new Color(1f, 1f, 1f, a));
        else if (mat.HasProperty(Material.COLOR)) mat.SetColor(Material.COLOR, new Color(1f, 1f, 1f, a));
    }

    private static int Mod(int a, int m)
    {
        int r = a % m;
        return r < 0 ? r + m : r;
    }

    private static int FloorDiv(int a, int m) => (int)MathF.Floor((float)a / m);
}
