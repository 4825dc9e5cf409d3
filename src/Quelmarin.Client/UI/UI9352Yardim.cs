namespace Quelmarin.Client.UI;

/// <summary>
/// The helpers every classic-look binder uses: finding and adding parts, fonts and shared outlines, shrink-to-fit,
/// enlarged close buttons, and mirroring a modern window onto its classic frame (visibility, size and place),
/// with a small log of the time from an open request to the frame showing.
/// </summary>
public static class UI9352Yardim
{
    public const string NIHAI_ONEK = "Modern";
    public const float PENCERE_ORANI = 0.8f;
    public const float PENCERE_YUKARI = 60f;
    public const float SOHBET_OLCEGI = 0.8f;
    public const float CAN_BARI_OLCEGI = 0.85f;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The number of shared outline materials made so far.</summary>
    public static int OutlineCount => S.OutlineMat.Count;

    /// <summary><paramref name="birincil"/> while alive, else what <paramref name="yedek"/> gives, else none.</summary>
    public static T? Ya<T>(T? birincil, Func<T?>? yedek = null) where T : EngineObject =>
        EngineObject.IsAlive(birincil) ? birincil : yedek?.Invoke();

    /// <summary>The object's component of that type, added when missing; none for a missing object.</summary>
    public static T? BilesenAlVeyaEkle<T>(GameObject? go) where T : Component, new()
    {
        if (!EngineObject.IsAlive(go)) return null;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>The first object of the loaded scenes, inactive ones too, named exactly <paramref name="ad"/>.</summary>
    public static GameObject? SahnedeBul(string? ad)
    {
        if (string.IsNullOrEmpty(ad)) return null;
        foreach (Transform t in EngineObject.FindObjectsOfType<Transform>(true))
        {
            if (string.Equals(t.GameObject.Name, ad, StringComparison.Ordinal)) return t.GameObject;
        }
        return null;
    }

    /// <summary>A text without a font gets the default text font.</summary>
    public static void FontuGarantile(UIText? t)
    {
        if (t == null || t.Font != null) return;
        t.Font = UIFont.Default;
    }

    /// <summary>Makes a text shrink to fit, between min(6, its size) and its size (14 when unset).</summary>
    public static void Sigdir(UIText? t)
    {
        if (t == null) return;
        FontuGarantile(t);
        if (t.AutoSize) return;
        float max = t.FontSize <= 1f ? 14f : t.FontSize;
        t.FontSizeMax = max;
        t.FontSizeMin = MathF.Min(6f, max);
        t.AutoSize = true;
    }

    /// <summary>The width key of the shared outline materials: thousandths, halves to even.</summary>
    public static int WidthKey(float genislik) =>
        (int)Math.Round(Math.Clamp(genislik, 0f, 1f) * 1000.0, MidpointRounding.ToEven);

    /// <summary>
    /// The outline material shared by every text with this source material, width (thousandths) and colour (RGBA,
    /// red in the low byte); made once from a copy of the source, or none without a source.
    /// </summary>
    public static TextMaterial? KonturMateryali(UIFont? font, TextMaterial? kaynak, float genislik, uint renk)
    {
        TextMaterial? src = EngineObject.IsAlive(kaynak) ? kaynak : font?.Material;
        if (src == null) return null;
        genislik = Math.Clamp(genislik, 0f, 1f);
        var key = (src.InstanceId, WidthKey(genislik), renk);
        if (S.OutlineMat.TryGetValue(key, out var cached) && EngineObject.IsAlive(cached)) return cached;
        var mat = src.Copy(src.Name + " (kontur, PAYLASIMLI)");
        mat.OutlineWidth = genislik;
        mat.OutlineColor = new Color((renk & 0xFF) / 255f, ((renk >> 8) & 0xFF) / 255f, ((renk >> 16) & 0xFF) / 255f, ((renk >> 24) & 0xFF) / 255f);
        S.OutlineMat[key] = mat;
        return mat;
    }

    /// <summary>Gives a text a shared outline; false (with one warning on a failure) when it cannot.</summary>
    public static bool KonturGuvenli(UIText? t, float genislik, uint renk)
    {
        if (t == null) return false;
        try
        {
            FontuGarantile(t);
            if (t.Font is not { } font) return false;
            TextMaterial current = t.SharedMaterial ?? font.Material;
            if (KonturMateryali(font, current, genislik, renk) is not { } mat) return false;
            t.SharedMaterial = mat;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[Kontur] '" + t.GameObject.Name + "' konturu uygulanamadi, kontursuz devam: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            return false;
        }
    }

    /// <summary>True for an object whose name starts with "Modern".</summary>
    public static bool NihaiMi(GameObject? go) =>
        EngineObject.IsAlive(go) && go.Name.StartsWith(NIHAI_ONEK, StringComparison.Ordinal);

    /// <summary>Moves a part of an old window into <paramref name="parent"/> of the new one: unscaled, over all of it, on top.</summary>
    public static void Yerlestir(RectTransform rt, Transform parent)
    {
        rt.SetParent(parent, false);
        rt.LocalScale = Vector3.One;
        rt.Stretch();
        rt.SetAsLastSibling();
    }

    /// <summary>A classic close button grown to 1.4, drawn last, without hit margins and with a wide touch area.</summary>
    public static void KapatmaDugmesiniBuyut(Button? b)
    {
        if (!EngineObject.IsAlive(b) || b.Transform is not RectTransform rt) return;
        rt.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        rt.SetAsLastSibling();
        Graphic? g = b.TargetGraphic ?? b.GetComponent<Graphic>();
        if (g != null) g.RaycastPadding = Vector4.Zero;
        KapatmaDokunmaAlani.PayVer(b, 72f, 26f);
    }

    /// <summary>
    /// Mirrors the modern window <paramref name="eski"/> onto the classic frame: the frame's group shows and takes
    /// touches exactly while the window is active, its canvas is on only then, and while shown it sits over it.
    /// </summary>
    public static void Yansit(RectTransform? benim, GameObject? eski, CanvasGroup? cg)
    {
        if (!EngineObject.IsAlive(benim) || !EngineObject.IsAlive(eski) || !EngineObject.IsAlive(cg)) return;
        bool visible = eski.ActiveInHierarchy;
        float wanted = visible ? 1f : 0f;
        if (!Mathf.Approximately(cg.Alpha, wanted))
        {
            cg.Alpha = wanted;
            cg.Interactable = visible;
            cg.BlocksRaycasts = visible;
            if (visible) MenuAcildi(benim.GameObject.Name);
        }
        if (benim.GameObject.GetComponentInParent<Canvas>() is { } canvas && canvas.Enabled != visible) canvas.Enabled = visible;
        if (visible) EskisininYerineHizala(benim, eski.Transform as RectTransform, null);
    }

    /// <summary>Sizes the frame to 0.8 of the window's on-screen width (0.3..4) and centres it 60 units above it.</summary>
    public static void EskisininYerineHizala(RectTransform? benim, RectTransform? eski, Camera? kam)
    {
        if (!EngineObject.IsAlive(benim) || !EngineObject.IsAlive(eski) || benim.Parent is not RectTransform parent) return;
        Span<Vector3> c = stackalloc Vector3[4];
        eski.GetWorldCorners(c);
        float w = MathF.Abs(c[2].X - c[0].X);
        var centre = new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
        float f = benim.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        float fw = benim.Rect.Width;
        if (w > 1f && fw > 1f && f > 0f)
        {
            float s = Math.Clamp(w * PENCERE_ORANI / (f * fw), 0.3f, 4f);
            if (MathF.Abs(benim.LocalScale.X - s) > 0.001f) benim.LocalScale = new Vector3(s, s, 1f);
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, centre, kam, out Vector2 local)) return;
        var mid = new Vector2(0.5f, 0.5f);
        benim.AnchorMin = mid;
        benim.AnchorMax = mid;
        benim.Pivot = mid;
        float p = parent.LossyScale.Y > 0.001f ? parent.LossyScale.Y : 1f;
        benim.AnchoredPosition = new Vector2(local.X, local.Y + PENCERE_YUKARI / p);
    }

    /// <summary>Notes the time of an open request under <paramref name="ad"/>.</summary>
    public static void MenuIstendi(string ad)
    {
        S.RequestTime[ad] = Time.RealtimeSinceStartup;
        Log.Info("[9352sure] '" + ad + "' acma istegi verildi.");
    }

    /// <summary>Logs the time since the first request whose key the upper-cased name contains, and forgets it.</summary>
    public static void MenuAcildi(string? ad)
    {
        if (string.IsNullOrEmpty(ad) || S.RequestTime.Count == 0) return;
        string upper = ad.ToUpperInvariant();
        foreach (var (key, at) in S.RequestTime)
        {
            if (!upper.Contains(key, StringComparison.Ordinal)) continue;
            S.RequestTime.Remove(key);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352sure] '{0}' GORUNUR OLDU — istekten {1:F0} ms sonra.", ad, (Time.RealtimeSinceStartup - at) * 1000.0));
            return;
        }
    }

    /// <summary>One diagnostic line comparing the classic frame with the modern window on screen.</summary>
    public static void OlcuyuLogla(string etiket, RectTransform? benim, GameObject? eski) =>
        Log.Info("[9352olcu] " + etiket + "\n    9352 : " + Recipe(benim) + "\n    eski : " + Recipe(eski?.Transform as RectTransform)
            + string.Format(CultureInfo.InvariantCulture, "\n    ekran: {0}x{1}", Screen.Width, Screen.Height));

    private static string Recipe(RectTransform? rt)
    {
        if (!EngineObject.IsAlive(rt)) return "yok";
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float k = rt.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 0f;
        return string.Format(CultureInfo.InvariantCulture, "rect {0:F0}x{1:F0} · olcek {2:F2} · ", rt.Rect.Width, rt.Rect.Height, rt.LossyScale.X)
            + string.Format(CultureInfo.InvariantCulture, "canvas x{0:F3} → EKRANDA {1:F0}x{2:F0} px", k, MathF.Abs(c[2].X - c[0].X), MathF.Abs(c[2].Y - c[0].Y));
    }

    private sealed class State
    {
        public readonly Dictionary<(long, int, uint), TextMaterial> OutlineMat = new();
        public readonly Dictionary<string, double> RequestTime = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Binds a classic frame's scroll arrows: "btn_scroll_Up" scrolls by -1 and the lowest button of the group
    /// "scroll" by +1, each noted as bound; a missing up arrow is logged under <paramref name="tag"/>.
    /// </summary>
    public static void OklariBagla(Func<string, GameObject?> part, Action<int> scroll, string tag)
    {
        Button? up = part("btn_scroll_Up")?.GetComponent<Button>();
        if (up == null)
        {
            Log.Warning(tag + "'btn_scroll_Up' YOK — yukari oku baglanmadi.");
        }
        else
        {
            up.OnClick.RemoveAllListeners();
            up.OnClick.AddListener(() => scroll(-1));
            Tools.UI9352Denetim.Bagli(up);
        }
        if (part("scroll") is not { } group) return;
        Button? down = null;
        float lowest = float.MaxValue;
        foreach (Button b in group.GetComponentsInChildren<Button>(true))
        {
            if (ReferenceEquals(b, up) || b.Transform is not RectTransform rt) continue;
            if (rt.AnchoredPosition.Y < lowest)
            {
                lowest = rt.AnchoredPosition.Y;
                down = b;
            }
        }
        if (down == null) return;
        down.OnClick.RemoveAllListeners();
        down.OnClick.AddListener(() => scroll(1));
        Tools.UI9352Denetim.Bagli(down);
    }
}
