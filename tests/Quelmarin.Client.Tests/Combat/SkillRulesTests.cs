/*
 * Tests the skill rules that need no server session, with a headless host supplying the clock and
 * the objects. Zone, range, wire and name rules are plain answers from their input. Cooldowns,
 * server blocks and the buff ledger are kept by skill id in static state, so those tests first
 * record an event and then ask what it allows.
 */
using System.Globalization;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The engine's tables and bookkeeping on a headless clock: zone rules, ranges, slots, the buff ledger.</summary>
public sealed class SkillRulesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    [Theory]
    [InlineData(21, false, true)]
    [InlineData(210, false, true)]
    [InlineData(11, false, true)]
    [InlineData(30, false, true)]
    [InlineData(32, true, false)]
    [InlineData(33, true, false)]
    [InlineData(55, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    [InlineData(49, true, false)]
    [InlineData(60, true, false)]
    [InlineData(0, true, false)]
    [InlineData(-3, true, false)]
    public void Each_zone_allows_fighting_or_trade_between_nations_by_its_ability(int zone, bool pvp, bool trade)
    {
        Assert.Equal(pvp, ZoneRules.PvPAllowed(zone));
        Assert.Equal(trade, ZoneRules.CanCrossNationTrade(zone));
        // The same rule is asked twice: by number, and through the zone the player is in.
        InZone.Set(zone);
        Assert.Equal(pvp, ZoneRules.CurrentPvPAllowed());
    }

    [Fact]
    public void Without_a_warp_service_the_current_zone_forbids_fighting()
    {
        Assert.False(ZoneRules.CurrentPvPAllowed());
        // The service may be missing, know no zone or throw. Each ends in "no fighting", although
        // zone number 0 itself allows it.
        WorldServices.Register<IWarpService>(new WarpAt(() => null));
        Assert.False(ZoneRules.CurrentPvPAllowed());
        WorldServices.Register<IWarpService>(new WarpAt(() => throw new InvalidOperationException("warp")));
        Assert.False(ZoneRules.CurrentPvPAllowed());
    }

    /// <summary>
    /// A radius wins over the range (12 with radius 7 gives 7). A weapon's range counts in tenths
    /// of a metre and serves when the skill has none (60 gives 6). Table type 1 is capped at 3 m,
    /// and with nothing set the answer is 2 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0, 0, 2f)]
    [InlineData(5f, 1, 0, 0, 3f)]
    [InlineData(2.5f, 1, 0, 0, 2.5f)]
    [InlineData(12f, 3, 0, 0, 12f)]
    [InlineData(12f, 3, 7, 0, 7f)]
    [InlineData(0f, 3, 0, 60, 6f)]
    [InlineData(0f, 1, 0, 60, 3f)]
    public void The_skill_range_comes_from_the_radius_the_table_range_or_the_weapon(float range, int tableType, int t8, int weaponRange, float metres)
    {
        var sd = new SkillData { range = range, tableType = tableType, t8Radius = t8 };
        var eq = new ItemData?[14];
        if (weaponRange > 0) eq[8] = new ItemData { attackRange = weaponRange };
        Assert.Equal(metres, SkillSystem.MenzilM(sd, eq), 3);
    }

    /// <summary>
    /// 0.125 m is 12.5 cm and goes to 12, while 37.5 goes to 38. 308.005 depends on single
    /// precision: the product is then exactly 30800.5 and goes to 30800, where double precision
    /// would land just above the half and give 30801.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(-0.125f, -12)]
    [InlineData(308.005f, 30800)]
    public void Positions_go_on_the_wire_in_centimetres_with_halves_to_the_even_neighbour(float metres, int wire) =>
        Assert.Equal(wire, SkillSystem.Tel(metres));

    [Fact]
    public void A_skill_in_several_slots_shares_one_cooldown_and_a_future_stamp_or_a_far_block_is_dropped()
    {
        var sd = new SkillData { id = 990701, cooldown = 4f };
        var a = new SkillSystem.ActiveSlot { data = sd };
        var b = new SkillSystem.ActiveSlot { data = sd };
        // Moves the clock off zero before the first use is stamped.
        _host.Step(10f);
        a.MarkUsed();
        _host.Step(1f);
        // Slot a was used and slot b is read: 1 s into a 4 s cooldown leaves 3 s, a quarter done.
        Assert.Equal((false, 3f), (b.IsReady, b.Remaining));
        Assert.Equal(0.25f, b.Progress, 3);
        b.ClearUsed();
        Assert.True(a.IsReady);

        SkillSystem.ActiveSlot.SunucuReddi(sd.id, 1.2f);
        // A shorter block does not cut the longer one already running.
        SkillSystem.ActiveSlot.SunucuReddi(sd.id, 0.5f);
        Assert.Equal(1.2f, a.Remaining, 3);
        // A block this long is not believed, and the earlier 1.2 s does not survive it either.
        SkillSystem.ActiveSlot.SunucuReddi(sd.id, 9f);
        Assert.Equal(0f, SkillSystem.ActiveSlot.SrvBlok(sd.id));
        Assert.True(a.IsReady);

        a.MarkUsed();
        // The new host's clock starts over, so the stamp made at 11 s now lies in the future and
        // is read as never used.
        using var later = new HeadlessHost();
        Assert.Equal(SkillSystem.ActiveSlot.YOK, a.UsedAt);
        Assert.True(a.IsReady);
        // A slot without a skill counts as ready, with nothing left to wait for.
        Assert.Equal((true, 1f, 0f), (new SkillSystem.ActiveSlot().IsReady, new SkillSystem.ActiveSlot().Progress, new SkillSystem.ActiveSlot().Remaining));
    }

    [Theory]
    [InlineData(990801, 0, false, true)]
    [InlineData(990801, 243, false, false)]
    [InlineData(990801, 244, false, false)]
    [InlineData(107030, 0, false, false)]
    [InlineData(990801, 5, true, false)]
    public void The_ledger_says_whether_the_server_would_refuse_an_effect_already_on(int id, byte type, bool removed, bool refused)
    {
        SkillSystem.BuffDurumu(id, true, type);
        // Removal goes by id: the type given here is 0 although the buff was entered with another.
        if (removed) SkillSystem.BuffDurumu(id, false, 0);
        var sd = new SkillData { id = id };
        Assert.Equal(refused, SkillSystem.EtkiZatenAktifVeReddedilecek(sd));
        // This asks only whether the buff is on, so it is true even for the types and ids the
        // server would let through.
        Assert.Equal(!removed, SkillSystem.AyniBuffAktif(sd));
    }

    /// <summary>
    /// 107030 and 108030 are refreshable and may replace each other; with 990901 one side is not,
    /// so the type stays taken. A skill is not blocked by its own entry.
    /// </summary>
    [Theory]
    [InlineData(107030, 108030, false)]
    [InlineData(107030, 990901, true)]
    [InlineData(990902, 990901, true)]
    [InlineData(990901, 990901, false)]
    public void A_taken_buff_type_blocks_others_unless_both_are_refreshable(int onId, int newId, bool blocked)
    {
        SkillSystem.BuffDurumu(onId, true, 12);
        Assert.Equal(blocked, SkillSystem.BuffTipiDoluVeTazelenemez(new SkillData { id = newId, buffType = 12 }));
    }

    [Fact]
    public void A_type_6_buff_is_blocked_while_any_type_40_buff_is_on_and_the_reset_clears_the_ledger()
    {
        var six = new SkillData { id = 991001, buffType = 6 };
        Assert.False(SkillSystem.BuffTipiDoluVeTazelenemez(six));
        // The block crosses types: a type 40 entry stops type 6 although no type 6 buff is on.
        SkillSystem.BuffDurumu(991002, true, 40);
        Assert.True(SkillSystem.BuffTipiDoluVeTazelenemez(six));
        SkillSystem.BuffDefteriniSifirla();
        Assert.False(SkillSystem.BuffTipiDoluVeTazelenemez(six));
        Assert.False(SkillSystem.AyniBuffAktif(new SkillData { id = 991002 }));
    }

    /// <summary>
    /// 106999 and 209000 lie just outside the bands. The name must contain both words, in any case.
    /// </summary>
    [Theory]
    [InlineData(107610, "Minor Mend Healing", true)]
    [InlineData(208999, "MEND HEALING II", true)]
    [InlineData(209000, "Mend Healing", false)]
    [InlineData(106999, "Mend Healing", false)]
    [InlineData(107610, "Mend", false)]
    public void A_mend_heal_is_named_so_and_lies_in_the_healers_bands(int id, string name, bool mend)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            Assert.Equal(mend, SkillSystem.MendMu(new SkillData { id = id, skillName = name }));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// A kind's tens give its group: 11 belongs to group 1 and 130 to 13, and either hand will do.
    /// Group 0 takes kind 11 but refuses 60, 91 and empty hands.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 11, 0, true)]
    [InlineData(1, 11, 0, true)]
    [InlineData(1, 0, 11, true)]
    [InlineData(2, 11, 0, false)]
    [InlineData(0, 60, 0, false)]
    [InlineData(9, 60, 0, true)]
    [InlineData(13, 130, 0, true)]
    [InlineData(0, 91, 0, false)]
    public void The_weapon_rule_needs_a_weapon_of_the_skill_group_unless_the_group_is_9(int group, int right, int left, bool ok)
    {
        var go = new GameObject("Govde");
        var pd = go.AddComponent<Quelmarin.Client.Player.PlayerData>();
        // Slot 6 is the right hand and slot 8 the left; a kind of 0 leaves the slot empty.
        if (right > 0) pd.equippedItems[6] = new ItemData { kind = right };
        if (left > 0) pd.equippedItems[8] = new ItemData { kind = left };
        var engine = go.AddComponent<SkillSystem>();
        Assert.Equal(ok, engine.SilahSartiIstemci(new SkillData { needItemGroup = group }));
    }
}
