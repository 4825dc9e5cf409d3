/*
 * Lets a test observe or supply what the local player asks of its look and clan services. The look
 * probe forwards its arguments unchanged to a delegate the test assigns, while the clan probe
 * answers from a function given at construction.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests;

// Recording stand-ins for the local player's services where a test watches the calls; a call left null does nothing.

internal sealed class LookPartsProbe : ICharacterLookParts
{
    public Action<CharacterVisualController, int, int>? ClanAddOn { get; set; }
    public Action<CharacterVisualController, int, int, string?>? Cape { get; set; }
    public Action<CharacterVisualController, int>? Wings { get; set; }
    public Action<CharacterVisualController, int, int>? Giysi { get; set; }

    public void SetClanAddOn(CharacterVisualController visual, int grade, int ranking) => ClanAddOn?.Invoke(visual, grade, ranking);

    public void SetCape(CharacterVisualController visual, int capeId, int grade, string? mark) => Cape?.Invoke(visual, capeId, grade, mark);

    public void SetWings(CharacterVisualController visual, int wingId) => Wings?.Invoke(visual, wingId);

    public void SetGiysiVisual(CharacterVisualController visual, int slot, int itemId) => Giysi?.Invoke(visual, slot, itemId);
}

/// <summary>
/// The function runs on each ClanState call, so a test can change the clan between calls.
/// GetClanEmblem does not invoke its callback, so code waiting for an emblem gets no answer.
/// </summary>
internal sealed class ClanProbe(Func<ClanLook> state) : IClanService
{
    public ClanLook ClanState() => state();

    public void GetClanEmblem(int clanId, int version, Action<string?> done)
    {
    }
}
