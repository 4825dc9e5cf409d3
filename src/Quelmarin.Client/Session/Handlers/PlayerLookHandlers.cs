/*
 * Turns appearance and action messages about named players into changes on their avatars. A
 * handler first reads its message, then finds the avatar through session.GetRemotePlayer and drops
 * the message when that player is not in view. For the local player, costumes go to
 * PlayerData.Local, while swings, anvil effects and state changes are ignored. Cape messages
 * branch on a leading op byte, and an update can touch the local player and the clan's members in
 * view in one pass. Services are fetched at the time of use, so a missing one skips its own part.
 */
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Visuals;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// What other players wear and do: costumes, attack swings, the anvil effect, sitting and party seeking, capes.
/// </summary>
internal sealed class PlayerLookHandlers(QvLoginTest session)
{
    public const int FX_ANVIL_SUCCESS = 10101;
    public const int FX_ANVIL_FAILED = 10100;
    public const float ANVIL_DISTANCE_M = 12f;
    public const float ANVIL_FX_SCALE = 1f / 3f;

    private static readonly Color CAPE_ERROR = new Color32(255, 96, 96, 255);
    private static readonly Color CAPE_DONE = new Color32(120, 230, 120, 255);

    /// <summary>
    /// Another player's costume change needs a live avatar, its visual controller and the look
    /// service; if one is missing the change is dropped and not stored. The player's next spawn
    /// message carries the costume slots again.
    /// </summary>
    internal void OnCostumeVisual(PacketReader r)
    {
        string name = r.ReadString();
        int slot = r.ReadByte();
        int itemId = r.ReadInt();
        if (session.IsLocalName(name))
        {
            PlayerData.Local?.SetGiysiVisual(slot, itemId);
            return;
        }
        if (session.GetRemotePlayer(name) is not { } avatar || RemotePlayerHandlers.Cvc(avatar) is not { } cvc || WorldServices.Get<ICharacterLookParts>() is not { } parts) return;
        RemoteCalls.Guard(() => parts.SetGiysiVisual(cvc, slot, itemId), "SetGiysiVisual");
    }

    internal void OnPlayerAttackAnim(PacketReader r)
    {
        string name = r.ReadString();
        if (session.IsLocalName(name)) return;
        // The swing is recorded under the name before the avatar is looked up, so this happens
        // even when there is no avatar to animate.
        KarakterSesleri.VurusKaydet(name);
        session.GetRemotePlayer(name)?.GetComponentInChildren<QVAnimationController>()?.PlayAttack();
    }

    internal void OnAnvilFx(PacketReader r)
    {
        string name = r.ReadString();
        bool ok = r.ReadByte() != 0;
        if (session.IsLocalName(name) || session.GetRemotePlayer(name) is not { } avatar) return;
        // The effect is anchored to the anvil the service returns for this radius around the
        // player. Without the service or an anvil it falls back to the player's own transform, so
        // the outcome is still shown.
        Transform anchor = WorldServices.Get<IAnvils>()?.Nearest(avatar.Transform.Position, ANVIL_DISTANCE_M) ?? avatar.Transform;
        if (WorldServices.Get<IJointFx>() is { } fx)
            RemoteCalls.Guard(() => fx.Spawn(ok ? FX_ANVIL_SUCCESS : FX_ANVIL_FAILED, 0, anchor, ANVIL_FX_SCALE), "SpawnJointFx");
    }

    internal void OnStateChange(PacketReader r)
    {
        byte kind = r.ReadByte();
        string name = r.ReadString();
        byte value = r.ReadByte();
        // Kind 2 carries one byte more than the other kinds, so the read depends on the kind. For
        // example, kind 2 with value 2 and level 40 puts the party-seeking text for 40 on the tag,
        // while another value blanks the text.
        byte level = kind == 2 ? r.ReadByte() : (byte)0;
        if (session.IsLocalName(name) || session.GetRemotePlayer(name) is not { } avatar) return;
        if (kind == 2)
        {
            if ((avatar.GetComponent<NameTagUI>() ?? avatar.GetComponentInChildren<NameTagUI>(true)) is not { } tag) return;
            if (value == 2) tag.SetInfoString(NameTagUI.SeekingPartyYazisi(level), NameTagUI.InfoGreen);
            else tag.SetInfoString("", new Color(0f, 0f, 0f, 0f));
            return;
        }
        // Kinds other than 2 end here and set the posture: value 2 sits the avatar down, another
        // value ends the sitting.
        avatar.GetComponentInChildren<QVAnimationController>()?.SetSitting(value == 2);
    }

    internal void OnCape(PacketReader r)
    {
        var op = (CapeOp)r.ReadByte();
        switch (op)
        {
            case CapeOp.Result:
                CapeResult(r.ReadShort());
                break;
            case CapeOp.Update:
                UpdateCape(r);
                break;
            case CapeOp.List:
                // The list is not decoded here: the shop receives the reader placed just after the
                // op byte and reads the rest itself.
                if (WorldServices.Get<ICapeShop>() is { } list) RemoteCalls.Guard(() => list.OnCapeList(r), "CloakShopUI.OnCapeList");
                break;
        }
    }

    /// <summary>The chat text of a cape result code, with its colour.</summary>
    public static (string Text, Color Colour) CapeResultText(short code) => code switch
    {
        -7 => ("Yeterli altının yok.", CAPE_ERROR),
        -6 => ("Klan dereceniz bu pelerin için yeterli değil (Grade 3 veya üstü gerekir).", CAPE_ERROR),
        -5 => ("Bu pelerin alınamaz.", CAPE_ERROR),
        1 => ("Pelerin güncellendi.", CAPE_DONE),
        _ => ("Pelerin işlemi başarısız.", CAPE_ERROR),
    };

    private static void CapeResult(short code)
    {
        var (text, colour) = CapeResultText(code);
        if (WorldServices.Get<IChatLines>() is { } chat) RemoteCalls.Guard(() => chat.AddRaw(text, colour), "ChatUI.AddRaw");
        if (WorldServices.Get<ICapeShop>() is { } shop) RemoteCalls.Guard(() => shop.OnCapeResult(code), "CloakShopUI.OnCapeResult");
    }

    private void UpdateCape(PacketReader r)
    {
        bool own = r.ReadByte() != 0;
        string clan = r.ReadString();
        var (grade, rank, cape) = MessageReads.ClanLook(r);
        string mark = r.ReadString();

        IClanLook? clanLook = WorldServices.Get<IClanLook>();
        string ownClan = clanLook?.OwnClanName() ?? "";
        // The update is ours when it is flagged so or when the clan name matches exactly. The
        // length check keeps an empty clan name from matching a local player whose own clan name
        // is still empty.
        if (own || (clan.Length > 0 && string.Equals(clan, ownClan, StringComparison.Ordinal)))
        {
            // A flagged update can arrive before the client knows its clan name, so the name is
            // adopted before the visual is set.
            if (ownClan.Length == 0 && clanLook is { } adopt) RemoteCalls.Guard(() => adopt.AdoptOwnClanName(clan), "ClanState");
            if (clanLook is { } visual) RemoteCalls.Guard(() => visual.SetOwnClanVisual(grade, rank, cape, mark), "ClanState.SetVisual");
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClanVisual] kendi klanım: {0} grade={1} rank={2} cape={3}", clan, grade, rank, cape));
            if (PlayerData.Local is { } local) RemotePlayerHandlers.KlanParcalari(local.GameObject, grade, rank, cape, mark);
        }
        // The own-clan branch does not return, so clan mates in view are updated here too. The
        // copy keeps the loop valid if the registry changes meanwhile.
        foreach (GameObject avatar in session.Remotes.Avatars.Values.ToArray())
        {
            if (!EngineObject.IsAlive(avatar) || avatar.GetComponent<RemotePlayer>() is not { } rp) continue;
            if (!string.Equals(rp.clanName, clan, StringComparison.Ordinal)) continue;
            rp.clanGrade = grade;
            rp.RefreshNameTag();
            RemotePlayerHandlers.KlanParcalari(avatar, grade, rank, cape, mark);
        }
    }
}
