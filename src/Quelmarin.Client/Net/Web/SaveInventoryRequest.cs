namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of an inventory save with typed lists.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class SaveInventoryRequest
{
    public string? characterName = "";
    public List<ItemSlotRequest>? inventory;
    public List<ItemSlotRequest>? equipped;
}
