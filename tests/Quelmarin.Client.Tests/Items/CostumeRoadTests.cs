/*
 * Plays costume changes through pointer input against the demo server and checks both the client's
 * state and the requests it sent. The constructor seeds the character's bag before the harness is
 * made, and InitializeAsync starts the client and enters the town before a test body runs. Since a
 * change shows only after the server's answer, each action is followed by a wait on the resulting
 * state rather than a direct assertion. At the end of a test, Sent collects the costume requests
 * so their bytes can be compared.
 */
using System.Numerics;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Costume;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// Costumes in the demo town with the game's own start-up and the classic skin: the costume window opened from the
/// inventory wears and removes them, the doll panel wears them by double tap and drop and moves items in and out
/// of the pouches, the certificate's choice is sent once; every change is the demo server's answer.
/// </summary>
public sealed class CostumeRoadTests : IAsyncLifetime
{
    private readonly SessionHarness _h;
    /// <summary>
    /// Set in InitializeAsync, because the player exists only after the town is entered.
    /// </summary>
    private PlayerData _me = null!;

    public CostumeRoadTests()
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        DemoCharacter aslan = accounts[0].Characters.First(c => c.Name == "Aslan");
        // The first number is the character's item position, and equip requests name it unchanged:
        // the crown at 15 is worn with source 15. Pouch moves use the index in inventorySlots
        // instead.
        aslan.Bag.AddRange([(15, DemoCostumes.Crown, 1), (16, DemoCostumes.Wings, 1), (17, DemoCostumes.SmallPouch, 1), (18, DemoCostumes.Certificate, 1), (19, 389001000, 3)]);
        _h = new SessionHarness(production: true, accounts: accounts);
    }

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _me = MarketTown.Enter(_h);
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Throws with a clear message when the window component is missing, so a test does not fail
    /// later on a null.
    /// </summary>
    private static CostumeBootstrap Costume => CostumeBootstrap.Instance ?? throw new InvalidOperationException("no costume window");

    private static Vector2 Centre(Transform t) => RectTransformUtility.ScreenCenter((RectTransform)t);

    /// <summary>
    /// The pointer gets a frame over the target before the click. Only a few frames pass in total,
    /// so two calls in a row on one bag slot count as a double tap.
    /// </summary>
    private void Click(Transform t)
    {
        _h.Host.Input.MoveMouse(Centre(t));
        _h.Frames(1);
        _h.Host.Input.Click(Centre(t));
        _h.Frames(2);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _h.Host.Input.MoveMouse(from);
        _h.Frames(1);
        _h.Host.Input.PressMouse();
        _h.Frames(1);
        // Moves in quarters with a frame each, so the drag is seen on its way: from x 100 to 300
        // it passes 150, 200 and 250, and the last step lands exactly on the target.
        for (int i = 1; i <= 4; i++)
        {
            _h.Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 4f));
            _h.Frames(1);
        }
        _h.Host.Input.ReleaseMouse();
        _h.Frames(2);
    }

    /// <summary>
    /// Keeps only costume requests and copies their payloads. Byte 0 of each is the GiysiOp; the
    /// bytes after it depend on the operation.
    /// </summary>
    private async Task<byte[][]> Sent() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.GiysiRequest).Select(f => f.Payload.ToArray()).ToArray();

    private InventoryUI OpenInventory() => ItemSealRoadTests.OpenInventory(_h);

    // The classic frame is the inventory's face; its costume button opens the doll panel.
    private GiysiDollUI OpenDoll()
    {
        InventoryUI inv = OpenInventory();
        // The costume button belongs to the classic frame, so the frame must be bound before it is
        // searched for.
        _h.Until(() => EngineObject.FindObjectOfType<UI9352Envanter>() is { Bagli: true }, "the classic frame bound");
        GameObject frame = EngineObject.FindObjectOfType<UI9352Envanter>()!.GameObject;
        _h.Frames(2);
        Click(InventoryUI.FindDeep(frame, "btn_open_cos")!.Transform);
        // Open alone is not enough: the icons and areas the tests use are there once Built is
        // true.
        _h.Until(() => GiysiDollUI.AcikMi && GiysiDollUI.Current!.Built, "the doll panel open");
        _ = inv;
        return GiysiDollUI.Current!;
    }

    /// <summary>
    /// Gives -1 when the item is not in the bag, which the waits read as gone. Passing that -1 on
    /// to BagSlot would throw.
    /// </summary>
    private int BagIndexOf(int id) => Array.FindIndex(_me.inventorySlots, i => i?.id == id);

    private InventorySlot BagSlot(int index) => InventoryUI.Instance!.slots[index];

    [Fact]
    public async Task The_inventory_s_costume_button_opens_the_window_whose_wear_and_remove_buttons_the_server_answers()
    {
        OpenInventory();
        _h.Until(() => EngineObject.FindObjectOfType<UI9352Envanter>() is { Bagli: true } f && f.Transform.Find("Btn_Costume") != null, "the Costume button on the classic frame");
        Transform button = EngineObject.FindObjectOfType<UI9352Envanter>()!.Transform.Find("Btn_Costume")!;
        _h.Frames(2);
        Click(button);
        Assert.True(Costume.Shown);
        // Rows already destroyed can still be among the children while the list is redrawn, so
        // they are left out of the count.
        _h.Until(() => Costume.ListContent!.Cast<Transform>().Count(c => !c.IsDestroyed) == 3, "the bag's three costume items");
        Assert.Equal("3 giysi item", Costume.StatusText);
        Assert.Equal(Enumerable.Repeat("(empty)", 7), Enumerable.Range(0, 7).Select(Costume.SlotLabel));

        Transform crownRow = Costume.ListContent!.Cast<Transform>().First(r => r.GetComponentsInChildren<UIText>().Any(t => t.Text == "Taç Kostümü"));
        Click(crownRow.Find("Btn_Wear")!);
        // Window slot 1 is equipment slot 107: the label uses the first number, the character's
        // costume table and the unequip request the second.
        _h.Until(() => Costume.SlotLabel(1) == "Taç Kostümü" && BagIndexOf(DemoCostumes.Crown) < 0, "the crown worn");
        Assert.Equal(DemoCostumes.Crown, Costume.Equipped[1]);
        Assert.True(Costume.SlotIcon(1)!.Enabled);
        Assert.Equal(DemoCostumes.Crown, _me.GetComponent<CharacterVisualController>()!.Giysi[107]);
        // Waited for separately, as a worn crown does not yet mean that the list has been redrawn.
        _h.Until(() => Costume.StatusText == "2 giysi item", "the list without the crown");

        // The remove buttons share one name, so the second is picked by child order to match
        // window slot 1.
        Transform remove = Costume.Window!.Transform.Cast<Transform>().Where(c => c.GameObject.Name == "Btn_Remove").ElementAt(1);
        Click(remove);
        _h.Until(() => Costume.SlotLabel(1) == "(empty)" && BagIndexOf(DemoCostumes.Crown) >= 0, "the crown back in the bag");
        Assert.False(_me.GetComponent<CharacterVisualController>()!.Giysi.ContainsKey(107));

        byte[][] sent = await Sent();
        // A target of 0 names no slot and leaves the choice to the server.
        Assert.Contains(sent, p => p.SequenceEqual(new byte[] { (byte)GiysiOp.Equip, 15, 0 }));
        Assert.Contains(sent, p => p.SequenceEqual(new byte[] { (byte)GiysiOp.Unequip, 107 }));
    }

    /// <summary>
    /// Takes the area's number in the panel, not the equipment slot: area 0 is slot 110, area 1 is
    /// 107 and area 5 is 115.
    /// </summary>
    private static Transform Area(GiysiDollUI doll, int area) => doll.Transform.Find("slot_" + area.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    [Fact]
    public async Task The_doll_panel_wears_by_double_tap_and_drop_and_the_pouch_takes_and_gives_items()
    {
        GiysiDollUI doll = OpenDoll();
        _h.Until(() => _h.Server.Received.Any(f => f.Opcode == (ushort)Opcode.GiysiRequest), "the list asked for");
        Assert.Equal(9, doll.EqIcons.Count);
        Assert.Equal(12, doll.GridIcons.Count);
        // No pouch is worn yet, so the cells exist but their icons stay hidden.
        Assert.All(doll.GridIcons, i => Assert.False(i.Enabled));

        // A double tap on the wings in the bag wears them where the server puts them.
        InventorySlot wings = BagSlot(BagIndexOf(DemoCostumes.Wings));
        Click(wings.Transform);
        Click(wings.Transform);
        _h.Until(() => doll.EqItems[110] == DemoCostumes.Wings && doll.EqIcons[110].Enabled, "the wings on the doll");
        // Past the double tap's time, so the next press is a press of its own.
        _h.Seconds(1f);

        // The pouch dropped on its own area, then a potion dropped on the pouch's first cell.
        Drag(Centre(BagSlot(BagIndexOf(DemoCostumes.SmallPouch)).Transform), Centre(Area(doll, 5)));
        _h.Until(() => doll.EqItems[115] == DemoCostumes.SmallPouch, "the pouch worn");
        Assert.True(doll.PouchFrames[115].Enabled);
        // Read before the drag, because the expected request needs the old index and the potion is
        // no longer in the bag afterwards.
        int potion = BagIndexOf(389001000);
        Drag(Centre(BagSlot(potion).Transform), Centre(doll.GridIcons[0].Transform));
        _h.Until(() => _me.mbagSlots[0]?.id == 389001000 && doll.GridIcons[0].Enabled, "the potion in the pouch");
        Assert.True(BagIndexOf(389001000) < 0);

        // The pouch cell dragged to bag slot 20 gives it back there; the crown dropped on the helmet area is worn.
        Drag(Centre(doll.GridIcons[0].Transform), Centre(BagSlot(20).Transform));
        // Both ends are checked, so an item copied to the bag but left in the pouch would not
        // pass.
        _h.Until(() => _me.inventorySlots[20]?.id == 389001000 && _me.mbagSlots[0] == null, "the potion back at bag slot 20");
        Drag(Centre(BagSlot(BagIndexOf(DemoCostumes.Crown)).Transform), Centre(Area(doll, 1)));
        _h.Until(() => doll.EqItems[107] == DemoCostumes.Crown, "the crown worn");

        // A tap on the wings' area takes them off.
        Click(Area(doll, 0));
        _h.Until(() => doll.EqItems[110] == 0 && BagIndexOf(DemoCostumes.Wings) >= 0, "the wings back in the bag");

        byte[][] sent = await Sent();
        // Direction 9 goes from bag to pouch and 10 from pouch to bag; source and target are
        // indexes within their own side.
        byte[] Move(int dir, int src, int dst) => [(byte)GiysiOp.MBagMove, (byte)dir, (byte)src, (byte)dst];
        Assert.Contains(sent, p => p.SequenceEqual(new byte[] { (byte)GiysiOp.Equip, 16, 0 }));
        // Dropping on an area sends that area's slot as the target, here 115, where the double tap
        // above sent 0.
        Assert.Contains(sent, p => p.SequenceEqual(new byte[] { (byte)GiysiOp.Equip, 17, 115 }));
        Assert.Contains(sent, p => p.SequenceEqual(Move(9, potion, 0)));
        Assert.Contains(sent, p => p.SequenceEqual(Move(10, 0, 20)));
        Assert.Contains(sent, p => p.SequenceEqual(new byte[] { (byte)GiysiOp.Equip, 15, 107 }));
        Assert.Contains(sent, p => p.SequenceEqual(new byte[] { (byte)GiysiOp.Unequip, 110 }));
    }

    [Fact]
    public async Task The_used_certificate_offers_three_gloves_and_the_pick_is_sent_once_and_worn()
    {
        OpenInventory();
        _h.Until(() => Costume.Window != null, "the costume window built");
        InventorySlot cert = BagSlot(BagIndexOf(DemoCostumes.Certificate));
        Click(cert.Transform);
        Click(cert.Transform);
        _h.Until(() => Costume.VoucherDialog != null, "the certificate dialog");
        RectTransform dlg = (RectTransform)Costume.VoucherDialog!.Transform;
        Assert.Equal(222f, dlg.SizeDelta.Y);
        UIText[] texts = dlg.GameObject.GetComponentsInChildren<UIText>();
        Assert.Contains(texts, t => t.Text == "Eldiven Sertifikası");
        Assert.Contains(texts, t => t.Text == "Bir sertifika = BİR eldiven. İki yuva için iki sertifika gerekir.");
        Assert.Contains(texts, t => t.Text == "Mage · Mor Eldiven");
        // The three choices share the bare name Btn_, so an exact match leaves out buttons with a
        // longer name.
        Button[] options = dlg.GameObject.GetComponentsInChildren<Button>().Where(b => b.GameObject.Name == "Btn_").ToArray();
        Assert.Equal(3, options.Length);
        Assert.Equal(new Vector2(8f, -132f), ((RectTransform)options[2].Transform).AnchoredPosition);

        Click(options[1].Transform);
        // The dialog is gone right after the click, before the server's answer is waited for, so
        // no second pick can be made from it.
        Assert.Null(Costume.VoucherDialog);
        _h.Until(() => Costume.Equipped[3] == DemoCostumes.MageGloves && BagIndexOf(DemoCostumes.Certificate) < 0, "the gloves worn, the certificate gone");
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Mor Eldiven alındı — Costume yuvasına takıldı.");
        // Fails on a missing request as well as on a repeated one.
        byte[] redeem = Assert.Single(await Sent(), p => p[0] == (byte)GiysiOp.VoucherRedeem);
        // The certificate's id fills bytes 1 to 4 and the chosen gloves' id bytes 5 to 8.
        Assert.Equal(DemoCostumes.Certificate, BitConverter.ToInt32(redeem, 1));
        Assert.Equal(DemoCostumes.MageGloves, BitConverter.ToInt32(redeem, 5));
    }
}
