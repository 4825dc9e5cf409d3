/*
 * Takes a census of the live scene and writes it to the log as tagged one-line summaries. Update
 * waits on unscaled time and then calls Yaz, which logs the string each builder returns. The
 * builders read the scene afresh on every report, except that Cizim walks materials and triangles
 * once and keeps those totals in the instance. The on/off switch sits in per-world State and is
 * shared by the instances of a world, while the schedule and the kept totals belong to each
 * instance.
 */
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Tools;

/// <summary>
/// The scene's performance inventory: eight lines (cameras, draw items, lights, interface, render targets, physics,
/// settings, scripts) 8 s after it first runs and every 30 s after. Off unless <see cref="ACIK"/> is set, which
/// nothing in the client does.
/// </summary>
public sealed class PerfEnvanter : Behaviour
{
    public const float ILK_GECIKME = 8.0f;
    public const float ARALIK = 30.0f;

    /// <summary>
    /// Betikler compares against this assembly to leave the engine's own behaviours out of the
    /// script count.
    /// </summary>
    private static readonly System.Reflection.Assembly _engine = typeof(Behaviour).Assembly;

    private static State S => WorldLocal<State>.Value;

    private double _sonraki;
    /// <summary>
    /// Set by the first Cizim call and not cleared afterwards, so the two totals below stay at what
    /// that first report found, even if the scene changes.
    /// </summary>
    private bool _agirYapildi;
    private long _sonUcgen;
    private int _sonMalzeme;

    public static bool ACIK
    {
        get => S.Acik;
        set => S.Acik = value;
    }

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>
    /// Only the due time is set here, whether or not the switch is on. With Start at 5 s the first
    /// report is due at 13 s; if the switch is turned on at 20 s, the next Update reports at once.
    /// </summary>
    protected override void Start() => _sonraki = Time.UnscaledTime + ILK_GECIKME;

    protected override void Update()
    {
        if (!ACIK) return;
        double now = Time.UnscaledTime;
        if (now < _sonraki) return;
        // The next report is counted from this frame and not from the missed due time, so a long
        // stall gives one report instead of a burst.
        _sonraki = now + ARALIK;
        Yaz();
    }

    /// <summary>The eight lines, in order.</summary>
    internal void Yaz()
    {
        Log.Info(Kameralar());
        Log.Info(Cizim());
        Log.Info(Isiklar());
        Log.Info(Arayuz());
        Log.Info(Dokular());
        Log.Info(Fizik());
        Log.Info(Ayarlar());
        Log.Info(Betikler());
    }

    /// <summary>"yok" for no layer, "HEPSI(~0)" for all, else the number of layers and "kat".</summary>
    public static string KatmanOzeti(int maske) =>
        maske == 0 ? "yok" : maske == ~0 ? "HEPSI(~0)" : BitOperations.PopCount((uint)maske).ToString(Inv) + "kat";

    internal static string Kameralar()
    {
        var sb = new StringBuilder();
        // An enabled camera is listed with its rounded depth, its layer summary, far plane,
        // projection and target, where EKRAN stands for a camera without a render texture.
        var on = FindObjectsOfType<Camera>().Where(c => c.Enabled).ToList();
        sb.Append("[ENV-KAMERA] aktif=").Append(on.Count.ToString(Inv)).Append(" | ");
        foreach (var c in on)
        {
            sb.Append(c.GameObject.Name).Append("(derinlik=").Append(Math.Round(c.Depth).ToString(Inv))
                .Append(" maske=").Append(KatmanOzeti(c.CullingMask))
                .Append(" uzak=").Append(Math.Round(c.FarClipPlane).ToString(Inv))
                .Append(c.Orthographic ? " orto" : " persp").Append(" hedef=")
                .Append(c.TargetTexture is { } rt ? string.Format(Inv, "RT{0}x{1}", rt.Width, rt.Height) : "EKRAN")
                .Append(") · ");
        }
        // This search passes true to reach inactive objects as well. A camera that is both
        // disabled and on an inactive object still counts once.
        int off = FindObjectsOfType<Camera>(true).Count(c => !c.Enabled || !c.GameObject.ActiveInHierarchy);
        sb.Append("| kapali_kamera=").Append(off.ToString(Inv));
        return sb.ToString();
    }

    internal string Cizim()
    {
        var mesh = FindObjectsOfType<MeshRenderer>();
        var skinned = FindObjectsOfType<SkinnedMeshRenderer>();
        int visible = mesh.Count(r => r.IsVisible) + skinned.Count(r => r.IsVisible);
        // Objects merged by the static batcher hang under its root: those are our static ones.
        int stat = mesh.Count(r => IsStatic(r.Transform));
        if (!_agirYapildi)
        {
            _agirYapildi = true;
            // Materials are told apart by reference, so two separate instances with the same
            // settings count as two, and one shared by many renderers counts once.
            var mats = new HashSet<Material>(ReferenceEqualityComparer.Instance);
            long tris = 0;
            foreach (var r in mesh)
            {
                foreach (var m in r.Materials) if (m != null) mats.Add(m);
                // Triangles are added per renderer, so a mesh shown by ten renderers adds its
                // triangles ten times. A renderer without a filter or mesh adds nothing.
                if (r.GameObject.GetComponent<MeshFilter>()?.Mesh is { } mf) tris += Triangle(mf);
            }
            foreach (var r in skinned)
            {
                if (r.SharedMesh is { } sm) tris += Triangle(sm);
            }
            _sonMalzeme = mats.Count;
            // The report divides this by 1000 in whole numbers, so 12999 triangles print as 12K.
            _sonUcgen = tris;
        }
        // This engine has no particle systems, line or trail renderers, nor level-of-detail groups.
        return "[ENV-CIZIM] mesh=" + mesh.Length.ToString(Inv) + " (gorunur=" + visible.ToString(Inv) + " statik=" + stat.ToString(Inv)
            + ") skinned=" + skinned.Length.ToString(Inv) + " parcacik=0 cizgi=0 iz=0 lodGrup=0"
            + " | benzersiz_malzeme=" + _sonMalzeme.ToString(Inv) + " | toplam_ucgen=" + (_sonUcgen / 1000).ToString(Inv) + "K(ilk olcum)";
    }

    /// <summary>
    /// Walks from the transform itself up through its parents and matches by object name, so an
    /// object given the batching root's name makes everything below it count as static.
    /// </summary>
    private static bool IsStatic(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.Name == StaticBatching.ROOT) return true;
        }
        return false;
    }

    /// <summary>
    /// Three indices make one triangle, summed over the submeshes: a cube with 36 indices gives 12.
    /// </summary>
    private static long Triangle(Mesh m)
    {
        long n = 0;
        for (int i = 0; i < m.SubMeshCount; i++) n += m.GetTriangles(i).Length / 3;
        return n;
    }

    internal static string Isiklar()
    {
        var lights = FindObjectsOfType<Light>();
        int yonlu = lights.Count(l => l.Type == LightType.Directional);
        int nokta = lights.Count(l => l.Type == LightType.Point);
        int golgeli = lights.Count(l => l.Shadows != LightShadows.None);
        return string.Format(Inv, "[ENV-ISIK] toplam={0} yonlu={1} nokta={2} spot=0 GOLGELI={3}", lights.Length, yonlu, nokta, golgeli)
            + string.Format(Inv, " | golgeMesafe={0} pikselIsik={1}", Math.Round(QualitySettings.ShadowDistance), RendererFigures.PixelLightCount);
    }

    internal static string Arayuz()
    {
        var canvases = FindObjectsOfType<Canvas>();
        var graphics = FindObjectsOfType<Graphic>();
        // Only the one group that the parent lookup returns is tested; alphas of nested groups are
        // not multiplied. A graphic with no group above it does not count as hidden.
        int hidden = graphics.Count(g => g.GameObject.GetComponentInParent<CanvasGroup>() is { } cg && cg.Alpha <= 0.01f);
        int targets = graphics.Count(g => g.RaycastTarget);
        int raycasters = FindObjectsOfType<GraphicRaycaster>().Length;
        return string.Format(Inv, "[ENV-UI] canvas={0} graphic={1} (gorunmez_ama_cizilen={2} raycast_hedefi={3}) raycaster={4}",
            canvases.Length, graphics.Length, hidden, targets, raycasters);
    }

    internal static string Dokular()
    {
        var rts = ObjectCensus.All<RenderTexture>();
        // An estimate at 4 bytes a pixel. The cast to long comes before the multiplication so that
        // large targets cannot overflow an int. A single 1920x1080 target is 8294400 bytes, which
        // the whole-number division below prints as 7MB.
        long bytes = rts.Sum(r => (long)r.Width * r.Height * 4);
        var sb = new StringBuilder();
        sb.Append(string.Format(Inv, "[ENV-RT] canli={0} ~{1}MB | ", rts.Count, bytes / (1024 * 1024)));
        // Only the first eight are named, to keep the line short; the count and the size before
        // them cover the whole list.
        foreach (var r in rts.Take(8)) sb.Append(string.Format(Inv, "{0}({1}x{2}) · ", r.Name, r.Width, r.Height));
        return sb.ToString();
    }

    internal static string Fizik()
    {
        // The fixed step printed with these counts is turned from seconds into milliseconds, so
        // 0.02 reads 20.0ms.
        var colliders = FindObjectsOfType<Collider>();
        int meshColliders = colliders.Count(c => c is MeshCollider);
        // No rigid bodies in this engine: every collider is static.
        return string.Format(Inv, "[ENV-FIZIK] collider={0} (meshCollider={1}) rigidbody=0 (uyanik=0) sabitAdim={2:F1}ms",
            colliders.Length, meshColliders, RendererFigures.FixedDeltaTime * 1000f);
    }

    internal static string Ayarlar()
    {
        int level = QualitySettings.GetQualityLevel();
        string[] names = QualitySettings.Names;
        // A level outside the name table prints as "?" instead of throwing, and the raw number
        // still follows it.
        string name = level >= 0 && level < names.Length ? names[level] : "?";
        return string.Format(Inv, "[ENV-AYAR] kalite='{0}'({1}) vSync={2} hedefFPS={3} ", name, level, QualitySettings.VSyncCount, Application.TargetFrameRate)
            + string.Format(Inv, "ekran={0}x{1}@{2:0}Hz lodBias={3:F2} ", Screen.Width, Screen.Height, Screen.RefreshRate, QualitySettings.LodBias)
            + string.Format(Inv, "anizo={0} antiAlias={1} golgeKademe={2} mipLimit={3}", RendererFigures.AnisotropicFiltering,
                RendererFigures.AntiAliasing, RendererFigures.ShadowCascades, QualitySettings.GlobalTextureMipmapLimit);
    }

    internal static string Betikler()
    {
        var scripts = FindObjectsOfType<Behaviour>().Where(b => b.Enabled && b.GetType().Assembly != _engine).ToList();
        // Groups by the bare type name, so types of the same name in different namespaces share
        // one entry. The sort is stable, so names with equal counts keep the order in which they
        // were found.
        var byName = scripts.GroupBy(b => b.GetType().Name, StringComparer.Ordinal).Select(g => (g.Key, Count: g.Count()))
            .OrderByDescending(x => x.Count).ToList();
        var sb = new StringBuilder();
        // Both totals cover all the scripts that passed the filter, while the list after them
        // stops at 15 names.
        sb.Append(string.Format(Inv, "[ENV-BETIK] aktif_bilesen={0} tur={1} | en cok 15: ", scripts.Count, byName.Count));
        foreach (var (n, c) in byName.Take(15)) sb.Append(n).Append('=').Append(c.ToString(Inv)).Append(" · ");
        return sb.ToString();
    }

    /// <summary>
    /// Held through WorldLocal, so each world has its own switch, which starts off.
    /// </summary>
    private sealed class State
    {
        public bool Acik;
    }
}
