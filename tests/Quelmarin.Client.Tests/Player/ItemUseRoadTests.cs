/*
 * Follows an item use from the client's entry points to the demo server and back, checking the
 * frames sent as well as the bag, HP, equipment and dialogs that result. The tests start a
 * SessionHarness, bring the mage into the world with EnterAsMage, act through taps, services or
 * PlayerData, and then read the server's received frames with ItemActionsAsync. Client state is
 * read from PlayerData.Local and server state from the demo world's character, so a test can tell
 * a local change from one the server made. Waits go through h.Until, because answers arrive some
 * frames after the action.
 */
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Player;

/// <summary>
/// Item use and stat points with the game's own start-up against the demo world: the inventory window's double
/// tap, the touch bar and the auto-hunt all send the one item action; the server's answer changes HP and bag.
/// </summary>
public sealed class ItemUseRoadTests
{
    private const int Potion = DemoCatalog.SmallHealPotion;

    // The web double serves the game tables, which the client loads again after its login as it always does;
    // the world is entered once they are in, so the bag's items are known.
    private static void EnterAsMage(SessionHarness h)
    {
        // The table routes are mapped before the login, so a load asked for below has something to
        // fetch.
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        Assert.Equal(LoginResult.Success, h.Login(DemoTown.Account, DemoTown.Password));
        // As the login screen does after every successful login; a load still running from the start (it met no
        // tables) is let finish and the next one asked for.
        for (int attempt = 0; attempt < 5 && !GameDataManager.IsReady; attempt++)
        {
            GameDataManager.EnsureLoading();
            // A timeout here only ends this attempt; up to five are made, 3 s each, and the
            // assertion after the loop decides whether the tables came in.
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
        h.Until(() => me.inventorySlots[0]?.id == Potion, "the potion in the bag");
    }

    /// <summary>
    /// Decodes the item action frames in the order received, each as one byte and three ints. The
    /// list covers the whole session, not just the time since the last call: after a second
    /// accepted use it holds 2 entries, so tests compare totals.
    /// </summary>
    private static async Task<(int Op, int Pos, int Item, int Count)[]> ItemActionsAsync(SessionHarness h)
    {
        IReadOnlyList<ReceivedFrame> frames = await h.FencedFramesAsync();
        return frames.Where(f => f.Opcode == (ushort)Opcode.ItemActionRequest).Select(f =>
        {
            PacketReader r = f.Reader();
            return ((int)r.ReadByte(), r.ReadInt(), r.ReadInt(), r.ReadInt());
        }).ToArray();
    }

    /// <summary>
    /// Clicks the slot's centre twice with two frames between, so that both taps are seen as
    /// separate clicks and still count as one double tap. The last two frames let the window act on
    /// it.
    /// </summary>
    private static void DoubleTap(SessionHarness h, InventorySlot slot)
    {
        var at = RectTransformUtility.ScreenCenter((RectTransform)slot.Transform);
        h.Host.Input.Click(at);
        h.Frames(2);
        h.Host.Input.Click(at);
        h.Frames(2);
    }

    [Fact]
    public async Task A_double_tap_on_a_potion_drinks_it_the_answer_shows_and_the_shared_cooldown_holds_the_next_for_2_4_s()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        PlayerData me = PlayerData.Local!;
        DemoCharacter mage = h.World!.Accounts[0].Characters[1];
        // The server's own character is hurt first and the client is then told the same value, so
        // the heal the server works out starts from the HP the client shows.
        mage.Hp = mage.MaxHp - 150;
        h.Deliver(ServerMessages.PlayerHpUpdate(mage.Name, mage.Hp, 150), () => me.stats.hp == mage.Hp, "the mage hurt");
        int hp = me.stats.hp;
        InventoryUI inventory = InventoryUI.EnsureInstance()!;
        inventory.Open();
        h.Until(() => !inventory.IsSliding, "the window slid in");
        InventorySlot slot = inventory.slots.Single(s => s.slotIndex == 0);
        Assert.Equal(Potion, slot.CurrentItem?.id);

        DoubleTap(h, slot);
        // With 150 HP missing, a heal of 120 fits under the maximum; the Min only guards the case
        // where it would not. Both HP and count have to arrive before the wait ends.
        h.Until(() => me.stats.hp == Math.Min(me.stats.maxHp, hp + 120) && me.inventorySlots[0]?.count == 4, "the healed HP and one potion fewer");
        // The position sent is BAG_BASE plus the slot index, here slot 0.
        Assert.Equal([(1, PlayerData.BAG_BASE, Potion, 1)], await ItemActionsAsync(h));
        h.Until(() => slot.countText?.Text == "4", "the bag slot showing four");

        // One second after the first potion is inside the 2.4 s cooldown, so the total stays at
        // one frame.
        h.Seconds(1f);
        DoubleTap(h, slot);
        Assert.Single(await ItemActionsAsync(h));

        // 1 s and 1.5 s make 2.5 s since the first use, just past the 2.4 s, and the total rises
        // to two.
        h.Seconds(1.5f);
        DoubleTap(h, slot);
        Assert.Equal(2, (await ItemActionsAsync(h)).Length);
    }

    [Fact]
    public async Task The_touch_bar_and_the_auto_hunt_use_the_same_road_and_the_same_cooldown()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        PlayerData me = PlayerData.Local!;

        // Two different entry points use slot 0 with no frame between them. One frame in total
        // shows that the auto-hunt's call met the cooldown the touch bar's call had started.
        WorldServices.Get<IBagItemUse>()!.UseItem(0);
        WorldServices.Get<IAutoHuntItemUse>()!.UseItem(me, 0, false);
        Assert.Equal([(1, PlayerData.BAG_BASE, Potion, 1)], await ItemActionsAsync(h));

        h.Seconds(2.5f);
        WorldServices.Get<IAutoHuntItemUse>()!.UseItem(me, 0, false);
        Assert.Equal(2, (await ItemActionsAsync(h)).Length);
    }

    [Fact]
    public async Task The_name_change_item_and_bad_slots_send_nothing_and_a_stat_point_goes_out_as_its_number()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        PlayerData me = PlayerData.Local!;
        // This item is put only into the client's bag. That is enough here, since the test expects
        // no frame to leave for it.
        me.inventorySlots[5] = new ItemData { id = PlayerData.NAME_CHANGE_ITEM, itemName = "İsim Değiştirme", type = ItemType.Consumable, countable = 1 };
        me.UseItem(5, true);
        // -1 and BAG_SIZE are the first indices outside the bag on either side; 7 is a slot the
        // test puts nothing in.
        foreach (int bad in new[] { -1, PlayerData.BAG_SIZE, 7 }) me.UseItem(bad, true);
        Assert.Empty(await ItemActionsAsync(h));

        int str = me.stats.str, points = me.stats.statPoints;
        Assert.True(points > 0, "the demo mage has points to spend");
        me.AddStat("STR");
        // Checked with no frame run since AddStat: the client raises STR and takes the point by
        // itself, before any answer.
        Assert.Equal((str + 1, points - 1), (me.stats.str, me.stats.statPoints));
        IReadOnlyList<ReceivedFrame> frames = await h.FencedFramesAsync();
        ReceivedFrame alloc = Assert.Single(frames, f => f.Opcode == (ushort)Opcode.StatAllocRequest);
        // The payload is a single byte, and STR goes out as 0.
        Assert.Equal([0], alloc.Payload);
        // Looks at the server's own count, since the client's had already dropped before the
        // request was answered.
        h.Until(() => h.World!.Accounts[0].Characters[1].StatPoints == points - 1, "the demo server spent the point");
    }

    /// <summary>
    /// Finds the button by object name, inactive ones included. Single throws when the name is
    /// missing or occurs twice, so a renamed button fails here and not in a later wait.
    /// </summary>
    private static void Click(SessionHarness h, GameObject dialog, string button)
    {
        GameObject b = dialog.GetComponentsInChildren<Button>(true).Single(x => x.GameObject.Name == button).GameObject;
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(b)));
        h.Frames(2);
    }

    [Fact]
    public async Task The_scrolls_in_the_bag_open_their_dialogs_and_the_server_takes_the_name_and_the_look()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        PlayerData me = PlayerData.Local!;
        DemoCharacter mage = h.World!.Accounts[0].Characters[1];
        // The scrolls come from the demo server's bag, name change in slot 2 and gender change in
        // slot 3; the double taps below rely on these places.
        h.Until(() => me.inventorySlots[2]?.id == PlayerData.NAME_CHANGE_ITEM && me.inventorySlots[3]?.id == PlayerData.GENDER_CHANGE_ITEM, "the scrolls in the bag");
        InventoryUI inventory = InventoryUI.EnsureInstance()!;
        inventory.Open();
        h.Until(() => !inventory.IsSliding, "the window slid in");
        ServiceBootstrap svc = ServiceBootstrap.Instance!;

        // A name another character has is refused and keeps the dialog and the scroll.
        DoubleTap(h, inventory.slots.Single(s => s.slotIndex == 2));
        h.Until(() => svc.NameDlg != null, "the name dialog");
        svc.NameInput!.Text = "aslan";
        Click(h, svc.NameDlg!, "Onayla");
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == DemoWorld.NameTakenText), "the refusal");
        Assert.NotNull(svc.NameDlg);
        Assert.Equal(PlayerData.NAME_CHANGE_ITEM, me.inventorySlots[2]?.id);

        // The spaces around the name must be gone by the time the server stores it: PendingName is
        // compared with "Ayisigi" below.
        svc.NameInput!.Text = " Ayisigi ";
        Click(h, svc.NameDlg!, "Onayla");
        h.Until(() => svc.NameDlg == null && me.inventorySlots[2] == null, "the dialog closed and the scroll spent");
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == DemoWorld.NameDoneText("Ayisigi") && l.Renk == NoticeHandlers.SERVICE_SUCCESS_COLOR);
        // The accepted name is only pending; the character keeps "Yildiz" for now.
        Assert.Equal(("Yildiz", "Ayisigi"), (mage.Name, mage.PendingName));

        DoubleTap(h, inventory.slots.Single(s => s.slotIndex == 3));
        h.Until(() => svc.GenderDlg != null, "the look dialog");
        // Confirmed without touching any choice, so the face and hair checked below are what goes
        // out from an untouched dialog.
        Click(h, svc.GenderDlg!, "Onayla");
        h.Until(() => svc.GenderDlg == null && me.inventorySlots[3] == null, "the look taken");
        Assert.Equal((0, 0x2B1B0E), (mage.Face, mage.Hair));
    }

    [Fact]
    public async Task A_double_tap_on_the_helmet_wears_it_through_the_server()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        PlayerData me = PlayerData.Local!;
        h.Until(() => me.inventorySlots[1]?.id == DemoWorld.MageHelmet, "the helmet in the bag");
        InventoryUI inventory = InventoryUI.EnsureInstance()!;
        inventory.Open();
        h.Until(() => !inventory.IsSliding, "the window slid in");

        DoubleTap(h, inventory.slots.Single(s => s.slotIndex == 1));

        // Waits for both halves of the move, the helmet in equipment slot 1 and bag slot 1 empty,
        // so a helmet shown in both places would not pass.
        h.Until(() => me.equippedItems[1]?.id == DemoWorld.MageHelmet && me.inventorySlots[1] == null, "the helmet worn");
    }

    [Fact]
    public async Task Leaving_the_world_in_a_server_session_posts_no_save()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        // Destroying the player object stands for leaving the world; the 30 frames after it give a
        // save request time to show up in the double's list.
        EngineObject.Destroy(PlayerData.Local!.GameObject);
        h.Frames(30);
        Assert.DoesNotContain(h.Web!.Requests, r => r.Path.StartsWith("/api/player/save", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_one_time_item_asks_first_and_goes_out_only_on_yes()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EnterAsMage(h);
        PlayerData me = PlayerData.Local!;
        var scroll = new ItemData { id = 379080000, itemName = "Kutsal Parşömen", type = ItemType.Consumable, countable = 0, count = 1 };
        me.inventorySlots[6] = scroll;

        // Called without the second argument, which the test with the bad slots passes as true.
        // The question must be up straight after the call, before a frame has run.
        me.UseItem(6);

        Assert.True(WorldServices.Get<IConfirmQuestion>() is { Shown: true } q && q.Message == PlayerData.UseQuestion(scroll));
        Assert.Empty(await ItemActionsAsync(h));
        // Return answers the open question with yes, and only then does the frame go out, with
        // position BAG_BASE + 6.
        h.Host.Input.Tap(KeyCode.Return);
        h.Frames(3);
        Assert.Equal([(1, PlayerData.BAG_BASE + 6, 379080000, 1)], await ItemActionsAsync(h));
    }
}
