/*
 * Checks the player's data component: its stat formulas, the values it mirrors from networked
 * observables, the look it publishes, its name tag and the loading cover. Each test gets a spawned
 * player from PlayerWorld and works on its PlayerData, mostly by writing an observable or a slot,
 * calling the method that recomputes, and reading the result back. Slots and stats are plain data,
 * so CalculateStats or Server_UpdateVisualState has to be called after changing them, while
 * observables pass their new value on when it is set. The item table is static, so Dispose empties
 * it.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class PlayerDataTests : IDisposable
{
    private readonly PlayerWorld _w = new();

    public void Dispose()
    {
        // The item table outlives the world, so an entry left here would be found by look-ups in
        // later tests.
        GameDataManager.Items.Clear();
        _w.Dispose();
    }

    /// <summary>
    /// Expected values are written as level part, class base and stat part. A warrior at level 10
    /// with stat 50 gets 120 + 120 + 300 = 540 health and 50 + 60 + 200 = 310 mana, which fits 12
    /// and 5 per level and 6 and 4 per stat point. Class 212 ends in 2 like the rogue's 202 but
    /// takes the default base, so the last digit alone doesn't choose it.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 101, 120 + 120 + 300, 50 + 60 + 200)]   // warrior
    [InlineData(10, 50, 202, 120 + 90 + 300, 50 + 70 + 200)]    // rogue
    [InlineData(10, 50, 103, 120 + 70 + 300, 50 + 120 + 200)]   // mage
    [InlineData(10, 50, 204, 120 + 80 + 300, 50 + 110 + 200)]   // priest
    [InlineData(10, 50, 105, 120 + 100 + 300, 50 + 80 + 200)]   // a promoted class takes the default base
    [InlineData(10, 50, 212, 120 + 100 + 300, 50 + 80 + 200)]
    [InlineData(1, 0, 0, 12 + 100, 5 + 80)]
    public void Maximum_health_and_mana_follow_level_stat_and_class_base(int level, int stat, int classId, int hp, int mp)
    {
        Assert.Equal(hp, PlayerData.CalculateMaxHp(level, stat, classId));
        Assert.Equal(mp, PlayerData.CalculateMaxMp(level, stat, classId));
    }

    [Fact]
    public void Spawn_sets_the_local_player_and_the_cameras_target_and_the_observables_feed_the_stats()
    {
        Assert.Same(_w.Data, PlayerData.Local);
        Assert.Same(_w.Player!.Transform, _w.Cam.target);
        Assert.Contains(_w.Lines, l => l.StartsWith("[PlayerData] Camera target assigned to PlayerTemplate", StringComparison.Ordinal));
        _w.Data.networkHp.Value = 77;
        _w.Data.networkMp.Value = 33;
        // Five thousand million is beyond the range of an int, so this fails if experience is
        // narrowed anywhere on its way into the stats.
        _w.Data.networkExp.Value = 5_000_000_000L;
        _w.Data.networkLevel.Value = 42;
        _w.Data.networkGold.Value = 9;
        Assert.Equal((77, 33, 5_000_000_000L, 42, 9), (_w.Data.stats.hp, _w.Data.stats.mp, _w.Data.stats.currentExp, _w.Data.stats.level, _w.Data.stats.gold));
        // Other code in these tests indexes the arrays by fixed slot numbers, up to 13 in the
        // equipment, so their lengths are part of the contract.
        Assert.Equal(28, _w.Data.inventorySlots.Length);
        Assert.Equal(14, _w.Data.equippedItems.Length);
        Assert.Equal(24, _w.Data.mbagSlots.Length);
        EngineObject.Destroy(_w.Player);
        // Local is read only after a further frame, once the destroyed player has had the chance
        // to withdraw itself.
        _w.Step();
        Assert.Null(PlayerData.Local);
    }

    [Fact]
    public void Weight_counts_equipment_once_and_the_bag_by_count_and_the_limit_uses_the_equipment_str_bonus()
    {
        PlayerStats s = _w.Data.stats;
        s.str = 60;
        // Marks the item bonuses as supplied by the server. The 99 below differs on purpose from
        // the 10 that the equipment adds up to, so the two sources can't be confused.
        s.serverStatBonus = true;
        s.itemStr = 99;
        _w.Data.equippedItems[6] = new ItemData { id = 1, weight = 4, bonusStr = 6, bonusDex = 2 };
        _w.Data.equippedItems[8] = new ItemData { id = 2, weight = 1, bonusStr = 4 };
        _w.Data.inventorySlots[0] = new ItemData { id = 3, weight = 3, count = 5 };
        // A count of 0 still weighs as one item.
        _w.Data.inventorySlots[1] = new ItemData { id = 4, weight = 3, count = 0 };
        _w.Data.CalculateStats();
        // Equipment weighs 4 + 1, five items of 3 make 15, and the item with count 0 adds 3: 23 in
        // all.
        Assert.Equal(4 + 1 + 15 + 3, s.curWeight);
        // Equals (60 + 10) * 50, with the 10 taken from the equipment's 6 + 4. Using the server's
        // 99 would give (60 + 99) * 50 = 7950.
        Assert.Equal(3500, s.maxWeight);
        Assert.Equal(99, s.itemStr); // the server's bonuses stay
        // With the flag off, the bonuses are recomputed from the equipment, so 99 gives way to 10
        // and dexterity becomes 2. The limit stays, since it used the equipment's bonus before
        // too.
        s.serverStatBonus = false;
        _w.Data.CalculateStats();
        Assert.Equal(10, s.itemStr);
        Assert.Equal(2, s.itemDex);
        Assert.Equal(3500, s.maxWeight);
    }

    /// <summary>
    /// Each row is a label, a change to the player and a check of the published look. Slot 4
    /// supplies the upper body unless it is empty or holds id 0, and then slot 5 does. With clan
    /// flag 1 the cape, clan id and mark version are published as 0 even though the record holds
    /// values; with flag 2 they go through. The grade is published in both cases, and is 5 without
    /// a clan.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, Action<QVVisualState>> LookCases => new()
    {
        {
            "armour at 4 is the upper body",
            pd => { pd.equippedItems[4] = Item(204000); pd.equippedItems[5] = Item(205000); },
            v => { Assert.Equal(204000, v.upper); }
        },
        {
            "id 0 at 4 publishes the torso at 5",
            pd => { pd.equippedItems[4] = Item(0); pd.equippedItems[5] = Item(205000); },
            v => { Assert.Equal(205000, v.upper); }
        },
        {
            "empty 4 publishes the torso at 5",
            pd => { pd.equippedItems[5] = Item(205000); pd.equippedItems[13] = Item(213000); pd.equippedItems[6] = Item(206000); },
            v => { Assert.Equal((205000, 213000, 206000), (v.upper, v.feet, v.weapon)); }
        },
        {
            "no clan record: grade 5 and no cape",
            pd => { pd.clan = null; },
            v => { Assert.Equal((0, 5, 0, 0), (v.capeId, v.clanGrade, v.clanId, v.markVersion)); }
        },
        {
            "a clan without a cape: its grade and zeros",
            pd => { pd.clan = new ClanData { clanId = 7, grade = 2, flag = 1, capeId = 3, markVersion = 4, clanName = "Kartal" }; },
            v => { Assert.Equal((0, 2, 0, 0), (v.capeId, v.clanGrade, v.clanId, v.markVersion)); }
        },
        {
            "a clan with a cape",
            pd => { pd.clan = new ClanData { clanId = 7, grade = 2, flag = 2, capeId = 3, markVersion = 4 }; },
            v => { Assert.Equal((3, 2, 7, 4), (v.capeId, v.clanGrade, v.clanId, v.markVersion)); }
        },
        {
            "no race: the nation's default from the class",
            pd => { pd.stats.race = 0; pd.stats.nation = 0; pd.stats.classId = 203; },
            v => { Assert.Equal((2, 13, 203), (v.nation, v.race, v.classId)); }
        },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void The_published_look_is_built_from_stats_equipment_and_clan(string name, Action<PlayerData> setup, Action<QVVisualState> check)
    {
        PlayerData pd = _w.Data;
        // A complete starting look, set before the row's own setup so that a row needs to state
        // only what it changes, such as clearing race and nation.
        pd.stats.race = 3;
        pd.stats.nation = 1;
        pd.stats.classId = 101;
        pd.stats.face = 2;
        pd.stats.hair = 0x112233;
        setup(pd);
        pd.Server_UpdateVisualState();
        QVVisualState v = pd.netVisual.Value;
        Assert.True(v.IsPublished, name);
        check(v);
        // The clan name travels in its own observable beside the look, and no clan means an empty
        // name.
        Assert.Equal(pd.clan?.clanName ?? "", pd.clanName.Value.ToString());
    }

    [Fact]
    public void Publishing_the_same_look_twice_tells_the_subscribers_once()
    {
        int calls = 0;
        // Subscribed before the first publish, so the count covers the three calls that follow.
        // The second call builds an equal state and must stay silent; the third differs by one
        // equipment slot.
        _w.Data.netVisual.OnValueChanged += (_, _) => calls++;
        _w.Data.stats.race = 1;
        _w.Data.Server_UpdateVisualState();
        _w.Data.Server_UpdateVisualState();
        Assert.Equal(1, calls);
        _w.Data.equippedItems[1] = Item(201000);
        _w.Data.Server_UpdateVisualState();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Items_for_looks_are_found_by_id_then_by_base_item()
    {
        GameDataManager.Items[120000] = new ItemData { id = 120000, itemName = "Kılıç" };
        Assert.Same(GameDataManager.Items[120000], PlayerData.LookupItem(120000));
        // 120007 has no entry of its own, so the look-up falls back to its base item 120000. 999
        // finds neither and gives null.
        Assert.Same(GameDataManager.Items[120000], PlayerData.LookupItem(120007));
        Assert.Null(PlayerData.LookupItem(0));
        Assert.Null(PlayerData.LookupItem(999));
        // Covers the ways to get no item: an empty slot, an index just past the end and a missing
        // array each yield id 0 instead of throwing.
        ItemData?[] arr = [null, Item(5)];
        Assert.Equal(5, PlayerData.EquipId(arr, 1));
        Assert.Equal(0, PlayerData.EquipId(arr, 0));
        Assert.Equal(0, PlayerData.EquipId(arr, 2));
        Assert.Equal(0, PlayerData.EquipId(null, 1));
    }

    [Fact]
    public void The_name_tag_follows_name_clan_and_criminal_flag()
    {
        // The name tag type is registered before the name is set, so the player's NameTag can be a
        // real NameTagUI by the time it is read.
        NameTagUI.Kaydol();
        _w.Data.characterName.Value = "Aslan";
        var tag = (NameTagUI)_w.Data.NameTag!;
        Assert.Same(_w.Player!.GetComponent<NameTagUI>(), tag);
        Assert.Equal(("Aslan", NameTagUI.PlayerColor), (tag.NickLine!.Text, tag.NickLine.Color));
        Assert.False(tag.ClanLine is { Active: true });
        _w.Data.networkCriminal.Value = true;
        Assert.Equal(NameTagUI.CriminalColor, tag.NickLine.Color);
        _w.Data.clanName.Value = "Kurtlar";
        _w.Data.networkClanGrade.Value = 3;
        // Clan changes update the existing tag, so references to it stay valid, and they must not
        // reset the criminal colour set earlier.
        Assert.Same(tag, _w.Data.NameTag);
        Assert.Equal(("Aslan", NameTagUI.CriminalColor), (tag.NickLine.Text, tag.NickLine.Color));
        Assert.Equal("Kurtlar", tag.ClanLine!.Text);
        Assert.True(tag.ClanLine.Active);
    }

    [Fact]
    public void The_loading_cover_waits_for_the_monsters_then_0_35_s_or_gives_up_after_3_s()
    {
        Assert.False(_w.Data.LoadingHidden);
        // 59 frames of 0.05 s are 2.95 s, just short of the limit. The next frame reaches 3.0 s
        // and the cover goes without the monsters having arrived.
        _w.Step(59, 0.05f);
        Assert.False(_w.Data.LoadingHidden);
        _w.Step(1, 0.05f);
        Assert.True(_w.Data.LoadingHidden);
        Assert.Contains(_w.Lines, l => l.StartsWith("[Loading] Hide — bekleme=3.0", StringComparison.Ordinal)
            && l.EndsWith("mobSync=False (ZAMAN AŞIMI — server MobSpawn yollamadı)", StringComparison.Ordinal));

        // The first player's cover is already gone, so a second player is spawned to watch the
        // other way out.
        GameObject template = Varlik.Yukle<GameObject>(PlayerTemplate.RESOURCE)!;
        var second = EngineObject.Instantiate(template).GetComponent<PlayerData>()!;
        _w.Step(10, 0.05f);
        QvLoginTest.MobSyncArrived = true;
        // The cover has waited 0.5 s when the monsters arrive. Six frames add 0.30 s, still under
        // the 0.35 s delay, and two more make 0.40 s. The total of about 0.9 s is why the log line
        // must start with a wait of 0.
        _w.Step(6, 0.05f);
        Assert.False(second.LoadingHidden);
        _w.Step(2, 0.05f);
        Assert.True(second.LoadingHidden);
        Assert.Contains(_w.Lines, l => l.StartsWith("[Loading] Hide — bekleme=0.", StringComparison.Ordinal) && l.EndsWith("mobSync=True", StringComparison.Ordinal));
    }

    [Fact]
    public void An_owned_object_ignores_a_remote_look_and_the_dual_road_follows_the_connection()
    {
        _w.Data.stats.race = 2;
        // The look passed in differs in race, nation and class, but the object is owned here, so
        // its own race of 2 has to survive.
        _w.Data.ApplyRemoteVisual(new QVVisualState { race = 12, nation = 2, classId = 201 });
        Assert.Equal(2, _w.Data.stats.race);
        Assert.False(PlayerData.InvAuthoritative());
        // Having a client object isn't enough to make the inventory authoritative. The answer
        // stays false while that client has no connection.
        var client = new GameObject("QvNetworkClient").AddComponent<QvNetworkClient>();
        Assert.False(PlayerData.InvAuthoritative()); // exists, not connected
        EngineObject.DestroyImmediate(client.GameObject);
    }

    private static ItemData Item(int id) => new() { id = id };
}
