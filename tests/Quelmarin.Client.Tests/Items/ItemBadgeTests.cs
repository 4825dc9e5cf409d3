/*
 * Checks the mark on an item icon, which follows from the item's data, and the text of a sealed
 * character, which is asked from the server. The badge test puts a half-transparent icon on a
 * canvas, applies the badge through one registered service and clears it through the trade
 * service. The ring tests run a full session: pointing at a ring sends a request, and
 * SealRingBilgi keeps the texts by bag slot index.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The corner badge and tint of item icons, and the seal rings' texts fetched from the game-server double.</summary>
public sealed class ItemBadgeTests : UiFixture
{
    /// <summary>
    /// Each row holds a label, the item, the expected badge or null, its colour as RGBA and whether
    /// the icon fades. With grade 0 the level comes from the id if the name contains "(+", so
    /// 121020005 gives +5. The two rebirth rows differ in the id alone: the one ending in 35 gives
    /// +5, the one ending in 25 nothing.
    /// </summary>
    public static TheoryData<string, ItemData, string?, uint, bool> Badges => new()
    {
        { "old sword, graded", new ItemData { id = 121020003, itemName = "Old Sword", kind = 21, grade = 3 }, "Old", 0xD8D8E0FF, true },
        { "old, countable", new ItemData { id = 121020003, itemName = "Old Sword", kind = 21, countable = 1 }, null, 0, false },
        { "necklace +3", new ItemData { id = 192010003, itemName = "Kolye", kind = 92, grade = 3 }, "+3", 0xFFD700FF, false },
        { "sword +3", new ItemData { id = 121020003, itemName = "Kılıç", kind = 21, grade = 3 }, "+3", 0xC87CC7FF, false },
        { "(+ name, id ends in 5", new ItemData { id = 121020005, itemName = "Kılıç(+5)", kind = 21 }, "+5", 0xC87CC7FF, false },
        { "rebirth 35", new ItemData { id = 121020035, itemName = "Kılıç(+5)", kind = 21, magicOrRare = 11 }, "+5", 0xC87CC7FF, false },
        { "rebirth 25", new ItemData { id = 121020025, itemName = "Kılıç(+5)", kind = 21, magicOrRare = 11 }, null, 0, false },
        { "grade 0 without (+", new ItemData { id = 121020005, itemName = "Kılıç", kind = 21 }, null, 0, false },
        { "potion", new ItemData { id = 389001005, itemName = "İksir(+5)", kind = 97, grade = 5 }, null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void An_icon_gets_its_badge_its_colour_and_its_tint(string what, ItemData item, string? badge, uint rgba, bool faded)
    {
        // The registrations come before the WorldServices lookups below, which count on getting a
        // service and not null.
        ItemRozeti.Register();
        Quelmarin.Client.App.ItemWindowPorts.Register();
        var canvas = MakeCanvas();
        var slot = Box(canvas.Transform, "Slot", 0, 0, 60, 60);
        var icon = HudIcon(slot);
        WorldServices.Get<IItemBadges>()!.ApplyBadge(slot.GameObject, icon, item);
        Assert.Equal(badge, ItemRozeti.Shown(icon.Transform));
        if (badge != null)
        {
            Color32 c = icon.Transform.Find(ItemRozeti.ROZET_AD)!.GameObject.GetComponent<UIText>()!.Color;
            // Packs the channels as RRGGBBAA. A red of 0x80 or more sets the int's sign bit, and
            // the cast to uint keeps the same bits, so 0xFF ends up as 0xFF000000.
            Assert.Equal(rgba, (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
        }
        Assert.Equal(faded ? ItemRozeti.SOLUK.R : 1f, icon.Color.R, 3);
        // The tint may change the colour but must leave the half alpha from HudIcon alone.
        Assert.Equal(0.5f, icon.Color.A, 3);
        // For an item without a badge Metin gives an empty string where Shown gives null.
        Assert.Equal(badge ?? string.Empty, ItemRozeti.Metin(item));

        // The trade windows reach the same badge; an emptied icon loses it.
        WorldServices.Get<ITradeItemBadges>()!.ItemRozeti(icon, null);
        Assert.Null(ItemRozeti.Shown(icon.Transform));
        Assert.Equal(1f, icon.Color.R, 3);
        _ = what;
    }

    private static Image HudIcon(RectTransform slot)
    {
        var rt = RectTransform.Create("Icon", slot);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = new Color(1f, 1f, 1f, 0.5f);
        return img;
    }

    /// <summary>
    /// A class without a word, such as 120, reads as a question mark instead of failing.
    /// </summary>
    [Theory]
    [InlineData(211, "Priest")]
    [InlineData(105, "Warrior")]
    [InlineData(108, "Rogue")]
    [InlineData(114, "Zeruru")]
    [InlineData(120, "?")]
    public void A_sealed_characters_class_reads_as_its_word(int cls, string word) => Assert.Equal(word, SealRingBilgi.SinifAdi(cls));
}

/// <summary>The seal rings' texts asked from the game-server double when a ring is pointed at.</summary>
public sealed class SealRingTextTests
{
    [Fact]
    public async Task Pointing_at_two_rings_within_a_second_sends_one_request_and_the_answer_fills_both()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        GameDataManager.Items[InventorySlot.ITEM_MUHUR_RING] = new ItemData { id = InventorySlot.ITEM_MUHUR_RING, itemName = "Mühür Yüzüğü", type = ItemType.Equipment, kind = 93 };
        DemoCharacter aslan = h.World!.Accounts[0].Characters[0];
        // Wire positions 20 and 22 are bag slots 6 and 8, as the bag begins at 14.
        aslan.Bag.Add((20, DemoWorld.SealRing, 1));
        aslan.Bag.Add((22, DemoWorld.SealRing, 1));
        h.Deliver(ServerMessages.InventoryUpdate(aslan), () => me.inventorySlots[8]?.id == DemoWorld.SealRing, "the rings in the bag");
        InventoryUI inv = InventoryUI.EnsureInstance()!;
        inv.Open();
        h.Until(() => !inv.IsSliding, "the inventory open");

        var ring1 = inv.slots.Single(s => s.slotIndex == 6);
        var ring2 = inv.slots.Single(s => s.slotIndex == 8);
        h.Host.Input.MoveMouse(ItemSealRoadTests.Centre(ring1));
        h.Frames(2);
        Assert.Equal("Muhurlu karakter okunuyor…", ring1.CurrentItem!.ekBilgi);
        h.Host.Input.MoveMouse(ItemSealRoadTests.Centre(ring2));
        h.Frames(2);
        var frames = await h.FencedFramesAsync();
        // The payload is the operation byte alone and names no slot, so one request can serve both
        // rings.
        Assert.Single(frames, f => f.Opcode == (ushort)Opcode.ServiceRequest && f.Payload.Length == 1 && f.Payload[0] == (byte)ServiceOp.CharSealRingInfo);

        h.Until(() => SealRingBilgi.Al(6) == SealRingBilgi.EMPTY && SealRingBilgi.Al(8) == SealRingBilgi.EMPTY, "both rings' texts");
        // Pointing at the first ring again must show the answered text in place of the waiting
        // one.
        h.Host.Input.MoveMouse(ItemSealRoadTests.Centre(ring1));
        h.Frames(2);
        Assert.Equal(SealRingBilgi.EMPTY, ring1.CurrentItem!.ekBilgi);

        // Writes the text for slot 8 directly, with no server involved: 211 is worded as Priest
        // and the last argument, 2, as Va Ziror.
        SealRingBilgi.Yaz(8, "Derin", 61, 211, 2);
        Assert.Equal("Muhurlu karakter: Derin  ·  Lv 61  ·  Priest  ·  Va Ziror", SealRingBilgi.Al(8));
        // There is still a single request: with its text already held, the first ring asked for
        // nothing when pointed at again.
        Assert.Single((await h.FencedFramesAsync()), f => f.Opcode == (ushort)Opcode.ServiceRequest);
    }

    [Fact]
    public async Task Without_a_live_link_pointing_at_a_ring_sends_nothing_and_starts_no_wait()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Client.Disconnect();
        h.Until(() => !h.Client.IsConnected, "the link down");
        // A request sent by this call would make the final count 2, and a wait started by it would
        // hold back the later call and make the count 0.
        SealRingBilgi.GerekirseIste(3);
        h.Client.Connect();
        h.Until(() => h.Client.IsConnected, "the link up again");
        // No wait was started while the link was down: the first try on the live link goes out at once.
        SealRingBilgi.GerekirseIste(3);
        var frames = await h.FencedFramesAsync();
        Assert.Single(frames, f => f.Opcode == (ushort)Opcode.ServiceRequest);
    }
}
