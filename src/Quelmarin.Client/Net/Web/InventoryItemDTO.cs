namespace Quelmarin.Client.Net.Web;

/// <summary>One stored item; <c>slot</c> is the bag index or the equipment position, by the list it is in.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class InventoryItemDTO
{
    public int itemId;
    public int count;
    public int slot;
    public int durability;
}
