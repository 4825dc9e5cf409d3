/*
 * Widens the raycast area of small close buttons by giving their target graphic negative padding,
 * leaving the visible size alone. Ensure keeps one scanner per world; its Update, or a direct Tara
 * call, runs Scan, which picks buttons by name and pushes the area mainly away from the parent's
 * middle. PayVer is a separate, symmetric way to do the same for one given button. Both leave a
 * graphic alone once any side of its padding is negative, so the two never add up.
 */
namespace Quelmarin.Client.UI;

/// <summary>
/// Enlarges the touch area of every close button to about 96 units, scanning all buttons every 1.5 s (unscaled):
/// mostly outwards (× 1.6), at most 18 units into the window. Decided buttons and enlarged graphics are remembered,
/// so later scans only test ids.
/// </summary>
public sealed class KapatmaDokunmaAlani : Behaviour
{
    public const float HEDEF_BOYUT = 96f;
    public const float DIS_CARPAN = 1.6f;
    public const float IC_TAVAN = 18f;
    public const float TARAMA_ARALIGI = 1.5f;

    private static State S => WorldLocal<State>.Value;

    private HashSet<long> _karar = new();
    private HashSet<long> _islenmis = new();
    /// <summary>
    /// Negative infinity makes the first Update scan at once instead of waiting out the interval.
    /// </summary>
    private double _sonTarama = double.NegativeInfinity;

    /// <summary>Start-up hook (after the first scene).</summary>
    public static void OtomatikBaslat() => Ensure();

    public static void Ensure()
    {
        if (S._instance is { IsDestroyed: false }) return;
        S._instance = WindowBootstrap.Keeper<KapatmaDokunmaAlani>("KapatmaDokunmaAlani");
    }

    /// <summary>Ensures the scanner and scans now.</summary>
    public static void Tara()
    {
        // Ensure must come first, since the scan runs on the registered instance. Scan also
        // restarts the interval, so the next timed scan comes 1.5 s after this one.
        Ensure();
        S._instance!.Scan();
    }

    /// <summary>True for names containing "close", "exit" or "kapat", or equal to "x" or "btn_x" (ignoring case).</summary>
    public static bool KapatmaButonuMu(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        return name.Contains("close", StringComparison.OrdinalIgnoreCase)
            || name.Contains("exit", StringComparison.OrdinalIgnoreCase)
            || name.Contains("kapat", StringComparison.OrdinalIgnoreCase)
            || name.Equals("x", StringComparison.OrdinalIgnoreCase)
            || name.Equals("btn_x", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Grows one button's touch area symmetrically towards <paramref name="hedef"/> units, the sideways growth per side capped at <paramref name="yatayTavan"/>.</summary>
    public static void PayVer(Button? button, float hedef, float yatayTavan)
    {
        if (button is null || button.IsDestroyed) return;
        var g = button.TargetGraphic ?? button.GetComponent<Graphic>();
        if (g is null || HasNegative(g.RaycastPadding)) return;
        Vector2 size = g.RectTransform.Size;
        // Half the missing width goes to each side, up to the cap; height has no cap. A 60 × 40
        // graphic with hedef 96 and yatayTavan 10 grows by 10 left and right and by 28 above and
        // below, giving 80 × 96.
        float gx = MathF.Min(MathF.Max(0f, hedef - size.X) * 0.5f, yatayTavan);
        float gy = MathF.Max(0f, hedef - size.Y) * 0.5f;
        if (gx == 0f && gy == 0f) return;
        g.RaycastPadding = new Vector4(-gx, -gy, -gx, -gy);
        g.RaycastTarget = true;
    }

    protected override void Awake()
    {
        // A second scanner removes its whole object, so only one keeps scanning.
        if (S._instance is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            Destroy(GameObject);
            return;
        }
        S._instance = this;
    }

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (now - _sonTarama < TARAMA_ARALIGI) return;
        Scan();
    }

    protected override void OnDestroy()
    {
        // Only the registered scanner clears the slot; a duplicate destroyed by Awake leaves the
        // live one in place.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    protected override Component CloneComponent()
    {
        var copy = (KapatmaDokunmaAlani)base.CloneComponent();
        // Gives the copy its own empty sets, so neither scanner's decisions mark buttons as done
        // for the other.
        copy._karar = new HashSet<long>();
        copy._islenmis = new HashSet<long>();
        return copy;
    }

    private void Scan()
    {
        _sonTarama = Time.UnscaledTime;
        foreach (var button in EngineObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (button.IsDestroyed || _karar.Contains(button.InstanceId)) continue;
            if (!KapatmaButonuMu(button.Name))
            {
                // The name is judged once: a button renamed later under the same id is not looked
                // at again.
                _karar.Add(button.InstanceId);
                continue;
            }
            var g = button.TargetGraphic ?? button.GetComponent<Graphic>();
            // Not recorded as decided, so a button that gains its graphic later is picked up by a
            // following scan.
            if (g is null) continue;
            _karar.Add(button.InstanceId);
            // Two buttons may share one graphic; only the first to reach it sets the padding.
            if (!_islenmis.Add(g.InstanceId)) continue;
            if (HasNegative(g.RaycastPadding)) continue;
            Vector2 size = g.RectTransform.Size;
            float ex = MathF.Max(0f, HEDEF_BOYUT - size.X) * 0.5f;
            float ey = MathF.Max(0f, HEDEF_BOYUT - size.Y) * 0.5f;
            if (ex == 0f && ey == 0f) continue;
            // For a 40 × 40 button, ex is 28, so the outer side gets 44.8 and the inner side
            // min(28, 18) = 18, making the area 102.8 wide.
            float outX = ex * DIS_CARPAN, inX = MathF.Min(ex, IC_TAVAN);
            float outY = ey * DIS_CARPAN, inY = MathF.Min(ey, IC_TAVAN);
            bool rightOut = true, topOut = true;
            if (g.Transform.Parent is RectTransform)
            {
                Vector3 p = g.Transform.LocalPosition;
                // The sign of the local position tells which half of the parent the button sits
                // in, and that side counts as outward. Without a RectTransform parent, right and
                // top are taken.
                rightOut = p.X >= 0f;
                topOut = p.Y >= 0f;
            }
            float left = rightOut ? inX : outX, right = rightOut ? outX : inX;
            float bottom = topOut ? inY : outY, top = topOut ? outY : inY;
            // The order is left, bottom, right, top, and negative values extend the area beyond
            // the rectangle.
            g.RaycastPadding = new Vector4(-left, -bottom, -right, -top);
            g.RaycastTarget = true;
        }
    }

    private static bool HasNegative(Vector4 m) => m.X < 0f || m.Y < 0f || m.Z < 0f || m.W < 0f;

    private sealed class State
    {
        public KapatmaDokunmaAlani? _instance;
    }
}
