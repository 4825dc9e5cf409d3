using System.Numerics;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Costume;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The classic inventory's doll panel with both pouches worn, by pointer events against the demo server: pouch
/// pages, taps that take out or page, drags between bag, pouch cells, doll areas and the panel, and the refusal.
/// </summary>
public sealed class CostumeDollRoadTests : IAsyncLifetime
{
    private const int Potion = 389001000, Pelt = DemoCatalog.WolfPelt, Ear = DemoCatalog.GoblinEar;

    private readonly SessionHarness _h;
    private PlayerData _me = null!;

    public CostumeDollRoadTests()
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        DemoCharacter aslan = accounts[0].Characters.First(c => c.Name == "Aslan");
        aslan.Bag.Clear();
        // Bag slots 0-4 full (0 a costume, 4 the wings), 5 free; both pouches worn, items in cells 2, 15 and 17.
        aslan.Bag.AddRange([
            (14, DemoCostumes.Crown, 1), (15, Potion, 2), (16, Pelt, 1), (17, Ear, 1), (18, DemoCostumes.Wings, 1),
            (DemoCostumes.Pouch1, DemoCostumes.SmallPouch, 1), (DemoCostumes.Pouch2, DemoCostumes.LargePouch, 1),
            (DemoWorld.PouchBase + 2, Pelt, 1), (DemoWorld.PouchBase + 15, Ear, 1), (DemoWorld.PouchBase + 17, Potion, 4),
        ]);
        _h = new SessionHarness(production: true, accounts: accounts);
    }

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _me = MarketTown.Enter(_h);
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static Vector2 Centre(Transform t) => RectTransformUtility.ScreenCenter((RectTransform)t);

    private void Click(Vector2 at)
    {
        _h.Host.Input.MoveMouse(at);
        _h.Frames(1);
        _h.Host.Input.Click(at);
        _h.Frames(2);
        _h.Seconds(1f);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _h.Host.Input.MoveMouse(from);
        _h.Frames(1);
        _h.Host.Input.PressMouse();
        _h.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            _h.Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 4f));
            _h.Frames(1);
        }
        _h.Host.Input.ReleaseMouse();
        _h.Frames(2);
        _h.Seconds(1f);
    }

    private async Task<byte[][]> Sent() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.GiysiRequest).Select(f => f.Payload.ToArray()).ToArray();

    private Vector2 Bag(int index) => Centre(InventoryUI.Instance!.slots[index].Transform);

    private static Vector2 Area(GiysiDollUI doll, int area) => Centre(doll.Transform.Find("slot_" + area.ToString(System.Globalization.CultureInfo.InvariantCulture))!);

    private static Vector2 Cell(GiysiDollUI doll, int k) => Centre(doll.GridIcons[k].Transform);

    [Fact]
    public async Task Pages_taps_and_drags_send_the_moves_of_the_shown_page_and_the_server_s_refusal_is_told()
    {
        ItemSealRoadTests.OpenInventory(_h);
        _h.Until(() => EngineObject.FindObjectOfType<UI9352Envanter>() is { Bagli: true }, "the classic frame bound");
        GameObject frame = EngineObject.FindObjectOfType<UI9352Envanter>()!.GameObject;
        _h.Frames(2);
        Click(Centre(InventoryUI.FindDeep(frame, "btn_open_cos")!.Transform));
        _h.Until(() => GiysiDollUI.Current is { Built: true } d && d.EqItems[DemoCostumes.Pouch2] == DemoCostumes.LargePouch, "the doll with both pouches");
        GiysiDollUI doll = GiysiDollUI.Current!;
        Assert.Equal(0, doll.BagPage);
        Assert.True(doll.GridIcons[2].Enabled);
        Assert.True(doll.PouchFrames[115].Enabled);
        Assert.False(doll.PouchFrames[116].Enabled);

        // The second pouch's area pages first; an empty area sends nothing.
        Click(Area(doll, 6));
        Assert.Equal(1, doll.BagPage);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Çanta sayfası açıldı — çıkarmak için tekrar dokun.");
        Assert.True(doll.GridIcons[3].Enabled);
        Assert.False(doll.GridIcons[2].Enabled);
        Click(Area(doll, 7));

        // Cell 3 of page 1 goes to the first free bag slot, 5; cell 5 dragged onto cell 4.
        Click(Cell(doll, 3));
        _h.Until(() => _me.inventorySlots[5]?.id == Ear && _me.mbagSlots[15] == null, "the ear in bag slot 5");
        Drag(Cell(doll, 5), Cell(doll, 4));
        _h.Until(() => _me.mbagSlots[16]?.id == Potion && _me.mbagSlots[17] == null, "the potions one cell on");

        // Bag slot 4 (the wings) dropped on cell 0 of page 1, taken back to bag slot 4.
        Drag(Bag(4), Cell(doll, 0));
        _h.Until(() => _me.mbagSlots[12]?.id == DemoCostumes.Wings && _me.inventorySlots[4] == null, "the wings in the pouch");
        Drag(Cell(doll, 0), Bag(4));
        _h.Until(() => _me.inventorySlots[4]?.id == DemoCostumes.Wings, "the wings back at bag slot 4");

        // Wings on the helmet's area are refused; on the panel outside the cells the server puts them on.
        Drag(Bag(4), Area(doll, 1));
        _h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == "Bu eşya kostüm yuvasına takılamaz."), "the refusal");
        Vector2 b1 = Centre(InventoryUI.FindDeep(doll.GameObject, "btn_bag1")!.Transform), b2 = Centre(InventoryUI.FindDeep(doll.GameObject, "btn_bag2")!.Transform);
        Drag(Bag(4), b1 + (b1 - b2) * 1.3f);
        _h.Until(() => doll.EqItems[110] == DemoCostumes.Wings, "the wings worn");

        // The crown in bag slot 0 double-tapped; page 0 by its button, its cell 2 dragged onto bag slot 7.
        _h.Host.Input.MoveMouse(Bag(0));
        _h.Frames(1);
        _h.Host.Input.Click(Bag(0));
        _h.Frames(2);
        _h.Host.Input.Click(Bag(0));
        _h.Frames(2);
        _h.Until(() => doll.EqItems[107] == DemoCostumes.Crown, "the crown worn");
        _h.Seconds(1f);
        Click(b1);
        Assert.Equal(0, doll.BagPage);
        Drag(Cell(doll, 2), Bag(7));
        _h.Until(() => _me.inventorySlots[7]?.id == Pelt && _me.mbagSlots[2] == null, "the pelt at bag slot 7");

        byte[][] sent = await Sent();
        static byte[] Move(int dir, int src, int dst) => [(byte)GiysiOp.MBagMove, (byte)dir, (byte)src, (byte)dst];
        byte[][] moves = sent.Where(p => p[0] is (byte)GiysiOp.MBagMove or (byte)GiysiOp.Equip or (byte)GiysiOp.Unequip).ToArray();
        Assert.Equal([
            Move(10, 15, 5), Move(11, 17, 16), Move(9, 4, 12), Move(10, 12, 4),
            [(byte)GiysiOp.Equip, 18, 107], [(byte)GiysiOp.Equip, 18, 0], [(byte)GiysiOp.Equip, 14, 0], Move(10, 2, 7),
        ], moves);
    }
}
