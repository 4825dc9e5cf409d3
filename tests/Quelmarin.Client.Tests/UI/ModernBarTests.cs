/*
 * Checks the modern status bar and the menu strip under it: which templates are chosen, where they
 * are placed, what they hide and what they show. Install runs the two boot hooks, spawns the HUD
 * and lets a few frames pass; the bar and the strip then appear by themselves if there is a local
 * player. The tests read the results from the static Built properties and from the components
 * below them. Tests that need the finished layout or a rebuild run 70 more frames.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class ModernBarTests : HudFixture
{
    /// <summary>
    /// One frame at 60 frames a second; the 70 frames used below come to about 1.17 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Both hooks are set before the HUD is spawned, and neither builds anything unless a local
    /// player exists.
    /// </summary>
    private void Install()
    {
        ModernStatusBarBootstrap.Boot();
        HpBarMenuController.Boot();
        MainHUDSpawner.EnsureSpawned();
        Frames(3, Dt);
    }

    /// <summary>
    /// Nation 1 has templates of its own, while 0, a player without a nation, shares those of
    /// nation 2.
    /// </summary>
    [Theory]
    [InlineData(1, "ModernStatusBarRv", "T1_HpMenuRv")]
    [InlineData(2, "ModernStatusBarVz", "T1_HpMenuVz")]
    [InlineData(0, "ModernStatusBarVz", "T1_HpMenuVz")]
    public void The_nation_picks_the_templates(int nation, string bar, string strip)
    {
        Assert.Equal(bar, ModernStatusBarBootstrap.TemplateFor(nation));
        Assert.Equal(strip, HpBarMenuController.TemplateFor(nation));
    }

    [Fact]
    public void With_a_player_the_bar_goes_top_left_over_the_hidden_state_bar_and_the_strip_hangs_under_it()
    {
        LocalPlayer(hp: 500, maxHp: 1000, nation: 1);
        Install();
        Frames(70, Dt);

        GameObject bar = Assert.IsType<GameObject>(ModernStatusBarBootstrap.Built);
        Assert.Equal("ModernStatusBar", bar.Name);
        Assert.Same(StateBarController.Instance!.Transform.Parent, bar.Transform.Parent);
        // The old state bar is switched off but not destroyed: its Instance remains, and the
        // modern bar hangs under the same parent.
        Assert.False(StateBarController.Instance.GameObject.ActiveSelf);
        Assert.NotNull(StateBarController.Instance);
        Assert.True(Logged("[ModernBar] ModernStatusBar sol-üste kondu, eski StateBarHUD komple gizlendi."));

        var ui = bar.GetComponent<ModernStatusBar>()!;
        Assert.Equal(0.5f, ui.hpFill!.FillAmount, 4);
        Assert.Equal("500/1000", ui.hpText!.Text);
        Assert.Equal("Lv.7", ui.levelText!.Text);
        Assert.Equal("25.0%", ui.expText!.Text);

        GameObject strip = Assert.IsType<GameObject>(HpBarMenuController.Built);
        Assert.Equal("HpBarMenu", strip.Name);
        Assert.Same(bar.Transform, strip.Transform.Parent);
        // Inactive children are included because the hidden buttons are looked up too.
        // ToDictionary throws on a repeated name, so button names in the strip have to be unique.
        var buttons = strip.GetComponentsInChildren<Button>(true).ToDictionary(b => b.GameObject.Name, b => b);
        // The wheel's window "T1_SpinWheel" is in no content of ours: its button is not shown either.
        foreach (string hidden in new[] { "btn_Store", "btn_CustomSystem", "btn_ItemEx", "btn_Pass", "btn_DailyEntry", "btn_wheel" }) Assert.False(buttons[hidden].GameObject.ActiveSelf, hidden);
        foreach (string shown in new[] { "btn_dizam", "btn_quest" }) Assert.True(buttons[shown].GameObject.ActiveSelf, shown);
        Assert.True(Logged("[HpMenu] \"T1_SpinWheel\" şablonu yok — btn_wheel gizlendi."));
        // The shown quest button takes the place of the hidden store button, so hiding buttons
        // leaves no gap at that spot.
        Assert.Equal(RectTransform.Of(buttons["btn_Store"].GameObject).AnchoredPosition, RectTransform.Of(buttons["btn_quest"].GameObject).AnchoredPosition);
        Assert.Equal(RectTransform.Of(buttons["btn_DailyEntry"].GameObject).AnchoredPosition, RectTransform.Of(buttons["btn_wheel"].GameObject).AnchoredPosition);
    }

    [Fact]
    public void One_envelope_survives_and_the_fake_one_goes()
    {
        LocalPlayer();
        Install();
        GameObject bar = ModernStatusBarBootstrap.Built!;
        // Inactive images are included, so an envelope that was merely hidden would still be found
        // here; the unwanted ones must be gone.
        var names = bar.GetComponentsInChildren<Image>(true).Select(i => i.GameObject.Name).ToArray();
        Assert.Contains("img_mail_normal", names);
        Assert.DoesNotContain("img_mail_on", names);
        Assert.DoesNotContain("img_Reporter", names);
        Assert.True(Logged("[ModernBar] TEK zarf bırakıldı: img_mail_normal"));
    }

    /// <summary>
    /// Names ending in "_on" do not qualify as the envelope to keep. When there are no others, all
    /// envelopes are removed, and an image that is not an envelope stays.
    /// </summary>
    [Fact]
    public void With_only_lit_envelopes_none_qualifies_and_all_go()
    {
        var root = new GameObject("kök", typeof(RectTransform));
        foreach (string n in new[] { "letter_on", "envelope_on", "Ikon" }) RectTransform.Create(n, root.Transform).GameObject.AddComponent<Image>();
        // No frame runs between this call and the check, so the removal has to take effect at
        // once.
        ModernStatusBarBootstrap.ClearEnvelope(root);
        Assert.Equal(["Ikon"], root.GetComponentsInChildren<Image>(true).Select(i => i.GameObject.Name).ToArray());
    }

    [Fact]
    public void A_scene_change_that_took_the_hud_brings_the_bar_and_the_strip_back()
    {
        PlayerData p = LocalPlayer();
        // The player must outlive the scene, since without one the bar would not be built again.
        EngineObject.DontDestroyOnLoad(p.GameObject);
        SceneRegistry.Register("Rovedi", () => new GameObject("zemin"));
        // EnsureSpawned in Install asks for the HUD once; this hook is there to bring it back
        // after the later scene load.
        MainHUDSpawner.AutoSpawn();
        Install();
        Frames(70, Dt);
        GameObject first = ModernStatusBarBootstrap.Built!;

        SceneManager.LoadScene("Rovedi");
        Frames(3, Dt);
        // The bar went with its scene. The check below for a single ModernStatusBar makes sure
        // that the rebuild happens once and not twice.
        Assert.True(first.IsDestroyed);
        Frames(70, Dt);

        GameObject again = Assert.IsType<GameObject>(ModernStatusBarBootstrap.Built);
        Assert.False(again.IsDestroyed);
        Assert.NotNull(HpBarMenuController.Built);
        Assert.Single(EngineObject.FindObjectsOfType<ModernStatusBar>(true));
        Assert.NotNull(StateBarController.Instance);
    }

    /// <summary>
    /// A ping of -1 is written as "--", while 0 is shown as a measured value. The colour is good
    /// from 50 frames a second, middle from 30 to 49 and bad below 30.
    /// </summary>
    [Theory]
    [InlineData(60, -1, "60 FPS · -- ms", 0)]
    [InlineData(50, 42, "50 FPS · 42 ms", 0)]
    [InlineData(49, 0, "49 FPS · 0 ms", 1)]
    [InlineData(30, 7, "30 FPS · 7 ms", 1)]
    [InlineData(29, 7, "29 FPS · 7 ms", 2)]
    public void The_frame_and_ping_line_and_its_colour(int fps, int ping, string line, int colour)
    {
        Assert.Equal(line, ModernStatusBar.FpsPingLine(fps, ping));
        Assert.Equal(new[] { ModernStatusBar.FpsGood, ModernStatusBar.FpsMiddle, ModernStatusBar.FpsBad }[colour], ModernStatusBar.FpsColor(fps));
    }

    [Fact]
    public void The_modern_bar_shows_experience_with_one_decimal_and_maxhp_zero_as_empty()
    {
        PlayerData p = LocalPlayer(hp: 0, maxHp: 0);
        // 4567 / 10000 is 45.67 percent, which is rounded to 45.7. The maximum health of 0 has to
        // give an empty fill and not a failed division.
        p.stats.currentExp = 4567;
        p.stats.nextLevelExp = 10000;
        Install();
        Frames(2, Dt);
        var ui = ModernStatusBarBootstrap.Built!.GetComponent<ModernStatusBar>()!;
        Assert.Equal("45.7%", ui.expText!.Text);
        Assert.Equal(0f, ui.hpFill!.FillAmount);
        Assert.Equal("0/0", ui.hpText!.Text);
    }

    [Fact]
    public void Without_a_player_nothing_is_installed()
    {
        Install();
        Frames(70, Dt);
        Assert.Null(ModernStatusBarBootstrap.Built);
        Assert.Null(HpBarMenuController.Built);
        // With no modern bar to replace it, the old state bar stays visible.
        Assert.True(StateBarController.Instance!.GameObject.ActiveSelf);
    }
}
