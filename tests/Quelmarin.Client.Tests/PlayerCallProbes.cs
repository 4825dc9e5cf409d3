using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests;

// Recording stand-ins for the local player's services where a test watches the calls; a call left null does nothing.

internal sealed class TargetWindowProbe : ITargetWindow
{
    public Action<Mob>? Mob { get; set; }
    public Action<PlayerData>? Player { get; set; }
    public Action<RemotePlayer>? Remote { get; set; }
    public Action<string>? Npc { get; set; }

    public void ShowMob(Mob mob) => Mob?.Invoke(mob);

    public void ShowPlayer(PlayerData player) => Player?.Invoke(player);

    public void ShowRemote(RemotePlayer remote) => Remote?.Invoke(remote);

    public void ShowNpc(string npcName) => Npc?.Invoke(npcName);
}

internal sealed class SelectionRingProbe : ISelectionRing
{
    public Action<Transform, float>? Shown { get; set; }
    public Action? Hidden;

    public void Show(Transform target, float radius) => Shown?.Invoke(target, radius);

    public void Hide() => Hidden?.Invoke();
}

internal sealed class InteractTargetProbe : IInteractTarget
{
    public Action<object>? Selected { get; set; }
    public Action? Cleared;

    public void Set(object target) => Selected?.Invoke(target);

    public void Clear() => Cleared?.Invoke();
}

internal sealed class TargetingKeysProbe : ITargetingKeys
{
    public Action<PlayerMovement>? NearestEnemy { get; set; }
    public Action<PlayerMovement, bool>? NearestPlayer { get; set; }
    public Action<PlayerMovement>? NearestNpc { get; set; }
    public Action<PlayerMovement>? Attack { get; set; }

    public void TargetNearestEnemy(PlayerMovement movement) => NearestEnemy?.Invoke(movement);

    public void TargetNearestPlayer(PlayerMovement movement, bool partyOnly) => NearestPlayer?.Invoke(movement, partyOnly);

    public void TargetNearestNpc(PlayerMovement movement) => NearestNpc?.Invoke(movement);

    public void ToggleAttack(PlayerMovement movement) => Attack?.Invoke(movement);

    public void UiToggleAttack(PlayerMovement movement) => Attack?.Invoke(movement);

    public void UiTargetNearestHostilePlayer(PlayerMovement movement) => NearestPlayer?.Invoke(movement, false);
}

internal sealed class AreaTargetingProbe : IAreaTargeting
{
    public bool Armed { get; set; }

    public int LastConfirmFrame { get; set; } = int.MinValue / 2;
}

internal sealed class FilmCameraProbe(Func<bool> active) : IFilmCamera
{
    public bool Active => active();
}

internal sealed class ChatLinesProbe(Action<string, Color> added) : IChatLines
{
    public void AddRaw(string text, Color color) => added(text, color);

    public void CheckMuteStatus()
    {
    }
}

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

internal sealed class ClanProbe(Func<ClanLook> state) : IClanService
{
    public ClanLook ClanState() => state();

    public void GetClanEmblem(int clanId, int version, Action<string?> done)
    {
    }
}

internal sealed class NameTagProbe(Func<GameObject, string, string, int, float, INameTag?> attach) : INameTagProvider
{
    public INameTag? AttachNameTag(GameObject target, string nick, string clanName, int clanGrade, float height) =>
        attach(target, nick, clanName, clanGrade, height);
}
