/*
 * Tests how the binder UI9352Envanter turns the pictures of a 9352 frame into working inventory
 * slots. The setup starts a session, loads the frame template, rearranges some of its pictures,
 * adds the binder and opens the inventory, then waits for Bagli. Every test therefore begins with
 * a bound frame in _frame and its binder in _binder. From there they check the slot numbering, how
 * the frame's visibility follows the window, the binding to a replacement window, and a second
 * frame with parts removed.
 */
using System.Numerics;
using Quelmarin.Client.Items;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The 9352 frame laid over the modern inventory window in a real session: its numbered pictures become the slots
/// (split at the line, sorted by number), its costume panel gets the missing pictures, it shows and hides with the
/// window and binds again to a new window.
/// </summary>
public sealed class Envanter9352Tests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the session, frame and binder
    /// are not shared between tests.
    /// </summary>
    private readonly SessionHarness _h = new(production: true, modernHud: true);
    private GameObject _frame = null!;
    private UI9352Envanter _binder = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        // Registered before the Resources.Load below, which asks for the template by this
        // content's name.
        Inventory9352Content.Register();
        var canvas = QVUIHelper.MakeCanvas("HUD9352", 130);
        _frame = EngineObject.Instantiate(Resources.Load<GameObject>(Inventory9352Content.TEMPLATE)!, canvas.Transform);
        _frame.Name = Inventory9352Content.FRAME;
        // A bag picture "5" after "27", and two pictures past the counts.
        FindBag("5").SetAsLastSibling();
        // Valid numbers run from 0 to 13 for equipment and 0 to 27 for the bag, so 14 and 28 are
        // each one past the end. Their heights put them on either side of the dividing line.
        Extra("14", new Vector2(0f, 100f));
        Extra("28", new Vector2(0f, -200f));
        // Added after the pictures were moved and extended, so the binder meets the altered frame
        // at its first binding.
        _binder = _frame.AddComponent<UI9352Envanter>();
        ItemSealRoadTests.OpenInventory(_h);
        _h.Until(() => _binder.Bagli, "the frame bound");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Equipment and bag pictures share numbers, so a name alone can match two children. The height
    /// decides: at or below AYIRMA_ESIGI is the bag. Single throws unless exactly one is left.
    /// </summary>
    private Transform FindBag(string name) =>
        _frame.Transform.Cast<Transform>().Single(t => t.GameObject.Name == name && ((RectTransform)t).AnchoredPosition.Y <= UI9352Envanter.AYIRMA_ESIGI);

    private void Extra(string name, Vector2 pos)
    {
        var rt = RectTransform.Create(name, _frame.Transform);
        rt.AnchoredPosition = pos;
        rt.GameObject.AddComponent<Image>();
    }

    [Fact]
    public void The_pictures_become_14_equipment_and_28_bag_slots_in_number_order_and_extra_numbers_stay_pictures()
    {
        InventoryUI inv = _binder.Envanter!;
        Assert.Equal(28, inv.slots.Count);
        Assert.Equal(14, inv.equipSlots.Count);
        // Picture "5" was made the last child in the setup, so finding it at index 5 proves
        // sorting by number, not by child order.
        Assert.Equal("Bag_5", inv.slots[5].GameObject.Name);
        Assert.Equal(5, inv.slots[5].slotIndex);
        // Sorted before comparing: the numbers 0 to 13 must each occur once, while the order of
        // the equipment list is left open.
        Assert.Equal(Enumerable.Range(0, 14), inv.equipSlots.Select(e => e.slotIndex).Order());
        Assert.Contains(_frame.Transform.Cast<Transform>(), t => t.GameObject.Name == "14");
        Assert.Contains(_frame.Transform.Cast<Transform>(), t => t.GameObject.Name == "28");
        Assert.True(_h.Log.Contains("[9352env] baglandi — 14 ekipman, 28 canta yuvasi kuruldu (dogru)."));
        // The buttons the binder wires in code are noted for the interface audit.
        Assert.True(UI9352Denetim.IsBound(InventoryUI.FindDeep(_frame, "btn_close")!.GetComponent<Button>()));
        Assert.True(UI9352Denetim.IsBound(InventoryUI.FindDeep(_frame, "btn_gold")!.GetComponent<Button>()));

        GameObject cos = InventoryUI.FindDeep(_frame, "base_cos")!;
        foreach (var (name, x) in new[] { ("slot_0", -219f), ("slot_7", -173f), ("slot_8", -126f) })
            Assert.Equal(new Vector2(x, 65f), ((RectTransform)cos.Transform.Find(name)!).AnchoredPosition);
        // The binder has already added the missing pictures, so another call finds nothing to add
        // and returns 0.
        Assert.Equal(0, UI9352Envanter.EksikYuvalariEkle(cos));
    }

    [Fact]
    public async Task The_frame_shows_with_the_window_the_window_never_takes_touches_and_refresh_arranges_the_bag()
    {
        InventoryUI inv = _binder.Envanter!;
        _h.Frames(2);
        // While open, the window stays active but has alpha 0 and blocks no raycasts, so the frame
        // is what the player sees and touches.
        Assert.Equal(1f, _binder.OwnCg!.Alpha);
        CanvasGroup hidden = inv.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, hidden.Alpha);
        Assert.False(hidden.BlocksRaycasts);

        Button refresh = InventoryUI.FindDeep(_frame, "Env_Refresh")!.GetComponent<Button>()!;
        Assert.NotNull(InventoryUI.FindDeep(_frame, "Env_ItemSeal"));
        ItemSealRoadTests.Click(_h, refresh);
        Assert.Single(await _h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.ItemArrangeRequest);

        inv.Close();
        _h.Until(() => !inv.GameObject.ActiveInHierarchy, "the window closed");
        // The frame follows the window's state a frame later, so one more frame runs before its
        // alpha is read.
        _h.Frames(1);
        Assert.Equal(0f, _binder.OwnCg.Alpha);
        Assert.False(_binder.OwnCg.BlocksRaycasts);
    }

    [Fact]
    public void A_new_window_is_bound_within_half_a_second_and_the_frame_stays_hidden_until_then()
    {
        InventoryUI old = _binder.Envanter!;
        // Destroys the window's whole root, not just the InventoryUI component, so the binder
        // loses its window and has to hide the frame.
        EngineObject.Destroy(ModernInventoryBootstrap.Kok(old));
        _h.Frames(2);
        Assert.Equal(0f, _binder.OwnCg!.Alpha);
        InventoryUI fresh = InventoryUI.EnsureInstance()!;
        double made = Time.UnscaledTime;
        // BindingCount reaches 1 at the second binding, so the first is not counted; the "#1" in
        // the log agrees. The 0.05 seconds added below leave room for the frame in which the
        // binding happens.
        _h.Until(() => _binder.BindingCount == 1, "the frame bound again");
        Assert.InRange(Time.UnscaledTime - made, 0, UI9352Envanter.AGAIN_SECONDS + 0.05);
        Assert.Same(fresh, _binder.Envanter);
        Assert.Equal(28, fresh.slots.Count);
        Assert.Contains(_h.Log.Entries, e => e.Message.StartsWith("[9352env] YENIDEN BAGLANDI (#1)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_frame_without_its_trash_area_and_costume_panel_binds_its_slots_and_warns_of_each_missing_part()
    {
        var canvas = QVUIHelper.MakeCanvas("HUD9352b", 131);
        GameObject bare = EngineObject.Instantiate(Resources.Load<GameObject>(Inventory9352Content.TEMPLATE)!, canvas.Transform);
        bare.Name = Inventory9352Content.FRAME;
        // DestroyImmediate removes the parts at once. Destroy would delay that to the end of the
        // frame, and the binder added next could still find them.
        foreach (string part in new[] { "area_samma", "base_cos" }) EngineObject.DestroyImmediate(InventoryUI.FindDeep(bare, part));
        var binder = bare.AddComponent<UI9352Envanter>();
        _h.Until(() => binder.Bagli, "the bare frame bound");
        Assert.Equal(28, binder.Envanter!.slots.Count);
        Assert.True(_h.Log.Contains("[9352env] area_samma yok — item yok etme calismaz.", LogLevel.Warning));
        Assert.True(_h.Log.Contains("[9352env] base_cos yok.", LogLevel.Warning));
    }
}
