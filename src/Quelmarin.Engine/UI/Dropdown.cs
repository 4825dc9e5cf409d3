/*
 * Lets the user pick one entry from a list whose game objects exist just while it is open. Show
 * builds a blocker and then the list under the root canvas; Hide destroys both and clears their
 * fields, and a click outside, a chosen row, cancel and disabling the control all end there. A
 * chosen row goes through Value to Set, which clamps the index, updates the caption and raises the
 * event on a change. Rows are built from the options at opening time, so options added while the
 * list is open appear at the next opening.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// Shows the chosen option in <see cref="CaptionText"/> (and <see cref="CaptionImage"/>); a click opens the list
/// of options over everything (its own canvas at order 30000, with a screen-wide blocker under it that closes the
/// list), below the control or above it when there is no room, scrolling when longer than
/// <see cref="MaxVisibleItems"/>. Choosing an option sets <see cref="Value"/> and closes the list; Escape closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// The blocker takes this order minus one (29999), which keeps it under the list but over
    /// canvases of lower order.
    /// </summary>
    public const int LIST_SORTING_ORDER = 30000;

    /// <summary>
    /// Options hands out this same list, so after changing it directly call RefreshShownValue, or
    /// the caption keeps the old text.
    /// </summary>
    private List<OptionData> _options = new();
    /// <summary>
    /// Index into _options. It is not clamped again when options are removed through Options, so
    /// readers must check the range as RefreshShownValue does.
    /// </summary>
    private int _value;
    private UIEvent<int> _onValueChanged = new();
    private GameObject? _list;
    private GameObject? _blocker;

    public List<OptionData> Options => _options;

    public UIText? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    public float ItemHeight { get; set; } = 28f;

    /// <summary>
    /// Values below 1 count as 1 when the list is built.
    /// </summary>
    public int MaxVisibleItems { get; set; } = 8;

    public Sprite? ListSprite { get; set; }

    public Color ListColor { get; set; } = new(0.07f, 0.06f, 0.05f, 0.96f);

    public Color ItemHighlightColor { get; set; } = new(0.85f, 0.66f, 0.3f, 0.35f);

    public Color ItemTextColor { get; set; } = new(0.93f, 0.88f, 0.72f, 1f);

    public UIEvent<int> OnValueChanged => _onValueChanged;

    /// <summary>
    /// Also tests for destruction, so a list destroyed from elsewhere counts as closed and Show can
    /// open a new one.
    /// </summary>
    public bool IsExpanded => _list is { IsDestroyed: false };

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var o in options) _options.Add(new OptionData(o));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>
    /// Sets the index to 0 directly instead of through Set, so OnValueChanged is not raised.
    /// </summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // An index outside the options gives null, which empties the caption and disables the
        // caption image.
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (CaptionText is { IsDestroyed: false } t) t.Text = option?.Text ?? "";
        if (CaptionImage is { IsDestroyed: false } img)
        {
            img.Sprite = option?.Image;
            img.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        // Unlike a click this does not toggle: Show returns at once if the list is open. Using the
        // event also keeps EventSystem from sending cancel in the same frame.
        Show();
        eventData.Use();
    }

    public virtual void OnCancel(BaseEventData eventData)
    {
        Hide();
        eventData.Use();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded || _options.Count == 0) return;
        // Parenting to the root canvas takes the list out of the control's own branch, so masks
        // and layouts around the control do not apply to it.
        var root = Canvas.NearestOf(Transform)?.RootCanvas;
        if (root is null) return;
        _blocker = MakeBlocker(root.Transform);
        _list = MakeList(root);
    }

    /// <summary>
    /// Does nothing when no list is open, so the paths that close the list need no check of their
    /// own.
    /// </summary>
    public void Hide()
    {
        if (_list is not null) EngineObject.Destroy(_list);
        if (_blocker is not null) EngineObject.Destroy(_blocker);
        _list = null;
        _blocker = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        // The list and blocker sit under the root canvas, not under this object, so they would
        // stay on screen after the control is disabled.
        Hide();
        base.OnDisable();
    }

    protected override Component CloneComponent()
    {
        var copy = (Dropdown)base.CloneComponent();
        // The clone gets its own option objects, though they refer to the same images, and an
        // event without listeners. Clearing the two object fields keeps its Hide from destroying
        // the list of the source.
        copy._options = _options.Select(o => new OptionData(o.Text, o.Image)).ToList();
        copy._onValueChanged = new UIEvent<int>();
        copy._list = null;
        copy._blocker = null;
        return copy;
    }

    private void Set(int value, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0; with no options the result is 0.
        int v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (v == _value)
        {
            // The index is the same but the option's text or image may have changed, so the
            // caption is still refreshed; no event is raised.
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        // Raised last, so listeners already read the new value and caption.
        if (notify) _onValueChanged.Invoke(v);
    }

    private GameObject MakeBlocker(Transform root)
    {
        var rt = RectTransform.Create("Blocker", root);
        rt.Stretch();
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = LIST_SORTING_ORDER - 1;
        rt.GameObject.AddComponent<GraphicRaycaster>();
        // Invisible, but still a raycast target by default, so it catches clicks beside the list.
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        var b = rt.GameObject.AddComponent<Button>();
        b.Transition = Transition.None;
        b.Navigation = NavigationMode.None;
        b.OnClick.AddListener(Hide);
        return rt.GameObject;
    }

    private GameObject MakeList(Canvas root)
    {
        var me = RectTransform;
        Span<Vector3> corners = stackalloc Vector3[4];
        me.GetWorldCorners(corners);
        var rootRt = root.RectTransform;
        // The list becomes a child of the root, so the control's corners are needed in the root's
        // local space.
        Vector2 bottomLeft = ToLocal(rootRt, corners[0]);
        Vector2 topRight = ToLocal(rootRt, corners[2]);
        float width = topRight.X - bottomLeft.X;
        // The inner Max keeps the upper limit at 1 or more; Math.Clamp throws when the maximum is
        // below the minimum.
        int visible = Math.Clamp(_options.Count, 1, Math.Max(1, MaxVisibleItems));
        // The extra 4 units are the viewport's 2 unit margins at top and bottom: 12 options with 8
        // visible at height 28 give 8 * 28 + 4 = 228.
        float height = visible * ItemHeight + 4f;
        Rect canvasRect = rootRt.Rect;
        // Goes above only if it does not fit below and does fit above. With height 228, canvas Y
        // from -300 to 300 and a control from -100 to -70, below would reach -328 and above
        // reaches 158, so it opens above.
        bool below = bottomLeft.Y - height >= canvasRect.YMin || topRight.Y + height > canvasRect.YMax;

        var list = RectTransform.Create("Dropdown List", rootRt);
        var canvas = list.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = LIST_SORTING_ORDER;
        list.GameObject.AddComponent<GraphicRaycaster>();
        // Pivot Y 1 hangs the list from the control's bottom edge, and pivot Y 0 stands it on the
        // top edge.
        list.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, below ? 1f : 0f),
            below ? bottomLeft : new Vector2(bottomLeft.X, topRight.Y), new Vector2(width, height));
        var bg = list.GameObject.AddComponent<Image>();
        bg.Color = ListColor;
        if (ListSprite is not null)
        {
            bg.Sprite = ListSprite;
            bg.Type = ImageType.Sliced;
        }

        var viewport = RectTransform.Create("Viewport", list);
        viewport.Stretch(2f, 2f, 2f, 2f);
        viewport.GameObject.AddComponent<RectMask2D>();
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        var content = RectTransform.Create("Content", viewport);
        // Tall enough for all the options, not just the visible ones; the surplus over the
        // viewport is what scrolls.
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, _options.Count * ItemHeight));
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;

        var caption = CaptionText;
        for (int i = 0; i < _options.Count; i++)
        {
            // The click lambda needs its own copy: a for loop has one shared i, which would equal
            // _options.Count by the time a row is clicked.
            int index = i;
            var item = RectTransform.Create("Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + _options[i].Text, content);
            item.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -i * ItemHeight), new Vector2(0f, ItemHeight));
            var back = item.GameObject.AddComponent<Image>();
            back.Color = i == _value ? ItemHighlightColor : Color.Clear;
            var button = item.GameObject.AddComponent<Button>();
            button.Colors = new ColorBlock(Color.White, new Color(1.4f, 1.3f, 1.1f, 2.5f), new Color(1.2f, 1.1f, 0.9f, 3f), Color.White, Color.White);
            button.OnClick.AddListener(() =>
            {
                Value = index;
                Hide();
            });
            var labelRt = RectTransform.Create("Item Label", item);
            labelRt.Stretch(10f, 0f, 6f, 0f);
            var label = labelRt.GameObject.AddComponent<UIText>();
            // Leaves the ray cast to hit the row's image behind the text.
            label.RaycastTarget = false;
            label.Text = _options[i].Text;
            label.Alignment = TextAnchor.MiddleLeft;
            label.WordWrap = false;
            label.Overflow = TextOverflow.Ellipsis;
            label.Color = ItemTextColor;
            if (caption is not null)
            {
                label.Font = caption.Font;
                label.FontSize = caption.FontSize;
            }
            else
            {
                label.FontSize = ItemHeight * 0.55f;
            }
        }
        // Position 1 is the top and 0 the bottom. With 12 options and value 9 this gives 1 - 9 /
        // 11, about 0.18, bringing a row beyond the first page into view.
        if (_value >= visible) scroll.VerticalNormalizedPosition = 1f - _value / (float)Math.Max(1, _options.Count - 1);
        return list.GameObject;
    }

    private static Vector2 ToLocal(RectTransform rt, Vector3 world)
    {
        var p = Vector3.Transform(world, rt.WorldToLocalMatrix);
        return new Vector2(p.X, p.Y);
    }
}
