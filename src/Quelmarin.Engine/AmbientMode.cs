namespace Quelmarin.Engine;

/// <summary>How the ambient light is given.</summary>
public enum AmbientMode
{
    Flat,
    Trilight,
}
