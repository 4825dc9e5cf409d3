using Color = Quelmarin.Engine.Color;
using Quelmarin.Client.Data;
using Quelmarin.Shared;

namespace Quelmarin.Client.Actors;

/// <summary>
/// The calls the session's handlers make on features that register through <see cref="SessionRecords"/>: one
/// record per call, named after the feature and its operation, holding the decoded values in wire order.
/// </summary>
public static class SessionCalls
{
    // Game-event lines of the system-message output.
    /// <summary>The local player stands in the world (its body was made).</summary>
    public sealed record WorldEntered(string Name);

    public sealed record InfoHp(int Delta);
    public sealed record InfoMana(int Delta, bool IsSp);
    public sealed record InfoExpGain(long Delta);
    public sealed record InfoNp(int Delta);
    public sealed record InfoCoin(GameObject? Sahip, int Eski, int Yeni);
    public sealed record InfoCoinPicked(int Amount);
    public sealed record InfoPartyChange(IReadOnlyList<string> Names, string MyStep);

    // Chat log and whispers.
    public sealed record ChatAddRaw(string Line, Color Renk);
    public sealed record ChatAddMessage(byte Channel, string Line, Color Renk);
    public sealed record ChatAddSirenLine(string Line, Color A, Color B);
    public sealed record WhisperIncoming(string Sender, string Text, bool ForceOpen);

    // The local skill engine and other casters' skill visuals.
    public sealed record SkillCancelCast;
    public sealed record SkillServerConfirmCooldown(int SkillId);
    public sealed record SkillClientCooldownRevert(int SkillId);
    public sealed record SkillServerCooldownRefusal(int SkillId);
    public sealed record SkillBuffState(int SkillId, bool Added, int BuffTipi);
    public sealed record SkillLandedOnMe(SkillData Skill);
    public sealed record SkillRemoteVisual(GameObject Caster, int SkillId, Transform? Target, bool CastFx, bool SkipAreaCentre, bool LeaveAnimation);
    public sealed record SkillRemoteCastFx(GameObject Caster, int SkillId);
    public sealed record SkillRemoteCastFxStop(GameObject Caster);
    public sealed record SkillRemoteArcherRest(GameObject Caster, SkillData Skill);
    public sealed record SkillAreaTargetFx(int SkillId, Transform Target);
    public sealed record SkillAreaCenterFx(int SkillId, Vector3 Position);

    // Buff bar, death window, party target marker, target window.
    public sealed record BuffBarAdded(BuffType Type, int Duration);
    public sealed record BuffBarRemoved(BuffType Type);
    public sealed record BuffBarAddedById(int SkillId, int DurationSec, bool IsDebuff);
    public sealed record BuffBarRemovedById(int SkillId);
    public sealed record DeadShow(Vector3 DeathPos);
    public sealed record DeadHide;
    public sealed record PartyTargetSet(string Ad);
    public sealed record PartyTargetApply(string HedefAd, string CommanderName);
    public sealed record TargetMobHp(int MobId, int Hp, int MaxHp);
    public sealed record TargetRefreshRemote(IOtherPlayer Player);

    // Character, skill and shortcut windows.
    public sealed record CharacterRefreshState(bool OnlyWhenShown);
    public sealed record CharacterClanInfoChanged;

    /// <summary>The server's answer to a clan creation, in the words written to the messages.</summary>
    public sealed record ClanCreateResult(byte Result, string Text);
    public sealed record SkillTreeServerUpdate(byte[] Branch);
    public sealed record SkillTreeReopen;
    public sealed record FanSkillBarClear;

    /// <summary>The local player's profile is applied at world entry: its hotkey store loads the character's list.</summary>
    public sealed record ShortcutsInit(GameObject Player, string Name);

    /// <summary>The local player is in the world: the skill window loads its branch points.</summary>
    public sealed record SkillBranchesPreload;

    // Sounds and effects of the character.
    public sealed record OlayEfekti(GameObject Karakter, int Nation, int RivavFx, int VazirorFx);
    public sealed record AltinSesi;

    // Item windows.
    public sealed record InventoryRefresh;
    public sealed record TransactionRefreshAll;
    public sealed record ExchangeInventoryChanged;
    public sealed record CostumeDollNotify;

    // Party, board, friends and clan.
    public sealed record PartyMember(string Name, byte Level, int Hp, int MaxHp, int Mp, int MaxMp, bool Leader, byte Status, bool Commander);
    public sealed record PartyPermitRequest(string Inviter);
    public sealed record PartyPositionSave(string Ad, int Zone, int X, int Z);
    public sealed record PartyApplyServerMembers(IReadOnlyList<PartyMember> Members, string LocalName);
    public sealed record PartyBoardPartyJoined;
    public sealed record PartyBoardPartyStateRefresh;
    public sealed record PartyClassSave(string Ad, short ClassId);
    public sealed record PartyClassesRefresh;
    public sealed record PartyBuffTypesSave(string Ad, IReadOnlySet<byte> Types);
    public sealed record RizarLeaderTarget(int MobId);
    public sealed record FriendEntry(string Name, byte Level, short ClassId, byte Status);
    public sealed record FriendsApply(IReadOnlyList<FriendEntry> Friends);
    public sealed record PartyBoardName(byte Nation, bool IsPartyName, string Name, short ReqClass, byte Level, string Note, byte Zone, byte Members);
    public sealed record PartyBoardLoad(byte Page, short TotalPages, IReadOnlyList<PartyBoardName> Ads);
    public sealed record ClanMember(string Name, byte Fame, byte Level, short ClassId, bool Online);
    public sealed record ClanMemberList(IReadOnlyList<ClanMember> Members);
    public sealed record ClanSetInfo(int Id, string Name, byte Flag, byte MyFame, string Chief, string Notice, int MemberCount, string MarkData, int PremiumKalanSn);
    public sealed record ClanClear;
    public sealed record ClanMarkResult(byte Result, string Text);
    public sealed record CloakApplyMark(GameObject Player, string MarkData);

    // Event timers, the nation-war entry, rankings, lottery, wheel and attendance. The three "packet" records carry
    // a copy of the whole payload for features that read their own sub-operations.
    public sealed record BsTimerCountdown(short Seconds);
    public sealed record SchedulerEnsureExists;
    public sealed record WheelEnsure;
    public sealed record LotteryEnsure;

    public sealed record GatherRacePacket(byte[] Payload);

    // Messages whose window reads them itself: the opcode table binds the opcode and hands the message on whole to
    // the receiver the window registered (the survey, the premium badge, the channel and GM lists, the anvil).
    public sealed record SurveyMessage(PacketReader Message);
    public sealed record PremiumMessage(PacketReader Message);
    public sealed record ChannelMessage(PacketReader Message);
    public sealed record GmListMessage(PacketReader Message);
    public sealed record AnvilMessage(PacketReader Message);
    public sealed record EventSchedulePacket(byte[] Payload);
    public sealed record ForceJoinJoinResult(byte Code);
    public sealed record ForceJoinState(EventKind Kind, bool JoinAllowed, bool Active, int SecondsLeft, byte MinLevel, byte MaxLevel,
        int RequiredFealty, short RivavCount, short VazirorCount, int RivavScore, int VazirorScore, short AltarSeconds, string CarrierName);
    public sealed record FzRankRow(string Ad, string Klan, int Np);
    public sealed record FzRankShow(byte PeriodHours, int SecondsToReset, IReadOnlyList<FzRankRow> Vaziror, IReadOnlyList<FzRankRow> Rivav);
    public sealed record LotteryRequirement(int First, int Second);
    public sealed record LotteryStart(IReadOnlyList<LotteryRequirement> Requirements, IReadOnlyList<int> RewardIds, int Limit, int SecondsLeft,
        int Joins, int OwnTickets);
    public sealed record LotteryCounter(int Joins);
    public sealed record LotteryJoin(bool Ok, int OwnTickets, string Error);
    public sealed record LotteryEnd;
    public sealed record WheelPrize(int ItemId, short Count);
    public sealed record WheelData(IReadOnlyList<WheelPrize> Prizes, int SpinCost, int Balance);
    public sealed record WheelSpin(bool Ok, int ItemId, short Count, int NewBalance, string Error);
    public sealed record AttendanceReward(int Gold, long Exp, int ItemId, short Count);
    public sealed record AttendanceInfo(byte Day, bool ClaimedToday, IReadOnlyList<AttendanceReward> Rewards);
    public sealed record AttendanceClaim(sbyte Result, byte Day, bool Claimed);

    // Mail and voice.
    public sealed record MailUnread(int Count);
    public sealed record MailEntry(int Id, byte Status, string Subject, string Sender, byte Type, int ItemId, short Count, int Coins, int Date);
    public sealed record MailList(IReadOnlyList<MailEntry> Mails);
    public sealed record MailGetItemResult(sbyte Result, int LetterId);
    public sealed record MailRead(bool Ok, int LetterId, string Text);
    public sealed record MailSendResult(sbyte Result);
    public sealed record MailDeleteResult;
    public sealed record VoiceTokenArrived(string ChannelAddress, string Token);
    public sealed record VoiceError(string Text);
    public sealed record VoiceTokenError(string Reason);
    public sealed record VoiceLeaveChannel;
    public sealed record VoiceSettingsApply(bool PushToTalk, bool AutoConnect, bool MuteAll, string InputDevice, string OutputDevice, bool VoiceBan);

    // Warps and daily quests.
    public sealed record WarpDestination(short WarpId, string Name, string Notice, short Zone, int Price);
    public sealed record WarpWindowPopulate(IReadOnlyList<WarpDestination> Destinations);

    /// <summary>The zone scene the session waited for has loaded (not sent for the town, 210).</summary>
    public sealed record WarpSceneZone(int Zone);
    public sealed record DailyQuestEntry(byte Id, string Name, byte TimeType, byte KillType, IReadOnlyList<int> MobIds, int KillCount, byte Zone,
        byte ReplayH, byte MinLv, byte MaxLv, byte Status, int Kills, int ReplayLeftSec, double TakenTime, IReadOnlyList<int> RewardIds,
        IReadOnlyList<int> RewardCounts);
    public sealed record DailyQuestList(IReadOnlyList<DailyQuestEntry> Entries);
    public sealed record DailyQuestKill(byte Id, string Name, short Kills, short KillCount);

    // Premium store, costumes and the cash-item storage.
    public sealed record DizamCategory(short Id, string Name);
    public sealed record DizamItem(int Id, int ItemId, string Name, int Price, int BuyCount, short Cat, short PriceType);
    public sealed record DizamCatalog(IReadOnlyList<DizamCategory> Categories, IReadOnlyList<DizamItem> Items, int Balance);
    public sealed record DizamBuyResult(int Result, int StoreItemId, int NewBalance);
    public sealed record DizamCash(int Balance);
    public sealed record DizamEpinResult(int Result, int Balance, int Bonus, int NewBalance);
    public sealed record CostumeVoucherOption(int Id, string Label);
    public sealed record CostumeVoucherChoice(int VoucherId, IReadOnlyList<CostumeVoucherOption> Options);
    public sealed record CostumeSlotItem(byte Slot, int ItemId);
    public sealed record CostumeList(IReadOnlyList<CostumeSlotItem> Items);
    public sealed record CostumeResult(sbyte Result, byte Slot, int ItemId, bool IsEquip);
    public sealed record CashWareVipExpiry(int Expiry);

    // Item exchange, inspecting another player, item seals, presets and character services.
    public sealed record ExchangeResult(byte Code, int RewardItemId, short RewardCount, byte EffectType);
    public sealed record InspectItem(byte Position, int ItemId, short Count, short Durability);
    public sealed record InspectReply(string Name, byte Result, IReadOnlyList<InspectItem> Items);
    public sealed record ItemLockList(IReadOnlyList<byte> Positions);
    public sealed record PresetInfoPacket(byte[] Payload);
    public sealed record ServiceCloseDialogs;
    public sealed record ServiceJobChangeDialog(IReadOnlyList<byte> ClassOptions);
    public sealed record ServiceClanNameDialog;
    public sealed record MuhurSlot(byte Index, string Ad, byte Seviye, short Sinif, byte Irk, byte Ulus, bool Klanda, bool Uygun, string Reason);
    public sealed record SealedCharacter(string Ad, byte Seviye, short Sinif, byte Irk, byte Ulus);
    public sealed record ServiceCharSealDialog(byte Mode, byte Position, IReadOnlyList<MuhurSlot> Rows, SealedCharacter? Sealed);
    public sealed record SealRingClear;
    public sealed record SealRingWrite(int BagIndex, string Name, byte Level, short ClassId, byte Nation);

    // Auto-hunt.
    public sealed record RizarServerOptions(int Hours, bool Running, string Settings);
    public sealed record RizarServerStarted(int Minutes);
    public sealed record RizarServerStopped(int Minutes);
    public sealed record RizarServerRemaining(int Minutes);
    public sealed record RizarRemoteOrb(string Name, bool On);
}
