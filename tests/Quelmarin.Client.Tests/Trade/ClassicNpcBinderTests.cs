/*
 * Tests the NPC window binder base UI9352NpcPencere through the small Probe subclass, and the real
 * shop binder UI9352Transaction on a hand-built template. Once a frame the base asks HazirMi
 * whether its window is ready; on the first yes it scales, raises and places the template and
 * calls Bagla. Tests of that path therefore step frames, while those of the grid and button
 * helpers call them directly. Canvas, Template and Part build the fixtures, with parts placed from
 * their parent's centre, so a positive y lies above the middle.
 */
using System.Numerics;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The classic NPC window binders' base on small fixtures: waiting, placement, the grids and the button groups.</summary>
public sealed class ClassicNpcBinderTests : UiFixture
{
    /// <summary>A binder whose window is ready when the test says so; its operations opened for the tests.</summary>
    private sealed class Probe : UI9352NpcPencere
    {
        /// <summary>
        /// Asked for by the base on each check, so a test can make the window ready late or not at
        /// all.
        /// </summary>
        public bool Ready;
        /// <summary>
        /// Counts the calls instead of storing a flag, so that a second binding would show.
        /// </summary>
        public int Bound;

        protected override bool HazirMi() => Ready;

        protected override void Bagla() => Bound++;

        /// <summary>
        /// This wrapper and the two after it only open protected helpers of the base to the tests.
        /// </summary>
        public Dictionary<int, RectTransform> Areas(bool upper) => Alanlar(upper);

        public Dictionary<int, UIText> Texts(bool upper) => Yazilar(upper);

        public void HideGroup(string name, float factor) => DugmeyiTakimiylaGizle(name, factor);
    }

    private static RectTransform Canvas(int order)
    {
        var go = new GameObject("Fixture", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = order;
        return (RectTransform)go.Transform;
    }

    /// <summary>
    /// Anchors and pivot are all at the centre, so x and y give the offset between the centres of
    /// part and parent. The image and text flags decide whether the binder can take the part for a
    /// slot area or for a label.
    /// </summary>
    private static RectTransform Part(Transform parent, string name, float y, bool image = false, bool text = false, float w = 40f, float h = 40f, float x = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        var c = new Vector2(0.5f, 0.5f);
        rt.Set(c, c, c, new Vector2(x, y), new Vector2(w, h));
        if (image) rt.GameObject.AddComponent<Image>();
        if (text) rt.GameObject.AddComponent<UIText>();
        return rt;
    }

    /// <summary>
    /// A null parent leaves the template without any canvas above it, which is the case the order
    /// 120 fallback is for.
    /// </summary>
    private static Probe Template(Transform? parent, float w = 400f, float h = 400f, float y = 0f)
    {
        var rt = RectTransform.Create("Template", parent);
        var c = new Vector2(0.5f, 0.5f);
        rt.Set(c, c, c, new Vector2(0f, y), new Vector2(w, h));
        return rt.GameObject.AddComponent<Probe>();
    }

    [Fact]
    public void A_window_that_never_comes_is_checked_301_times_and_warned_about_once_after_the_300th()
    {
        Probe p = Template(Canvas(10));
        Frames(299);
        Assert.False(Logged("[9352npc] Probe"));
        Frames(1);
        Assert.Equal(300, p.Deneme);
        Assert.Single(Host.LogCapture.Entries, e => e.Message.StartsWith("[9352npc] Probe", StringComparison.Ordinal) && e.Level == LogLevel.Warning);
        // Fifty more frames add only one check, the 301st, after which the binder has given up.
        // That is why setting Ready afterwards no longer binds anything.
        Frames(50);
        Assert.Equal(301, p.Deneme);
        Assert.Single(Host.LogCapture.Entries, e => e.Message.StartsWith("[9352npc] Probe", StringComparison.Ordinal));
        p.Ready = true;
        Frames(2);
        Assert.Equal((false, 0), (p.Bagli, p.Bound));
    }

    [Fact]
    public void A_ready_window_is_bound_once_the_template_scaled_and_raised_to_its_canvas_order()
    {
        Probe p = Template(Canvas(344));
        p.Ready = true;
        Frames(5);
        // A window that is ready from the start is bound on the first check, and the four frames
        // after it neither check nor bind again.
        Assert.Equal((true, 1, 1), (p.Bagli, p.Bound, p.Deneme));
        Assert.Equal(new Vector3(1.3f, 1.3f, 1f), p.Transform.LocalScale);
        // The template gets a canvas of its own with the order of the canvas above it, here 344.
        Assert.Equal(344, p.GameObject.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void A_template_without_a_parent_canvas_is_raised_to_order_120()
    {
        Probe p = Template(null);
        p.Ready = true;
        Frames(2);
        Canvas own = p.GameObject.GetComponent<Canvas>()!;
        Assert.Equal((120, true), (own.SortingOrder, own.OverrideSorting));
    }

    // Screen 720 high, canvas factor 1: the chat top, the template's bottom after scaling, its unscaled height (1.3 × 100 = 130).
    [Theory]
    [InlineData(300f, 280f, 100f, 26f)]
    [InlineData(700f, 580f, 100f, 4f)]
    [InlineData(0f, 280f, 100f, 0f)]
    [InlineData(300f, 320f, 100f, 0f)]
    public void The_template_rises_above_the_classic_chat_but_never_past_the_top_margin(float chatTop, float bottom, float height, float rise)
    {
        RectTransform canvas = Canvas(10);
        // A chat top of 0 stands for a scene with no chat object at all.
        if (chatTop > 0f)
        {
            var chat = RectTransform.Create("HUD9352_Chat", canvas);
            // The pivot is at the bottom left and the height is 100, so placing it at chatTop -
            // 100 puts its top edge at chatTop.
            chat.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, chatTop - 100f), new Vector2(200f, 100f));
        }
        // Placed by its centre; after the 1.3 scale the template's bottom is where the row says.
        float scaled = height * 1.3f;
        var rt = RectTransform.Create("Template", canvas);
        // The centre pivot keeps the centre fixed while the template is scaled. For the first row
        // it starts at 280 + 65 = 345 and ends at 371.
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(640f, bottom + scaled / 2f), new Vector2(200f, height));
        Probe p = rt.GameObject.AddComponent<Probe>();
        p.Ready = true;
        Frames(2);
        Assert.Equal(bottom + scaled / 2f + rise, rt.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void Grids_split_at_the_divider_the_first_part_of_a_number_wins_and_texts_keep_their_own_numbers()
    {
        Probe p = Template(Canvas(10));
        // The y of text_weight divides the upper grid from the lower one, here at 0.
        Part(p.Transform, "text_weight", 0f, text: true);
        RectTransform first = Part(p.Transform, "5", 50f, image: true);
        // This part lies higher than the other 5 but comes later in the hierarchy, so it loses:
        // the order of the children decides, not the height.
        Part(p.Transform, "5", 90f, image: true);
        // Neither this part nor the next becomes an area: one also carries a text, and the name of
        // the other is not a plain number.
        Part(p.Transform, "6", 40f, image: true, text: true);
        Part(p.Transform, "x7", 40f, image: true);
        RectTransform below = Part(p.Transform, "5", -50f, image: true);
        // A part exactly level with the divider belongs to the lower grid.
        RectTransform atDivider = Part(p.Transform, "3", 0f, image: true);
        RectTransform price = Part(p.Transform, "105", 50f, text: true);
        Part(p.Transform, "5", 30f, text: true);

        Assert.Equal([5], p.Areas(true).Keys);
        Assert.Same(first, p.Areas(true)[5]);
        Assert.Equal(new Dictionary<int, RectTransform> { [5] = below, [3] = atDivider }, p.Areas(false));
        // Text numbers are not reduced to a slot here, so 105 stays 105; matching it to slot 5 is
        // left to the shop binder.
        Assert.Same(price.GameObject.GetComponent<UIText>(), p.Texts(true)[105]);
        Assert.False(Logged("text_weight yok"));
    }

    [Fact]
    public void Without_a_divider_every_numbered_part_above_zero_is_upper_with_a_warning()
    {
        Probe p = Template(Canvas(10));
        Part(p.Transform, "1", 10f, image: true);
        Part(p.Transform, "2", -10f, image: true);
        Assert.Equal([1], p.Areas(true).Keys);
        // Without text_weight the divider falls back to 0, so the part at 10 is upper and the one
        // at -10 is not.
        Assert.True(Logged("[9352npc] text_weight yok — ayraç 0 varsayıldı."));
    }

    [Fact]
    public void The_shop_binder_makes_text_105_the_count_and_price_of_goods_slot_5_and_ignores_an_upper_text_5()
    {
        RectTransform canvas = Canvas(343);
        var rt = RectTransform.Create("UI9352_Transaction", canvas);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        Part(rt, "text_weight", 0f, text: true);
        Part(rt, "5", 50f, image: true);
        Part(rt, "5", -50f, image: true);
        // In the upper grid the label number is the slot number plus 100, so 105 belongs to goods
        // slot 5. In the lower grid the label has the bag slot's own number.
        UIText price = Part(rt, "105", 50f, text: true).GameObject.GetComponent<UIText>()!;
        UIText stray = Part(rt, "5", 40f, text: true).GameObject.GetComponent<UIText>()!;
        UIText bagCount = Part(rt, "5", -60f, text: true).GameObject.GetComponent<UIText>()!;
        var binder = rt.GameObject.AddComponent<UI9352Transaction>();
        Frames(2);

        TransactionUI shop = binder._ui!;
        Assert.True(binder.Bagli);
        Assert.Same(price, shop.npcPrices[5]);
        Assert.Same(price, shop.npcSlots[5]!.count);
        // The label lies over the slot, and with its raycast target off it does not take the
        // slot's clicks.
        Assert.False(price.RaycastTarget);
        Assert.Same(bagCount, shop.bagSlots[5]!.count);
        Assert.DoesNotContain(shop.npcSlots, s => ReferenceEquals(s?.count, stray));
        // Slot 4 has no area in the template. Its entry still exists but has no button, so code
        // using the slots has to allow for null.
        Assert.Null(shop.npcSlots[4]!.button);
        Assert.NotNull(shop.npcSlots[5]!.button);
        Assert.Equal("Icon", shop.npcSlots[5]!.icon!.GameObject.Name);
        Assert.Same(rt.GameObject, shop.panel);
        // Binding ends with the window hidden, and the template itself serves as the shop's panel.
        Assert.False(rt.GameObject.ActiveSelf);
        Assert.True(Logged("[9352npc] Transaction bagli — npc 1/24, canta 1/28, kapat=False sayfa=False/False"));
    }

    /// <summary>
    /// The factor limits area, not side length. The button covers 40 × 40 = 1600, so the limit is
    /// 6400: the label with 4900 is hidden, while big with 8100 and the panel with 90000 stay. The
    /// part aside is small enough with 900 but stands 100 to the right and does not cover the
    /// button.
    /// </summary>
    [Fact]
    public void Hiding_a_button_with_factor_4_hides_a_label_over_it_but_not_a_larger_panel_behind_it()
    {
        Probe p = Template(Canvas(10), 600f, 600f);
        RectTransform panel = Part(p.Transform, "panel", 0f, image: true, w: 300f, h: 300f);
        RectTransform button = Part(p.Transform, "btn_x", 0f, image: true, w: 40f, h: 40f);
        RectTransform label = Part(p.Transform, "label", 0f, text: true, w: 70f, h: 70f);
        RectTransform aside = Part(p.Transform, "aside", 0f, text: true, w: 30f, h: 30f, x: 100f);
        RectTransform big = Part(p.Transform, "big", 0f, text: true, w: 90f, h: 90f);

        p.HideGroup("btn_x", 4f);

        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(aside.GameObject.ActiveSelf);
        Assert.True(big.GameObject.ActiveSelf);
        Assert.True(Logged("[9352npc] 'btn_x' gizlendi + ustunu orten 1 kardes."));

        // A name that is not found is only logged, so a template lacking an optional button does
        // not stop the binding.
        p.HideGroup("btn_none", 4f);
        Assert.True(Logged("[9352npc] 'btn_none' yok — gizlenemedi."));
    }
}
