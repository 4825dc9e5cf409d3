/*
 * Builds the inventory demo scene in the UI fixture and checks, after 60 frames, that the window
 * stands towards the right of the screen with its slots laid out, the first one filled, and the
 * item sheet pinned beside it.
 */
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Demo;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Items;

public sealed class InventoryDemoTests : UiFixture
{
    [Fact]
    public void The_demo_opens_the_inventory_with_its_items_and_a_sheet()
    {
        InventoryDemoScene.Build();
        Frames(60);
        var inv = InventoryUI.Instance;
        Assert.NotNull(inv);
        Assert.True(inv!.GameObject.ActiveInHierarchy, "window active");
        Assert.Equal(PlayerData.BAG_SIZE, inv.slots.Count);
        Assert.Equal(14, inv.equipSlots.Count);
        Assert.NotNull(inv.slots[0].CurrentItem);
        Assert.True(inv.slots[0].icon!.Enabled);
        Assert.NotNull(inv.slots[0].icon!.Sprite);
        var r = ((RectTransform)inv.Transform).GetWorldRect();
        Assert.True(r.XMax <= 1280.5f && r.XMin > 600f, r.ToString());
        Assert.NotNull(TooltipUI.Instance);
        var tip = TooltipUI.Instance!;
        Assert.True(tip.Sabit);
        Rect slot = ((RectTransform)inv.slots[0].Transform).GetWorldRect();
        Rect sheet = tip.panel!.GetWorldRect();
        // The sheet must end before the first slot begins, or it would cover the item it
        // describes.
        Assert.True(sheet.XMax <= slot.XMin, sheet + " " + slot);
    }
}
