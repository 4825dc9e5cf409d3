/*
 * Shows the web API's product list and sends purchases to it. Build makes the hidden window and
 * its two templates; Open shows it and starts LoadAll, which fetches the balance, the categories
 * and the products in turn. The Apply methods turn each answer into tabs or stored products, and
 * BuildList draws the rows from _allItems, _selectedCategory and _cash. A buy button posts the
 * product id, and a confirmed purchase updates the balance and redraws the rows. Values missing
 * from an answer fall back to defaults through Int and Str.
 */
using System.Text.Json;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The second premium-store window, over the web API: balance, categories and products read from it, a purchase
/// posted to it. No control opens it; the start-up hook keeps it built and hidden.
/// </summary>
public sealed class DizamShopUI : Behaviour
{
    public const string CANVAS_NAME = "[DizamShopCanvas]";
    public const float TIME_OUT_SECONDS = 8f;
    /// <summary>
    /// 604: the panel's 640, less the scroll view's 12 on either side, less the list's margin of 6
    /// on either side. It must follow those numbers in Build if they change.
    /// </summary>
    private const float ROW_W = 640f - 24f - 12f;
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 0.85f, 0.3f, 1f);

    public UIText? titleText, playerGoldText, statusText;
    public RectTransform? productListContent, categoryTabsContent;
    public Button? closeBtn;
    /// <summary>
    /// Inactive originals that AddTab and BuildList copy. They sit under the same parents as their
    /// copies but are kept out of _tabs and _rows, so clearing those lists leaves them alive.
    /// </summary>
    private GameObject? _rowTemplate, _tabTemplate;
    private int _cash;
    /// <summary>
    /// 0 stands for every category and is the id of the "Hepsi" tab.
    /// </summary>
    private int _selectedCategory;
    /// <summary>
    /// The products of the last readable answer, in the server's order. They are clones, because an
    /// element cannot be read once its JsonDocument is disposed.
    /// </summary>
    private readonly List<JsonElement> _allItems = new();
    private readonly List<GameObject> _rows = new(), _tabs = new();
    private bool _closeWired;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public DizamShopUI? Instance;
    }

    /// <summary>
    /// A destroyed window counts as none, so a caller that finds null here can build a new one.
    /// </summary>
    public static DizamShopUI? Instance => S.Instance is { IsDestroyed: false } i ? i : null;

    // What the tests read.
    public int Cash => _cash;
    public int SelectedCategory => _selectedCategory;
    public IReadOnlyList<GameObject> Rows => _rows;
    public IReadOnlyList<GameObject> Tabs => _tabs;
    public bool Shown => GameObject.ActiveSelf;

    /// <summary>
    /// A second window stops at the claim and never replaces the registered one. The winner hides
    /// its own panel object, not the canvas above it.
    /// </summary>
    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Clears the reference only if it points at this window, so a duplicate going away does not
    /// unregister the live one.
    /// </summary>
    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>
    /// The close button is wired here because Build assigns closeBtn after AddComponent, when Awake
    /// has already run. The flag keeps later frames from adding the listener again.
    /// </summary>
    protected override void Update()
    {
        if (_closeWired || closeBtn == null) return;
        _closeWired = true;
        closeBtn.OnClick.AddListener(Close);
    }

    /// <summary>
    /// Each opening loads everything afresh. The loading text stays until ApplyItems clears it or
    /// an error replaces it; the balance and category steps do not touch it.
    /// </summary>
    public void Open()
    {
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (titleText != null) titleText.Text = "DIZAM STORE";
        SetStatus("Yükleniyor...", Color.White);
        StartCoroutine(LoadAll());
    }

    /// <summary>
    /// Hides without discarding anything: the rows, tabs, balance and chosen category are still
    /// there at the next Open.
    /// </summary>
    public void Close() => GameObject.SetActive(false);

    public void SetStatus(string text, Color colour)
    {
        if (statusText == null) return;
        statusText.Text = text;
        statusText.Color = colour;
    }

    public string Status => statusText?.Text ?? "";

    public Color StatusColour => statusText?.Color ?? Color.White;

    public string GoldText => playerGoldText?.Text ?? "";

    // ---- the web API ----

    private static string BaseUrl => WebAPIManager.Instance?.BaseUrl ?? ServerAddress.HttpBase(ServerAddress.Ip, ServerAddress.API_PORT);

    private static string Character => WebAPIManager.Instance?.selectedCharacterName ?? "";

    private static string Token => WebAPIManager.Instance?.authToken ?? "";

    /// <summary>
    /// Builds a request without sending it; the caller sends, waits and disposes. A body brings the
    /// JSON content type with it, and an empty token leaves the Authorization header out.
    /// </summary>
    private static WebRequest Request(string path, string method, byte[]? body = null)
    {
        var request = new WebRequest(BaseUrl + path, method) { TimeoutSeconds = TIME_OUT_SECONDS };
        if (body != null)
        {
            request.Body = body;
            request.SetRequestHeader("Content-Type", "application/json");
        }
        // The bearer goes on the reads too: the balance is the character's own.
        if (Token.Length > 0) request.SetRequestHeader("Authorization", "Bearer " + Token);
        return request;
    }

    /// <summary>
    /// One after another, with the balance before the products: BuildList compares _cash with each
    /// price to enable the buy buttons, and FetchCash does not redraw rows itself.
    /// </summary>
    private IEnumerator LoadAll()
    {
        yield return FetchCash();
        yield return FetchCategories();
        yield return FetchItems();
    }

    private IEnumerator FetchCash()
    {
        using WebRequest request = Request("/api/dizam/cash/" + Uri.EscapeDataString(Character), "GET");
        request.Send();
        while (!request.IsDone) yield return null;
        // A failed request, an unreadable answer or a "cash" that is no whole number keeps the
        // previous balance. {"cash":250} sets 250, while {"cash":"250"} changes nothing.
        if (request.IsSuccess && ReadObject(request.Text) is { } root && Int(root, "cash") is { } cash) _cash = cash;
        RefreshCash();
    }

    private IEnumerator FetchCategories()
    {
        if (categoryTabsContent == null || _tabTemplate == null) yield break;
        using WebRequest request = Request("/api/dizam/categories", "GET");
        request.Send();
        while (!request.IsDone) yield return null;
        // On failure the tabs of the previous load stay as they are.
        if (request.IsSuccess) ApplyCategories(request.Text);
    }

    /// <summary>"Hepsi" first, then a tab per category of the answer; an answer that cannot be read keeps the tabs made so far.</summary>
    public void ApplyCategories(string json)
    {
        if (categoryTabsContent == null || _tabTemplate == null) return;
        // The old tabs go before the answer is parsed, so text that is not a JSON array leaves
        // just "Hepsi". _selectedCategory is not reset, and the filter survives a reload.
        foreach (GameObject t in _tabs) Destroy(t);
        _tabs.Clear();
        AddTab(0, "Hepsi");
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            foreach (JsonElement c in doc.RootElement.EnumerateArray())
            {
                // The first element that is not an object ends the reading; the tabs before it
                // remain.
                if (c.ValueKind != JsonValueKind.Object) break;
                // A category without a usable id gets 0 and therefore lists everything, like
                // "Hepsi".
                AddTab(Int(c, "id") ?? 0, Str(c, "name") ?? "?");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // the tabs made so far stay
        }
    }

    private IEnumerator FetchItems()
    {
        using WebRequest request = Request("/api/dizam/items", "GET");
        request.Send();
        while (!request.IsDone) yield return null;
        if (!request.IsSuccess)
        {
            SetStatus("Bağlantı hatası.", Red);
            yield break;
        }
        ApplyItems(request.Text);
    }

    /// <summary>The products of an answer, listed; one that cannot be read, an element no object among them, keeps the rows.</summary>
    public void ApplyItems(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            // Collected apart from _allItems, so that a bad element halfway through leaves the
            // current products whole.
            var read = new List<JsonElement>();
            foreach (JsonElement e in doc.RootElement.EnumerateArray())
            {
                // Thrown into the catch below, which also takes malformed JSON and the exception
                // EnumerateArray raises when the root is not an array.
                if (e.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("ürün bir nesne değil: " + e.ValueKind);
                // The using disposes the document at the end of this block; without the clone,
                // BuildList would read dead elements.
                read.Add(e.Clone());
            }
            _allItems.Clear();
            _allItems.AddRange(read);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            SetStatus("Parse hatası: " + e.Message, Red);
            return;
        }
        BuildList();
        SetStatus("", Color.White);
    }

    /// <summary>
    /// Changes the balance and its text. The buy buttons keep the state they were given until the
    /// next BuildList.
    /// </summary>
    public void ApplyCash(int cash)
    {
        _cash = cash;
        RefreshCash();
    }

    public void TryBuy(int productId) => StartCoroutine(Buy(productId));

    /// <summary>
    /// Posts one purchase and waits for the answer. The balance is never reduced locally: it
    /// changes when the server replies with "ok": true and a new "cash".
    /// </summary>
    private IEnumerator Buy(int productId)
    {
        byte[] body = BuyBody(Character, productId);
        using WebRequest request = Request("/api/dizam/buy", "POST", body);
        request.Send();
        while (!request.IsDone) yield return null;
        if (!request.IsSuccess)
        {
            // The server's text is added when there was a response at all; with a response code of
            // 0 the message ends after the prefix.
            SetStatus("Satın alınamadı: " + (request.ResponseCode > 0 ? request.Text : ""), Red);
            yield break;
        }
        JsonElement? root;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(request.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("yanıt bir nesne değil");
            // Cloned so that "ok" and "cash" can still be read after the document is disposed.
            root = doc.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            SetStatus("Parse hatası: " + e.Message, Red);
            yield break;
        }
        if (!root.Value.TryGetProperty("ok", out JsonElement ok) || ok.ValueKind != JsonValueKind.True) yield break;
        // An answer without a usable "cash" keeps the balance shown so far.
        _cash = Int(root.Value, "cash") ?? _cash;
        RefreshCash();
        InventoryUI.Instance?.Refresh();
        SetStatus("Satın alındı!", Green);
        // Redrawn because a lower balance can put other rows out of reach: falling from 500 to 200
        // disables the button of a product priced 300.
        BuildList();
    }

    /// <summary>
    /// For character "Aslan" and product 7 this gives {"characterName":"Aslan","productId":7}. The
    /// writer escapes the name, so quotes in it cannot break the JSON.
    /// </summary>
    private static byte[] BuyBody(string character, int productId)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("characterName", character);
            w.WriteNumber("productId", productId);
            w.WriteEndObject();
        }
        // Must stay after the using block: disposing the writer flushes its last bytes into the
        // buffer.
        return buffer.ToArray();
    }

    /// <summary>
    /// Gives null both for malformed text and for JSON whose root is not an object, so the caller
    /// has one case to test and can pass the result on to Int.
    /// </summary>
    private static JsonElement? ReadObject(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Null when the property is missing, is not a number or does not fit an int: "12", 12.5 and
    /// 3000000000 all give null. The element itself must be an object, since TryGetProperty throws
    /// on other kinds; callers check that first.
    /// </summary>
    private static int? Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    /// <summary>
    /// The same contract for strings: a number or a JSON null gives null, and the caller picks the
    /// default.
    /// </summary>
    private static string? Str(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    // ---- the list ----

    private void RefreshCash()
    {
        if (playerGoldText != null) playerGoldText.Text = "Zardek Cash: " + Para.Yaz(_cash) + " ZC";
    }

    /// <summary>
    /// Both parents must exist; ApplyCategories checks them before calling. The copy starts
    /// inactive like its template and has to be switched on. Its listener holds this call's id, so
    /// each tab keeps its own category.
    /// </summary>
    private void AddTab(int id, string name)
    {
        GameObject tab = Instantiate(_tabTemplate!, categoryTabsContent!);
        tab.Name = "CatTab";
        tab.SetActive(true);
        if (FindText(tab, "Label") is { } label) label.Text = RichText.LiteralWithoutNoParseEnds(name);
        tab.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            _selectedCategory = id;
            BuildList();
        });
        _tabs.Add(tab);
    }

    /// <summary>
    /// Does what a click on a tab does. The filter works on the products already loaded and sends
    /// no request.
    /// </summary>
    public void SelectCategory(int id)
    {
        _selectedCategory = id;
        BuildList();
    }

    /// <summary>
    /// Throws the rows away and makes them again from _allItems. It runs after a load, a category
    /// change and a purchase, the moments when the filter or the affordable prices can change.
    /// </summary>
    private void BuildList()
    {
        foreach (GameObject r in _rows) Destroy(r);
        _rows.Clear();
        if (_rowTemplate == null || productListContent == null) return;
        foreach (JsonElement p in _allItems)
        {
            // A product without a readable category counts as 0, so it appears under "Hepsi" and
            // in no other category.
            if (_selectedCategory != 0 && (Int(p, "category") ?? 0) != _selectedCategory) continue;
            GameObject row = Instantiate(_rowTemplate, productListContent);
            row.Name = "ProductRow";
            row.SetActive(true);
            string name = RichText.LiteralWithoutNoParseEnds(Str(p, "name") ?? "Ürün");
            int days = Int(p, "durationDays") ?? 0;
            // A duration of 30 gives "name (30 gün)"; 0, a negative or a missing one gives the
            // bare name.
            if (FindText(row, "ItemName") is { } n) n.Text = days > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} ({1} gün)", name, days) : name;
            if (FindText(row, "Detail") is { } d) d.Text = RichText.LiteralWithoutNoParseEnds(Str(p, "detail") ?? "");
            int price = Int(p, "price") ?? 0;
            if (FindText(row, "PriceText") is { } t) t.Text = Para.Yaz(price) + " ZC";
            if (row.Transform.Find("BuyBtn")?.GetComponent<Button>() is { } buy)
            {
                // Fixed when the row is made. A price equal to the balance is affordable, and a
                // missing price counts as 0.
                buy.Interactable = _cash >= price;
                // Read out here so that the click handler holds a plain number and not the JSON
                // element.
                int id = Int(p, "id") ?? 0;
                buy.OnClick.AddListener(() => TryBuy(id));
            }
            _rows.Add(row);
        }
    }

    private static UIText? FindText(GameObject root, string child) => root.Transform.Find(child)?.GetComponent<UIText>();

    // ---- the window ----

    /// <summary>The window, hidden: canvas, panel with its optional frame, texts, tabs, list and the two templates.</summary>
    public static DizamShopUI Build(Sprite? frame)
    {
        Canvas canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, CanvasOrderTable.DizamShop);
        var panel = StoreParts.Rect("DizamPanel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.SizeDelta = new Vector2(640f, 760f);
        panel.AnchoredPosition = Vector2.Zero;
        float scale = MerchantWindows.PencereOlcegi(640f, 760f);
        // Scaling the panel as a whole lets the sizes below stay in the units of the 640 by 760
        // layout.
        panel.LocalScale = new Vector3(scale, scale, 1f);
        var back = panel.GameObject.AddImage(new Color(0.06f, 0.06f, 0.09f, 0.96f), true);
        // Drawn over the backing without taking pointer hits. Sliced drawing keeps the border's
        // thickness while the middle stretches to the panel.
        if (frame != null)
        {
            var f = StoreParts.Rect("Frame", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
            f.OffsetMin = f.OffsetMax = Vector2.Zero;
            var img = f.GameObject.AddImage(Color.White, false);
            img.Sprite = frame;
            img.Type = ImageType.Sliced;
        }
        UIText title = NewText(panel, "Title", "DIZAM STORE", 30f, true, TextAnchor.MiddleCenter, Color.White);
        // The bands follow one another down from the top edge: title 10 to 58, balance 58 to 88,
        // tabs 96 to 140, and the list from 148. Making one taller means moving those below it.
        Top((RectTransform)title.Transform, 48f, -10f);
        UIText gold = NewText(panel, "PlayerGold", "Zardek Cash: 0 ZC", 20f, false, TextAnchor.MiddleCenter, Yellow);
        Top((RectTransform)gold.Transform, 30f, -58f);
        Button closeBtn = NewButton(panel, "CloseBtn", "X");
        var close = (RectTransform)closeBtn.Transform;
        close.AnchorMin = close.AnchorMax = close.Pivot = Vector2.One;
        close.SizeDelta = new Vector2(40f, 40f);
        close.AnchoredPosition = new Vector2(-8f, -8f);

        var tabs = StoreParts.Rect("CategoryTabs", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        tabs.SizeDelta = new Vector2(-20f, 44f);
        tabs.AnchoredPosition = new Vector2(0f, -96f);
        StoreParts.ButtonRow(tabs, 6f, TextAnchor.MiddleLeft);
        Button tabTemplate = NewButton(tabs, "CatTab", "Hepsi");
        ((RectTransform)tabTemplate.Transform).SizeDelta = new Vector2(96f, 40f);
        // NewButton calls its label "Text", but AddTab looks for "Label"; without the renaming the
        // tabs would all keep the template's "Hepsi".
        if (tabTemplate.Transform.Find("Text") is { } tabLabel) tabLabel.GameObject.Name = "Label";
        var tabSize = tabTemplate.GameObject.AddComponent<LayoutElement>();
        tabSize.MinWidth = tabSize.PreferredWidth = 96f;
        tabTemplate.GameObject.SetActive(false);

        var scroll = StoreParts.Rect("ScrollView", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        // The 48 left at the bottom holds the status line, which spans 6 to 46.
        scroll.OffsetMin = new Vector2(12f, 48f);
        scroll.OffsetMax = new Vector2(-12f, -148f);
        var viewport = StoreParts.MaskedViewport(scroll, new Vector2(0.5f, 0.5f));
        var content = QVWindowBuilder.ScrollList(viewport, 4f, 6, scrollOn: scroll);
        GameObject rowTemplate = ProductRow(content);

        UIText statusText = NewText(panel, "StatusText", "", 16f, false, TextAnchor.MiddleCenter, Color.White);
        StoreParts.PlaceAt((RectTransform)statusText.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(-20f, 40f));

        // Added last: the window hides itself as it becomes the instance.
        DizamShopUI ui = panel.GameObject.AddComponent<DizamShopUI>();
        // Awake has already run and hidden the panel by now, so the fields are still null there.
        // That is why code needing them checks for null or waits for Update.
        ui.titleText = title;
        ui.playerGoldText = gold;
        ui.closeBtn = closeBtn;
        ui.categoryTabsContent = tabs;
        ui._tabTemplate = tabTemplate.GameObject;
        ui.productListContent = content;
        ui._rowTemplate = rowTemplate;
        ui.statusText = statusText;
        return ui;
    }

    /// <summary>
    /// Makes the hidden row that BuildList copies. The child names ItemName, Detail, PriceText and
    /// BuyBtn are what BuildList searches for, so a renamed child would silently stay unfilled.
    /// </summary>
    private static GameObject ProductRow(RectTransform content)
    {
        // Made at the width the column gives it (the list's less its margins), so that nothing is re-cut on its copies.
        var row = StoreParts.Rect("ProductRow", content, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f));
        row.SizeDelta = new Vector2(ROW_W, 64f);
        row.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.06f);
        var size = row.GameObject.AddComponent<LayoutElement>();
        size.MinHeight = size.PreferredHeight = 64f;
        var name = (RectTransform)NewText(row, "ItemName", "Ürün", 20f, true, TextAnchor.MiddleLeft, Color.White).Transform;
        // Name and detail share the left 62 percent of the 64 high row: the name takes the top 4
        // to 34, the detail the 26 units below it, down to 4 above the bottom edge.
        StoreParts.Span(name, new Vector2(0f, 1f), new Vector2(0.62f, 1f), new Vector2(0f, 1f), new Vector2(10f, -34f), new Vector2(0f, -4f));
        var detail = (RectTransform)NewText(row, "Detail", "", 14f, false, TextAnchor.MiddleLeft, new Color(0.75f, 0.78f, 0.85f, 1f)).Transform;
        StoreParts.Span(detail, Vector2.Zero, new Vector2(0.62f, 0f), Vector2.Zero, new Vector2(10f, 4f), new Vector2(0f, 30f));
        var price = (RectTransform)NewText(row, "PriceText", "0 ZC", 18f, true, TextAnchor.MiddleRight, Yellow).Transform;
        StoreParts.Span(price, new Vector2(0.62f, 0f), new Vector2(0.82f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var buy = (RectTransform)NewButton(row, "BuyBtn", "Satın Al").Transform;
        // The last 18 percent of 604 is about 109 wide; the button takes 8 less and sits 4 to the
        // left, which puts the whole gap at the right edge.
        StoreParts.PlaceAt(buy, new Vector2(0.82f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-4f, 0f), new Vector2(-8f, 44f));
        row.GameObject.SetActive(false);
        return row.GameObject;
    }

    /// <summary>
    /// Lays a strip of the given height across the parent's full width. y is measured from the top
    /// edge, so it is negative going down.
    /// </summary>
    private static void Top(RectTransform rt, float height, float y) =>
        StoreParts.PlaceAt(rt, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(0f, height));

    /// <summary>A text that takes no pointer hits, stays on one line and ends in an ellipsis.</summary>
    public static UIText NewText(Transform parent, string name, string text, float size, bool bold, TextAnchor alignment, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        var t = rt.GameObject.AddText(text, size, colour, alignment);
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        // Markup is on, which is why names and details from the server go through
        // RichText.LiteralWithoutNoParseEnds before they are shown.
        t.RichText = true;
        return t;
    }

    /// <summary>
    /// The label is a child named "Text", and Build relies on that name. The backing image takes
    /// the pointer hits, as the label takes none.
    /// </summary>
    public static Button NewButton(Transform parent, string name, string label)
    {
        var rt = RectTransform.Create(name, parent);
        var img = rt.GameObject.AddImage(new Color(0.22f, 0.22f, 0.3f, 1f), true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        StoreParts.Stretch((RectTransform)NewText(rt, "Text", label, 18f, true, TextAnchor.MiddleCenter, Color.White).Transform);
        return b;
    }
}
