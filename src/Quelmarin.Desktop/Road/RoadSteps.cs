using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Items;
using Quelmarin.Client.Events;
using Quelmarin.Client.Login;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Social.Groups.Community;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;

namespace Quelmarin.Desktop.Road;

/// <summary>
/// The road a new player takes in the demo town, step by step, with the pointer and the keys only. The demo
/// server's account is "demo" / "demo123". Steps whose part of the game is not built yet are pending, with why.
/// </summary>
internal static partial class RoadSteps
{
    public const string ACCOUNT = "demo";
    public const string PASSWORD = "demo123";

    /// <summary>The subsystems of the game, by number, as the steps name them.</summary>
    public const int SUBSYSTEMS = 19;

    public static IReadOnlyList<RoadStep> All() =>
    [
        new("launcher", null, Launcher, [3, 4]),
        new("login", null, Login, [1, 6]),
        new("world-entry", null, WorldEntry, [2, 4]),
        new("in-town", null, InTown, [2]),
        new("looks", null, Looks, [8, 16]),
        new("friends", null, Friends, [13]),
        new("community-market", null, CommunityMarket, [13, 14]),
        new("walk", null, Walk, [7]),
        new("quest-take", null, QuestTake, [15]),
        new("select-wolf", null, SelectWolf, [9, 16]),
        new("fight", null, Fight, [9]),
        new("loot", null, Loot, [10]),
        new("take-loot", null, TakeLoot, [10]),
        new("potion", null, Potion, [7, 10]),
        new("shop", null, Shop, [14]),
        new("storage", null, Storage, [14]),
        new("premium-store", null, PremiumStore, [14, 17]),
        new("quest-window", null, QuestWindow, [15]),
        new("chat", null, Chat, [5, 12]),
        new("character-window", null, CharacterWindow, [11]),
        new("whisper", null, Whisper, [12]),
        new("mail", null, Mail, [12]),
        new("ranking", null, Ranking, [5, 17]),
        new("party", null, Party, [13]),
        new("voice", null, Voice, [13]),
        new("leave-party", null, LeaveParty, [5, 13]),
        new("clan", null, Clan, [11, 13]),
        new("clan-social", null, ClanSocial, [13]),
        new("direct-trade", null, DirectTrade, [14]),
        new("trade-done", null, TradeDone, [14]),
        new("market-search", null, MarketSearch, [5, 14]),
        new("king-vote", null, KingVote, [17]),
        new("repair", null, Repair, [14]),
        new("anvil", null, Anvil, [10]),
        new("auto-hunt", null, AutoHunt, [18]),
        new("film-camera", null, FilmCamera, [19]),
        new("log-upload", null, LogUpload, [1, 19]),
        new("quest-tracker", null, QuestTracker, [15]),
        new("quit", null, Quit, [1, 7]),
    ];

    /// <summary>
    /// What the town puts in a player's way at its own time (the lottery 90 s and the survey 120 s into the world):
    /// closed or answered as a player would, so how fast the machine plays does not decide what lies over the next
    /// button. Null while nothing is in the way.
    /// </summary>
    public static IEnumerator? Announcement(RoadContext c)
    {
        // A question the step itself raised is answered by the step first; the announcement waits behind it.
        if (PlayerData.Local == null || MsgBoxUI.Acik.Count > 0) return null;
        if (WorldServices.Get<ISurveyWindow>() is { Shown: true } survey) return AnswerSurvey(c, survey);
        // Under another window the lottery is in nobody's way; it is closed once that window has gone.
        if (LotteryUI.Instance is { Shown: true, CloseButton: { } close } && OnTop(close)) return CloseLottery(c, close);
        return null;
    }

    // The button is what a click at its centre reaches first.
    private static bool OnTop(Component button)
    {
        var data = new PointerEventData(EventSystem.Current)
        {
            Position = EventSystem.ToUiPosition(Centre(button)),
        };
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(data, hits);
        return hits.Count > 0 && hits[0].GameObject is { } top && (top == button.GameObject || top.Transform.IsChildOf(button.Transform));
    }

    // Pressed again, as a player would, when a press right after the window came up was not taken.
    private static IEnumerator CloseLottery(RoadContext c, Button close)
    {
        // A window the step opened meanwhile may come over it: then it waits until that window has gone.
        for (int tries = 0; tries < 5 && LotteryUI.Instance is { Shown: true } && OnTop(close); tries++)
        {
            yield return c.Seconds(0.5f);
            yield return ClickButton(c, close);
            yield return c.Frames(10);
        }
        yield return c.Until(() => LotteryUI.Instance is not { Shown: true } || !OnTop(close), "the lottery announcement closed", 5f);
    }

    // Reads the note, takes each question's first choice or writes a short answer, sends, then closes the thanks.
    private static IEnumerator AnswerSurvey(RoadContext c, ISurveyWindow survey)
    {
        for (int page = 0; page < 12 && survey.Shown; page++)
        {
            if (survey.ChoicesShown && survey.ChoiceButtons.FirstOrDefault(b => b.GameObject.ActiveInHierarchy) is { } first)
            {
                yield return ClickButton(c, first);
            }
            else if (survey.TextField is { GameObject.ActiveInHierarchy: true } field && string.IsNullOrWhiteSpace(field.Text))
            {
                yield return ClickButton(c, field);
                yield return c.Type("Güzel bir kasaba.");
            }
            yield return c.Frames(3);
            yield return ClickButton(c, survey.NextButton);
            yield return c.Until(() => !survey.Sending, "the survey's answer", 15f);
            yield return c.Frames(3);
        }
        if (survey.Shown) throw new RoadFailure("the survey did not close: " + survey.StatusText);
    }

    // The launcher checks the version and patches; after a first patch START closes the game (run it again).
    private static IEnumerator Launcher(RoadContext c)
    {
        yield return c.Until(() => LauncherUI.Current is { } l && (l.StartUsable || l.RestartPrompt), "usable START on the launcher", 60f);
        LauncherUI launcher = LauncherUI.Current!;
        bool restart = launcher.RestartPrompt;
        c.Note = launcher.Info;
        yield return c.Click(LauncherUI.StartButtonRect(Screen.Width, Screen.Height).Center);
        if (restart)
        {
            c.EndAfterThisStep("restart after the patch");
            yield break;
        }
        yield return c.Until(() => LauncherUI.Current == null, "the launcher to close");
    }

    // The classic login screen over the login scene: name, password, its OK, then its server list's connect.
    private static IEnumerator Login(RoadContext c)
    {
        yield return c.Until(() => Classic("Edit_ID") is { } t && t.GameObject.ActiveInHierarchy, "the classic login form");
        yield return c.Frames(5);
        yield return ClickClassic(c, "Edit_ID");
        yield return c.ClearField();
        yield return c.Type(ACCOUNT);
        yield return ClickClassic(c, "Edit_PW");
        yield return c.ClearField();
        yield return c.Type(PASSWORD);
        yield return ClickClassic(c, "btn_ok");
        yield return c.Until(() => Active("CharacterSelectPanel") || Classic("Btn_Connect") is { GameObject.ActiveInHierarchy: true }, "the server or character panel");
        if (Classic("Btn_Connect") is { GameObject.ActiveInHierarchy: true })
        {
            yield return c.Frames(10);
            yield return ClickClassic(c, "Btn_Connect");
        }
        yield return c.Until(() => Active("CharacterSelectPanel/StartButton"), "the character selection");
        yield return c.Frames(30);
    }

    // START on the stage: the loading cover comes up while the world loads (its screenshot is this step's).
    private static IEnumerator WorldEntry(RoadContext c)
    {
        yield return ClickPath(c, "CharacterSelectPanel/StartButton");
        yield return c.Until(() => QVLoadingScreen.Instance is { IsVisible: true } || PlayerData.Local != null, "the loading cover", 60f);
        if (QVLoadingScreen.Instance is not { IsVisible: true } cover) throw new RoadFailure("the loading cover never showed during world entry");
        // The scene's own cover, drawn on its canvas above everything: not the plain code-built stand-in.
        string state = cover.DebugState();
        if (cover.IsFallback || state.Contains("CANVAS-YOK", StringComparison.Ordinal) || !state.Contains("backdrop=True", StringComparison.Ordinal))
            throw new RoadFailure("the loading cover is not the scene's drawn cover: " + state);
        c.Note = cover.Info;
    }

    // The cover lifts and the character stands in town.
    private static IEnumerator InTown(RoadContext c)
    {
        yield return c.Until(() => PlayerData.Local != null, "the local player in the world", 60f);
        yield return c.Until(() => QVLoadingScreen.Instance is not { IsVisible: true }, "the loading cover to lift", 60f);
        yield return c.Frames(30);
    }

    private static IEnumerator Walk(RoadContext c)
    {
        Vector3 from = PlayerData.Local!.Transform.Position;
        yield return c.Hold(KeyCode.UpArrow, 1.5f);
        Vector3 to = PlayerData.Local!.Transform.Position;
        if (Vector3.Distance(from, to) < 1f) throw new RoadFailure("the character did not move with the arrow key");
        c.Note = $"moved {Vector3.Distance(from, to):0.0} m";
    }

    // A wolf near the character, clicked on its body: the target window and the ring show it.
    private static IEnumerator SelectWolf(RoadContext c)
    {
        // A click gives a wolf standing within an interactable's reach (the gate's) to that interactable, as the
        // game's pick prefers them: after three clicks that did not take, a player tries the next wolf.
        var passedOver = new List<Mob>();
        Mob? wolf = null;
        for (int tries = 0; tries < 9 && (wolf == null || TargetBarUI.CurrentMob != wolf); tries++)
        {
            if (tries % 3 == 0)
            {
                if (wolf != null) passedOver.Add(wolf);
                Mob next = Nearest(m => m.mobName == "Kurt" && !m.isDead && !passedOver.Contains(m))
                    ?? throw new RoadFailure(wolf == null ? "no wolf in the town" : "a click on the wolf's body did not select it");
                wolf = next;
                yield return WalkNear(c, () => next.Transform.Position, 6f);
            }
            // A wolf off the screen (it wandered behind the camera) or behind a button or window is walked up to, as
            // a player would, until it shows on open ground.
            if (!OnScreen(wolf!.Transform.Position + new Vector3(0f, 0.5f, 0f), out Vector2 at) || EventSystem.Current.IsOverUI(at))
            {
                Mob near = wolf;
                yield return WalkNear(c, () => near.Transform.Position, 2.5f);
                continue;
            }
            yield return c.Click(at);
            yield return c.Frames(5);
        }
        if (wolf == null || TargetBarUI.CurrentMob != wolf)
            throw new RoadFailure(wolf != null && !OnScreen(wolf.Transform.Position + new Vector3(0f, 0.5f, 0f), out _) ? "the wolf is not on the screen" : "a click on the wolf's body did not select it");
        yield return c.Until(() => SelectionRing.Instance is { Shown: true }, "the selection ring", 5f);
        yield return c.Frames(10);
    }

    // Z picks the nearest wolf, R attacks it: the character walks up and hits it until it dies.
    private static IEnumerator Fight(RoadContext c)
    {
        yield return c.Tap(KeyCode.Z);
        yield return c.Until(() => TargetBarUI.CurrentMob is { isDead: false, mobName: "Kurt" }, "a wolf selected by Z", 5f);
        Mob wolf = TargetBarUI.CurrentMob!;
        float full = wolf.currentHP;
        yield return c.Tap(KeyCode.R);
        yield return c.Until(() => wolf.isDead || wolf.currentHP < full, "the wolf hurt by the basic attack", 30f);
        float hurt = wolf.currentHP;
        yield return c.Until(() => wolf.isDead, "the wolf's death", 60f);
        c.Note = $"wolf hp {full:0} -> {hurt:0} -> dead";
        yield return c.Frames(20);
    }

    // The wolf's loot box: the Open button over it, then the loot window with its contents.
    private static IEnumerator Loot(RoadContext c)
    {
        yield return c.Until(() => MyLoot() != null, "the wolf's loot box", 10f);
        CorpseLoot box = MyLoot()!;
        yield return WalkNear(c, () => box.Transform.Position, 4f);
        // The gate standing by can take the Open button: the player taps the box they want.
        bool BoxOpens() => OpenShows(box);
        yield return TapForOpen(c, box, () => c.Within(BoxOpens, 2f), 0.4f, 2f);
        yield return c.Until(BoxOpens, "the Open button over the loot box", 10f);
        yield return PressOpen(c);
        yield return c.Until(() => DroppedItemUI.Instance is { CurrentBundleId: > 0 } w && w.CurrentBundleId == box.BundleId, "the loot window", 20f);
        c.Note = "bundle " + box.BundleId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return c.Frames(10);
    }

    // "Hepsini Topla": the gold reaches the character, the window closes, and the character steps back into the open.
    private static IEnumerator TakeLoot(RoadContext c)
    {
        int gold = PlayerData.Local!.stats.gold;
        GameObject takeAll = DroppedItemUI.Instance!.TakeAllButton ?? throw new RoadFailure("the loot window has no take-all button");
        yield return c.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(takeAll)));
        yield return c.Until(() => DroppedItemUI.Instance is not { CurrentBundleId: > 0 }, "the loot taken and the window closed", 10f);
        // The window closes as the pickups go out; the purse moves when the server's answer comes in after them.
        yield return c.Until(() => PlayerData.Local!.stats.gold > gold, "the loot's gold on the character", 10f);
        c.Note = string.Format(System.Globalization.CultureInfo.InvariantCulture, "gold {0} -> {1}", gold, PlayerData.Local!.stats.gold);
        yield return c.Hold(KeyCode.DownArrow, 1.5f);
    }

    private static CorpseLoot? MyLoot() =>
        EngineObject.FindObjectsOfType<CorpseLoot>().Where(l => l.CanInteract).OrderBy(l => Vector3.Distance(l.Transform.Position, PlayerData.Local!.Transform.Position)).FirstOrDefault();

    // The bag opened with I, a double tap on its first potion: the server's answer takes one from the stack.
    private static IEnumerator Potion(RoadContext c)
    {
        PlayerData pd = PlayerData.Local!;
        int index = Array.FindIndex(pd.inventorySlots, s => s is { type: ItemType.Consumable, count: > 1 });
        if (index < 0) throw new RoadFailure("no potion in the bag");
        int id = pd.inventorySlots[index]!.id, count = pd.inventorySlots[index]!.count;
        // The classic bottom bar's bag button (the key I without the classic skin). The first press builds the
        // window; a player who sees nothing presses again.
        GameObject? bag = EngineObject.FindObjectOfType<Quelmarin.Client.Hud9352.UI9352AltBar>() is { } bar ? QVUIHelper.FindDeep(bar.GameObject, "btn_06") : null;
        // A window still sliding in is open: a press then would close it again.
        static bool Opening() => InventoryUI.Instance is { } inv && inv.GameObject.ActiveInHierarchy;
        for (int tries = 0; tries < 3 && !Opening(); tries++)
        {
            if (bag is { ActiveInHierarchy: true }) yield return ClickButton(c, bag.Transform);
            else yield return c.Tap(KeyCode.I);
            for (int f = 0; f < 60 && !Opening(); f++) yield return null;
        }
        yield return c.Until(InventoryShown, "the inventory window", 10f);
        InventorySlot slot = InventoryUI.Instance!.slots.FirstOrDefault(x => x.slotIndex == index) ?? throw new RoadFailure("no bag slot " + index);
        yield return DoubleTap(c, slot);
        yield return c.Until(() => pd.inventorySlots[index] is not { } left || left.id != id || left.count < count, "one potion used", 10f);
        c.Note = "item " + id + ": " + count + " -> " + (pd.inventorySlots[index]?.count ?? 0) + ", HP " + pd.stats.hp + "/" + pd.stats.maxHp + ", MP " + pd.stats.mp + "/" + pd.stats.maxMp;
        yield return c.Frames(10);
        c.AfterShot(() => InventoryUI.Instance?.Close());
    }

    private static bool InventoryShown() => InventoryUI.Instance is { IsSliding: false } inv && inv.GameObject.ActiveInHierarchy;

    // The merchant by the smithy: the Open button over her, then two quick clicks on her first good and OK.
    private static IEnumerator Shop(RoadContext c)
    {
        yield return NpcWindow<UI9352Transaction>(c, "Tüccar Ayşe", () => TransactionUI.AcikMi, () => TransactionUI.AcikMi, "the shop window", "shop");
        int gold = PlayerData.Local!.stats.gold;
        TransactionUI shop = TransactionUI.Instance!;
        Button slot = shop.npcSlots[0]?.button ?? throw new RoadFailure("the shop has no first slot");
        yield return DoubleTap(c, slot);
        yield return c.Until(() => TradeCountUI.AcikMi, "the quantity dialog (shop " + (TransactionUI.AcikMi ? "open" : "closed") + ")", 5f);
        yield return c.Type("2");
        yield return ClickButton(c, WorldServices.Get<ITradeCountDialog>()!.OkButton);
        yield return c.Until(() => PlayerData.Local!.stats.gold < gold, "the purchase (gold paid)", 10f);
        c.Note = $"gold {gold} -> {PlayerData.Local!.stats.gold}";
        yield return c.Frames(10);
        // The picture shows the shop with the purchase; it closes after.
        c.AfterShot(shop.Close);
    }

    // The storage keeper: a double tap on a bag item moves it into the open storage.
    private static IEnumerator Storage(RoadContext c)
    {
        static bool Shown() => WarehouseUI.Instance is { AcikMi: true };
        yield return NpcWindow<UI9352Warehouse>(c, "Depocu Mehmet", Shown, Shown, "the storage window", "storage");
        WarehouseUI store = WarehouseUI.Instance!;
        PlayerData pd = PlayerData.Local!;
        int index = Array.FindIndex(pd.inventorySlots, s => s != null);
        if (index < 0) throw new RoadFailure("the bag is empty");
        int id = pd.inventorySlots[index]!.id;
        Button cell = (index < store.bagSlots.Length ? store.bagSlots[index].button : null)
            ?? throw new RoadFailure("no bag cell " + index + " in the storage window");
        yield return DoubleTap(c, cell);
        // A stack asks how many: all of it.
        yield return c.Until(() => TradeCountUI.AcikMi || pd.inventorySlots[index]?.id != id, "the quantity dialog or the move", 5f);
        if (TradeCountUI.AcikMi)
        {
            int count = pd.inventorySlots[index]?.count ?? 1;
            yield return ClickButton(c, WorldServices.Get<ITradeCountDialog>()!.Input);
            yield return c.ClearField();
            yield return c.Type(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return ClickButton(c, WorldServices.Get<ITradeCountDialog>()!.OkButton);
        }
        yield return c.Until(() => pd.inventorySlots[index]?.id != id, "the item to leave the bag for storage", 10f);
        c.Note = "stored item " + id;
        yield return c.Frames(10);
        c.AfterShot(store.Close);
    }

    // The premium store at Dizam Ayten: the first entry bought for ZardekCash, confirmed in the dialog.
    private static IEnumerator PremiumStore(RoadContext c)
    {
        int held = PlayerData.Local!.inventorySlots.Count(s => s != null);
        yield return OpenNpc(c, "Dizam Ayten", () => DizamStoreUI.Instance is { Shown: true });
        yield return c.Until(() => DizamStoreUI.Instance is { Shown: true, Items.Count: > 0 }, "the premium store with its catalog", 10f);
        yield return c.Frames(10);
        DizamStoreUI store = DizamStoreUI.Instance!;
        int cash = store.Cash;
        Transform cell = store.ListContent!.Cast<Transform>().FirstOrDefault(t => t.GameObject.ActiveSelf)
            ?? throw new RoadFailure("the store shows no entry");
        yield return ClickButton(c, cell.Find("Btn"));
        yield return c.Until(() => OnayPenceresi.Instance?.Pencere != null, "the purchase confirmation", 5f);
        yield return c.Frames(30);
        Button yes = OnayPenceresi.Instance!.Pencere!.GetComponentsInChildren<Button>()
            .FirstOrDefault(b => b.GetComponentInChildren<UIText>()?.Text == "SATIN AL") ?? throw new RoadFailure("the confirmation has no SATIN AL");
        yield return ClickButton(c, yes);
        yield return c.Until(() => store.Cash < cash && PlayerData.Local!.inventorySlots.Count(s => s != null) > held, "the purchase (cash paid, item in the bag)", 10f);
        c.Note = $"ZardekCash {cash} -> {store.Cash}";
        yield return c.Frames(10);
        c.AfterShot(store.Hide);
    }

    private static IEnumerator QuestWindow(RoadContext c)
    {
        // The fight's wolf counts towards the guard's hunt on the tracker.
        yield return c.Until(() => TrackerRow() is { } row && !row.EndsWith(" 0/3", StringComparison.Ordinal), "the fight's kill on the " + QUEST_NAME + " tracker (" + TrackerRow() + ")", 10f);
        c.Note = TrackerRow();
        yield return c.Tap(KeyCode.Q);
        yield return c.Until(() => QuestWindowUI.Instance is { Shown: true }, "the quest window after Q", 5f);
        yield return c.Frames(10);
        c.AfterShot(() => c.Input.Tap(KeyCode.Q));
    }

    private static IEnumerator Chat(RoadContext c)
    {
        yield return c.Until(() => QuestWindowUI.Instance is not { Shown: true }, "the quest window to close after a second Q", 5f);
        yield return Command(c, "Merhaba kasaba!");
        // Shown wherever the chat log is drawn: the chat window, or the classic chat frame that holds its log.
        yield return c.Until(() => EngineObject.FindObjectsOfType<UIText>().Any(t => t.GameObject.ActiveInHierarchy && t.Text.Contains("Merhaba kasaba!", StringComparison.Ordinal)),
            "the chat line in the chat log on screen", 10f);
        yield return c.Frames(10);
    }

    // Gezgin_Zeynep, clicked on her body, invited with the target window's Invite: she joins the party window.
    private static IEnumerator Party(RoadContext c)
    {
        const string name = "Gezgin_Zeynep";
        yield return c.Until(() => QvLoginTest.Instance?.GetRemotePlayer(name) != null, name + " in the town", 10f);
        GameObject zeynep = QvLoginTest.Instance!.GetRemotePlayer(name)!;
        yield return WalkNear(c, () => zeynep.Transform.Position, 7f);
        for (int tries = 0; tries < 10 && TargetBarUI.CurrentRemote?.playerName != name; tries++)
        {
            // She keeps a stall: a click that lands on it opens her goods, which the player closes and aims lower.
            if (MerchantWindows.Current is { TradeBuyOpen: true })
            {
                Button? close = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == "btn_ok" && b.GameObject.ActiveInHierarchy
                    && b.GetComponentInChildren<UIText>()?.Text == "Kapat");
                if (close != null) yield return ClickButton(c, close);
                yield return c.Frames(5);
            }
            float height = tries % 2 == 0 ? 1f : 0.5f;
            if (!OnScreen(zeynep.Transform.Position + new Vector3(0f, height, 0f), out Vector2 at)) yield return WalkNear(c, () => zeynep.Transform.Position, 4f);
            else if (EventSystem.Current.IsOverUI(at)) yield return WalkNear(c, () => zeynep.Transform.Position, 3f);
            else yield return c.Click(at);
            yield return c.Frames(3);
        }
        if (TargetBarUI.CurrentRemote?.playerName != name) throw new RoadFailure("a click on " + name + " did not select her");
        yield return ClickButton(c, TargetBarUI.Instance?.PlayerButtons?.Transform.Find("Invite"));
        yield return c.Until(() => PartyUI.Instance is { } ui && ui.members.Any(m => m.name == name) && ui.panel?.ActiveInHierarchy == true,
            name + " in the party window", 10f);
        c.Note = string.Join(", ", PartyUI.Instance!.members.Select(m => m.name));
        yield return c.Frames(20);
    }

    // Return focuses the chat input; a player who sees no caret presses it again (a press lost to a busy frame).
    internal static IEnumerator OpenChatInput(RoadContext c)
    {
        for (int tries = 0; tries < 3 && !ChatUI.InputFocused; tries++)
        {
            yield return c.Tap(KeyCode.Return);
            yield return c.Within(() => ChatUI.InputFocused, 3f);
        }
        yield return c.Until(() => ChatUI.InputFocused, "the chat input after Return (" + ChatState() + ")", 5f);
    }

    // "/leave" in the chat, the disband question answered OK: the party window empties.
    private static IEnumerator LeaveParty(RoadContext c)
    {
        yield return Command(c, "/leave");
        yield return c.Until(() => MsgBoxUI.Acik.Count > 0, "the disband question", 5f);
        yield return AnswerOk(c);
        yield return c.Until(() => PartyUI.LocalMemberCount == 0, "the party to end", 10f);
        yield return c.Frames(10);
    }

    // O opens the social window: the demo's friends of the character, each with level, class and presence.
    private static IEnumerator Friends(RoadContext c)
    {
        yield return c.Tap(KeyCode.O);
        yield return c.Until(() => SocialWindowUI.Instance is { IsShown: true } w && w.FriendRows.Count >= 3, "the friends in the social window after O", 10f);
        c.Note = string.Join(", ", PlayerData.Local!.friends.Select(f => f.name + " " + f.status.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        yield return c.Frames(10);
        c.AfterShot(() => c.Input.Tap(KeyCode.O));
    }

    // "Community", then "Market", Gezgin_Zeynep's store, "Buy" on her first good: it lands in the bag.
    private static IEnumerator CommunityMarket(RoadContext c)
    {
        yield return c.Until(() => SocialWindowUI.Instance is not { IsShown: true }, "the social window to close after a second O", 5f);
        ICommunityHub hub = WorldServices.Get<ICommunityHub>() ?? throw new RoadFailure("no community hub");
        yield return c.Until(() => hub.Built, "the community hub", 5f);
        yield return ClickButton(c, hub.CommunityButton);
        yield return c.Until(() => hub.Hub is { ActiveSelf: true }, "the hub after Community", 5f);
        yield return ClickButton(c, hub.Hub!.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "Btn_Market"));
        yield return c.Until(() => hub.MarketContent is { ChildCount: > 0 }, "the open stores in the market", 10f);
        Transform? zeynep = hub.MarketContent!.Cast<Transform>().FirstOrDefault(r => r.GetComponentsInChildren<UIText>().Any(t => t.Text.Contains("(Gezgin_Zeynep)", StringComparison.Ordinal)));
        yield return ClickButton(c, zeynep?.GetComponent<Button>());
        yield return c.Until(() => hub.MerchantItemContent is { ChildCount: > 0 }, "Gezgin_Zeynep's goods", 10f);
        PlayerData pd = PlayerData.Local!;
        int Held() => pd.inventorySlots.Where(i => i != null).Sum(i => i!.count);
        int before = Held();
        Transform good = hub.MerchantItemContent!.GetChild(0);
        string label = good.GetComponentsInChildren<UIText>().First().Text;
        yield return ClickButton(c, good.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "Btn_Buy"));
        yield return c.Until(() => Held() > before, "the bought good in the bag (" + hub.MarketStatus?.Text + ")", 10f);
        c.Note = label + ": " + hub.MarketStatus?.Text;
        yield return c.Frames(10);
        c.AfterShot(() =>
        {
            hub.ToggleMarket();
            hub.Hub?.SetActive(false);
        });
    }

    // The window is closed as a player closes it; the quit path runs after the screenshot.
    private static IEnumerator Quit(RoadContext c)
    {
        // What the player's purse and bag hold as the game closes: the road test reads the server's against it.
        if (PlayerData.Local is { } pd)
        {
            c.Note = string.Format(System.Globalization.CultureInfo.InvariantCulture, "gold {0}, bag {1} items",
                pd.stats.gold, pd.inventorySlots.Where(i => i != null).Sum(i => i!.count));
        }
        c.EndAfterThisStep("quit");
        yield return c.Frames(1);
    }

    private static bool OpenShows(IInteractable thing) => InteractButtonUI.Instance is { Gorunur: true } b && b.Shown == thing;

    private static IEnumerator OpenNpc(RoadContext c, string name, Func<bool> opened, Action? pressed = null)
    {
        NPCInteractable npc = EngineObject.FindObjectsOfType<NPCInteractable>().FirstOrDefault(n => n.npcName == name)
            ?? throw new RoadFailure("no NPC " + name);
        return OpenThing(c, npc, name, opened, pressed);
    }

    // Up to the thing, its Open button, and a press on it until the thing's window opens.
    private static IEnumerator OpenThing(RoadContext c, IInteractable npc, string name, Func<bool> opened, Action? pressed = null)
    {
        yield return WalkNear(c, () => npc.WorldPosition, 5f);
        // Another NPC standing nearer takes the Open button: the player taps the one they want.
        yield return TapForOpen(c, npc, () => c.Frames(30), 1f, 2.5f);
        // A tap can fall on a frame where the button is moving or another window takes it: the player taps again.
        for (int press = 0; press < 3; press++)
        {
            yield return c.Until(() => OpenShows(npc) || opened(), () => "the Open button over " + name + " (" + InteractButtonUI.Instance?.HidingReason + ")", 10f);
            if (opened()) yield break;
            yield return PressOpen(c);
            pressed?.Invoke();
            yield return c.Within(opened, 5f);
            if (opened()) yield break;
        }
    }

    // The body of the thing the player wants, tapped (at the height given) until its Open button shows; when it is
    // off the screen or under a window, the player steps to where it shows on open ground (or walks up to it);
    // each try first waits as the caller says.
    private static IEnumerator TapForOpen(RoadContext c, IInteractable thing, Func<IEnumerator> wait, float height, float closer)
    {
        for (int tries = 0; tries < 3 && !OpenShows(thing); tries++)
        {
            yield return wait();
            if (OpenShows(thing)) break;
            if (OnScreen(thing.WorldPosition + new Vector3(0f, height, 0f), out Vector2 body) && !EventSystem.Current.IsOverUI(body)) yield return c.Click(body);
            else if (OpenSpot(thing, height) is { } spot) yield return WalkNear(c, () => spot, 0.7f);
            else yield return WalkNear(c, () => thing.WorldPosition, closer);
        }
    }

    // A place within the thing's reach from which its body shows on open ground. The camera keeps its place behind
    // the character, so from a place the body shows where it shows now, moved back by the step to that place. A
    // walk up to a thing already near (a box under the message log beside the character) would not move it.
    private static Vector3? OpenSpot(IInteractable thing, float height)
    {
        if (Camera.Main is not { } cam || PlayerData.Local is not { } pd) return null;
        Vector3 me = pd.Transform.Position, at = thing.WorldPosition;
        Vector3 ahead = new(me.X - cam.Transform.Position.X, 0f, me.Z - cam.Transform.Position.Z);
        if (ahead.LengthSquared() < 1e-4f) return null;
        ahead = Vector3.Normalize(ahead);
        // Far enough that the character does not stand over the body on the screen, within the Open button's reach.
        float away = MathF.Min(4f, thing.InteractRange * 0.8f);
        // The body ahead first (above the character on the screen), then to either side, behind last.
        foreach (float turn in (float[])[0f, 45f, -45f, 90f, -90f, 135f, -135f, 180f])
        {
            Vector3 way = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
            Vector3 spot = new(at.X - way.X * away, me.Y, at.Z - way.Z * away);
            if (OnScreen(at + new Vector3(0f, height, 0f) - (spot - me), out Vector2 shown) && !EventSystem.Current.IsOverUI(shown)) return spot;
        }
        return null;
    }

    // The Open button pressed once it has stood a few frames.
    private static IEnumerator PressOpen(RoadContext c)
    {
        yield return c.Frames(3);
        RectTransform button = InteractButtonUI.Instance!.ButtonRect ?? throw new RoadFailure("the Open button has no rectangle");
        yield return c.Click(RectTransformUtility.ScreenCenter(button));
    }

    // An NPC's window opened and waited for as a player waits before using it: up, in the classic look once the
    // classic frame has taken the window's slots over, then half a second to settle.
    private static IEnumerator NpcWindow<TClassic>(RoadContext c, string npc, Func<bool> opened, Func<bool> ready, string window, string classic)
        where TClassic : UI9352NpcPencere
    {
        yield return OpenNpc(c, npc, opened);
        yield return c.Until(ready, window, 10f);
        if (UI9352Bootstrap.ACIK) yield return c.Until(() => EngineObject.FindObjectOfType<TClassic>(true) is { Bagli: true }, "the classic " + classic + " frame bound", 10f);
        yield return c.Seconds(0.5f);
    }

    // Walks by tapping the ground between the character and the place, a stretch at a time. A tapped walk stops at
    // what stands in its way (the fountain, a house), so a leg that gains nothing is tried again turned aside.
    private static IEnumerator WalkNear(RoadContext c, Func<Vector3> place, float within)
    {
        float[] asides = [0f, 60f, -60f, 90f, -90f];
        int aside = 0;
        int idle = 0;
        float distance = float.NaN;
        // A moving place (a wandering wolf) can keep a walk going long; only legs that gain nothing are counted.
        for (int leg = 0; leg < 40 && idle < 16; leg++)
        {
            Vector3 me = PlayerData.Local!.Transform.Position;
            Vector3 to = place();
            Vector3 flat = new(to.X - me.X, 0f, to.Z - me.Z);
            distance = flat.Length();
            if (distance <= within) yield break;
            Vector3 way = Vector3.Transform(flat / distance, Quaternion.CreateFromAxisAngle(Vector3.UnitY, asides[aside] * MathF.PI / 180f));
            float reach = aside == 0 ? distance - within * 0.6f : 5f;
            // The farthest point of the leg that shows on open ground (not under a window or button).
            Vector2 at = default;
            bool found = false;
            foreach (float part in (float[])[1f, 0.75f, 0.5f, 0.3f, 0.15f])
            {
                Vector3 goal = me + way * MathF.Max(0.5f, reach * part);
                goal.Y = to.Y;
                if (OnScreen(goal, out at) && !(EventSystem.Current.IsOverUI(at)))
                {
                    found = true;
                    break;
                }
            }
            if (found)
            {
                Log.Info($"[Road] leg {leg}: at {me}, towards {to}, aside {asides[aside]}, tap {at}");
                yield return c.Click(at);
                yield return c.Seconds(1.5f);
            }
            // No open ground on the screen that way (the place lies behind the camera, or a gate holds the camera
            // close): the arrow key nearest that way walks there instead.
            else
            {
                Log.Info($"[Road] leg {leg}: at {me}, towards {to}, aside {asides[aside]}, no open ground: arrow key");
                yield return c.Hold(ArrowTowards(way), 1.2f);
            }
            Vector3 now = PlayerData.Local!.Transform.Position;
            // Not a step: the tap fell on what takes taps (a walker, a stall's sign), so the arrow key walks that way.
            if (found && Vector3.Distance(now, me) < 0.5f)
            {
                yield return c.Hold(ArrowTowards(way), 0.8f);
                now = PlayerData.Local!.Transform.Position;
            }
            bool gained = Vector3.Distance(new Vector3(now.X, 0f, now.Z), new Vector3(to.X, 0f, to.Z)) < distance - 0.5f;
            if (!gained) idle++;
            if (aside != 0 && Vector3.Distance(now, me) > 0.5f) aside = 0;
            else if (!gained && ++aside == asides.Length) throw new RoadFailure("every way towards the place is blocked");
        }
        throw new RoadFailure(string.Format(CultureInfo.InvariantCulture, "could not walk near the place (still {0:0.0} m away, {1:0.0} wanted)", distance, within));
    }

    // The arrow key whose camera-relative walk is nearest to the horizontal direction.
    private static KeyCode ArrowTowards(Vector3 flat)
    {
        Camera? cam = Camera.Main;
        if (cam == null) return KeyCode.UpArrow;
        Vector3 f = cam.Transform.Forward with { Y = 0f }, r = cam.Transform.Right with { Y = 0f };
        float ahead = Vector3.Dot(flat, f), side = Vector3.Dot(flat, r);
        if (MathF.Abs(ahead) >= MathF.Abs(side)) return ahead >= 0f ? KeyCode.UpArrow : KeyCode.DownArrow;
        return side >= 0f ? KeyCode.RightArrow : KeyCode.LeftArrow;
    }

    private static bool OnScreen(Vector3 world, out Vector2 at)
    {
        at = default;
        Camera? cam = Camera.Main;
        if (cam == null) return false;
        Vector3 p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f) return false;
        at = new Vector2(p.X, p.Y);
        return at.X > 2f && at.X < Screen.Width - 2f && at.Y > 2f && at.Y < Screen.Height - 2f;
    }

    private static Mob? Nearest(Func<Mob, bool> which)
    {
        Vector3 me = PlayerData.Local!.Transform.Position;
        return EngineObject.FindObjectsOfType<Mob>().Where(m => !m.IsDestroyed && which(m))
            .OrderBy(m => Vector3.Distance(m.Transform.Position, me)).FirstOrDefault();
    }

    private static IEnumerator ClickButton(RoadContext c, Component? button)
    {
        if (button == null) throw new RoadFailure("no button");
        return c.Click(Centre(button));
    }

    // Two clicks at the centre of a cell in one go: the double tap that uses or moves its item.
    private static IEnumerator DoubleTap(RoadContext c, Component cell)
    {
        Vector2 at = Centre(cell);
        c.Input.Click(at);
        c.Input.Click(at);
        return c.Until(() => c.Input.Pending == 0, "the clicks", 5f);
    }

    // The question on top answered OK once it has shown for a few frames.
    private static IEnumerator AnswerOk(RoadContext c)
    {
        yield return c.Frames(5);
        yield return ClickButton(c, MsgBoxUI.Acik[0].OkButton);
    }

    private static string ChatState() => ChatUI.Instance is not { } ui ? "no chat window"
        : $"panel {(ui.panel?.ActiveInHierarchy == true ? "shown" : "hidden")}, input {(ui.input == null ? "none" : ui.input.GameObject.ActiveInHierarchy ? "shown" : "hidden")}, focus {InputField.Focused?.GameObject.Name ?? "none"}";

    private static Transform? Find(string path) => GameObject.Find("LoginScreen")?.Transform.Find(path);

    private static bool Active(string path) => Find(path) is { } t && t.GameObject.ActiveInHierarchy;

    // A part of the classic login screen, once it is bound to the login controller.
    private static Transform? Classic(string name) =>
        EngineObject.FindObjectOfType<UI9352LoginBootstrap>() is { Baglayici.Bagli: true, Kok: { } kok } ? UI9352NationSelect.BulIcinde(kok.Transform, name) : null;

    private static IEnumerator ClickClassic(RoadContext c, string name) =>
        c.Click(Centre(Classic(name) ?? throw new RoadFailure("no " + name + " on the classic login screen")));

    private static IEnumerator ClickPath(RoadContext c, string path) =>
        c.Click(Centre(Find(path) ?? throw new RoadFailure("no " + path + " on the login screen")));
}
