/*
 * Drives the bag with simulated pointer input and judges the outcome by the frames the test server
 * received and by the static state of UseButtonOverlay. InitializeAsync runs before each test and
 * fills _inv and _potion, which the tests use without checking. Each test begins with one tap on
 * the potion, which puts the overlay on that slot, and then differs in how much time passes and in
 * what the pointer does next.
 */
using System.Numerics;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The "Use" button over a tapped bag item, with the game's own start-up against the demo world: for 0.6 s taps go
/// through to the slot, then a tap on the button drinks; a drag begun on the button moves the item.
/// </summary>
public sealed class UseButtonRoadTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private InventoryUI _inv = null!;
    private InventorySlot _potion = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        ItemSealRoadTests.EnterAsMage(_h);
        _inv = ItemSealRoadTests.OpenInventory(_h);
        _potion = _inv.slots.Single(s => s.slotIndex == 0);
        // A guard for the tests: if slot 0 held something else, they would fail later with a less
        // telling message.
        Assert.Equal(DemoCatalog.SmallHealPotion, _potion.CurrentItem?.id);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private async Task<ReceivedFrame[]> FramesAsync(Opcode op) => (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).ToArray();

    [Fact]
    public async Task A_second_tap_within_the_delay_reaches_the_slot_as_a_double_tap()
    {
        ItemSealRoadTests.Click(_h, _potion);
        Assert.Same(_potion, UseButtonOverlay.Slot);
        Assert.False(UseButtonOverlay.Clickable);
        ItemSealRoadTests.Click(_h, _potion);
        ReceivedFrame use = Assert.Single(await FramesAsync(Opcode.ItemActionRequest));
        Assert.Equal(1, use.Payload[0]);
        Assert.Null(UseButtonOverlay.Slot);
    }

    [Fact]
    public async Task After_the_delay_a_tap_on_the_button_uses_the_item()
    {
        ItemSealRoadTests.Click(_h, _potion);
        // One second is past the 0.6 s delay, so the next click at the same spot meets the button
        // instead of the slot.
        _h.Seconds(1f);
        Assert.True(UseButtonOverlay.Clickable);
        ItemSealRoadTests.Click(_h, _potion);
        ReceivedFrame use = Assert.Single(await FramesAsync(Opcode.ItemActionRequest));
        // One byte comes before the position, hence offset 1; bag slot 0 travels as BAG_BASE + 0.
        Assert.Equal(PlayerData.BAG_BASE, BitConverter.ToInt32(use.Payload, 1));
        Assert.Null(UseButtonOverlay.Slot);
    }

    [Fact]
    public async Task A_drag_begun_on_the_button_moves_the_item_and_hides_the_button()
    {
        ItemSealRoadTests.Click(_h, _potion);
        _h.Seconds(1f);
        Vector2 from = ItemSealRoadTests.Centre(_potion), to = ItemSealRoadTests.Centre(_inv.slots.Single(s => s.slotIndex == 10));
        _h.Host.Input.MoveMouse(from);
        _h.Frames(1);
        _h.Host.Input.PressMouse();
        _h.Frames(1);
        // Moves in quarters, 0.25 up to 1, with a frame after each, so the drag is seen as motion
        // and ends exactly on slot 10.
        for (int i = 1; i <= 4; i++)
        {
            _h.Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 4f));
            _h.Frames(1);
        }
        Assert.NotNull(InventorySlot.SharedDragIcon);
        _h.Host.Input.ReleaseMouse();
        _h.Frames(2);

        ReceivedFrame move = Assert.Single(await FramesAsync(Opcode.ItemMoveRequest));
        Assert.Equal((PlayerData.BAG_BASE, PlayerData.BAG_BASE + 10), (BitConverter.ToInt32(move.Payload, 0), BitConverter.ToInt32(move.Payload, 4)));
        Assert.Null(UseButtonOverlay.Slot);
        // The release must not also count as a tap on the button, which would drink the potion
        // just moved.
        Assert.Empty(await FramesAsync(Opcode.ItemActionRequest));
    }
}
