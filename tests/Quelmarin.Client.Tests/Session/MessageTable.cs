/*
 * Builds the table of server messages used to exercise the client's session handlers. Each
 * MessageCase pairs a writer, which puts the payload down field by field in wire order, with a
 * check on the records, chat lines, log entries or player state that handling it leaves in the
 * TableRun. Build passes one list through a method for each topic, and All keeps the result. Cut,
 * Keep, Overlong and Before are set on single cases through a with expression, and the first two
 * depend on the byte sizes written, so a change of layout means working them out again.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.UI;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;
using static Quelmarin.Client.Actors.SessionCalls;
using ClanMember = Quelmarin.Client.Actors.SessionCalls.ClanMember;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The server messages the session handles, each written field by field from its wire layout.</summary>
internal static class MessageTable
{
    /// <summary>
    /// Channels are fractions from 0 to 1, with alpha fixed at 1.
    /// </summary>
    private static Color C(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>
    /// Takes channels from 0 to 255. B(255, 165, 0) gives about (1, 0.647, 0); the float divisor
    /// matters, because integer division would turn each value below 255 into 0.
    /// </summary>
    private static Color B(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// Writes the values back to back with no count in front, so a layout that needs a count must
    /// write it first. Ints(w, 0, 0) adds 8 bytes, which counts when a Cut is worked out.
    /// </summary>
    private static void Ints(PacketWriter w, params int[] values)
    {
        foreach (int v in values) w.WriteInt(v);
    }

    // A party member at full rows, all standing at one place.
    private static PartyMemberRow Member(string name, bool leader) =>
        new(name, leader) { Hp = 100, MaxHp = 200, Mp = 30, MaxMp = 60, X = 1500, Z = -700 };

    /// <summary>
    /// Like Ints, writes no count; the strings simply follow one another.
    /// </summary>
    private static void Strings(PacketWriter w, params string[] values)
    {
        foreach (string v in values) w.WriteString(v);
    }

    /// <summary>
    /// Makes a minimal item row; without a name it is called "item" plus its id. Cases put such
    /// rows into GameDataManager.Items before the send, so the handler can look the id up.
    /// </summary>
    private static ItemData Row(int id, string? name = null) => new() { id = id, itemName = name ?? "item" + id, maxDurability = 500 };

    /// <summary>
    /// Builds a case with the defaults: one byte cut for the short form, over-long form allowed,
    /// nothing run beforehand. Cases that need other values override them with a with expression.
    /// </summary>
    private static MessageCase M(string name, Opcode op, Action<PacketWriter, TableRun> write, Action<TableRun> check) => new(name, op, write, check);

    /// <summary>
    /// Gives null when there is no ribbon, no text rectangle or no text component, so a missing
    /// ribbon fails an equality check instead of throwing.
    /// </summary>
    private static string? RibbonText() =>
        KayanDuyuruBandi.Instance?.TextRect?.GameObject.GetComponent<UIText>()?.Text;

    /// <summary>
    /// Built once, when the class is first used, and shared by its readers. The writers and checks
    /// take their state from the TableRun they are given.
    /// </summary>
    public static IReadOnlyList<MessageCase> All { get; } = Build();

    /// <summary>
    /// Throws when the name is missing or occurs twice, so each name that is looked up must be
    /// unique in the table.
    /// </summary>
    public static MessageCase Get(string name) => All.Single(c => c.Name == name);

    /// <summary>
    /// The order of the calls is the order of the cases in All.
    /// </summary>
    private static List<MessageCase> Build()
    {
        var t = new List<MessageCase>();
        CombatAndChat(t);
        LocalState(t);
        PartyAndClan(t);
        Inventory(t);
        EventsAndRankings(t);
        MailAndVoice(t);
        WarpsAndDaily(t);
        StoreAndItems(t);
        ServicesNoticesAutoHunt(t);
        return t;
    }

    private static void CombatAndChat(List<MessageCase> t)
    {
        // The int 1001 is the skill and the short after it the result, where 0 confirms the cast.
        // Three ints, 12 bytes, follow the result, so a cut of 13 is the smallest that damages the
        // result itself.
        t.Add(M("SkillResult own cast confirmed", Opcode.SkillResult, (w, r) =>
        {
            w.WriteByte(3); w.WriteString(r.Me); w.WriteByte(1); w.WriteInt(0); w.WriteString(""); w.WriteInt(1001); w.WriteShort(0);
            w.WriteInt(0); Ints(w, 0, 0);
        }, r => r.Expect(new SkillServerConfirmCooldown(1001))) with { Cut = 13 });
        // Same layout with a result of -3: the cooldown is taken back and must not be confirmed as
        // well, hence the None check.
        t.Add(M("SkillResult own cast refused", Opcode.SkillResult, (w, r) =>
        {
            w.WriteByte(3); w.WriteString(r.Me); w.WriteByte(1); w.WriteInt(0); w.WriteString(""); w.WriteInt(1001); w.WriteShort(-3);
            w.WriteInt(0); Ints(w, 0, 0);
        }, r =>
        {
            r.Expect(new SkillClientCooldownRevert(1001));
            r.None(typeof(SkillServerConfirmCooldown));
            Assert.True(r.Logged("[COOLDOWN] skill 1001 sunucu REDDETTI (result=-3)"));
        }) with { Cut = 13 });
        // The reason -2 selects the text about too little MP. Besides the line, the failure
        // reverts the cooldown of skill 1001 and cancels the cast.
        t.Add(M("SkillFail shown reason", Opcode.SkillFail, (w, _) => { w.WriteInt(1001); w.WriteShort(-2); }, r =>
        {
            r.Expect(new SkillClientCooldownRevert(1001), new SkillCancelCast());
            r.Line("Yetersiz MP!", C(1f, 0.6f, 0.3f));
        }));
        // The name is sent with both health values at 0, and the only effect checked is the log
        // entry.
        t.Add(M("TargetHpResult not found", Opcode.TargetHpResult, (w, _) => { w.WriteByte(2); w.WriteInt(0); w.WriteString("Yok"); Ints(w, 0, 0); },
            r => Assert.True(r.Logged("[HEDEF-CAN] sunucu BULAMADI (0/0)"))));
        // Name and text are joined with " : " into one line. The cut of 8 is one more than the
        // seven letters of the last text, so it reaches past the text itself.
        t.Add(M("ChatBroadcast normal line", Opcode.ChatBroadcast, (w, _) => { w.WriteByte(1); Strings(w, "Konuşan", "merhaba"); },
            r => r.Expect(new ChatAddMessage(1, "Konuşan : merhaba", Color.White))) with { Cut = 8 });
        // An empty sender drops the " : " joint, and the text also appears among the shown lines,
        // not only as a chat record.
        t.Add(M("ChatBroadcast system line", Opcode.ChatBroadcast, (w, _) => { w.WriteByte(1); Strings(w, "", "[Duyuru] bakım"); }, r =>
        {
            r.Expect(new ChatAddMessage(1, "[Duyuru] bakım", Color.White));
            Assert.Contains(r.Lines, l => l.Text == "[Duyuru] bakım");
        }) with { Keep = 4 });
        // Type byte 2 goes to the whisper record, with name and text kept apart. The two bytes
        // kept are the type and the first byte of the name field.
        t.Add(M("ChatBroadcast whisper", Opcode.ChatBroadcast, (w, _) => { w.WriteByte(2); Strings(w, "Fısıldayan", "selam"); },
            r => r.Expect(new WhisperIncoming("Fısıldayan", "selam", false))) with { Keep = 2 });
    }

    private static void LocalState(List<MessageCase> t)
    {
        // Before sets health to 100, so the new value 55 must be reported as a change of 55 - 100
        // = -45. Both the stats and the networked value have to follow.
        t.Add(M("PlayerHpUpdate own health", Opcode.PlayerHpUpdate, (w, r) => { w.WriteString(r.Me); Ints(w, 55, 0); w.WriteString(""); w.WriteByte(0); }, r =>
        {
            Assert.Equal((55, 55), (r.Pd.stats.hp, r.Pd.networkHp.Value));
            r.Expect(new InfoHp(-45));
        }) with { Cut = 4, Before = r => r.Pd.stats.hp = 100 });
        // Health starts at 70 so that the drop to 0 is visible. One message must set the dead
        // flag, target the player's own name, cancel the cast, open the death view once and write
        // both a notice and a kill line.
        t.Add(M("PlayerDeath own death", Opcode.PlayerDeath, (w, r) => { Strings(w, r.Me, "Katil"); w.WriteByte(1); w.WriteByte(2); }, r =>
        {
            Assert.Equal(0, r.Pd.stats.hp);
            Assert.True(QvLoginTest.LocalPlayerDead);
            r.Expect(new PartyTargetSet(r.Me), new SkillCancelCast());
            Assert.Single(r.Got<DeadShow>());
            r.Line("You've been killed by Katil.", C(1f, 59f / 255f, 59f / 255f));
            ChatAddRaw kill = Assert.Single(r.Got<ChatAddRaw>());
            Assert.Equal(CombatChatHandlers.KILL_SARI, kill.Renk);
            Assert.Contains("Katil", kill.Line, StringComparison.Ordinal);
        }) with { Keep = 1, Before = r => r.Pd.stats.hp = 70 });
        // The name is sent in capitals, so the handler must match the local player without regard
        // to case. The Rizar orb cases near the end need an exact match instead.
        t.Add(M("MpUpdate own mana", Opcode.MpUpdate, (w, r) => { w.WriteString(r.Me.ToUpperInvariant()); w.WriteInt(30); },
            r => Assert.Equal((30, 30), (r.Pd.stats.mp, r.Pd.networkMp.Value))));
        // Both totals exceed the int limit of 2,147,483,647, so a 32-bit read or store would break
        // them. Starting from 1000, the reported gain is 5,000,000,000 - 1000 = 4,999,999,000. The
        // level byte repeats the current level, so no level change mixes in.
        t.Add(M("ExpUpdate 64-bit experience", Opcode.ExpUpdate, (w, r) => { w.WriteLong(5_000_000_000L); w.WriteByte((byte)r.Pd.stats.level); w.WriteLong(9_000_000_000L); }, r =>
        {
            Assert.Equal((5_000_000_000L, 9_000_000_000L, 5_000_000_000L), (r.Pd.stats.currentExp, r.Pd.stats.nextLevelExp, r.Pd.networkExp.Value));
            r.Expect(new InfoExpGain(4_999_999_000L));
        }) with { Before = r => r.Pd.stats.currentExp = 1000 });
        // After the level come maximum health, maximum mana and stat points. Starting from 0
        // points makes the new total and the gain in the text both 3. The cut of 2 takes the last
        // byte and one byte of the points.
        t.Add(M("LevelUp with stat points", Opcode.LevelUp, (w, _) => { w.WriteByte(31); Ints(w, 900, 400, 3); w.WriteByte(1); }, r =>
        {
            Assert.Equal((31, 900, 400, 3), (r.Pd.stats.level, r.Pd.stats.maxHp, r.Pd.stats.maxMp, r.Pd.stats.statPoints));
            r.Line("LEVEL UP! → Lv.31  (+3 stat puanı)", C(1f, 0.9f, 0.3f));
        }) with { Cut = 2, Before = r => (r.Pd.stats.level, r.Pd.stats.statPoints) = (30, 0) });
        // The six ints are the skill, its duration, then maximum health, maximum mana, defence and
        // attack. The byte 1 after the name comes back as the last value of SkillBuffState.
        t.Add(M("BuffUpdate own buff by skill", Opcode.BuffUpdate, (w, r) =>
        {
            w.WriteString(r.Me); w.WriteByte(1); w.WriteBool(true); Ints(w, 5555, 30, 800, 300, 50, 60); w.WriteBool(false);
        }, r =>
        {
            Assert.Equal((800, 300, 50, 60), (r.Pd.stats.maxHp, r.Pd.stats.maxMp, r.Pd.stats.totalDefense, r.Pd.stats.totalAttack));
            r.Expect(new SkillBuffState(5555, true, 1), new BuffBarAddedById(5555, 30, false));
        }));
        // Five stat bytes, five ints and eleven shorts. Shorts 1 to 5 are the item bonuses and 6
        // to 11 the resistances; checking the ends of each run catches a shift. The shorts take 22
        // bytes, so a cut of 23 reaches into the last int.
        t.Add(M("StatUpdate with bonuses and resistances", Opcode.StatUpdate, (w, _) =>
        {
            foreach (byte b in new byte[] { 60, 61, 62, 63, 64 }) w.WriteByte(b);
            Ints(w, 5, 1000, 500, 40, 90);
            for (short i = 1; i <= 11; i++) w.WriteShort(i);
        }, r =>
        {
            PlayerStats s = r.Pd.stats;
            Assert.Equal((60, 61, 62, 63, 64, 5, 1000, 500, 40, 90), (s.str, s.sta, s.dex, s.intel, s.cha, s.statPoints, s.maxHp, s.maxMp, s.totalDefense, s.totalAttack));
            Assert.Equal((1, 5), (s.itemStr, s.itemCha));
            Assert.Equal((6, 11), (s.flameResist, s.poisonResist));
        }) with { Cut = 23 });
        // The int is the price paid when the first byte is 1, and is shown with a minus sign.
        t.Add(M("ResetResult success", Opcode.ResetResult, (w, _) => { w.WriteByte(1); w.WriteByte(0); w.WriteInt(500); },
            r => r.Line("Sıfırlandı (-500 Coin).", C(0.6f, 1f, 0.6f))));
        // On refusal with reason 3, the same int is the price needed, not an amount taken.
        t.Add(M("ResetResult not enough coins", Opcode.ResetResult, (w, _) => { w.WriteByte(0); w.WriteByte(3); w.WriteInt(900); },
            r => r.Line("Yetersiz Coin (gerekli 900).", C(1f, 0.6f, 0.3f))));
        // The values rise from 7, so a byte read from the wrong place shows. The first byte serves
        // twice: it is the number of free points and also stays as element 0 of the branch array.
        t.Add(M("SkillPointUpdate branch bytes", Opcode.SkillPointUpdate, (w, _) => { for (byte i = 0; i < QvLoginTest.SKILL_BYTES; i++) w.WriteByte((byte)(7 + i)); }, r =>
        {
            Assert.Equal(7, r.Pd.stats.skillPoints);
            Assert.Equal(Enumerable.Range(7, QvLoginTest.SKILL_BYTES).Select(i => (byte)i), r.Pd.stats.skillBranch);
            r.Expect(new SkillTreeServerUpdate(Enumerable.Range(7, QvLoginTest.SKILL_BYTES).Select(i => (byte)i).ToArray()));
        }));
        // A cut of 5 removes the monthly int and one byte of the first total; a cut of 4 would
        // leave that total whole.
        t.Add(M("NpUpdate with monthly points", Opcode.NpUpdate, (w, r) => { w.WriteString(r.Me); Ints(w, 1234, 56); },
            r => Assert.Equal((1234, 56), (r.Pd.stats.np, r.Pd.stats.npMonthly))) with { Cut = 5 });
        // The first int is the new total and the second the amount picked up, so gold is set to
        // 12345 and not raised by 45. The cut of 5 reaches into the total.
        t.Add(M("GoldUpdate with picked amount", Opcode.GoldUpdate, (w, _) => Ints(w, 12345, 45), r =>
        {
            Assert.Equal((12345, 12345), (r.Pd.stats.gold, r.Pd.networkGold.Value));
            r.Expect(new InfoCoinPicked(45));
        }) with { Cut = 5 });
        // Sends the class the player already has, so the case covers the reopened skill tree and
        // the notice without changing the class.
        t.Add(M("ClassChange", Opcode.ClassChange, (w, r) => w.WriteShort((short)r.Pd.stats.classId), r =>
        {
            r.Expect(new SkillTreeReopen());
            r.Line("Job Change! Master sınıfına terfi ettin.", C(0.6f, 0.9f, 1f));
        }));
        // The value is a percentage: 250 / 100 gives a multiplier of 2.5.
        t.Add(M("GmSpeed", Opcode.GmSpeed, (w, _) => w.WriteInt(250), r =>
        {
            Assert.Equal(2.5f, QvLoginTest.GmSpeedMultiplier);
            r.Line("[GM] Hız: %250", C(0.6f, 1f, 0.6f));
        }));
        // Coordinates come in hundredths: 12,000 becomes 120 and -3,400 becomes -34. The height is
        // not checked.
        t.Add(M("SelfWarp to town", Opcode.SelfWarp, (w, _) => Ints(w, 12_000, 500, -3_400), r =>
        {
            Assert.Equal((120f, -34f), (r.Pd.Transform.Position.X, r.Pd.Transform.Position.Z));
            Assert.True(r.Logged("[QV-WORLD] town'a ışınlandın → (120, "));
        }));
    }

    private static void PartyAndClan(List<MessageCase> t)
    {
        // The single byte kept is not enough for the name field.
        t.Add(M("PartyInviteNotify", Opcode.PartyInviteNotify, (w, _) => w.WriteString("Davetçi"),
            r => r.Expect(new PartyPermitRequest("Davetçi"))) with { Keep = 1 });
        // The order of the members is kept, and each gives a position record with the raw wire
        // values: 1500 stays 1500, unlike in a warp. The 21 is not set by Member, so it comes from
        // the row's defaults or its writer.
        t.Add(M("PartyUpdate two members", Opcode.PartyUpdate, (w, r) => ServerMessages.WritePartyUpdate(w, [Member("Lider", true), Member(r.Me, false)]), r =>
        {
            Assert.Equal(["Lider", r.Me], Assert.Single(r.Got<PartyApplyServerMembers>()).Members.Select(m => m.Name));
            r.Expect(new PartyPositionSave("Lider", 21, 1500, -700), new PartyPositionSave(r.Me, 21, 1500, -700), new PartyBoardPartyJoined());
        }) with { Cut = 10 });
        // The single byte kept ends inside the first name field.
        t.Add(M("PartyTarget with commander", Opcode.PartyTarget, (w, _) => Strings(w, "Hedef", "Komutan"),
            r => r.Expect(new PartyTargetApply("Hedef", "Komutan"))) with { Keep = 1 });
        t.Add(M("PartyLiderHedef", Opcode.PartyLiderHedef, (w, _) => w.WriteInt(4242), r => r.Expect(new RizarLeaderTarget(4242))));
        // Each member is saved separately and the refresh is raised once, after the saves.
        t.Add(M("PartyUyeSinif", Opcode.PartyUyeSinif, (w, _) => { w.WriteByte(2); w.WriteString("Bir"); w.WriteShort(101); w.WriteString("İki"); w.WriteShort(205); },
            r => r.Expect(new PartyClassSave("Bir", 101), new PartyClassSave("İki", 205), new PartyClassesRefresh())));
        // One member with two buff types. The saved types are sorted before the comparison, so the
        // case does not depend on the order in which they are stored.
        t.Add(M("PartyUyeBuff", Opcode.PartyUyeBuff, (w, _) => { w.WriteByte(1); w.WriteString("Bir"); w.WriteByte(2); w.WriteByte(3); w.WriteByte(7); },
            r => Assert.Equal(new byte[] { 3, 7 }, Assert.Single(r.Got<PartyBuffTypesSave>()).Types.Order())));
        // A count byte comes first, then name, level byte, class short and state byte for each
        // friend.
        t.Add(M("FriendUpdate", Opcode.FriendUpdate, (w, _) =>
        {
            w.WriteByte(2);
            w.WriteString("Dost"); w.WriteByte(40); w.WriteShort(101); w.WriteByte(1);
            w.WriteString("Uzak"); w.WriteByte(12); w.WriteShort(203); w.WriteByte(0);
        }, r => r.Expect(new FriendsApply([new FriendEntry("Dost", 40, 101, 1), new FriendEntry("Uzak", 12, 203, 0)]))));
        // The short 1 is the row count. The short 5 after the rows ends up as the second value of
        // the record. The byte 3 between 30 and "gel" has to be read to keep the place, though it
        // does not appear in the record.
        t.Add(M("PartyBoard page", Opcode.PartyBoard, (w, _) =>
        {
            w.WriteByte((byte)PartyBoardOp.Result); w.WriteByte(2); w.WriteShort(1);
            w.WriteByte(1); w.WriteByte(0); w.WriteString("İlan"); w.WriteShort(101); w.WriteByte(30); w.WriteByte(3); w.WriteString("gel"); w.WriteByte(21); w.WriteByte(4);
            w.WriteShort(5);
        }, r => r.Expect(new PartyBoardLoad(2, 5, [new PartyBoardName(1, true, "İlan", 101, 30, "gel", 21, 4)]))));
        // The expected list reverses the wire order: the member whose flag is true comes first
        // although it was written last.
        t.Add(M("ClanResponse member list", Opcode.ClanResponse, (w, _) =>
        {
            w.WriteByte((byte)ZardeksOp.MemberReq); w.WriteByte(2);
            w.WriteString("kapalı"); w.WriteByte(1); w.WriteByte(10); w.WriteShort(101); w.WriteBool(false);
            w.WriteString("açık"); w.WriteByte(5); w.WriteByte(11); w.WriteShort(102); w.WriteBool(true);
        }, r => r.Expect(new ClanMemberList([new ClanMember("açık", 5, 11, 102, true), new ClanMember("kapalı", 1, 10, 101, false)]))));
        // One record fills the clan data, reports the change and applies the cloak once. The cut
        // of 5 drops the last int and at least one byte of the empty string before it.
        t.Add(M("ClanResponse own clan record", Opcode.ClanResponse, (w, _) =>
        {
            w.WriteByte(GroupHandlers.CLAN_RECORD_OP); w.WriteInt(77); w.WriteString("Kurtlar"); w.WriteByte(2); w.WriteByte(1);
            Strings(w, "Reis", "toplanın"); w.WriteInt(12); w.WriteString(""); w.WriteInt(3600);
        }, r =>
        {
            r.Expect(new ClanSetInfo(77, "Kurtlar", 2, 1, "Reis", "toplanın", 12, "", 3600), new CharacterClanInfoChanged());
            Assert.Single(r.Got<CloakApplyMark>());
        }) with { Cut = 5 });
        // The old leader's name comes first on the wire; swapping the two would still read
        // correctly but announce the wrong person.
        t.Add(M("ClanResponse leader handover", Opcode.ClanResponse, (w, _) => { w.WriteByte((byte)ZardeksOp.Handover); Strings(w, "Eski", "Yeni"); },
            r => r.Line("Klan liderliği Eski tarafından Yeni adlı üyeye devredildi.", C(1f, 0.85f, 0.4f))) with { Keep = 2 });
    }

    private static void Inventory(List<MessageCase> t)
    {
        // Puts both ids into the item table before each send, so the handler finds a row for what
        // the message names.
        static void Rows()
        {
            GameDataManager.Items[110001000] = Row(110001000);
            GameDataManager.Items[120001000] = Row(120001000);
        }
        // Wire slot 6 is an equipment slot and keeps its index, while slot 14 becomes bag index 14
        // - 14 = 0. Each row holds slot, item, count, durability and one more int that the check
        // leaves out.
        t.Add(M("InventoryUpdate equipment and bag", Opcode.InventoryUpdate, (w, _) =>
        {
            w.WriteByte(2);
            w.WriteByte(6); w.WriteInt(110001000); w.WriteShort(1); w.WriteShort(0); w.WriteInt(0);
            w.WriteByte(14); w.WriteInt(120001000); w.WriteShort(5); w.WriteShort(30); w.WriteInt(0);
        }, r =>
        {
            Assert.Equal(110001000, r.Pd.equippedItems[6]!.id);
            Assert.Equal((120001000, 5, 30), (r.Pd.inventorySlots[0]!.id, r.Pd.inventorySlots[0]!.count, r.Pd.inventorySlots[0]!.curDurability));
            Assert.Equal(2, r.H.Controller.InventoryItems.Count);
        }) with { Before = _ => Rows() });
        // Before fills slot 6 only when it is empty, so an item already there is kept. A
        // durability of 0 must bring the notice about the broken item.
        t.Add(M("DurabilityUpdate breaks an equipped item", Opcode.DurabilityUpdate, (w, _) => { w.WriteByte(6); w.WriteShort(0); }, r =>
        {
            Assert.Equal(0, r.Pd.equippedItems[6]!.curDurability);
            r.Line("Eşyan KIRILDI — etkisiz, tamir ettir!", C(1f, 0.4f, 0.3f));
        }) with { Before = r => r.Pd.equippedItems[6] ??= Row(110001000) });
    }

    private static void EventsAndRankings(List<MessageCase> t)
    {
        t.Add(M("BsTimer", Opcode.BsTimer, (w, _) => w.WriteShort(90), r => r.Expect(new BsTimerCountdown(90))));
        // These three messages are handed on undecoded, so one invented payload serves them all.
        // The check compares the bytes in full, and the empty fallback makes a record of another
        // type fail. With no decoding there is no short form, hence Cut = 0.
        foreach ((string name, Opcode op) in new[] { ("GatherRace whole message", Opcode.GatherRace), ("EventSchedule whole message", Opcode.EventSchedule), ("PresetInfo whole message", Opcode.PresetInfo) })
        {
            t.Add(M(name, op, (w, _) => { w.WriteByte(2); w.WriteInt(31); w.WriteString("bugün"); }, r =>
            {
                object got = Assert.Single(r.Records);
                byte[] payload = got switch
                {
                    GatherRacePacket g => g.Payload,
                    EventSchedulePacket e => e.Payload,
                    PresetInfoPacket p => p.Payload,
                    _ => [],
                };
                Assert.Equal(r.Payload, payload);
            }) with { Cut = 0 });
        }
        // Only the byte 4 reaches the record; the short 9 after it does not.
        t.Add(M("EventResult join result", Opcode.EventResult, (w, _) => { w.WriteByte((byte)EventOp.JoinResult); w.WriteByte(4); w.WriteShort(9); },
            r => r.Expect(new ForceJoinJoinResult(4))));
        // The record takes the fields in wire order. The cut of 10 is one more than the nine UTF-8
        // bytes of the last name, in which two letters take two bytes each.
        t.Add(M("EventResult state", Opcode.EventResult, (w, _) =>
        {
            w.WriteByte((byte)EventOp.State); w.WriteShort((short)EventKind.ZiraroRoriveve); w.WriteBool(true); w.WriteBool(false); w.WriteInt(600);
            w.WriteByte(30); w.WriteByte(83); w.WriteInt(1000); w.WriteShort(12); w.WriteShort(9); Ints(w, 150, 140); w.WriteShort(45); w.WriteString("Taşıyan");
        }, r => r.Expect(new ForceJoinState(EventKind.ZiraroRoriveve, true, false, 600, 30, 83, 1000, 12, 9, 150, 140, 45, "Taşıyan"))) with { Cut = 10 });
        // An operation that raises nothing. Its payload is a single byte, so the only shorter form
        // is the empty one.
        t.Add(M("EventResult other operation", Opcode.EventResult, (w, _) => w.WriteByte((byte)EventOp.Screen), r => Assert.Empty(r.Records)) with { Keep = 0 });
        // Two lists follow each other, each with its own count byte. Lists of different length, 2
        // and 1, show that the second count is read and not assumed.
        t.Add(M("FzRankList two nations", Opcode.FzRankList, (w, _) =>
        {
            w.WriteByte(24); w.WriteInt(3600);
            w.WriteByte(2); Strings(w, "Bir", "K1"); w.WriteInt(900); Strings(w, "İki", ""); w.WriteInt(800);
            w.WriteByte(1); Strings(w, "Üç", "K3"); w.WriteInt(700);
        }, r => r.Expect(new FzRankShow(24, 3600, [new FzRankRow("Bir", "K1", 900), new FzRankRow("İki", "", 800)], [new FzRankRow("Üç", "K3", 700)]))));
        // Nothing on the wire tells the number of requirements or rewards: the layout is fixed at
        // five pairs, four item ids and four further ints.
        t.Add(M("Lottery start", Opcode.Lottery, (w, _) =>
        {
            w.WriteByte((byte)LotteryOp.Start);
            for (int i = 1; i <= 5; i++) Ints(w, i, i * 10);
            Ints(w, 900, 901, 902, 903, 50, 120, 7, 2);
        }, r => r.Expect(new LotteryStart(Enumerable.Range(1, 5).Select(i => new LotteryRequirement(i, i * 10)).ToArray(), [900, 901, 902, 903], 50, 120, 7, 2))));
        t.Add(M("Lottery counter", Opcode.Lottery, (w, _) => { w.WriteByte((byte)LotteryOp.Counter); w.WriteInt(8); }, r => r.Expect(new LotteryCounter(8))));
        // The byte after the operation decides what follows: an int on success, a text on refusal.
        // The side not sent is left at 0 or empty in the record.
        t.Add(M("Lottery joined", Opcode.Lottery, (w, _) => { w.WriteByte((byte)LotteryOp.Join); w.WriteByte(1); w.WriteInt(3); }, r => r.Expect(new LotteryJoin(true, 3, ""))));
        // Two bytes kept means operation and flag, with the refusal text missing.
        t.Add(M("Lottery join refused", Opcode.Lottery, (w, _) => { w.WriteByte((byte)LotteryOp.Join); w.WriteByte(0); w.WriteString("Seviye düşük"); },
            r => r.Expect(new LotteryJoin(false, 0, "Seviye düşük"))) with { Keep = 2 });
        t.Add(M("Lottery end", Opcode.Lottery, (w, _) => w.WriteByte((byte)LotteryOp.End), r => r.Expect(new LotteryEnd())) with { Keep = 0 });
        // The prize count is a short, and each prize an int and a short. The two ints after the
        // list are the closing values of the record.
        t.Add(M("Wheel data", Opcode.Wheel, (w, _) =>
        {
            w.WriteByte((byte)WheelOp.Data); w.WriteShort(2); w.WriteInt(500); w.WriteShort(1); w.WriteInt(501); w.WriteShort(3); Ints(w, 100, 2500);
        }, r => r.Expect(new WheelData([new WheelPrize(500, 1), new WheelPrize(501, 3)], 100, 2500))));
        // On a win the prize and the new balance follow the flag; on refusal, as the next case
        // shows, a text does.
        t.Add(M("Wheel spin won", Opcode.Wheel, (w, _) => { w.WriteByte((byte)WheelOp.Spin); w.WriteByte(1); w.WriteInt(501); w.WriteShort(3); w.WriteInt(2400); },
            r => r.Expect(new WheelSpin(true, 501, 3, 2400, ""))));
        t.Add(M("Wheel spin refused", Opcode.Wheel, (w, _) => { w.WriteByte((byte)WheelOp.Spin); w.WriteByte(0); w.WriteString("Bakiye yetersiz"); },
            r => r.Expect(new WheelSpin(false, 0, 0, 0, "Bakiye yetersiz"))) with { Keep = 2 });
        // After the count byte 2, each reward takes three ints and a short. The first fills only
        // the leading values and the second only the item and its count, so mixed-up columns show.
        t.Add(M("AttendanceResult info", Opcode.AttendanceResult, (w, _) =>
        {
            w.WriteByte((byte)AttendanceOp.Info); w.WriteByte(5); w.WriteByte(1); w.WriteByte(2);
            Ints(w, 1000, 2000, 0); w.WriteShort(0); Ints(w, 0, 0, 389010000); w.WriteShort(2);
        }, r => r.Expect(new AttendanceInfo(5, true, [new AttendanceReward(1000, 2000, 0, 0), new AttendanceReward(0, 0, 389010000, 2)]))));
        // The result is a signed byte: 255 is read as -1.
        t.Add(M("AttendanceResult claim refused", Opcode.AttendanceResult, (w, _) => { w.WriteByte((byte)AttendanceOp.Claim); w.WriteByte(255); w.WriteByte(5); w.WriteByte(0); },
            r => r.Expect(new AttendanceClaim(-1, 5, false))));
    }

    private static void MailAndVoice(List<MessageCase> t)
    {
        t.Add(M("MailResult unread", Opcode.MailResult, (w, _) => { w.WriteByte((byte)MailOp.Unread); w.WriteInt(4); }, r => r.Expect(new MailUnread(4))));
        // Both lists share one layout and one record type. Each entry ends with a short of -1 that
        // is not in the record but must be consumed; otherwise the second entry would start two
        // bytes early.
        foreach (MailOp op in new[] { MailOp.List, MailOp.History })
        {
            t.Add(M("MailResult " + op, Opcode.MailResult, (w, _) =>
            {
                w.WriteByte((byte)op); w.WriteByte(2);
                w.WriteInt(11); w.WriteByte(0); Strings(w, "Konu", "Gönderen"); w.WriteByte(1); w.WriteInt(389010000); w.WriteShort(3); Ints(w, 500, 1_700_000_000); w.WriteShort(-1);
                w.WriteInt(12); w.WriteByte(1); Strings(w, "İkinci", "Sistem"); w.WriteByte(0); w.WriteInt(0); w.WriteShort(0); Ints(w, 0, 1_700_000_100); w.WriteShort(-1);
            }, r => r.Expect(new MailList([
                new MailEntry(11, 0, "Konu", "Gönderen", 1, 389010000, 3, 500, 1_700_000_000),
                new MailEntry(12, 1, "İkinci", "Sistem", 0, 0, 0, 0, 1_700_000_100),
            ]))));
        }
        // Signed result again: 253 - 256 = -3.
        t.Add(M("MailResult get item", Opcode.MailResult, (w, _) => { w.WriteByte((byte)MailOp.GetItem); w.WriteByte(253); w.WriteInt(11); }, r => r.Expect(new MailGetItemResult(-3, 11))));
        // The cut of 9 is two bytes more than the seven letters of the body, so it goes beyond the
        // text.
        t.Add(M("MailResult read", Opcode.MailResult, (w, _) => { w.WriteByte((byte)MailOp.Read); w.WriteByte(1); w.WriteInt(11); w.WriteString("Merhaba"); },
            r => r.Expect(new MailRead(true, 11, "Merhaba"))) with { Cut = 9 });
        t.Add(M("MailResult send", Opcode.MailResult, (w, _) => { w.WriteByte((byte)MailOp.Send); w.WriteByte(2); }, r => r.Expect(new MailSendResult(2))));
        // The ids are on the wire, but the record carries none of them.
        t.Add(M("MailResult delete", Opcode.MailResult, (w, _) => { w.WriteByte((byte)MailOp.Delete); w.WriteByte(2); Ints(w, 11, 12); }, r => r.Expect(new MailDeleteResult())));
        // Operation 9 matches no mail case, so no record may appear.
        t.Add(M("MailResult other operation", Opcode.MailResult, (w, _) => { w.WriteByte(9); w.WriteInt(1); }, r => Assert.Empty(r.Records)) with { Keep = 0 });

        // Result 1 is followed by the two strings of the token record.
        t.Add(M("VoiceResult login token", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.LoginToken); w.WriteByte(1); Strings(w, "sip:kanal", "jeton"); },
            r => r.Expect(new VoiceTokenArrived("sip:kanal", "jeton"))) with { Cut = 6 });
        // Without a text the fallback message is used, in both error records. Junk after the
        // payload would be taken for the missing text, so the over-long form is left out.
        t.Add(M("VoiceResult token refused without text", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.LoginToken); w.WriteByte(3); },
            r => r.Expect(new VoiceError(FeatureResultHandlers.SOUND_UNUSABLE), new VoiceTokenError(FeatureResultHandlers.SOUND_UNUSABLE))) with { Overlong = false });
        // One byte is too little for a text, so the fallback message must appear here too, not a
        // read error.
        t.Add(M("VoiceResult token refused with one stray byte", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.JoinToken); w.WriteByte(0); w.WriteByte(5); },
            r => r.Expect(new VoiceError(FeatureResultHandlers.SOUND_UNUSABLE), new VoiceTokenError(FeatureResultHandlers.SOUND_UNUSABLE))) with { Overlong = false, Keep = 1 });
        t.Add(M("VoiceResult token refused with text", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.LoginToken); w.WriteByte(3); w.WriteString("Kanal dolu"); },
            r => r.Expect(new VoiceError("Kanal dolu"), new VoiceTokenError("Kanal dolu"))) with { Keep = 1 });
        // Result 2 announces a party channel and carries no token. With auto-connect off, the
        // client may only log it, so the check also looks for a voice request that should not have
        // gone out.
        t.Add(M("VoiceResult party channel with auto-connect off", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.JoinToken); w.WriteByte(2); }, r =>
        {
            Assert.True(r.Logged("[Ses] parti kanalı bildirimi geldi ama 'Otomatik bağlan' kapalı — girilmedi."));
            Assert.DoesNotContain(r.FencedFramesSince(), f => f.Opcode == (ushort)Opcode.VoiceRequest);
            Assert.Empty(r.Records);
        }) with { Keep = 1 });
        // Same announcement with auto-connect on: the client answers by asking for the join token.
        // Before registers the setting in the world services, where the handler looks it up.
        t.Add(M("VoiceResult party channel with auto-connect on", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.LoginToken); w.WriteByte(2); },
            r => r.Sent(Opcode.VoiceRequest, (byte)VoiceOp.JoinToken)) with
            {
                Keep = 1,
                Before = r =>
                {
                    // The join request goes out; the demo world's token answer would arrive as a stray record.
                    if (r.H.World is { } w) w.ServesVoice = false;
                    WorldServices.Register<IVoiceSettings>(new VoiceAutoConnectOn());
                },
            });
        // A parting from the channel gives both a record and a log entry.
        t.Add(M("VoiceResult leave channel", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.LeaveChannel); w.WriteByte(0); }, r =>
        {
            r.Expect(new VoiceLeaveChannel());
            Assert.True(r.Logged("[VOICE] kanaldan cikiliyor (parti degisti)"));
        }));
        // The first 1 after the operation is the result; the flags start behind it as true, false,
        // true. The last flag comes after the two device names.
        t.Add(M("VoiceResult load settings", Opcode.VoiceResult, (w, _) =>
        {
            w.WriteByte((byte)VoiceOp.LoadSettings); w.WriteByte(1); w.WriteByte(1); w.WriteByte(0); w.WriteByte(1); Strings(w, "Mikrofon", "Hoparlör"); w.WriteByte(0);
        }, r => r.Expect(new VoiceSettingsApply(true, false, true, "Mikrofon", "Hoparlör", false))));
        t.Add(M("VoiceResult load settings refused", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.LoadSettings); w.WriteByte(0); }, r => Assert.Empty(r.Records)) with { Keep = 1 });
        t.Add(M("VoiceResult settings saved", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.SaveSettings); w.WriteByte(1); }, r => Assert.Empty(r.Records)) with { Keep = 1 });
        // Only a failed save is reported; the case above shows that a successful one stays silent.
        t.Add(M("VoiceResult settings not saved", Opcode.VoiceResult, (w, _) => { w.WriteByte((byte)VoiceOp.SaveSettings); w.WriteByte(0); },
            r => r.Expect(new VoiceError(FeatureResultHandlers.SOUND_SAVE_FAILED))) with { Keep = 1, Overlong = false });
    }

    private static void WarpsAndDaily(List<MessageCase> t)
    {
        // Each destination holds an id, two texts, a short and a price. The first has an empty
        // second text and price 0, so both must be accepted.
        t.Add(M("WarpListResult", Opcode.WarpListResult, (w, _) =>
        {
            w.WriteByte(2);
            w.WriteShort(3); Strings(w, "Kale", ""); w.WriteShort(21); w.WriteInt(0);
            w.WriteShort(4); Strings(w, "Çöl", "savaş bölgesi"); w.WriteShort(30); w.WriteInt(5000);
        }, r => r.Expect(new WarpWindowPopulate([new WarpDestination(3, "Kale", "", 21, 0), new WarpDestination(4, "Çöl", "savaş bölgesi", 30, 5000)]))));
        // The five ints are four target ids, with 0 for unused ones, and the needed count 10. The
        // four reward pairs, written as item then amount, must end up in two separate arrays.
        t.Add(M("DailyQuest list", Opcode.DailyQuest, (w, _) =>
        {
            w.WriteByte((byte)DailyOp.List); w.WriteShort(1);
            w.WriteByte(7); w.WriteString("Kurt avı"); w.WriteByte(1); w.WriteByte(2); Ints(w, 101, 102, 0, 0, 10);
            foreach (byte b in new byte[] { 21, 24, 10, 40, 1 }) w.WriteByte(b);
            Ints(w, 3, 0);
            for (int i = 0; i < 4; i++) Ints(w, 389010000 + i, i + 1);
        }, r =>
        {
            DailyQuestEntry e = Assert.Single(Assert.Single(r.Got<DailyQuestList>()).Entries);
            // The client fills in this time, so it is only checked for not being negative and then
            // copied into the expected entry. The entries are compared as text because record
            // equality compares arrays by reference.
            Assert.True(e.TakenTime >= 0);
            Assert.Equal(RecordText.Of(new DailyQuestEntry(7, "Kurt avı", 1, 2, [101, 102, 0, 0], 10, 21, 24, 10, 40, 1, 3, 0, e.TakenTime,
                [389010000, 389010001, 389010002, 389010003], [1, 2, 3, 4])), RecordText.Of(e));
        }));
        // The two shorts are progress and goal, shown as 3/10.
        t.Add(M("DailyQuest kill", Opcode.DailyQuest, (w, _) => { w.WriteByte((byte)DailyOp.Kill); w.WriteByte(9); w.WriteString("Kurt avı"); w.WriteShort(3); w.WriteShort(10); }, r =>
        {
            r.Line("[Günlük] Kurt avı: 3/10", C(1f, 0.85f, 0.4f));
            r.Expect(new DailyQuestKill(9, "Kurt avı", 3, 10));
        }));
        // Finishing a quest makes the client ask for the list again, which is checked as an
        // outgoing message.
        t.Add(M("DailyQuest done", Opcode.DailyQuest, (w, _) => { w.WriteByte((byte)DailyOp.Done); w.WriteByte(7); w.WriteString("Kurt avı"); }, r =>
        {
            r.Line("[Günlük] 'Kurt avı' TAMAMLANDI — ödül verildi!", C(0.5f, 1f, 0.5f));
            r.Sent(Opcode.DailyQuest, (byte)DailyOp.List);
            // The demo answers the request; its list is in before the next send.
            r.H.Until(() => r.Got<DailyQuestList>().Any(), "the demo's daily list");
        }) with { Keep = 2 });
    }

    private static void StoreAndItems(List<MessageCase> t)
    {
        // Categories are counted with a byte and items with a short. The int 1200 after both lists
        // is the balance. The item's short 5 matches the id of the category written above.
        t.Add(M("DizamResult catalogue", Opcode.DizamResult, (w, _) =>
        {
            w.WriteByte((byte)DizamOp.List);
            w.WriteByte(1); w.WriteShort(5); w.WriteString("Giysi");
            w.WriteShort(1); Ints(w, 40, 389010000); w.WriteString("Pelerin"); Ints(w, 300, 2); w.WriteShort(5); w.WriteShort(1);
            w.WriteInt(1200);
        }, r => r.Expect(new DizamCatalog([new DizamCategory(5, "Giysi")], [new DizamItem(40, 389010000, "Pelerin", 300, 2, 5, 1)], 1200))));
        // This result stays unsigned: 254 is kept as 254, while the mail, attendance and costume
        // results turn high bytes negative.
        t.Add(M("DizamResult buy", Opcode.DizamResult, (w, _) => { w.WriteByte((byte)DizamOp.Buy); w.WriteByte(254); Ints(w, 40, 900); }, r => r.Expect(new DizamBuyResult(254, 40, 900))));
        t.Add(M("DizamResult cash", Opcode.DizamResult, (w, _) => { w.WriteByte((byte)DizamOp.Cash); w.WriteInt(777); }, r => r.Expect(new DizamCash(777))));
        t.Add(M("DizamResult epin", Opcode.DizamResult, (w, _) => { w.WriteByte((byte)DizamOp.Epin); w.WriteByte(1); Ints(w, 100, 20, 1320); }, r => r.Expect(new DizamEpinResult(1, 100, 20, 1320))));
        // Operation, voucher id and count take 1 + 4 + 1 = 6 bytes, so keeping 7 announces two
        // options but leaves only one byte of the first.
        t.Add(M("GiysiResult voucher choice", Opcode.GiysiResult, (w, _) =>
        {
            w.WriteByte((byte)GiysiOp.VoucherChoose); w.WriteInt(66); w.WriteByte(2); w.WriteInt(1); w.WriteString("Kırmızı"); w.WriteInt(2); w.WriteString("Mavi");
        }, r => r.Expect(new CostumeVoucherChoice(66, [new CostumeVoucherOption(1, "Kırmızı"), new CostumeVoucherOption(2, "Mavi")]))) with { Keep = 7 });
        t.Add(M("GiysiResult list", Opcode.GiysiResult, (w, _) => { w.WriteByte((byte)GiysiOp.List); w.WriteByte(2); w.WriteByte(100); w.WriteInt(501); w.WriteByte(105); w.WriteInt(502); },
            r => r.Expect(new CostumeList([new CostumeSlotItem(100, 501), new CostumeSlotItem(105, 502)]))));
        // The last value of the record tells equip (true) from unequip (false); the wire layout is
        // the same for both.
        t.Add(M("GiysiResult equip", Opcode.GiysiResult, (w, _) => { w.WriteByte((byte)GiysiOp.Equip); w.WriteByte(1); w.WriteByte(100); w.WriteInt(501); },
            r => r.Expect(new CostumeResult(1, 100, 501, true))));
        // The result byte 255 is read as -1, and the slot and item are still reported.
        t.Add(M("GiysiResult unequip refused", Opcode.GiysiResult, (w, _) => { w.WriteByte((byte)GiysiOp.Unequip); w.WriteByte(255); w.WriteByte(100); w.WriteInt(501); },
            r => r.Expect(new CostumeResult(-1, 100, 501, false))));
        t.Add(M("VipStatusResult", Opcode.VipStatusResult, (w, _) => w.WriteInt(1_800_000_000), r => r.Expect(new CashWareVipExpiry(1_800_000_000))));
        // The last byte is an optional effect. Cutting one byte would just give the form without
        // it, so the cut is 2 and reaches into the count.
        t.Add(M("ItemExchangeResult with effect", Opcode.ItemExchangeResult, (w, _) => { w.WriteByte(1); w.WriteInt(389010000); w.WriteShort(2); w.WriteByte(3); },
            r => r.Expect(new ExchangeResult(1, 389010000, 2, 3))) with { Cut = 2 });
        // A missing effect is read as 0. A junk byte behind the count would be read as the effect,
        // so no over-long form is sent.
        t.Add(M("ItemExchangeResult without effect", Opcode.ItemExchangeResult, (w, _) => { w.WriteByte(4); w.WriteInt(0); w.WriteShort(0); },
            r => r.Expect(new ExchangeResult(4, 0, 0, 0))) with { Overlong = false });
        // Slot numbers go into the record as sent, 101 included, with no shift to a bag index.
        t.Add(M("InspectResult", Opcode.InspectResult, (w, _) =>
        {
            w.WriteString("Bakılan"); w.WriteByte(1); w.WriteByte(2);
            w.WriteByte(6); w.WriteInt(110001000); w.WriteShort(1); w.WriteShort(400);
            w.WriteByte(101); w.WriteInt(140001000); w.WriteShort(1); w.WriteShort(0);
        }, r => r.Expect(new InspectReply("Bakılan", 1, [new InspectItem(6, 110001000, 1, 400), new InspectItem(101, 140001000, 1, 0)]))));
        t.Add(M("SealList", Opcode.SealList, (w, _) => { w.WriteByte(3); w.WriteByte(14); w.WriteByte(20); w.WriteByte(41); },
            r => r.Expect(new ItemLockList([14, 20, 41]))));
    }

    private static void ServicesNoticesAutoHunt(List<MessageCase> t)
    {
        Color green = C(0.5f, 1f, 0.5f), orange = C(1f, 0.6f, 0.4f);
        // Result 1 prints the text in green. A name change also closes the open dialogs and
        // refreshes the inventory.
        t.Add(M("ServiceResult name change done", Opcode.ServiceResult, (w, _) => { w.WriteByte((byte)ServiceOp.NameChange); w.WriteByte(1); w.WriteString("Adın değişti."); }, r =>
        {
            r.Line("Adın değişti.", green);
            r.Expect(new ServiceCloseDialogs(), new InventoryRefresh());
        }) with { Keep = 2 });
        // Sealing an item refreshes the inventory as well but must leave the dialogs open, hence
        // the None check.
        t.Add(M("ServiceResult item seal done", Opcode.ServiceResult, (w, _) => { w.WriteByte((byte)ServiceOp.ItemSeal); w.WriteByte(1); w.WriteString("Mühürlendi."); }, r =>
        {
            r.Line("Mühürlendi.", green);
            r.Expect(new InventoryRefresh());
            r.None(typeof(ServiceCloseDialogs));
        }) with { Keep = 2 });
        // A refusal only prints the text, in orange; neither dialogs nor inventory may be touched.
        t.Add(M("ServiceResult refused", Opcode.ServiceResult, (w, _) => { w.WriteByte((byte)ServiceOp.GenderChange); w.WriteByte(0); w.WriteString("Yetersiz."); }, r =>
        {
            r.Line("Yetersiz.", orange);
            Assert.Empty(r.Records);
        }) with { Keep = 2 });
        // Result 2 asks for a dialog. The text must be read to reach the choices behind it, but
        // not shown, so the check wants no lines at all. The byte 3 is the number of choices.
        t.Add(M("ServiceResult job change dialog", Opcode.ServiceResult, (w, _) =>
        {
            w.WriteByte((byte)ServiceOp.JobChange); w.WriteByte(2); w.WriteString("gösterilmez"); w.WriteByte(3); w.WriteByte(5); w.WriteByte(6); w.WriteByte(7);
        }, r =>
        {
            r.Expect(new ServiceJobChangeDialog([5, 6, 7]));
            Assert.Empty(r.Lines);
        }));
        t.Add(M("ServiceResult clan name dialog", Opcode.ServiceResult, (w, _) => { w.WriteByte((byte)ServiceOp.ClanNameChange); w.WriteByte(2); w.WriteString(""); },
            r => r.Expect(new ServiceClanNameDialog())));
        // Behind the empty text come the values 2 and 17 and a count of one slot. The sealed
        // character follows the slot list and has a shorter layout, without slot number, flags or
        // note.
        t.Add(M("ServiceResult character seal list with the sealed one", Opcode.ServiceResult, (w, _) =>
        {
            w.WriteByte((byte)ServiceOp.CharSealList); w.WriteByte(2); w.WriteString(""); w.WriteByte(2); w.WriteByte(17); w.WriteByte(1);
            w.WriteByte(0); w.WriteString("Eski"); w.WriteByte(45); w.WriteShort(105); w.WriteByte(2); w.WriteByte(1); w.WriteBool(true); w.WriteBool(false); w.WriteString("klanda");
            w.WriteString("Mühürlü"); w.WriteByte(60); w.WriteShort(206); w.WriteByte(3); w.WriteByte(2);
        }, r => r.Expect(new ServiceCharSealDialog(2, 17, [new MuhurSlot(0, "Eski", 45, 105, 2, 1, true, false, "klanda")], new SealedCharacter("Mühürlü", 60, 206, 3, 2)))));
        // With 1 in the first place and no slots, the list is empty and the sealed character is
        // null.
        t.Add(M("ServiceResult character seal list without one", Opcode.ServiceResult, (w, _) =>
        {
            w.WriteByte((byte)ServiceOp.CharSealList); w.WriteByte(2); w.WriteString(""); w.WriteByte(1); w.WriteByte(17); w.WriteByte(0);
        }, r => r.Expect(new ServiceCharSealDialog(1, 17, [], null))));
        // Wire slots are turned into bag indexes by taking off 14: 14 becomes 0 and 30 becomes 16.
        // The byte 9 in each row is read but not passed on.
        t.Add(M("ServiceResult seal ring info", Opcode.ServiceResult, (w, _) =>
        {
            w.WriteByte((byte)ServiceOp.CharSealRingInfo); w.WriteByte(2); w.WriteString(""); w.WriteByte(2);
            w.WriteByte(14); w.WriteString("Bir"); w.WriteByte(50); w.WriteShort(101); w.WriteByte(9); w.WriteByte(1);
            w.WriteByte(30); w.WriteString("İki"); w.WriteByte(51); w.WriteShort(202); w.WriteByte(9); w.WriteByte(2);
        }, r =>
        {
            // The clear must come first; raised after the writes, it would wipe them.
            Assert.IsType<SealRingClear>(r.Records[0]);
            r.Expect(new SealRingClear(), new SealRingWrite(0, "Bir", 50, 101, 1), new SealRingWrite(16, "İki", 51, 202, 2));
        }));

        // Both placeholders are replaced by the item name, which Before puts into the table. The
        // last byte 1 also shows the ribbon, whose yellow differs from the chat colour. Four bytes
        // kept end one byte short of the item id.
        t.Add(M("SystemNotice item name and ribbon", Opcode.SystemNotice, (w, _) => { w.WriteByte(3); w.WriteInt(389010000); w.WriteString("%ITEM% düştü! (%ITEM%)"); w.WriteByte(1); }, r =>
        {
            r.Expect(new ChatAddRaw("Altın Kılıç düştü! (Altın Kılıç)", B(255, 215, 0)));
            Assert.Equal("Altın Kılıç düştü! (Altın Kılıç)", RibbonText());
            Assert.Equal(B(255, 225, 90), KayanDuyuruBandi.Instance!.TextRect!.GameObject.GetComponent<UIText>()!.Color);
        }) with { Keep = 4, Before = _ => GameDataManager.Items[389010000] = Row(389010000, "Altın Kılıç") });
        // An id without a row gives the words "an item". The ribbon byte is left out, which must
        // mean no ribbon. The first byte, here 0, picks the chat colour.
        t.Add(M("SystemNotice unknown item without ribbon", Opcode.SystemNotice, (w, _) => { w.WriteByte(0); w.WriteInt(777); w.WriteString("%ITEM% bulundu"); }, r =>
        {
            r.Expect(new ChatAddRaw("an item bulundu", B(255, 165, 0)));
            Assert.Null(KayanDuyuruBandi.Instance);
        }) with { Keep = 5 });
        // Item id 0 means that no item belongs to the notice, so the placeholder is left as it is
        // and not replaced by "an item".
        t.Add(M("SystemNotice without an item keeps the placeholder", Opcode.SystemNotice, (w, _) => { w.WriteByte(1); w.WriteInt(0); w.WriteString("%ITEM% kaldı"); w.WriteByte(0); },
            r => r.Expect(new ChatAddRaw("%ITEM% kaldı", B(90, 160, 255)))) with { Keep = 5 });

        // The fields before the options text take 1 + 1 + 4 + 1 = 7 bytes, so the short form ends
        // just where the text would begin. The text is passed on unparsed.
        t.Add(M("Rizar server options", Opcode.Rizar, (w, _) => { w.WriteByte(1); w.WriteByte((byte)RizarSub.LoadOptions); w.WriteInt(5); w.WriteBool(true); w.WriteString("{\"hp\":50}"); },
            r => r.Expect(new RizarServerOptions(5, true, "{\"hp\":50}"))) with { Keep = 7 });
        t.Add(M("Rizar started", Opcode.Rizar, (w, _) => { w.WriteByte(1); w.WriteByte((byte)RizarSub.Start); w.WriteInt(120); }, r => r.Expect(new RizarServerStarted(120))));
        t.Add(M("Rizar stopped", Opcode.Rizar, (w, _) => { w.WriteByte(1); w.WriteByte((byte)RizarSub.Stop); w.WriteInt(60); }, r => r.Expect(new RizarServerStopped(60))));
        t.Add(M("Rizar remaining", Opcode.Rizar, (w, _) => { w.WriteByte(1); w.WriteByte((byte)RizarSub.RemainingTime); w.WriteInt(30); }, r => r.Expect(new RizarServerRemaining(30))));
        // The orb of another player is passed on with its name and on/off flag.
        t.Add(M("Rizar orb of another player", Opcode.Rizar, (w, _) => { w.WriteByte(1); w.WriteByte((byte)RizarSub.Activated); w.WriteString("Avcı"); w.WriteBool(true); },
            r => r.Expect(new RizarRemoteOrb("Avcı", true))));
        // The local player's own orb is ignored, so the server's echo raises no record.
        t.Add(M("Rizar orb of the local player", Opcode.Rizar, (w, r) => { w.WriteByte(1); w.WriteByte((byte)RizarSub.Activated); w.WriteString(r.Me); w.WriteBool(true); },
            r => Assert.Empty(r.Records)));
        // The name comparison respects case, so the own name in capitals counts as another player.
        t.Add(M("Rizar orb of a name differing in case only", Opcode.Rizar, (w, r) => { w.WriteByte(1); w.WriteByte((byte)RizarSub.Activated); w.WriteString(r.Me.ToUpperInvariant()); w.WriteBool(false); },
            r => r.Expect(new RizarRemoteOrb(r.Me.ToUpperInvariant(), false))));
        // A first byte of 0 marks the message as no answer, and a valid sub-operation behind it
        // must still be ignored. Keep is 0 because the first byte alone already decides.
        t.Add(M("Rizar not an answer", Opcode.Rizar, (w, _) => { w.WriteByte(0); w.WriteByte((byte)RizarSub.Start); w.WriteInt(120); }, r => Assert.Empty(r.Records)) with { Keep = 0 });
        // Sub-operation 9 raises nothing. The short form keeps the answer byte only, so the
        // sub-operation itself is missing.
        t.Add(M("Rizar unknown sub-operation", Opcode.Rizar, (w, _) => { w.WriteByte(1); w.WriteByte(9); w.WriteInt(1); }, r => Assert.Empty(r.Records)) with { Keep = 1 });
    }
}
