/*
 * Checks, request by request, the opcode and payload bytes that the client puts on the wire. A
 * class fixture connects one client to a test server; each table row pairs a send call with the
 * expected hex, and the theory clears the server's list, sends, adds a ZoneReady marker and
 * compares what arrived. The marker is also how the later tests prove that a refused request sent
 * nothing: it must then be the only frame. The received list is shared through the connection, and
 * the device values and the skill reset flag are static, so tests clear or restore them.
 */
using Quelmarin.Client.Net;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Net;

/// <summary>One connected client for the whole table; each row is sent and read back at the double.</summary>
public sealed class ConnectedClient : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before it makes the first test object
    /// of the class, so tests find a connected client.
    /// </summary>
    internal ClientHarness Harness { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Harness = new ClientHarness();
        Harness.Server.AnswersPings = false;
        await Harness.ConnectAsync();
    }

    /// <summary>
    /// xUnit calls this once, after the last test of the class, so no single test may close or
    /// dispose the shared client.
    /// </summary>
    public async Task DisposeAsync() => await Harness.DisposeAsync();
}

/// <summary>
/// In the same collection as the other client tests because the rows replace static device values
/// on QvNetworkClient. The class fixture gives the whole class one connection, so a row must leave
/// the link up and the statics as they were for the next one.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public class RequestLayoutTests : IClassFixture<ConnectedClient>
{
    private readonly ClientHarness _h;

    /// <summary>
    /// xUnit builds a new test object for each row and passes the same fixture each time, so what
    /// one row sends stays in the server's list until it is cleared.
    /// </summary>
    public RequestLayoutTests(ConnectedClient fixture)
    {
        _h = fixture.Harness;
    }

    /// <summary>Request → opcode and payload as the server must read them.</summary>
    public static TheoryData<string, Action<QvNetworkClient>, Opcode, string> Requests => new()
    {
        { "login", c => c.SendLogin("ali", "şifre"), Opcode.LoginRequest,
            "03 00 61 6C 69 06 00 C5 9F 69 66 72 65 04 00 64 65 76 31 05 00 6D 6F 64 65 6C 18 00 00 00 "
            + "07 00 61 6E 64 72 6F 69 64" },
        { "character list", c => c.SendCharacterListRequest(), Opcode.CharacterListRequest, "" },
        { "create character", c => c.SendCreateCharacter(2, "Ece", 1, 3, 101, 0x01020304, 5, 10, 11, 12, 13, 14),
            Opcode.CreateCharRequest, "02 03 00 45 63 65 01 03 65 00 04 03 02 01 05 0A 0B 0C 0D 0E" },
        { "delete character", c => c.SendDeleteCharacter("Ece"), Opcode.DeleteCharRequest, "03 00 45 63 65" },
        { "enter world", c => c.SendEnterWorld("Ece"), Opcode.EnterWorldRequest, "03 00 45 63 65" },
        { "zone ready", c => c.SendZoneReady(), Opcode.ZoneReady, "" },
        { "pattern", c => c.SendPattern(PatternOp.Set, "1234"), Opcode.PatternRequest, "02 04 00 31 32 33 34" },

        { "move", c => c.SendMove(100, -200, 300000, 90, 350, 1), Opcode.MoveRequest,
            "64 00 00 00 38 FF FF FF E0 93 04 00 5A 00 5E 01 01" },
        { "move defaults", c => c.SendMove(1, 2, 3, 4), Opcode.MoveRequest,
            "01 00 00 00 02 00 00 00 03 00 00 00 04 00 00 00 01" },
        { "attack a monster", c => c.SendAttack(25), Opcode.AttackRequest, "19 00 00 00" },
        { "attack a player", c => c.SendAttack(0, "Ece"), Opcode.AttackRequest, "00 00 00 00 03 00 45 63 65" },
        { "sit", c => c.SendState(2), Opcode.StateChange, "01 02" },
        { "seek party on", c => c.SendRecruitParty(true), Opcode.StateChange, "02 02" },
        { "seek party off", c => c.SendRecruitParty(false), Opcode.StateChange, "02 01" },
        { "helmet", c => c.SendHelmet(true), Opcode.HelmetToggle, "01" },
        { "skill", c => c.SendSkill(3, 101001, 1, 5000, "", 1200, -300), Opcode.SkillRequest,
            "03 89 8A 01 00 01 88 13 00 00 00 00 B0 04 00 00 D4 FE FF FF" },
        { "respawn default", c => c.SendRespawn(), Opcode.RespawnRequest, "01" },
        { "respawn here", c => c.SendRespawn(2), Opcode.RespawnRequest, "02" },
        { "warp list default", c => c.SendWarpListRequest(), Opcode.WarpListRequest, "00 00 00 00" },
        { "warp list", c => c.SendWarpListRequest(7), Opcode.WarpListRequest, "07 00 00 00" },
        { "zone change keeps the low 16 bits", c => c.SendZoneChange(70000), Opcode.ZoneChangeRequest, "70 11" },

        { "stat alloc", c => c.SendStatAlloc(3), Opcode.StatAllocRequest, "03" },
        { "stat reset", c => c.SendStatReset(), Opcode.StatResetRequest, "" },
        { "skill point", c => c.SendSkillPoint(2), Opcode.SkillPointRequest, "02" },
        { "skill reset", c => c.SendSkillReset(), Opcode.SkillResetRequest, "" },

        { "item move", c => c.SendItemMove(14, 20), Opcode.ItemMoveRequest, "0E 00 00 00 14 00 00 00" },
        { "item use", c => c.SendItemAction(1, 15, 100000001, 1), Opcode.ItemActionRequest,
            "01 0F 00 00 00 01 E1 F5 05 01 00 00 00" },
        { "item arrange", c => c.SendItemArrange(), Opcode.ItemArrangeRequest, "" },
        { "loot pickup", c => c.SendLootPickup(77, 2), Opcode.LootPickupRequest, "4D 00 00 00 02 00 00 00" },
        { "item exchange", c => c.SendItemExchange(900), Opcode.ItemExchange, "84 03 00 00" },
        { "anvil upgrade", c => c.SendAnvilUpgrade(1, 16, 300, [(17, 400), (18, 500)]), Opcode.AnvilRequest,
            "01 10 00 00 00 2C 01 00 00 02 11 00 00 00 90 01 00 00 12 00 00 00 F4 01 00 00" },
        { "anvil preview without items", c => c.SendAnvilUpgrade(2, 16, 300, []), Opcode.AnvilRequest,
            "02 10 00 00 00 2C 01 00 00 00" },
        { "repair", c => c.SendRepair(3, 1000), Opcode.RepairRequest, "03 00 00 00 E8 03 00 00" },
        { "shop buy", c => c.SendShop(1, 5000, 2, -1), Opcode.ShopRequest,
            "01 88 13 00 00 02 00 00 00 FF FF FF FF" },
        { "warehouse open default", c => c.SendWarehouseOpen(), Opcode.WarehouseOpen, "00" },
        { "warehouse open bank", c => c.SendWarehouseOpen(1), Opcode.WarehouseOpen, "01" },
        { "warehouse deposit", c => c.SendWarehouseAction(1, 5000, 3, 15, 0, 24), Opcode.WarehouseAction,
            "01 88 13 00 00 03 00 00 00 0F 00 00 00 00 18 00 00 00" },
        { "warehouse withdraw defaults", c => c.SendWarehouseAction(2, 5000, 3, 24), Opcode.WarehouseAction,
            "02 88 13 00 00 03 00 00 00 18 00 00 00 00 FF FF FF FF" },
        { "inspect", c => c.SendInspect("Ece"), Opcode.InspectRequest, "03 00 45 63 65" },

        { "whisper", c => c.SendChat(2, "selam", "Ece"), Opcode.ChatRequest,
            "02 05 00 73 65 6C 61 6D 03 00 45 63 65" },
        { "chat with absent texts", c => c.SendChat(1, null, null), Opcode.ChatRequest, "01 00 00 00 00" },
        { "party leave", c => c.SendParty(5, ""), Opcode.PartyRequest, "05 00 00" },
        { "friend add", c => c.SendFriend(1, "Ece"), Opcode.FriendRequest, "01 03 00 45 63 65" },
        { "clan join", c => c.SendClan(ZardeksOp.Join, "Kurt"), Opcode.ClanRequest, "02 04 00 4B 75 72 74" },
        { "clan current", c => c.SendClan(ZardeksOp.CurrentReq), Opcode.ClanRequest, "0E 00 00" },
        { "mail unread", c => c.SendMail(MailOp.Unread), Opcode.MailRequest, "01" },
        { "mail delete", c => c.SendMailLetter(MailOp.Delete, 9), Opcode.MailRequest, "07 01 09 00 00 00" },
        { "mail read", c => c.SendMailLetter(MailOp.Read, 9), Opcode.MailRequest, "05 09 00 00 00" },
        { "mail send", c => c.SendMailSend("Ece", "Konu", "Merhaba"), Opcode.MailRequest,
            "06 03 00 45 63 65 04 00 4B 6F 6E 75 07 00 4D 65 72 68 61 62 61 01" },
        { "voice", c => c.SendVoice(VoiceOp.JoinToken), Opcode.VoiceRequest, "02" },
        { "voice settings", c => c.SendVoiceSettings(true, false, true, "Mic", ""), Opcode.VoiceRequest,
            "05 01 00 01 03 00 4D 69 63 00 00" },

        { "stall open", c => c.SendMerchantOpen(), Opcode.MerchantRequest, "01" },
        { "stall close", c => c.SendMerchantClose(), Opcode.MerchantRequest, "02" },
        { "stall item add", c => c.SendMerchantItemAdd(100000001, 5, 2000, 15, 3), Opcode.MerchantRequest,
            "03 01 E1 F5 05 05 00 D0 07 00 00 0F 03" },
        { "stall item cancel", c => c.SendMerchantItemCancel(3), Opcode.MerchantRequest, "04 03" },
        { "stall item list", c => c.SendMerchantItemList(42), Opcode.MerchantRequest, "05 2A 00 00 00" },
        { "stall item buy", c => c.SendMerchantItemBuy(42, 100000001, 2, 3, 16), Opcode.MerchantRequest,
            "06 2A 00 00 00 01 E1 F5 05 02 00 03 10" },
        { "stall advert", c => c.SendMerchantInsert("Ucuz"), Opcode.MerchantRequest, "07 04 00 55 63 75 7A" },
        { "stall stop looking", c => c.SendMerchantStopLooking(), Opcode.MerchantRequest, "0A" },
        { "buy stall open", c => c.SendBuyMerchantOpen(), Opcode.MerchantRequest, "21" },
        { "buy stall insert", c => c.SendBuyMerchantInsert([(7, 2, 100), (8, 1, 50)]), Opcode.MerchantRequest,
            "22 02 07 00 00 00 02 00 64 00 00 00 08 00 00 00 01 00 32 00 00 00" },
        { "buy stall list", c => c.SendBuyMerchantList(42), Opcode.MerchantRequest, "23 2A 00 00 00" },
        { "buy stall sell into", c => c.SendBuyMerchantBuy(42, 15, 1, 2), Opcode.MerchantRequest,
            "24 2A 00 00 00 0F 01 02 00" },
        { "buy stall close", c => c.SendBuyMerchantClose(), Opcode.MerchantRequest, "27" },
        { "stall eye", c => c.SendMerchantEye(), Opcode.MerchantRequest, "30" },
        { "stall eye goto", c => c.SendMerchantEyeGoto(42), Opcode.MerchantRequest, "31 2A 00 00 00" },
        { "offline stall", c => c.SendMerchantOffline(), Opcode.MerchantRequest, "40" },
        { "offline stall stop", c => c.SendMerchantOfflineStop(), Opcode.MerchantRequest, "41" },

        { "name change", c => c.SendNameChange("Yeni"), Opcode.ServiceRequest, "01 04 00 59 65 6E 69" },
        { "gender change", c => c.SendGenderChange(2, 3, 0x00AABBCC), Opcode.ServiceRequest, "02 02 03 CC BB AA 00" },
        { "item seal", c => c.SendItemSeal(15, 1000, "1234"), Opcode.ServiceRequest,
            "03 0F E8 03 00 00 04 00 31 32 33 34" },
        { "item unseal", c => c.SendItemUnseal(15, 1000, "1234"), Opcode.ServiceRequest,
            "04 0F E8 03 00 00 04 00 31 32 33 34" },
        { "job change", c => c.SendJobChange(2), Opcode.ServiceRequest, "05 02" },
        { "clan name change", c => c.SendClanNameChange("Kurt"), Opcode.ServiceRequest, "06 04 00 4B 75 72 74" },
        { "character seal list", c => c.SendCharSealList(15, 1000), Opcode.ServiceRequest, "07 0F E8 03 00 00" },
        { "character seal scroll", c => c.SendCharSealScroll(15, "Ece", "1234"), Opcode.ServiceRequest,
            "08 0F 03 00 45 63 65 04 00 31 32 33 34" },
        { "character seal ring", c => c.SendCharSealRing(15, 1), Opcode.ServiceRequest, "09 0F 01" },
        { "character seal ring info", c => c.SendCharSealRingInfo(), Opcode.ServiceRequest, "0A" },

        { "store list", c => c.SendDizamList(), Opcode.DizamRequest, "01" },
        { "store buy", c => c.SendDizamBuy(55), Opcode.DizamRequest, "02 37 00 00 00" },
        { "store cash", c => c.SendDizamCash(), Opcode.DizamRequest, "03" },
        { "store prepaid code", c => c.SendDizamEpin("AB-12"), Opcode.DizamRequest, "04 05 00 41 42 2D 31 32" },
        { "costume list", c => c.SendGiysiList(), Opcode.GiysiRequest, "01" },
        { "costume equip anywhere", c => c.SendGiysiEquip(16), Opcode.GiysiRequest, "02 10 00" },
        { "costume equip in slot", c => c.SendGiysiEquip(16, 3), Opcode.GiysiRequest, "02 10 03" },
        { "costume unequip", c => c.SendGiysiUnequip(3), Opcode.GiysiRequest, "03 03" },
        { "voucher redeem", c => c.SendGiysiVoucherRedeem(9, 10), Opcode.GiysiRequest,
            "05 09 00 00 00 0A 00 00 00" },
        { "pouch move", c => c.SendMBagMove(9, 2, 5), Opcode.GiysiRequest, "06 09 02 05" },
        { "quest list", c => c.SendQuestList(), Opcode.QuestRequest, "01" },
        { "quest accept", c => c.SendQuestAccept(7), Opcode.QuestRequest, "02 07 00 00 00" },
        { "quest abandon", c => c.SendQuestAbandon(7), Opcode.QuestRequest, "03 07 00 00 00" },
        { "quest claim", c => c.SendQuestClaim(7), Opcode.QuestRequest, "04 07 00 00 00" },
        { "quest npc event", c => c.SendQuestNpcEvent(1001, 2), Opcode.QuestRequest, "0A E9 03 00 00 02 00 00 00" },
        { "attendance info", c => c.SendAttendanceInfo(), Opcode.AttendanceRequest, "01" },
        { "attendance claim", c => c.SendAttendanceClaim(), Opcode.AttendanceRequest, "02" },
        { "lottery join", c => c.SendLotteryJoin(), Opcode.Lottery, "03" },
        { "wheel data", c => c.SendWheelData(), Opcode.Wheel, "01" },
        { "wheel spin", c => c.SendWheelSpin(), Opcode.Wheel, "02" },
        { "event join", c => c.SendEvent(EventOp.Join), Opcode.EventRequest, "01" },
        { "daily list", c => c.RequestDailyList(), Opcode.DailyQuest, "01" },
        { "daily list, other name", c => c.SendDailyListRequest(), Opcode.DailyQuest, "01" },
        { "national points buy", c => c.SendNpBuy(), Opcode.NpBuyRequest, "" },
        { "kill ranking", c => c.SendFzRank(), Opcode.FzRankRequest, "" },
        { "assistant load", c => c.SendRizarLoadOptions(), Opcode.Rizar, "01 02" },
        { "assistant save", c => c.SendRizarSaveOptions("{}"), Opcode.Rizar, "01 03 02 00 7B 7D" },
        { "assistant start", c => c.SendRizarStart(), Opcode.Rizar, "01 04" },
        { "assistant stop", c => c.SendRizarStop(), Opcode.Rizar, "01 05" },
        { "assistant town recall", c => c.SendRizarTownRecall(), Opcode.Rizar, "01 08" },
        { "assistant basic attack", c => c.SendRizarBasicAttack(true), Opcode.Rizar, "01 19 01" },
    };

    /// <summary>
    /// In the expected hex, numbers have the low byte first and strings a 2-byte count of UTF-8
    /// bytes before the text. In the login row şifre has 5 letters but 6 bytes, so it reads 06 00
    /// C5 9F 69 66 72 65; in the move row 100 is 64 00 00 00 and -200 is 38 FF FF FF. Null and
    /// empty texts both become 00 00. Lists carry a 1-byte count in front, as in the anvil rows: 02
    /// for two items, 00 for none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Arrives_with_its_layout(string name, Action<QvNetworkClient> send, Opcode opcode, string payload)
    {
        // Kept so that the finally block can put them back even when an assertion or a wait fails.
        string id = QvNetworkClient.CihazId, model = QvNetworkClient.CihazModel;
        // Login writes both values into its payload, so they are fixed here to match the hex of
        // that row: dev1 is 04 00 64 65 76 31 and model is 05 00 6D 6F 64 65 6C.
        QvNetworkClient.CihazId = "dev1";
        QvNetworkClient.CihazModel = "model";
        try
        {
            // Without this, the first received frame could belong to an earlier row, since the
            // connection is shared.
            await _h.ClearReceivedAsync();
            send(_h.Client);
            // A marker behind it proves the request was the only frame it produced.
            _h.Client.SendZoneReady();
            // The zone ready row sends the marker's own opcode, so its marker is the second such
            // frame. Waiting for the first would return on the request itself, perhaps before the
            // marker arrived, and the count of 2 below could fail.
            await _h.Server.WaitForFrameAsync(Opcode.ZoneReady, occurrence: opcode == Opcode.ZoneReady ? 2 : 1);
            IReadOnlyList<ReceivedFrame> received = _h.ReceivedWithoutPings;
            ReceivedFrame frame = received[0];
            // One condition covers number and bytes so that a failure names the row and shows both
            // what came and what was wanted. The zone change row shows a narrowing: 70000 is
            // 0x11170, and its low 16 bits, 0x1170, arrive as 70 11. In the move defaults row the
            // two arguments left out arrive as 00 00 and 01.
            Assert.True(frame.Opcode == (ushort)opcode && frame.PayloadHex == payload,
                name + ": got " + frame + ", want " + opcode + " [" + payload + "]");
            // The request and its marker make 2; a send that split its data or wrote it twice
            // would give more.
            Assert.Equal(2, received.Count);
        }
        finally
        {
            QvNetworkClient.CihazId = id;
            QvNetworkClient.CihazModel = model;
        }
    }

    /// <summary>
    /// SendSkillReset does two things: it raises a static flag before it returns, and it sends the
    /// request. Both are checked, since a flag without a request would wait for an answer that
    /// nobody asked for.
    /// </summary>
    [Fact]
    public async Task A_skill_reset_request_marks_the_reset_result_as_a_skill_reset()
    {
        // The skill reset row of the table raises the same flag and may leave it up, and a
        // leftover true would let this test pass without proof.
        QvNetworkClient.SkillResetBekleniyor = false;
        await _h.ClearReceivedAsync();
        _h.Client.SendSkillReset();
        Assert.True(QvNetworkClient.SkillResetBekleniyor);
        // Lowered before the wait that could fail, so the flag does not leak into later tests.
        QvNetworkClient.SkillResetBekleniyor = false;
        // Waiting for the arrival also keeps this frame from turning up late in another test's
        // list.
        await _h.Server.WaitForFrameAsync(Opcode.SkillResetRequest);
    }

    // A name too long for its count (70,000 bytes) or for the frame (65,535 bytes and the sub-operation) is one rule:
    // the send returns, nothing leaves, and one line says why.
    [Theory]
    [InlineData(70_000, "a string is 70000 UTF-8 bytes; the field holds at most 65535")]
    [InlineData(65_535, "payload is 65538 bytes; a frame holds at most 65533")]
    public async Task A_string_too_long_to_frame_is_dropped_with_one_line_and_never_raised(int bytes, string why)
    {
        // A client of its own, whose world's log this test reads.
        await using var h = new ClientHarness();
        h.Server.AnswersPings = false;
        await h.ConnectAsync();
        await h.ClearReceivedAsync();
        // The letter a is one byte in UTF-8, so characters and bytes are equal in number. The
        // payload is 1 byte of sub-operation, 2 of string count and the text: 65,535 + 3 = 65,538,
        // over the frame's 65,533, though the count itself still fits. With 70,000 the 2-byte
        // count cannot hold the length, so that check answers first. The longest text that would
        // fit here is 65,530.
        h.Client.SendFriend(1, new string('a', bytes));
        Assert.EndsWith("gönderilmedi — " + why, Assert.Single(h.LinesWith("[QV] Send: opcode")), StringComparison.Ordinal);
        // The marker shows that the link still works after the dropped send, and as the only frame
        // received it proves that the long one never left.
        h.Client.SendZoneReady();
        await h.Server.WaitForFrameAsync(Opcode.ZoneReady);
        Assert.Equal([(ushort)Opcode.ZoneReady], h.ReceivedWithoutPings.Select(f => f.Opcode));
    }

    /// <summary>
    /// The count in front of these lists is one byte, so 255 entries are the limit. 256 cut to a
    /// byte would be 0, and the server would read an empty list with stray bytes behind it. Unlike
    /// the overlong string, which is logged and dropped, this raises to the caller.
    /// </summary>
    [Fact]
    public async Task Counts_that_do_not_fit_their_byte_are_refused_and_nothing_is_sent()
    {
        await _h.ClearReceivedAsync();
        (int, int)[] items = [.. Enumerable.Range(0, 256).Select(i => (i, i))];
        Assert.Throws<ArgumentOutOfRangeException>(() => _h.Client.SendAnvilUpgrade(1, 14, 1, items));
        (int, short, int)[] wanted = [.. Enumerable.Range(0, 256).Select(i => (i, (short)1, 1))];
        Assert.Throws<ArgumentOutOfRangeException>(() => _h.Client.SendBuyMerchantInsert(wanted));
        // Sent after both refusals: if either call had written a frame before it threw, that frame
        // would stand ahead of the marker in the list.
        _h.Client.SendZoneReady();
        await _h.Server.WaitForFrameAsync(Opcode.ZoneReady);
        Assert.Equal([(ushort)Opcode.ZoneReady], _h.ReceivedWithoutPings.Select(f => f.Opcode));
    }

    /// <summary>
    /// The login payload ends with this text, as 07 00 61 6E 64 72 6F 69 64, so changing it also
    /// breaks the login row.
    /// </summary>
    [Fact]
    public void The_platform_text_is_android()
    {
        Assert.Equal("android", QvNetworkClient.PlatformAdi());
    }
}
