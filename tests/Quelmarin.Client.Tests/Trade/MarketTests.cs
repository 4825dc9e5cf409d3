/*
 * Feeds hand-written server packets to the session and checks what the market model, its windows
 * and the message list make of them. Result and the local Update and Add helpers write the packets
 * field by field, so their order of writes is the wire layout the client has to read. A table
 * covers the plain results, with Showing naming the visible windows in one string. The remaining
 * tests follow state over several packets, and the last two read back which requests the client
 * sent. Market state is set up by sending server answers, which keeps the list of sent requests
 * free of set-up traffic.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The stall messages decoded by the session and followed by the market model.</summary>
public sealed class MarketTests : TradeWorld
{
    /// <summary>
    /// Collects the chat lines raised by the session from start-up on; the viewer test expects
    /// exactly one in it.
    /// </summary>
    private readonly List<ChatAddRaw> _chat = new();

    private MerchantUI M => MerchantUI.Instance ?? throw new InvalidOperationException("no market");

    public override async Task InitializeAsync()
    {
        // The base set-up runs first; the market model and its windows are then booted by hand on
        // top of it, model before windows.
        await base.InitializeAsync();
        MerchantUI.Boot();
        MerchantWindows.Boot();
        SessionRecords.Register<ChatAddRaw>(_chat.Add);
    }

    private static MerchantWindows W => MerchantWindows.Current ?? throw new InvalidOperationException("no market windows");

    /// <summary>
    /// The pattern is false for null, for a destroyed window and for a hidden one, so a window not
    /// made yet simply counts as closed.
    /// </summary>
    private static bool Up(GameObject? window) => window is { IsDestroyed: false, ActiveSelf: true };

    // What the market shows the player now, in the words of the tables below.
    private static string Showing()
    {
        // The names are added in a fixed order and joined, so the expected texts must follow that
        // order; with nothing open the result is the empty string. BuySetup is printed as True or
        // False: "BuyInven True" is the player setting up a buy stall, "BuyInven False" is the
        // player looking at someone's list.
        var shown = new List<string>();
        if (Up(W.StoreSelect)) shown.Add("StoreSelect");
        if (Up(W.TradeBuyWindow)) shown.Add("TradeBuy");
        if (Up(W.BuyInven)) shown.Add("BuyInven " + W.BuySetup);
        if (Up(W.EyeWindow)) shown.Add("Eye");
        // The own open stall is read from its sign, since it has no window of its own in this
        // list.
        if (W.SelfTag != null) shown.Add("Self");
        return string.Join(", ", shown);
    }

    /// <summary>
    /// The operation byte comes first, and the body must hold just the fields of that operation,
    /// with the widths used in the table.
    /// </summary>
    private void Result(MerchantOp op, Action<PacketWriter> body) => Send(Opcode.MerchantResult, w => { w.WriteByte((byte)op); body(w); });

    /// <summary>
    /// Twelve bytes in the order id, count, a short of 30, price. The Eye rows use another order,
    /// id, price, count, so this helper can't serve them.
    /// </summary>
    private static void StallItem(PacketWriter w, int id, short count, int price)
    {
        w.WriteInt(id);
        w.WriteShort(count);
        w.WriteShort(30);
        w.WriteInt(price);
    }

    /// <summary>
    /// Columns: label, operation, body, expected message (null when no message at all may appear)
    /// and expected Showing text (empty when no window may be open).
    /// </summary>
    public static TheoryData<string, MerchantOp, Action<PacketWriter>, string?, string> Results => new()
    {
        { "open ok", MerchantOp.Open, w => w.WriteShort(1), null, "StoreSelect" },
        { "open level", MerchantOp.Open, w => w.WriteShort(30), "Pazar icin seviyen yetersiz.", "" },
        { "open other", MerchantOp.Open, w => w.WriteShort(-1), "Pazar acilamadi.", "" },
        { "buy open ok", MerchantOp.BuyOpen, w => w.WriteShort(1), "ALIM tezgahi: bos bir slota tikla, almak istedigin item'i ara ve fiyat belirle.", "BuyInven True" },
        { "buy open dead", MerchantOp.BuyOpen, w => w.WriteShort(-2), "Oluyken alim tezgahi kuramazsin.", "" },
        { "insert ok", MerchantOp.Insert, w => w.WriteShort(1), "Pazar tezgahin ACILDI. Kapatmak icin: Command → Trade → Close Merchant.", "Self" },
        { "insert refused", MerchantOp.Insert, w => w.WriteShort(0), "Tezgah acilamadi (en az 1 item ekle).", "" },
        { "buy insert refused", MerchantOp.BuyInsert, w => w.WriteByte(2), "Alim tezgahi acilamadi (altinin yetersiz veya item gecersiz).", "" },
        { "close", MerchantOp.Close, w => w.WriteInt(77), "Tezgah kapandi.", "" },
        {
            "item list", MerchantOp.ItemList, w =>
            {
                // Seller id, row count, then the rows. Each row ends in a sold-out byte, 0 for the
                // potion and 1 for the sword, which the test reads back as false and true.
                w.WriteInt(42);
                w.WriteByte(2);
                StallItem(w, POTION, 5, 100);
                w.WriteByte(0);
                StallItem(w, SWORD, 1, 9000);
                w.WriteByte(1);
            }, null, "TradeBuy"
        },
        { "buy list 0", MerchantOp.BuyList, w => { w.WriteByte(0); w.WriteInt(55); }, null, "BuyInven False" },
        {
            "buy list 1", MerchantOp.BuyList, w =>
            {
                // Kind 1 carries twelve slots after the buyer's id, while kind 0 ends at the id.
                // Empty slots are written too: only slot 3 holds an item, yet the model must keep
                // 12 entries so that the index stays the slot number.
                w.WriteByte(1);
                w.WriteInt(56);
                for (int i = 0; i < 12; i++) StallItem(w, i == 3 ? SCROLL : 0, (short)(i == 3 ? 20 : 0), i == 3 ? 45 : 0);
            }, null, "BuyInven False"
        },
        { "bought ok", MerchantOp.ItemBuy, w => { w.WriteShort(1); w.WriteInt(POTION); w.WriteByte(2); }, "Can İksiri satin alindi.", "" },
        { "bought refused", MerchantOp.ItemBuy, w => { w.WriteShort(-3); w.WriteInt(POTION); w.WriteByte(2); }, "Satin alinamadi (altin/stok/menzil).", "" },
        { "purchased", MerchantOp.Purchased, w => { w.WriteInt(SWORD); w.WriteString("Mert"); }, "Mert, 'Demir Kılıç' satin aldi!", "" },
        { "sold into", MerchantOp.BuyBought, w => { w.WriteInt(999); w.WriteString("Ece"); }, "Ece, sana 'Item#999' satti!", "" },
        // A sale asks the buyer's list again; the double's answer shows it.
        { "sold", MerchantOp.BuySold, w => { w.WriteShort(1); w.WriteByte(0); w.WriteByte(15); }, "Item satildi (alim tezgahina).", "BuyInven False" },
        { "offline stop", MerchantOp.OfflineStop, w => w.WriteShort(3), "Acik offline tezgahin yok.", "" },
        { "offline sold out", MerchantOp.OfflineStop, w => w.WriteShort(2), "OFFLINE tezgahin TUKENDI — her sey satildi!", "" },
        { "offline start", MerchantOp.OfflineStart, w => w.WriteShort(1), "Tezgah OFFLINE moda gecti — karakterin serbest! Kapatmak icin klonun ustundeki [Kapat].", "" },
        {
            "eye", MerchantOp.Eye, w =>
            {
                // One stall: id, name and a byte, then twelve slots of id, price and count. Unused
                // slots are written as zeros to keep the length fixed.
                w.WriteShort(1);
                w.WriteInt(42);
                w.WriteString("[Pazar] Mert");
                w.WriteByte(0);
                for (int i = 0; i < 12; i++) { w.WriteInt(i == 0 ? POTION : 0); w.WriteInt(i == 0 ? 120 : 0); w.WriteShort((short)(i == 0 ? 8 : 0)); }
            }, null, "Eye"
        },
        { "unknown", (MerchantOp)77, w => w.WriteShort(1), null, "" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_stall_result_reaches_the_market_with_its_text(string label, MerchantOp op, Action<PacketWriter> body, string? text, string window)
    {
        // Needed for the rows with a null text, which demand that the list holds no line
        // whatsoever.
        MsgOutputUI.Temizle();
        Result(op, body);
        // Only rows that expect a window wait for it; the others are checked straight after the
        // packet.
        if (window.Length > 0) H.Until(() => Showing() == window, label + ": " + window);

        Assert.True(text == null ? !MsgOutputUI.Satirlar.Any() : Said(text), label + ": " + text);
        Assert.Equal(window, Showing());
        // A packet read past its end or otherwise failing in the handler would leave this mark in
        // the log, even if the visible result looked right.
        Assert.False(H.Log.Contains("[PAKET-HATA]"));
        // The extra checks are chosen by label, so renaming a row in the table drops its checks
        // without any failure.
        switch (label)
        {
            case "item list":
                Assert.Equal(42, M.BrowseSeller);
                Assert.Equal([(POTION, (short)5, 100, false), (SWORD, (short)1, 9000, true)], M.BrowseItems.Select(i => (i.itemId, i.count, i.price, i.soldOut)));
                break;
            case "buy list 0":
                // The short form names the buyer and sets the buying mode but brings no items,
                // hence the count of 0.
                Assert.Equal((55, true, 0), (M.BrowseBuyerId, M.BrowseBuying, M.BrowseItems.Count));
                break;
            case "buy list 1":
                Assert.Equal((56, 12, SCROLL, (short)20), (M.BrowseBuyerId, M.BrowseItems.Count, M.BrowseItems[3].itemId, M.BrowseItems[3].count));
                break;
            case "insert ok":
                Assert.True(MerchantUI.IsMerchanting);
                Assert.True(WorldServices.Get<Quelmarin.Client.Player.IMarketWindow>()!.Busy);   // the player stands at the stall
                break;
            case "offline start":
                Assert.True(M.OfflineClone);
                // Once the clone has taken the stall the player is no longer busy, unlike after
                // "insert ok".
                Assert.False(WorldServices.Get<Quelmarin.Client.Player.IMarketWindow>()!.Busy);
                break;
            case "eye":
                Assert.Equal(("[Pazar] Mert", POTION, 120, (short)8), (M.EyeEntries[0].name, M.EyeEntries[0].itemIds[0], M.EyeEntries[0].prices[0], M.EyeEntries[0].counts[0]));
                break;
        }
    }

    /// <summary>
    /// Seller id -7 is a refusal and not a seller: a name follows it where a row count would
    /// otherwise stand. Reading on as a list would misread the name's bytes, so no window may open
    /// and BrowseSeller must stay -1.
    /// </summary>
    [Fact]
    public void Seller_minus_seven_writes_the_viewer_line_and_reads_no_list()
    {
        Result(MerchantOp.ItemList, w => { w.WriteInt(-7); w.WriteString("Mert"); });

        ChatAddRaw line = Assert.Single(_chat);
        Assert.Equal("[Pazar] Bu tezgaha şu an Mert bakıyor. Biraz sonra tekrar dene.", line.Line);
        // The colour is compared exactly, as 255, 180, 90 on a scale of 255.
        Assert.Equal(new Color(1f, 180f / 255f, 90f / 255f, 1f), line.Renk);
        Assert.False(W.AnyWindowOpen);
        Assert.Equal(-1, M.BrowseSeller);
        Assert.False(H.Log.Contains("[PAKET-HATA]"));
    }

    [Fact]
    public void Item_add_and_cancel_fill_and_empty_only_real_stall_slots()
    {
        // Result code, item id, count, price, bag position and stall slot, in the order of the
        // server's answer.
        void Add(short code, byte dst) => Result(MerchantOp.ItemAdd, w => { w.WriteShort(code); w.WriteInt(POTION); w.WriteShort(3); w.WriteInt(50); w.WriteByte(14); w.WriteByte(dst); });
        // Slot 4 is accepted. Slot 12 is refused although its code is 1, and slot 5 is refused for
        // its code 0, so one filled slot and two refusal lines remain.
        Add(1, 4);
        Add(1, 12);
        Add(0, 5);
        Assert.Equal((POTION, (short)3, 50, 14), (M.Prep[4]!.itemId, M.Prep[4]!.count, M.Prep[4]!.price, M.Prep[4]!.srcPos));
        Assert.Equal(1, M.Prep.Count(p => p != null));
        Assert.Equal(2, MsgOutputUI.Satirlar.Count(l => l.Text == "Eklenemedi (gecersiz item/fiyat/dolu)."));

        // Cancelling names only the slot; with slot 4 emptied no entry may be left.
        Result(MerchantOp.ItemCancel, w => { w.WriteShort(1); w.WriteByte(4); });
        Assert.All(M.Prep, p => Assert.Null(p));
    }

    [Fact]
    public void Stall_updates_keep_the_registry_by_name_and_a_closed_browsed_stall_closes_its_window()
    {
        // Stall id, name, open flag, advert, four item ids and the buying flag. The four ids have
        // no count before them, so there must be four.
        void Update(int id, string name, bool open, bool buying) => Send(Opcode.MerchantUpdate, w =>
        {
            w.WriteInt(id);
            w.WriteString(name);
            w.WriteByte((byte)(open ? 1 : 0));
            w.WriteString("Ucuz iksir");
            foreach (int item in new[] { POTION, SWORD, 0, 0 }) w.WriteInt(item);
            w.WriteByte((byte)(buying ? 1 : 0));
        });
        Update(42, "[Pazar] Mert", true, false);
        Update(43, "Ece", true, true);
        Assert.Equal(42, M.StallSellers["[Pazar] Mert"]);
        Assert.Equal([POTION, SWORD, 0, 0], M.StallItemIds["[Pazar] Mert"]);
        Assert.True(M.StallBuying["Ece"]);
        var stall = Assert.IsType<MerchantWindows.StallInteract>(MerchantUI.StallOf("Ece"));
        Assert.Equal((43, true), (stall.sellerId, stall.buying));
        // The lookup goes by the full name: the registered key is "[Pazar] Mert", and the bare
        // "Mert" finds nothing.
        Assert.Null(MerchantUI.StallOf("Mert"));

        // A list of zero rows is enough to make stall 42 the browsed one, which the closing update
        // below depends on.
        Result(MerchantOp.ItemList, w => { w.WriteInt(42); w.WriteByte(0); });
        H.Until(() => Showing() == "TradeBuy", "the browsed stall's window");
        // Closing 42 must remove it from the registry and shut the window open on it, with the
        // message telling the player why.
        Update(42, "[Pazar] Mert", false, false);
        Assert.False(M.StallSellers.ContainsKey("[Pazar] Mert"));
        Assert.Equal("", Showing());
        Assert.True(Said("Tezgah kapandi."));
    }

    /// <summary>
    /// Open is asked only when idle; a selling stall is closed with Close and a buying one with
    /// BuyClose.
    /// </summary>
    [Theory]
    [InlineData("idle", MerchantOp.Open, false)]
    [InlineData("sell", MerchantOp.Close, true)]
    [InlineData("buy", MerchantOp.BuyClose, true)]
    public async Task Opening_and_closing_ask_the_server_by_the_stall_state(string state, MerchantOp expected, bool viaClose)
    {
        if (state == "sell") Result(MerchantOp.Insert, w => w.WriteShort(1));
        if (state == "buy")
        {
            // A buy stall needs both answers: BuyOpen starts the set-up and BuyInsert opens it.
            // BuyInsert carries its code as a byte, where BuyOpen has a short.
            Result(MerchantOp.BuyOpen, w => w.WriteShort(1));
            Result(MerchantOp.BuyInsert, w => w.WriteByte(1));
        }
        if (viaClose) M.CloseStall();
        else M.OpenSell();
        // No answer to the Close has arrived, so the stall still counts as open here. The call
        // therefore shows the stall window, and the list of operations below must still hold the
        // Close alone.
        if (state == "sell") M.OpenSell();   // an open stall shows its window and asks nothing

        var ops = (await Sent(Opcode.MerchantRequest)).Select(f => (MerchantOp)f.Payload[0]).ToArray();
        Assert.Equal([expected], ops);
        Assert.Equal(state == "sell", Up(W.TradeInv));
    }

    /// <summary>
    /// The sell stall goes offline first, so CloseStall has to choose OfflineStop over Close. After
    /// the server confirms the stop, a second CloseStall finds nothing open: it tells the player so
    /// and sends nothing.
    /// </summary>
    [Fact]
    public async Task Closing_during_an_offline_stall_sends_only_the_offline_stop()
    {
        Result(MerchantOp.Insert, w => w.WriteShort(1));
        Result(MerchantOp.OfflineStart, w => w.WriteShort(1));
        M.CloseStall();
        Result(MerchantOp.OfflineStop, w => w.WriteShort(1));
        M.CloseStall();

        var ops = (await Sent(Opcode.MerchantRequest)).Select(f => (MerchantOp)f.Payload[0]).ToArray();
        Assert.Equal([MerchantOp.OfflineStop], ops);
        Assert.True(Said("Acik tezgahin yok."));
    }
}
