/*
 * Plays shop deals through the client's window and checks the frames that reach the game-server
 * double. InitializeAsync enters the world, registers two goods and one shop group, and brings the
 * bag and gold to a known state with server messages. Send follows a message with a numbered
 * fence, so a test continues after the client has handled it. Outgoing deals are read back by
 * ShopRequestsAsync, while refusals are looked for among the output lines through Said.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The NPC shop against the game-server double after a real world entry: the deals go out as shop requests, the bag
/// and gold follow only the server's answers, and refused purchases send nothing.
/// </summary>
public sealed class ShopRoadTests : IAsyncLifetime
{
    private const int GROUP = 7;
    private const int POTION = 389010000;
    private const int SWORD = 110110001;
    private const int PRICE = 100;

    private readonly SessionHarness _h = new();
    private PlayerData _pd = null!;
    /// <summary>
    /// Number of the last fence sent; _fenceSeen holds the number the client last received, and
    /// Send waits until the two agree.
    /// </summary>
    private int _fence;
    private int _fenceSeen;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "Can İksiri", countable = 1, buyPrice = PRICE, weight = 2, maxStack = 9999 };
        GameDataManager.Items[SWORD] = new ItemData { id = SWORD, itemName = "Demir Kılıç", countable = 0, buyPrice = 3000, weight = 150, type = ItemType.Equipment };
        // The order here fixes the window's slots: the potion is good 0 and the sword good 1.
        GameDataManager.ShopGroups[GROUP] = [POTION, SWORD];
        ChatController.Ensure();
        ShopBootstrap.Boot();
        // Must be registered before the first Send, which would otherwise wait for a fence number
        // that nothing records.
        Quelmarin.Client.Actors.SessionRecords.Register<Quelmarin.Client.Actors.SessionCalls.RizarLeaderTarget>(r => _fenceSeen = r.MobId);
        Send(ServerMessages.InventoryUpdate());
        Send(ServerMessages.GoldUpdate(10000));
        _pd.stats.str = 100;
        _pd.CalculateStats();
        // Clears lines written during setup, so Said finds only what the test itself caused.
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Items.Remove(POTION);
        GameDataManager.Items.Remove(SWORD);
        GameDataManager.ShopGroups.Remove(GROUP);
        await _h.DisposeAsync();
    }

    /// <summary>
    /// The fence goes out after the message, so once its number has come back through the client's
    /// handler the message before it has been processed too. Without it an assertion could run
    /// before the client had read the message.
    /// </summary>
    private void Send(PacketWriter message)
    {
        _h.Server.Send(message);
        int n = ++_fence;
        _h.Server.Send(ServerMessages.PartyLiderHedef(n));
        _h.Until(() => _fenceSeen == n, "the fence after " + (Opcode)message.Opcode);
    }

    /// <summary>
    /// A request is one byte followed by three integers. The tuple is evaluated left to right, so
    /// its order must match the order on the wire: type, item, count, position.
    /// </summary>
    private async Task<(byte Type, int Item, int Count, int Pos)[]> ShopRequestsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.ShopRequest)
            .Select(f => { var r = f.Reader(); return (r.ReadByte(), r.ReadInt(), r.ReadInt(), r.ReadInt()); }).ToArray();

    private bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    /// <summary>
    /// Clicks at the slot's centre on the screen, then lets two frames pass for the window to
    /// react.
    /// </summary>
    private void ClickSlot(SlotRefs slot)
    {
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(slot.button!.GameObject)));
        _h.Frames(2);
    }

    [Fact]
    public async Task Buying_five_potions_through_the_quantity_dialog_sends_the_request_and_the_bag_and_gold_follow_the_answer()
    {
        // Stands in for the server's side of a purchase (type 1). Wire position 14 is bag place 0,
        // and the new gold is 10000 - 5 * 100 = 9500 for five potions.
        _h.Server.On(Opcode.ShopRequest, (PacketReader r, GamePeer peer) =>
        {
            byte type = r.ReadByte();
            int item = r.ReadInt(), count = r.ReadInt();
            if (type != 1) return;
            peer.Send(ServerMessages.InventoryUpdate((14, item, (short)count)));
            peer.Send(ServerMessages.GoldUpdate(10000 - count * PRICE));
        });
        TransactionUI.Open(GROUP, 9001, TransactionUI.NpcTitle.Store);
        TransactionUI shop = TransactionUI.Instance!;
        _h.Frames(2);
        Assert.Equal("100", shop.npcPrices[0]!.Text);
        Assert.True(shop.titleStore!.ActiveSelf);
        Assert.False(shop.titleInn!.ActiveSelf);

        // The first tap on a good opens no dialog; the second tap on the same good does.
        ClickSlot(shop.npcSlots[0]!);
        Assert.False(TradeCountUI.AcikMi);
        ClickSlot(shop.npcSlots[0]!);
        Assert.True(TradeCountUI.AcikMi);
        _h.Frames(3);
        _h.Host.Input.Type("5");
        _h.Frames(1);
        // The title follows the typed quantity before the dialog is confirmed.
        Assert.Equal("100 x 5 = 500 Coins", WorldServices.Get<ITradeCountDialog>()!.Title!.Text);
        _h.Host.Input.Tap(KeyCode.Return);
        _h.Frames(2);

        _h.Until(() => _pd.inventorySlots[0]?.count == 5 && _pd.stats.gold == 9500, "the server's bag and gold");
        // A purchase carries -1 as its position.
        Assert.Equal([((byte)1, POTION, 5, -1)], await ShopRequestsAsync());
        _h.Frames(1);
        Assert.Equal("5", shop.bagSlots[0]!.count!.Text);
        Assert.Equal("9.500", shop.goldText!.Text);
        Assert.False(shop.Busy);
    }

    [Fact]
    public async Task Selling_a_single_item_from_bag_place_three_sends_wire_position_seventeen()
    {
        // Bag places start at 14 on the wire, so 17 is place 17 - 14 = 3.
        Send(ServerMessages.InventoryUpdate((17, SWORD, 1)));
        TransactionUI.Open(GROUP, 9001, TransactionUI.NpcTitle.Blacksmith);
        TransactionUI shop = TransactionUI.Instance!;
        Assert.True(shop.titleBlacksmith!.ActiveSelf);

        shop.OnBagSlotClicked(3, false);
        // The sword is not countable, so a yes/no box appears instead of the quantity dialog.
        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik);
        Assert.Equal("Demir Kılıç takasa eklensin mi?", box.Text);
        box.Ok();

        Assert.Equal([((byte)2, SWORD, 1, 17)], await ShopRequestsAsync());
        // The test sets up no answer to the sale, and the sword stays in the bag: sending the
        // request does not remove it.
        Assert.NotNull(_pd.inventorySlots[3]);
    }

    /// <summary>
    /// The rows sit one step past a limit. 10000 potions exceed the stack limit of 9999, and that
    /// text wins although the weight is too high as well. 101 * 100 = 10100 is over 10000 gold, and
    /// 100 * 100 = 10000 is over 9999. For weight, 4991 + 5 * 2 and 4851 + 150 both give 5001
    /// against 5000.
    /// </summary>
    public static TheoryData<int, string, int, int, bool, int> Refusals => new()
    {
        // item (potion or sword), quantity typed, gold, carried weight, bag full, refusal text
        { POTION, "10000", 2_000_000, 0, false, 1701 },
        { POTION, "101", 10_000, 0, false, 1702 },
        { POTION, "100", 9_999, 0, false, 1702 },
        { POTION, "5", 10_000, 4_991, false, 2601 },
        { POTION, "5", 10_000, 0, true, 1708 },
        { SWORD, "", 2_999, 0, false, 1702 },
        { SWORD, "", 10_000, 4_851, false, 2601 },
        { SWORD, "", 10_000, 0, true, 1708 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_purchase_over_a_limit_is_refused_with_its_text_before_anything_is_sent(int item, string typed, int gold, int weight, bool bagFull, int text)
    {
        Send(ServerMessages.GoldUpdate(gold));
        if (bagFull)
        {
            // The filler ids differ from both goods, so there is neither a free place nor a stack
            // to add to.
            for (int i = 0; i < TransactionUI.BAG_SLOTS; i++) _pd.inventorySlots[i] = new ItemData { id = 1000 + i, count = 1 };
        }
        // Overrides the values worked out by CalculateStats, so the row's weight is measured
        // against exactly 5000.
        _pd.stats.curWeight = weight;
        _pd.stats.maxWeight = 5000;
        TransactionUI.Open(GROUP, 9001, TransactionUI.NpcTitle.Store);
        TransactionUI shop = TransactionUI.Instance!;

        shop.OnNpcSlotClicked(item == POTION ? 0 : 1, false);
        // The potion is refused once the quantity is confirmed, the sword already at the click,
        // before its box would open.
        if (item == POTION)
        {
            WorldServices.Get<ITradeCountDialog>()!.Input!.Text = typed;
            WorldServices.Get<ITradeCountDialog>()!.DoOk();
        }

        Assert.True(Said(QVText.Get(text)), "expected " + QVText.Get(text));
        Assert.Empty(MsgBoxUI.Acik);
        Assert.Empty(await ShopRequestsAsync());
    }

    [Fact]
    public async Task Limits_met_exactly_still_buy()
    {
        // Gold equals the sword's price, and 4850 + 150 meets the weight limit of 5000 exactly.
        Send(ServerMessages.GoldUpdate(3000));
        _pd.stats.curWeight = 4850;
        _pd.stats.maxWeight = 5000;
        // With 1000 already held, 8999 more reach the stack limit of 9999, and 9000 would make
        // 10000.
        _pd.inventorySlots[0] = new ItemData { id = POTION, countable = 1, count = 1000 };
        TransactionUI.Open(GROUP, 9001, TransactionUI.NpcTitle.Store);
        TransactionUI shop = TransactionUI.Instance!;

        shop.OnNpcSlotClicked(1, false);
        Assert.Equal("Buy Demir Kılıç for 3.000 Coins?", MsgBoxUI.Acik[0].Text);
        MsgBoxUI.Acik[0].Ok();
        _pd.stats.curWeight = 0;
        // Exactly the weight of 8999 potions. The 9000 attempt is over this limit too, yet it is
        // the stack text 1703 that is expected.
        _pd.stats.maxWeight = 8999 * 2;
        _pd.stats.gold = 1_000_000;
        shop.TryBuyCountable(GameDataManager.Items[POTION], 8999);
        shop.TryBuyCountable(GameDataManager.Items[POTION], 9000);

        // The third attempt leaves no request behind.
        Assert.Equal([((byte)1, SWORD, 1, -1), ((byte)1, POTION, 8999, -1)], await ShopRequestsAsync());
        Assert.True(Said(QVText.Get(1703)));
    }
}
