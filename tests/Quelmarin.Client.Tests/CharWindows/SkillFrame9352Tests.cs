/*
 * Exercises the classic skill frame as a second view over the live skill window: the frame copies
 * the window's texts, icons and points, and passes clicks and drags on to it and to the skill
 * bars. Most tests act through simulated mouse and keyboard input and let a frame run after it,
 * because the copy follows the live window a frame later. Setup must finish loading the game data
 * before it adds its own skills, and waits until the frame is bound to the modern window. A
 * separate class covers the case where no modern template exists.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The classic skill frame in a real session with the classic skin on: the skin's installer lays it over the live
/// window once the modern exchange has happened, the player's K shows it, its buttons and cells reach the live
/// window and both skill bars, and a new live window is bound again.
/// </summary>
public sealed class SkillFrame9352Tests : IAsyncLifetime
{
    /// <summary>
    /// The character's class and the base of the ids used here: skill k is 101 * 1000 + k, and a
    /// branch is 101 * 10 + its code.
    /// </summary>
    private const int CLASS = 101;

    private readonly SessionHarness _h = new(accounts: WithSkillPoints(40), production: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        DemoWebApi.MapSkillBranches(_h.Web!, _h.World!);
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        _pd = _h.EnterWorld();
        // Both conditions are needed: before the load starts, Loading is false as well. Skills
        // added before the load has ended could be lost to it.
        _h.Until(() => GameDataManager.LoadsStarted > 0 && !GameDataManager.Loading, "the game data load");
        // Eight skills with code 0 fill more than one page of six on the basic tab; the one with
        // code 5 shows up only under the first class tab.
        for (int k = 1; k <= 8; k++) AddSkill(CLASS * 1000 + k, 0, 1, "S" + k);
        AddSkill(CLASS * 1000 + 500, 5, 1, "Kılıç Ustalığı");
        GameDataManager.IsReady = true;
        // Canvases with a "bgFill" child are switched off, so that they cannot catch the simulated
        // clicks meant for the frame.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        _h.Until(() => Frame is { Bagli: true }, "the classic frame bound");
        // The modern window loads the web API's branch points again (the first load went to the classic one).
        _h.Until(() => Live.WebLoads >= 1, "the web API's branches");
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Changes the demo's default accounts before the session starts, so the server itself knows
    /// the points and can count them down.
    /// </summary>
    private static List<DemoAccount> WithSkillPoints(int points)
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        accounts.SelectMany(a => a.Characters).First(c => c.Name == "Aslan").SkillPoints = points;
        return accounts;
    }

    /// <summary>
    /// Code 0 gives the requirement 1010, the basic skills, and code 5 gives 1015, the first
    /// branch. An id already present is overwritten.
    /// </summary>
    private static void AddSkill(int id, int code, int need, string name) =>
        GameDataManager.Skills[id] = new SkillData { id = id, skillName = name, reqSkillId = CLASS * 10 + code, requiredLevel = need, magicType = 2, manaCost = 5 };

    private static UI9352SkillTree? Frame => EngineObject.FindObjectsOfType<UI9352SkillTree>().FirstOrDefault(f => f.GameObject.Name.StartsWith("UI9352_SkillTree", StringComparison.Ordinal));

    /// <summary>
    /// Looked up on each use, so it follows a replaced window; a test that needs the old one must
    /// keep its own reference.
    /// </summary>
    private static SkillTreeController Live => SkillTreeController.Instance ?? throw new InvalidOperationException("no skill window");

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    private static Vector2 Centre(GameObject go) => RectTransformUtility.ScreenCenter((RectTransform)go.Transform);

    private static string Text(UI9352SkillTree f, string name) => f.Bul(name)?.GetComponent<UIText>()?.Text ?? "<none>";

    /// <summary>
    /// Move, press and release each get a frame of their own, so that the interface sees them as
    /// separate events.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.MoveMouse(at);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(1);
    }

    /// <summary>
    /// The pointer travels in six steps with the button held, one per frame, so that a drag is
    /// recognised. The last step, 6 / 6, lands exactly on the target before the release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Input.MoveMouse(from);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / 6f));
            _h.Frames(1);
        }
        Input.ReleaseMouse();
        _h.Frames(1);
    }

    private void OpenWithK()
    {
        Input.Tap(KeyCode.K);
        // The window being open is not enough: the frame's own group must also have become
        // visible, which comes after it.
        _h.Until(() => Live.IsOpen && Frame!.OwnCg!.Alpha > 0.5f, "the frame on screen");
        // The frame settles over the window as it takes its place.
        _h.Frames(3);
    }

    [Fact]
    public async Task K_shows_the_frame_over_the_invisible_modern_window_it_mirrors_and_its_plus_and_close_reach_the_live_window()
    {
        UI9352SkillTree f = Frame!;
        Assert.Equal("UI9352_SkillTreeRv", f.GameObject.Name);
        Assert.Equal(0f, f.OwnCg!.Alpha);
        OpenWithK();
        Assert.Equal(ModernSkillBootstrap.MODERN, Live.GameObject.Name);
        Assert.Same(Live, f.Live);
        // The modern window keeps the warrior family's tabs and title only.
        Assert.Equal("btnTab_duelist0", Live.btnTabClass0!.GameObject.Name);
        Assert.False(QVUIHelper.FindDeep(Live.GameObject, "btnTab_mage0")!.ActiveSelf);
        Assert.True(QVUIHelper.FindDeep(Live.GameObject, "TitleWarrior")!.ActiveSelf);
        Assert.False(QVUIHelper.FindDeep(Live.GameObject, "TitlePublic")!.ActiveSelf);
        CanvasGroup hidden = Live.GetComponent<CanvasGroup>()!;
        // The modern window is open yet invisible and lets the pointer through; if it blocked
        // raycasts, it could take the clicks meant for the frame.
        Assert.Equal(0f, hidden.Alpha);
        Assert.False(hidden.BlocksRaycasts);
        Assert.True(f.OwnCg.BlocksRaycasts);

        // Aslan (nation 1, class 101): the ravager tabs with the warrior's branch names, no master title.
        Assert.Equal(["Attack", "Defense", "Fervor"], Enumerable.Range(0, 3).Select(j => Text(f, "img_ravager_" + j)));
        Assert.All(Enumerable.Range(0, 4), j => Assert.True(f.Bul("btn_ravager" + j)!.ActiveSelf));
        Assert.False(f.Bul("btn_stalker0")!.ActiveSelf);
        Assert.False(f.Bul("img_Warlord")!.ActiveSelf);
        Assert.Equal(6, Live.PER_PAGE);

        Assert.Equal("40", Text(f, "string_skillpoint"));
        Assert.Equal("S1", Text(f, "string_list_0"));
        Assert.Equal(Live.slots[0]!.icon!.Sprite, f.SlotIcon(0)!.Sprite);

        // A frame cell fills the live information panel, which the frame copies.
        Click(Centre(f.Bul("0")!));
        Assert.Equal("S1", Live.infoText!.Text);
        // The frame copies the panel on its next update, so one frame must pass before its own
        // text is read.
        _h.Frames(1);
        Assert.Equal("S1", Text(f, "string_info"));

        // The class tab 0 loads the first branch's skill on the live window; the frame follows.
        Click(Centre(f.Bul("btn_ravager0")!));
        Assert.Equal(1, Live.CurrentTab);
        _h.Frames(1);
        Assert.Equal("Kılıç Ustalığı", Text(f, "string_list_0"));

        // The plus button "btn_4" sends 5, the code of the first branch. The frame's counter drops
        // from 40 to 39 only once the server has answered.
        Click(Centre(f.Bul("btn_4")!));
        var sent = Assert.Single(await _h.FencedFramesAsync(), fr => fr.Opcode == (ushort)Opcode.SkillPointRequest);
        Assert.Equal(5, sent.Reader().ReadByte());
        _h.Until(() => Text(f, "string_skillpoint") == "39", "the demo's answer in the frame");

        _h.Frames(30);
        Click(Centre(f.Bul("btn_close")!));
        Assert.False(Live.IsOpen);
        // Closing acts on the live window at once; the frame hides on its next update.
        _h.Frames(1);
        Assert.Equal(0f, f.OwnCg.Alpha);
        Assert.False(f.OwnCg.BlocksRaycasts);
    }

    [Fact]
    public void A_frame_cell_dragged_onto_the_touch_bar_or_a_hotkey_cell_offers_its_skill_there_and_elsewhere_changes_nothing()
    {
        FanSkillBarUI fan = FanSkillBarUI.Instance!;
        HotkeyBarUI keys = HotkeyBarUI.Instance!;
        // A bar still loading could overwrite a dropped skill, so both loads must be over before
        // the first drag.
        _h.Until(() => fan.Mgr is { Loaded: true } && keys.Loaded, "both bars loaded");
        keys.panel!.SetActive(true);
        OpenWithK();
        UI9352SkillTree f = Frame!;
        GameObject cell = f.Bul("2")!;
        // Cells count from 0 and skills from 1, so cell "2" carries the third skill, 101003.
        Assert.Equal(CLASS * 1000 + 3, cell.GetComponent<UI9352SkillTree.SkillSurukleVekili>()!.SurukleneSkill!.id);

        // Picks a visible slot that does not hold this skill yet; otherwise the drop could appear
        // to work without changing anything.
        int fanSlot = Enumerable.Range(0, fan.slotRoots.Length).First(i => fan.slotRoots[i] is { } r && r.GameObject.ActiveInHierarchy && fan.SlotId(i) != CLASS * 1000 + 3);
        Drag(Centre(cell), RectTransformUtility.ScreenCenter(fan.slotRoots[fanSlot]!));
        Assert.Equal(CLASS * 1000 + 3, fan.SlotId(fanSlot));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<RectTransform>(), t => t.GameObject.Name == "SkillDragIcon");

        Drag(Centre(cell), RectTransformUtility.ScreenCenter((RectTransform)keys.slotIcons[6]!.Transform.Parent!));
        Assert.Equal(CLASS * 1000 + 3, keys.SlotId(6));

        // The target here is the frame's own information area, no bar cell, so the neighbouring
        // hotkey must keep its value.
        int before = keys.SlotId(7);
        Drag(Centre(cell), Centre(f.Bul("base_info")!));
        Assert.Equal(before, keys.SlotId(7));
    }

    [Fact]
    public void A_new_modern_window_is_bound_within_half_a_second_and_the_frame_stays_hidden_until_then()
    {
        UI9352SkillTree f = Frame!;
        SkillTreeController old = Live;
        Transform parent = old.Transform.Parent!;
        EngineObject.Destroy(old.GameObject);
        _h.Frames(3);
        // A classic window again, as a new login brings; the modern exchange replaces it and the frame follows.
        EngineObject.Instantiate(Resources.Load<GameObject>(SkillTreeController.TEMPLATE)!, parent).Name = SkillTreeController.TEMPLATE;
        // The binding made during setup is not counted: 1 stands for the first rebinding, the same
        // number the log entry carries.
        _h.Until(() => f.BindingCount == 1, "the frame bound again");
        Assert.Equal(ModernSkillBootstrap.MODERN, f.Live!.GameObject.Name);
        // Compared by reference because the old window is destroyed by now, and only its identity
        // matters.
        Assert.False(ReferenceEquals(old, f.Live));
        Assert.Equal(0f, f.Live.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Contains(_h.Log.Entries, e => e.Message.StartsWith("[9352skill] YENIDEN BAGLANDI (#1) — yeni pencere 'ModernSkillTree'", StringComparison.Ordinal));
        OpenWithK();
        // The points must be read from the new window, which shows that the frame no longer
        // mirrors the old one.
        Assert.Equal("40", Text(f, "string_skillpoint"));
    }

    [Fact]
    public void Names_of_one_tab_share_the_size_at_which_the_longest_fits_never_below_six()
    {
        GameDataManager.Skills[CLASS * 1000 + 2].skillName = "Çok Uzun Bir Beceri Adı Burada";
        // No usable size fits 300 wide letters, so this name forces the lower limit of 6 on the
        // whole tab.
        GameDataManager.Skills[CLASS * 1000 + 3].skillName = new string('W', 300);
        OpenWithK();
        UI9352SkillTree f = Frame!;
        float[] sizes = Enumerable.Range(0, 6).Select(k => f.SlotName(k)!.FontSize).ToArray();
        Assert.All(sizes, s => Assert.Equal(sizes[0], s));
        Assert.Equal(6f, sizes[0]);
        // Automatic sizing must be off on each label, or each would pick its own size and the
        // shared one would be lost.
        Assert.All(Enumerable.Range(0, 6), k => Assert.False(f.SlotName(k)!.AutoSize));

        // Short names only: the size is the largest the texts allow, and the longest of them fits.
        GameDataManager.Skills[CLASS * 1000 + 2].skillName = "Çifte Kesik Darbe";
        GameDataManager.Skills[CLASS * 1000 + 3].skillName = "Orta ad";
        // The names changed after the list was built, so it is loaded again, and one frame lets
        // the shared size be worked out anew.
        Live.LoadSkills(0);
        _h.Frames(1);
        float size = f.SlotName(0)!.FontSize;
        Assert.InRange(size, 6.01f, 15f);
        UIText t = f.SlotName(1)!;
        // Slot 1 holds the longest of the names, so if it fits, the shorter ones do too; half a
        // unit allows for rounding.
        Assert.True(t.MeasureWidth("Çifte Kesik Darbe") <= t.RectTransform.Rect.Width + 0.5f);
    }

    /// <summary>
    /// Classes 105 and 106 share the ravager tabs, but only 106 has a master title; likewise 209
    /// has none and 212 has the Templar's. The nation 1 rows have four tabs, the nation 2 rows
    /// three.
    /// </summary>
    [Theory]
    [InlineData(1, 105, SkillTree9352Content.RV, "btn_ravager", 4, new[] { "Attack", "Defense", "Fervor" }, null, "img_duelist")]
    [InlineData(1, 106, SkillTree9352Content.RV, "btn_ravager", 4, new[] { "Attack", "Defense", "Fervor" }, "img_Warlord", "img_duelist")]
    [InlineData(2, 209, SkillTree9352Content.VZ, "btn_mage", 3, new[] { "Flame", "Frost", "Lightning" }, null, "img_mage")]
    [InlineData(2, 212, SkillTree9352Content.VZ, "btn_acolyte", 3, new[] { "Heal", "Aura", "Sacred Light" }, "img_Templar", "img_acolyte")]
    public void A_frame_opens_the_tabs_plates_flag_and_master_title_of_the_class(int nation, int classId, string template, string prefix, int tabs,
        string[] plates, string? master, string flag)
    {
        // Set before the copy is made, since the prefix, the number of tabs and the titles are
        // derived from the player's nation and class.
        _pd.stats.nation = nation;
        _pd.stats.classId = classId;
        Assert.Equal(prefix, UI9352SkillTree.SinifOneki(classId));
        Assert.Equal(tabs, UI9352SkillTree.SekmeSayisi());
        var canvas = QVUIHelper.MakeCanvas("Skill9352Test", 340);
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(template)!, canvas.Transform);
        var f = copy.AddComponent<UI9352SkillTree>();
        _h.Until(() => f.Bagli, "the second frame bound");
        // Cuts "btn_" off the prefix: "btn_ravager" becomes "ravager", which gives the plate names
        // "img_ravager_0" to "img_ravager_2".
        string family = prefix["btn_".Length..];
        Assert.Equal(plates, Enumerable.Range(0, 3).Select(j => Text(f, "img_" + family + "_" + j)));
        Assert.All(Enumerable.Range(0, tabs), j => Assert.True(f.Bul(prefix + j)!.ActiveSelf));
        // A template need not contain the other families' tabs, so a missing one counts as closed.
        Assert.All(UI9352SkillTree.TUM_ONEKLER.Where(q => q != prefix), q => Assert.False(f.Bul(q + "0")?.ActiveSelf ?? false));
        foreach (string plate in new[] { "img_Warlord", "img_Nightblade", "img_Champion", "img_Templar" })
            Assert.Equal(plate == master, f.Bul(plate)!.ActiveSelf);
        Assert.True(f.Bul(flag)!.ActiveSelf);
        Assert.True(_h.Log.Contains("[9352skill] usta levhasi: classId=" + classId + " -> " + (master != null ? "acildi" : "usta degil, hepsi kapatildi")));
    }

    /// <summary>
    /// "TitlePublicWarrior" holds two keywords and must count as public; a bare "Title" names no
    /// family and gives null.
    /// </summary>
    [Theory]
    [InlineData("TitlePublicWarrior", "public")]
    [InlineData("TitleWarrior", "duelist")]
    [InlineData("img_zardek", "duelist")]
    [InlineData("TitleOracle", "acolyte")]
    [InlineData("TitleWizard", "mage")]
    [InlineData("ReaperTitle", "scout")]
    [InlineData("Title", null)]
    public void Title_pictures_name_their_family(string name, string? family) => Assert.Equal(family, ModernSkillExtras.TitleClass(name));

    /// <summary>
    /// Class 0 and 113 give null, so a caller must expect to get no prefix; 112 and 207 are known
    /// classes beside them.
    /// </summary>
    [Theory]
    [InlineData(1, 0, null)]
    [InlineData(2, 113, null)]
    [InlineData(1, 112, "btn_mystic")]
    [InlineData(2, 207, "btn_scout")]
    public void Classes_outside_the_table_have_no_prefix(int nation, int classId, string? prefix)
    {
        _pd.stats.nation = nation;
        Assert.Equal(prefix, UI9352SkillTree.SinifOneki(classId));
    }
}

/// <summary>Without any modern skill template the classic frame binds to the classic window after 25 s.</summary>
public sealed class SkillFrameWithoutModernTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        // The exchange is removed before the world is entered, so it cannot load a modern template
        // when the classic window appears.
        await _h.StartAsync();
        // A build without modern templates: the exchange's own step runs with a loader that finds none.
        EngineObject.DestroyImmediate(EngineObject.FindObjectOfType<ModernSkillBootstrap>()!.GameObject);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void The_frame_waits_25_seconds_then_binds_the_classic_window_with_a_warning()
    {
        _h.EnterWorld();
        _h.Until(() => SkillTreeController.Instance != null, "the classic window");
        // A loader without results still ends the exchange: it is marked as done, logs the three
        // names it tried and leaves the classic window in place.
        ModernSkillBootstrap.Step(static _ => null);
        Assert.True(ModernSkillBootstrap.Done);
        Assert.True(_h.Log.Contains("[ModernSkill] şablon yok: ModernSkillTreeRv / ModernSkillTreeVz / ModernSkillTree — klasik skill penceresi kullanılıyor.", LogLevel.Error));
        _h.Until(() => EngineObject.FindObjectOfType<UI9352SkillTree>() != null, "the frame installed");
        UI9352SkillTree f = EngineObject.FindObjectOfType<UI9352SkillTree>()!;
        // The two waits lie on either side of the limit: after 20 s the frame is still unbound,
        // and after 26 s it has accepted the classic window.
        _h.Seconds(20f);
        Assert.False(f.Bagli);
        _h.Seconds(6f);
        Assert.True(f.Bagli);
        Assert.Equal(SkillTreeController.TEMPLATE, f.Live!.GameObject.Name);
        Assert.True(_h.Log.Contains("[9352skill] nihai pencere beklenirken zaman asimi — 'SkillTree' ile devam ediliyor.", LogLevel.Warning));
    }
}
