/*
 * Drags one bag slot of the trade window as a translucent copy of its icon that follows the
 * pointer. OnBeginDrag builds the ghost under the root canvas and OnDrag moves it. OnEndDrag
 * removes it and passes everything under the pointer to PersonalTradeUI.HandleBagDrop, which
 * decides whether the item is offered. PersonalTradeUI.Bagla adds this component to each bag
 * slot's button and sets ui and bagIndex; without ui a drop does nothing.
 */
namespace Quelmarin.Client.Trade;

/// <summary>Dragging a bag slot of the direct trade window: released over the own offer, the item is offered.</summary>
public sealed class PersonalTradeSlotDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string GHOST_NAME = "TradeDragGhost";
    public static readonly Color GhostColour = new(1f, 1f, 1f, 0.8f);

    public PersonalTradeUI? ui;
    public int bagIndex;
    private GameObject? _ghost;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Canvas.NearestOf(Transform)?.RootCanvas is not { } root) return;
        // A ghost left from a drag that got no end event goes first, so two never hang on the
        // canvas.
        if (_ghost != null && !_ghost.IsDestroyed) Destroy(_ghost);
        var ghost = RectTransform.Create(GHOST_NAME, root.Transform);
        ghost.SetAsLastSibling();
        if (Transform is RectTransform own) ghost.SizeDelta = own.Rect.Size;
        var img = ghost.GameObject.AddComponent<Image>();
        Image[] images = GameObject.GetComponentsInChildren<Image>(true);
        // The slot's frame is its first image and the item icon its second.
        img.Sprite = images.Length >= 2 ? images[1].Sprite : images.Length == 1 ? images[0].Sprite : null;
        // The ghost lies on top under the pointer, so it must not take raycasts meant for the
        // slots below.
        img.RaycastTarget = false;
        img.Color = GhostColour;
        _ghost = ghost.GameObject;
        MoveGhost(eventData);
    }

    public void OnDrag(PointerEventData eventData) => MoveGhost(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_ghost != null && !_ghost.IsDestroyed) Destroy(_ghost);
        _ghost = null;
        var hits = new List<RaycastResult>();
        EventSystem.Current?.RaycastAll(eventData, hits);
        ui?.HandleBagDrop(bagIndex, hits);
    }

    /// <summary>Puts the ghost under the pointer, in the root canvas's plane.</summary>
    public void MoveGhost(PointerEventData eventData)
    {
        if (_ghost?.Transform is not RectTransform g) return;
        Vector2 p = eventData.Position;
        if (Canvas.NearestOf(Transform)?.RootCanvas is { } root && root.Transform is RectTransform rootRt
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rootRt, p, null, out Vector2 local))
        {
            g.Position = rootRt.TransformPoint(new Vector3(local.X, local.Y, 0f));
            return;
        }
        // With no root canvas plane to project onto, the screen position itself is used.
        g.Position = new Vector3(p.X, p.Y, 0f);
    }
}
