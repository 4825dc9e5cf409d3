/*
 * Builds the store window once, hidden, and redraws its changing parts from the store's state.
 * EnsureWin makes the canvas, the fixed controls and the empty containers, then has BuildEpinRow
 * add the code row. After that UpdateCash, BuildTabs and BuildList fill the containers from _cash,
 * _cats, _selCat and _page, and BuildList ends by redrawing the page bar. The three redraw methods
 * do nothing to a control that has not been built, so they may run before the window exists.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

// The store's window, built in code: title, balance, close, search, tabs, the five-column grid, the page bar and
// the code row.
public sealed partial class DizamStoreUI
{
    public const string CANVAS_NAME = "DizamStoreCanvas";
    public const float WIN_W = 900f;
    public const float WIN_H = 598f;

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color Panel = new(0.06f, 0.06f, 0.08f, 0.96f);
    public static readonly Color Row = new(0.13f, 0.12f, 0.10f, 1f);
    public static readonly Color TabOn = new(1f, 0.86f, 0.52f, 1f);
    public static readonly Color TabOff = new(0.78f, 0.75f, 0.70f, 1f);
    private static readonly Color FieldBack = new(0.05f, 0.05f, 0.04f, 1f);
    private static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color NoIcon = new(0.3f, 0.3f, 0.4f, 0.6f);

    private Canvas? _canvas;
    private RectTransform? _win;
    private RectTransform? _tabBar, _listContent, _pageBar;
    private UIText? _cashText;
    private InputField? _search;
    private InputField? _epinInput;
    private UIText? _epinDurum;

    // What the tests read of the window.
    public RectTransform? Window => _win;
    public RectTransform? TabBar => _tabBar;
    public RectTransform? ListContent => _listContent;
    public RectTransform? PageBar => _pageBar;
    public string CashText => _cashText?.Text ?? "";
    public InputField? SearchField => _search;
    public InputField? EpinField => _epinInput;

    /// <summary>
    /// Returns at once while the window lives; if it was destroyed, it is built again on the
    /// surviving canvas or on a new one. The new window starts hidden and its containers empty, so
    /// showing and filling it is left to the caller.
    /// </summary>
    public void EnsureWin()
    {
        if (_win is { IsDestroyed: false }) return;
        if (_canvas is not { IsDestroyed: false }) _canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, CanvasOrderTable.DizamStore);
        RectTransform win = StoreParts.Rect("DizamStore", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        win.SizeDelta = new Vector2(WIN_W, WIN_H);
        win.AnchoredPosition = Vector2.Zero;
        // The reference layout is small on a laptop screen: the window grows as the market's windows do.
        float scale = MerchantWindows.PencereOlcegi(WIN_W, WIN_H);
        win.LocalScale = new Vector3(scale, scale, 1f);
        Img(win.GameObject, Panel).RaycastTarget = true;

        var title = Label(win, "Dizam Store", 20f, Gold, TextAnchor.MiddleLeft);
        StoreParts.Span((RectTransform)title.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(20f, -42f), new Vector2(-20f, -8f));
        _cashText = Label(win, "ZardekCash: 0", 15f, Color.White, TextAnchor.MiddleRight);
        // The balance ends 54 from the right edge, clear of the close button, which covers 8 to
        // 42.
        StoreParts.Span((RectTransform)_cashText.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(20f, -42f), new Vector2(-54f, -12f));
        var close = (RectTransform)Button(win, "X", Hide).Transform;
        close.AnchorMin = close.AnchorMax = close.Pivot = new Vector2(1f, 1f);
        close.AnchoredPosition = new Vector2(-8f, -8f);
        close.SizeDelta = new Vector2(34f, 30f);

        var searchRt = StoreParts.Rect("Search", win, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        searchRt.AnchoredPosition = new Vector2(0f, -10f);
        searchRt.SizeDelta = new Vector2(300f, 28f);
        _search = Field(searchRt, "Item ara (or: Aura, Tattoo)…", 0.4f, 0);
        // Filters as the user types, since the event fires on each change of the text. The limit
        // of 0 passed above leaves the field's length limit alone.
        _search.OnValueChanged.AddListener(SetQuery);

        _tabBar = StoreParts.Rect("Tabs", win, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f));
        _tabBar.OffsetMin = new Vector2(12f, -86f);
        _tabBar.OffsetMax = new Vector2(-12f, -48f);
        var tabs = _tabBar.GameObject.AddComponent<HorizontalLayoutGroup>();
        tabs.Spacing = 4f;
        tabs.ChildControlWidth = tabs.ChildControlHeight = true;
        tabs.ChildForceExpandWidth = tabs.ChildForceExpandHeight = true;

        var scroll = StoreParts.Rect("Scroll", win, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        // A first value for the bottom edge; BuildEpinRow raises it from 44 to 82 to make room for
        // the code row.
        scroll.OffsetMin = new Vector2(12f, 44f);
        scroll.OffsetMax = new Vector2(-12f, -92f);
        var viewport = StoreParts.MaskedViewport(scroll, new Vector2(0f, 1f));
        _listContent = QVWindowBuilder.ScrollArea(viewport, scrollOn: scroll).Content;
        var grid = _listContent.GameObject.AddComponent<GridLayoutGroup>();
        // Five cells of 164, four gaps of 6 and the padding of 6 on both sides make 856, which
        // fits the scroll area's 876 (900 less 12 on each side). A wider cell or a sixth column
        // would not.
        grid.CellSize = new Vector2(164f, 150f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.Padding = new RectOffset(6, 6, 6, 6);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        // Makes the content as tall as its rows, which gives the scroll area its range.
        _listContent.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        _pageBar = StoreParts.Rect("PageBar", win, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        _pageBar.AnchoredPosition = new Vector2(0f, 8f);
        _pageBar.SizeDelta = new Vector2(-24f, 30f);
        StoreParts.ButtonRow(_pageBar, 4f, TextAnchor.MiddleCenter);

        // Set before BuildEpinRow, which returns without doing anything while _win is null.
        _win = win;
        BuildEpinRow();
        win.GameObject.SetActive(false);
    }

    private void BuildEpinRow()
    {
        if (_win == null) return;
        // The bottom of the window is stacked: page bar 8 to 38, code row 44 to 76, list from 82.
        // The x offset is kept as EnsureWin set it.
        if (_win.Find("Scroll") is RectTransform scroll) scroll.OffsetMin = new Vector2(scroll.OffsetMin.X, 82f);
        var row = StoreParts.Rect("EpinRow", _win, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        row.AnchoredPosition = new Vector2(0f, 44f);
        row.SizeDelta = new Vector2(-24f, 32f);
        // Shared anchors for a row laid out from the left: label 4 to 88, field 92 to 372, button
        // 378 to 462, and the status text from 470 to 4 short of the right edge.
        Vector2 left = Vector2.Zero, leftTop = new(0f, 1f), mid = new(0f, 0.5f);

        var label = Label(row, "Cash Kodu:", 14f, Gold, TextAnchor.MiddleLeft);
        StoreParts.PlaceAt((RectTransform)label.Transform, left, leftTop, mid, new Vector2(4f, 0f), new Vector2(84f, 0f));
        var fieldRt = StoreParts.Rect("EpinInput", row, left, leftTop, mid);
        fieldRt.AnchoredPosition = new Vector2(92f, 0f);
        fieldRt.SizeDelta = new Vector2(280f, 0f);
        _epinInput = Field(fieldRt, "ZORV-XXXX-XXXX-XXXX-XXXX", 0.35f, 32);
        // Enter in the field and the button beside it run the same method.
        _epinInput.OnSubmitted.AddListener(_ => EpinGonder());
        var use = (RectTransform)Button(row, "Kullan", EpinGonder).Transform;
        StoreParts.PlaceAt(use, left, leftTop, mid, new Vector2(378f, 0f), new Vector2(84f, 0f));
        _epinDurum = Label(row, "", 13f, new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleLeft);
        StoreParts.PlaceAt((RectTransform)_epinDurum.Transform, left, Vector2.One, mid, new Vector2(470f, 0f), new Vector2(-474f, 0f));
    }

    /// <summary>
    /// Turns rt into a text field: backing, typed text and placeholder. A limit of 0 or less sets
    /// no character limit.
    /// </summary>
    private InputField Field(RectTransform rt, string placeholder, float placeholderAlpha, int limit)
    {
        Image back = Img(rt.GameObject, FieldBack);
        back.RaycastTarget = true;
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        if (limit > 0) field.CharacterLimit = limit;
        field.TextComponent = Inset(Label(rt, "", 14f, Color.White, TextAnchor.MiddleLeft));
        // Label switches markup on, so it is switched off again here; otherwise typed tags would
        // be drawn as formatting and not as the characters entered.
        field.TextComponent.RichText = false;
        field.Placeholder = Inset(Label(rt, placeholder, 14f, new Color(1f, 1f, 1f, placeholderAlpha), TextAnchor.MiddleLeft));
        return field;
    }

    private static UIText Inset(UIText t)
    {
        var rt = (RectTransform)t.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(8f, 2f);
        rt.OffsetMax = new Vector2(-8f, -2f);
        // Replaces the ellipsis that Label sets, so that long input is not shortened to dots.
        t.Overflow = TextOverflow.Overflow;
        return t;
    }

    private void UpdateCash()
    {
        // The colour tag works because Label leaves markup on.
        if (_cashText != null) _cashText.Text = "ZardekCash: <color=#FFD24A>" + Para.Yaz(_cash) + "</color>";
    }

    /// <summary>
    /// Makes the tabs anew each time, since the highlight of the chosen one is set as they are
    /// created. It has to run again after _selCat or _cats changes.
    /// </summary>
    private void BuildTabs()
    {
        if (_tabBar == null) return;
        Clear(_tabBar);
        foreach ((short id, string name) in _cats)
        {
            short tab = id;
            Button b = Button(_tabBar, RichText.LiteralWithoutNoParseEnds(name), () => SelectCategory(tab));
            bool on = id == _selCat;
            Tint(b, on ? TabOn : TabOff, on ? Gold : Grey, 12f);
        }
    }

    private void BuildList()
    {
        // The icons a tooltip may belong to are about to be destroyed, so it is dismissed first.
        TooltipUI.ZorlaGizle();
        if (_listContent == null) return;
        Clear(_listContent);
        List<DizamItem> shown = ShownEntries();
        int pages = PageCount(shown.Count);
        // A search can shrink the list under the current page: on page 4 with 2 pages left, _page
        // becomes 1. With no pages it becomes -1, which the next check lifts to 0, so the order of
        // the two checks matters.
        if (_page >= pages) _page = pages - 1;
        if (_page < 0) _page = 0;
        // Stops at the end of the list, so the last page may be short: if PER_PAGE were 20, page 1
        // of 23 entries would show indexes 20 to 22.
        for (int i = _page * PER_PAGE; i < Math.Min(_page * PER_PAGE + PER_PAGE, shown.Count); i++) Cell(shown[i]);
        // Drawn after the clamping, because the bar highlights _page.
        BuildPageBar(pages);
    }

    /// <summary>
    /// Draws one product into the 150 high grid cell. From the top: icon 6 to 58, name 62 to 96,
    /// price 100 to 118, button 118 to 144; there is no slack between price and button.
    /// _listContent must exist, which BuildList has checked.
    /// </summary>
    private void Cell(DizamItem it)
    {
        var cell = StoreParts.Rect("Item", _listContent!, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        Img(cell.GameObject, Row);
        var iconRt = StoreParts.Rect("Icon", cell, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        iconRt.AnchoredPosition = new Vector2(0f, -6f);
        iconRt.SizeDelta = new Vector2(52f, 52f);
        Image icon = Img(iconRt.GameObject, Color.White);
        icon.PreserveAspect = true;
        // The item record may be missing. The cell is still drawn from the store entry, but its
        // icon then gets no tooltip.
        ItemData? record = GameDataManager.GetItem(it.itemId);
        if (DizamIkon(it.itemId) is { } sprite)
        {
            icon.Sprite = sprite;
            ItemRozeti.Uygula(icon, record);
        }
        else icon.Color = NoIcon;
        if (record != null)
        {
            // The tooltip component needs pointer events, and these reach the icon only as a
            // raycast target.
            icon.RaycastTarget = true;
            iconRt.GameObject.AddComponent<DizamIkonIpucu>().item = record;
        }
        var name = Label(cell, NameMarkup(it), 11f, Color.White, TextAnchor.MiddleCenter);
        name.WordWrap = true;
        StoreParts.PlaceAt((RectTransform)name.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(-6f, 34f));
        // The balance affects the colour alone, and a price equal to it counts as affordable. The
        // button below stays clickable either way and leaves the decision to AskBuy.
        var price = Label(cell, Para.Yaz(it.price) + " ZC", 12f, _cash >= it.price ? PriceAfford : PriceShort, TextAnchor.MiddleCenter);
        price.GameObject.Name = "Price";
        StoreParts.PlaceAt((RectTransform)price.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(-6f, 18f));
        Button buy = Button(cell, "Satin Al", () => AskBuy(it));
        var buyRt = (RectTransform)buy.Transform;
        buyRt.AnchorMin = buyRt.AnchorMax = buyRt.Pivot = new Vector2(0.5f, 0f);
        buyRt.AnchoredPosition = new Vector2(0f, 6f);
        buyRt.SizeDelta = new Vector2(140f, 26f);
        if (buy.GetComponentInChildren<UIText>() is { } lbl)
        {
            lbl.FontSize = 12f;
            lbl.FontStyle = FontStyle.Bold;
        }
    }

    /// <summary>
    /// Expects the page count BuildList worked out. With fewer than two pages the bar is emptied
    /// and left blank.
    /// </summary>
    private void BuildPageBar(int pages)
    {
        if (_pageBar == null) return;
        Clear(_pageBar);
        if (pages < 2) return;
        for (int i = 1; i <= pages; i++)
        {
            // Labels count from 1 and pages from 0. The copy is needed because a for loop shares
            // one i among its lambdas: with 3 pages, each button would otherwise ask for the value
            // i ends on, 4.
            int index = i - 1;
            Button b = Button(_pageBar, i.ToString(CultureInfo.InvariantCulture), () => GoToPage(index));
            var rt = (RectTransform)b.Transform;
            rt.SizeDelta = new Vector2(34f, 26f);
            // Gives the layout row the same 34 by 26 as the rectangle above.
            var le = b.GameObject.AddComponent<LayoutElement>();
            le.PreferredWidth = 34f;
            le.PreferredHeight = 26f;
            bool on = index == _page;
            Tint(b, on ? TabOn : TabOff, on ? Gold : Grey, 13f);
        }
    }

    private static void Tint(Button b, Color back, Color label, float size)
    {
        if (b.TargetGraphic is { } g) g.Color = back;
        if (b.GetComponentInChildren<UIText>() is { } t)
        {
            t.Color = label;
            t.FontSize = size;
        }
    }

    /// <summary>
    /// Hides each child before destroying it, so it leaves the picture and the layout at once even
    /// if the destruction takes effect later. Going backwards keeps the remaining indexes valid
    /// should a child drop out of the list straight away.
    /// </summary>
    private static void Clear(RectTransform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = parent.GetChild(i).GameObject;
            child.SetActive(false);
            Destroy(child);
        }
    }

    // ---- the builders ----

    public static Image Img(GameObject go, Color colour)
    {
        // Reuses an image already on the object, so calling it again recolours that image and adds
        // no second one.
        Image img = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        img.Color = colour;
        return img;
    }

    /// <summary>A child "Lbl": one line, an ellipsis where it does not fit, no pointer hits, markup drawn.</summary>
    public static UIText Label(Transform parent, string text, float size, Color colour, TextAnchor alignment)
    {
        var rt = RectTransform.Create("Lbl", parent);
        var t = rt.GameObject.AddText(text, size, colour, alignment);
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        t.RichText = true;
        return t;
    }

    /// <summary>A child "Btn" on the sliced "OpenButtonBg" sprite (plain <see cref="TabOff"/> without it) with a white size-13 label.</summary>
    public static Button Button(Transform parent, string label, Action onClick)
    {
        var rt = RectTransform.Create("Btn", parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        // A sprite that was destroyed counts as missing and gives the plain colour.
        if (Varlik.Yukle<Sprite>("OpenButtonBg") is { IsDestroyed: false } sprite)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        else img.Color = TabOff;
        var b = rt.GameObject.AddComponent<Button>();
        // Tint recolours a button through TargetGraphic, so tabs and page buttons depend on this
        // assignment.
        b.TargetGraphic = img;
        var lbl = Label(rt, label, 13f, Color.White, TextAnchor.MiddleCenter);
        StoreParts.Stretch((RectTransform)lbl.Transform);
        b.OnClick.AddListener(onClick);
        return b;
    }
}
