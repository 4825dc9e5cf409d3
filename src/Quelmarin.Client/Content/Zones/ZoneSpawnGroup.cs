namespace Quelmarin.Client.Content.Zones;

/// <summary>A monster ground of a generated zone: <see cref="Count"/> bodies of <see cref="NpcId"/> within <see cref="Radius"/> metres of (X, Z).</summary>
public sealed record ZoneSpawnGroup(int NpcId, float X, float Z, float Radius, int Count);
