/*
 * Guards the geometry of the chat window and the system-message window by filling them with lines,
 * running frames so that layout settles, and comparing rectangles. The first two tests compare
 * world rectangles, where Y grows upward. The last one looks at the text runs actually drawn,
 * which use screen coordinates with Y growing downward, so the panel is converted first.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

/// <summary>The chat window and the system-message output side by side: each line stays inside its own window.</summary>
public sealed class ChatLayoutTests : HudFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this registration runs again before each
    /// one.
    /// </summary>
    public ChatLayoutTests() => Quelmarin.Client.Social.Chat.ChatContent.Kaydol();

    private static ChatUI Chat()
    {
        ChatUI.EnsureSpawned();
        return Assert.IsType<ChatUI>(ChatUI.Instance);
    }

    [Fact]
    public void The_tabs_sit_above_the_log_not_over_its_lines()
    {
        var ui = Chat();
        for (int i = 0; i < 12; i++) ChatUI.AddMessage(ChatController.Channel.Normal, "Aslan : satır " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ChatController.ColNormal);
        Frames();

        var log = RectTransform.Of(ui.log!.GameObject).GetWorldRect();
        Button[] tabs = [ui.btnNormal!, ui.btnPrivate!, ui.btnParty!, ui.btnZardeks!, ui.btnShout!, ui.btnCheck!, ui.btnFold!];
        foreach (var tab in tabs)
        {
            var r = RectTransform.Of(tab.GameObject).GetWorldRect();
            // Y grows upward here, so a tab is clear when its bottom edge is at or above the log's
            // top; 0.01 absorbs float rounding.
            Assert.True(r.YMin >= log.YMax - 0.01f, $"{tab.Name} reaches down to {r.YMin}, the log's top is {log.YMax}");
        }
    }

    [Fact]
    public void The_system_output_and_the_chat_window_do_not_overlap()
    {
        var chat = Chat();
        MsgOutputUI.AddMsg("Sistem iletisi");
        Frames();

        var a = RectTransform.Of(chat.panel!).GetWorldRect();
        var b = RectTransform.Of(MsgOutputUI.Instance!.panel!).GetWorldRect();
        Assert.False(a.Overlaps(b), $"chat {a} and system output {b} overlap");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void System_lines_never_run_out_of_their_window(int count)
    {
        for (int i = 0; i < count; i++) MsgOutputUI.AddMsg("Sistem iletisi " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": bir görev adımı tamamlandı ve ödülün çantana kondu.");
        Frames();

        var panel = RectTransform.Of(MsgOutputUI.Instance!.panel!).GetWorldRect();
        // Flips the panel to Y-down: on a 720-high screen, a panel from 20 to 220 becomes 500 to
        // 700.
        var screenPanel = new Rect(panel.X, Screen.Height - panel.YMax, panel.Width, panel.Height);
        var runs = UIAudit.Texts().Where(t => ReferenceEquals(t.Owner, MsgOutputUI.Instance.log!.contentText)).ToList();
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(runs);
        foreach (var run in runs)
        {
            // Only the part left after clipping counts: a line scrolled out of view has an empty
            // intersection and is skipped.
            var seen = run.Clip is { } c ? run.Bounds.Intersect(c) : run.Bounds;
            if (seen.Width <= 0f || seen.Height <= 0f) continue;
            Assert.True(seen.YMin >= screenPanel.YMin - 0.5f && seen.YMax <= screenPanel.YMax + 0.5f, $"'{run.Text}' at {seen} leaves {screenPanel}");
        }
    }
}
