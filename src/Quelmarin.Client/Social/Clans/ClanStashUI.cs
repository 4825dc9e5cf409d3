/*
 * Draws the clan stash window in code and moves items between the stash and the player's bag
 * through web requests. Open sets the clan id, shows the panel and refreshes both lists; stash
 * rows come from the server, bag rows from PlayerData.Local. A row's button leads to Withdraw or
 * Deposit, and both run StashOp, which sends the move and changes the local bag only after a
 * successful answer, then refreshes everything. The current window is held in a WorldLocal State,
 * and Build fills the panel and list fields that the refreshes rely on.
 */
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Social.Clans.ClanUiKit;

namespace Quelmarin.Client.Social.Clans;

/// <summary>
/// The clan stash over the web API: the stash's items with a withdraw button each (for the chief and the vice
/// chief), the player's bag with a deposit button each. A move the server accepts is applied to the bag at once.
/// </summary>
public sealed class ClanStashUI : Behaviour
{
    public const int SORT_ORDER = 375;
    public const string WITHDRAW = "Çek";
    public const string DEPOSIT = "Yatır";
    public const double LIST_TIMEOUT = 6;
    public const double MOVE_TIMEOUT = 8;

    public static readonly Color EnabledColour = new(0.3f, 0.45f, 0.25f, 1f);
    public static readonly Color DisabledColour = new(0.3f, 0.3f, 0.3f, 1f);

    private int _clanId;
    private GameObject? _panel;
    private RectTransform? _stashList, _bagList;
    private UIText? _status;

    private static State S => WorldLocal<State>.Value;

    /// <summary>
    /// A destroyed window counts as none, so Open builds a new one instead of using dead
    /// components.
    /// </summary>
    public static ClanStashUI? Instance => S.Instance is { IsDestroyed: false } s ? s : null;

    public static string MyName => SocialWeb.Me;

    public int ClanId => _clanId;
    public bool IsShown => _panel is { ActiveSelf: true };
    public RectTransform? StashList => _stashList;
    public RectTransform? BagList => _bagList;
    public UIText? Status => _status;

    /// <summary>Rounds of the stash list finished (also failed ones).</summary>
    public int StashLoads { get; private set; }

    /// <summary>
    /// Reuses the living window or builds one. The clan id has to be set before RefreshAll, because
    /// RefreshStash puts it into its URL.
    /// </summary>
    public static void Open(int clanId)
    {
        ClanStashUI ui = Instance ?? Build();
        ui._clanId = clanId;
        ui._panel!.SetActive(true);
        ui.RefreshAll();
    }

    /// <summary>
    /// Hides only the panel. The component itself sits on the canvas, which stays active.
    /// </summary>
    public void Close() => _panel?.SetActive(false);

    public void RefreshAll()
    {
        // The stash list arrives later with the answer; the bag list is redrawn at once from local
        // data.
        StartCoroutine(RefreshStash());
        RefreshBag();
    }

    /// <summary>
    /// Old rows are cleared in the answer's callback, so they stay visible while the request runs,
    /// and a failed request leaves the list empty.
    /// </summary>
    public IEnumerator RefreshStash()
    {
        // The name is a path segment, so it is escaped; a slash or a space in it would otherwise
        // change the URL.
        string url = SocialWeb.Base + "/api/clan/stash/" + _clanId.ToString(CultureInfo.InvariantCulture) + "/" + Uri.EscapeDataString(MyName);
        yield return SocialWeb.Run(SocialWeb.Request(url, null, LIST_TIMEOUT), r =>
        {
            if (_stashList != null) ClearRows(_stashList);
            try
            {
                if (!r.IsSuccess || _stashList == null) return;
                // Duty 1 or 2 gets a working withdraw button. Without a local player or a clan the
                // pattern fails and the rows are still listed, with the button disabled.
                bool canWithdraw = PlayerData.Local is { clan: { } clan } && clan.MyDuty(MyName) is 1 or 2;
                using var doc = JsonDocument.Parse(r.Text);
                // The root's kind is tested first because TryGetProperty throws on anything but an
                // object. An answer of another shape ends with an empty list.
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("items", out JsonElement items)
                    || items.ValueKind != JsonValueKind.Array)
                {
                    return;
                }
                foreach (JsonElement e in items.EnumerateArray())
                {
                    // Plain ints are copied out here, so the row's handler does not touch the
                    // JsonDocument, which is disposed long before a click.
                    int slot = e.GetProperty("slot").GetInt32(), itemId = e.GetProperty("itemId").GetInt32(), count = e.GetProperty("count").GetInt32();
                    AddRow(_stashList, itemId, count, WITHDRAW, canWithdraw, () => Withdraw(slot, itemId, count));
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                // the rows read so far stay
            }
            finally
            {
                StashLoads++;
            }
        });
    }

    public void RefreshBag()
    {
        if (_bagList == null) return;
        ClearRows(_bagList);
        if (PlayerData.Local is not { } pd) return;
        for (int i = 0; i < pd.inventorySlots.Length; i++)
        {
            // An empty slot is null or has an id below 1; BagCanTake and AddLocal use the same
            // rule.
            if (pd.inventorySlots[i] is not { id: > 0 } item) continue;
            // The handler needs its own copy: a for loop shares one variable among its closures,
            // so every button would send the final value, the array's length.
            int slot = i;
            AddRow(_bagList, item.id, item.count, DEPOSIT, true, () => Deposit(slot));
        }
    }

    /// <summary>Asks for a stash entry only when the bag can take it; a full bag is told, nothing is sent.</summary>
    public void Withdraw(int slot, int itemId, int count)
    {
        if (!BagCanTake(itemId))
        {
            SetStatus(QVText.Get(PlayerData.BAG_FULL_TEXT));
            return;
        }
        // The request carries only the slot. The row's item id and count serve the local bag
        // change after the answer.
        StartCoroutine(StashOp("withdraw", slot, () => AddLocal(itemId, count)));
    }

    /// <summary>
    /// Empties the whole bag slot once the server has accepted. Player and range are checked inside
    /// the handler, since it runs after the wait and not at the click.
    /// </summary>
    public void Deposit(int bagSlot) => StartCoroutine(StashOp("deposit", bagSlot, () =>
    {
        if (PlayerData.Local is { } pd && bagSlot >= 0 && bagSlot < pd.inventorySlots.Length) pd.inventorySlots[bagSlot] = null;
    }));

    /// <summary>A stack of the item below its largest size, or an empty slot.</summary>
    public static bool BagCanTake(int itemId)
    {
        // Without a local player nothing fits, so Withdraw stops before sending.
        if (PlayerData.Local is not { } pd) return false;
        ItemData? row = GameDataManager.GetItem(itemId);
        bool stackable = row is { countable: > 0 };
        foreach (ItemData? held in pd.inventorySlots)
        {
            if (held is null or { id: < 1 }) return true;
            // With a maxStack of 100 a held stack of 99 passes and one of 100 does not. A maxStack
            // of 0 is read as 1, and an item without a data row can only go into an empty slot.
            if (stackable && held.id == itemId && held.count < Math.Max(1, row!.maxStack)) return true;
        }
        return false;
    }

    /// <summary>
    /// The operation name becomes the last part of the URL. The bagSlot field carries the stash
    /// slot for a withdrawal and the bag slot for a deposit.
    /// </summary>
    public IEnumerator StashOp(string op, int slot, Action localApply)
    {
        string me = MyName;
        int clanId = _clanId;
        byte[] body = SocialWeb.Body(w =>
        {
            w.WriteString("characterName", me);
            w.WriteNumber("clanId", clanId);
            w.WriteNumber("bagSlot", slot);
        });
        yield return SocialWeb.Run(SocialWeb.Request(SocialWeb.Base + "/api/clan/stash/" + op, body, MOVE_TIMEOUT), r =>
        {
            if (!r.IsSuccess)
            {
                SetStatus("Hata: " + SocialWeb.Failure(r));
                return;
            }
            SetStatus("");
            // The bag changes first, so that the stats, the inventory window and both lists are
            // worked out from the new contents.
            localApply();
            PlayerData.Local?.CalculateStats();
            InventoryUI.Instance?.Refresh();
            RefreshAll();
        });
    }

    /// <summary>
    /// Adds to the first countable stack of the item, so 5 held and 3 withdrawn give 8; otherwise a
    /// new entry goes into the first empty slot. With no stack and no data row or empty slot, the
    /// bag stays unchanged.
    /// </summary>
    public static void AddLocal(int itemId, int count)
    {
        if (PlayerData.Local is not { } pd) return;
        ItemData?[] bag = pd.inventorySlots;
        for (int i = 0; i < bag.Length; i++)
        {
            if (bag[i] is { } held && held.id == itemId && held.countable > 0)
            {
                held.count += count;
                return;
            }
        }
        if (GameDataManager.GetItem(itemId) is not { } row) return;
        for (int i = 0; i < bag.Length; i++)
        {
            if (bag[i] is null or { id: < 1 })
            {
                // The count is written to a clone, so the row that GetItem returned keeps its own.
                ItemData copy = row.Clone();
                copy.count = count;
                bag[i] = copy;
                return;
            }
        }
    }

    /// <summary>The row text of an item: its name (or "Item#id"), with " x" and the count above 1.</summary>
    public static string RowText(int itemId, int count)
    {
        ItemData? row = GameDataManager.GetItem(itemId);
        // Id 1200 without a name and a count of 3 gives "Item#1200 x3".
        string name = string.IsNullOrEmpty(row?.itemName) ? "Item#" + itemId.ToString(CultureInfo.InvariantCulture) : row.itemName;
        return count > 1 ? string.Format(CultureInfo.InvariantCulture, "{0} x{1}", name, count) : name;
    }

    /// <summary>
    /// Serves both lists. The text starts 34 from the left, clear of an icon that ends at 30, and
    /// stops 56 from the right, clear of a button that takes 51. A missing icon does not shift the
    /// text.
    /// </summary>
    public static void AddRow(Transform parent, int itemId, int count, string label, bool enabled, Action onClick)
    {
        var row = RectTransform.Create("Row", parent);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30f;
        row.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        if (GameDataManager.GetItem(itemId) is { } item && IconSprites.OfItem(item) is { } sprite)
        {
            Image icon = Box(row, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(26f, 26f), Color.White);
            icon.Sprite = sprite;
            icon.RaycastTarget = false;
            ItemRozeti.Uygula(icon, item);
        }
        var trt = RectTransform.Create("Text", row);
        trt.AnchorMin = Vector2.Zero;
        trt.AnchorMax = Vector2.One;
        trt.OffsetMin = new Vector2(34f, 0f);
        trt.OffsetMax = new Vector2(-56f, 0f);
        var t = trt.GameObject.AddText(RowText(itemId, count), 13f, Color.White, TextAnchor.MiddleLeft);
        t.Font = UIFont.Default;
        t.Overflow = TextOverflow.Ellipsis;
        Button b = Button(row, "Btn", label, 13f, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-3f, 0f), new Vector2(48f, 24f),
            enabled ? EnabledColour : DisabledColour, enabled ? onClick : static () => { });
        b.Interactable = enabled;
        // ClanUiKit makes button captions bold; row buttons go back to normal weight.
        if (Caption(b) is { } c) c.FontStyle = FontStyle.Normal;
    }

    private void SetStatus(string text)
    {
        if (_status != null) _status.Text = text;
    }

    /// <summary>
    /// Registers the new window and returns it hidden; Open shows it.
    /// </summary>
    private static ClanStashUI Build()
    {
        RectTransform canvas = Canvas("ClanStashCanvas", SORT_ORDER, new Vector2(1024f, 768f), 0.5f);
        var ui = canvas.GameObject.AddComponent<ClanStashUI>();
        S.Instance = ui;
        Image panel = Box(canvas, "Panel", Centre, Centre, Vector2.Zero, new Vector2(620f, 420f), new Color(0.1f, 0.09f, 0.06f, 0.98f));
        panel.RaycastTarget = true;
        QVFrame.ApplyOutside(panel.GameObject, 14f, 12f);
        Transform p = panel.Transform;
        Label(p, "Title", "Klan Deposu", 20f, FontStyle.Bold, TextAnchor.UpperCenter, TopCentre, TopCentre, new Vector2(0f, -12f), new Vector2(400f, 28f), Color.White);
        Label(p, "StashHead", "Klan Deposu (Çek)", 14f, FontStyle.Normal, TextAnchor.UpperCenter, TopCentre, TopCentre, new Vector2(-150f, -40f), new Vector2(280f, 22f), Color.White);
        Label(p, "BagHead", "Çantam (Yatır)", 14f, FontStyle.Normal, TextAnchor.UpperCenter, TopCentre, TopCentre, new Vector2(150f, -40f), new Vector2(280f, 22f), Color.White);
        // The columns are 280 wide and centred at -150 and 150, so they span -290 to -10 and 10 to
        // 290 within the 620 wide panel.
        ui._stashList = Column(p, TopCentre, TopCentre, new Vector2(-150f, -62f), new Vector2(280f, 300f), new Color(0.04f, 0.04f, 0.04f, 1f), 3, 2f);
        ui._bagList = Column(p, TopCentre, TopCentre, new Vector2(150f, -62f), new Vector2(280f, 300f), new Color(0.04f, 0.04f, 0.04f, 1f), 3, 2f);
        ui._status = Label(p, "Status", "", 13f, FontStyle.Normal, TextAnchor.LowerCenter, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 44f), new Vector2(560f, 20f), MarkEditorUI.Yellow);
        Button close = Button(p, "Close", "Kapat", 16f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(120f, 30f),
            new Color(0.4f, 0.3f, 0.2f, 1f), ui.Close);
        if (Caption(close) is { } cc) cc.FontStyle = FontStyle.Normal;
        ui._panel = panel.GameObject;
        ui._panel.SetActive(false);
        return ui;
    }

    protected override void OnDestroy()
    {
        // Only the registered window clears the entry, so the end of an older one cannot drop its
        // successor.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    private sealed class State
    {
        public ClanStashUI? Instance;
    }
}
