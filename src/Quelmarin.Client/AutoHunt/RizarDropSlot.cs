using Quelmarin.Client.Items;

namespace Quelmarin.Client.AutoHunt;

/// <summary>A slot cell of the auto-hunt settings window: takes a dragged skill or item, and a tap empties it.</summary>
public sealed class RizarDropSlot : Behaviour, IDropHandler, IPointerClickHandler
{
    /// <summary>A press that slides farther than this before its release is no tap.</summary>
    public const float TAP_LIMIT = 24f;

    public RizarBootstrap? owner;
    public int kind;

    public void OnDrop(PointerEventData eventData)
    {
        if (owner == null || eventData.PointerDrag is not { } dragged) return;
        // A bag slot's own end of drag brings it here too; taking it once keeps one notice per drop.
        if (dragged.GetComponent<InventorySlot>() != null && WorldServices.Has<IBagDropTargets>()) return;
        owner.HandleSlotDrop(kind, dragged);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if ((eventData.Position - eventData.PressPosition).LengthSquared() > TAP_LIMIT * TAP_LIMIT) return;
        if (eventData.PointerDrag is { } dragged && !ReferenceEquals(dragged, GameObject)) return;
        if (owner == null) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Rizar] slot temizleniyor (kind={0})", kind));
        owner.ClearSlot(kind);
    }
}
