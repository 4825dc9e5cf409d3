/*
 * Shows a monster's drop table in a window that is built in code and filled on demand. Ensure
 * returns the current world's live panel or creates one, and Ac looks up the monster and its
 * table, then lays the rows out from the top. SatirYap and GrupBloguYap each take the running
 * offset y, place one entry there and return the offset for the next; the last value sets the
 * scroll height. The built rows and the monster id they belong to are kept together, so a repeated
 * opening can skip the work. Kur has to run before anything is filled, since it creates the list,
 * title and empty message.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// What a monster can drop: a draggable scroll panel of single items and item groups with their rates, highest
/// first, each group a framed block of its members' icons. Built in code on first use; the rows of the last monster
/// stay built, so opening it again only shows them.
/// </summary>
public sealed class MobDropUI : Behaviour
{
    public const string OBJECT_NAME = "[MobDropUI]";
    public const string POS_KEY = "MobDropPos";
    /// <summary>
    /// Multiplies font sizes only, in Yazi: a size of 12.5 becomes 20. Positions and rectangle
    /// sizes must be given already scaled.
    /// </summary>
    public const float DROP_OLCEK = 1.6f;
    public const float W = 544f;
    public const float H = 672f;
    public const float SATIR = 64f;
    public const float GRUP_BASLIK = 26f;
    public const float GRUP_PAY = 6f;
    public const float CERCEVE = 1.5f;
    public const float IKON = 51.2f;
    public const float IKON_ARA = 6.4f;
    public const string NO_TABLE = "Bu mobun tanımlı drop tablosu yok.";
    public const string NO_DATA = "Bu mob için drop verisi bulunamadı.\n(Sunucu drop uç noktasını göndermiyor olabilir.)";

    public static readonly Color ColZemin = new(0.05f, 0.05f, 0.06f, 0.97f);
    public static readonly Color ColBaslik = new(0.78f, 0.66f, 0.42f, 1f);
    public static readonly Color ColMetin = new(0.9f, 0.9f, 0.92f, 1f);
    public static readonly Color ColOran = new(0.55f, 0.85f, 0.55f, 1f);
    public static readonly Color ColGrupZemin = new(0.11f, 0.10f, 0.14f, 0.95f);
    public static readonly Color ColGrupCerceve = new(0.42f, 0.36f, 0.24f, 1f);
    public static readonly Color MissingItemLine = new(1f, 0.7f, 0.4f, 1f);

    /// <summary>
    /// These serve as both anchors and pivot, so an offset is measured from that point of the
    /// parent and a negative y goes down.
    /// </summary>
    private static readonly Vector2 TopMid = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Held through WorldLocal instead of a plain static field, so the panel belongs to a world.
    /// </summary>
    private sealed class State
    {
        public MobDropUI? Instance;
    }

    private Canvas? _canvas;
    private GameObject? _panel;
    private RectTransform? _liste;
    private UIText? _baslik;
    private UIText? _bosMesaj;
    private readonly List<GameObject> _satirlar = new();
    /// <summary>
    /// The monster the current rows were built for, -1 before the first fill. It counts only while
    /// there are rows, so a monster that produced none is looked up again at each opening.
    /// </summary>
    private int _kuruluMobSid = -1;

    /// <summary>
    /// A destroyed panel reads as null here, which makes Ensure build a new one.
    /// </summary>
    public static MobDropUI? Instance => WorldLocal<State>.Value.Instance is { IsDestroyed: false } i ? i : null;

    // What the tests and the demo read.
    public GameObject? Panel => _panel;
    public RectTransform? Content => _liste;
    public string Title => _baslik?.Text ?? "";
    public UIText? EmptyText => _bosMesaj;
    public IReadOnlyList<GameObject> Rows => _satirlar;
    public bool Shown => _panel is { ActiveSelf: true };

    /// <summary>The panel, made and built on first use.</summary>
    public static MobDropUI Ensure()
    {
        if (Instance is { } live) return live;
        MobDropUI ui = WindowBootstrap.Keeper<MobDropUI>(OBJECT_NAME);
        WorldLocal<State>.Value.Instance = ui;
        ui.Kur();
        return ui;
    }

    protected override void OnDestroy()
    {
        // Cleared only when this panel is the registered one, so destroying an older panel can't
        // unregister its successor.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        // Kur makes the canvas as an object apart from this one, so it has to be destroyed
        // explicitly.
        if (_canvas is { IsDestroyed: false }) Destroy(_canvas.GameObject);
    }

    /// <summary>True while no drop table is loaded; otherwise whether the monster has a table with a pair.</summary>
    public static bool DropVarMi(int mobSid)
    {
        // With no data at all the answer can't be known, so the monster isn't ruled out. Once
        // tables exist, pairs are merely counted: a table holding just an undefined group still
        // gives true, and Ac shows a row for it.
        if (GameDataManager.MonsterDrops.Count == 0) return true;
        return GameDataManager.GetMonster(mobSid) is { dropTableId: > 0 } m
            && GameDataManager.MonsterDrops.TryGetValue(m.dropTableId, out var pairs) && pairs.Count > 0;
    }

    /// <summary>An id from 100 to 99,999,999 is an item group; any other an item.</summary>
    public static bool IsGroup(int id) => id is >= 100 and <= 99_999_999;

    /// <summary>A rate in hundredths of a percent after "%": whole from 10, one decimal from 1, else three.</summary>
    public static string YuzdeYaz(int rate)
    {
        // For example 1234 gives "%12", 250 gives "%2.5" and 5 gives "%0.050". The format is
        // chosen before rounding, so 999 (9.99) is written "%10.0".
        double x = rate / 100.0;
        string f = x >= 10 ? "0" : x >= 1 ? "0.0" : "0.000";
        return "%" + x.ToString(f, CultureInfo.InvariantCulture);
    }

    /// <summary>The height of a group block of <paramref name="members"/> icons, eight to a line.</summary>
    public static float GroupHeight(int members) => MathF.Ceiling(members / 8f) * (IKON + IKON_ARA) + GRUP_BASLIK + GRUP_PAY;

    /// <summary>
    /// Does nothing before the panel is built.
    /// </summary>
    public void Goster(bool on) => _panel?.SetActive(on);

    /// <summary>Fills the panel for a monster and shows it.</summary>
    public void Ac(int mobSid)
    {
        // Covers a call on a panel that didn't come through Ensure; the null-forgiving uses below
        // rely on it.
        if (_panel == null) Kur();
        // Same monster with its rows still there: they are only shown again, and the scroll
        // position stays where it was.
        if (_kuruluMobSid == mobSid && _satirlar.Count > 0)
        {
            Goster(true);
            return;
        }
        // Removed at once, so the old rows are gone from the list before the new ones are placed
        // at the same offsets.
        foreach (GameObject row in _satirlar) DestroyImmediate(row);
        _satirlar.Clear();
        _kuruluMobSid = mobSid;
        MonsterData? m = GameDataManager.GetMonster(mobSid);
        _baslik!.Text = m is { name.Length: > 0 } ? m.name : "Mob #" + mobSid.ToString(CultureInfo.InvariantCulture);
        float y = 0f;
        if (m is { dropTableId: > 0 } && GameDataManager.MonsterDrops.TryGetValue(m.dropTableId, out var pairs) && pairs.Count > 0)
        {
            _bosMesaj!.GameObject.SetActive(false);
            // A stable sort: pairs of equal rate keep the table's order.
            foreach ((int id, int rate) in pairs.OrderByDescending(p => p.rate))
            {
                // Only a group with known members becomes a block. An undefined or empty group
                // falls to the next branch, and an id outside the group range is looked up as an
                // item.
                if (IsGroup(id) && GameDataManager.ItemGroups.TryGetValue(id, out var members) && members.Count > 0)
                {
                    y = GrupBloguYap(id, members, rate, y);
                }
                else if (IsGroup(id))
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MobDrop] item grubu {0} TANIMSIZ — ITEM_GROUP_TABLE/", id)
                        + "ITEM_GROUP_TABLE_RANDOM'da satırı yok (DB veri boşluğu).");
                    // The undefined group keeps a plain row with its rate, so the drop is still
                    // visible to the player.
                    y = SatirYap(null, string.Format(CultureInfo.InvariantCulture, "Item Grubu {0} (içerik tanımsız)", id), rate, y);
                }
                else
                {
                    ItemData? it = GameDataManager.GetItem(id);
                    y = SatirYap(it, it is { itemName.Length: > 0 } ? it.itemName : "#" + id.ToString(CultureInfo.InvariantCulture), rate, y);
                }
            }
        }
        else
        {
            _bosMesaj!.GameObject.SetActive(true);
            // NO_TABLE needs a known monster whose table id is below 1. An unknown monster, a
            // table id that isn't loaded and an empty table all give NO_DATA.
            _bosMesaj.Text = m is { dropTableId: < 1 } ? NO_TABLE : NO_DATA;
        }
        // The content is as tall as the rows plus a margin of 8: three single rows end at y = 192
        // and give 200. The width is left alone.
        _liste!.SizeDelta = new Vector2(_liste.SizeDelta.X, y + 8f);
        // Back to the top, as the previous monster's list may have been scrolled.
        _liste.AnchoredPosition = Vector2.Zero;
        Goster(true);
    }

    private void Kur()
    {
        if (_panel != null) return;
        Canvas canvas = QVUIHelper.MakeCanvas("MobDropCanvas", CanvasOrderTable.MobDrop);
        _canvas = canvas;
        if (canvas.GameObject.GetComponent<CanvasScaler>() is { } scaler) scaler.ReferenceResolution = new Vector2(1920f, 1080f);

        var mid = new Vector2(0.5f, 0.5f);
        RectTransform panel = Rect("Panel", canvas.Transform, mid, mid, mid, Vector2.Zero, new Vector2(W, H));
        Img(panel, ColZemin, true);
        _panel = panel.GameObject;

        RectTransform title = Rect("Baslik", panel, TopMid, TopMid, TopMid, new Vector2(0f, -18f), new Vector2(484f, 26f));
        _baslik = Yazi(title, "", 16f, ColBaslik, TextAnchor.MiddleCenter);
        _baslik.FontStyle = FontStyle.Bold;

        RectTransform x = Rect("X", panel, TopRight, TopRight, TopRight, new Vector2(-8f, -8f), new Vector2(24f, 24f));
        Image xImg = Img(x, new Color(0.3f, 0.1f, 0.1f, 0.95f), true);
        var xBtn = x.GameObject.AddComponent<Button>();
        xBtn.TargetGraphic = xImg;
        xBtn.OnClick.AddListener(() => Goster(false));
        Yazi(Fill("T", x), "X", 13f, ColBaslik, TextAnchor.MiddleCenter);

        var vp = RectTransform.Create("VP", panel);
        vp.AnchorMin = Vector2.Zero;
        vp.AnchorMax = Vector2.One;
        vp.Pivot = TopMid;
        vp.Stretch(10f, 10f, 10f, 44f);
        // The mask needs a graphic to work with. This one is almost transparent and isn't drawn,
        // but it takes raycasts, so the gaps between rows respond to the pointer too.
        Img(vp, new Color(0f, 0f, 0f, 0.004f), true);
        vp.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;

        _liste = QVWindowBuilder.ScrollArea(vp, sensitivity: 26f).Content;

        // A child of the viewport, not of the list, so it neither scrolls nor gets destroyed with
        // the rows.
        RectTransform empty = Rect("Bos", vp, TopMid, TopMid, TopMid, new Vector2(0f, -40f), new Vector2(504f, 60f));
        _bosMesaj = Yazi(empty, "", 13f, new Color(0.62f, 0.6f, 0.55f, 1f), TextAnchor.UpperCenter);
        _bosMesaj.WordWrap = true;

        // The title strip is the handle; the whole panel is what moves.
        DraggableHud.AttachKol(title.GameObject, panel.GameObject, POS_KEY);
        _panel.SetActive(false);
    }

    /// <summary>
    /// Places one item row at depth y and returns the next free depth. The row is 60 high and the
    /// step is 64, which leaves a gap of 4. A null item is allowed and gets the plain icon.
    /// </summary>
    private float SatirYap(ItemData? it, string ad, int rate, float y)
    {
        RectTransform row = Rect("Satir", _liste!, TopMid, TopMid, TopMid, new Vector2(0f, -y), new Vector2(514f, 60f));
        var left = new Vector2(0f, 0.5f);
        RectTransform icon = Rect("Ikon", row, left, left, left, new Vector2(4f, 0f), new Vector2(32f, 32f));
        DrawIcon(icon, it, new Color(0.13f, 0.13f, 0.16f, 0.55f));
        RectTransform name = Rect("Ad", row, TopLeft, TopLeft, TopLeft, new Vector2(42f, -5f), new Vector2(394f, 24f));
        UIText n = Yazi(name, ad, 12.5f, ColMetin, TextAnchor.MiddleLeft);
        n.Overflow = TextOverflow.Ellipsis;
        RectTransform oran = Rect("Oran", row, TopRight, TopRight, TopRight, new Vector2(-4f, -5f), new Vector2(76f, 24f));
        Yazi(oran, YuzdeYaz(rate), 12.5f, ColOran, TextAnchor.MiddleRight);
        _satirlar.Add(row.GameObject);
        return y + SATIR;
    }

    private float GrupBloguYap(int g, List<int> members, int rate, float y)
    {
        // Nine members need two lines: 2 * 57.6 + 26 + 6 = 147.2.
        float h = GroupHeight(members.Count);
        RectTransform block = Rect("GrupBlok", _liste!, TopMid, TopMid, TopMid, new Vector2(0f, -y), new Vector2(514f, h));
        Img(block, ColGrupCerceve, false);
        // Inset by CERCEVE on each side, so the block's own colour shows around it as the frame.
        var inside = RectTransform.Create("Zemin", block);
        inside.AnchorMin = Vector2.Zero;
        inside.AnchorMax = Vector2.One;
        inside.Stretch(CERCEVE, CERCEVE, CERCEVE, CERCEVE);
        Img(inside, ColGrupZemin, false);
        RectTransform head = Rect("Baslik", block, TopLeft, TopLeft, TopLeft, new Vector2(8f, -5f), new Vector2(414f, 20f));
        Yazi(head, string.Format(CultureInfo.InvariantCulture, "Grup #{0}  ({1} item)", g, members.Count), 12f, ColBaslik, TextAnchor.MiddleLeft);
        RectTransform oran = Rect("Oran", block, TopRight, TopRight, TopRight, new Vector2(-8f, -5f), new Vector2(84f, 20f));
        Yazi(oran, YuzdeYaz(rate), 12f, ColOran, TextAnchor.MiddleRight);
        float step = IKON + IKON_ARA;
        for (int i = 0; i < members.Count; i++)
        {
            int id = members[i];
            RectTransform m = Rect("Uye_" + id.ToString(CultureInfo.InvariantCulture), block, TopLeft, TopLeft, TopLeft,
                new Vector2(i % 8 * step + 8f, -(i / 8 * step + GRUP_BASLIK)), new Vector2(IKON, IKON));
            ItemData? it = GameDataManager.GetItem(id);
            Image img = DrawIcon(m, it, new Color(0.13f, 0.13f, 0.16f, 0.75f));
            // DrawIcon turns raycasts off, and the button gets no clicks without them.
            img.RaycastTarget = true;
            var b = m.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            // The id is declared inside the loop, so each handler keeps its own member. The item
            // is looked up again at the click.
            b.OnClick.AddListener(() => MemberClicked(id));
        }
        _satirlar.Add(block.GameObject);
        // GroupHeight already holds one GRUP_PAY inside the frame; this second one separates the
        // block from the next entry.
        return y + h + GRUP_PAY;
    }

    /// <summary>A member's click: its tooltip, or the missing item named in the message output.</summary>
    public static void MemberClicked(int itemId)
    {
        if (GameDataManager.GetItem(itemId) is { } it) TooltipUI.ShowItem(it);
        else MsgOutputUI.AddMsg(string.Format(CultureInfo.InvariantCulture, "Item #{0} client tablosunda yok (item cache bayat).", itemId), MissingItemLine);
    }

    /// <summary>
    /// Without a sprite, as for an unknown item, the square is filled with the plain colour and
    /// gets no badge. With one, white leaves the sprite untinted.
    /// </summary>
    private static Image DrawIcon(RectTransform rt, ItemData? it, Color plain)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        if (InventorySlot.SpriteOf(it) is { } sprite)
        {
            img.Sprite = sprite;
            img.Color = Color.White;
            ItemRozeti.Uygula(img, it);
        }
        else
        {
            img.Color = plain;
        }
        return img;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        RectTransform.Create(name, parent, anchorMin, anchorMax, pivot, pos, size);

    private static RectTransform Fill(string name, Transform parent) =>
        RectTransform.CreateStretched(name, parent);

    private static Image Img(RectTransform rt, Color c, bool raycast)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = c;
        img.RaycastTarget = raycast;
        return img;
    }

    private static UIText Yazi(RectTransform rt, string s, float size, Color c, TextAnchor align)
    {
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = s;
        // Text sizes are given before the layout scale; the rectangles already carry it.
        t.FontSize = size * DROP_OLCEK;
        t.Color = c;
        t.Alignment = align;
        t.RaycastTarget = false;
        t.WordWrap = false;
        return t;
    }
}
