/*
 * Drives the UI controls the way a user would and checks their values, events and drawn text. A
 * test builds a canvas and control through UiScene, steps the host once so that the control is
 * live, queues mouse or key input on the host, and steps again before asserting. Input has no
 * effect until a frame is stepped, so the number of frames after each action matters. Panels are
 * placed in UI coordinates with Y upwards, while the mouse uses input coordinates with Y
 * downwards; UiScene.ClickPoint and the EventSystem converters bridge the two.
 */
using System.Numerics;
using Quelmarin.Engine.UI;

namespace Quelmarin.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Queued input is consumed only here, so each check of an input's result must come after
    /// enough steps.
    /// </summary>
    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) _host.Step();
    }

    /// <summary>
    /// Needs two frames because the press and the release are handled in separate ones; after a
    /// single frame the button would still be held.
    /// </summary>
    private void Click(RectTransform rt)
    {
        _host.Input.Click(UiScene.ClickPoint(rt));
        Frames(2);
    }

    /// <summary>
    /// Builds an input field from a background panel that takes the pointer and a child text that
    /// shows the content. The horizontal insets of 6 leave 200 - 12 = 188 units for the text, a
    /// width that the scrolling test relies on.
    /// </summary>
    private static InputField Field(Transform parent, string name, float x, float y)
    {
        var bg = UiScene.Panel(parent, name, x, y, 200, 30, new Color(0.1f, 0.1f, 0.1f));
        var field = bg.GameObject.AddComponent<InputField>();
        var text = RectTransform.Create("Text", bg.RectTransform);
        text.Stretch(6, 1, 6, 1);
        var t = text.GameObject.AddComponent<UIText>();
        t.FontSize = 10;
        t.Alignment = TextAnchor.MiddleLeft;
        // Lets the press land on the background, which is the object that carries the InputField.
        t.RaycastTarget = false;
        field.TextComponent = t;
        return field;
    }

    [Fact]
    public void An_input_field_takes_focus_on_press_and_edits_with_the_keys()
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "Name", 100, 100);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        Frames();
        Click(field.RectTransform);
        Assert.True(field.IsFocused);
        Assert.Same(field, InputField.Focused);

        _host.Input.Type("Işık");
        Frames();
        // Removes the last letter, leaving "Işı"; Home then puts the caret at 0, so the typed "A"
        // goes in front and the caret ends at 1.
        _host.Input.Tap(KeyCode.Backspace);
        Frames(2);
        _host.Input.Tap(KeyCode.Home);
        Frames(2);
        _host.Input.Type("A");
        Frames();
        Assert.Equal("AIşı", field.Text);
        Assert.Equal(1, field.CaretPosition);
        Assert.Equal("AIşı", field.TextComponent!.Text);
        // One event per character typed or removed, even when four characters arrive in one frame.
        // Moving the caret with Home changes no text and adds no entry.
        Assert.Equal(new[] { "I", "Iş", "Işı", "Işık", "Işı", "AIşı" }, changes);
    }

    [Fact]
    public void The_point_size_sizes_the_text_and_a_text_placeholder_and_ignores_no_size()
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "Chat", 100, 100);
        var hint = RectTransform.Create("Hint", field.RectTransform);
        hint.Stretch(6, 1, 6, 1);
        var ph = hint.GameObject.AddComponent<UIText>();
        ph.FontSize = 9;
        ph.Text = "Yaz...";
        field.Placeholder = ph;
        Frames();

        // The first value is copied to both the text and the text placeholder. Zero and NaN are
        // not usable sizes, so the two later assignments must leave 21 in place.
        field.PointSize = 21f;
        field.PointSize = 0f;
        field.PointSize = float.NaN;
        Assert.Equal((21f, 21f, 21f), (field.PointSize, field.TextComponent!.FontSize, ph.FontSize));
        Frames();
        // Reads the drawn frame, not the component, to prove that the size reaches the renderer.
        // The hint is drawn only while the field is empty, so it is gone once "Selam" is typed.
        Assert.Equal(21f, _host.Graphics.LastFrame.FindText("Yaz...")!.Size);
        Click(field.RectTransform);
        _host.Input.Type("Selam");
        Frames();
        Assert.Equal(21f, _host.Graphics.LastFrame.FindText("Selam")!.Size);
        Assert.False(_host.Graphics.LastFrame.HasText("Yaz..."));
    }

    [Fact]
    public void A_multi_line_field_takes_return_as_a_new_line_keeps_its_limit_and_shows_the_whole_text()
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "Answer", 100, 100);
        field.MultiLine = true;
        field.CharacterLimit = 8;
        var submitted = new List<string>();
        field.OnSubmitted.AddListener(submitted.Add);
        Frames();
        Click(field.RectTransform);
        _host.Input.Type("ab");
        Frames();
        // In a multi-line field Return inserts a line break; it neither submits nor ends the edit,
        // which is why focus and the empty list are checked below.
        _host.Input.Tap(KeyCode.Return);
        Frames(2);
        _host.Input.Type("cdefghij");
        Frames();
        Assert.True(field.IsFocused);
        Assert.Empty(submitted);
        // The line break counts towards the limit: "ab" plus the break uses 3 of 8, so only the
        // five characters "cdefg" of the second text fit.
        Assert.Equal("ab\ncdefg", field.Text);
        Assert.Equal("ab\ncdefg", field.TextComponent!.Text);
        Assert.True(field.TextComponent.WordWrap);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_and_escape_restores_the_text_it_had()
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "Chat", 100, 100);
        field.Text = "eski";
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmitted.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        Frames();
        Click(field.RectTransform);
        _host.Input.Tap(KeyCode.End);
        _host.Input.Type("x");
        // Escape drops the typed "x" and puts back the text held when the edit began. It still
        // raises OnEndEdit, with the restored text, but not OnSubmitted.
        _host.Input.Tap(KeyCode.Escape);
        Frames(5);
        Assert.Equal("eski", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "eski" }, ended);

        Click(field.RectTransform);
        _host.Input.Type("!");
        _host.Input.Tap(KeyCode.Return);
        Frames(3);
        // The only submission comes from Return, so Escape added none. Return also ends the edit,
        // which brings the end count to two.
        Assert.Single(submitted);
        Assert.Equal(2, ended.Count);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Text_typed_in_the_frame_of_the_submitting_Return_is_part_of_the_submitted_line()
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "Chat", 100, 100);
        var submitted = new List<string>();
        field.OnSubmitted.AddListener(submitted.Add);
        Frames();
        Click(field.RectTransform);
        _host.Input.Type("/altba");
        Frames();
        // The letter and Return are queued without a step between them. The character must be
        // applied before the submission is raised, or the listener would receive "/altba".
        _host.Input.Type("r");
        _host.Input.Tap(KeyCode.Return);
        Frames(3);
        Assert.Equal(new[] { "/altbar" }, submitted);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// Rejected characters are skipped while the rest of the input is kept: "-12a-3" loses the
    /// letter and the second minus, and "1.2.5x" loses the second point and the letter. A password
    /// keeps its real text and masks only what is shown, one asterisk per character.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a-3", "-123", "-123")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.2.5x", "1.25", "1.25")]
    [InlineData(InputContentType.Password, 0, "gizli", "gizli", "*****")]
    [InlineData(InputContentType.Standard, 4, "abcdef", "abcd", "abcd")]
    public void Content_types_and_the_limit_filter_what_is_typed(InputContentType type, int limit, string typed, string text, string shown)
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "F", 100, 100);
        field.ContentType = type;
        field.CharacterLimit = limit;
        Frames();
        Click(field.RectTransform);
        _host.Input.Type(typed);
        Frames();
        Assert.Equal(text, field.Text);
        Assert.Equal(shown, field.TextComponent!.Text);
    }

    [Fact]
    public void Setting_the_text_applies_the_same_rules()
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "F", 100, 100);
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 3;
        // Filtering comes before the limit: "x" is dropped first, then "12345" is cut to "123".
        // Cutting first would leave "x12" and so "12". No frame is needed, as the setter applies
        // the rules itself.
        field.Text = "x12345";
        Assert.Equal("123", field.Text);
        Assert.Equal(123, field.TextAsInt());
    }

    [Fact]
    public void Tab_moves_the_focus_to_the_next_field_in_reading_order_and_shift_tab_back()
    {
        var canvas = UiScene.Canvas();
        // Password is created first but lies lower, at Y 200 against 300 with Y upwards. Tab from
        // Account must therefore follow position and not creation order.
        var password = Field(canvas.Transform, "Password", 100, 200);
        var account = Field(canvas.Transform, "Account", 100, 300);
        Frames();
        Click(account.RectTransform);
        _host.Input.Tap(KeyCode.Tab);
        Frames(2);
        Assert.True(password.IsFocused);
        Assert.False(account.IsFocused);
        // Shift has to be held when Tab is handled, so its release is queued after the tap.
        _host.Input.Press(KeyCode.LeftShift);
        _host.Input.Tap(KeyCode.Tab);
        _host.Input.Release(KeyCode.LeftShift);
        Frames(4);
        Assert.True(account.IsFocused);
    }

    [Fact]
    public void A_long_text_scrolls_so_the_caret_stays_in_view()
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "F", 100, 100);
        Frames();
        Click(field.RectTransform);
        // 63 characters are far wider than the field, so the start of the text has to be scrolled
        // out for the caret at the end to stay visible.
        _host.Input.Type(new string('a', 60) + "SON");
        Frames();
        string shown = field.TextComponent!.Text;
        Assert.EndsWith("SON", shown, StringComparison.Ordinal);
        // Counts 5 units per character at font size 10 against the 188 units inside the insets, so
        // at most 37 characters may be shown.
        Assert.True(shown.Length * 5f <= 188f, shown);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        var canvas = UiScene.Canvas();
        var field = Field(canvas.Transform, "F", 100, 100);
        var other = UiScene.Panel(canvas.Transform, "Other", 400, 400, 50, 50);
        Frames();
        Click(field.RectTransform);
        Assert.True(field.IsFocused);
        // The panel is not an input field, so the press moves focus to nothing and the static
        // Focused reference has to be cleared as well.
        Click(other.RectTransform);
        Assert.False(field.IsFocused);
        Assert.Null(InputField.Focused);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var canvas = UiScene.Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // A pitch of 60 with a width of 50 leaves gaps, so a click can hit only one toggle.
            var t = UiScene.Panel(canvas.Transform, "T" + i, i * 60, 0, 50, 50).GameObject.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        toggles[0].IsOn = true;
        Frames();
        Click(toggles[2].RectTransform);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // Clicking the toggle that is already on would leave none on, so the group refuses it
        // until AllowSwitchOff is set.
        Click(toggles[2].RectTransform);
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        Click(toggles[2].RectTransform);
        Assert.False(toggles[2].IsOn);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_keeps_whole_numbers()
    {
        var canvas = UiScene.Canvas();
        var slider = UiScene.Panel(canvas.Transform, "Slider", 100, 100, 200, 20).GameObject.AddComponent<Slider>();
        var fillArea = RectTransform.Create("Fill Area", slider.RectTransform);
        fillArea.Stretch();
        var fill = RectTransform.Create("Fill", fillArea);
        fill.Stretch();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Frames();
        // The pointer lands at 34% of the slider's width, which is 3.4 on the 0 to 10 range and
        // rounds to 3. Y 110 is the middle of the 20-unit-high slider.
        _host.Input.Click(EventSystem.ToInputPosition(new Vector2(100 + 200 * 0.34f, 110)));
        Frames(2);
        Assert.Equal(3f, slider.Value);
        // The fill is sized through its anchor, which follows the rounded value, 3 / 10, and not
        // the raw pointer position of 0.34.
        Assert.Equal(new Vector2(0.3f, 1f), fill.AnchorMax);
        // The release at the same spot does not change the value, so it raises no second event.
        Assert.Equal(new[] { 3f }, values);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_with_the_wheel_and_stops_at_the_ends()
    {
        var canvas = UiScene.Canvas();
        var scroll = UiScene.ScrollView(canvas.Transform, 100, 100, 200, 100);
        var view = scroll.RectTransform;
        var content = scroll.Content!;
        var bar = UiScene.Panel(canvas.Transform, "Bar", 300, 100, 10, 100).GameObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        var handle = RectTransform.Create("Handle", bar.RectTransform);
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        Frames();
        // 1 means the top of the content and 0 the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        _host.Input.MoveMouse(UiScene.ClickPoint(view));
        _host.Input.Scroll(-2f);
        Frames(2);
        // Two wheel steps move the content 60 units. The scrollable range is 300, so the bar value
        // is 1 - 60 / 300 = 0.8; the handle size is the visible share, 100 of 400.
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.25f, bar.Size, 3);
        Assert.Equal(0.8f, bar.Value, 3);

        // Far more than the remaining distance, so the content has to stop at 300 and not run past
        // its end.
        _host.Input.Scroll(-100f);
        Frames(2);
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 1f;
        // Read without a step: setting the position moves the content at once.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_the_content_and_does_not_click_the_row_under_the_finger()
    {
        var canvas = UiScene.Canvas();
        var content = UiScene.ScrollView(canvas.Transform, 100, 100, 200, 100).Content!;
        var row = UiScene.Button(content, "Row", 0, -40, 200, 40);
        // Anchors the row across the top edge of the content with a height of 40, so it lies in
        // the visible part and is what the press hits.
        row.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 40));
        int clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        Frames();
        var start = UiScene.ClickPoint(row.RectTransform);
        _host.Input.MoveMouse(start);
        _host.Input.PressMouse();
        Frames();
        // Far enough to turn the press into a drag. Input Y grows downwards, so subtracting moves
        // the pointer up.
        _host.Input.MoveMouse(start - new Vector2(0, 20));
        Frames();
        _host.Input.MoveMouse(start - new Vector2(0, 50));
        Frames();
        _host.Input.ReleaseMouse();
        Frames(2);
        // The content moves by the full 50 units from the press point, including the part
        // travelled before the drag began. The release is over a drag, so the row gets no click.
        Assert.Equal(50f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_dropdown_opens_its_list_over_everything_and_a_choice_closes_it()
    {
        var canvas = UiScene.Canvas(order: 5);
        UiScene.Canvas("Above", order: 9000);
        var dd = UiScene.Panel(canvas.Transform, "Kalite", 100, 400, 150, 30).GameObject.AddComponent<Dropdown>();
        var caption = RectTransform.Create("Label", dd.RectTransform);
        caption.Stretch(6, 0, 6, 0);
        dd.CaptionText = caption.GameObject.AddComponent<UIText>();
        dd.AddOptions(new[] { "Düşük", "Orta", "Yüksek" });
        var chosen = new List<int>();
        dd.OnValueChanged.AddListener(chosen.Add);
        Frames();
        Assert.Equal("Düşük", dd.CaptionText.Text);
        Click(dd.RectTransform);
        Assert.True(dd.IsExpanded);
        Assert.True(_host.Graphics.LastFrame.HasText("Yüksek"));

        var results = new List<RaycastResult>();
        // The list items are named by zero-based index and caption, so this is the third option.
        var item = GameObject.Find("Item 2: Yüksek")!.GetComponent<RectTransform>()!;
        // ClickPoint gives input coordinates, but the ray cast expects UI coordinates.
        var p = EventSystem.ToUiPosition(UiScene.ClickPoint(item));
        EventSystem.Current.RaycastAll(new PointerEventData(EventSystem.Current) { Position = p }, results);
        // The list sorts at its own order and not at the 5 of the canvas that holds the dropdown,
        // so it receives the pointer first.
        Assert.Equal(Dropdown.LIST_SORTING_ORDER, results[0].SortingOrder);

        Click(item);
        Frames();
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("Yüksek", dd.CaptionText.Text);
        Assert.Equal(new[] { 2 }, chosen);

        Click(dd.RectTransform);
        // A press outside the list closes it and leaves the earlier choice in place.
        _host.Input.Click(700, 20);
        Frames(3);
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas.Transform, "B", 100, 100, 100, 40);
        // A zero fade makes the tint change at once; with a longer one the checks would read a
        // colour between two states.
        var colors = ColorBlock.Default with { FadeDuration = 0f, Highlighted = new Color(0.5f, 0.5f, 0.5f) };
        button.Colors = colors;
        Frames();
        _host.Input.MoveMouse(UiScene.ClickPoint(button.RectTransform));
        Frames();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), button.TargetGraphic!.CurrentTint());
        button.Interactable = false;
        Assert.Equal(colors.Disabled, button.TargetGraphic.CurrentTint());
        button.Interactable = true;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        // The group sits on an ancestor and overrides the button: its own Interactable is still
        // true, yet it counts as disabled and takes the disabled tint without a frame step.
        group.Interactable = false;
        Assert.False(button.IsInteractable());
        Assert.Equal(colors.Disabled, button.TargetGraphic.CurrentTint());
    }
}
