namespace Quelmarin.Engine;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    Directional,
    Point,
}
