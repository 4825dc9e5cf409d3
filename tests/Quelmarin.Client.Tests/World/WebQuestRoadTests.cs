/*
 * Plays the web quests end to end: a SessionHarness runs the client against the demo game server
 * and its web API, and the tests press keys and click through the headless input. Each test starts
 * the harness, calls Town to map the quest routes and set the character's class, and only then
 * enters the world. One follows the quest window from its list through refused and accepted
 * starts; the other follows the sage's dialog through accept, kill and turn-in. Results are
 * checked on three sides: what the interface shows, what PlayerData holds, and what the server
 * recorded.
 */
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Combat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.World;

/// <summary>
/// The older quests over the web API as a player meets them with the game's own start-up against the demo's game
/// server and quest routes: the quest window on Q with the quests a class may take, starts the server refuses or
/// accepts, and the town sage, silent on the game server, whose quest dialog opens instead and pays a turn-in once.
/// </summary>
public sealed class WebQuestRoadTests
{
    /// <summary>
    /// Clicks the centre of the target's rectangle on the screen instead of calling its handler, so
    /// the target has to be active and uncovered. The two frames let the interface take the click
    /// before the caller looks at the result.
    /// </summary>
    private static void Click(SessionHarness h, GameObject target)
    {
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(target)));
        h.Frames(2);
    }

    private static string Text(GameObject entry, string child) => QVUIHelper.FindDeep(entry, child)!.GetComponent<UIText>()!.Text;

    /// <summary>
    /// Returns a snapshot of the posts recorded so far. Ask again after each wait, since an array
    /// taken earlier does not grow.
    /// </summary>
    private static RecordedRequest[] Posts(SessionHarness h, string path) => h.Web!.Requests.Where(r => r.Method == "POST" && r.Path == path).ToArray();

    private static SessionHarness Harness()
    {
        var h = new SessionHarness(production: true);
        h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        return h;
    }

    /// <summary>
    /// Needs the harness started, because it uses its web API and world, and runs before the
    /// character enters so that the class is already in place by then.
    /// </summary>
    private static void Town(SessionHarness h, int classId = 101)
    {
        DemoWebApi.MapQuests(h.Web!, h.World!);
        h.World!.Accounts[0].Characters.Single(c => c.Name == "Aslan").Class = (short)classId;
    }

    // Beside the monster as the server sees it, then basic attacks until the server has it dead.
    private static void Kill(SessionHarness h, PlayerData me, int mobId)
    {
        DemoCharacter aslan = h.World!.Accounts[0].Characters[0];
        (int _, string _, float x, float z) = h.World.MobsIn(DemoWorld.TownZone).Single(m => m.Id == mobId);
        me.Transform.Position = new Vector3(x + 1.5f, me.Transform.Position.Y, z);
        // The server holds positions in hundredths of a client unit, hence the division by 100.
        // Attacks wait until its copy of the character is within half a unit of the new place,
        // because the server judges the blows.
        h.Until(() => Vector2.Distance(new Vector2(aslan.X, aslan.Z) / 100f, new Vector2(x + 1.5f, z)) < 0.5f, "the server seeing the step");
        while (!h.World.MobState(mobId)!.Value.Dead)
        {
            // Each round sends one attack and waits for the server's own count of hit points to
            // fall below this value, so attacks do not pile up and the loop ends on the server's
            // word.
            int before = h.World.MobState(mobId)!.Value.Hp;
            h.Client.SendAttack(mobId);
            h.Until(() => h.World.MobState(mobId)!.Value.Hp < before, "a blow on " + mobId);
        }
    }

    [Fact]
    public async Task Q_lists_what_the_class_may_take_and_only_a_start_the_server_accepts_lands_on_the_active_tab()
    {
        await using SessionHarness h = Harness();
        await h.StartAsync();
        // Class 205 is expected to get the quest for class 5 but not the one for class 2: the end
        // of the number counts, not its first digit. With the quest for any class that makes two
        // of the four, as the level 99 one is out of reach.
        Town(h, classId: 205);
        // The web API's definitions: any class, class family 5, class family 2, and one beyond the level.
        h.Web!.MapGet("/api/quests", JsonSerializer.Serialize(new object[]
        {
            new { id = 201, reqLevel = 1, classId = 0, name = "Kasaba Devriyesi", description = "Kurtları temizle.", itemList = "Kurt:3" },
            new { id = 9905, reqLevel = 1, classId = 5, name = "Beşinci Yol", description = "", itemList = "Kurt:2|Boz Kurt:1" },
            new { id = 9902, reqLevel = 1, classId = 2, name = "İkinci Yol", description = "", itemList = "" },
            new { id = 9999, reqLevel = 99, classId = 0, name = "Uzak Yol", description = "", itemList = "" },
        }));
        PlayerData me = DeathWindowTests.EnterWithTables(h);
        WebAPIManager api = WebAPIManager.Instance!;
        api.selectedCharacterName = "Aslan";
        h.Until(() => QuestManager.AllQuests.Count == 4, "the quest definitions after the game data");
        // Hides canvases with a direct child named bgFill, as clicks go by screen position and a
        // canvas lying on top could take them.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        h.Frames(2);

        ((HeadlessInput)h.Host.Input).Tap(KeyCode.Q);
        h.Frames(2);
        QuestWindowUI ui = QuestWindowUI.Instance!;
        Assert.True(ui.Shown);
        Assert.Equal("AKTİF GÖREVLER (0)", ui.titleText!.Text);
        Click(h, ui.availableTabBtn!.GameObject);
        Assert.Equal("ALINABİLİR (2)", ui.titleText.Text);
        Assert.Equal(["Kasaba Devriyesi", "Beşinci Yol"], ui.Entries.Select(e => Text(e, "QuestName")));
        Assert.All(ui.Entries, e => Assert.False(QVUIHelper.FindDeep(e, "ProgressText")!.ActiveSelf));
        Assert.Equal(ui.selectedTabColor, ui.availableTabBtn.Colors.Normal);

        // Refusals by the server: a quest it does not know, then the character under another account's token.
        Click(h, QVUIHelper.FindDeep(ui.Entries[1], "StartBtn")!);
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == "Görev başlatılamadı: Böyle bir görev yok."), "the unknown quest refused");
        api.authToken = h.World!.Accounts[1].WebToken;
        Click(h, QVUIHelper.FindDeep(ui.Entries[0], "StartBtn")!);
        // The server's own text is shown behind the same prefix as before, here in English because
        // that is how the server words it.
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == "Görev başlatılamadı: this character belongs to another account"), "another account refused");
        Assert.Equal(QuestWindowUI.Tab.Available, ui.CurrentTab);
        Assert.Empty(me.quests);

        api.authToken = h.World.Accounts[0].WebToken;
        Click(h, QVUIHelper.FindDeep(ui.Entries[0], "StartBtn")!);
        h.Until(() => ui.CurrentTab == QuestWindowUI.Tab.Active, "the start accepted");
        // Takes the last post, since the refused starts went to the same path before it.
        RecordedRequest start = Posts(h, "/api/quest/start")[^1];
        Assert.Equal(("Bearer " + api.authToken, null), (start.Header("Authorization"), start.Header("X-Api-Token")));
        Assert.Equal("{\"characterName\":\"Aslan\",\"questId\":201}", start.Body);
        Assert.Equal("AKTİF GÖREVLER (1)", ui.titleText.Text);
        GameObject entry = Assert.Single(ui.Entries);
        Assert.Equal(("Kasaba Devriyesi", "0 / 3"), (Text(entry, "QuestName"), Text(entry, "ProgressText")));
        Assert.Equal((0, false), h.World.WebQuestOf("Aslan", 201));

        // A reported progress is a claim: the server keeps its own count and refuses to complete on the claim.
        QuestManager quests = QuestManager.Instance!;
        quests.UpdateProgress(201, 3);
        await h.Web.WaitForRequestsAsync(h.Web.Requests.Count + 1);
        quests.CompleteQuest(201, null);
        h.Until(() => Posts(h, "/api/quest/complete").Length == 1, "the completion asked");
        // Leaves time for the server's answer to come back, so that the check below would catch a
        // completion wrongly taken over by the client.
        h.Frames(10);
        Assert.False(me.quests.Single().isCompleted);
        Assert.Equal((0, false), h.World.WebQuestOf("Aslan", 201));
        bool fetched = false;
        quests.FetchPlayerQuests(() => fetched = true);
        h.Until(() => fetched, "the player list");
        // Fetching replaces the claimed 3 with the server's count of 0. The target of 3 comes from
        // the item list "Kurt:3".
        Assert.Equal((201, 0, 3, false), (me.quests.Single().id, me.quests.Single().currentProgress, me.quests.Single().targetCount, me.quests.Single().isCompleted));

        // A quest entry fills its bar by its count; without a target it shows none.
        GameObject copy = EngineObject.Instantiate(ui.questEntryTemplate!);
        ui.FillQuestEntry(copy, "x", "", 3, 4, 0, false);
        // A count of 3 out of 4 fills 0.75 of the bar.
        Assert.Equal(("3 / 4", 0.75f), (Text(copy, "ProgressText"), QVUIHelper.FindDeep(copy, "ProgressFill")!.GetComponent<Image>()!.FillAmount));
        Assert.False(QVUIHelper.FindDeep(copy, "StartBtn")!.ActiveSelf);

        ((HeadlessInput)h.Host.Input).Tap(KeyCode.Q);
        h.Frames(2);
        Assert.False(ui.Shown);
    }

    [Fact]
    public async Task The_silent_sage_opens_the_quest_dialog_and_a_turn_in_is_sent_once_and_credited_once()
    {
        await using SessionHarness h = Harness();
        await h.StartAsync();
        Town(h);
        PlayerData me = h.EnterWorld();
        WebAPIManager api = WebAPIManager.Instance!;
        api.selectedCharacterName = "Aslan";
        api.authToken = h.World!.Accounts[0].WebToken;
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        // Searches afresh on each call, so a body that has been replaced is not held on to; it
        // gives null until the sage has appeared.
        NPCInteractable? Sage() => EngineObject.FindObjectsOfType<NPCInteractable>().FirstOrDefault(n => n.npcId == DemoWorld.SageNpc && !n.IsDestroyed);
        h.Until(() => Sage() != null, "the sage's body");
        Assert.Equal(NPCInteractable.NpcType.Quest, Sage()!.npcType);

        void OpenSage()
        {
            me.Transform.Position = Sage()!.WorldPosition + new Vector3(3f, 0f, 0f);
            h.Frames(2);
            Click(h, InteractButtonUI.Instance!.ButtonRect!.GameObject);
            // The dialog must not be open right after the click, only after a wait. This also
            // means that an earlier dialog has to be closed before OpenSage is called again.
            Assert.False(QuestDialogUI.Instance is { Shown: true });
            h.Until(() => QuestDialogUI.Instance is { Shown: true }, "the sage's quest dialog");
        }

        OpenSage();
        QuestDialogUI ui = QuestDialogUI.Instance!;
        // Folds the dotted capital İ to I, so the title passes with either form of the upper-case
        // letter.
        Assert.Equal("BILGE NUR", ui.Title.Replace('İ', 'I'));
        h.Until(() => ui.List!.ChildCount == 2, "the sage's quests");
        Assert.Equal("", ui.Status);
        Transform first = ui.List!.GetChild(0);
        Assert.Equal("Kabul Et", first.Find("Btn")!.GetComponentInChildren<UIText>()!.Text);
        Assert.Contains("[Ödül: 100 altın, 50 exp]", first.GetComponentsInChildren<UIText>()[1].Text, StringComparison.Ordinal);

        Click(h, first.Find("Btn")!.GameObject);
        h.Until(() => ui.Status == QuestDialogUI.ACCEPTED, "the accept's answer");
        // The rebuilt row has no button while the quest is under way. The status must survive that
        // rebuild, which the next line checks.
        h.Until(() => ui.List.ChildCount == 2 && ui.List.GetChild(0).Find("Btn") == null, "the accepted quest under way");
        Assert.Equal(QuestDialogUI.ACCEPTED, ui.Status);
        // The quest's name stands inside noparse, so markup in a name would be shown as plain
        // text, while the count outside it keeps its colour.
        Assert.Equal("<noparse>Bilgenin Ricası</noparse>  <color=#cccc66>(0/1)</color>", ui.List.GetChild(0).GetComponentInChildren<UIText>()!.Text);
        h.Until(() => me.quests.Any(q => q.id == 205), "the player list after the accept");
        Assert.Equal("Bearer " + api.authToken, Posts(h, "/api/quest/start").Single().Header("Authorization"));
        Click(h, ui.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close").GameObject);
        Assert.False(ui.Shown);

        Kill(h, me, DemoTown.Wolf);
        OpenSage();
        // The button may be missing until the list is filled again after the kill, hence the
        // null-conditional steps.
        h.Until(() => ui.List.ChildCount == 2 && ui.List.GetChild(0).Find("Btn")?.GetComponentInChildren<UIText>()?.Text == "Teslim Et", "the quest ready to turn in");
        // Client and server totals are noted before the turn-in, so each can be checked for
        // exactly one reward of 100 gold.
        int gold = me.stats.gold;
        long exp = me.stats.currentExp;
        int serverGold = h.World.Accounts[0].Characters[0].Gold;
        Button turnIn = ui.List.GetChild(0).Find("Btn")!.GetComponent<Button>()!;
        Click(h, turnIn.GameObject);
        // The second click lands on the same button two frames after the first, and must neither
        // send a second request nor pay again.
        Click(h, turnIn.GameObject);
        h.Until(() => ui.Status.StartsWith("Görev tamamlandı!", StringComparison.Ordinal), "the turn-in");
        Assert.Equal("Görev tamamlandı! +100 altın, +50 exp", ui.Status);
        h.Until(() => ui.List.ChildCount == 1, "the list without the finished quest");
        Assert.Equal("Görev tamamlandı! +100 altın, +50 exp", ui.Status);
        h.Until(() => me.quests.Any(q => q.id == 205 && q.isCompleted), "the player list after the turn-in");
        Assert.Single(Posts(h, "/api/quest/turnin"));
        Assert.Equal((gold + 100, exp + 50), (me.stats.gold, me.stats.currentExp));
        Assert.Equal(serverGold + 100, h.World.Accounts[0].Characters[0].Gold);
    }
}
