/*
 * Feeds hand-written mail results to the mail window and checks its paging, its text formats and
 * its follow-up requests. The builders at the top write an operation byte and then that
 * operation's fields; StartAsync opens the window in a session whose demo world does not answer
 * mail, so the script alone decides what arrives. Most checks go through Deliver, which sends a
 * packet and waits for a condition, while the format test skips the network and calls OnList and
 * OnRead directly. HudSign, at the end, gives such a serverless world the HUD the window waits
 * for.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The mail window's pages, formats and result operations against scripted mail results.</summary>
public sealed class MailWindowTests
{
    /// <summary>
    /// The defaults describe a read letter with nothing attached, so a test names just the fields
    /// it is about. Status 0 is unread.
    /// </summary>
    private sealed record Letter(int Id, byte Status = 1, string Subject = "Konu", string Sender = "Bora", byte Type = 1, int ItemId = 0,
        short Count = 0, int Coins = 0, int Date = 0);

    private static PacketWriter Result(MailOp op)
    {
        var w = new PacketWriter(Opcode.MailResult);
        w.WriteByte((byte)op);
        return w;
    }

    /// <summary>
    /// The order and width of the fields are the packet's layout, and the closing short belongs to
    /// each letter: leaving it out would shift the start of the next one. The count is one byte, so
    /// 255 letters is the limit; 256 would wrap to 0.
    /// </summary>
    private static PacketWriter List(params Letter[] letters)
    {
        var w = Result(MailOp.List);
        w.WriteByte((byte)letters.Length);
        foreach (Letter l in letters)
        {
            w.WriteInt(l.Id);
            w.WriteByte(l.Status);
            w.WriteString(l.Subject);
            w.WriteString(l.Sender);
            w.WriteByte(l.Type);
            w.WriteInt(l.ItemId);
            w.WriteShort(l.Count);
            w.WriteInt(l.Coins);
            w.WriteInt(l.Date);
            w.WriteShort(7);
        }
        return w;
    }

    /// <summary>
    /// The id and text are written for a failed read too, so both outcomes have the same layout.
    /// </summary>
    private static PacketWriter Read(int id, string text, bool ok = true)
    {
        var w = Result(MailOp.Read);
        w.WriteByte(ok ? (byte)1 : (byte)0);
        w.WriteInt(id);
        w.WriteString(text);
        return w;
    }

    /// <summary>
    /// Ids and subjects count from 1, so a subject tells a letter's place in the list: index 6 is
    /// "Mektup 7".
    /// </summary>
    private static Letter[] Letters(int n) => Enumerable.Range(1, n).Select(i => new Letter(i, Subject: "Mektup " + i)).ToArray();

    private static async Task<(SessionHarness H, ModernMailBootstrap M)> StartAsync()
    {
        var h = new SessionHarness(production: true);
        await h.StartAsync();
        // Set before the world is entered; otherwise the demo world's own letters could answer the
        // window's requests and replace the scripted list. The caller has to dispose the returned
        // session.
        h.World!.ServesMail = false;
        h.EnterWorld();
        h.Until(() => ModernMailBootstrap.Instance is { Built: true }, "the mail window built");
        ModernMailBootstrap.Instance!.ToggleMain();
        return (h, ModernMailBootstrap.Instance!);
    }

    private static bool[] Rows(ModernMailBootstrap m) => Enumerable.Range(0, 5).Select(r => m.MainElement("group_mail0" + r)!.ActiveSelf).ToArray();

    private static string Row(ModernMailBootstrap m, int r, string name) =>
        QVUIHelper.FindDeep(m.MainElement("group_mail0" + r), name)!.GetComponent<UIText>()!.Text;

    /// <summary>
    /// Presses the button directly, without a pointer or layout, so these tests depend on the
    /// handlers and not on where a button lies.
    /// </summary>
    private static void Press(ModernMailBootstrap m, string name) => m.MainElement(name)!.GetComponent<Button>()!.Press();

    private static string Shown(ModernMailBootstrap m, string name) => m.ReadElement(name)!.GetComponent<UIText>()!.Text;

    [Fact]
    public async Task Zero_five_and_seven_letters_page_five_at_a_time_and_a_new_list_goes_back_to_the_first_page()
    {
        var (h, m) = await StartAsync();
        await using var _ = h;

        h.Deliver(List(), () => m.Letters.Count == 0 && !Rows(m).Any(r => r), "an empty list");
        Press(m, "btn_next");
        Press(m, "btn_pre");
        // With no letters there is no second page and none before the first, so both buttons leave
        // the page at 0.
        Assert.Equal(0, m.Page);

        h.Deliver(List(Letters(5)), () => m.Letters.Count == 5, "five letters");
        Assert.All(Rows(m), Assert.True);
        Press(m, "btn_next");
        // Five letters fill the first page exactly; an empty second page must not be reachable.
        Assert.Equal(0, m.Page);

        h.Deliver(List(Letters(7)), () => m.Letters.Count == 7, "seven letters");
        Press(m, "btn_next");
        // Page 1 starts at index 5, so letters 6 and 7 take the first two rows. Row 1 is index 1 *
        // 5 + 1 = 6, "Mektup 7".
        Assert.Equal([true, true, false, false, false], Rows(m));
        Assert.Equal("Mektup 7", Row(m, 1, "str_subject"));
        Press(m, "btn_next");
        Assert.Equal(1, m.Page);
        Press(m, "btn_pre");
        Assert.Equal("Mektup 1", Row(m, 0, "str_subject"));
        Press(m, "btn_next");
        // Six letters would still fill one row of page 1, so the return to page 0 comes from the
        // new list and not from the page having vanished.
        h.Deliver(List(Letters(6)), () => m.Letters.Count == 6, "a new list on page 1");
        Assert.Equal(0, m.Page);

        // 255 letters, the most a list carries, are taken whole.
        h.Deliver(List(Letters(255)), () => m.Letters.Count == 255, "255 letters");
        Assert.Equal(255, m.Letters[^1].Id);
    }

    /// <summary>
    /// Dates are yymmdd numbers without leading zeros: 10101 is 01-01-01 and gives 2001.01.01,
    /// 261227 gives 2026.12.27, and 0 gives no text. An item with count 0 still shows x1, while a
    /// count without an item shows nothing. Zero coins become "-" and an empty sender "?".
    /// </summary>
    public static TheoryData<string, int, short, int, int, string, string, string, string> Reads => new()
    {
        // sender, item, count, coins, date → sender shown, money, item count, date
        { "Bora", 5000, 0, 0, 10101, "Bora", "-", "x1", "2001.01.01" },
        { "Bora", 5000, 7, 1500000, 0, "Bora", "1.500.000", "x7", "" },
        { "Bora", 0, 7, 1, 261227, "Bora", "1", "", "2026.12.27" },
        { "", 0, 0, 0, 0, "?", "-", "", "" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_fills_the_view_from_the_listed_letter(string sender, int item, short count, int coins, int date, string shownSender,
        string money, string itemCount, string dateText)
    {
        using var w = new PmWorld();
        HudSign.Raise();
        ModernMailBootstrap.Boot();
        w.Frames(2);
        ModernMailBootstrap m = ModernMailBootstrap.Instance!;
        m.OnList([new(4, 0, "Ödül", sender, 2, item, count, coins, date)]);
        m.OnRead(true, 4, "metin");
        Assert.Equal(shownSender, Shown(m, "str_sendername"));
        Assert.Equal(money, Shown(m, "str_mailmoney"));
        Assert.Equal(itemCount, Shown(m, "str_itemcount"));
        Assert.Equal("metin", Shown(m, "str_mailtext"));
        Assert.Equal(dateText, Row(m, 0, "str_date"));
        // The row keeps its ● after the read, since the mark follows the status the list carried.
        Assert.Equal("● Ödül", Row(m, 0, "str_subject"));
        Assert.Equal(4, m.OpenId);

        // A letter not in the list reads as an empty record.
        m.OnRead(true, 99, "başka");
        Assert.Equal("?", Shown(m, "str_sendername"));
        Assert.Equal(string.Empty, Shown(m, "str_mailsubject"));
    }

    [Fact]
    public async Task Results_claim_1_refreshes_and_rereads_delete_of_none_closes_and_lists_refusals_keep_the_fields_and_show()
    {
        var (h, m) = await StartAsync();
        await using var _ = h;
        h.Deliver(List(new Letter(9, Status: 0, ItemId: 5000, Count: 2)), () => m.Letters.Count == 1, "one letter");
        h.Deliver(Read(9, "Al bunu"), () => m.ReadShown, "the read view");

        // The baseline is taken just before the claim; a granted claim makes the window ask for
        // the letter again by itself.
        int reads = Count(h, MailOp.Read);
        var claim = Result(MailOp.GetItem);
        claim.WriteByte(1);
        claim.WriteInt(9);
        h.Deliver(claim, () => Count(h, MailOp.Read) == reads + 1, "the re-read after the claim");

        var refused = Result(MailOp.GetItem);
        refused.WriteByte(0);
        refused.WriteInt(9);
        h.Deliver(refused, () => MsgOutputUI.Satirlar.Any(l => l.Text == "Cannot receive attachment."), "the refused claim");
        h.Deliver(Read(9, "", ok: false), () => MsgOutputUI.Satirlar.Any(l => l.Text == "Cannot open mail."), "the failed read");

        m.MainElement("edit_receivername")!.GetComponent<InputField>()!.Text = "Bora";
        var poor = Result(MailOp.Send);
        // The result code is a signed value in one byte: -3 travels as 253, and unchecked is
        // needed because the compiler rejects a negative constant cast to byte.
        poor.WriteByte(unchecked((byte)-3));
        h.Deliver(poor, () => MsgOutputUI.Satirlar.Any(l => l.Text == "Not enough Vizu (need 5,000)."), "the refused send");
        Assert.Equal("Bora", m.MainElement("edit_receivername")!.GetComponent<InputField>()!.Text);

        int lists = Count(h, MailOp.List);
        var deleted = Result(MailOp.Delete);
        // Zero letters deleted still counts as an answer: the view closes and the list is asked
        // for, which shows letters that went in the meantime.
        deleted.WriteByte(0);
        h.Deliver(deleted, () => Count(h, MailOp.List) == lists + 1, "the list asked after the delete");
        Assert.False(m.ReadShown);
        Assert.Equal(-1, m.OpenId);
    }

    [Fact]
    public async Task Cut_short_mail_results_do_no_harm_and_the_next_whole_one_is_taken()
    {
        var (h, m) = await StartAsync();
        await using var _ = h;
        foreach (byte[] payload in new[] { new byte[] { 1 }, [2, 3, 1, 0], [5, 1, 9], [4], [7, 2, 1, 0, 0, 0], [6], [9, 9, 9] })
        {
            var w = new PacketWriter(Opcode.MailResult);
            // Raw bytes are written because the builders above produce complete results. The first
            // byte takes the operation's place and the rest breaks off early or fits no result.
            foreach (byte b in payload) w.WriteByte(b);
            h.Server.Send(w);
        }
        // A good list sent after the broken results must still be taken, which shows that none of
        // them stopped the window or the connection.
        h.Deliver(List(Letters(2)), () => m.Letters.Count == 2, "a whole list after the cut ones");
    }

    private static int Count(SessionHarness h, MailOp op) =>
        h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.MailRequest && f.Payload[0] == (byte)op);
}

/// <summary>Puts the modern status bar's name on a screen canvas: the mail window's sign that the HUD is up.</summary>
internal static class HudSign
{
    /// <summary>
    /// Has to run before ModernMailBootstrap.Boot in a world without the real HUD. Both names
    /// matter: the status bar's is the sign, and the envelope tests look the canvas up as
    /// HudCanvas.
    /// </summary>
    public static void Raise()
    {
        Canvas canvas = QVUIHelper.MakeCanvas("HudCanvas", 10);
        RectTransform.Create("ModernStatusBar", RectTransform.Of(canvas.GameObject));
    }
}
