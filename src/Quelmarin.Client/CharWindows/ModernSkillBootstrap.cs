using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// Exchanges the classic skill window, once per window object, for the modern template of the player's nation:
/// the new window sits at the right edge, vertically centred, hidden until the player opens it (K).
/// </summary>
public sealed class ModernSkillBootstrap : Behaviour
{
    public const string HOST = "ModernSkillBootstrap";
    public const string RV = "ModernSkillTreeRv";
    public const string VZ = "ModernSkillTreeVz";
    public const string MODERN = "ModernSkillTree";
    public const int PLAYER_WAIT = 120;

    private static State S => WorldLocal<State>.Value;

    public static bool Done => S.Done;

    /// <summary>Start-up hook of the registration phase.</summary>
    public static void ResetForPlayMode() => S.Done = false;

    /// <summary>Start-up hook after the first scene: the host, kept across scenes.</summary>
    public static void Boot()
    {
        var host = new GameObject(HOST);
        DontDestroyOnLoad(host);
        host.AddComponent<ModernSkillBootstrap>();
    }

    // The swap is a large build: it waits for a build turn of its own, not the player's spawn frame.
    private static readonly Func<bool> _turn = Tools.BuildTurn.Take;

    protected override void Awake() => S.Host = this;

    protected override void Update() => Step(static name => Varlik.Yukle<GameObject>(name), _turn);

    /// <summary>One frame of the exchange with the template loader given; it waits while <paramref name="turn"/> refuses.</summary>
    public static void Step(Func<string, GameObject?> load, Func<bool>? turn = null)
    {
        State s = S;
        if (s.Done)
        {
            if (SkillTreeController.Instance == null)
            {
                s.Waited = 0;
                s.Done = false;
            }
            return;
        }
        if (SkillTreeController.Instance is not { } classic) return;
        if (classic.GameObject.Name.StartsWith(MODERN, StringComparison.Ordinal))
        {
            s.Done = true;
            return;
        }
        if (PlayerData.Local == null && s.Waited < PLAYER_WAIT)
        {
            s.Waited++;
            return;
        }
        if (turn != null && !turn()) return;
        s.Done = true;
        string first = PlayerData.Local is { stats.nation: 1 } ? RV : VZ;
        GameObject? template = null;
        foreach (string name in new[] { first, VZ, MODERN })
        {
            if ((template = load(name)) != null) break;
        }
        if (template == null)
        {
            Log.Error("[ModernSkill] şablon yok: " + first + " / " + VZ + " / " + MODERN + " — klasik skill penceresi kullanılıyor.");
            return;
        }
        Transform? parent = classic.Transform.Parent;
        SkillTreeController.Instance = null;
        classic.Transform.SetParent(null, false);
        Destroy(classic.GameObject);
        GameObject window = Instantiate(template, parent);
        window.Name = MODERN;
        if (window.Transform is RectTransform rt)
        {
            rt.LocalScale = Vector3.One;
            rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0.5f);
            rt.AnchoredPosition = new Vector2(-(rt.Rect.Width * rt.LocalScale.X * 0.5f + 10f), 0f);
        }
        window.SetActive(false);
        // The branch points loaded at world entry went to the window just replaced.
        if (PlayerData.Local != null) SkillTreeController.PreloadBranches();
        Log.Info("[ModernSkill] ✓ Klasik skill tree modern ile değiştirildi (K tuşu).");
    }

    /// <summary>True while a classic skill window waits for its swap (the swap takes a build turn of its own).</summary>
    public static bool Waiting => S.Host is { IsDestroyed: false } && !S.Done && SkillTreeController.Instance != null;

    private sealed class State
    {
        public ModernSkillBootstrap? Host;
        public bool Done;
        public int Waited;
    }
}

/// <summary>
/// On the modern skill window: keeps only the player's class family's tab buttons, labels and title picture, and
/// points the window's class tabs at that family's buttons.
/// </summary>
public sealed class ModernSkillExtras : Behaviour
{
    public Button?[] duelistBtns = [], acolyteBtns = [], mageBtns = [], scoutBtns = [];
    public GameObject?[] duelistLabels = [], acolyteLabels = [], mageLabels = [], scoutLabels = [];
    public GameObject?[] classTitleImages = [];

    /// <summary>"duelist", "scout", "mage" or "acolyte" of a class id; "duelist" without one.</summary>
    public static string FamilyOf(int? classId)
    {
        if (classId is not { } c) return "duelist";
        return (c % 100) switch
        {
            1 or 5 or 6 => "duelist",
            2 or 7 or 8 => "scout",
            3 or 9 or 10 => "mage",
            _ => "acolyte",
        };
    }

    /// <summary>The family a title picture's object name stands for, first match wins; none when it names none.</summary>
    public static string? TitleClass(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("public", StringComparison.Ordinal)) return "public";
        if (Any(n, "duelist", "warrior", "ravager", "zardek", "warden")) return "duelist";
        if (Any(n, "acolyte", "priest", "templar", "mystic", "oracle")) return "acolyte";
        if (Any(n, "mage", "warlock", "wizard")) return "mage";
        if (Any(n, "scout", "rogue", "stalker", "slayer", "reaper")) return "scout";
        return null;
    }

    private static bool Any(string n, params string[] words) => words.Any(w => n.Contains(w, StringComparison.Ordinal));

    protected override void Awake()
    {
        if (GetComponent<SkillTreeController>() is not { } w) return;
        string family = FamilyOf(PlayerData.Local?.stats.classId);
        foreach (var (f, btns, labels) in new[] { ("duelist", duelistBtns, duelistLabels), ("acolyte", acolyteBtns, acolyteLabels), ("mage", mageBtns, mageLabels), ("scout", scoutBtns, scoutLabels) })
        {
            if (f == family) continue;
            foreach (Button? b in btns) b?.GameObject.SetActive(false);
            foreach (GameObject? l in labels) l?.SetActive(false);
        }
        SelectTitle(family);
        Button?[] mine = family switch { "duelist" => duelistBtns, "acolyte" => acolyteBtns, "mage" => mageBtns, _ => scoutBtns };
        if (mine.Length > 0 && mine[0] != null) w.btnTabClass0 = mine[0];
        if (mine.Length > 1 && mine[1] != null) w.btnTabClass1 = mine[1];
        if (mine.Length > 2 && mine[2] != null) w.btnTabClass2 = mine[2];
    }

    private void SelectTitle(string family)
    {
        GameObject? chosen = null, common = null;
        foreach (GameObject? t in classTitleImages)
        {
            if (t == null) continue;
            t.SetActive(false);
            string? tc = TitleClass(t.Name);
            if (tc == family) chosen = t;
            else if (tc == "public") common = t;
        }
        (chosen ?? common)?.SetActive(true);
    }
}
