namespace Quelmarin.Client.Content.Zones;

/// <summary>Where an NPC of a generated zone stands and which way it faces (degrees about the vertical).</summary>
public sealed record ZoneNpcSpot(int NpcId, float X, float Z, float Yaw);
