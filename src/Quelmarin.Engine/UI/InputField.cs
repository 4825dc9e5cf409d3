using System.Globalization;
using System.Text;

namespace Quelmarin.Engine.UI;

/// <summary>
/// A single-line text entry. Selecting it (a press, or Tab from the field before it) gives it the keyboard focus
/// with its whole text selected, so typing replaces it (a press on the focused field places the caret instead);
/// while focused it takes the frame's typed characters, Backspace/Delete (repeating while held), Left/Right
/// (Shift extends the selection, Control jumps words), Home/End and Control+A; Enter submits, Escape restores the
/// text it had when focused, Tab and Shift+Tab move to the next or previous field. Content types limit what may be
/// typed (integers, decimals) or hide it (password); <see cref="CharacterLimit"/> caps the length. A text longer than
/// the field scrolls so the caret stays in view.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler
{
    private const float REPEAT_DELAY = 0.5f;
    private const float REPEAT_INTERVAL = 0.05f;

    private string _text = "";
    private UIText? _textComponent;
    private Graphic? _placeholder;
    private int _characterLimit;
    private InputContentType _contentType;
    private bool _focused;
    private int _focusedFrame = -1;
    private string _originalText = "";
    private int _caret;
    private int _anchor;
    private int _drawStart;
    private int _drawEnd;
    private double _blinkStart;
    private bool _blinkOn;
    private InputCaret? _caretGraphic;
    private KeyCode _repeatKey;
    private double _repeatAt;
    private bool _dragSelecting;
    private int _pressIndex;
    private UIEvent<string> _onValueChanged = new();
    private UIEvent<string> _onSubmit = new();
    private UIEvent<string> _onEndEdit = new();

    /// <summary>The text component that shows the field's text (its rect is the visible area).</summary>
    public UIText? TextComponent
    {
        get => _textComponent is { IsDestroyed: false } t ? t : null;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
                value.WordWrap = false;
                value.Overflow = TextOverflow.Overflow;
            }
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder is { IsDestroyed: false } p ? p : null;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    /// <summary>
    /// The field's font size: the text's size; setting it sizes the text and a text placeholder alike, and the
    /// caret and the visible window follow. 0 without a text component.
    /// </summary>
    public float PointSize
    {
        get => TextComponent?.FontSize ?? 0f;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) return;
            if (TextComponent is { } tc) tc.FontSize = value;
            if (Placeholder is UIText ph) ph.FontSize = value;
            Refresh();
        }
    }

    /// <summary>Longest text allowed; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, true);
        }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, true);
        }
    }

    public char AsteriskChar { get; set; } = '*';

    public bool ReadOnly { get; set; }

    /// <summary>Several lines: Return starts a new line instead of submitting, and the whole text is shown wrapped.</summary>
    public bool MultiLine { get; set; }

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    public Color CaretColor { get; set; } = new(0.95f, 0.92f, 0.85f, 1f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.6f);

    /// <summary>Raised after every change of the text, with the new text.</summary>
    public UIEvent<string> OnValueChanged => _onValueChanged;

    /// <summary>Raised when Enter is pressed while focused.</summary>
    public UIEvent<string> OnSubmitted => _onSubmit;

    /// <summary>Raised when the field loses the focus (Enter, Escape, Tab or a press elsewhere).</summary>
    public UIEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>The field that has the keyboard focus in the current world, if any.</summary>
    public static InputField? Focused => UISystem.Current.FocusedInput is { IsDestroyed: false, _focused: true } f ? f : null;

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            Refresh();
        }
    }

    public int SelectionAnchorPosition => _anchor;

    public int SelectionFocusPosition => _caret;

    public bool HasTextSelection => _anchor != _caret;

    public string SelectedText => _text.Substring(Math.Min(_anchor, _caret), Math.Abs(_anchor - _caret));

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field the keyboard focus (and the selection).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!ReferenceEquals(EventSystem.Current.CurrentSelectedGameObject, GameObject)) EventSystem.Current.SetSelectedGameObject(GameObject);
        Focus(selectAll: false);
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        if (ReferenceEquals(UISystem.Current.FocusedInput, this)) UISystem.Current.FocusedInput = null;
        _anchor = _caret;
        _caretGraphic?.Hide();
        _drawStart = 0;
        Refresh();
        _onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focus(selectAll: eventData is not PointerEventData);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        // The press that gives a single-line field the focus takes its whole text, so what is typed replaces it (a
        // remembered name); a press on the focused field puts the caret where it lands.
        bool entering = !_focused || _focusedFrame == Time.FrameCount;
        base.OnPointerDown(eventData);
        if (!_focused) Focus(selectAll: false);
        int index = IndexAt(eventData.Position);
        _pressIndex = index;
        _caret = index;
        _anchor = index;
        if (eventData.ClickCount >= 2 || (entering && !MultiLine))
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        RestartBlink();
        Refresh();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => eventData.Use();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _dragSelecting = _focused && eventData.Button == PointerButton.Left;
        // A drag selects from where it began, whatever the press took.
        if (_dragSelecting) _anchor = Math.Clamp(_pressIndex, 0, _text.Length);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragSelecting) return;
        _caret = IndexAt(eventData.Position);
        Refresh();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragSelecting = false;

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!_focused) Focus(selectAll: true);
        eventData.Use();
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        eventData.Use();
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool changed = false;
        if (ctrl && Input.GetKeyDown(KeyCode.A))
        {
            _anchor = 0;
            _caret = _text.Length;
            changed = true;
        }
        if (Fires(KeyCode.Backspace)) changed |= DeleteBack(ctrl);
        if (Fires(KeyCode.Delete)) changed |= DeleteForward(ctrl);
        if (Fires(KeyCode.LeftArrow)) changed |= Move(ctrl ? WordStart(_caret) : _caret - 1, shift);
        if (Fires(KeyCode.RightArrow)) changed |= Move(ctrl ? WordEnd(_caret) : _caret + 1, shift);
        if (Input.GetKeyDown(KeyCode.Home)) changed |= Move(0, shift);
        if (Input.GetKeyDown(KeyCode.End)) changed |= Move(_text.Length, shift);
        // What was typed in this frame came before its Return or Tab: a quick last letter belongs to the line it ends.
        string typed = Input.InputString;
        if (!ctrl && typed.Length > 0 && !ReadOnly)
        {
            foreach (char ch in typed)
            {
                if (!char.IsControl(ch)) changed |= Insert(ch);
            }
        }
        if (changed)
        {
            RestartBlink();
            Refresh();
        }
        // The Return that opened the field (a chat line begun with Return) is not also its submit.
        if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && Time.FrameCount != _focusedFrame)
        {
            if (MultiLine)
            {
                if (!ReadOnly && Insert('\n'))
                {
                    RestartBlink();
                    Refresh();
                }
                return;
            }
            _onSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SetText(_originalText, true);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            MoveFocus(shift ? -1 : 1);
            return;
        }
        UpdateBlink();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnRectTransformDimensionsChange() => Refresh();

    protected override Component CloneComponent()
    {
        var copy = (InputField)base.CloneComponent();
        copy._onValueChanged = new UIEvent<string>();
        copy._onSubmit = new UIEvent<string>();
        copy._onEndEdit = new UIEvent<string>();
        copy._focused = false;
        copy._caretGraphic = null;
        return copy;
    }

    private void Focus(bool selectAll)
    {
        if (_focused || !IsActiveAndEnabled || !IsInteractable()) return;
        _focusedFrame = Time.FrameCount;
        var previous = Focused;
        if (previous is not null && !ReferenceEquals(previous, this)) previous.DeactivateInputField();
        _focused = true;
        UISystem.Current.FocusedInput = this;
        _originalText = _text;
        if (selectAll)
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        else
        {
            _caret = Math.Clamp(_caret, 0, _text.Length);
            _anchor = _caret;
        }
        RestartBlink();
        Refresh();
    }

    private void SetText(string? value, bool notify)
    {
        string clean = Sanitize(value ?? "");
        if (string.Equals(clean, _text, StringComparison.Ordinal))
        {
            Refresh();
            return;
        }
        _text = clean;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        Refresh();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private string Sanitize(string value)
    {
        if (_contentType is InputContentType.IntegerNumber or InputContentType.DecimalNumber)
        {
            var sb = new StringBuilder(value.Length);
            foreach (char ch in value)
            {
                if (Accepts(sb.ToString(), sb.Length, ch)) sb.Append(ch);
            }
            value = sb.ToString();
        }
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        return value;
    }

    /// <summary>Whether <paramref name="ch"/> may go in at <paramref name="pos"/> of <paramref name="text"/> for this content type.</summary>
    private bool Accepts(string text, int pos, char ch)
    {
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                if (ch is >= '0' and <= '9') return !(pos == 0 && text.StartsWith('-'));
                return ch == '-' && pos == 0 && !text.Contains('-');
            case InputContentType.DecimalNumber:
                if (ch is >= '0' and <= '9') return !(pos == 0 && text.StartsWith('-'));
                if (ch == '-') return pos == 0 && !text.Contains('-');
                return ch == '.' && !text.Contains('.') && !(pos == 0 && text.StartsWith('-'));
            default:
                return true;
        }
    }

    private bool Insert(char ch)
    {
        int start = Math.Min(_anchor, _caret), len = Math.Abs(_anchor - _caret);
        string without = _text.Remove(start, len);
        if (!Accepts(without, start, ch)) return false;
        if (_characterLimit > 0 && without.Length >= _characterLimit) return false;
        _text = without.Insert(start, ch.ToString());
        _caret = start + 1;
        _anchor = _caret;
        _onValueChanged.Invoke(_text);
        return true;
    }

    private bool DeleteBack(bool word)
    {
        if (ReadOnly) return false;
        if (HasTextSelection) return DeleteSelection();
        if (_caret == 0) return false;
        return RemoveSpan(word ? WordStart(_caret) : _caret - 1, _caret);
    }

    private bool DeleteForward(bool word)
    {
        if (ReadOnly) return false;
        if (HasTextSelection) return DeleteSelection();
        if (_caret >= _text.Length) return false;
        return RemoveSpan(_caret, word ? WordEnd(_caret) : _caret + 1);
    }

    private bool DeleteSelection() => RemoveSpan(Math.Min(_anchor, _caret), Math.Max(_anchor, _caret));

    // Removes the text between two places; the caret stands where it began, with nothing selected.
    private bool RemoveSpan(int from, int to)
    {
        _text = _text.Remove(from, to - from);
        _caret = from;
        _anchor = from;
        _onValueChanged.Invoke(_text);
        return true;
    }

    private bool Move(int to, bool extend)
    {
        to = Math.Clamp(to, 0, _text.Length);
        if (!extend && HasTextSelection && to == _caret)
        {
            _anchor = _caret;
            return true;
        }
        bool moved = to != _caret || (!extend && HasTextSelection);
        _caret = to;
        if (!extend) _anchor = to;
        return moved;
    }

    private int WordStart(int from)
    {
        int i = Math.Clamp(from, 0, _text.Length);
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    private int WordEnd(int from)
    {
        int i = Math.Clamp(from, 0, _text.Length);
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        return i;
    }

    /// <summary>A key edge, then repeats while it is held (after a delay).</summary>
    private bool Fires(KeyCode key)
    {
        double now = Time.UnscaledTime;
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + REPEAT_DELAY;
            return true;
        }
        if (_repeatKey == key && Input.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt = now + REPEAT_INTERVAL;
            return true;
        }
        if (_repeatKey == key && !Input.GetKey(key)) _repeatKey = KeyCode.None;
        return false;
    }

    private void MoveFocus(int step)
    {
        var fields = AllFields();
        int me = fields.IndexOf(this);
        if (fields.Count < 2 || me < 0) return;
        var next = fields[(me + step + fields.Count) % fields.Count];
        EventSystem.Current.SetSelectedGameObject(next.GameObject);
    }

    /// <summary>The active, interactable fields under the same root canvas in reading order (top to bottom, then left to right).</summary>
    private List<InputField> AllFields()
    {
        var root = Canvas.NearestOf(Transform)?.RootCanvas.Transform ?? Transform.Root;
        var list = root.GameObject.GetComponentsInChildren<InputField>(false).Where(f => f.IsActiveAndEnabled && f.IsInteractable()).ToList();
        var positions = list.ToDictionary(f => f, f => f.RectTransform.GetWorldRect());
        list.Sort((a, b) =>
        {
            Rect ra = positions[a], rb = positions[b];
            float ya = ra.YMax, yb = rb.YMax;
            if (MathF.Abs(ya - yb) > 2f) return yb.CompareTo(ya);
            return ra.XMin.CompareTo(rb.XMin);
        });
        return list;
    }

    private void RestartBlink()
    {
        _blinkStart = Time.UnscaledTime;
        _blinkOn = true;
    }

    private void UpdateBlink()
    {
        bool on = true;
        if (CaretBlinkRate > 0f)
        {
            double period = 1.0 / CaretBlinkRate;
            on = (Time.UnscaledTime - _blinkStart) % period < period * 0.5;
        }
        if (on == _blinkOn) return;
        _blinkOn = on;
        ShowCaret();
    }

    private string Display()
    {
        if (_contentType == InputContentType.Password) return new string(AsteriskChar, _text.Length);
        return _text;
    }

    /// <summary>Shows the visible part of the text, the placeholder and the caret.</summary>
    private void Refresh()
    {
        if (!IsAttached || IsDestroyed) return;
        var tc = TextComponent;
        var ph = Placeholder;
        if (ph is not null) ph.Enabled = _text.Length == 0;
        if (tc is null) return;
        string display = Display();
        float width = tc.RectTransform.Size.X;
        if (MultiLine)
        {
            _drawStart = 0;
            _drawEnd = display.Length;
            tc.WordWrap = true;
            tc.Text = display;
            ShowCaret();
            return;
        }
        ScrollWindow(tc, display, width);
        tc.Text = display.Substring(_drawStart, _drawEnd - _drawStart);
        ShowCaret();
    }

    private void ScrollWindow(UIText tc, string display, float width)
    {
        int caret = Math.Clamp(_caret, 0, display.Length);
        if (!_focused) _drawStart = 0;
        _drawStart = Math.Clamp(_drawStart, 0, display.Length);
        if (caret < _drawStart) _drawStart = caret;
        while (_drawStart < caret && tc.MeasureWidth(display[_drawStart..caret]) > width) _drawStart++;
        while (_drawStart > 0 && tc.MeasureWidth(display[(_drawStart - 1)..]) <= width) _drawStart--;
        _drawEnd = display.Length;
        while (_drawEnd > caret && tc.MeasureWidth(display[_drawStart.._drawEnd]) > width) _drawEnd--;
    }

    private void ShowCaret()
    {
        var tc = TextComponent;
        if (tc is null) return;
        if (!_focused)
        {
            _caretGraphic?.Hide();
            return;
        }
        var caret = EnsureCaretGraphic(tc);
        caret.Color = CaretColor;
        caret.SelectionColor = SelectionColor;
        Rect r = tc.RectTransform.Rect;
        string visible = tc.Text;
        float lineX = LineOffset(tc, visible, r.Width);
        float size = tc.FontSizeUsed;
        float lineTop = (int)tc.Alignment / 3 switch
        {
            0 => r.YMax,
            1 => r.YMax - (r.Height - size) * 0.5f,
            _ => r.YMin + size,
        };
        float XOf(int index)
        {
            int k = Math.Clamp(index - _drawStart, 0, visible.Length);
            return r.XMin + lineX + tc.MeasureWidth(visible[..k]);
        }
        if (MultiLine)
        {
            // The caret sits on its own line (new lines counted, wrapping not), after that line's text.
            int k = Math.Clamp(_caret, 0, visible.Length);
            int lineStart = visible.LastIndexOf('\n', Math.Max(0, k - 1)) + 1;
            if (k == 0) lineStart = 0;
            int row = 0;
            for (int i = 0; i < lineStart; i++) row += visible[i] == '\n' ? 1 : 0;
            float step = size * (tc.LineSpacing > 0f ? tc.LineSpacing : 1f);
            float mx = r.XMin + tc.MeasureWidth(visible[lineStart..k]);
            caret.Show(new Rect(mx - CaretWidth * 0.5f, lineTop - size - row * step, CaretWidth, size), _blinkOn, null);
            return;
        }
        float cx = XOf(_caret);
        var caretRect = new Rect(cx - CaretWidth * 0.5f, lineTop - size, CaretWidth, size);
        Rect? selection = null;
        if (HasTextSelection)
        {
            float a = XOf(Math.Min(_anchor, _caret)), b = XOf(Math.Max(_anchor, _caret));
            a = MathF.Max(a, r.XMin);
            b = MathF.Min(b, r.XMax);
            if (b > a) selection = new Rect(a, lineTop - size, b - a, size);
        }
        caret.Show(caretRect, _blinkOn && !HasTextSelection, selection);
    }

    private static float LineOffset(UIText tc, string visible, float width)
    {
        int h = (int)tc.Alignment % 3;
        if (h == 0) return 0f;
        float w = tc.MeasureWidth(visible);
        return (width - w) * (h * 0.5f);
    }

    private InputCaret EnsureCaretGraphic(UIText tc)
    {
        var textRt = tc.RectTransform;
        if (_caretGraphic is null || _caretGraphic.IsDestroyed)
        {
            var parent = textRt.Parent ?? Transform;
            foreach (var sibling in parent)
            {
                if (sibling.GameObject.GetComponent<InputCaret>() is { } existing)
                {
                    _caretGraphic = existing;
                    break;
                }
            }
            if (_caretGraphic is null || _caretGraphic.IsDestroyed)
            {
                var rt = RectTransform.Create(Name + " Caret", parent);
                _caretGraphic = rt.GameObject.AddComponent<InputCaret>();
                rt.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
                rt.SetSiblingIndex(textRt.GetSiblingIndex());
            }
        }
        var crt = _caretGraphic.RectTransform;
        crt.Set(textRt.AnchorMin, textRt.AnchorMax, textRt.Pivot, textRt.AnchoredPosition, textRt.SizeDelta);
        return _caretGraphic;
    }

    private int IndexAt(Vector2 screenPoint)
    {
        var tc = TextComponent;
        if (tc is null) return _text.Length;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(tc.RectTransform, screenPoint, null, out var local)) return _caret;
        Rect r = tc.RectTransform.Rect;
        string visible = tc.Text;
        float x = local.X - r.XMin - LineOffset(tc, visible, r.Width);
        int best = 0;
        float bestDist = float.MaxValue;
        for (int k = 0; k <= visible.Length; k++)
        {
            float d = MathF.Abs(tc.MeasureWidth(visible[..k]) - x);
            if (d < bestDist)
            {
                bestDist = d;
                best = k;
            }
        }
        return Math.Clamp(_drawStart + best, 0, _text.Length);
    }

    /// <summary>The text as an integer, or <paramref name="fallback"/> when it is not one (invariant culture).</summary>
    public int TextAsInt(int fallback = 0) =>
        int.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
