namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of a move between bag and warehouse.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class WarehouseSwapRequest
{
    public string? characterName = "";
    public string? direction = "";
    public int inventorySlot;
    public int warehouseSlot;
}
