/*
 * Drags a slot's icon as a ghost and reports the drop to the storage window. OnBeginDrag makes the
 * ghost if the window allows it, OnDrag moves it, and OnEndDrag seeks a slot of the same window
 * among the hits and calls HandleDrop. WarehouseUI.BindSlot fills in window, isWare and index
 * beforehand.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>Dragging an item between the storage grid and the bag grid of the storage window.</summary>
public sealed class WareSlotDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string GHOST_NAME = "WareDragIcon";

    public WarehouseUI? window;
    public bool isWare;
    public int index;
    private GameObject? _ghost;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (window == null || !window.CanDrag(isWare, index) || window.GetSlotIcon(isWare, index) is not { } sprite) return;
        RectTransform? root = window.GameObject.Transform as RectTransform;
        _ghost = DragGhost.Make(GHOST_NAME, root, sprite, Transform is RectTransform rt ? rt.Rect.Width : 64f, 0.85f);
        DragGhost.Follow(_ghost, eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => DragGhost.Follow(_ghost, eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (DragGhost.Drop(ref _ghost, eventData) is not { } hits) return;
        foreach (RaycastResult hit in hits)
        {
            // The hit may be an icon inside the slot, so parents are searched too.
            if (hit.GameObject?.GetComponentInParent<WareSlotDrag>() is not { } target || !ReferenceEquals(target.window, window)) continue;
            window?.HandleDrop(isWare, index, target.isWare, target.index);
            return;
        }
    }
}
