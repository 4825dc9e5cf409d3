namespace Quelmarin.Client.UI;

/// <summary>
/// Moves a target window by drag after a short hold and a dead zone, optionally only from a top strip of it; at
/// least 48 units of it (or all of a smaller one) stay inside the root canvas. <see cref="Tasindi"/> tells that it
/// was moved.
/// </summary>
public sealed class DragMove : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const float GORUNUR_PAY = 48f;

    // Shared by every DragMove: the keep-on-screen step runs on every drag event.
    private static State S => WorldLocal<State>.Value;

    public RectTransform? target;

    private double _basmaAni = -1;
    private Vector2 _basmaNokta;
    private bool _tasiyor;

    /// <summary>Set on every drag step; features read it to stop placing the element themselves.</summary>
    public bool Tasindi { get; set; }

    /// <summary>Seconds the press must last before a drag may start.</summary>
    public float BasiliTutmaSuresi { get; set; } = 0.1f;

    /// <summary>Distance from the press point the pointer must travel before a drag starts.</summary>
    public float OluBolge { get; set; } = 5f;

    /// <summary>Above 0: only a press in the top strip of this height can start a drag.</summary>
    public float TutamacYuksekligi { get; set; }

    public bool Tasiyor => _tasiyor;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (TutamacYuksekligi > 0f && target is { IsDestroyed: false } t)
        {
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(t, eventData.Position, eventData.PressEventCamera, out var local)
                || local.Y < t.Rect.YMax - TutamacYuksekligi)
            {
                _basmaAni = -1;
                _tasiyor = false;
                return;
            }
        }
        _basmaAni = Time.UnscaledTime;
        _basmaNokta = eventData.Position;
        _tasiyor = false;
    }

    public void OnPointerUp(PointerEventData eventData) => EndPress();

    public void OnDrag(PointerEventData eventData)
    {
        if (target is not { IsDestroyed: false } t || _basmaAni < 0) return;
        if (!_tasiyor)
        {
            if (Time.UnscaledTime - _basmaAni < BasiliTutmaSuresi) return;
            if (Vector2.Distance(eventData.Position, _basmaNokta) < OluBolge) return;
            _tasiyor = true;
        }
        float sx = t.LossyScale.X;
        t.AnchoredPosition += eventData.Delta / (sx > 0f ? sx : 1f);
        Tasindi = true;
        KeepOnScreen();
    }

    /// <summary>The press ends: not dragging, no valid press.</summary>
    internal void EndPress()
    {
        _tasiyor = false;
        _basmaAni = -1;
    }

    protected override void OnEnable() => KeepOnScreen();

    private void KeepOnScreen()
    {
        if (target is not { IsDestroyed: false } t) return;
        var root = Canvas.NearestOf(t.Parent ?? t)?.RootCanvas;
        if (root is null) return;
        root.RectTransform.GetWorldCorners(S._rootCorners);
        t.GetWorldCorners(S._targetCorners);
        float L = S._rootCorners[0].X, B = S._rootCorners[0].Y, R = S._rootCorners[2].X, T = S._rootCorners[2].Y;
        float l = S._targetCorners[0].X, b = S._targetCorners[0].Y, r = S._targetCorners[2].X, tp = S._targetCorners[2].Y;
        float kx = MathF.Min(r - l, GORUNUR_PAY);
        float dx = 0f;
        if (r < L + kx) dx = L + kx - r;
        if (l > R - kx) dx = R - kx - l;
        float ky = MathF.Min(tp - b, GORUNUR_PAY);
        float dy = 0f;
        if (tp < B + ky) dy = B + ky - tp;
        if (b > T - ky) dy = T - ky - b;
        if (dx != 0f || dy != 0f) t.Position += new Vector3(dx, dy, 0f);
    }

    private sealed class State
    {
        public readonly Vector3[] _rootCorners = new Vector3[4];
        public readonly Vector3[] _targetCorners = new Vector3[4];
    }
}
