/*
 * Plays the town guard's quest from first approach to paid reward against a demo server whose
 * world the tests can read directly, so what the client shows is compared with what the server
 * holds. The helpers build on each other: OpenGuard walks up and clicks, AcceptWolfHunt answers in
 * the talk that opened, and Kill then earns progress. A step that depends on the server is
 * followed by a wait on its result before the next one relies on it. Requests found in the
 * server's received frames prove what the client did or did not send.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.World;

/// <summary>The town road: walking up to the guard, his conversation, and his wolf hunt from offer to reward.</summary>
[Collection(TimingSensitive.NAME)]
public sealed class NpcRoadTests : NpcSessionScene
{
    /// <summary>
    /// Three units from the guard is close enough for the button to appear, which the click needs
    /// because ButtonRect is used without a null check. Callers may read Talk as soon as this
    /// returns.
    /// </summary>
    private void OpenGuard()
    {
        var guard = Guard();
        StandAt(guard.WorldPosition + new Vector3(3f, 0f, 0f));
        Click(Button.ButtonRect!);
        H.Until(() => QuestTalkUI.IsOpen, "the guard's talk");
    }

    private void AcceptWolfHunt()
    {
        OpenGuard();
        ClickAnswer("Görevi kabul et");
        H.Until(() => Quests.Active.Count == 1, "the list with the accepted quest");
    }

    /// <summary>
    /// Labels already destroyed are skipped, so lines from before a rebuild of the tracker cannot
    /// satisfy or spoil an assertion.
    /// </summary>
    private string TrackerText() =>
        string.Join("\n", Quests.Tracker!.GameObject.GetComponentsInChildren<UIText>().Where(t => !t.IsDestroyed).Select(t => t.Text));

    [Fact]
    public async Task Walking_up_to_the_guard_shows_the_Open_button_and_pressing_it_opens_his_talk()
    {
        var guard = Guard();
        Assert.Equal(("Muhafız Kemal", NPCInteractable.NpcType.Quest), (guard.npcName, guard.npcType));
        // Forty units on both axes is about 56 units away, out of the button's reach.
        StandAt(guard.WorldPosition + new Vector3(40f, 0f, 40f));
        Assert.False(Button.Gorunur);

        StandAt(guard.WorldPosition + new Vector3(3f, 0f, 0f));
        Assert.True(Button.Gorunur);
        Assert.Same(guard, Button.Shown);
        Assert.Equal("Open", Button.Caption);

        Click(Button.ButtonRect!);
        H.Until(() => QuestTalkUI.IsOpen, "the guard's talk");

        Assert.Equal("Quest #1", Talk.Title);
        Assert.StartsWith("Hoş geldin Aslan. Kasabanın dışında kurtlar", Talk.TalkText, StringComparison.Ordinal);
        Assert.Equal(["Görevi kabul et", "Kurtlar nereden çıktı?", "Kapat"], Answers());
        // Opening the talk is itself an event: number 0 for NPC 9003.
        Assert.Equal([(9003, 0)], await NpcEventsAsync());
    }

    [Fact]
    public async Task An_answer_is_sent_for_the_guard_and_his_reply_keeps_the_window_while_close_sends_nothing()
    {
        OpenGuard();
        ClickAnswer("Kurtlar nereden çıktı?");
        H.Until(() => Talk.TalkText.StartsWith("Kurtlar kışın", StringComparison.Ordinal), "the guard's reply");
        // An unanswered choice closes the window after 0.6 seconds, so a full second shows that
        // the reply called that closing off.
        H.Seconds(1f);
        Assert.True(QuestTalkUI.IsOpen);
        Assert.Equal(["Görevi kabul et", "Kapat"], Answers());

        ClickAnswer("Kapat");
        Assert.False(QuestTalkUI.IsOpen);
        // Event 2 belongs to the question. The click on "Kapat" closed the window locally and
        // added no third entry.
        Assert.Equal([(9003, 0), (9003, 2)], await NpcEventsAsync());
    }

    [Fact]
    public void A_talk_the_player_closes_within_half_a_second_is_not_followed_by_the_older_dialog()
    {
        // The older dialog stands by as the client starts it, for a server that does not answer.
        QuestDialogUI.Boot();
        OpenGuard();
        ClickAnswer("Kapat");
        Assert.False(QuestTalkUI.IsOpen);

        // One second runs past the half second in which the older dialog waits for the server's
        // talk, so a late opening would be seen.
        H.Seconds(1f);
        // The pattern holds only for an existing and visible dialog; no instance and a hidden one
        // both pass.
        Assert.False(QuestDialogUI.Instance is { Shown: true }, "the older quest dialog opened over the server's talk");
    }

    [Fact]
    public async Task Accepting_in_the_talk_follows_the_servers_answers_into_the_list_and_the_tracker()
    {
        AcceptWolfHunt();

        H.Until(() => Talk.TalkText.StartsWith("Güzel.", StringComparison.Ordinal), "the guard's thanks");
        Assert.Equal("Quest #1", Talk.Title);
        Assert.Equal(["Kapat"], Answers());
        Assert.Equal("Kurt Avı", Quests.Active[0].name);
        Assert.Contains("Kurt <color=#FFD24A>0/3</color>", TrackerText(), StringComparison.Ordinal);
        Assert.Equal(1, await QuestRequestsAsync(QuestOp.List));
    }

    /// <summary>
    /// The server's own record of the character, as opposed to Me, which is the client's.
    /// </summary>
    private DemoCharacter Aslan => H.World!.Accounts[0].Characters[0];

    // Beside the monster as the server sees it, then basic attacks until the server has it dead.
    private void Kill(int mobId)
    {
        (int _, string _, float x, float z) = H.World!.MobsIn(DemoWorld.TownZone).Single(m => m.Id == mobId);
        StandAt(new Vector3(x + 1.5f, Me.Transform.Position.Y, z));
        // The server keeps coordinates in hundredths of a unit, so a stored 12350 means 123.5.
        // Setting the client's position is not enough; the blows wait until the server's copy is
        // within half a unit of the spot.
        H.Until(() => Vector2.Distance(new Vector2(Aslan.X, Aslan.Z) / 100f, new Vector2(x + 1.5f, z)) < 0.5f, "the server seeing the step");
        while (!H.World.MobState(mobId)!.Value.Dead)
        {
            // Health is read before the attack is sent. Read afterwards, it could already include
            // the blow, and the wait for a lower value might not end. Waiting each time also keeps
            // attacks from piling up.
            int before = H.World.MobState(mobId)!.Value.Hp;
            H.Client.SendAttack(mobId);
            H.Until(() => H.World.MobState(mobId)!.Value.Hp < before, "a blow on " + mobId);
        }
    }

    [Fact]
    public void Nothing_but_kills_of_the_quests_monster_move_it_on()
    {
        AcceptWolfHunt();
        H.World!.Tick(30);
        // This id lies next to the two wolves' ids, but its monster does not count for the quest.
        Kill(DemoTown.Wolf + 2);
        // Gives a wrongly sent progress message time to arrive, since an unchanged zero proves
        // nothing straight after the kill.
        H.Frames(5);
        Assert.Equal(0, Quests.Active[0].groups[0].Have);
        Assert.Equal([0], H.World.Quests.Progress("Aslan", 1)!);
    }

    [Fact]
    public async Task Kills_move_the_tracker_and_claiming_the_reward_pays_it_and_empties_the_tracker()
    {
        Func<string[]> toasts = WorldScene.Toasts();
        // The bag shows only items its table knows.
        GameDataManager.OnItemsJson(FixtureFiles.ForEndpoint("/api/items"));
        AcceptWolfHunt();
        int[] wolves = [DemoTown.Wolf, DemoTown.Wolf + 1, DemoTown.Wolf];
        for (int i = 1; i <= 3; i++)
        {
            // The first wolf comes back from the dead for the third kill.
            if (i == 3) H.World!.Tick(DemoWorld.RespawnSeconds);
            Kill(wolves[i - 1]);
            // A for loop shares one variable among all its passes, so the lambda captures this
            // copy instead.
            int n = i;
            H.Until(() => Quests.Active[0].groups[0].Have == n, "progress " + n);
            // The count is yellow while kills are missing and green once complete: 2/3 carries
            // #FFD24A, 3/3 carries #9ED59E.
            Assert.Contains($"Kurt <color={(n < 3 ? "#FFD24A" : "#9ED59E")}>{n}/3</color>", TrackerText(), StringComparison.Ordinal);
        }
        Assert.True(Quests.Active[0].done);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Quest tamamlandı: Kurt Avı — ödülü al!");

        // Back by the guard, away from the wolves' loot boxes and their Open button.
        StandAt(Guard().WorldPosition + new Vector3(3f, 0f, 0f));
        // Counted before the window opens, so that the one extra request below can only be the
        // window's own.
        int lists = await QuestRequestsAsync(QuestOp.List);
        Quests.Toggle();
        // The window asks for the list on opening; its answer rebuilds the pane, so the button is taken after it.
        H.Until(() => Quests.WindowShown && FindButton("Claim Reward") != null, "the claim button");
        Assert.Equal(lists + 1, await QuestRequestsAsync(QuestOp.List));
        H.Frames(10);
        // The button is looked up again here, because a rebuild during the frames above would
        // leave an earlier reference pointing at a destroyed widget.
        Click(FindButton("Claim Reward")!);
        H.Until(() => Quests.Active.Count == 0, "the list after the claim");

        Assert.DoesNotContain("Kurt Avı", TrackerText(), StringComparison.Ordinal);
        Assert.Equal(1, await QuestRequestsAsync(QuestOp.Claim));

        // The reward: 1500 gold (the wolves' own lies in their boxes) and five more of the stack in the bag.
        H.Until(() => Me.stats.gold == 1000 + 1500, "the reward's gold");
        // The stack held 20 before the reward, so 20 + 5 gives 25.
        H.Until(() => Me.inventorySlots.Any(it => it is { id: 389010000, count: 25 }), "the reward's items");
        Assert.Equal(1000 + 1500, Aslan.Gold);
        H.Until(() => toasts().Contains("GÖREV TAMAMLANDI: Quest #1"), "the completion toast");
        Assert.Contains(Quests.Available, q => q.name == "Domuz Sürüsü");
    }

    [Fact]
    public async Task Claiming_too_early_is_refused_and_no_list_is_asked_for()
    {
        AcceptWolfHunt();
        int lists = await QuestRequestsAsync(QuestOp.List);
        // Sends the claim without going through the quest window, while progress is still 0 of 3.
        H.Client.SendQuestClaim(1);
        H.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == "Quest henüz tamamlanmadı."), "the refusal");
        Assert.Equal(lists, await QuestRequestsAsync(QuestOp.List));
        Assert.Single(Quests.Active);
    }

    /// <summary>
    /// Finds the live label with this text and returns its parent, the clickable rectangle. It
    /// gives null while the pane or label is absent, which lets a wait poll it.
    /// </summary>
    private static RectTransform? FindButton(string caption) =>
        Quests.DetailContent?.GameObject.GetComponentsInChildren<UIText>()
            .FirstOrDefault(t => !t.IsDestroyed && t.Text == caption)?.Transform.Parent as RectTransform;
}
