/*
 * Turns styled runs into positioned pieces of text grouped into lines. Run drives one pass in a
 * fixed order: BuildAtoms cuts the runs into measured words, spaces and newlines, Wrap gathers
 * them into lines through EndLine, ClipLines drops what does not fit, and Place turns
 * line-relative positions into box positions. The atom, line and piece lists are shared by the
 * steps and reused by the next Run, which clears the results. Lines refer to their pieces by index
 * range, so a step that adds or removes pieces must keep those ranges in step.
 */
using System.Text;

namespace Quelmarin.Engine.UI;

/// <summary>
/// Lays out styled runs in a box: words wrap greedily at spaces (a word longer than a line breaks between
/// characters), each line takes the alignment and margins in force at its start, and with clipping on the lines
/// below the box (and characters past the end of a line that does not wrap) are cut, optionally ending in "…".
/// Widths come from the backend's text measurement.
/// </summary>
internal sealed class TextLayout
{
    public const string ELLIPSIS = "…";

    private readonly List<Atom> _atoms = new();
    /// <summary>
    /// Indexes into _atoms for the line being gathered; EndLine empties it.
    /// </summary>
    private readonly List<int> _lineAtoms = new();
    private readonly StringBuilder _sb = new();

    public List<Piece> Pieces { get; } = new();
    public List<Line> Lines { get; } = new();

    /// <summary>Widest line (margins included).</summary>
    public float Width { get; private set; }

    /// <summary>Height of the lines kept.</summary>
    public float Height { get; private set; }

    /// <summary>True when something was cut to fit the box.</summary>
    public bool Truncated { get; private set; }

    /// <summary>True when a word had to be broken between characters.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>
    /// Returns the width of the text at the given size and style.
    /// </summary>
    public delegate float Measure(string text, float size, FontStyle style);

    public void Run(List<TextRun> runs, in TextSettings s, Measure measure)
    {
        Pieces.Clear();
        Lines.Clear();
        Width = 0f;
        Height = 0f;
        Truncated = false;
        BrokeWord = false;
        BuildAtoms(runs, s.FontSize, measure);
        Wrap(runs, s, measure);
        // Clipping comes before Place because CutLine compares piece positions that still start at
        // 0 on each line.
        if (s.Clip && s.Overflow != TextOverflow.Overflow) ClipLines(runs, s, measure);
        Place(runs, s);
    }

    /// <summary>
    /// Splits each run separately, so "a  b" gives a word, one two-space atom and a word, and a
    /// word whose style changes midway becomes several adjacent word atoms. Wrap joins those again
    /// when it tests the fit.
    /// </summary>
    private void BuildAtoms(List<TextRun> runs, float baseSize, Measure measure)
    {
        _atoms.Clear();
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            string text = run.Text;
            float size = run.ResolveSize(baseSize);
            int i = 0;
            while (i < text.Length)
            {
                char ch = text[i];
                if (ch == '\n')
                {
                    _atoms.Add(new Atom(r, "\n", AtomKind.Newline, 0f, size));
                    i++;
                    continue;
                }
                bool space = ch is ' ' or '\t';
                int j = i + 1;
                while (j < text.Length && text[j] != '\n' && (text[j] is ' ' or '\t') == space) j++;
                string piece = text.Substring(i, j - i);
                // Tabs become single spaces before measuring, so the width matches the text that
                // is drawn.
                if (space) piece = piece.Replace('\t', ' ');
                _atoms.Add(new Atom(r, piece, space ? AtomKind.Space : AtomKind.Word, measure(piece, size, run.Style), size));
                i = j;
            }
        }
    }

    private void Wrap(List<TextRun> runs, in TextSettings s, Measure measure)
    {
        _lineAtoms.Clear();
        float lineWidth = 0f;
        int lineStartRun = runs.Count > 0 ? 0 : -1;
        // True after a line ended by wrapping, not by a newline. Spaces at the start of such a
        // line are dropped, while indentation at the start of the text or after a newline is kept.
        bool wrappedStart = false;
        int i = 0;
        while (i < _atoms.Count)
        {
            var a = _atoms[i];
            if (a.Kind == AtomKind.Newline)
            {
                // The newline's own run and size serve as fallbacks, giving an empty line a height
                // and margins.
                EndLine(runs, s, a.Run, a.Size);
                lineWidth = 0f;
                wrappedStart = false;
                i++;
                continue;
            }
            // The first atom on a line picks the run whose margins set the available width.
            if (_lineAtoms.Count == 0) lineStartRun = a.Run;
            float avail = Available(runs, lineStartRun, s);
            if (a.Kind == AtomKind.Space)
            {
                if (!(wrappedStart && _lineAtoms.Count == 0))
                {
                    _lineAtoms.Add(i);
                    lineWidth += a.Width;
                }
                i++;
                continue;
            }
            int j = i;
            float unit = 0f;
            // Adds up adjacent word atoms, so a word in several styles moves to the next line as a
            // whole.
            while (j < _atoms.Count && _atoms[j].Kind == AtomKind.Word)
            {
                unit += _atoms[j].Width;
                j++;
            }
            // With 100 available, 80 used and a word of 30, the line ends here. HasWord keeps a
            // line of nothing but spaces from being ended, so a word stays with its indentation.
            if (s.WordWrap && _lineAtoms.Count > 0 && lineWidth + unit > avail + 0.01f && HasWord())
            {
                EndLine(runs, s, a.Run, a.Size);
                lineWidth = 0f;
                wrappedStart = true;
                // The index is not advanced: the same word is tried again on the new, empty line,
                // where it may still need breaking.
                continue;
            }
            // Reached on an empty line by a word too wide for any line of this width. With no
            // width available the word is placed unbroken.
            if (s.WordWrap && unit > avail + 0.01f && _lineAtoms.Count == 0 && avail > 0f)
            {
                BrokeWord = true;
                int next = BreakWord(i, j, avail, measure, runs);
                if (next < 0)
                {
                    i = j;
                    continue;
                }
                EndLine(runs, s, a.Run, a.Size);
                lineWidth = 0f;
                wrappedStart = true;
                // Goes on from the remainder, which may itself be broken again.
                i = next;
                continue;
            }
            for (int k = i; k < j; k++)
            {
                _lineAtoms.Add(k);
                lineWidth += _atoms[k].Width;
            }
            i = j;
        }
        // Closes the last line. Text ending in a newline gets a further empty line, so "a\n" makes
        // two lines, while text without atoms makes none.
        if (_lineAtoms.Count > 0 || _atoms.Count == 0 || _atoms[^1].Kind == AtomKind.Newline)
        {
            var lastRun = _atoms.Count > 0 ? _atoms[^1].Run : 0;
            float size = runs.Count > 0 ? runs[Math.Min(lastRun, runs.Count - 1)].ResolveSize(s.FontSize) : s.FontSize;
            if (_lineAtoms.Count > 0 || _atoms.Count > 0) EndLine(runs, s, lastRun, size);
        }
    }

    /// <summary>
    /// Places as much of the word atoms [i, j) as fits a line of <paramref name="avail"/>, splitting the atom where the
    /// line ends; returns the atom to go on from, or -1 when the whole word fit after all.
    /// </summary>
    private int BreakWord(int i, int j, float avail, Measure measure, List<TextRun> runs)
    {
        float used = 0f;
        for (int k = i; k < j; k++)
        {
            var a = _atoms[k];
            if (used + a.Width <= avail + 0.01f)
            {
                _lineAtoms.Add(k);
                used += a.Width;
                continue;
            }
            var style = runs[a.Run].Style;
            int fit = 0;
            // Measures growing prefixes rather than adding up single characters, and stops at the
            // first that is too wide.
            for (int n = 1; n <= a.Text.Length; n++)
            {
                if (used + measure(a.Text[..n], a.Size, style) > avail + 0.01f) break;
                fit = n;
            }
            // An empty line takes at least one character even if it is too wide; without that Wrap
            // would return to the same atom forever.
            if (fit == 0 && _lineAtoms.Count == 0) fit = 1;
            // Nothing of this atom fits after the earlier ones, so it starts the next line whole.
            if (fit == 0) return k;
            string head = a.Text[..fit], tail = a.Text[fit..];
            // The atom shrinks to its head and the tail is inserted after it. With 50 available
            // and 10 per character, "abcdefgh" leaves "abcde" here and "fgh" at k + 1. Indexes
            // already in _lineAtoms are at most k, so the insertion does not shift them.
            _atoms[k] = a with { Text = head, Width = measure(head, a.Size, style) };
            _lineAtoms.Add(k);
            if (tail.Length == 0) return k + 1;
            _atoms.Insert(k + 1, a with { Text = tail, Width = measure(tail, a.Size, style) });
            return k + 1;
        }
        return -1;
    }

    private bool HasWord()
    {
        foreach (int k in _lineAtoms)
        {
            if (_atoms[k].Kind == AtomKind.Word) return true;
        }
        return false;
    }

    /// <summary>
    /// Leaves out trailing spaces, so centred and right-aligned lines are placed by their visible
    /// text.
    /// </summary>
    private float TrimmedWidth()
    {
        int end = _lineAtoms.Count;
        while (end > 0 && _atoms[_lineAtoms[end - 1]].Kind == AtomKind.Space) end--;
        float w = 0f;
        for (int k = 0; k < end; k++) w += _atoms[_lineAtoms[k]].Width;
        return w;
    }

    /// <summary>
    /// Turns the gathered atoms into one Line and its pieces, then empties the gathered list. Piece
    /// positions start at 0 here; Place adds the alignment offset later.
    /// </summary>
    private void EndLine(List<TextRun> runs, in TextSettings s, int fallbackRun, float fallbackSize)
    {
        int firstRun = _lineAtoms.Count > 0 ? _atoms[_lineAtoms[0]].Run : fallbackRun;
        float maxSize = 0f;
        foreach (int k in _lineAtoms) maxSize = MathF.Max(maxSize, _atoms[k].Size);
        // A line without atoms takes the fallback size, so blank lines still have height. A size
        // of 20 with spacing 1.2 gives a height of 24.
        if (maxSize <= 0f) maxSize = fallbackSize > 0f ? fallbackSize : s.FontSize;
        var line = new Line
        {
            Run = firstRun,
            FirstPiece = Pieces.Count,
            MaxSize = maxSize,
            Height = maxSize * (s.LineSpacing > 0f ? s.LineSpacing : 1f),
            Width = TrimmedWidth(),
        };
        int end = _lineAtoms.Count;
        while (end > 0 && _atoms[_lineAtoms[end - 1]].Kind == AtomKind.Space) end--;
        int k0 = 0;
        float x = 0f;
        while (k0 < end)
        {
            var a = _atoms[_lineAtoms[k0]];
            _sb.Clear();
            float w = 0f;
            int k1 = k0;
            // Neighbouring atoms of one run are merged, so there is one piece per style stretch
            // instead of one per word.
            while (k1 < end && _atoms[_lineAtoms[k1]].Run == a.Run)
            {
                var b = _atoms[_lineAtoms[k1]];
                _sb.Append(b.Text);
                w += b.Width;
                k1++;
            }
            var run = runs[a.Run];
            Pieces.Add(new Piece
            {
                Text = _sb.ToString(),
                Run = a.Run,
                Style = run.Style,
                Color = run.Color,
                Size = a.Size,
                X = x,
                Width = w,
                Line = Lines.Count,
            });
            x += w;
            k0 = k1;
        }
        line.PieceCount = Pieces.Count - line.FirstPiece;
        Lines.Add(line);
        _lineAtoms.Clear();
    }

    /// <summary>
    /// Width left between the margins of the given run, not below 0. An index outside the runs
    /// gives the full box width.
    /// </summary>
    private static float Available(List<TextRun> runs, int run, in TextSettings s)
    {
        if (run < 0 || run >= runs.Count) return s.Width;
        var r = runs[run];
        float left = r.ResolveMargin(r.MarginLeft, s.FontSize, s.Width);
        float right = r.ResolveMargin(r.MarginRight, s.FontSize, s.Width);
        return MathF.Max(0f, s.Width - left - right);
    }

    private void ClipLines(List<TextRun> runs, in TextSettings s, Measure measure)
    {
        bool ellipsis = s.Overflow == TextOverflow.Ellipsis;
        // Wrapped lines were already fitted to the width, so the width check is for unwrapped
        // text.
        if (!s.WordWrap)
        {
            for (int l = 0; l < Lines.Count; l++)
            {
                float avail = Available(runs, Lines[l].Run, s);
                if (Lines[l].Width > avail + 0.01f) CutLine(l, avail, ellipsis, runs, measure);
            }
        }
        float top = 0f;
        int keep = 0;
        for (; keep < Lines.Count; keep++)
        {
            // Keeps whole lines from the top: with heights of 24 in a box of 50, two lines (48)
            // stay and the third is dropped.
            if (top + Lines[keep].Height > s.Height + 0.01f) break;
            top += Lines[keep].Height;
        }
        if (keep == Lines.Count) return;
        Truncated = true;
        int firstDropped = keep < Lines.Count ? Lines[keep].FirstPiece : Pieces.Count;
        // Pieces are stored in line order, so those of the dropped lines form the tail of the list
        // and the kept ranges stay valid.
        Pieces.RemoveRange(firstDropped, Pieces.Count - firstDropped);
        Lines.RemoveRange(keep, Lines.Count - keep);
        if (ellipsis && keep > 0)
        {
            int last = keep - 1;
            float avail = Available(runs, Lines[last].Run, s);
            // The ellipsis stands for the dropped lines, so it is added even when this line fits
            // by itself.
            CutLine(last, avail, true, runs, measure, force: true);
        }
    }

    /// <summary>Cuts characters off the end of a line until it fits, then adds "…" when asked.</summary>
    private void CutLine(int l, float avail, bool ellipsis, List<TextRun> runs, Measure measure, bool force = false)
    {
        Truncated = true;
        var line = Lines[l];
        int first = line.FirstPiece, count = line.PieceCount;
        // An empty line has no piece to take a style from and gets no ellipsis.
        if (count == 0) return;
        var lastPiece = Pieces[first + count - 1];
        float ew = ellipsis ? measure(ELLIPSIS, lastPiece.Size, lastPiece.Style) : 0f;
        // Reserves room for the ellipsis first: with 100 available and an ellipsis of 12, the text
        // must end by 88.
        float limit = avail - ew;
        float width = line.Width;
        // Works backwards from the last piece. One that starts too far right is removed and the
        // one before it is tried. With a limit of 88, a piece starting at 60 with characters 10
        // wide keeps two and ends at 80.
        while (count > 0 && (width > limit + 0.01f || (force && ellipsis && width + ew > avail + 0.01f && width > 0f)))
        {
            var p = Pieces[first + count - 1];
            float start = p.X;
            string t = p.Text;
            int n = t.Length;
            while (n > 0 && start + measure(t[..n], p.Size, p.Style) > limit + 0.01f) n--;
            if (n == t.Length && !force) break;
            if (n == 0)
            {
                Pieces.RemoveAt(first + count - 1);
                count--;
                width = start;
                if (force) force = width + ew > avail + 0.01f;
                continue;
            }
            // Trailing whitespace goes, so the ellipsis sits directly after the last visible
            // character.
            string cut = t[..n].TrimEnd();
            p.Text = cut;
            p.Width = measure(cut, p.Size, p.Style);
            Pieces[first + count - 1] = p;
            width = start + p.Width;
            force = false;
        }
        if (ellipsis)
        {
            // Takes the look of the last piece left, or of the former last piece when none remain.
            var style = count > 0 ? Pieces[first + count - 1] : lastPiece;
            Pieces.Insert(first + count, new Piece
            {
                Text = ELLIPSIS,
                Run = style.Run,
                Style = style.Style,
                Color = style.Color,
                Size = style.Size,
                X = width,
                Width = ew,
                Line = l,
            });
            count++;
            width += ew;
        }
        // Negative when pieces were added: two pieces kept plus an ellipsis give 2 - 3 = -1, and
        // the later lines' FirstPiece values rise by one to match the insertion.
        int removed = line.PieceCount - count;
        line.PieceCount = count;
        line.Width = width;
        // Line and Piece are structs, so an edited copy has to be written back to its list.
        Lines[l] = line;
        if (removed != 0)
        {
            for (int k = l + 1; k < Lines.Count; k++)
            {
                var next = Lines[k];
                next.FirstPiece -= removed;
                Lines[k] = next;
            }
        }
    }

    private void Place(List<TextRun> runs, in TextSettings s)
    {
        float top = 0f, widest = 0f;
        // TextAnchor lists its values in rows of three, so the remainder is the column:
        // MiddleRight is 5, giving 2 for right. The row is not used here.
        int hAlign = (int)s.Alignment % 3;
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            int align = hAlign;
            float marginLeft = 0f, marginRight = 0f;
            if (line.Run >= 0 && line.Run < runs.Count)
            {
                var r = runs[line.Run];
                if (r.Align >= 0) align = r.Align;
                marginLeft = r.ResolveMargin(r.MarginLeft, s.FontSize, s.Width);
                marginRight = r.ResolveMargin(r.MarginRight, s.FontSize, s.Width);
            }
            float avail = s.Width - marginLeft - marginRight;
            // The free space is shared by alignment: with 100 available and a line of 40, the
            // offset is 0, 30 or 60. An unbounded width has no finite free space, so the line
            // starts at its left margin.
            float x = marginLeft + (float.IsFinite(avail) ? (avail - line.Width) * (align * 0.5f) : 0f);
            line.X = x;
            line.Top = top;
            Lines[l] = line;
            for (int k = line.FirstPiece; k < line.FirstPiece + line.PieceCount; k++)
            {
                var p = Pieces[k];
                // Adds to the line-relative position, so Place must run once per layout.
                p.X += x;
                p.Top = top + (line.Height - line.MaxSize) * 0.5f + (line.MaxSize - p.Size) * 0.78f;
                Pieces[k] = p;
            }
            top += line.Height;
            widest = MathF.Max(widest, line.Width + marginLeft + marginRight);
        }
        Height = top;
        Width = widest;
    }

    private enum AtomKind
    {
        Word,
        Space,
        Newline,
    }

    private readonly record struct Atom(int Run, string Text, AtomKind Kind, float Width, float Size);

    /// <summary>A run of one style on one line; <see cref="X"/> from the box's left, <see cref="Top"/> down from the text's top.</summary>
    public struct Piece
    {
        public string Text;
        public int Run;
        public FontStyle Style;
        public Color? Color;
        public float Size;
        public float X;
        public float Top;
        public float Width;
        public int Line;
    }

    public struct Line
    {
        public int Run;
        public int FirstPiece;
        public int PieceCount;
        public float MaxSize;
        public float Height;
        public float Width;
        public float X;
        public float Top;
    }
}
