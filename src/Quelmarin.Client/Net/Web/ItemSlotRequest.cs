namespace Quelmarin.Client.Net.Web;

/// <summary>One item of <see cref="SaveInventoryRequest"/>.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class ItemSlotRequest
{
    public int itemId;
    public int count;
    public int slot;
}
