/*
 * Checks how GameSettings picks graphics options from the device tier, lowers them step by step
 * and hides other players' pieces in crowds. The load reads stored preferences and the device, so
 * a test sets what it needs of these before it calls EnsureLoaded. Stored options carry the prefix
 * opt_, and opt_oto_dusus keeps the number of step-downs. Pack collects the seven resulting
 * options in one tuple, so a whole pack can be compared at once.
 */
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

/// <summary>The device tier's quality pack over the options the player never saved, its step-down and crowd mode.</summary>
public sealed class QualityPackTests
{
    /// <summary>
    /// The frame cap 45, view distance 400 and texture step 1 belong to no tier's pack, so a saved
    /// value that survives can be told from one the tier supplied.
    /// </summary>
    private static readonly (string Key, int Value)[] AllPackKeys =
    [
        ("fps", 45), ("quality", 2), ("gorus_mesafesi", 400), ("doku_lod", 1), ("hidewingoth", 0), ("hideorboth", 0), ("hidecloakoth", 0),
    ];

    /// <summary>
    /// Of the hardware figures only the memory differs: 2048, 4096 and 8192 MB are expected to be
    /// detected as tiers 0, 1 and 2. Any argument other than 0 or 1 gives the high device.
    /// </summary>
    private static DeviceInfo Tier(int tier) => tier switch
    {
        0 => new DeviceInfo { SystemMemoryMb = 2048, GraphicsDeviceName = "Mali-G78", ProcessorCount = 8, DeviceModel = "low" },
        1 => new DeviceInfo { SystemMemoryMb = 4096, GraphicsDeviceName = "Mali-G78", ProcessorCount = 8, DeviceModel = "mid" },
        _ => new DeviceInfo { SystemMemoryMb = 8192, GraphicsDeviceName = "Mali-G78", ProcessorCount = 8, DeviceModel = "high" },
    };

    private static (int Fps, int Quality, int View, int Texture, bool Wing, bool Orb, bool Cloak) Pack() =>
        (GameSettings.TargetFps, GameSettings.Quality, GameSettings.GorusMesafesi, GameSettings.DokuKademesi,
            GameSettings.HideWingOthers, GameSettings.HideOrbOthers, GameSettings.HideCloakOthers);

    /// <summary>
    /// The tier in force is the detected tier less the stored count, kept within range: 2 less 5
    /// ends at 0, not below, and a stored -3 counts as no step-down, so tier 1 stays 1.
    /// </summary>
    public static TheoryData<int, int?, int, int, int, int, bool> Loads => new()
    {
        // detected tier, stored step-downs → tier in force, fps, quality, view distance, others' pieces hidden
        { 1, null, 1, 60, 1, 240, false },
        { 2, null, 2, 60, 2, 320, false },
        { 0, null, 0, 30, 0, 160, true },
        { 2, 1, 1, 60, 1, 240, false },
        { 2, 5, 0, 30, 0, 160, true },
        { 1, -3, 1, 60, 1, 240, false },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public async Task A_load_lays_the_pack_of_the_detected_tier_less_the_stored_step_downs(int detected, int? steps, int inForce, int fps, int quality, int view, bool hidden)
    {
        await using var s = new ShellScope();
        SystemInfo.Device = Tier(detected);
        // With null the key is not written at all, which covers a player who has never been
        // stepped down.
        if (steps is int n) PlayerPrefs.SetInt("opt_oto_dusus", n);

        GameSettings.EnsureLoaded();

        Assert.Equal((detected, inForce), (GameSettings.TespitKademe, GameSettings.OtoKademe));
        // The fixed 0 is the texture step, which is the same in all three tiers.
        Assert.Equal((fps, quality, view, 0, hidden, hidden, hidden), Pack());
        // The pack must not be saved as options: a stored opt_fps counts as the player's own
        // choice and would then override every later tier.
        Assert.False(PlayerPrefs.HasKey("opt_fps"));
    }

    [Fact]
    public async Task Three_step_downs_from_the_high_tier_lower_it_twice_store_the_count_and_the_third_refuses()
    {
        await using var s = new ShellScope();
        SystemInfo.Device = Tier(2);
        GameSettings.EnsureLoaded();
        // The full apply brings the engine to quality level 2. The switch count is read only after
        // it, so this first switch is not counted against the step-downs.
        GameSettings.ApplyAll();
        int changed = 0;
        GameSettings.Changed += () => changed++;
        int costly = QualitySettings.ExpensiveSwitchCount;

        Assert.True(GameSettings.OtoKademeyiDusur());
        Assert.Equal((1, 60, 1, 240, false), (GameSettings.OtoKademe, GameSettings.TargetFps, GameSettings.Quality, GameSettings.GorusMesafesi, GameSettings.EtkinKanatGizleDiger));
        Assert.Equal(1, PlayerPrefs.GetInt("opt_oto_dusus", -1));

        Assert.True(GameSettings.OtoKademeyiDusur());
        Assert.Equal((0, 30, 0, 160), (GameSettings.OtoKademe, GameSettings.TargetFps, GameSettings.Quality, GameSettings.GorusMesafesi));
        Assert.True(GameSettings.EtkinKanatGizleDiger && GameSettings.EtkinLambaGizleDiger && GameSettings.EtkinPelerinGizleDiger);
        Assert.Equal(2, PlayerPrefs.GetInt("opt_oto_dusus", -1));
        // The cheap apply reached the frame cap but left the engine's costly quality switch for the next full apply.
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal((2, costly), (QualitySettings.GetQualityLevel(), QualitySettings.ExpensiveSwitchCount));

        // The tier is already 0, so the refused call must neither raise Changed nor log another
        // timing line; both counts below stay at 2.
        Assert.False(GameSettings.OtoKademeyiDusur());
        Assert.Equal(2, changed);
        Assert.Equal(2, s.LinesWith("[KALITE-SURE] oto dusurme: performans=").Count);
        // The measured times differ from run to run, so only the shape of the line is checked.
        Assert.Matches(@"^\[KALITE-SURE\] oto dusurme: performans=\d+ ms gorus=\d+ ms dinleyiciler=\d+ ms toplam=\d+ ms$", s.LinesWith("[KALITE-SURE]")[0]);
    }

    [Fact]
    public async Task A_saved_frame_cap_is_kept_in_every_tier_and_through_every_step_down()
    {
        await using var s = new ShellScope();
        SystemInfo.Device = Tier(2);
        PlayerPrefs.SetInt("opt_fps", 45);
        GameSettings.EnsureLoaded();

        Assert.Equal(45, GameSettings.TargetFps);
        Assert.True(GameSettings.OtoKademeyiDusur());
        Assert.True(GameSettings.OtoKademeyiDusur());
        // Both step-downs succeed because the other options are still free to change: the view
        // distance falls from 320 to 160, while the saved 45 wins over the low tier's 30.
        Assert.Equal((0, 45, 160), (GameSettings.OtoKademe, GameSettings.TargetFps, GameSettings.GorusMesafesi));
        Assert.Equal(45, Application.TargetFrameRate);
    }

    [Fact]
    public async Task With_all_seven_pack_keys_saved_the_step_down_finds_nothing_and_writes_nothing()
    {
        await using var s = new ShellScope();
        SystemInfo.Device = Tier(2);
        foreach (var (key, value) in AllPackKeys) PlayerPrefs.SetInt("opt_" + key, value);
        GameSettings.EnsureLoaded();
        var before = Pack();

        Assert.False(GameSettings.OtoKademeyiDusur());

        // The tier in force ends at 0 although the call returned false. No count is stored, so a
        // later load starts again from the detected tier.
        Assert.Equal(0, GameSettings.OtoKademe);
        Assert.False(PlayerPrefs.HasKey("opt_oto_dusus"));
        Assert.Equal(before, Pack());
        Assert.Equal((45, 2, 400, 1), (before.Fps, before.Quality, before.View, before.Texture));
    }

    /// <summary>
    /// Out-of-range tiers take the name of the nearest end: -1 reads as 0 and 7 as 2.
    /// </summary>
    [Theory]
    [InlineData(-1, "Düşük")]
    [InlineData(0, "Düşük")]
    [InlineData(1, "Orta")]
    [InlineData(2, "Yüksek")]
    [InlineData(7, "Yüksek")]
    public void Tier_names(int tier, string name) => Assert.Equal(name, GameSettings.KademeAdi(tier));

    /// <summary>
    /// A piece is hidden when its own option is saved or crowd mode is on. With only hidewingoth
    /// saved and no crowd, just the wings go; with crowd mode, all three go whatever is saved.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> Crowd => new()
    {
        // stored "hide others" option, crowd mode → wings, orbs, capes hidden
        { "", false, false, false, false },
        { "", true, true, true, true },
        { "hidewingoth", false, true, false, false },
        { "hideorboth", false, false, true, false },
        { "hidecloakoth", true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Crowd))]
    public async Task Crowd_mode_joins_the_three_hide_others_switches(string saved, bool crowd, bool wing, bool orb, bool cloak)
    {
        await using var s = new ShellScope();
        if (saved.Length > 0) PlayerPrefs.SetInt("opt_" + saved, 1);
        GameSettings.EnsureLoaded();
        int changed = 0;
        GameSettings.Changed += () => changed++;

        GameSettings.KalabalikKipiKur(crowd);

        Assert.Equal((wing, orb, cloak), (GameSettings.EtkinKanatGizleDiger, GameSettings.EtkinLambaGizleDiger, GameSettings.EtkinPelerinGizleDiger));
        // Crowd mode takes effect without raising Changed, so code that must react to it cannot
        // rely on that event.
        Assert.Equal(0, changed);
        Assert.Equal(crowd ? 1 : 0, s.LinesWith("[KALABALIK] kip ACILDI — başkalarının kanat/lamba/pelerini gizlendi").Count);
        // Switching off returns the wings to the saved choice. In the rows where crowd mode was
        // never on, this call changes nothing and must log nothing.
        GameSettings.KalabalikKipiKur(false);
        Assert.Equal(saved == "hidewingoth", GameSettings.EtkinKanatGizleDiger);
        Assert.Equal(crowd ? 1 : 0, s.LinesWith("[KALABALIK] kip KAPANDI — başkalarının kanat/lamba/pelerini geri geldi").Count);
    }
}
