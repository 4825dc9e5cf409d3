using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.UI;

/// <summary>
/// The classic 9352 look of the HUD and the main windows. Once the local player exists its installer builds one
/// overlay canvas per part of <see cref="PARCALAR"/> with a copy of the part's template and the binders registered
/// for that template's name (a part without any keeps its canvas off), each template and each copy in a frame of its
/// own behind the loading cover (a window opening meanwhile has the rest built at once, <see cref="CompleteNow"/>),
/// then keeps the modern pieces the parts stand in for hidden (an adaptive scan plus a same-frame check of the
/// canvases it saw) and lifts the fan skill bar above the classic chat. <see cref="ACIK"/> also decides the classic
/// login-road overlays.
/// </summary>
public static class UI9352Bootstrap
{
    public const bool CAN_BARI = true;
    public const bool CHAT = true;
    public const bool INFORMATION = true;
    public const bool ALT_BAR = true;
    public const bool ENVANTER = true;
    public const bool KARAKTER = true;
    public const bool SKILL_TREE = true;
    public const bool NPC_AILESI = true;
    public static readonly bool MENU = false;

    public static readonly Vector2 HUD_REF = new(1024f, 768f);
    public const float HUD_MATCH = 0f;
    public static readonly Vector2 PENCERE_REF = new(1920f, 1080f);
    public const float PENCERE_MATCH = 0.5f;
    public const float GIZLEME_ARALIGI = 0.5f;
    public const float SCAN_CAP = 1.5f;
    public const int FAN_BAR_SIRA = CanvasOrderTable.UI9352FanBar;
    public const string OBJECT = "UI9352Bootstrap";
    public const string MENU_TEMPLATE = "UI9352_Menu";
    private const string TAG = "[9352] ";

    private static State S => WorldLocal<State>.Value;

    /// <summary>On in this build; a test of the modern HUD switches it off for its world.</summary>
    public static bool ACIK => !SurvivingState<Anahtar>.Value.Kapali;

    /// <summary>Switches the classic look off for the current world (before its start-up), for the modern HUD's tests.</summary>
    internal static void ModernHudForTests() => SurvivingState<Anahtar>.Value.Kapali = true;

    /// <summary>The part table, rebuilt by <see cref="ParcalariHazirla"/>.</summary>
    public static List<Parca> PARCALAR => S.Parts;

    /// <summary>Whether the parts are installed.</summary>
    public static bool Built => S.Built;

    /// <summary>Whether the parts are being installed, over frames, and not all are yet; the loading cover waits.</summary>
    public static bool Building => ACIK && !S.Built && S.Started && Ornek != null;

    /// <summary>
    /// A window is opening: the parts not built yet are built now and the classic NPC windows bound now, so the
    /// player meets the window whole and working.
    /// </summary>
    public static void CompleteNow()
    {
        if (!ACIK) return;
        if (Ornek is { } k && !S.Built && PlayerData.Local != null) k.Complete();
        UI9352NpcPencere.BindAll();
    }

    /// <summary>The binder of an installed menu part, or none.</summary>
    public static Behaviour? MenuOrnegi
    {
        get => S.MenuOrnegi is { IsDestroyed: false } m ? m : null;
        private set => S.MenuOrnegi = value;
    }

    /// <summary>The running installer, or none.</summary>
    public static Kurucu? Ornek => S.Ornek is { IsDestroyed: false } k ? k : null;

    /// <summary>
    /// Registers a binder for the parts whose template object is named <paramref name="templateName"/> (or, with
    /// <paramref name="isPrefix"/>, starts with it); binders of one name are added in registration order. The
    /// returned component is the binder (a menu part's becomes <see cref="MenuOrnegi"/>).
    /// </summary>
    public static void SaveBinder(string templateName, Func<GameObject, Behaviour?> add, bool isPrefix = false) =>
        S.Binders.Add((templateName, isPrefix, add));

    /// <summary>Start-up hook of the registration phase: the parts count as not installed.</summary>
    public static void PlayModeSifirla()
    {
        S.Built = false;
        S.Started = false;
        S.Next = 0;
        S.TemplateLoaded = false;
    }

    /// <summary>Start-up hook after the first scene: the installer object, kept across scene loads, while the look is on.</summary>
    public static void Boot()
    {
        if (!ACIK || Ornek != null) return;
        var go = new GameObject(OBJECT);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<Kurucu>();
    }

    /// <summary>Fills the part table; the skill tree's row by the local player's nation now.</summary>
    public static void ParcalariHazirla()
    {
        var p = S.Parts;
        p.Clear();
        string[] none = [];
        string agac = PlayerData.Local is { stats.nation: 2 } ? "UI9352/UI9352_SkillTreeVz" : "UI9352/UI9352_SkillTreeRv";
        var orta = new Vector2(0.5f, 0.5f);
        p.Add(new("UI9352/HUD9352_CanBari", new(0f, 1f), new(4f, -4f), CanvasOrderTable.UI9352HpBar, HUD_REF, HUD_MATCH, ["ModernStatusBar", "HpBarMenu"]));
        p.Add(new("UI9352/HUD9352_Chat", Vector2.Zero, new(4f, 48f), CanvasOrderTable.UI9352Chat, HUD_REF, HUD_MATCH, none));
        p.Add(new("UI9352/HUD9352_Information", Vector2.Zero, new(430f, 48f), CanvasOrderTable.UI9352Information, HUD_REF, HUD_MATCH, none));
        p.Add(new("UI9352/HUD9352_AltBar", new(0.5f, 0f), Vector2.Zero, CanvasOrderTable.UI9352BottomBar, HUD_REF, HUD_MATCH, ["MainHUD", "CmdBar"]));
        p.Add(new("UI9352/UI9352_Envanter", orta, Vector2.Zero, CanvasOrderTable.UI9352Inventory, PENCERE_REF, PENCERE_MATCH, none));
        p.Add(new("UI9352/UI9352_KarakterCerceve", orta, new(150f, 0f), CanvasOrderTable.UI9352Character, PENCERE_REF, PENCERE_MATCH, none));
        p.Add(new(agac, orta, Vector2.Zero, CanvasOrderTable.UI9352SkillTree, PENCERE_REF, PENCERE_MATCH, none));
        p.Add(new("UI9352/UI9352_Transaction", orta, Vector2.Zero, CanvasOrderTable.UI9352NpcShop, PENCERE_REF, PENCERE_MATCH, none));
        p.Add(new("UI9352/UI9352_Warehouse", orta, Vector2.Zero, CanvasOrderTable.UI9352Warehouse, PENCERE_REF, PENCERE_MATCH, none));
        p.Add(new("UI9352/UI9352_Anvil", orta, Vector2.Zero, CanvasOrderTable.UI9352Anvil, PENCERE_REF, PENCERE_MATCH, none));
        p.Add(new("UI9352/UI9352_Smith", orta, Vector2.Zero, CanvasOrderTable.UI9352Blacksmith, PENCERE_REF, PENCERE_MATCH, none));
    }

    /// <summary>Installs one part: its canvas, its template copy placed by anchor and offset, and its binders.</summary>
    public static GameObject? Kur(Parca part)
    {
        if (Varlik.Yukle<GameObject>(part.Sablon) is not { } template)
        {
            Log.Error(TAG + "sablon yok: '" + part.Sablon + "' — parca atlandi.");
            return null;
        }
        string ad = template.Name.Length > 0 ? template.Name : part.Sablon[(part.Sablon.LastIndexOf('/') + 1)..];
        Canvas canvas = OverlayCanvas.Make("UI9352_" + ad, part.Sira, part.Ref, part.Match, keep: true);
        GameObject root = canvas.GameObject;

        GameObject copy = EngineObject.Instantiate(template, root.Transform);
        copy.Name = ad;
        if (copy.Transform is RectTransform rt)
        {
            rt.Pivot = part.Cipa;
            rt.AnchorMin = part.Cipa;
            rt.AnchorMax = part.Cipa;
            rt.AnchoredPosition = part.Kaydir;
            if (ad is "HUD9352_Chat" or "HUD9352_Information")
            {
                rt.LocalScale = new Vector3(UI9352Yardim.SOHBET_OLCEGI, UI9352Yardim.SOHBET_OLCEGI, 1f);
                rt.AnchoredPosition = new Vector2(part.Kaydir.X * UI9352Yardim.SOHBET_OLCEGI, part.Kaydir.Y);
                WorldServices.Get<IChatScale>()?.RecordClassicBox(rt, ad == "HUD9352_Chat");
            }
            else if (ad == "HUD9352_CanBari")
            {
                rt.LocalScale = HudOlcek.CanBari9352Olcegi();
            }
        }

        int binders = 0;
        foreach (var (name, prefix, ekle) in S.Binders)
        {
            bool match = prefix ? ad.StartsWith(name, StringComparison.Ordinal) : string.Equals(ad, name, StringComparison.Ordinal);
            if (!match) continue;
            Behaviour? b = ekle(copy);
            binders++;
            if (ad == MENU_TEMPLATE && b != null) MenuOrnegi = b;
        }
        // Nothing drives a part without binders yet: its canvas stays off instead of showing a dead frame.
        if (binders == 0) canvas.Enabled = false;
        else if (copy.GetComponent<UI9352NpcPencere>() is { } npc) npc.HoldCanvasUntilBound(canvas);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "{0} kuruldu — cipa {1}, sira {2}.", ad, Cipa(part.Cipa), part.Sira));
        return root;
    }

    private static string Cipa(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0})", v.X, v.Y);

    /// <summary>The hide scan of the running installer (every active object below the screen's root canvases).</summary>
    public static void EskileriGizle() => Ornek?.EskileriGizle();

    /// <summary>The same-frame check of the running installer.</summary>
    public static void HizliDenetim() => Ornek?.HizliDenetim();

    /// <summary>Raises the fan skill bar's canvas to 295 when it sits at 294 or below.</summary>
    public static void FanBariOneAl()
    {
        if (WorldServices.Get<IClassicHudParts>()?.FanBar is not { IsDestroyed: false } fan) return;
        Canvas? canvas = fan.GetComponent<Canvas>() ?? fan.GetComponentInParent<Canvas>();
        if (canvas == null || canvas.SortingOrder > FAN_BAR_SIRA - 1) return;
        canvas.SortingOrder = FAN_BAR_SIRA;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "FanSkillBar canvas sirasi {0} yapildi (sohbet 290 / info 291 ustu).", FAN_BAR_SIRA));
    }

    /// <summary>One part: template path, anchor, offset, canvas order, reference resolution, match, names it hides.</summary>
    public sealed record Parca(string Sablon, Vector2 Cipa, Vector2 Kaydir, int Sira, Vector2 Ref, float Match, IReadOnlyList<string> Gizle);

    /// <summary>The installer: waits for the local player, installs once, then keeps the modern pieces hidden.</summary>
    public sealed class Kurucu : Behaviour
    {
        private float _tarama = GIZLEME_ARALIGI;
        private int _bosTur;
        private readonly List<GameObject> _bilinen = new();
        private readonly List<Canvas> _canvaslar = new();
        private readonly Dictionary<Canvas, int> _cocukSayisi = new(ReferenceEqualityComparer.Instance);
        private double _sonrakiGizleme;
        private readonly List<GameObject> _eskiAdayTampon = new();
        private bool _scanDone;

        /// <summary>The interval the next scan waits.</summary>
        public float Scan => _tarama;

        /// <summary>Game time of the next scan.</summary>
        public double NextHiding => _sonrakiGizleme;

        /// <summary>How many hide scans ran, the wait the last one set before the next, and the last that hid something.</summary>
        public int ScanCount { get; private set; }

        public float LastInterval { get; private set; }

        public int LastHit { get; private set; }

        /// <summary>The objects hidden so far.</summary>
        public IReadOnlyList<GameObject> Known => _bilinen;

        protected override void Awake() => S.Ornek = this;

        protected override void OnEnable() => SceneManager.SceneLoaded += SahneYuklendi;

        protected override void OnDisable() => SceneManager.SceneLoaded -= SahneYuklendi;

        protected override void OnDestroy()
        {
            if (ReferenceEquals(S.Ornek, this)) S.Ornek = null;
        }

        private void SahneYuklendi(string scene, LoadSceneMode mode)
        {
            _tarama = GIZLEME_ARALIGI;
            _bosTur = 0;
            _sonrakiGizleme = 0;
            Log.Info(TAG + "sahne '" + scene + "' yuklendi — eski arayuz taramasi hemen kosacak.");
        }

        protected override void Update()
        {
            if (!ACIK) return;
            if (!S.Built)
            {
                // Each part's template, then its copy, then the finish: one a frame, the first on a turn of its own.
                if (S.Started || PlayerData.Local == null || !Tools.BuildTurn.Take()) return;
                Basla();
                Adim();
                for (int i = 0; i < 2 * S.Parts.Count; i++) Tools.BuildTurn.Later(NextStep);
                return;
            }
            Check();
            double now = Time.GameTime;
            if (now < _sonrakiGizleme) return;
            _sonrakiGizleme = now + _tarama;
            LastInterval = _tarama;
            EskileriGizle();
            FanBariOneAl();
        }

        // Also after every other component's frame work, so a piece made or shown again this frame never draws.
        protected override void LateUpdate()
        {
            if (ACIK && S.Built) Check();
        }

        private void Check()
        {
            HizliDenetim();
            bool gone = false;
            foreach (GameObject go in _bilinen)
            {
                if (go.IsDestroyed)
                {
                    gone = true;
                    continue;
                }
                if (go.ActiveSelf) go.SetActive(false);
            }
            if (!gone) return;
            _bilinen.RemoveAll(g => g.IsDestroyed);
            _sonrakiGizleme = 0;
            _tarama = GIZLEME_ARALIGI;
            _bosTur = 0;
        }

        private static void NextStep()
        {
            if (Ornek is { } k && S.Started && !S.Built) k.Adim();
        }

        private void Basla()
        {
            S.Started = true;
            S.Next = 0;
            S.TemplateLoaded = false;
            ParcalariHazirla();
        }

        internal void Complete()
        {
            if (!S.Started) Basla();
            while (!S.Built) Adim();
        }

        // The next part's template (made on its first load, then cached), its copy, or the finish once every part is built.
        private void Adim()
        {
            if (S.Next < S.Parts.Count)
            {
                Parca part = S.Parts[S.Next];
                if (!S.TemplateLoaded)
                {
                    S.TemplateLoaded = true;
                    Varlik.Yukle<GameObject>(part.Sablon);
                    return;
                }
                S.TemplateLoaded = false;
                S.Next++;
                UI9352Bootstrap.Kur(part);
                return;
            }
            Bitir();
        }

        private void Bitir()
        {
            S.Built = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "{0} parca kuruldu.", S.Parts.Count));
            GameObject.AddComponent<UI9352Denetim>();
            // The render inventory walks the whole scene (30-35 ms in town): build turns of its own after this one.
            UI9352RenderTanisi.InventoryInTurn();
            GameObject.AddComponent<UI9352RenderTanisi>();
            WorldServices.Get<IClassicHudParts>()?.AfterInstall(GameObject);
            GameObject.AddComponent<UI9352Profil>();
            GameObject.AddComponent<PerfEnvanter>();
            GameObject.AddComponent<BetikOlcum>();
        }

        /// <summary>The hide scan: every active object named in a part's hide list is deactivated and remembered.</summary>
        public void EskileriGizle()
        {
            if (S.Parts.Count == 0) return;
            HashSet<string> names = S.ToHideNames;
            if (names.Count == 0)
            {
                foreach (Parca p in S.Parts) names.UnionWith(p.Gizle);
            }
            if (names.Count == 0) return;
            _canvaslar.Clear();
            foreach (Canvas c in Canvas.AllCanvases)
            {
                if (c.IsActiveAndEnabled) _canvaslar.Add(c);
            }
            _scanDone = true;
            ScanCount++;
            _eskiAdayTampon.Clear();
            UITarama.AdlarlaBul(names, _eskiAdayTampon);
            int hidden = 0;
            foreach (GameObject go in _eskiAdayTampon)
            {
                if (go.IsDestroyed || !go.ActiveInHierarchy || !names.Contains(go.Name)) continue;
                go.SetActive(false);
                hidden++;
                if (!_bilinen.Contains(go)) _bilinen.Add(go);
                Log.Info(TAG + "eski '" + go.Name + "' gizlendi.");
            }
            if (hidden > 0)
            {
                LastHit = ScanCount;
                _tarama = GIZLEME_ARALIGI;
                _bosTur = 0;
                return;
            }
            _bosTur++;
            if (_bosTur >= 3) _tarama = MathF.Min(_tarama * 1.5f, SCAN_CAP);
        }

        /// <summary>Hides, in the frame it appears, a named piece made on a canvas the last scan saw.</summary>
        public void HizliDenetim()
        {
            HashSet<string> names = S.ToHideNames;
            if (names.Count == 0 || !_scanDone) return;
            foreach (Canvas c in _canvaslar)
            {
                if (c.IsDestroyed) continue;
                Transform t = c.Transform;
                int n = t.ChildCount;
                if (_cocukSayisi.TryGetValue(c, out int known) && known == n) continue;
                _cocukSayisi[c] = n;
                for (int i = 0; i < n; i++)
                {
                    GameObject child = t.GetChild(i).GameObject;
                    if (!child.ActiveSelf || !names.Contains(child.Name)) continue;
                    child.SetActive(false);
                    if (!_bilinen.Contains(child)) _bilinen.Add(child);
                    Log.Info(TAG + "eski '" + child.Name + "' AYNI KARE gizlendi (canvas '" + c.GameObject.Name + "' degisti).");
                }
            }
        }
    }

    private sealed class Anahtar
    {
        public bool Kapali;
    }

    private sealed class State
    {
        public readonly List<Parca> Parts = new();
        public bool Built;
        public bool Started;
        public int Next;
        public bool TemplateLoaded;
        public Behaviour? MenuOrnegi;
        public Kurucu? Ornek;
        public readonly HashSet<string> ToHideNames = new(StringComparer.Ordinal);
        public readonly List<(string Name, bool Prefix, Func<GameObject, Behaviour?> Ekle)> Binders = new();
    }
}
