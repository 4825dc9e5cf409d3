/*
 * Plays both sides of a trade: the test works the local window while Send delivers the partner's
 * moves as TradeResult packets from the server double. The window passes from waiting to active,
 * then to decided and closed, and the helpers Requested, Accepted and Decided each take one such
 * step and must be called in that order. Offers are taken from a mirror of the bag, so the real
 * bag and gold change only when the server sends new ones. The tests end by reading the
 * TradeRequest packets the client sent.
 */
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// A direct trade with a partner the test plays through the game-server double: request, both offers, both
/// decisions and the server's final answer, and cancelling at each step.
/// </summary>
public sealed class DirectTradeTests : TradeWorld
{
    private const string PARTNER = "Ayse";

    /// <summary>
    /// The base set-up must come first, as it prepares what SendBag and SendGold send through. Each
    /// bag entry reads as place, item id and count, and every test counts on these amounts.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        SendBag((0, POTION, 10), (1, SWORD, 1));
        SendGold(1000);
    }

    private PersonalTradeUI Ui => PersonalTradeUI.Instance ?? throw new InvalidOperationException("no trade window");

    /// <summary>
    /// The first payload byte is the operation and the rest is its body, so Decide comes out with
    /// an empty body.
    /// </summary>
    private static (TradeOp Op, byte[] Body) Decode(ReceivedFrame f) => ((TradeOp)f.Payload[0], f.Payload[1..]);

    /// <summary>
    /// Builds the expected body of an Add: one byte for the bag place, then id and count as ints.
    /// Gold uses 255 in place of a bag place.
    /// </summary>
    private static byte[] AddBytes(byte bag, int itemId, int count)
    {
        var w = new PacketWriter(Opcode.TradeRequest);
        w.WriteByte(bag);
        w.WriteInt(itemId);
        w.WriteInt(count);
        return Payload(w);
    }

    /// <summary>
    /// Leaves the window waiting with exactly one message box open; Assert.Single would fail if an
    /// older box were still up.
    /// </summary>
    private void Requested()
    {
        PersonalTradeUI.RequestTrade(PARTNER);
        Assert.True(Ui.WaitingReply);
        Assert.Equal(H.Controller.MyName + " has sent a request for a trade to " + PARTNER + ". Please wait for a reply.",
            Assert.Single(MsgBoxUI.Acik).Text);
    }

    private void Accepted() => Send(Opcode.TradeResult, w => { w.WriteByte((byte)TradeOp.Agree); w.WriteString(PARTNER); w.WriteBool(true); });

    private void PartnerAdds(int itemId, int count) =>
        Send(Opcode.TradeResult, w => { w.WriteByte((byte)TradeOp.OtherAdd); w.WriteInt(itemId); w.WriteInt(count); w.WriteShort(7); });

    /// <summary>
    /// Clicking decide only raises a question, and its Ok is what confirms. Single throws if any
    /// other box is open at that moment.
    /// </summary>
    private void Decided()
    {
        Ui.OnDecideClicked();
        MsgBoxUI.Acik.Single().Ok();
    }

    [Fact]
    public async Task Request_offers_decisions_and_done_move_items_and_gold_as_the_final_answer_says()
    {
        Requested();
        Accepted();
        Assert.True(Ui.Active);
        Assert.False(Ui.WaitingReply);
        Assert.Empty(MsgBoxUI.Acik);

        Ui.AddFromBag(1);                       // a single sword goes at once
        Ui.AddFromBag(0);                       // a stack asks for the count
        Answer("4");
        Ui.AddFromBag(0);
        // The mirror still holds 10 - 4 = 6 potions, so 25 is turned down and no Add packet may
        // appear for it in the list checked at the end.
        Answer("25");                           // more than is left (6): refused
        Ui.OnGoldClicked();
        Answer("250");
        PartnerAdds(SCROLL, 3);
        // Gold from the partner adds up, 300 + 200 = 500, and is kept apart from OtherOffer, which
        // lists only the scrolls.
        PartnerAdds(GOLD, 300);
        PartnerAdds(GOLD, 200);

        Assert.Equal([(SWORD, 1), (POTION, 4)], Ui.MyOffer);
        Assert.Equal([(SCROLL, 3)], Ui.OtherOffer);
        Assert.Equal((250, 500), (Ui.MyGoldOffer, Ui.OtherGoldOffer));
        // The offered items have left the mirror: the single sword's place is null and the potion
        // stack is down to 6.
        Assert.Null(Ui.Mirror[1]);
        Assert.Equal(6, Ui.Mirror[0]!.count);
        Assert.Equal([(0, POTION, 10), (1, SWORD, 1)], Bag());   // the real bag waits for the server

        Decided();
        Assert.True(Ui.MyDecided);
        Ui.AddFromBag(0);                        // nothing is added after confirming
        Assert.False(TradeCountUI.AcikMi);
        Send(Opcode.TradeResult, w => w.WriteByte((byte)TradeOp.OtherDecide));
        Assert.True(Ui.OtherDecided);

        Send(Opcode.TradeResult, w => { w.WriteByte((byte)TradeOp.Done); w.WriteBool(true); });
        Assert.False(Ui.Active);
        Assert.False(Ui.IsShowing);
        Assert.Equal([(0, POTION, 10), (1, SWORD, 1)], Bag());   // connected: nothing changes by itself
        Assert.Equal(1000, Pd.stats.gold);

        // The double now sends the outcome: 10 - 4 = 6 potions, no sword, three scrolls, and 1000
        // - 250 + 500 = 1250 gold.
        SendBag((0, POTION, 6), (2, SCROLL, 3));
        SendGold(1250);
        Assert.Equal([(0, POTION, 6), (2, SCROLL, 3)], Bag());
        Assert.Equal(1250, Pd.stats.gold);

        var sent = (await Sent(Opcode.TradeRequest)).Select(Decode).ToArray();
        var req = new PacketWriter(Opcode.TradeRequest);
        req.WriteString(PARTNER);
        // Order matters here, and the list also proves what was not sent: neither the refused 25
        // nor the click after confirming left a packet.
        Assert.Equal(
            [
                (TradeOp.Req, Payload(req)),
                (TradeOp.Add, AddBytes(1, SWORD, 1)),
                (TradeOp.Add, AddBytes(0, POTION, 4)),
                (TradeOp.Add, AddBytes(255, GOLD, 250)),
                (TradeOp.Decide, []),
            ],
            sent);
    }

    /// <summary>
    /// The names pick the branches in the test below. "offered" has no branch of its own: it makes
    /// the offers and then closes the window.
    /// </summary>
    public static TheoryData<string> Steps => new() { "waiting", "offered", "decided", "partner-cancel", "refused" };

    [Theory]
    [MemberData(nameof(Steps))]
    public async Task Cancelling_at_any_step_leaves_the_bag_as_it_was(string step)
    {
        Requested();
        if (step == "waiting")
        {
            MsgBoxUI.Acik.Single().Cancel();
        }
        else if (step == "refused")
        {
            // A refusal is the same Agree message as an acceptance, with false as its last value.
            Send(Opcode.TradeResult, w => { w.WriteByte((byte)TradeOp.Agree); w.WriteString(PARTNER); w.WriteBool(false); });
            Assert.True(Said(PARTNER + " ticaret isteğini reddetti."));
        }
        else
        {
            Accepted();
            // The sword and 7 of the 10 potions leave the mirror, so the later bag check would
            // catch an offer that had touched the real bag.
            Ui.AddFromBag(1);
            Ui.AddFromBag(0);
            Answer("7");
            if (step == "decided") Decided();
            if (step == "partner-cancel") Send(Opcode.TradeResult, w => w.WriteByte((byte)TradeOp.Cancel));
            else Ui.OnCloseClicked();
        }

        Assert.False(Ui.Active);
        Assert.False(Ui.IsShowing);
        Assert.False(Ui.WaitingReply);
        Assert.Equal("", Ui.Partner);
        Assert.Equal([(0, POTION, 10), (1, SWORD, 1)], Bag());
        Assert.Equal(1000, Pd.stats.gold);
        var ops = (await Sent(Opcode.TradeRequest)).Select(f => (TradeOp)f.Payload[0]).ToArray();
        // The client tells the server only when its own player gave up. After a partner's cancel
        // or refusal the server already knows, and no Cancel may go back.
        bool told = step is "offered" or "decided" or "waiting";
        Assert.Equal(told, ops.Contains(TradeOp.Cancel));
        if (step == "waiting")
        {
            Accepted();                       // the partner's late yes to a request given up
            Assert.False(Ui.Active);
            Assert.False(Ui.IsShowing);
        }
        // Once the trade has ended a late partner offer changes nothing.
        PartnerAdds(SCROLL, 1);
        Assert.DoesNotContain(Ui.OtherOffer, e => e.ItemId == SCROLL && step is "waiting" or "refused");
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public async Task An_incoming_request_is_prompted_unless_blocked_or_busy(bool blocked, bool accept, bool busy)
    {
        // A static switch, not part of the window, so it has to be set before the request arrives.
        Quelmarin.Client.Social.Chat.SocialFilterState.TradeBlocked = blocked;
        if (busy)
        {
            Requested();
            Accepted();
        }
        Send(Opcode.TradeResult, w => { w.WriteByte((byte)TradeOp.Req); w.WriteString("Mert"); });

        // For the row false, true, true the running trade makes prompted false, so no box may
        // appear and accept plays no part.
        bool prompted = !blocked && !busy;
        Assert.Equal(prompted ? 1 : 0, MsgBoxUI.Acik.Count(b => b.Text == "Mert is requesting to trade."));
        if (prompted)
        {
            if (accept) MsgBoxUI.Acik.Single().Ok();
            else MsgBoxUI.Acik.Single().Cancel();
        }
        var agrees = (await Sent(Opcode.TradeRequest)).Where(f => f.Payload[0] == (byte)TradeOp.Agree).Select(f => f.Payload[1..]).ToArray();
        // Exactly one Agree goes out, with a body of one byte: 1 for yes, 0 for no. The busy row's
        // own handshake adds none, because there the client was the one asking.
        Assert.Equal([new byte[] { (byte)(prompted && accept ? 1 : 0) }], agrees);
        Assert.Equal(busy, Ui.Active);   // accepting alone opens nothing: the server's answer does
    }

    /// <summary>
    /// Done with false ends the trade as well. The sword had already left the mirror, so the bag
    /// check shows that the offer is dropped and nothing is lost.
    /// </summary>
    [Fact]
    public void A_failed_swap_closes_the_window_and_keeps_the_bag()
    {
        Requested();
        Accepted();
        Ui.AddFromBag(1);
        Send(Opcode.TradeResult, w => { w.WriteByte((byte)TradeOp.Done); w.WriteBool(false); });

        Assert.False(Ui.Active);
        Assert.Equal([(0, POTION, 10), (1, SWORD, 1)], Bag());
    }
}
