/*
 * Drives the merchant and storage windows from start-up to server answer and back, through a
 * SessionHarness created and disposed inside each test. A test enters the town, waits with Bound
 * until the classic frame has tied itself to the working window, opens the window at its NPC and
 * then works the slots and buttons. Each deal is checked twice: in the packet the game server
 * received, and in the player's bag or the storage once the answer is back. Opening before the
 * frame is bound would leave the slot fields untested against the classic widgets.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The classic look of the town's service windows with the game's own start-up against the demo world: Open at the
/// merchant or the storage keeper shows the classic frame, and its slots and buttons do the working window's deals.
/// </summary>
public sealed class ClassicNpcRoadTests
{
    /// <summary>
    /// Searches inactive objects too, because a binder may sit on a hidden window. Until keeps
    /// running the game until Bagli is true, and the type's name tells a timeout which window
    /// failed.
    /// </summary>
    private static void Bound<T>(SessionHarness h) where T : UI9352NpcPencere =>
        h.Until(() => EngineObject.FindObjectOfType<T>(true) is { Bagli: true }, typeof(T).Name + " bound");

    /// <summary>
    /// Casts at the centre of the component and returns every object the UI raycast reports, not
    /// only the topmost. Screen coordinates go through ToUiPosition first, since the event system
    /// expects its own space.
    /// </summary>
    private static GameObject[] Hits(Component c)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(new PointerEventData(EventSystem.Current) { Position = EventSystem.ToUiPosition(Centre(c)) }, hits);
        return hits.Select(x => x.GameObject!).ToArray();
    }

    [Fact]
    public async Task At_the_merchant_the_classic_shop_shows_and_its_goods_slot_3_buys_through_the_game_server()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = Enter(h);
        Bound<UI9352Transaction>(h);
        // The whole line must match, so a single unbound slot, such as npc 23/24, or a missing
        // close or page button fails here.
        Assert.Contains(h.Log.Entries, e => e.Message == "[9352npc] Transaction bagli — npc 24/24, canta 28/28, kapat=True sayfa=True/True");

        OpenAt(h, me, DemoWorld.MerchantNpc);
        h.Until(() => TransactionUI.AcikMi, "the shop");
        TransactionUI shop = TransactionUI.Instance!;
        Assert.Equal("UI9352_Transaction", shop.panel!.Name);
        Assert.True(shop.panel.GetComponentInParent<Canvas>()!.Enabled);
        Assert.Equal(DemoCatalog.TownShopGoods[3], shop.GoodAt(3)!.id);
        Assert.NotEqual(string.Empty, shop.npcPrices[3]!.Text);

        // The double tap raises the count question, and the typed 2 is the third value read from
        // the packet. The request holds 1, the goods id and the count, in that order.
        DoubleClick(h, shop.npcSlots[3]!.button!);
        TradeCountAnswer.Type("2");
        ReceivedFrame buy = Assert.Single(await Sent(h, Opcode.ShopRequest));
        PacketReader r = buy.Reader();
        Assert.Equal((1, DemoCatalog.TownShopGoods[3], 2), (r.ReadByte(), r.ReadInt(), r.ReadInt()));
        h.Until(() => me.inventorySlots.Any(i => i?.id == DemoCatalog.TownShopGoods[3]), "the bought goods in the bag");

        // The classic close button closes the shop.
        Click(h, shop.btnClose!);
        Assert.False(TransactionUI.AcikMi);
        Assert.False(shop.panel.ActiveSelf);
    }

    [Fact]
    public async Task At_the_storage_keeper_the_classic_storage_deposits_a_bag_slot_and_its_page_and_gold_buttons_work()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = Enter(h);
        Bound<UI9352Warehouse>(h);
        UI9352Warehouse binder = EngineObject.FindObjectOfType<UI9352Warehouse>(true)!;
        // The storage frame is hidden by its CanvasGroup, not by deactivating it, so its alpha and
        // raycast flag are what show whether it is open.
        Assert.Equal(0f, binder._kendiCg!.Alpha);

        OpenAt(h, me, DemoWorld.StorageNpc);
        WarehouseUI storage = WarehouseUI.Instance!;
        // Being open is not enough: the stored items and money come with the server's reply, so
        // both must be true before a slot is used.
        h.Until(() => storage.AcikMi && storage.ReplyArrived, "the storage and its bank");
        Assert.Equal((1f, true), (binder._kendiCg.Alpha, binder._kendiCg.BlocksRaycasts));
        Assert.Equal(0f, binder._eskiKok!.GetComponent<CanvasGroup>()!.Alpha);
        // The working window's own slot field now points at a button under the classic frame,
        // which is why a tap there makes a real deposit.
        Assert.Same(binder.GameObject, storage.wareSlots[0].button!.GameObject.Transform.Parent!.GameObject);

        // The sword in bag place 20 goes in by a double tap on its classic slot.
        DoubleClick(h, storage.bagSlots[Sword].button!);
        ReceivedFrame deposit = Assert.Single(await Sent(h, Opcode.WarehouseAction));
        PacketReader r = deposit.Reader();
        Assert.Equal((1, DemoForge.Sword), (r.ReadByte(), r.ReadInt()));
        // The bag place empties and the first storage entry fills, so the sword was moved and not
        // copied.
        h.Until(() => me.inventorySlots[Sword] == null && storage.Entry(0).ItemId == DemoForge.Sword, "the sword stored");

        Click(h, storage.btnPageDown!);
        Assert.Equal(1, storage.Page);
        Click(h, storage.btnPageUp!);
        Assert.Equal(0, storage.Page);
        Click(h, storage.btnGoldIn!);
        Assert.True(TradeCountUI.AcikMi, "the gold dialog");
        TradeCountAnswer.Type("5");
        h.Until(() => storage.Money == 5, "five coins stored");

        Click(h, storage.btnClose!);
        Assert.False(storage.AcikMi);
        // The alpha follows the window's state in a frame's late phase, so one frame must run
        // between closing and checking.
        h.Frames(1);
        Assert.Equal((0f, false), (binder._kendiCg.Alpha, binder._kendiCg.BlocksRaycasts));
        // Hidden, the frame lets the pointer through to what lies below it.
        Assert.DoesNotContain(Hits(storage.wareSlots[0].button!), g => g.Transform.IsChildOf(binder.Transform));

        // Opened and closed in code: the frame follows in that same frame's late phase.
        storage.Open(0);
        h.Frames(1);
        Assert.Equal((1f, true, true), (binder._kendiCg.Alpha, binder._kendiCg.Interactable, binder._kendiCg.BlocksRaycasts));
        Assert.Contains(Hits(storage.wareSlots[0].button!), g => g.Transform.IsChildOf(binder.Transform));
        storage.Close();
        h.Frames(1);
        Assert.Equal((0f, false, false), (binder._kendiCg.Alpha, binder._kendiCg.Interactable, binder._kendiCg.BlocksRaycasts));
    }
}
