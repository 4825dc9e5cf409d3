namespace Quelmarin.Engine;

/// <summary>How fog grows with distance.</summary>
public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
