using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The "FanSkillBar" window template, built in code: an overlay canvas with the movable panel, the attack medallion
/// "Btn_Attack", the target buttons "Btn_Mob" and "Btn_Player", the page controls and 15 round slots, each with its
/// icon and radial cooldown cover under a mask, its name and its count. The bar places and sizes everything itself.
/// </summary>
public static class FanSkillBarTree
{
    // Only the builder, fixed at start; each world keeps what it built from it.
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(FanSkillBarUI.TEMPLATE, Build);

    /// <summary>Makes the template known to the current world and starts painting its pictures; harmless when it already is.</summary>
    public static void Register()
    {
        Resources.AddProvider(_provider);
        PaintAhead();
    }

    // The bar's pictures, painted once for the process: on a worker from start-up, so the template's build in town
    // only makes their textures. A build that comes first paints what is missing itself.
    private static readonly Lazy<byte[]>[] _pictures =
    [
        new(() => Pixels(SLOT_FRAME, 96, SlotFrame)),
        new(() => Pixels(MEDALLION, 192, Medallion)),
        new(() => Pixels(MOB, 144, p => TargetButton(p, new Color(0.16f, 0.52f, 0.24f, 1f), player: false))),
        new(() => Pixels(PLAYER, 144, p => TargetButton(p, new Color(0.18f, 0.36f, 0.78f, 1f), player: true))),
        new(() => Pixels(PREV, 64, p => PageButton(p, left: true))),
        new(() => Pixels(NEXT, 64, p => PageButton(p, left: false))),
    ];

    private const string SLOT_FRAME = "FanBarSlot", MEDALLION = "FanBarMedallion", MOB = "FanBarMob", PLAYER = "FanBarPlayer",
        PREV = "FanBarPrev", NEXT = "FanBarNext";

    private static readonly int[] _sizes = [96, 192, 144, 144, 64, 64];

    private static readonly string[] _names = [SLOT_FRAME, MEDALLION, MOB, PLAYER, PREV, NEXT];

    /// <summary>Starts painting the pictures not painted yet on worker threads, one a work item.</summary>
    public static void PaintAhead()
    {
        foreach (Lazy<byte[]> picture in _pictures) picture.StartOnWorker();
    }

    private static byte[] Pixels(string name, int size, Action<UiPainter> paint)
    {
        var p = new UiPainter(size, size, name);
        paint(p);
        return p.FinishPixels();
    }

    private static Sprite Picture(int i) =>
        Sprite.FromTexture(UiPainter.ToTexture(_sizes[i], _sizes[i], _pictures[i].Value, _names[i]), name: _names[i]);

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(FanSkillBarUI.TEMPLATE, FanSkillBarUI.SIRA);
        var bar = root.GameObject.AddComponent<FanSkillBarUI>();
        var panel = HudParca.Stretch("Panel", root);
        bar.panel = panel.GameObject;
        bar.attackBtn = Big(panel, "Btn_Attack", Picture(1));
        bar.mobBtn = Big(panel, "Btn_Mob", Picture(2));
        bar.playerBtn = Big(panel, "Btn_Player", Picture(3));
        bar.prevBtn = Big(panel, "Btn_Prev", Picture(4));
        bar.nextBtn = Big(panel, "Btn_Next", Picture(5));
        var page = HudParca.Rect("PageLabel", panel, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        bar.pageLabel = HudParca.Text(page, "1", 30f, UiPalette.GoldLight, bold: true);
        bar.pageLabel.RaycastTarget = true;
        page.GameObject.AddComponent<Outline>().EffectColor = Color.Black;
        Sprite frame = Picture(0);
        for (int i = 0; i < FanSkillBarUI.SLOTS; i++)
        {
            var slot = HudParca.Rect("Slot" + i.ToString(CultureInfo.InvariantCulture), panel, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(FanSkillBarUI.SLOT_SIZE, FanSkillBarUI.SLOT_SIZE));
            var bg = HudParca.Image(slot, Color.White, raycast: true);
            bg.Sprite = frame;
            bar.slotRoots[i] = slot;
            var mask = HudParca.Rect("IconMask", slot, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
            mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
            var icon = HudParca.Image(HudParca.Stretch("Icon", mask), Color.White);
            icon.Enabled = false;
            bar.slotIcons[i] = icon;
            bar.slotCooldowns[i] = CharWindowParts.CooldownCover(HudParca.Stretch("Cooldown", mask));
            var name = HudParca.Rect("Name", slot, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(200f, 30f));
            bar.slotNames[i] = HudParca.Text(name, "", 20f, UiPalette.Ink, bold: true);
            name.GameObject.AddComponent<Outline>().EffectColor = Color.Black;
            var count = HudParca.Rect("Count", slot, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-8f, 6f), new Vector2(40f, 24f));
            bar.slotCounts[i] = HudParca.Text(count, "", 18f, Color.White, TextAnchor.LowerRight, bold: true);
            count.GameObject.AddComponent<Outline>().EffectColor = Color.Black;
        }
        return root.GameObject;
    }

    private static Button Big(RectTransform parent, string name, Sprite sprite)
    {
        var rt = HudParca.Rect(name, parent, new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var img = HudParca.Image(rt, Color.White, raycast: true);
        img.Sprite = sprite;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    private static void Disc(UiPainter p, int size, Color face, Color rim)
    {
        float c = size / 2f;
        p.Disc(c, c + 2f, c - 2f, UiPalette.Shadow);
        p.Disc(c, c, c - 2f, UiPalette.GoldDark);
        p.Disc(c, c, c - 5f, rim);
        p.Disc(c, c, c - 8f, IconShade(face, -0.35f));
        p.Disc(c, c - 3f, c - 14f, face);
        p.Disc(c, c - c * 0.45f, c * 0.42f, new Color(1f, 1f, 1f, 0.1f));
    }

    private static Color IconShade(Color c, float k) => Content.Icons.IconPainter.Shade(c, k);

    private static void SlotFrame(UiPainter p)
    {
        p.Disc(48f, 50f, 46f, UiPalette.Shadow);
        p.Disc(48f, 48f, 46f, UiPalette.GoldDark);
        p.Disc(48f, 48f, 43f, UiPalette.Gold);
        p.Disc(48f, 48f, 40f, UiPalette.PanelDeep.WithAlpha(1f));
        p.Disc(48f, 44f, 34f, UiPalette.PanelRaised.WithAlpha(1f));
    }

    private static void Medallion(UiPainter p)
    {
        Disc(p, 192, new Color(0.6f, 0.12f, 0.1f, 1f), UiPalette.Gold);
        foreach (float s in new[] { -1f, 1f })
        {
            p.Line(96f - s * 42f, 138f, 96f + s * 36f, 54f, 13f, UiPalette.Shadow);
            p.Line(96f - s * 42f, 136f, 96f + s * 36f, 52f, 9f, UiPalette.GoldLight);
            p.Line(96f - s * 52f, 118f, 96f - s * 22f, 138f, 8f, UiPalette.GoldLight);
        }
    }

    private static void TargetButton(UiPainter p, Color face, bool player)
    {
        Disc(p, 144, face, UiPalette.Bronze);
        if (player)
        {
            p.Disc(72f, 56f, 15f, UiPalette.Ink);
            p.RoundRect(46f, 76f, 52f, 32f, 14f, UiPalette.Ink, UiPalette.InkDim);
        }
        else
        {
            p.RoundRing(38f, 38f, 68f, 68f, 34f, 6f, UiPalette.Ink);
            p.Line(72f, 30f, 72f, 52f, 6f, UiPalette.Ink);
            p.Line(72f, 92f, 72f, 114f, 6f, UiPalette.Ink);
            p.Line(30f, 72f, 52f, 72f, 6f, UiPalette.Ink);
            p.Line(92f, 72f, 114f, 72f, 6f, UiPalette.Ink);
            p.Disc(72f, 72f, 6f, UiPalette.Ink);
        }
    }

    // The arrows sit closer than their touch squares are wide; a full-size disc would bury the page number between
    // them, so the painted disc keeps to the middle of the square.
    private static void PageButton(UiPainter p, bool left)
    {
        p.Disc(32f, 32f, PAGE_DISC, UiPalette.GoldDark);
        p.Disc(32f, 32f, PAGE_DISC - 2.5f, UiPalette.PanelRaised.WithAlpha(1f));
        Vector2[] tri = left ? [new(25f, 32f), new(37f, 24f), new(37f, 40f)] : [new(39f, 32f), new(27f, 24f), new(27f, 40f)];
        p.Polygon(tri, UiPalette.GoldLight, UiPalette.Gold);
    }

    /// <summary>Radius of a page arrow's painted disc in its 64 px picture.</summary>
    public const float PAGE_DISC = 20f;
}
