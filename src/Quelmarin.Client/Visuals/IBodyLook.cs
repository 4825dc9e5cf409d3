namespace Quelmarin.Client.Visuals;

/// <summary>Hand-aura effects and the cape of a body, as the session's stealth and avatar handlers call them.</summary>
[WorldService]
public interface IBodyLook
{
    void SetAuraGorunur(CharacterVisualController cvc, bool visible);

    void PelerinKaldir(CharacterVisualController cvc);
}
