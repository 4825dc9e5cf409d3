namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of a shop purchase.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class ShopBuyRequest
{
    public string? characterName = "";
    public int itemId;
    public int amount;
    public int unitPrice;
}
