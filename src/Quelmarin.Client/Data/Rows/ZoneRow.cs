namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/zones".</summary>
internal sealed class ZoneRow
{
    public int? id;
    public string? name;
}
