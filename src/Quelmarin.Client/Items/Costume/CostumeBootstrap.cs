using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items.Costume;

/// <summary>
/// The costume window: what is worn in the seven costume slots with a Remove button each, the bag's costume items
/// with a Wear button each, the results of costume and pouch requests, and the certificate's one-time choice. The
/// server's costume lists are passed on to the doll panel of the inventory.
/// </summary>
public sealed partial class CostumeBootstrap : Behaviour
{
    public const string OBJECT_NAME = "[CostumeBootstrap]";
    public const string CANVAS_NAME = "CostumeCanvas";
    public const string FRAME = "ui_costume_frame";
    public const int NSLOT = 7;
    public const int CERTIFICATE_ID = 800250000;
    public const int KIND_COSTUME = 252;

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly int[] SLOTS = [110, 107, 105, 100, 101, 112, 111];
    public static readonly string[] SLOT_NAMES = ["Wings", "Helmet", "Torso", "Gloves", "Gloves 2", "Tattoo", "Emblem"];

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public CostumeBootstrap? Instance;
        public Action<IReadOnlyList<(int Slot, int ItemId)>>? OnListChanged;
    }

    public static CostumeBootstrap? Instance => S.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>Raised with every costume list from the server; the doll panel listens while it is enabled.</summary>
    public static event Action<IReadOnlyList<(int Slot, int ItemId)>>? OnListChanged
    {
        add => S.OnListChanged += value;
        remove => S.OnListChanged -= value;
    }

    private readonly int[] _equipped = new int[NSLOT];
    private readonly UIText?[] _slotLbl = new UIText?[NSLOT];
    private readonly Image?[] _slotIcon = new Image?[NSLOT];
    private bool _built;
    private bool _loadedOnce;
    private bool _iconAttached;
    private Canvas? _canvas;
    private GameObject? _win;
    private RectTransform? _listContent;
    private UIText? _status;
    private GameObject? _voucherDlg;
    private string? _pendingPick;

    // What the tests and scenes read.
    public GameObject? Window => _win;
    public RectTransform? ListContent => _listContent;
    public string StatusText => _status?.Text ?? "";
    public GameObject? VoucherDialog => _voucherDlg is { IsDestroyed: false } d ? d : null;
    public IReadOnlyList<int> Equipped => _equipped;
    public string SlotLabel(int row) => _slotLbl[row]?.Text ?? "";
    public Image? SlotIcon(int row) => _slotIcon[row];
    public bool Shown => _win is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Start-up hook of the phase after the first scene: the component, the session's receivers, the doll's service.</summary>
    public static void Boot()
    {
        if (Instance == null) S.Instance = WindowBootstrap.Keeper<CostumeBootstrap>(OBJECT_NAME);
        SessionRecords.Register<SessionCalls.CostumeList>(static r =>
            Instance?.OnGiysiList(r.Items.Select(i => ((int)i.Slot, i.ItemId)).ToList()));
        SessionRecords.Register<SessionCalls.CostumeResult>(static r => Instance?.OnGiysiResult(r.Result, r.Slot, r.ItemId, r.IsEquip));
        SessionRecords.Register<SessionCalls.CostumeVoucherChoice>(static r =>
            Instance?.ShowVoucherChoice(r.VoucherId, r.Options.Select(o => (o.Id, o.Label)).ToList()));
        SessionRecords.Register<SessionCalls.CostumeDollNotify>(static _ => GiysiDollUI.NotifyInventoryChanged());
        CostumeDollService.Register();
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    protected override void Update()
    {
        if (!_built)
        {
            if (StateBarController.Instance == null) return;
            EnsureBuilt();
        }
        if (!_loadedOnce && PlayerData.Local != null && Me.Length > 0)
        {
            _loadedOnce = true;
            QvNetworkClient.Instance?.SendGiysiList();
        }
        if (!_iconAttached && InventoryUI.Instance is { } inv && IsAlive(inv) && CostumeButtonHost(inv) is { } host)
        {
            _iconAttached = true;
            try
            {
                AttachButton(host);
            }
            catch (Exception e)
            {
                Log.Error("[Costume] ikon HATA: " + e);
            }
        }
    }

    /// <summary>Builds the window once (the frame step does so once the HUD is up); a failure is logged and not retried.</summary>
    public void EnsureBuilt()
    {
        if (_built) return;
        try
        {
            BuildWindow();
        }
        catch (Exception e)
        {
            Log.Error("[Costume] HATA: " + e);
        }
        _built = true;
    }

    // The inventory's visible face once it first shows: the classic frame laid over it when one is bound to it,
    // else the window itself (the classic skin keeps the modern window running but invisible).
    private static GameObject? CostumeButtonHost(InventoryUI inv)
    {
        if (!inv.GameObject.ActiveInHierarchy) return null;
        bool framePending = false;
        foreach (UI9352Envanter frame in FindObjectsOfType<UI9352Envanter>())
        {
            if (frame.Bagli && ReferenceEquals(frame.Envanter, inv)) return frame.GameObject;
            framePending |= !frame.Bagli;
        }
        // A frame still binding becomes the face in a moment.
        return framePending ? null : inv.GameObject;
    }

    public static string Me => WebAPIManager.Instance?.selectedCharacterName ?? string.Empty;

    public static string Base => WebAPIManager.Instance?.BaseUrl ?? string.Empty;

    public static string Token => WebAPIManager.Instance?.authToken ?? string.Empty;

    /// <summary>The "Costume" button on the inventory: shows or hides the window and asks for the list when shown.</summary>
    private void AttachButton(GameObject inventory)
    {
        // Larger than the window's own buttons and below the inventory's bottom row: the inventory is drawn at the
        // canvas scale, where a 13-unit label does not read at 1280x720.
        var b = Btn(inventory.Transform, "Costume", new Vector2(1f, 0f), new Vector2(-16f, 2f), new Vector2(100f, 28f));
        if (b.Transform.Find("L")?.GameObject.GetComponent<UIText>() is { } label) label.FontSize = 20f;
        b.OnClick.AddListener(ToggleWindow);
    }

    public void ToggleWindow()
    {
        if (_win is not { IsDestroyed: false } win) return;
        win.SetActive(!win.ActiveSelf);
        if (win.ActiveSelf)
        {
            win.Transform.SetAsLastSibling();
            QvNetworkClient.Instance?.SendGiysiList();
        }
    }

    /// <summary>Applies a costume list: the rows, the doll panel, the wearable list and the character's look.</summary>
    public void OnGiysiList(IReadOnlyList<(int Slot, int ItemId)> slots)
    {
        Array.Clear(_equipped);
        foreach (var (slot, id) in slots)
        {
            int row = Array.IndexOf(SLOTS, slot);
            if (row >= 0) _equipped[row] = id;
        }
        for (int k = 0; k < NSLOT; k++) DrawRow(k);
        try
        {
            S.OnListChanged?.Invoke(slots);
        }
        catch (Exception e)
        {
            Log.Error("[Costume] panel event: " + e);
        }
        if (Shown)
        {
            try
            {
                RebuildList();
            }
            catch (Exception e)
            {
                Log.Error("[Costume] liste penceresi: " + e);
            }
        }
        if (PlayerData.Local is not { } pd) return;
        for (int k = 0; k < NSLOT; k++)
        {
            int slot = SLOTS[k], id = _equipped[k];
            try
            {
                pd.SetGiysiVisual(slot, id);
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[Costume] gorsel slot {0} item {1} kurulamadi: {2}", slot, id, e));
            }
        }
    }

    private void DrawRow(int k)
    {
        int id = _equipped[k];
        ItemData? item = id >= 1 ? GameDataManager.GetItem(id) : null;
        if (_slotLbl[k] is { } lbl) lbl.Text = id < 1 ? "(empty)" : item != null ? item.itemName ?? "" : "#" + id.ToString(CultureInfo.InvariantCulture);
        if (_slotIcon[k] is not { } icon) return;
        Sprite? sprite = IconSprites.OfItem(item);
        if (sprite != null)
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
            icon.Enabled = true;
        }
        else if (id >= 1)
        {
            icon.Sprite = null;
            icon.Color = new Color(0.5f, 0.42f, 0.2f, 0.9f);
            icon.Enabled = true;
        }
        else
        {
            icon.Enabled = false;
        }
    }

    /// <summary>The bag's costume items, each with its Wear button.</summary>
    public void RebuildList()
    {
        if (_listContent == null) return;
        ClearChildren(_listContent);
        if (PlayerData.Local is not { } pd)
        {
            SetStatus("Oyuncu yok.");
            return;
        }
        int count = 0;
        for (int i = 0; i < PlayerData.BAG_SIZE && i < pd.inventorySlots.Length; i++)
        {
            if (pd.inventorySlots[i] is not { id: > 0 } bagItem) continue;
            ItemData? row = GameDataManager.GetItem(bagItem.id);
            if (row?.kind != KIND_COSTUME) continue;
            string name = !string.IsNullOrEmpty(bagItem.itemName) ? bagItem.itemName
                : !string.IsNullOrEmpty(row.itemName) ? row.itemName : "#" + bagItem.id.ToString(CultureInfo.InvariantCulture);
            var r = Row(_listContent, 32f);
            Txt(r, name, 14f, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(280f, 28f), Color.White);
            int pos = PlayerData.BAG_BASE + i;
            Btn(r, "Wear", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(80f, 28f))
                .OnClick.AddListener(() => QvNetworkClient.Instance?.SendGiysiEquip(pos, 0));
            count++;
        }
        SetStatus(count > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} giysi item", count) : "Envanterinde giysi item yok.");
    }

    /// <summary>The answer to a costume or pouch request.</summary>
    public void OnGiysiResult(int result, int giysiSlot, int itemId, bool takma)
    {
        _ = itemId;
        SetStatus(result == 1 ? "Tamam!" : "Islem basarisiz.");
        string? pick = takma ? null : _pendingPick;
        if (!takma) _pendingPick = null;
        if (pick != null && result == 1)
        {
            QVUIHelper.Notify(pick + " alındı — Costume yuvasına takıldı.");
            SetStatus(pick + " alindi.");
        }
        if (result == 1)
        {
            QvNetworkClient.Instance?.SendGiysiList();
            if (InventoryUI.Instance is { } inv)
            {
                try
                {
                    inv.Refresh();
                }
                catch (Exception e)
                {
                    Log.Error("[Costume] envanter tazeleme: " + e);
                }
            }
            return;
        }
        QVUIHelper.Notify(ResultText(result, giysiSlot, takma));
    }

    /// <summary>The refusal's text for the player.</summary>
    public static string ResultText(int result, int giysiSlot, bool takma) => (takma, result) switch
    {
        (true, -2) => "Bu eşya kostüm yuvasına takılamaz.",
        (true, -3) => "Uygun kostüm yuvası yok (iki çanta yuvası da dolu olabilir).",
        (true, _) => "Takılamadı.",
        (false, -2) when giysiSlot is 115 or 116 => "Çantanın içi dolu — önce içindekileri envantere al.",
        (false, -2) => "Envanterde yer yok.",
        _ => "İşlem yapılamadı.",
    };

    /// <summary>The class word of a description naming exactly one class, else null.</summary>
    public static string? SinifAciklamadan(string? aciklama)
    {
        if (string.IsNullOrEmpty(aciklama)) return null;
        (string Key, string Word)[] words = [("Warrior", "Warrior"), ("Rogue", "Rogue"), ("Magician", "Mage"), ("Priest", "Priest")];
        string? found = null;
        foreach (var (key, word) in words)
        {
            if (!aciklama.Contains(key, StringComparison.OrdinalIgnoreCase)) continue;
            if (found != null) return null;
            found = word;
        }
        return found;
    }

    /// <summary>An option's label: the class word in front of the server's label cut before " (görünüm".</summary>
    public static string VoucherLabel(string? serverLabel, string? description)
    {
        string label = serverLabel ?? "";
        if (SinifAciklamadan(description) is not { } word) return label;
        int cut = label.IndexOf(" (görünüm", StringComparison.Ordinal);
        string rest = cut >= 0 ? label[..cut] : label;
        return rest.Length == 0 ? word : word + " · " + rest;
    }
}
