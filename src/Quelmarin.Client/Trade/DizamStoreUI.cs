using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The premium store: game items for ZardekCash and the redeeming of cash codes. The game server keeps the catalog,
/// the prices and the balance; the store shows them, asks, and shows the answers. Ten entries to a page, tabs by
/// category, a search over every category.
/// </summary>
public sealed partial class DizamStoreUI : Behaviour
{
    public const string OBJECT_NAME = "[DizamStoreUI]";
    public const int PER_PAGE = 10;
    private const string TAG = "[DIZAM] ";

    /// <summary>One catalog entry as the server sends it.</summary>
    public sealed record DizamItem(int id, int itemId, string name, int price, int buyCount, short cat, short priceType);

    private readonly List<(short id, string name)> _cats = new();
    private readonly List<DizamItem> _items = new();
    private short _selCat;
    private int _cash;
    private string _query = "";
    private int _page;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public DizamStoreUI? Instance;
    }

    public static DizamStoreUI? Instance => S.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>
    /// Start-up hook: every opener of the store and the session's store answers. The store is made hidden on a
    /// build turn once the player is in the world (or by the first opening, if that comes first), and its texts'
    /// atlases and textures on turns after it; answers that come before it is made are dropped.
    /// </summary>
    public static void Boot()
    {
        WorldServices.Register<IDizamStore>(new Opener());
        SessionRecords.Register<SessionCalls.DizamCatalog>(m => Instance?.OnCatalog(
            m.Categories.Select(c => (c.Id, c.Name)).ToList(),
            m.Items.Select(i => new DizamItem(i.Id, i.ItemId, i.Name, i.Price, i.BuyCount, i.Cat, i.PriceType)).ToList(),
            m.Balance));
        SessionRecords.Register<SessionCalls.DizamBuyResult>(m => Instance?.OnBuyResult(m.Result, m.StoreItemId, m.NewBalance));
        SessionRecords.Register<SessionCalls.DizamCash>(m => Instance?.OnCash(m.Balance));
        SessionRecords.Register<SessionCalls.DizamEpinResult>(m => OnEpinResult(m.Result, m.Balance, m.Bonus, m.NewBalance));
        // Made at its first opening, the window, its atlases and textures took 30-40 ms of the frame it came up in.
        FirstDrawAhead.InWorld(static () => Made()._win?.GameObject);
    }

    private sealed class Opener : IDizamStore
    {
        public void Open() => DizamStoreUI.Open();
    }

    /// <summary>Opens the store, making it first when there is none (never made, or gone with a soft restart).</summary>
    public static void Open() => Made().Show();

    // The store, made with its hidden window when there is none (never made, or gone with a soft restart).
    private static DizamStoreUI Made()
    {
        if (Instance == null) S.Instance = WindowBootstrap.Keeper<DizamStoreUI>(OBJECT_NAME);
        Instance!.EnsureWin();
        return Instance;
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    // What the tests, the demo and the benchmark read.
    public IReadOnlyList<(short id, string name)> Categories => _cats;
    public IReadOnlyList<DizamItem> Items => _items;
    public short SelectedCategory => _selCat;
    public int Cash => _cash;
    public int Page => _page;
    public string Query => _query;
    public bool Shown => _win is { IsDestroyed: false, GameObject.ActiveSelf: true };

    public void Show()
    {
        EnsureWin();
        AcikMenuleriKapat(_canvas?.GameObject);
        _win!.GameObject.SetActive(true);
        _win.SetAsLastSibling();
        QvNetworkClient.Instance?.SendDizamList();
    }

    public void Hide()
    {
        _win?.GameObject.SetActive(false);
        TooltipUI.ZorlaGizle();
    }

    protected override void Update()
    {
        if (Shown && Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    // ---- closing the other windows ----

    private static readonly string[] KeptCanvasWords =
    [
        "hud", "joystick", "chat", "minimap", "statusbar", "fps", "skillbar", "altbar", "buffbar", "cmdbar", "msgbox",
        "confirm", "notice", "hpmenuwindow", "interactbutton", "autowalk",
    ];

    /// <summary>
    /// Closes the other open windows before the store shows: the template windows, the NPC service windows, and
    /// every sorted window canvas above the HUD that is not one of the HUD's own. A window that has a close of its
    /// own (a live trade tells its partner) is closed through it, never just hidden.
    /// </summary>
    public static void AcikMenuleriKapat(GameObject? spared)
    {
        WDFWindowManager.Instance?.KapatHepsi(spared);
        WorldServices.Get<IInteractButton>()?.CloseNpcWindows();
        foreach (Canvas canvas in FindObjectsOfType<Canvas>())
        {
            GameObject go = canvas.GameObject;
            if (!go.ActiveInHierarchy || !canvas.OverrideSorting || canvas.SortingOrder <= 99 || ReferenceEquals(go, spared)) continue;
            if (canvas.SortingOrder is 355 or 356 || IsHudCanvas(go.Name)) continue;
            ISelfClosingWindow[] own = go.GetComponentsInChildren<ISelfClosingWindow>(true);
            if (own.Length > 0)
            {
                foreach (ISelfClosingWindow w in own) w.CloseWindow();
                continue;
            }
            go.SetActive(false);
        }
    }

    public static bool IsHudCanvas(string objectName)
    {
        string lower = objectName.ToLowerInvariant();
        foreach (string word in KeptCanvasWords)
        {
            if (lower.Contains(word, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // ---- the server's answers ----

    public void OnCatalog(IReadOnlyList<(short id, string name)> cats, IReadOnlyList<DizamItem> items, int balance)
    {
        _cats.Clear();
        _cats.AddRange(cats);
        _items.Clear();
        _items.AddRange(items);
        _cash = balance;
        if (_cats.Count > 0 && !_cats.Any(c => c.id == _selCat)) _selCat = _cats[0].id;
        EnsureWin();
        UpdateCash();
        BuildTabs();
        BuildList();
    }

    public void OnCash(int balance)
    {
        _cash = balance;
        EnsureWin();
        UpdateCash();
    }

    public static string BuyResultText(int result, string name) => result switch
    {
        1 => "Satin alindi: " + name + ".",
        251 => "Tezgah acikken satin alma yapilamaz — once tezgahi kapat (Cmd > Trade > Close Merchant).",
        252 => "Bu urun sadece TL ile alinir (simdilik kapali).",
        253 => "ZardekCash yetersiz.",
        254 => "Envanter dolu — satin alinamadi.",
        _ => "Satin alinamadi.",
    };

    public void OnBuyResult(int result, int storeId, int newBalance)
    {
        _cash = newBalance;
        EnsureWin();
        UpdateCash();
        string name = _items.FirstOrDefault(i => i.id == storeId)?.name ?? "Item";
        QVUIHelper.Notify(BuyResultText(result, name));
        if (result == 1) BuildList();
    }

    public static string EpinRefusal(int result) => result switch
    {
        251 => "Çok fazla deneme yaptın, biraz bekle.",
        252 => "Hesap bulunamadı.",
        253 => "Bu kod daha önce kullanılmış.",
        254 => "Böyle bir kod yok.",
        255 => "Kod hatalı — yazdığını kontrol et.",
        _ => "Sunucu hatası, sonra tekrar dene.",
    };

    public static void OnEpinResult(int result, int credited, int bonus, int newBalance)
    {
        if (Instance is not { } store) return;
        store.EnsureWin();
        if (result != 1)
        {
            store.EpinStatus(EpinRefusal(result), EpinRefused);
            return;
        }
        store._cash = newBalance;
        store.UpdateCash();
        store._epinInput?.SetTextWithoutNotify("");
        store.EpinStatus(bonus < 1
            ? "+" + Para.Yaz(credited) + " ZC  →  " + Para.Yaz(newBalance)
            : "+" + Para.Yaz(credited) + " ZC  (+" + Para.Yaz(bonus) + " kampanya bonusu)  →  " + Para.Yaz(newBalance), EpinCredited);
        MsgOutputUI.AddMsg("Cash kodu kullanıldı: +" + Para.Yaz(credited) + " ZC" + (bonus >= 1 ? " (+" + Para.Yaz(bonus) + " bonus)" : ""),
            0.6f, 1f, 0.6f, 1f);
    }

    // ---- the code row ----

    private static readonly Color EpinEmpty = new(1f, 0.75f, 0.4f, 1f);
    private static readonly Color EpinOffline = new(1f, 0.5f, 0.4f, 1f);
    private static readonly Color EpinWaiting = new(1f, 0.85f, 0.4f, 1f);
    private static readonly Color EpinCredited = new(0.5f, 1f, 0.5f, 1f);
    private static readonly Color EpinRefused = new(1f, 0.55f, 0.45f, 1f);

    public string EpinStatusText => _epinDurum?.Text ?? "";

    public Color EpinStatusColour => _epinDurum?.Color ?? Color.White;

    private void EpinStatus(string text, Color colour)
    {
        if (_epinDurum == null) return;
        _epinDurum.Text = text;
        _epinDurum.Color = colour;
    }

    /// <summary>Sends the typed code as it is; the code itself is never written to the log.</summary>
    public void EpinGonder()
    {
        string code = _epinInput?.Text ?? "";
        if (string.IsNullOrWhiteSpace(code))
        {
            EpinStatus("Önce kodu yaz.", EpinEmpty);
            return;
        }
        if (QvNetworkClient.Instance is not { IsConnected: true } net)
        {
            EpinStatus("Sunucu bağlantısı yok.", EpinOffline);
            return;
        }
        EpinStatus("Kontrol ediliyor…", EpinWaiting);
        net.SendDizamEpin(code);
    }

    // ---- the list ----

    /// <summary>The entries shown now: the selected category's, or every category's whose name holds the search.</summary>
    public List<DizamItem> ShownEntries()
    {
        string q = _query.Trim();
        var shown = new List<DizamItem>();
        foreach (DizamItem it in _items)
        {
            if (q.Length == 0 ? it.cat == _selCat : Tools.PlayerText.Contains(it.name, q)) shown.Add(it);
        }
        return shown;
    }

    public static int PageCount(int n) => Math.Max(1, (n + PER_PAGE - 1) / PER_PAGE);

    public void SelectCategory(short id)
    {
        _page = 0;
        _selCat = id;
        BuildTabs();
        BuildList();
    }

    public void SetQuery(string? text)
    {
        _query = text ?? "";
        _page = 0;
        BuildTabs();
        BuildList();
    }

    public void GoToPage(int index)
    {
        _page = index;
        BuildList();
    }

    /// <summary>An entry's name as markup: the server's text drawn as written, the count after it in grey.</summary>
    public static string NameMarkup(DizamItem it)
    {
        string name = RichText.LiteralWithoutNoParseEnds(it.name);
        return it.buyCount > 1
            ? string.Format(CultureInfo.InvariantCulture, "{0} <color=#B0B0B0>x{1}</color>", name, it.buyCount)
            : name;
    }

    public static readonly Color PriceAfford = new(0.55f, 0.90f, 0.55f, 1f);
    public static readonly Color PriceShort = new(0.95f, 0.45f, 0.45f, 1f);

    /// <summary>Asks before a purchase; yes sends the entry's id as it was when its cell was built.</summary>
    public void AskBuy(DizamItem it)
    {
        int id = it.id;
        OnayPenceresi.Sor("SATIN ALMA ONAYI",
            "<b>" + RichText.LiteralWithoutNoParseEnds(it.name) + "</b>\n\n" + Para.Yaz(it.price) + " ZC harcanacak.\nOnaylıyor musun?",
            () => QvNetworkClient.Instance?.SendDizamBuy(id), "SATIN AL", "VAZGEÇ");
    }

    /// <summary>The picture of an item id; a missing table row is warned and falls back to the icon of id / 10.</summary>
    public static Sprite? DizamIkon(int itemId)
    {
        if (GameDataManager.GetItem(itemId) is { } item) return IconSprites.OfItem(item);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "item {0} client tablosunda YOK — item cache bayat. ", itemId)
            + "QV/Setup menüsünden cache yeniden üretilmeli.");
        return IconSprites.Of(GameDataManager.GetIcon(itemId / 10));
    }
}

/// <summary>The item tooltip of a store icon.</summary>
public sealed class DizamIkonIpucu : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public ItemData? item;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (item != null) TooltipUI.ShowItem(item);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();
}
