namespace Quelmarin.Client.Net.Web;

/// <summary>One worn item of a character-list row.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class EquippedSlotDTO
{
    public int slot;
    public int itemId;
}
