/*
 * Each request opens a PacketWriter for its opcode, appends its fields in a fixed order and passes
 * it to Send, which writes it to the current session at once. Opcodes that cover several
 * operations also take a sub-operation byte through Sub, and the small private helpers at the end
 * hold the layouts that several requests share. No request returns a result: without a session
 * Send logs a warning and drops the message, so a normal return does not prove that anything went
 * out. Answers reach the handlers registered with On. The two reset requests also record what they
 * sent in the SentResets queue, which TakeSentReset empties oldest first as the answers come in.
 */
using Quelmarin.Client.Services;
using Quelmarin.Shared;

namespace Quelmarin.Client.Net;

// The typed requests: the one place that knows the layout of every client-to-server message. Each builds its
// message and hands it to Send; being connected is the caller's concern. A wider argument than its field sends
// only the field's low bits, as the server reads them.
public sealed partial class QvNetworkClient
{
    /// <summary>The platform text sent at login.</summary>
    public static string PlatformAdi() => "android";

    // Login, characters and world entry.

    /// <summary>
    /// The password travels as a plain string field, as the server reads it; the link has no encryption.
    /// </summary>
    public void SendLogin(string accountId, string password)
    {
        // The password the player typed never reaches the uploaded log, whoever logs it.
        ClientLogShip.AddHidden(password);
        // The password is registered as hidden before the message is built or sent, so nothing
        // that happens during sending can log it first. CihazId and CihazModel are filled in by
        // Bootstrap; if reading the device fails there they stay empty and the login still goes
        // out with them.
        var w = new PacketWriter(Opcode.LoginRequest);
        w.WriteString(accountId);
        w.WriteString(password);
        w.WriteString(CihazId);
        w.WriteString(CihazModel);
        w.WriteInt(GameVersion.Build);
        w.WriteString(PlatformAdi());
        Send(w);
    }

    public void SendCharacterListRequest() => Send(new PacketWriter(Opcode.CharacterListRequest));

    /// <summary>
    /// Field widths differ: classId takes a short and hair an int, while slot, nation, race, face
    /// and the five stats take one byte each. A stat of 300 would therefore travel as 44 (300 −
    /// 256), so callers keep these values within 0 to 255. The five stats share one type, so
    /// swapping two of them compiles and silently changes the character.
    /// </summary>
    public void SendCreateCharacter(int slot, string name, int nation, int race, int classId, int hair, int face,
        int str, int sta, int dex, int intel, int cha)
    {
        var w = new PacketWriter(Opcode.CreateCharRequest);
        w.WriteByte((byte)slot);
        w.WriteString(name);
        w.WriteByte((byte)nation);
        w.WriteByte((byte)race);
        w.WriteShort((short)classId);
        w.WriteInt(hair);
        w.WriteByte((byte)face);
        w.WriteByte((byte)str);
        w.WriteByte((byte)sta);
        w.WriteByte((byte)dex);
        w.WriteByte((byte)intel);
        w.WriteByte((byte)cha);
        Send(w);
    }

    /// <summary>
    /// The character is chosen by name here and in SendEnterWorld; neither sends the slot that
    /// SendCreateCharacter was given.
    /// </summary>
    public void SendDeleteCharacter(string name) => SendText(Opcode.DeleteCharRequest, name);

    public void SendEnterWorld(string characterName) => SendText(Opcode.EnterWorldRequest, characterName);

    /// <summary>After a zone scene has loaded: asks for the zone's monsters and NPCs.</summary>
    public void SendZoneReady() => Send(new PacketWriter(Opcode.ZoneReady));

    /// <summary>
    /// The operation travels as the sub-operation byte and the text follows whatever the operation
    /// is, so the layout is the same for each PatternOp.
    /// </summary>
    public void SendPattern(PatternOp op, string desen)
    {
        var w = Sub(Opcode.PatternRequest, (byte)op);
        w.WriteString(desen);
        Send(w);
    }

    // Movement, state and combat.

    /// <summary>Position in centimetres (metres × 100), heading in whole degrees, speed in cm/s.</summary>
    public void SendMove(int px, int py, int pz, int heading, int hizCms = 0, int durum = 1)
    {
        // Callers convert before calling: 12.34 m is passed as 1234. Positions keep all 32 bits,
        // but heading and speed are cut to a short, which holds a speed of up to 32767 cm/s, about
        // 327 m/s.
        var w = new PacketWriter(Opcode.MoveRequest);
        w.WriteInt(px);
        w.WriteInt(py);
        w.WriteInt(pz);
        w.WriteShort((short)heading);
        w.WriteShort((short)hizCms);
        w.WriteByte((byte)durum);
        Send(w);
    }

    /// <summary>A monster by id; a player as id 0 or less followed by the name.</summary>
    public void SendAttack(int mobId, string targetName = "")
    {
        var w = new PacketWriter(Opcode.AttackRequest);
        w.WriteInt(mobId);
        // The name is present only for ids below 1, so the message has two lengths: SendAttack(57)
        // ends after the id, and SendAttack(0, name) goes on with the name. The id must stay in
        // front, since it alone tells the reader whether a name follows.
        if (mobId < 1) w.WriteString(targetName);
        Send(w);
    }

    /// <summary>1 standing, 2 sitting.</summary>
    public void SendState(int state)
    {
        // StateChange carries several kinds of state, told apart by the sub byte. Sitting down
        // sends kind 1 and then value 2; SendRecruitParty uses the same opcode with kind 2.
        var w = Sub(Opcode.StateChange, STATE_KIND_SIT);
        w.WriteByte((byte)state);
        Send(w);
    }

    public void SendRecruitParty(bool on)
    {
        var w = Sub(Opcode.StateChange, STATE_KIND_SEEK_PARTY);
        // The flag is not a plain bool on the wire: on is 2 and off is 1. WriteBool here would
        // change the values the message carries.
        w.WriteByte(on ? (byte)2 : (byte)1);
        Send(w);
    }

    /// <summary>
    /// The flag means hidden, not shown: true asks for the helmet to be out of sight.
    /// </summary>
    public void SendHelmet(bool hide)
    {
        var w = new PacketWriter(Opcode.HelmetToggle);
        w.WriteBool(hide);
        Send(w);
    }

    /// <summary>Phases: 1 casting begins, 3 the skill fires, 4 the cast is cancelled, 6 drop an own buff.</summary>
    public void SendSkill(int magicOp, int skillId, int targetType, int mobId, string targetName, int x, int z)
    {
        // Unlike SendAttack, this writes both the monster id and the name whatever targetType
        // says, so the layout never varies and the unused one of the two still has to be passed.
        var w = new PacketWriter(Opcode.SkillRequest);
        w.WriteByte((byte)magicOp);
        w.WriteInt(skillId);
        w.WriteByte((byte)targetType);
        w.WriteInt(mobId);
        w.WriteString(targetName);
        w.WriteInt(x);
        w.WriteInt(z);
        Send(w);
    }

    /// <summary>1 in town, 2 on the spot.</summary>
    public void SendRespawn(int tip = 1) => SendByte(Opcode.RespawnRequest, tip);

    public void SendWarpListRequest(int gateId = 0) => SendInt(Opcode.WarpListRequest, gateId);

    public void SendZoneChange(int zoneId)
    {
        var w = new PacketWriter(Opcode.ZoneChangeRequest);
        // The zone id goes out as a short, not as the int that SendInt would write, which is why
        // this request builds its own message.
        w.WriteShort((short)zoneId);
        Send(w);
    }

    // Character development.

    public void SendStatAlloc(int statType) => SendByte(Opcode.StatAllocRequest, statType);

    public void SendStatReset()
    {
        // Send returns nothing, so the session is looked at just before it to learn whether the
        // request can go out. SentResets is a plain Queue without a lock: send resets from the
        // same thread that takes them with TakeSentReset.
        bool sent = Volatile.Read(ref _session) != null;
        Send(new PacketWriter(Opcode.StatResetRequest));
        // A stat reset queues false so that its answer has an entry of its own to take. With a
        // skill reset and then a stat reset in flight the queue holds true, false, and the two
        // answers take them in that order; without this entry a stat answer could use up the mark
        // of a skill reset.
        if (sent) S.SentResets.Enqueue(false);
    }

    public void SendSkillPoint(int type) => SendByte(Opcode.SkillPointRequest, type);

    public void SendSkillReset()
    {
        // Only a request that went out may make the next reset answer empty the skill bars.
        bool sent = Volatile.Read(ref _session) != null;
        Send(new PacketWriter(Opcode.SkillResetRequest));
        if (!sent) return;
        // True marks a skill reset. SkillResetBekleniyor reads true while such an entry is queued,
        // and TakeSentReset hands it out when its turn comes.
        S.SentResets.Enqueue(true);
    }

    // Items, shops and storage.

    public void SendItemMove(int srcPos, int dstPos) => SendInts(Opcode.ItemMoveRequest, srcPos, dstPos);

    /// <summary>Op 1 uses (with count 1), 3 destroys.</summary>
    public void SendItemAction(int op, int pos, int itemId, int count)
    {
        // The position goes before the item id here, while SendShop and SendWarehouseAction write
        // it after the count. The values are all ints, so a wrong order compiles without
        // complaint.
        var w = Sub(Opcode.ItemActionRequest, (byte)op);
        w.WriteInt(pos);
        w.WriteInt(itemId);
        w.WriteInt(count);
        Send(w);
    }

    /// <summary>Sorts the bag.</summary>
    public void SendItemArrange() => Send(new PacketWriter(Opcode.ItemArrangeRequest));

    public void SendLootPickup(int bundleId, int slot) => SendInts(Opcode.LootPickupRequest, bundleId, slot);

    public void SendItemExchange(int boxItemId) => SendInt(Opcode.ItemExchange, boxItemId);

    /// <summary>
    /// Mode 1 upgrades, 2 previews. The number of required items travels in one byte, so more than 255 would
    /// describe a different message than the one sent and is refused.
    /// </summary>
    public void SendAnvilUpgrade(int mode, int originPos, int originItemId,
        IReadOnlyList<(int Pos, int ItemId)> reqItems)
    {
        ArgumentNullException.ThrowIfNull(reqItems);
        // Both checks run before a writer exists, so a refused call sends nothing. Without this
        // one, 256 items would write a count of 0 followed by 256 pairs.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(reqItems.Count, byte.MaxValue, nameof(reqItems));
        var w = Sub(Opcode.AnvilRequest, (byte)mode);
        w.WriteInt(originPos);
        w.WriteInt(originItemId);
        // The count precedes the pairs, so the reader knows how many to expect. An empty list is
        // allowed and sends 0 with no pairs; otherwise the pairs keep the order of the list.
        w.WriteByte((byte)reqItems.Count);
        foreach ((int pos, int itemId) in reqItems)
        {
            w.WriteInt(pos);
            w.WriteInt(itemId);
        }
        Send(w);
    }

    public void SendRepair(int pos, int itemId) => SendInts(Opcode.RepairRequest, pos, itemId);

    public void SendShop(int type, int itemId, int count, int pos)
    {
        var w = Sub(Opcode.ShopRequest, (byte)type);
        w.WriteInt(itemId);
        w.WriteInt(count);
        w.WriteInt(pos);
        Send(w);
    }

    /// <summary>
    /// The bank number rides in the sub byte here, whereas SendWarehouseAction puts the operation
    /// there and writes the bank as a field of its own.
    /// </summary>
    public void SendWarehouseOpen(int bank = 0) => SendByte(Opcode.WarehouseOpen, bank);

    /// <summary>Op 1 deposits, 2 withdraws, 3 and 4 deposit and withdraw gold.</summary>
    public void SendWarehouseAction(int op, int itemId, int count, int pos, int bank = 0, int dstPos = -1)
    {
        var w = Sub(Opcode.WarehouseAction, (byte)op);
        w.WriteInt(itemId);
        w.WriteInt(count);
        w.WriteInt(pos);
        w.WriteByte((byte)bank);
        // The destination stays an int because its default is −1; cut to a byte it would arrive as
        // 255, which reads as a position.
        w.WriteInt(dstPos);
        Send(w);
    }

    public void SendInspect(string hedefAd) => SendText(Opcode.InspectRequest, hedefAd);

    // Social.

    /// <summary>Channels: 1 normal, 2 private, 3 party, 4 force, 5 shout, 6 clan, 7 public.</summary>
    public void SendChat(int chatType, string? message, string? pmTarget)
    {
        // Both strings are written for each channel, not only for private messages, so the target
        // is always the second string and the message always the first.
        var w = Sub(Opcode.ChatRequest, (byte)chatType);
        w.WriteString(message);
        w.WriteString(pmTarget);
        Send(w);
    }

    /// <summary>
    /// The name is written whatever the operation, so operations that need no target still pass
    /// one, possibly null.
    /// </summary>
    public void SendParty(int op, string? targetName)
    {
        var w = Sub(Opcode.PartyRequest, (byte)op);
        w.WriteString(targetName);
        Send(w);
    }

    /// <summary>Op 1 adds, 2 removes, 3 lists.</summary>
    public void SendFriend(int op, string? name)
    {
        var w = Sub(Opcode.FriendRequest, (byte)op);
        w.WriteString(name);
        Send(w);
    }

    public void SendClan(ZardeksOp subOp, string arg = "")
    {
        var w = Sub(Opcode.ClanRequest, (byte)subOp);
        w.WriteString(arg);
        Send(w);
    }

    /// <summary>
    /// Sends the operation alone. Operations that need more have their own methods: MailOp.Delete
    /// passed here would go out without the letter id that SendMailLetter adds, and MailOp.Send
    /// without the recipient and texts of SendMailSend.
    /// </summary>
    public void SendMail(MailOp op) => Send(Sub(Opcode.MailRequest, (byte)op));

    /// <summary>A deletion carries an extra byte 1 before the letter id.</summary>
    public void SendMailLetter(MailOp op, int letterId)
    {
        var w = Sub(Opcode.MailRequest, (byte)op);
        if (op == MailOp.Delete) w.WriteByte(1);
        w.WriteInt(letterId);
        Send(w);
    }

    public void SendMailSend(string? recipient, string? subject, string? message)
    {
        var w = Sub(Opcode.MailRequest, (byte)MailOp.Send);
        w.WriteString(recipient);
        w.WriteString(subject);
        w.WriteString(message);
        w.WriteByte(1);
        Send(w);
    }

    /// <summary>
    /// For operations without fields only. VoiceOp.SaveSettings belongs to SendVoiceSettings, since
    /// from here it would go out without any settings.
    /// </summary>
    public void SendVoice(VoiceOp op) => Send(Sub(Opcode.VoiceRequest, (byte)op));

    /// <summary>
    /// The three flags are written in parameter order and share one type, as do the two device
    /// strings after them, so a swapped argument is not caught by the compiler.
    /// </summary>
    public void SendVoiceSettings(bool ptt, bool autoConnect, bool muteAll, string? girisCihaz, string? cikisCihaz)
    {
        var w = Sub(Opcode.VoiceRequest, (byte)VoiceOp.SaveSettings);
        w.WriteBool(ptt);
        w.WriteBool(autoConnect);
        w.WriteBool(muteAll);
        w.WriteString(girisCihaz);
        w.WriteString(cikisCihaz);
        Send(w);
    }

    // Player market.

    public void SendMerchantOpen() => SendMerchant(MerchantOp.Open);

    public void SendMerchantClose() => SendMerchant(MerchantOp.Close);

    /// <summary>
    /// The count is a short in the player market, while SendShop and SendWarehouseAction send it as
    /// an int. It holds up to 32767; 40000 would be written as −25536. Both positions are single
    /// bytes.
    /// </summary>
    public void SendMerchantItemAdd(int itemId, int count, int price, int srcPos, int dstPos)
    {
        var w = Merchant(MerchantOp.ItemAdd);
        w.WriteInt(itemId);
        w.WriteShort((short)count);
        w.WriteInt(price);
        w.WriteByte((byte)srcPos);
        w.WriteByte((byte)dstPos);
        Send(w);
    }

    public void SendMerchantItemCancel(int merchSlot)
    {
        var w = Merchant(MerchantOp.ItemCancel);
        w.WriteByte((byte)merchSlot);
        Send(w);
    }

    public void SendMerchantItemList(int sellerId) => SendMerchantInt(MerchantOp.ItemList, sellerId);

    /// <summary>
    /// The count comes before the two slots here; SendBuyMerchantBuy writes it after them. The two
    /// layouts are not interchangeable.
    /// </summary>
    public void SendMerchantItemBuy(int sellerId, int itemId, int count, int merchSlot, int destPos)
    {
        var w = Merchant(MerchantOp.ItemBuy);
        w.WriteInt(sellerId);
        w.WriteInt(itemId);
        w.WriteShort((short)count);
        w.WriteByte((byte)merchSlot);
        w.WriteByte((byte)destPos);
        Send(w);
    }

    public void SendMerchantInsert(string? advertMsg)
    {
        var w = Merchant(MerchantOp.Insert);
        w.WriteString(advertMsg);
        Send(w);
    }

    /// <summary>
    /// Sends TradeCancel, a different sub-operation from the Close that SendMerchantClose sends.
    /// </summary>
    public void SendMerchantStopLooking() => SendMerchant(MerchantOp.TradeCancel);

    public void SendBuyMerchantOpen() => SendMerchant(MerchantOp.BuyOpen);

    /// <summary>The number of entries travels in one byte: more than 255 is refused.</summary>
    public void SendBuyMerchantInsert(IReadOnlyList<(int ItemId, short Count, int Price)> wanted)
    {
        ArgumentNullException.ThrowIfNull(wanted);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(wanted.Count, byte.MaxValue, nameof(wanted));
        var w = Merchant(MerchantOp.BuyInsert);
        // Two wanted items give the count 2 and then id, count, price twice. The per-item count is
        // already a short in the tuple, so nothing is cut here, and an empty list sends just the
        // 0.
        w.WriteByte((byte)wanted.Count);
        foreach ((int itemId, short count, int price) in wanted)
        {
            w.WriteInt(itemId);
            w.WriteShort(count);
            w.WriteInt(price);
        }
        Send(w);
    }

    public void SendBuyMerchantList(int buyerId) => SendMerchantInt(MerchantOp.BuyList, buyerId);

    public void SendBuyMerchantBuy(int buyerId, int srcPos, int wantedSlot, int count)
    {
        var w = Merchant(MerchantOp.BuyBuy);
        w.WriteInt(buyerId);
        w.WriteByte((byte)srcPos);
        w.WriteByte((byte)wantedSlot);
        w.WriteShort((short)count);
        Send(w);
    }

    public void SendBuyMerchantClose() => SendMerchant(MerchantOp.BuyClose);

    public void SendMerchantEye() => SendMerchant(MerchantOp.Eye);

    public void SendMerchantEyeGoto(int sellerId) => SendMerchantInt(MerchantOp.EyeGoto, sellerId);

    public void SendMerchantOffline() => SendMerchant(MerchantOp.OfflineStart);

    public void SendMerchantOfflineStop() => SendMerchant(MerchantOp.OfflineStop);

    // Character services.

    public void SendNameChange(string? newName)
    {
        var w = Service(ServiceOp.NameChange);
        w.WriteString(newName);
        Send(w);
    }

    /// <summary>
    /// The hair value keeps its full int, as in SendCreateCharacter, while race and face are one
    /// byte each.
    /// </summary>
    public void SendGenderChange(int race, int face, int hairRgb)
    {
        var w = Service(ServiceOp.GenderChange);
        w.WriteByte((byte)race);
        w.WriteByte((byte)face);
        w.WriteInt(hairRgb);
        Send(w);
    }

    public void SendItemSeal(int pos, int itemId, string? sifre) => SendSeal(ServiceOp.ItemSeal, pos, itemId, sifre);

    public void SendItemUnseal(int pos, int itemId, string? sifre) =>
        SendSeal(ServiceOp.ItemUnseal, pos, itemId, sifre);

    public void SendJobChange(int newBaseClass)
    {
        var w = Service(ServiceOp.JobChange);
        w.WriteByte((byte)newBaseClass);
        Send(w);
    }

    public void SendClanNameChange(string? yeniAd)
    {
        var w = Service(ServiceOp.ClanNameChange);
        w.WriteString(yeniAd);
        Send(w);
    }

    /// <summary>
    /// The service requests send a bag position as one byte, while SendItemAction and SendRepair
    /// send it as an int, so positions here must stay within 0 to 255.
    /// </summary>
    public void SendCharSealList(int pos, int itemId)
    {
        var w = Service(ServiceOp.CharSealList);
        w.WriteByte((byte)pos);
        w.WriteInt(itemId);
        Send(w);
    }

    public void SendCharSealScroll(int pos, string? hedefAd, string? sifre)
    {
        var w = Service(ServiceOp.CharSealScroll);
        w.WriteByte((byte)pos);
        w.WriteString(hedefAd);
        w.WriteString(sifre);
        Send(w);
    }

    public void SendCharSealRing(int pos, int slotIndex)
    {
        var w = Service(ServiceOp.CharSealRing);
        w.WriteByte((byte)pos);
        w.WriteByte((byte)slotIndex);
        Send(w);
    }

    public void SendCharSealRingInfo() => Send(Service(ServiceOp.CharSealRingInfo));

    // Store, costumes, quests, events and the auto-hunt.

    public void SendDizamList() => Send(Sub(Opcode.DizamRequest, (byte)DizamOp.List));

    public void SendDizamBuy(int dizamId)
    {
        var w = Sub(Opcode.DizamRequest, (byte)DizamOp.Buy);
        w.WriteInt(dizamId);
        Send(w);
    }

    public void SendDizamCash() => Send(Sub(Opcode.DizamRequest, (byte)DizamOp.Cash));

    public void SendDizamEpin(string? kod)
    {
        var w = Sub(Opcode.DizamRequest, (byte)DizamOp.Epin);
        w.WriteString(kod);
        Send(w);
    }

    public void SendGiysiList() => Send(Sub(Opcode.GiysiRequest, (byte)GiysiOp.List));

    /// <summary>Target slot 0 lets the server choose.</summary>
    public void SendGiysiEquip(int bagPos, int hedefSlot = 0)
    {
        var w = Sub(Opcode.GiysiRequest, (byte)GiysiOp.Equip);
        w.WriteByte((byte)bagPos);
        w.WriteByte((byte)hedefSlot);
        Send(w);
    }

    public void SendGiysiUnequip(int slot)
    {
        var w = Sub(Opcode.GiysiRequest, (byte)GiysiOp.Unequip);
        w.WriteByte((byte)slot);
        Send(w);
    }

    public void SendGiysiVoucherRedeem(int certId, int contentId)
    {
        var w = Sub(Opcode.GiysiRequest, (byte)GiysiOp.VoucherRedeem);
        w.WriteInt(certId);
        w.WriteInt(contentId);
        Send(w);
    }

    /// <summary>Direction 9 bag to pouch, 10 pouch to bag, 11 within the pouch.</summary>
    public void SendMBagMove(int dir, int src, int dst)
    {
        // Pouch moves are a sub-operation of GiysiRequest rather than an opcode of their own.
        // Direction, source and destination each take one byte, and the direction decides which of
        // the two positions lies in the bag and which in the pouch.
        var w = Sub(Opcode.GiysiRequest, (byte)GiysiOp.MBagMove);
        w.WriteByte((byte)dir);
        w.WriteByte((byte)src);
        w.WriteByte((byte)dst);
        Send(w);
    }

    public void SendQuestList() => Send(Sub(Opcode.QuestRequest, (byte)QuestOp.List));

    public void SendQuestAccept(int id) => SendQuest(QuestOp.Accept, id);

    public void SendQuestAbandon(int id) => SendQuest(QuestOp.Abandon, id);

    public void SendQuestClaim(int id) => SendQuest(QuestOp.Claim, id);

    /// <summary>
    /// Sends two ints where the other quest actions send one, so it cannot go through SendQuest.
    /// </summary>
    public void SendQuestNpcEvent(int npcSid, int evt)
    {
        var w = Sub(Opcode.QuestRequest, (byte)QuestOp.NpcEvent);
        w.WriteInt(npcSid);
        w.WriteInt(evt);
        Send(w);
    }

    public void SendAttendanceInfo() => Send(Sub(Opcode.AttendanceRequest, (byte)AttendanceOp.Info));

    public void SendAttendanceClaim() => Send(Sub(Opcode.AttendanceRequest, (byte)AttendanceOp.Claim));

    public void SendLotteryJoin() => Send(Sub(Opcode.Lottery, (byte)LotteryOp.Join));

    public void SendWheelData() => Send(Sub(Opcode.Wheel, (byte)WheelOp.Data));

    public void SendWheelSpin() => Send(Sub(Opcode.Wheel, (byte)WheelOp.Spin));

    public void SendEvent(EventOp op) => Send(Sub(Opcode.EventRequest, (byte)op));

    public void RequestDailyList() => Send(Sub(Opcode.DailyQuest, (byte)DailyOp.List));

    /// <summary>
    /// Sends exactly what RequestDailyList sends by calling it, so the message is defined only
    /// once.
    /// </summary>
    public void SendDailyListRequest() => RequestDailyList();

    public void SendNpBuy() => Send(new PacketWriter(Opcode.NpBuyRequest));

    public void SendFzRank() => Send(new PacketWriter(Opcode.FzRankRequest));

    public void SendRizarLoadOptions() => Send(Rizar(RizarSub.LoadOptions));

    /// <summary>The assistant's settings as a JSON text.</summary>
    public void SendRizarSaveOptions(string? optionsJson)
    {
        var w = Rizar(RizarSub.SaveOptions);
        w.WriteString(optionsJson);
        Send(w);
    }

    public void SendRizarStart() => Send(Rizar(RizarSub.Start));

    public void SendRizarStop() => Send(Rizar(RizarSub.Stop));

    public void SendRizarTownRecall() => Send(Rizar(RizarSub.TownRecall));

    public void SendRizarBasicAttack(bool on)
    {
        var w = Rizar(RizarSub.BasicAttack);
        w.WriteBool(on);
        Send(w);
    }

    /// <summary>
    /// Returns a writer that has not been sent: the caller appends its fields and passes it to
    /// Send, or passes it on as it is when the operation has none. The opcode is cast because this
    /// constructor is given the raw number, not the enum.
    /// </summary>
    private static PacketWriter Sub(Opcode opcode, byte sub) => new((ushort)opcode, sub);

    private static PacketWriter Merchant(MerchantOp op) => Sub(Opcode.MerchantRequest, (byte)op);

    private static PacketWriter Service(ServiceOp op) => Sub(Opcode.ServiceRequest, (byte)op);

    /// <summary>
    /// These requests carry two selectors: InfoRequest as the sub byte of the opcode, the same for
    /// all of them, and then the RizarSub as the first written field. SendRizarStart is thus
    /// InfoRequest, Start and nothing more, while SendRizarSaveOptions appends its text after them.
    /// </summary>
    private static PacketWriter Rizar(RizarSub sub)
    {
        var w = Sub(Opcode.Rizar, (byte)RizarOp.InfoRequest);
        w.WriteByte((byte)sub);
        return w;
    }

    private void SendMerchant(MerchantOp op) => Send(Merchant(op));

    /// <summary>
    /// Serves the market operations whose only field is one int, such as the id of the seller or
    /// buyer to look at.
    /// </summary>
    private void SendMerchantInt(MerchantOp op, int value)
    {
        var w = Merchant(op);
        w.WriteInt(value);
        Send(w);
    }

    /// <summary>
    /// Sealing and unsealing differ only in the operation, so a change to this layout applies to
    /// both at once.
    /// </summary>
    private void SendSeal(ServiceOp op, int pos, int itemId, string? sifre)
    {
        var w = Service(op);
        w.WriteByte((byte)pos);
        w.WriteInt(itemId);
        w.WriteString(sifre);
        Send(w);
    }

    private void SendQuest(QuestOp op, int id)
    {
        var w = Sub(Opcode.QuestRequest, (byte)op);
        w.WriteInt(id);
        Send(w);
    }

    /// <summary>
    /// The text may be null and is handed to the writer unchanged; nothing is trimmed or checked
    /// here.
    /// </summary>
    private void SendText(Opcode opcode, string? text)
    {
        var w = new PacketWriter(opcode);
        w.WriteString(text);
        Send(w);
    }

    /// <summary>
    /// The value takes the place of the sub byte, so the message has no further fields:
    /// SendRespawn(2) is the opcode and a 2. Only the low eight bits survive, so 257 would arrive
    /// as 1.
    /// </summary>
    private void SendByte(Opcode opcode, int value) => Send(Sub(opcode, (byte)value));

    private void SendInt(Opcode opcode, int value)
    {
        var w = new PacketWriter(opcode);
        w.WriteInt(value);
        Send(w);
    }

    /// <summary>
    /// Writes the two ints in argument order. Position and item id, or bundle and slot, have the
    /// same type, so the order at the call decides what each one means.
    /// </summary>
    private void SendInts(Opcode opcode, int first, int second)
    {
        var w = new PacketWriter(opcode);
        w.WriteInt(first);
        w.WriteInt(second);
        Send(w);
    }
}
