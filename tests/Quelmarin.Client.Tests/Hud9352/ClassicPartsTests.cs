/*
 * Checks the classic parts at their edges: sprites missing, a button missing, a changed nation,
 * and the skin switched off. The first two tests build a part by hand in a bare headless host and
 * read its layout and the captured log; the last runs a whole session, because the choice of parts
 * depends on the character and the start-up setting. Each test creates and disposes its own host
 * or session.
 */
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Hud9352.Content;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Hud9352;

/// <summary>The classic parts on their own: without their sprites or with parts missing, and the skin switched off.</summary>
public sealed class ClassicPartsTests
{
    [Fact]
    public void Without_its_sprites_the_menu_is_340_by_675_in_plain_colours_with_one_warning()
    {
        using var host = new HeadlessHost(1920, 1080);
        AnaMenuPaneli menu = AnaMenuPaneli.Kur();
        // A second installation must not repeat the warning, which is counted further down.
        AnaMenuPaneli.Kur();
        Assert.False(AnaMenuPaneli.Acik);
        Assert.Equal(340f, menu.Panel!.SizeDelta.X);
        // Two ends of 340 × 0.287 = 97.58 each plus 480 between them give 675.16, which the next
        // check reads as 675.2.
        Assert.Equal(2f * 340f * 0.287f + 480f, menu.Panel.SizeDelta.Y, 3);
        Assert.Equal(675.2f, menu.Panel.SizeDelta.Y, 1);
        Assert.Equal(["DIZAM STORE", "OPEN MERCHANT", "FIND PARTY", "QUIT CLAN", "NP AL", "OPTION", "EXIT"],
            menu.Panel.GetComponentsInChildren<UIText>(true).Select(t => t.Text));
        Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("[AnaMenu] cerceve/buton sprite'i yok", StringComparison.Ordinal));

        AnaMenuPaneli.AcKapa();
        Assert.True(AnaMenuPaneli.Acik);
        // No options panel in this world: the entry closes the menu and says so.
        menu.Panel.Find("Btn_OPTION")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(AnaMenuPaneli.Acik);
        Assert.True(host.LogCapture.Contains("[AnaMenu] ControlsSettingsUI kurulamadi.", LogLevel.Warning));
    }

    [Fact]
    public void A_bar_missing_a_button_warns_once_for_it_and_binds_the_rest()
    {
        using var host = new HeadlessHost();
        // The content has to be registered before Resources.Load asks for the bar's template.
        Hud9352Content.Register();
        var canvas = QVUIHelper.MakeCanvas("UI9352_HUD9352_AltBar", 310);
        GameObject bar = EngineObject.Instantiate(Resources.Load<GameObject>(Hud9352Content.ALT_BAR)!, canvas.Transform);
        bar.Name = "HUD9352_AltBar";
        // The button is removed at once and before the binder is added, so the binder's own search
        // already misses it.
        EngineObject.DestroyImmediate(UI9352CanBari.AdiylaBul(bar, "btn_03")!);
        var binder = bar.AddComponent<UI9352AltBar>();
        host.Step(2);
        // Two steps have run, so a single entry also shows that the search does not warn again per
        // frame.
        Assert.Single(host.LogCapture.Entries, e => e.Message == "[9352bar] 'btn_03' bulunamadi.");
        Assert.True(UI9352Denetim.IsBound(binder.Bul("btn_06")!.GetComponent<Button>()));
        Assert.False(binder.Bul("btn_seed_rivav")!.ActiveSelf);
        Assert.Equal(4, binder.Stateful.Count);
        // No modern status bar template here: the envelope is the drawn one.
        Assert.NotNull(binder.Bul("btn_question_vaziror")!.Transform.Find(UI9352AltBar.IKON));
        Assert.Equal("zarf_cizim", UI9352AltBar.ZarfCiz().Name);
        Assert.True(host.LogCapture.Contains("[9352altbar] zarf sprite'i bulunamadi — KODLA cizildi."));
    }

    [Theory]
    [InlineData(2, "UI9352/UI9352_SkillTreeVz")]
    [InlineData(1, "UI9352/UI9352_SkillTreeRv")]
    [InlineData(0, "UI9352/UI9352_SkillTreeRv")]
    public async Task The_skill_tree_part_follows_the_nation_and_the_skin_switched_off_builds_nothing(int nation, string tree)
    {
        // Nation 0 doubles as the case with the modern HUD chosen; 1 and 2 run with the classic
        // skin.
        await using var h = new SessionHarness(production: true, modernHud: nation == 0);
        await h.StartAsync();
        var pd = h.EnterWorld();
        pd.stats.nation = nation;
        // The list is prepared again because the nation was changed after world entry. Nation 2
        // then gets the Vz tree, 1 and 0 the Rv tree.
        UI9352Bootstrap.ParcalariHazirla();
        Assert.Equal(11, UI9352Bootstrap.PARCALAR.Count);
        Assert.Equal(tree, UI9352Bootstrap.PARCALAR[6].Sablon);
        if (nation != 0) return;
        // Absence needs time to mean something: 30 frames give the skin the chance to appear
        // before the checks say it has not.
        h.Frames(30);
        Assert.Null(UI9352Bootstrap.Ornek);
        Assert.False(UI9352Bootstrap.Built);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Canvas>(true), c => c.GameObject.Name.StartsWith("UI9352_", StringComparison.Ordinal));
        Assert.Empty(EngineObject.FindObjectsOfType<UI9352Profil>(true));
        Assert.NotNull(GameObject.Find("MainHUD"));
    }
}
