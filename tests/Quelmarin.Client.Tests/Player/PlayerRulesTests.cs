/*
 * Drives a spawned player's rules directly and reads the outcome from its stats, its synced
 * values, the message lines and the floating texts. Each test case gets a fresh PlayerWorld, and
 * the static item, skill and level tables start empty, so a test adds just the rows its rule
 * needs. Rules that depend on time are run by stepping the world with a fixed frame length, mostly
 * 0.1 s, which makes the frame count a duration. Level tests call LevelSystem.Ensure and step
 * twice before they use its Instance.
 */
using System.Numerics;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

/// <summary>
/// The local player's rules with the game connection down: item use and its question, the bag, death and its
/// experience loss, national points, levels and buffs, on a player spawned from the game's own template.
/// </summary>
public sealed class PlayerRulesTests : IDisposable
{
    private const int HEAL = 389001000;
    private const int ARROW = 391010000;
    private const int RING = 360010000;

    /// <summary>
    /// A field initialiser runs before the constructor body, so the tables are cleared after the
    /// world has registered its content and spawned the player.
    /// </summary>
    private readonly PlayerWorld _w = new(withJoystick: false);

    private PlayerData Me => _w.Data;

    public PlayerRulesTests()
    {
        GameDataManager.Items.Clear();
        GameDataManager.Skills.Clear();
        GameDataManager.Levels.Clear();
    }

    public void Dispose()
    {
        // The tables are static and outlive the world, so they are emptied here for whichever test
        // class runs next.
        GameDataManager.Items.Clear();
        GameDataManager.Skills.Clear();
        GameDataManager.Levels.Clear();
        _w.Dispose();
    }

    private static IEnumerable<string> Output => MsgOutputUI.Satirlar.Select(l => l.Text);

    /// <summary>
    /// Hit points are held twice, in the synced networkHp and in stats. Both are set to the same
    /// number so that a test starts from values that agree, whichever one a rule reads.
    /// </summary>
    private void Hp(int hp, int max)
    {
        Me.stats.maxHp = max;
        Me.networkHp.Value = hp;
        Me.stats.hp = hp;
    }

    // The question rule: (expiry, countable, skill table type, skill buff type, item id, confirmed) → asks.
    [Theory]
    [InlineData(0L, 1, 0, 0, 389001000, false, false)]
    [InlineData(0L, 0, 0, 0, 389001000, false, true)]
    [InlineData(0L, 0, 4, 1, 389001000, false, false)]
    [InlineData(0L, 0, 4, 3, 389001000, false, true)]
    [InlineData(99L, 1, 4, 1, 389001000, false, true)]
    [InlineData(99L, 0, 0, 0, 900772000, false, false)]
    [InlineData(0L, 0, 0, 0, 389001000, true, false)]
    public void An_item_asks_before_use_when_it_is_time_limited_or_uncountable_and_not_a_quiet_buff(
        long expireAt, int countable, int tableType, int buffType, int id, bool confirmed, bool asks)
    {
        // The row is added in each case, but the item points to it only when tableType is not 0;
        // otherwise effect1 stays 0 and no skill is involved. The cases show the precedence:
        // confirmed silences the question, an expiry asks even for a countable quiet buff (table
        // type 4, buff type 1), and id 900772000 does not ask despite its expiry.
        GameDataManager.Skills[700001] = new SkillData { id = 700001, tableType = tableType, buffType = buffType };
        var item = new ItemData { id = id, countable = countable, expireAt = expireAt, effect1 = tableType == 0 ? 0 : 700001 };
        Assert.Equal(asks, PlayerData.NeedsQuestion(item, confirmed));
    }

    [Fact]
    public void A_heal_of_500_at_900_of_1000_fills_to_1000_shows_plus_100_and_uses_one()
    {
        // 900 + 500 would be 1400; the maximum of 1000 cuts it, and both the message and the
        // floating number show the 100 really gained, not the item's 500.
        Hp(900, 1000);
        Me.inventorySlots[2] = new ItemData { id = HEAL, itemName = "İksir", type = ItemType.Consumable, countable = 1, value = 500, count = 3 };

        Me.UseItem(2);

        Assert.Equal((1000, 1000), (Me.stats.hp, Me.networkHp.Value));
        Assert.Equal(2, Me.inventorySlots[2]!.count);
        Assert.Contains("+100 HP", Output);
        DamageText number = Assert.Single(EngineObject.FindObjectsOfType<DamageText>(), d => d.Text.Length > 0);
        Assert.Equal("+100", number.Text);
        Assert.True(number.Transform.Position.Y >= _w.Position.Y + PlayerData.DAMAGE_TEXT_HEIGHT - 0.1f);

        // After 120 frames the number must be gone. Texts that are empty are not counted, so an
        // instance left behind with a blank text does not fail the test.
        _w.Step(120);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<DamageText>(), d => d.Text.Length > 0);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void An_enemy_item_past_reach_plus_2_m_says_so_and_stays(float pastReach, bool used)
    {
        // The skill's range of 10 m plus 2 m gives a reach of 12 m. The mob stands at 13 m, where
        // the item is kept and the message shown, or at 11 m, where the item is used; its count
        // was 1, so the slot becomes null.
        ItemSkillEffects.Register();
        GameDataManager.Skills[700002] = new SkillData { id = 700002, targetType = 7, tableType = 3, range = 10f, skillName = "Zehir Şişesi" };
        Me.inventorySlots[0] = new ItemData { id = 389090000, itemName = "Zehir", type = ItemType.Consumable, countable = 1, effect1 = 700002, count = 1 };
        var body = new GameObject("Kurt");
        body.Transform.Position = _w.Position + new Vector3(12f + pastReach, 0f, 0f);
        Mob mob = body.AddComponent<Mob>();
        TargetBarUI.ShowMob(mob);
        _w.Step();

        Me.UseItem(0);

        Assert.Equal(used, Me.inventorySlots[0] == null);
        Assert.Equal(!used, Output.Contains(QVText.Get(PlayerData.OUT_OF_REACH_TEXT)));
    }

    [Fact]
    public void An_enemy_item_with_nothing_selected_says_there_is_no_target()
    {
        // No mob is shown in this test and PlayerWorld hid the target bar when it reset its
        // statics, so an item whose skill has target type 7 finds nothing selected. It must stay
        // in its slot.
        ItemSkillEffects.Register();
        GameDataManager.Skills[700002] = new SkillData { id = 700002, targetType = 7 };
        Me.inventorySlots[0] = new ItemData { id = 389090000, type = ItemType.Consumable, effect1 = 700002, count = 1 };
        Me.UseItem(0);
        Assert.NotNull(Me.inventorySlots[0]);
        Assert.Contains(QVText.Get(PlayerData.NO_TARGET_TEXT), Output);
    }

    [Fact]
    public void A_consumable_that_casts_a_skill_shows_the_skill_s_effect_on_the_player()
    {
        ItemSkillEffects.Register();
        Quelmarin.Client.Fx.Content.FxContent.EnsureManager();
        // Skill 101001's effect table entry puts effect 1001 on the body it reaches.
        GameDataManager.Skills[101001] = new SkillData { id = 101001, tableType = 3, skillName = "Ateş Parşömeni" };
        Me.inventorySlots[1] = new ItemData { id = 389100000, itemName = "Parşömen", type = ItemType.Consumable, countable = 1, value = 10, effect1 = 101001, count = 2 };
        // Checked before the use, so that the marker found afterwards can only come from using the
        // item.
        Assert.Empty(Me.GameObject.GetComponentsInChildren<FxIsaret>(true));

        Me.UseItem(1);

        Assert.NotEmpty(Me.GameObject.GetComponentsInChildren<FxIsaret>(true));
    }

    [Theory]
    [InlineData("STR", 0, 1, true)]
    [InlineData("STR", 254, 1, true)]
    [InlineData("STR", 255, 1, false)]
    [InlineData("str", 50, 1, false)]
    [InlineData("LUK", 50, 1, false)]
    [InlineData("STR", 50, 0, false)]
    public void A_stat_point_raises_the_named_stat_below_255(string name, int str, int points, bool spent)
    {
        (Me.stats.str, Me.stats.statPoints) = (str, points);
        // 254 still rises to 255, while 255 is refused. The name must match exactly, so "str"
        // changes nothing, and a refused call must not cost the point either.
        Me.AddStat(name);
        Assert.Equal(spent ? (str + 1, points - 1) : (str, points), (Me.stats.str, Me.stats.statPoints));
    }

    /// <summary>
    /// Fills the table with one row per argument, starting at level 1. Every row gives 3 stat
    /// points; i % 2 gives 1 skill point on even levels and 0 on odd ones, so that sums over
    /// several levels can be told apart from a multiple of one row.
    /// </summary>
    private static void Levels(params long[] needByLevel)
    {
        GameDataManager.Levels.Clear();
        for (int i = 0; i < needByLevel.Length; i++)
        {
            GameDataManager.Levels.Add(new LevelData { level = i + 1, expNeeded = needByLevel[i], statPoints = 3, skillPoints = i % 2 });
        }
    }

    // Death loss: a twentieth of the level's need, less the premium share; a negative rest costs a level.
    [Theory]
    [InlineData(10, 500L, 0, 9, 14500L, 1000L)]
    [InlineData(10, 500L, 30, 9, 14800L, 700L)]
    [InlineData(10, 5000L, 0, 10, 4000L, 1000L)]
    [InlineData(5, 500L, 0, 5, 500L, 0L)]
    public void Death_takes_its_experience_from_level_6(int level, long exp, int restore, int levelAfter, long expAfter, long lost)
    {
        // The need to pass level L is the row of L + 1: 15000 to pass 9, 20000 to pass 10.
        Levels(Enumerable.Range(1, 20).Select(l => l == 10 ? 15000L : 20000L).ToArray());
        // Worked through for level 10 with 500: a twentieth of 20000 is 1000, and 500 - 1000 =
        // -500 drops the player to level 9 with 15000 - 500 = 14500. A restore share of 30 percent
        // cuts the loss to 700, which leaves 14800. At level 5 nothing is taken.
        Me.networkLevel.Value = level;
        Me.networkExp.Value = exp;
        Me.PremExpRestorePct = restore;
        Hp(10, 1000);

        Me.Server_TakeDamage(50);

        Assert.True(Me.isDead);
        Assert.Equal((levelAfter, expAfter, lost), (Me.networkLevel.Value, Me.networkExp.Value, Me.lostExp));
    }

    [Fact]
    public void Damage_to_a_dead_player_is_ignored()
    {
        Levels(Enumerable.Repeat(20000L, 20).ToArray());
        Me.networkLevel.Value = 10;
        Me.networkExp.Value = 5000;
        Hp(10, 1000);
        Me.Server_TakeDamage(50);
        // The first death has already taken its share, so the value is read here and not assumed
        // to be 5000. The second hit must neither take experience again nor add another message
        // line.
        long after = Me.networkExp.Value;

        Me.Server_TakeDamage(50);

        Assert.Equal(after, Me.networkExp.Value);
        Assert.Single(Output, l => l == "-50 HP");
    }

    /// <summary>
    /// Spawns a second player from the same template 3 m away, to serve as the killer.
    /// </summary>
    private PlayerData Other(int nation, int level, int np)
    {
        GameObject copy = EngineObject.Instantiate(Varlik.Yukle<GameObject>(PlayerTemplate.RESOURCE)!, _w.Position + new Vector3(3f, 0f, 0f), Quaternion.Identity);
        PlayerData pd = copy.GetComponent<PlayerData>()!;
        (pd.stats.nation, pd.stats.level, pd.stats.np) = (nation, level, np);
        pd.stats.maxHp = 1000;
        pd.networkHp.Value = 1000;
        return pd;
    }

    // Kill points: (zone, killer nation, victim nation, killer level, victim level, victim np) → killer's and victim's change.
    [Theory]
    [InlineData(210, 1, 1, 20, 20, 40, -1000, -15, true)]
    [InlineData(2, 1, 1, 20, 20, 40, -2000, -15, true)]
    [InlineData(210, 1, 1, 20, 20, -5, 100, 0, false)]
    [InlineData(5, 1, 2, 20, 12, 1, 10, -1, false)]
    [InlineData(5, 1, 2, 20, 26, 50, 50, -25, false)]
    [InlineData(5, 1, 2, 20, 20, 50, 30, -15, false)]
    [InlineData(1, 2, 1, 20, 20, 50, 60, -15, false)]
    [InlineData(5, 1, 2, 20, 20, 0, 0, 0, false)]
    public void A_kill_moves_national_points_by_nation_zone_and_level_spread(int zone, int killerNation, int victimNation,
        int killerLevel, int victimLevel, int victimNp, int killerGain, int victimChange, bool criminal)
    {
        // The warp manager learns the zone as the zone loader tells it after a load.
        new GameObject("WarpManager").AddComponent<WarpManager>();
        // The zone decides the penalty for killing one's own nation (1000 in zone 210, 2000 in
        // zone 2) and the reward in zone 1, where an even kill gives 60 in place of 30. It must
        // therefore be recorded before the blow.
        WorldServices.Get<IZoneWarpRecord>()!.RecordZone(zone, PlayerData.FOUNTAIN_POS);
        Assert.Equal(zone, WorldServices.Get<IWarpZone>()!.CurrentZoneId);
        PlayerData killer = Other(killerNation, killerLevel, 5000);
        // Starting at 5000 keeps the largest loss of 2000 well above the floor at 0, so the
        // killer's full change can be read from the total.
        killer.stats.npMonthly = 5000;
        (Me.stats.nation, Me.stats.level, Me.stats.np) = (victimNation, victimLevel, victimNp);
        Hp(100, 1000);

        // The damage equals the hit points left, so this one blow kills and the points are settled
        // within the call.
        Me.Server_TakeDamage(100, killer);

        Assert.Equal(5000 + killerGain, killer.stats.np);
        // Points do not end below 0. This also covers the victim who starts at -5 with no change:
        // the expected end is 0, not -5.
        Assert.Equal(Math.Max(0, victimNp + victimChange), Me.stats.np);
        Assert.Equal(criminal, killer.networkCriminal.Value);
    }

    [Fact]
    public void A_kill_11_s_after_the_killers_last_hit_awards_nothing()
    {
        PlayerData killer = Other(2, 20, 100);
        (Me.stats.nation, Me.stats.level, Me.stats.np) = (1, 20, 50);
        Hp(1000, 1000);
        Me.Server_TakeDamage(10, killer);
        // 110 frames of 0.1 s are 11 s. The fatal blow that follows names no killer, so only the
        // earlier hit could still earn the points, and by then it no longer counts.
        _w.Step(110, 0.1f);

        Me.Server_TakeDamage(2000);

        Assert.True(Me.isDead);
        Assert.Equal((100, 50), (killer.stats.np, Me.stats.np));
    }

    [Fact]
    public void Minus_50_points_on_30_and_80_leave_0_and_30_and_say_so_without_a_sign()
    {
        (Me.stats.np, Me.stats.npMonthly) = (30, 80);
        // Each total has its own floor at 0: 30 - 50 stops at 0, while 80 - 50 gives 30. The
        // message names the 50 asked for, not the 30 that could be taken.
        Me.Server_AddNP(-50);
        Assert.Equal((0, 30), (Me.stats.np, Me.stats.npMonthly));
        Assert.Contains("National Point -50", Output);
    }

    // Bag adds: (stack size, held count, added) → the counts of the first slots, or nothing when it does not fit.
    [Theory]
    [InlineData(99, 60, 90, new[] { 99, 51 })]
    [InlineData(99, 60, 39, new[] { 99 })]
    [InlineData(1, 1, 3, new[] { 1, 1, 1, 1 })]
    public void Adding_to_the_bag_tops_up_stacks_then_fills_empty_slots(int stack, int held, int added, int[] counts)
    {
        GameDataManager.Items[ARROW] = new ItemData { id = ARROW, itemName = "Ok", maxStack = stack, type = ItemType.Consumable };
        ItemData first = GameDataManager.Items[ARROW].Clone();
        // The count is set on a clone, so the table row keeps its own count when the bag is filled
        // from it.
        first.count = held;
        Me.inventorySlots[0] = first;

        Assert.True(Me.TryAddItemToInventory(ARROW, added));

        // 60 held and 90 added make 150, that is one full stack of 99 and 51 in the next slot; 60
        // and 39 fill one stack exactly and open no second. Reading stops at the first empty slot,
        // so a gap between stacks would fail too.
        Assert.Equal(counts, Me.inventorySlots.TakeWhile(i => i != null).Select(i => i!.count));
        Assert.Contains(QVText.Get(PlayerData.ITEM_ADDED_TEXT, "Ok"), Output);
    }

    [Fact]
    public void An_unknown_id_goes_one_to_a_slot_by_its_number_and_a_full_bag_takes_nothing()
    {
        Assert.True(Me.TryAddItemToInventory(123456789, 2));
        Assert.Equal(["Item#123456789", "Item#123456789"], Me.inventorySlots.Take(2).Select(i => i!.itemName));

        // Slots 0 and 1 already hold the unknown items, so filling starts at 2. An item with no
        // table row does not stack, so the matching items in the bag make no room for another.
        for (int i = 2; i < PlayerData.BAG_SIZE; i++) Me.inventorySlots[i] = new ItemData { id = 1000 + i, count = 1 };
        Assert.False(Me.TryAddItemToInventory(123456789, 1));
        Assert.Contains(QVText.Get(PlayerData.BAG_FULL_TEXT), Output);
    }

    [Fact]
    public void Rings_go_to_9_then_11_then_9_again()
    {
        var ring = new ItemData { id = RING, equipSlot = EquipSlot.Ring, type = ItemType.Equipment };
        var worn = new ItemData?[PlayerData.EQUIP_SIZE];
        Assert.Equal(9, PlayerData.FindTargetEquipSlot(ring, worn));
        worn[9] = ring;
        Assert.Equal(11, PlayerData.FindTargetEquipSlot(ring, worn));
        worn[11] = ring;
        // With both ring slots taken the first one is chosen again, so slot 9 is the one to be
        // replaced.
        Assert.Equal(9, PlayerData.FindTargetEquipSlot(ring, worn));
    }

    private BuffSystem Buffs => Me.GetComponent<BuffSystem>()!;

    [Fact]
    public void A_speed_buff_of_130_sets_the_speed_to_1_3_and_back_to_1_when_it_ends()
    {
        // The value is a percentage of normal speed, so 130 becomes 1.3. 101 frames of 0.1 s make
        // 10.1 s, just past the 10 s the buff lasts.
        Buffs.AddBuff(BuffType.SpeedUp, 130f, 10f, 0f);
        Assert.Equal(1.3f, _w.Move.SpeedMultiplier, 3);
        _w.Step(101, 0.1f);
        Assert.Equal(1f, _w.Move.SpeedMultiplier, 3);
        Assert.Empty(Buffs.buffs);
    }

    [Fact]
    public void Removing_debuffs_takes_the_slowing_speed_only_not_the_fast_one_nor_poison()
    {
        // The entries go straight into the list so that two speed buffs stand side by side;
        // AddBuff may refresh an entry of the same type instead. A speed value below 100 slows, so
        // 70 is removed and 120 stays.
        Buffs.buffs.Add(new BuffSystem.ActiveBuff { type = BuffType.SpeedUp, value = 70f, expiresAt = 100, tickAt = 100 });
        Buffs.buffs.Add(new BuffSystem.ActiveBuff { type = BuffType.SpeedUp, value = 120f, expiresAt = 100, tickAt = 100 });
        Buffs.buffs.Add(new BuffSystem.ActiveBuff { type = BuffType.Poison, value = 5f, expiresAt = 100, tickAt = 100, tickRate = 2f });
        Assert.Equal(1, Buffs.RemoveDebuffs());
        Assert.Equal([120f, 5f], Buffs.buffs.Select(b => b.value));
    }

    [Fact]
    public void A_max_hp_buff_raises_the_maximum_not_hp_and_its_end_lowers_hp_to_the_old_maximum()
    {
        Hp(1000, 1000);
        Buffs.AddBuff(BuffType.MaxHpUp, 200f, 5f, 0f);
        Assert.Equal((1200, 1000), (Me.stats.maxHp, Me.stats.hp));
        // Raises hp above the old maximum while the buff stands. When it ends after 5 s, 1150 no
        // longer fits and must come down to 1000.
        Hp(1150, 1200);
        _w.Step(51, 0.1f);
        Assert.Equal((1000, 1000), (Me.stats.maxHp, Me.networkHp.Value));
    }

    [Fact]
    public void A_refresh_moves_the_stat_by_the_difference_and_the_end_takes_back_what_stands()
    {
        Me.stats.totalAttack = 100;
        Buffs.AddBuff(BuffType.AttackUp, 2.5f, 5f, 0f);
        Assert.Equal(102, Me.stats.totalAttack);
        _w.Step(20, 0.1f);
        // At 2 s the refresh replaces the bonus: 2.5 had added 2 to the whole-number stat, so 30
        // adds the missing 28 and gives 130, not 132. It also restarts the 5 s, so the buff
        // outlives its first end at 5 s, still stands at 6 s and is gone by 7.5 s.
        Buffs.AddBuff(BuffType.AttackUp, 30f, 5f, 0f);
        Assert.Equal(130, Me.stats.totalAttack);
        Assert.Single(Buffs.buffs);
        _w.Step(40, 0.1f);
        Assert.Equal(130, Me.stats.totalAttack);
        _w.Step(15, 0.1f);
        Assert.Equal(100, Me.stats.totalAttack);
    }

    [Fact]
    public void A_poison_of_0_4_still_deals_1_each_tick()
    {
        Hp(1000, 1000);
        // Ticks fall at 2, 4 and 6 s within the 6.5 s, with none at the start. Each one takes 1,
        // as 0.4 would otherwise round to no damage, so 1000 ends at 997.
        Buffs.AddBuff(BuffType.Poison, 0.4f, 6.5f, 2f);
        _w.Step(70, 0.1f);
        Assert.Equal(997, Me.stats.hp);
    }

    [Fact]
    public void Three_levels_at_once_raise_one_event_with_the_summed_points_and_fill_hp()
    {
        Levels(0, 100, 100, 100, 100, 100);
        LevelSystem.Ensure();
        _w.Step(2);
        var heard = new List<(int, int, int)>();
        LevelSystem.OnLevelUp += (l, s, k) => heard.Add((l, s, k));
        (Me.stats.level, Me.stats.currentExp, Me.stats.statPoints) = (1, 0, 0);

        // Three levels cost 100 each, which leaves 20 of the 320. Levels 2, 3 and 4 give 3 stat
        // points each, 9 in all, and 1 + 0 + 1 skill points. A listener hears of it once, with the
        // level reached.
        LevelSystem.Instance!.ApplyXP(320);

        Assert.Equal([(4, 9, 2)], heard);
        Assert.Equal((4, 20L, 9), (Me.stats.level, Me.stats.currentExp, Me.stats.statPoints));
        Assert.Equal(Me.stats.maxHp, Me.stats.hp);
    }

    [Fact]
    public void Experience_sums_in_64_bits_and_holds_at_the_int32_maximum_and_an_empty_table_levels_nothing()
    {
        LevelSystem.Ensure();
        _w.Step(2);
        // 10 below the limit, so the added 1000 would overflow a 32-bit sum and turn it negative.
        Me.stats.currentExp = int.MaxValue - 10;
        LevelSystem.Instance!.ApplyXP(1000);
        Assert.Equal(int.MaxValue, Me.stats.currentExp);
        Assert.Equal(1, Me.stats.level);
        // With no rows the need is long.MaxValue, so progress is a division by a huge number:
        // practically 0, with no division by zero.
        Assert.InRange(LevelSystem.GetXpProgress(1, 5000), 0f, 1e-6f);
        Assert.Equal(long.MaxValue, LevelSystem.GetRequiredXP(1));
    }

    [Fact]
    public void A_gain_shows_plus_xp_over_the_player_from_its_own_floating_text()
    {
        LevelSystem.Ensure();
        _w.Step(2);
        LevelSystem.Instance!.ApplyXP(30);
        Assert.Contains(EngineObject.FindObjectsOfType<DamageText>(), d => d.Text == "+30 XP");
        // A gain of 0 adds no text. No frame is stepped in between, so the text of the first gain
        // is still there and must be the only one.
        LevelSystem.Instance.ApplyXP(0);
        Assert.Single(EngineObject.FindObjectsOfType<DamageText>(), d => d.Text.EndsWith(" XP", StringComparison.Ordinal));
    }

    [Fact]
    public void The_town_button_sends_the_player_through_the_town_recall_and_a_revive_only_helps_the_dead()
    {
        PlayerRules.Boot();
        Me.Transform.Position = new Vector3(40f, 0f, 40f);
        WorldServices.Get<ITownRecall>()!.TownRecall(Me);
        Assert.Equal(PlayerData.FOUNTAIN_POS, Me.Transform.Position);

        Hp(10, 1000);
        // Respawn on a living player changes nothing, so hp stays at 10 and is not filled. The
        // next hit of 10 brings it to exactly 0, which counts as dead.
        Me.Respawn();
        Assert.Equal(10, Me.stats.hp);
        Me.Server_TakeDamage(10);
        Assert.True(Me.isDead);
        Me.RespawnHere(new Vector3(50f, 0f, 50f));
        Assert.False(Me.isDead);
        Assert.Equal((1000, new Vector3(50f, 0f, 50f)), (Me.stats.hp, Me.Transform.Position));
    }
}
