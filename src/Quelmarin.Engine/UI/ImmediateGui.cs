namespace Quelmarin.Engine.UI;

/// <summary>A component that paints controls with <see cref="ImmediateGui"/> each time the interface is drawn.</summary>
public interface IImmediateGui
{
    void OnImmediateGui();
}

/// <summary>The colours and text size of the immediate-mode controls; the game sets them from its palette.</summary>
public sealed class ImmediateGuiSkin
{
    public Color Panel { get; set; } = new(0.06f, 0.05f, 0.045f, 0.9f);
    public Color Edge { get; set; } = new(0.52f, 0.38f, 0.15f, 1f);
    public Color Text { get; set; } = new(0.93f, 0.88f, 0.72f, 1f);
    public Color Title { get; set; } = new(1f, 0.87f, 0.55f, 1f);
    public Color Button { get; set; } = new(0.16f, 0.13f, 0.1f, 0.96f);
    public Color ButtonHot { get; set; } = new(0.27f, 0.21f, 0.13f, 0.98f);
    public Color Field { get; set; } = new(0.02f, 0.02f, 0.02f, 0.95f);
    public Color Track { get; set; } = new(0.2f, 0.17f, 0.13f, 1f);
    public Color Thumb { get; set; } = new(0.86f, 0.68f, 0.32f, 1f);
    public float TextSize { get; set; } = 14f;
}

/// <summary>
/// Controls laid out and handled in one painting routine, drawn over every canvas: painters registered with
/// <see cref="Add"/> are called in order at draw time, and each control both draws itself and answers this frame's
/// pointer and keys. Rects are screen pixels from the top left. Layout rows and scroll views remember last frame's
/// measured sizes (the flexible space and the scroll range), so a first frame may lay out short.
/// </summary>
public static class ImmediateGui
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SORTING_ORDER = 32000;

    public const float ROW_HEIGHT = 20f;
    public const float ROW_GAP = 4f;

    public static ImmediateGuiSkin Skin => S.Skin;

    /// <summary>True while a painter runs.</summary>
    public static bool Painting => S.G is not null;

    /// <summary>The control holding the keyboard (a text field being edited), 0 for none.</summary>
    public static int KeyboardControl => S.Keyboard;

    /// <summary>Paints <paramref name="painter"/> from now on; a behaviour paints only while active and enabled.</summary>
    public static void Add(IImmediateGui painter)
    {
        var s = S;
        if (!s.Painters.Contains(painter)) s.Painters.Add(painter);
        if (s.Hook is null)
        {
            s.Hook = new Hook();
            EngineHooks.AddCanvasDrawHook(s.Hook);
        }
    }

    public static void Remove(IImmediateGui painter) => S.Painters.Remove(painter);

    public static int PainterCount => S.Painters.Count;

    // ---- plain controls ----

    public static void Fill(Rect r, Color c)
    {
        if (S.G is { } g) g.DrawQuad(TextureHandle.None, r, Whole, c);
    }

    /// <summary>A framed panel, with its title centred along the top when there is one.</summary>
    public static void Box(Rect r, string title = "")
    {
        var s = S;
        if (s.G is not { } g) return;

        g.DrawQuad(TextureHandle.None, r, Whole, s.Skin.Panel);
        Frame(g, r, s.Skin.Edge);
        if (title.Length > 0)
        {
            float size = s.Skin.TextSize;
            var m = g.MeasureText(FontHandle.DefaultBold, title, size);
            // A long title is set smaller rather than run past the frame.
            if (m.X > r.Width - 8f && m.X > 0f)
            {
                size = MathF.Max(8f, size * (r.Width - 8f) / m.X);
                m = g.MeasureText(FontHandle.DefaultBold, title, size);
            }
            g.DrawText(FontHandle.DefaultBold, title, new Vector2(r.X + (r.Width - m.X) / 2f, r.Y + 3f), size, s.Skin.Title);
        }
    }

    /// <summary>A text; "&lt;b&gt;…&lt;/b&gt;" runs are drawn bold; lines split at '\n'.</summary>
    public static void Label(Rect r, string text, float size = 0f)
    {
        var s = S;
        if (s.G is not { } g) return;
        if (size <= 0f) size = s.Skin.TextSize;

        float y = r.Y + MathF.Max(0f, (MathF.Min(r.Height, size * 1.3f) - size) / 2f);
        foreach (string line in text.Split('\n'))
        {
            float x = r.X;
            foreach (var (run, bold) in RichRuns(line))
            {
                var font = bold ? FontHandle.DefaultBold : FontHandle.Default;
                g.DrawText(font, run, new Vector2(x, y), size, s.Skin.Text);
                x += g.MeasureText(font, run, size).X;
            }
            y += size * 1.3f;
        }
    }

    /// <summary>The runs of a text with its bold tags taken out.</summary>
    public static IEnumerable<(string Text, bool Bold)> RichRuns(string text)
    {
        int i = 0;
        bool bold = false;
        while (i < text.Length)
        {
            string tag = bold ? "</b>" : "<b>";
            int at = text.IndexOf(tag, i, StringComparison.Ordinal);
            int end = at < 0 ? text.Length : at;
            if (end > i) yield return (text[i..end], bold);
            if (at < 0) yield break;
            i = at + tag.Length;
            bold = !bold;
        }
    }

    /// <summary>The text without its bold tags.</summary>
    public static string PlainText(string text) => string.Concat(RichRuns(text).Select(r => r.Text));

    /// <summary>True in the frame the left button goes down over it.</summary>
    public static bool Button(Rect r, string text)
    {
        var s = S;
        if (s.G is not { } g) return false;
        NextId();

        bool over = Visible(r) && r.Contains(Input.MousePosition);
        g.DrawQuad(TextureHandle.None, r, Whole, over ? s.Skin.ButtonHot : s.Skin.Button);
        Frame(g, r, s.Skin.Edge);
        float size = MathF.Min(s.Skin.TextSize, MathF.Max(8f, r.Height - 4f));
        var m = g.MeasureText(FontHandle.Default, text, size);
        g.DrawText(FontHandle.Default, text, new Vector2(r.X + (r.Width - m.X) / 2f, r.Y + (r.Height - size) / 2f), size, s.Skin.Text);
        bool clicked = over && Input.GetMouseButtonDown(MouseButton.Left);
        if (clicked) s.Clicks++;
        return clicked;
    }

    /// <summary>A horizontal slider: a press on its track takes it, and while held the thumb follows the pointer.</summary>
    public static float HorizontalSlider(Rect r, float value, float min, float max)
    {
        var s = S;
        if (s.G is not { } g) return value;
        int id = NextId();

        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(MouseButton.Left) && Visible(r) && r.Contains(mouse)) s.Dragging = id;
        if (s.Dragging == id)
        {
            if (!Input.GetMouseButton(MouseButton.Left)) s.Dragging = 0;
            else if (r.Width > 0f) value = min + (max - min) * Mathf.Clamp01((mouse.X - r.X) / r.Width);
        }
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        value = Mathf.Clamp(value, lo, hi);
        float f = max == min ? 0f : (value - min) / (max - min);
        float midY = r.Y + r.Height / 2f;
        g.DrawQuad(TextureHandle.None, new Rect(r.X, midY - 2f, r.Width, 4f), Whole, s.Skin.Track);
        g.DrawQuad(TextureHandle.None, new Rect(r.X + f * r.Width - 5f, midY - 7f, 10f, 14f), Whole, s.Skin.Thumb);
        return value;
    }

    /// <summary>A one-line field: a click takes the keyboard, typed text is added, Backspace removes, Enter or a click elsewhere lets go.</summary>
    public static string TextField(Rect r, string text)
    {
        var s = S;
        if (s.G is not { } g) return text;
        int id = NextId();

        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            if (Visible(r) && r.Contains(Input.MousePosition)) s.Keyboard = id;
            else if (s.Keyboard == id) s.Keyboard = 0;
        }
        bool editing = s.Keyboard == id;
        if (editing) s.KeyboardPainted = true;
        if (editing)
        {
            foreach (char c in Input.InputString)
            {
                if (c == '\b') { if (text.Length > 0) text = text[..^1]; }
                else if (c is '\n' or '\r') s.Keyboard = 0;
                else if (!char.IsControl(c)) text += c;
            }
            if (Input.GetKeyDown(KeyCode.Backspace) && !Input.InputString.Contains('\b') && text.Length > 0) text = text[..^1];
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape)) s.Keyboard = 0;
        }
        g.DrawQuad(TextureHandle.None, r, Whole, s.Skin.Field);
        Frame(g, r, editing ? s.Skin.Thumb : s.Skin.Edge);
        float size = MathF.Min(s.Skin.TextSize, MathF.Max(8f, r.Height - 4f));
        g.PushScissor(r);
        g.DrawText(FontHandle.Default, editing ? text + "|" : text, new Vector2(r.X + 4f, r.Y + (r.Height - size) / 2f), size, s.Skin.Text);
        g.PopScissor();
        return text;
    }

    /// <summary>The rect a texture of <paramref name="w"/> × <paramref name="h"/> fills inside <paramref name="r"/>, proportions kept, centred.</summary>
    public static Rect FitRect(Rect r, int w, int h)
    {
        if (w <= 0 || h <= 0) return new Rect(r.X, r.Y, 0f, 0f);
        float k = MathF.Min(r.Width / w, r.Height / h);
        return new Rect(r.X + (r.Width - w * k) / 2f, r.Y + (r.Height - h * k) / 2f, w * k, h * k);
    }

    /// <summary>A texture scaled to fit inside the rect with its proportions kept, alpha-blended.</summary>
    public static void DrawTexture(Rect r, Texture2D? texture) => DrawTextureExact(FitRect(r, texture?.Width ?? 0, texture?.Height ?? 0), texture);

    /// <summary>A texture stretched over the rect, alpha-blended.</summary>
    public static void DrawTextureExact(Rect r, Texture2D? texture)
    {
        var s = S;
        if (s.G is not { } g || texture is null || texture.IsDestroyed) return;
        g.DrawQuad(texture.GetHandle(g), r, Whole, Color.White);
        s.TexturesDrawn++;
    }

    /// <summary>Textures drawn in this world so far.</summary>
    public static int TexturesDrawn => S.TexturesDrawn;

    // ---- layout ----

    /// <summary>Controls that follow are laid out top to bottom inside the rect; a boxed area draws a panel first.</summary>
    public static void BeginArea(Rect r, bool boxed = false)
    {
        if (boxed) Box(r);
        S.Areas.Push(new Area { X = r.X, Y = r.Y, Width = r.Width, Height = r.Height, CursorY = r.Y });
    }

    public static void EndArea()
    {
        var s = S;
        if (s.Areas.Count > 0) s.Areas.Pop();
    }

    /// <summary>A row: controls that follow go left to right until <see cref="EndHorizontal"/>.</summary>
    public static void BeginHorizontal()
    {
        var a = CurrentArea();
        a.Row = new Row { Id = NextId(), X = a.X, Y = a.CursorY, Height = 0f };
    }

    public static void EndHorizontal()
    {
        var s = S;
        var a = CurrentArea();
        if (a.Row is not { } row) return;
        if (row.FlexAt >= 0f) s.RowTails[row.Id] = row.X - row.FlexAt;
        a.CursorY = row.Y + (row.Height > 0f ? row.Height : ROW_HEIGHT) + ROW_GAP;
        a.Row = null;
    }

    /// <summary>Empty room of <paramref name="pixels"/> along the current direction.</summary>
    public static void Space(float pixels)
    {
        var a = CurrentArea();
        if (a.Row is { } row) row.X += pixels;
        else a.CursorY += pixels;
    }

    /// <summary>Pushes what follows in the row to its right end (as measured last frame).</summary>
    public static void FlexibleSpace()
    {
        var s = S;
        var a = CurrentArea();
        if (a.Row is not { } row) return;
        float tail = s.RowTails.TryGetValue(row.Id, out var t) ? t : 0f;
        row.X = MathF.Max(row.X, a.X + a.Width - tail);
        row.FlexAt = row.X;
    }

    /// <summary>The next rect of the layout: <paramref name="width"/> wide in a row (0: the rest of it), the area's width otherwise.</summary>
    public static Rect NextRect(float width, float height = ROW_HEIGHT)
    {
        var a = CurrentArea();
        if (a.Row is { } row)
        {
            float w = width > 0f ? width : MathF.Max(0f, a.X + a.Width - row.X);
            var r = new Rect(row.X, row.Y, w, height);
            row.X += w + ROW_GAP;
            row.Height = MathF.Max(row.Height, height);
            return r;
        }
        var col = new Rect(a.X, a.CursorY, width > 0f ? MathF.Min(width, a.Width) : a.Width, height);
        a.CursorY += height + ROW_GAP;
        return col;
    }

    public static void Label(string text, float width, float size = 0f) => Label(NextRect(width), text, size);

    public static bool Button(string text, float width = 0f, float height = ROW_HEIGHT) => Button(NextRect(width, height), text);

    public static string TextField(string text, float width) => TextField(NextRect(width), text);

    /// <summary>
    /// A vertical scroll view filling the rest of the area: the wheel over it moves <paramref name="position"/>
    /// within the content's height (measured last frame); the controls that follow are clipped to it.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 position)
    {
        var s = S;
        var a = CurrentArea();
        int id = NextId();
        var view = new Rect(a.X, a.CursorY, a.Width, MathF.Max(0f, a.Y + a.Height - a.CursorY));
        float content = s.ScrollContent.TryGetValue(id, out var c) ? c : 0f;
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f && view.Contains(Input.MousePosition)) position.Y -= wheel * ROW_HEIGHT * 3f;
        position.Y = Mathf.Clamp(position.Y, 0f, MathF.Max(0f, content - view.Height));
        position.X = 0f;
        s.G?.PushScissor(view);
        s.Scrolls.Push(new Scroll { Id = id, View = view, Area = a });
        s.Clips.Push(view);
        s.Areas.Push(new Area { X = view.X + 2f, Y = view.Y - position.Y, Width = view.Width - 4f, Height = float.MaxValue / 4f, CursorY = view.Y + 2f - position.Y });
        return position;
    }

    public static void EndScrollView()
    {
        var s = S;
        if (s.Scrolls.Count == 0) return;
        var inner = s.Areas.Pop();
        var sc = s.Scrolls.Pop();
        s.Clips.Pop();
        s.ScrollContent[sc.Id] = inner.CursorY - inner.Y;
        s.G?.PopScissor();
        sc.Area.CursorY = sc.View.Y + sc.View.Height;
    }

    // ---- internals ----

    private static readonly Rect Whole = new(0f, 0f, 1f, 1f);

    private static int NextId() => ++S.NextControl;

    // A control scrolled out of its view takes no pointer.
    private static bool Visible(Rect r)
    {
        var s = S;
        if (s.Clips.Count == 0) return true;
        var v = s.Clips.Peek();
        var p = Input.MousePosition;
        return v.Contains(p) && r.Overlaps(v);
    }

    private static void Frame(IGraphics g, Rect r, Color c)
    {
        g.DrawQuad(TextureHandle.None, new Rect(r.X, r.Y, r.Width, 1f), Whole, c);
        g.DrawQuad(TextureHandle.None, new Rect(r.X, r.Y + r.Height - 1f, r.Width, 1f), Whole, c);
        g.DrawQuad(TextureHandle.None, new Rect(r.X, r.Y, 1f, r.Height), Whole, c);
        g.DrawQuad(TextureHandle.None, new Rect(r.X + r.Width - 1f, r.Y, 1f, r.Height), Whole, c);
    }

    private static Area CurrentArea()
    {
        var s = S;
        if (s.Areas.Count == 0) s.Areas.Push(new Area { X = 0f, Y = 0f, Width = Screen.Width, Height = Screen.Height, CursorY = 0f });
        return s.Areas.Peek();
    }

    private sealed class Area
    {
        public float X, Y, Width, Height, CursorY;
        public Row? Row;
    }

    private sealed class Row
    {
        public int Id;
        public float X, Y, Height;
        public float FlexAt = -1f;
    }

    private sealed class Scroll
    {
        public int Id;
        public Rect View;
        public Area Area = null!;
    }

    private sealed class Hook : ICanvasDrawHook
    {
        private readonly List<IImmediateGui> _now = new();

        public int SortingOrder => SORTING_ORDER;

        public void Draw(IGraphics graphics)
        {
            var s = S;
            _now.Clear();
            _now.AddRange(s.Painters);
            s.G = graphics;
            s.NextControl = 0;
            s.KeyboardPainted = false;
            try
            {
                foreach (var p in _now)
                {
                    if (p is EngineObject { IsDestroyed: true })
                    {
                        s.Painters.Remove(p);
                        continue;
                    }
                    if (p is Behaviour b && !b.IsActiveAndEnabled) continue;
                    s.Areas.Clear();
                    s.Scrolls.Clear();
                    s.Clips.Clear();
                    try { p.OnImmediateGui(); }
                    catch (Exception e) { Log.Exception(e, "ImmediateGui"); }
                    while (s.Scrolls.Count > 0) EndScrollView();
                }
            }
            finally
            {
                s.Areas.Clear();
                s.G = null;
                // A field no longer painted (its window closed) lets the keyboard go.
                if (!s.KeyboardPainted) s.Keyboard = 0;
            }
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly ImmediateGuiSkin Skin = new();
        public readonly List<IImmediateGui> Painters = new();
        public readonly Stack<Area> Areas = new();
        public readonly Stack<Scroll> Scrolls = new();
        public readonly Stack<Rect> Clips = new();
        public readonly Dictionary<int, float> RowTails = new();
        public readonly Dictionary<int, float> ScrollContent = new();
        public Hook? Hook;
        public IGraphics? G;
        public int NextControl, Dragging, Keyboard, Clicks, TexturesDrawn;
        public bool KeyboardPainted;
    }
}
