/*
 * Turns marked-up text into a list of runs, each with one style, and wraps foreign text so that
 * its markup stays inert. Parse walks the text once, buffering plain characters; at each tag Apply
 * accepts, it flushes the buffer under the old style and goes on with the new one. State holds the
 * style as a copyable value, which lets a tag be tried on a copy first. Literal relies on how
 * Parse reads no-parse spans, so the two must change together.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Quelmarin.Engine.UI;

/// <summary>
/// Parses the rich-text tags the game uses: &lt;color=#RRGGBB[AA]&gt; (or a colour name, or &lt;#RRGGBB&gt;),
/// &lt;b&gt;, &lt;i&gt;, &lt;size=N|+N|-N|N%|Nem&gt;, &lt;align=left|center|right&gt;, &lt;margin=N&gt;
/// (also margin-left/margin-right), &lt;br&gt; and &lt;noparse&gt;…&lt;/noparse&gt;, each with its closing tag.
/// Anything else that looks like a tag, and a tag left open, is shown as written.
/// </summary>
public static class RichText
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new Color(0f, 0f, 0f),
        ["blue"] = new Color(0f, 0f, 1f),
        ["green"] = new Color(0f, 1f, 0f),
        ["orange"] = new Color(1f, 0.5f, 0f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["red"] = new Color(1f, 0f, 0f),
        ["white"] = new Color(1f, 1f, 1f),
        ["yellow"] = new Color(1f, 1f, 0f),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f),
        ["gray"] = new Color(0.5f, 0.5f, 0.5f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["lightblue"] = new Color(0.68f, 0.85f, 0.9f),
    };

    /// <summary>
    /// Markup that draws <paramref name="text"/> exactly as written: no tag of its own can open, close or colour
    /// anything. Empty for an empty or missing text.
    /// </summary>
    public static string Literal(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        // Room for two tag pairs, enough for text with one closing tag inside; the builder grows
        // for more.
        var sb = new StringBuilder(text.Length + 2 * (NoParseOpen.Length + NoParseClose.Length));
        sb.Append(NoParseOpen);
        int from = 0;
        while (true)
        {
            int at = text.IndexOf(NoParseClose, from, StringComparison.OrdinalIgnoreCase);
            if (at < 0) break;
            // The text's own closing tag would end our span: its '<' ends the span instead, the rest goes on in a new one.
            sb.Append(text, from, at + 1 - from).Append(NoParseClose).Append(NoParseOpen);
            // Only the '<' is consumed, so "a</noparse>b" becomes
            // "<noparse>a<</noparse><noparse>/noparse>b</noparse>". Moving past it also keeps the
            // search from finding the same tag again.
            from = at + 1;
        }
        return sb.Append(text, from, text.Length - from).Append(NoParseClose).ToString();
    }

    /// <summary>
    /// The chat log's rule for player text: every closing no-parse tag taken out (in any letter case, until none is
    /// left, so one hidden inside another cannot re-form), the rest drawn as written.
    /// </summary>
    public static string LiteralWithoutNoParseEnds(string? text) => Literal(WithoutNoParseEnds(text ?? string.Empty));

    private static string WithoutNoParseEnds(string text)
    {
        string s = text;
        while (true)
        {
            // Searches from the start each time, since a removal can join the text around it:
            // "</nopar</noparse>se>" first becomes "</noparse>", then empty. Each pass shortens
            // the string, so the loop ends.
            int i = s.IndexOf(NoParseClose, StringComparison.OrdinalIgnoreCase);
            if (i < 0) return s;
            s = s.Remove(i, NoParseClose.Length);
        }
    }

    /// <summary>Splits <paramref name="text"/> into styled runs (tags removed unless <paramref name="rich"/> is false).</summary>
    internal static void Parse(string text, bool rich, FontStyle baseStyle, List<TextRun> into)
    {
        into.Clear();
        var style = new State(baseStyle);
        // Without markup the text becomes one run in the base style, and empty text gives no run
        // at all.
        if (!rich || text.IndexOf('<') < 0)
        {
            if (text.Length > 0) into.Add(style.Make(text));
            return;
        }
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch != '<')
            {
                sb.Append(ch);
                i++;
                continue;
            }
            // With no '>' left nothing further can be a tag, so the rest is buffered as it stands
            // and the last flush emits it.
            int close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            string tag = text.Substring(i + 1, close - i - 1);
            if (tag.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            {
                // The span's text joins the current buffer without a flush, because the style does
                // not change. A span that is not closed runs to the end of the text.
                int end = text.IndexOf(NoParseClose, close + 1, StringComparison.OrdinalIgnoreCase);
                int stop = end < 0 ? text.Length : end;
                sb.Append(text, close + 1, stop - close - 1);
                i = end < 0 ? text.Length : end + NoParseClose.Length;
                continue;
            }
            if (tag.Equals("br", StringComparison.OrdinalIgnoreCase))
            {
                sb.Append('\n');
                i = close + 1;
                continue;
            }
            // Apply may alter the state before it refuses a tag, so it works on a copy and the
            // style in force stays untouched.
            var next = style;
            if (!Apply(ref next, tag))
            {
                // Only the '<' is taken as text, so a real tag further on is still found: in "a <
                // b <b>x" the first try reads " b <b" and fails, then "<b>" is parsed normally.
                sb.Append('<');
                i++;
                continue;
            }
            // The buffered text came before the tag, so it must be emitted before the style is
            // replaced.
            Flush(sb, style, into);
            style = next;
            i = close + 1;
        }
        Flush(sb, style, into);
    }

    private static void Flush(StringBuilder sb, State style, List<TextRun> into)
    {
        // Tags next to each other leave nothing between them, and no empty run is added for that.
        if (sb.Length == 0) return;
        into.Add(style.Make(sb.ToString()));
        sb.Clear();
    }

    /// <summary>
    /// Applies one tag, given without its angle brackets, to the state. False means it is not a
    /// valid tag and the caller shows it as written; true removes it from the text.
    /// </summary>
    private static bool Apply(ref State s, string tag)
    {
        if (tag.Length == 0 || char.IsWhiteSpace(tag[0])) return false;
        bool closing = tag[0] == '/';
        string body = closing ? tag[1..] : tag;
        string name = body, value = "";
        int eq = body.IndexOf('=');
        if (eq >= 0)
        {
            name = body[..eq];
            // Spaces and quotes around the value are dropped, so color="red" reads as red. Spaces
            // in the name are not, so "color =red" is refused below.
            value = body[(eq + 1)..].Trim().Trim('"', '\'');
        }
        else if (!closing && body.StartsWith('#'))
        {
            name = "color";
            value = body;
        }
        if (name.Length == 0 || name.Any(char.IsWhiteSpace)) return false;
        name = name.ToLowerInvariant();
        switch (name)
        {
            case "b":
                if (eq >= 0) return false;
                // A count rather than a flag, so in "<b><b>x</b>y</b>" the y stays bold. The floor
                // of 0 keeps a stray closing tag from cancelling a later opening one.
                s.Bold = closing ? Math.Max(0, s.Bold - 1) : s.Bold + 1;
                return true;
            case "i":
                if (eq >= 0) return false;
                s.Italic = closing ? Math.Max(0, s.Italic - 1) : s.Italic + 1;
                return true;
            case "color":
                if (closing) return s.PopColor();
                if (!TryColor(value, out var c)) return false;
                s.PushColor(c);
                return true;
            case "size":
                if (closing) return s.PopSize();
                return s.PushSize(value);
            case "align":
                if (closing)
                {
                    // Alignment does not nest: closing returns to -1, no alignment set, even
                    // inside another align tag.
                    s.Align = -1;
                    return true;
                }
                s.Align = value.ToLowerInvariant() switch
                {
                    "left" or "justified" or "flush" => 0,
                    "center" or "centre" => 1,
                    "right" => 2,
                    _ => -2,
                };
                if (s.Align == -2)
                {
                    s.Align = -1;
                    return false;
                }
                return true;
            case "margin" or "margin-left" or "margin-right":
                if (closing)
                {
                    // Plain "margin" passes both tests and changes both sides; a one-sided name
                    // leaves the other side alone.
                    if (name != "margin-right") s.MarginLeft = 0f;
                    if (name != "margin-left") s.MarginRight = 0f;
                    return true;
                }
                if (!TryLength(value, out float len, out int unit)) return false;
                if (name != "margin-right") s.MarginLeft = len;
                if (name != "margin-left") s.MarginRight = len;
                s.MarginUnit = unit;
                return true;
            // A stray "</noparse>" or "</br>" ends up here too, since Parse handles only their
            // opening forms.
            default:
                return false;
        }
    }

    internal static bool TryColor(string value, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(value)) return false;
        if (value[0] == '#' && value.Length == 4)
        {
            // Doubles each digit of the short form, so #F80 becomes #FF8800.
            value = string.Concat("#", new string(value[1], 2), new string(value[2], 2), new string(value[3], 2));
        }
        if (value[0] == '#') return Color.TryParseHtml(value, out color);
        return Named.TryGetValue(value, out color);
    }

    /// <summary>
    /// Splits a length into number and unit: 0 for plain or px, 1 for em, 2 for percent. The number
    /// is not scaled, so "50%" gives 50 with unit 2.
    /// </summary>
    private static bool TryLength(string value, out float length, out int unit)
    {
        unit = 0;
        string v = value.Trim();
        if (v.EndsWith('%'))
        {
            unit = 2;
            v = v[..^1];
        }
        else if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = 1;
            v = v[..^2];
        }
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            v = v[..^2];
        }
        // Parsing can yield NaN or infinity, so finiteness is checked as well.
        return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out length) && float.IsFinite(length);
    }

    /// <summary>The style in force while parsing; stacks are shared copies, so a pushed tag pops back exactly.</summary>
    private struct State
    {
        public int Bold;
        public int Italic;
        public int Align;
        public float MarginLeft;
        public float MarginRight;
        public int MarginUnit;
        private readonly FontStyle _base;
        /// <summary>
        /// Immutable, because copies of the struct share the reference: a push on the trial copy
        /// makes a new stack and leaves the other copy's as it was.
        /// </summary>
        private ImmutableStack<Color> _colors;
        /// <summary>
        /// Abs is NaN while no fixed size is in force; the size is then relative, carried by Mul
        /// and Add.
        /// </summary>
        private ImmutableStack<(float Abs, float Mul, float Add)> _sizes;

        public State(FontStyle baseStyle)
        {
            _base = baseStyle;
            Bold = 0;
            Italic = 0;
            Align = -1;
            MarginLeft = 0f;
            MarginRight = 0f;
            MarginUnit = 0;
            _colors = ImmutableStack<Color>.Empty;
            _sizes = ImmutableStack<(float, float, float)>.Empty;
        }

        public void PushColor(Color c) => _colors = _colors.Push(c);

        public bool PopColor()
        {
            if (_colors.IsEmpty) return true;
            _colors = _colors.Pop();
            return true;
        }

        /// <summary>
        /// Pushes a size worked out from the one in force, so popping restores the outer size. A
        /// refused value pushes nothing.
        /// </summary>
        public bool PushSize(string value)
        {
            var (abs, mul, add) = _sizes.IsEmpty ? (float.NaN, 1f, 0f) : _sizes.Peek();
            string v = value.Trim();
            if (v.Length == 0) return false;
            var inv = CultureInfo.InvariantCulture;
            if (v.EndsWith('%'))
            {
                if (!float.TryParse(v[..^1], NumberStyles.Float, inv, out float pct) || pct <= 0f) return false;
                float k = pct / 100f;
                // Scales the whole size: 50% inside 20 gives 10, while inside +4 it halves both
                // parts, to Mul 0.5 and Add 2.
                _sizes = _sizes.Push(float.IsNaN(abs) ? (float.NaN, mul * k, add * k) : (abs * k, 1f, 0f));
                return true;
            }
            if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase))
            {
                if (!float.TryParse(v[..^2], NumberStyles.Float, inv, out float em) || em <= 0f) return false;
                // Replaces the enclosing size instead of building on it.
                _sizes = _sizes.Push((float.NaN, em, 0f));
                return true;
            }
            // Must come before the plain number, which would parse "+4" as a fixed size of 4. A
            // fixed result is kept at 1 or more, so -30 inside 20 gives 1.
            if (v[0] is '+' or '-')
            {
                if (!float.TryParse(v, NumberStyles.Float, inv, out float delta)) return false;
                _sizes = _sizes.Push(float.IsNaN(abs) ? (float.NaN, mul, add + delta) : (MathF.Max(1f, abs + delta), 1f, 0f));
                return true;
            }
            if (!float.TryParse(v, NumberStyles.Float, inv, out float size) || size <= 0f) return false;
            _sizes = _sizes.Push((size, 1f, 0f));
            return true;
        }

        public bool PopSize()
        {
            // A stray closing tag changes nothing but still counts as handled, so it is not shown.
            if (!_sizes.IsEmpty) _sizes = _sizes.Pop();
            return true;
        }

        public readonly TextRun Make(string text)
        {
            var st = _base;
            // Tags only add flags, so a base style that is already bold stays bold after "</b>".
            if (Bold > 0) st |= FontStyle.Bold;
            if (Italic > 0) st |= FontStyle.Italic;
            var (abs, mul, add) = _sizes.IsEmpty ? (float.NaN, 1f, 0f) : _sizes.Peek();
            return new TextRun
            {
                Text = text,
                Style = st,
                Color = _colors.IsEmpty ? null : _colors.Peek(),
                SizeAbs = abs,
                SizeMul = mul,
                SizeAdd = add,
                Align = Align,
                MarginLeft = MarginLeft,
                MarginRight = MarginRight,
                MarginUnit = MarginUnit,
            };
        }
    }
}
