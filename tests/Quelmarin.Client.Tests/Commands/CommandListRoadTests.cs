/*
 * Works the command list and its editor as a player does, with keys, row clicks and drags, and
 * checks the rows, the output lines and the frames that reach the server. Open enters the world,
 * clicks the bar's command slot and returns once the slide has ended; each test starts there. Row
 * indexes passed to OnRowClicked count the visible rows, so the scroll position decides which
 * entry they mean. Where a command must send nothing, the frames are counted before and after.
 */
using Quelmarin.Client.Social.Chat.Pm;
using System.Numerics;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Tests.Commands.CommandRoad;

namespace Quelmarin.Client.Tests.Commands;

/// <summary>
/// The command list and the command editor in the demo town, opened from the command bar: keys, rows, scrolling,
/// the zone-bound entry, the block and allow rows, the companion entries and the "/PM " editor.
/// </summary>
public sealed class CommandListRoadTests
{
    /// <summary>
    /// Waits until the slide is over, because the panel's position and the rows are checked right
    /// afterwards.
    /// </summary>
    private static CmdListUI Open(SessionHarness h)
    {
        h.EnterWorld();
        h.Until(() => CmdBarUI.Instance != null, "the command bar");
        h.Frames(3);
        Click(h, CmdBarUI.Instance!.btnOption!.GameObject);
        CmdListUI list = CmdListUI.Instance!;
        h.Until(() => list.Shown && !list.Sliding, "the list slid in");
        return list;
    }

    /// <summary>
    /// The two frames let the tap take effect before the next key or check.
    /// </summary>
    private static void Key(SessionHarness h, KeyCode key)
    {
        h.Host.Input.Tap(key);
        h.Frames(2);
    }

    [Fact]
    public async Task The_keys_walk_the_list_and_Return_runs_the_third_private_command()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        CmdListUI list = Open(h);
        Assert.Equal(0f, RectTransform.Of(list.panel!).AnchoredPosition.X, 1);
        // The category list has the keys first. Tab hands them to the command list, and only one
        // of the two frames is visible at a time.
        Assert.True(list.CategoryListActive && list.categoryFrame!.ActiveSelf && !list.commandFrame!.ActiveSelf);
        Assert.Equal(CmdListUI.SEL_BG, list.CategoryRows[0].bg.Color);
        Assert.Equal(CmdListUI.SEL_BG, list.CommandRows[0].bg.Color);
        Assert.Equal("Private", list.CategoryRows[0].text.Text);

        Key(h, KeyCode.Tab);
        Assert.True(list.commandFrame.ActiveSelf && !list.categoryFrame.ActiveSelf);
        // Row 0 starts selected, so two steps down reach row 2, the third private command, which
        // asks the exit question.
        Key(h, KeyCode.DownArrow);
        Key(h, KeyCode.DownArrow);
        Key(h, KeyCode.Return);
        Assert.Equal("Exit the game?", Assert.Single(MsgBoxUI.Acik).Text);
        Assert.Single(MsgBoxUI.Acik).Cancel();

        Key(h, KeyCode.Escape);
        h.Until(() => !list.Shown, "the list slid out");
    }

    [Fact]
    public async Task Rows_scroll_zone_rank_is_refused_outside_its_zone_and_block_rows_show_their_state()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        CmdListUI list = Open(h);

        // Makes the content exactly 60 high whatever its anchors add: a height of 200 with a
        // SizeDelta.Y of -10 becomes -150, which takes 140 off the height. Three rows fit into
        // that.
        list.commandContent!.SizeDelta = new Vector2(list.commandContent.SizeDelta.X, 60f - list.commandContent.Rect.Height + list.commandContent.SizeDelta.Y);
        h.Frames(1);
        Assert.Equal(3, list.GorunenSatir());
        list.KomutlariCiz();
        Assert.Equal(3, list.CommandRows.Count(r => r.go.ActiveSelf));
        var scroller = list.commandContent.Parent!.GameObject.GetComponent<CmdListUI.KomutKaydirici>()!;
        // A drag of twenty rows goes beyond the end and stops at 10, where the three visible rows
        // show entries 10 to 12, the last of the list.
        scroller.Drag(20 * CmdListUI.ROW_H + 5f);
        Assert.Equal(10, list.CmdScroll);
        Assert.Equal(["Add friend", "Buy_NP", "Zone_Rank"], list.CommandRows.Where(r => r.go.ActiveSelf).Select(r => r.text.Text));

        // The last private entry, Zone_Rank, by a double click on its row.
        int ranks = (await Sent(h, Opcode.FzRankRequest)).Length;
        // Already at the end, so five more rows change nothing.
        list.SatirKaydir(5);
        Assert.Equal(10, list.CmdScroll);
        // Visible row 2 with a scroll of 10 is entry 12, Zone_Rank.
        list.OnRowClicked(2, isCategory: false, clickCount: 2);
        (string Text, Color Renk) refusal = MsgOutputUI.Satirlar[^1];
        Assert.Equal(("Bu komut yalnızca Rudazo Ridu'de kullanılabilir.", CmdListUI.ZONE_REFUSAL), refusal);
        // The refusal comes from the client: no rank request left for the server.
        Assert.Equal(ranks, (await Sent(h, Opcode.FzRankRequest)).Length);

        // In the second category a double click on row 1 blocks trade. While that row is selected,
        // the selection colour covers its state; the active colour appears once row 0 is selected.
        // Row 2 is neither and stays transparent.
        list.OnRowClicked(1, isCategory: true, clickCount: 1);
        list.OnRowClicked(1, isCategory: false, clickCount: 2);
        Assert.True(SocialFilterState.TradeBlocked);
        Assert.Equal(CmdListUI.SEL_BG, list.CommandRows[1].bg.Color);
        list.OnRowClicked(0, isCategory: false, clickCount: 1);
        Assert.Equal(CmdListUI.AKTIF_BG, list.CommandRows[1].bg.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), list.CommandRows[2].bg.Color);
    }

    [Fact]
    public async Task Companion_entries_answer_not_ready_and_reach_neither_the_seat_nor_the_chat()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        CmdListUI list = Open(h);
        // Typed as "/rest", a command of the same name sends a StateChange. The seat count proves
        // that the companion's Rest does not take that way.
        int chats = (await Sent(h, Opcode.ChatRequest)).Length, seats = (await Sent(h, Opcode.StateChange)).Length;

        list.OnRowClicked(5, isCategory: true, clickCount: 1);
        list.OnRowClicked(3, isCategory: false, clickCount: 2);
        Assert.Equal("'Keep Watch' komutu için sistem henüz hazır değil.", Lines().Last());
        list.OnRowClicked(5, isCategory: false, clickCount: 2);
        Assert.Equal("'Rest' komutu için sistem henüz hazır değil.", Lines().Last());

        Assert.Equal(chats, (await Sent(h, Opcode.ChatRequest)).Length);
        Assert.Equal(seats, (await Sent(h, Opcode.StateChange)).Length);
    }

    [Fact]
    public async Task The_pm_editor_hands_its_line_to_the_chat_and_blank_input_does_nothing()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        CmdListUI list = Open(h);

        list.OnRowClicked(0, isCategory: false, clickCount: 2);
        h.Until(() => CmdEditUI.Shown, "the editor");
        CmdEditUI edit = CmdEditUI.Instance!;
        Assert.Equal("/PM ", edit.input!.Text);
        // The focused input keeps its prefix, so typed text is appended and "Bora" gives "/PM
        // Bora".
        Assert.True(edit.input.IsFocused);
        h.Host.Input.Type("Bora");
        h.Frames(1);
        Assert.Equal("/PM Bora", edit.input.Text);
        Key(h, KeyCode.Return);
        Assert.False(CmdEditUI.Shown, "closed; log: " + string.Join(" | ", h.Log.Entries.TakeLast(8).Select(e => e.Message)));
        // The line went through the chat, which opened a conversation with Bora.
        Assert.Equal(["Bora"], PmListesiUI.Sira);
        Assert.False(CmdEditUI.Shown);

        // Only the prefix left: the chat trims it to the bare command, which opens the editor again.
        CmdEditUI.Open("/PM ");
        h.Frames(1);
        Click(h, edit.btnOk!.GameObject);
        Assert.True(CmdEditUI.Shown);
        Assert.Equal("/PM ", edit.input.Text);

        int chats = (await Sent(h, Opcode.ChatRequest)).Length;
        // With blanks only, Submit closes the editor and sends no chat request, unlike the bare
        // prefix above, which opens it again.
        edit.input.Text = "   ";
        edit.Submit();
        Assert.False(CmdEditUI.Shown);
        Assert.Equal(chats, (await Sent(h, Opcode.ChatRequest)).Length);
        // Execute returns false for an empty or null name and true for a command it knows, here
        // written with and without a capital.
        Assert.False(CommandSystem.Execute("", ""));
        Assert.False(CommandSystem.Execute(null, null));
        Assert.True(CommandSystem.Execute("Merchant", ""));
        Assert.True(CommandSystem.Execute("partyboard", ""));
        Assert.True(CommandSystem.Execute("zlan", ""));
    }
}
