/*
 * Drives the older mail window in a headless world with no game server. The constructor puts up
 * the HUD and the mail bootstrap and steps three frames, so the window stands before a test body
 * runs. The tests then play the server's part by calling MailUI's static handlers, such as OnList,
 * OnRead and OnSendResult, and read the outcome from the window's texts, sprites and buttons. User
 * input is played by pressing buttons directly. xUnit makes a new instance for each case, so each
 * one starts with its own world and Dispose ends it.
 */
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The older mail window built by its builder beside the HUD: pages, rows, attachments, send checks and results.</summary>
public sealed class OlderMailWindowTests : IDisposable
{
    private readonly PmWorld _w = new();

    public OlderMailWindowTests()
    {
        // The HUD comes before the bootstrap because the bootstrap hangs its envelope icon on it;
        // the first test looks for the log line that reports this.
        EngineObject.Instantiate(Resources.Load<GameObject>(MainHudTree.NAME)!).Name = MainHudTree.NAME;
        new GameObject("[MailBootstrap]").AddComponent<MailBootstrap>();
        _w.Frames(3);
    }

    public void Dispose() => _w.Dispose();

    private static MailUI Ui => MailUI.Instance!;

    private static string Text(UIText? t) => t!.Text;

    [Fact]
    public void Opening_shows_loading_on_the_inbox_and_lists_count_over_20_with_attachment_marks()
    {
        Assert.True(_w.Host.LogCapture.Contains("[MailBootstrap] HUD zarf ikonu kuruldu (DIZAM yanı)."));
        Ui.Toggle();
        Assert.Equal("Loading...", Text(Ui.statusText));
        Assert.True(Ui.inboxPage!.ActiveSelf);
        Assert.Same(Ui.tabInboxOn, Ui.tabInboxImg!.Sprite);
        Assert.Same(Ui.tabReadN, Ui.tabReadImg!.Sprite);

        MailUI.OnList([]);
        Assert.Equal("Mails 0/20", Text(Ui.mailCountText));
        Assert.Equal("No mail.", Text(Ui.statusText));

        // The bullet goes with a second value of 0, as in mail 1. Mail 2 holds 5000 and 1 but has
        // 1 as its fifth value, and gets no [+]; mail 3 has 2 there but only zeros after it, and
        // gets none either.
        MailUI.OnList(
        [
            new MailEntry(1, 0, "Ödül", "Murat", 2, 0, 0, 2500, 0),
            new MailEntry(2, 1, "Eşya", "Ece", 1, 5000, 1, 0, 0),
            new MailEntry(3, 1, "Selam", "Ali", 2, 0, 0, 0, 0),
        ]);
        Assert.Equal("Mails 3/20", Text(Ui.mailCountText));
        Assert.Equal(string.Empty, Text(Ui.statusText));
        string[] subjects = Ui.Rows.Select(r => QVUIHelper.FindDeep(r, "Subject")!.GetComponent<UIText>()!.Text).ToArray();
        Assert.Equal(["● Ödül  [+]", "Eşya", "Selam"], subjects);

        // OnRead brings only the id and the text, so the attachment line and the sender must come
        // from the entry listed earlier under that id.
        MailUI.OnRead(true, 1, "al");
        Assert.Equal("Attached: " + Quelmarin.Client.Items.Para.Yaz(2500) + " coins", Text(Ui.readAttach));
        Assert.True(Ui.claimBtn!.Interactable);
        MailUI.OnRead(true, 2, "eşya");
        Assert.Equal("No attachment.", Text(Ui.readAttach));
        Assert.False(Ui.claimBtn.Interactable);
        Assert.Equal("Sent by : Ece", Text(Ui.readSender));

        MailUI.OnGetItemResult(1, 2);
        Assert.Equal("Attachment received!", Text(Ui.statusText));
        MailUI.OnRead(false, 2, "");
        Assert.Equal("Cannot open mail.", Text(Ui.statusText));
        // Mail 2 was the last one opened, so deleting it must also close it: the open id falls
        // back to -1 and the inbox page returns.
        MailUI.OnDeleteResult([2]);
        Assert.Equal(-1, Ui.OpenMailId);
        Assert.True(Ui.inboxPage.ActiveSelf);
    }

    /// <summary>
    /// Each row passes the checks before the one it names. A subject of one space counts as filled:
    /// row three gets past it to the empty message, and row four goes as far as sending.
    /// </summary>
    [Theory]
    [InlineData("", "Konu", "Metin", "Enter recipient.")]
    [InlineData(" Bora ", "", "Metin", "Enter subject.")]
    [InlineData("Bora", " ", "", "Enter message.")]
    [InlineData("Bora", " ", "x", "Sending...")]
    public void Send_checks_recipient_subject_and_text_in_that_order(string to, string subject, string text, string status)
    {
        Ui.Toggle();
        QVUIHelper.FindDeep(Ui.panel, "TabWrite")!.GetComponent<Button>()!.Press();
        Assert.True(Ui.writePage!.ActiveSelf);
        Ui.sendRecipient!.Text = to;
        Ui.sendSubject!.Text = subject;
        Ui.sendMessage!.Text = text;
        Ui.sendBtn!.Press();
        Assert.Equal(status, Text(Ui.statusText));
    }

    [Theory]
    [InlineData(1, "Mail sent! (-5,000 Vizu)", true)]
    [InlineData(-1, "Send failed (invalid recipient/subject/message, or items can't be mailed).", false)]
    [InlineData(-3, "Not enough Vizu (need 5,000).", false)]
    [InlineData(-6, "You can't mail yourself.", false)]
    [InlineData(-32, "This item can't be mailed.", false)]
    [InlineData(-9, "Send failed.", false)]
    public void Send_results_word_the_same_fee_as_the_label_and_only_success_empties_the_fields(int result, string status, bool emptied)
    {
        Ui.sendRecipient!.Text = "Bora";
        // The handler takes a signed byte. Codes with a wording of their own are matched one by
        // one; -9 stands for the rest and gets the general refusal.
        MailUI.OnSendResult((sbyte)result);
        Assert.Equal(status, Text(Ui.statusText));
        Assert.Equal(emptied, Ui.sendRecipient.Text.Length == 0);
        string label = QVUIHelper.FindDeep(Ui.writePage, "Fee")!.GetComponent<UIText>()!.Text;
        Assert.Equal("Mail Fee : " + MailUI.Fee + " Vizu", label);
        // Both wordings that name the fee must hold the same MailUI.Fee text as the label, so a
        // fee changed in one place only fails here.
        if (result is 1 or -3) Assert.Contains(MailUI.Fee, status, StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_lowers_the_unread_count_and_the_alarm_hides_at_zero()
    {
        // From 2, each successful read takes one off: at 1 the alarm stays up, at 0 it hides.
        MailUI.OnUnread(2);
        Assert.True(Ui.newMailAlarm!.ActiveSelf);
        MailUI.OnList([new MailEntry(5, 0, "a", "b", 1, 0, 0, 0, 0)]);
        MailUI.OnRead(true, 5, "x");
        Assert.Equal(1, MailUI.LastUnread);
        Assert.True(Ui.newMailAlarm.ActiveSelf);
        MailUI.OnRead(true, 5, "x");
        Assert.Equal(0, MailUI.LastUnread);
        Assert.False(Ui.newMailAlarm.ActiveSelf);
    }
}
