namespace Quelmarin.Client.Trade;

/// <summary>
/// The body of a web storage operation. Field order is the JSON order; <see cref="bank"/> comes last so that a
/// reader of the first seven fields is not disturbed, and names the bank the operation acts on.
/// </summary>
public sealed class WareOpBody
{
    public string characterName = "";
    public string command = "";
    public int itemId;
    public int page;
    public int srcPos;
    public int destPos;
    public int count;
    public int bank;
}
