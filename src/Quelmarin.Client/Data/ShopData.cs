namespace Quelmarin.Client.Data;

/// <summary>A hand-made NPC shop list. The NPC shop itself reads the shop groups of the game tables.</summary>
public sealed class ShopData
{
    public string shopName = "NPC Dükkanı";
    public ShopItem[] items = Array.Empty<ShopItem>();
}
