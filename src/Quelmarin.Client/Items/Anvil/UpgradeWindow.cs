/*
 * Runs the anvil window: which bag items are placed, how the slots are drawn, and how the window
 * is made, opened and hidden. EnsureInstance finds or builds the window, Kur wires its slots and
 * buttons and leaves it hidden, and Open resets its state and shows it. Placements are held as bag
 * indices, not items; HandleClick, HandleDrop and the slot click methods change them and then call
 * RefreshAll. RefreshAll redraws from those indices and ends by asking for a preview. While _busy
 * is set, placing, dragging and Close are refused, but Hide still works.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>
/// The anvil window: one equipment item (the origin) is upgraded with a scroll and at most one auxiliary item. While
/// a scroll is placed the game server previews the rate and the cost; OK asks it for the upgrade, whose answer plays
/// behind two covers that then open on the outcome.
/// </summary>
public sealed partial class UpgradeWindow : Behaviour, ISelfClosingWindow
{
    public const string TEMPLATE = "UpgradeWindow";
    public const string TAG = "[UpgradeWindow]";
    public const int DEFAULT_NPC = 5001;
    public const int CANVAS_ORDER = 5000;
    public const int BAG_SLOTS = PlayerData.BAG_SIZE;
    /// <summary>
    /// Must equal the length of _reqBagIdx, which is indexed with only this as its bound.
    /// </summary>
    public const int REQ_SLOTS = 9;
    public const int BAG_BASE = PlayerData.BAG_BASE;
    public const float FRAME_TIME = 0.1f;
    public const float COVER_OPEN_TIME = 0.8f;
    public const int KIND_UPGRADE_SCROLL = 98;
    public const int BAND_UPGRADE_SCROLL = 379;
    public const int ITEM_MIDDLE_CLASS_TIREL = 352900000;
    public const int ITEM_LOW_CLASS_TIREL = 353000000;
    public const int ITEM_ACCESSORY_TIREL = 354000000;
    /// <summary>
    /// Lies inside the scroll band 379 as well, so the auxiliary test has to come before the scroll
    /// test wherever the two are told apart.
    /// </summary>
    public const int ITEM_TOLVEN = 379258000;
    public const int ITEM_TIREL = 700002000;
    public const int ITEM_SIGIL = 890092000;
    public const int FX_UPGRADE_SUCCESS = 10101;
    public const int FX_UPGRADE_FAIL = 10100;
    public const int FX_UPGRADE_SUCCESS_COLUMN = 30303;
    public const int FX_UPGRADE_FAIL_COLUMN = 30301;
    /// <summary>
    /// Applies to the ground disk of the upgrade effect; the column beside it is spawned with 1.
    /// </summary>
    public const float ZEMIN_DISK_OLCEK = 0.33333334f;

    public const string NO_JEWEL = "Takılar yükseltilemez.";
    public const string SINGLE_DASH = "Yalnız bir Tirel/Sigil konabilir.";
    public const string SINGLE_SCROLL = "Yalnız bir upgrade scroll'u konabilir.";
    public const string CONFIRM = "The item might be destroyed while performing the upgrade.  Will you continue?";
    public const string NEVER = "Cannot perform item upgrade.";

    public static readonly Color Red = Rgb(255, 59, 59);
    public static readonly Color Green = Rgb(120, 230, 120);

    /// <summary>
    /// Matched by exact id. Of this whole list one item at most may be among the requirements, not
    /// one of each.
    /// </summary>
    private static readonly int[] Auxiliaries =
        [ITEM_MIDDLE_CLASS_TIREL, ITEM_LOW_CLASS_TIREL, ITEM_ACCESSORY_TIREL, ITEM_TOLVEN, ITEM_TIREL, ITEM_SIGIL];

    /// <summary>One slot of the window: its button, its picture and its count text, each optional.</summary>
    public sealed class SlotRefs
    {
        public Button? button;
        public Image? icon;
        public UIText? count;
    }

    /// <summary>
    /// Whoever replaces these slot and button references must run Kur again, since the handlers sit
    /// on the buttons that were there at its last run.
    /// </summary>
    public SlotRefs[] bagSlots = [];
    public SlotRefs[] reqSlots = [];
    public SlotRefs? originSlot;
    public SlotRefs? resultSlot;
    public Image? animImage;
    public Sprite[] successFrames = [];
    public Sprite[] failFrames = [];
    public Image? cover1;
    public Image? cover2;
    public UIText? goldText;
    public UIText? statusText;
    public Button? okBtn;
    public Button? cancelBtn;
    public Button? closeBtn;

    private int _npcId = DEFAULT_NPC;
    /// <summary>
    /// A bag index, with -1 for no origin. The item itself stays in the bag and is looked up
    /// through Bag when needed.
    /// </summary>
    private int _originBagIdx = -1;
    /// <summary>
    /// Runs parallel to reqSlots; each entry is a bag index, or -1 for a free slot. A bag index
    /// stands in one place at most, here or as the origin.
    /// </summary>
    private readonly int[] _reqBagIdx = [-1, -1, -1, -1, -1, -1, -1, -1, -1];
    /// <summary>
    /// Set while an upgrade awaits its answer or an animation plays. PlayResult and OnizlemeyiOynat
    /// lower it at their end, and Open lowers it whatever happened before.
    /// </summary>
    private bool _busy;
    private ItemData? _sonucItem;
    /// <summary>
    /// The ids of the last preview request; null lets the next PreviewIste ask again.
    /// </summary>
    private string? _sonPreviewKey;
    /// <summary>
    /// True while the next preview answer should be played as an animation instead of only being
    /// written into the slot.
    /// </summary>
    private bool _previewGosterisi;
    private Coroutine? _onizlemeIsi;
    private Vector2 _kapak1Baz;
    private Vector2 _kapak2Baz;
    /// <summary>
    /// True while _kapak1Baz and _kapak2Baz hold positions that SetCovers(false) still has to
    /// restore.
    /// </summary>
    private bool _kapakBazVar;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public UpgradeWindow? Instance;
        public GameObject? SonOrs;
    }

    /// <summary>
    /// A destroyed window counts as none, so EnsureInstance goes on to search for or build another.
    /// </summary>
    public static UpgradeWindow? Instance => S.Instance is { IsDestroyed: false } w ? w : null;

    /// <summary>The last anvil that opened the window: the local upgrade effects play there.</summary>
    public static GameObject? SonOrs
    {
        get => S.SonOrs is { IsDestroyed: false } o ? o : null;
        set => S.SonOrs = value;
    }

    public int NpcId => _npcId;
    public int OriginBagIdx => _originBagIdx;
    public IReadOnlyList<int> ReqBagIdx => _reqBagIdx;
    public bool Busy => _busy;
    public ItemData? ResultItem => _sonucItem;
    public string? LastPreviewKey => _sonPreviewKey;
    public bool PreviewShow => _previewGosterisi;
    public bool AcikMi => GameObject.ActiveSelf;

    /// <summary>
    /// Returns the known window, else one already in the scene, else a new copy of the template.
    /// The search includes inactive objects because Kur leaves the window inactive. The result is
    /// null when the template is missing or its copy holds no UpgradeWindow.
    /// </summary>
    public static UpgradeWindow? EnsureInstance()
    {
        if (Instance is { } known) return known;
        if (FindObjectOfType<UpgradeWindow>(true) is { } found)
        {
            S.Instance = found;
            return found;
        }
        AnvilContent.Register();
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" şablonu bulunamadı.", name: TEMPLATE, keep: true) is not { } go) return null;
        S.Instance = go.GetComponentInChildren<UpgradeWindow>(true);
        return S.Instance;
    }

    protected override void Awake()
    {
        // Registered under its name so that the setup can be run again from outside, as the
        // classic frame does after replacing the slot references.
        NamedSetups.Register<UpgradeWindow>(nameof(Kur), static w => w.Kur());
        Kur();
    }

    protected override void OnDestroy()
    {
        // Only the window that is registered clears the entry; destroying another copy leaves the
        // current one in place.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>The creation step: slot gestures, button wiring, hidden; run again after the slot references change.</summary>
    public void Kur()
    {
        S.Instance = this;
        for (int i = 0; i < bagSlots.Length; i++)
        {
            if (bagSlots[i]?.button is not { } b) continue;
            // An existing component is reused, so a second run updates its window and index
            // instead of adding a second one to the same button.
            var drag = b.GameObject.GetComponent<UpgradeSlotDrag>() ?? b.GameObject.AddComponent<UpgradeSlotDrag>();
            (drag.window, drag.bagIndex) = (this, i);
            var hover = b.GameObject.GetComponent<AnvilSlotHover>() ?? b.GameObject.AddComponent<AnvilSlotHover>();
            (hover.window, hover.bagIndex) = (this, i);
        }
        // The kinds are those PlacedItem reads: 0 the origin, 1 a requirement slot, 2 the result.
        for (int i = 0; i < reqSlots.Length; i++) Placed(reqSlots[i], 1, i, replace: true);
        Placed(originSlot, 0, 0, replace: true);
        Placed(resultSlot, 2, 0, replace: false);
        Rebind(okBtn, OnOkClicked);
        Rebind(cancelBtn, Close);
        Rebind(closeBtn, Close);
        // Each run ends hidden, so running Kur on an open window closes it.
        GameObject.SetActive(false);
    }

    private void Placed(SlotRefs? slot, int kind, int idx, bool replace)
    {
        if (slot?.button is not { } b) return;
        AnvilPlacedHover? hover = b.GameObject.GetComponent<AnvilPlacedHover>();
        // With replace false, a hover that is already there keeps the window, kind and index it
        // has.
        if (hover != null && !replace) return;
        hover ??= b.GameObject.AddComponent<AnvilPlacedHover>();
        (hover.window, hover.kind, hover.idx) = (this, kind, idx);
    }

    private static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        // Cleared first, or a second Kur would leave two handlers and one press of OK would open
        // two confirmations.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    public void Open(int npcId)
    {
        // Stands before SetActive(true) because Kur hides the window: a setup that ran it later
        // would undo the opening.
        UI9352Bootstrap.CompleteNow();
        _npcId = npcId;
        // Hide can leave the window busy and its placements standing, for example in the middle of
        // an upgrade, so both are reset here.
        _busy = false;
        ClearPlacements();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        Canvas? canvas = GameObject.GetComponentInParent<Canvas>() ?? GameObject.GetComponentInChildren<Canvas>(true);
        if (canvas != null)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = CANVAS_ORDER;
        }
        else
        {
            Log.Error(TAG + " canvas bulunamadı — pencere görünmeyebilir.");
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Open npc={0} aktif={1} ", npcId, GameObject.ActiveInHierarchy)
            + (canvas != null ? "canvas=" + canvas.GameObject.Name + " order=" + canvas.SortingOrder.ToString(CultureInfo.InvariantCulture) : "YOK"));
        if (Transform is RectTransform rt)
        {
            // Anchors and pivot all sit in the top right corner, which makes the position the
            // offset of the window's own top right corner; EkranaSigdir relies on this.
            rt.AnchorMin = new Vector2(1f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(1f, 1f);
            rt.AnchoredPosition = new Vector2(-20f, -20f);
            EkranaSigdir();
        }
        Status("", Color.White);
        ResetAnimation();
        // The placements were cleared above, so this redraw asks for no preview.
        RefreshAll();
        SessionRecords.Register<SessionCalls.AnvilMessage>(m => OnAnvilResult(m.Message));
    }

    /// <summary>Refused while busy; else the placements go and the window hides.</summary>
    public void Close()
    {
        if (_busy) return;
        ClearPlacements();
        GameObject.SetActive(false);
    }

    /// <summary>Hides the window whatever it is doing (walking away, a map change); the placements stay until the next Open.</summary>
    public void Hide() => GameObject.SetActive(false);

    // Another window closing the rest hides this one, not the canvas it stands on, which no Open brings back.
    void ISelfClosingWindow.CloseWindow() => Hide();

    /// <summary>
    /// Changes the state only; a caller that leaves the window visible must call RefreshAll
    /// afterwards. The result slot is not touched.
    /// </summary>
    private void ClearPlacements()
    {
        _originBagIdx = -1;
        Array.Fill(_reqBagIdx, -1);
        _sonPreviewKey = null;
    }

    /// <summary>Scales the window down to fit the screen (never up) and keeps 8 units of it clear of every edge.</summary>
    public void EkranaSigdir()
    {
        if (Transform is not RectTransform rt || Canvas.NearestOf(Transform)?.RootCanvas.Transform is not RectTransform root) return;
        float availW = root.Rect.Width - 16f, availH = root.Rect.Height - 16f;
        if (availW <= 0f || availH <= 0f) return;
        Vector2 size = rt.Rect.Size;
        float scale = 1f;
        // On a 1280 by 720 root, 1264 by 704 is available. A window of 500 by 880 gets min(1,
        // 2.528, 0.8) = 0.8 and becomes 400 by 704.
        if (size.X > 0f && size.Y > 0f) scale = MathF.Min(1f, MathF.Min(availW / size.X, availH / size.Y));
        rt.LocalScale = new Vector3(scale, scale, 1f);
        float w = size.X * scale, h = size.Y * scale;
        Vector2 p = rt.AnchoredPosition;
        // In that example X may run from 400 - 1280 + 8 = -872 to -8. The inner Min keeps the
        // lower bound from passing the upper through rounding, since Math.Clamp throws when its
        // bounds are reversed.
        p.X = Math.Clamp(p.X, MathF.Min(w - root.Rect.Width + 8f, -8f), -8f);
        p.Y = Math.Clamp(p.Y, MathF.Min(h - root.Rect.Height + 8f, -8f), -8f);
        rt.AnchoredPosition = p;
    }

    // ---- the item classes

    public static bool TakiMi(ItemData? it) => it != null && it.kind is >= 91 and <= 94;

    public static bool YardimciItem(ItemData? it) => it != null && Array.IndexOf(Auxiliaries, it.id) >= 0;

    /// <summary>
    /// One unsigned comparison tests both ends of the band: 379021000 leaves 21000 and passes,
    /// while 378999999 leaves -1, which as uint is over four billion and fails. The kind must match
    /// as well.
    /// </summary>
    public static bool UpgradeScrollMu(ItemData? it) =>
        it != null && it.kind == KIND_UPGRADE_SCROLL && (uint)(it.id - BAND_UPGRADE_SCROLL * 1_000_000) < 1_000_000u;

    public static bool GereksinimSlotunaKonabilir(ItemData? it) => YardimciItem(it) || UpgradeScrollMu(it);

    /// <summary>
    /// Equipment except kinds 91 to 94, which TakiMi recognises as jewellery.
    /// </summary>
    private static bool CanBeOrigin(ItemData it) => it.type == ItemType.Equipment && !TakiMi(it);

    /// <summary>
    /// Gives null without a local player, for an index out of range and for an empty slot. Callers
    /// can therefore pass the -1 of a free placement directly.
    /// </summary>
    private static ItemData? Bag(int i)
    {
        if (PlayerData.Local is not { } pd || i < 0 || i >= pd.inventorySlots.Length) return null;
        return pd.inventorySlots[i] is { id: > 0 } it ? it : null;
    }

    // ---- redraw

    public void RefreshAll()
    {
        PlayerData? pd = PlayerData.Local;
        for (int i = 0; i < bagSlots.Length; i++)
        {
            // A placed item stays in its bag slot and is only drawn dimmed there.
            bool placed = i == _originBagIdx || Array.IndexOf(_reqBagIdx, i) >= 0;
            SetSlot(bagSlots[i], Bag(i), placed);
        }
        SetSlot(originSlot, Bag(_originBagIdx), false);
        for (int i = 0; i < reqSlots.Length; i++)
        {
            // The window may have more slot references than there are placements; those beyond
            // REQ_SLOTS are drawn empty.
            ItemData? it = i < REQ_SLOTS ? Bag(_reqBagIdx[i]) : null;
            SetSlot(reqSlots[i], it, false);
            // Overwrites the stack size SetSlot has just written: a placed stack of 20 shows 1
            // here.
            if (reqSlots[i]?.count is { } c) c.Text = it != null ? "1" : "";
        }
        if (goldText != null) goldText.Text = Para.Yaz(pd?.stats.gold ?? 0);
        // Any requirement is enough to enable OK, whereas a preview also needs a scroll among
        // them.
        if (okBtn != null) okBtn.Interactable = Array.Exists(_reqBagIdx, r => r >= 0) && !_busy && _originBagIdx >= 0;
        // Every redraw passes through here, and the key comparison in PreviewIste keeps unchanged
        // placements from sending again.
        PreviewIste();
    }

    public static void SetSlot(SlotRefs? slot, ItemData? item, bool dimmed)
    {
        if (slot == null) return;
        if (slot.icon is { } icon)
        {
            icon.Sprite = IconSprites.OfItem(item);
            ItemRozeti.Uygula(icon, item);
            // Read after the sprite is set: an empty slot, or an item without a picture, turns the
            // image off instead of showing a blank one.
            icon.Enabled = icon.Sprite != null;
            icon.Color = new Color(1f, 1f, 1f, dimmed ? 0.35f : 1f);
        }
        // A single item shows no number: 1 gives an empty text, 5 gives "5".
        if (slot.count is { } count) count.Text = item != null && item.GosterilenAdet > 1 ? item.GosterilenAdet.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Shows an item in the result slot.</summary>
    public void SonucaYaz(ItemData? item)
    {
        // Kept beside the picture because PlacedItem returns it for kind 2; the result has no bag
        // index to look up.
        _sonucItem = item;
        SetSlot(resultSlot, item, false);
    }

    private void Status(string text, Color colour)
    {
        if (statusText == null) return;
        statusText.Text = text;
        statusText.Color = colour;
    }

    public string StatusText => statusText?.Text ?? "";

    public Color StatusColour => statusText?.Color ?? Color.White;

    // ---- placement

    /// <summary>A double tap on bag slot <paramref name="bagIdx"/>, here or in the inventory window.</summary>
    public void HandleClick(int bagIdx)
    {
        if (_busy || PlayerData.Local == null || Bag(bagIdx) is not { } item) return;
        // The order of the cases decides. A tap on a placed item takes it out; otherwise, once an
        // origin stands, every item is tried as a requirement, even equipment. Without an origin,
        // equipment becomes the origin and other items still go to the requirements.
        if (bagIdx == _originBagIdx)
        {
            _originBagIdx = -1;
        }
        else if (Array.IndexOf(_reqBagIdx, bagIdx) is var r and >= 0)
        {
            _reqBagIdx[r] = -1;
        }
        else if (_originBagIdx >= 0 || item.type != ItemType.Equipment)
        {
            (bool ok, string? why) = GereksinimeEklenebilir(item, bagIdx);
            if (!ok)
            {
                Status(why!, Red);
                return;
            }
            // Entries whose bag item has gone still occupy their slot though
            // GereksinimeEklenebilir does not count them, so a full row is possible and the tap
            // then does nothing.
            int free = Array.IndexOf(_reqBagIdx, -1);
            if (free < 0) return;
            _reqBagIdx[free] = bagIdx;
        }
        else if (TakiMi(item))
        {
            Status(NO_JEWEL, Red);
            return;
        }
        else
        {
            _originBagIdx = bagIdx;
            // Clears the result shown for an earlier origin before RefreshAll asks about the new
            // one.
            ResetAnimation();
        }
        RefreshAll();
    }

    /// <summary>A bag item dropped at the interface elements <paramref name="hits"/> (front first).</summary>
    public void HandleDrop(int bagIdx, IReadOnlyList<GameObject?> hits)
    {
        if (_busy || PlayerData.Local == null || Bag(bagIdx) is not { } item) return;
        foreach (GameObject? hit in hits)
        {
            // Hits outside the origin and requirement slots are passed over; the first one inside
            // such a slot settles the drop, accepted or not.
            if (hit == null) continue;
            if (Inside(hit, originSlot))
            {
                if (CanBeOrigin(item))
                {
                    // Takes the item out of a requirement slot if it stood there, so that it is
                    // never origin and requirement at once. An earlier origin is simply replaced.
                    RemoveEverywhere(bagIdx);
                    _originBagIdx = bagIdx;
                    ResetAnimation();
                    RefreshAll();
                }
                else if (TakiMi(item))
                {
                    Status(NO_JEWEL, Red);
                }
                return;
            }
            for (int r = 0; r < reqSlots.Length && r < REQ_SLOTS; r++)
            {
                if (!Inside(hit, reqSlots[r])) continue;
                // A slot holding another item is not overwritten; dropping an item on the slot it
                // already holds passes.
                if (_reqBagIdx[r] >= 0 && _reqBagIdx[r] != bagIdx) return;
                (bool ok, string? why) = GereksinimeEklenebilir(item, bagIdx);
                if (!ok)
                {
                    Status(why!, Red);
                    return;
                }
                // Must come before the assignment, which it would otherwise erase again. It also
                // allows moving an item from one slot to another.
                RemoveEverywhere(bagIdx);
                _reqBagIdx[r] = bagIdx;
                RefreshAll();
                return;
            }
        }
    }

    /// <summary>
    /// A hit on a child of the button, such as its picture, counts as a hit on the slot.
    /// </summary>
    private static bool Inside(GameObject hit, SlotRefs? slot) =>
        slot?.button is { } b && (ReferenceEquals(hit, b.GameObject) || hit.Transform.IsChildOf(b.Transform));

    private void RemoveEverywhere(int bagIdx)
    {
        if (_originBagIdx == bagIdx) _originBagIdx = -1;
        for (int i = 0; i < _reqBagIdx.Length; i++)
        {
            if (_reqBagIdx[i] == bagIdx) _reqBagIdx[i] = -1;
        }
    }

    /// <summary>Whether the item may join the requirements (the entry of <paramref name="bagIdx"/> left out), else why not.</summary>
    public (bool Ok, string? Refusal) GereksinimeEklenebilir(ItemData item, int bagIdx)
    {
        int aux = 0, scrolls = 0;
        foreach (int r in _reqBagIdx)
        {
            // The item's own entry is left out, otherwise moving the only scroll from slot 0 to
            // slot 4 would be refused as a second scroll.
            if (r < 0 || r == bagIdx || Bag(r) is not { } placed) continue;
            if (YardimciItem(placed)) aux++;
            else if (UpgradeScrollMu(placed)) scrolls++;
        }
        // Each refusal carries a text, which is why the callers can use it without a null check.
        if (!GereksinimSlotunaKonabilir(item)) return (false, QVText.Get(6704));
        if (YardimciItem(item)) return aux == 0 ? (true, null) : (false, SINGLE_DASH);
        return scrolls == 0 ? (true, null) : (false, SINGLE_SCROLL);
    }

    /// <summary>
    /// Asked before a drag: a busy window or an empty bag slot refuses it.
    /// </summary>
    public bool CanDrag(int bagIdx) => !_busy && Bag(bagIdx) != null;

    public Sprite? GetBagIcon(int bagIdx) => IconSprites.OfItem(Bag(bagIdx));

    /// <summary>Kind 2 the result, 0 the origin's bag item, 1 requirement slot <paramref name="idx"/>'s bag item.</summary>
    public ItemData? PlacedItem(int kind, int idx) => kind switch
    {
        2 => _sonucItem,
        0 => Bag(_originBagIdx),
        1 when idx is >= 0 and < REQ_SLOTS => Bag(_reqBagIdx[idx]),
        _ => null,
    };

    public void OnReqSlotClicked(int reqIdx)
    {
        // The range is tested before the array is read, so an index outside the nine slots is
        // ignored like a free slot.
        if (_busy || reqIdx is < 0 or >= REQ_SLOTS || _reqBagIdx[reqIdx] < 0) return;
        _reqBagIdx[reqIdx] = -1;
        RefreshAll();
    }

    public void OnOriginClicked()
    {
        if (_busy || _originBagIdx < 0) return;
        // The requirements stay placed; without an origin RefreshAll disables OK, and PreviewIste
        // forgets its key.
        _originBagIdx = -1;
        RefreshAll();
    }

    /// <summary>
    /// Takes channels from 0 to 255 and divides them into the 0 to 1 range, so 255 becomes 1; alpha
    /// is always 1.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// Shows each sprite for FRAME_TIME, so 19 of them take about 1.9 s. Without an image or
    /// sprites it ends at once and the caller goes straight on to the covers.
    /// </summary>
    private IEnumerator Frames(Sprite[] frames)
    {
        if (animImage == null || frames.Length == 0) yield break;
        animImage.Enabled = true;
        animImage.GameObject.SetActive(true);
        // Moved behind its siblings in order, which draws it on top of them.
        animImage.Transform.SetAsLastSibling();
        foreach (Sprite f in frames)
        {
            // Looked at again after each wait, because the image can be gone by then.
            if (animImage == null) yield break;
            animImage.Sprite = f;
            yield return new WaitForSeconds(FRAME_TIME);
        }
        if (animImage != null) animImage.GameObject.SetActive(false);
    }
}
