/*
 * Builds small costume panels by hand and checks what GiysiDollUI makes of them. Each test calls
 * Panel, adds its areas, and only then calls Bind, because the component reads the panel's
 * children during the frames Bind steps. The results are read from the icon collections, from
 * components put on the areas, and from the host's captured log. Later calls to OnList stand for
 * the list of worn costume items, as pairs of equipment slot and item id.
 */
using System.Numerics;
using Quelmarin.Client.Items.Costume;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Items;

/// <summary>How the doll panel reads its areas: which become doll areas, which pouch cells and in what order.</summary>
public sealed class CostumeDollBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The height of btn_bag1 divides the panel: areas above it belong to the doll, areas below it
    /// are pouch cells. Null leaves the button out, and with it the dividing line.
    /// </summary>
    private static RectTransform Panel(float? bag1Y)
    {
        var panel = RectTransform.Create("base_cos");
        panel.SizeDelta = new Vector2(400f, 300f);
        if (bag1Y is { } y)
        {
            var b = RectTransform.Create("btn_bag1", panel);
            b.AnchoredPosition = new Vector2(0f, y);
            b.SizeDelta = new Vector2(80f, 30f);
            b.GameObject.AddComponent<Image>();
            b.GameObject.AddComponent<Button>();
        }
        return panel;
    }

    private static RectTransform Area(RectTransform panel, string name, float x, float y, float size = 40f)
    {
        var rt = RectTransform.Create(name, panel);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(size, size);
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// Two frames are enough for the component to read the panel; the assertion stops a test from
    /// going on with an unbound doll.
    /// </summary>
    private GiysiDollUI Bind(RectTransform panel)
    {
        var doll = panel.GameObject.AddComponent<GiysiDollUI>();
        _host.Step(2, 0.02f);
        Assert.True(doll.Built);
        return doll;
    }

    /// <summary>
    /// The icon sits two levels below its area, so the grandparent carries the slot_ name.
    /// </summary>
    private static string CellOf(Image icon) => icon.Transform.Parent!.Parent!.GameObject.Name;

    [Fact]
    public void Odd_areas_are_skipped_or_logged_as_undefined_and_slots_without_an_area_are_warned()
    {
        RectTransform panel = Panel(0f);
        // Number 3 is left out, so name and position drift apart: slot_4 is the fourth area and
        // stands at x = -180 + 3 * 45 = -45.
        foreach (var (no, i) in new[] { 0, 1, 2, 4, 5, 6, 7, 8 }.Select((n, i) => (n, i))) Area(panel, "slot_" + no, -180f + i * 45f, 100f);
        // At 8 units this area is too small to count, which is why slot 101 is reported below as
        // having no area.
        Area(panel, "slot_3", 0f, 60f, 8f);
        // A name without any digit after the prefix is passed over and appears in no warning,
        // unlike slot_12 and slot_1a.
        Area(panel, "slot_x", 40f, 60f);
        Area(panel, "slot_12", 80f, 60f);
        Area(panel, "slot_1a", 120f, 60f);
        GiysiDollUI doll = Bind(panel);

        Assert.Equal([110, 107, 100, 105, 115, 116, 111, 112], doll.EqIcons.Keys);
        Assert.Empty(doll.GridIcons);
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Info), m => m == "[GiysiDoll] eşleme (panel alan no'sundan): slot_0→110 slot_1→107 slot_2→100 slot_4→105 slot_5→115 slot_6→116 slot_7→111 slot_8→112 · grid=0");
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Warning), m => m == "[GiysiDoll] TANIMSIZ alan(lar): slot_12, slot_1a(numarasız) — AreaSlot tablosunda karşılığı yok, bu hücreler ölü kalır.");
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Warning), m => m == "[GiysiDoll] 101 yuvası için panelde slot_3 alanı YOK — o parça panelden çıkarılamaz.");
        // The doll areas lie above the rest of the panel.
        Assert.Equal(["slot_8", "slot_12", "slot_1a"], panel.Cast<Transform>().TakeLast(3).Select(t => t.GameObject.Name));
    }

    [Fact]
    public void Without_the_first_page_button_every_area_is_a_doll_area()
    {
        RectTransform panel = Panel(null);
        Area(panel, "slot_0", 0f, 100f);
        // This far down it would be a pouch cell if the page button existed; here it ends up as an
        // undefined doll area.
        Area(panel, "slot_9", 0f, -100f);
        GiysiDollUI doll = Bind(panel);
        Assert.Equal([110], doll.EqIcons.Keys);
        Assert.Empty(doll.GridIcons);
        doll.OnList([(115, 470010000), (116, 470020000)]);
        // Both pouches are worn, yet the page stays at 0.
        Assert.Equal(0, doll.BagPage);
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Warning), m => m.StartsWith("[GiysiDoll] TANIMSIZ alan(lar): slot_9 ", StringComparison.Ordinal));
    }

    [Fact]
    public void Pouch_cells_read_in_rows_of_20_units_from_the_top_then_left_to_right_and_only_the_first_12_count()
    {
        RectTransform panel = Panel(-40f);
        // y/20 rounded half to even: -70 and -90 share row -4; -101 and -109 row -5; -110 row -6.
        Area(panel, "slot_20", 50f, -90f);
        Area(panel, "slot_21", -50f, -70f);
        Area(panel, "slot_22", 0f, -110f);
        Area(panel, "slot_23", 30f, -109f);
        Area(panel, "slot_24", -30f, -101f);
        // Ten more areas in the lowest row make fifteen in all. Five places are taken by the rows
        // above, so slot_30 to slot_36 fill the remaining seven and slot_37 gets no cell
        // component.
        for (int i = 0; i < 10; i++) Area(panel, "slot_" + (30 + i), -200f + i * 40f, -200f);
        GiysiDollUI doll = Bind(panel);

        Assert.Equal(12, doll.GridIcons.Count);
        Assert.Equal(["slot_21", "slot_20", "slot_24", "slot_23", "slot_22", "slot_30", "slot_31", "slot_32", "slot_33", "slot_34", "slot_35", "slot_36"],
            doll.GridIcons.Select(CellOf));
        Assert.Null(panel.Find("slot_37")!.GameObject.GetComponent<GiysiMBagCell>());
        // The last accepted cell has index 11, as indexes start at 0.
        Assert.Equal(11, panel.Find("slot_36")!.GameObject.GetComponent<CosMBagDrag>()!.gridIndex);
    }

    [Fact]
    public void A_panel_without_pouch_areas_counts_no_pouch_worn_and_its_cells_stay_empty()
    {
        RectTransform panel = Panel(-40f);
        Area(panel, "slot_0", 0f, 60f);
        Area(panel, "slot_9", 0f, -80f);
        GiysiDollUI doll = Bind(panel);
        global::Quelmarin.Client.Player.PlayerData pd = new GameObject("me").AddComponent<global::Quelmarin.Client.Player.PlayerData>();
        pd.mbagSlots[0] = new global::Quelmarin.Client.Data.ItemData { id = 389001000, itemName = "İksir" };
        doll.OnList([(115, 470010000), (110, 900178000)]);
        // The list names pouch 115 and its first cell holds an item, but without a slot_5 area the
        // pouch does not count as worn. The wings' icon shows that the rest of the list was
        // applied.
        Assert.False(doll.GridIcons[0].Enabled);
        Assert.True(doll.EqIcons[110].Enabled);
    }

    [Fact]
    public void A_list_with_only_the_second_pouch_worn_shows_its_page_and_without_pouches_the_cells_stay_hidden()
    {
        RectTransform panel = Panel(-40f);
        Area(panel, "slot_5", -40f, 60f);
        Area(panel, "slot_6", 40f, 60f);
        Area(panel, "slot_9", 0f, -80f);
        GiysiDollUI doll = Bind(panel);

        doll.OnList([(116, 470020000)]);
        Assert.Equal(1, doll.BagPage);
        // A cell's pouch index is page * 12 + cell, so the first cell on page 1 is 1 * 12 + 0 =
        // 12.
        Assert.Equal(12, panel.Find("slot_9")!.GameObject.GetComponent<GiysiMBagCell>()!.MBagIndex);
        doll.OnList([]);
        Assert.All(doll.GridIcons, i => Assert.False(i.Enabled));
        Assert.All(doll.EqIcons.Values, i => Assert.False(i.Enabled));
    }
}
