using Quelmarin.Client.Items;

namespace Quelmarin.Client.Trade;

/// <summary>The item tooltip of a storage window slot while the pointer is over it.</summary>
public sealed class WareSlotTooltip : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public WarehouseUI? window;
    public bool isWare;
    public int index;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (window != null && window.TooltipItemAt(isWare, index) is { } item) TooltipUI.ShowItem(item);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    protected override void OnDisable() => TooltipUI.ZorlaGizle();
}
