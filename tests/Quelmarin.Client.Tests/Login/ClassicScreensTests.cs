/*
 * Tests the classic nation and creation overlays that lie over the login controller's modern
 * panels. Most of the runs go through LoginWorld: log in, reach the nation screen or the character
 * list, wait until the overlay's root is active, press its buttons, and compare the controller,
 * the stage dolls and the requests the server got. The runs about a switched-off look, missing
 * templates or controls and button groups boot the overlays by hand in a LoginSceneScope. An
 * overlay hides or restores its modern panel over the next frames, so frames are stepped before
 * such checks.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Web;
using Ch = Quelmarin.Client.Tests.Login.LoginWorld.ServerCharacter;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The classic nation and creation screens over the login controller's own panels, on the real start against the
/// scripted server over loopback, pressed by the pointer.
/// </summary>
public sealed class ClassicScreensTests
{
    /// <summary>
    /// Searched on each access; it is null while no nation bootstrap is in the scene, as when the
    /// classic look is off.
    /// </summary>
    private static UI9352NationSelectBootstrap Nation => EngineObject.FindObjectOfType<UI9352NationSelectBootstrap>()!;

    private static UI9352CharCreateBootstrap Create => EngineObject.FindObjectOfType<UI9352CharCreateBootstrap>()!;

    /// <summary>
    /// A missing object and an object without a button fail alike, with the name in the message.
    /// </summary>
    private static Button Find(GameObject root, string name) =>
        UI9352NationSelect.BulIcinde(root.Transform, name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// The account has no characters, so the login leads to the nation choice. The race names are
    /// listed in the order of IRK_RV followed by IRK_VZ, because the comparison below minds the
    /// order.
    /// </summary>
    [Theory]
    [InlineData("btn_rivav_selection", 1, new[] { "btn_race_rv_ul", "btn_race_rv_do", "btn_race_rv_ya", "btn_race_rv_ci" })]
    [InlineData("btn_vaziror_selection", 2, new[] { "btn_race_vz_yb", "btn_race_vz_em", "btn_race_vz_ek" })]
    public async Task A_new_account_picks_its_nation_on_the_classic_screen_and_creates_with_that_nations_races(string button, int nation, string[] races)
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host);
        w.LoginToSelection();
        LoginUI ui = w.Ui;
        Assert.True(ui.nationSelectPanel!.ActiveInHierarchy);
        w.Until(() => Nation.Kok is { ActiveSelf: true }, "the classic nation screen");

        // The controller's own panel stays active but is invisible and deaf.
        CanvasGroup group = ui.nationSelectPanel.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        Button rivav = Find(Nation.Kok!, "btn_rivav_selection");
        // The controller's field points at the overlay's button, so its own nation handler runs on
        // the press.
        Assert.Same(rivav, ui.rivavButton);
        // Exactly one listener: a second from a repeated binding would run the choice twice on one
        // press.
        Assert.Equal(1, rivav.OnClick.ListenerCount);
        Assert.Equal(1, Find(Nation.Kok!, "btn_vaziror_selection").OnClick.ListenerCount);

        w.Click(Find(Nation.Kok!, button));
        Assert.Equal(nation, WebAPIManager.Instance!.selectedNation);
        Assert.True(ui.characterCreatePanel!.ActiveInHierarchy);
        w.Frames(3);
        Assert.False(Nation.Kok!.ActiveSelf);
        // The modern panel gets its visibility and input back when the overlay leaves, so that it
        // can be used without the overlay.
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        w.Until(() => Create.Kok is { ActiveSelf: true }, "the classic creation screen");
        w.Frames(2);
        UI9352CharCreate panel = Create.Panel!;
        string[] all = UI9352CharCreate.IRK_RV.Concat(UI9352CharCreate.IRK_VZ).ToArray();
        // Buttons of both nations exist in the template; the ones of the other nation have to be
        // hidden.
        Assert.Equal(races, all.Where(n => panel.Bul(n)!.GameObject.ActiveInHierarchy));
        Assert.Equal(nation, panel.Ui!.nation);
        // The modern canvas is switched off while the creation overlay stands, or it would draw as
        // well.
        Assert.False(LoginUI.Instance!.GetComponent<Canvas>()!.Enabled);

        // A race held down, the others released; the class likewise.
        w.Click(panel.RaceGroup[^1]!);
        // Compares the whole group: the last button shows as held and the ones before it do not.
        Assert.Equal(panel.RaceGroup.Select((_, i) => i == panel.RaceGroup.Count - 1), panel.RaceGroup.Select(b => b!.GetComponent<UI9352ButonDurumu>()!.HeldVisible));
        // Race ids below 10 belong to nation 1 and those above to nation 2, so the last id of the
        // nation must match its last button.
        Assert.Equal(QVCharCreateUI.RACES_RV.Concat(QVCharCreateUI.RACES_VZ).Where(r => nation == 1 ? r < 10 : r > 10).Last(), panel.Ui.Race);
        // The chosen race decides which class buttons are active, so the first active one is taken
        // instead of a fixed index.
        Button cls = panel.ClassGroup.First(b => b!.GameObject.ActiveInHierarchy)!;
        w.Click(cls);
        Assert.True(cls.GetComponent<UI9352ButonDurumu>()!.HeldVisible);
        Assert.Equal(1, panel.ClassGroup.Count(b => b!.GetComponent<UI9352ButonDurumu>()!.HeldVisible));
        // The class id is nation * 100 plus the button's place from 1: the last race of nation 1
        // allows the fourth button alone, giving 104; the last race of nation 2 allows the first,
        // giving 201.
        Assert.Equal(nation * 100 + Array.IndexOf(panel.ClassGroup.ToArray(), cls) + 1, panel.Ui.ClassId);

        // Without a name the prompt shows on the overlay's own status line.
        w.Click(panel.Ui.createButton!);
        // The bonus points are not spent either, but the name is checked first.
        Assert.Equal("KARAKTER ADI GIR", panel.Yazi("text_status")!.Text);
    }

    [Fact]
    public async Task The_doll_stands_in_the_target_slot_the_request_carries_it_and_the_overlay_hides_on_the_list()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host, new Ch("Bir", 1, 1, 101, 5), new Ch("Iki", 1, 2, 102, 5));
        w.LoginToSelection();
        w.Click("CharacterSelectPanel/CharacterSelectionPanel/CreateNewButton");
        w.Until(() => Create.Kok is { ActiveSelf: true }, "the classic creation screen");
        w.Frames(2);
        UI9352CharCreate panel = Create.Panel!;
        QVCharCreateUI ui = panel.Ui!;
        // The two characters fill slots 0 and 1, so the new one goes to slot 2.
        Assert.Equal(2, ui.targetSlot);
        w.Click(panel.RaceGroup[0]!);
        // Picking a race stands a nameless doll in the target slot, and the listed characters keep
        // their places.
        Assert.Equal((1, string.Empty), (w.Stage.InfoAt(2)!.race, w.Stage.InfoAt(2)!.charName));
        Assert.Equal("Bir", w.Stage.InfoAt(0)!.charName);
        w.Click(ui.classButtons[0]!);
        // Ten presses spend the ten bonus points; with points left the create button sends
        // nothing.
        for (int i = 0; i < 10; i++) w.Click(ui.statPlus[2]!);
        w.Click(ui.nameInput!);
        w.Type("Ucuncu");
        w.Click(ui.createButton!);
        w.Until(() => w.Ui.characterSelectPanel!.ActiveInHierarchy, "the list after creating");
        // The request carries the slot as well as the choices; 101 is the first class of nation 1.
        Assert.Equal((2, "Ucuncu", 1, 1, 101), (w.Creates.Single().Slot, w.Creates.Single().Name, w.Creates.Single().Nation, w.Creates.Single().Race, w.Creates.Single().ClassId));
        w.Frames(3);
        Assert.False(Create.Kok!.ActiveSelf);
        // The modern canvas must come back with the list, because the character selection is drawn
        // there.
        Assert.True(LoginUI.Instance!.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public async Task Item_data_that_comes_after_the_list_dresses_the_listed_dolls_and_leaves_the_creation_doll_standing()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host, new Ch("Bir", 1, 1, 101, 5), new Ch("Iki", 1, 2, 102, 5));
        // The start's own loads have to be over first, so that the load begun below is the one
        // being watched.
        w.Until(() => !GameDataManager.Loading, "the loads of the start to end");
        // The item table held at the server (and none kept on disk) until the creation screen has its doll, as on a
        // slow link.
        using var release = new ManualResetEventSlim();
        // The reply waits for the event, with a limit of 30 seconds so that a failed test does not
        // leave the server's handler waiting for good.
        w.Web.MapGet("/api/items", _ =>
        {
            release.Wait(TimeSpan.FromSeconds(30));
            return WebReply.Json(Data.FixtureFiles.ForEndpoint("/api/items"));
        });
        // Without the cached copy the load has to ask the server, where it is held.
        File.Delete(GameDataCache.ItemsPath);
        GameDataManager.Instance!.StartCoroutine(GameDataManager.Instance.LoadAllData());
        w.Frames(1);
        // Makes sure the item data is still missing while the creation screen is opened.
        Assert.False(GameDataManager.IsReady);
        w.LoginToSelection();
        w.Click("CharacterSelectPanel/CharacterSelectionPanel/CreateNewButton");
        w.Until(() => Create.Kok is { ActiveSelf: true }, "the classic creation screen");
        w.Frames(2);
        w.Click(Create.Panel!.RaceGroup[0]!);
        Assert.Equal(1, w.Stage.InfoAt(2)!.race);

        // Lets the items through now that the creation doll stands, which is the order the test is
        // about.
        release.Set();
        // The log line marks the moment the listed dolls are dressed again; checking earlier would
        // prove nothing.
        w.Until(() => w.LogLines.Any(l => l.Contains("Item verisi hazır", StringComparison.Ordinal)), "the listed dolls dressed again");
        w.Frames(3);
        // Dressing the list again must not clear slot 2, which has a doll but no listed character.
        // A lost doll shows here as a null race in the comparison.
        Assert.Equal((1, string.Empty), (w.Stage.InfoAt(2)?.race, w.Stage.InfoAt(2)?.charName));
        Assert.Equal(("Bir", "Iki"), (w.Stage.InfoAt(0)?.charName, w.Stage.InfoAt(1)?.charName));
    }

    /// <summary>
    /// Slots run from 0 to 2: 5 is cut to 2, 1 passes unchanged, and without the root component the
    /// slot is 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(1, 1)]
    [InlineData(null, 0)]
    public async Task The_target_slot_comes_from_the_creation_root_clamped_and_is_0_without_one(int? rootSlot, int used)
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host, new Ch("Bir", 2, 11, 201, 5));
        w.LoginToSelection();
        QVCharCreateRoot root = w.Ui.characterCreatePanel!.GetComponent<QVCharCreateRoot>()!;
        if (rootSlot is { } s) root.targetSlot = s;
        else EngineObject.Destroy(root);
        // The slot is set, or the root destroyed, before the panel opens, so the creation screen
        // starts with that state.
        w.Ui.ShowPanel(w.Ui.characterCreatePanel);
        w.Until(() => Create.Kok is { ActiveSelf: true }, "the classic creation screen");
        w.Frames(2);
        Assert.Equal(used, Create.Panel!.Ui!.targetSlot);
        // The preview has to draw in the same slot as the request names, or the doll would stand
        // in the wrong place.
        Assert.Equal(used, Create.Panel.Ui.preview!.sahneYuvasi);
    }

    [Fact]
    public void With_the_classic_look_off_no_overlay_is_installed()
    {
        using var s = new LoginSceneScope();
        UI9352NationSelectBootstrap.Boot(acik: false);
        UI9352CharCreateBootstrap.Boot(acik: false);
        s.Frames(3);
        // Inactive objects are searched too, so an overlay that was installed but hidden would
        // also be found.
        Assert.Null(EngineObject.FindObjectOfType<UI9352NationSelectBootstrap>(includeInactive: true));
        Assert.Null(EngineObject.FindObjectOfType<UI9352CharCreateBootstrap>(includeInactive: true));
    }

    [Theory]
    [InlineData(ClassicContent.NATION, "[9352ulus] Resources/UI9352/UI9352_NationSelect yok. Menu: 'QV/9352/Pencere - Ulus secme (sablon)'.")]
    [InlineData(ClassicContent.CREATE, "[9352create] Resources/UI9352/UI9352_CharCreate yok. Menu: 'QV/9352/Pencere - Karakter olusturma (sablon)'.")]
    public void A_missing_template_is_logged_and_switches_its_bootstrap_off_leaving_the_modern_screen(string template, string error)
    {
        using var s = new LoginSceneScope();
        Resources.RemoveProvider(ClassicContent.Provider);
        // Puts back the other template alone, so that exactly one of the two bootstraps fails to
        // load; its content is an empty object.
        Resources.AddProvider(new ResourceProvider().AddTemplate(template == ClassicContent.NATION ? ClassicContent.CREATE : ClassicContent.NATION,
            () => new GameObject("unused")));
        UI9352NationSelectBootstrap.Boot(acik: true);
        UI9352CharCreateBootstrap.Boot(acik: true);
        s.Frames(3);
        // The failed bootstrap is disabled but still in the scene, so it can be found and looked
        // at.
        Behaviour off = template == ClassicContent.NATION ? EngineObject.FindObjectOfType<UI9352NationSelectBootstrap>()! : EngineObject.FindObjectOfType<UI9352CharCreateBootstrap>()!;
        Assert.False(off.Enabled);
        Assert.Contains(s.Host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message == error);
        // Opens the panel the overlay would have covered, to see that nothing hides it.
        s.Ui.ShowPanel(template == ClassicContent.NATION ? s.Ui.nationSelectPanel : s.Ui.characterCreatePanel);
        s.Frames(3);
        Assert.True(s.Ui.GetComponent<Canvas>()!.Enabled);
        // Either no canvas group was added, or it leaves the panel visible and open to input.
        Assert.True(s.Ui.nationSelectPanel!.GetComponent<CanvasGroup>() is null or { Alpha: 1f, Interactable: true });
    }

    [Fact]
    public void A_missing_control_is_warned_about_and_the_rest_binds()
    {
        using var s = new LoginSceneScope();
        // The copy is made while the real provider is still there; afterwards the template could
        // not be loaded.
        var template = EngineObject.Instantiate(Resources.Load<GameObject>(ClassicContent.NATION)!);
        template.Transform.Find("btn_back")!.GameObject.Name = "something_else";
        Resources.RemoveProvider(ClassicContent.Provider);
        // The load above may have left the real template in the cache, and the bootstrap would
        // then get that one instead of the renamed copy.
        Resources.ClearCache();
        Resources.AddProvider(new ResourceProvider().AddTemplate(ClassicContent.NATION, () => template));
        UI9352NationSelectBootstrap.Boot(acik: true);
        s.Frames(3);
        Assert.Contains(s.LogLines, l => l == "[9352ulus] buton yok: btn_back");
        // The binding goes on past the missing back button: both nation buttons are bound and only
        // the last flag is False.
        Assert.Contains(s.LogLines, l => l == "[9352ulus] baglandi · rivav=True vaziror=True geri=False");
        Assert.Equal("btn_rivav_selection", s.Ui.rivavButton!.GameObject.Name);
    }

    [Fact]
    public void Clearing_a_group_with_a_missing_button_releases_the_others()
    {
        using var s = new LoginSceneScope();
        UI9352NationSelectBootstrap.Boot(acik: true);
        s.Frames(3);
        GameObject kok = EngineObject.FindObjectOfType<UI9352NationSelectBootstrap>()!.Kok!;
        Button a = Find(kok, "btn_rivav_selection"), b = Find(kok, "btn_vaziror_selection");
        // The gap lies between the two buttons, so both calls have to step over the null to reach
        // b.
        UI9352Secim.GruptaSec([a, null, b], b);
        Assert.True(b.GetComponent<UI9352ButonDurumu>()!.Sabit);
        UI9352Secim.GrubuTemizle([a, null, b]);
        // Sabit is the state GruptaSec set on b; after clearing, neither button may keep it.
        Assert.False(a.GetComponent<UI9352ButonDurumu>()!.Sabit || b.GetComponent<UI9352ButonDurumu>()!.Sabit);
    }
}
