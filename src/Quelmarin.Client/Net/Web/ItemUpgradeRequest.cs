namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of an item upgrade.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class ItemUpgradeRequest
{
    public string? characterName = "";
    public int inventorySlot;
}
