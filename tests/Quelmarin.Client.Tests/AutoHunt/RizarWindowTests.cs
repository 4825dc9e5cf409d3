/*
 * Drives the auto-hunt strip and its settings window with simulated clicks, slider moves and slot
 * drops, then checks labels, settings in memory, log lines and the requests that reached the
 * server double. InitializeAsync starts the harness, fills skills and bag slots, and waits for the
 * touch bar and the window. A test then typically feeds in stored settings with Ayarlar, acts
 * through Open, Click or HandleSlotDrop, and reads R.Ayarlar back. Source builds the dragged
 * object, Said looks for a notice and SavesAsync counts saves. Items go into the static
 * GameDataManager table, so they are not private to one instance.
 */
using System.Numerics;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>
/// The strip and the settings window in the demo town against the game-server double: the remaining time, the corner
/// pin, the room at the top, the sliders and switches, every drop rule of the slots, and the saves and their notices.
/// </summary>
public sealed class RizarWindowTests : IAsyncLifetime
{
    /// <summary>
    /// Skill ids below begin with the number of the class that owns them: 101001 belongs to class
    /// 101, while 102001 is refused as another class's skill.
    /// </summary>
    private const int CLASS = 101;
    private const int STRIKE = 101001;
    private const int HEAL_SKILL = 101005;
    private const int BUFF_SKILL = 101010;
    private const int PLAIN_SKILL = 101015;
    private const int OTHER_CLASS = 102001;
    /// <summary>
    /// Effects are skill rows that an item points to through effect1. Bag gives its items the same
    /// type, so the type alone cannot tell a potion from a scroll or a stone.
    /// </summary>
    private const int HP_EFFECT = 490010;
    private const int MP_EFFECT = 490011;
    private const int BUFF_EFFECT = 490020;
    private const int HP_POT = 389010000;
    private const int MP_POT = 389011000;
    private const int SCROLL = 389050000;
    private const int STONE = 389060000;
    private const int ODD = 389070000;

    private readonly RizarOrtami _o = new();

    /// <summary>
    /// The player data is written only after StartAsync has set the session up. The two waits at
    /// the end matter as well: Source writes into the bar's Mgr and the tests click inside the
    /// window, so a test starting earlier would meet nulls.
    /// </summary>
    public async Task InitializeAsync()
    {
        await _o.StartAsync();
        _o.Pd.stats.classId = CLASS;
        RizarOrtami.Skill(STRIKE).skillName = "Sert Vuruş";
        // Assist slots take the heal (table type 3 with startDamage 50) and the buff (table type
        // 4). PLAIN_SKILL keeps the helper's default values, which makes it the same-class skill
        // that an assist slot refuses.
        RizarOrtami.Skill(HEAL_SKILL, tableType: 3, startDamage: 50).skillName = "Şifa";
        RizarOrtami.Skill(BUFF_SKILL, tableType: 4).skillName = "Kalkan";
        RizarOrtami.Skill(PLAIN_SKILL).skillName = "Düz";
        RizarOrtami.Skill(OTHER_CLASS).skillName = "Yabancı";
        RizarOrtami.Skill(107515).skillName = "Üç Ok";
        RizarOrtami.Skill(HP_EFFECT, tableType: 3, startDamage: 100, directType: 1);
        RizarOrtami.Skill(MP_EFFECT, tableType: 3, startDamage: 100, directType: 2);
        RizarOrtami.Skill(BUFF_EFFECT, tableType: 4);
        // Slots 0 to 4 are filled and slot 9 stays empty, which the drop cases rely on. The
        // stone's effect 0 leads to no skill row. The odd bottle carries the scroll's buff effect,
        // so a potion slot refuses it as not healing.
        Bag(0, HP_POT, "Can İksiri", HP_EFFECT);
        Bag(1, MP_POT, "Mana İksiri", MP_EFFECT);
        Bag(2, SCROLL, "Kalkan Parşömeni", BUFF_EFFECT);
        Bag(3, STONE, "Taş", 0);
        Bag(4, ODD, "Garip Şişe", BUFF_EFFECT);
        FanSkillBarTree.Register();
        FanSkillBarUI.EnsureSpawned();
        _o.H.Until(() => FanSkillBarUI.Instance?.Mgr != null, "the touch bar");
        _o.H.Until(() => R.Built, "the strip and window");
    }

    public async Task DisposeAsync() => await _o.DisposeAsync();

    private static RizarBootstrap R => (RizarBootstrap)WorldServices.Get<IAutoHuntAssistant>()!;

    /// <summary>
    /// The same object goes into the item table and into the inventory slot, so a lookup by id and
    /// a read of the slot agree on name, effect and count.
    /// </summary>
    private void Bag(int slot, int id, string name, int effect)
    {
        var item = new ItemData { id = id, itemName = name, effect1 = effect, type = ItemType.Consumable, count = 5 };
        GameDataManager.Items[id] = item;
        _o.Pd.inventorySlots[slot] = item;
    }

    /// <summary>
    /// Throws with the node's name, so a renamed or unbuilt node fails at the lookup and not later
    /// as a null reference.
    /// </summary>
    private static GameObject Find(GameObject? root, string name) =>
        QVUIHelper.FindDeep(root, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Clicks by screen position and not by calling a handler, so layout and hit testing take part.
    /// The two frames let the handlers run and the window redraw before the caller reads anything.
    /// </summary>
    private void Click(GameObject go)
    {
        _o.H.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(go)));
        _o.H.Frames(2);
    }

    // The strip's open button: the window shows, drawn from the record.
    private void Open()
    {
        // The button toggles, so clicking it with the window already open would close it. The
        // check lets a test call Open more than once.
        if (!R.Pencere!.ActiveSelf) Click(Find(RizarBootstrap.HudNesnesi, "btn_rizar_open"));
        Assert.True(R.Pencere.ActiveSelf);
    }

    /// <summary>
    /// Compares the whole message, prefix included, with all entries the log holds. A notice
    /// therefore stays found once given, and a check that something was not said has to come before
    /// the step that says it.
    /// </summary>
    private bool Said(string text) => _o.H.Log.Entries.Any(e => e.Message == "[Rizar] " + text);

    // What a drag brings: a touch bar slot holding a skill, a bag cell, or anything else.
    private GameObject Source(string what)
    {
        if (what.StartsWith("skill:", StringComparison.Ordinal))
        {
            FanSkillBarUI bar = FanSkillBarUI.Instance!;
            // The id is written into slot 4 and the drop reads it back through the bar. Skill
            // sources within one test share this slot, so a source has to be dropped before the
            // next one is made.
            bar.Mgr!.slotIds[4] = int.Parse(what[6..], System.Globalization.CultureInfo.InvariantCulture);
            return bar.slotRoots[4]!.GameObject;
        }
        if (what.StartsWith("bag:", StringComparison.Ordinal))
        {
            int index = int.Parse(what[4..], System.Globalization.CultureInfo.InvariantCulture);
            // The cell carries only an index, and the item is looked up in the inventory when
            // dropped. That lets a case name the empty slot 9, or an index such as 40 or -1 that
            // is answered like a drag from outside the bag.
            var cell = new GameObject("BagCell" + what[4..]).AddComponent<InventorySlot>();
            cell.slotIndex = index;
            return cell.GameObject;
        }
        return new GameObject("HotkeyCell");
    }

    /// <summary>
    /// The second byte of a request is its sub code, and the length check keeps shorter bodies from
    /// breaking the index. The count covers the session so far, so tests compare it with an earlier
    /// count or expect a known total.
    /// </summary>
    private async Task<int> SavesAsync() => (await _o.RizarIstekleriAsync()).Count(b => b.Length > 1 && b[1] == (byte)RizarSub.SaveOptions);

    /// <summary>
    /// Rows are found by order: the window's direct children named sld, counted from 0, with the
    /// label as the sibling right after its slider. Row 0 is the range, row 2 the HP rate and row 3
    /// the MP rate, so a slider added above them shifts what the tests read.
    /// </summary>
    private (UIText Text, Slider Slider) SliderRow(int row)
    {
        Transform win = R.Pencere!.Transform;
        var sliders = Enumerable.Range(0, win.ChildCount).Select(win.GetChild).Where(t => t.GameObject.Name == "sld").ToArray();
        Transform s = sliders[row];
        Transform text = win.GetChild(s.GetSiblingIndex() + 1);
        return (text.GameObject.GetComponent<UIText>()!, s.GameObject.GetComponent<Slider>()!);
    }

    /// <summary>
    /// The text keeps the two largest units and drops the rest: 2000 minutes are 1 day and 560
    /// minutes, which hold 9 full hours, so it reads "1g 9s". The bar stands for one day, minutes /
    /// 1440 held between 0 and 1, so 720 gives 0.5 and 3000 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0", 0f)]
    [InlineData(-5, "0", 0f)]
    [InlineData(1, "1dk", 1f / 1440f)]
    [InlineData(59, "59dk", 59f / 1440f)]
    [InlineData(60, "1s 0dk", 60f / 1440f)]
    [InlineData(720, "12s 0dk", 0.5f)]
    [InlineData(1439, "23s 59dk", 1439f / 1440f)]
    [InlineData(1440, "1g 0s", 1f)]
    [InlineData(2000, "1g 9s", 1f)]
    [InlineData(3000, "2g 2s", 1f)]
    public void The_strip_shows_the_servers_minutes_as_text_and_bar(int minutes, string text, float bar)
    {
        _o.Ayarlar(minutes, false, "{}");
        Assert.Equal(text, RizarBootstrap.SureMetni(minutes));
        Assert.Equal(text, R.HudDurationText);
        Assert.Equal(bar, R.HudBar!.Value, 4);
    }

    /// <summary>
    /// The metres are 5 plus a quarter of the slider's value, with a half going to the even number:
    /// 10 gives 7.5 and shows 8m, 30 gives 12.5 and shows 12m, 50 gives 17.5 and shows 18m.
    /// </summary>
    [Theory]
    [InlineData(0, "5m")]
    [InlineData(10, "8m")]
    [InlineData(30, "12m")]
    [InlineData(50, "18m")]
    [InlineData(100, "30m")]
    public async Task The_range_slider_shows_metres_rounded_half_to_even_and_moves_both_ranges(int value, string text)
    {
        _o.Ayarlar(120, false, "{\"actRange\":60,\"attRange\":70}");
        Assert.Equal((60, 70), (R.Ayarlar.ActRange, R.Ayarlar.AttRange));
        Open();
        (UIText label, Slider slider) = SliderRow(0);
        // With unequal ranges stored, the label follows actRange: 5 + 60 / 4 = 20, where 70 would
        // show 22m. Placing the slider while drawing must not count as an edit, or just opening
        // the window would level both ranges and save them.
        Assert.Equal("20m", label.Text);
        Assert.False(R.SettingsDirty);
        slider.Value = value;
        Assert.Equal(text, label.Text);
        Assert.Equal((value, value), (R.Ayarlar.ActRange, R.Ayarlar.AttRange));
        Assert.True(R.SettingsDirty);
        // Moving the slider only marks the settings dirty. The save follows by itself a little
        // later, so time has to pass before the requests are read.
        _o.H.Seconds(1f);
        Assert.Contains(await _o.RizarIstekleriAsync(), b => b.Length > 1 && b[1] == (byte)RizarSub.SaveOptions);
    }

    /// <summary>
    /// Only the slider is held to 0 to 100. A label of 100% or 0% here would mean that the slider's
    /// clamped value had been written back over the stored one.
    /// </summary>
    [Fact]
    public void A_stored_rate_beyond_the_track_puts_the_slider_at_its_end_and_the_text_shows_the_value()
    {
        _o.Ayarlar(120, false, "{\"hpRate\":150,\"mpRate\":-4}");
        Open();
        Assert.Equal(("150%", 100f), (SliderRow(2).Text.Text, SliderRow(2).Slider.Value));
        Assert.Equal(("-4%", 0f), (SliderRow(3).Text.Text, SliderRow(3).Slider.Value));
    }

    [Fact]
    public async Task Mixed_town_rules_show_the_switch_on_and_one_click_sets_both_off_and_the_move_switch_tells_the_server()
    {
        // The first two entries of etc are the rules behind chk_hpmpTown. With 1 and 0 stored, one
        // rule being on is enough to show the switch on. The click then sets both to the opposite
        // of what is shown; flipping them one by one would give 0 and 1.
        _o.Ayarlar(120, false, "{\"etc\":[1,0,0,0,0,0,0,0]}");
        Open();
        GameObject sw = Find(R.Pencere, "chk_hpmpTown");
        Assert.Equal(RizarBootstrap.AcikSatir, sw.GetComponent<Image>()!.Color);
        Click(sw);
        Assert.Equal([false, false], R.Ayarlar.Etc.Take(2));
        Assert.Equal(RizarBootstrap.KapaliSatir, sw.GetComponent<Image>()!.Color);

        Click(Find(R.Pencere, "chk_attackMove"));
        Assert.False(R.Ayarlar.AttackMove);
        // Besides changing the setting, this switch sends a request of its own, whose last byte 0
        // carries the off state.
        Assert.Contains(await _o.RizarIstekleriAsync(), b => b.SequenceEqual(new byte[] { 1, (byte)RizarSub.BasicAttack, 0 }));
        Assert.Equal("Return to town when the party breaks up", Find(R.Pencere, "chk_ptBreak").GetComponentInChildren<UIText>()!.Text);
    }

    [Fact]
    public async Task The_open_button_asks_again_when_it_opens_and_not_when_it_closes_and_the_target_button_shows_both_rows()
    {
        _o.Ayarlar(120, false, "{}");
        GameObject hud = RizarBootstrap.HudNesnesi!;
        // The bytes 1, 2 ask the server for the settings. Counting first leaves out requests from
        // start-up, so the opening click has to add exactly one and the closing click none.
        int asked = (await _o.RizarIstekleriAsync()).Count(b => b.SequenceEqual(new byte[] { 1, 2 }));
        Click(Find(hud, "btn_rizar_open"));
        Assert.True(R.Pencere!.ActiveSelf);
        Assert.False(R.SettingsDirty);
        Click(Find(hud, "btn_rizar_open"));
        Assert.False(R.Pencere.ActiveSelf);
        Assert.Equal(asked + 1, (await _o.RizarIstekleriAsync()).Count(b => b.SequenceEqual(new byte[] { 1, 2 })));

        Assert.False(Find(hud, "TargetTwo").ActiveSelf || Find(hud, "TargetThree").ActiveSelf);
        Click(Find(hud, "btn_TargetOneAdd"));
        Assert.True(Find(hud, "TargetTwo").ActiveSelf && Find(hud, "TargetThree").ActiveSelf);
        Click(Find(hud, "btn_TargetOneAdd"));
        Assert.False(Find(hud, "TargetTwo").ActiveSelf || Find(hud, "TargetThree").ActiveSelf);
    }

    /// <summary>
    /// Kinds 0 to 11 are attack slots, 100 and 101 the HP and MP potion slots, and 200 to 211
    /// assist slots. Notices number slots from 1, so kind 211 is index 11 and reads "Support slot
    /// 12". A null change marks a refused drop: no compared setting may differ and no save may go
    /// out.
    /// </summary>
    [Theory]
    // Attack slots.
    [InlineData(0, "bag:0", "Buraya sadece SKILL sürüklenir (skill bar / skill ağacı).", null)]
    [InlineData(0, "other", "Buraya sadece SKILL sürüklenir (skill bar / skill ağacı).", null)]
    [InlineData(0, "skill:102001", "Bu skill senin sınıfının değil.", null)]
    [InlineData(3, "skill:101001", "Attack slot 4 → Sert Vuruş", "atk3=101001")]
    [InlineData(11, "skill:101005", "Attack slot 12 → Şifa", "atk11=101005")]
    // Assist slots.
    [InlineData(200, "skill:102001", "Bu skill senin sınıfının değil.", null)]
    [InlineData(200, "skill:101015", "Assist slotuna buff / destek / heal skili konur.", null)]
    [InlineData(200, "skill:101005", "Support slot 1 → Şifa", "as0=101005/0")]
    [InlineData(211, "skill:101010", "Support slot 12 → Kalkan", "as11=101010/0")]
    [InlineData(200, "other", "Buraya SKILL ya da buff SCROLL'u surukle.", null)]
    [InlineData(200, "bag:40", "Buraya SKILL ya da buff SCROLL'u surukle.", null)]
    [InlineData(200, "bag:9", "Slot bos.", null)]
    [InlineData(200, "bag:0", "Bu item bir buff scroll'u degil.", null)]
    [InlineData(200, "bag:3", "Bu item bir buff scroll'u degil.", null)]
    [InlineData(201, "bag:2", "Support slot 2 -> Kalkan Parşömeni", "as1=0/389050000")]
    // Potion slots.
    [InlineData(100, "skill:101001", "Buraya sadece envanterden POT sürüklenir.", null)]
    [InlineData(100, "bag:-1", "Buraya sadece envanterden POT sürüklenir.", null)]
    [InlineData(100, "bag:9", "Bu bir pot değil.", null)]
    [InlineData(100, "bag:3", "Bu bir pot değil.", null)]
    [InlineData(100, "bag:4", "'Garip Şişe' bir iyileştirme potu değil.", null)]
    [InlineData(100, "bag:1", "HP slotuna MP potu konmaz.", null)]
    [InlineData(101, "bag:0", "MP slotuna HP potu konmaz.", null)]
    [InlineData(100, "bag:0", "HP potu → Can İksiri", "hp=389010000")]
    [InlineData(101, "bag:1", "MP potu → Mana İksiri", "mp=389011000")]
    public async Task Every_drop_rule_shows_its_text_and_only_an_accepted_drop_writes_and_saves(int kind, string what, string notice, string? change)
    {
        _o.Ayarlar(120, false, "{}");
        // This reference has to keep the state from before the drop, so an accepted drop must put
        // a new settings object with new arrays in R.Ayarlar. An edit in place would make both
        // sides equal and leave got null.
        RizarSettings before = R.Ayarlar;
        int saves = await SavesAsync();
        R.HandleSlotDrop(kind, Source(what));
        Assert.True(Said(notice), notice);
        RizarSettings after = R.Ayarlar;
        string? got = null;
        for (int i = 0; i < 12; i++)
        {
            if (after.Atk[i] != before.Atk[i]) got = "atk" + i + "=" + after.Atk[i];
            if (after.AssistSkills[i] != before.AssistSkills[i] || after.AssistScrolls[i] != before.AssistScrolls[i])
                got = "as" + i + "=" + after.AssistSkills[i] + "/" + after.AssistScrolls[i];
        }
        if (after.HpPot != before.HpPot) got = "hp=" + after.HpPot;
        if (after.MpPot != before.MpPot) got = "mp=" + after.MpPot;
        Assert.Equal(change, got);
        Assert.Equal(saves + (change == null ? 0 : 1), await SavesAsync());
    }

    [Fact]
    public void A_banned_archery_skill_is_refused_and_a_scroll_and_a_skill_replace_each_other_in_an_assist_slot()
    {
        _o.Ayarlar(120, false, "{}");
        // With class 107 the skill is the player's own, so the foreign-class rule does not apply
        // and only the ban can refuse it.
        _o.Pd.stats.classId = 107;
        R.HandleSlotDrop(0, Source("skill:107515"));
        Assert.True(Said("Bu skill rizar ile kullanılamaz — elle atılır."));
        Assert.Equal(0, R.Ayarlar.Atk[0]);

        _o.Pd.stats.classId = CLASS;
        R.HandleSlotDrop(205, Source("skill:101010"));
        R.HandleSlotDrop(205, Source("bag:2"));
        // An assist slot holds either a skill or a scroll. Kind 205 is index 5, and writing one
        // array at that index must set the other to 0.
        Assert.Equal((0, SCROLL), (R.Ayarlar.AssistSkills[5], R.Ayarlar.AssistScrolls[5]));
        R.HandleSlotDrop(205, Source("skill:101005"));
        Assert.Equal((HEAL_SKILL, 0), (R.Ayarlar.AssistSkills[5], R.Ayarlar.AssistScrolls[5]));
    }

    [Fact]
    public async Task An_empty_drag_or_unknown_ids_change_nothing_and_show_empty_cells()
    {
        _o.Ayarlar(120, false, "{\"atk\":[999999,0,0,0,0,0,0,0,0,0,0,0],\"hpPot\":123,\"assistScrolls\":[77,0,0,0,0,0,0,0,0,0,0,0]}");
        int lines = _o.H.Log.Entries.Count(e => e.Message.StartsWith("[Rizar] ", StringComparison.Ordinal));
        int saves = await SavesAsync();
        // A null source ends without a notice, unlike a wrong object, which gets one. That is why
        // the log lines are counted as well as the saves.
        R.HandleSlotDrop(0, null);
        R.HandleSlotDrop(100, null);
        Assert.Equal(lines, _o.H.Log.Entries.Count(e => e.Message.StartsWith("[Rizar] ", StringComparison.Ordinal)));
        Assert.Equal(saves, await SavesAsync());
        foreach (string cell in new[] { "atk_0", "asi_0", "pot_hp" })
            Assert.False(RizarBootstrap.SlotIkonNesnesi(Find(R.Pencere, cell)).Enabled, cell);
        // The unknown id only leaves the cell without an icon. It stays in the settings, so a
        // later save does not erase it.
        Assert.Equal(999999, R.Ayarlar.Atk[0]);
    }

    /// <summary>
    /// Until the server's settings arrive, a save would replace them with a set that lacks their
    /// values, so the change waits. On arrival only index 4 is overwritten, the neighbours keep
    /// their 7 and hpRate its 30, and the merged result goes out in a single save.
    /// </summary>
    [Fact]
    public async Task A_slot_change_before_the_settings_arrive_is_held_laid_over_them_and_then_saved()
    {
        R.HandleSlotDrop(4, Source("skill:101001"));
        Assert.Equal(0, await SavesAsync());

        _o.Ayarlar(120, false, "{\"hpRate\":30,\"atk\":[7,7,7,7,7,7,7,7,7,7,7,7]}");
        Assert.Equal([7, 7, 7, 7, STRIKE, 7], R.Ayarlar.Atk.Take(6));
        Assert.Equal(30, R.Ayarlar.HpRate);
        IReadOnlyList<byte[]> sent = await _o.RizarIstekleriAsync();
        string text = RizarMessageTests.SaveText(Assert.Single(sent, b => b[1] == (byte)RizarSub.SaveOptions));
        Assert.Contains("\"hpRate\":30,", text, StringComparison.Ordinal);
        Assert.Contains("\"atk\":[7,7,7,7,101001,7,", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Closing_says_saved_only_when_the_text_went_out_and_else_why_not()
    {
        Open();
        Click(Find(R.Pencere!, "btn_close"));
        Assert.False(R.Pencere!.ActiveSelf);
        Assert.True(Said("Rizar ayarları kaydedilemedi: sunucudaki ayarlar henüz yüklenmedi."));
        // This has to be checked before the second close below, which does write that line into
        // the log.
        Assert.False(Said("Rizar ayarları kaydedildi."));
        Assert.Equal(0, await SavesAsync());

        _o.Ayarlar(120, false, "{}");
        Open();
        Click(Find(R.Pencere, "btn_close"));
        Assert.True(Said("Rizar ayarları kaydedildi."));
        Assert.Equal(1, await SavesAsync());

        _o.H.Client.Disconnect();
        // The client must have noticed the lost connection itself, since the notice tested next
        // depends on its own connected state.
        _o.H.Until(() => !_o.H.Client.IsConnected, "the connection down");
        R.AyarlariHemenYaz(false);
        Assert.True(Said("Rizar ayarları kaydedilemedi: sunucuya bağlı değil."));
    }

    [Fact]
    public void A_tap_on_a_filled_slot_clears_it_and_a_slide_of_25_units_does_not()
    {
        _o.Ayarlar(120, false, "{\"atk\":[101001,0,0,0,0,0,0,0,0,0,0,0]}");
        Open();
        _o.H.Frames(1);
        GameObject cell = Find(R.Pencere, "atk_0");
        Assert.True(RizarBootstrap.SlotIkonNesnesi(cell).Enabled);
        Vector2 c = RectTransformUtility.ScreenCenter(RectTransform.Of(cell));
        // The mouse is driven by hand because Click presses and releases on one spot. Press, slide
        // and release get frames of their own, so the slide is seen while the button is down.
        var input = (Quelmarin.Engine.Headless.HeadlessInput)_o.H.Host.Input;
        input.MoveMouse(c);
        _o.H.Frames(1);
        input.PressMouse();
        _o.H.Frames(1);
        // 25 canvas units on this screen.
        float px = 25f * R.Pencere!.Transform.LossyScale.X;
        input.MoveMouse(c + new Vector2(px, 0f));
        _o.H.Frames(1);
        input.ReleaseMouse();
        _o.H.Frames(2);
        // A point 25 units from the centre is still within the cell's reach of 21 + 12 = 33, so it
        // is the length of the slide, not leaving the cell, that keeps the slot filled.
        Assert.Equal(STRIKE, R.Ayarlar.Atk[0]);
        Click(cell);
        Assert.Equal(0, R.Ayarlar.Atk[0]);
        Assert.False(RizarBootstrap.SlotIkonNesnesi(cell).Enabled);
        // The cell answers 12 units beyond its edge.
        Assert.True(cell.GetComponent<Image>()!.Raycast(RectTransform.Of(cell).GetWorldRect().Center + new Vector2((21f + 11f) * R.Pencere.Transform.LossyScale.X, 0f)));
    }

    [Fact]
    public void The_strip_pins_by_its_visible_content_follows_a_scale_change_and_a_dragged_strip_keeps_its_place()
    {
        var hud = RectTransform.Of(RizarBootstrap.HudNesnesi!);
        Rect Visible() => RectTransform.Of(Find(hud.GameObject, "bg")).GetWorldRect();
        // The margin is 3 units of the parent. The parent's scale is used because the strip's own
        // scale changes below and must not stretch the margin.
        float unit = hud.Parent!.LossyScale.X;
        Rect screen = ((RectTransform)hud.Parent).GetWorldRect();
        Assert.Equal(screen.XMax - 3f * unit, Visible().XMax, 2);
        Assert.Equal(screen.YMax - 3f * unit, Visible().YMax, 2);

        hud.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        _o.H.Frames(2);
        Assert.Equal(screen.XMax - 3f * unit, Visible().XMax, 2);
        Assert.Equal(screen.YMax - 3f * unit, Visible().YMax, 2);
        // The room below it for the badges: the visible height at its scale and 4 more; 100 units at 1.5 give 154.
        Assert.Equal(78f * 1.5f + 4f, RizarBootstrap.PremiumUstKayma, 2);
        RectTransform.Of(Find(hud.GameObject, "bg")).SizeDelta = new Vector2(340f, 100f);
        Assert.Equal(154f, RizarBootstrap.PremiumUstKayma, 2);
        RectTransform.Of(Find(hud.GameObject, "bg")).SizeDelta = new Vector2(340f, 78f);
        hud.LocalScale = Vector3.One;
        _o.H.Frames(2);
        Assert.Equal(screen.XMax - 3f * unit, Visible().XMax, 2);
        // Back at scale 1 the room is 78 + 4 = 82. The height line was logged just once, although
        // scale and height changed in between.
        Assert.Equal(82f, RizarBootstrap.PremiumUstKayma, 2);
        Assert.Single(_o.H.Log.Entries, e => e.Message.StartsWith("[RizarHUD] gorunen yukseklik=", StringComparison.Ordinal));

        // The player drags it away: a scale change no longer moves it.
        Vector2 from = RectTransformUtility.ScreenCenter(RectTransform.Of(Find(hud.GameObject, "str_title")));
        var input = (Quelmarin.Engine.Headless.HeadlessInput)_o.H.Host.Input;
        input.MoveMouse(from);
        _o.H.Frames(1);
        input.PressMouse();
        _o.H.Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            input.MoveMouse(from + new Vector2(-40f * i, 30f * i));
            _o.H.Frames(1);
        }
        input.ReleaseMouse();
        _o.H.Frames(2);
        Assert.True(DraggableHud.KullaniciTasidi(RizarBootstrap.HUD_KONUM_ANAHTARI));
        Vector2 placed = hud.AnchoredPosition;
        // Guards the check after it: had the drag ended at the corner position, a strip that stays
        // put would not show that the pin had let go.
        Assert.NotEqual(RizarBootstrap.CornerPosition(hud), placed);
        hud.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        _o.H.Frames(2);
        Assert.Equal(placed, hud.AnchoredPosition);

        // A hidden strip needs no room, so the 4 extra units go as well and the offset is 0
        // instead of 82 or 121.
        hud.GameObject.SetActive(false);
        Assert.Equal(0f, RizarBootstrap.PremiumUstKayma);
    }

    /// <summary>
    /// The content ends 600 units left of the root's right edge and starts 40 below its top. To
    /// bring it within 3 units of the corner, the root has to go 597 units right and 37 up, partly
    /// off the canvas.
    /// </summary>
    [Fact]
    public void A_transparent_full_width_background_does_not_push_the_visible_content_off_the_corner()
    {
        Canvas canvas = QVUIHelper.MakeCanvas("PinCanvas", 10);
        var root = RectTransform.Create("Strip", canvas.Transform);
        root.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(900f, 200f));
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var content = RectTransform.Create("Content", root);
        content.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -40f), new Vector2(300f, 80f));
        content.GameObject.AddComponent<Image>().Color = Color.White;
        // An alpha of 0.005 counts as invisible. If this text counted, its right edge at 700 of
        // 900 would be pinned instead, and the content would stop 100 units short of its place.
        var hidden = RectTransform.Create("Placeholder", root);
        hidden.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(600f, 0f), new Vector2(100f, 100f));
        hidden.GameObject.AddComponent<UIText>().Color = new Color(1f, 1f, 1f, 0.005f);

        root.AnchoredPosition = RizarBootstrap.CornerPosition(root);
        Rect c = canvas.RectTransform.GetWorldRect(), v = content.GetWorldRect();
        float unit = canvas.Transform.LossyScale.X;
        Assert.Equal(c.XMax - 3f * unit, v.XMax, 2);
        Assert.Equal(c.YMax - 3f * unit, v.YMax, 2);
    }
}
