/*
 * Walks the ways a player has to open a window on the classic skin and checks that each opens one
 * window and closes again. Ways yields a table of actions and conditions, and a single test goes
 * through it in one session: take the way, wait until the window shows, count its copies, close
 * it, wait until it is gone. The rows run one after another on shared state, so a row has to leave
 * its window closed for the next. A second class gives the character a clan before the start and
 * reaches the emblem editor as its chief.
 */
using Quelmarin.Client.Admin;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Events;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Crafting;
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.Trade.CashWare;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Hud9352;

/// <summary>
/// The classic skin a player gets, walked from the world with the game's own start-up: every bar button,
/// main-menu row, key and command of the README's table "ways in" opens its window, and one window only.
/// </summary>
public sealed class ClassicReachTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        // Aslan enters with the GM mark, as the demo's "--gm Aslan" gives it: the administration panel's button shows.
        _h.World!.MarkGameMaster("Aslan");
        // The mark is set before the session starts, so the character already carries it on
        // entering the world.
        await _h.StartAsync();
        _h.EnterWorld();
        _h.Until(() => UI9352Bootstrap.Built, "the classic parts installed");
        _h.Frames(3);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Looked up anew at each use and not cached. Single also fails if a second bottom bar ever
    /// appears.
    /// </summary>
    private static UI9352AltBar Bar => EngineObject.FindObjectsOfType<UI9352AltBar>().Single();

    /// <summary>
    /// A reference can outlive its engine object, so a non-null component is also asked whether it
    /// was destroyed before its GameObject is read.
    /// </summary>
    private static bool Active(Component? c) => c != null && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private void Click(GameObject go)
    {
        // The click is sent as input at the object's centre on the screen; the frames after it let
        // the interface respond before the caller looks.
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)go.Transform));
        _h.Frames(3);
    }

    private void BarButton(string name) => Click(Bar.Bul(name)!);

    /// <summary>
    /// Must be called with the menu closed: the bar button toggles, so an open menu would be shut
    /// by the first click and the check below would fail.
    /// </summary>
    private void MenuRow(string label)
    {
        BarButton("btn_menu");
        Assert.True(AnaMenuPaneli.Acik, "the main menu open for " + label);
        // The pointer reaches the row a moment after the menu shows, as a player's does.
        _h.Seconds(0.5f);
        Click(AnaMenuPaneli.Ornek!.Giris(label)!);
        Assert.False(AnaMenuPaneli.Acik, "the main menu closed by " + label);
    }

    private void Key(KeyCode key)
    {
        _h.Host.Input.Tap(key);
        _h.Frames(3);
    }

    // Typed in the chat line as a player types it.
    private void Type(string line) => Quelmarin.Client.Tests.Commands.CommandRoad.Say(_h, line);

    // The shown button under a window whose label or name is the given one: its close button, as a player finds it.
    private void ClickIn(GameObject? window, string labelOrName)
    {
        // The first match in hierarchy order wins, by object name or by the text of any label
        // inside. No match throws, which the walk records as a failure of that way.
        Button b = window!.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == labelOrName
            || b.GameObject.GetComponentsInChildren<UIText>().Any(t => t.Text == labelOrName));
        Click(b.GameObject);
    }

    // The inventory the Bank button rides on, whichever frame shows it.
    private static GameObject? Bank => EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == CashWareBootstrap.BANK).Transform.Parent!.GameObject;

    /// <summary>
    /// Null when the service is missing or is another type; the row that uses it then counts the
    /// window as not shown.
    /// </summary>
    private static GameObject? EyeWindow => (WorldServices.Get<IMarketWindows>() as MerchantWindows)?.EyeWindow;

    /// <summary>
    /// Hidden objects are included, so a duplicate that was built and left inactive is counted too.
    /// </summary>
    private static int Count<T>() where T : Component => EngineObject.FindObjectsOfType<T>(true).Length;

    /// <summary>
    /// The README's table "ways in" on the classic skin: the way, what it opens, how to take it, whether the window
    /// shows, how many of that window there are, how to close it (none for an answer in the message lines). A
    /// window that toggles closes by the same way.
    /// </summary>
    private IEnumerable<(string Way, string Window, Action Take, Func<bool> Shown, Func<int> Copies, Action? Close)> Ways()
    {
        // Returns the action unchanged; it marks the rows whose window is closed by the step that
        // opened it.
        Action again(Action take) => take;
        void Esc() => Key(KeyCode.Escape);
        // Takes the first shown button called btn_close anywhere in the scene, so it relies on no
        // other window with such a button being open.
        void CloseStall() => Click(EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == "btn_close").GameObject);

        // The variable is reused from row to row. A row keeps the delegate it was given, so a
        // later assignment does not change earlier ones.
        Action a = () => BarButton("btn_06");
        yield return ("bar Çanta", "inventory", a, () => Active(InventoryUI.Instance), Count<InventoryUI>, again(a));
        a = () => BarButton("btn_05");
        yield return ("bar Karakter", "character window", a, () => WindowManager.Instance?.statWindow is { IsDestroyed: false, ActiveInHierarchy: true }, Count<CharacterInfoController>, again(a));
        a = () => BarButton("btn_04");
        yield return ("bar Yetenek", "skill window", a, () => Active(SkillTreeController.Instance), Count<SkillTreeController>, again(a));
        a = () => BarButton("btn_02");
        yield return ("bar Harita", "world map", a, () => WorldServices.Get<IMinimapMaps>() is { BigMapOpen: true }, Count<MinimapBootstrap>, again(a));
        a = () => BarButton("btn_menu");
        yield return ("bar Menü", "main menu", a, () => AnaMenuPaneli.Acik, Count<AnaMenuPaneli>, again(a));
        a = () => BarButton("btn_dizam");
        yield return ("bar Dizam", "premium store", a, () => DizamStoreUI.Instance is { Shown: true }, Count<DizamStoreUI>, Esc);
        // The nation is read when the action runs, so the envelope clicked is the one shown at
        // that moment.
        a = () => BarButton(Quelmarin.Client.Player.PlayerData.Local!.stats.nation == 1 ? "btn_question_rivav" : "btn_question_vaziror");
        yield return ("bar zarf", "private messages", a, () => PmListesiUI.Instance is { Showing: true }, Count<PmListesiUI>, again(a));

        // This way opens nothing, so its proof is on the server's side: a chat request whose
        // string, read from offset 1, is "/town". The length test keeps shorter payloads from
        // being read. A fixed 1 satisfies the copy count, and null skips closing.
        yield return ("bar Kasaba", "the town request", () => BarButton("btn_07"), () => _h.Server.Received.Any(f => f.Opcode == (ushort)Opcode.ChatRequest
            && f.Payload.Length > 1 && Quelmarin.Client.Tests.Commands.CommandRoad.String(f.Payload, 1) == "/town"), () => 1, null);
        // The iterator is lazy: this runs when the walk asks for the next row, long after the
        // character has entered.
        var anim = Quelmarin.Client.Player.PlayerData.Local!.GetComponent<Quelmarin.Client.Visuals.QVAnimationController>()!;
        // Sitting and standing up are two buttons that replace each other, so the closing step is
        // btn_00 and not btn_01 again.
        yield return ("bar sit, stand-up", "the seat", () => BarButton("btn_01"), () => anim.IsSitting, () => 1, () => BarButton("btn_00"));
        // Relies on no earlier row having selected a target; with one selected the refusal line
        // would not be the answer.
        a = () => BarButton("btn_03");
        yield return ("bar Takas, no one selected", "the trade refusal line", a,
            () => Quelmarin.Client.Tests.Commands.CommandRoad.Lines().Contains(CommandSystem.TRADE_NO_TARGET), () => 1, null);
        // The Bank button sits on the inventory, so the bag opens first. Closing goes in reverse
        // and includes the bag: left open, it would be closed by the next row that means to open
        // it.
        yield return ("bar Çanta then Bank", "cash storage", () => { BarButton("btn_06"); _h.Seconds(0.5f); ClickIn(Bank, CashWareBootstrap.BANK); },
            () => CashWareBootstrap.AcikMi, Count<CashWareBootstrap>, () => { ClickIn(Bank, CashWareBootstrap.BANK); _h.Seconds(0.5f); BarButton("btn_06"); });
        a = () => Click(EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == UI9352GorevDugmesi.AD).GameObject);
        yield return ("HP bar Q", "daily quests", a, () => DailyQuestUI.Instance is { Shown: true }, Count<DailyQuestUI>, again(a));
        a = () => Click(EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == UI9352RankDugmesi.AD).GameObject);
        yield return ("HP bar R", "national-point ranking", a, () => FzRankUI.Instance is { Acik: true }, Count<FzRankUI>, again(a));
        yield return ("GM Yönetim", "administration panel", () => Click(AdminPanel.Instance!.openBtn!.GameObject), () => AdminPanel.Instance is { IsOpen: true },
            Count<AdminPanel>, () => Click(AdminPanel.Instance!.closeBtn!.GameObject));

        // The same store as the bar's button opens, so a count of one here also shows that the
        // second way did not build a second window.
        yield return ("menu DIZAM STORE", "premium store", () => MenuRow("DIZAM STORE"), () => DizamStoreUI.Instance is { Shown: true }, Count<DizamStoreUI>, Esc);
        yield return ("menu OPEN MERCHANT", "own stall", () => MenuRow("OPEN MERCHANT"), () => MerchantUI.Instance is { AnyWindowOpen: true }, Count<MerchantUI>, CloseStall);
        yield return ("menu FIND PARTY", "party board", () => MenuRow("FIND PARTY"), () => PartyBoardUI.Instance is { IsShown: true }, Count<PartyBoardUI>, () => MenuRow("FIND PARTY"));
        // A chat line cannot be taken back, so there is nothing to close.
        yield return ("menu QUIT CLAN", "the clan command's line", () => MenuRow("QUIT CLAN"),
            () => Quelmarin.Client.Tests.Commands.CommandRoad.Lines().Contains("Bir klanda değilsin."), () => 1, null);
        // The row stops at the confirming question, which Escape dismisses without an answer.
        yield return ("menu NP AL", "national-point purchase", () => MenuRow("NP AL"), () => WorldServices.Get<IConfirmQuestion>() is { Shown: true }, Count<ConfirmPopupUI>, Esc);
        // The panel is known here by its interface alone and Count needs a component type, so a
        // fixed 1 stands for the copies.
        yield return ("menu OPTION", "options", () => MenuRow("OPTION"), () => WorldServices.Get<IOptionsPanel>()!.IsOpen, () => 1, () => MenuRow("OPTION"));
        yield return ("menu KING", "king window", () => MenuRow("KING"), () => Active(KingUI.Instance), Count<KingUI>, () => Click(KingUI.Instance!.closeBtn!.GameObject));
        yield return ("menu CRAFT", "crafting", () => MenuRow("CRAFT"), () => Active(CraftWindowUI.Instance), Count<CraftWindowUI>, () => Click(CraftWindowUI.Instance!.closeBtn!.GameObject));
        // The search window is a plain GameObject, so the MerchantUI component is counted in its
        // place, and the window is closed through its button marked X.
        yield return ("menu ITEM SEARCH", "market search", () => MenuRow("ITEM SEARCH"), () => EyeWindow is { ActiveSelf: true }, Count<MerchantUI>, () => ClickIn(EyeWindow, "X"));
        // The copy count covers every open message box, so an unrelated box left open fails this
        // row as well. The question is answered with Cancel so the session goes on for the rows
        // that follow.
        yield return ("menu EXIT", "the exit question", () => MenuRow("EXIT"), () => MsgBoxUI.Acik.Any(k => k.Text == "Exit the game?"), () => MsgBoxUI.Acik.Count,
            () => Click(MsgBoxUI.Acik.Single().CancelButton!.GameObject));
        yield return ("menu COMMANDS", "command list", () => MenuRow("COMMANDS"), () => CmdListUI.Instance is { Shown: true }, Count<CmdListUI>, () => MenuRow("COMMANDS"));

        // The keys lead to windows the bar has already opened and closed, so the copy count again
        // covers reuse across different ways.
        a = () => Key(KeyCode.I);
        yield return ("key I", "inventory", a, () => Active(InventoryUI.Instance), Count<InventoryUI>, again(a));
        a = () => Key(KeyCode.U);
        yield return ("key U", "character window", a, () => WindowManager.Instance?.statWindow is { IsDestroyed: false, ActiveInHierarchy: true }, Count<CharacterInfoController>, again(a));
        a = () => Key(KeyCode.K);
        yield return ("key K", "skill window", a, () => Active(SkillTreeController.Instance), Count<SkillTreeController>, again(a));
        a = () => Key(KeyCode.O);
        yield return ("key O", "social window", a, () => SocialWindowUI.Instance is { IsShown: true }, Count<SocialWindowUI>, again(a));
        a = () => Key(KeyCode.L);
        yield return ("key L", "mail", a, () => ModernMailBootstrap.Instance is { MainShown: true }, Count<ModernMailBootstrap>, again(a));
        a = () => Key(KeyCode.N);
        // The minimap and the world map come from one service and one bootstrap; this row looks at
        // the small panel, the bar's row at BigMapOpen.
        yield return ("key N", "minimap", a, () => WorldServices.Get<IMinimapMaps>()?.Panel is { ActiveSelf: true }, Count<MinimapBootstrap>, again(a));

        yield return ("command /pano", "party board", () => Type("/pano"), () => PartyBoardUI.Instance is { IsShown: true }, Count<PartyBoardUI>, () => Type("/pano"));
        yield return ("command /merchant", "own stall", () => Type("/merchant"), () => MerchantUI.Instance is { AnyWindowOpen: true }, Count<MerchantUI>, CloseStall);
        // The command opens the ranking and the R button closes it, since that button shuts an
        // open ranking without sending a new request.
        yield return ("command /rank", "national-point ranking", () => Type("/rank"), () => FzRankUI.Instance is { Acik: true }, Count<FzRankUI>,
            () => Click(EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == UI9352RankDugmesi.AD).GameObject));
    }

    [Fact]
    public void Every_way_in_of_the_table_opens_its_window_once_and_closes_it()
    {
        // Failures are gathered and reported together, so one broken way does not hide the state
        // of the others.
        var failures = new List<string>();
        foreach (var (way, window, take, shown, copies, close) in Ways())
        {
            // Keeps a row's first click apart from the closing click of the row before.
            _h.Seconds(0.5f);
            try
            {
                take();
                _h.Until(shown, way + " → " + window);
                // A wrong count is noted without leaving the row, so the window is still closed
                // and the next row starts clean.
                if (copies() != 1) failures.Add(way + ": " + copies() + " copies of the " + window);
                if (close == null) continue;
                // A window that has just opened can refuse an early close, so the closing step
                // waits as a player would.
                _h.Seconds(0.5f);
                close();
                // The same condition is used negated, so opening and closing are judged by one
                // measure.
                _h.Until(() => !shown(), way + ": the " + window + " closed");
            }
            catch (Exception e)
            {
                // Keeps the first line of the message, one line per way. A way that fails midway
                // may leave its window open and upset later rows, so the first entry is the one to
                // look at first.
                failures.Add(way + ": " + e.Message.Split('\n')[0]);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

/// <summary>The clan emblem editor on the classic skin: the chief reaches it from the main menu's "CLAN MARK".</summary>
public sealed class ClassicClanReachTests
{
    [Fact]
    public async Task A_chief_opens_the_emblem_editor_from_the_main_menu()
    {
        await using var h = new SessionHarness(production: true);
        Quelmarin.TestServer.Demo.DemoWorld world = h.World!;
        // The clan and the character have to agree: the clan names Aslan as chief, and the
        // character names the clan by the same "Kurtlar". Both are set before the start, so the
        // client learns of them at entry.
        world.Clans.Add(new Quelmarin.TestServer.Demo.DemoClan { Id = 77, Name = "Kurtlar", Flag = 2, Chief = "Aslan", ViceChief = "Bora" });
        Quelmarin.TestServer.Demo.DemoCharacter aslan = world.Accounts.SelectMany(a => a.Characters).First(c => c.Name == "Aslan");
        aslan.Clan = "Kurtlar";
        aslan.ClanFame = 1;
        await h.StartAsync();
        h.EnterWorld();
        // Id 77 is the clan added above. The skin and the clan's information arrive independently,
        // so both are awaited before the menu is used.
        h.Until(() => UI9352Bootstrap.Built && ClanState.Id == 77 && ClanState.IsChief, "the classic skin and the clan's information");

        void Click(GameObject go)
        {
            h.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)go.Transform));
            h.Frames(3);
        }
        // The classic clan page has no emblem slot and the classic cape shop no emblem button: the main menu's row.
        Click(EngineObject.FindObjectsOfType<UI9352AltBar>().Single().Bul("btn_menu")!);
        // Gives the menu the same half second before its row is clicked as in the walk above.
        h.Seconds(0.5f);
        Click(AnaMenuPaneli.Ornek!.Giris("CLAN MARK")!);
        h.Until(() => Quelmarin.Client.Social.Clans.MarkEditorUI.Instance is { IsOpen: true }, "the emblem editor");
        // Inactive editors are searched too, so a hidden second one would fail the test.
        Assert.Single(EngineObject.FindObjectsOfType<Quelmarin.Client.Social.Clans.MarkEditorUI>(true));
    }
}
