/*
 * Opens the VIP warehouse and then the ordinary one with the same character, once with days left
 * on the key and once with none. Only the VIP bank is stocked beforehand, so the contents of each
 * answer show which store it came from.
 */
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>The VIP warehouse (bank 1) of the demo world: its own store, opened only while the character's VIP key lasts.</summary>
public sealed class DemoVipBankTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public async Task The_VIP_warehouse_opens_only_with_a_key_and_keeps_its_own_store(int keyDays, bool opens)
    {
        await using var town = new DemoTown(c =>
        {
            c.VipKey = TimeSpan.FromDays(keyDays);
            var vip = new DemoBank();
            vip.Slots[5] = (DemoCatalog.WolfPelt, 2);
            c.Banks[1] = vip;
        });
        WirePlayer aslan = await town.EnterAsync();
        aslan.MoveNextTo(town.World, "Depocu Mehmet");

        aslan.Send(Opcode.WarehouseOpen, w => w.WriteByte(1));
        // Asked for in both cases, so the ordinary bank is the last answer whether or not the VIP
        // one opened.
        aslan.Send(Opcode.WarehouseOpen, w => w.WriteByte(0));
        IReadOnlyList<PacketReader> got = await aslan.SyncAsync();

        var stores = got.Stores();
        Assert.Equal(opens ? [(byte)1, (byte)0] : [(byte)0], stores.Select(s => s.Bank));
        if (opens) Assert.Equal([(5, DemoCatalog.WolfPelt, 2)], stores[0].Entries);
        else Assert.Equal([((byte)4, DemoWorld.VipKeyText)], got.Notices());
        // The last answer is bank 0; the two pelts in bank 1 must not show up there.
        Assert.Empty(stores.Last().Entries);
    }
}
