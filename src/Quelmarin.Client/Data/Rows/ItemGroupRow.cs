namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/itemgroups/all": a group id and its item ids.</summary>
internal sealed class ItemGroupRow
{
    public int? g;
    public System.Text.Json.JsonElement items;
}
