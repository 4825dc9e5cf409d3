/*
 * Covers the helpers that windows are built with: canvases, lookups by name, wiring of clicks and
 * texts, item slots, frames, fonts and templates. Most tests build a small tree of RectTransforms,
 * call one helper and read the components it left behind. Helpers that fill or wire are often
 * called twice, because windows are refreshed and must not gather listeners, labels or outlines.
 * Some results are remembered, either the frame sprites or the list of screen roots for one frame,
 * so the order of creating objects, advancing frames and resetting services matters.
 */
using System.Numerics;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class HelperTests : UiFixture
{
    [Fact]
    public void MakeCanvas_makes_a_kept_scaled_overlay_canvas_with_a_hit_tester()
    {
        var c = MakeCanvas("BuffBarCanvas", CanvasOrderTable.BuffBar);
        Assert.Equal(70, c.SortingOrder);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, c.RenderMode);
        var scaler = c.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1920, 1080), scaler.ReferenceResolution);
        Assert.Equal(0.5f, scaler.MatchWidthOrHeight);
        Assert.NotNull(c.GetComponent<GraphicRaycaster>());
        // A canvas in this scene survives a scene change, and that is how the test tells that it
        // is kept.
        Assert.Equal("DontDestroyOnLoad", c.GameObject.Scene.Name);
        // The same name and order still give a new canvas; MakeCanvas does not look for an
        // existing one, so the caller has to hold on to it.
        Assert.NotSame(c, MakeCanvas("BuffBarCanvas", 70));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_overlay_canvas_is_scaled_from_its_reference_and_only_a_root_asked_to_is_kept(bool underParent, bool keep)
    {
        var owner = new GameObject("Owner", typeof(RectTransform));
        // The match value of 1 differs from MakeCanvas's 0.5, so the assertion shows that the
        // argument reaches the scaler.
        var c = Quelmarin.Client.Content.UI.OverlayCanvas.Make("C", 42, new Vector2(1024, 768), 1f, underParent ? owner.Transform : null, keep);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, c.RenderMode);
        Assert.Equal(42, c.SortingOrder);
        var scaler = c.GetComponent<CanvasScaler>()!;
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.UiScaleMode);
        Assert.Equal(new Vector2(1024, 768), scaler.ReferenceResolution);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.NotNull(c.GetComponent<GraphicRaycaster>());
        Assert.Same(underParent ? owner.Transform : null, c.Transform.Parent);
        // A canvas under a parent stays in the parent's scene, so keep takes effect for a root
        // alone: of the four cases only false with true expects it.
        Assert.Equal(keep && !underParent, c.GameObject.Scene.Name == "DontDestroyOnLoad");
    }

    [Fact]
    public void FindDeep_searches_in_pre_order_from_the_root_inactive_objects_included()
    {
        var root = RectTransform.Create("Win");
        var a = RectTransform.Create("A", root);
        var deep = RectTransform.Create("Twin", a);
        var b = RectTransform.Create("Twin", root);
        // Switched off to show that the search also goes through inactive branches.
        a.GameObject.SetActive(false);
        Assert.Same(root.GameObject, QVUIHelper.FindDeep(root.GameObject, "Win"));
        // Both objects are called Twin. The one below A wins although it lies deeper, because A's
        // whole branch is visited before A's next sibling.
        Assert.Same(deep.GameObject, QVUIHelper.FindDeep(root.GameObject, "Twin"));
        // Names are compared with their case.
        Assert.Null(QVUIHelper.FindDeep(root.GameObject, "twin"));
        _ = b;
    }

    [Fact]
    public void Wire_twice_leaves_exactly_the_second_callback()
    {
        var canvas = MakeCanvas();
        var window = Box(canvas.Transform, "Win", 0, 0, 400, 300).GameObject;
        var ok = Box(window.Transform, "btn_ok", 10, 10, 100, 40);
        ok.GameObject.AddComponent<Image>();
        var calls = new List<int>();
        QVUIHelper.Wire(window, "btn_ok", () => calls.Add(1));
        QVUIHelper.Wire(window, "btn_ok", () => calls.Add(2));
        // A name that is not in the window is passed over without an exception, so optional
        // buttons need no check by the caller.
        QVUIHelper.Wire(window, "missing", () => calls.Add(3));
        Frames();
        Click(ok.GameObject);
        // The first callback was replaced, not joined: a click that ran both would have recorded 1
        // and 2.
        Assert.Equal(new[] { 2 }, calls);
    }

    [Fact]
    public void Texts_and_input_fields_are_reached_by_id()
    {
        var window = RectTransform.Create("Win");
        var label = RectTransform.Create("lbl_name", window);
        // The text sits on a child of the label, so SetText has to look below the object that
        // carries the id.
        RectTransform.Create("Inner", label).GameObject.AddComponent<UIText>();
        var edit = RectTransform.Create("edt_name", window);
        var field = edit.GameObject.AddComponent<InputField>();
        QVUIHelper.SetText(window.GameObject, "lbl_name", "Ad");
        Assert.Equal("Ad", label.GameObject.GetComponentInChildren<UIText>()!.Text);
        QVUIHelper.SetEditText(window.GameObject, "edt_name", "Karagöz");
        Assert.Equal("Karagöz", field.Text);
        Assert.Equal("Karagöz", QVUIHelper.GetEditText(window.GameObject, "edt_name"));
        // A missing field reads as an empty string rather than null, so callers can use the result
        // directly.
        Assert.Equal("", QVUIHelper.GetEditText(window.GameObject, "nope"));
    }

    [Fact]
    public void An_empty_slot_without_a_click_is_all_but_invisible_and_drops_the_old_listeners()
    {
        var window = RectTransform.Create("Bag");
        var slot = RectTransform.Create("slot0", window);
        slot.GameObject.AddComponent<Image>();
        var button = slot.GameObject.AddComponent<Button>();
        // A listener left from an earlier filling; if it survived, the emptied slot would still
        // react to clicks.
        button.OnClick.AddListener(() => { });
        QVUIHelper.FillItemSlot(window.GameObject, "slot0", 0, null, null);
        var img = slot.GameObject.GetComponent<Image>()!;
        Assert.Null(img.Sprite);
        // The image stays in place with an alpha of 0.001 and no raycast target, so an empty slot
        // neither shows nor takes taps.
        Assert.Equal(new Color(1, 1, 1, 0.001f), img.Color);
        Assert.False(img.RaycastTarget);
        Assert.Equal(0, button.OnClick.ListenerCount);
        // The label child did not exist before; FillItemSlot creates it even when the slot is
        // empty and the text is null.
        var lbl = slot.Find(QVUIHelper.LABEL_CHILD)!.GameObject.GetComponent<UIText>()!;
        Assert.Equal("", lbl.Text);
        Assert.Equal(TextAnchor.LowerRight, lbl.Alignment);
        Assert.Equal(10f, lbl.FontSize);
    }

    [Fact]
    public void A_slot_for_an_unknown_item_is_muted_and_clickable_with_a_label()
    {
        var window = RectTransform.Create("Bag");
        // The slot starts without image or button, so FillItemSlot has to add both.
        RectTransform.Create("slot1", window);
        int clicks = 0;
        QVUIHelper.FillItemSlot(window.GameObject, "slot1", 123456789, "x3", () => clicks++);
        // The second filling must replace the first: one listener, one label child, and the text
        // x4 instead of x3.
        QVUIHelper.FillItemSlot(window.GameObject, "slot1", 123456789, "x4", () => clicks += 10);
        var slot = window.Find("slot1")!.GameObject;
        Assert.Equal(new Color(0.4f, 0.4f, 0.5f, 0.6f), slot.GetComponent<Image>()!.Color);
        Assert.True(slot.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(1, slot.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(Transition.None, slot.GetComponent<Button>()!.Transition);
        Assert.Single(slot.Transform, t => t.Name == QVUIHelper.LABEL_CHILD);
        Assert.Equal("x4", slot.GetComponentInChildren<UIText>()!.Text);
    }

    /// <summary>
    /// The number is written after a hash sign, with its minus when negative, so an unknown item
    /// still has a readable name.
    /// </summary>
    [Theory]
    [InlineData(987654321, "#987654321")]
    [InlineData(-5, "#-5")]
    public void An_item_missing_from_the_table_is_named_by_its_number(int id, string name) => Assert.Equal(name, QVUIHelper.ItemName(id));

    [Fact]
    public void The_frame_sprites_are_looked_up_once_and_applied_sliced()
    {
        var img = RectTransform.Create("Btn").GameObject.AddComponent<Image>();
        Assert.True(QVUIHelper.ButonCercevesiUygula(img));
        Assert.Equal(ImageType.Sliced, img.Type);
        Assert.Same(QVUIHelper.ButonCercevesi(), img.Sprite);
        // A null image is refused with false instead of an exception.
        Assert.False(QVUIHelper.ButonCercevesiUygula(null));
        Assert.NotNull(QVUIHelper.ItemSlotCercevesi());
        Assert.True(QVUIHelper.ItemSlotuUygula(img));
        // The slot look is a flat fill plus an outline, so it removes the sprite that the button
        // frame put on the same image a moment ago.
        Assert.Null(img.Sprite);
        Assert.Equal(QVUIHelper.SlotDolgu, img.Color);
        var outline = img.GetComponent<Outline>()!;
        Assert.Equal(new Vector2(1.5f, -1.5f), outline.EffectDistance);
        Assert.False(outline.UseGraphicAlpha);
    }

    [Fact]
    public void A_missing_button_frame_warns_once_and_plain_buttons_follow()
    {
        Resources.RemoveProvider(Extra);
        // The button sprite is looked up once and remembered, so the provider is removed first and
        // the services are reset after it; the next call then has to search again and fails.
        EngineServices.ResetAll();
        var img = RectTransform.Create("Btn").GameObject.AddComponent<Image>();
        Assert.False(QVUIHelper.ButonCercevesiUygula(img));
        Assert.False(QVUIHelper.ButonCercevesiUygula(img));
        // Two failed calls leave one warning, which keeps a menu with many buttons from filling
        // the log.
        Assert.Single(Host.LogCapture.Messages(LogLevel.Warning), m => m == "[QVUI] Resources/OpenButtonBg yok — menü butonları düz renk çizilecek.");
    }

    [Fact]
    public void LoadCentered_copies_the_template_centred_fitted_and_hidden()
    {
        Extra.AddTemplate("MsgBoxOk", () =>
        {
            var root = RectTransform.Create("MsgBoxOk");
            // The template is anchored in a corner and shifted by 50, so the centred result below
            // must come from LoadCentered.
            root.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(300, 150));
            var t = RectTransform.Create("Text", root).GameObject.AddComponent<UIText>();
            // A size of 0 stands for a text without a usable size, and 22 for one that has its
            // own. The largest automatic size becomes 14 for the first and stays 22 for the
            // second.
            t.FontSize = 0;
            var u = RectTransform.Create("Title", root).GameObject.AddComponent<UIText>();
            u.FontSize = 22;
            u.GameObject.SetActive(false);
            return root.GameObject;
        });
        var canvas = MakeCanvas();
        var w = QVUIHelper.LoadCentered("MsgBoxOk", canvas.GameObject)!;
        var rt = (RectTransform)w.Transform;
        Assert.False(w.ActiveSelf);
        Assert.Same(canvas.Transform, rt.Parent);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMin);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        // The window is returned hidden and Title is inactive as well, so the search has to
        // include inactive objects.
        var texts = w.GetComponentsInChildren<UIText>(true);
        Assert.All(texts, t => Assert.True(t.AutoSize && t.WordWrap && t.Overflow == TextOverflow.Truncate && t.FontSizeMin == 7f));
        Assert.Equal(new[] { 14f, 22f }, texts.Select(t => t.FontSizeMax));
    }

    [Fact]
    public void Broken_fonts_are_replaced_by_the_default_and_counted()
    {
        var window = RectTransform.Create("Pencere");
        var a = RectTransform.Create("A", window).GameObject.AddComponent<UIText>();
        // The broken font is recognised by its name here, since its handle is the default one.
        a.Font = new UIFont("QVFont-Bold", FontHandle.Default);
        var b = RectTransform.Create("B", window).GameObject.AddComponent<UIText>();
        b.Font = null;
        RectTransform.Create("C", window).GameObject.AddComponent<UIText>();
        QVUIHelper.FixBrokenFont(window.GameObject);
        Assert.Same(UIFont.Default, a.Font);
        Assert.Same(UIFont.Default, b.Font);
        // Three texts but a count of two: C was never given a broken font and is not counted.
        Assert.True(Logged("[QVUI] Pencere: 2 yazıda bozuk QVFont → varsayılan font."));
    }

    [Fact]
    public void Screen_roots_are_scanned_once_a_frame_however_many_look_ups()
    {
        var c1 = MakeCanvas("First", 10);
        RectTransform.Create("Needle", c1.Transform);
        Frames();
        Assert.NotNull(UITarama.AdlaBul("Needle"));
        Assert.Same(c1.GameObject, UITarama.AdlaBul("First"));
        var c2 = MakeCanvas("Second", 20);
        RectTransform.Create("Late", c2.Transform);
        // The roots were already gathered in this frame by the lookups above, so a canvas made
        // since then is not seen. Code that builds a canvas and searches for it at once gets null
        // until the next frame.
        Assert.Null(UITarama.AdlaBul("Late"));
        Frames();
        Assert.NotNull(UITarama.AdlaBul("Late"));
        // The list comes in with an entry to show that AdlarlaBul appends and does not clear it.
        var found = new List<GameObject> { c1.GameObject };
        UITarama.AdlarlaBul(new HashSet<string> { "Needle", "Late" }, found);
        Assert.Equal(new[] { "First", "Needle", "Late" }, found.Select(g => g.Name));
    }

    [Fact]
    public void A_blinking_image_pulses_between_0_35_and_1()
    {
        var img = RectTransform.Create("Mail").GameObject.AddComponent<Image>();
        img.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        img.GameObject.AddComponent<BlinkImage>();
        var alphas = new List<float>();
        // Sixty steps of 0.05 s cover 3 s, enough to come near both ends of the pulse. The samples
        // need not hit the exact extremes, so the ranges leave a small margin.
        for (int i = 0; i < 60; i++)
        {
            Frames(1, 0.05f);
            alphas.Add(img.Color.A);
        }
        Assert.InRange(alphas.Min(), 0.35f, 0.4f);
        Assert.InRange(alphas.Max(), 0.97f, 1f);
        // Blinking changes the alpha and leaves the colour itself alone.
        Assert.Equal(0.2f, img.Color.R);
    }

    [Fact]
    public void The_panel_look_is_flat_translucent_black_with_an_outline()
    {
        var p = RectTransform.Create("Pm").GameObject;
        IncPanel.Uygula(p, koyu: true);
        Assert.Equal(IncPanel.ZeminKoyu, p.GetComponent<Image>()!.Color);
        IncPanel.Uygula(p, koyu: false);
        Assert.Equal(IncPanel.Zemin, p.GetComponent<Image>()!.Color);
        // The second call recolours the panel and reuses its outline; another one on top would
        // thicken the edge.
        Assert.Single(p.GetComponents<Outline>());
    }

    [Fact]
    public void Templates_by_nation_try_the_own_ending_then_vz_then_the_bare_name()
    {
        Assert.Equal(new[] { "T1_HpMenuVz", "T1_HpMenu" }, NationSuffix.Candidates("T1_HpMenu"));
        // Registered under the bare name alone, so the load has to pass over the Vz candidate and
        // go on to the last one.
        Extra.AddTemplate("T1_HpMenu", () => new GameObject("T1_HpMenu"));
        Assert.NotNull(NationSuffix.LoadTemplate("T1_HpMenu", "[HpMenu]"));
        Assert.Null(NationSuffix.LoadTemplate("T1_Nowhere", "[HpMenu]"));
        // The message names the first candidate tried, not the bare name that was asked for.
        Assert.True(Logged("[HpMenu] pencere şablonu yok: T1_NowhereVz"));
    }
}
