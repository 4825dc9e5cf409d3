/*
 * Plays two rewards the client grants by itself, on the production start-up through
 * SessionHarness. The first test places a bag, clicks its projected screen point and empties it
 * through the loot window's buttons; the second starts host mode and kills a local body for
 * experience. Both note the player's totals and the number of web requests before acting, then
 * check the gain and that no later request went to the save path.
 */
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Items;

/// <summary>A loot bag beside the player in the running game: tapped on the screen, then taken through the loot window.</summary>
public sealed class LootBagRoadTests
{
    private const int POTION = 389010000;

    private static Vector2 OnScreen(Vector3 world)
    {
        // The projected depth in Z is dropped, as a click needs only X and Y.
        Vector3 p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public async Task A_tapped_bag_in_reach_opens_in_the_loot_window_and_its_stack_and_gold_are_taken_with_no_web_save()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        DroppedItemUI window = DroppedItemUI.EnsureInstance()!;
        DropManager drops = LootContent.PlaceDropManager();
        Vector3 at = me.Transform.Position + new Vector3(1.5f, 0f, 1.5f);
        using JsonDocument list = JsonDocument.Parse("[{\"itemId\":" + POTION + ",\"count\":3}]");
        LootBag bag = drops.SpawnLootBag(list.RootElement, 120, at);
        h.Frames(3);
        int potions = me.inventorySlots.Where(i => i?.id == POTION).Sum(i => i!.count);
        int gold = me.stats.gold;
        // Taken before the click, so Skip(requests) at the end looks only at what came after it
        // and start-up traffic does not count.
        int requests = h.Web!.Requests.Count;

        h.Host.Input.Click(OnScreen(bag.Transform.Position + new Vector3(0f, 0.3f, 0f)));
        h.Until(() => ReferenceEquals(window.ShownBag, bag), "the bag in the loot window");
        Assert.True(window.goldSlot!.root!.ActiveSelf);

        // One press takes one unit, so the stack of 3 needs three presses on the same slot. The
        // gold goes last and leaves the bag with nothing, which ends it and hides the window.
        for (int click = 1; click <= 3; click++) window.slots[0]!.button!.Press();
        window.goldSlot.button!.Press();
        h.Frames(3);

        Assert.Equal(potions + 3, me.inventorySlots.Where(i => i?.id == POTION).Sum(i => i!.count));
        Assert.Equal(gold + 120, me.stats.gold);
        Assert.True(bag.IsDestroyed);
        Assert.False(window.GameObject.ActiveInHierarchy);
        // What the client decided alone stays in the session.
        Assert.DoesNotContain(h.Web.Requests.Skip(requests), r => r.Path.StartsWith("/api/player/save", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_kill_report_a_local_body_killed_in_the_host_mode_gives_its_level_times_20_experience_unsaved()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        NetworkManager.EnsureExists();
        NetworkManager.Singleton!.StartHost();
        var go = new GameObject("Local");
        go.Transform.Position = me.Transform.Position + new Vector3(3f, 0f, 0f);
        var mob = Quelmarin.Client.Combat.MobBilesenGarantisi.Uygula(go)!;
        mob.level = 7;
        h.Frames(2);
        long before = me.stats.currentExp;
        int requests = h.Web!.Requests.Count;

        mob.TakeDamageFrom(1_000_000, 0, 1f);
        h.Frames(3);

        Assert.Null(DropManager.Instance);
        // Level 7 × 20 gives 140, paid here although no DropManager instance exists.
        Assert.Equal(before + 140, me.stats.currentExp);
        Assert.DoesNotContain(h.Web.Requests.Skip(requests), r => r.Path.StartsWith("/api/player/save", StringComparison.Ordinal));
    }
}
