/*
 * Exercises the static GameSettings with the PlayerPrefs store behind it, the auto-loot rule, the
 * shop price and the loot filter packet. The options are static state, so the tests that touch
 * them open a ShellScope first and dispose it at the end, and EnsureLoaded comes before the first
 * setter call. From there a setter clamps its value, stores it under "opt_" plus a short key and
 * raises Changed. Values planted straight in PlayerPrefs before loading show what the load itself
 * accepts.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

public sealed class GameSettingsTests
{
    [Fact]
    public async Task Before_loading_three_options_are_off_and_an_empty_store_loads_the_table_defaults()
    {
        await using var s = new ShellScope();
        Assert.False(GameSettings.AutoLoot);
        Assert.False(GameSettings.ComboHelper);
        Assert.False(GameSettings.AlanNisaniKarakterMerkezli);
        Assert.True(GameSettings.LootLow);

        // The same three flags are read before and after this call, so it is the load that turns
        // them on, not a field initializer.
        GameSettings.EnsureLoaded();

        Assert.True(GameSettings.AutoLoot);
        Assert.True(GameSettings.ComboHelper);
        Assert.True(GameSettings.AlanNisaniKarakterMerkezli);
        // The headless device is of the high tier: its quality pack lays the texture step 0 over the default 1.
        Assert.Equal((50, 70, 60, 2, 320, 0), (GameSettings.BgVolume, GameSettings.SkillVolume, GameSettings.TargetFps, GameSettings.Quality, GameSettings.GorusMesafesi, GameSettings.DokuKademesi));
        Assert.Equal((14, 5, 70), (GameSettings.CameraZoom, GameSettings.CameraSensitivity, GameSettings.CameraFov));
        Assert.Equal(1f, GameSettings.CameraSensitivityCarpani);
        // The three flags are joined with "or", so one that is on is enough to fail the line.
        Assert.False(GameSettings.HideWingOthers || GameSettings.MuteAll || GameSettings.Golge);
    }

    /// <summary>
    /// The columns are the setter, its key without the "opt_" prefix, the value given and the value
    /// expected in the store. 150 for "bgvol" is cut to 100, and 50 for "gorus_mesafesi" is raised
    /// to 120. The "fps" row is the one whose value passes unchanged.
    /// </summary>
    public static TheoryData<Action<int>, string, int, int> Clamps => new()
    {
        { GameSettings.SetBgVolume, "bgvol", 150, 100 },
        { GameSettings.SetSkillVolume, "skillvol", -1, 0 },
        { GameSettings.SetCameraZoom, "camzoom", 1, 2 },
        { GameSettings.SetCameraFov, "camfov", 90, 75 },
        { GameSettings.SetCameraSensitivity, "camsens", 0, 1 },
        { GameSettings.SetLootMinPrice, "lootminprice", -5, 0 },
        { GameSettings.SetKirmiziTakas, "kirmizi_takas", 3, 2 },
        { GameSettings.SetKirmiziHedefModu, "kirmizi_mod", -2, 0 },
        { GameSettings.SetFzKillFiltre, "fzkillfiltre", 9, 2 },
        { GameSettings.SetQuality, "quality", 5, 2 },
        { GameSettings.SetGorusMesafesi, "gorus_mesafesi", 50, 120 },
        { GameSettings.SetDokuKademesi, "doku_lod", 3, 2 },
        { GameSettings.SetTargetFps, "fps", 240, 240 },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public async Task Setters_clamp_to_the_limits_and_store_under_the_opt_key(Action<int> set, string key, int given, int stored)
    {
        await using var s = new ShellScope();
        GameSettings.EnsureLoaded();
        int changed = 0;
        // Subscribing after the load keeps anything raised while loading out of the count, so the
        // 1 below belongs to the setter.
        GameSettings.Changed += () => changed++;

        set(given);

        // The fallback int.MinValue appears in no row, so a setter that stored under another key
        // fails here instead of matching by chance.
        Assert.Equal(stored, PlayerPrefs.GetInt("opt_" + key, int.MinValue));
        Assert.Equal(1, changed);
    }

    [Fact]
    public async Task Stored_values_are_clamped_at_load_only_for_view_distance_texture_step_and_field_of_view()
    {
        await using var s = new ShellScope();
        PlayerPrefs.SetInt("opt_camfov", 40);
        PlayerPrefs.SetInt("opt_gorus_mesafesi", 1000);
        PlayerPrefs.SetInt("opt_doku_lod", -4);
        PlayerPrefs.SetInt("opt_camzoom", 40);
        // A flag counts as on for 1, as "hidenames" shows below, while this 2 reads as off.
        PlayerPrefs.SetInt("opt_fx", 2);
        PlayerPrefs.SetInt("opt_hidenames", 1);

        GameSettings.EnsureLoaded();

        Assert.Equal((55, 512, 0, 40), (GameSettings.CameraFov, GameSettings.GorusMesafesi, GameSettings.DokuKademesi, GameSettings.CameraZoom));
        Assert.False(GameSettings.FxEnabled);
        Assert.True(GameSettings.HideNameTags);
        // Ayarli tells a stored key from one that merely has its default: "camzoom" was written
        // above, "camsens" was not, and loading does not change that.
        Assert.True(GameSettings.Ayarli("camzoom"));
        Assert.False(GameSettings.Ayarli("camsens"));
        // The zoom of 40 survived the load, and handing the same number to the setter brings it to
        // the upper limit of 14.
        GameSettings.SetCameraZoom(GameSettings.CameraZoom);
        Assert.Equal(14, GameSettings.CameraZoom);
    }

    [Fact]
    public async Task The_options_load_once_until_forced()
    {
        await using var s = new ShellScope();
        GameSettings.EnsureLoaded();
        // Writing past the setter leaves the loaded field at 50. The second EnsureLoaded does not
        // look at the store again, so the 20 shows up after ForceReload.
        PlayerPrefs.SetInt("opt_bgvol", 20);
        GameSettings.EnsureLoaded();
        Assert.Equal(50, GameSettings.BgVolume);

        GameSettings.ForceReload();
        Assert.Equal(20, GameSettings.BgVolume);
    }

    [Fact]
    public async Task A_throwing_listener_is_logged_and_the_listeners_after_it_still_hear_the_change()
    {
        await using var s = new ShellScope();
        GameSettings.EnsureLoaded();
        var heard = new List<string>();
        GameSettings.Changed += () => heard.Add("first");
        // The throwing listener sits between two others because a plain multicast call would stop
        // here and "third" would never be heard.
        GameSettings.Changed += () => throw new InvalidOperationException("isim etiketi yok");
        GameSettings.Changed += () => heard.Add("third");

        GameSettings.SetMuteAll(true);

        Assert.Equal(new[] { "first", "third" }, heard);
        Assert.Equal(new[] { "[Ayarlar] dinleyici hata verdi: isim etiketi yok" }, s.Host.LogCapture.Messages(LogLevel.Warning));
        Assert.True(GameSettings.MuteAll);
        // The value is in the field and in the store although a listener threw, so a bad listener
        // cannot undo a change.
        Assert.Equal(1, PlayerPrefs.GetInt("opt_muteall"));
    }

    [Fact]
    public async Task Scene_loads_tell_the_listeners_after_boot_and_the_derived_hides_follow_crowd_mode()
    {
        await using var s = new ShellScope();
        GameSettings.Boot();
        // Booting twice is deliberate: if each call hooked the scene event again, one scene load
        // would raise Changed twice and the count below would be 2.
        GameSettings.Boot();
        int changed = 0;
        GameSettings.Changed += () => changed++;
        SceneRegistry.Register("Radivad", () => { });
        SceneManager.LoadScene("Radivad");
        s.Step();
        Assert.Equal(1, changed);

        Assert.False(GameSettings.EtkinKanatGizleDiger);
        // No wing, lamp or cape option is set here; crowd mode alone turns the three derived hides
        // on.
        GameSettings.KalabalikKipi = true;
        Assert.True(GameSettings.EtkinKanatGizleDiger && GameSettings.EtkinLambaGizleDiger && GameSettings.EtkinPelerinGizleDiger);
    }

    /// <summary>
    /// Rarity 0 follows the low switch and rarity 5 the high one. With a floor of 1000, a rarity 2
    /// item priced 1500 is taken and one priced 900 is refused although the switches are on. Rarity
    /// 11 passes with the switches off and a price of 0 under that floor, and rarity 4 also passes
    /// with them off. A potion goes by its own switch: it is taken at price 0 under a floor of
    /// 5000, and refused with the switch off even when low is on.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, true, true, true, true, 0, true)]
    [InlineData(0, false, 0, false, true, true, true, 0, false)]
    [InlineData(2, false, 1500, true, false, true, true, 1000, true)]
    [InlineData(2, false, 900, true, true, true, true, 1000, false)]
    [InlineData(11, false, 0, false, false, false, false, 1000, true)]
    [InlineData(4, false, 0, false, false, false, false, 0, true)]
    [InlineData(5, false, 0, true, true, false, true, 0, false)]
    [InlineData(1, true, 0, true, true, true, false, 0, false)]
    [InlineData(1, true, 0, false, false, false, true, 5000, true)]
    public async Task The_auto_loot_rule(int rarity, bool potion, int price, bool low, bool mid, bool high, bool pot, int minPrice, bool taken)
    {
        await using var s = new ShellScope();
        GameSettings.EnsureLoaded();
        GameSettings.SetLootLow(low);
        GameSettings.SetLootMid(mid);
        GameSettings.SetLootHigh(high);
        GameSettings.SetLootPotion(pot);
        GameSettings.SetLootMinPrice(minPrice);

        Assert.Equal(taken, GameSettings.LootAllowed(rarity, potion, price));
    }

    /// <summary>
    /// Sale type 1 with a set NPC price returns that price, 500, and ignores the buy price of 1200.
    /// Without one, 100 gives 16, as a sixth rounded down would. With sale type 0 the 500 is
    /// ignored and price type 1 returns the whole buy price; with price type 0 a buy price of 5
    /// rounds down to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 0, 1200, 500)]
    [InlineData(1, 0, 0, 100, 16)]
    [InlineData(0, 500, 1, 100, 100)]
    [InlineData(0, 0, 0, 5, 0)]
    public void The_npc_sell_price(int saleType, int sellNpcPrice, int sellPriceType, int buyPrice, int expected)
    {
        var item = new ItemData { saleType = saleType, sellNpcPrice = sellNpcPrice, sellPriceType = sellPriceType, buyPrice = buyPrice };
        Assert.Equal(expected, GameSettings.NpcSellPrice(item));
        Assert.Equal(0, GameSettings.NpcSellPrice(null));
    }

    [Fact]
    public async Task The_loot_filter_is_nine_bytes_under_opcode_168_and_nothing_is_sent_while_disconnected()
    {
        await using var s = new ShellScope();
        GameSettings.EnsureLoaded();
        GameSettings.SetLootMid(false);
        // Four different bytes make the byte order visible: the price appears in the payload as 4,
        // 3, 2, 1, low byte first.
        GameSettings.SetLootMinPrice(0x01020304);

        using var packet = GameSettings.LootFilter();
        byte[] frame = packet.ToArray();

        Assert.Equal(168, packet.Opcode);
        Assert.Equal(9, packet.PayloadLength);
        // The payload starts after six bytes of frame. Its second byte is the mid switch turned
        // off above, and the price fills the fifth to eighth bytes.
        Assert.Equal(new byte[] { 1, 0, 1, 1, 4, 3, 2, 1, 1 }, frame.AsSpan(6, 9).ToArray());
        Assert.Empty(s.LinesWith("[QV] Send"));
        Assert.False(GameSettings.Unique(3));
        Assert.True(GameSettings.Unique(12));
    }

    [Fact]
    public async Task Keys_are_the_same_under_a_turkish_culture()
    {
        await using var s = new ShellScope();
        using var turkish = new CultureScope("tr-TR");
        GameSettings.EnsureLoaded();

        GameSettings.SetHideWingOthers(true);
        GameSettings.SetHideLeaderMark(true);

        Assert.True(PlayerPrefs.HasKey("opt_hidewingoth"));
        Assert.True(PlayerPrefs.HasKey("opt_hideleader"));
        // Reading back under the same culture proves that loading and storing agree on the keys.
        GameSettings.ForceReload();
        Assert.True(GameSettings.HideWingOthers && GameSettings.HideLeaderMark);
    }
}
