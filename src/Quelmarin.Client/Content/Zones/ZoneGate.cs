namespace Quelmarin.Client.Content.Zones;

/// <summary>A zone's warp gate: the map object id the server knows it by, where it stands, its facing, and the nation it serves (0 any).</summary>
public sealed record ZoneGate(int ObjectId, float X, float Z, float Yaw, int Nation = 0);
