using Quelmarin.Client.Combat;
using Quelmarin.Client.Events;
using Quelmarin.Client.Fx;
using Quelmarin.Client.UI;

namespace Quelmarin.Desktop.Road;

/// <summary>
/// The geometry of the windows a player opens, read from the UI tree's rectangles: which window a step brought
/// up, and where it breaks the screen (outside it, under a world overlay, over a window it should sit beside, text
/// cut or too small, a click that falls through it). Each finding is one line "fault SIZE WINDOW: what" in
/// <see cref="LOG_FILE"/>; each window one line "window SIZE WINDOW (x,y wxh) order N".
/// </summary>
internal sealed class ScreenCheck
{
    public const string LOG_FILE = "screens.log";

    // A found window smaller than this is a toast or a label, not a window.
    private const float MIN_WINDOW_SIDE = 60f;
    private const float EDGE_SLACK = 1f;
    private const float FULL_SCREEN = 0.92f;

    // The overlays that follow the world (a tag over a head, a stall's sign): wherever the world shows through,
    // they must draw below every window. The Open button keeps its place above the classic windows and hides itself
    // where one lies under it; where it still draws over a window, the canvases' check below finds it.
    private static readonly (string What, int Order)[] WorldOverlays =
    [
        ("the name tags", NameTagUI.SORTING_ORDER),
        ("the damage numbers", DamageText.SORTING_ORDER),
        ("the stall signs", CanvasOrderTable.MerchantTag),
    ];

    // Not "exit": the main menu's EXIT entry leaves the game.
    private static readonly string[] CloseNames = ["close", "kapat", "btn_x"];
    private static readonly string[] CloseTexts = ["X", "x", "×", "Kapat", "KAPAT", "Close", "CLOSE"];

    private readonly string _folder;
    private StreamWriter? _writer;

    /// <summary>Nothing is written until the first line (the steps can be listed without a run).</summary>
    public ScreenCheck(string folder) => _folder = folder;

    private static string Size => Screen.Width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.Height.ToString(CultureInfo.InvariantCulture);

    private StreamWriter Writer
    {
        get
        {
            if (_writer != null) return _writer;
            Directory.CreateDirectory(_folder);
            return _writer = new StreamWriter(Path.Combine(_folder, LOG_FILE), append: true) { AutoFlush = true };
        }
    }

    /// <summary>The windows the player has open now, in the order opened (closed before the next opener).</summary>
    public List<(string Name, GameObject Window, Func<RoadContext, IEnumerator>? Toggle)> Open { get; } = new();

    public int Faults { get; private set; }

    /// <summary>Whether the current opener's window has come up (an NPC's Open is not pressed twice).</summary>
    public Func<bool> Appeared { get; set; } = static () => false;

    public void Fault(string window, string what)
    {
        Faults++;
        Writer.WriteLine("fault " + Size + " " + window + ": " + what);
        Log.Warning("[Screens] fault " + Size + " " + window + ": " + what);
    }

    public void Info(string line) => Writer.WriteLine(line);

    /// <summary>
    /// Every object the screen canvases show now: active, not faded out by a canvas group, not slid off the screen
    /// (a window that hides by fading or sliding comes up as new when it shows).
    /// </summary>
    public static HashSet<GameObject> ActiveUi()
    {
        var set = new HashSet<GameObject>();
        foreach (var canvas in Canvas.AllCanvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.RenderMode == RenderMode.WorldSpace || !canvas.IsRootCanvas) continue;
            Collect(canvas.Transform, set);
        }
        return set;
    }

    // Adds the object when it or something under it draws; true when something did.
    private static bool Collect(Transform t, HashSet<GameObject> set)
    {
        if (!t.GameObject.ActiveInHierarchy) return false;
        if (t.GameObject.GetComponent<Canvas>() is { Enabled: false }) return false;
        if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f }) return false;
        // Shrunk to nothing: a window that grows in when it opens.
        if (MathF.Abs(t.LocalScale.X) < 0.01f || MathF.Abs(t.LocalScale.Y) < 0.01f) return false;
        if (t is RectTransform rt && RectTransformUtility.ScreenRect(rt) is { Width: > 0f, Height: > 0f } r
            && (r.XMax <= 0f || r.YMax <= 0f || r.XMin >= Screen.Width || r.YMin >= Screen.Height)) return false;
        // A frame whose pictures are switched off (not its objects) shows nothing either.
        bool draws = t.GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g && g.Color.A > 0.01f;
        for (int i = 0; i < t.ChildCount; i++) draws |= Collect(t.GetChild(i), set);
        if (draws) set.Add(t.GameObject);
        return draws;
    }

    /// <summary>
    /// The window that came up since <paramref name="before"/>: the largest newly shown object, looking inside
    /// canvases and full-screen holders (a dimmer, a blocker) for the panel the player sees; null when none.
    /// </summary>
    public static GameObject? NewWindow(HashSet<GameObject> before, IReadOnlyCollection<GameObject> ignore) =>
        NewWindows(before, ignore).FirstOrDefault();

    /// <summary>
    /// Every window that came up since <paramref name="before"/>, largest first: each newly drawn object whose
    /// parent was drawn already, measured by what it draws (<see cref="Box"/>).
    /// </summary>
    public static List<GameObject> NewWindows(HashSet<GameObject> before, IReadOnlyCollection<GameObject> ignore)
    {
        HashSet<GameObject> now = ActiveUi();
        var found = new List<(GameObject Window, float Area)>();
        foreach (GameObject go in now)
        {
            if (before.Contains(go) || go.Transform is not RectTransform) continue;
            Transform? parent = go.Transform.Parent;
            if (parent != null && now.Contains(parent.GameObject) && !before.Contains(parent.GameObject)) continue;
            if (ignore.Any(i => !i.IsDestroyed && (go == i || go.Transform.IsChildOf(i.Transform)))) continue;
            // The caret of a field being typed in (a chat command) is no window.
            // Nor is the target window a passer-by's selection brings up on the way to an NPC.
            if (Announcement(go) || Tooltip(go) || go.GetComponentInParent<InputField>() != null || TargetWindow(go)) continue;
            Rect r = Box(go);
            if (r.Width < MIN_WINDOW_SIDE || r.Height < MIN_WINDOW_SIDE * 0.6f) continue;
            found.Add((go, r.Width * r.Height));
        }
        found.Sort((x, y) => y.Area.CompareTo(x.Area));
        return found.Select(f => f.Window).ToList();
    }

    /// <summary>
    /// The box on the screen (pixels, origin top-left) of what a window draws: its shown pictures and texts, without
    /// a full-screen dimmer or catcher; empty when it draws nothing.
    /// </summary>
    public static Rect Box(GameObject window)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float screen = Screen.Width * (float)Screen.Height;
        foreach (Graphic g in window.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.Color.A <= 0.05f || CanvasGroup.EffectiveAlpha(g.Transform) <= 0.01f) continue;
            if (MathF.Abs(g.Transform.LossyScale.X) < 0.01f || MathF.Abs(g.Transform.LossyScale.Y) < 0.01f) continue;
            if (g is UIText t && string.IsNullOrWhiteSpace(t.Text)) continue;
            Rect r = ScreenRect(g.GameObject);
            if (r.Width <= 0f || r.Height <= 0f || r.Width * r.Height >= screen * FULL_SCREEN) continue;
            // What a mask cuts away (a scrolled list's hidden rows) is not drawn.
            for (Transform? p = g.Transform.Parent; p != null && p != window.Transform.Parent; p = p.Parent)
            {
                if (p.GameObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } || p.GameObject.GetComponent<Mask>() is { IsActiveAndEnabled: true })
                    r = r.Intersect(ScreenRect(p.GameObject));
            }
            if (r.Width <= 0f || r.Height <= 0f) continue;
            x0 = MathF.Min(x0, r.XMin);
            y0 = MathF.Min(y0, r.YMin);
            x1 = MathF.Max(x1, r.XMax);
            y1 = MathF.Max(y1, r.YMax);
        }
        return x0 > x1 ? default : Rect.MinMax(x0, y0, x1, y1);
    }

    // The item tooltip follows the pointer: not a window of the step.
    private static bool TargetWindow(GameObject go) =>
        go.Name == TargetBarUI.TEMPLATE || ReadableText.HasAncestor(go.Transform, TargetBarUI.TEMPLATE);

    private static bool Tooltip(GameObject go) =>
        go.Name == Quelmarin.Client.Items.TooltipUI.TEMPLATE || ReadableText.HasAncestor(go.Transform, Quelmarin.Client.Items.TooltipUI.TEMPLATE);

    /// <summary>What did change, for a step that found no window: the newly shown objects at the top, with their boxes.</summary>
    public static string Describe(HashSet<GameObject> before)
    {
        HashSet<GameObject> now = ActiveUi();
        var roots = now.Where(go => !before.Contains(go) && (go.Transform.Parent == null || before.Contains(go.Transform.Parent.GameObject)))
            .Select(go => ReadableText.PathOf(go.Transform) + " " + ReadableText.Show(ScreenRect(go))).Take(8).ToList();
        return roots.Count == 0 ? "nothing new is drawn" : "newly drawn: " + string.Join("; ", roots);
    }

    // The timed announcements the road closes by itself are not the step's window.
    private static bool Announcement(GameObject go) =>
        (LotteryUI.Instance is { } l && (go == l.GameObject || go.Transform.IsChildOf(l.GameObject.Transform)))
        || (WorldServices.Get<ISurveyWindow>() is { } a && (go == a.GameObject || go.Transform.IsChildOf(a.GameObject.Transform)));

    public static Rect ScreenRect(GameObject go) =>
        go.Transform is RectTransform rt ? RectTransformUtility.ScreenRect(rt) : default;

    /// <summary>Active, on a drawn canvas, not faded out and not slid off the screen.</summary>
    public static bool Shown(GameObject window)
    {
        if (window.IsDestroyed || !window.ActiveInHierarchy || Canvas.NearestOf(window.Transform) is not { IsActiveAndEnabled: true }) return false;
        if (CanvasGroup.EffectiveAlpha(window.Transform) <= 0.01f) return false;
        if (MathF.Abs(window.Transform.LossyScale.X) < 0.01f || MathF.Abs(window.Transform.LossyScale.Y) < 0.01f) return false;
        Rect r = Box(window);
        Rect seen = r.Intersect(new Rect(0f, 0f, Screen.Width, Screen.Height));
        return r.Width > 0f && seen.Width * seen.Height > 0.1f * r.Width * r.Height;
    }

    /// <summary>Windows that could not be closed: never again taken for a step's new window.</summary>
    public List<GameObject> Stuck { get; } = new();

    /// <summary>
    /// The sorting order the window draws at: its own canvas's, or the highest of the sorting canvases inside it
    /// (a window on its own canvas under a holder's).
    /// </summary>
    public static int Order(GameObject window)
    {
        int order = Canvas.NearestOf(window.Transform)?.EffectiveSortingOrder ?? 0;
        foreach (Canvas inner in window.GetComponentsInChildren<Canvas>())
        {
            if (inner.IsActiveAndEnabled && inner.IsSortingRoot) order = Math.Max(order, inner.EffectiveSortingOrder);
        }
        return order;
    }

    /// <summary>The window's close button: by its name or its text.</summary>
    public static Button? CloseButton(GameObject window) =>
        window.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy
            && (CloseNames.Any(n => b.GameObject.Name.Contains(n, StringComparison.OrdinalIgnoreCase))
                || b.GetComponentInChildren<UIText>() is { } t && CloseTexts.Contains(t.Text.Trim())));

    /// <summary>The checks of one open window that read only the rectangles; writes its line and its faults.</summary>
    public void CheckWindow(string name, GameObject window)
    {
        int w = Screen.Width, h = Screen.Height;
        Rect r = Box(window);
        int order = Order(window);
        Info(string.Format(CultureInfo.InvariantCulture, "window {0} {1} {2} {3} order {4}", Size, name, ReadableText.PathOf(window.Transform), ReadableText.Show(r), order));
        if (!OnScreen(r, w, h)) Fault(name, "the window " + ReadableText.Show(r) + " lies outside the screen");

        UIText? title = window.GetComponentsInChildren<UIText>().Where(t => t.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(t.Text)
                && t.GetComponentInParent<Selectable>() == null)
            .OrderBy(t => ScreenRect(t.GameObject).Y).FirstOrDefault();
        if (title != null && !OnScreen(ScreenRect(title.GameObject), w, h))
            Fault(name, "its title \"" + ReadableText.Short(title.Text) + "\" " + ReadableText.Show(ScreenRect(title.GameObject)) + " lies outside the screen");
        if (CloseButton(window) is { } close && !OnScreen(ScreenRect(close.GameObject), w, h))
            Fault(name, "its close button " + ReadableText.Show(ScreenRect(close.GameObject)) + " lies outside the screen");

        foreach (var (what, overlay) in WorldOverlays)
        {
            if (overlay >= order) Fault(name, what + " (order " + overlay.ToString(CultureInfo.InvariantCulture) + ") are drawn over the window (order " + order.ToString(CultureInfo.InvariantCulture) + ")");
        }

        // What other canvases draw on top of the window: a HUD strip or button over it hides what lies under it.
        Canvas? own = Canvas.NearestOf(window.Transform)?.SortingCanvas;
        foreach (Canvas other in Canvas.AllCanvases)
        {
            if (!other.IsActiveAndEnabled || !other.IsSortingRoot || other == own || other.RenderMode == RenderMode.WorldSpace) continue;
            if (other.EffectiveSortingOrder <= order || other.Transform.IsChildOf(window.Transform)
                || Open.Any(o => o.Window.Transform.IsChildOf(other.Transform) || other.Transform.IsChildOf(o.Window.Transform))) continue;
            if (Announcement(other.GameObject) || Tooltip(other.GameObject)) continue;
            Rect? over = null;
            string what = "";
            foreach (Graphic g in other.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (!g.IsActiveAndEnabled || g.Color.A <= 0.05f || Canvas.NearestOf(g.Transform)?.SortingCanvas != other) continue;
                if (CanvasGroup.EffectiveAlpha(g.Transform) <= 0.05f) continue;
                Rect gr = ScreenRect(g.GameObject);
                Rect both = gr.Intersect(r);
                if (both.Width <= 2f || both.Height <= 2f || gr.Width * gr.Height >= w * h * FULL_SCREEN) continue;
                if (over == null) what = ReadableText.PathOf(g.Transform);
                over = over is { } o ? Rect.MinMax(MathF.Min(o.XMin, both.XMin), MathF.Min(o.YMin, both.YMin), MathF.Max(o.XMax, both.XMax), MathF.Max(o.YMax, both.YMax)) : both;
            }
            if (over is { } at)
                Fault(name, other.GameObject.Name + " (order " + other.EffectiveSortingOrder.ToString(CultureInfo.InvariantCulture) + ", e.g. " + what + ") draws over the window at " + ReadableText.Show(at));
        }

        float reference = ReadableText.Reference(w, h);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (DrawnText t in UIAudit.Texts())
        {
            if (t.Owner.GameObject != window && !t.Owner.Transform.IsChildOf(window.Transform)) continue;
            // Text outside the screen is counted once, with the window.
            if (!OnScreen(t.Bounds, w, h)) continue;
            string where = RelativePath(t.Owner.Transform, window.Transform);
            float min = ReadableText.MinimumPixels(t, reference);
            string line = null!;
            if (t.PixelSize + 0.01f < min)
                line = $"text {where} \"{ReadableText.Short(t.Text)}\" is {t.PixelSize:0.#} px, smaller than {min:0.#} px";
            else if (t.Parent is { Width: > 0f, Height: > 0f } parent && !ReadableText.Inside(t.Bounds, parent, t.Clip))
                line = $"text {where} \"{ReadableText.Short(t.Text)}\" {ReadableText.Show(t.Bounds)} is cut by its parent {ReadableText.Show(parent)}";
            if (line != null && seen.Add(line)) Fault(name, line);
        }
    }

    /// <summary>What came up beside the step's window (a menu left open, a side panel) must not cover it.</summary>
    public void CheckBeside(string name, GameObject window, IEnumerable<GameObject> beside)
    {
        Rect r = Box(window);
        foreach (GameObject other in beside)
        {
            Rect o = Box(other);
            Rect both = r.Intersect(o);
            Info("beside " + Size + " " + name + " " + ReadableText.PathOf(other.Transform) + " " + ReadableText.Show(o));
            if (r.Overlaps(o) && both.Width > EDGE_SLACK && both.Height > EDGE_SLACK)
                Fault(name, ReadableText.PathOf(other.Transform) + " " + ReadableText.Show(o) + ", open with it, covers " + ReadableText.Show(both) + " of the window");
        }
    }

    /// <summary>Two windows the player opened together, which their places keep apart, must not overlap.</summary>
    public void CheckApart(string name, (string Name, GameObject Window) a, (string Name, GameObject Window) b)
    {
        Rect ra = Box(a.Window), rb = Box(b.Window);
        Rect both = ra.Intersect(rb);
        if (ra.Overlaps(rb) && both.Width > EDGE_SLACK && both.Height > EDGE_SLACK)
            Fault(name, a.Name + " " + ReadableText.Show(ra) + " and " + b.Name + " " + ReadableText.Show(rb) + " overlap by " + ReadableText.Show(both));
    }

    /// <summary>
    /// Points inside the window's visible part, in input coordinates (origin top-left), where the top-most UI
    /// under the pointer is the window's own surface (not a button or field): a click there must stay in the window.
    /// Where nothing of the UI catches the pointer inside the window, the click would reach the world: a fault.
    /// </summary>
    public List<Vector2> Surface(string name, GameObject window)
    {
        Rect r = Box(window).Intersect(new Rect(0f, 0f, Screen.Width, Screen.Height));
        var surface = new List<Vector2>();
        if (r.Width <= 0f || r.Height <= 0f) return surface;
        var hits = new List<RaycastResult>();
        var through = new List<Vector2>();
        const int GRID = 6;
        for (int iy = 0; iy < GRID; iy++)
        {
            for (int ix = 0; ix < GRID; ix++)
            {
                var at = new Vector2(r.X + r.Width * (ix + 0.5f) / GRID, r.Y + r.Height * (iy + 0.5f) / GRID);
                var data = new PointerEventData(EventSystem.Current) { Position = EventSystem.ToUiPosition(at) };
                EventSystem.Current.RaycastAll(data, hits);
                if (hits.Count == 0)
                {
                    through.Add(at);
                    continue;
                }
                GameObject top = hits[0].GameObject!;
                if (top != window && !top.Transform.IsChildOf(window.Transform)) continue;
                if (top.GetComponentInParent<Selectable>() != null) continue;
                surface.Add(at);
            }
        }
        if (through.Count > 0)
            Fault(name, through.Count.ToString(CultureInfo.InvariantCulture) + " of " + (GRID * GRID).ToString(CultureInfo.InvariantCulture)
                + " points inside the window catch no click (it reaches the world), e.g. " + Point(through[0]));
        // The middle-most point of the surface first.
        Vector2 centre = r.Center;
        surface.Sort((p, q) => Vector2.Distance(p, centre).CompareTo(Vector2.Distance(q, centre)));
        return surface;
    }

    public static string Point(Vector2 p) => string.Format(CultureInfo.InvariantCulture, "({0:0},{1:0})", p.X, p.Y);

    private static bool OnScreen(Rect r, int w, int h) =>
        r.XMin >= -EDGE_SLACK && r.YMin >= -EDGE_SLACK && r.XMax <= w + EDGE_SLACK && r.YMax <= h + EDGE_SLACK;

    private static string RelativePath(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (Transform? p = t; p != null && p != root; p = p.Parent) parts.Add(p.GameObject.Name);
        parts.Reverse();
        return parts.Count == 0 ? t.GameObject.Name : string.Join("/", parts);
    }

    public void Close() => _writer?.Dispose();
}
