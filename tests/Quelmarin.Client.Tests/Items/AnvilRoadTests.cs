/*
 * Plays one whole upgrade against the demo server, from walking up to the anvil to the better
 * sword in the bag. Placing the sword, a scroll and Tirel makes the window ask for previews (mode
 * 2), and only the confirmed OK sends the upgrade itself (mode 1). The test checks the window's
 * state, the frames the server received and the player's data side by side. The steps depend on
 * each other and have to stay in this order.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// Upgrading at the town's anvil as a player does it: the Open button by the anvil, double taps in the bag, the
/// server's preview, OK and the confirmation, the answer played behind the covers, and the sword made better.
/// </summary>
public sealed class AnvilRoadTests
{
    /// <summary>
    /// Read anew at each use, so a missing window fails with a clear message instead of a null
    /// reference.
    /// </summary>
    private static UpgradeWindow Ui => UpgradeWindow.Instance ?? throw new InvalidOperationException("no anvil window");

    private static InteractButtonUI Button => InteractButtonUI.Instance!;

    /// <summary>
    /// Decodes an anvil request in the order of its bytes: mode, origin position and item id, a
    /// one-byte count, then that many pairs of position and id. The reads must keep this order,
    /// since each one moves the reader on.
    /// </summary>
    private static (byte Mode, int Pos, int Id, (int Pos, int Id)[] Pairs) Request(TestServer.Game.ReceivedFrame f)
    {
        var r = f.Reader();
        byte mode = r.ReadByte();
        int pos = r.ReadInt(), id = r.ReadInt();
        var pairs = new (int, int)[r.ReadByte()];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (r.ReadInt(), r.ReadInt());
        return (mode, pos, id, pairs);
    }

    /// <summary>
    /// Builds the expected text from the window's own format and the current culture, so the
    /// comparison holds whatever number format the machine uses.
    /// </summary>
    private static string Rate(double percent, int cost) =>
        string.Format(CultureInfo.CurrentCulture, UpgradeWindow.PREVIEW_FORMAT, percent, Para.Yaz(cost));

    [Fact]
    public async Task Open_at_the_anvil_a_scroll_and_Tirel_preview_then_OK_upgrades_the_sword_with_frames_covers_sound_and_effect()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = Enter(h);

        GameObject anvil = GameObject.Find(AnvilNPC.ANVIL_OBJECT_NAME)!;
        Assert.NotNull(anvil.GetComponent<AnvilNPC>());
        Assert.Equal(new Vector3(2f), Assert.IsType<BoxCollider>(anvil.GetComponent<Collider>()).Size);
        // The player stands about 2.2 units from the anvil, near enough for the button to pick it.
        me.Transform.Position = anvil.Transform.Position + new Vector3(2f, 0f, -1f);
        h.Until(() => Button.Shown is AnvilNPC, "the Open button for the anvil");
        h.Frames(60);
        Assert.Equal("Open", Button.Caption);
        Click(h, Button.ButtonRect!);
        h.Until(() => UpgradeWindow.Instance is { AcikMi: true }, "the anvil window");
        Assert.Equal("UpgradeWindow", InteractButtonUI.OpenWindowName());
        Assert.Same(anvil, UpgradeWindow.SonOrs);

        // The sword by a double tap in the inventory window, the scroll and Tirel by double taps in the anvil's bag.
        Assert.True(me.inventorySlots[Sword]!.curDurability < me.inventorySlots[Sword]!.maxDurability);
        // The double tap happens in the ordinary inventory window, yet the sword has to land in
        // the anvil's origin slot.
        InventorySlot bagSword = ItemSealRoadTests.OpenInventory(h).slots.Single(s => s.slotIndex == Sword);
        DoubleClick(h, bagSword);
        Assert.Equal(Sword, Ui.OriginBagIdx);
        DoubleClick(h, Ui.bagSlots[Scroll].button!);
        DoubleClick(h, Ui.bagSlots[Tirel].button!);
        // Empty requirement slots hold -1, so they are filtered out before comparing.
        Assert.Equal([Scroll, Tirel], Ui.ReqBagIdx.Where(r => r >= 0));
        // A placed item stays in the bag and is only dimmed; the slot keeps its icon at 0.35
        // alpha.
        Assert.Equal(0.35f, Ui.bagSlots[Sword].icon!.Color.A, 3);

        // Waiting for exactly this rate makes sure the answer to the second preview is shown, not
        // the one for the scroll alone.
        h.Until(() => Ui.StatusText == Rate(60.5, DemoForge.UpgradeCost), "the preview with Tirel");
        Assert.Equal(UpgradeWindow.Green, Ui.StatusColour);
        Assert.Equal(DemoForge.Sword + 1, Ui.ResultItem?.id);
        var previews = (await Sent(h, Opcode.AnvilRequest)).Select(Request).ToArray();
        // The sword alone asks for nothing; the scroll brings the first preview with one pair, and
        // Tirel the second with two. Positions on the wire are the bag index plus 14, so the sword
        // at 20 goes out as 34.
        Assert.Equal([(2, 14 + Sword, DemoForge.Sword, 1), (2, 14 + Sword, DemoForge.Sword, 2)], previews.Select(p => (p.Mode, p.Pos, p.Id, p.Pairs.Length)));
        Assert.Equal([(14 + Scroll, DemoForge.Scroll), (14 + Tirel, DemoForge.Tirel)], previews[1].Pairs);

        // OK asks first; confirmed, the covers close and mode 1 goes out.
        Assert.True(Ui.okBtn!.Interactable);
        Click(h, Ui.okBtn);
        MsgBoxUI.Kutu box = MsgBoxUI.Acik.Single();
        Assert.Equal(UpgradeWindow.CONFIRM, box.Text);
        // Read before the confirmation, so that the later difference is exactly the cost of the
        // upgrade.
        int gold = me.stats.gold;
        box.Ok();
        // Checked without a frame in between: the wait and the covers must start within the
        // confirmation itself.
        Assert.True(Ui.Busy);
        Assert.True(Ui.CoversShown);
        h.Until(() => Ui.animImage!.GameObject.ActiveSelf, "the success frames");
        h.Until(() => !Ui.Busy, "the end of the animation");
        Assert.Equal(UpgradeWindow.Succeeded, (Ui.StatusText, Ui.StatusColour));
        Assert.False(Ui.CoversShown);
        // The slots are emptied once the animation ends, while the result item stays on show.
        Assert.Equal(-1, Ui.OriginBagIdx);
        Assert.All(Ui.ReqBagIdx, r => Assert.Equal(-1, r));
        Assert.Equal(DemoForge.Sword + 1, Ui.ResultItem?.id);
        // The bag and the gold are waited for separately, as the end of the animation does not
        // prove that the player's data has changed.
        h.Until(() => me.inventorySlots[Sword]?.id == DemoForge.Sword + 1 && me.inventorySlots[Scroll] == null && me.stats.gold == gold - DemoForge.UpgradeCost,
            "the upgraded sword, the scroll used and the gold paid");
        // Counted over the whole session, so a repeated upgrade request would fail here.
        Assert.Equal(1, (await Sent(h, Opcode.AnvilRequest)).Select(Request).Count(r => r.Mode == 1));

        // The disk and the column at the anvil, and the success sound.
        FxIsaret[] fx = EngineObject.FindObjectsOfType<FxIsaret>();
        // The first effect must stand within half a unit of the anvil; for the second it is enough
        // that it exists.
        Assert.Contains(fx, f => f.GameObject.Name.Contains("10101", StringComparison.Ordinal) && Vector3.Distance(f.Transform.Position, anvil.Transform.Position) < 0.5f);
        Assert.Contains(fx, f => f.GameObject.Name.Contains("30303", StringComparison.Ordinal));
        h.Until(() => AudioManager.Instance!.CopiesPlaying(2001) > 0, "the upgrade sound");
    }
}
