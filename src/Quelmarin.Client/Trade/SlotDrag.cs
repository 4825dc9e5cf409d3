/*
 * Lets a shop slot be dragged and turns the drop into a call on the open TransactionUI.
 * OnBeginDrag makes an icon under the nearest canvas, OnDrag moves it, and OnEndDrag removes it
 * and compares the release point with both slot areas. isNpc and index tell which side and place
 * the component stands for, and must be set to match its slot.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// Dragging in the shop: goods dropped on the bag buy, a bag item dropped on the goods sells. One drag icon is
/// shared by every slot.
/// </summary>
public sealed class SlotDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float ICON_SIZE = 36f;

    public bool isNpc;
    public int index;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public GameObject? _icon;
    }

    /// <summary>
    /// Reads the slot afresh on each call; null means that no shop exists or the place is empty.
    /// </summary>
    public ItemData? GetItem()
    {
        if (TransactionUI.Instance is not { } shop) return null;
        return isNpc ? shop.GoodAt(index) : TransactionUI.BagItemAt(index);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ItemData? item = GetItem();
        Sprite? sprite = IconSprites.OfItem(item);
        if (sprite == null) return;
        // Only one icon is remembered, so one left from an earlier drag must go before its
        // reference is overwritten.
        if (S._icon != null && !S._icon.IsDestroyed) Destroy(S._icon);
        Canvas? canvas = Canvas.NearestOf(Transform);
        var rt = RectTransform.Create("DragIcon", canvas?.Transform);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ICON_SIZE, ICON_SIZE));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        // The icon sits under the pointer and would otherwise take the raycasts meant for the
        // slots.
        img.RaycastTarget = false;
        S._icon = rt.GameObject;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (S._icon != null && !S._icon.IsDestroyed) Destroy(S._icon);
        S._icon = null;
        // The shop or the item may have gone during the drag, so both are checked again.
        if (TransactionUI.Instance is not { } shop || GetItem() == null) return;
        bool inGoods = TransactionUI.BolgedeMi(shop.npcSlots, eventData.Position, eventData.PressEventCamera);
        bool inBag = TransactionUI.BolgedeMi(shop.bagSlots, eventData.Position, eventData.PressEventCamera);
        // A point inside both areas or neither does nothing, as does a drop on the side the drag
        // came from.
        if (isNpc && inBag && !inGoods) shop.OnNpcSlotClicked(index, false);
        else if (!isNpc && inGoods && !inBag) shop.OnBagSlotClicked(index, false);
    }

    private static void Follow(Vector2 uiPoint)
    {
        if (S._icon == null || S._icon.IsDestroyed) return;
        S._icon.Transform.Position = new Vector3(uiPoint.X, uiPoint.Y, 0f);
    }
}
