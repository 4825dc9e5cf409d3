using Quelmarin.Client.Data;
using Quelmarin.Client.Items;

namespace Quelmarin.Client.Trade;

/// <summary>Shows the item tooltip with its price while the pointer is over, or presses, a shop slot.</summary>
public sealed class SlotHover : Behaviour, IPointerEnterHandler, IPointerDownHandler, IPointerExitHandler
{
    public bool isNpc;
    public int index;

    public void OnPointerEnter(PointerEventData eventData) => ShowFor();

    public void OnPointerDown(PointerEventData eventData) => ShowFor();

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    public void ShowFor()
    {
        if (!TransactionUI.AcikMi || TransactionUI.Instance is not { } shop) return;
        ItemData? item = isNpc ? shop.GoodAt(index) : TransactionUI.BagItemAt(index);
        if (item != null) TooltipUI.ShowItemPrice(item, isNpc);
    }
}
