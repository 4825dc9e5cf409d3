/*
 * Builds the side panel beside the big map window, fills it from the web API and draws the chosen
 * kinds' places over the map area. Kur creates the component and Insa its objects; each opening of
 * the map then calls Acildi, which redraws the held lists or starts Yukle for a new zone. Topla
 * turns the marks into _npcs and _mobs, and ListeyiCiz makes one row per entry of the list
 * _monsterMode picks. Row clicks and the button end in IsaretCiz, which needs the mapping given to
 * Acildi. _selected, _rows and that list share one index.
 */
using System.Text.Json;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// The big map's side panel: the monster kinds of the zone, one row per name and level, from the web API's map
/// marks (loaded once per zone), and their places marked on the map, of one kind or of all.
/// </summary>
public sealed class MapLocatorUI : Behaviour
{
    /// <summary>
    /// Insa adds half of this width, as a literal 160, when it places the panel beside the window,
    /// so the two must change together.
    /// </summary>
    public const float PANEL_W = 320f;
    public const float IC_PAY = 12f;
    public const float SATIR_H = 36f;
    public const double TIMEOUT_SECONDS = 15;
    public const string LOADING = "yükleniyor...";
    public const string FAILED = "liste alınamadı";

    public static readonly Color Gold = new(0.82f, 0.71f, 0.44f, 1f);
    public static readonly Color GoldSolgun = new(0.52f, 0.45f, 0.31f, 1f);
    public static readonly Color PanelKoyu = new(0.065f, 0.062f, 0.058f, 0.985f);
    public static readonly Color SatirZemin = new(0.115f, 0.11f, 0.1f, 0.85f);
    public static readonly Color SatirSecili = new(0.24f, 0.2f, 0.11f, 1f);
    public static readonly Color Yazi = new(0.9f, 0.89f, 0.86f, 1f);

    /// <summary>
    /// Lets a key such as "npcKind" fill NpcKind whatever the casing of the response.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>One map mark as the web API sends it.</summary>
    public sealed class Mark
    {
        public int NpcID { get; set; }
        public int ActType { get; set; }
        /// <summary>
        /// Topla stores X1 and Z1 as the X and Y of one Vector2, so the Y of a place is its world
        /// z, not a height.
        /// </summary>
        public int X1 { get; set; }
        public int Z1 { get; set; }
        public int NpcCount { get; set; }
        /// <summary>
        /// Any value but 0 makes the mark an NPC; NpcKind then picks the function label.
        /// </summary>
        public int IsNpc { get; set; }
        public int Lv { get; set; }
        public int NpcKind { get; set; }
        public string? Name { get; set; }
    }

    /// <summary>One listed kind: name, level, whether NPC, and the world (x, z) of each of its places.</summary>
    public sealed class Giris
    {
        public string Ad { get; init; } = "";
        public int Lv { get; init; }
        public bool Npc { get; init; }
        /// <summary>
        /// Holds one point per mark, repeats included, so its Count is the number in the footer of
        /// a selected row.
        /// </summary>
        public List<Vector2> Noktalar { get; } = new();
    }

    private readonly List<Giris> _npcs = new();
    private readonly List<Giris> _mobs = new();
    private bool _loaded;
    private bool _loading;
    /// <summary>
    /// Stays -1 until a list is taken in; Acildi compares it only when _loaded is set.
    /// </summary>
    private int _loadedZone = -1;
    private Graphic? _mapArea;
    /// <summary>
    /// Turns a world (x, z) into a position on the map area. It is null until the first Acildi, and
    /// no marks can be drawn before that.
    /// </summary>
    private Func<Vector2, Vector2>? _mapping;
    private RectTransform? _content;
    private UIText? _footer;
    private readonly List<GameObject> _rows = new();
    private readonly List<GameObject> _marks = new();
    private RectTransform? _layer;
    /// <summary>
    /// Index into both Current and _rows, or -1 for no selection. Redrawing the list resets it, as
    /// old indices may then mean other kinds.
    /// </summary>
    private int _selected = -1;
    private bool _monsterMode = true;
    private GameObject? _panel;

    public IReadOnlyList<Giris> Monsters => _mobs;

    public IReadOnlyList<Giris> Npcs => _npcs;

    public IReadOnlyList<GameObject> RowObjects => _rows;

    public IReadOnlyList<GameObject> MarkObjects => _marks;

    public string Footer => _footer?.Text ?? "";

    public bool Loading => _loading;

    public int LoadedZone => _loadedZone;

    public GameObject? PanelObject => _panel;

    /// <summary>
    /// Returns null without a root or window. A null map area is allowed: the panel and its rows
    /// are still built, but there is no layer to draw marks on.
    /// </summary>
    public static MapLocatorUI? Kur(GameObject? root, GameObject? window, Graphic? mapArea)
    {
        if (root == null || window == null) return null;
        var go = RectTransform.Create("MapLocator", root.Transform).GameObject;
        var loc = go.AddComponent<MapLocatorUI>();
        loc._mapArea = mapArea;
        loc.Insa(window);
        return loc;
    }

    /// <summary>The label of an NPC's function, or none.</summary>
    public static string? IslevEtiketi(int kind) => kind switch
    {
        1 => "Blacksmith",
        2 => "Sundries",
        3 => "Warehouse",
        4 => "Inn",
        5 => "Gate",
        _ => null,
    };

    /// <summary>
    /// Expects the window's final size and scale, as both are read here once to size and place the
    /// panel. The window itself is moved left to make room.
    /// </summary>
    private void Insa(GameObject window)
    {
        var wrt = RectTransform.Of(window);
        // 165 is half of the panel's 320 plus the 10 gap, so window and panel together stay
        // centred.
        wrt.AnchoredPosition = new Vector2(-165f, wrt.AnchoredPosition.Y);
        var ws = wrt.SizeDelta;
        var scale = window.Transform.LocalScale;
        var panel = RectTransform.Create("LocatorPanel", Transform);
        // The x is the window's right edge (half its scaled width, less the 165 shift), plus the
        // gap of 10 and half the panel. For a window 800 wide at scale 1 that is 400 - 165 + 10 +
        // 160 = 405: the panel starts at 245, 10 past the window's edge at 235.
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(ws.X * scale.X / 2f - 165f + 10f + 160f, wrt.AnchoredPosition.Y), new Vector2(PANEL_W, ws.Y * scale.Y));
        panel.SetAsLastSibling();
        panel.GameObject.AddComponent<Image>().Color = PanelKoyu;
        QVFrame.ApplyOutside(panel.GameObject, 28f, 23f);
        _panel = panel.GameObject;

        Etiket(panel, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(296f, 26f), "MONSTERS", 20f, Gold, TextAnchor.MiddleCenter);
        Ayrac(panel);

        var view = RectTransform.Create("Viewport", panel);
        // The insets keep the scrolled rows clear of the title above and of the footer and button
        // below.
        view.Stretch(IC_PAY, 90f, IC_PAY, 56f);
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.28f);
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        _content = QVWindowBuilder.ScrollList(view, 2f, 3, scrollOn: panel, sensitivity: 26f);

        _footer = Etiket(panel, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(296f, 24f), "", 18.5f, GoldSolgun, TextAnchor.MiddleCenter);
        Buton(panel, "Show All Monsters", new Vector2(0f, 20f), () => TumunuGoster(true));

        if (_mapArea != null)
        {
            _layer = RectTransform.Create("Isaretler", _mapArea.Transform);
            _layer.Stretch();
            // Puts the marks after the children the map area already has, such as the player dot.
            _layer.SetAsLastSibling();
        }
    }

    /// <summary>
    /// The one anchor serves as both anchors and the pivot, so pos is measured from the same edge
    /// of parent and label: (0.5, 1) with y -18 puts the label's top 18 below the panel's top.
    /// </summary>
    private static UIText Etiket(RectTransform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color c, TextAnchor align)
    {
        var rt = RectTransform.Create("txt", parent);
        rt.Set(anchor, anchor, anchor, pos, size);
        var t = rt.GameObject.AddText(text, fontSize, c, align);
        return t;
    }

    private static void Ayrac(RectTransform parent)
    {
        var rt = RectTransform.Create("ayrac", parent);
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(276f, 1f));
        var img = rt.GameObject.AddImage(Gold.WithAlpha(0.28f), false);
    }

    private static void Buton(RectTransform parent, string text, Vector2 pos, Action click)
    {
        var rt = RectTransform.Create("btn_" + text, parent);
        rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), pos, new Vector2(296f, 34f));
        var img = rt.GameObject.AddImage(new Color(0.155f, 0.14f, 0.1f, 1f), true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(click);
        var l = RectTransform.Create("Label", rt);
        l.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(288f, 30f));
        l.GameObject.AddText(text, 18.5f, Gold, TextAnchor.MiddleCenter);
    }

    /// <summary>The big map was opened in <paramref name="zoneId"/>: the held list is redrawn, another zone's is loaded.</summary>
    public void Acildi(int zoneId, Func<Vector2, Vector2> dunyadanHaritaya)
    {
        // Taken on each opening, before any early return, so later row clicks use the caller's
        // current mapping.
        _mapping = dunyadanHaritaya;
        if (_loaded && zoneId == _loadedZone)
        {
            ListeyiCiz();
            return;
        }
        // A request under way is left to finish, and no second one is started beside it.
        if (!_loading) StartCoroutine(Yukle(zoneId));
    }

    /// <summary>
    /// Runs as a coroutine: it gives the frame back until the request is done, then fills the lists
    /// and draws them. The using declaration disposes the request on every way out, the early yield
    /// break included.
    /// </summary>
    private IEnumerator Yukle(int zoneId)
    {
        _loading = true;
        SetFooter(LOADING);
        string url = string.Format(CultureInfo.InvariantCulture, "{0}/api/mapmarks/{1}", ServerAddress.ApiBase, zoneId);
        using var request = WebRequest.Get(url);
        request.TimeoutSeconds = TIMEOUT_SECONDS;
        request.Send();
        while (!request.IsDone) yield return null;
        if (!request.IsSuccess)
        {
            // Error is preferred; without one the response code is logged, so a plain HTTP failure
            // can still be told apart.
            Log.Warning("[MapLocator] " + url + " alınamadı: " + (request.Error ?? request.ResponseCode.ToString(CultureInfo.InvariantCulture)));
            // Another zone's rows and marks would point at places of a map no longer shown.
            if (zoneId != _loadedZone) Temizle();
            SetFooter(FAILED);
            _loading = false;
            yield break;
        }
        try
        {
            // A body of JSON null becomes an empty list, and null elements are let through because
            // Topla skips them.
            var marks = JsonSerializer.Deserialize<List<Mark?>>(request.Text, Json) ?? [];
            Topla(marks, _npcs, _mobs);
            _loaded = true;
            _loadedZone = zoneId;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[MapLocator] zone {0}: {1} NPC / {2} mob türü.", zoneId, _npcs.Count, _mobs.Count));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("[MapLocator] JSON çözülemedi: " + e.Message);
        }
        _loading = false;
        // Its count footer also replaces the loading text.
        ListeyiCiz();
    }

    /// <summary>Takes a zone's marks as if loaded (the demo scenes).</summary>
    internal void Hold(int zoneId, IReadOnlyList<Mark?> marks)
    {
        // Nothing is drawn here; the rows appear at the next Acildi for the same zone, which finds
        // the list held and sends no request.
        Topla(marks, _npcs, _mobs);
        _loaded = true;
        _loadedZone = zoneId;
    }

    private void Temizle()
    {
        foreach (var r in _rows) Destroy(r);
        _rows.Clear();
        IsaretleriTemizle();
        _selected = -1;
    }

    /// <summary>Groups marks by kind: NPC or monster, trimmed name (an NPC's function appended) and level; both lists sorted by name.</summary>
    public static void Topla(IReadOnlyList<Mark?> marks, List<Giris> npcs, List<Giris> mobs)
    {
        // The lists are refilled in place, so the Monsters and Npcs references handed out earlier
        // show the new zone's entries.
        npcs.Clear();
        mobs.Clear();
        var byKey = new Dictionary<string, Giris>(StringComparer.Ordinal);
        foreach (var m in marks)
        {
            // A mark without a usable name gives no row and no point.
            if (m == null || string.IsNullOrWhiteSpace(m.Name)) continue;
            bool npc = m.IsNpc != 0;
            string name = m.Name.Trim();
            // A name that already holds a '[' is left as it is, so it gets no second label.
            if (npc && !name.Contains('[', StringComparison.Ordinal) && IslevEtiketi(m.NpcKind) is { } label) name += "[" + label + "]";
            // The prefix keeps an NPC and a monster of one name apart, and the level splits a name
            // into several rows. An NPC " Bram " of kind 3 and level 0 gives
            // "N:Bram[Warehouse]|0"; monsters "Wolf" of levels 12 and 15 give two keys.
            string key = (npc ? "N:" : "M:") + name + "|" + m.Lv.ToString(CultureInfo.InvariantCulture);
            if (!byKey.TryGetValue(key, out var entry))
            {
                entry = new Giris { Ad = name, Lv = m.Lv, Npc = npc };
                byKey[key] = entry;
                (npc ? npcs : mobs).Add(entry);
            }
            entry.Noktalar.Add(new Vector2(m.X1, m.Z1));
        }
        // List.Sort is not stable, so entries of one name but different levels have no fixed order
        // between them.
        npcs.Sort(static (a, b) => Tools.PlayerText.Comparer.Compare(a.Ad, b.Ad));
        mobs.Sort(static (a, b) => Tools.PlayerText.Comparer.Compare(a.Ad, b.Ad));
    }

    private List<Giris> Current => _monsterMode ? _mobs : _npcs;

    private string CountFooter() => string.Format(CultureInfo.InvariantCulture, "{0} {1}", Current.Count, _monsterMode ? "canavar" : "NPC");

    /// <summary>
    /// Rebuilds the rows from Current, drops selection and marks, and shows the count. Without a
    /// content object no rows are made, but the footer is still set.
    /// </summary>
    public void ListeyiCiz()
    {
        foreach (var r in _rows) Destroy(r);
        _rows.Clear();
        _selected = -1;
        var list = Current;
        for (int i = 0; i < list.Count && _content != null; i++)
        {
            var e = list[i];
            var row = RectTransform.Create("Row" + i.ToString(CultureInfo.InvariantCulture), _content);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = SATIR_H;
            var img = row.GameObject.AddImage(SatirZemin, true);
            // The click handler needs its own copy: a for loop has one shared i, which would equal
            // list.Count by the time a row is clicked.
            int index = i;
            var b = row.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            b.OnClick.AddListener(() => SatirSecildi(index));
            var strip = RectTransform.Create("Serit", row);
            // Anchored along the row's left edge: 3 wide and 4 shorter than the row, so 32 high in
            // a row of 36. Paint finds it by the name "Serit".
            strip.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(3f, -4f));
            var si = strip.GameObject.AddImage(Gold, false);
            strip.GameObject.SetActive(false);
            var l = RectTransform.Create("Label", row);
            l.Stretch(6f, 0f, 6f, 0f);
            // A level of 0 or below is left out of the label.
            var t = l.GameObject.AddText(e.Lv > 0 ? string.Format(CultureInfo.InvariantCulture, "{0}  Lv.{1}", e.Ad, e.Lv) : e.Ad, 18.5f, Yazi, TextAnchor.MiddleCenter);
            t.WordWrap = false;
            t.Overflow = TextOverflow.Ellipsis;
            _rows.Add(row.GameObject);
        }
        SetFooter(CountFooter());
        IsaretleriTemizle();
    }

    /// <summary>
    /// Selects a row and marks its places, or clears both when the selected row is clicked again.
    /// An index outside the list or the drawn rows is ignored.
    /// </summary>
    public void SatirSecildi(int i)
    {
        var list = Current;
        if (i < 0 || i >= list.Count || i >= _rows.Count) return;
        if (i == _selected)
        {
            _selected = -1;
            // No row has index -1, so this returns all rows to their plain look.
            Paint(-1);
            IsaretleriTemizle();
            SetFooter(CountFooter());
            return;
        }
        _selected = i;
        Paint(i);
        IsaretleriTemizle();
        IsaretCiz(list[i]);
        SetFooter(string.Format(CultureInfo.InvariantCulture, "{0} — {1} nokta", list[i].Ad, list[i].Noktalar.Count));
    }

    private void Paint(int selected)
    {
        for (int r = 0; r < _rows.Count; r++)
        {
            bool on = r == selected;
            if (_rows[r].GetComponent<Image>() is { } img) img.Color = on ? SatirSecili : SatirZemin;
            _rows[r].Transform.Find("Serit")?.GameObject.SetActive(on);
        }
    }

    /// <summary>
    /// Adds to the marks already drawn, which lets TumunuGoster call it once per kind; callers
    /// clear old marks first.
    /// </summary>
    private void IsaretCiz(Giris? e)
    {
        if (_layer == null || e == null || _mapping == null) return;
        foreach (var p in e.Noktalar)
        {
            // The mark's box holds the arrow above the point and the name below it, its pivot on the point.
            var rt = RectTransform.Create("Mark", _layer);
            // Placed from the layer's top-left corner. The pivot at 24/48 is mid-height, where the
            // arrow's lower edge meets the name's upper edge.
            rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 24f / 48f), _mapping(p), new Vector2(260f, 48f));
            MarkText(rt, "\u25BC", 22f, new Vector2(0f, 24f), new Vector2(28f, 24f), false, 235f);
            MarkText(rt, e.Ad, 18f, Vector2.Zero, new Vector2(260f, 24f), true, 240f);
            _marks.Add(rt.GameObject);
        }
    }

    private static void MarkText(RectTransform parent, string text, float size, Vector2 pos, Vector2 box, bool bold, float outlineAlpha)
    {
        var rt = RectTransform.Create("txt", parent);
        rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), pos, box);
        var t = rt.GameObject.AddText(text, size, Color.White, TextAnchor.MiddleCenter);
        t.WordWrap = false;
        if (bold) t.FontStyle = FontStyle.Bold;
        var o = rt.GameObject.AddComponent<Outline>();
        // outlineAlpha is given on a 0 to 255 scale: 235 becomes about 0.92.
        o.EffectColor = new Color(0f, 0f, 0f, outlineAlpha / 255f);
        o.EffectDistance = new Vector2(1f, -1f);
    }

    public void IsaretleriTemizle()
    {
        foreach (var m in _marks) Destroy(m);
        _marks.Clear();
    }

    public void TumunuGoster(bool monsters)
    {
        // The rows are rebuilt only when the mode changes, as otherwise they already show the
        // right list.
        if (monsters != _monsterMode)
        {
            _monsterMode = monsters;
            ListeyiCiz();
        }
        IsaretleriTemizle();
        foreach (var e in Current) IsaretCiz(e);
        // Counts the marks really created, so it reads 0 when there is no layer or no mapping.
        SetFooter(string.Format(CultureInfo.InvariantCulture, "tümü — {0} nokta", _marks.Count));
    }

    private void SetFooter(string text)
    {
        if (_footer != null) _footer.Text = text;
    }
}
