/*
 * Drives the inspect window from both ends: one test goes through the target bar's button and the
 * demo server's own answer, the others hand the client a prepared InspectResult or cut the link
 * first. Each test starts its own SessionHarness and enters the world before it reads the window
 * through the static IncelePenceresi.Instance. Deliver builds the answer packet and returns only
 * when the window has counted it, so the asserts after it need no wait of their own.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// Inspecting another player with the game's own start-up against the demo world: the target window's "Show"
/// button asks the server, the answer fills a read-only copy of the modern inventory window.
/// </summary>
public sealed class InspectRoadTests
{
    [Fact]
    public async Task The_target_windows_show_button_fills_the_window_with_the_walkers_worn_items_read_only()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        ItemSealRoadTests.EnterAsMage(h);
        h.Until(() => QvLoginTest.Instance?.GetRemotePlayer("Gezgin_Zeynep") != null, "Zeynep in the town");
        DemoCharacter zeynep = h.World!.Walker("Gezgin_Zeynep")!;

        TargetBarUI.ShowRemote(QvLoginTest.Instance!.GetRemotePlayer("Gezgin_Zeynep")!.GetComponent<RemotePlayer>());
        TargetBarUI.Instance!.PlayerButtons!.Transform.Find("Show")!.GetComponent<Button>()!.Press();

        IncelePenceresi w = IncelePenceresi.Instance!;
        Assert.True(w.Acik);
        Assert.Equal("Gezgin_Zeynep", w.TitleText!.Text);
        // Keeps just the worn ids the client's item table knows, as the wait below would time out
        // on an id that cannot be shown. The NotEmpty check matters because All over an empty
        // array is true and would pass with nothing shown.
        int[] known = Enumerable.Range(0, 14).Where(i => zeynep.Equip[i] != 0 && GameDataManager.GetItem(zeynep.Equip[i]) != null).ToArray();
        Assert.NotEmpty(known);
        h.Until(() => known.All(i => w.EquipmentSlots[i].CurrentItem?.id == zeynep.Equip[i]), "her worn items shown");
        Assert.False(w.DurumYazi!.GameObject.ActiveSelf);
        Assert.All(w.EquipmentSlots.Values, e => Assert.True(e.saltOkur));
        Assert.All(w.BagSlots.Values, s => Assert.True(s.saltOkur));
        Assert.Equal(28, w.BagSlots.Count);
        Assert.Equal(14, w.EquipmentSlots.Count);

        // After the copy's own components started, only its close buttons still answer.
        h.Frames(3);
        // The true argument also gathers buttons on inactive objects, so a hidden button that
        // still answers fails the test too.
        Button[] buttons = w.Pencere!.GetComponentsInChildren<Button>(true);
        Assert.Contains(buttons, b => b.GameObject.Name == ModernInventoryExtras.KILIT_BTN_AD);
        Assert.All(buttons, b => Assert.Equal(b.GameObject.Name.Contains("close", StringComparison.OrdinalIgnoreCase), b.Interactable));

        // The local player's own bag is not touched by the copy.
        Assert.Equal(DemoWorld.MageHelmet, PlayerData.Local!.inventorySlots[1]?.id);
    }

    public static TheoryData<byte, string> Refusals => new()
    {
        { 2, IncelePenceresi.TOO_FAR },
        { 1, IncelePenceresi.BULUNAMADI },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_shows_its_line_over_empty_slots(byte result, string line)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        ItemSealRoadTests.EnterAsMage(h);
        // A successful answer fills slot 13 first, so the empty slots after the refusal prove that
        // it cleared them.
        Deliver(h, "Uzaktaki", 0, (13, DemoWorld.MageHelmet));
        IncelePenceresi w = IncelePenceresi.Instance!;
        Assert.NotNull(w.EquipmentSlots[13].CurrentItem);

        Deliver(h, "Uzaktaki", result);
        Assert.Equal(line, w.DurumYazi!.Text);
        Assert.True(w.DurumYazi.GameObject.ActiveSelf);
        Assert.All(w.EquipmentSlots.Values, e => Assert.Null(e.CurrentItem));
    }

    [Fact]
    public async Task Positions_13_14_and_41_fill_equipment_13_bag_0_and_bag_27_and_an_answer_after_closing_opens_it_again()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        ItemSealRoadTests.EnterAsMage(h);
        int helmet = DemoWorld.MageHelmet;
        // Positions 0 to 13 are equipment, and from 14 on the bag index is the position minus 14:
        // 14 gives bag 0, 41 gives bag 27 and 20 gives bag 6. The id at 20 is one the client
        // cannot resolve, so bag 6 must stay empty.
        Deliver(h, "Bakilan", 0, (13, helmet), (14, helmet), (41, helmet), (20, 999999999));
        IncelePenceresi w = IncelePenceresi.Instance!;
        Assert.Equal(helmet, w.EquipmentSlots[13].CurrentItem?.id);
        Assert.Equal(helmet, w.BagSlots[0].CurrentItem?.id);
        Assert.Equal(helmet, w.BagSlots[27].CurrentItem?.id);
        Assert.Null(w.BagSlots[6].CurrentItem);

        w.Gizle();
        Assert.False(w.Acik);
        // This answer names a single item; slot 13 turning empty shows that an answer replaces the
        // former contents and does not merge with them.
        Deliver(h, "Bakilan", 0, (14, helmet));
        Assert.True(w.Acik);
        Assert.Null(w.EquipmentSlots[13].CurrentItem);
        Assert.Equal(helmet, w.BagSlots[0].CurrentItem?.id);
    }

    [Fact]
    public async Task Without_a_live_link_the_window_says_so_instead_of_loading_for_ever()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Client.Disconnect();
        h.Until(() => !h.Client.IsConnected, "the link down");
        IncelePenceresi.Iste("Gezgin_Ali");
        IncelePenceresi w = IncelePenceresi.Instance!;
        Assert.True(w.Acik);
        Assert.Equal(IncelePenceresi.NO_CONNECTION, w.DurumYazi!.Text);
        Assert.Equal("Gezgin_Ali", w.TitleText!.Text);
        // A blank name counts as no request, so the window keeps the name it was last asked for.
        IncelePenceresi.Iste("  ");
        Assert.Equal("Gezgin_Ali", w.Inspected);
    }

    private static void Deliver(SessionHarness h, string name, byte result, params (byte Pos, int Id)[] items)
    {
        var w = ServerMessages.Raw(Opcode.InspectResult, p =>
        {
            p.WriteString(name);
            p.WriteByte(result);
            p.WriteByte((byte)items.Length);
            foreach (var (pos, id) in items)
            {
                p.WriteByte(pos);
                p.WriteInt(id);
                p.WriteShort(1);
                p.WriteShort(0);
            }
        });
        // The counter is read before the delivery, so an answer equal to the last one is still
        // noticed. With no window yet it counts as 0, and the comparison below stays false while
        // Instance is null, so the wait lasts until a window exists and has counted the answer.
        int before = IncelePenceresi.Instance?.Replies ?? 0;
        h.Deliver(w, () => IncelePenceresi.Instance?.Replies > before, "the inspect answer");
    }
}
