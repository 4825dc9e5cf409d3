namespace Quelmarin.Engine;

/// <summary>Fog of a camera pass: linear between start and end distance, or exponential by density.</summary>
public readonly record struct FogSettings(bool Enabled, FogMode Mode, Color Color, float Start, float End, float Density);
