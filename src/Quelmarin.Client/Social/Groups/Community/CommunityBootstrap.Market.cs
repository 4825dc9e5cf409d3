/*
 * Drives two windows: one prices bag items and opens a store with them, the other lists open
 * stores and buys from them. BuildStore and BuildMarket must run first, once the canvas root
 * exists, because they set the content and status fields the rest works on. RefreshStore puts each
 * item's slot number into the name of its price field and OpenStore reads it back, so the rows
 * themselves carry the state between the two. In the market, RefreshMarket leads to DrawStores, a
 * clicked store to OpenMerchant and DrawGoods, and a Buy button to BuyItem, which loads the same
 * store again.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Social.Groups.Community;

// "My Store": bag items priced and put up under a store name; "Market": the open stores, one store's goods, buying.
public sealed partial class CommunityBootstrap
{
    /// <summary>
    /// RefreshStore writes this prefix and OpenStore searches for it and cuts it off by length, so
    /// only the slot number may follow it.
    /// </summary>
    public const string PRICE_PREFIX = "price_";
    public const string STORE_HINT = "Set prices then Open Store.";
    public const string NO_PRICE = "Fiyat gir (en az 1 item).";

    private InputField? _storeName;
    /// <summary>
    /// Two counters, so that asking for a store's goods does not discard a store list still on its
    /// way.
    /// </summary>
    private readonly Asks _marketAsks = new(), _merchantAsks = new();

    public InputField? StoreNameField => _storeName;

    public void BuildStore()
    {
        (GameObject win, Transform body) = Window(_root!, "My Store", 520f, 600f);
        _storeWin = win;
        _storeContent = MakeScrollAt(body, Vector2.Zero, Vector2.One, 72f, 56f);
        _storeName = Input(body, "Store name", new Vector2(0f, 1f), new Vector2(16f, -34f), new Vector2(300f, 30f));
        _storeName.GameObject.Name = "StoreName";
        // The click handler captures the field, not its text, so the name is read at the moment of
        // the click.
        InputField name = _storeName;
        Btn(body, "Open Store", Vector2.Zero, new Vector2(16f, 12f), new Vector2(150f, 34f)).OnClick.AddListener(() => OpenStore(name));
        Btn(body, "Close Store", Vector2.Zero, new Vector2(176f, 12f), new Vector2(150f, 34f)).OnClick.AddListener(CloseStore);
        _storeStatus = StatusLine(body, 14f, 52f);
        // Starts hidden and without rows: the hub's toggle fills the list when it shows the
        // window.
        win.SetActive(false);
    }

    public void BuildMarket()
    {
        (GameObject win, Transform body) = Window(_root!, "Market", 560f, 600f);
        _marketWin = win;
        _marketContent = MakeScrollAt(body, new Vector2(0f, 0.55f), Vector2.One, 44f, 4f);
        _merchantTitle = Txt(body, "", TextAnchor.MiddleLeft, 15f, Gold, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(16f, 6f), new Vector2(0f, 20f));
        _merchantItemContent = MakeScrollAt(body, Vector2.Zero, new Vector2(1f, 0.5f), 4f, 30f);
        Btn(body, "Refresh", Vector2.One, new Vector2(-16f, -8f), new Vector2(110f, 30f)).OnClick.AddListener(RefreshMarket);
        _marketStatus = StatusLine(body, 13f, 8f);
        win.SetActive(false);
    }

    /// <summary>One row per bag item with a whole-number price field named after its wire position.</summary>
    public void RefreshStore()
    {
        // Rows are rebuilt from nothing, so prices typed but not sent are lost. Clearing comes
        // before the player check, so without a local player no old rows stay behind.
        ClearChildren(_storeContent);
        if (PlayerData.Local is not { } pd || _storeContent == null) return;
        for (int i = 0; i < pd.inventorySlots.Length; i++)
        {
            // Empty slots get no row but still count in i: items at indexes 0 and 2 are named with
            // BAG_BASE and BAG_BASE + 2.
            if (pd.inventorySlots[i] is not { } item) continue;
            GameObject row = Row(_storeContent, 34f);
            RowLine(row, string.Format(CultureInfo.InvariantCulture, "{0} x{1}", item.itemName, item.count), 14f, 0.5f);
            // Its left edge 6 past the middle: the field is placed by its centre.
            InputField price = Input(row.Transform, "price", new Vector2(0.5f, 0.5f), new Vector2(6f + 60f, 0f), new Vector2(120f, 28f));
            price.ContentType = InputContentType.IntegerNumber;
            price.GameObject.Name = PRICE_PREFIX + (i + PlayerData.BAG_BASE).ToString(CultureInfo.InvariantCulture);
        }
        SetStatus(_storeStatus, STORE_HINT);
    }

    /// <summary>Puts every row with a positive whole price up for sale under the typed name.</summary>
    public void OpenStore(InputField? nameField)
    {
        var items = new List<(int Slot, long Price)>();
        // Without a content object the loop runs over nothing and ends in the NO_PRICE message.
        foreach (Transform row in _storeContent?.Cast<Transform>() ?? [])
        {
            InputField? field = row.GetComponentsInChildren<InputField>(true).LastOrDefault(f => f.GameObject.Name.StartsWith(PRICE_PREFIX, StringComparison.Ordinal));
            // "price_12" gives slot 12. A row without a price field, or with a name that holds no
            // valid slot, is passed over.
            if (field == null || !int.TryParse(field.GameObject.Name[PRICE_PREFIX.Length..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int slot) || slot < 0) continue;
            // A blank, zero, negative or overflowing price only leaves its own row out; the other
            // rows are still offered.
            if (!long.TryParse(field.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long price) || price <= 0) continue;
            items.Add((slot, price));
        }
        if (items.Count == 0)
        {
            SetStatus(_storeStatus, NO_PRICE);
            return;
        }
        // Double quotes become single ones: Bob "B" is sent as Bob 'B'. Without a field the name
        // is "Store".
        string name = nameField == null ? "Store" : nameField.Text.Replace('"', '\'');
        string me = Me;
        byte[] body = SocialWeb.Body(w =>
        {
            w.WriteString("character", me);
            w.WriteString("storeName", name);
            w.WriteStartArray("items");
            foreach ((int slot, long price) in items)
            {
                w.WriteStartObject();
                w.WriteNumber("slot", slot);
                // This same count goes out for each item; the count shown in the row is not sent.
                w.WriteNumber("count", 9999);
                w.WriteNumber("price", price);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
        StoreCall("/api/merchant/open", body, "Açılamadı.", "Mağaza açıldı!");
    }

    public void CloseStore()
    {
        string me = Me;
        StoreCall("/api/merchant/close", SocialWeb.Body(w => w.WriteString("character", me)), "Kapatılamadı.", "Mağaza kapandı, item'lar çantada.");
    }

    // Opening and closing the store move items between the bag and the store: both redraw the bag and the rows.
    private void StoreCall(string route, byte[] body, string failed, string done) =>
        Start(Post(Base + route, body, (ok, _) =>
        {
            // Post also reports failure for a JSON object whose "ok" is not true, even when the
            // request itself succeeded. The rows are left alone here, so the typed prices stay for
            // another try.
            if (!ok)
            {
                SetStatus(_storeStatus, failed);
                return;
            }
            InventoryUI.Instance?.Refresh();
            RefreshStore();
            // Must follow RefreshStore, which ends by writing STORE_HINT to the same status line.
            SetStatus(_storeStatus, done);
        }));

    /// <summary>The open stores, one clickable row each; an older refresh's answer is dropped.</summary>
    public void RefreshMarket()
    {
        // Both lists empty at once, before any answer. Fetch draws only on success, so after a
        // failed request they stay empty.
        ClearChildren(_marketContent);
        ClearChildren(_merchantItemContent);
        Fetch(_marketAsks, Base + "/api/merchant/list", DrawStores);
    }

    /// <summary>The rows of a store list reply; a reply that cannot be read whole draws nothing and says why.</summary>
    internal void DrawStores(string text)
    {
        if (_marketContent == null) return;
        // Each entry needs a text "seller" and a whole-number "itemCount"; "storeName" may be
        // missing. TryReadList also writes the status line, both for the count and for an error.
        if (!TryReadList(text, e => (Seller: Str(e, "seller").Trim(), Name: OptStr(e, "storeName"), Count: Int(e, "itemCount")),
                _marketStatus, "{0} mağaza", "Açık mağaza yok.", out var stores))
        {
            return;
        }
        foreach (var store in stores)
        {
            GameObject row = Row(_marketContent, 32f);
            var img = row.GetComponent<Image>()!;
            // The row's image has to take pointer hits, or the button on it would get no clicks.
            img.RaycastTarget = true;
            var button = row.AddComponent<Button>();
            button.TargetGraphic = img;
            string seller = store.Seller;
            button.OnClick.AddListener(() => OpenMerchant(seller));
            RowLine(row, string.Format(CultureInfo.InvariantCulture, "{0}  ({1})  [{2}]", store.Name, seller, store.Count), 14f);
        }
    }

    /// <summary>One store's goods with their prices and a "Buy" each.</summary>
    public void OpenMerchant(string seller)
    {
        // The former store's rows go at once, so its Buy buttons cannot be pressed while the new
        // goods load.
        ClearChildren(_merchantItemContent);
        // Escaping keeps the name a single path segment: "A B" becomes "A%20B". If two stores are
        // clicked quickly, only the second one's goods are drawn.
        Fetch(_merchantAsks, Base + "/api/merchant/" + Uri.EscapeDataString(seller), text => DrawGoods(seller, text));
    }

    /// <summary>The rows of one store's goods.</summary>
    internal void DrawGoods(string seller, string text)
    {
        if (_merchantItemContent == null) return;
        // ToArray has to run inside the reader: TryRead disposes the JSON document on return and
        // catches reading errors only until then.
        if (!TryRead(text, root => (Name: OptStr(root, "storeName"),
                Goods: ArrayOf(root.GetProperty("items")).Select(e => (Id: Int(e, "id"), ItemId: Int(e, "itemId"), Count: Int(e, "count"), Price: Long(e, "price"))).ToArray()),
                out var store, out string error))
        {
            SetStatus(_marketStatus, "Hata: " + error);
            return;
        }
        if (_merchantTitle != null) _merchantTitle.Text = store.Name + " — " + seller;
        foreach (var good in store.Goods)
        {
            GameObject row = Row(_merchantItemContent, 34f);
            RowLine(row, string.Format(CultureInfo.InvariantCulture, "{0} x{1}", ItemName(good.ItemId), good.Count), 14f, 0.55f);
            Txt(row.Transform, Para.Yaz(good.Price) + "g", TextAnchor.MiddleRight, 13f, Gold,
                new Vector2(0.55f, 0f), new Vector2(0.8f, 1f), Vector2.Zero, new Vector2(0f, 24f));
            // The id of this store entry, which the buy call sends; ItemId serves only to look up
            // the name.
            int id = good.Id;
            // Its left edge 4 past the price column: a button is placed by its anchor point.
            Button buy = Btn(row.Transform, "Buy", new Vector2(0.8f, 0.5f), new Vector2(4f + 0.8f * 70f, 0f), new Vector2(70f, 28f));
            buy.OnClick.AddListener(() => BuyItem(seller, id));
        }
    }

    /// <summary>The item table's name, or "Item#{0}" with the id when the table has none.</summary>
    public static string ItemName(int itemId) =>
        GameDataManager.GetItem(itemId) is { itemName: { Length: > 0 } name } ? name : string.Format(CultureInfo.InvariantCulture, "Item#{0}", itemId);

    public void BuyItem(string seller, int merchantItemId)
    {
        string me = Me;
        byte[] body = SocialWeb.Body(w =>
        {
            w.WriteString("buyer", me);
            w.WriteString("seller", seller);
            w.WriteNumber("merchantItemId", merchantItemId);
            w.WriteNumber("count", 0);
        });
        Start(Post(Base + "/api/merchant/buy", body, (ok, text) =>
        {
            if (!ok)
            {
                // The goods stay as drawn after a refusal, since only a success loads them again.
                SetStatus(_marketStatus, "Alınamadı: " + Reason(text));
                return;
            }
            // DrawGoods writes to this line only on an error, so the message survives the reload
            // below.
            SetStatus(_marketStatus, "Satın alındı!");
            InventoryUI.Instance?.Refresh();
            // Fetches the goods again, so the rows show what the server lists after the purchase.
            OpenMerchant(seller);
        }));
    }
}
