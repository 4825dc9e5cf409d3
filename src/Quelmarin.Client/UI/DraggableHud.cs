namespace Quelmarin.Client.UI;

/// <summary>
/// Makes a HUD element draggable (itself, or another object through a handle) and remembers where the player put it
/// under "key_x", "key_y" and, once the player moved it, "key_tasindi". At least 12 % of the canvas width and 8 % of
/// its height of the element (or all of a smaller one) stay inside its canvas.
/// </summary>
public sealed class DraggableHud : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private string _key = "";
    private RectTransform? _rt;
    private Canvas? _canvas;
    private bool _needRescue;

    public static void Attach(GameObject? go, string key)
    {
        if (go is null || go.IsDestroyed || go.GetComponent<DraggableHud>() is not null) return;
        var d = Make(go, go, key);
        if (go.ActiveInHierarchy) d.StartCoroutine(d.RescueNextFrame());
        else d._needRescue = true;
    }

    public static void AttachKol(GameObject? handle, GameObject? moved, string key)
    {
        if (handle is null || moved is null || handle.IsDestroyed || moved.IsDestroyed || handle.GetComponent<DraggableHud>() is not null) return;
        Make(handle, moved, key);
    }

    // The handle takes the pointer (through a clear image when it has no graphic of its own) and moves the element.
    private static DraggableHud Make(GameObject handle, GameObject moved, string key)
    {
        var d = handle.AddComponent<DraggableHud>();
        d._key = key ?? "";
        d._rt = moved.Transform as RectTransform;
        d._canvas = CanvasAbove(moved.Transform);
        var g = handle.GetComponent<Graphic>();
        if (g is null)
        {
            var img = handle.AddComponent<Image>();
            img.Color = new Color(0f, 0f, 0f, 0f);
            g = img;
        }
        g.RaycastTarget = true;
        d.Restore();
        return d;
    }

    /// <summary>True when the player has moved the element of this key.</summary>
    public static bool KullaniciTasidi(string? key) => !string.IsNullOrEmpty(key) && PlayerPrefs.GetInt(key + "_tasindi", 0) == 1;

    /// <summary>Forgets the remembered place of this key.</summary>
    public static void KonumuSifirla(string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        PlayerPrefs.DeleteKey(key + "_x");
        PlayerPrefs.DeleteKey(key + "_y");
        PlayerPrefs.DeleteKey(key + "_tasindi");
        PlayerPrefs.Save();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_rt is null || _rt.IsDestroyed) return;
        float s = _canvas is { IsDestroyed: false } c && c.ScaleFactor > 0f ? c.ScaleFactor : 1f;
        _rt.AnchoredPosition += eventData.Delta / s;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Clamp();
        Save(player: true);
    }

    protected override void OnEnable()
    {
        if (!_needRescue) return;
        _needRescue = false;
        StartCoroutine(RescueNextFrame());
    }

    private IEnumerator RescueNextFrame()
    {
        yield return null;
        Clamp();
        Save(player: false);
    }

    private void Restore()
    {
        if (_rt is null || string.IsNullOrEmpty(_key) || !PlayerPrefs.HasKey(_key + "_x")) return;
        _rt.AnchoredPosition = new Vector2(PlayerPrefs.GetFloat(_key + "_x"), PlayerPrefs.GetFloat(_key + "_y"));
    }

    private void Clamp()
    {
        if (_rt is null || _rt.IsDestroyed) return;
        if (_canvas is null || _canvas.IsDestroyed) _canvas = CanvasAbove(Transform);
        if (_canvas is null) return;
        Rect cr = _canvas.RectTransform.GetWorldRect();
        Rect er = _rt.GetWorldRect();
        float L = cr.XMin, B = cr.YMin, R = cr.XMax, T = cr.YMax;
        if (R - L <= 0f || T - B <= 0f) return;
        float kx = MathF.Min(0.12f * (R - L), er.Width);
        float dx = er.XMin > R - kx ? (R - kx) - er.XMin : er.XMax < L + kx ? (L + kx) - er.XMax : 0f;
        float ky = MathF.Min(0.08f * (T - B), er.Height);
        float dy = er.YMin > T - ky ? (T - ky) - er.YMin : er.YMax < B + ky ? (B + ky) - er.YMax : 0f;
        if (dx * dx + dy * dy >= 1e-10f) _rt.Position += new Vector3(dx, dy, 0f);
    }

    private void Save(bool player)
    {
        if (_rt is null || string.IsNullOrEmpty(_key)) return;
        PlayerPrefs.SetFloat(_key + "_x", _rt.AnchoredPosition.X);
        PlayerPrefs.SetFloat(_key + "_y", _rt.AnchoredPosition.Y);
        if (player) PlayerPrefs.SetInt(_key + "_tasindi", 1);
        PlayerPrefs.Save();
    }

    /// <summary>The nearest canvas above an object (its own when none is above).</summary>
    internal static Canvas? CanvasAbove(Transform t) => Canvas.NearestOf(t.Parent) ?? Canvas.NearestOf(t);
}
