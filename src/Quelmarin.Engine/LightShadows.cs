namespace Quelmarin.Engine;

/// <summary>What shadows a light asks for; the backend draws none, the setting is kept for the look's rules.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}
