/*
 * Feeds hand-made server messages to a running client and checks how the conversation window,
 * toasts and log respond. Most tests send a message, wait for its visible effect, then click an
 * answer and compare the events the server received. RequestNpc both sends an opening event and
 * remembers the NPC, so it comes before any talk that leaves the NPC out. Timing matters too,
 * since an answered window closes itself unless a reply arrives.
 */
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.World;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.World;

/// <summary>The quest conversation as the server drives it: answers shown, events sent, the auto-close and the other talk messages.</summary>
public sealed class QuestTalkTests : NpcSessionScene
{
    [Theory]
    [InlineData(6, 4)]
    [InlineData(4, 4)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void At_most_four_answers_are_shown_in_order(int given, int shown)
    {
        // Only the first answer carries caption 1011, the accept text, so finding it at index 0
        // shows the order was kept. Event numbers start at 1.
        var buttons = Enumerable.Range(0, given).Select(i => (i == 0 ? 1011 : 27, i + 1)).ToArray();
        H.Server.Send(DemoQuests.SelectMsg(1, 1001, 9003, buttons));
        H.Until(() => QuestTalkUI.IsOpen && Talk.TalkText.Length > 0, "the talk");
        Assert.Equal(shown, Talk.Buttons.Count);
        Assert.Equal(Enumerable.Range(0, shown).Select(i => "btn_dyn_" + i), Talk.Buttons.Select(b => b.GameObject.Name));
        if (shown > 0) Assert.Equal("Görevi kabul et", Answers()[0]);
    }

    [Fact]
    public async Task A_talk_for_npc_zero_answers_for_the_npc_last_opened_and_a_close_answer_sends_nothing()
    {
        QuestTalkUI.RequestNpc(77);
        // NPC 0 makes the answers go to 77, requested above. The second answer's event of -1 marks
        // one that only closes the window.
        H.Server.Send(DemoQuests.SelectMsg(12, 1005, 0, (1011, 5), (27, -1)));
        H.Until(() => QuestTalkUI.IsOpen && Talk.TalkText.Length > 0, "the talk");
        Assert.Equal("Quest #12", Talk.Title);

        ClickAnswer("Görevi kabul et");
        // This reply arrives before the automatic close and brings no quest of its own, so the
        // title stays at 12 while the answers shrink to the close button.
        H.Server.Send(DemoQuests.NpcMsg(1006, 0));
        H.Until(() => Talk.TalkText.StartsWith("Kasaba", StringComparison.Ordinal), "the plain message");
        Assert.Equal("Quest #12", Talk.Title);
        Assert.Equal(["Kapat"], Answers());

        ClickAnswer("Kapat");
        Assert.False(QuestTalkUI.IsOpen);
        Assert.Equal([(77, 0), (77, 5)], await NpcEventsAsync());
    }

    [Fact]
    public async Task An_answer_that_gets_no_reply_closes_the_window_after_six_tenths_of_a_second()
    {
        QuestTalkUI.RequestNpc(55);
        // Quest 0 leaves the title empty.
        H.Server.Send(DemoQuests.SelectMsg(0, 1001, 55, (1011, 4)));
        H.Until(() => QuestTalkUI.IsOpen && Talk.TalkText.Length > 0, "the talk");
        Assert.Equal("", Talk.Title);

        ClickAnswer("Görevi kabul et");
        // After 0.4 seconds the window must still stand, and after 0.7 it must be gone, which
        // brackets the 0.6 second limit. Steps of 0.05 keep the overshoot small.
        H.Seconds(0.4f, 0.05f);
        Assert.True(QuestTalkUI.IsOpen);
        H.Seconds(0.3f, 0.05f);
        Assert.False(QuestTalkUI.IsOpen);
        Assert.Equal([(55, 0), (55, 4)], await NpcEventsAsync());
    }

    [Fact]
    public void A_completed_state_toasts_another_state_only_logs_and_a_map_hint_toasts_its_talk()
    {
        Func<string[]> toasts = WorldScene.Toasts();
        // The second argument is the state: 1 is only logged, while 2 means completed and also
        // raises a toast.
        H.Server.Send(DemoQuests.StateSet(4, 1));
        H.Server.Send(DemoQuests.StateSet(5, 2));
        H.Server.Send(ServerMessages.Raw(Opcode.QuestResult, w => { w.WriteByte((byte)QuestOp.ShowMapHint); w.WriteInt(1007); }));
        // No talk text exists for this id, so the hint must not raise a toast.
        H.Server.Send(ServerMessages.Raw(Opcode.QuestResult, w => { w.WriteByte((byte)QuestOp.ShowMapHint); w.WriteInt(999999); }));
        H.Until(() => H.Log.Contains("[QUESTV2] quest 5 durum=2"), "the states");
        var seen = new List<string>();
        // Toasts replace one another on screen, so each poll gathers the new ones. Reading once at
        // the end would miss the first.
        H.Until(() =>
        {
            foreach (string t in toasts()) if (!seen.Contains(t)) seen.Add(t);
            return seen.Count >= 2;
        }, "the toasts, one after the other");
        // Leaves time for an unwanted third toast to show up before the exact comparison.
        H.Seconds(6f);
        foreach (string t in toasts()) if (!seen.Contains(t)) seen.Add(t);

        Assert.True(H.Log.Contains("[QUESTV2] quest 4 durum=1"));
        Assert.Equal(["GÖREV TAMAMLANDI: Quest #5", "Kurtlar güney yolunun kıyısında, kasaba kapısının hemen dışında."], seen);
    }

    [Fact]
    public void A_list_cut_short_reaches_nobody_and_the_next_whole_one_does()
    {
        // The list announces one quest but ends after its id and name. The progress message below
        // is cut short as well, which accounts for the two logged errors.
        H.Server.Send(ServerMessages.Raw(Opcode.QuestResult, w =>
        {
            w.WriteByte((byte)QuestOp.List);
            w.WriteByte(1);
            w.WriteInt(1);
            w.WriteString("Kurt Avı");
        }));
        H.Server.Send(ServerMessages.Raw(Opcode.QuestProgress, w => w.WriteInt(1)));
        H.Client.SendQuestList();
        // The whole list arriving shows that the broken messages did not stop the client from
        // handling later ones.
        H.Until(() => Quests.Available.Count == 2, "the whole list");
        Assert.True(H.Log.Entries.Count(e => e.Message.StartsWith("[PAKET-HATA]", StringComparison.Ordinal)) >= 2);
    }
}
