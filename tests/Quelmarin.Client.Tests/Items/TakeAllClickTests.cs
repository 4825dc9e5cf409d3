/*
 * Plays one whole loot round against the demo world with real input: walk to a wolf, kill it, open
 * its box and click the take-all button. Each step waits until the client or the server shows its
 * result, because both sides run on their own and the next input relies on that state. Counts and
 * gold are noted just before the last click, so the checks compare differences: one pickup request
 * per entry, and a client purse equal to the server's.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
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
/// The game's own start against the demo world: a wolf killed, its box opened with the Open button and emptied with
/// a pointer click on "Hepsini Topla"; every entry, the gold too, is asked of the server, which pays it.
/// </summary>
public sealed class TakeAllClickTests
{
    [Fact]
    public async Task A_click_on_Hepsini_Topla_asks_for_every_entry_and_the_gold_reaches_the_purse()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = Enter(h);
        DemoCharacter aslan = h.World!.Accounts[0].Characters[0];
        // Raised on the server's character, which is the side that decides the wolf's death.
        aslan.Str = 200;

        h.Until(() => h.Controller.MobBedeni(App.DemoTown.Wolf) != null, "the wolf's body");
        GameObject wolfBody = h.Controller.MobBedeni(App.DemoTown.Wolf)!;
        // One and a half units from the body, so the player stands beside the wolf.
        Vector3 by = wolfBody.Transform.Position + new Vector3(1.5f, 0f, 0f);
        me.Transform.Position = by;
        // The server keeps positions in hundredths of a unit, hence the division by 100. The fight
        // starts only once it has seen the player within half a unit of the new spot.
        h.Until(() => Vector2.Distance(new Vector2(aslan.X, aslan.Z) / 100f, new Vector2(by.X, by.Z)) < 0.5f, "the server seeing the step");
        // Z picks the wolf, R attacks it until it falls.
        h.Host.Input.Tap(KeyCode.Z);
        h.Until(() => TargetBarUI.CurrentMob is { mobName: "Kurt" }, "the wolf selected");
        h.Host.Input.Tap(KeyCode.R);
        h.Until(() => h.World.MobState(App.DemoTown.Wolf)!.Value.Dead, "the wolf's death");

        h.Until(() => EngineObject.FindObjectsOfType<CorpseLoot>().Any(b => b.CanInteract), "the wolf's box");
        // The wait above guarantees a match, so First can't throw here.
        CorpseLoot box = EngineObject.FindObjectsOfType<CorpseLoot>().First(b => b.CanInteract);
        me.Transform.Position = box.Transform.Position + new Vector3(1f, 0f, 0f);
        // The button is shared between things to interact with, so it must be visible and also
        // belong to this box before it is clicked.
        h.Until(() => InteractButtonUI.Instance is { Gorunur: true } b && ReferenceEquals(b.Shown, box), "the Open button over the box");
        h.Frames(5);
        Click(h, InteractButtonUI.Instance!.ButtonRect!);
        h.Until(() => DroppedItemUI.Instance is { } w && w.CurrentBundleId == box.BundleId, "the loot window");
        DroppedItemUI window = DroppedItemUI.Instance!;
        // Counted before the click, since taking the entries empties the list.
        int entries = window.ShownEntries!.Count;
        Assert.Contains(window.ShownEntries, e => e.itemId == CorpseLoot.GOLD_ITEM);
        h.Frames(5);
        int gold = me.stats.gold, serverGold = aslan.Gold;
        // Pickups sent so far; the later wait measures from here.
        int sent = h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.LootPickupRequest);

        Click(h, window.TakeAllButton!.GetComponent<Button>()!);
        // Uses equality, so an entry asked for twice within one step would overshoot the sum and
        // the wait would fail.
        h.Until(() => h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.LootPickupRequest) == sent + entries, "a pickup for every entry");
        h.Until(() => me.stats.gold > gold, "the gold in the purse");
        // The server pays the gold: the client must end on the server's figure, and that figure
        // must have grown.
        Assert.Equal(aslan.Gold, me.stats.gold);
        Assert.True(aslan.Gold > serverGold);
        // The message quotes the gain, not the new total.
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == QVText.Get(6067, aslan.Gold - serverGold));
        Assert.False(window.GameObject.ActiveInHierarchy);
    }
}
