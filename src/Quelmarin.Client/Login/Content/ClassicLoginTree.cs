using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The classic login template "UI9352/UI9352_Login": a 1024 x 768 picture mosaic ("login0" tiles) of the night
/// backdrop with a stone tablet painted on the target box, three flickering lights, the login group with its box,
/// fields and buttons drawn at the touch areas' pixels, the server group, the notices and the status lines.
/// </summary>
internal static class ClassicLoginTree
{
    public const int TILE = 256;

    // Pure pixel work, made once for the process: started on a worker by the start-up's warm-up, so the
    // first frame's build finds it painted.
    private static readonly Lazy<byte[]> _mosaic = new(PaintMosaic);

    /// <summary>Starts painting the mosaic's picture on a worker thread unless it is made or being made.</summary>
    public static void PaintAhead()
    {
        _mosaic.StartOnWorker();
    }

    public static GameObject Build()
    {
        RectTransform root = RectTransform.Create("UI9352_Login");
        root.AnchorMin = root.AnchorMax = root.Pivot = LoginKit.Center;
        root.SizeDelta = ClassicContent.Size;
        Mosaic(root);
        LoginGroup(root);
        ServerGroup(root);
        for (int i = 1; i <= 3; i++) Notice(root, "Group_Notice_" + i, new Vector2(-330f + (i - 1) * 330f, 250f));
        Notice(root, "Group_Introduction", new Vector2(0f, -250f));
        RectTransform w1 = LoginKit.Box(root, "str_warning1", LoginKit.Center, new Vector2(0f, -330f), new Vector2(900f, 40f));
        LoginKit.Label(LoginKit.Fill(w1, "Text"), "UYARI", 20f, Color.White, TextAnchor.MiddleCenter, bold: true).WordWrap = true;
        RectTransform w2 = LoginKit.Box(root, "str_warning2", LoginKit.Center, new Vector2(0f, -360f), new Vector2(900f, 30f));
        LoginKit.Label(LoginKit.Fill(w2, "Text"), "UYARI 2", 16f, LoginArt.InkDim);
        return root.GameObject;
    }

    /// <summary>A rect placed by its pixels in a 1024 x 768 parent, measured from the parent's top-left corner.</summary>
    private static RectTransform Px(Transform parent, string name, float left, float top, float right, float bottom)
    {
        float w = right - left, h = bottom - top;
        return LoginKit.Box(parent, name, LoginKit.Center, new Vector2(left + w / 2f - 512f, 384f - (top + h / 2f)), new Vector2(w, h));
    }

    private static void Mosaic(RectTransform root)
    {
        byte[] all = _mosaic.Value;
        int cols = 1024 / TILE, rows = 768 / TILE;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var t = new Texture2D(TILE, TILE) { Name = "login0" + (r * cols + c) };
                byte[] px = t.Pixels;
                for (int y = 0; y < TILE; y++) Array.Copy(all, ((r * TILE + y) * 1024 + c * TILE) * 4, px, y * TILE * 4, TILE * 4);
                t.Apply();
                RectTransform tile = Px(root, "login0_" + (r * cols + c), c * TILE, r * TILE, (c + 1) * TILE, (r + 1) * TILE);
                var img = tile.GameObject.AddComponent<Image>();
                img.Sprite = Sprite.FromTexture(t, default, "UI9352/login0" + (r * cols + c));
                img.RaycastTarget = false;
            }
        }
        // Three lit windows of the keep flicker, each an animated picture on the tile under it.
        (string Name, float X, float Y)[] lights = [("001", 846f, 585f), ("002", 866f, 607f), ("004", 905f, 596f)];
        foreach ((string name, float x, float y) in lights)
        {
            int c = (int)(x / TILE), r = (int)(y / TILE);
            Transform tile = root.Find("login0_" + (r * cols + c))!;
            var at = new Vector2(x - (c * TILE + TILE / 2f), (r * TILE + TILE / 2f) - y);
            RectTransform anim = LoginKit.Box(tile, name, LoginKit.Center, at, new Vector2(26f, 26f));
            for (int f = 0; f < 3; f++)
            {
                RectTransform frame = LoginKit.Fill(anim, "f" + f);
                Image img = LoginKit.Tint(frame, new Color(1f, 0.72f, 0.35f, 0.35f + f * 0.2f));
                img.Sprite = LoginContent.Sprite(LoginContent.GLOW);
            }
        }
    }

    /// <summary>The whole 1024 x 768 picture of the mosaic, painted now (pure data, any thread).</summary>
    internal static byte[] PaintMosaic()
    {
        byte[] px = LoginArt.BackdropPixels(1024, 768);
        // The target box the login box comes to lie on: a shaded column around its centre, soft at the sides and
        // running the whole height, so the box sits on it whatever the screen's shape.
        const float cx = 211.5f, hw = 175f;
        for (int y = 0; y < 768; y++)
        {
            for (int x = (int)(cx - hw); x < (int)(cx + hw); x++)
            {
                int i = (y * 1024 + x) * 4;
                float d = MathF.Abs(x - cx) / hw;
                float a = 0.62f * (1f - d * d * d);
                px[i] = (byte)(px[i] * (1 - a) + 0.03f * 255 * a);
                px[i + 1] = (byte)(px[i + 1] * (1 - a) + 0.03f * 255 * a);
                px[i + 2] = (byte)(px[i + 2] * (1 - a) + 0.05f * 255 * a);
            }
        }
        return px;
    }

    private static void LoginGroup(RectTransform root)
    {
        RectTransform g = LoginKit.Box(root, "Group_LogIn", LoginKit.Center, Vector2.Zero, ClassicContent.Size);
        RectTransform box = Px(g, "Kutu", 628f, 282f, 819f, 540f);
        LoginKit.PanelFace(box, catchesTouches: false);
        LoginKit.FrameOutside(box, 6f, 5f);
        LoginKit.Label(Px(g, "Baslik", 628f, 292f, 819f, 316f), "GIRIS", 16f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        foreach ((string name, float l, float t, float r, float b) in UI9352Login.US_YERLESIM)
        {
            Image face = Px(g, "Yuz_" + name, l, t, r, b).GameObject.AddComponent<Image>();
            face.Sprite = LoginContent.Sprite(name.StartsWith("Edit", StringComparison.Ordinal) ? LoginContent.FIELD : LoginContent.BUTTON + "0");
            face.Type = ImageType.Sliced;
            face.RaycastTarget = false;
        }
        LoginKit.Field(Px(g, "Edit_ID", 646f, 327f, 803f, 349f), "hesap", limit: 32, size: 12f);
        LoginKit.Field(Px(g, "Edit_PW", 653f, 373f, 794f, 395f), "sifre", password: true, limit: 64, size: 12f);
        (string Name, string Label)[] buttons = [("btn_ok", "GIRIS"), ("btn_cancel", "CIKIS"), ("btn_option", "SUNUCU"), ("btn_homepage", "ANA SAYFA")];
        foreach ((string name, string label) in buttons)
        {
            var row = Array.Find(UI9352Login.US_YERLESIM, x => x.Ad == name);
            LoginKit.Button(Px(g, name, row.Sol, row.Ust, row.Sag, row.Alt), label, 12f);
        }
    }

    private static void ServerGroup(RectTransform root)
    {
        RectTransform g = LoginKit.Box(root, "Group_ServerList_01", LoginKit.Center, new Vector2(0f, 10f), new Vector2(320f, 300f));
        LoginKit.PanelFace(g);
        LoginKit.FrameOutside(g, 8f, 6f);
        LoginKit.Label(LoginKit.Box(g, "Baslik", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(280f, 30f)), "SUNUCULAR", 20f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        for (int i = 1; i <= 3; i++)
        {
            RectTransform row = LoginKit.Box(g, "server_" + i, new Vector2(0.5f, 1f), new Vector2(0f, -60f - (i - 1) * 46f), new Vector2(270f, 36f));
            LoginKit.Label(LoginKit.Fill(row, "Text"), "SUNUCU " + i, 20f, LoginArt.Ink);
        }
        LoginKit.Button(LoginKit.Box(g, "Btn_Connect", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(200f, 46f)), "BAGLAN", 20f);
    }

    private static void Notice(RectTransform root, string name, Vector2 at)
    {
        RectTransform n = LoginKit.Box(root, name, LoginKit.Center, at, new Vector2(300f, 120f));
        LoginKit.PanelFace(n, catchesTouches: false);
        LoginKit.Label(LoginKit.Fill(n, "Text"), "DUYURU", 18f, LoginArt.Ink);
    }
}
