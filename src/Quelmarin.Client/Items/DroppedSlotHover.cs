using Quelmarin.Client.Data;

namespace Quelmarin.Client.Items;

/// <summary>The item tooltip over a loot slot; nothing for gold and for a cleared slot.</summary>
public sealed class DroppedSlotHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public ItemData? item;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (item != null) TooltipUI.ShowItem(item);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    protected override void OnDisable() => TooltipUI.ZorlaGizle();
}
