/*
 * Turns server messages for the feature windows into typed records. A handler takes a
 * PacketReader, reads its fields in wire order and passes the result to SessionRecords, so what
 * the windows do with it is decided by the receivers. Where one message serves several purposes,
 * the leading byte picks the layout, and in most of those switches a byte with no case is ignored.
 * Some voice and daily quest messages go further: they write chat lines or send a request back
 * through QvNetworkClient. The class keeps no state between messages, so a handler depends only on
 * the message it is given.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;
using static Quelmarin.Client.Session.Handlers.MessageReads;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// Results of the features that keep their own windows: event timers and rankings, lottery, wheel, attendance, mail,
/// voice, warps, daily quests, the premium store, costumes, item exchange, inspection, seals and presets. Each
/// handler reads the whole message before it hands anything on, so a short message changes nothing.
/// </summary>
internal sealed class FeatureResultHandlers
{
    /// <summary>
    /// Goes to OptionalString when a token reply has a kind other than 1 or 2; the resulting text
    /// is shown through two records.
    /// </summary>
    public const string SOUND_UNUSABLE = "Sesli sohbet kullanilamiyor.";
    public const string SOUND_SAVE_FAILED = "Ses ayarlari kaydedilemedi.";

    /// <summary>
    /// Chat colours for the two daily quest lines, amber while kills are counted and green on
    /// completion.
    /// </summary>
    public static readonly Color DAILY_PROGRESS_COLOR = new(1f, 0.85f, 0.4f, 1f);
    public static readonly Color DAILY_DONE_COLOR = new(0.5f, 1f, 0.5f, 1f);

    internal void OnBsTimer(PacketReader p) => SessionRecords.Deliver(new BsTimerCountdown(p.ReadShort()));

    // The race tracker and the schedule read these payloads themselves: a short read reaches the dispatcher's log
    // as the short read it is.
    internal void OnGatherRace(PacketReader p) => SessionRecords.DeliverUnguarded(new GatherRacePacket(p.Payload.ToArray()));

    internal void OnEventSchedule(PacketReader p) => SessionRecords.DeliverUnguarded(new EventSchedulePacket(p.Payload.ToArray()));

    /// <summary>
    /// ToArray gives the record its own copy of the bytes. Unlike the race and the schedule, this
    /// one goes through the guarded Deliver.
    /// </summary>
    internal void OnPresetInfo(PacketReader p) => SessionRecords.Deliver(new PresetInfoPacket(p.Payload.ToArray()));

    internal void OnEventResult(PacketReader p)
    {
        switch (p.ReadByte())
        {
            case (byte)EventOp.JoinResult:
            {
                byte code = p.ReadByte();
                // Read and dropped, since the record needs only the code. Reading it before
                // Deliver keeps a message cut off here from delivering anything.
                p.ReadShort();
                SessionRecords.Deliver(new ForceJoinJoinResult(code));
                return;
            }
            case (byte)EventOp.State:
            {
                // The cast does not check that the number is a defined EventKind, so a receiver
                // can get a value that has no name.
                var kind = (EventKind)p.ReadShort();
                // Declarators on one line run left to right, so their order is the wire order.
                // Swapping two names here swaps their values without any read error.
                bool joinAllowed = p.ReadBool(), active = p.ReadBool();
                int secondsLeft = p.ReadInt();
                byte minLevel = p.ReadByte(), maxLevel = p.ReadByte();
                int fealty = p.ReadInt();
                short rivavCount = p.ReadShort(), vazirorCount = p.ReadShort();
                int rivavScore = p.ReadInt(), vazirorScore = p.ReadInt();
                short altar = p.ReadShort();
                string carrier = p.ReadString();
                SessionRecords.Deliver(new ForceJoinState(kind, joinAllowed, active, secondsLeft, minLevel, maxLevel, fealty, rivavCount,
                    vazirorCount, rivavScore, vazirorScore, altar, carrier));
                return;
            }
        }
    }

    /// <summary>
    /// The count byte is an argument, so it is read before ReadList starts on the rows. A count of
    /// 2 is followed by string, string, int, twice over.
    /// </summary>
    private static FzRankRow[] ReadRankRows(PacketReader p) =>
        ReadList(p, p.ReadByte(), r => new FzRankRow(r.ReadString(), r.ReadString(), r.ReadInt()));

    internal void OnFzRankList(PacketReader p)
    {
        byte hours = p.ReadByte();
        int reset = p.ReadInt();
        // Both tables have the same layout and their own count byte. Reading them in the other
        // order would succeed and show each side's ranking under the other.
        FzRankRow[] vaziror = ReadRankRows(p);
        FzRankRow[] rivav = ReadRankRows(p);
        SessionRecords.Deliver(new FzRankShow(hours, reset, vaziror, rivav));
    }

    internal void OnLottery(PacketReader p)
    {
        switch (p.ReadByte())
        {
            case (byte)LotteryOp.Start:
            {
                // No counts are sent for this message: five pairs and four rewards are fixed by
                // the layout. With the four ints after them that makes 18 ints, or 72 bytes, so
                // changing either number moves everything behind it.
                LotteryRequirement[] pairs = ReadList(p, 5, r => new LotteryRequirement(r.ReadInt(), r.ReadInt()));
                int[] rewards = ReadInts(p, 4);
                int limit = p.ReadInt(), left = p.ReadInt(), joins = p.ReadInt(), tickets = p.ReadInt();
                SessionRecords.Deliver(new LotteryStart(pairs, rewards, limit, left, joins, tickets));
                return;
            }
            case (byte)LotteryOp.Counter:
                SessionRecords.Deliver(new LotteryCounter(p.ReadInt()));
                return;
            case (byte)LotteryOp.Join:
                // Only the chosen branch reads: a non-zero flag is followed by an int, zero by a
                // string. The field that was not sent is filled with 0 or an empty text.
                SessionRecords.Deliver(p.ReadByte() != 0 ? new LotteryJoin(true, p.ReadInt(), string.Empty) : new LotteryJoin(false, 0, p.ReadString()));
                return;
            case (byte)LotteryOp.End:
                SessionRecords.Deliver(new LotteryEnd());
                return;
        }
    }

    internal void OnWheel(PacketReader p)
    {
        switch (p.ReadByte())
        {
            case (byte)WheelOp.Data:
            {
                // The prize count is a short here, not a byte as in most lists of this class. Cost
                // and balance come after the last prize.
                WheelPrize[] prizes = ReadList(p, p.ReadShort(), r => new WheelPrize(r.ReadInt(), r.ReadShort()));
                int cost = p.ReadInt(), balance = p.ReadInt();
                SessionRecords.Deliver(new WheelData(prizes, cost, balance));
                return;
            }
            case (byte)WheelOp.Spin:
            {
                // A win carries item, count and one more int; a refusal carries only a text. The
                // last field is read inside the constructor call, which is still in wire order
                // because the ones before it are already in locals.
                if (p.ReadByte() != 0)
                {
                    int itemId = p.ReadInt();
                    short count = p.ReadShort();
                    SessionRecords.Deliver(new WheelSpin(true, itemId, count, p.ReadInt(), string.Empty));
                }
                else
                {
                    SessionRecords.Deliver(new WheelSpin(false, 0, 0, 0, p.ReadString()));
                }
                return;
            }
        }
    }

    internal void OnAttendanceResult(PacketReader p)
    {
        byte op = p.ReadByte();
        // This byte has two meanings. Info passes it on unsigned, while a claim takes it as a
        // signed result, so 255 stays 255 in the first case and becomes -1 in the second under
        // C#'s default conversion.
        byte second = p.ReadByte();
        if (op == (byte)AttendanceOp.Info)
        {
            bool claimed = p.ReadBool();
            AttendanceReward[] rewards = ReadList(p, p.ReadByte(), r => new AttendanceReward(r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadShort()));
            SessionRecords.Deliver(new AttendanceInfo(second, claimed, rewards));
            return;
        }
        // Reached by every op other than Info, with no check for a particular one. A new op with
        // another layout needs its own branch before this line.
        byte day = p.ReadByte();
        SessionRecords.Deliver(new AttendanceClaim((sbyte)second, day, p.ReadBool()));
    }

    internal void OnMailResult(PacketReader p)
    {
        switch (p.ReadByte())
        {
            case (byte)MailOp.Unread:
                SessionRecords.Deliver(new MailUnread(p.ReadInt()));
                return;
            // Both ops share one layout and one record, so the receiver cannot tell from MailList
            // whether it holds the current mails or the history.
            case (byte)MailOp.List:
            case (byte)MailOp.History:
            {
                MailEntry[] mails = ReadList(p, p.ReadByte(), r =>
                {
                    var m = new MailEntry(r.ReadInt(), r.ReadByte(), r.ReadString(), r.ReadString(), r.ReadByte(), r.ReadInt(), r.ReadShort(),
                        r.ReadInt(), r.ReadInt());
                    // Belongs to each entry but is not kept. Leaving it out would start the next
                    // mail two bytes too early and garble the rest of the list.
                    r.ReadShort();
                    return m;
                });
                SessionRecords.Deliver(new MailList(mails));
                return;
            }
            case (byte)MailOp.GetItem:
            {
                // Cast to signed so that negative result codes keep their sign.
                sbyte result = (sbyte)p.ReadByte();
                SessionRecords.Deliver(new MailGetItemResult(result, p.ReadInt()));
                return;
            }
            case (byte)MailOp.Read:
            {
                // Only a byte of exactly 1 counts as success. Id and text are read in either case,
                // so a failed read must carry them too.
                bool ok = p.ReadByte() == 1;
                int id = p.ReadInt();
                SessionRecords.Deliver(new MailRead(ok, id, p.ReadString()));
                return;
            }
            case (byte)MailOp.Send:
                SessionRecords.Deliver(new MailSendResult((sbyte)p.ReadByte()));
                return;
            case (byte)MailOp.Delete:
                // The listed numbers are read through and discarded. The record says only that a
                // delete reply arrived, not which mails it concerned.
                ReadInts(p, p.ReadByte());
                SessionRecords.Deliver(new MailDeleteResult());
                return;
        }
    }

    internal void OnVoiceResult(PacketReader p)
    {
        byte op = p.ReadByte();
        // Read for every op, so even LeaveChannel must carry this byte although it ignores it.
        byte kind = p.ReadByte();
        switch (op)
        {
            case (byte)VoiceOp.LoginToken:
            case (byte)VoiceOp.JoinToken:
                // Kind 2 is a notice that is answered with a request for a join token, kind 1
                // brings the address and token themselves, and any other kind is an error. A
                // missing settings service counts as switched off, because null != true holds.
                if (kind == 2)
                {
                    // Joining needs the voice feature's consent: without its setting the party channel is not entered.
                    if (WorldServices.Get<IVoiceSettings>()?.AutoConnect != true)
                    {
                        Log.Info("[Ses] parti kanalı bildirimi geldi ama 'Otomatik bağlan' kapalı — girilmedi.");
                        return;
                    }
                    QvNetworkClient.Instance?.SendVoice(VoiceOp.JoinToken);
                }
                else if (kind == 1)
                {
                    string address = p.ReadString();
                    SessionRecords.Deliver(new VoiceTokenArrived(address, p.ReadString()));
                }
                else
                {
                    // Kept in a local because the text can be read from the message only once,
                    // while two records need it.
                    string reason = OptionalString(p, SOUND_UNUSABLE);
                    SessionRecords.Deliver(new VoiceError(reason));
                    SessionRecords.Deliver(new VoiceTokenError(reason));
                }
                return;
            case (byte)VoiceOp.LeaveChannel:
                Log.Info("[VOICE] kanaldan cikiliyor (parti degisti)");
                SessionRecords.Deliver(new VoiceLeaveChannel());
                return;
            case (byte)VoiceOp.LoadSettings:
            {
                // Any other kind carries no settings to apply, so the current ones stay as they
                // are.
                if (kind != 1) return;
                // A flag is on only when its byte is exactly 1; a 2 would count as off.
                bool ptt = p.ReadByte() == 1, auto = p.ReadByte() == 1, mute = p.ReadByte() == 1;
                string input = p.ReadString(), output = p.ReadString();
                // The fourth flag follows the two strings on the wire, which is why it is read
                // here and not with the other three.
                SessionRecords.Deliver(new VoiceSettingsApply(ptt, auto, mute, input, output, p.ReadByte() == 1));
                return;
            }
            case (byte)VoiceOp.SaveSettings:
                // A successful save is silent; only a refusal reaches the player.
                if (kind != 1) SessionRecords.Deliver(new VoiceError(OptionalString(p, SOUND_SAVE_FAILED)));
                return;
        }
    }

    internal void OnWarpListResult(PacketReader p)
    {
        WarpDestination[] list = ReadList(p, p.ReadByte(), r => new WarpDestination(r.ReadShort(), r.ReadString(), r.ReadString(), r.ReadShort(), r.ReadInt()));
        SessionRecords.Deliver(new WarpWindowPopulate(list));
    }

    /// <summary>
    /// Reads one list row, called by ReadList for each quest. A row is 68 bytes plus the name, with
    /// no length of its own, so a field read in the wrong width shifts all the rows after it.
    /// </summary>
    private static DailyQuestEntry ReadDailyEntry(PacketReader r)
    {
        byte id = r.ReadByte();
        string name = r.ReadString();
        byte timeType = r.ReadByte(), killType = r.ReadByte();
        int[] mobs = ReadInts(r, 4);
        int killCount = r.ReadInt();
        byte zone = r.ReadByte(), replayH = r.ReadByte(), minLv = r.ReadByte(), maxLv = r.ReadByte(), status = r.ReadByte();
        int kills = r.ReadInt(), replayLeft = r.ReadInt();
        var rewardIds = new int[4];
        var rewardCounts = new int[4];
        // Ids and counts alternate on the wire, so they cannot be read as two blocks of four.
        // Index i in both arrays is the same reward, and slots holding 0 are kept.
        for (int i = 0; i < 4; i++)
        {
            rewardIds[i] = r.ReadInt();
            rewardCounts[i] = r.ReadInt();
        }
        // replayLeft is true only for the moment of arrival. The clock value stored beside it lets
        // elapsed time be taken off later without asking the server again.
        return new DailyQuestEntry(id, name, timeType, killType, mobs, killCount, zone, replayH, minLv, maxLv, status, kills, replayLeft,
            Time.RealtimeSinceStartup, rewardIds, rewardCounts);
    }

    internal void OnDailyQuest(PacketReader p)
    {
        switch (p.ReadByte())
        {
            case (byte)DailyOp.List:
                // The feature replaces its whole list with this one; a short message leaves the old list standing.
                SessionRecords.Deliver(new DailyQuestList(ReadList(p, p.ReadShort(), ReadDailyEntry)));
                return;
            case (byte)DailyOp.Kill:
            {
                byte id = p.ReadByte();
                string name = p.ReadString();
                short kills = p.ReadShort(), need = p.ReadShort();
                // Shown only after all four fields were read. With 3 kills of 10 the line ends in
                // "3/10".
                MsgOutputUI.AddMsg(string.Format(CultureInfo.InvariantCulture, "[Günlük] {0}: {1}/{2}", name, kills, need), DAILY_PROGRESS_COLOR);
                SessionRecords.Deliver(new DailyQuestKill(id, name, kills, need));
                return;
            }
            case (byte)DailyOp.Done:
            {
                // Dropped, but it must be consumed to reach the name.
                p.ReadByte();
                string name = p.ReadString();
                MsgOutputUI.AddMsg("[Günlük] '" + name + "' TAMAMLANDI — ödül verildi!", DAILY_DONE_COLOR);
                // Completion delivers no record. The fresh list asked for here comes back as
                // DailyOp.List and replaces the old one, which is how the quest's new status
                // reaches the window.
                QvNetworkClient.Instance?.RequestDailyList();
                return;
            }
        }
    }

    internal void OnDizamResult(PacketReader p)
    {
        switch (p.ReadByte())
        {
            case (byte)DizamOp.List:
            {
                // Categories are counted by a byte and items by a short. The two lists follow each
                // other without a separator, so the categories must be read completely first.
                DizamCategory[] cats = ReadList(p, p.ReadByte(), r => new DizamCategory(r.ReadShort(), r.ReadString()));
                DizamItem[] items = ReadList(p, p.ReadShort(),
                    r => new DizamItem(r.ReadInt(), r.ReadInt(), r.ReadString(), r.ReadInt(), r.ReadInt(), r.ReadShort(), r.ReadShort()));
                SessionRecords.Deliver(new DizamCatalog(cats, items, p.ReadInt()));
                return;
            }
            case (byte)DizamOp.Buy:
            {
                // The result codes run up to 255: read unsigned.
                int result = p.ReadByte();
                int storeId = p.ReadInt();
                SessionRecords.Deliver(new DizamBuyResult(result, storeId, p.ReadInt()));
                return;
            }
            case (byte)DizamOp.Cash:
                SessionRecords.Deliver(new DizamCash(p.ReadInt()));
                return;
            case (byte)DizamOp.Epin:
            {
                // Unsigned, as with the purchase result above.
                int result = p.ReadByte();
                int balance = p.ReadInt(), bonus = p.ReadInt();
                SessionRecords.Deliver(new DizamEpinResult(result, balance, bonus, p.ReadInt()));
                return;
            }
        }
    }

    internal void OnGiysiResult(PacketReader p)
    {
        // Kept in a local because the default case needs it again to tell equipping from the other
        // ops.
        byte op = p.ReadByte();
        switch (op)
        {
            case (byte)GiysiOp.VoucherChoose:
            {
                int voucher = p.ReadInt();
                // The voucher id stands before the option list, so it is read into a local first.
                SessionRecords.Deliver(new CostumeVoucherChoice(voucher, ReadList(p, p.ReadByte(), r => new CostumeVoucherOption(r.ReadInt(), r.ReadString()))));
                return;
            }
            case (byte)GiysiOp.List:
                SessionRecords.Deliver(new CostumeList(ReadList(p, p.ReadByte(), r => new CostumeSlotItem(r.ReadByte(), r.ReadInt()))));
                return;
            // Any op not named above is read as a result with signed code, slot and item, and only
            // Equip sets the last flag. A new op with a different layout therefore needs its own
            // case.
            default:
            {
                sbyte result = (sbyte)p.ReadByte();
                byte slot = p.ReadByte();
                SessionRecords.Deliver(new CostumeResult(result, slot, p.ReadInt(), op == (byte)GiysiOp.Equip));
                return;
            }
        }
    }

    internal void OnVipStatusResult(PacketReader p) => SessionRecords.Deliver(new CashWareVipExpiry(p.ReadInt()));

    internal void OnItemExchangeResult(PacketReader p)
    {
        byte code = p.ReadByte();
        int itemId = p.ReadInt();
        short count = p.ReadShort();
        // The trailing effect byte is optional: a message that ends after the count is still
        // delivered, with effect 0.
        byte effect = p.Remaining >= 1 ? p.ReadByte() : (byte)0;
        SessionRecords.Deliver(new ExchangeResult(code, itemId, count, effect));
    }

    internal void OnInspectResult(PacketReader p)
    {
        string name = p.ReadString();
        byte result = p.ReadByte();
        // The list is read whatever the result says, so a refusal must also carry a count byte,
        // for example 0.
        InspectItem[] items = ReadList(p, p.ReadByte(), r => new InspectItem(r.ReadByte(), r.ReadInt(), r.ReadShort(), r.ReadShort()));
        SessionRecords.Deliver(new InspectReply(name, result, items));
    }

    /// <summary>
    /// Each entry is a single byte, so a count of 3 is followed by just three bytes.
    /// </summary>
    internal void OnSealList(PacketReader p) => SessionRecords.Deliver(new ItemLockList(ReadList(p, p.ReadByte(), r => r.ReadByte())));
}
