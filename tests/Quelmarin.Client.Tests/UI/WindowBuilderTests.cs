/*
 * Tests the window builder from JSON definition to working interface: placement, text, sprites,
 * buttons, scrollbars, fields and scroll lists. Most tests describe a window with Wdf, pass it to
 * Build, which registers it in Extra and builds it, and then look up the created objects by id.
 * Behaviour is driven through the host by stepping frames and sending real pointer, wheel and key
 * input. The expected positions follow from one rule: definitions count y downwards from the
 * window's corner, while built elements are placed by their centre, with y up, from the window's
 * centre.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class WindowBuilderTests : UiFixture
{
    /// <summary>
    /// Registering the definition has to come first, as the builder finds it by name. Without a
    /// parent, each call makes a canvas of its own.
    /// </summary>
    private RectTransform? Build(string name, JsonObject def, out Dictionary<string, GameObject> byId, Transform? parent = null)
    {
        Wdf.Add(Extra, name, def);
        return QVWindowBuilder.Build(name, parent ?? MakeCanvas().Transform, out byId);
    }

    /// <summary>
    /// The order of the images matters: the first becomes the normal sprite and the second the
    /// pressed one. The parts have empty ids, so only the button itself is looked up by id.
    /// </summary>
    private static JsonObject OkButton(string id, float l, float t, float r, float b, string label)
    {
        var text = Wdf.Text("", l, t, r, b, label);
        return Wdf.El("button", id, l, t, r, b,
            Wdf.Image("", l, t, r, b, UiAtlasLayout.ButtonNormal),
            Wdf.Image("", l, t, r, b, UiAtlasLayout.ButtonPressed),
            text);
    }

    [Fact]
    public void A_button_in_a_built_window_is_clicked_by_pointer_down_and_up_at_its_screen_position()
    {
        var def = Wdf.Window(100, 50, 500, 350,
            Wdf.El("base", "root", 100, 50, 500, 350,
                Wdf.Text("title", 120, 60, 480, 90, "Otomatik Av Ayarları"),
                OkButton("btn_ok", 380, 300, 480, 336, "Tamam"),
                OkButton("btn_cancel", 260, 300, 360, 336, "İptal")));
        var root = Build("QVUI/ui_test", def, out var byId);
        Assert.NotNull(root);
        int ok = 0, cancel = 0;
        QVUIHelper.Wire(root!.GameObject, "btn_ok", () => ok++);
        QVUIHelper.Wire(root.GameObject, "btn_cancel", () => cancel++);
        Frames();

        Click(byId["btn_ok"]);
        // Both counters are compared after each click, so a click that reached the wrong button,
        // or both, would show.
        Assert.Equal((1, 0), (ok, cancel));
        Click(byId["btn_cancel"]);
        Assert.Equal((1, 1), (ok, cancel));
        Assert.True(Host.Graphics.LastFrame.HasText("Tamam"));
        Assert.True(Host.Graphics.LastFrame.HasText("Otomatik Av Ayarları"));
    }

    [Fact]
    public void Elements_land_where_the_definition_puts_them_relative_to_the_window()
    {
        var def = Wdf.Window(100, 50, 500, 350,
            Wdf.El("base", "root", 100, 50, 500, 350, Wdf.El("area", "box", 120, 70, 220, 110)),
            Wdf.El("area", "thin", 300, 200, 300.5f, 260));
        var root = Build("QVUI/ui_place", def, out var byId)!;
        Assert.Equal(new Vector2(400, 300), root.Size);
        var box = byId["box"].GetComponent<RectTransform>()!;
        // Inside the 400x300 window the box spans 20 to 120 across and 20 to 60 down, so its
        // centre is (70, 40). From the window's centre (200, 150) that is 130 to the left and 110
        // up.
        Assert.Equal(new Vector2(-130, 110), box.AnchoredPosition);
        Assert.Equal(new Vector2(100, 40), box.Size);
        var thin = byId["thin"].GetComponent<RectTransform>()!;
        // A width of 0.5 is raised to 1, but the centre stays where the definition has it, at
        // 200.25 from the left edge and so 0.25 right of the middle.
        Assert.Equal(new Vector2(1, 60), thin.Size);
        Assert.Equal((300 - 100) + 0.25f - 200f, thin.AnchoredPosition.X, 3);

        // Applies the canvas scale at once, as no frame is stepped before the screen rectangle is
        // read.
        Quelmarin.Engine.UI.Canvas.ForceUpdateCanvases();
        // The canvas scales 1920 x 1080 down to 1280 x 720.
        float k = 1280f / 1920f;
        var screen = RectTransformUtility.ScreenRect(box);
        // The window is centred on the screen and the box starts 180 units left of the middle: 640
        // - 180 * 2/3 = 520. Its top is 130 units above the middle, at about 273.3.
        Assert.Equal(640 + (-200 + 20) * k, screen.X, 2);
        Assert.Equal(360 - (150 - 20) * k, screen.Y, 2);
        Assert.Equal(100 * k, screen.Width, 2);
    }

    [Fact]
    public void A_definition_without_elements_builds_an_empty_root_of_the_window_size()
    {
        // The elements key is missing altogether, which must count as no elements and not as an
        // error. The root takes its name from the last part of the path.
        var root = Build("QVUI/ui_empty", new JsonObject { ["rect"] = Wdf.Rect(0, 0, 200, 100) }, out var byId)!;
        Assert.Equal(new Vector2(200, 100), root.Size);
        Assert.Equal("ui_empty", root.Name);
        Assert.Empty(byId);
        Assert.True(Logged("[QVWindow] QVUI/ui_empty: 0 kök el, 0 image, 0 sprite OK, 0 boş"));
    }

    [Fact]
    public void A_missing_or_invalid_definition_gives_no_window_and_one_error()
    {
        Assert.Null(QVWindowBuilder.Build("QVUI/ui_none", null, out var byId));
        // On failure the dictionary is empty and not null, so a caller can still look up ids in
        // it.
        Assert.Empty(byId);
        Assert.True(Logged("[QVWindow] JSON yok: QVUI/ui_none"));
        Extra.AddText("QVUI/ui_bad", "{ not json");
        Assert.Null(QVWindowBuilder.Build("QVUI/ui_bad", null, out _));
        Assert.True(Logged("[QVWindow] JSON parse: "));
    }

    [Theory]
    // Found by fuzz/run.sh: a name given twice threw ArgumentException out of the build at its first read.
    [InlineData("{\"rect\":{\"left\":0,\"top\":0,\"right\":9,\"bottom\":9,\"bottom\":8},\"elements\":[]}")]
    [InlineData("{\"rect\":{\"left\":0,\"top\":0,\"right\":9,\"bottom\":9},\"elements\":[{\"type\":\"area\",\"id\":\"a\",\"id\":\"b\"}]}")]
    public void A_name_given_twice_is_an_invalid_definition(string text)
    {
        // Given as raw text because a JsonObject holds one value per name, so Wdf cannot produce a
        // repeated one.
        Extra.AddText("QVUI/ui_twice", text);
        Assert.Null(QVWindowBuilder.Build("QVUI/ui_twice", null, out var byId));
        Assert.Empty(byId);
        Assert.True(Logged("[QVWindow] JSON parse: "));
    }

    [Fact]
    public void A_later_element_with_the_same_id_replaces_the_earlier_one_and_an_element_without_rect_is_skipped()
    {
        var noRect = new JsonObject { ["type"] = "area", ["id"] = "ghost" };
        var def = Wdf.Window(0, 0, 100, 100, Wdf.El("area", "dup", 0, 0, 10, 10), Wdf.El("area", "dup", 50, 50, 60, 60), noRect);
        var root = Build("QVUI/ui_dup", def, out var byId)!;
        // Both elements are built, hence two children, but the id leads to the later one. Its
        // centre (55, 55) lies 5 right of and 5 below the window's centre (50, 50).
        Assert.Equal(new Vector2(5, -5), byId["dup"].GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.False(byId.ContainsKey("ghost"));
        Assert.Equal(2, root.ChildCount);
    }

    /// <summary>
    /// 0xFF102030 splits into alpha FF, red 10, green 20 and blue 30. Red with alpha 0 is not zero
    /// as a whole, so it stays a clear red and does not take the default. -16777216 is 0xFF000000
    /// read as a signed 32-bit number, opaque black. For the zero row Wdf.Text writes no colour
    /// key.
    /// </summary>
    [Theory]
    [InlineData(0L, 0.93f, 0.88f, 0.72f, 1f)]
    [InlineData(0xFF102030L, 16 / 255f, 32 / 255f, 48 / 255f, 1f)]
    [InlineData(0x00FF0000L, 1f, 0f, 0f, 0f)]
    [InlineData(-16777216L, 0f, 0f, 0f, 1f)]
    public void Font_colours_read_as_argb_and_zero_gives_the_default(long argb, float r, float g, float b, float a)
    {
        var root = Build("QVUI/ui_col", Wdf.Window(0, 0, 100, 40, Wdf.Text("t", 0, 0, 100, 40, "Renk", color: argb)), out var byId)!;
        var t = byId["t"].GetComponent<UIText>()!;
        Assert.Equal(new Color(r, g, b, a), t.Color);
        // Without a font height, the size is 0.72 of the box height held between 10 and 18: a
        // height of 40 gives 28.8, cut to 18.
        Assert.Equal(Math.Clamp(0.72f * 40, 10, 18), t.FontSize);
        Assert.False(t.WordWrap);
        _ = root;
    }

    /// <summary>
    /// Across, bit 23 centres, bit 22 aligns right and neither means left. Down, bit 24 is the top
    /// and bit 25 the bottom; bit 26 gives the middle, as does having none of the three.
    /// </summary>
    [Theory]
    [InlineData((1 << 23) | (1 << 26), TextAnchor.MiddleCenter)]
    [InlineData((1 << 23) | (1 << 24), TextAnchor.UpperCenter)]
    [InlineData((1 << 23) | (1 << 25), TextAnchor.LowerCenter)]
    [InlineData(1 << 23, TextAnchor.MiddleCenter)]
    [InlineData((1 << 26) | (1 << 22), TextAnchor.MiddleRight)]
    [InlineData(1 << 22, TextAnchor.MiddleRight)]
    [InlineData(1 << 26, TextAnchor.MiddleLeft)]
    [InlineData(1 << 24, TextAnchor.UpperLeft)]
    [InlineData(1 << 25, TextAnchor.LowerLeft)]
    [InlineData(0, TextAnchor.MiddleLeft)]
    public void Style_bits_choose_the_alignment(int style, TextAnchor expected) => Assert.Equal(expected, QVWindowBuilder.AlignmentOf(style));

    /// <summary>
    /// Folder and extension go first, then a single language suffix: x_us_en keeps its _us, and the
    /// _us inside ui_usta stays because it is not at the end. Trailing underscores are trimmed, and
    /// a leading dot does not start an extension.
    /// </summary>
    [Theory]
    [InlineData("ui\\ui_rizar_us.dds", "QVUI/ui_rizar")]
    [InlineData("ui/btn_enter.dds", "QVUI/btn_enter")]
    [InlineData("ui/menu_en.dds", "QVUI/menu")]
    [InlineData("ui\\x_us_en.dds", "QVUI/x_us")]
    [InlineData("ui\\ui_usta_us.dds", "QVUI/ui_usta")]
    [InlineData("a/b/name__.tga", "QVUI/name")]
    [InlineData("plain", "QVUI/plain")]
    [InlineData(".hidden", "QVUI/.hidden")]
    public void Atlas_names_drop_only_a_trailing_language_suffix(string texture, string atlas) => Assert.Equal(atlas, QVWindowBuilder.AtlasName(texture));

    [Fact]
    public void A_button_with_two_sprites_swaps_to_the_second_when_pressed_and_one_with_none_is_a_clear_click_area()
    {
        // No resource answers to this texture's atlas, so the button ends up without a sprite.
        var bad = Wdf.El("button", "bad", 0, 60, 80, 90, Wdf.Image("", 0, 60, 80, 90, UiAtlasLayout.ButtonNormal, texture: "ui/missing_us.dds"));
        var def = Wdf.Window(0, 0, 200, 100, OkButton("two", 0, 0, 96, 40, "İki"), bad);
        Build("QVUI/ui_btn", def, out var byId);
        var two = byId["two"].GetComponent<Button>()!;
        Assert.Equal(Transition.SpriteSwap, two.Transition);
        Assert.NotNull(two.SpriteState.Pressed);
        Assert.Null(two.SpriteState.Highlighted);
        Assert.Null(two.SpriteState.Disabled);
        // The label is the first child because the two images became the button's own sprites and
        // not objects below it.
        Assert.Equal("Label", byId["two"].Transform.GetChild(0).Name);
        // The text has no style bits, which elsewhere means middle left; inside a button the label
        // is centred.
        Assert.Equal(TextAnchor.MiddleCenter, byId["two"].GetComponentInChildren<UIText>()!.Alignment);

        var badImage = byId["bad"].GetComponent<Image>()!;
        Assert.Null(badImage.Sprite);
        // Clear but still a raycast target, so the button can be clicked although its picture is
        // missing.
        Assert.Equal(0f, badImage.Color.A);
        Assert.True(badImage.RaycastTarget);
        Assert.Contains("QVUI/missing", QVWindowBuilder.DiagNullAtlases);
        Assert.True(Logged("NULL atlas: QVUI/missing"));
    }

    [Fact]
    public void An_image_whose_atlas_is_late_is_retried_until_it_loads()
    {
        bool available = false;
        var late = UiAtlasLayout.Paint();
        // The provider answers null until the flag is set, which imitates an atlas that arrives
        // after the window was built.
        Extra.Add("QVUI/ui_late", () => available ? late : null);
        var def = Wdf.Window(0, 0, 100, 100, Wdf.Image("pic", 0, 0, 50, 50, UiAtlasLayout.Panel, texture: "ui/ui_late.dds"));
        Build("QVUI/ui_retry", def, out var byId);
        var img = byId["pic"].GetComponent<Image>()!;
        Assert.Null(img.Sprite);
        Assert.NotNull(byId["pic"].GetComponent<WdfImageRetry>());
        // The counts cover this build alone: one image met, none with a sprite.
        Assert.Equal(1, QVWindowBuilder.DiagImages);
        Assert.Equal(0, QVWindowBuilder.DiagSpritesOk);

        Frames(1, 0.6f);
        Assert.Null(img.Sprite);
        available = true;
        // Clearing the cache keeps a remembered miss from answering for the atlas that is now
        // there.
        Resources.ClearCache();
        Frames(3, 0.6f);
        Assert.NotNull(img.Sprite);
        Assert.Equal(Color.White, img.Color);
        Assert.True(Logged("[WdfImageRetry] 'pic' görseli 2. denemede yüklendi (QVUI/ui_late)"));
        // One more frame lets the removal of the retry component take effect.
        Frames(1);
        Assert.Null(byId["pic"].GetComponent<WdfImageRetry>());
    }

    [Fact]
    public void A_retry_on_an_image_filled_by_other_means_removes_itself_without_touching_it()
    {
        var def = Wdf.Window(0, 0, 100, 100, Wdf.Image("pic", 0, 0, 50, 50, UiAtlasLayout.Panel, texture: "ui/ui_never.dds"));
        Build("QVUI/ui_other", def, out var byId);
        var img = byId["pic"].GetComponent<Image>()!;
        var own = Sprite.FromTexture(new Texture2D(4, 4));
        // Stands for other code filling the image while a retry is pending. The retry must notice
        // the sprite and leave both it and the colour alone.
        img.Sprite = own;
        img.Color = Color.Red;
        Frames(2, 0.4f);
        Assert.Same(own, img.Sprite);
        Assert.Equal(Color.Red, img.Color);
        Assert.Null(byId["pic"].GetComponent<WdfImageRetry>());
    }

    [Fact]
    public void A_scrollbar_element_gets_a_slider_with_step_buttons_and_pointer_control()
    {
        // The rail is 220 wide and the thumb 20, which leaves the thumb 200 units of travel.
        var track = Wdf.El("trackbar", "track", 0, 0, 300, 20,
            Wdf.Image("rail", 40, 0, 260, 20, UiAtlasLayout.BarBack),
            Wdf.Image("thumb", 40, 0, 60, 20, UiAtlasLayout.ScrollThumb));
        var scroll = Wdf.El("scrollbar", "bar", 0, 0, 300, 20,
            OkButton("plus", 270, 0, 300, 20, "+"),
            OkButton("minus", 0, 0, 30, 20, "-"),
            track);
        Build("QVUI/ui_bar", Wdf.Window(0, 0, 300, 20, scroll), out var byId);
        var bar = byId["bar"].GetComponent<QVScrollbar>()!;
        var values = new List<float>();
        bar.onValueChanged.AddListener(values.Add);
        // The rail has to catch the pointer, or clicks on the track would not reach the scrollbar.
        Assert.True(byId["rail"].GetComponent<Image>()!.RaycastTarget);
        Frames();

        Click(byId["plus"]);
        Click(byId["minus"]);
        Click(byId["minus"]);
        // Three clicks give two events: up to 1, back to 0, and then nothing, because the value is
        // already at its lower limit.
        Assert.Equal(new[] { 1f, 0f }, values);

        var rail = byId["rail"].GetComponent<RectTransform>()!;
        var r = RectTransformUtility.ScreenRect(rail);
        float tw = RectTransformUtility.ScreenRect(byId["thumb"].GetComponent<RectTransform>()!).Width;
        // The thumb's centre travels from half a thumb inside the left end to half a thumb inside
        // the right end, so the click is aimed at 75% of that travel and not of the whole rail.
        Click(new Vector2(r.X + tw / 2 + (r.Width - tw) * 0.75f, r.Center.Y));
        Assert.Equal(75f, bar.Value);
        var thumb = byId["thumb"].GetComponent<RectTransform>()!;
        // From the rail's centre, its left end is at -110; half a thumb and three quarters of 200
        // bring the thumb's centre to 50.
        Assert.Equal(-110f + 10f + 200f * 0.75f, thumb.LocalPosition.X, 2);

        values.Clear();
        bar.SetValue(49.5f, true);
        Assert.Equal(50f, bar.Value);
        bar.SetValue(150f, true);
        // The value is held to 100, and repeating the call changes nothing and so raises no second
        // event.
        bar.SetValue(150f, true);
        Assert.Equal(100f, bar.Value);
        Assert.Equal(new[] { 50f, 100f }, values);
        // 2.5 becomes 2 whereas 49.5 became 50: halves go to the even neighbour.
        bar.SetValue(2.5f, false);
        Assert.Equal(2f, bar.Value);
    }

    [Fact]
    public void A_scrollbar_without_rail_and_thumb_leaves_its_step_buttons_inert()
    {
        // With no rail and thumb there is nothing to slide, so no scrollbar is attached and the
        // step buttons get no listeners.
        var scroll = Wdf.El("scrollbar", "bar", 0, 0, 300, 20, OkButton("plus", 270, 0, 300, 20, "+"), OkButton("minus", 0, 0, 30, 20, "-"));
        Build("QVUI/ui_inert", Wdf.Window(0, 0, 300, 20, scroll), out var byId);
        Assert.Null(byId["bar"].GetComponent<QVScrollbar>());
        Assert.Equal(0, byId["plus"].GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void Edit_and_progress_elements_become_an_input_field_and_a_still_bar()
    {
        var def = Wdf.Window(0, 0, 300, 100, Wdf.El("edit", "name", 10, 10, 210, 40), Wdf.El("progress", "hp", 10, 60, 210, 80));
        Build("QVUI/ui_edit", def, out var byId);
        var field = byId["name"].GetComponent<InputField>()!;
        Assert.Equal(16f, field.TextComponent!.FontSize);
        var slider = byId["hp"].GetComponent<Slider>()!;
        // The bar only displays a value: it starts full and takes no input from the pointer.
        Assert.False(slider.Interactable);
        Assert.Equal(1f, slider.Value);
        Frames();
        // The click gives the field focus, without which the typed text would have nowhere to go.
        Click(byId["name"]);
        Host.Input.Type("Çağrı");
        Frames();
        Assert.Equal("Çağrı", field.Text);
    }

    [Fact]
    public void Toggle_state_shows_the_pressed_or_normal_sprite_recorded_at_the_first_call()
    {
        var def = Wdf.Window(0, 0, 300, 100, OkButton("on", 0, 0, 96, 40, "Açık"), OkButton("off", 100, 0, 196, 40, "Kapalı"));
        Build("QVUI/ui_pair", def, out var byId);
        var on = byId["on"];
        var normal = on.GetComponent<Image>()!.Sprite;
        var pressed = on.GetComponent<Button>()!.SpriteState.Pressed;
        QVWindowBuilder.SetTogglePair(on, byId["off"], true);
        Assert.Same(pressed, on.GetComponent<Image>()!.Sprite);
        // A foreign sprite is put in after the first call. Switching off must bring back the
        // sprite recorded then, not treat the current one as normal.
        on.GetComponent<Image>()!.Sprite = Sprite.FromTexture(new Texture2D(2, 2));
        QVWindowBuilder.ApplyToggleState(on, false);
        Assert.Same(normal, on.GetComponent<Image>()!.Sprite);
        // The pair call sets the two buttons to opposite states, so the second one must not show
        // its pressed sprite.
        Assert.NotSame(byId["off"].GetComponent<Button>()!.SpriteState.Pressed, byId["off"].GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_nation_part_picks_the_definition_and_falls_back_to_the_bare_name()
    {
        // Only the bare name exists at first, so the build falls back to it. Once the name with
        // the nation part is added, that one wins.
        Wdf.Add(Extra, "QVUI/ui_rizar", Wdf.Window(0, 0, 10, 10));
        var root = QVWindowBuilder.BuildNamed("rizar", null, out _);
        Assert.Equal("ui_rizar", root!.Name);
        Wdf.Add(Extra, "QVUI/ui_rv_rizar", Wdf.Window(0, 0, 20, 20));
        root = QVWindowBuilder.BuildNamed("rizar", null, out _);
        Assert.Equal("ui_rv_rizar", root!.Name);
    }

    /// <summary>
    /// The first flag chooses whether the holder or the viewport carries the ScrollRect, and the
    /// second whether the layout sets the row heights. All four combinations must look and scroll
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_scroll_list_stacks_its_rows_from_the_top_and_the_wheel_scrolls_it_only_as_far_as_its_last_row(bool scrollOnHolder, bool controlRowHeight)
    {
        var holder = Box(MakeCanvas().Transform, "List", 100, 100, 300, 200);
        holder.GameObject.AddComponent<Image>();
        var viewport = RectTransform.Create("Viewport", holder);
        // Insets of 10 on each side leave a view of 280x180 inside the 300x200 holder.
        viewport.Stretch(10f, 10f, 10f, 10f);
        viewport.GameObject.AddComponent<Image>();
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = QVWindowBuilder.ScrollList(viewport, 3f, 4, controlRowHeight, scrollOn: scrollOnHolder ? holder : null);
        for (int i = 0; i < 10; i++)
        {
            var row = RectTransform.Create("Row" + i, content);
            row.SizeDelta = new Vector2(50f, 30f);
            row.GameObject.AddComponent<Image>();
            // The preferred height equals the row's own height, so the rows are 30 high whether or
            // not the layout controls them.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30f;
        }
        Frames(2);

        ScrollRect scroll = (scrollOnHolder ? holder : viewport).GetComponent<ScrollRect>()!;
        Assert.Null((scrollOnHolder ? viewport : holder).GetComponent<ScrollRect>());
        Assert.Same(viewport, scroll.Viewport);
        Assert.Same(content, scroll.Content);
        Assert.False(scroll.Horizontal);
        Rect view = viewport.Rect, top = content.Rect;
        Assert.Equal(view.Width, top.Width, 0.01f);
        // Ten rows of 30, nine gaps of 3 and padding of 4 at both ends make 335.
        Assert.Equal(10 * 30f + 9 * 3f + 2 * 4f, top.Height, 0.01f);
        Rect first = ((RectTransform)content.GetChild(0)).Rect;
        Assert.Equal(view.Width - 8f, first.Width, 0.01f);
        Assert.Equal(30f, first.Height, 0.01f);

        Host.Input.MoveMouse(RectTransformUtility.ScreenCenter(viewport));
        // Far more wheel steps than the list needs, turned on both axes, to show that it stops at
        // its end and does not move sideways.
        for (int i = 0; i < 40; i++)
        {
            Host.Input.Scroll(-1f, -1f);
            Frames();
        }
        // Gives the scrolling time to come to rest before its final place is read.
        Frames(30);
        // The content can move up by 335 - 180 = 155, which brings the last row and its padding to
        // the lower edge of the view.
        Assert.Equal(top.Height - view.Height, content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(0f, content.AnchoredPosition.X, 0.01f);
    }
}
