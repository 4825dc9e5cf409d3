using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Fx;

/// <summary>
/// The shared screen overlay of all name tags (sorting order 20; it takes no touches). After the frame's late
/// update it places every tag from one view of the camera, then draws the shown ones: their symbols first, then
/// all outlines, then all texts, so the whole crowd goes out in a few batches. Tags off the screen are not drawn.
/// </summary>
public sealed class NameTagCanvas : Behaviour, ICanvasDrawHook, IFrameHook
{
    // After the ordinary per-frame routines and before the UI layout.
    private const int FRAME_ORDER = -500;

    private static State S => WorldLocal<State>.Value;

    private readonly List<NameTagUI> _snapshot = new();
    private readonly List<NameTagUI> _shown = new();
    private readonly List<(float L, float B, float R, float T, int Index)> _kept = new();
    private readonly NameTagUI.CoverOrder _coverOrder = new();
    private NameTagView _view;

    /// <summary>The overlay is drawn (the name-tag option is not hiding it).</summary>
    public bool Drawn { get; set; } = true;

    public int SortingOrder => NameTagUI.SORTING_ORDER;

    public int Order => FRAME_ORDER;

    /// <summary>The view the tags were placed with this frame.</summary>
    public NameTagView View => _view;

    protected override void Awake()
    {
        EngineHooks.AddFrameHook(this);
        EngineHooks.AddCanvasDrawHook(this);
    }

    protected override void OnDestroy()
    {
        EngineHooks.RemoveFrameHook(this);
        EngineHooks.RemoveCanvasDrawHook(this);
        NameTagUI.CanvasGone(this);
    }

    /// <summary>Places every tag whose component is on.</summary>
    public void OnFrame()
    {
        _view = new NameTagView(KameraOnbellek.Ana, Screen.Width, Screen.Height);
        _snapshot.Clear();
        _snapshot.AddRange(NameTagUI.Hepsi);
        foreach (var tag in _snapshot)
        {
            if (tag == null || !tag.IsActiveAndEnabled) continue;
            try { tag.Tazele(_view); }
            catch (Exception e) { Log.Exception(e, "NameTag"); }
        }
        _shown.Clear();
        foreach (var tag in _snapshot)
        {
            if (tag != null && !tag.IsDestroyed && tag.Shown) _shown.Add(tag);
        }
        NameTagUI.HideCovered(_shown, _kept, _coverOrder, _view);
    }

    public void Draw(IGraphics graphics)
    {
        if (!Drawn || !IsActiveAndEnabled) return;
        var view = _view;
        float k = view.Scale;
        float w = view.ScreenWidth, h = view.ScreenHeight;
        var tags = NameTagUI.Hepsi;
        var g = graphics;
        var white = White().GetHandle(g);

        // Pass 1: symbols and underlines.
        for (int i = 0; i < tags.Count; i++)
        {
            var t = tags[i];
            if (!Visible(t, view, w, h, out var basis)) continue;
            // Indexed: a foreach over the read-only lists would allocate an enumerator per tag per frame.
            var images = t.Images;
            for (int n = 0; n < images.Count; n++)
            {
                var img = images[n];
                if (!img.Active) continue;
                float pw = img.Width * k, ph = img.Height * k;
                float left = basis.X + img.X * k - img.PivotX * pw;
                float top = basis.Y - img.Y * k - (1f - img.PivotY) * ph;
                var tex = img.Sprite != null ? img.Sprite.GetHandle(g) : white;
                g.DrawQuad(tex, new Rect(left, top, pw, ph), new Rect(0f, 0f, 1f, 1f), img.Color);
            }
        }
        // Pass 2 draws every outline, pass 3 every fill: one font texture throughout.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < tags.Count; i++)
            {
                var t = tags[i];
                if (!Visible(t, view, w, h, out var basis)) continue;
                var lines = t.Lines;
                // By index: a foreach over the read-only list would box its enumerator every tag and frame.
                for (int j = 0; j < lines.Count; j++)
                {
                    var line = lines[j];
                    if (!line.Active || line.Text.Length == 0) continue;
                    float size = NameTagUI.FontSize * k;
                    float tw = line.PreferredWidth * k;
                    var pos = new Vector2(basis.X - tw * 0.5f, basis.Y - line.Y * k - size);
                    if (pass == 0) Outline(g, line, pos, size, k);
                    else g.DrawText(line.Font, line.Text, pos, size, line.Color);
                }
            }
        }
    }

    private static void Outline(IGraphics g, NameTagText line, Vector2 pos, float size, float k)
    {
        var m = line.Outline;
        if (m == null) return;
        float d = MathF.Max(1f, m.GetFloat(NameTagUI.OUTLINE_WIDTH) * 5f * k);
        var c = m.GetColor(NameTagUI.OUTLINE_COLOR).WithAlpha(line.Color.A);
        // On the stack: a collection expression here would be a new array every tag and frame.
        Span<Vector2> offsets = stackalloc Vector2[4];
        offsets[0] = new(-d, -d);
        offsets[1] = new(d, -d);
        offsets[2] = new(-d, d);
        offsets[3] = new(d, d);
        g.DrawTextCopies(line.Font, line.Text, pos, size, c, offsets);
    }

    /// <summary>Shown, and its box reaches onto the screen; <paramref name="basis"/> is its bottom centre in pixels.</summary>
    private static bool Visible(NameTagUI t, in NameTagView view, float w, float h, out Vector2 basis)
    {
        basis = default;
        if (t == null || !t.Shown) return false;
        var (x, y) = t.Anchor;
        basis = view.OverlayToScreen(x, y);
        float k = view.Scale;
        float halfW = NameTagUI.ROOT_W * 0.5f * k;
        float up = (NameTagUI.TAG_Y_INFO + NameTagUI.LINE_H) * k;
        return basis.X + halfW >= 0f && basis.X - halfW <= w && basis.Y >= 0f && basis.Y - up <= h;
    }

    private static Texture2D White()
    {
        var s = S;
        if (s.s_white != null) return s.s_white;
        s.s_white = new Texture2D(1, 1) { Name = "NameTagWhite" };
        s.s_white.Fill(Color.White);
        s.s_white.Apply();
        return s.s_white;
    }

    private sealed class State
    {
        public Texture2D? s_white;
    }
}
