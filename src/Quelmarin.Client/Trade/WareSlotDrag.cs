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
        var ghost = RectTransform.Create(GHOST_NAME, root);
        float w = Transform is RectTransform rt ? rt.Rect.Width : 64f;
        ghost.SizeDelta = new Vector2(w, w);
        var img = ghost.GameObject.AddImage(new Color(1f, 1f, 1f, 0.85f), false);
        img.Sprite = sprite;
        _ghost = ghost.GameObject;
        Move(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => Move(eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_ghost == null) return;
        Destroy(_ghost);
        _ghost = null;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(eventData, hits);
        foreach (RaycastResult hit in hits)
        {
            if (hit.GameObject?.GetComponentInParent<WareSlotDrag>() is not { } target || !ReferenceEquals(target.window, window)) continue;
            window?.HandleDrop(isWare, index, target.isWare, target.index);
            return;
        }
    }

    private void Move(Vector2 screen)
    {
        if (_ghost?.Transform is RectTransform g) g.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
