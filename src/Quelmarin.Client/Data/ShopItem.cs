namespace Quelmarin.Client.Data;

/// <summary>One line of a <see cref="ShopData"/>.</summary>
public sealed class ShopItem
{
    public int itemId;
    public string? displayName;
    public IconSprite? icon;
    public int buyPrice;
    public int sellPrice;
    public int maxBuy = -1;
}
