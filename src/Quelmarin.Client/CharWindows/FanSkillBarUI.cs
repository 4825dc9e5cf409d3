/*
 * Runs the living bar, from its creation in gameplay scenes to the use of its slots. AutoSpawn
 * registers the template and the skill engine binding and makes sure a bar exists; Awake then
 * wires the parts, and Update drives cooldowns, overlays and the two optional buttons. A store
 * entry is a signed number: positive for a skill, negative for a bag item, 0 for empty, and SlotId
 * finds it from page and position. Changes made here go through the store's SetSlot and are
 * followed by Refresh, which redraws the visible page. State that must outlive one bar, such as a
 * pending reset, is kept per world in State.
 */
using System.Collections.Frozen;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The touch skill bar: an attack medallion, two target buttons, a cancel-target and a party-target button and up to
/// 15 round slots fanned around the medallion in the bottom-right corner, 6 pages of them. A slot holds a skill or a
/// bag item; touching it uses it, an area skill dragged out of it aims at the ground, and with the skill window open
/// slots are filled, swapped and cleared. The entries live in the slot store on the same object; the layout and the
/// edit mode are in the other part of this class.
/// </summary>
public sealed partial class FanSkillBarUI : Behaviour
{
    public const string TEMPLATE = "FanSkillBar";
    public const int SIRA = 90;
    /// <summary>
    /// Also the page stride in the store: position 4 on the third page is entry 2 × SLOTS + 4.
    /// </summary>
    public const int SLOTS = FanSkillBarManager.PER_PAGE;
    /// <summary>
    /// Items of this kind are treated apart: the bar accepts one of them, and using it swaps
    /// equipment instead of consuming it.
    /// </summary>
    public const int KALKAN_KIND = 60;
    /// <summary>
    /// Indices into the player's equippedItems; the shield is looked for at SOL_EL_SLOT.
    /// </summary>
    public const int SAG_EL_SLOT = 6;
    public const int SOL_EL_SLOT = 8;
    public const float PARLAMA_SN = 0.35f;
    public const string EDIT_MESSAGE = "Skill barı düzenlemek için Skill penceresini aç.";

    public static readonly Color DisableOverlayColor = new(40f / 255f, 40f / 255f, 40f / 255f, 160f / 255f);

    private const string TAG = "[FanBar]";
    /// <summary>
    /// Item kinds that count as a weapon in SkillKullanilabilir. Their value divided by 10 is the
    /// group a skill can ask for: kinds 21 and 22 belong to group 2.
    /// </summary>
    private static readonly FrozenSet<int> _weaponKinds = new[] { 11, 21, 22, 31, 32, 41, 42, 51, 52, 70, 71, 80, 110, 130 }.ToFrozenSet();

    public GameObject? panel;
    /// <summary>
    /// The arrays are indexed by slot position, not by store entry. Entries may be null, and the
    /// code that uses them checks for that.
    /// </summary>
    public RectTransform?[] slotRoots = new RectTransform?[SLOTS];
    public Image?[] slotIcons = new Image?[SLOTS];
    public Image?[] slotCooldowns = new Image?[SLOTS];
    public UIText?[] slotNames = new UIText?[SLOTS];
    public UIText?[] slotCounts = new UIText?[SLOTS];
    public Button? attackBtn;
    public Button? mobBtn;
    public Button? playerBtn;
    public Button? prevBtn;
    public Button? nextBtn;
    public UIText? pageLabel;

    private Button? _cancelBtn;
    private Button? _partiBtn;
    /// <summary>
    /// Counts from 0; the label shows it plus one.
    /// </summary>
    private int _curPage;
    private int _slotCount = SLOT_COUNT_DEFAULT;
    /// <summary>
    /// Game time at which a recovery item used from this position is ready again.
    /// </summary>
    private readonly double[] _itemCdEnd = new double[SLOTS];
    private readonly int[] _oncekiId = new int[SLOTS];
    /// <summary>
    /// Longest remaining cooldown seen since the slot was last ready; together with _oncekiId it
    /// decides whether a ready flash is due.
    /// </summary>
    private readonly float[] _oncekiKalan = new float[SLOTS];
    private readonly double[] _parlamaBas = new double[SLOTS];
    private readonly UIText?[] _cdTexts = new UIText?[SLOTS];
    private readonly Image?[] _disableOverlays = new Image?[SLOTS];
    private readonly Image?[] _parlamalar = new Image?[SLOTS];
    private bool _initRequested;
    /// <summary>
    /// Id of the item held before the shield was put on through the bar, 0 for none.
    /// </summary>
    private int _kalkanOncesiSilah;
    private Sprite? _sprMed;
    private Sprite? _sprMob;
    private Sprite? _sprPlayer;
    /// <summary>
    /// Guards the one-time capture of the original button sprites in TakasiUygula.
    /// </summary>
    private bool _sprAlindi;

    public static FanSkillBarUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>
    /// Resolves to the state of the current world, so the static members here do not mix worlds.
    /// </summary>
    private static State S => WorldLocal<State>.Value;

    public FanSkillBarManager? Mgr { get; private set; }

    public FanSkillBarManager? BarYoneticisi => Mgr;

    public int CurrentPage => _curPage;

    public Button? CancelButton => _cancelBtn;

    public Button? PartyButton => _partiBtn;

    /// <summary>
    /// The label, overlay and flash are made on first need, so null is a normal answer for a valid
    /// slot.
    /// </summary>
    public UIText? CooldownText(int slot) => slot is >= 0 and < SLOTS ? _cdTexts[slot] : null;

    public Image? DisableOverlay(int slot) => slot is >= 0 and < SLOTS ? _disableOverlays[slot] : null;

    public Image? ReadyFlash(int slot) => slot is >= 0 and < SLOTS ? _parlamalar[slot] : null;

    /// <summary>The local player's movement, none without a local player.</summary>
    public static PlayerMovement? Move => PlayerData.Local is { IsDestroyed: false } pd ? pd.GetComponent<PlayerMovement>() : null;

    /// <summary>Start-up hook: creates the bar in every gameplay scene.</summary>
    public static void AutoSpawn()
    {
        // Keeps repeated start-up calls in the same world from subscribing twice, which would
        // queue the scene work twice.
        if (!S._abone)
        {
            S._abone = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }
        // Must come before EnsureSpawned, which copies the template by name.
        FanSkillBarTree.Register();
        BindSkillEngine();
        SessionNeighbourReceivers();
        if (GameScene.IsGameplay(SceneManager.ActiveScene)) EnsureSpawned();
    }

    // The bar is a large build (40-80 ms): its template (made on its first load, then cached) and its copy each take
    // a frame of their own after the zone's, before the player spawns.
    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (!GameScene.IsGameplay(scene)) return;
        // The scene is checked again inside both turns, because they run later and the player may
        // have moved on.
        Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene && !Var) Varlik.Yukle<GameObject>(TEMPLATE); });
        Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) EnsureSpawned(); });
    }

    /// <summary>
    /// Inactive bars count too; otherwise a hidden bar would get a second one beside it.
    /// </summary>
    private static bool Var => Instance is { IsDestroyed: false } || FindObjectOfType<FanSkillBarUI>(includeInactive: true) != null;

    // The skill engine sits below this folder and knows nothing of the bar, so the bar binds it itself.
    private static void BindSkillEngine() => WorldServices.Register<ISkillEngine>(new SkillSystemBinding());

    private static void SessionNeighbourReceivers() =>
        Actors.SessionRecords.Register<Actors.SessionCalls.FanSkillBarClear>(static _ =>
        {
            // A reset answered while the bar is not built (a zone loading) empties the list the bar loads.
            if (Instance is { IsDestroyed: false } bar) bar.SlotVerileriniTemizle();
            else S.CleanupWaiting = true;
        });

    /// <summary>Creates the bar from its template unless one exists.</summary>
    public static void EnsureSpawned()
    {
        if (Var) return;
        // A missing template leaves no bar and marks nothing, so the next call simply tries again.
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" şablonu bulunamadı — skill barı kurulamadı.", level: LogLevel.Warning) is not { } go) return;
        Log.Info(TAG + " Skill barı sağ alt köşede oluşturuldu.");
    }

    protected override void Awake()
    {
        Instance = this;
        Mgr = GameObject.GetComponent<FanSkillBarManager>() ?? GameObject.AddComponent<FanSkillBarManager>();
        // Applies a skill reset that arrived while no bar existed. The flag is cleared so the next
        // bar does not empty its slots again.
        if (S.CleanupWaiting)
        {
            S.CleanupWaiting = false;
            Mgr.TumSlotlariTemizle();
        }
        Canvas canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SIRA;
        if (GameObject.GetComponent<GraphicRaycaster>() == null) GameObject.AddComponent<GraphicRaycaster>();
        // Comes before Layout, whose positions are meant for children of the wrapper.
        BuildWrapper();
        _slotCount = SlotCount;
        for (int i = 0; i < SLOTS; i++)
        {
            if (slotRoots[i] is not { } root) continue;
            FanSlotUI slot = root.GameObject.GetComponent<FanSlotUI>() ?? root.GameObject.AddComponent<FanSlotUI>();
            slot.slotIndex = i;
            slot.bar = this;
            if (root.GameObject.GetComponent<Image>() is not { } touch)
            {
                // A nearly invisible image gives a slot without a picture something that touches
                // can hit.
                touch = root.GameObject.AddImage(new Color(0f, 0f, 0f, 0.001f), true);
            }
            touch.RaycastTarget = true;
            if (slotNames[i] is { } name) name.GameObject.SetActive(false);
        }
        // The handlers pass a fixed button number; BigButton works out the role at click time, so
        // a changed swap setting needs no rewiring.
        attackBtn?.OnClick.AddListener(() => BigButton(0));
        mobBtn?.OnClick.AddListener(() => BigButton(1));
        playerBtn?.OnClick.AddListener(() => BigButton(2));
        // Going past the first or last page is stopped by the clamp in SetPage, so pages do not
        // wrap around.
        prevBtn?.OnClick.AddListener(() => SetPage(_curPage - 1));
        nextBtn?.OnClick.AddListener(() => SetPage(_curPage + 1));
        foreach (Component? c in new Component?[] { prevBtn, nextBtn, pageLabel })
        {
            if (c != null && c.GameObject.GetComponent<SayfaButonuDropYonlendir>() == null) c.GameObject.AddComponent<SayfaButonuDropYonlendir>().bar = this;
        }
        // Layout also creates the cancel and party buttons; SetPage then draws the first page.
        Layout();
        SetPage(0);
    }

    protected override void OnDestroy()
    {
        // A bar destroyed after a newer one took over must not clear the newer one's registration.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        ScrollPanel();
        SetShown(_cancelBtn, TargetBarUI.CurrentMob != null || TargetBarUI.CurrentPlayer != null || TargetBarUI.CurrentRemote != null);
        SetShown(_partiBtn, PartyUI.LocalMemberCount > 1);
        RefreshLayout();
        // The store is initialised with the character's name, so this waits until the local player
        // has one, and then happens once for this bar.
        if (!_initRequested && PlayerData.Local is { IsDestroyed: false } pd && !string.IsNullOrEmpty(pd.stats.name))
        {
            _initRequested = true;
            Mgr?.Init(pd.stats.name);
        }
        double now = Time.GameTime;
        for (int i = 0; i < _slotCount && i < SLOTS; i++) SlotFrame(i, now);
    }

    // The per-frame cooldown, flash and overlay of one slot position.
    private void SlotFrame(int i, double now)
    {
        if (slotCooldowns[i] is not { } cd) return;
        int id = SlotId(i);
        float fill, kalan;
        if (id < 0)
        {
            // Item cooldowns are timed here, while skill cooldowns come from the engine. With 2 s
            // left, the fill is 2 / SURE.
            float r = (float)(_itemCdEnd[i] - now);
            fill = r > 0f ? r / TuketilebilirBekleme.SURE : 0f;
            kalan = Math.Max(0f, r);
        }
        else if (id > 0 && WorldServices.Get<ISkillEngine>() is { } engine)
        {
            fill = engine.BarCooldownFill(id);
            kalan = engine.BarCooldownRemain(id);
        }
        else
        {
            fill = 0f;
            kalan = 0f;
        }
        cd.FillAmount = fill;
        string text = CooldownText(kalan);
        UIText? cdText = _cdTexts[i];
        // The label is created with the first text to show; afterwards it stays and is merely
        // emptied.
        if (text.Length > 0 || cdText != null)
        {
            cdText ??= CdText(i);
            if (cdText != null && cdText.Text != text) cdText.Text = text;
        }
        // The flash needs a cooldown that ran above 0.3 s for this same content. The longest remaining time seen
        // since the slot was last ready is kept, so the end is caught at any frame rate, not only after a 0.25 s gap.
        if (id != _oncekiId[i]) _oncekiKalan[i] = kalan;
        else if (kalan <= 0.05f)
        {
            // A skill last seen with 8 s left that now reads 0.04 flashes; one that never showed
            // more than 0.2 s does not. Items do not flash, their ids being negative.
            if (id > 0 && _oncekiKalan[i] > 0.3f) StartGlow(i, now);
            // Reset once ready, so the same cooldown cannot flash again on the next frame.
            _oncekiKalan[i] = 0f;
        }
        else _oncekiKalan[i] = Math.Max(_oncekiKalan[i], kalan);
        _oncekiId[i] = id;
        if (_parlamalar[i] is { } flash && flash.GameObject.ActiveSelf)
        {
            // Runs from 0 to 1 over PARLAMA_SN. The squared fade drops quickly: halfway through,
            // the alpha is 0.75 × 0.25 = 0.1875.
            float t = (float)(now - _parlamaBas[i]) / PARLAMA_SN;
            if (t >= 1f) flash.GameObject.SetActive(false);
            else flash.Color = new Color(1f, 1f, 0.85f, 0.75f * (1f - t) * (1f - t));
        }
        // Applies to skills alone; an item that has run out is dimmed by Refresh instead.
        bool off = id >= 1 && !SkillKullanilabilir(id);
        Image? overlay = _disableOverlays[i];
        if (off && overlay == null) overlay = Overlay(i);
        if (overlay != null && overlay.GameObject.ActiveSelf != off) overlay.GameObject.SetActive(off);
    }

    /// <summary>The cooldown number: none at 0.05 s or less, whole seconds rounded up from 10 s, else one decimal.</summary>
    public static string CooldownText(float remaining)
    {
        if (remaining <= 0.05f) return "";
        // Rounding up keeps 10.2 from reading as 10: it shows "11", while 9.5 shows "9.5".
        if (remaining >= 10f) return ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
        return remaining.ToString("0.0", CultureInfo.InvariantCulture);
    }

    public void OnDataLoaded() => Refresh();

    /// <summary>Starts painting, on workers, the skill icons <see cref="Refresh"/> will show.</summary>
    public void PaintIconsAhead()
    {
        for (int i = 0; i < SLOTS && i < _slotCount; i++)
        {
            int id = SlotId(i);
            // Picks the icon by the same rule as Refresh, so the one painted ahead is the one
            // asked for later.
            if (id > 0 && GameDataManager.GetSkill(id) is { } skill) SkillIconGlyphs.PaintAhead((skill.icon ?? GameDataManager.SkillIconLib?.GetOrEnigma(id))?.Name);
        }
    }

    /// <summary>Redraws the visible slots of the current page.</summary>
    public void Refresh()
    {
        // A destroyed player is treated as none, which makes the item counts 0.
        PlayerData? pd = PlayerData.Local is { IsDestroyed: false } p ? p : null;
        for (int i = 0; i < SLOTS && i < _slotCount; i++)
        {
            if (slotIcons[i] is not { } icon) continue;
            int id = SlotId(i);
            int count = 0;
            Sprite? sprite = null;
            if (id > 0)
            {
                SkillData? skill = GameDataManager.GetSkill(id);
                if (skill != null) sprite = IconSprites.Of(skill.icon ?? GameDataManager.SkillIconLib?.GetOrEnigma(id));
            }
            else if (id < 0)
            {
                int itemId = -id;
                ItemData? item = GameDataManager.GetItem(itemId);
                if (item == null)
                {
                    // An unknown item has no picture, but the held count is still shown.
                    count = pd?.HeldCount(itemId) ?? 0;
                }
                else if (item.kind == KALKAN_KIND)
                {
                    ItemData? shown = item;
                    // While this shield is worn and a displaced item is remembered, the slot shows
                    // that item, because the next touch brings it back.
                    if (_kalkanOncesiSilah > 0 && ElId(pd, SOL_EL_SLOT) == itemId) shown = GameDataManager.GetItem(_kalkanOncesiSilah) ?? item;
                    sprite = ItemSprite(shown);
                    // A shield counts as one even when worn and no longer in the bag, so its slot
                    // is not dimmed.
                    count = 1;
                }
                else
                {
                    sprite = ItemSprite(item);
                    count = pd?.HeldCount(itemId) ?? 0;
                }
            }
            icon.Sprite = sprite;
            icon.Enabled = sprite != null;
            // An item with none left stays on the bar at 35 % opacity rather than being removed.
            icon.Color = id < 0 && count < 1 ? new Color(1f, 1f, 1f, 0.35f) : Color.White;
            if (slotCounts[i] is { } countText)
            {
                countText.GameObject.SetActive(id < 0);
                countText.Text = id < 0 ? count.ToString(CultureInfo.InvariantCulture) : "";
            }
            // Cleared so the previous entry's cover does not linger; SlotFrame fills it again on
            // its next run.
            if (slotCooldowns[i] is { } cd) cd.FillAmount = 0f;
        }
    }

    /// <summary>
    /// The item's own icon wins; otherwise a non-zero iconId is looked up.
    /// </summary>
    private static Sprite? ItemSprite(ItemData? item) =>
        item == null ? null : IconSprites.Of(item.icon ?? (item.iconId != 0 ? GameDataManager.GetIcon(item.iconId) : null));

    /// <summary>The entry of the current page for a slot position; 0 without a store or outside the list.</summary>
    public int SlotId(int slot)
    {
        // Visible positions repeat on every page, so the page selects the block of entries: with
        // 15 slots, position 3 on the second page is entry 18.
        int index = _curPage * SLOTS + slot;
        return Mgr == null || slot < 0 || index is < 0 or >= FanSkillBarManager.TOTAL ? 0 : Mgr.slotIds[index];
    }

    public SkillData? GetSlotSkill(int slot) => SlotId(slot) is > 0 and var id ? GameDataManager.GetSkill(id) : null;

    /// <summary>Shows a page, clamped to 1..6.</summary>
    public void SetPage(int page)
    {
        // The parameter counts from 0, so a value of 9 ends on the last page and -1 on the first.
        _curPage = Math.Clamp(page, 0, FanSkillBarManager.PAGES - 1);
        if (pageLabel != null) pageLabel.Text = (_curPage + 1).ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    /// <summary>Uses what a slot of the current page holds.</summary>
    public void UseSlot(int slot)
    {
        if (slot < 0 || slot >= _slotCount) return;
        int id = SlotId(slot);
        if (id == 0) return;
        if (id > 0)
        {
            if (WorldServices.Get<ISkillEngine>() is { } engine) Guard(() => engine.UseSkillFromBar(id, true), "UseSkillFromBar");
            return;
        }
        int itemId = -id;
        ItemData? item = GameDataManager.GetItem(itemId);
        // Handled before the bag lookup, since a shield that is worn is not in the bag and would
        // be refused there.
        if (item is { kind: KALKAN_KIND })
        {
            KalkanTakasi(itemId);
            return;
        }
        // An item counts as recovery when its effect1 names a skill with directType 1 or 2; other
        // items skip the wait.
        bool recovery = item != null && item.effect1 > 0 && GameDataManager.GetSkill(item.effect1) is { directType: 1 or 2 };
        double now = Time.GameTime;
        // Both the position's own timer and the shared consumable wait must have run out.
        if (recovery && (now < _itemCdEnd[slot] || !TuketilebilirBekleme.Hazir)) return;
        PlayerData? pd = PlayerData.Local is { IsDestroyed: false } p ? p : null;
        int bag = pd?.BagIndexOf(itemId) ?? -1;
        // Returns before any timer starts, so touching an item that has run out costs no waiting
        // time.
        if (bag < 0) return;
        if (WorldServices.Get<IBagItemUse>() is { } itemUse) Guard(() => itemUse.UseItem(bag), "UseItem");
        if (recovery)
        {
            // Starts the shared wait and the position's own timer, the one SlotFrame draws.
            TuketilebilirBekleme.Damgala();
            _itemCdEnd[slot] = now + TuketilebilirBekleme.SURE;
        }
        Refresh();
    }

    public void AssignSkillToSlot(int slot, SkillData? skill)
    {
        if (Mgr == null || slot < 0 || slot >= _slotCount || skill == null) return;
        // Passive skills have nothing to trigger, so they are kept off the bar.
        if (skill.IsPassive)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " '{0}' (id={1}) PASIF skill — bara konamaz.", skill.skillName, skill.id));
            return;
        }
        // Asked of the skill window when one is registered; without it this check is skipped.
        if (WorldServices.Get<ISkillWindow>() is { } window && !window.IsSkillUsable(skill))
        {
            PlayerData? pd = PlayerData.Local;
            string me = pd == null ? "" : string.Format(CultureInfo.InvariantCulture, "benimSeviye={0} classId={1} ", pd.stats.level, pd.stats.classId);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " '{0}' (id={1}) henüz kullanılamaz — reqSkillId={2} branchKod={3} gerekenSeviye={4} ",
                skill.skillName, skill.id, skill.reqSkillId, skill.reqSkillId % 10, skill.requiredLevel) + me + "brans=[" + (pd == null ? "NULL" : "") + "]");
            return;
        }
        Mgr.SetSlot(_curPage * SLOTS + slot, skill.id);
        Refresh();
    }

    public bool AssignItemToSlot(int slot, int itemId)
    {
        if (Mgr == null || slot < 0 || slot >= _slotCount) return false;
        ItemData? item = GameDataManager.GetItem(itemId);
        if (item == null) return false;
        if (item.kind == KALKAN_KIND)
        {
            int index = _curPage * SLOTS + slot;
            for (int i = 0; i < FanSkillBarManager.TOTAL; i++)
            {
                // Searches all pages for another shield. The target entry is skipped so a shield
                // can replace a shield, and entries of 0 or more are not items.
                if (i == index || Mgr.slotIds[i] >= 0) continue;
                if (GameDataManager.GetItem(-Mgr.slotIds[i]) is { kind: KALKAN_KIND })
                {
                    MsgOutputUI.AddMsg("Barda zaten bir kalkan var.", 1f, 0.6f, 0.3f, 1f);
                    return false;
                }
            }
        }
        else if (!(item.type == ItemType.Consumable || item.kind is 95 or 255))
        {
            // Besides shields, consumables and kinds 95 and 255 are accepted; false tells the
            // caller that nothing was stored.
            return false;
        }
        // The minus sign is what marks the entry as an item for SlotId's users.
        Mgr.SetSlot(_curPage * SLOTS + slot, -itemId);
        Refresh();
        return true;
    }

    public void SwapSlots(int a, int b)
    {
        if (a == b || Mgr == null || a < 0 || b < 0 || a >= _slotCount || b >= _slotCount) return;
        int ia = _curPage * SLOTS + a, ib = _curPage * SLOTS + b;
        // Both values are read before either write, or the first write would destroy one of them.
        // An empty partner works too and turns the swap into a move.
        int va = Mgr.slotIds[ia], vb = Mgr.slotIds[ib];
        Mgr.SetSlot(ia, vb);
        Mgr.SetSlot(ib, va);
        Refresh();
    }

    public void ClearSlot(int slot)
    {
        if (Mgr == null || slot < 0 || slot >= SLOTS) return;
        Mgr.SetSlot(_curPage * SLOTS + slot, 0);
        Refresh();
    }

    /// <summary>Empties every entry after a skill reset.</summary>
    public void SlotVerileriniTemizle() => Mgr?.TumSlotlariTemizle();

    /// <summary>Whether a skill can be used now: mana, health cost and the weapon in hand.</summary>
    public static bool SkillKullanilabilir(int skillId)
    {
        PlayerData? pd = PlayerData.Local is { IsDestroyed: false } p ? p : null;
        SkillData? skill = GameDataManager.GetSkill(skillId);
        // Unknown player or skill data counts as usable, so no slot is greyed out before loading
        // finishes.
        if (pd?.stats == null || skill == null) return true;
        if (pd.stats.mp < skill.manaCost) return false;
        // Health costs above 9999 are not compared with the player's health.
        if (skill.hpCost <= 9999 && pd.stats.hp < skill.hpCost) return false;
        int g = skill.needItemGroup;
        // Group 9 accepts whatever is in the hands, even nothing.
        if (g == 9) return true;
        int k6 = ElKind(pd, SAG_EL_SLOT), k8 = ElKind(pd, SOL_EL_SLOT);
        // A non-zero group must match the tens of the kind in either hand: group 2 fits kind 21,
        // as 21 / 10 = 2.
        if (g != 0 && g != k6 / 10 && g != k8 / 10) return false;
        // Group 0 arrives here without a group test and still needs a listed weapon in one hand.
        return _weaponKinds.Contains(k6) || _weaponKinds.Contains(k8);
    }

    /// <summary>The kind of the item at an equipment position; 0 for none or an invalid position.</summary>
    public static int ElKind(PlayerData? pd, int position) =>
        pd?.equippedItems is { } eq && position >= 0 && position < eq.Length && eq[position] is { } it ? it.kind : 0;

    /// <summary>A bag slot holds the item with a count above 0.</summary>
    public static bool EnvanterdeVar(PlayerData? pd, int itemId) =>
        pd?.inventorySlots is { } bag && bag.Any(it => it != null && it.id == itemId && it.count > 0);

    /// <summary>
    /// Counterpart of ElKind for ids, with 0 for an empty or invalid position.
    /// </summary>
    private static int ElId(PlayerData? pd, int position) =>
        pd?.equippedItems is { } eq && position >= 0 && position < eq.Length && eq[position] is { } it ? it.id : 0;

    // Toggles between the shield and what it displaced.
    private void KalkanTakasi(int shieldId)
    {
        PlayerData? pd = PlayerData.Local is { IsDestroyed: false } p ? p : null;
        if (pd == null) return;
        if (ElId(pd, SOL_EL_SLOT) == shieldId)
        {
            if (_kalkanOncesiSilah > 0)
            {
                int onceki = _kalkanOncesiSilah;
                // Forgotten before the bag lookup, so if the item is gone the next touch does not
                // look for it again.
                _kalkanOncesiSilah = 0;
                int bagOf = pd.BagIndexOf(onceki);
                if (bagOf >= 0)
                {
                    Guard(() => pd.AutoEquipItem(bagOf), "AutoEquipItem");
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[KALKAN] cikarildi, onceki silah geri takiliyor (item {0})", onceki));
                    Refresh();
                    return;
                }
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[KALKAN] onceki silah ({0}) cantada YOK — yalnizca kalkan cikariliyor", onceki));
            }
            // Taking the shield off needs an empty bag cell to move it to; a missing bag is
            // reported as full.
            int free = pd.inventorySlots is { } bag ? Array.FindIndex(bag, it => it == null) : -1;
            if (free < 0)
            {
                MsgOutputUI.AddMsg("Envanter dolu.", 1f, 0.6f, 0.3f, 1f);
                return;
            }
            // Bag cells follow the equipment positions in one numbering, so cell 3 is BAG_BASE +
            // 3.
            QvNetworkClient.Instance?.SendItemMove(SOL_EL_SLOT, PlayerData.BAG_BASE + free);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[KALKAN] cikarildi (item {0}) → envanter {1}", shieldId, free));
            Refresh();
            return;
        }
        // Read before equipping, because afterwards SOL_EL_SLOT holds the shield. With that
        // position empty, the item at SAG_EL_SLOT is remembered instead.
        _kalkanOncesiSilah = ElId(pd, SOL_EL_SLOT) is > 0 and var left ? left : ElId(pd, SAG_EL_SLOT);
        int shieldBag = pd.BagIndexOf(shieldId);
        if (shieldBag < 0)
        {
            MsgOutputUI.AddMsg("Kalkan çantanda yok.", 1f, 0.6f, 0.3f, 1f);
            return;
        }
        Guard(() => pd.AutoEquipItem(shieldBag), "AutoEquipItem");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[KALKAN] takiliyor (item {0}, envanter {1})", shieldId, shieldBag));
        Refresh();
    }

    // Which big button attacks follows the swap setting; the one giving up the attack takes the medallion's role.
    private void BigButton(int button)
    {
        int takas = Services.GameSettings.KirmiziTakas;
        // A setting outside 0 to 2 is treated as no swap.
        int attacker = takas is >= 0 and <= 2 ? takas : 0;
        // With setting 1 the medallion takes role 1 and targets the nearest enemy, the mob button
        // takes role 0 and attacks, and the player button keeps role 2.
        int role = button == attacker ? 0 : button == 0 ? attacker : button;
        switch (role)
        {
            case 0: Attack(); break;
            case 1: NearestEnemy(); break;
            default: NearestHostilePlayer(); break;
        }
    }

    private static void NearestEnemy()
    {
        if (Move is { } m && WorldServices.Get<ITargetingKeys>() is { } keys) Guard(() => keys.TargetNearestEnemy(m), "hedef seçimi");
    }

    private static void NearestHostilePlayer()
    {
        if (Move is { } m && WorldServices.Get<ITargetingKeys>() is { } keys) Guard(() => keys.UiTargetNearestHostilePlayer(m), "hedef seçimi");
    }

    private static void Attack()
    {
        if (Move is not { } m) return;
        // Mode 2 looks for players, mode 1 for mobs; other modes try mobs first and then players.
        int mode = Services.GameSettings.KirmiziHedefModu;
        if (mode == 2) NearestHostilePlayer();
        else
        {
            NearestEnemy();
            // The player search runs if the mob search left no living mob as target.
            if (mode != 1 && TargetBarUI.CurrentMob is not { isDead: false }) NearestHostilePlayer();
        }
        // Judged after the search, so a tap that found nothing does not toggle the attack. A dead
        // mob or the local player is no target.
        bool target = TargetBarUI.CurrentMob is { isDead: false } || TargetBarUI.CurrentRemote != null
            || (TargetBarUI.CurrentPlayer is { } pd && !ReferenceEquals(pd, PlayerData.Local));
        if (target && WorldServices.Get<ITargetingKeys>() is { } keys) Guard(() => keys.UiToggleAttack(m), "UI_ToggleAttack");
    }

    /// <summary>Re-applies which big button shows which sprite after the swap setting changed.</summary>
    public void TakasiUygula()
    {
        Image? med = attackBtn?.GameObject.GetComponent<Image>(), mob = mobBtn?.GameObject.GetComponent<Image>(), pl = playerBtn?.GameObject.GetComponent<Image>();
        if (med == null || mob == null || pl == null) return;
        // The originals are captured before the first swap; reading them later would take swapped
        // sprites for originals.
        if (!_sprAlindi)
        {
            _sprMed = med.Sprite;
            _sprMob = mob.Sprite;
            _sprPlayer = pl.Sprite;
            _sprAlindi = true;
        }
        int takas = Services.GameSettings.KirmiziTakas;
        // Assigned from the originals rather than exchanged, so repeated calls with the same
        // setting give the same result.
        med.Sprite = takas == 1 ? _sprMob : takas == 2 ? _sprPlayer : _sprMed;
        mob.Sprite = takas == 1 ? _sprMed : _sprMob;
        pl.Sprite = takas == 2 ? _sprMed : _sprPlayer;
    }

    private void CancelTarget()
    {
        // The target bar and the ring are hidden even when there is no local player to deselect
        // for.
        Move?.DeselectTarget();
        TargetBarUI.HideBar();
        SelectionRing.Hide();
    }

    private static void SetShown(Component? c, bool on)
    {
        if (c != null && c.GameObject.ActiveSelf != on) c.GameObject.SetActive(on);
    }

    private void StartGlow(int i, double now)
    {
        // Made on the first flash of this position and reused afterwards.
        Image? flash = _parlamalar[i] ?? (_parlamalar[i] = Cover(i, "HazirParlama", new Color(1f, 1f, 0.85f, 0.75f)));
        if (flash == null) return;
        _parlamaBas[i] = now;
        flash.GameObject.SetActive(true);
    }

    private Image? Overlay(int i)
    {
        Image? o = Cover(i, "DisableOverlay", DisableOverlayColor);
        // Starts hidden; SlotFrame switches it on in the same pass when the skill is unusable.
        if (o != null) o.GameObject.SetActive(false);
        _disableOverlays[i] = o;
        return o;
    }

    // A cover over the icon's parent, drawn above the slot's other parts.
    private Image? Cover(int i, string name, Color colour)
    {
        // Inside the icon's mask the cover is cut to the round shape; without an icon it goes on
        // the slot itself.
        Transform? parent = slotIcons[i]?.Transform.Parent ?? slotRoots[i];
        if (parent is not RectTransform prt) return null;
        var rt = RectTransform.Create(name, prt);
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.Stretch(0f, 0f, 0f, 0f);
        var img = rt.GameObject.AddImage(colour, false);
        rt.SetAsLastSibling();
        return img;
    }

    private UIText? CdText(int i)
    {
        if (slotRoots[i] is not { } root) return null;
        var rt = RectTransform.Create("CdText", root);
        rt.Set(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f),
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(SLOT_SIZE * 0.6f, SLOT_SIZE * 0.6f));
        var t = rt.GameObject.AddText("", SLOT_SIZE * 0.34f, new Color(1f, 0.95f, 0.6f, 1f), TextAnchor.MiddleCenter);
        t.FontStyle = FontStyle.Bold;
        var outline = rt.GameObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        rt.SetAsLastSibling();
        // Remembered so that later frames change this label's text instead of creating another.
        _cdTexts[i] = t;
        return t;
    }

    /// <summary>Runs a neighbour's call; its failure is logged and dropped.</summary>
    internal static void Guard(Action call, string what)
    {
        // Catches every exception, so a failing neighbour does not cut short the handler that
        // called it; code after the call still runs.
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error(TAG + " " + what + " başarısız: " + e.Message);
        }
    }

    // What the bar keeps for the running world.
    private sealed class State
    {
        /// <summary>
        /// Set once OnSceneLoaded is subscribed for this world.
        /// </summary>
        public bool _abone;
        /// <summary>
        /// A reset waiting for the next bar's Awake.
        /// </summary>
        public bool CleanupWaiting;
        public FanSkillBarUI? Instance;
        public Sprite? _round;
        public bool DuzenModu;
        /// <summary>
        /// Starts at -1, because 0 would mean that the first slot is selected.
        /// </summary>
        public int SeciliSlot = -1;
        public GameObject? _dragIcon;
    }
}
