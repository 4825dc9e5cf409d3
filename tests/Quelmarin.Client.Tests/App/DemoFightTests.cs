/*
 * Fights, loots and waits for respawns in a demo town through wire players, comparing the packets
 * each one receives with the world's own state. Attack, Skill and Pickup write the requests, and
 * KillWolfAsync repeats attacks until the wolf is dead and returns all packets the killer got on
 * the way. SyncAsync hands over what has arrived for a player since the last call, so a sync
 * before an action also clears older messages. Respawn is driven by ticking the world's time.
 */
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// Fighting in the demo town over loopback: attacks and skills hurt a wolf for everyone in view, the kill pays its
/// killer experience against the level table and a loot box only the killer may empty, and the wolf comes back.
/// </summary>
public sealed class DemoFightTests
{
    /// <summary>
    /// The game data has this skill; 990101, used further down, is one it lacks.
    /// </summary>
    private const int SkillId = 101001;

    private static void Attack(WirePlayer p, int mob) => p.Send(Opcode.AttackRequest, w => w.WriteInt(mob));

    /// <summary>
    /// The field order is the wire format and must stay as the server reads it. Positions go out in
    /// hundredths of a metre, so 340.5 is sent as 34050, and the cast cuts off anything finer.
    /// </summary>
    private static void Skill(WirePlayer p, byte op, int mob, float x, float z, byte kind = 1, string name = "", int skill = SkillId) =>
        p.Send(Opcode.SkillRequest, w =>
        {
            w.WriteByte(op);
            w.WriteInt(skill);
            w.WriteByte(kind);
            w.WriteInt(mob);
            w.WriteString(name);
            w.WriteInt((int)(x * 100));
            w.WriteInt((int)(z * 100));
        });

    /// <summary>
    /// Slot -1 takes the box's gold; 0 and up take the item at that place.
    /// </summary>
    private static void Pickup(WirePlayer p, int box, int slot) => p.Send(Opcode.LootPickupRequest, w =>
    {
        w.WriteInt(box);
        w.WriteInt(slot);
    });

    private static async Task<IReadOnlyList<PacketReader>> KillWolfAsync(DemoTown town, WirePlayer p)
    {
        p.MoveNextTo(town.World, "Kurt");
        var got = new List<PacketReader>();
        // Syncing after each blow lets the loop see the death before it strikes again, so no
        // surplus attack is sent. The limit of ten keeps a wolf that takes no damage from looping
        // forever, and the assert after it reports that case.
        for (int i = 0; i < 10 && town.World.MobState(DemoTown.Wolf)!.Value.Dead == false; i++)
        {
            Attack(p, DemoTown.Wolf);
            got.AddRange(await p.SyncAsync());
        }
        Assert.True(town.World.MobState(DemoTown.Wolf)!.Value.Dead);
        return got;
    }

    [Fact]
    public async Task Attacks_hurt_the_wolf_for_everyone_in_view_and_its_death_pays_the_killer_alone()
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        WirePlayer bora = await town.EnterAsync("Bora");
        int damage = DemoWorld.AttackDamage(town.Aslan);

        IReadOnlyList<PacketReader> mine = await KillWolfAsync(town, aslan);
        IReadOnlyList<PacketReader> seen = await bora.SyncAsync();

        // Rounds the division up: with a damage of 50, (180 + 49) / 50 gives 4 blows. The last one
        // would leave -20, so the expected health is held at 0 while the full damage of 50 is
        // still reported.
        int hits = (180 + damage - 1) / damage;
        var expected = Enumerable.Range(1, hits).Select(i => (DemoTown.Wolf, Math.Max(0, 180 - i * damage), damage, (byte)1, "Aslan", 180)).ToArray();
        Assert.Equal(expected, mine.HpUpdates());
        Assert.Equal(expected, seen.HpUpdates());
        Assert.Single(mine.Of(Opcode.MobDeath));
        Assert.Equal(DemoTown.Wolf, seen.Of(Opcode.MobDeath).Single().ReadInt());
        // Bora sees one swing for each blow, while the attacker is not sent its own.
        Assert.Equal(hits, seen.Of(Opcode.PlayerAttackAnim).Count(r => r.ReadString() == "Aslan"));
        Assert.Empty(mine.Of(Opcode.PlayerAttackAnim));

        PacketReader exp = mine.Of(Opcode.ExpUpdate).Single();
        Assert.Equal((30L, (byte)12, town.World.Levels.Need(12)), (exp.ReadLong(), exp.ReadByte(), exp.ReadLong()));
        var drop = Assert.Single(mine.Drops());
        Assert.Equal((12, "Aslan"), (drop.Gold, drop.Owner));
        Assert.Equal([(DemoCatalog.WolfPelt, (short)1)], drop.Items);
        // Bora saw the fight and the death, but experience and loot go to the killer alone.
        Assert.Empty(seen.Of(Opcode.ExpUpdate));
        Assert.Empty(seen.Drops());

        // A dead wolf takes no more blows and is not found by the target window.
        Attack(aslan, DemoTown.Wolf);
        aslan.Send(Opcode.TargetHpRequest, w => { w.WriteByte(1); w.WriteInt(DemoTown.Wolf); w.WriteString(""); });
        IReadOnlyList<PacketReader> after = await aslan.SyncAsync();
        Assert.Empty(after.HpUpdates());
        PacketReader hp = after.Of(Opcode.TargetHpResult).Single();
        Assert.Equal(((byte)1, DemoTown.Wolf, "", 0, 0), (hp.ReadByte(), hp.ReadInt(), hp.ReadString(), hp.ReadInt(), hp.ReadInt()));
    }

    /// <summary>
    /// A wolf pays 30 experience. Starting 31 short ends one point under the need and stays at
    /// level 12. Starting 30 short meets it exactly and reaches level 13 with 0 left. Starting 10
    /// short carries 20 over into the new level.
    /// </summary>
    [Theory]
    [InlineData(31, false, 30)]
    [InlineData(30, true, 0)]
    [InlineData(10, true, 20)]
    public async Task A_kill_levels_up_when_the_experience_reaches_the_level_tables_need(int shortBy, bool levels, long left)
    {
        await using var town = new DemoTown();
        long need12 = town.World.Levels.Need(12);
        town.Aslan.Exp = need12 - shortBy;
        WirePlayer aslan = await town.EnterAsync();

        IReadOnlyList<PacketReader> got = await KillWolfAsync(town, aslan);

        byte level = levels ? (byte)13 : (byte)12;
        long exp = levels ? left : need12 - shortBy + 30;
        PacketReader e = got.Of(Opcode.ExpUpdate).Single();
        Assert.Equal((exp, level, town.World.Levels.Need(level)), (e.ReadLong(), e.ReadByte(), e.ReadLong()));
        Assert.Equal(levels ? 1 : 0, got.Of(Opcode.LevelUp).Count());
        if (!levels) return;
        PacketReader up = got.Of(Opcode.LevelUp).Single();
        // A level-up names the new level, the new maximum health and mana, the level table's
        // points for level 13, and a closing 1.
        Assert.Equal(((byte)13, town.Aslan.MaxHp, town.Aslan.MaxMp, town.World.Levels.Points(13), (byte)1),
            (up.ReadByte(), up.ReadInt(), up.ReadInt(), up.ReadInt(), up.ReadByte()));
        Assert.Equal(3, town.Aslan.StatPoints);
    }

    [Fact]
    public async Task Skills_go_out_in_their_phases_and_the_effect_hurts_half_again_as_hard()
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        WirePlayer bora = await town.EnterAsync("Bora");
        (int _, string _, float x, float z) = town.World.MobsIn(DemoWorld.TownZone).First(m => m.Id == DemoTown.Wolf);

        // The position sent lies two metres from the wolf, within reach. The phases go out as 1,
        // 4, 3, and the others must see them in that same order.
        Skill(aslan, 1, DemoTown.Wolf, x + 2, z);
        Skill(aslan, 4, DemoTown.Wolf, x + 2, z);
        Skill(aslan, 3, DemoTown.Wolf, x + 2, z);
        IReadOnlyList<PacketReader> mine = await aslan.SyncAsync();
        IReadOnlyList<PacketReader> seen = await bora.SyncAsync();

        static (byte, string, int, int, short)[] Results(IEnumerable<PacketReader> got) => got.Of(Opcode.SkillResult).Select(r =>
        {
            // Reads must follow the packet's order; the byte after the caster's name and the
            // second string are read only to get past them.
            byte op = r.ReadByte();
            string caster = r.ReadString();
            r.ReadByte();
            int mob = r.ReadInt();
            r.ReadString();
            return (op, caster, mob, r.ReadInt(), r.ReadShort());
        }).ToArray();
        // The caster hears only the effect: its own client started and cancelled the cast; the others see all three.
        Assert.Equal([((byte)3, "Aslan", DemoTown.Wolf, SkillId, (short)0)], Results(mine));
        Assert.Equal([1, 4, 3], Results(seen).Select(r => (int)r.Item1));
        int damage = DemoWorld.SkillDamage(town.Aslan);
        // Integer division rounds down, so an attack of 45 makes a skill of 67.
        Assert.Equal(damage, DemoWorld.AttackDamage(town.Aslan) * 3 / 2);
        Assert.Equal([(DemoTown.Wolf, 180 - damage, damage, (byte)1, "Aslan", 180)], mine.HpUpdates());
    }

    /// <summary>
    /// Distances are measured from the wolf in both rows. The guard is refused with -3 although the
    /// position sent is near the wolf, and the wolf with -9 once that position is one metre beyond
    /// reach.
    /// </summary>
    public static TheoryData<string, int, float, short> Refusals => new()
    {
        // what, monster, metres off the wolf, SkillFail reason
        { "a service NPC", DemoTown.Guard, 2, -3 },
        { "out of reach", DemoTown.Wolf, DemoWorld.ReachMetres + 1, -9 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_skill_on_what_it_cannot_hit_is_refused_and_harms_nothing(string what, int mob, float off, short reason)
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        (int _, string _, float x, float z) = town.World.MobsIn(DemoWorld.TownZone).First(m => m.Id == DemoTown.Wolf);

        Skill(aslan, 3, mob, x + off, z);
        IReadOnlyList<PacketReader> got = await aslan.SyncAsync();

        PacketReader fail = Assert.Single(got.Of(Opcode.SkillFail));
        Assert.Equal((SkillId, reason), (fail.ReadInt(), fail.ReadShort()));
        Assert.Empty(got.Of(Opcode.SkillResult));
        Assert.Empty(got.HpUpdates());
        // The text of the row is passed as the message, so a failure names the case that broke.
        Assert.True(town.World.MobState(DemoTown.Wolf) == (180, 180, false), what);
    }

    /// <summary>
    /// Unlike the refusals above, these get no SkillFail: the world sends nothing at all. Phases 1,
    /// 3 and 4 are the ones the tests above see passed on, and 2 is not among them.
    /// </summary>
    [Theory]
    [InlineData("a body the world does not have", 3, 99999, SkillId)]
    [InlineData("a skill the game data does not have", 3, DemoTown.Wolf, 990101)]
    [InlineData("a phase there is not", 2, DemoTown.Wolf, SkillId)]
    public async Task A_skill_the_world_cannot_judge_is_ignored(string what, byte op, int mob, int skill)
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        (int _, string _, float x, float z) = town.World.MobsIn(DemoWorld.TownZone).First(m => m.Id == DemoTown.Wolf);

        Skill(aslan, op, mob, x + 2, z, skill: skill);

        Assert.True((await aslan.SyncAsync()).Count == 0, what);
        Assert.Equal((180, 180, false), town.World.MobState(DemoTown.Wolf));
    }

    [Fact]
    public async Task The_wolf_comes_back_home_with_full_health_only_after_its_time()
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        await KillWolfAsync(town, aslan);

        // The two ticks stop half a second before the respawn time and then pass it by half a
        // second, so a wolf that returns early or late fails the test.
        town.World.Tick(DemoWorld.RespawnSeconds - 0.5);
        Assert.DoesNotContain((await aslan.SyncAsync()).Of(Opcode.MobSpawn), r => r.ReadInt() == DemoTown.Wolf);
        Assert.True(town.World.MobState(DemoTown.Wolf)!.Value.Dead);

        town.World.Tick(1);
        PacketReader spawn = Assert.Single((await aslan.SyncAsync()).Of(Opcode.MobSpawn));
        Assert.Equal((DemoTown.Wolf, (short)1101, "Kurt", 180, 180), (spawn.ReadInt(), spawn.ReadShort(), spawn.ReadString(), spawn.ReadInt(), spawn.ReadInt()));
        // Skips one byte, then reads x, passes over the int between, and reads z. The wolf stands
        // at 340 by 360 metres, sent in hundredths.
        spawn.ReadByte();
        int sx = spawn.ReadInt();
        spawn.ReadInt();
        Assert.Equal((34000, 36000), (sx, spawn.ReadInt()));
        aslan.Send(Opcode.TargetHpRequest, w => { w.WriteByte(1); w.WriteInt(DemoTown.Wolf); w.WriteString(""); });
        PacketReader hp = (await aslan.SyncAsync()).Of(Opcode.TargetHpResult).Single();
        hp.ReadByte();
        hp.ReadInt();
        hp.ReadString();
        Assert.Equal((180, 180), (hp.ReadInt(), hp.ReadInt()));
    }

    [Fact]
    public async Task Only_the_killer_empties_the_box_gold_and_item_arrive_and_the_empty_box_goes()
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        WirePlayer bora = await town.EnterAsync("Bora");
        // The box id is known only from the drop message that the kill sent to its killer.
        int box = (await KillWolfAsync(town, aslan)).Drops().Single().Box;
        // Clears the fight's broadcasts, so that the empty answer below speaks only of Bora's two
        // pickups.
        await bora.SyncAsync();

        Pickup(bora, box, -1);
        Pickup(bora, box, 0);
        Assert.Empty(await bora.SyncAsync());
        Assert.Equal((12, 1), (town.World.LootBoxes().Single().Gold, town.World.LootBoxes().Single().Items));

        Pickup(aslan, box, -1);
        // The gold is asked for twice on purpose: it may be paid once only, so a single update
        // from 1000 to 1012 is expected.
        Pickup(aslan, box, -1);
        Pickup(aslan, box, 0);
        IReadOnlyList<PacketReader> got = await aslan.SyncAsync();

        Assert.Equal([(1012, 12)], got.Golds());
        Assert.Contains((15, DemoCatalog.WolfPelt, 1), got.LastBag()!);
        // A drop message for the same box with no gold and no items tells the client that it is
        // gone.
        Assert.Equal((box, 0, 0), (got.Drops().Single().Box, got.Drops().Single().Gold, got.Drops().Single().Items.Length));
        Assert.Empty(town.World.LootBoxes());
    }

    [Fact]
    public async Task A_full_bag_refuses_the_item_and_the_box_shows_it_again_while_the_gold_is_taken()
    {
        await using var town = new DemoTown(c =>
        {
            // Fills each slot from BagBase up with goblin ears. The pelt then finds neither a free
            // slot nor a stack of its own kind.
            c.Bag.Clear();
            for (int i = 0; i < DemoCharacter.BagSize; i++) c.Bag.Add(((byte)(DemoCharacter.BagBase + i), DemoCatalog.GoblinEar, 1));
        });
        WirePlayer aslan = await town.EnterAsync();
        int box = (await KillWolfAsync(town, aslan)).Drops().Single().Box;

        // The item is tried before the gold, so the box shown again after the refusal still holds
        // its 12 gold.
        Pickup(aslan, box, 0);
        Pickup(aslan, box, -1);
        IReadOnlyList<PacketReader> got = await aslan.SyncAsync();

        Assert.Null(got.LastBag());
        var again = Assert.Single(got.Drops());
        Assert.Equal((box, 12, "Aslan"), (again.Box, again.Gold, again.Owner));
        Assert.Equal([(DemoCatalog.WolfPelt, (short)1)], again.Items);
        Assert.Equal([(1012, 12)], got.Golds());
        Assert.Equal(DemoCharacter.BagSize, town.Aslan.Bag.Count);
        // Taking the gold does not remove the box: it stays in the world as long as the pelt lies
        // in it.
        Assert.Equal((0, 1), (town.World.LootBoxes().Single().Gold, town.World.LootBoxes().Single().Items));
    }

    /// <summary>
    /// Each payload ends before its message is complete. The attack has two of its id's four bytes,
    /// the pickup has the box but no slot, and opening the warehouse has no bytes at all.
    /// </summary>
    public static TheoryData<Opcode, byte[]> CutShort => new()
    {
        { Opcode.AttackRequest, [0x11, 0x27] },
        { Opcode.SkillRequest, [3, 0x1F, 0x8C, 0x01, 0, 1, 0x11, 0x27, 0, 0] },
        { Opcode.TargetHpRequest, [1, 0x11, 0x27] },
        { Opcode.LootPickupRequest, [1, 0, 0, 0] },
        { Opcode.ShopRequest, [1, 0xE8, 0x03] },
        { Opcode.WarehouseOpen, [] },
        { Opcode.WarehouseAction, [3, 0, 0xE1, 0xF5, 0x05, 0x0A, 0, 0, 0] },
        { Opcode.MoveRequest, [0, 0, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(CutShort))]
    public async Task A_message_cut_short_is_ignored_changes_nothing_and_the_world_answers_on(Opcode op, byte[] payload)
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        // Standing beside the wolf puts it in range for the whole attack at the end. The position
        // is noted after this move, so any later change would come from the broken message.
        aslan.MoveNextTo(town.World, "Kurt");
        await aslan.SyncAsync();
        (int x, int z) = (town.Aslan.X, town.Aslan.Z);

        aslan.Send(op, w => { foreach (byte b in payload) w.WriteByte(b); });
        Assert.Empty(await aslan.SyncAsync());

        Assert.Equal((180, 180, false), town.World.MobState(DemoTown.Wolf));
        Assert.Equal((1000, x, z), (town.Aslan.Gold, town.Aslan.X, town.Aslan.Z));
        // Silence alone could hide an exception in the server's handler, so its recorded failures
        // must be empty too.
        Assert.Empty(town.Server.HandlerFailures);
        // A complete attack on the same connection must still land, which shows that the short
        // message did not upset the reading of the next one.
        Attack(aslan, DemoTown.Wolf);
        Assert.Single((await aslan.SyncAsync()).HpUpdates());
    }
}
