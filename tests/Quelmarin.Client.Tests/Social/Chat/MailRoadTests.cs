/*
 * Plays the mail window end to end: keys and pointer clicks go in through the host's input,
 * requests travel to the demo server, and its answers come back into the window. Both tests start
 * a session with the modern HUD and wait for the window to be built before touching it. They then
 * check three sides of a step: what the window shows, which requests the server received and what
 * the demo world or the player's gold became. Steps build on each other, so their order matters.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The mail window with the game's own start-up against the demo world: L, the envelope, read, claim, delete, write.</summary>
public sealed class MailRoadTests
{
    /// <summary>
    /// The click lands on the screen position, so whatever lies on top there receives it. The
    /// centre is taken after two frames, when a control shown by the previous step has had time to
    /// be placed.
    /// </summary>
    private static void Click(SessionHarness h, GameObject go)
    {
        h.Frames(2);
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(go)));
    }

    private static string Text(GameObject? go) => go!.GetComponent<UIText>()!.Text;

    /// <summary>
    /// The search starts inside the row because the rows use the same element names.
    /// </summary>
    private static string RowText(ModernMailBootstrap m, int row, string name) => Text(QVUIHelper.FindDeep(m.MainElement("group_mail0" + row), name));

    /// <summary>
    /// Counts since the session began, so a test takes a baseline first and compares against it.
    /// </summary>
    private static int Sent(SessionHarness h, MailOp op) => h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.MailRequest && f.Payload[0] == (byte)op);

    [Fact]
    public async Task L_and_the_envelope_open_the_demo_letters_a_row_reads_claims_into_the_bag_and_delete_closes_and_lists_again()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Until(() => ModernMailBootstrap.Instance is { Built: true }, "the mail window built");
        ModernMailBootstrap m = ModernMailBootstrap.Instance!;

        h.Host.Input.Tap(KeyCode.L);
        h.Until(() => m.MainShown, "the mail window on L");
        h.Host.Input.Tap(KeyCode.L);
        h.Until(() => !m.MainShown, "the mail window closed on L");

        // The status bar's envelope is the one kept and opens the window; the unread letter of the world entry makes it blink.
        h.Until(() => m.Envelope is { } e && e.GameObject.Name == "img_mail_normal", "the adopted envelope");
        Click(h, m.Envelope!.GameObject);
        h.Until(() => m.MainShown && m.Letters.Count == 2, "the inbox of the demo letters");
        // The blink alternates between a dim and a full alpha; waiting for a value below 0.5
        // catches the dim half.
        h.Until(() => m.Envelope!.Color.A < 0.5f, "the envelope blinking");
        // The ● marks an unread letter; the second row's subject has none.
        Assert.Equal("● Kale baskını ödülü", RowText(m, 0, "str_subject"));
        Assert.Equal("Sent by: Kaptan_Murat", RowText(m, 0, "str_sendretext"));
        Assert.Equal("2026.12.27", RowText(m, 0, "str_date"));
        Assert.Equal("Akşam avı", RowText(m, 1, "str_subject"));
        Assert.False(m.MainElement("group_mail02")!.ActiveSelf);


        // Gold is noted before the claim, because the gift is checked as a difference.
        int gold = me.stats.gold;
        Click(h, QVUIHelper.FindDeep(m.MainElement("group_mail00"), "area_mail")!);
        h.Until(() => m.ReadShown, "the read view");
        Assert.Equal("Kaptan_Murat", Text(m.ReadElement("str_sendername")));
        Assert.Equal(Quelmarin.Client.Items.Para.Yaz(DemoWorld.GiftCoins), Text(m.ReadElement("str_mailmoney")));
        Assert.Equal("x3", Text(m.ReadElement("str_itemcount")));
        // The inbox held one unread letter, so reading it brings the unread count to zero and must
        // end the blinking at full alpha.
        h.Until(() => !m.Blinking && m.Envelope!.Color.A == 1f, "the envelope still once nothing is unread");

        // Opening the letter has already sent a Read. The claim has to cause exactly one more,
        // along with the gold.
        int reads = Sent(h, MailOp.Read);
        Click(h, m.ReadElement("btn_receive_item")!);
        h.Until(() => Sent(h, MailOp.Read) == reads + 1 && me.stats.gold == gold + DemoWorld.GiftCoins, "the claim and its re-read");

        Click(h, m.ReadElement("btn_remove")!);
        // OpenId -1 means that no letter is open. The list shrinks from two to one by being asked
        // for again.
        h.Until(() => !m.ReadShown && m.OpenId == -1 && m.Letters.Count == 1, "the letter gone and the list asked again");
        Assert.Single(h.World!.Mailbox("Aslan"));

        // The L key does nothing while a text field has the focus.
        Click(h, m.MainElement("btn_tab_write")!);
        h.Until(() => m.MainElement("group_mailsend")!.ActiveSelf, "the writing tab");
        Click(h, m.MainElement("edit_subject")!);
        h.Until(() => InputFocusGuard.IsTyping(), "the subject field focused");
        h.Host.Input.Tap(KeyCode.L);
        // A key that must do nothing leaves no event to wait for, so a few frames are run before
        // checking that the window is still open.
        h.Frames(3);
        Assert.True(m.MainShown);
    }

    [Fact]
    public async Task A_letter_goes_to_another_character_for_the_fee_a_refusal_keeps_the_fields_and_a_blank_recipient_sends_nothing()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        // The server's copy is changed before the world is entered, so that the character arrives
        // with enough gold for the fee.
        h.World!.Accounts[0].Characters.First(c => c.Name == "Aslan").Gold = 3 * DemoWorld.MailFee;
        PlayerData me = h.EnterWorld();
        h.Until(() => ModernMailBootstrap.Instance is { Built: true }, "the mail window built");
        ModernMailBootstrap m = ModernMailBootstrap.Instance!;
        m.ToggleMain();
        Click(h, m.MainElement("btn_tab_write")!);
        h.Until(() => m.MainElement("group_mailsend")!.ActiveSelf, "the writing tab");

        InputField to = m.MainElement("edit_receivername")!.GetComponent<InputField>()!;
        InputField subject = m.MainElement("edit_subject")!.GetComponent<InputField>()!;
        InputField text = m.MainElement("edit_text")!.GetComponent<InputField>()!;
        to.Text = "   ";
        subject.Text = "Merhaba";
        text.Text = "Nasılsın?";
        Click(h, m.MainElement("btn_mailsend")!);
        // Nothing sent cannot be awaited either: the frames give a wrongly sent request time to
        // reach the server before the count.
        await h.FencedFramesAsync();
        h.Frames(3);
        Assert.Equal(0, Sent(h, MailOp.Send));

        // Aslan is the sending character itself, which gets the letter refused. The typed fields
        // must stay so that the player can correct the name.
        to.Text = "Aslan";
        Click(h, m.MainElement("btn_mailsend")!);
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == "You can't mail yourself."), "the refusal in the system messages");
        Assert.Equal("Merhaba", subject.Text);

        // Read after the refusal, so the difference below covers the successful send alone.
        int gold = me.stats.gold;
        // The spaces around the name must not matter: the letter still lands in Yildiz's mailbox.
        to.Text = " Yildiz ";
        Click(h, m.MainElement("btn_mailsend")!);
        h.Until(() => to.Text.Length == 0 && subject.Text.Length == 0 && text.Text.Length == 0, "the fields emptied after the send");
        Assert.True(m.MainElement("group_receive_item")!.ActiveSelf);
        DemoWorld.DemoLetter sent = h.World!.Mailbox("Yildiz")[^1];
        Assert.Equal(("Aslan", "Merhaba", "Nasılsın?"), (sent.Sender, sent.Subject, sent.Text));
        // The fee is awaited separately, as the fields may be emptied before the new gold amount
        // arrives.
        h.Until(() => me.stats.gold == gold - DemoWorld.MailFee, "the fee paid");
    }
}
