/*
 * Routes each incoming server message to the code that reads it. Register walks the handler array
 * once and gives the network client a callback per entry, which pairs the arriving packet with the
 * session. The entry's lambda then picks a method of the session or of one of its handler groups,
 * such as Mobs, Loot or Notices, and passes the reader on untouched. Some entries wrap the reader
 * in a SessionCalls record instead, leaving the reading to whoever receives it. Opcodes is derived
 * from the same array, so the published list and the bindings cannot drift apart.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Net;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// The one table of the server messages the client handles: each opcode once, bound to its handler, in the order
/// the session controller registers them when it starts, before the connection is asked for. Nothing else binds
/// an opcode: a window that reads its own messages (the survey, the premium badge, the channel and GM lists, the
/// anvil) receives them from here through the session's record table.
/// </summary>
public static class OpcodeTable
{
    /// <summary>The survey's raw opcode, outside the protocol's list of names.</summary>
    public const ushort SURVEY_OPCODE = 170;

    /// <summary>The GM list's raw opcode, outside the protocol's list of names.</summary>
    public const ushort GM_LIST_OPCODE = 172;

    /// <summary>
    /// The lambdas are static and capture nothing, so one array serves any session: the session
    /// comes in as an argument, and its handler group is looked up when a message arrives. An
    /// ItemDrop packet, for example, ends in c.Loot.OnItemDrop(p). The two raw opcodes are cast
    /// because an enum can hold a number it has no name for. This field must stay above Opcodes:
    /// static initialisers run in textual order, and if Opcodes came first, Array.ConvertAll would
    /// be given null and the class would fail to initialise.
    /// </summary>
    private static readonly (Opcode Op, Action<QvLoginTest, PacketReader> Handle)[] s_handlers =
    [
        (Opcode.LoginResult, static (c, p) => c.OnLoginResultMsg(p)),
        (Opcode.VoiceResult, static (c, p) => c.Features.OnVoiceResult(p)),
        (Opcode.PatternResult, static (c, p) => c.OnPatternResult(p)),
        (Opcode.AccountResult, static (c, p) => c.OnAccountResult(p)),
        (Opcode.CharacterListResult, static (c, p) => c.OnCharacterListResult(p)),
        (Opcode.CreateCharResult, static (c, p) => c.OnCreateCharResultMsg(p)),
        (Opcode.DeleteCharResult, static (c, p) => c.OnDeleteCharResultMsg(p)),
        (Opcode.EnterWorldResult, static (c, p) => c.OnEnterWorldResult(p)),
        (Opcode.MobSpawn, static (c, p) => c.Mobs.OnMobSpawn(p)),
        (Opcode.MobHpUpdate, static (c, p) => c.Mobs.OnMobHpUpdate(p)),
        (Opcode.MobMove, static (c, p) => c.Mobs.OnMobMove(p)),
        (Opcode.BsTimer, static (c, p) => c.Features.OnBsTimer(p)),
        (Opcode.GatherRace, static (c, p) => c.Features.OnGatherRace(p)),
        (Opcode.EventSchedule, static (c, p) => c.Features.OnEventSchedule(p)),
        (Opcode.MobAttack, static (c, p) => c.Mobs.OnMobAttack(p)),
        (Opcode.MobDeath, static (c, p) => c.Mobs.OnMobDeath(p)),
        (Opcode.MobRemove, static (c, p) => c.Mobs.OnMobRemove(p)),
        (Opcode.ExpUpdate, static (c, p) => c.LocalState.OnExpUpdate(p)),
        (Opcode.LevelUp, static (c, p) => c.LocalState.OnLevelUp(p)),
        (Opcode.ClassChange, static (c, p) => c.LocalState.OnClassChange(p)),
        (Opcode.ItemExchangeResult, static (c, p) => c.Features.OnItemExchangeResult(p)),
        (Opcode.PartyLoot, static (c, p) => c.Loot.OnPartyLoot(p)),
        (Opcode.GmSpeed, static (c, p) => c.LocalState.OnGmSpeed(p)),
        (Opcode.PlayerHpUpdate, static (c, p) => c.LocalState.OnPlayerHpUpdate(p)),
        (Opcode.TargetHpResult, static (c, p) => c.CombatChat.OnTargetHpResult(p)),
        (Opcode.PlayerDeath, static (c, p) => c.LocalState.OnPlayerDeath(p)),
        (Opcode.SelfWarp, static (c, p) => c.LocalState.OnSelfWarp(p)),
        (Opcode.VipStatusResult, static (c, p) => c.Features.OnVipStatusResult(p)),
        (Opcode.WarpListResult, static (c, p) => c.Features.OnWarpListResult(p)),
        (Opcode.ZoneChangeResult, static (c, p) => c.ZoneChange.OnZoneChangeResult(p)),
        (Opcode.MailResult, static (c, p) => c.Features.OnMailResult(p)),
        (Opcode.DizamResult, static (c, p) => c.Features.OnDizamResult(p)),
        (Opcode.QuestResult, static (c, p) => c.Quests.OnQuestResult(p)),
        (Opcode.QuestProgress, static (c, p) => c.Quests.OnQuestProgress(p)),
        (Opcode.Lottery, static (c, p) => c.Features.OnLottery(p)),
        (Opcode.Wheel, static (c, p) => c.Features.OnWheel(p)),
        (Opcode.AttendanceResult, static (c, p) => c.Features.OnAttendanceResult(p)),
        ((Opcode)SURVEY_OPCODE, static (_, p) => SessionRecords.DeliverUnguarded(new SessionCalls.SurveyMessage(p))),
        (Opcode.GiysiResult, static (c, p) => c.Features.OnGiysiResult(p)),
        (Opcode.FzRankList, static (c, p) => c.Features.OnFzRankList(p)),
        (Opcode.ServiceResult, static (c, p) => c.Notices.OnServiceResult(p)),
        (Opcode.PresetInfo, static (c, p) => c.Features.OnPresetInfo(p)),
        (Opcode.SealList, static (c, p) => c.Features.OnSealList(p)),
        (Opcode.GiysiVisual, static (c, p) => c.PlayerLook.OnCostumeVisual(p)),
        (Opcode.SystemNotice, static (c, p) => c.Notices.OnSystemNotice(p)),
        (Opcode.EventResult, static (c, p) => c.Features.OnEventResult(p)),
        (Opcode.TradeResult, static (c, p) => c.Trade.OnTradeResult(p)),
        (Opcode.MerchantResult, static (c, p) => c.Trade.OnMerchantResult(p)),
        (Opcode.MerchantUpdate, static (c, p) => c.Trade.OnMerchantUpdate(p)),
        (Opcode.PlayerSpawn, static (c, p) => c.Remotes.OnPlayerSpawn(p)),
        (Opcode.MoveNotify, static (c, p) => c.Remotes.OnMoveNotify(p)),
        (Opcode.PlayerRemove, static (c, p) => c.Remotes.OnPlayerRemove(p)),
        (Opcode.ItemDrop, static (c, p) => c.Loot.OnItemDrop(p)),
        (Opcode.MpUpdate, static (c, p) => c.LocalState.OnMpUpdate(p)),
        (Opcode.SkillResult, static (c, p) => c.CombatChat.OnSkillResult(p)),
        (Opcode.SkillFail, static (c, p) => c.CombatChat.OnSkillFail(p)),
        (Opcode.PlayerAttackAnim, static (c, p) => c.PlayerLook.OnPlayerAttackAnim(p)),
        (Opcode.AnvilFx, static (c, p) => c.PlayerLook.OnAnvilFx(p)),
        (Opcode.StateChange, static (c, p) => c.PlayerLook.OnStateChange(p)),
        (Opcode.StealthState, static (c, p) => c.Stealth.OnStealthState(p)),
        (Opcode.PartyBoard, static (c, p) => c.Groups.OnPartyBoard(p)),
        (Opcode.DailyQuest, static (c, p) => c.Features.OnDailyQuest(p)),
        (Opcode.DurabilityUpdate, static (c, p) => c.Inventory.OnDurabilityUpdate(p)),
        (Opcode.BuffUpdate, static (c, p) => c.LocalState.OnBuffUpdate(p)),
        (Opcode.InventoryUpdate, static (c, p) => c.Inventory.OnInventoryUpdate(p)),
        (Opcode.GoldUpdate, static (c, p) => c.LocalState.OnGoldUpdate(p)),
        (Opcode.InspectResult, static (c, p) => c.Features.OnInspectResult(p)),
        (Opcode.SkillPointUpdate, static (c, p) => c.LocalState.OnSkillPointUpdate(p)),
        (Opcode.WarehouseResult, static (c, p) => c.Trade.OnWarehouseResult(p)),
        (Opcode.ChatBroadcast, static (c, p) => c.CombatChat.OnChatBroadcast(p)),
        (Opcode.Rizar, static (c, p) => c.Notices.OnRizar(p)),
        (Opcode.PartyInviteNotify, static (c, p) => c.Groups.OnPartyInviteNotify(p)),
        (Opcode.PartyLiderHedef, static (c, p) => c.Groups.OnPartyLeaderTarget(p)),
        (Opcode.PartyUyeBuff, static (c, p) => c.Groups.OnPartyMemberBuff(p)),
        (Opcode.PartyUyeSinif, static (c, p) => c.Groups.OnPartyMemberClass(p)),
        (Opcode.PartyUpdate, static (c, p) => c.Groups.OnPartyUpdate(p)),
        (Opcode.PartyTarget, static (c, p) => c.Groups.OnPartyTarget(p)),
        (Opcode.StatUpdate, static (c, p) => c.LocalState.OnStatUpdate(p)),
        (Opcode.ResetResult, static (c, p) => c.LocalState.OnResetResult(p)),
        (Opcode.Cape, static (c, p) => c.PlayerLook.OnCape(p)),
        (Opcode.ClanResponse, static (c, p) => c.Groups.OnClanResponse(p)),
        (Opcode.NpUpdate, static (c, p) => c.LocalState.OnNpUpdate(p)),
        (Opcode.FriendUpdate, static (c, p) => c.Groups.OnFriendUpdate(p)),
        (Opcode.PremiumResult, static (_, p) => SessionRecords.DeliverUnguarded(new SessionCalls.PremiumMessage(p))),
        (Opcode.ChannelInfo, static (_, p) => SessionRecords.DeliverUnguarded(new SessionCalls.ChannelMessage(p))),
        ((Opcode)GM_LIST_OPCODE, static (_, p) => SessionRecords.DeliverUnguarded(new SessionCalls.GmListMessage(p))),
        (Opcode.AnvilResult, static (_, p) => SessionRecords.DeliverUnguarded(new SessionCalls.AnvilMessage(p))),
    ];

    /// <summary>The bound opcodes, in registration order.</summary>
    public static IReadOnlyList<Opcode> Opcodes { get; } = Array.ConvertAll(s_handlers, static h => h.Op);

    /// <summary>Binds every opcode of the table on the game client to its handler of this session.</summary>
    internal static void Register(QvLoginTest session, QvNetworkClient client)
    {
        // Each pass of the loop has its own op and handle, so every callback keeps the handler of
        // its own entry. The callback also captures the session, which binds it to the one given
        // here and keeps that session reachable for as long as the client holds the callback.
        // Another session therefore needs its own call to Register. Handlers are bound in array
        // order, the same order Opcodes reports.
        foreach ((Opcode op, Action<QvLoginTest, PacketReader> handle) in s_handlers) client.On(op, p => handle(session, p));
    }
}
