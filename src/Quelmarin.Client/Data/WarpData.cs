/*
 * Holds one destination's cost, target zone and ground position; no height is stored.
 */
namespace Quelmarin.Client.Data;

/// <summary>A warp destination.</summary>
public sealed class WarpData
{
    public int id;
    public string? name;
    public int cost;
    public int toZone;
    public float x;
    public float z;
}
