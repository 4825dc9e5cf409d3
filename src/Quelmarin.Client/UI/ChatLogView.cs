/*
 * Keeps a bounded list of coloured messages and shows them as one rich-text block that scrolls by
 * whole wrapped lines. Adding a line goes through RebuildAndTrim, which lays the text out, counts
 * the wrapped lines and drops the oldest messages while there are too many. Rebuild measures line
 * height and visible lines, and Reposition then places the text and the thumb from the top line;
 * buttons, wheel, drag and thumb change only that top line. A siren line blinks by recolouring the
 * last message, so Settle must run before another message is added. A click on a line that starts
 * with a sender's name opens a whisper to that name.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>
/// The scrolling coloured log of the chat window and the system-message output: a bounded list of messages shown
/// as one rich-text block, scrolled by whole wrapped lines. Text is shown literally unless it starts with
/// <see cref="ZENGIN_ISARET"/>.
/// </summary>
public sealed partial class ChatLogView : UIBehaviour, IScrollHandler, IBeginDragHandler, IDragHandler, IPointerDownHandler, IPointerClickHandler
{
    public const int MAX_MESSAGES = 255;
    /// <summary>
    /// Counts wrapped lines as laid out, not messages, so a few long messages can reach it well
    /// before MAX_MESSAGES does.
    /// </summary>
    public const int MAX_LINES = 100;
    public const char ZENGIN_ISARET = '\u0001';
    public const float PUNTO_CARPANI = 1.75f;
    public const float TIK_TOLERANS_PX = 24f;
    public const string FONT_PATH = "fonts & materials/LiberationSans SDF";


    public UIText? contentText;
    public Button? btnUp;
    public Button? btnDown;
    public RectTransform? track;
    public RectTransform? thumb;

    private List<(string Text, Color Renk)> _msgs = new();
    private RectTransform? _rt;
    /// <summary>
    /// Index of the first wrapped line in view, kept within 0 and MaxTop.
    /// </summary>
    private int _topLine;
    /// <summary>
    /// True while the view is at the bottom: new lines then pull it down, whereas a reader who
    /// scrolled up keeps their place.
    /// </summary>
    private bool _autoScroll = true;
    private int _lineCount;
    private int _visibleLines = 1;
    /// <summary>
    /// Height of one wrapped line; 14 serves until Rebuild has measured a real one.
    /// </summary>
    private float _lineHeight = 14f;
    private bool _sirenAktif;
    private Color _sirenA;
    private Color _sirenB;
    private double _sirenBitis;
    private bool _yaziAyariYapildi;
    /// <summary>
    /// Drag distance not yet turned into whole lines.
    /// </summary>
    private float _dragBirikim;

    /// <summary>
    /// With 40 lines and 12 visible the last top line is 28; 0 when everything fits.
    /// </summary>
    public int MaxTop => Math.Max(0, _lineCount - _visibleLines);

    public int TopLine => _topLine;

    public int LineCount => _lineCount;

    public int VisibleLines => _visibleLines;

    public bool AutoScroll => _autoScroll;

    public bool SirenActive => _sirenAktif;

    /// <summary>The messages held, oldest first.</summary>
    public IReadOnlyList<(string Text, Color Renk)> Messages => _msgs;

    protected override void Awake() => Bagla();

    // A copied window keeps its own lines: a shared list would show one window's lines in every later copy.
    protected override Component CloneComponent()
    {
        var copy = (ChatLogView)base.CloneComponent();
        copy._msgs = new(_msgs);
        return copy;
    }

    protected override void OnEnable()
    {
        if (_msgs.Count > 0) Rebuild();
    }

    /// <summary>Wires the scroll buttons and the thumb; run again once the template has set the fields.</summary>
    public void Bagla()
    {
        _rt = GameObject.Transform as RectTransform;
        // Bagla can run more than once; without clearing first, one click would scroll a line for
        // each run.
        btnUp?.OnClick.RemoveAllListeners();
        btnDown?.OnClick.RemoveAllListeners();
        btnUp?.OnClick.AddListener(() => ScrollLines(-1));
        btnDown?.OnClick.AddListener(() => ScrollLines(1));
        if (thumb != null && thumb.GameObject.GetComponent<ThumbDrag>() == null)
            thumb.GameObject.AddComponent<ThumbDrag>().owner = this;
    }

    public void AddLine(string? text, Color colour)
    {
        // The siren colours whatever message is last, so it has to end before a new one takes that
        // place, or the new line would blink instead.
        Settle();
        _msgs.Add((text ?? string.Empty, colour));
        if (_msgs.Count > MAX_MESSAGES) _msgs.RemoveAt(0);
        RebuildAndTrim();
    }

    public void AddSirenLine(string? text, Color a, Color b, float seconds)
    {
        Settle();
        _msgs.Add((text ?? string.Empty, a));
        if (_msgs.Count > MAX_MESSAGES) _msgs.RemoveAt(0);
        _sirenAktif = true;
        _sirenA = a;
        _sirenB = b;
        // Measured in game time, the same clock Update compares it with.
        _sirenBitis = Time.GameTime + seconds;
        RebuildAndTrim();
    }

    public void Clear()
    {
        _msgs.Clear();
        // Settle is not needed here, as no message is left whose colour would have to be restored.
        _sirenAktif = false;
        _topLine = 0;
        _autoScroll = true;
        Rebuild();
    }

    public void ScrollLines(int delta)
    {
        _topLine = Math.Clamp(_topLine + delta, 0, MaxTop);
        // Reaching the bottom by hand turns following back on; leaving it turns it off.
        _autoScroll = _topLine == MaxTop;
        Reposition();
    }

    public void SetTopFraction(float fraction)
    {
        _topLine = (int)Math.Round(Math.Clamp(fraction, 0f, 1f) * MaxTop, MidpointRounding.ToEven);
        _autoScroll = _topLine == MaxTop;
        Reposition();
    }

    protected override void Update()
    {
        if (!_sirenAktif || _msgs.Count == 0) return;
        double now = Time.GameTime;
        if (now >= _sirenBitis)
        {
            Settle();
            Rebuild();
            return;
        }
        // A triangle wave from 0 to 1 and back every 2/3 of a second: at 0 s it is 0, at 1/3 s it
        // is 1, at 2/3 s it is 0 again.
        float t = (float)(1.0 - Math.Abs(((now * 3.0) % 2.0) - 1.0));
        var a = _sirenA;
        var b = _sirenB;
        var c = new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        _msgs[^1] = (_msgs[^1].Text, c);
        Rebuild();
    }

    private void Settle()
    {
        if (!_sirenAktif) return;
        _sirenAktif = false;
        // Gives the line its first colour back, whatever blend the last frame left on it.
        if (_msgs.Count > 0) _msgs[^1] = (_msgs[^1].Text, _sirenA);
    }

    private void RebuildAndTrim()
    {
        // The wrapped line count is known only after a layout, so each dropped message needs a new
        // Rebuild. The last message stays even if it alone exceeds MAX_LINES.
        while (true)
        {
            Rebuild();
            if (_lineCount <= MAX_LINES || _msgs.Count < 2) return;
            _msgs.RemoveAt(0);
        }
    }

    /// <summary>The rich text of all messages: each coloured, each literal unless it carries the markup mark.</summary>
    public static string BuildText(IReadOnlyList<(string Text, Color Renk)> messages)
    {
        var sb = new StringBuilder();
        foreach (var (text, renk) in messages)
        {
            sb.Append("<color=#").Append(Hex(renk)).Append('>');
            if (text.Length > 0 && text[0] == ZENGIN_ISARET)
            {
                // Starts at index 1 to leave the mark itself out; tags in the rest take effect.
                sb.Append(text, 1, text.Length - 1).Append("</color>");
            }
            else
            {
                sb.Append(RichText.LiteralWithoutNoParseEnds(text)).Append("</color>");
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static string Hex(Color c)
    {
        // Clamps before scaling so a channel always fits two hex digits: 0.5 becomes 127.5, rounds
        // to 128 and prints as 80. Alpha is not written.
        static int B(float v) => (int)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}");
    }

    private void Rebuild()
    {
        if (contentText == null || !IsAlive(contentText)) return;
        // Font and size must be set before measuring, since the height and line count depend on
        // them.
        TextSetting();
        contentText.Text = BuildText(_msgs);
        var content = contentText.RectTransform;
        float preferred = contentText.PreferredHeight;
        content.SetSizeWithCurrentAnchors(Axis.Vertical, MathF.Max(preferred + 1f, 10f));
        _lineCount = _msgs.Count == 0 ? 0 : contentText.LineCount;
        if (_lineCount >= 1)
        {
            // 280 units over 20 lines gives 14 a line. A result of 1 or less is ignored, which
            // keeps the divisor below above zero.
            float h = preferred / _lineCount;
            if (h > 1f) _lineHeight = h;
        }
        content.SetSizeWithCurrentAnchors(Axis.Vertical, MathF.Max(_lineHeight * _lineCount, 10f));
        float own = _rt != null ? _rt.Size.Y : 0f;
        float q = own / _lineHeight;
        // Only whole lines count: a 200-unit view with 14-unit lines shows 14. A view without
        // height still counts as 1.
        _visibleLines = float.IsInfinity(q) || float.IsNaN(q) ? 1 : Math.Max(1, (int)q);
        _topLine = _autoScroll ? MaxTop : Math.Clamp(_topLine, 0, MaxTop);
        Reposition();
    }

    private void Reposition()
    {
        TextSetting();
        if (contentText != null && IsAlive(contentText))
        {
            var content = contentText.RectTransform;
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, _lineHeight * _topLine);
        }
        if (track != null && thumb != null)
        {
            float travel = MathF.Max(0f, track.Size.Y - thumb.Size.Y);
            // With nothing to scroll the thumb rests at the bottom end.
            float fraction = MaxTop >= 1 ? (float)_topLine / MaxTop : 1f;
            thumb.AnchoredPosition = new Vector2(thumb.AnchoredPosition.X, -(travel * fraction));
        }
    }

    /// <summary>Sets the drawn font size of the log (after its readable-font step) and lays the lines out again.</summary>
    public void SetFontSize(float size)
    {
        // Runs first because its one-time enlargement would otherwise multiply the size set here
        // at the next rebuild.
        TextSetting();
        if (contentText == null || !IsAlive(contentText) || size <= 0f) return;
        contentText.FontSize = size;
        Rebuild();
    }

    private void TextSetting()
    {
        if (_yaziAyariYapildi || contentText == null || !IsAlive(contentText)) return;
        // Set before the work so that the enlargement is applied once; repeated, it would grow the
        // text at each layout.
        _yaziAyariYapildi = true;
        FontState shared = WorldLocal<FontState>.Value;
        UIFont font = shared._okunakliFont ??= Varlik.Yukle<UIFont>(FONT_PATH) ?? UIFont.Default;
        if (!ReferenceEquals(contentText.Font, font)) contentText.Font = font;
        contentText.RichText = true;
        if (contentText.FontSize > 0f) contentText.FontSize *= PUNTO_CARPANI;
    }

    public void OnScroll(PointerEventData eventData) => ScrollLines(eventData.ScrollDelta.Y > 0f ? -1 : 1);

    public void OnBeginDrag(PointerEventData eventData) => _dragBirikim = 0f;

    public void OnDrag(PointerEventData eventData) => DragStep(eventData.Delta.Y);

    /// <summary>One drag step of <paramref name="dy"/> canvas units upwards; whole lines scroll, the rest is carried.</summary>
    public void DragStep(float dy)
    {
        _dragBirikim += dy;
        if (_lineHeight <= 0.01f) return;
        // The cast drops the fraction towards zero: 37 units at 14 a line scroll 2 lines and leave
        // 9 for the next step.
        int lines = (int)(_dragBirikim / _lineHeight);
        if (lines == 0) return;
        _topLine = Math.Clamp(_topLine + lines, 0, MaxTop);
        // Taken off even when the clamp stopped the scroll, so no distance piles up at either end.
        _dragBirikim -= lines * _lineHeight;
        _autoScroll = _topLine == MaxTop;
        Reposition();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A press that travelled more than 24 pixels was a drag, not a click; squares are compared
        // to save the root.
        if (Vector2.DistanceSquared(eventData.Position, eventData.PressPosition) > TIK_TOLERANS_PX * TIK_TOLERANS_PX) return;
        if (contentText == null || !IsAlive(contentText)) return;
        var content = contentText.RectTransform;
        Rect r = content.Rect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(content, eventData.Position, null, out Vector2 local)) return;
        if (local.X < r.XMin || local.X > r.XMax) return;
        // Counts down from the top edge: 30 units below it at 14 a line is index 2, the third
        // line.
        int line = (int)MathF.Floor((r.YMax - local.Y) / _lineHeight);
        string[] lines = contentText.LaidOutText.Split('\n');
        if (line < 0 || line >= lines.Length) return;
        // A wrapped continuation line normally holds no " : ", so clicking it does nothing.
        string? name = NameOfLine(lines[line]);
        if (name == null || Tools.PlayerText.Same(name, LocalName())) return;
        OpenWhisper(name);
    }

    /// <summary>The sender's name at the start of a chat line ("name : text"), without its marks; null when none.</summary>
    public static string? NameOfLine(string line)
    {
        // The first separator counts, so later ones in the message do no harm: "[~Foo] : a : b"
        // gives "Foo".
        int i = line.IndexOf(" : ", StringComparison.Ordinal);
        if (i <= 0) return null;
        string name = line[..i].Trim().TrimStart('[', '~', '!', '*', ' ').TrimEnd(']', ' ');
        return name.Length == 0 ? null : name;
    }

    private static string LocalName()
    {
        var me = PlayerData.Local;
        string name = me != null ? me.characterName.Value.ToString() : string.Empty;
        // Falls back from the synced name to the stats name, then to the name selected at login;
        // empty if none is set.
        if (name.Length == 0 && me != null) name = me.stats.name ?? string.Empty;
        if (name.Length == 0 && WebAPIManager.Instance is { } web && IsAlive(web)) name = web.selectedCharacterName ?? string.Empty;
        return name.Trim();
    }

    private static void OpenWhisper(string name)
    {
        if (WorldServices.Get<IWhisperWindow>() is { } pm) pm.WhisperOpen(name);
        else Log.Info("[ChatUI] fısıltı penceresi yok — " + name + " ile konuşma açılmadı");
    }

    // The legible font, loaded once per world and shared by every log view.
    private sealed class FontState
    {
        public UIFont? _okunakliFont;
    }
}
