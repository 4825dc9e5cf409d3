/*
 * Carries the drag of one pouch cell from press to release: a translucent icon follows the
 * pointer, and the drop becomes at most one move request. The pouch array is only read here, and
 * it is read anew at the start and at the end, through the owner's page and the cell's grid place.
 * The icon object exists only between those two events.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items.Costume;

/// <summary>
/// A pouch cell dragged away: dropped on a bag slot it goes to that bag place, dropped on another pouch cell the
/// two cells are exchanged; the server moves the items and the next inventory message shows it.
/// </summary>
public sealed class CosMBagDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string GHOST_NAME = "MBagDragIcon";

    public GiysiDollUI? owner;
    public int gridIndex;
    private GameObject? _ghost;

    /// <summary>
    /// Pages count from 0: grid place 3 on page 2 gives 2 * GRID_MAX + 3, and without an owner the
    /// grid place alone is the index.
    /// </summary>
    public int MIdx => owner != null ? owner._bagPage * GiysiDollUI.GRID_MAX + gridIndex : gridIndex;

    public GameObject? Ghost => _ghost is { IsDestroyed: false } g ? g : null;

    /// <summary>
    /// Null for an empty cell, no local player or an index outside the pouch, so callers need a
    /// single check.
    /// </summary>
    public ItemData? Cur()
    {
        int i = MIdx;
        return PlayerData.Local is { } pd && i >= 0 && i < PlayerData.MBAG_SIZE && i < pd.mbagSlots.Length ? pd.mbagSlots[i] : null;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Cur() is not { } item) return;
        Canvas? top = null;
        foreach (Canvas c in FindObjectsOfType<Canvas>())
        {
            if (c.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            if (top == null || c.SortingOrder > top.SortingOrder) top = c;
        }
        var rt = RectTransform.Create(GHOST_NAME, top?.Transform);
        rt.SetAsLastSibling();
        rt.SizeDelta = new Vector2(50f, 50f);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = IconSprites.OfItem(item);
        // Keeps the icon, which sits under the pointer, from being hit by the raycast that looks
        // for the drop target.
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.Color = new Color(1f, 1f, 1f, 0.85f);
        _ghost = rt.GameObject;
        MoveGhost(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => MoveGhost(eventData.Position);

    private void MoveGhost(Vector2 screen)
    {
        if (Ghost is not { } g || g.Transform is not RectTransform rt) return;
        if (rt.Parent is RectTransform canvas && RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, screen, null, out Vector2 local))
            rt.AnchoredPosition = local;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Ghost is { } g) Destroy(g);
        _ghost = null;
        // The cell can have emptied during the drag; the icon is already gone by then and nothing
        // is sent.
        if (Cur() == null) return;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(eventData, hits);
        foreach (RaycastResult hit in hits)
        {
            if (!hit.IsValid) continue;
            GameObject go = hit.GameObject!;
            if (go.GetComponentInParent<InventorySlot>(true) is { } slot)
            {
                QvNetworkClient.Instance?.SendMBagMove(10, MIdx, slot.slotIndex);
                return;
            }
            // The source cell itself does not count as a target, so the search goes on to the hits
            // after it.
            if (go.GetComponentInParent<GiysiMBagCell>(true) is { } cell && (cell.owner != owner || cell.gridIndex != gridIndex))
            {
                QvNetworkClient.Instance?.SendMBagMove(11, MIdx, cell.MBagIndex);
                return;
            }
        }
    }
}
