namespace Quelmarin.Client.Tools;

/// <summary>
/// The classic parts' interface audit: with <see cref="ACIK"/> set (nothing sets it) it scans the classic windows
/// 4 s after it starts for buttons nothing handles, texts still showing template placeholders and texts under an
/// opaque image. The binders note the buttons they wire in code through <see cref="Bagli"/>, so those never count.
/// </summary>
public sealed class UI9352Denetim : Behaviour
{
    public const float BEKLEME = 4.0f;

    public static readonly IReadOnlyList<string> YER_TUTUCULAR = ["1234/1234", "12345678901234567890", "1234"];

    private static State S => WorldLocal<State>.Value;

    private double _tarama = -1;

    /// <summary>The audit's switch; off.</summary>
    public static bool ACIK
    {
        get => S.Acik;
        set => S.Acik = value;
    }

    /// <summary>Notes a button bound in code; a missing one is ignored.</summary>
    public static void Bagli(Button? button)
    {
        if (IsAlive(button)) S.Bagli.Add(button);
    }

    /// <summary>Whether the button was noted as bound in code.</summary>
    public static bool IsBound(Button? button) => button != null && S.Bagli.Contains(button);

    protected override void Start()
    {
        if (ACIK) _tarama = Time.GameTime + BEKLEME;
    }

    protected override void Update()
    {
        if (_tarama < 0 || Time.GameTime < _tarama) return;
        _tarama = -1;
        Tara();
    }

    /// <summary>One scan of the classic windows; one line with its findings or that there were none.</summary>
    public static void Tara()
    {
        var bulgular = new StringBuilder();
        int n = 0;
        foreach (var canvas in FindObjectsOfType<Canvas>(true).Where(c => c.GameObject.Name.StartsWith("UI9352_", StringComparison.Ordinal)))
        {
            foreach (var b in canvas.GameObject.GetComponentsInChildren<Button>(true))
            {
                // Listeners our templates carry are added in code too, so a template holds none of its own.
                if (!b.GameObject.ActiveInHierarchy || IsBound(b)) continue;
                bulgular.Append("  [BAGLANMAMIS DUGME] ").Append(Yol(b.Transform)).Append('\n');
                n++;
            }
            foreach (var t in canvas.GameObject.GetComponentsInChildren<UIText>(true))
            {
                if (!t.GameObject.ActiveInHierarchy) continue;
                string yazi = (t.Text ?? "").Trim();
                if (yazi.Length > 0 && YER_TUTUCULAR.Contains(yazi))
                {
                    bulgular.Append("  [YER TUTUCU METIN] \"").Append(yazi).Append("\" — ").Append(Yol(t.Transform)).Append('\n');
                    n++;
                }
                if (string.IsNullOrWhiteSpace(t.Text) || t.Transform.Parent is not { } parent) continue;
                if (Overlapping(t, parent) is { } ust)
                {
                    bulgular.Append("  [YAZI ORTULMUS] \"").Append(t.Text).Append("\" ustunde '").Append(ust.Name).Append("' — ")
                        .Append(Yol(t.Transform)).Append('\n');
                    n++;
                }
            }
        }
        if (n == 0)
        {
            Log.Info("[9352denetim] ✔ TEMIZ — baglanmamis dugme yok, yer tutucu metin yok, ortulen yazi yok.");
            return;
        }
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[9352denetim] {0} BULGU:", n) + "\n" + bulgular);
    }

    // The first later sibling that is active and carries an opaque image over the whole text.
    private static GameObject? Overlapping(UIText t, Transform parent)
    {
        if (Quad(t.Transform) is not { } metin) return null;
        bool sonra = false;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform c = parent.GetChild(i);
            if (ReferenceEquals(c, t.Transform))
            {
                sonra = true;
                continue;
            }
            if (!sonra || !c.GameObject.ActiveInHierarchy) continue;
            if (c.GameObject.GetComponent<Image>() is not { Enabled: true } img || img.Color.A < 0.95f) continue;
            if (Quad(c) is { } kap && Containers(kap, metin)) return c.GameObject;
            return null;
        }
        return null;
    }

    private static (float L, float B, float R, float T)? Quad(Transform t)
    {
        if (t is not RectTransform rt) return null;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>Whether rectangle <paramref name="a"/> covers <paramref name="b"/> to within one unit.</summary>
    public static bool Containers((float L, float B, float R, float T) a, (float L, float B, float R, float T) b) =>
        a.R - a.L > 0 && a.T - a.B > 0 && b.R - b.L > 0 && b.T - b.B > 0
        && a.L <= b.L + 1 && a.B <= b.B + 1 && a.R >= b.R - 1 && a.T >= b.T - 1;

    private static string Yol(Transform t)
    {
        var names = new List<string>();
        for (Transform? p = t; p != null; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private sealed class State
    {
        public bool Acik;
        public readonly HashSet<Button> Bagli = new(ReferenceEqualityComparer.Instance);
    }
}
