using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Tools;

/// <summary>
/// The render diagnosis of the classic skin: <see cref="EnvanteriLogla"/> writes what the scene draws; the component
/// measures a 15 s baseline 20 s after it starts, writes one "[RENDER-AB]" line and switches itself off. With
/// <see cref="AB_ACIK"/> set (nothing sets it) it cycles instead through phases that switch off hidden interface
/// graphics, the skin's scripts and the extra cameras, one line per phase, and restores them. The half-resolution
/// phase lies outside that cycle: only <see cref="EnterPhase"/> enters it, and leaving it or switching the diagnosis off
/// gives the window back its starting size.
/// </summary>
public sealed class UI9352RenderTanisi : Behaviour
{
    public const float FAZ_SN = 15.0f;
    public const float ISINMA = 20.0f;

    public enum Faz
    {
        TEMEL = 0,
        GIZLI_UI_KAPALI = 1,
        YARIM_COZUNURLUK = 2,
        SCRIPTLER_KAPALI = 3,
        EK_KAMERALAR_KAPALI = 4,
    }

    private static State S => WorldLocal<State>.Value;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    private readonly List<Graphic> _kisildi = new();
    private readonly List<CanvasGroup> _kisilanGrup = new();
    private readonly List<Behaviour> _kapatilanScript = new();
    private readonly List<Camera> _kapatilanKamera = new();
    private Faz _faz;
    private int _enX;
    private int _enY;
    private bool _fullScreen;
    private bool _halfway;
    private double _fazSonu;
    private int _kare;
    private float _toplamMs;
    private bool _basladi;

    /// <summary>The A/B cycle's switch; off.</summary>
    public static bool AB_ACIK
    {
        get => S.AbOpen;
        set => S.AbOpen = value;
    }

    /// <summary>The current phase.</summary>
    public Faz Current => _faz;

    protected override void Start()
    {
        _enX = Screen.Width;
        _enY = Screen.Height;
        _fullScreen = Screen.FullScreen;
        _fazSonu = Time.UnscaledTime + ISINMA;
    }

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (!_basladi)
        {
            if (now < _fazSonu) return;
            _basladi = true;
            EnterPhase(Faz.TEMEL);
            return;
        }
        if (_faz == Faz.GIZLI_UI_KAPALI && _kisilanGrup.Any(g => g != null && g.Alpha > 0.01f)) GeriAc();
        _kare++;
        _toplamMs += Time.UnscaledDeltaTime * 1000f;
        if (now < _fazSonu) return;
        float ort = _kare > 0 ? _toplamMs / _kare : 0f;
        Log.Info(string.Format(Inv, "[RENDER-AB] faz={0} kare={1:F1} ms ", _faz, ort)
            + string.Format(Inv, "(~{0:F0} FPS) orneklem={1} ", ort > 0.01f ? 1000f / ort : 0f, _kare)
            + string.Format(Inv, "kisilan_graphic={0} kapali_script={1} ", _kisildi.Count, _kapatilanScript.Count)
            + string.Format(Inv, "kapali_kamera={0} ", _kapatilanKamera.Count)
            + string.Format(Inv, "ekran={0}x{1}", Screen.Width, Screen.Height));
        if (!AB_ACIK)
        {
            Enabled = false;
            return;
        }
        EnterPhase(_faz switch
        {
            Faz.TEMEL => Faz.GIZLI_UI_KAPALI,
            Faz.GIZLI_UI_KAPALI => Faz.SCRIPTLER_KAPALI,
            Faz.SCRIPTLER_KAPALI => Faz.EK_KAMERALAR_KAPALI,
            _ => Faz.TEMEL,
        });
    }

    /// <summary>Restores what the phase being left changed, then enters <paramref name="phase"/> for 15 s.</summary>
    internal void EnterPhase(Faz phase)
    {
        GeriAc();
        if (_faz == Faz.YARIM_COZUNURLUK) FullSize();
        _faz = phase;
        _kare = 0;
        _toplamMs = 0;
        _fazSonu = Time.UnscaledTime + FAZ_SN;
        switch (phase)
        {
            case Faz.GIZLI_UI_KAPALI:
                foreach (var g in FindObjectsOfType<CanvasGroup>().Where(g => g.Alpha <= 0.01f))
                {
                    foreach (var gr in g.GameObject.GetComponentsInChildren<Graphic>().Where(x => x.Enabled))
                    {
                        gr.Enabled = false;
                        _kisildi.Add(gr);
                    }
                    _kisilanGrup.Add(g);
                }
                break;
            case Faz.YARIM_COZUNURLUK when _enX > 0:
                Screen.SetResolution(Math.Max(320, _enX / 2), Math.Max(240, _enY / 2), _fullScreen);
                _halfway = true;
                break;
            case Faz.SCRIPTLER_KAPALI:
                foreach (var b in FindObjectsOfType<Behaviour>().Where(b => b.Enabled && !ReferenceEquals(b, this)
                    && (b.GetType().Name.StartsWith("UI9352", StringComparison.Ordinal) || b.GetType().Name == "QVBillboardY")).ToList())
                {
                    b.Enabled = false;
                    _kapatilanScript.Add(b);
                }
                break;
            case Faz.EK_KAMERALAR_KAPALI:
                var main = Camera.Main;
                foreach (var c in FindObjectsOfType<Camera>().Where(c => c.Enabled && !ReferenceEquals(c, main)).ToList())
                {
                    c.Enabled = false;
                    _kapatilanKamera.Add(c);
                }
                break;
        }
    }

    private void GeriAc()
    {
        foreach (var g in _kisildi) if (g != null) g.Enabled = true;
        foreach (var b in _kapatilanScript) if (b != null) b.Enabled = true;
        foreach (var c in _kapatilanKamera) if (c != null) c.Enabled = true;
        _kisildi.Clear();
        _kisilanGrup.Clear();
        _kapatilanScript.Clear();
        _kapatilanKamera.Clear();
    }

    // The window keeps the mode it started in: a windowed desktop client is not thrown into full screen.
    // Restored once: a later switch-off or the destruction must not resize a window the player has since changed.
    private void FullSize()
    {
        if (!_halfway || _enX <= 0) return;
        _halfway = false;
        Screen.SetResolution(_enX, _enY, _fullScreen);
    }

    private void Birak()
    {
        GeriAc();
        if (_faz == Faz.YARIM_COZUNURLUK) FullSize();
    }

    protected override void OnDisable() => Birak();

    protected override void OnDestroy() => Birak();

    /// <summary>Three lines: what draws, the root canvases by their graphics, and the loaded scenes.</summary>
    public static void EnvanteriLogla()
    {
        CountDrawers();
        LogDrawers();
        LogRoots();
        LogScenes();
    }

    /// <summary>
    /// <see cref="EnvanteriLogla"/> over four build turns (queued after those waiting): each of its walks of the whole
    /// scene took 5-10 ms in town, 30-35 ms together in one frame. The lines are the same, in the same order.
    /// </summary>
    public static void InventoryInTurn()
    {
        BuildTurn.Later(CountDrawers);
        BuildTurn.Later(LogDrawers);
        BuildTurn.Later(LogRoots);
        BuildTurn.Later(LogScenes);
    }

    // The interface's part of the first line, kept for the turn that writes it.
    private static void CountDrawers()
    {
        var graphics = FindObjectsOfType<Graphic>();
        int hidden = graphics.Count(g => g.GameObject.GetComponentInParent<CanvasGroup>() is { } cg && cg.Alpha <= 0.01f);
        S.Count = (FindObjectsOfType<Canvas>().Length, graphics.Length, hidden);
    }

    private static void LogDrawers()
    {
        if (S.Count is not { } sayim) return;
        S.Count = null;
        (int canvases, int graphics, int hidden) = sayim;
        int mesh = FindObjectsOfType<MeshRenderer>().Length;
        int skinned = FindObjectsOfType<SkinnedMeshRenderer>().Length;
        int cameras = FindObjectsOfType<Camera>(true).Length;
        // This engine has no particle systems.
        Log.Info(string.Format(Inv, "[RENDER-ENV] canvas={0} graphic={1} ", canvases, graphics)
            + string.Format(Inv, "(gorunmez_ama_cizilen={0}) mesh={1} skinned={2} ", hidden, mesh, skinned)
            + string.Format(Inv, "parcacik={0} kamera={1}", 0, cameras));
    }

    // The six roots with the most graphics, ties in the canvases' order. Kept to plain arrays and one reused list:
    // a sort over tuples was code compiled at its first call, in a town frame.
    private static void LogRoots()
    {
        const int TOP = 6;
        var top = new Canvas[TOP];
        var counts = new int[TOP];
        int n = 0;
        var graphics = new List<Graphic>();
        foreach (var c in FindObjectsOfType<Canvas>())
        {
            if (c.Transform.Parent != null && HasActiveCanvasAbove(c)) continue;
            graphics.Clear();
            c.GameObject.GetComponentsInChildren(graphics);
            int count = graphics.Count;
            int at = n;
            while (at > 0 && counts[at - 1] < count) at--;
            if (at >= TOP) continue;
            for (int k = Math.Min(n, TOP - 1); k > at; k--)
            {
                top[k] = top[k - 1];
                counts[k] = counts[k - 1];
            }
            top[at] = c;
            counts[at] = count;
            if (n < TOP) n++;
        }
        var sb = new StringBuilder("[RENDER-ENV] kok canvaslar: ");
        for (int i = 0; i < n; i++) sb.Append(string.Format(Inv, "{0}(sira{1})={2} · ", top[i].GameObject.Name, top[i].SortingOrder, counts[i]));
        Log.Info(sb.ToString());
    }

    private static void LogScenes()
    {
        var scenes = new StringBuilder("[RENDER-SAHNE] ");
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            Scene s = SceneManager.GetSceneAt(i);
            if (!s.IsLoaded)
            {
                scenes.Append(s.Name).Append("(YUKLENMEDI) · ");
                continue;
            }
            var rootObjects = s.GetRootGameObjects();
            int objects = rootObjects.Sum(r => r.GetComponentsInChildren<Transform>(true).Length);
            int active = rootObjects.Sum(r => r.GetComponentsInChildren<MeshRenderer>().Length);
            scenes.Append(string.Format(Inv, "{0}: kok={1} nesne={2} aktifMesh={3} · ", s.Name, s.RootCount, objects, active));
        }
        Log.Info(scenes.ToString());
    }

    private static bool HasActiveCanvasAbove(Canvas c)
    {
        for (Transform? p = c.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { } up && up.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private sealed class State
    {
        public bool AbOpen;
        public (int Canvases, int Graphics, int Hidden)? Count;
    }
}
