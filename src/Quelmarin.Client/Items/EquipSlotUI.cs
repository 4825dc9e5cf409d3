/*
 * Draws one equipment position and turns pointer input on it into item moves. UpdateSlot sets the
 * item and its picture. A press either completes a double tap, which unequips, or starts the time
 * that Update checks for a long press, and the end of a drag goes through Birak to find its
 * target. The moves themselves are made by PlayerData, and saltOkur shuts off presses, menus and
 * drags while hover tooltips go on working.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// One equipment slot: its position (0-13, also the wire position) is set by the window. A double tap takes the
/// item off into the bag; a long press or a right click opens the context menu; a drag moves it.
/// </summary>
public sealed class EquipSlotUI : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const bool TESHIS = false;

    public int slotIndex;
    public bool saltOkur;
    public Image? icon;
    public Image? placeholderIcon;

    private ItemData? _item;
    /// <summary>
    /// A negative value means that no press is being timed; release and the start of a drag put it
    /// back to -99.
    /// </summary>
    private double _pressTime = -99;
    /// <summary>
    /// Keeps the menu from opening again on each further frame while the button is held.
    /// </summary>
    private bool _longPressDone;
    private bool _doubleTickHandled;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        /// <summary>
        /// Shared by the slots of a world, so a new drag can remove an icon that another slot's
        /// drag left behind.
        /// </summary>
        public GameObject? _dragIconObj;
    }

    public ItemData? CurrentItem => _item;

    protected override void Awake() => SetupIcon();

    public void UpdateSlot(ItemData? item)
    {
        // Kept even when the item has no sprite: the slot then looks empty, but the item still has
        // its tooltip and can be taken off.
        _item = item;
        Sprite? sprite = InventorySlot.SpriteOf(item);
        if (sprite == null)
        {
            if (icon != null) icon.Enabled = false;
            if (placeholderIcon != null) placeholderIcon.Enabled = true;
            InventorySlot.RunBadge(GameObject, icon, null);
            InventorySlot.RunGround(GameObject, false);
            return;
        }
        if (icon != null)
        {
            icon.Sprite = sprite;
            icon.Color = icon.Color.WithAlpha(1f);
            icon.Enabled = true;
        }
        if (placeholderIcon != null) placeholderIcon.Enabled = false;
        InventorySlot.RunBadge(GameObject, icon, item);
        // The lock background is for the player's own slots; a read-only slot does not show it.
        InventorySlot.RunGround(GameObject, !saltOkur && InventorySlot.Kilitli(slotIndex));
    }

    public void SetupIcon() => InventorySlot.StretchIcon(icon);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_item != null) TooltipUI.ShowItem(_item);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (saltOkur || eventData.Button != PointerButton.Left) return;
        if (_item != null) TooltipUI.ShowItem(_item);
        // The tap is counted before the item is checked, so taps on an empty slot count as well.
        if (CiftDokunus.Say(eventData, CiftDokunus.EquipKey, slotIndex) && _item != null)
        {
            CiftDokunus.Sifirla();
            _doubleTickHandled = true;
            CikarEnvantere();
        }
        else
        {
            _doubleTickHandled = false;
            _pressTime = Time.UnscaledTime;
        }
    }

    protected override void Update()
    {
        if (_pressTime < 0 || _longPressDone || _doubleTickHandled) return;
        if (Time.UnscaledTime - _pressTime < InventorySlot.UZUN_BASIS_SN) return;
        // Set before the item check, so a hold on an empty slot is also judged just once per
        // press.
        _longPressDone = true;
        if (_item != null && PlayerData.Local != null) OpenMenu();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _longPressDone = false;
        _pressTime = -99;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (saltOkur) return;
        if (eventData.Button == PointerButton.Right && _item != null && PlayerData.Local != null) OpenMenu();
    }

    private void OpenMenu()
    {
        ItemServiceCalls.Run<IItemContextMenu>(m => m.ShowEquipSlotItemMenu(slotIndex));
    }

    /// <summary>Takes the shown item off into the first empty bag slot.</summary>
    public void CikarEnvantere()
    {
        if (PlayerData.Local is not { } pd) return;
        // The lowest empty index is taken: in a bag of A, empty, B it is 1.
        int free = Array.IndexOf(pd.inventorySlots, null);
        if (free < 0)
        {
            MsgOutputUI.AddMsg("Envanterde boş yer yok.");
            return;
        }
        pd.UnequipToSlot(slotIndex, free);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (saltOkur) return;
        // Once a drag begins the press must no longer turn into a long press and open the menu.
        _pressTime = -99;
        if (_item == null) return;
        InventorySlot.DestroyDragIcon(ref S._dragIconObj);
        S._dragIconObj = InventorySlot.CreateDragIcon(InventorySlot.SpriteOf(_item), InventorySlot.DRAG_ICON_SIZE);
        InventorySlot.MoveDragIcon(eventData.Position.X, eventData.Position.Y);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (saltOkur) return;
        InventorySlot.MoveDragIcon(eventData.Position.X, eventData.Position.Y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (saltOkur) return;
        // Removed before anything can return early, and before the raycast, so that the icon is
        // neither left behind nor among the hits.
        InventorySlot.DestroyDragIcon(ref S._dragIconObj);
        if (PlayerData.Local is not { } pd) return;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(eventData, hits);
        foreach (RaycastResult hit in hits)
        {
            if (!hit.IsValid) continue;
            // The first hit that accepts the drop ends the search; other objects in front of it
            // are passed over. With no taker the item stays where it is.
            if (Birak(pd, hit.GameObject!)) return;
        }
    }

    private bool Birak(PlayerData pd, GameObject hit)
    {
        // True means that the drop has been dealt with, even if nothing moved. Here the item is
        // not destroyed yet, only the dialog is opened. The zone is also found through the hit
        // object's parents, while slots must be on the hit object itself.
        if (hit.GetComponentInParent<DestroyDropZone>(true) != null)
        {
            InventoryUI.Instance?.ShowDestroyDialog(slotIndex, true);
            return true;
        }
        if (hit.GetComponent<InventorySlot>() is { } bag)
        {
            pd.UnequipToSlot(slotIndex, bag.slotIndex);
            return true;
        }
        if (hit.GetComponent<EquipSlotUI>() is { } other && other != this)
        {
            // Through the bag: a free bag slot carries the item over. With a full bag nothing moves, so whatever
            // lies in bag slot 0 never ends up on an equipment position.
            int temp = FindTempSlot(pd);
            if (temp < 0)
            {
                MsgOutputUI.AddMsg("Envanterde boş yer yok.");
                return true;
            }
            // Remembered before the move, since the slot no longer holds it afterwards. From
            // position 3 to 5 with bag index 7 free, the item goes to bag 7, is found there by
            // reference and is equipped from there to 5.
            ItemData? item = pd.equippedItems[slotIndex];
            pd.UnequipToSlot(slotIndex, temp);
            pd.EquipToSlot(FindItemInInv(pd, item), other.slotIndex);
            return true;
        }
        return false;
    }

    /// <summary>The first empty bag index, or -1 when the bag is full.</summary>
    public static int FindTempSlot(PlayerData pd) => Array.IndexOf(pd.inventorySlots, null);

    /// <summary>The bag index holding this very item object, or -1.</summary>
    public static int FindItemInInv(PlayerData pd, ItemData? item)
    {
        // Without this check a null item would match the first empty bag slot.
        if (item == null) return -1;
        for (int i = 0; i < pd.inventorySlots.Length; i++)
        {
            if (ReferenceEquals(pd.inventorySlots[i], item)) return i;
        }
        return -1;
    }
}
