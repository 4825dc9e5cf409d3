/*
 * Feeds QuestUI by calling OnList, OnProgress and OnResult directly, then reads back its quest
 * data, window texts, tracker rows and message lines. The constructor boots the UI and fills the
 * monster table from which objective names are taken. Active and Avail build the quests handed to
 * OnList, whose first argument is the available list and whose second is the active one. Show
 * opens the window and runs a frame, after which Texts and TrackerRows collect what is on screen.
 * The monster table and the message lines are static, so they are cleared around the tests.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.World;

/// <summary>The quest service's lists, progress, window and tracker, fed directly (no server: sends are skipped).</summary>
public sealed class QuestUITests : WorldScene
{
    public QuestUITests()
    {
        QuestUI.Boot();
        GameDataManager.Monsters[1101] = new MonsterData { id = 1101, name = "Kurt" };
        GameDataManager.Monsters[1201] = new MonsterData { id = 1201, name = "Yaban Domuzu" };
        // Some tests compare the whole message list or count its lines, so lines left from earlier
        // must go first.
        MsgOutputUI.Temizle();
    }

    private static QuestUI Q => QuestUI.Instance!;

    private static QuestUI.ActiveQ Active(int id, string name, params (int Mob, int Have, int Need)[] groups)
    {
        var q = new QuestUI.ActiveQ { id = id, name = name };
        q.groups.AddRange(groups);
        return q;
    }

    private static QuestUI.AvailQ Avail(int id, string name, int exp = 0, params (int Item, int Count)[] rewards)
    {
        var q = new QuestUI.AvailQ { id = id, name = name, level = 5, exp = exp };
        // The one objective is fixed at three of monster 1101; callers vary the experience and the
        // rewards.
        q.groups.Add((1101, 3));
        q.rewards.AddRange(rewards);
        return q;
    }

    /// <summary>
    /// Inactive texts are fetched too and then filtered by hierarchy and destruction, so widgets
    /// replaced by a redraw are not mistaken for current ones. A null root gives an empty array.
    /// </summary>
    private static string[] Texts(Transform? root) =>
        root == null ? [] : root.GameObject.GetComponentsInChildren<UIText>(true).Where(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToArray();

    /// <summary>
    /// Reads one text per direct child, in child order, and skips rows already destroyed.
    /// </summary>
    private static string[] TrackerRows() =>
        Q.Tracker!.Cast<Transform>().Where(t => !t.GameObject.IsDestroyed).Select(t => t.GameObject.GetComponentInChildren<UIText>()!.Text).ToArray();

    private void Show()
    {
        Q.Toggle();
        Step();
    }

    public override void Dispose()
    {
        // The table is static and would carry these names into other tests.
        GameDataManager.Monsters.Clear();
        base.Dispose();
    }

    [Fact]
    public void A_list_before_the_window_was_ever_opened_makes_only_the_tracker()
    {
        Q.OnList([], [Active(1, "Kurt Avı", (1101, 0, 3))]);
        Step();
        Assert.Null(Q.Window);
        Assert.Equal(["<color=#E0BC6B>Kurt Avı</color>\n<size=11>Kurt <color=#FFD24A>0/3</color></size>"], TrackerRows());
    }

    /// <summary>
    /// The colour switches at have &gt;= need: 2/3 stays yellow, 3/3 is green, and 4/3 is green
    /// with the surplus shown rather than cut to 3/3. Monster 4242 is not in the table, so its name
    /// falls back to "Yaratık".
    /// </summary>
    [Theory]
    [InlineData(2, 3, "#FFD24A")]
    [InlineData(3, 3, "#9ED59E")]
    [InlineData(4, 3, "#9ED59E")]
    public void The_trackers_count_turns_green_exactly_when_have_reaches_need(int have, int need, string colour)
    {
        var q = Active(1, "Kurt Avı", (1101, have, need), (4242, 0, 1));
        Assert.Equal($"Kurt <color={colour}>{have}/{need}</color>  Yaratık <color=#FFD24A>0/1</color>", QuestUI.TrackerLine(q));
    }

    // Pairs in the message against a quest of two objectives (0/3 and 0/5).
    [Theory]
    [InlineData(new[] { 1 }, "1/3 0/5")]
    [InlineData(new[] { 2, 4 }, "2/3 4/5")]
    [InlineData(new[] { 3, 5, 9 }, "3/3 5/5")]
    public void Progress_updates_as_many_objectives_as_both_sides_have(int[] haves, string expected)
    {
        // Pairs are matched by position. One pair leaves the second objective at 0/5, and with
        // three pairs the 9 has no objective and is dropped.
        Q.OnList([], [Active(1, "Av", (1101, 0, 3), (1201, 0, 5))]);
        Q.OnProgress(1, haves.Select((h, i) => (h, i == 0 ? 3 : 5)).ToList(), false);
        Assert.Equal(expected, string.Join(' ', Q.Active[0].groups.Select(g => g.Have + "/" + g.Need)));
        // Progress pairs carry no monster id, so the ids from the list must survive the update.
        Assert.Equal([1101, 1201], Q.Active[0].groups.Select(g => g.MobId));
    }

    [Fact]
    public void Progress_for_an_unknown_quest_changes_nothing_and_done_is_said_every_time()
    {
        Q.OnList([], [Active(1, "Kurt Avı", (1101, 0, 3))]);
        // Quest 99 is not in the list, so even its done flag must produce neither a change nor a
        // message.
        Q.OnProgress(99, [(3, 3)], true);
        Assert.Equal((0, false), (Q.Active[0].groups[0].Have, Q.Active[0].done));
        Assert.Empty(MsgOutputUI.Satirlar);

        Q.OnProgress(1, [(3, 3)], true);
        // The repeat is deliberate: a quest already done still writes its line again, which makes
        // two.
        Q.OnProgress(1, [(3, 3)], true);
        Assert.True(Q.Active[0].done);
        Assert.Equal(2, MsgOutputUI.Satirlar.Count(l => l.Text == "Quest tamamlandı: Kurt Avı — ödülü al!"));
    }

    /// <summary>
    /// Codes -5 to -2 have their own texts; 0, -1 and the unlisted 7 share the general failure
    /// text.
    /// </summary>
    [Theory]
    [InlineData(-5, "Quest henüz tamamlanmadı.")]
    [InlineData(-4, "Aktif quest limiti dolu.")]
    [InlineData(-3, "Quest şartlarını karşılamıyorsun.")]
    [InlineData(-2, "Envanter dolu — ödül alınamadı.")]
    [InlineData(0, "Quest işlemi başarısız.")]
    [InlineData(-1, "Quest işlemi başarısız.")]
    [InlineData(7, "Quest işlemi başarısız.")]
    public void A_refused_result_says_why(sbyte result, string text)
    {
        Q.OnResult(2, result, 1);
        Assert.Equal([text], MsgOutputUI.Satirlar.Select(l => l.Text));
    }

    [Fact]
    public void A_done_quests_detail_offers_the_claim_an_unfinished_one_the_rejection()
    {
        // No row is clicked here: opening the window already selects the first active quest and
        // fills the detail.
        Q.OnList([], [Active(1, "Kurt Avı", (1101, 1, 3))]);
        Show();
        Assert.Contains("Reject", Texts(Q.DetailContent));
        Assert.Contains("Kurt   1/3", Texts(Q.DetailContent));

        // Progress arrives while the window is open, so both the detail and the list must be
        // redrawn by the next frame.
        Q.OnProgress(1, [(3, 3)], true);
        Step();
        string[] detail = Texts(Q.DetailContent);
        Assert.Contains("Claim Reward", detail);
        Assert.DoesNotContain("Reject", detail);
        Assert.Contains("<color=#9ED59E>Tamamlandı ✔</color>", string.Join('\n', Texts(Q.ListContent)));
    }

    [Fact]
    public void A_gold_reward_is_a_coin_line_in_the_money_format_not_an_item()
    {
        // The reward whose item id is GOLD_ITEM becomes the coin line, grouped by a dot, while
        // experience is grouped by a comma. The other reward has no known name and shows as # and
        // its id.
        Q.OnList([Avail(5, "Domuz", 2500, (QuestUI.GOLD_ITEM, 1500), (389010000, 5))], []);
        Show();
        Q.SetTab(QuestUI.QTab.Available);
        Step();
        string[] detail = Texts(Q.DetailContent);
        Assert.Contains("Coin   1.500", detail);
        Assert.Contains("EXP   2,500", detail);
        Assert.Contains("#389010000   x5", detail);
        Assert.Contains("Accept", detail);
        Assert.DoesNotContain(detail, t => t.Contains("900000000", StringComparison.Ordinal));
    }

    /// <summary>
    /// Dots split off three digits at a time from the right: 999 gets none, 1250000 gets two, and a
    /// minus sign stays in front.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1500L, "1.500")]
    [InlineData(1250000L, "1.250.000")]
    [InlineData(-1500L, "-1.500")]
    public void Money_is_grouped_by_dots(long amount, string text)
    {
        using var _ = new CultureScope("tr-TR");
        Assert.Equal(text, Quelmarin.Client.Items.Para.Yaz(amount));
    }

    [Fact]
    public void A_list_without_the_selected_quest_moves_the_selection_to_the_first_and_an_empty_tab_asks_to_choose()
    {
        Q.OnList([], [Active(1, "A", (1101, 0, 3)), Active(2, "B", (1101, 0, 3))]);
        Show();
        // Rows follow the list order, so child 1 is quest 2.
        Q.ListContent!.GetChild(1).GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(2, Q.SelectedId);

        // Quest 2 is gone from the new list, so the selection falls back to the first entry, at
        // once and without a frame. With no entries, as on the Available tab below, it becomes 0.
        Q.OnList([], [Active(1, "A", (1101, 0, 3)), Active(3, "C", (1101, 0, 3))]);
        Assert.Equal(1, Q.SelectedId);

        Q.SetTab(QuestUI.QTab.Available);
        Step();
        Assert.Equal(0, Q.SelectedId);
        Assert.Equal(["Bir görev seç."], Texts(Q.DetailContent));
    }

    [Fact]
    public void Escape_closes_the_window_and_the_tracker_stays()
    {
        Q.OnList([], [Active(1, "A", (1101, 0, 3))]);
        Show();
        Assert.True(Q.WindowShown);
        // The tracker is not part of what Escape closes: the window goes, while the tracker and
        // its single row stay active.
        Host.Input.Tap(KeyCode.Escape);
        Step(2);
        Assert.False(Q.WindowShown);
        Assert.True(Q.Tracker!.GameObject.ActiveInHierarchy);
        Assert.Single(TrackerRows());
    }
}
