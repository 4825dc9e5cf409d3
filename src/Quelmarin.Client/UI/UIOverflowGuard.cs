using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI;

/// <summary>
/// Every 0.5 s (unscaled) shrinks each top-level window of a root overlay canvas that is larger than the screen
/// less a 6-unit margin per side, and gives it back its recorded scale when it fits again. Layers stretched over
/// their canvas are left as they are.
/// </summary>
public sealed class UIOverflowGuard : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public const float MARGIN = 6f;
    public const float PERIOD = 0.5f;

    private double _next;
    private Dictionary<RectTransform, Vector3> _origScale = new(ReferenceEqualityComparer.Instance);
    private HashSet<RectTransform> _shrunk = new(ReferenceEqualityComparer.Instance);

    public static UIOverflowGuard? Instance { get => S.Instance; private set => S.Instance = value; }

    public static void Ensure()
    {
        if (Instance is { IsDestroyed: false }) return;
        Instance = WindowBootstrap.Keeper<UIOverflowGuard>("[UIOverflowGuard]");
    }

    /// <summary>Runs one check now.</summary>
    public void Check()
    {
        float sw = Screen.Width, sh = Screen.Height;
        foreach (var canvas in Canvas.AllCanvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled || canvas.RenderMode == RenderMode.WorldSpace || !canvas.IsRootCanvas) continue;
            float s = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
            foreach (Transform child in canvas.Transform)
            {
                if (child is RectTransform rt && rt.GameObject.ActiveSelf && !rt.IsDestroyed && !FillsItsCanvas(rt)) Fit(rt, s, sw, sh);
            }
        }
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (now < _next) return;
        _next = now + PERIOD;
        Check();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override Component CloneComponent()
    {
        var copy = (UIOverflowGuard)base.CloneComponent();
        copy._origScale = new Dictionary<RectTransform, Vector3>(ReferenceEqualityComparer.Instance);
        copy._shrunk = new HashSet<RectTransform>(ReferenceEqualityComparer.Instance);
        return copy;
    }

    // A layer stretched over its canvas (a cover, a backdrop) is the screen's size by design, not a window that
    // grew too large: shrinking it would uncover the screen's edges.
    private static bool FillsItsCanvas(RectTransform rt) =>
        rt.AnchorMin.X <= 0f && rt.AnchorMin.Y <= 0f && rt.AnchorMax.X >= 1f && rt.AnchorMax.Y >= 1f;

    private void Fit(RectTransform rt, float s, float screenW, float screenH)
    {
        if (!_origScale.TryGetValue(rt, out var orig))
        {
            orig = rt.LocalScale;
            _origScale[rt] = orig;
        }
        if (orig.X == 0f || orig.Y == 0f) return;
        Vector2 size = rt.Size;
        float w = size.X * s * MathF.Abs(orig.X), h = size.Y * s * MathF.Abs(orig.Y);
        if (w < 4f || h < 4f) return;
        float f = 1f;
        if (w > screenW - 2f * MARGIN) f = MathF.Min(1f, (screenW - 2f * MARGIN) / w);
        if (h > screenH - 2f * MARGIN) f = MathF.Min(f, (screenH - 2f * MARGIN) / h);
        if (f < 0.999f)
        {
            var wanted = orig * f;
            if (Vector3.DistanceSquared(wanted, rt.LocalScale) > 1e-7f) rt.LocalScale = wanted;
            _shrunk.Add(rt);
        }
        else if (_shrunk.Remove(rt) && Vector3.DistanceSquared(orig, rt.LocalScale) > 1e-7f)
        {
            rt.LocalScale = orig;
        }
    }

    private sealed class State
    {
        public UIOverflowGuard? Instance;
    }
}
