using Quelmarin.Client.Data;
using Quelmarin.Client.Items;

namespace Quelmarin.Client.Admin;

/// <summary>An item row of the GM tool: the tooltip while the pointer is over it, a click back to the tool.</summary>
public sealed class GmItemRow : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public int itemId;
    public ItemData? item;
    public bool copyMode;
    public GmToolUI? owner;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (item != null) TooltipUI.ShowItem(item);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    public void OnPointerClick(PointerEventData eventData) => owner?.OnItemRowClick(itemId, item, copyMode);
}
