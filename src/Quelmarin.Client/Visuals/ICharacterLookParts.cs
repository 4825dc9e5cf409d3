namespace Quelmarin.Client.Visuals;

/// <summary>Clan pieces, wings and costumes of the character visuals, as the local player and the session dress them.</summary>
[WorldService]
public interface ICharacterLookParts
{
    void SetClanAddOn(CharacterVisualController visual, int grade, int ranking);
    void SetCape(CharacterVisualController visual, int capeId, int grade, string? mark);
    void SetWings(CharacterVisualController visual, int wingId);
    void SetGiysiVisual(CharacterVisualController visual, int slot, int itemId);
}
