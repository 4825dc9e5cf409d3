namespace Quelmarin.Engine.UI;

/// <summary>
/// The layout roots waiting to be measured and arranged. Processed at the frame's UI step (and by
/// <see cref="Canvas.ForceUpdateCanvases"/>); a mark made while its own root is being arranged is dropped (that pass
/// already accounts for it), other marks wait for the next round, at most four rounds a call.
/// </summary>
internal sealed class LayoutQueue
{
    private List<RectTransform> _pending = new();
    private List<RectTransform> _working = new();
    private readonly HashSet<RectTransform> _set = new(ReferenceEqualityComparer.Instance);
    private RectTransform? _current;

    public int PendingCount => _pending.Count;

    /// <summary>Roots rebuilt so far (for tests and the benchmark).</summary>
    public int RebuildCount { get; private set; }

    public void Add(RectTransform root)
    {
        if (_current is not null && (ReferenceEquals(root, _current) || root.IsChildOf(_current))) return;
        if (_set.Add(root)) _pending.Add(root);
    }

    public void Process()
    {
        for (int round = 0; round < 4 && _pending.Count > 0; round++)
        {
            (_pending, _working) = (_working, _pending);
            _set.Clear();
            _working.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            foreach (var root in _working)
            {
                if (root.IsDestroyed || !root.GameObject.ActiveInHierarchy) continue;
                _current = root;
                try
                {
                    LayoutRebuilder.Rebuild(root);
                    RebuildCount++;
                }
                catch (Exception e)
                {
                    Log.Exception(e, "[UI] layout " + root.Name);
                }
                finally
                {
                    _current = null;
                }
            }
            _working.Clear();
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
