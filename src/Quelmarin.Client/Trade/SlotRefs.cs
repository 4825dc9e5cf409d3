namespace Quelmarin.Client.Trade;

/// <summary>One item slot of a trade window: its button, its item image and its count text, each optional.</summary>
public sealed class SlotRefs
{
    public Button? button;
    public Image? icon;
    public UIText? count;
}
