/*
 * Gives every call its own type, because SessionNeighbours looks receivers up by typeof(T): Kaydol
 * stores one delegate per record type, and Teslim or TeslimAt finds it and runs it before
 * returning. T is the compile-time type, so a record passed through a variable of type object
 * would miss its receiver. The records hold data only; some, such as PartyMember and ClanMember,
 * are rows carried in another record's list. Lists and arrays are held by reference, so sender and
 * receiver share the same instance.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Engine;
using Color = Quelmarin.Engine.Color;

namespace Quelmarin.Client.Session;

/// <summary>
/// The calls the session's handlers make on features that register through <see cref="SessionNeighbours"/>: one
/// record per call, named after the feature and its operation, holding the decoded values in wire order.
/// </summary>
public static class SessionCalls
{
    // Game-event lines of the system-message output.
    public sealed record InfoHp(int Delta);
    public sealed record InfoMana(int Delta, bool IsSp);
    public sealed record InfoExpGain(long Delta);
    public sealed record InfoNp(int Delta);
    /// <summary>
    /// Carries both amounts instead of a difference, so the receiver works out the change itself:
    /// Eski 500 and Yeni 800 give +300. Sahip may be null, so check it before use.
    /// </summary>
    public sealed record InfoCoin(GameObject? Sahip, int Eski, int Yeni);
    public sealed record InfoCoinPicked(int Amount);
    public sealed record InfoPartiDegisimi(IReadOnlyList<string> Adlar, string BenimAdim);

    // Chat log and whispers.
    public sealed record ChatAddRaw(string Line, Color Renk);
    public sealed record ChatAddMessage(byte Channel, string Line, Color Renk);
    public sealed record ChatAddSirenLine(string Line, Color A, Color B);
    public sealed record WhisperIncoming(string Sender, string Text, bool ForceOpen);

    // The local skill engine and other casters' skill visuals.
    public sealed record SkillCancelCast;
    /// <summary>
    /// This record and the next two have the same single int, so only the type separates their
    /// meanings; constructing the wrong one still compiles and reaches another receiver.
    /// </summary>
    public sealed record SkillSunucuOnayiCooldown(int SkillId);
    public sealed record SkillIstemciCooldownGeriAl(int SkillId);
    public sealed record SkillSunucuCooldownReddi(int SkillId);
    public sealed record SkillBuffDurumu(int SkillId, bool Eklendi, int BuffTipi);
    public sealed record SkillUzerimeDustu(SkillData Skill);
    /// <summary>
    /// Target may be null. The three flags are adjacent bools, so swapping two by position compiles
    /// unnoticed; named arguments keep them apart.
    /// </summary>
    public sealed record SkillRemoteVisual(GameObject Caster, int SkillId, Transform? Target, bool CastFx, bool SkipAreaCentre, bool LeaveAnimation);
    public sealed record SkillRemoteCastFx(GameObject Caster, int SkillId);
    public sealed record SkillUzakCastFxDurdur(GameObject Caster);
    public sealed record SkillUzakOkcuGerisi(GameObject Caster, SkillData Skill);
    public sealed record SkillAlanHedefFx(int SkillId, Transform Target);
    /// <summary>
    /// Takes a fixed point, where SkillAlanHedefFx takes a Transform whose position can still
    /// change after the call.
    /// </summary>
    public sealed record SkillAlanMerkezFx(int SkillId, Vector3 Position);

    // Buff bar, death window, party target marker, target window.
    public sealed record BuffBarAdded(BuffType Type, int Duration);
    public sealed record BuffBarRemoved(BuffType Type);
    /// <summary>
    /// Keyed by skill id, while BuffBarAdded is keyed by BuffType; an entry needs the removal
    /// record that carries the same kind of key.
    /// </summary>
    public sealed record BuffBarAddedById(int SkillId, int DurationSec, bool IsDebuff);
    public sealed record BuffBarRemovedById(int SkillId);
    public sealed record DeadShow(Vector3 DeathPos);
    public sealed record DeadHide;
    public sealed record PartiHedefOldu(string Ad);
    public sealed record PartiHedefUygula(string HedefAd, string KomutanAd);
    public sealed record TargetMobHp(int MobId, int Hp, int MaxHp);
    public sealed record RemoteSetHp(RemotePlayer Player, int Hp, int MaxHp);
    public sealed record TargetRefreshRemote(RemotePlayer Player);
    public sealed record UzakVurus(Transform Target);

    // Character, skill and shortcut windows.
    public sealed record CharacterRefreshState(bool OnlyWhenShown);
    public sealed record CharacterKlanBilgisiDegisti;
    /// <summary>
    /// The array is not copied, so a sender that reuses its buffer would also change what a
    /// receiver has kept.
    /// </summary>
    public sealed record SkillTreeServerUpdate(byte[] Branch);
    public sealed record SkillTreeReopen;
    public sealed record FanSkillBarClear;

    // Sounds and effects of the character.
    public sealed record OlayEfekti(GameObject Karakter, int Nation, int RivavFx, int VazirorFx);
    public sealed record AltinSesi;

    // Item windows.
    public sealed record InventoryRefresh;
    public sealed record TransactionRefreshAll;
    public sealed record ExchangeEnvanterDegisti;
    public sealed record GiysiDollNotify;

    // Party, board, friends and clan.
    public sealed record PartyMember(string Name, byte Level, int Hp, int MaxHp, int Mp, int MaxMp, bool Leader, byte Status, bool Commander);
    public sealed record PartyPermitRequest(string Inviter);
    public sealed record PartyKonumKaydet(string Ad, int Zone, int X, int Z);
    public sealed record PartyApplyServerMembers(IReadOnlyList<PartyMember> Members, string LocalName);
    public sealed record PartyBoardPartiyeGirildi;
    public sealed record PartyBoardPartiDurumuTazele;
    /// <summary>
    /// PartyMember has no class field, so the class travels separately and is matched to a member
    /// by name.
    /// </summary>
    public sealed record PartySinifKaydet(string Ad, short ClassId);
    public sealed record PartySiniflariTazele;
    /// <summary>
    /// A set, so repeats collapse: types 3, 3 and 5 arrive as 3 and 5.
    /// </summary>
    public sealed record PartyBuffTipleriKaydet(string Ad, IReadOnlySet<byte> Tipler);
    public sealed record RizarLiderHedefi(int MobId);
    public sealed record FriendEntry(string Name, byte Level, short ClassId, byte Status);
    public sealed record FriendsApply(IReadOnlyList<FriendEntry> Friends);
    public sealed record PartyBoardAd(byte Nation, bool IsPartyAd, string Name, short ReqClass, byte Level, string Note, byte Zone, byte Members);
    public sealed record PartyBoardLoad(byte Page, short TotalPages, IReadOnlyList<PartyBoardAd> Ads);
    public sealed record ClanMember(string Name, byte Fame, byte Level, short ClassId, bool Online);
    public sealed record ClanMemberList(IReadOnlyList<ClanMember> Members);
    /// <summary>
    /// PremiumKalanSn is a remaining time in seconds, true only at delivery: 90 means 60 half a
    /// minute later, so a receiver showing a countdown must track elapsed time itself.
    /// </summary>
    public sealed record ClanSetInfo(int Id, string Name, byte Flag, byte MyFame, string Chief, string Notice, int MemberCount, string MarkData, int PremiumKalanSn);
    public sealed record ClanClear;
    public sealed record CloakApplyMark(GameObject Player, string MarkData);
    public sealed record RemoteKlanLideri(RemotePlayer Player, bool Lider);
}
