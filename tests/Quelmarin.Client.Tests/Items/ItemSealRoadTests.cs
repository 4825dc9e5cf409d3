/*
 * Plays sealing, using and wearing bag items through simulated mouse and key input against the
 * demo server, and checks both the screen and the frames the server received. Each test starts its
 * own harness, then calls EnterAsMage to log in, load the game tables and enter the world, and
 * OpenInventory to bring up the slots to click on. Click, LongPress and TypeDigits aim at the
 * screen centre of a control and let frames pass, so the client handles one input before the next.
 * SealRequestsAsync decodes what was sent to the server for sealing.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// Sealing a bag item as a player does it, with the game's own start-up against the demo world: a long press on
/// the item opens its menu, "Kilitle" opens the seal window with the item chosen, the keypad takes the password and
/// "MÜHÜRLE" sends it; the server's answer and seal list paint the slot blue, and unsealing takes the blue away.
/// </summary>
public sealed class ItemSealRoadTests
{
    /// <summary>
    /// Exactly the eight digits the seal window asks for: the first seven alone are one too few,
    /// and the slice from index 7 supplies the last.
    /// </summary>
    private const string Password = "20261228";

    /// <summary>
    /// Takes a started harness to the point where the mage stands in the world with its bag filled.
    /// The web API's game data is mapped first, because the tables are loaded from it after the
    /// login.
    /// </summary>
    internal static PlayerData EnterAsMage(SessionHarness h)
    {
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        Assert.Equal(LoginResult.Success, h.Login(DemoTown.Account, DemoTown.Password));
        // Up to five waits of three seconds, each after a new EnsureLoading, so that a load that
        // failed or stalled is asked for again. A timeout is swallowed here; the assertion after
        // the loop decides whether the tables arrived.
        for (int attempt = 0; attempt < 5 && !GameDataManager.IsReady; attempt++)
        {
            GameDataManager.EnsureLoading();
            try
            {
                h.Host.RunUntilReal(() => GameDataManager.IsReady, TimeSpan.FromSeconds(3), "the game tables", SessionHarness.Dt);
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(GameDataManager.IsReady, "the game tables loaded");
        h.RequestCharacters();
        h.Controller.EnterWorld("Yildiz");
        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null, "the mage in the world");
        PlayerData me = PlayerData.Local!;
        // A ready world does not yet prove a filled bag, and the tests look for the helmet in bag
        // slot 1, so wait for it as well.
        h.Until(() => me.inventorySlots[1]?.id == DemoWorld.MageHelmet, "the helmet in the bag");
        return me;
    }

    internal static InventoryUI OpenInventory(SessionHarness h)
    {
        h.Host.Input.Tap(KeyCode.I);
        // Waiting for the end of the slide matters because clicks are aimed at where a slot is on
        // the screen at that moment.
        h.Until(() => InventoryUI.Instance is { GameObject.ActiveInHierarchy: true, IsSliding: false }, "the inventory open");
        return InventoryUI.Instance!;
    }

    internal static Vector2 Centre(Component c) => RectTransformUtility.ScreenCenter((RectTransform)c.Transform);

    // The pointer comes to rest over the control first, as a mouse does.
    internal static void Click(SessionHarness h, Component c)
    {
        h.Host.Input.MoveMouse(Centre(c));
        h.Frames(1);
        h.Host.Input.Click(Centre(c));
        h.Frames(2);
    }

    /// <summary>
    /// Holds the button still for 0.8 seconds between press and release, which is what makes the
    /// item menu open instead of a plain click on the slot.
    /// </summary>
    internal static void LongPress(SessionHarness h, Component c)
    {
        h.Host.Input.MoveMouse(Centre(c));
        h.Frames(1);
        h.Host.Input.PressMouse();
        h.Seconds(0.8f);
        h.Host.Input.ReleaseMouse();
        h.Frames(2);
    }

    /// <summary>
    /// Finds a keypad button by its text. Single throws if no button or more than one carries the
    /// label, and the seal window must have been opened before, as Instance is read without a
    /// check.
    /// </summary>
    private static Button Key(string label) =>
        ItemKilitPenceresi.Instance!.Pencere!.GetComponentsInChildren<Button>(true)
            .Single(b => b.GetComponentInChildren<UIText>(true)?.Text == label);

    private static void TypeDigits(SessionHarness h, string digits)
    {
        foreach (char d in digits) Click(h, Key(d.ToString()));
    }

    /// <summary>
    /// Decodes the received service requests. Operations 3 and 4 carry position, item id and
    /// password in that order; tuple elements are evaluated from left to right, so the reads follow
    /// the order of the bytes. Other operations keep their code and get zeros and an empty text.
    /// </summary>
    private static async Task<(byte Op, byte Pos, int Item, string Password)[]> SealRequestsAsync(SessionHarness h)
    {
        IReadOnlyList<ReceivedFrame> frames = await h.FencedFramesAsync();
        return frames.Where(f => f.Opcode == (ushort)Opcode.ServiceRequest).Select(f =>
        {
            PacketReader r = f.Reader();
            byte op = r.ReadByte();
            return op is 3 or 4 ? (op, r.ReadByte(), r.ReadInt(), r.ReadString()) : (op, (byte)0, 0, "");
        }).ToArray();
    }

    [Fact]
    public async Task A_long_press_then_Kilitle_then_eight_digits_seals_the_item_and_its_slot_turns_blue_and_unsealing_clears_it()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        DemoCharacter yildiz = h.World!.Accounts[0].Characters.Single(c => c.Name == "Yildiz");
        // Set before the mage enters, so that the session starts with this purse. The fee plus 250
        // leaves exactly 250 once the seal is paid.
        yildiz.Gold = DemoWorld.SealFee + 250;
        PlayerData me = EnterAsMage(h);
        InventoryUI inv = OpenInventory(h);
        InventorySlot helmet = inv.slots.Single(s => s.slotIndex == 1);
        Assert.StartsWith(ModernInventoryBootstrap.INSTANCE_NAME, ModernInventoryBootstrap.Kok(inv).Name, StringComparison.Ordinal);

        LongPress(h, helmet);
        ItemContextMenu menu = ItemContextMenu.Instance!;
        Assert.True(ItemContextMenu.Acik);
        Assert.Equal(ItemContextMenu.LOCK, ItemContextMenu.LabelOf(menu.SealButton));
        Click(h, menu.SealButton!);
        Assert.False(ItemContextMenu.Acik);
        ItemKilitPenceresi seal = ItemKilitPenceresi.Instance!;
        Assert.True(ItemKilitPenceresi.PencereAcikMi);
        // Choosing the seal entry hands the item over to the window: bag slot 1 is sent and
        // compared as position BAG_BASE + 1.
        Assert.Equal((PlayerData.BAG_BASE + 1, DemoWorld.MageHelmet), (seal.SelectedPose, seal.SelectedId));
        Assert.Equal("Ücret: 1.000.000 Altın", seal.FeeText!.Text);

        // Seven digits: a warning, nothing sent, the digits kept.
        TypeDigits(h, Password[..7]);
        Click(h, seal.SealButton!);
        Assert.Empty(await SealRequestsAsync(h));
        Assert.Equal("Şifre 8 hane olmalı.", seal.HintText!.Text);
        Assert.Equal("●●●●●●●·", seal.PasswordText!.Text);

        // Only the eighth digit is typed here; the password is complete because the warning kept
        // the other seven.
        TypeDigits(h, Password[7..]);
        Click(h, seal.SealButton!);
        // One request with operation 3, the position, the item and the whole password. After a
        // successful send the digits are cleared, as the next two checks require.
        Assert.Equal([(3, PlayerData.BAG_BASE + 1, DemoWorld.MageHelmet, Password)], await SealRequestsAsync(h));
        Assert.Equal(0, seal.PasswordLength);
        Assert.Equal("········", seal.PasswordText.Text);
        // The blue ground appears only after the server has answered, so this wait comes before
        // the checks on the sealed state and the message line.
        h.Until(() => ItemKilitPenceresi.HasGround(helmet.icon), "the helmet's slot painted blue");
        Assert.True(ItemKilitPenceresi.Kilitli(PlayerData.BAG_BASE + 1));
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == DemoWorld.SealedText);
        // The window has to stay open after sealing, since the tap on the helmet below selects an
        // item only while it is open.
        Assert.True(ItemKilitPenceresi.PencereAcikMi);
        // The quoted fee is charged, and the purse shows it.
        h.Until(() => me.stats.gold == 250, "the seal's fee out of the purse");
        // The server's own purse must agree with the one the client shows.
        Assert.Equal(250, yildiz.Gold);

        // Tapping the item while the window is open selects it again, now sealed: only unsealing is offered.
        Click(h, helmet);
        Assert.False(seal.SealButton!.Interactable);
        Assert.True(seal.SealOpenButton!.Interactable);
        Assert.Equal(ItemKilitPenceresi.FREE, seal.FeeText!.Text);
        TypeDigits(h, Password);
        Click(h, seal.SealOpenButton);
        h.Until(() => !ItemKilitPenceresi.HasGround(helmet.icon), "the blue background gone");
        Assert.False(ItemKilitPenceresi.Kilitli(PlayerData.BAG_BASE + 1));
        // Still 250: unsealing took nothing, as the fee text announced.
        Assert.Equal(250, yildiz.Gold);
        // Checked last, when the password has been typed and sent for both sealing and unsealing,
        // so the log of either step would show it.
        Assert.DoesNotContain(h.Log.Entries, e => e.Message.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_live_link_the_seal_warns_and_keeps_the_digits()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        OpenInventory(h);
        ItemKilitPenceresi.Ac();
        ItemKilitPenceresi.ItemSecildi(PlayerData.BAG_BASE + 1, DemoWorld.MageHelmet);
        ItemKilitPenceresi seal = ItemKilitPenceresi.Instance!;
        // All eight digits are entered while the link is still up, so that neither a missing
        // selection nor a short password can be the cause of the warning that follows.
        foreach (char d in Password) seal.TusaBasildi(d.ToString());
        h.Client.Disconnect();
        // Disconnect need not take effect at once; Gonder must find the link down for the right
        // warning.
        h.Until(() => !h.Client.IsConnected, "the link down");

        seal.Gonder(true);
        Assert.Equal(ItemKilitPenceresi.NO_CONNECTION, seal.HintText!.Text);
        Assert.Equal(8, seal.PasswordLength);
    }

    [Fact]
    public async Task A_right_click_opens_the_menu_and_a_consumable_offers_Kullan_without_a_seal_and_Kullan_drinks_it()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = EnterAsMage(h);
        InventoryUI inv = OpenInventory(h);
        InventorySlot potion = inv.slots.Single(s => s.slotIndex == 0);

        h.Host.Input.Click(Centre(potion), MouseButton.Right);
        h.Frames(2);
        ItemContextMenu menu = ItemContextMenu.Instance!;
        Assert.True(ItemContextMenu.Acik);
        Assert.Equal(ItemContextMenu.USE, ItemContextMenu.LabelOf(menu.ActionButton));
        Assert.True(menu.ActionButton!.Interactable);
        Assert.False(menu.SealButton!.GameObject.ActiveSelf);
        // The right click brings up the menu only, not the use button over the slot as well.
        Assert.Null(UseButtonOverlay.Slot);

        // Read before the click, so that the wait below can look for exactly one less. A null slot
        // never satisfies that wait, as null equals no number.
        int count = me.inventorySlots[0]!.count;
        Click(h, menu.ActionButton);
        Assert.False(ItemContextMenu.Acik);
        h.Until(() => me.inventorySlots[0]?.count == count - 1, "one potion drunk");

        // Escape closes the menu.
        h.Seconds(3f);
        h.Host.Input.Click(Centre(potion), MouseButton.Right);
        h.Frames(2);
        Assert.True(ItemContextMenu.Acik);
        h.Host.Input.Tap(KeyCode.Escape);
        h.Frames(2);
        Assert.False(ItemContextMenu.Acik);
    }

    [Fact]
    public async Task Kusan_from_the_menu_wears_the_helmet_and_an_item_dropped_on_the_seal_box_is_chosen()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        InventoryUI inv = OpenInventory(h);
        InventorySlot helmet = inv.slots.Single(s => s.slotIndex == 1);

        h.Host.Input.Click(Centre(helmet), MouseButton.Right);
        h.Frames(2);
        ItemContextMenu menu = ItemContextMenu.Instance!;
        Assert.Equal(ItemContextMenu.EQUIP, ItemContextMenu.LabelOf(menu.ActionButton));
        Assert.True(menu.ActionButton!.Interactable);
        Click(h, menu.ActionButton);
        IReadOnlyList<ReceivedFrame> frames = await h.FencedFramesAsync();
        ReceivedFrame move = Assert.Single(frames, f => f.Opcode == (ushort)Opcode.ItemMoveRequest);
        // The payload begins with two 32-bit integers, the position the item leaves and the one it
        // goes to: from bag slot 1 to equipment position 1, the index where the helmet shows up
        // below.
        Assert.Equal(PlayerData.BAG_BASE + 1, BitConverter.ToInt32(move.Payload, 0));
        Assert.Equal(1, BitConverter.ToInt32(move.Payload, 4));
        h.Until(() => PlayerData.Local!.equippedItems[1]?.id == DemoWorld.MageHelmet, "the helmet worn");

        // The potion dragged onto the seal window's item box is the chosen item.
        h.Seconds(1f);
        ItemKilitPenceresi.Ac();
        h.Frames(1);
        InventorySlot potion = inv.slots.Single(s => s.slotIndex == 0);
        var box = ItemKilitPenceresi.Instance!.Pencere!.GetComponentInChildren<KilitDropZone>(true)!;
        // Both centres are taken before the button goes down, so the path of the drag is fixed
        // from the start.
        Vector2 from = Centre(potion), to = Centre(box);
        h.Host.Input.MoveMouse(from);
        h.Frames(1);
        h.Host.Input.PressMouse();
        h.Frames(1);
        // Moves in four quarter steps, 0.25 to 1, with a frame after each, so that the client sees
        // a drag under way and not a single jump. The last step lands exactly on the centre of the
        // box.
        for (int i = 1; i <= 4; i++)
        {
            h.Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 4f));
            h.Frames(1);
        }
        h.Host.Input.ReleaseMouse();
        h.Frames(2);
        // The potion lies in bag slot 0, so its position is BAG_BASE itself.
        Assert.Equal((PlayerData.BAG_BASE, DemoCatalog.SmallHealPotion), (ItemKilitPenceresi.Instance.SelectedPose, ItemKilitPenceresi.Instance.SelectedId));
    }
}
