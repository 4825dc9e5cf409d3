/*
 * Runs the inventory window: finding or making it, sliding it in and out, redrawing it from
 * PlayerData and confirming the destruction of an item. Kur registers the redraw hook and the
 * toggle; the toggle obtains the window through EnsureInstance. Awake scales the window, records
 * its open position and prepares trash area and dialog, after which Start gathers the slots that
 * Refresh fills. Open and Close each replace the running slide, and the closed position is the
 * open one plus the panel width. A destroy request is kept as a pending slot from
 * ShowDestroyDialog until ConfirmDestroy or CancelDestroy clears it.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Items;

/// <summary>
/// The inventory and equipment window: slides in from the right edge with the 28 bag slots, the 14 equipment
/// slots, the gold and the carried weight; owns the destroy confirmation with its trash area and the arrange
/// button. Reached everywhere through <see cref="Instance"/>.
/// </summary>
public sealed class InventoryUI : Behaviour
{
    public const string TEMPLATE = "InventoryWindow";
    public const float HEDEF_OLCEK = 0.9f;
    /// <summary>
    /// Used as the slide distance when the window has no RectTransform to measure.
    /// </summary>
    public const float DEFAULT_WIDTH = 366f;
    public const int DESTROY_ORDER = 6000;

    public GameObject? gridParent;
    public GameObject? equipmentParent;
    public UIText? vizuText;
    public UIText? weightText;
    public Button? closeButton;
    public Button? goldDropButton;
    public GameObject? destroyDialog;
    public Button? destroyOkButton;
    public Button? destroyCancelButton;
    /// <summary>
    /// Speed at the start of a slide, in units per second; Step lowers it as the panel nears its
    /// goal.
    /// </summary>
    public float slideSpeed = 5000f;
    /// <summary>
    /// A slot's place in this list equals its slotIndex, and Refresh relies on that when it pairs
    /// slots with bag entries.
    /// </summary>
    public readonly List<InventorySlot> slots = new();
    public readonly List<EquipSlotUI> equipSlots = new();

    private RectTransform? _rt;
    private float _panelWidth = DEFAULT_WIDTH;
    /// <summary>
    /// Anchored X of the fully open window. It is the base of all slide positions and is read once
    /// in Awake, before anything moves the panel aside.
    /// </summary>
    private float _openedX;
    private Coroutine? _slide;
    /// <summary>
    /// Bag or equipment index waiting for the answer, depending on _pendingDestroyIsEquip; -1 means
    /// nothing is pending.
    /// </summary>
    private int _pendingDestroySlot = -1;
    private bool _pendingDestroyIsEquip;
    private Image? _trashIcon;

    public static InventoryUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public InventoryUI? Instance;
    }

    public int PendingDestroySlot => _pendingDestroySlot;

    public bool PendingDestroyIsEquip => _pendingDestroyIsEquip;

    /// <summary>The item-destroy confirmation is on screen (Return answers it, not the chat).</summary>
    public static bool DestroyConfirmationOpen => Instance is { destroyDialog: { ActiveInHierarchy: true } } ui && IsAlive(ui);

    public Image? TrashIcon => _trashIcon;

    public float OpenedX => _openedX;

    /// <summary>A slide in or out is running.</summary>
    public bool IsSliding => _slide != null;

    public static bool DestroyDialogOpen => Instance is { destroyDialog: { } d } && IsAlive(d) && d.ActiveInHierarchy;

    /// <summary>Start-up hook: the session's redraw calls and the window managers' toggle reach this window.</summary>
    public static void Kur()
    {
        // Without the window the skill bars' counts still follow the bag.
        SessionRecords.Register<InventoryRefresh>(_ =>
        {
            // The window is also tested for being alive, since a destroyed one may still be
            // referenced. Refresh updates the skill bar counts itself, so the other branch is
            // needed only without a window.
            if (Instance is { } window && IsAlive(window)) window.Refresh();
            else ItemServiceCalls.Run<IFanBarCounts>(f => f.FanBarRefresh());
        });
        WorldServices.Register<IInventoryToggle>(new Toggler());
    }

    private sealed class Toggler : IInventoryToggle
    {
        public void Toggle()
        {
            // A window made by this very press is shown (made from its template it counts as open already).
            bool existed = Instance != null && IsAlive(Instance);
            if (EnsureInstance() is not { } window) return;
            if (existed) window.Toggle();
            else window.Open();
        }
    }

    /// <summary>The live window, else one made from the window template; null when the template is missing.</summary>
    public static InventoryUI? EnsureInstance()
    {
        if (Instance != null && IsAlive(Instance)) return Instance;
        ItemsContent.Register();
        // The modern window is tried first, and the template is copied only when that yields none.
        if ((ModernInventoryBootstrap.NewWindow() ?? WindowBootstrap.Copy(TEMPLATE, "[Inventory] \"" + TEMPLATE + "\" şablonu bulunamadı.")) is not { } go) return null;
        // The search includes inactive objects, so a window that was made switched off is found as
        // well.
        return go.GetComponentInChildren<InventoryUI>(true);
    }

    protected override void Awake()
    {
        // The first living window stays the instance; a second one does not take its place while
        // that one lives.
        if (Instance == null || !IsAlive(Instance)) Instance = this;
        _rt = Transform as RectTransform;
        // Has to come before _openedX is read, because scaling also shifts the anchored position.
        OlcegiUygula();
        if (_rt != null) _openedX = _rt.AnchoredPosition.X;
        FixSammaSlot();
    }

    protected override void OnDestroy()
    {
        // Only the registered window clears the reference, so destroying a spare copy leaves the
        // current one reachable.
        if (Instance == this) Instance = null;
    }

    /// <summary>Forgets the window as the inventory (it is being replaced).</summary>
    internal static void ClearInstance(InventoryUI ui)
    {
        if (Instance == ui) Instance = null;
    }

    private void OlcegiUygula()
    {
        // A window whose scale already differs from 1 is left alone, which also keeps a second
        // call from shrinking and shifting it again.
        if (_rt == null || MathF.Abs(_rt.LocalScale.X - 1f) > 0.01f) return;
        _rt.LocalScale = new Vector3(HEDEF_OLCEK, HEDEF_OLCEK, HEDEF_OLCEK);
        float w = _rt.Rect.Width;
        // Moves the window right by half the width lost, which keeps the right edge of a
        // centre-pivoted panel in place. At width 366 and scale 0.9 that is 183 - 164.7 = 18.3
        // units.
        _rt.AnchoredPosition += new Vector2(w * 0.5f - w * 0.5f * HEDEF_OLCEK, 0f);
    }

    /// <summary>
    /// Turns the trash objects found by name into drop zones and sets up the destroy dialog.
    /// Objects that are missing are skipped, so differing window layouts can pass through here.
    /// </summary>
    private void FixSammaSlot()
    {
        if (FindDeep(GameObject, "SammaSlot") is { } samma) CopToSlot(samma);
        foreach (EquipSlotUI e in GetComponentsInChildren<EquipSlotUI>(true))
        {
            // Equipment slots are numbered 0 to 13; a slot component with a higher index marks a
            // trash area and is converted.
            if (e.slotIndex <= 13) continue;
            Log.Info("[InvTrash] çöp-slot düzeltiliyor: " + e.GameObject.Name + " (eski EquipSlot idx " + e.slotIndex.ToString(CultureInfo.InvariantCulture) + ")");
            CopToSlot(e.GameObject);
        }
        GameObject? area = FindDeep(GameObject, "slot_area_samma") ?? FindDeep(GameObject, "area_samma");
        GameObject? dialog = FindDeep(GameObject, "DestroyDialog");
        Log.Info("[InvTrash] slot_area_samma " + (area != null ? "BULUNDU" : "YOK!") + " | DestroyDialog " + (dialog != null ? "var" : "YOK"));
        if (area != null)
        {
            CopToSlot(area);
            area.Transform.SetAsLastSibling();
            if (_trashIcon == null)
            {
                var rt = RectTransform.Create("TrashPendingIcon", area.Transform);
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.Stretch(3f, 3f, 3f, 3f);
                _trashIcon = rt.GameObject.AddComponent<Image>();
                // The preview picture must not catch the pointer, so that drops reach the trash
                // area beneath it.
                _trashIcon.RaycastTarget = false;
                _trashIcon.PreserveAspect = true;
                _trashIcon.Enabled = false;
            }
            if (FindDeep(GameObject, "btn_item_arrangement")?.GetComponent<Button>() is { } arrange)
            {
                // Clearing first keeps one click from sending the arrange request more than once.
                arrange.OnClick.RemoveAllListeners();
                arrange.OnClick.AddListener(() => QvNetworkClient.Instance?.SendItemArrange());
            }
            // These decorations stop taking raycasts, so they do not cover the trash area for a
            // drop.
            foreach (string deco in new[] { "img_TrashLock", "btn_trashlock" })
            {
                if (FindDeep(GameObject, deco) is not { } d) continue;
                foreach (Image img in d.GetComponentsInChildren<Image>(true)) img.RaycastTarget = false;
            }
        }
        // Applies only when no dialog was assigned to the field; the buttons are then wired by
        // name here, while Start wires the assigned ones.
        if (destroyDialog == null && dialog != null)
        {
            destroyDialog = dialog;
            // Its own sorting canvas lifts the dialog above the window, and a nested canvas needs
            // its own raycaster for its buttons to receive clicks.
            var canvas = dialog.GetComponent<Canvas>() ?? dialog.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = DESTROY_ORDER;
            if (dialog.GetComponent<GraphicRaycaster>() == null) dialog.AddComponent<GraphicRaycaster>();
            Wire(FindDeep(dialog, "btn_Destroy_ok"), ConfirmDestroy);
            Wire(FindDeep(dialog, "btn_Destroy_cancel"), CancelDestroy);
            SetIfBlank(FindDeep(dialog, "string_Destroy"), "Destroy Item");
            SetIfBlank(FindDeep(dialog, "string_Destroy2"), "Do you really want to destroy this item?");
            dialog.SetActive(false);
        }
    }

    /// <summary>
    /// Swaps the equipment slot component for a drop zone. Calling it twice on one object does no
    /// harm, as parts already present are reused.
    /// </summary>
    private static void CopToSlot(GameObject go)
    {
        if (go.GetComponent<EquipSlotUI>() is { } old) Destroy(old);
        if (go.GetComponent<DestroyDropZone>() == null) go.AddComponent<DestroyDropZone>();
        var img = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        img.RaycastTarget = true;
        // An image is needed to be hit by raycasts, so one without a sprite is kept at an alpha of
        // 0.003: practically invisible, yet still present.
        if (img.Sprite == null) img.Color = new Color(1f, 1f, 1f, 0.003f);
    }

    private static void Wire(GameObject? go, Action action)
    {
        if (go?.GetComponent<Button>() is not { } b) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    /// <summary>
    /// Replaces a text only if it is empty, blank or contains "aaaa", so a real caption in the
    /// template is kept.
    /// </summary>
    private static void SetIfBlank(GameObject? go, string text)
    {
        if (go?.GetComponent<UIText>() is { } t && (string.IsNullOrWhiteSpace(t.Text) || t.Text.Contains("aaaa", StringComparison.Ordinal))) t.Text = text;
    }

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(Close);
        goldDropButton?.OnClick.AddListener(OnGoldDrop);
        destroyOkButton?.OnClick.AddListener(ConfirmDestroy);
        destroyCancelButton?.OnClick.AddListener(CancelDestroy);
        if (destroyDialog != null) destroyDialog.SetActive(false);
        // Fills the slot lists, and so must run before the Refresh at the end of this method.
        InitializeSlots();
        _panelWidth = _rt?.Rect.Width ?? DEFAULT_WIDTH;
        PlaceX(_openedX + _panelWidth);
        // A window opened in the frame it was made drew itself before its slots were gathered.
        if (!UiToggleGuard.JustOpened(GameObject, 1f)) GameObject.SetActive(false);
        else Refresh();
    }

    /// <summary>
    /// Gathers the slots again from the hierarchy and can be repeated. Bag slots are numbered by
    /// the order in which they are found, so reordering them under gridParent changes which bag
    /// entry each one shows; equipment slots keep the index they already carry.
    /// </summary>
    public void InitializeSlots()
    {
        slots.Clear();
        equipSlots.Clear();
        if (gridParent != null)
        {
            foreach (InventorySlot s in gridParent.GetComponentsInChildren<InventorySlot>(true))
            {
                s.slotIndex = slots.Count;
                s.icon ??= s.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
                s.countText ??= s.Transform.Find("Count")?.GameObject.GetComponent<UIText>();
                // This hides the icon, so a Refresh has to follow before items show again.
                s.SetupIcon();
                slots.Add(s);
            }
        }
        if (equipmentParent != null)
        {
            foreach (EquipSlotUI e in equipmentParent.GetComponentsInChildren<EquipSlotUI>(true))
            {
                e.icon ??= e.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
                e.SetupIcon();
                equipSlots.Add(e);
            }
        }
    }

    protected override void OnEnable()
    {
        _panelWidth = _rt?.Rect.Width ?? DEFAULT_WIDTH;
        Refresh();
    }

    /// <summary>
    /// Takes down the tooltip, which might otherwise outlast the slot that was being hovered.
    /// </summary>
    protected override void OnDisable() => TooltipUI.ZorlaGizle();

    public void Refresh()
    {
        if (PlayerData.Local is not { } pd) return;
        ItemServiceCalls.Run<IFanBarCounts>(f => f.FanBarRefresh());
        if (vizuText != null) vizuText.Text = Para.Yaz(pd.stats.gold);
        long weight = 0;
        foreach (ItemData? it in pd.inventorySlots)
        {
            // A count of 0 is weighed as one piece: weight 5 gives 5 for a count of 0 and 100 for
            // a count of 20. The cast makes the product a long, so large stacks do not overflow
            // int. Worn items are not part of this sum.
            if (it != null) weight += (long)it.weight * Math.Max(1, it.count);
        }
        if (weightText != null) weightText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / 1000", weight);
        // Slots beyond the end of the bag array are drawn empty.
        for (int i = 0; i < slots.Count; i++) slots[i].UpdateSlot(i < pd.inventorySlots.Length ? pd.inventorySlots[i] : null);
        foreach (EquipSlotUI e in equipSlots)
            e.UpdateSlot(e.slotIndex >= 0 && e.slotIndex < pd.equippedItems.Length ? pd.equippedItems[e.slotIndex] : null);
    }

    public void Toggle()
    {
        if (!UiToggleGuard.Pass(GameObject)) return;
        if (GameObject.ActiveSelf) Close();
        else Open();
    }

    public void Open()
    {
        UI9352Bootstrap.CompleteNow();
        if (ItemServiceCalls.Ask<ISkillWindowPanel>(w => w.SkillWindowOpen)) ItemServiceCalls.Run<ISkillWindowPanel>(w => w.SkillWindowClose());
        // Marked before activation, because Start asks JustOpened and would otherwise hide a
        // window that is being opened for the first time.
        UiToggleGuard.MarkOpened(GameObject);
        StopSlide();
        // The object must be active before the slide starts, since a coroutine cannot be started
        // on an inactive one.
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        WindowZOrder.BringToFront(GameObject);
        _panelWidth = _rt?.Rect.Width ?? DEFAULT_WIDTH;
        PlaceX(_openedX + _panelWidth);
        _slide = StartCoroutine(SlideIn());
    }

    public void Close()
    {
        if (!UiToggleGuard.PassClose(GameObject)) return;
        StopSlide();
        // If a parent is hidden no slide can run, so the window is simply switched off and will
        // not reappear together with its parent.
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        _slide = StartCoroutine(SlideOut());
    }

    private void StopSlide()
    {
        if (_slide != null) StopCoroutine(_slide);
        _slide = null;
    }

    /// <summary>
    /// Distance for this frame, shrinking with the way left. With speed 5000, a frame of 0.016 s
    /// and width 366, the step is 80 at the start and 40 at the halfway point. The minimum of 2
    /// makes sure the slide ends, and the inner Max prevents a division by zero for a panel without
    /// width.
    /// </summary>
    private float Step(float moved) => MathF.Max(slideSpeed * Time.DeltaTime * (_panelWidth - moved) / MathF.Max(1f, _panelWidth), 2f);

    private IEnumerator SlideIn()
    {
        float start = _openedX + _panelWidth;
        float moved = 0f;
        while (true)
        {
            moved += Step(moved);
            if (start - moved <= _openedX)
            {
                // Sets the exact open position, as the last step may overshoot it.
                PlaceX(_openedX);
                _slide = null;
                Refresh();
                yield break;
            }
            PlaceX(start - moved);
            yield return null;
        }
    }

    private IEnumerator SlideOut()
    {
        float moved = 0f;
        while (true)
        {
            moved += Step(moved);
            if (moved >= _panelWidth)
            {
                PlaceX(_openedX + _panelWidth);
                // Cleared before the object is switched off, so IsSliding is already false when
                // OnDisable runs.
                _slide = null;
                GameObject.SetActive(false);
                yield break;
            }
            PlaceX(_openedX + moved);
            yield return null;
        }
    }

    private void PlaceX(float x)
    {
        if (_rt != null) _rt.AnchoredPosition = new Vector2(x, _rt.AnchoredPosition.Y);
    }

    protected override void Update()
    {
        // The keys count only while the dialog is visible; Return or Enter confirms and Escape
        // cancels.
        if (destroyDialog == null || !destroyDialog.ActiveInHierarchy) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) ConfirmDestroy();
        else if (Input.GetKeyDown(KeyCode.Escape)) CancelDestroy();
    }

    /// <summary>
    /// Remembers which slot is meant and previews its item on the trash area. Nothing is destroyed
    /// until ConfirmDestroy runs.
    /// </summary>
    public void ShowDestroyDialog(int slot, bool isEquip)
    {
        _pendingDestroySlot = slot;
        _pendingDestroyIsEquip = isEquip;
        if (destroyDialog != null)
        {
            destroyDialog.Transform.SetAsLastSibling();
            destroyDialog.SetActive(true);
        }
        if (_trashIcon == null) return;
        ItemData? item = ItemAt(slot, isEquip);
        Sprite? sprite = InventorySlot.SpriteOf(item);
        _trashIcon.Sprite = sprite;
        _trashIcon.Color = Color.White;
        _trashIcon.Enabled = sprite != null;
        _trashIcon.Transform.SetAsLastSibling();
    }

    public void ConfirmDestroy()
    {
        // The item is looked up again at the time of the answer, so a slot emptied in the meantime
        // leads to no action.
        if (_pendingDestroySlot >= 0 && PlayerData.Local is { } pd && ItemAt(_pendingDestroySlot, _pendingDestroyIsEquip) is { } item)
        {
            int slot = _pendingDestroySlot;
            if (QvNetworkClient.Instance is { IsConnected: true } client)
            {
                // The server call takes one position number for both kinds: equipment index 5
                // stays 5, while bag index 5 becomes BAG_BASE + 5.
                int pos = _pendingDestroyIsEquip ? slot : PlayerData.BAG_BASE + slot;
                // While connected, the local arrays are left untouched here; only the branch
                // without a connection removes the item itself.
                client.SendItemAction(3, pos, item.id, item.count);
            }
            else
            {
                if (_pendingDestroyIsEquip) pd.equippedItems[slot] = null;
                else pd.inventorySlots[slot] = null;
                pd.CalculateStats();
                // Without the game server the bag is the web API's to keep: the change is saved there.
                pd.StartInventorySave();
                Refresh();
            }
        }
        // Runs in every case and resets the pending slot to -1, so a second confirmation from the
        // same press finds nothing to destroy.
        CancelDestroy();
    }

    /// <summary>
    /// Serves as the refusal and as the clean-up after a confirmation: it forgets the slot, hides
    /// the dialog and clears the preview.
    /// </summary>
    public void CancelDestroy()
    {
        _pendingDestroySlot = -1;
        _pendingDestroyIsEquip = false;
        if (destroyDialog != null) destroyDialog.SetActive(false);
        ClearTrashIcon();
    }

    private void ClearTrashIcon()
    {
        if (_trashIcon == null) return;
        _trashIcon.Sprite = null;
        _trashIcon.Enabled = false;
    }

    public void OnGoldDrop() => Log.Info("[Inventory] Gold drop isteği.");

    /// <summary>
    /// Gives null without a local player, for a negative slot and for one past the end of the
    /// array, so callers need no range check of their own.
    /// </summary>
    private static ItemData? ItemAt(int slot, bool isEquip)
    {
        if (PlayerData.Local is not { } pd || slot < 0) return null;
        ItemData?[] arr = isEquip ? pd.equippedItems : pd.inventorySlots;
        return slot < arr.Length ? arr[slot] : null;
    }

    /// <summary>
    /// Searches depth first, starting with the root itself, and returns the first object whose name
    /// matches exactly. If a name occurs twice, the order in the hierarchy decides.
    /// </summary>
    public static GameObject? FindDeep(GameObject? root, string name)
    {
        if (root == null) return null;
        if (root.Name == name) return root;
        foreach (Transform child in root.Transform)
        {
            if (FindDeep(child.GameObject, name) is { } found) return found;
        }
        return null;
    }
}
