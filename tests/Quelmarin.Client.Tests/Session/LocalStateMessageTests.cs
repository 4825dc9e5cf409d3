/*
 * Sends the client messages about its own player, then checks the player data, the records handed
 * to other features and the message lines. InitializeAsync enters the world and registers handlers
 * that collect records in _calls; the tests then work through Send, which returns once a numbered
 * fence has been seen, so assertions can follow it directly. GameDataManager.Items and the message
 * lines are static and outlive a test, so set-up clears the lines and DisposeAsync clears the
 * items.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// The session's handlers of the local player's state, party, clan and inventory messages, against the game-server
/// double after a real world entry. Each message is followed by a fence message whose arrival at its feature means
/// everything before it was handled.
/// </summary>
public sealed class LocalStateMessageTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();
    private readonly List<object> _calls = new();
    /// <summary>
    /// Number of the last fence sent; _fenceSeen is the last one handled, carried as the MobId of
    /// RizarLeaderTarget.
    /// </summary>
    private int _fence;
    private int _fenceSeen;
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        // The world is entered before the handlers are registered, so records caused by the entry
        // itself stay out of _calls.
        _pd = _h.EnterWorld();
        SessionRecords.Register<RizarLeaderTarget>(r => _fenceSeen = r.MobId);
        SessionRecords.Register<InfoExpGain>(_calls.Add);
        SessionRecords.Register<InfoHp>(_calls.Add);
        SessionRecords.Register<InfoMana>(_calls.Add);
        SessionRecords.Register<InfoCoin>(_calls.Add);
        SessionRecords.Register<InfoCoinPicked>(_calls.Add);
        SessionRecords.Register<PartyApplyServerMembers>(_calls.Add);
        SessionRecords.Register<ClanMemberList>(_calls.Add);
        SessionRecords.Register<PartyBoardPartyJoined>(_calls.Add);
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Items.Clear();
        await _h.DisposeAsync();
    }

    private string Me => _h.Controller.MyName!;

    private void Send(Opcode op, Action<PacketWriter> body) => Send(ServerMessages.Raw(op, body));

    /// <summary>
    /// A new number for each message keeps an older fence from ending the wait early. The fence is
    /// also handled after a message that fails to parse, which the short-message test relies on.
    /// </summary>
    private void Send(PacketWriter message)
    {
        _h.Server.Send(message);
        int n = ++_fence;
        _h.Server.Send(ServerMessages.PartyLiderHedef(n));
        _h.Until(() => _fenceSeen == n, "the fence after " + (Opcode)message.Opcode);
    }

    private bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    [Fact]
    public void Health_mana_experience_level_and_gold_reach_the_player()
    {
        Send(Opcode.PlayerHpUpdate, w => { w.WriteString(Me); w.WriteInt(55); w.WriteInt(0); });
        // The upper-case name must count as the player's: if this message were ignored, the 30
        // would be the first mana value and no InfoMana of -10, from 40 to 30, would appear.
        Send(Opcode.MpUpdate, w => { w.WriteString(Me.ToUpperInvariant()); w.WriteInt(40); });
        Send(Opcode.MpUpdate, w => { w.WriteString(Me); w.WriteInt(30); });
        // Above int's maximum of 2,147,483,647, so a 32-bit read or field would show.
        long big = 5_000_000_000L;
        Send(Opcode.ExpUpdate, w => { w.WriteLong(big); w.WriteByte((byte)_pd.stats.level); w.WriteLong(big * 2); });
        Send(Opcode.LevelUp, w => { w.WriteByte(31); w.WriteInt(900); w.WriteInt(400); w.WriteInt(_pd.stats.statPoints + 3); });
        // The new total comes first and the amount gained second; the 45 must turn into
        // InfoCoinPicked and not into InfoCoin.
        Send(Opcode.GoldUpdate, w => { w.WriteInt(12345); w.WriteInt(45); });

        Assert.Equal((55, 55), (_pd.stats.hp, _pd.networkHp.Value));
        Assert.Equal((30, 30), (_pd.stats.mp, _pd.networkMp.Value));
        Assert.Equal((big, big * 2), (_pd.stats.currentExp, _pd.stats.nextLevelExp));
        Assert.Equal((31, 900, 400), (_pd.stats.level, _pd.stats.maxHp, _pd.stats.maxMp));
        Assert.Equal((12345, 12345), (_pd.stats.gold, _pd.networkGold.Value));
        Assert.True(Said("LEVEL UP! → Lv.31  (+3 stat puanı)"));
        // The first mana message after entry writes no line; the second writes the difference.
        Assert.Equal([new InfoMana(-10, QvLoginTest.ClassFamily(_pd.stats.classId) <= 2 && (_pd.stats.classId % 100) is 1 or 2 or 5 or 6 or 7 or 8)],
            _calls.OfType<InfoMana>());
        Assert.Single(_calls.OfType<InfoExpGain>());
        Assert.Equal([new InfoCoinPicked(45)], _calls.OfType<InfoCoinPicked>());
        Assert.Empty(_calls.OfType<InfoCoin>());
    }

    /// <summary>
    /// The payloads end before their message is complete. The health one declares a three-byte name
    /// and holds one byte of it; the experience one has its first long and the level but no second
    /// long; the inventory one announces two items and ends after the first id.
    /// </summary>
    public static TheoryData<Opcode, byte[]> ShortMessages => new()
    {
        { Opcode.PlayerHpUpdate, [3, 0, (byte)'a'] },
        { Opcode.ExpUpdate, [1, 2, 3, 4, 5, 6, 7, 8, 9] },
        { Opcode.LevelUp, [5, 1, 0] },
        { Opcode.BuffUpdate, [0, 0] },
        { Opcode.StatUpdate, [1, 2, 3] },
        { Opcode.GoldUpdate, [1, 2] },
        { Opcode.InventoryUpdate, [2, 0, 1, 0, 0, 0] },
        { Opcode.PartyUpdate, [1, 1, 0, (byte)'x'] },
        { Opcode.ClanResponse, [(byte)ZardeksOp.MemberReq, 2, 1, 0, (byte)'a'] },
        { Opcode.SkillResult, [3, 0] },
        { Opcode.ChatBroadcast, [1] },
    };

    [Theory]
    [MemberData(nameof(ShortMessages))]
    public void A_short_message_fails_alone_and_changes_nothing_it_had_not_read(Opcode op, byte[] payload)
    {
        int gold = _pd.stats.gold;
        int invBefore = _h.Controller.InventoryItems.Count;
        Send(op, w => { foreach (byte b in payload) w.WriteByte(b); });

        Assert.True(_h.Log.Contains("[PAKET-HATA]"));
        Assert.Equal(gold, _pd.stats.gold);
        Assert.Equal(invBefore, _h.Controller.InventoryItems.Count);
        Assert.Empty(_calls.OfType<PartyApplyServerMembers>());
        Assert.Empty(_calls.OfType<ClanMemberList>());
        // The session goes on: the next message is handled.
        Send(Opcode.GoldUpdate, w => w.WriteInt(gold + 1));
        // The message just sent left out the second int, so the total alone is enough.
        Assert.Equal(gold + 1, _pd.stats.gold);
    }

    /// <summary>
    /// The tail is counted in bytes: 10 hold the five bonus shorts, and 22 add six shorts of
    /// resistance. With 22 the shorts run from 1 to 11, so itemStr becomes 1 and the resistances 6
    /// to 11.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(10, true, false)]
    [InlineData(22, true, true)]
    public void Stat_update_reads_bonuses_and_resistances_only_when_whole(int tail, bool bonuses, bool resist)
    {
        // A value that no message here sends, so a tail of 0 bytes can be seen to leave the old
        // bonus alone.
        _pd.stats.itemStr = 77;
        Send(Opcode.StatUpdate, w =>
        {
            foreach (byte b in new byte[] { 60, 61, 62, 63, 64 }) w.WriteByte(b);
            // Defence (40) precedes attack (90) on the wire, the reverse of their order in the
            // assertion below.
            foreach (int v in new[] { 5, 1000, 500, 40, 90 }) w.WriteInt(v);
            for (int i = 0; i < tail / 2; i++) w.WriteShort((short)(i + 1));
            if (tail % 2 == 1) w.WriteByte(9);
        });

        Assert.Equal((60, 61, 62, 63, 64, 5, 1000, 500, 90, 40),
            (_pd.stats.str, _pd.stats.sta, _pd.stats.dex, _pd.stats.intel, _pd.stats.cha, _pd.stats.statPoints, _pd.stats.maxHp,
                _pd.stats.maxMp, _pd.stats.totalAttack, _pd.stats.totalDefense));
        Assert.Equal(bonuses ? 1 : 77, _pd.stats.itemStr);
        Assert.Equal(bonuses, _pd.stats.serverStatBonus);
        Assert.Equal(resist ? (6, 7, 8, 9, 10, 11) : (0, 0, 0, 0, 0, 0),
            (_pd.stats.flameResist, _pd.stats.frostResist, _pd.stats.lightningResist, _pd.stats.magicResist, _pd.stats.curseResist, _pd.stats.poisonResist));
    }

    [Theory]
    [InlineData(-9, null)]
    [InlineData(-2, "Yetersiz MP!")]
    [InlineData(-13, "Dondun — hareket ve skill yok")]
    [InlineData(-99, null)]
    public void Skill_refusals_show_only_the_marked_texts(short reason, string? shown)
    {
        Send(Opcode.SkillFail, w => { w.WriteInt(1001); w.WriteShort(reason); });
        // SingleOrDefault gives null when no line was written and throws on a second one; this
        // works because InitializeAsync emptied the lines.
        Assert.Equal(shown, MsgOutputUI.Satirlar.Select(l => l.Text).SingleOrDefault());
        if (shown != null) Assert.Equal(new Quelmarin.Engine.Color(1f, 0.6f, 0.3f, 1f), MsgOutputUI.Satirlar[0].Renk);
    }

    [Fact]
    public void Party_update_hands_members_in_order_and_reads_positions_only_when_whole()
    {
        var places = new List<PartyPositionSave>();
        SessionRecords.Register<PartyPositionSave>(places.Add);
        // The last member's place (zone byte and two ints) is cut off.
        Send(ServerMessages.Cut(ServerMessages.PartyUpdate(
            new PartyMemberRow("Lider", true) { Hp = 100, MaxHp = 200, Mp = 30, MaxMp = 60, X = 1500, Z = -700 },
            new PartyMemberRow(Me) { Hp = 100, MaxHp = 200, Mp = 30, MaxMp = 60 }), 9));

        var members = Assert.Single(_calls.OfType<PartyApplyServerMembers>()).Members;
        Assert.Equal(["Lider", Me], members.Select(m => m.Name));
        // The member whose place was cut off is saved with zeros and still stays in the party
        // list.
        Assert.Equal([new PartyPositionSave("Lider", 21, 1500, -700), new PartyPositionSave(Me, 0, 0, 0)], places);
        Assert.Single(_calls.OfType<PartyBoardPartyJoined>());
    }

    [Fact]
    public void Clan_members_sort_online_first_then_by_role_then_name()
    {
        Send(Opcode.ClanResponse, w =>
        {
            w.WriteByte((byte)ZardeksOp.MemberReq);
            w.WriteByte(4);
            foreach ((string n, byte fame, bool on) in new[] { ("chief", (byte)1, false), ("trainee", (byte)5, true), ("b", (byte)3, true), ("a", (byte)4, true) })
            {
                w.WriteString(n); w.WriteByte(fame); w.WriteByte(10); w.WriteShort(101); w.WriteBool(on);
            }
        });
        // Online state outranks role, so chief comes last in spite of its fame of 1. The fame byte
        // is not sorted as a plain number: a, with 4, comes before b, with 3.
        Assert.Equal(["a", "b", "trainee", "chief"], Assert.Single(_calls.OfType<ClanMemberList>()).Members.Select(m => m.Name));

        // The byte after the operation is its result, and the text depends on the operation too:
        // 10 for Withdraw gives the general failure line, 7 for Create a line of its own.
        Send(Opcode.ClanResponse, w => { w.WriteByte((byte)ZardeksOp.Withdraw); w.WriteByte(10); });
        Send(Opcode.ClanResponse, w => { w.WriteByte((byte)ZardeksOp.Create); w.WriteByte(7); });
        Assert.True(Said("İşlem başarısız."));
        Assert.True(Said("Klan şu an kurulamıyor."));
    }

    private static ItemData Row(int id, int maxDur = 500) => new() { id = id, itemName = "item" + id, maxDurability = maxDur };

    /// <summary>
    /// A list states the whole inventory, not a change: a bag position left out of it is emptied. A
    /// record takes 13 bytes: position, id, count, durability and a last int, sent as 0.
    /// </summary>
    private void SendInventory(params (byte Pos, int Id, short Count, short Dur)[] items) =>
        Send(Opcode.InventoryUpdate, w =>
        {
            w.WriteByte((byte)items.Length);
            foreach (var it in items) { w.WriteByte(it.Pos); w.WriteInt(it.Id); w.WriteShort(it.Count); w.WriteShort(it.Dur); w.WriteInt(0); }
        });

    /// <summary>
    /// The list probes the edges of the position ranges: 14 and 41 become bag slots 0 and 27, 105 a
    /// costume and 120 the first of mbagSlots. Positions 42, 117 and 200 must add nothing to these,
    /// which is why the filled bag and mbag slots come to 3.
    /// </summary>
    [Fact]
    public void An_inventory_list_fills_bag_equipment_pouches_and_costumes_and_dresses_once()
    {
        foreach (int id in new[] { 110001000, 120001000, 130001000, 140001000, 150001000 }) GameDataManager.Items[id] = Row(id);
        int dressed = _h.Controller.Inventory.DressingCount;
        var list = new (byte, int, short, short)[]
        {
            (6, 110001000, 1, 0), (14, 120001000, 5, 30), (41, 130001000, 0, 0), (42, 130001000, 1, 1), (105, 140001000, 1, 1),
            (117, 140001000, 1, 1), (120, 150001000, 2, 2), (200, 150001000, 1, 1),
        };
        SendInventory(list);
        // The same list again must not dress the player a second time, so DressingCount may rise
        // by 1 in total.
        SendInventory(list);

        Assert.Equal(110001000, _pd.equippedItems[6]!.id);
        // Durability 0 in a list comes out as the definition's maximum, here Row's 500, whereas in
        // DurabilityUpdate the same 0 means broken. A count of 0 likewise becomes 1, as slot 27
        // shows below.
        Assert.Equal(500, _pd.equippedItems[6]!.curDurability);
        Assert.Equal((5, 30), (_pd.inventorySlots[0]!.count, _pd.inventorySlots[0]!.curDurability));
        Assert.Equal(1, _pd.inventorySlots[27]!.count);
        Assert.Equal([105], _pd.giysiSlots.Keys);
        Assert.Equal(150001000, _pd.mbagSlots[0]!.id);
        Assert.Equal(3, _pd.inventorySlots.Count(i => i != null) + _pd.mbagSlots.Count(i => i != null));
        if (_pd.GetComponent<Quelmarin.Client.Visuals.CharacterVisualController>() != null) Assert.Equal(dressed + 1, _h.Controller.Inventory.DressingCount);

        // Bag moves leave the equipment alone and do not dress again.
        SendInventory((6, 110001000, 1, 0), (15, 120001000, 5, 30));
        Assert.Null(_pd.inventorySlots[0]);
        if (_pd.GetComponent<Quelmarin.Client.Visuals.CharacterVisualController>() != null) Assert.Equal(dressed + 1, _h.Controller.Inventory.DressingCount);
    }

    [Fact]
    public void Missing_definitions_are_skipped_listed_and_retried_until_they_resolve()
    {
        GameDataManager.Items[110001000] = Row(110001000);
        var list = new List<(byte, int, short, short)> { (6, 110001000, 1, 0) };
        // Ids 900001 to 900015 go to positions 14 to 28, so with the one defined item 15 of 16
        // records lack a definition. The log line names the first 12 ids and leaves out the rest.
        for (int i = 0; i < 15; i++) list.Add(((byte)(14 + i), 900001 + i, 1, 1));
        SendInventory(list.ToArray());

        Assert.True(_h.Log.Contains("[ENVANTER] 15/16 kaydın item tanımı YOK (id: 900001, 900002, 900003, 900004, 900005, 900006, 900007, 900008, 900009, 900010, 900011, 900012) — veri"));
        Assert.NotNull(_pd.equippedItems[6]);
        Assert.Null(_pd.inventorySlots[0]);

        // No list is sent again: once the definitions exist, a retry within 0.6 seconds fills the
        // bag from the list received earlier.
        for (int i = 0; i < 15; i++) GameDataManager.Items[900001 + i] = Row(900001 + i);
        _h.Seconds(0.6f);
        Assert.True(_h.Log.Contains("[ENVANTER] item tanımları geldi (1. denemede)"));
        Assert.Equal(900001, _pd.inventorySlots[0]!.id);
    }

    [Fact]
    public void Durability_zero_breaks_an_item_and_an_empty_slot_ignores_it()
    {
        GameDataManager.Items[110001000] = Row(110001000);
        SendInventory((6, 110001000, 1, 100));
        // Position 20 holds nothing, so no line may appear. This check has to come first, because
        // the real break below leaves the same text behind.
        Send(Opcode.DurabilityUpdate, w => { w.WriteByte(20); w.WriteShort(0); });
        Assert.False(Said("Eşyan KIRILDI — etkisiz, tamir ettir!"));
        Send(Opcode.DurabilityUpdate, w => { w.WriteByte(6); w.WriteShort(0); });
        Assert.Equal(0, _pd.equippedItems[6]!.curDurability);
        Assert.True(Said("Eşyan KIRILDI — etkisiz, tamir ettir!"));
    }
}
