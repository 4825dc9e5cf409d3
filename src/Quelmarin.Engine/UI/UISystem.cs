namespace Quelmarin.Engine.UI;

/// <summary>
/// The UI state of one world: the enabled canvases, the layout queue, layout groups, scroll views and the event
/// system. Registered with the frame loop as a frame hook on first use; each frame it fits the root canvases to the
/// screen, lays out what is dirty, delivers pointer and key events, lays out again what the handlers changed and
/// settles the scroll views. Drawing is the canvases' own draw hooks.
/// </summary>
internal sealed class UISystem : IFrameHook
{
    private static int _hierarchyVersion;

    private readonly EngineWorld _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<RaycastResult> _scratch = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<ScrollRect> _scrolls = new();
    private readonly Comparison<RaycastResult> _compare = CompareResults;
    private UIFont? _defaultFont;

    private UISystem(EngineWorld world)
    {
        _world = world;
        Events = new EventSystem(this);
        Layout = new LayoutQueue();
        if (!world.FrameHooks.Contains(this)) world.FrameHooks.Add(this);
    }

    /// <summary>Bumped whenever UI parents or canvases change, so cached canvas look-ups know to refresh.</summary>
    public static int HierarchyVersion => Volatile.Read(ref _hierarchyVersion);

    public static UISystem Current => EngineWorld.Current.Service(static w => new UISystem(w));

    public int Order => 0;

    public EventSystem Events { get; }

    public LayoutQueue Layout { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The input field with the keyboard focus.</summary>
    public InputField? FocusedInput { get; set; }

    public UIFont DefaultFont => _defaultFont ??= UIFont.CreateDefault(_world.Graphics);

    public static void HierarchyChanged() => Interlocked.Increment(ref _hierarchyVersion);

    public void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    public void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    public void AddGroup(LayoutGroup g)
    {
        if (!_groups.Contains(g)) _groups.Add(g);
    }

    public void RemoveGroup(LayoutGroup g) => _groups.Remove(g);

    public void AddScroll(ScrollRect s)
    {
        if (!_scrolls.Contains(s)) _scrolls.Add(s);
    }

    public void RemoveScroll(ScrollRect s) => _scrolls.Remove(s);

    public void OnFrame()
    {
        FitCanvases();
        Settle();
        try { Events.Process(); }
        catch (Exception e) { Log.Exception(e, "[EventSystem]"); }
        Settle();
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _scrolls.Count; i++) Guard(_scrolls[i], s => s.AfterLayout(dt));
        Layout.Process();
    }

    /// <summary>Fits the canvases and lays out at once (no events).</summary>
    public void UpdateNow()
    {
        FitCanvases();
        Settle();
        for (int i = 0; i < _scrolls.Count; i++) Guard(_scrolls[i], s => s.AfterLayout(0f));
        Layout.Process();
    }

    /// <summary>Every graphic under the point over all canvases, top-most first (sorting order, draw order, depth).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.RenderMode == RenderMode.WorldSpace || !c.IsSortingRoot) continue;
            var module = c.GetComponent<GraphicRaycaster>();
            if (module is null || !module.IsActiveAndEnabled) continue;
            _scratch.Clear();
            RaycastCanvas(c, module, screenPoint, _scratch);
            for (int k = 0; k < _scratch.Count; k++)
            {
                var r = _scratch[k];
                r.Rank = i;
                results.Add(r);
            }
        }
        results.Sort(_compare);
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.Index = i;
            results[i] = r;
        }
    }

    /// <summary>The graphics of one sorting canvas under the point, in draw order.</summary>
    public void RaycastCanvas(Canvas canvas, GraphicRaycaster module, Vector2 screenPoint, List<RaycastResult> results)
    {
        int depth = 0;
        Walk(canvas.Transform, canvas, module, screenPoint, false, ref depth, results);
    }

    private static void Walk(Transform t, Canvas root, GraphicRaycaster module, Vector2 p, bool blocked, ref int depth, List<RaycastResult> results)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.DestroyQueued) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !ReferenceEquals(c, root) && c.Enabled && !c.IsDestroyed && c.OverrideSorting:
                    return;
                case CanvasGroup g when g.Enabled && !g.IsDestroyed:
                    blocked = g.IgnoreParentGroups ? !g.BlocksRaycasts : blocked || !g.BlocksRaycasts;
                    break;
                case RectMask2D m when m.Enabled && !m.IsDestroyed:
                    if (!UIMath.ContainsInclusive(m.WorldClipRect, p)) return;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            depth++;
            if (!blocked && g.RaycastTarget && g.Raycast(p))
            {
                results.Add(new RaycastResult
                {
                    GameObject = go,
                    Graphic = g,
                    Module = module,
                    SortingOrder = root.SortingOrder,
                    Depth = depth,
                    ScreenPosition = p,
                });
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], root, module, p, blocked, ref depth, results);
    }

    private static int CompareResults(RaycastResult a, RaycastResult b)
    {
        if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.Rank != b.Rank) return b.Rank.CompareTo(a.Rank);
        return b.Depth.CompareTo(a.Depth);
    }

    private void FitCanvases()
    {
        int w = Screen.Width, h = Screen.Height;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) Guard(c, x => x.UpdateRoot(w, h));
        }
    }

    private void Settle()
    {
        for (int i = 0; i < _groups.Count; i++) Guard(_groups[i], g => g.CheckChildren());
        Layout.Process();
    }

    private static void Guard<T>(T target, Action<T> step) where T : Component
    {
        if (target.IsDestroyed) return;
        try { step(target); }
        catch (Exception e) { Log.Exception(e, "[UI] " + target.Name); }
    }
}
