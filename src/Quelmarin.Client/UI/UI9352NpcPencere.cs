using System.Reflection;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.UI;

/// <summary>
/// The base of the classic-look NPC window binders: each frame it asks whether its working window exists and, the
/// first time it does, places the classic template (scale, layer, above the classic chat) and lets the subclass
/// bind it, on a frame's build turn of its own (the binding is a large build); a window about to open binds at
/// once through <see cref="BindAll"/>. It also finds the template's parts by name, turns its numbered areas into item slots and hides,
/// relabels or centres the button groups painted into it.
/// </summary>
public abstract class UI9352NpcPencere : Behaviour
{
    public const int MAKS_DENEME = 300;
    public const float PAY = 6f;
    public const int UST_ADET = 24;
    public const int ALT_ADET = 28;
    public const int DEFAULT_ORDER = 120;
    public const string SEPARATOR = "text_weight";
    public const string TAG = "[9352npc] ";

    private bool _bagli;
    private bool _hazir;
    private int _deneme;
    private Canvas? _heldCanvas;

    /// <summary>True from the frame the binding started.</summary>
    public bool Bagli => _bagli;

    /// <summary>True from the frame the working window was found.</summary>
    public bool Hazir => _hazir;

    /// <summary>The readiness checks made so far.</summary>
    public int Deneme => _deneme;

    /// <summary>Whether the working window exists (looked up on the way).</summary>
    protected abstract bool HazirMi();

    /// <summary>Points the working window at the template's parts; called once.</summary>
    protected abstract void Bagla();

    protected override void Awake() => S.Bekleyen.Add(this);

    protected override void OnDestroy() => S.Bekleyen.Remove(this);

    protected override void Update() => Check();

    /// <summary>
    /// Keeps <paramref name="canvas"/> (the part's own) off until this binder binds: the frame as built is a whole
    /// window the player must not meet unbound, and its first draw cost 30-40 ms in the world's first frames.
    /// </summary>
    public void HoldCanvasUntilBound(Canvas canvas)
    {
        if (_bagli) return;
        canvas.Enabled = false;
        _heldCanvas = canvas;
    }

    /// <summary>Binds now every binder whose working window exists and that is not bound yet: a window is opening.</summary>
    public static void BindAll()
    {
        List<UI9352NpcPencere> list = S.Bekleyen;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) list[i].BindNow();
        }
    }

    private void BindNow()
    {
        if (_bagli || IsDestroyed) return;
        if (!_hazir && !HazirMi()) return;
        _hazir = true;
        Baglan();
    }

    private void Check()
    {
        if (_bagli || _deneme > MAKS_DENEME) return;
        if (!_hazir)
        {
            // Finding the window may build it (20-40 ms): the check takes a build turn of its own.
            if (!BuildTurn.Take()) return;
            _deneme++;
            if (!HazirMi())
            {
                if (_deneme == MAKS_DENEME)
                    Log.Warning(TAG + GetType().Name + ": pencere " + MAKS_DENEME.ToString(CultureInfo.InvariantCulture) + " denemede bulunamadi — baglanmadi.");
                return;
            }
            _hazir = true;
            // The binding waits for a turn of its own too.
            return;
        }
        if (BuildTurn.Take()) Baglan();
    }

    private void Baglan()
    {
        _bagli = true;
        S.Bekleyen.Remove(this);
        // Back on before the placing, which reads the canvas's order and scale.
        if (_heldCanvas is { IsDestroyed: false } held) held.Enabled = true;
        _heldCanvas = null;
        YerlesimiUygula();
        Bagla();
        // Bound, the window waits hidden for its NPC: what its first draw would make is made on turns of its own.
        FirstDrawAhead.OnTurns(GameObject);
    }

    private void YerlesimiUygula()
    {
        if (Transform is not RectTransform rt) return;
        rt.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        KatmaniSabitle();
        SohbetinUstuneAl(rt);
    }

    private void KatmaniSabitle()
    {
        Canvas? canvas = Canvas.NearestOf(Transform.Parent);
        UstKatman.Uygula(GameObject, canvas != null ? canvas.SortingOrder : DEFAULT_ORDER);
    }

    private void SohbetinUstuneAl(RectTransform rt)
    {
        float edge = SohbetUstKenari();
        if (edge <= 0f) return;
        Canvas.ForceUpdateCanvases();
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float bottom = MathF.Min(c[0].Y, c[2].Y);
        float top = MathF.Max(c[0].Y, c[2].Y);
        float lift = MathF.Min(edge + PAY - bottom, Screen.Height - PAY - top);
        if (lift <= 0f) return;
        float f = GameObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 0f;
        if (f <= 0f) f = 1f;
        rt.AnchoredPosition += new Vector2(0f, lift / f);
    }

    /// <summary>The highest top edge on screen of the shown classic chat and information frames; 0 when none is shown.</summary>
    public static float SohbetUstKenari()
    {
        float edge = 0f;
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (Transform t in EngineObject.FindObjectsOfType<Transform>(false))
        {
            GameObject go = t.GameObject;
            if (go.Name is not ("HUD9352_Chat" or "HUD9352_Information") || !go.ActiveInHierarchy || t is not RectTransform rt) continue;
            rt.GetWorldCorners(c);
            edge = MathF.Max(edge, c[1].Y);
        }
        return edge;
    }

    /// <summary>The first part named <paramref name="ad"/> at or below the binder, inactive ones included.</summary>
    protected GameObject? Bul(string ad) => Ara(Transform, ad);

    private static GameObject? Ara(Transform t, string ad)
    {
        if (string.Equals(t.GameObject.Name, ad, StringComparison.Ordinal)) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Ara(t.GetChild(i), ad) is { } found) return found;
        }
        return null;
    }

    protected Button? Dugme(string ad) => Bul(ad)?.GetComponent<Button>();

    protected UIText? Yazi(string ad) => Bul(ad)?.GetComponent<UIText>();

    protected void Gizle(string ad) => Bul(ad)?.SetActive(false);

    /// <summary>The anchored height of the divider "text_weight"; 0, with a warning, without one.</summary>
    protected float AyracY()
    {
        if (Bul(SEPARATOR)?.Transform is RectTransform rt) return rt.AnchoredPosition.Y;
        Log.Warning(TAG + "text_weight yok — ayraç 0 varsayıldı.");
        return 0f;
    }

    /// <summary>The numbered slot areas above (<paramref name="ust"/>) or at and below the divider, the first of each number.</summary>
    protected Dictionary<int, RectTransform> Alanlar(bool ust)
    {
        float divider = AyracY();
        var map = new Dictionary<int, RectTransform>();
        foreach (RectTransform rt in GameObject.GetComponentsInChildren<RectTransform>(true))
        {
            if (!Number(rt.GameObject, out int n) || map.ContainsKey(n)) continue;
            if (rt.GameObject.GetComponent<Image>() == null || rt.GameObject.GetComponent<UIText>() != null) continue;
            if (rt.AnchoredPosition.Y > divider == ust) map[n] = rt;
        }
        return map;
    }

    /// <summary>The numbered texts above (<paramref name="ust"/>) or at and below the divider, the first of each number.</summary>
    protected Dictionary<int, UIText> Yazilar(bool ust)
    {
        float divider = AyracY();
        var map = new Dictionary<int, UIText>();
        foreach (RectTransform rt in GameObject.GetComponentsInChildren<RectTransform>(true))
        {
            if (!Number(rt.GameObject, out int n) || map.ContainsKey(n) || rt.GameObject.GetComponent<UIText>() is not { } text) continue;
            if (rt.AnchoredPosition.Y > divider == ust) map[n] = text;
        }
        return map;
    }

    private static bool Number(GameObject go, out int n) =>
        int.TryParse(go.Name, NumberStyles.None, CultureInfo.InvariantCulture, out n);

    /// <summary>Makes a slot area clickable: its button (listeners cleared, no transition) and its item icon.</summary>
    protected static Button YuvaKur(RectTransform area, out Image icon)
    {
        Image? img = area.GameObject.GetComponent<Image>();
        if (img != null) img.RaycastTarget = true;
        Button b = area.GameObject.GetComponent<Button>() ?? area.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Transition = Transition.None;
        b.OnClick.RemoveAllListeners();
        if (area.Find("Icon")?.GameObject.GetComponent<Image>() is { } existing)
        {
            icon = existing;
            return b;
        }
        var irt = RectTransform.Create("Icon", area);
        irt.AnchorMin = Vector2.Zero;
        irt.AnchorMax = Vector2.One;
        irt.OffsetMin = new Vector2(2f, 2f);
        irt.OffsetMax = new Vector2(-2f, -2f);
        icon = irt.GameObject.AddComponent<Image>();
        icon.Enabled = false;
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        return b;
    }

    /// <summary>Hides a painted button with the labels and icons over its centre up to <paramref name="alanKati"/> times its area.</summary>
    protected void DugmeyiTakimiylaGizle(string ad, float alanKati)
    {
        if (Bul(ad)?.Transform is not RectTransform rt)
        {
            Log.Warning(TAG + "'" + ad + "' yok — gizlenemedi.");
            return;
        }
        float area = Alan(rt, out Vector2 centre);
        if (area == 0f)
        {
            rt.GameObject.SetActive(false);
            return;
        }
        int n = 0;
        foreach (Graphic g in Above(rt, centre, area, alanKati, false))
        {
            g.GameObject.SetActive(false);
            n++;
        }
        rt.GameObject.SetActive(false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "'{0}' gizlendi + ustunu orten {1} kardes.", ad, n));
    }

    /// <summary>Sets the caption of a painted button (its own texts and the labels over its centre); returns how many texts took it.</summary>
    protected int DugmeYazisiniAyarla(string ad, string yeniMetin, float alanKati)
    {
        if (Bul(ad)?.Transform is not RectTransform rt)
        {
            Log.Warning(TAG + "'" + ad + "' yok — yazi ayarlanamadi.");
            return 0;
        }
        int n = 0;
        foreach (UIText t in rt.GameObject.GetComponentsInChildren<UIText>(true))
        {
            t.Text = yeniMetin;
            n++;
        }
        float area = Alan(rt, out Vector2 centre);
        if (area == 0f) return n;
        foreach (Graphic g in Above(rt, centre, area, alanKati, true))
        {
            ((UIText)g).Text = yeniMetin;
            n++;
        }
        return n;
    }

    /// <summary>Moves a painted button and the graphics over its centre so that it sits in the middle of its parent.</summary>
    protected void DugmeyiTakimiylaYatayOrtala(string ad, float alanKati)
    {
        if (Bul(ad)?.Transform is not RectTransform rt)
        {
            Log.Warning(TAG + "'" + ad + "' yok — ortalanamadi.");
            return;
        }
        if (rt.Parent is not RectTransform parent) return;
        var group = new List<RectTransform> { rt };
        float area = Alan(rt, out Vector2 centre);
        if (area != 0f && float.IsFinite(area))
        {
            foreach (Graphic g in Above(rt, centre, area, alanKati, false))
            {
                if (g.Transform is RectTransform grt && !group.Contains(grt)) group.Add(grt);
            }
        }
        Alan(parent, out Vector2 parentCentre);
        float dx = parentCentre.X - centre.X;
        if (MathF.Abs(dx) < 0.01f) return;
        foreach (RectTransform m in group) m.Position += new Vector3(dx, 0f, 0f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "'{0}' takimiyla ({1} parca) yatayda ortalandi (dx={2:F1}).", ad, group.Count, dx));
    }

    // The graphics below the binder, outside the button, whose screen rectangle holds the button's centre (left and
    // bottom edges in, right and top out) and whose area is at most |area| × factor.
    private List<Graphic> Above(RectTransform button, Vector2 centre, float area, float factor, bool textsOnly)
    {
        var list = new List<Graphic>();
        float limit = MathF.Abs(area) * factor;
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (Graphic g in GameObject.GetComponentsInChildren<Graphic>(true))
        {
            if (textsOnly && g is not UIText) continue;
            if (g.Transform == button || g.Transform.IsChildOf(button) || g.Transform is not RectTransform grt) continue;
            grt.GetWorldCorners(c);
            float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X);
            float y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
            if (centre.X < x0 || centre.X >= x1 || centre.Y < y0 || centre.Y >= y1) continue;
            if ((x1 - x0) * (y1 - y0) > limit) continue;
            list.Add(g);
        }
        return list;
    }

    private static float Alan(RectTransform rt, out Vector2 centre)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        centre = new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
        return (c[2].X - c[0].X) * (c[2].Y - c[0].Y);
    }

    /// <summary>Makes the binder's object the window's panel (the public field <paramref name="alanAdi"/>) and hides it.</summary>
    protected void PaneliDevral(object sahip, string alanAdi)
    {
        FieldInfo? field = sahip.GetType().GetField(alanAdi, BindingFlags.Public | BindingFlags.Instance);
        if (field == null || field.FieldType != typeof(GameObject))
        {
            Log.Warning(TAG + "'" + alanAdi + "' alanı yok.");
            return;
        }
        if (field.GetValue(sahip) is GameObject old && !ReferenceEquals(old, GameObject) && IsAlive(old)) old.SetActive(false);
        field.SetValue(sahip, GameObject);
        GameObject.SetActive(false);
    }

    /// <summary>Clears a classic button's listeners and notes it as bound in code; a missing one is skipped.</summary>
    protected static void TakeOverButton(Button? b)
    {
        if (b == null) return;
        b.OnClick.RemoveAllListeners();
        UI9352Denetim.Bagli(b);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly List<UI9352NpcPencere> Bekleyen = new();
    }

    /// <summary>Runs the window's set-up routine again by name; warns when it has none.</summary>
    protected static void RunSetup(object window, string routine, string what)
    {
        if (!NamedSetups.Run(window, routine))
            Log.Warning(TAG + window.GetType().Name + "." + routine + " bulunamadi — " + what + " baglanmadi.");
    }
}
