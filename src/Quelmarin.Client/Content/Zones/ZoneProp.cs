namespace Quelmarin.Client.Content.Zones;

/// <summary>One prop placed by the generator: its kind (a template of <see cref="ZoneProps"/>), where it stands, its facing and size.</summary>
public sealed record ZoneProp(string Kind, float X, float Y, float Z, float Yaw, float Scale);
