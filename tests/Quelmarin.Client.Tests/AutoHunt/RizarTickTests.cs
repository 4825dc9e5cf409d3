/*
 * Runs the assistant inside a started session and judges it by what the server received, what was
 * logged and which target is locked or shown. A test fills the bag or skill table, starts the hunt
 * with a settings text through Calistir, places monsters around the circle's centre and then lets
 * game time pass with Tikler. The centre is known only once the hunt runs, so monsters come after
 * the start. The last tests also call the party buff and skill order methods directly.
 */
using System.Numerics;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>
/// The decision tick of a running assistant in the demo town: potions by the HP rate, the choice of the monster
/// nearest the circle's centre, nothing at all outside the circle, and the town-return rules' recall requests.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class RizarTickTests : IAsyncLifetime
{
    private const int POTION = 389010000;
    private const int OTHER_POTION = 389020000;
    private readonly RizarOrtami _o = new();

    public async Task InitializeAsync()
    {
        await _o.StartAsync();
        // A maximum of 1000 makes one point a tenth of a percent, so 499 is just below a 50
        // percent rate and 500 is exactly on it.
        _o.Pd.stats.maxHp = 1000;
        _o.Pd.stats.maxMp = 1000;
        _o.Pd.networkHp.Value = 1000;
        _o.Pd.networkMp.Value = 1000;
        _o.Pd.stats.mp = 1000;
        // Slot skills are not tried with an empty hand, so the attack tests need this weapon.
        _o.Pd.equippedItems[FanSkillBarUI.SAG_EL_SLOT] = new ItemData { id = 110110001, kind = 11, itemName = "Kılıç" };
    }

    public async Task DisposeAsync()
    {
        // The selected monster is static state; hiding the bar keeps one test's target out of the
        // next.
        TargetBarUI.HideBar();
        await _o.DisposeAsync();
    }

    private Task<IReadOnlyList<(int Pos, int Id)>> ItemUsesAsync() => _o.EsyaKullanimlariAsync();

    /// <summary>
    /// Only requests made of exactly these two bytes count, so the assistant's other requests do
    /// not disturb the number.
    /// </summary>
    private async Task<int> RecallsAsync() => (await _o.RizarIstekleriAsync()).Count(b => b.SequenceEqual(new byte[] { 1, 8 }));

    [Theory]
    [InlineData(499, 1)]
    [InlineData(500, 0)]
    [InlineData(0, 0)]
    public async Task An_HP_potion_is_drunk_only_below_the_rate_and_never_when_dead(int hp, int uses)
    {
        _o.Iksir(3, POTION, mana: false);
        _o.Calistir("{\"hpRate\":50}");
        _o.Pd.networkHp.Value = hp;
        if (hp == 0) _o.Pd.networkMp.Value = 0;
        // Half a second is shorter than the potion interval, so a use happens once at most and the
        // expected count is exact.
        _o.Tikler(0.5f);

        // A use names the bag slot offset by BAG_BASE: the potion put in slot 3 is sent as
        // BAG_BASE + 3.
        Assert.Equal(Enumerable.Repeat((PlayerData.BAG_BASE + 3, POTION), uses), await ItemUsesAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Low_HP_or_MP_without_a_potion_in_the_bag_is_told_to_the_player_once(bool mana)
    {
        _o.Calistir("{\"hpRate\":50,\"mpRate\":50}");
        if (mana) _o.Pd.networkMp.Value = 100;
        else _o.Pd.networkHp.Value = 100;
        // Two seconds cover several decision ticks, so a single line proves that the note is not
        // repeated on each of them.
        _o.Tikler(2f);

        string told = mana ? RizarBootstrap.MP_POTION_NONE_NOTE : RizarBootstrap.HP_POTION_NONE_NOTE;
        string other = mana ? RizarBootstrap.HP_POTION_NONE_NOTE : RizarBootstrap.MP_POTION_NONE_NOTE;
        Assert.Single(Quelmarin.Client.UI.MsgOutputUI.Satirlar, l => l.Text == told);
        // The other pool is still at 1000 of 1000, so its note would be wrong here.
        Assert.DoesNotContain(Quelmarin.Client.UI.MsgOutputUI.Satirlar, l => l.Text == other);
    }

    [Fact]
    public async Task Potions_are_spaced_by_the_potion_interval_and_a_missing_preferred_one_falls_back_to_any()
    {
        // The mana potion lies in an earlier slot than the HP potion, so taking simply the first
        // potion found would fail. The preferred id 123456000 is not in the bag, which forces the
        // fallback to slot 5.
        _o.Iksir(2, OTHER_POTION, mana: true);
        _o.Iksir(5, POTION, mana: false);
        _o.Calistir("{\"hpRate\":50,\"hpPot\":123456000}");
        _o.Pd.networkHp.Value = 100;
        // Each frame's uses reach the server before the next frame runs, so each is timed by the frame that sent it.
        var uses = new List<(int Pos, int Id, float At)>();
        // 56 frames of 0.1 s make 5.6 s, room for three uses at the potion interval.
        for (int frame = 0; frame < 56; frame++)
        {
            _o.H.Host.Step(0.1f);
            var sent = await ItemUsesAsync();
            // The list holds every use so far, so skipping the ones already noted leaves those
            // sent by this frame.
            uses.AddRange(sent.Skip(uses.Count).Select(u => (u.Pos, u.Id, (float)Time.GameTime)));
        }

        Assert.Equal(Enumerable.Repeat((PlayerData.BAG_BASE + 5, POTION), 3), uses.Select(u => (u.Pos, u.Id)));
        // The lower bound gives way only to float rounding; the upper one leaves 0.35 s because a
        // use waits for the next decision tick after the interval ends.
        Assert.All(uses.Zip(uses.Skip(1)), p => Assert.InRange(p.Second.At - p.First.At, RizarBootstrap.POT_INTERVAL - 1e-3f, RizarBootstrap.POT_INTERVAL + 0.35f));
        Assert.Contains(_o.H.Log.Entries, e => e.Message.StartsWith("[RizarPot] HP potu deneniyor — hp=100/1000 (%10.0) eşik=%50 potId=123456000", StringComparison.Ordinal));
    }

    // The hunt drinks again at its last use plus the interval: the bag's own cooldown must let that use through at
    // every start time (a third of these were dropped while the hunt counted them as drunk).
    [Fact]
    public void A_potion_timed_at_the_hunt_s_interval_passes_the_bag_s_cooldown_whatever_the_game_time()
    {
        // The hunt and the bag keep this interval in separate constants; changing one alone would
        // break their agreement.
        Assert.Equal(PlayerData.PotionCooldown, RizarBootstrap.POT_INTERVAL);
        // Walks through about eleven minutes at 30 frames a second. Adding the interval to a float
        // and subtracting the start again can land slightly under it, and that error changes with
        // the size of the time.
        for (int frame = 1; frame < 20000; frame++)
        {
            float last = (float)(frame / 30.0);
            Assert.True(PlayerData.PotionReady(last + RizarBootstrap.POT_INTERVAL, last), "a potion at " + last.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }
        // Bounds the tolerance from the other side: a potion 0.01 s early is still refused.
        Assert.False(PlayerData.PotionReady(3.2f + RizarBootstrap.POT_INTERVAL - 0.01f, 3.2f));
    }

    [Fact]
    public void The_nearest_fightable_monster_inside_the_circle_is_chosen_then_attacked_with_the_slot_skill()
    {
        _o.Calistir("{\"atk\":[108005,0,0],\"actRange\":20}");
        Vector3 c = RizarRangeCircle.Instance!.Center;
        // actRange is the circle's diameter, so 20 gives a radius of 10.
        Assert.Equal(10f, RizarRangeCircle.Instance.Radius);
        _o.Canavar(9001, c.X + 6f, c.Z);
        Mob near = _o.Canavar(9002, c.X, c.Z + 3f);
        // About 1.1 m from the centre and so nearer than the 3 m of the expected target, but its
        // npcType rules it out; the one after it, at 20 m, is outside the circle.
        _o.Canavar(9003, c.X + 1f, c.Z + 0.5f, npcType: 11);
        _o.Canavar(9004, c.X + 20f, c.Z);
        RizarOrtami.Skill(108005, targetType: 7, range: 30f);

        // A slow machine may reach the first decision a few frames later.
        _o.H.Until(() => _o.R.LockedMob != null && TargetBarUI.CurrentMob != null, "the hunt picked and showed a target");
        Assert.Same(near, _o.R.LockedMob);
        Assert.Same(near, TargetBarUI.CurrentMob);
        Assert.Same(near.GameObject, _o.Hareket.ChaseTarget);

        // The attack follows on later ticks than the choice, so more time must pass before the log
        // is read.
        _o.Tikler(0.4f);
        Assert.Contains(_o.H.Log.Entries, e => e.Message.StartsWith("[Rizar] atak dene: skill=108005 hedef=" + near.GameObject.Name + " mesafe=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1001, true, false)]
    [InlineData(0, false, false)]
    public void A_slot_skill_is_tried_only_when_the_touch_bar_counts_it_usable(int manaCost, bool weapon, bool tried)
    {
        if (!weapon) _o.Pd.equippedItems[FanSkillBarUI.SAG_EL_SLOT] = null;
        _o.Calistir("{\"atk\":[108005,0,0],\"actRange\":20}");
        Vector3 c = RizarRangeCircle.Instance!.Center;
        _o.Canavar(9005, c.X, c.Z + 2f);
        // A cost of 1001 is one more than the player's 1000 MP, which makes the skill unusable
        // with everything else in order.
        RizarOrtami.Skill(108005, targetType: 7, range: 30f).manaCost = manaCost;

        // The refused cases get the same time as the accepted one, so a missing log line means a
        // refusal and not a tick that had yet to come.
        _o.Tikler(0.9f);
        Assert.Equal(tried, _o.H.Log.Entries.Any(e => e.Message.StartsWith("[Rizar] atak dene: skill=108005", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_monster_the_player_selected_inside_the_circle_wins_over_the_nearest_but_a_guard_never_does()
    {
        _o.Calistir("{\"actRange\":20}");
        Vector3 c = RizarRangeCircle.Instance!.Center;
        _o.Canavar(9011, c.X + 1f, c.Z);
        Mob picked = _o.Canavar(9012, c.X + 8f, c.Z);
        Mob guard = _o.Canavar(9013, c.X, c.Z + 2f, npcType: 12);

        // The guard is selected and only 2 m away, yet the lock must go elsewhere: being picked by
        // the player does not make it fightable.
        TargetBarUI.CurrentMob = guard;
        _o.Tikler(0.4f);
        Assert.NotSame(guard, _o.R.LockedMob);

        TargetBarUI.CurrentMob = picked;
        // About 0.7 m from the centre against 8 m for the picked monster, so by distance alone
        // this one would win the fresh choice.
        _o.Canavar(9014, c.X + 0.5f, c.Z + 0.5f);
        // The locked target stays while valid; a fresh choice happens once it is gone.
        _o.H.Deliver(ServerMessages.MobDeath(9011), () => _o.H.Controller.MobBody(9011)?.GetComponent<Mob>() is not { isDead: false }, "the death");
        // The selection must stand on the bar at the moment of the fresh choice, so it is set
        // again after the death was handled.
        TargetBarUI.CurrentMob = picked;
        _o.Tikler(0.7f);
        Assert.Same(picked, _o.R.LockedMob);
    }

    [Fact]
    public void Outside_the_circle_the_assistant_does_nothing_not_even_walk_back()
    {
        _o.Calistir("{\"actRange\":20}");
        Vector3 c = RizarRangeCircle.Instance!.Center;
        Mob mob = _o.Canavar(9021, c.X + 2f, c.Z);
        // 11 m from the centre of a circle with a 10 m radius, while the monster stands well
        // inside it.
        _o.Pd.Transform.Position = new Vector3(c.X + 11f, _o.Konum.Y, c.Z);

        _o.Tikler(2f);
        Assert.Null(_o.Hareket.ChaseTarget);
        Assert.NotEqual(PlayerMovement.MoveMode.Chase, _o.Hareket.Mode);
        Assert.Null(_o.R.LockedMob);
        // Two seconds of ticks give one line only, so the notice is not logged anew on each tick.
        Assert.Single(_o.H.Log.Entries, e => e.Message.StartsWith("[Rizar] daire DIŞINDASIN (11.0 m > 10.0 m)", StringComparison.Ordinal));

        _o.Pd.Transform.Position = new Vector3(c.X + 10f, _o.Konum.Y, c.Z);
        // Standing exactly on the edge counts as inside.
        _o.Tikler(0.4f);
        Assert.Same(mob.GameObject, _o.Hareket.ChaseTarget);
    }

    [Fact]
    public async Task With_too_few_HP_potions_the_town_recall_is_asked_on_every_tick()
    {
        // Four potions against a minimum of five.
        _o.Iksir(4, POTION, mana: false, count: 4);
        _o.Calistir("{\"etc\":[1,0,0,0,0,0,0,0],\"hpMin\":5}");
        _o.Tikler(1f);
        // The request is repeated as long as the shortage lasts; a lower bound is used because the
        // tick count in a second can vary a little.
        Assert.True(await RecallsAsync() >= 3);
    }

    [Fact]
    public async Task Enough_HP_potions_ask_for_no_recall()
    {
        _o.Iksir(4, POTION, mana: false, count: 4);
        // The stacks of 4 and 1 are added up to exactly the minimum of 5, which shows that the
        // rule asks only below the minimum.
        _o.Iksir(9, POTION, mana: false, count: 1);
        _o.Calistir("{\"etc\":[1,0,0,0,0,0,0,0],\"hpMin\":5}");
        _o.Tikler(1f);
        Assert.Equal(0, await RecallsAsync());
    }

    [Fact]
    public async Task Leaving_a_party_asks_for_one_recall_on_the_next_tick()
    {
        _o.Parti((_o.H.Controller.MyName!, 1000), (MEMBER, 1000));
        _o.Calistir("{\"etc\":[0,0,0,1,0,0,0,0]}");
        // These ticks run with the party in place, so the assistant has seen the membership before
        // it ends; being in a party alone asks for nothing.
        _o.Tikler(0.7f);
        Assert.Equal(0, await RecallsAsync());

        _o.Parti();
        _o.Tikler(1.5f);
        // Exactly one in 1.5 s: this rule fires on the change from party to no party, unlike the
        // potion rule, which repeats.
        Assert.Equal(1, await RecallsAsync());
    }

    [Fact]
    public async Task A_broken_weapon_asks_for_recall_when_the_rule_is_on()
    {
        _o.Calistir();
        _o.R.AyarlariUygula(_o.R.Ayarlar with { Etc = [false, false, false, false, false, true, false, false] });
        // Durability 0 of 100 is what the rule sees as broken.
        _o.Pd.equippedItems[6] = new ItemData { id = 110110001, maxDurability = 100, curDurability = 0 };
        _o.Tikler(0.4f);
        Assert.True(await RecallsAsync() >= 1);
    }

    [Fact]
    public void Longest_cooldown_order_puts_long_skills_first_keeps_slot_order_among_equals_and_empty_slots_last()
    {
        RizarOrtami.Skill(101, cooldown: 5f);
        RizarOrtami.Skill(102, cooldown: 60f);
        RizarOrtami.Skill(103, cooldown: 5f);
        _o.R.AyarlariUygula(_o.R.Ayarlar with { Atk = [101, 0, 102, 103, 999] });
        _o.R.OncelikSirasiKur();
        // Slot 2 has 60 s and leads; slots 0 and 3 tie at 5 s and keep their order; slot 4 holds
        // 999, which has no skill entry here, yet still goes before the empty slots 1 and 5 to 11.
        Assert.Equal([2, 0, 3, 4, 1, 5, 6, 7, 8, 9, 10, 11], _o.R.PriorityOrder);
    }

    private const string MEMBER = "Gezgin_Ali";

    // A party of the player and the wanderer in view, by the server's list; the wanderer's HP percent is the test's.
    private void Party(int memberPct)
    {
        _o.H.Until(() => _o.H.Controller.GetRemotePlayer(MEMBER) != null, "the wanderer in view");
        // The list carries HP in tenths of a percent of full, so 30 percent is sent as 300.
        _o.Parti((_o.H.Controller.MyName!, 900), (MEMBER, memberPct * 10));
    }

    [Theory]
    [InlineData(104, 30, 0f, "Gezgin_Ali")]
    [InlineData(104, 30, 200f, "kendim")]
    [InlineData(107, 30, 0f, "Gezgin_Ali")]
    [InlineData(101, 30, 0f, null)]
    [InlineData(104, 80, 0f, "kendim")]
    public void A_priest_or_rogue_heals_the_weakest_member_in_reach_else_itself(int classId, int memberPct, float memberAway, string? healed)
    {
        Party(100);
        string me = _o.H.Controller.MyName!;
        // An old pick is set first, so that a cleared, a replaced and an untouched pick can be
        // told apart at the end.
        PartyUI.SecilenUyeAdiKur(me);
        _o.Pd.stats.classId = classId;
        RizarOrtami.Skill(111545, tableType: 3, targetType: 3, range: 8f, startDamage: 300);
        // The player will be at 40 percent, under the heal rate of 50; an hpRate of 0 keeps
        // potions out of it.
        _o.Calistir("{\"assistSkills\":[111545],\"autoRecRate\":50,\"hpRate\":0}");
        GameObject avatar = _o.H.Controller.GetRemotePlayer(MEMBER)!;
        _o.Pd.networkHp.Value = 400;
        // The wanderer keeps walking; the player is put beside it (or far from it) just before the ticks.
        _o.Pd.Transform.Position = avatar.Transform.Position + new Vector3(memberAway + 2f, 0f, 0f);
        _o.Pd.networkHp.Value = 400;
        // The member's low HP arrives after the player is in position, so ticks run during the
        // delivery already see the intended distance. At 30 percent the member is weaker than the
        // player's 40; at 80, or 200 m away, the player is the one left to heal.
        Party(memberPct);

        _o.Tikler(0.4f);
        // A class that does not heal must leave both the old pick and the log alone.
        if (healed == null)
        {
            Assert.Equal(me, PartyUI.SecilenUyeAdi);
            Assert.DoesNotContain(_o.H.Log.Entries, e => e.Message.StartsWith("[RizarHeal]", StringComparison.Ordinal));
            return;
        }
        // The party window's pick is the healed member; healing oneself clears the old pick.
        Assert.Equal(healed == "kendim" ? "" : healed, PartyUI.SecilenUyeAdi);
        Assert.Contains(_o.H.Log.Entries, e => e.Message.StartsWith("[RizarHeal] hedef=" + healed + " can=%", StringComparison.Ordinal)
            && e.Message.EndsWith("eşik=%50 skill=111545", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new byte[] { 3, 7 }, false)]
    [InlineData(new byte[] { 3 }, true)]
    public void A_party_buff_goes_to_a_member_the_server_reports_without_its_type_and_the_try_is_marked(byte[] types, bool chosen)
    {
        Party(100);
        // The message holds one member: the name, the number of buff types and then the types.
        _o.H.Deliver(ServerMessages.Raw(Opcode.PartyUyeBuff, w =>
        {
            w.WriteByte(1);
            w.WriteString(MEMBER);
            w.WriteByte((byte)types.Length);
            foreach (byte t in types) w.WriteByte(t);
        }), () => PartyUI.UyeBuffBilgisiVar(MEMBER), "the member's buff types");
        var sd = RizarOrtami.Skill(109020, tableType: 4, targetType: 3);
        sd.buffType = 7;

        // The skill gives type 7, so the member reported with 3 and 7 is passed over, while the
        // one with only 3 is chosen.
        Assert.Equal(chosen ? MEMBER : null, _o.R.BuffsuzUye(sd, false));
        if (!chosen) return;
        // Marking the try also records the type on the member, so the next search skips him
        // without waiting for the server's report.
        _o.R.DenemeIsle(MEMBER, 7);
        Assert.True(PartyUI.UyedeBuffTipiVar(MEMBER, 7));
        Assert.Null(_o.R.BuffsuzUye(sd, false));
    }

    [Fact]
    public void A_party_buff_that_does_not_take_is_retried_3_seconds_apart_then_every_20_after_the_fifth()
    {
        var r = _o.R;
        Assert.True(r.DenemeUygun("Işıl", 7));
        // Each of the first four tries blocks for 3 s: still closed after 2.8 s and open again at
        // 3.1 s.
        for (int i = 1; i <= 4; i++)
        {
            r.DenemeIsle("Işıl", 7);
            _o.Tikler(2.8f);
            Assert.False(r.DenemeUygun("Işıl", 7));
            _o.Tikler(0.3f);
            Assert.True(r.DenemeUygun("Işıl", 7));
        }
        // The fifth try logs the warning and stretches the wait to 20 s, checked at 19.8 s and
        // 20.1 s.
        r.DenemeIsle("Işıl", 7);
        Assert.Single(_o.H.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[RizarBuff] 'Işıl' uyesine buff tipi 7 5 kez ", StringComparison.Ordinal)
            && e.Message.EndsWith("— 20 sn birakiliyor.", StringComparison.Ordinal));
        _o.Tikler(19.8f);
        Assert.False(r.DenemeUygun("Işıl", 7));
        // Waits are kept for a name and a type together, so type 8 stays open while type 7 is
        // blocked.
        Assert.True(r.DenemeUygun("Işıl", 8));
        _o.Tikler(0.3f);
        Assert.True(r.DenemeUygun("Işıl", 7));
        Assert.Equal("Işıl|7", RizarBootstrap.DenemeAnahtar("Işıl", 7));
    }
}
