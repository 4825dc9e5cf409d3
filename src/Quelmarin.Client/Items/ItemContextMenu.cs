/*
 * Shows one shared pop-up menu and turns its button presses into calls on the player data, the
 * item services, the seal window or the inventory's destroy dialog. A caller names a bag index or
 * an equipment position; EnsureInstance finds or builds the menu, the show method stores the slot
 * and sets up three fixed buttons, and the click handlers later read that stored slot.
 * GosterSecenekler hides those three and adds temporary buttons instead. Hide is the common way
 * out: it removes the temporary buttons and brings the fixed ones back, which the next item menu
 * depends on.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items;

/// <summary>
/// The small menu a long press (or a right click) on an item opens in the middle of the screen: use or wear, seal
/// or unseal and destroy for a bag item, take off and destroy for a worn one. Other windows borrow it for a list of
/// their own options. A tap outside it or Escape closes it.
/// </summary>
public sealed class ItemContextMenu : Behaviour
{
    public const float REF_W = 1920f;
    public const float REF_H = 1080f;
    public const int SIRA = CanvasOrderTable.ItemContextMenu;
    public const string EQUIP = "Kuşan";
    public const string USE = "Kullan";
    public const string REMOVE = "Çıkar";
    public const string LOCK = "Kilitle";
    public const string SEAL_OPEN = "Mührü Aç";
    public const string NONE = "Yok Et";

    private static readonly Color PanelColor = new(0.08f, 0.06f, 0.04f, 0.97f);
    private static readonly Color EdgeColor = new(0.6f, 0.45f, 0.1f, 1f);
    private static readonly Color PlainColor = new(0.18f, 0.14f, 0.08f, 1f);
    private static readonly Color LabelColor = new(0.95f, 0.85f, 0.55f, 1f);

    private RectTransform? _panel;
    private Button? _actionButton;
    private Button? _sealButton;
    private Button? _destroyButton;
    /// <summary>
    /// A bag index or an equipment position, depending on _isEquipSlot, so the two must be set
    /// together. It is -1 until the first item is shown, and Hide leaves the last value in place.
    /// </summary>
    private int _pendingSlot = -1;
    private bool _isEquipSlot;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ItemContextMenu? Instance;
        /// <summary>
        /// Holds the temporary buttons but not the three fixed ones, so ClearOptions can destroy
        /// everything in it.
        /// </summary>
        public readonly List<GameObject> OptionButtons = new();
    }

    /// <summary>
    /// A destroyed menu counts as missing, which makes EnsureInstance build a new one instead of
    /// handing out a dead object.
    /// </summary>
    public static ItemContextMenu? Instance => S.Instance is { IsDestroyed: false } m ? m : null;

    public RectTransform? Panel => _panel;

    public Button? ActionButton => _actionButton;

    public Button? SealButton => _sealButton;

    public Button? DestroyButton => _destroyButton;

    public int PendingSlot => _pendingSlot;

    public bool IsEquipSlot => _isEquipSlot;

    /// <summary>The menu is on screen.</summary>
    public static bool Acik => Instance is { GameObject.ActiveSelf: true };

    /// <summary>The buttons made for a caller's options, in order.</summary>
    public static IReadOnlyList<GameObject> OptionButtons => S.OptionButtons;

    /// <summary>Start-up hook: the bag and equipment slots reach the menu.</summary>
    public static void Register() => WorldServices.Register<IItemContextMenu>(new Calls());

    private sealed class Calls : IItemContextMenu
    {
        public void ShowInventoryItemMenu(int bagIndex) => ShowInventoryItem(bagIndex);

        public void ShowEquipSlotItemMenu(int equipIndex) => ShowEquipSlotItem(equipIndex);
    }

    /// <summary>The menu, made once with its own persistent canvas.</summary>
    public static ItemContextMenu EnsureInstance()
    {
        if (Instance is { } m) return m;
        var root = HudContent.CanvasRoot("[ItemContextMenuCanvas]", SIRA);
        DontDestroyOnLoad(root.GameObject);
        var rt = HudParca.Stretch("[ItemContextMenu]", root);
        // Adding the component runs Awake, which stores the instance and builds the buttons. The
        // show methods use those buttons without a null check as soon as this returns.
        return rt.GameObject.AddComponent<ItemContextMenu>();
    }

    protected override void Awake()
    {
        S.Instance = this;
        Build();
        // Goes last, after the children exist, so a freshly made menu stays hidden until a show
        // method has filled it in.
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Compares references so that an old menu being destroyed cannot clear the entry of a
        // newer one.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    private void Build()
    {
        // A fully transparent image over the whole area still catches presses, and its button
        // turns a tap outside the panel into Hide. It is created before the panel so that the
        // panel lies above it and gets its own presses first.
        var blocker = HudParca.Stretch("Blocker", Transform);
        var blockImg = HudParca.Image(blocker, new Color(0f, 0f, 0f, 0f), raycast: true);
        var blockBtn = blocker.GameObject.AddComponent<Button>();
        blockBtn.TargetGraphic = blockImg;
        blockBtn.Transition = Transition.None;
        blockBtn.OnClick.AddListener(Hide);

        var centre = new Vector2(0.5f, 0.5f);
        _panel = HudParca.Rect("Panel", Transform, centre, centre, Vector2.Zero, new Vector2(190f, 120f));
        // The panel catches raycasts too, so a tap on the padding or the gaps between buttons does
        // not fall through to the blocker and close the menu.
        HudParca.Image(_panel, PanelColor, raycast: true);
        var outline = _panel.GameObject.AddComponent<Outline>();
        outline.EffectColor = EdgeColor;
        outline.EffectDistance = new Vector2(1f, -1f);
        var layout = _panel.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(7, 7, 7, 7);
        layout.Spacing = 4f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        // Only the height follows the content; the width stays 190, which leaves 176 for a button
        // after 7 of padding on each side. Three buttons give 3 × 38 + 2 × 4 + 14 = 136, and two
        // give 94.
        var fitter = _panel.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        _actionButton = AddButton(EQUIP, OnAction);
        _sealButton = AddButton(LOCK, OnSeal);
        _destroyButton = AddButton(NONE, OnDestroyItem);
    }

    private Button AddButton(string label, Action click)
    {
        var rt = RectTransform.Create(label, _panel);
        // 18 and 38 rather than 15 and 34: the labels stay readable down to 1280x720.
        rt.SizeDelta = new Vector2(176f, 38f);
        // The layout group controls child heights, so it is this preferred height, not the size
        // set above, that the row gets.
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 38f;
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        bool framed = QVUIHelper.ButonCercevesiUygula(img);
        // When the helper reports no frame applied, the button falls back to a flat brown fill and
        // to the matching set of state colours below.
        if (!framed) img.Color = PlainColor;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        ColorBlock d = ColorBlock.Default;
        b.Colors = framed
            ? d with { Normal = new Color(1f, 1f, 1f, 1f), Highlighted = new Color(1f, 0.92f, 0.70f, 1f), Pressed = new Color(0.85f, 0.75f, 0.5f, 1f) }
            : d with { Normal = PlainColor, Highlighted = new Color(0.45f, 0.32f, 0.08f, 1f), Pressed = new Color(0.55f, 0.40f, 0.10f, 1f) };
        b.OnClick.AddListener(() => click());
        var lbl = HudParca.Text(HudParca.Stretch("Lbl", rt), label, 18f, LabelColor);
        // Presses pass through the text to the button's own image.
        lbl.RaycastTarget = false;
        return b;
    }

    private static void SetLabel(Button? b, string text)
    {
        // The true argument includes inactive objects; labels are set before Show, while the menu
        // is usually still hidden.
        if (b?.GetComponentInChildren<UIText>(true) is { } t) t.Text = text;
    }

    /// <summary>The label of a menu button.</summary>
    public static string LabelOf(Button? b) => b?.GetComponentInChildren<UIText>(true)?.Text ?? string.Empty;

    /// <summary>Whether the sealed set holds this bag index.</summary>
    public static bool IsSealedClient(int bagIndex) => ItemKilitPenceresi.Kilitli(PlayerData.BAG_BASE + bagIndex);

    public static void ShowInventoryItem(int bagIndex)
    {
        var m = EnsureInstance();
        m._pendingSlot = bagIndex;
        m._isEquipSlot = false;
        // With no local player, or an index outside the bag, the item is null. The menu then still
        // opens, with a disabled action button and no seal button.
        ItemData? item = PlayerData.Local is { } pd && bagIndex >= 0 && bagIndex < pd.inventorySlots.Length ? pd.inventorySlots[bagIndex] : null;
        SetLabel(m._actionButton, item?.type == ItemType.Consumable ? USE : EQUIP);
        m._destroyButton!.GameObject.SetActive(true);
        // Consumables can be pressed straight away, equipment only if CanEquip accepts the local
        // player's stats, and other types or an empty slot not at all.
        m._actionButton!.Interactable = item?.type switch
        {
            ItemType.Consumable => true,
            ItemType.Equipment => ItemData.CanEquip(item, PlayerData.Local?.stats),
            _ => false,
        };
        // Consumables and empty slots get no seal button; other items get one whose label depends
        // on whether the slot is already in the sealed set.
        bool seal = item != null && item.type != ItemType.Consumable;
        m._sealButton!.GameObject.SetActive(seal);
        if (seal) SetLabel(m._sealButton, IsSealedClient(bagIndex) ? SEAL_OPEN : LOCK);
        m.Show();
    }

    public static void ShowEquipSlotItem(int position)
    {
        var m = EnsureInstance();
        m._pendingSlot = position;
        m._isEquipSlot = true;
        SetLabel(m._actionButton, REMOVE);
        m._actionButton!.Interactable = true;
        m._destroyButton!.GameObject.SetActive(true);
        // Sealing works on bag positions only, and OnSeal also ignores equipment slots.
        m._sealButton!.GameObject.SetActive(false);
        m.Show();
    }

    /// <summary>One button per option with a label instead of the item buttons; nothing for an empty list.</summary>
    public static void GosterSecenekler(IReadOnlyList<(string Label, Action? Action)>? options)
    {
        if (options == null || options.Count == 0) return;
        var m = EnsureInstance();
        m.SeceneklerKur(options);
    }

    private void SeceneklerKur(IReadOnlyList<(string Label, Action? Action)> options)
    {
        // Drops the buttons of a previous option list, so that opening a second list without a
        // Hide in between does not pile them up.
        ClearOptions();
        _actionButton!.GameObject.SetActive(false);
        _sealButton!.GameObject.SetActive(false);
        _destroyButton!.GameObject.SetActive(false);
        foreach (var (label, action) in options)
        {
            if (string.IsNullOrEmpty(label)) continue;
            Action? run = action;
            Button b = AddButton(label, () =>
            {
                // Hides before running the action, so an action that opens this menu again is not
                // closed straight afterwards. An option with a null action just closes the menu.
                Hide();
                if (run != null) ItemServiceCalls.Run(run);
            });
            S.OptionButtons.Add(b.GameObject);
        }
        GameObject.SetActive(true);
        Layout();
    }

    private void Show()
    {
        // The press that opened the menu showed the item's tooltip; the menu takes its place.
        TooltipUI.HideTooltip();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        Layout();
    }

    private void Layout()
    {
        if (_panel == null) return;
        // Rebuilds at once because the set of visible buttons has just changed and the panel
        // height must match it before the panel is centred again.
        LayoutRebuilder.ForceRebuildLayoutImmediate(_panel);
        _panel.AnchoredPosition = Vector2.Zero;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        ClearOptions();
        // The item show methods do not switch the action button back on themselves, so it has to
        // be restored here after an option list has hidden it.
        _actionButton?.GameObject.SetActive(true);
        _sealButton?.GameObject.SetActive(true);
        _destroyButton?.GameObject.SetActive(true);
    }

    private static void ClearOptions()
    {
        foreach (GameObject go in S.OptionButtons)
        {
            // A button may already have gone together with its parent, so only live ones are
            // destroyed; the list is emptied either way.
            if (IsAlive(go)) Destroy(go);
        }
        S.OptionButtons.Clear();
    }

    protected override void Update()
    {
        // Update does not run on an inactive object, so Escape is only read while the menu is
        // showing.
        if (Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    private void OnAction()
    {
        if (PlayerData.Local is { } pd)
        {
            if (_isEquipSlot)
            {
                pd.AutoUnequip(_pendingSlot);
            }
            else if (_pendingSlot >= 0 && _pendingSlot < pd.inventorySlots.Length && pd.inventorySlots[_pendingSlot] is { } item)
            {
                // A local copy for the UseItem callback, which would otherwise read the field, and
                // the field changes when the menu opens for another slot.
                int slot = _pendingSlot;
                // The ring test comes before the type test, so an item the ring service recognises
                // is used as a ring even if its type is Equipment. If the service is missing, or
                // the guarded check falls back to false, the type decides.
                if (WorldServices.Get<IDisguiseRings>() is { } rings && ItemServiceCalls.Guard(() => rings.IsRing(item.id), false))
                    ItemServiceCalls.Run(() => rings.TryUseRing(item.id));
                else if (item.type == ItemType.Equipment) pd.AutoEquipItem(slot);
                else ItemServiceCalls.Run<IItemUse>(u => u.UseItem(slot, false));
            }
        }
        Hide();
    }

    private void OnSeal()
    {
        if (!_isEquipSlot && PlayerData.Local is { } pd && _pendingSlot >= 0 && _pendingSlot < pd.inventorySlots.Length
            && pd.inventorySlots[_pendingSlot] is { } item)
        {
            // Ac is a toggle, so calling it on an open window would close it. The window must also
            // be open before ItemSecildi, which ignores selections while it is closed.
            if (!ItemKilitPenceresi.PencereAcikMi) ItemKilitPenceresi.Ac();
            ItemKilitPenceresi.ItemSecildi(PlayerData.BAG_BASE + _pendingSlot, item.id);
        }
        Hide();
    }

    private void OnDestroyItem()
    {
        // Nothing is destroyed here; the inventory's dialog takes over with the slot and the flag
        // that says which kind of slot it is.
        if (InventoryUI.Instance is { } inv && IsAlive(inv)) inv.ShowDestroyDialog(_pendingSlot, _isEquipSlot);
        Hide();
    }
}
