/*
 * Routes incoming server messages to the controller's methods by opcode. Two tables work as a
 * pair: KayitliOpcodelar decides which opcodes are registered, and the switch in Isleyici decides
 * which method each one gets. RegisterHandlers walks the list, asks Isleyici for a delegate and
 * gives it to the network client, which then holds the opcode-to-method link. The On... methods
 * live in other parts of this partial class and read the payload themselves from the PacketReader
 * they receive. Handling a new message therefore takes an entry in both tables.
 */
using Quelmarin.Client.Net;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session;

// The table of server messages the controller handles, registered once when it starts, before the connection is
// asked for. Messages whose handling is not built yet are registered to Bekleyen: they are read by nobody and
// logged once per opcode.
public sealed partial class QvLoginTest
{
    /// <summary>The opcodes the controller registers, in registration order.</summary>
    public static IReadOnlyList<Opcode> KayitliOpcodelar { get; } =
    [
        Opcode.LoginResult, Opcode.VoiceResult, Opcode.PatternResult, Opcode.AccountResult,
        Opcode.CharacterListResult, Opcode.CreateCharResult, Opcode.DeleteCharResult, Opcode.EnterWorldResult,
        Opcode.MobSpawn, Opcode.MobHpUpdate, Opcode.MobMove, Opcode.BsTimer, Opcode.GatherRace, Opcode.EventSchedule,
        Opcode.MobAttack, Opcode.MobDeath, Opcode.MobRemove, Opcode.ExpUpdate, Opcode.LevelUp, Opcode.ClassChange,
        Opcode.ItemExchangeResult, Opcode.PartyLoot, Opcode.GmSpeed, Opcode.PlayerHpUpdate, Opcode.TargetHpResult,
        Opcode.PlayerDeath, Opcode.SelfWarp, Opcode.VipStatusResult, Opcode.WarpListResult, Opcode.ZoneChangeResult,
        Opcode.MailResult, Opcode.DizamResult, Opcode.QuestResult, Opcode.QuestProgress, Opcode.Lottery, Opcode.Wheel,
        Opcode.AttendanceResult, Opcode.GiysiResult, Opcode.FzRankList, Opcode.ServiceResult, Opcode.PresetInfo,
        Opcode.SealList, Opcode.GiysiVisual, Opcode.SystemNotice, Opcode.EventResult, Opcode.TradeResult,
        Opcode.MerchantResult, Opcode.MerchantUpdate, Opcode.PlayerSpawn, Opcode.MoveNotify, Opcode.PlayerRemove,
        Opcode.ItemDrop, Opcode.MpUpdate, Opcode.SkillResult, Opcode.SkillFail, Opcode.PlayerAttackAnim, Opcode.AnvilFx,
        Opcode.StateChange, Opcode.StealthState, Opcode.PartyBoard, Opcode.DailyQuest, Opcode.DurabilityUpdate,
        Opcode.BuffUpdate, Opcode.InventoryUpdate, Opcode.GoldUpdate, Opcode.InspectResult, Opcode.SkillPointUpdate,
        Opcode.WarehouseResult, Opcode.ChatBroadcast, Opcode.Rizar, Opcode.PartyInviteNotify, Opcode.PartyLiderHedef,
        Opcode.PartyUyeBuff, Opcode.PartyUyeSinif, Opcode.PartyUpdate, Opcode.PartyTarget, Opcode.StatUpdate,
        Opcode.ResetResult, Opcode.Cape, Opcode.ClanResponse, Opcode.NpUpdate, Opcode.FriendUpdate,
    ];

    /// <summary>
    /// Takes the client as a parameter instead of looking up the shared instance, so the handlers
    /// land on exactly the client the caller passes. Delegates made from instance methods are bound
    /// to this controller, and the client keeps that controller reachable while it holds them.
    /// </summary>
    private void RegisterHandlers(QvNetworkClient client)
    {
        // The list drives the loop, not the switch: an opcode that has an arm in Isleyici but no
        // entry in KayitliOpcodelar is not registered here, and its method would not be called
        // through this table.
        foreach (Opcode op in KayitliOpcodelar) client.On(op, Isleyici(op));
    }

    /// <summary>
    /// Runs once per listed opcode during registration, not once per message; it returns a method
    /// without calling it. The arms match on constants, so their order has no effect and need not
    /// follow the list. An opcode that is listed but has no arm falls to the default and gets
    /// Bekleyen: adding only Opcode.X to the list yields one log line and no handling, while adding
    /// the arm as well yields the real handler.
    /// </summary>
    private Action<PacketReader> Isleyici(Opcode op) => op switch
    {
        Opcode.LoginResult => OnLoginResultMsg,
        Opcode.PatternResult => OnPatternResult,
        Opcode.AccountResult => OnAccountResult,
        Opcode.CharacterListResult => OnCharacterListResult,
        Opcode.CreateCharResult => OnCreateCharResultMsg,
        Opcode.DeleteCharResult => OnDeleteCharResultMsg,
        Opcode.EnterWorldResult => OnEnterWorldResult,
        Opcode.MobSpawn => OnMobSpawn,
        Opcode.MobMove => OnMobMove,
        Opcode.MobHpUpdate => OnMobHpUpdate,
        Opcode.MobAttack => OnMobAttack,
        Opcode.MobDeath => OnMobDeath,
        Opcode.MobRemove => OnMobRemove,
        Opcode.ItemDrop => OnItemDrop,
        Opcode.PartyLoot => OnPartyLoot,
        Opcode.ZoneChangeResult => OnZoneChangeResult,
        Opcode.PlayerHpUpdate => OnPlayerHpUpdate,
        Opcode.PlayerSpawn => OnPlayerSpawn,
        Opcode.MoveNotify => OnMoveNotify,
        Opcode.PlayerRemove => OnPlayerRemove,
        Opcode.StealthState => OnStealthState,
        Opcode.GiysiVisual => OnGiysiVisual,
        Opcode.PlayerAttackAnim => OnPlayerAttackAnim,
        Opcode.AnvilFx => OnAnvilFx,
        Opcode.StateChange => OnStateChange,
        Opcode.Cape => OnCape,
        Opcode.PlayerDeath => OnPlayerDeath,
        Opcode.ExpUpdate => OnExpUpdate,
        Opcode.LevelUp => OnLevelUp,
        Opcode.MpUpdate => OnMpUpdate,
        Opcode.BuffUpdate => OnBuffUpdate,
        Opcode.SkillPointUpdate => OnSkillPointUpdate,
        Opcode.StatUpdate => OnStatUpdate,
        Opcode.ResetResult => OnResetResult,
        Opcode.NpUpdate => OnNpUpdate,
        Opcode.ClassChange => OnClassChange,
        Opcode.GmSpeed => OnGmSpeed,
        Opcode.SelfWarp => OnSelfWarp,
        Opcode.GoldUpdate => OnGoldUpdate,
        Opcode.InventoryUpdate => OnInventoryUpdate,
        Opcode.DurabilityUpdate => OnDurabilityUpdate,
        Opcode.SkillResult => OnSkillResult,
        Opcode.SkillFail => OnSkillFail,
        Opcode.TargetHpResult => OnTargetHpResult,
        Opcode.ChatBroadcast => OnChatBroadcast,
        Opcode.PartyInviteNotify => OnPartyInviteNotify,
        Opcode.PartyUpdate => OnPartyUpdate,
        Opcode.PartyTarget => OnPartyTarget,
        Opcode.PartyLiderHedef => OnPartyLiderHedef,
        Opcode.PartyUyeSinif => OnPartyUyeSinif,
        Opcode.PartyUyeBuff => OnPartyUyeBuff,
        Opcode.FriendUpdate => OnFriendUpdate,
        Opcode.PartyBoard => OnPartyBoard,
        Opcode.ClanResponse => OnClanResponse,
        Opcode.VoiceResult => OnVoiceResult,
        Opcode.BsTimer => OnBsTimer,
        Opcode.GatherRace => OnGatherRace,
        Opcode.EventSchedule => OnEventSchedule,
        Opcode.ItemExchangeResult => OnItemExchangeResult,
        Opcode.VipStatusResult => OnVipStatusResult,
        Opcode.WarpListResult => OnWarpListResult,
        Opcode.MailResult => OnMailResult,
        Opcode.DizamResult => OnDizamResult,
        Opcode.Lottery => OnLottery,
        Opcode.Wheel => OnWheel,
        Opcode.AttendanceResult => OnAttendanceResult,
        Opcode.GiysiResult => OnGiysiResult,
        Opcode.FzRankList => OnFzRankList,
        Opcode.ServiceResult => OnServiceResult,
        Opcode.PresetInfo => OnPresetInfo,
        Opcode.SealList => OnSealList,
        Opcode.SystemNotice => OnSystemNotice,
        Opcode.EventResult => OnEventResult,
        Opcode.DailyQuest => OnDailyQuest,
        Opcode.InspectResult => OnInspectResult,
        Opcode.Rizar => OnRizar,
        Opcode.QuestResult => OnQuestResult,
        Opcode.QuestProgress => OnQuestProgress,
        Opcode.TradeResult => OnTradeResult,
        Opcode.MerchantResult => OnMerchantResult,
        Opcode.MerchantUpdate => OnMerchantUpdate,
        Opcode.WarehouseResult => OnWarehouseResult,
        _ => Bekleyen,
    };

    /// <summary>
    /// Static, because it needs no controller: the record of opcodes already logged sits in the
    /// shared state S. The payload is left unread, and only the opcode is taken from the reader.
    /// </summary>
    private static void Bekleyen(PacketReader p)
    {
        // Add both tests and records: it returns true the first time an opcode is seen and false
        // afterwards. Leaving here on false keeps a frequent message from filling the log and
        // skips the text building below.
        if (!S._bekleyenIsleyiciLog.Add(p.Opcode)) return;
        // The number may have no name in the enum, so it is checked first. A defined opcode logs
        // its name, while an undefined 250 would log as "250", formatted independently of the
        // machine's culture.
        string name = Enum.IsDefined((Opcode)p.Opcode) ? ((Opcode)p.Opcode).ToString() : p.Opcode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The number follows in brackets even when a name was found, so a line can be matched to
        // the wire value; an undefined 250 reads "250 (250)".
        Log.Info("[QV-WORLD] " + name + " (" + p.Opcode.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ") henüz işlenmiyor — mesaj bırakıldı (bu opcode için tek satır)");
    }
}
