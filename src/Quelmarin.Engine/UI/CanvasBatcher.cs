namespace Quelmarin.Engine.UI;

/// <summary>
/// Builds one sorting canvas's draw list (tree order, groups' alpha, masks' clip rects, nested sorting canvases
/// left to their own pass) and sends it to the backend in batches: a primitive joins an earlier batch of the same
/// texture or font and clip when nothing it overlaps lies between, so the look stays that of tree order. Masks
/// that clip to the same rectangle share one clip, so their contents batch together and need one scissor.
/// </summary>
internal sealed class CanvasBatcher
{
    private const int LOOKBACK = 24;
    private const int EXACT_OVERLAP_ITEMS = 64;

    private readonly List<DrawItem> _items = new(64);
    private readonly List<Rect> _clips = new();
    private TextureHandle[] _handles = new TextureHandle[64];
    private int[] _next = new int[64];
    private int[] _drawClip = new int[64];
    private Batch[] _batches = new Batch[32];
    private int _batchCount;

    /// <summary>Primitives drawn in the last pass.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Batches of the last pass (runs of one texture or text page and clip).</summary>
    public int BatchCount => _batchCount;

    public void Draw(Canvas canvas, IGraphics graphics, float screenHeight)
    {
        Build(canvas, screenHeight);
        MakeBatches(graphics);
        Emit(graphics);
    }

    /// <summary>Collects the canvas's primitives in screen space (pixels, origin top-left).</summary>
    public void Build(Canvas canvas, float screenHeight)
    {
        _items.Clear();
        _clips.Clear();
        Walk(canvas.Transform, canvas, 1f, -1, screenHeight);
    }

    public void MakeBatches(IGraphics graphics)
    {
        int n = _items.Count;
        if (_handles.Length < n)
        {
            int size = Math.Max(n, _handles.Length * 2);
            _handles = new TextureHandle[size];
            _next = new int[size];
            _drawClip = new int[size];
        }
        _batchCount = 0;
        for (int i = 0; i < n; i++)
        {
            var item = _items[i];
            int id;
            if (item.Kind == PrimitiveKind.Quad)
            {
                var tex = item.Texture;
                _handles[i] = tex is null || tex.IsDestroyed ? TextureHandle.None : tex.GetHandle(graphics);
                id = graphics.QuadPage(_handles[i], item.Uv);
            }
            else
            {
                id = graphics.TextPage(item.Font, item.Size);
            }
            _next[i] = -1;
            int clip = DrawClip(item);
            _drawClip[i] = clip;
            int join = -1;
            int stop = Math.Max(0, _batchCount - LOOKBACK);
            for (int b = _batchCount - 1; b >= stop; b--)
            {
                ref var batch = ref _batches[b];
                if ((batch.Kind == item.Kind || id < 0) && batch.Id == id && batch.Clip == clip)
                {
                    join = b;
                    break;
                }
                if (batch.Bounds.Overlaps(item.Bounds) && OverlapsAny(batch.Head, item.Bounds)) break;
            }
            if (join >= 0)
            {
                ref var batch = ref _batches[join];
                _next[batch.Tail] = i;
                batch.Tail = i;
                batch.Bounds = Union(batch.Bounds, item.Bounds);
            }
            else
            {
                if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
                _batches[_batchCount++] = new Batch { Kind = item.Kind, Id = id, Clip = clip, Head = i, Tail = i, Bounds = item.Bounds };
            }
        }
    }

    // An item wholly inside its clip is drawn as if unclipped (the scissor would cut nothing), so it batches with
    // the unclipped items around it. Text is given a margin for glyphs that reach past their measured box.
    private int DrawClip(in DrawItem item)
    {
        if (item.Clip < 0 || item.Rotation != 0f) return item.Clip;
        Rect c = _clips[item.Clip];
        Rect b = item.Bounds;
        float m = item.Kind == PrimitiveKind.Quad ? 0f : MathF.Max(2f, item.Size * 0.5f);
        bool inside = b.XMin - m >= c.XMin && b.XMax + m <= c.XMax && b.YMin - m >= c.YMin && b.YMax + m <= c.YMax;
        return inside ? -1 : item.Clip;
    }

    // The batch's union of bounds is coarse (two labels far apart span the slots between them): look at its items.
    private bool OverlapsAny(int head, Rect bounds)
    {
        int seen = 0;
        for (int i = head; i >= 0; i = _next[i])
        {
            if (++seen > EXACT_OVERLAP_ITEMS || _items[i].Bounds.Overlaps(bounds)) return true;
        }
        return false;
    }

    public void Emit(IGraphics graphics)
    {
        int clip = -1;
        for (int b = 0; b < _batchCount; b++)
        {
            for (int i = _batches[b].Head; i >= 0; i = _next[i])
            {
                var item = _items[i];
                if (_drawClip[i] != clip)
                {
                    if (clip >= 0) graphics.PopScissor();
                    clip = _drawClip[i];
                    if (clip >= 0) graphics.PushScissor(_clips[clip]);
                }
                if (item.Kind == PrimitiveKind.Quad)
                    graphics.DrawQuad(_handles[i], item.Dest, item.Uv, item.Color, item.Rotation);
                else
                    graphics.DrawText(item.Font, item.Text!, item.Dest.Position, item.Size, item.Color);
            }
        }
        if (clip >= 0) graphics.PopScissor();
    }

    private void Walk(Transform t, Canvas root, float alpha, int clip, float screenHeight)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.DestroyQueued) return;
        if (t is RectTransform rt) rt.EnsureChain();
        var comps = go.ComponentList;
        float a = alpha;
        int childClip = clip;
        bool drawOwn = true;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !ReferenceEquals(c, root) && c.Enabled && !c.IsDestroyed && c.OverrideSorting:
                    return;
                case CanvasGroup g when g.Enabled && !g.IsDestroyed:
                    a = g.IgnoreParentGroups ? g.Alpha : a * g.Alpha;
                    break;
                case RectMask2D m when m.Enabled && !m.IsDestroyed:
                    childClip = PushClip(m.WorldClipRect, clip, screenHeight);
                    drawOwn = m.DrawsOwnGraphic;
                    break;
            }
        }
        if (a <= 0f) return;
        if (drawOwn)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed || gr.DestroyQueued) continue;
                int start = _items.Count;
                gr.AppendTo(_items, screenHeight, clip >= 0 ? _clips[clip] : null);
                Color tint = gr.CurrentTint();
                int w = start;
                for (int k = start; k < _items.Count; k++)
                {
                    var item = _items[k];
                    var col = item.Color * tint;
                    col = col.WithAlpha(col.A * a);
                    if (col.A <= 0f) continue;
                    item.Color = col;
                    item.Clip = clip;
                    item.Owner = gr;
                    if (clip >= 0 && !item.Bounds.Overlaps(_clips[clip]) && item.Rotation == 0f) continue;
                    _items[w++] = item;
                }
                if (w < _items.Count) _items.RemoveRange(w, _items.Count - w);
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], root, a, childClip, screenHeight);
    }

    private int PushClip(Rect worldRect, int parent, float screenHeight)
    {
        var r = new Rect(worldRect.X, screenHeight - worldRect.YMax, worldRect.Width, worldRect.Height);
        if (parent >= 0) r = _clips[parent].Intersect(r);
        for (int i = _clips.Count - 1; i >= 0; i--)
        {
            if (_clips[i] == r) return i;
        }
        _clips.Add(r);
        return _clips.Count - 1;
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    private struct Batch
    {
        public PrimitiveKind Kind;
        public int Id;
        public int Clip;
        public int Head;
        public int Tail;
        public Rect Bounds;
    }

    internal IReadOnlyList<DrawItem> Items => _items;

    /// <summary>The clip rectangle of an item's clip index (pixels, origin top-left), or null.</summary>
    internal Rect? ClipOf(int clip) => clip >= 0 ? _clips[clip] : null;
}
