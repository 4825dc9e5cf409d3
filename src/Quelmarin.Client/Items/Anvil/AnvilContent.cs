using System.Collections.Concurrent;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>
/// "UpgradeWindow", built in code: the anvil (origin, nine requirement slots, result) behind two covers, the frame
/// series of a success and a failure, gold and status lines, OK and Cancel, and the window's copy of the bag.
/// </summary>
public static class AnvilContent
{
    public const int FRAMES = 10;
    public const float BAG_SLOT = 64f;
    public const float GAP = 6f;
    public static readonly Vector2 Size = new(1010f, 470f);

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(UpgradeWindow.TEMPLATE, Build);

    /// <summary>Makes the template known to the current world; the start-up paints its series ahead (<see cref="Anvil9352Content.PaintAhead"/>).</summary>
    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Starts painting the window's two series on workers (the classic anvil's binder builds the window in town).</summary>
    internal static void PaintAhead()
    {
        PaintSeriesAhead(SuccessGlow, SuccessRing);
        PaintSeriesAhead(FailGlow, FailRing);
    }

    // The success and failure colours, glow and ring; the classic anvil's series share them.
    internal static readonly Color SuccessGlow = new(1f, 0.84f, 0.4f, 1f), SuccessRing = new(0.55f, 0.75f, 1f, 1f);
    internal static readonly Color FailGlow = new(0.9f, 0.3f, 0.9f, 1f), FailRing = new(0.35f, 0.05f, 0.3f, 1f);

    private static GameObject Build()
    {
        var root = HudContent.CanvasRoot(UpgradeWindow.TEMPLATE, UpgradeWindow.CANVAS_ORDER);
        var panel = AnvilKit.Panel(root, "Panel", new Vector2(1f, 1f), new Vector2(-20f, -20f), Size);
        ((RectTransform)panel).Pivot = new Vector2(1f, 1f);
        var ui = panel.GameObject.AddComponent<UpgradeWindow>();
        AnvilKit.Title(panel, "Örs");

        // The anvil: origin on the left, result on the right, the flame between, requirements beneath.
        var anvil = HudParca.Rect("Anvil", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -64f), new Vector2(470f, 300f));
        HudParca.Image(anvil, new Color(0.02f, 0.018f, 0.016f, 0.55f));
        AnvilKit.Label(anvil, "originCaption", new Vector2(30f, -8f), new Vector2(120f, 26f), "Eşya", 19f, UiPalette.InkDim, TextAnchor.MiddleCenter);
        ui.originSlot = Refs(AnvilKit.Slot(anvil, "a_upgrade", new Vector2(40f, -38f), 100f));
        AnvilKit.Label(anvil, "resultCaption", new Vector2(320f, -8f), new Vector2(120f, 26f), "Sonuç", 19f, UiPalette.InkDim, TextAnchor.MiddleCenter);
        ui.resultSlot = Refs(AnvilKit.Slot(anvil, "a_result", new Vector2(330f, -38f), 100f));
        var arrow = HudParca.Rect("arrow", anvil, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(235f, -88f), new Vector2(120f, 40f));
        HudParca.Text(arrow, "»", 44f, UiPalette.Gold, bold: true);
        ui.reqSlots = new UpgradeWindow.SlotRefs[UpgradeWindow.REQ_SLOTS];
        const float req = 44f;
        for (int i = 0; i < UpgradeWindow.REQ_SLOTS; i++)
        {
            ui.reqSlots[i] = Refs(AnvilKit.Slot(anvil, "a_m_" + i.ToString(CultureInfo.InvariantCulture), new Vector2(18f + i * (req + 4f), -176f), req));
        }
        AnvilKit.Label(anvil, "reqCaption", new Vector2(18f, -150f), new Vector2(430f, 24f), "Parşömen ve Tirel/Sigil", 18f, UiPalette.InkDim);

        var animRt = HudParca.Rect("anim", anvil, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(235f, -88f), new Vector2(160f, 160f));
        ui.animImage = HudParca.Image(animRt, Color.White);
        ui.successFrames = Series("UpgradeWindow/success_", SuccessGlow, SuccessRing);
        ui.failFrames = Series("UpgradeWindow/fail_", FailGlow, FailRing);
        animRt.GameObject.SetActive(false);

        // The covers close over the anvil from above and below and slide apart again.
        ui.cover1 = Cover(anvil, "img_cover_01", top: true);
        ui.cover2 = Cover(anvil, "img_cover_02", top: false);

        AnvilKit.Label(panel, "goldCaption", new Vector2(30f, -378f), new Vector2(80f, 30f), "Altın", 20f, UiPalette.InkDim);
        ui.goldText = AnvilKit.Label(panel, "text_gold", new Vector2(96f, -378f), new Vector2(200f, 30f), "0", 22f, UiPalette.GoldLight, bold: true);
        ui.statusText = AnvilKit.Label(panel, "status", new Vector2(24f, -344f), new Vector2(470f, 30f), "", 19f, Color.White, TextAnchor.MiddleCenter);
        ui.okBtn = AnvilKit.Button(panel, "btn_ok", new Vector2(330f, -430f), new Vector2(130f, 46f), "Tamam");
        ui.cancelBtn = AnvilKit.Button(panel, "btn_cancel", new Vector2(190f, -430f), new Vector2(130f, 46f), "İptal");
        ui.closeBtn = AnvilKit.Close(panel);

        AnvilKit.Label(panel, "bagCaption", new Vector2(520f, -50f), new Vector2(300f, 30f), "Çanta", 22f, UiPalette.Gold);
        ui.bagSlots = new UpgradeWindow.SlotRefs[UpgradeWindow.BAG_SLOTS];
        for (int i = 0; i < UpgradeWindow.BAG_SLOTS; i++)
        {
            var pos = new Vector2(520f + i % 7 * (BAG_SLOT + GAP), -84f - i / 7 * (BAG_SLOT + GAP));
            ui.bagSlots[i] = Refs(AnvilKit.Slot(panel, "a_slot_" + i.ToString(CultureInfo.InvariantCulture), pos, BAG_SLOT));
        }
        return root.GameObject;
    }

    private static UpgradeWindow.SlotRefs Refs((Button Button, Image Icon, UIText Count) s) =>
        new() { button = s.Button, icon = s.Icon, count = s.Count };

    private static Image Cover(RectTransform anvil, string name, bool top)
    {
        var rt = HudParca.Rect(name, anvil, new Vector2(0f, top ? 1f : 0f), new Vector2(0f, top ? 1f : 0f), Vector2.Zero, new Vector2(470f, 150f));
        var img = HudParca.Image(rt, Color.White, raycast: true);
        img.Sprite = CoverArt(name, top);
        rt.GameObject.SetActive(false);
        return img;
    }

    // An iron plate with rivets, its seam edge bright.
    private static Sprite CoverArt(string name, bool top)
    {
        const int w = 235, h = 75;
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float grain = 0.5f + 0.5f * MathF.Sin(x * 0.21f + y * 0.05f) * MathF.Cos(y * 0.33f);
                float v = 0.16f + 0.05f * grain;
                int seamRow = top ? y : h - 1 - y;
                if (seamRow < 3) v = 0.55f;
                if (x < 2 || x >= w - 2 || y < 2 || y >= h - 2) v = 0.3f;
                bool rivet = (x % 46 - 23) * (x % 46 - 23) + (y - h / 2) * (y - h / 2) < 12;
                if (rivet) v = 0.42f;
                byte c = (byte)(v * 255f);
                px[y * w + x] = new Color32(c, (byte)(c * 0.94f), (byte)(c * 0.86f), 250);
            }
        }
        var tex = new Texture2D(w, h) { Name = "UpgradeWindow/" + name, Filter = TextureFilter.Bilinear };
        tex.SetPixels32(px);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0f, 0f, w, h), new Vector2(0.5f, 0.5f), 100f, name: tex.Name);
    }

    // A burst of light growing over the anvil: an inner glow and a ring that widens and fades.
    internal static Sprite[] Series(string prefix, Color glow, Color ring, int count = FRAMES)
    {
        Color32[][] pixels = SeriesPixels(glow, ring, count);
        var frames = new Sprite[count];
        for (int f = 0; f < count; f++)
        {
            var tex = new Texture2D(SERIES_SIZE, SERIES_SIZE) { Name = prefix + f.ToString(CultureInfo.InvariantCulture), Filter = TextureFilter.Bilinear };
            tex.SetPixels32(pixels[f]);
            tex.Apply();
            frames[f] = Sprite.Create(tex, new Rect(0f, 0f, SERIES_SIZE, SERIES_SIZE), new Vector2(0.5f, 0.5f), 100f, name: tex.Name);
        }
        return frames;
    }

    private const int SERIES_SIZE = 96;

    // A series' pictures, painted once for the process (pure data, any thread): the same colours and count give the
    // same frames, so a window's build only makes the textures.
    private static readonly ConcurrentDictionary<(Color Glow, Color Ring, int Count), Lazy<Color32[][]>> _series = new();

    /// <summary>Starts painting a series' pictures on a worker thread unless they are painted or being painted.</summary>
    internal static void PaintSeriesAhead(Color glow, Color ring, int count = FRAMES)
    {
        SeriesLazy(glow, ring, count).StartOnWorker();
    }

    private static Color32[][] SeriesPixels(Color glow, Color ring, int count) => SeriesLazy(glow, ring, count).Value;

    private static Lazy<Color32[][]> SeriesLazy(Color glow, Color ring, int count) =>
        _series.GetOrAdd((glow, ring, count), static k => new Lazy<Color32[][]>(() => PaintSeries(k.Glow, k.Ring, k.Count)));

    private static Color32[][] PaintSeries(Color glow, Color ring, int count)
    {
        const int n = SERIES_SIZE;
        var frames = new Color32[count][];
        for (int f = 0; f < count; f++)
        {
            float t = (f + 1f) / count;
            float ringR = 10f + t * 34f, core = 8f + 18f * MathF.Sin(t * MathF.PI);
            var px = new Color32[n * n];
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    float d = MathF.Sqrt((x - 47.5f) * (x - 47.5f) + (y - 47.5f) * (y - 47.5f));
                    float a1 = Math.Clamp(1f - d / core, 0f, 1f);
                    float a2 = Math.Clamp(1f - MathF.Abs(d - ringR) / 4f, 0f, 1f) * (1f - t * 0.6f);
                    float a = MathF.Max(a1, a2);
                    Color c = a1 >= a2 ? glow : ring;
                    px[y * n + x] = new Color32((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(a * 255f));
                }
            }
            frames[f] = px;
        }
        return frames;
    }
}
