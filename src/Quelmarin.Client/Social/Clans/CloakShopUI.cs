/*
 * Opening the shop takes two steps. The instance Open checks membership, chief, Zardeks rank and
 * link, then just sends a list request; the window appears when the answer reaches OnCapeList,
 * which decodes it and passes it to ShowList. A purchase runs the same way: OnBuy checks the
 * selected cape, raises _processing and notes _pending before sending, and OnCapeResult clears
 * both and applies the outcome. Changes of page, selection or list go through RefreshAll, which
 * draws either the template or the code window. The live shop is held per world in State, and Port
 * lets the session reach it without knowing the class.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Social.Clans;

/// <summary>
/// The shop in which the chief of a Zardeks clan buys the clan cape: it asks the game server for the capes, shows
/// them with price and required grade, checks a purchase, sends it and reports the answer. Its window is the
/// "UI/CapeShop" template with a turning preview doll when that template is there, else a plainer one drawn in code.
/// </summary>
public sealed partial class CloakShopUI : Behaviour
{
    public const string TEMPLATE = "UI/CapeShop";
    public const int SLOTS = 6;

    public const string NOT_MEMBER = "Bir klana üye değilsin.";
    public const string NOT_CHIEF = "Sadece klan şefi pelerin alabilir.";
    public const string NOT_ZARDEKS = "Klanın Zardeks derecesine yükselmeli (Grade 3+).";
    public const string NO_LINK = "Sunucu bağlantısı yok.";
    public const string ALREADY_WORN = "Bu pelerin zaten takılı.";
    public const string GRADE_LOW = "Klan dereceniz yetersiz.";
    public const string GOLD_LOW = "Yeterli altının yok.";
    public const string NOT_FOR_SALE = "Bu pelerin alınamaz.";
    public const string PROCESSING = "İşleniyor…";
    public const string BOUGHT = "Pelerin alındı!";
    public const string REFUSED = "İşlem reddedildi (şef + Zardeks klan gerekir).";

    public static readonly Color Amber = ClanUiKit.Rgb255(255, 220, 120);
    public static readonly Color RedText = ClanUiKit.Rgb255(255, 96, 96);
    public static readonly Color GreenText = ClanUiKit.Rgb255(120, 230, 120);

    /// <summary>One cape on offer.</summary>
    public readonly record struct CapeEntry(short id, string name, int price, byte gradeReq);

    private readonly List<CapeEntry> _capes = new();
    private int _myGold;
    /// <summary>
    /// A smaller number is a higher grade, since Locked refuses a cape whose requirement lies below
    /// this value. ShowList overwrites it with the server's figure.
    /// </summary>
    private byte _myGrade = 5;
    private short _curCape = -1;
    /// <summary>
    /// The id of the picked cape, not its position in the list. While it is -1, OnBuy does nothing
    /// and ShowList may pick the first cape.
    /// </summary>
    private short _selected = -1;
    private int _page;
    /// <summary>
    /// Raised by OnBuy and lowered by OnCapeResult; while it is up, further buys are ignored.
    /// </summary>
    private bool _processing;
    private bool _templateLayout;
    /// <summary>
    /// A null value records that no picture was found, so the lookup is not repeated for that id.
    /// </summary>
    private readonly Dictionary<short, Sprite?> _spriteCache = new();
    private float _previewYaw = 180f;

    // The purchase in flight: a result applies what was sent, whatever is selected by then.
    private (short Id, int Price)? _pending;

    private static State S => WorldLocal<State>.Value;

    /// <summary>
    /// A destroyed shop still in the slot counts as none, so Ensure makes a fresh one instead of
    /// returning a dead object.
    /// </summary>
    public static CloakShopUI? Instance => S.Instance is { IsDestroyed: false } s ? s : null;

    /// <summary>Start-up hook: the session's cape list and results reach the shop, made on first use.</summary>
    public static void Boot() => WorldServices.Register<ICapeShop>(new Port());

    /// <summary>The shop, made on its persistent object when there is none.</summary>
    public static CloakShopUI Ensure()
    {
        if (Instance is { } live) return live;
        return Make();
    }

    /// <summary>Whether the shop may use the window template; off, it builds the code window (for the demo scenes).</summary>
    public static bool TemplateAllowed
    {
        get => !S.NoTemplate;
        set => S.NoTemplate = !value;
    }

    private static CloakShopUI Make()
    {
        var go = new GameObject("[CloakShopUI]");
        DontDestroyOnLoad(go);
        return go.AddComponent<CloakShopUI>();
    }

    public IReadOnlyList<CapeEntry> Capes => _capes;
    public int MyGold => _myGold;
    public byte MyGrade => _myGrade;
    public short CurCape => _curCape;
    public short Selected => _selected;
    public int Page => _page;
    public bool Processing => _processing;
    public bool TemplateLayout => _templateLayout;
    public float PreviewYaw => _previewYaw;
    public bool IsShown => _panel is { ActiveInHierarchy: true };

    /// <summary>
    /// Division rounded up: 6 capes give 11 / 6 = 1 page and 7 give 12 / 6 = 2. An empty list gives
    /// 0, raised to 1 so that PageCount - 1 stays a valid page index.
    /// </summary>
    public int PageCount => Math.Max(1, (_capes.Count + SLOTS - 1) / SLOTS);

    protected override void Awake()
    {
        // A second shop leaves here, before it can replace the registered one or build a window of
        // its own.
        if (!KeepFirst(Instance)) return;
        S.Instance = this;
        if (_panel == null) Build();
    }

    protected override void OnDestroy()
    {
        // The slot is cleared by its owner alone; a rejected duplicate being destroyed must leave
        // the live shop registered.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
        if (_rt != null) Destroy(_rt);
    }

    /// <summary>A cape is locked when it needs a grade and the clan's grade number is larger than that.</summary>
    public bool Locked(CapeEntry c) => c.gradeReq != 0 && c.gradeReq < _myGrade;

    /// <summary>
    /// The first check that fails shows its message and ends the call, so the player sees one
    /// reason at a time. Success shows nothing yet, because the window waits for the server's list.
    /// </summary>
    public void Open()
    {
        if (!ClanState.InClan)
        {
            Toast(NOT_MEMBER);
            return;
        }
        if (!ClanState.IsChief)
        {
            Toast(NOT_CHIEF);
            return;
        }
        if (!ClanState.IsZardeks)
        {
            Toast(NOT_ZARDEKS);
            return;
        }
        if (QvNetworkClient.Instance is not { IsConnected: true } net)
        {
            Toast(NO_LINK);
            return;
        }
        var w = new PacketWriter(Opcode.Cape);
        w.WriteByte((byte)CapeOp.ListReq);
        net.Send(w);
    }

    /// <summary>
    /// Both arguments are ignored: rank comes from ClanState, and gold from the server's list.
    /// </summary>
    public void Open(int zardeksId, long clanGold) => Open();

    /// <summary>Reads the whole list first; a list cut short changes nothing.</summary>
    public static void OnCapeList(PacketReader p)
    {
        var capes = new List<CapeEntry>();
        int n = p.ReadShort();
        // Arguments are evaluated left to right, so each entry is read as id, name, price, grade.
        // Reordering the record's parameters would change the order in which the packet is read. A
        // count of zero or less reads no entries.
        for (int i = 0; i < n; i++) capes.Add(new CapeEntry(p.ReadShort(), p.ReadString(), p.ReadInt(), p.ReadByte()));
        int gold = p.ReadInt();
        byte grade = p.ReadByte();
        short cur = p.ReadShort();
        ShowList(capes, gold, grade, cur);
    }

    /// <summary>A decoded list: the model takes it, the window is drawn and shown.</summary>
    public static void ShowList(IReadOnlyList<CapeEntry> capes, int gold, byte grade, short cur)
    {
        CloakShopUI shop = Ensure();
        // The list object is kept and refilled, so a caller holding Capes sees the new content.
        // For the same reason the argument must not be the shop's own Capes: Clear would empty it
        // before the copy.
        shop._capes.Clear();
        shop._capes.AddRange(capes);
        (shop._myGold, shop._myGrade, shop._curCape) = (gold, grade, cur);
        shop._page = 0;
        // An earlier selection survives a new list; the first cape is picked just when nothing was
        // selected. An empty list leaves -1 in place.
        if (shop._selected == -1 && capes.Count > 0) shop._selected = capes[0].id;
        shop.RefreshAll();
        shop.Show();
    }

    /// <summary>
    /// A result that arrives while no shop exists is dropped. The lock and the noted purchase are
    /// released before the code is looked at, so the player can try again after a refusal.
    /// </summary>
    public static void OnCapeResult(int code)
    {
        if (Instance is not { } shop) return;
        shop._processing = false;
        (short Id, int Price)? sent = shop._pending;
        shop._pending = null;
        switch (code)
        {
            case 1:
                // Without a noted purchase the current selection stands in, with its listed price,
                // or 0 when that id is not in the list.
                short id = sent?.Id ?? shop._selected;
                shop._curCape = id;
                int price = sent?.Price ?? (shop.Find(id) is { } c ? c.price : 0);
                // The gold shown is reduced locally instead of asking for a new list, and never
                // falls below 0: 500 less 300 leaves 200, while 500 less 600 leaves 0.
                shop._myGold = Math.Max(0, shop._myGold - price);
                shop.SetStatus(BOUGHT, GreenText);
                shop.RefreshAll();
                break;
            case -7:
                shop.SetStatus(GOLD_LOW, RedText);
                break;
            case -6:
                shop.SetStatus(GRADE_LOW, RedText);
                break;
            case -5:
                shop.SetStatus(NOT_FOR_SALE, RedText);
                break;
            // Codes without a case of their own, 0 included, end in the general refusal.
            default:
                shop.SetStatus(REFUSED, RedText);
                break;
        }
        shop.UpdateProceduralSel();
    }

    /// <summary>
    /// The checks give an immediate answer without a round trip to the server. A click is ignored
    /// without a message while a purchase is running, when nothing is selected, or when the
    /// selected id is not in the list.
    /// </summary>
    public void OnBuy()
    {
        if (_processing || _selected == -1 || Find(_selected) is not { } cape) return;
        if (cape.id == _curCape)
        {
            SetStatus(ALREADY_WORN, Amber);
            return;
        }
        // With clan grade 5, a cape requiring 3 is locked because 3 < 5; at grade 3 it is open. A
        // requirement of 0 locks nobody out.
        if (Locked(cape))
        {
            SetStatus(GRADE_LOW, RedText);
            return;
        }
        if (_myGold < cape.price)
        {
            SetStatus(GOLD_LOW, RedText);
            return;
        }
        if (QvNetworkClient.Instance is not { IsConnected: true } net) return;
        // The flag goes up after the link check, so a purchase that cannot be sent does not leave
        // the shop waiting for a result.
        _processing = true;
        _pending = (cape.id, cape.price);
        SetStatus(PROCESSING, Amber);
        var w = new PacketWriter(Opcode.Cape);
        w.WriteByte((byte)CapeOp.Change);
        w.WriteShort(cape.id);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(0);
        net.Send(w);
        UpdateProceduralSel();
    }

    /// <summary>
    /// Turns a slot on the current page into a list index: page 1, slot 2 is 1 * 6 + 2 = 8, the
    /// ninth cape. A slot past the end of the list keeps the old selection.
    /// </summary>
    public void SelectSlot(int slot)
    {
        int index = _page * SLOTS + slot;
        if (index < 0 || index >= _capes.Count) return;
        _selected = _capes[index].id;
        SetStatus("", Color.White);
        RefreshAll();
    }

    /// <summary>Picks a cape by id (the code window's rows).</summary>
    public void SelectCape(short id)
    {
        // The id is taken unchecked; if it is not in the list, Find returns null and OnBuy does
        // nothing.
        _selected = id;
        RefreshAll();
        UpdateProceduralSel();
    }

    public void NextPage()
    {
        // Stepping past the end is corrected by the clamp in RefreshAll: with 7 capes, page 1
        // becomes 2 and is set back to 1. PreviousPage relies on the same clamp at 0.
        _page++;
        RefreshAll();
    }

    public void PreviousPage()
    {
        _page--;
        RefreshAll();
    }

    public void RefreshAll()
    {
        if (_capes.Count == 0) return;
        _page = Math.Clamp(_page, 0, PageCount - 1);
        if (_templateLayout)
        {
            DrawTemplate();
            UpdatePreviewCape();
        }
        else
        {
            RefreshHeader();
            BuildProceduralList();
        }
    }

    /// <summary>
    /// Tries the two-digit name first and then the plain one: id 3 looks for cloak_c_03, then
    /// cloak_c_3. From 10 on both names are the same.
    /// </summary>
    public Sprite? CapeSprite(int capeId)
    {
        short key = (short)capeId;
        if (_spriteCache.TryGetValue(key, out Sprite? known)) return known;
        Texture2D? tex = Varlik.Yukle<Texture2D>(string.Format(CultureInfo.InvariantCulture, "Capes/cloak_c_{0:00}", capeId))
            ?? Varlik.Yukle<Texture2D>(string.Format(CultureInfo.InvariantCulture, "Capes/cloak_c_{0}", capeId));
        Sprite? sprite = tex == null ? null : Sprite.Create(tex, new Rect(0f, 0f, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f);
        _spriteCache[key] = sprite;
        return sprite;
    }

    public void UpdatePreviewCape()
    {
        if (_previewCvc == null) return;
        _previewCvc.SetClanAddOn(ClanState.Grade, ClanState.Ranking);
        // With nothing selected the doll gets cape 0, as -1 is the shop's own mark and not a cape
        // id.
        _previewCvc.SetCape(_selected < 0 ? 0 : _selected, _myGrade, ClanState.MarkData);
    }

    public void Show()
    {
        if (_panel == null) return;
        _panel.SetActive(true);
        // The last sibling is drawn over the others, so the window opens on top of them.
        _panel.Transform.SetAsLastSibling();
        if (_templateLayout) EnsurePreviewRig();
    }

    public void Hide()
    {
        _panel?.SetActive(false);
        // The preview camera stops with the window, so it does not go on rendering a doll nobody
        // sees.
        if (_previewCam != null) _previewCam.Enabled = false;
    }

    public void Close() => Hide();

    public void RotatePreview(float deltaYaw)
    {
        // The angle is kept even while there is no doll to turn, and it is not wrapped at 360.
        _previewYaw += deltaYaw;
        if (_previewRig?.Transform.Find("Char") is { } doll) doll.LocalEulerAngles = new Vector3(0f, _previewYaw, 0f);
    }

    public void SetStatus(string text, Color colour)
    {
        if (_status == null) return;
        _status.Text = text;
        _status.Color = colour;
    }

    public static void Toast(string msg)
    {
        if (NotificationManager.Instance is { } n) n.Show(msg, new Color(1f, 0f, 0f, 1f));
        else Log.Warning("[Cloak] " + msg);
    }

    /// <summary>
    /// Returns the first match, or null when the id is absent; the entry is a struct, hence the
    /// nullable return.
    /// </summary>
    private CapeEntry? Find(short id)
    {
        foreach (CapeEntry c in _capes)
        {
            if (c.id == id) return c;
        }
        return null;
    }

    private sealed class Port : ICapeShop
    {
        public void OnCapeResult(short code) => CloakShopUI.OnCapeResult(code);

        public void OnCapeList(PacketReader r) => CloakShopUI.OnCapeList(r);

        /// <summary>
        /// Opening goes through Ensure and creates the shop if needed, whereas a result reaches
        /// just a shop that already exists.
        /// </summary>
        public void Open() => CloakShopUI.Ensure().Open();
    }

    private sealed class State
    {
        public CloakShopUI? Instance;
        /// <summary>
        /// Stored negated, so that a new world's default of false means the template is allowed.
        /// </summary>
        public bool NoTemplate;
    }
}
