using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The classic hotkey bar: 8 cells on 8 pages, used by a tap or the digit keys 1 to 8. It shows the page of the
/// local player's hotkey store, binds that page's skills into the skill engine's slots 0 to 7 and hosts the
/// engine's cast-progress image. It lives inside the gameplay HUD template and starts with its panel hidden.
/// </summary>
public sealed partial class HotkeyBarUI : Behaviour
{
    public const string TEMPLATE = "HotkeyBar";
    public const int PER_PAGE = 8;
    public const float ITEM_COOLDOWN = TuketilebilirBekleme.SURE;
    public const string EDIT_MESSAGE = "Skill barı düzenlemek için Skill penceresini aç.";

    /// <summary>The digit keys 1 to 8 of the main row, for cells 0 to 7.</summary>
    public static readonly IReadOnlyList<KeyCode> KEYS =
        [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8];

    private const string TAG = "[HotkeyBar]";

    public GameObject? panel;
    public Image?[] slotIcons = new Image?[PER_PAGE];
    public Image?[] cooldowns = new Image?[PER_PAGE];
    public UIText?[] nameLabels = new UIText?[PER_PAGE];
    public UIText?[] countLabels = new UIText?[PER_PAGE];
    public Button? btnUp;
    public Button? btnDown;
    public Image? castBarFill;
    public UIText? pageLabel;

    private readonly double[] _itemCdEnd = new double[PER_PAGE];
    private int _curPage;
    private bool _castBound;
    private SkillSystem? _castBoundTo;
    private bool _loaded;

    private static State S => WorldLocal<State>.Value;

    public static HotkeyBarUI? Instance
    {
        get => S.Instance is { IsDestroyed: false } bar ? bar : null;
        private set => S.Instance = value;
    }

    /// <summary>The hotkey store of the local player, none without one.</summary>
    public static SkillShortcutManager? Mgr =>
        PlayerData.Local is { IsDestroyed: false } pd ? pd.GameObject.GetComponent<SkillShortcutManager>() : null;

    /// <summary>The local player's skill engine, none without one.</summary>
    public static SkillSystem? SS => PlayerData.Local is { IsDestroyed: false } pd ? pd.GameObject.GetComponent<SkillSystem>() : null;

    public int CurrentPage => _curPage;

    public bool Loaded => _loaded;

    /// <summary>Start-up hook: the bar's neighbours, and a look for the bar after each gameplay scene load.</summary>
    public static void AutoSpawn()
    {
        if (!S._abone)
        {
            S._abone = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }
        PlayerTemplate.AddPart(nameof(SkillShortcutManager), static go =>
        {
            if (go.GetComponent<SkillShortcutManager>() == null) go.AddComponent<SkillShortcutManager>();
        });
        SessionRecords.Register<SessionCalls.ShortcutsInit>(static r => StartStore(r.Player, r.Name));
        WorldServices.Register<IBagDropTargets>(new BagDrops());
        WorldServices.Register<IFanBarCounts>(new BarCounts());
        if (GameScene.IsGameplay(SceneManager.ActiveScene)) EnsureSpawned();
    }

    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (GameScene.IsGameplay(scene)) EnsureSpawned();
    }

    /// <summary>Creates nothing: the bar exists only where a HUD template holds it; finds one that does.</summary>
    public static void EnsureSpawned()
    {
        if (Instance == null && FindObjectOfType<HotkeyBarUI>(includeInactive: true) is { } found) Instance = found;
    }

    // The store rides on the local player's object and loads once the character is in the world.
    private static void StartStore(GameObject player, string name)
    {
        if (string.IsNullOrEmpty(name) || !IsAlive(player)) return;
        SkillShortcutManager store = player.GetComponent<SkillShortcutManager>() ?? player.AddComponent<SkillShortcutManager>();
        store.Init(name);
    }

    /// <summary>Called by the store when its load has ended, successfully or not: page 0, drawn in full.</summary>
    public static void NotifyShortcutsLoaded()
    {
        if (Instance is not { } bar) return;
        bar._loaded = true;
        bar._curPage = 0;
        // The first icons are painted: on workers from now, made textures on a free build turn, not in the frame
        // the answer came in.
        if (Mgr is { } mgr) bar.PaintIconsAhead(mgr);
        Tools.BuildTurn.Later(() =>
        {
            if (bar != null && !bar.IsDestroyed) bar.Refresh();
        });
    }

    protected override void Awake()
    {
        Instance = this;
        (panel ?? GameObject).SetActive(false);
        btnUp?.OnClick.AddListener(() => SetPage(_curPage - 1));
        btnDown?.OnClick.AddListener(() => SetPage(_curPage + 1));
        for (int k = 0; k < PER_PAGE; k++)
        {
            nameLabels[k]?.GameObject.SetActive(false);
            countLabels[k]?.GameObject.SetActive(false);
            if (slotIcons[k]?.Transform.Parent?.GameObject is not { } cell) continue;
            HotkeySlotUI slot = cell.GetComponent<HotkeySlotUI>() ?? cell.AddComponent<HotkeySlotUI>();
            slot.slotIndex = k;
        }
        ShowPageNumber();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    protected override void Update()
    {
        SkillSystem? ss = SS;
        if (ss != null && castBarFill != null && (!_castBound || !ReferenceEquals(_castBoundTo, ss)))
        {
            ss.SetCastBar(castBarFill);
            _castBound = true;
            _castBoundTo = ss;
        }
        SkillShortcutManager? mgr = Mgr;
        if (!_loaded && mgr != null)
        {
            _curPage = 0;
            _loaded = true;
            Refresh();
        }
        if (!InputFocusGuard.IsTyping() && PersonalTradeUI.Instance is not { IsShowing: true })
        {
            for (int k = 0; k < KEYS.Count; k++)
            {
                if (Input.GetKeyDown(KEYS[k])) UseSlot(k);
            }
        }
        double now = Time.GameTime;
        for (int k = 0; k < PER_PAGE; k++)
        {
            if (cooldowns[k] is not { } cover) continue;
            if (mgr != null && Entry(mgr, k) < 0)
            {
                double left = _itemCdEnd[k] - now;
                cover.FillAmount = left > 0 ? (float)(left / ITEM_COOLDOWN) : 0f;
            }
            else if (ss != null && k < ss.slots.Length)
            {
                cover.FillAmount = ss.slots[k].data != null ? 1f - ss.slots[k].Progress : 0f;
            }
        }
    }

    private void PaintIconsAhead(SkillShortcutManager mgr)
    {
        for (int k = 0; k < PER_PAGE; k++)
        {
            int e = Entry(mgr, k);
            if (e > 0 && GameDataManager.GetSkill(e) is { } skill) SkillIconGlyphs.PaintAhead((skill.icon ?? GameDataManager.SkillIconLib?.GetOrEnigma(e))?.Name);
        }
    }

    private int Entry(SkillShortcutManager mgr, int k)
    {
        int index = _curPage * PER_PAGE + k;
        return index >= 0 && index < mgr.slotSkillIds.Length ? mgr.slotSkillIds[index] : 0;
    }

    /// <summary>The entry of a cell of the current page; 0 without a store or outside 0 to 7.</summary>
    public int SlotId(int cell) => cell is >= 0 and < PER_PAGE && Mgr is { } mgr ? Entry(mgr, cell) : 0;

    /// <summary>Redraws the current page and binds its skills into the engine's slots 0 to 7.</summary>
    public void Refresh()
    {
        SkillShortcutManager? mgr = Mgr;
        SkillSystem? ss = SS;
        PlayerData? pd = PlayerData.Local is { IsDestroyed: false } p ? p : null;
        for (int k = 0; k < PER_PAGE; k++)
        {
            int e = mgr != null ? Entry(mgr, k) : 0;
            Sprite? icon = null;
            SkillData? skill = null;
            int count = 0;
            if (e > 0)
            {
                skill = GameDataManager.GetSkill(e);
                if (skill != null) icon = IconSprites.Of(skill.icon ?? GameDataManager.SkillIconLib?.GetOrEnigma(e));
            }
            else if (e < 0)
            {
                icon = IconSprites.OfItem(GameDataManager.GetItem(-e));
                count = pd?.HeldCount(-e) ?? 0;
            }
            if (ss != null && k < ss.slots.Length) ss.slots[k].data = skill;
            if (slotIcons[k] is { } img)
            {
                img.Sprite = icon;
                img.Enabled = icon != null;
                img.Color = e < 0 && count < 1 ? new Color(1f, 1f, 1f, 0.35f) : Color.White;
            }
            if (countLabels[k] is { } label)
            {
                label.GameObject.SetActive(e < 0);
                label.Text = e < 0 ? count.ToString(CultureInfo.InvariantCulture) : "";
            }
            if (cooldowns[k] is { } cover) cover.FillAmount = 0f;
        }
        ShowPageNumber();
    }

    private void ShowPageNumber()
    {
        if (pageLabel != null) pageLabel.Text = (_curPage + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Uses a cell of the current page: an item from the bag, else the engine's slot of that cell.</summary>
    public void UseSlot(int cell)
    {
        if (cell is < 0 or >= PER_PAGE) return;
        if (WorldServices.Get<IAutoHunt>() is { } hunt && Guarded(hunt.StopIfPlayerActs, "StopIfPlayerActs")) return;
        SkillShortcutManager? mgr = Mgr;
        int e = mgr != null ? Entry(mgr, cell) : 0;
        if (e < 0)
        {
            UseItemCell(cell, -e);
            return;
        }
        SkillSystem.SonElleBasim = (float)Time.GameTime;
        if (SS is { } ss) Guarded(() => ss.TryUseSlot(cell), "TryUseSlot");
    }

    private void UseItemCell(int cell, int itemId)
    {
        ItemData? item = GameDataManager.GetItem(itemId);
        bool recovery = item != null && item.effect1 > 0 && GameDataManager.GetSkill(item.effect1) is { directType: 1 or 2 };
        double now = Time.GameTime;
        if (recovery && (now < _itemCdEnd[cell] || !TuketilebilirBekleme.Hazir)) return;
        PlayerData? pd = PlayerData.Local is { IsDestroyed: false } p ? p : null;
        int bag = pd?.BagIndexOf(itemId) ?? -1;
        if (bag < 0) return;
        if (WorldServices.Get<IItemUse>() is not { } use)
        {
            // Item use belongs to the local player's item service; without it the press does nothing.
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " eşya kullanımı yok — {0} kullanılmadı.", itemId));
            return;
        }
        Guarded(() => use.UseItem(bag, true), "UseItem");
        if (recovery)
        {
            _itemCdEnd[cell] = now + ITEM_COOLDOWN;
            TuketilebilirBekleme.Damgala();
        }
        Refresh();
    }

    /// <summary>Puts a skill into a cell of the current page; a passive or not yet usable skill is refused silently.</summary>
    public void AssignToSlot(int cell, SkillData? skill)
    {
        if (Mgr is not { } mgr || skill == null || skill.IsPassive || cell is < 0 or >= PER_PAGE) return;
        if (WorldServices.Get<ISkillWindow>() is { } window && !window.IsSkillUsable(skill)) return;
        mgr.SetSlot(_curPage * PER_PAGE + cell, skill.id);
        Refresh();
    }

    /// <summary>Puts a consumable into a cell of the current page as its negated id; false for anything else.</summary>
    public bool AssignItemToSlot(int cell, int itemId)
    {
        if (cell is < 0 or >= PER_PAGE || Mgr is not { } mgr) return false;
        if (GameDataManager.GetItem(itemId) is not { type: ItemType.Consumable }) return false;
        mgr.SetSlot(_curPage * PER_PAGE + cell, -itemId);
        Refresh();
        return true;
    }

    public void SwapSlots(int a, int b)
    {
        if (a == b || Mgr is not { } mgr || a is < 0 or >= PER_PAGE || b is < 0 or >= PER_PAGE) return;
        int ia = _curPage * PER_PAGE + a, ib = _curPage * PER_PAGE + b;
        int va = mgr.slotSkillIds[ia], vb = mgr.slotSkillIds[ib];
        mgr.SetSlot(ia, vb);
        mgr.SetSlot(ib, va);
        Refresh();
    }

    public void ClearSlot(int cell)
    {
        if (Mgr is not { } mgr || cell is < 0 or >= PER_PAGE) return;
        mgr.SetSlot(_curPage * PER_PAGE + cell, 0);
        Refresh();
    }

    /// <summary>The skill of a cell of the current page, none for an empty or item cell or an unknown id.</summary>
    public SkillData? GetSlotSkill(int cell) => SlotId(cell) is > 0 and var id ? GameDataManager.GetSkill(id) : null;

    /// <summary>Shows the skill name of a skill cell, or hides the label.</summary>
    public void ShowName(int cell, bool show)
    {
        if (cell is < 0 or >= PER_PAGE || nameLabels[cell] is not { } label) return;
        SkillData? skill = show ? GetSlotSkill(cell) : null;
        if (skill == null)
        {
            label.GameObject.SetActive(false);
            return;
        }
        label.Text = skill.skillName ?? "";
        label.GameObject.SetActive(true);
    }

    /// <summary>Shows page 0 to 7; other values are ignored.</summary>
    public void SetPage(int page)
    {
        if (page is < 0 or >= SkillShortcutManager.PAGES) return;
        _curPage = page;
        Refresh();
    }

    /// <summary>Whether the skill window is open (closed when it is absent).</summary>
    internal static bool SkillWindowOpen => WorldServices.Get<ISkillWindow>() is { } w && Guarded(() => w.SkillPenceresiAcik, "SkillPenceresiAcik");

    internal static void Guarded(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error(TAG + " " + what + " başarısız: " + e.Message);
        }
    }

    internal static bool Guarded(Func<bool> ask, string what)
    {
        try
        {
            return ask();
        }
        catch (Exception e)
        {
            Log.Error(TAG + " " + what + " başarısız: " + e.Message);
            return false;
        }
    }

    // A bag slot dropped on a hotkey cell puts its item there; the cell takes the drop either way.
    private sealed class BagDrops : IBagDropTargets
    {
        public bool DropBeforeSlots(GameObject hit, InventorySlot dragged)
        {
            if (hit.GetComponentInParent<HotkeySlotUI>() is not { } cell || Instance is not { } bar) return false;
            if (PlayerData.Local?.inventorySlots is { } bag && dragged.slotIndex >= 0 && dragged.slotIndex < bag.Length && bag[dragged.slotIndex] is { } item)
                bar.AssignItemToSlot(cell.slotIndex, item.id);
            return true;
        }

        public bool DropAfterSlots(GameObject hit, InventorySlot dragged) => false;
    }

    // A bag change redraws the counts of both skill bars.
    private sealed class BarCounts : IFanBarCounts
    {
        public void FanBarRefresh()
        {
            FanSkillBarUI.Instance?.Refresh();
            Instance?.Refresh();
        }
    }

    private sealed class State
    {
        public bool _abone;
        public HotkeyBarUI? Instance;
        public GameObject? _dragIcon;
    }
}
