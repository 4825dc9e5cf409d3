namespace Quelmarin.Client.Data;

/// <summary>One row of the zone table; <see cref="name"/> is the zone's scene name.</summary>
public sealed class ZoneData
{
    public int id;
    public string? name;
}
