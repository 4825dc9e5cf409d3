using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The owner of the character looks the session and the player data ask for: costumes, wings, the clan's cape and
/// shoulder piece, hand auras, and the emblem on capes when a clan's mark changes.
/// </summary>
public sealed class CharacterLookService : ICharacterLookParts, IBodyLook, IItemLookFacts
{
    private readonly Func<ItemData, int> _plusLevel;
    private readonly Func<string?, Texture2D?> _emblem;

    private CharacterLookService(Func<ItemData, int> plusLevel, Func<string?, Texture2D?> emblem)
    {
        _plusLevel = plusLevel;
        _emblem = emblem;
    }

    /// <summary>Start-up hook: registers the looks with the item plus rule and the clan emblem painter they read.</summary>
    public static void Register(Func<ItemData, int> plusLevel, Func<string?, Texture2D?> emblem)
    {
        var s = new CharacterLookService(plusLevel, emblem);
        WorldServices.Register<ICharacterLookParts>(s);
        WorldServices.Register<IBodyLook>(s);
        WorldServices.Register<IItemLookFacts>(s);
        SessionRecords.Register<SessionCalls.CloakApplyMark>(m => QVCloak.ApplyMark(m.Player, m.MarkData));
    }

    public void SetClanAddOn(CharacterVisualController visual, int grade, int ranking) => visual?.SetClanAddOn(grade, ranking);

    public void SetCape(CharacterVisualController visual, int capeId, int grade, string? mark) => visual?.SetCape(capeId, grade, mark);

    public void SetWings(CharacterVisualController visual, int wingId) => visual?.SetWings(wingId);

    public void SetGiysiVisual(CharacterVisualController visual, int slot, int itemId) => visual?.SetGiysiVisual(slot, itemId);

    public void SetAuraGorunur(CharacterVisualController cvc, bool visible) => cvc?.SetAuraGorunur(visible);

    public void PelerinKaldir(CharacterVisualController cvc) => cvc?.PelerinKaldir();

    public int PlusLevel(ItemData item) => item == null ? 0 : _plusLevel(item);

    public Texture2D? EmblemTexture(string? markData) => _emblem(markData);
}
