/*
 * Draws one bag slot and turns pointer input on it into item actions. Its owner assigns slotIndex
 * and pushes items in through UpdateSlot; the gestures then work on that shown item. A left press
 * enters at OnPointerDown, which either settles a double tap at once or starts the timer that
 * Update watches for a long press, and OnPointerClick acts only when neither has claimed the
 * press. A drag stops that timer, moves one icon shared by the slots through State, and on release
 * offers the objects under the pointer to Birak in turn. Moving, wearing and using items is left
 * to PlayerData, the network client and the registered services.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// One bag slot: shows its item, shows the tooltip on hover, and turns taps, double taps, long presses and drags
/// into item actions. The slot that received the begin of a drag is the dragged object for the whole drag.
/// </summary>
public sealed class InventorySlot : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const int ITEM_MUHUR_RING = 800112000;
    public const float UZUN_BASIS_SN = 0.5f;
    public const float DRAG_ICON_SIZE = 50f;
    public const int DRAG_ICON_ORDER = 30000;

    /// <summary>
    /// Zero-based index into PlayerData.inventorySlots, given out by InventoryUI.InitializeSlots.
    /// Calls that take an item position instead of a bag index, such as those to the seal window,
    /// need PlayerData.BAG_BASE added to it.
    /// </summary>
    public int slotIndex;
    /// <summary>
    /// When set, presses, clicks and drags are ignored, while hovering still shows the tooltip.
    /// </summary>
    public bool saltOkur;
    public Image? icon;
    public UIText? countText;

    private ItemData? _item;
    /// <summary>
    /// Unscaled time at which the left press began. Any negative value means that no press is being
    /// timed, which is what Update tests for.
    /// </summary>
    private double _pressTime = -99;
    /// <summary>
    /// Set once the hold time has passed, even over an empty slot, and reset by the next left
    /// press, so the click that ends a long hold does nothing more.
    /// </summary>
    private bool _longPressDone;
    /// <summary>
    /// Set when the press was used up as a double tap; it holds back both the long press and the
    /// click of that same press.
    /// </summary>
    private bool _doubleTickHandled;

    /// <summary>Log the objects under the pointer at every drop.</summary>
    public static bool VerboseDrag
    {
        get => S.VerboseDrag;
        set => S.VerboseDrag = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool VerboseDrag;
        /// <summary>
        /// The root canvas object of the slot's drag icon, and so the object to destroy.
        /// _sharedDragIcon is the picture inside it, the part that MoveDragIcon moves.
        /// </summary>
        public GameObject? _dragIconObj;
        public RectTransform? _sharedDragIcon;
    }

    /// <summary>The item shown, or null.</summary>
    public ItemData? CurrentItem => _item;

    /// <summary>The shared drag icon while any item drag runs.</summary>
    public static RectTransform? SharedDragIcon => EngineObject.IsAlive(S._sharedDragIcon) ? S._sharedDragIcon : null;

    protected override void Awake() => SetupIcon();

    /// <summary>
    /// Redraws the slot for the item, or clears it when no sprite is found. Badge and seal ground
    /// are reset on the empty path too, otherwise the marks of the previous item would stay on an
    /// empty slot.
    /// </summary>
    public void UpdateSlot(ItemData? item)
    {
        _item = item;
        Sprite? sprite = SpriteOf(item);
        if (sprite == null)
        {
            if (icon != null) icon.Enabled = false;
            if (countText != null) countText.Text = string.Empty;
            RunBadge(GameObject, icon, null);
            RunGround(GameObject, false);
            return;
        }
        if (icon != null)
        {
            icon.Sprite = sprite;
            icon.Color = icon.Color.WithAlpha(1f);
            icon.Enabled = true;
        }
        if (countText != null)
        {
            // The null-forgiving access relies on SpriteOf giving no sprite for a null item, so
            // that the early return above has already dealt with it.
            int n = item!.GosterilenAdet;
            // A single item shows no number: a count of 1 gives an empty text, a count of 2 gives
            // "2".
            countText.Text = n >= 2 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        }
        RunBadge(GameObject, icon, item);
        // A read-only slot shows someone else's item: the local player's seals do not apply.
        RunGround(GameObject, !saltOkur && Kilitli(PlayerData.BAG_BASE + slotIndex));
    }

    /// <summary>
    /// Leaves the icon switched off, so UpdateSlot has to run afterwards for an item to become
    /// visible.
    /// </summary>
    public void SetupIcon() => StretchIcon(icon);

    // B. Hover.

    public void OnPointerEnter(PointerEventData eventData) => ShowTip();

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    private void ShowTip()
    {
        if (_item == null) return;
        if (_item.id == ITEM_MUHUR_RING)
        {
            // The request goes out before the text is taken. While no text is available the
            // tooltip shows the waiting message, and because ekBilgi is written again at each
            // showing, a later hover or press picks up the text once it is there.
            ItemServiceCalls.Run<ISealRingTexts>(r => r.RequestSealRingIfNeeded(slotIndex));
            string? text = WorldServices.Get<ISealRingTexts>() is { } rings ? ItemServiceCalls.Guard(() => rings.TakeSealRing(slotIndex), null) : null;
            _item.ekBilgi = text ?? "Muhurlu karakter okunuyor…";
        }
        TooltipUI.ShowItem(_item);
    }

    // C. Gestures.

    public void OnPointerDown(PointerEventData eventData)
    {
        if (saltOkur) return;
        if (eventData.Button != PointerButton.Left)
        {
            // A press with another button stops the timing, so holding it down does not count as a
            // long press.
            _pressTime = -99;
            return;
        }
        ShowTip();
        _pressTime = Time.UnscaledTime;
        _longPressDone = false;
        // The tap is counted before the item is looked at. The double tap counts as handled only
        // if CiftTikYonlendir found something to do; otherwise the press goes on as an ordinary
        // one and can still become a long press or a click.
        if (CiftDokunus.Say(eventData, CiftDokunus.BagKey, slotIndex) && _item != null && CiftTikYonlendir())
        {
            ItemServiceCalls.Run<IUseButton>(b => b.HideUseButton());
            CiftDokunus.Sifirla();
            _doubleTickHandled = true;
            _pressTime = -99;
        }
        else
        {
            _doubleTickHandled = false;
        }
    }

    /// <summary>
    /// Fires the long press once per press: a press begun at 10.0 s opens the menu in the first
    /// frame at or after 10.5 s. Unscaled time keeps this independent of the game's time scale.
    /// </summary>
    protected override void Update()
    {
        if (_pressTime < 0 || _longPressDone || _doubleTickHandled) return;
        if (Time.UnscaledTime - _pressTime < UZUN_BASIS_SN) return;
        _longPressDone = true;
        if (_item == null) return;
        ItemServiceCalls.Run<IUseButton>(b => b.HideUseButton());
        ItemServiceCalls.Run<IItemContextMenu>(m => m.ShowInventoryItemMenu(slotIndex));
    }

    /// <summary>The current press opened the context menu.</summary>
    public bool LongPressDone => _longPressDone;

    /// <summary>
    /// Stops the timing only. The two flags stay as they are because OnPointerClick still has to
    /// read them.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => _pressTime = -99;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (saltOkur || _doubleTickHandled || _longPressDone) return;
        // With a mouse the right button opens the menu the long press opens on a touch screen.
        if (eventData.Button == PointerButton.Right)
        {
            ItemServiceCalls.Run<IUseButton>(b => b.HideUseButton());
            if (_item != null) ItemServiceCalls.Run<IItemContextMenu>(m => m.ShowInventoryItemMenu(slotIndex));
            return;
        }
        if (_item == null)
        {
            ItemServiceCalls.Run<IUseButton>(b => b.HideUseButton());
            return;
        }
        // An open seal window takes the click before the use button does, so a usable item is then
        // selected for sealing instead of offered for use.
        if (ItemServiceCalls.Ask<ISealWindow>(w => w.SealWindowOpen))
        {
            ItemServiceCalls.Run<IUseButton>(b => b.HideUseButton());
            int id = _item.id;
            ItemServiceCalls.Run<ISealWindow>(w => w.SealItemSelected(PlayerData.BAG_BASE + slotIndex, id));
        }
        else if (IsUsable(_item))
        {
            ItemServiceCalls.Run<IUseButton>(b => b.ShowUseButton(this));
        }
        else
        {
            ItemServiceCalls.Run<IUseButton>(b => b.HideUseButton());
        }
    }

    /// <summary>The double tap of a bag item: the open service window first, then wear or use; false when unhandled.</summary>
    public bool CiftTikYonlendir()
    {
        if (PlayerData.Local is not { } pd || _item is not { } item) return false;
        int i = slotIndex;
        // The order of these checks is the priority: anvil, storage, cash storage, costume doll,
        // then wearing or using. With the storage open, for example, a double tap on a weapon
        // deposits it and does not equip it.
        if (ItemServiceCalls.Ask<IAnvilWindow>(a => a.AnvilOpen)) return Do<IAnvilWindow>(a => a.AnvilHandleClick(i));
        if (WorldServices.Get<IStorageWindow>() is { StorageOpen: true } storage)
        {
            ItemServiceCalls.Run(() => storage.YatirEnvanterden(i));
            return true;
        }
        if (ItemServiceCalls.Ask<ICashStorage>(c => c.CashWareOpen)) return Do<ICashStorage>(c => c.CashWareDeposit(i));
        if (ItemServiceCalls.Ask<ICostumeDoll>(d => d.CostumeDollOpen) && item.kind == 252)
        {
            QvNetworkClient.Instance?.SendGiysiEquip(PlayerData.BAG_BASE + i, 0);
            return true;
        }
        if (item.type == ItemType.Equipment)
        {
            // Equipment without a primary slot is reported as unhandled, so the press carries on
            // as a normal one.
            if (ItemData.GetPrimarySlotIndex(item.equipSlot) < 0) return false;
            pd.AutoEquipItem(i);
            return true;
        }
        if (!IsUsable(item)) return false;
        ItemServiceCalls.Run<IUseButton>(b => b.HideUseButton());
        ItemServiceCalls.Run<IItemUse>(u => u.UseItem(i, true));
        return true;
    }

    /// <summary>
    /// Reports the double tap as handled whatever the service did with the call, which keeps it
    /// from falling through to wearing or using the item.
    /// </summary>
    private static bool Do<T>(Action<T> call) where T : class
    {
        ItemServiceCalls.Run(call);
        return true;
    }

    /// <summary>
    /// Asks the registered use button first, so that clicks and double taps follow the same rule as
    /// the button; BagUse decides only when no such service is registered.
    /// </summary>
    private static bool IsUsable(ItemData item) =>
        WorldServices.Has<IUseButton>() ? ItemServiceCalls.Ask<IUseButton>(b => b.IsUsable(item)) : BagUse.IsUsable(item);

    // E. Drag.

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (saltOkur) return;
        // Ends the timing, otherwise holding the pointer down during a drag would open the context
        // menu after half a second.
        _pressTime = -99;
        ItemServiceCalls.Run<IUseButton>(b => b.HideUseButton());
        if (_item == null) return;
        KarakterSesleri.EsyaSesi(_item.id);
        // Removes an icon left from an earlier drag before its reference is overwritten.
        DestroyDragIcon(ref S._dragIconObj);
        S._dragIconObj = CreateDragIcon(SpriteOf(_item), DRAG_ICON_SIZE);
        MoveDragIcon(eventData.Position.X, eventData.Position.Y);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (saltOkur) return;
        MoveDragIcon(eventData.Position.X, eventData.Position.Y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (saltOkur) return;
        DestroyDragIcon(ref S._dragIconObj);
        if (PlayerData.Local is not { } pd) return;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(eventData, hits);
        if (VerboseDrag) Log.Info("[InvDrag] bırakılan yerdeki elemanlar: " + string.Join(", ", hits.Where(h => h.IsValid).Select(h => h.GameObject!.Name)));
        // Goes through the hits in the order the raycast gave them and stops at the first one that
        // Birak accepts, so one drop leads to one action.
        foreach (RaycastResult hit in hits)
        {
            if (!hit.IsValid) continue;
            if (Birak(pd, hit.GameObject!)) return;
        }
    }

    // One hit against the drop rows; true when a row took it.
    private bool Birak(PlayerData pd, GameObject hit)
    {
        // Read from the player's bag at the moment of the drop, not from _item, so the action uses
        // what the slot holds now.
        ItemData? item = pd.inventorySlots[slotIndex];
        if (hit.GetComponentInParent<KilitDropZone>(true) != null)
        {
            if (item != null) ItemServiceCalls.Run<ISealWindow>(w => w.SealItemSelected(PlayerData.BAG_BASE + slotIndex, item.id));
            return true;
        }
        if (hit.GetComponentInParent<DestroyDropZone>(true) != null)
        {
            InventoryUI.Instance?.ShowDestroyDialog(slotIndex, false);
            return true;
        }
        if (ItemServiceCalls.Ask<IBagDropTargets>(d => d.DropBeforeSlots(hit, this))) return true;
        // Dropping a slot on itself is not a move; the hit goes on to the remaining rows and the
        // search may continue with the next hit.
        if (hit.GetComponent<InventorySlot>() is { } target && target != this)
        {
            KarakterSesleri.EsyaSesi(item?.id ?? 0);
            pd.MoveItem(slotIndex, target.slotIndex);
            return true;
        }
        if (hit.GetComponent<EquipSlotUI>() is { } equip)
        {
            KarakterSesleri.EsyaSesi(item?.id ?? 0);
            pd.EquipToSlot(slotIndex, equip.slotIndex);
            return true;
        }
        return ItemServiceCalls.Ask<IBagDropTargets>(d => d.DropAfterSlots(hit, this));
    }

    // The shared drag icon.

    /// <summary>A drag icon above every window, showing the sprite; the caller destroys it with <see cref="DestroyDragIcon"/>.</summary>
    public static GameObject CreateDragIcon(Sprite? sprite, float size)
    {
        var root = RectTransform.Create("DragIconCanvas");
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = DRAG_ICON_ORDER;
        var rt = RectTransform.Create("DragIcon", root);
        var centre = new Vector2(0.5f, 0.5f);
        rt.Set(centre, centre, centre, Vector2.Zero, new Vector2(size, size));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        // Without this the icon, lying under the pointer above the windows, would itself turn up
        // among the drop hits.
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.Color = new Color(1f, 1f, 1f, 0.85f);
        // There is a single shared reference, so MoveDragIcon follows the icon created last.
        S._sharedDragIcon = rt;
        return root.GameObject;
    }

    /// <summary>Puts the shared drag icon at a UI screen point (pixels, origin bottom-left).</summary>
    public static void MoveDragIcon(float x, float y)
    {
        if (SharedDragIcon is not { } rt || rt.Parent is not RectTransform canvas) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, new Vector2(x, y), null, out Vector2 local))
            rt.AnchoredPosition = local;
    }

    /// <summary>
    /// Clears the caller's reference and the shared one together, even if the object is already
    /// gone, so that no later move reaches a destroyed icon.
    /// </summary>
    public static void DestroyDragIcon(ref GameObject? dragIcon)
    {
        if (EngineObject.IsAlive(dragIcon)) EngineObject.Destroy(dragIcon);
        dragIcon = null;
        S._sharedDragIcon = null;
    }

    // Helpers shared with the equipment slots.

    internal static Sprite? SpriteOf(ItemData? item) => IconSprites.OfItem(item);

    /// <summary>
    /// Fills the parent by anchoring to its corners with zero offsets, then switches the image off
    /// until an item is drawn.
    /// </summary>
    internal static void StretchIcon(Image? img)
    {
        if (img == null || img.Transform is not RectTransform rt) return;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        img.Type = ImageType.Simple;
        img.PreserveAspect = false;
        img.Enabled = false;
    }

    internal static bool Kilitli(int pos) => ItemServiceCalls.Ask<ISealWindow>(w => w.Kilitli(pos));

    internal static void RunBadge(GameObject slot, Image? img, ItemData? item)
    {
        ItemServiceCalls.Run<IItemBadges>(b => b.ApplyBadge(slot, img, item));
    }

    internal static void RunGround(GameObject slot, bool on)
    {
        ItemServiceCalls.Run<ISealWindow>(w => w.ApplySealGround(slot, on));
    }
}
