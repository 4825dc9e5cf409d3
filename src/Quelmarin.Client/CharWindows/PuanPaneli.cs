/*
 * Offers quick point spending beside the character and skill windows. Update refreshes the
 * counters and hides a panel whose points ran out, then calls Poll at intervals; Poll decides
 * whether a panel should exist, builds it through BuildPanel if missing and has Stick place it.
 * The classic frames report themselves through FrameUp into lists held in State, from which
 * VisibleFrame picks one. The row buttons only request or perform the spending, while the counters
 * are read from the local player's data, so a panel shows what that data holds.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// While the local character has unspent stat or skill points and the character or skill window is on screen, a
/// small panel sticks to that window's outer side (the classic frame when one shows, else the live window) with one
/// "+" row per stat or branch; a tap spends a point, holding repeats it. The panels are placed on a short poll, and
/// their counters and hiding follow every frame.
/// </summary>
public sealed class PuanPaneli : Behaviour
{
    public const int SIRA = 6115;
    public const float POLL = 0.15f;
    public const float SATIR_Y = 40f;
    public const float PANEL_G = 172f;
    public const float PANEL_OLCEK = 1.2f;
    public const float BOSLUK = 20f;

    /// <summary>
    /// Label is what the row shows and Stat is what AddStat receives; they differ in two rows,
    /// where "HP" raises STA and "MP" raises CHA.
    /// </summary>
    private static readonly (string Label, string Stat)[] StatRows = [("STR", "STR"), ("HP", "STA"), ("DEX", "DEX"), ("INT", "INT"), ("MP", "CHA")];

    private static readonly Color RENK_ZEMIN = new(0.06f, 0.05f, 0.04f, 0.95f);
    private static readonly Color RENK_BASLIK = new(0.85f, 0.72f, 0.36f, 1f);

    private RectTransform? _canvas;
    private RectTransform? _skillPanel;
    private UIText? _skillSayac;
    private RectTransform? _statPanel;
    private UIText? _statSayac;
    /// <summary>
    /// Negative infinity makes the first Update poll at once.
    /// </summary>
    private double _sonKontrol = double.NegativeInfinity;

    private static State S => WorldLocal<State>.Value;

    public static PuanPaneli? Instance => S.Instance is { IsDestroyed: false } p ? p : null;

    /// <summary>
    /// A destroyed panel reads as null, so Poll builds a new one instead of using a dead object.
    /// </summary>
    public RectTransform? SkillPanel => _skillPanel is { IsDestroyed: false } p ? p : null;

    public UIText? SkillCounter => _skillSayac;

    public RectTransform? StatPanel => _statPanel is { IsDestroyed: false } p ? p : null;

    public UIText? StatCounter => _statSayac;

    public static void Boot()
    {
        if (Instance != null) return;
        S.Instance = SingleInstance.Keeper<PuanPaneli>("[PuanPaneli]");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    protected override void Update()
    {
        if (PlayerData.Local is { } pd)
        {
            if (SkillPanel is { } panel)
            {
                if (_skillSayac != null) _skillSayac.Text = pd.stats.skillPoints.ToString(CultureInfo.InvariantCulture);
                // Hiding takes effect this frame, while the removal waits for the next poll. If
                // points return before then, Poll switches the same panel on again.
                if (pd.stats.skillPoints < 1) panel.GameObject.SetActive(false);
            }
            if (StatPanel is { } stat)
            {
                if (_statSayac != null) _statSayac.Text = pd.stats.statPoints.ToString(CultureInfo.InvariantCulture);
                if (pd.stats.statPoints < 1) stat.GameObject.SetActive(false);
            }
        }
        // Unscaled time keeps the polling going when the game's time scale is zero.
        double now = Time.UnscaledTime;
        if (now - _sonKontrol < POLL) return;
        _sonKontrol = now;
        Poll();
    }

    internal void Poll()
    {
        // Outside gameplay or without a local player both panels go, since the canvas survives
        // scene changes and would carry them along.
        if (PlayerData.Local is not { } pd || !GameScene.IsGameplay(SceneManager.ActiveScene))
        {
            Remove();
            RemoveStat();
            return;
        }
        // The classic frame has precedence; the live window counts only when no classic frame is
        // visible.
        RectTransform? statWindow = VisibleFrame<UI9352Karakter>()
            ?? (CharacterInfoController.Instance is { } c && c.GameObject.ActiveInHierarchy ? WindowRoot(c.Transform) : null);
        if (statWindow != null && pd.stats.statPoints > 0)
        {
            // BuildPanel runs only when no panel exists, so the counter field is replaced together
            // with its panel and otherwise kept.
            RectTransform stat = StatPanel ?? BuildPanel("StatPuanPaneli", "STAT PUANI", StatLabels(), StatRow, out _statSayac);
            _statPanel = stat;
            if (!stat.GameObject.ActiveSelf) stat.GameObject.SetActive(true);
            if (_statSayac != null) _statSayac.Text = pd.stats.statPoints.ToString(CultureInfo.InvariantCulture);
            Stick(stat, statWindow);
        }
        else RemoveStat();

        RectTransform? window = VisibleFrame<UI9352SkillTree>()
            ?? (SkillTreeController.Instance is { IsOpen: true } w ? WindowRoot(w.Transform) : null);
        if (window == null || pd.stats.skillPoints <= 0)
        {
            // The stat panel has been dealt with above, so leaving here skips only the skill
            // panel.
            Remove();
            return;
        }
        // The branch labels follow the class at the time of building and stay until the panel is
        // removed.
        RectTransform panel = SkillPanel ?? BuildSkillPanel(pd.stats.classId);
        if (!panel.GameObject.ActiveSelf) panel.GameObject.SetActive(true);
        if (_skillSayac != null) _skillSayac.Text = pd.stats.skillPoints.ToString(CultureInfo.InvariantCulture);
        Stick(panel, window);
    }

    private static string[] StatLabels() => StatRows.Select(r => r.Label).ToArray();

    private static void StatRow(int i, Button b)
    {
        string stat = StatRows[i].Stat;
        // The player is looked up at the click rather than captured, so a row keeps working if the
        // local player object changes.
        b.OnClick.AddListener(() => PlayerData.Local?.AddStat(stat));
    }

    private void Remove()
    {
        if (SkillPanel is { } p) Destroy(p.GameObject);
        // Cleared right away, so the next poll builds afresh and Update stops writing to the old
        // counter.
        _skillPanel = null;
        _skillSayac = null;
    }

    private void RemoveStat()
    {
        if (StatPanel is { } p) Destroy(p.GameObject);
        _statPanel = null;
        _statSayac = null;
    }

    /// <summary>
    /// A classic frame the panels may stick to has woken (the character or the skill frame): the poll looks among
    /// these instead of searching the town's objects, which costs several milliseconds each time.
    /// </summary>
    internal static void FrameUp(Behaviour frame)
    {
        // Filed under the frame's exact runtime type, which must be the type VisibleFrame asks
        // for; a derived class would get a list of its own. The check keeps a frame that wakes
        // twice from being listed twice.
        List<Behaviour> frames = Frames(frame.GetType());
        if (!frames.Contains(frame)) frames.Add(frame);
    }

    // The first classic frame of that kind that exists, is on in the scene and is not made transparent.
    private static RectTransform? VisibleFrame<T>() where T : Behaviour
    {
        List<Behaviour> frames = Frames(typeof(T));
        // Frames are not taken out when they are destroyed, so the list is cleaned here before
        // use.
        frames.RemoveAll(static b => b.IsDestroyed);
        foreach (Behaviour b in frames)
        {
            if (!b.GameObject.ActiveInHierarchy) continue;
            // A frame faded to an alpha of 0.01 or less is still active but counts as hidden.
            if (b.GetComponent<CanvasGroup>() is { } g && g.Alpha <= 0.01f) continue;
            return b.Transform as RectTransform;
        }
        return null;
    }

    /// <summary>
    /// Returns the stored list itself, creating it on first demand; FrameUp and VisibleFrame change
    /// it in place.
    /// </summary>
    private static List<Behaviour> Frames(Type kind)
    {
        State s = S;
        if (!s.Pencereler.TryGetValue(kind, out var list)) s.Pencereler[kind] = list = new List<Behaviour>();
        return list;
    }

    // The highest rectangle below the object that holds the canvas.
    private static RectTransform? WindowRoot(Transform t)
    {
        // The climb stops below the first parent with a canvas, or at the top of the hierarchy. An
        // object that holds a canvas itself is returned unchanged.
        Transform cur = t;
        while (cur.GameObject.GetComponent<Canvas>() == null && cur.Parent is { } up && up.GameObject.GetComponent<Canvas>() == null) cur = up;
        return cur as RectTransform;
    }

    private RectTransform BuildSkillPanel(int classId)
    {
        string[] names = SkillTreeController.BransAdlari(classId);
        string[] labels = [Or(names[0], "Cat 1"), Or(names[1], "Cat 2"), Or(names[2], "Cat 3"), "Master"];
        _skillPanel = BuildPanel("SkillPuanPaneli", "SKILL PUANI", labels, static (i, b) =>
        {
            // Rows 0 to 3 send the branch numbers 5 to 8, so master is 8. The row order must
            // therefore match the labels above.
            byte branch = (byte)(5 + i);
            b.OnClick.AddListener(() => QvNetworkClient.Instance?.SendSkillPoint(branch));
        }, out _skillSayac);
        return _skillPanel;
    }

    private RectTransform BuildPanel(string name, string heading, string[] labels, Action<int, Button> action, out UIText counterText)
    {
        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = HudContent.CanvasRoot("PuanPaneliCanvas", SIRA);
            DontDestroyOnLoad(_canvas.GameObject);
        }
        // Each row takes 43 (SATIR_Y plus a gap of 3), the heading area 46 and the bottom 8: four
        // rows give 226, five give 269. A change to SATIR_Y needs the 43 changed too.
        float height = labels.Length * 43f + 46f + 8f;
        // Created at the canvas centre; Stick moves it beside the window in the same poll.
        var panel = HudParca.Rect(name, _canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PANEL_G, height));
        panel.LocalScale = new Vector3(PANEL_OLCEK, PANEL_OLCEK, 1f);
        HudParca.Image(panel, RENK_ZEMIN, raycast: true);
        var title = HudParca.Rect("Baslik", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -5f), new Vector2(PANEL_G - 10f, 20f));
        HudParca.Text(title, heading, 16f, RENK_BASLIK);
        var counter = HudParca.Rect("Sayac", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(PANEL_G - 10f, 20f));
        counterText = HudParca.Text(counter, "", 19f, Color.White);
        var rows = HudParca.Stretch("Satirlar", panel, 6f, 6f, 6f, 46f);
        for (int i = 0; i < labels.Length; i++)
        {
            var row = HudParca.Rect("Satir_" + labels[i], rows, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -i * (SATIR_Y + 3f)), new Vector2(PANEL_G - 12f, SATIR_Y));
            var img = HudParca.Image(row, new Color(0.2f, 0.17f, 0.12f, 1f), raycast: true);
            CharWindowParts.Sliced(img, UiSprites.BUTTON);
            var b = row.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            // The caller attaches the click action, which keeps this builder common to stat and
            // skill rows.
            action(i, b);
            var text = HudParca.Text(HudParca.Stretch("Yazi", row, 10f, 0f, 10f, 0f), "+ " + labels[i], 17f, Color.White, TextAnchor.MiddleLeft, bold: true);
            text.RaycastTarget = false;
            BasiliTutTekrar.Ekle(b);
        }
        return panel;
    }

    private static string Or(string s, string fallback) => string.IsNullOrEmpty(s) ? fallback : s;

    // Beside the window's outer side, 20 units off its edge, kept whole on the canvas.
    private void Stick(RectTransform panel, RectTransform window)
    {
        if (_canvas == null) return;
        Rect w = window.GetWorldRect();
        // A window whose centre is left of the screen's centre gets the panel at its right edge,
        // otherwise at its left, so the panel lies towards the middle of the screen. The window's
        // world rectangle is used as screen pixels here.
        bool leftHalf = w.X + w.Width / 2f < Screen.Width / 2f;
        var anchor = new Vector2(leftHalf ? w.XMax : w.X, w.Y + w.Height / 2f);
        // If the point cannot be converted, the panel stays where it was.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_canvas, anchor, null, out Vector2 local)) return;
        float s = panel.LocalScale.X <= 0.01f ? 1f : panel.LocalScale.X;
        // Half sizes after scaling: 1.2 × 172 / 2 = 103.2 wide, so the panel's centre lies 123.2
        // from the window's edge.
        float r = s * panel.SizeDelta.X / 2f, h = s * panel.SizeDelta.Y / 2f;
        local.X += leftHalf ? r + BOSLUK : -(r + BOSLUK);
        Rect c = _canvas.Rect;
        float cx = c.X + c.Width / 2f, cy = c.Y + c.Height / 2f;
        // The centre is kept half a panel away from the canvas borders. The canvas must be at
        // least as large as the scaled panel, because Math.Clamp throws when the minimum exceeds
        // the maximum.
        local.X = Math.Clamp(local.X, cx + r - c.Width / 2f, cx + c.Width / 2f - r);
        local.Y = Math.Clamp(local.Y, cy + h - c.Height / 2f, cy + c.Height / 2f - h);
        // The local point counts from the canvas pivot but the panel is anchored at the canvas
        // centre, so the centre is subtracted; with a central pivot that is zero.
        panel.AnchoredPosition = local - new Vector2(cx, cy);
    }

    private sealed class State
    {
        public PuanPaneli? Instance;
        /// <summary>
        /// Frames by exact type, in the order they woke; VisibleFrame takes the first visible one.
        /// </summary>
        public readonly Dictionary<Type, List<Behaviour>> Pencereler = new();
    }
}
