/*
 * Builds and drives the market's search window. The window is built once, kept hidden and reused;
 * ShowEye fills it and brings it to the front on the first page. RefreshEyeList turns the entries
 * held by M into _eyeRows, and EyeSayfayiCiz then draws the slice of them that _eyeSayfa points
 * at. Typing, the search button and a header click set the page back to 0 and gather the rows
 * anew, while the page arrows only redraw from the rows already gathered.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

// The market search window: every offered item of the zone's sell stalls, filtered by name, sorted by a column,
// nine rows a page, with a whisper and a go-to button per row.
public sealed partial class MerchantWindows
{
    /// <summary>
    /// Parallel to EyeKolX and EyeKolW. Index 0 heads the row buttons and cannot be sorted, so sort
    /// column k has its title at index k + 1.
    /// </summary>
    public static readonly string[] EyeKolAd = ["İŞLEM", "SATICI", "İTEM", "ADET", "FİYAT"];
    /// <summary>
    /// Left edges measured from the row's left side. Each column ends 6 before the next begins: 150
    /// + 184 = 334, and the next starts at 340.
    /// </summary>
    public static readonly int[] EyeKolX = [0, 150, 340, 640, 730];
    public static readonly int[] EyeKolW = [144, 184, 294, 84, 134];

    private GameObject? _eyeWin;
    private InputField? _eyeSearch;
    private RectTransform? _eyeRowKok;
    private UIText? _eyeEmpty, _eyeSayfaYazi;
    /// <summary>
    /// Indexed by sort column, so it holds four labels against five titles.
    /// </summary>
    private readonly UIText?[] _eyeBaslikYazi = new UIText?[4];
    /// <summary>
    /// The filtered and sorted rows of all pages together, cleared and refilled by each
    /// RefreshEyeList.
    /// </summary>
    private readonly List<MerchantUI.EyeRow> _eyeRows = new();
    /// <summary>
    /// Zero-based; the page label shows it plus one.
    /// </summary>
    private int _eyeSayfa;
    /// <summary>
    /// 0 sorts by seller, 1 by item name, 2 by count and 3 by price, so the window starts with the
    /// lowest price on top.
    /// </summary>
    private int _eyeSiraKol = 3;
    private bool _eyeArtan = true;

    public GameObject? EyeWindow => _eyeWin;
    public IReadOnlyList<MerchantUI.EyeRow> EyeRows => _eyeRows;
    public int EyePage => _eyeSayfa;
    public string EyePageText => _eyeSayfaYazi?.Text ?? "";
    /// <summary>
    /// The label's text is set on each draw, even when there are rows, so its active flag decides
    /// whether the message counts.
    /// </summary>
    public string EyeEmptyText => _eyeEmpty is { } e && e.GameObject.ActiveSelf ? e.Text : "";
    public IReadOnlyList<UIText?> EyeHeaders => _eyeBaslikYazi;
    public RectTransform? EyeRowRoot => _eyeRowKok;
    public InputField? EyeSearch => _eyeSearch;

    /// <summary>
    /// The input field outlives closing, so text typed earlier still filters when the window is
    /// shown again. The build has to come first: the refresh does nothing without a window.
    /// </summary>
    public void ShowEye()
    {
        BuildEyeWindow();
        _eyeSayfa = 0;
        RefreshEyeList(_eyeSearch?.Text ?? "");
        Front(_eyeWin!);
    }

    public void BuildEyeWindow()
    {
        // A live window is kept as it is, with its search text; a destroyed one is built again and
        // the fields below are overwritten.
        if (_eyeWin is { IsDestroyed: false }) return;
        var win = HudParca.Rect("MerchantEyeWin", EnsureCanvas().Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(MerchantUI.EYE_W, MerchantUI.EYE_H));
        HudParca.Image(win, new Color(0.06f, 0.05f, 0.04f, 0.98f), raycast: true);
        // Scaled as the template windows are: readable on a small screen, never past 92 % of the reference.
        float scale = PencereOlcegi(MerchantUI.EYE_W, MerchantUI.EYE_H);
        win.LocalScale = new Vector3(scale, scale, 1f);
        QVFrame.ApplyOutside(win.GameObject, 28f, 23f);
        var canvas = win.GameObject.AddComponent<Canvas>();
        // The window sorts by its own order, apart from the canvas it hangs under, and carries its
        // own raycaster for pointer hits.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 6150;
        win.GameObject.AddComponent<GraphicRaycaster>();
        var title = HudParca.Rect("title", win, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(760f, 32f));
        HudParca.Text(title, "ITEM SEARCH", 22f, MerchantUI.Gold, bold: true);
        // EyeButton takes the button's centre, so half the size is added to each margin: 18 + 34 /
        // 2 from the right edge and 10 + 30 / 2 from the top.
        EyeButton(win, "X", new Vector2(1f, 1f), new Vector2(-18f - 17f, -10f - 15f), new Vector2(34f, 30f), () => Hide(_eyeWin), 16f);

        var edge = HudParca.Rect("search", win, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(18f, -56f), new Vector2(520f, 34f));
        HudParca.Image(edge, new Color(0.42f, 0.37f, 0.29f, 1f));
        // The input sits 1.5 inside the lighter rectangle, which leaves that one showing as a thin
        // border.
        var fieldRt = HudParca.Stretch("input", edge, 1.5f, 1.5f, 1.5f, 1.5f);
        var fieldImg = HudParca.Image(fieldRt, new Color(0.03f, 0.03f, 0.02f, 1f), raycast: true);
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldImg;
        field.TextComponent = StretchInputText(HudParca.Text(HudParca.Stretch("Text", fieldRt), "", 16f, Color.White, TextAnchor.MiddleLeft));
        field.Placeholder = StretchInputText(HudParca.Text(HudParca.Stretch("Placeholder", fieldRt), "Item adıyla ara…", 16f, new Color(1f, 1f, 1f, 0.4f), TextAnchor.MiddleLeft));
        // Each change filters at once. The page goes back to 0 because the page being viewed may
        // mean nothing in the new result.
        field.OnValueChanged.AddListener(typed =>
        {
            _eyeSayfa = 0;
            RefreshEyeList(typed);
        });
        _eyeSearch = field;
        // The left edge 548 is the search box's 18 + 520 plus a gap of 10; the next button's 668
        // follows in the same way from 548 + 110 + 10.
        EyeButton(win, "ARA", new Vector2(0f, 1f), new Vector2(548f + 55f, -56f - 17f), new Vector2(110f, 34f), () =>
        {
            _eyeSayfa = 0;
            EyeYenile();
        }, 15f);
        // Asks M for a refresh and draws nothing itself; without M the click does nothing.
        EyeButton(win, "YENİLE", new Vector2(0f, 1f), new Vector2(668f + 65f, -56f - 17f), new Vector2(130f, 34f), () => M?.RefreshEye(), 15f);
        for (int c = 0; c < EyeKolAd.Length; c++)
        {
            // Headers hang on the window while rows hang on a root already inset by EYE_PAD, so
            // the pad is added here to line the two up. Half the width turns the left edge into a
            // centre.
            var pos = new Vector2(EyeKolX[c] + MerchantUI.EYE_PAD + EyeKolW[c] / 2f, -100f - 15f);
            if (c == 0)
            {
                var hrt = HudParca.Rect("hdr0", win, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), pos, new Vector2(EyeKolW[c], 30f));
                HudParca.Text(hrt, EyeKolAd[c], 13f, Color.White);
                continue;
            }
            // Declared inside the loop so that each handler keeps its own column; capturing c
            // would give all handlers its final value.
            int kol = c - 1;
            Button b = EyeButton(win, EyeKolAd[c], new Vector2(0f, 1f), pos, new Vector2(EyeKolW[c], 30f), () => EyeSirala(kol), 13f);
            // Kept so that RefreshEyeList can mark the sorted column with an arrow and colour.
            _eyeBaslikYazi[kol] = b.GameObject.GetComponentInChildren<UIText>();
        }
        var rows = RectTransform.Create("Rows", win);
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = new Vector2(1f, 1f);
        rows.Pivot = new Vector2(0.5f, 1f);
        // The row area starts 136 below the window's top and is 414 high.
        rows.OffsetMin = new Vector2(MerchantUI.EYE_PAD, -136f - 414f);
        rows.OffsetMax = new Vector2(-MerchantUI.EYE_PAD, -136f);
        _eyeRowKok = rows;
        EyeButton(win, "◀", new Vector2(0.5f, 0f), new Vector2(-92f, 22f + 16f), new Vector2(54f, 32f), () => EyeSayfaGit(-1), 16f);
        EyeButton(win, "▶", new Vector2(0.5f, 0f), new Vector2(92f, 22f + 16f), new Vector2(54f, 32f), () => EyeSayfaGit(1), 16f);
        var page = HudParca.Rect("page", win, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 22f + 16f), new Vector2(120f, 32f));
        _eyeSayfaYazi = HudParca.Text(page, "1 / 1", 15f, MerchantUI.Gold, bold: true);
        var empty = HudParca.Rect("empty", win, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(600f, 40f));
        _eyeEmpty = HudParca.Text(empty, "", 16f, new Color(1f, 1f, 1f, 0.6f));
        win.GameObject.SetActive(false);
        // Assigned last, so the field points at a window only once its parts exist.
        _eyeWin = win.GameObject;
    }

    /// <summary>
    /// Fills the input box with a margin of 8 at the sides and 2 above and below. Wrapping is off,
    /// so a long query runs on in one line. The same text is returned, which lets the caller assign
    /// it directly.
    /// </summary>
    private static UIText StretchInputText(UIText t)
    {
        if (t.Transform is RectTransform rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = new Vector2(8f, 2f);
            rt.OffsetMax = new Vector2(-8f, -2f);
        }
        t.WordWrap = false;
        t.Overflow = TextOverflow.Overflow;
        return t;
    }

    /// <summary>A text child "txt" pinned by one point of its parent, not a pointer target.</summary>
    public static UIText MakeText(RectTransform parent, string text, float fontSize, Color colour, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        var rt = HudParca.Rect("txt", parent, anchor, anchor, position, size);
        UIText t = HudParca.Text(rt, text, fontSize, colour, alignment);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A plain button "btn" with a centred size-15 white label.</summary>
    public static Button MakeButton(RectTransform parent, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = HudParca.Rect("btn", parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        var img = HudParca.Image(rt, new Color(0.3f, 0.26f, 0.16f, 1f), raycast: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        HudParca.Text(HudParca.Stretch("txt", rt), label, 15f, Color.White).RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// The position is the button's centre measured from the anchor, whichever anchor is given. A
    /// null onClick leaves the button without a listener.
    /// </summary>
    public static Button EyeButton(RectTransform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, float fontSize)
    {
        var rt = HudParca.Rect("btn_" + label, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        var img = HudParca.Image(rt, Color.White, raycast: true);
        img.Sprite = Varlik.Yukle<Sprite>(Quelmarin.Client.Content.UI.UiSprites.BUTTON_FRAME);
        img.Type = ImageType.Sliced;
        // White leaves the sprite's own colours alone; without a sprite it would be a white block,
        // so a flat brown takes its place.
        if (img.Sprite == null) img.Color = new Color(0.3f, 0.26f, 0.16f, 1f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = HudParca.Text(HudParca.Stretch("txt", rt), label, fontSize, Color.White, bold: true);
        t.RaycastTarget = false;
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Zero-based index of the last page. With nine rows a page, 18 rows give 17 / 9 = 1 and 19
    /// rows give 18 / 9 = 2; an empty list gives 0.
    /// </summary>
    private int LastPage => Math.Max(0, (_eyeRows.Count - 1) / MerchantUI.EYE_SAYFA_SATIR);

    /// <summary>
    /// Gathers, filters, sorts and draws. The page is kept where it still exists, so a caller that
    /// wants the first page sets _eyeSayfa to 0 beforehand. A null or blank query lets each item
    /// through.
    /// </summary>
    public void RefreshEyeList(string? query)
    {
        if (_eyeWin == null || M is not { } m) return;
        string q = (query ?? "").Trim();
        _eyeRows.Clear();
        foreach (MerchantUI.EyeEntry e in m.EyeEntries)
        {
            // Stops at the slot limit or the end of the array, whichever comes first.
            for (int k = 0; k < MerchantUI.MAX_SLOTS && k < e.itemIds.Length; k++)
            {
                int id = e.itemIds[k];
                // Id 0 marks an empty slot.
                if (id == 0) continue;
                string ad = MerchantUI.ItemName(id);
                // Only the item's name is searched, not the seller's.
                if (q.Length > 0 && !Tools.PlayerText.Contains(ad, q)) continue;
                // The price and count arrays may be shorter than the ids; a missing value becomes
                // 0, and a count of 0 is drawn as sold out. The seller's display name falls back
                // to empty, which EyePm refuses.
                _eyeRows.Add(new MerchantUI.EyeRow
                {
                    itemId = id, ad = ad, sellerId = e.sellerId, sellerRaw = e.name, seller = MerchantUI.DisplayName(e.name) ?? "",
                    price = k < e.prices.Length ? e.prices[k] : 0, count = k < e.counts.Length ? e.counts[k] : (short)0,
                });
            }
        }
        Comparison<MerchantUI.EyeRow> by = _eyeSiraKol switch
        {
            0 => (a, b) => Tools.PlayerText.Comparer.Compare(a.seller, b.seller),
            1 => (a, b) => Tools.PlayerText.Comparer.Compare(a.ad, b.ad),
            2 => (a, b) => a.count.CompareTo(b.count),
            _ => (a, b) => a.price.CompareTo(b.price),
        };
        // List.Sort is not stable, so rows with equal keys have no promised order among
        // themselves.
        _eyeRows.Sort(by);
        if (!_eyeArtan) _eyeRows.Reverse();
        // All four headers are rewritten, so the column sorted before loses its arrow and gold
        // colour.
        for (int c = 0; c < 4; c++)
        {
            if (_eyeBaslikYazi[c] is not { } t) continue;
            bool sorted = c == _eyeSiraKol;
            t.Text = EyeKolAd[c + 1] + (sorted ? (_eyeArtan ? " ▲" : " ▼") : "");
            t.Color = sorted ? MerchantUI.Gold : Color.White;
        }
        // The list may have shrunk since the last draw: on page index 3 with 12 rows left,
        // LastPage is 11 / 9 = 1 and the view moves there.
        if (_eyeSayfa > LastPage) _eyeSayfa = LastPage;
        EyeSayfayiCiz();
    }

    /// <summary>
    /// The current column flips its direction and another starts ascending. From the initial state,
    /// a click on the price header gives highest first, and a click on the item header then gives
    /// names in ascending order.
    /// </summary>
    public void EyeSirala(int kol)
    {
        if (kol == _eyeSiraKol) _eyeArtan = !_eyeArtan;
        else
        {
            _eyeSiraKol = kol;
            _eyeArtan = true;
        }
        _eyeSayfa = 0;
        EyeYenile();
    }

    /// <summary>
    /// Runs the list again with the text now in the field and keeps the page where it can.
    /// </summary>
    public void EyeYenile() => RefreshEyeList(_eyeSearch?.Text ?? "");

    /// <summary>
    /// The clamp stops the arrows at the first and last page instead of wrapping round.
    /// </summary>
    public void EyeSayfaGit(int yon)
    {
        _eyeSayfa = Math.Clamp(_eyeSayfa + yon, 0, LastPage);
        EyeSayfayiCiz();
    }

    /// <summary>
    /// Draws from _eyeRows as it stands and does not filter or sort, so RefreshEyeList has to have
    /// run since the data changed.
    /// </summary>
    public void EyeSayfayiCiz()
    {
        if (_eyeRowKok == null || M is not { } m) return;
        // The children are copied first so that destroying them cannot disturb the enumeration.
        foreach (Transform c in _eyeRowKok.ToArray()) EngineObject.Destroy(c.GameObject);
        int first = _eyeSayfa * MerchantUI.EYE_SAYFA_SATIR;
        // The last page may be short: with 12 rows, page index 1 starts at row 9 and draws three.
        for (int i = 0; i < MerchantUI.EYE_SAYFA_SATIR && first + i < _eyeRows.Count; i++) MakeEyeRow(_eyeRowKok, _eyeRows[first + i], i);
        if (_eyeSayfaYazi != null)
        {
            _eyeSayfaYazi.Text = _eyeRows.Count == 0 ? "0 / 0"
                : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _eyeSayfa + 1, (_eyeRows.Count - 1) / MerchantUI.EYE_SAYFA_SATIR + 1);
        }
        if (_eyeEmpty != null)
        {
            _eyeEmpty.GameObject.SetActive(_eyeRows.Count == 0);
            // Tells a filter that matched nothing from a market with no entries at all.
            _eyeEmpty.Text = m.EyeEntries.Count > 0 ? "Aramaya uyan item yok." : "Bu bölgede açık tezgah yok.";
        }
    }

    /// <summary>
    /// The index is the row's place on the page, not in the whole list; both the vertical position
    /// and the alternating shade depend on it.
    /// </summary>
    public void MakeEyeRow(RectTransform parent, MerchantUI.EyeRow row, int index)
    {
        var r = RectTransform.Create("row", parent);
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(1f, 1f);
        r.Pivot = new Vector2(0.5f, 1f);
        r.OffsetMin = new Vector2(0f, -MerchantUI.EYE_SATIR_H * index - 42f);
        r.OffsetMax = new Vector2(0f, -MerchantUI.EYE_SATIR_H * index);
        HudParca.Image(r, new Color(1f, 1f, 1f, index % 2 == 0 ? 0.045f : 0.018f));
        // Turns a left edge and a width into the centre EyeButton wants: the second button, at 72
        // and 66 wide, is centred at 105.
        Vector2 Mid(int x, float w) => new(x + w / 2f, 0f);
        EyeButton(r, "PM", new Vector2(0f, 0.5f), Mid(EyeKolX[0], 66f), new Vector2(66f, 30f), () => EyePm(row), 13f);
        EyeButton(r, "GİT", new Vector2(0f, 0.5f), Mid(EyeKolX[0] + 72, 66f), new Vector2(66f, 30f), () => EyeGit(row), 13f);
        var seller = HudParca.Rect("seller", r, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(EyeKolX[1], 0f), new Vector2(EyeKolW[1], 26f));
        OneLine(HudParca.Text(seller, RichText.LiteralWithoutNoParseEnds(row.seller), 14f, new Color(0.72f, 0.8f, 0.95f, 1f), TextAnchor.MiddleLeft));
        var icon = HudParca.Rect("ikon", r, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(EyeKolX[2], 0f), new Vector2(32f, 32f));
        ItemData? item = GameDataManager.GetItem(row.itemId);
        Sprite? sprite = IconSprites.OfItem(item);
        // An item without a sprite shows as a faint square. The image takes the pointer so that
        // the hover component on it can react.
        var img = HudParca.Image(icon, new Color(1f, 1f, 1f, sprite != null ? 1f : 0.08f), raycast: true);
        img.Sprite = sprite;
        img.PreserveAspect = true;
        icon.GameObject.AddComponent<MerchantSlotHover>().item = item;
        TradeServiceCalls.Badge(img, item);
        // The name starts 40 in, past the 32-wide icon and a gap of 8, and is 40 narrower so that
        // it still ends at the column's edge.
        var name = HudParca.Rect("name", r, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(EyeKolX[2] + 40, 0f), new Vector2(EyeKolW[2] - 40, 26f));
        OneLine(HudParca.Text(name, row.ad, 14f, row.count < 1 ? new Color(0.6f, 0.6f, 0.6f, 1f) : Color.White, TextAnchor.MiddleLeft));
        var count = HudParca.Rect("count", r, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(EyeKolX[3], 0f), new Vector2(EyeKolW[3], 26f));
        // A sold-out item stays in the list, with its name greyed above and this word in place of
        // the number.
        if (row.count < 1) HudParca.Text(count, "TÜKENDİ", 12f, new Color(0.85f, 0.45f, 0.4f, 1f));
        else HudParca.Text(count, row.count.ToString(CultureInfo.InvariantCulture), 14f, new Color(0.9f, 0.9f, 0.85f, 1f));
        var price = HudParca.Rect("price", r, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(EyeKolX[4], 0f), new Vector2(EyeKolW[4], 26f));
        HudParca.Text(price, Para.Yaz(row.price), 14f, MerchantUI.Gold, TextAnchor.MiddleRight);
        foreach (RectTransform child in r.OfType<RectTransform>().Where(c => c.Pivot.X == 0f)) child.Pivot = new Vector2(0f, 0.5f);
    }

    private static void OneLine(UIText t)
    {
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
    }

    /// <summary>
    /// The display name serves both to address the whisper and to recognise the player's own row,
    /// which gets a notice instead. A row without a name does nothing.
    /// </summary>
    public void EyePm(MerchantUI.EyeRow row)
    {
        if (string.IsNullOrEmpty(row.seller)) return;
        if (string.Equals(row.seller, PlayerData.Local?.characterName.Value.ToString(), StringComparison.Ordinal))
        {
            MerchantUI.Notify("Kendine PM atamazsin.");
            return;
        }
        MarketServiceCalls.Run<Quelmarin.Client.UI.IWhisperWindow>(w => w.WhisperOpen(row.seller), "WhisperUI.Open");
    }

    /// <summary>
    /// Hands the seller's id to M and closes the window; without M the window stays open.
    /// </summary>
    public void EyeGit(MerchantUI.EyeRow row)
    {
        if (M is not { } m) return;
        m.EyeGoto(row.sellerId);
        Hide(_eyeWin);
    }
}
