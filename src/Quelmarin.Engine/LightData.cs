namespace Quelmarin.Engine;

/// <summary>One light as the backend sees it in a camera pass; colour already multiplied by intensity.</summary>
public readonly record struct LightData(LightType Type, Vector3 Position, Vector3 Direction, Color Color, float Range);
