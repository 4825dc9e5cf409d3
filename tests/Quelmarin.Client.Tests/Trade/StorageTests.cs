/*
 * Drives the storage window through clicks, drops and buttons, and plays the server's side by
 * hand. A test usually opens a bank, feeds it contents with Stored, acts, and compares the sent
 * payloads with those built by Action. The window and the bag change when an answer is sent in, so
 * each test must supply the answers it wants to see drawn. The session, the bag and gold packets
 * and the count dialog's Answer come from the TradeWorld base.
 */
using Quelmarin.Client.Trade;
using Quelmarin.Shared;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The storage window against the game-server double: it opens, moves and redraws only by the server's answers.</summary>
public sealed class StorageTests : TradeWorld
{
    private WarehouseUI Ui => WarehouseUI.Instance ?? throw new InvalidOperationException("no storage window");

    /// <summary>
    /// The base must be ready first, since the bag and gold go in as server packets. Every test
    /// starts with ten potions in bag slot 0, one sword in slot 1 and 1000 gold.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        SendBag((0, POTION, 10), (1, SWORD, 1));
        SendGold(1000);
    }

    /// <summary>
    /// Plays the server's answer with a bank's contents. The order and width of the fields are the
    /// wire format and must match the client's reader: bank, gold, a one-byte entry count, then for
    /// each entry slot, id, count, durability and a last int. Durability is 0 here, so a test that
    /// needs another value writes its own packet.
    /// </summary>
    private void Stored(byte bank, int gold, params (byte Slot, int Id, short Count)[] entries) =>
        Send(Opcode.WarehouseResult, w =>
        {
            w.WriteByte(bank);
            w.WriteInt(gold);
            w.WriteByte((byte)entries.Length);
            foreach (var e in entries)
            {
                w.WriteByte(e.Slot);
                w.WriteInt(e.Id);
                w.WriteShort(e.Count);
                w.WriteShort(0);
                w.WriteInt(0);
            }
        });

    /// <summary>
    /// Builds the payload the client is expected to send, byte for byte, so a changed field order
    /// or width fails the comparison. Op 1 deposits an item, 2 withdraws one, 3 puts gold in and 4
    /// takes it out. For a deposit pos is 14 plus the bag index; for a withdrawal it is the storage
    /// place. A dst of -1 is sent where the client names no destination.
    /// </summary>
    private static byte[] Action(byte op, int itemId, int count, int pos, byte bank, int dst)
    {
        var w = new PacketWriter(Opcode.WarehouseAction);
        w.WriteByte(op);
        w.WriteInt(itemId);
        w.WriteInt(count);
        w.WriteInt(pos);
        w.WriteByte(bank);
        w.WriteInt(dst);
        return Payload(w);
    }

    private async Task<byte[][]> Actions() => (await Sent(Opcode.WarehouseAction)).Select(f => f.Payload).ToArray();

    /// <summary>
    /// The window counts as open at once, before any answer has come; the grid is filled by a later
    /// Stored call.
    /// </summary>
    private void Open(byte bank)
    {
        WarehouseUI.EnsureInstance()!.Open(bank);
        Assert.True(Ui.AcikMi);
    }

    [Fact]
    public async Task Depositing_and_withdrawing_a_stack_follow_the_answers()
    {
        Open(0);
        Stored(0, 50, (0, POTION, 5), (25, SCROLL, 2));
        Assert.Equal((POTION, 0, 5), Ui.Entry(0));
        Assert.Equal("5", Ui.wareSlots[0].count!.Text);
        Assert.Equal("50", Ui.wareGoldText!.Text);

        // Bag 0 deposits onto the stored stack of the same item: the dialog offers the whole stack.
        Ui.OnBagClicked(0);
        // Clicking the same slot a second time is what brings up the count dialog.
        Ui.OnBagClicked(0);
        Assert.Equal("10", WorldServices.Get<ITradeCountDialog>()!.Input!.Text);
        Answer("7");
        Assert.Equal([(0, POTION, 10), (1, SWORD, 1)], Bag());     // nothing moves before the answer
        Assert.Equal((POTION, 0, 5), Ui.Entry(0));
        // The server's side of the deposit: 5 + 7 = 12 in storage, and 10 - 7 = 3 left in the bag.
        Stored(0, 50, (0, POTION, 12), (25, SCROLL, 2));
        SendBag((0, POTION, 3), (1, SWORD, 1));
        Assert.Equal((POTION, 0, 12), Ui.Entry(0));
        Assert.Equal([(0, POTION, 3), (1, SWORD, 1)], Bag());

        // Storage 0 withdraws 5 into the bag's own potion stack; the server places it. The dialog offers the whole stored stack.
        Ui.OnWareClicked(0);
        Ui.OnWareClicked(0);
        Assert.Equal("12", WorldServices.Get<ITradeCountDialog>()!.Input!.Text);
        Answer("5");
        // The withdrawal balances the same way: 12 - 5 = 7 stays stored and 3 + 5 = 8 is in the
        // bag.
        Stored(0, 50, (0, POTION, 7), (25, SCROLL, 2));
        SendBag((0, POTION, 8), (1, SWORD, 1));
        Assert.Equal((POTION, 0, 7), Ui.Entry(0));
        Assert.Equal([(0, POTION, 8), (1, SWORD, 1)], Bag());

        // The deposit goes from position 14, which is bag index 0, to storage place 0. The
        // withdrawal comes from storage place 0 and sends -1, leaving the bag slot to the server.
        Assert.Equal([Action(1, POTION, 7, 14, 0, 0), Action(2, POTION, 5, 0, 0, -1)], await Actions());
    }

    /// <summary>
    /// Each row balances against 1000 carried and 50 stored: 1000 - 400 = 600 with 50 + 400 = 450,
    /// and 1000 + 30 = 1030 with 50 - 30 = 20.
    /// </summary>
    [Theory]
    [InlineData(true, 400, 600, 450, "400 altın depoya koydun.", "400 altın harcadın.")]
    [InlineData(false, 30, 1030, 20, "30 altın depodan aldın.", "30 altın kazandın.")]
    public async Task A_gold_move_is_told_as_the_move_it_is_not_as_gold_spent_or_earned(bool deposit, int amount, int goldAfter, int storedAfter,
        string told, string notTold)
    {
        Open(0);
        Stored(0, 50);
        (deposit ? Ui.btnGoldIn : Ui.btnGoldOut)!.OnClick.Invoke();
        Answer(amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal([Action(deposit ? (byte)3 : (byte)4, GOLD, amount, 0, 0, -1)], await Actions());

        // The gold change arrives before the storage answer, so the client must already know from
        // its own request that this change is a move.
        SendGold(goldAfter);
        Stored(0, storedAfter);

        Assert.True(Said(told), string.Join(" | ", Quelmarin.Client.UI.MsgOutputUI.Satirlar.Select(l => l.Text)));
        Assert.False(Said(notTold));
        // A later change of the gold is the shop's or the loot's again.
        SendGold(goldAfter - 10);
        // Proves that the move's wording is used up by one change: the next drop of 10 is told as
        // spending again.
        Assert.True(Said("10 altın harcadın."));
    }

    [Fact]
    public async Task The_gold_withdrawal_offers_all_that_is_stored_and_OK_alone_takes_it()
    {
        Open(0);
        Stored(0, 250);
        Ui.btnGoldOut!.OnClick.Invoke();
        Assert.Equal("250", WorldServices.Get<ITradeCountDialog>()!.Input!.Text);
        // OK is pressed without typing, so the amount sent is the dialog's own default, the full
        // 250.
        WorldServices.Get<ITradeCountDialog>()!.DoOk();
        Assert.Equal([Action(4, GOLD, 250, 0, 0, -1)], await Actions());
    }

    /// <summary>
    /// The bag holds one potion and one sword, so each deposit is a single piece and goes out
    /// without the count dialog. In the last row place 0 is taken by a sword, so the destination is
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(POTION, 3, 0, 3)]      // onto the stored stack, though place 0 is free
    [InlineData(SCROLL, 3, 0, 0)]      // another item stored: the first free place
    [InlineData(SWORD, 0, 1, 1)]       // a sword never joins: the first free place after it
    public async Task A_deposit_goes_to_the_stored_stack_of_its_item_else_the_first_free_place(int storedId, byte storedAt, int bagIdx, int dest)
    {
        SendBag((0, POTION, 1), (1, SWORD, 1));
        Open(0);
        Stored(0, 0, (storedAt, storedId, 2));
        Ui.YatirEnvanterden(bagIdx);

        int itemId = bagIdx == 0 ? POTION : SWORD;
        Assert.Equal([Action(1, itemId, 1, 14 + bagIdx, 0, dest)], await Actions());
    }

    [Fact]
    public void An_item_counted_by_durability_shows_it_in_both_grids()
    {
        // The kind is set on the shared item row as well as on the bag's own item, because the
        // packet below names the stored sword by its id and carries no kind.
        Quelmarin.Client.Data.GameDataManager.Items[SWORD].kind = 255;
        Pd.inventorySlots[1]!.kind = 255;
        Pd.inventorySlots[1]!.curDurability = 480;
        Open(0);
        // Written out by hand because Stored fixes the durability at 0. The second short is the
        // durability 350, which the grid must show in place of the count 1.
        Send(Opcode.WarehouseResult, w =>
        {
            w.WriteByte(0);
            w.WriteInt(0);
            w.WriteByte(1);
            w.WriteByte(2);
            w.WriteInt(SWORD);
            w.WriteShort(1);
            w.WriteShort(350);
            w.WriteInt(0);
        });

        Assert.Equal(("350", "480"), (Ui.wareSlots[2].count!.Text, Ui.bagSlots[1].count!.Text));
    }

    [Fact]
    public async Task A_full_bag_refuses_a_withdrawal_with_its_text()
    {
        // Swords in all 28 slots leave no free place, and no scroll stack that the withdrawn
        // scrolls could join.
        SendBag(Enumerable.Range(0, 28).Select(i => (i, SWORD, (short)1)).ToArray());
        Open(0);
        Stored(0, 0, (3, SCROLL, 4));
        Ui.OnWareClicked(3);
        Ui.OnWareClicked(3);

        Assert.True(Said("Çantada yer yok."));
        Assert.False(TradeCountUI.AcikMi);
        Assert.Empty(await Actions());
        Assert.Equal((SCROLL, 0, 4), Ui.Entry(3));
    }

    /// <summary>
    /// The bank number must come through in both the open request, whose payload is that single
    /// byte, and every later action. SendOp's "input" and "output" become ops 3 and 4.
    /// </summary>
    [Theory]
    [InlineData((byte)0, "Warehouse")]
    [InlineData((byte)1, "VIP Warehouse")]
    [InlineData((byte)2, "Clan Bank")]
    public async Task Each_bank_opens_by_its_number_and_deposits_into_it(byte bank, string title)
    {
        Open(bank);
        Assert.Equal(title, Ui.Transform.Find("title")!.GameObject.GetComponent<Quelmarin.Engine.UI.UIText>()!.Text);
        Stored(bank, 0);
        Ui.YatirEnvanterden(1);               // a single sword goes at once to the first free place
        Ui.SendOp("input", WarehouseUI.GOLD_ITEM, 0, 0, 0, 300);
        Ui.SendOp("output", WarehouseUI.GOLD_ITEM, 0, 0, 0, 20);

        Assert.Equal([new byte[] { bank }], (await Sent(Opcode.WarehouseOpen)).Select(f => f.Payload));
        Assert.Equal([Action(1, SWORD, 1, 15, bank, 0), Action(3, WarehouseUI.GOLD_ITEM, 300, 0, bank, -1), Action(4, WarehouseUI.GOLD_ITEM, 20, 0, bank, -1)],
            await Actions());
    }

    [Fact]
    public void An_answer_for_another_bank_leaves_the_grid_but_stops_the_watchdog()
    {
        Open(0);
        Stored(0, 10, (0, POTION, 5));
        // Opening again starts a new wait for an answer while the grid still shows the first one.
        // The reply for bank 2 must end that wait without its scrolls or its 99 gold being drawn.
        Open(0);
        Stored(2, 99, (0, SCROLL, 9));
        // Longer than the three-second limit, so a watchdog still running would have closed the
        // window and logged its warning by now.
        H.Seconds(3.5f);

        Assert.True(Ui.AcikMi);
        Assert.Equal((POTION, 0, 5), Ui.Entry(0));
        Assert.Equal(10, Ui.Money);
        Assert.False(H.Log.Contains("GELMEDI"));
    }

    /// <summary>
    /// The two checks bracket the limit: still open at 2.5 seconds, closed with a warning at 3.5.
    /// </summary>
    [Fact]
    public void Without_an_answer_the_window_closes_after_three_seconds()
    {
        Open(1);
        H.Seconds(2.5f);
        Assert.True(Ui.AcikMi);
        H.Seconds(1f);

        Assert.False(Ui.AcikMi);
        Assert.Contains(WarehouseUI.NO_REPLY_WARNING, H.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public async Task A_move_between_storage_places_sends_nothing_while_connected()
    {
        Open(0);
        Stored(0, 0, (0, POTION, 5), (26, SWORD, 1));
        // The flag before each index tells the grid, true for storage and false for the bag. The
        // three drops are storage to storage, bag to bag, and the bag's sword onto the stored
        // potions.
        Ui.HandleDrop(true, 0, true, 4);
        Ui.HandleDrop(false, 0, false, 3);
        Ui.HandleDrop(false, 1, true, 0);      // a sword cannot join a potion stack

        Assert.Empty(await Actions());
        Assert.Equal((POTION, 0, 5), Ui.Entry(0));
    }

    /// <summary>
    /// A page holds 24 places, so cell 1 on the second page is 24 + 1 = 25, the place the scrolls
    /// were stored at. Page counts from 0 while the label counts from 1. Sending the cell number
    /// itself would withdraw from place 1.
    /// </summary>
    [Fact]
    public async Task Page_two_positions_are_sent_as_absolute_storage_places()
    {
        Open(0);
        Stored(0, 0, (25, SCROLL, 2));
        Ui.btnPageDown!.OnClick.Invoke();
        Assert.Equal(1, Ui.Page);
        Assert.Equal("2", Ui.pageText!.Text);
        Assert.True(Ui.btnPageUp!.Interactable);
        Ui.OnWareClicked(1);
        Ui.OnWareClicked(1);
        Answer("2");

        Assert.Equal([Action(2, SCROLL, 2, 25, 0, -1)], await Actions());
    }
}
