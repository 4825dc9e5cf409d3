/*
 * Shows, updates and hides the edit mode banner from state owned elsewhere: the fan bar's static
 * flag and the command bar's layout flag. Tazele is the single point of refresh; it reads both
 * flags, has Kur build the banner if needed, and then sets visibility, hint and size text. Nothing
 * here watches the flags, so code that changes one, or the selected slot, must call Tazele for the
 * banner to follow. The one instance sits in a world-local State and is also registered as
 * IEditModeBanner.
 */
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The banner at the top of the screen while the touch bar's or the command bar's edit mode is on: what can be moved,
/// a finish button and, for the touch bar, the selected slot's size with "−" and "+".
/// </summary>
public sealed class SkillBarDuzenUyarisi : Behaviour, IEditModeBanner
{
    public const int SIRA = 620;
    public const string HINT_BOTH = "DÜZENLEME MODU — skill yuvaları VE alt çubuk taşınabilir";
    public const string HINT_BOTTOM = "DÜZENLEME MODU — alt çubuk butonlarına dokunarak yerlerini değiştir";
    public const string HINT_FAN = "DÜZENLEME MODU — yuvayı sürükle taşı · dokun + −/+ ile boyutlandır";

    private GameObject? _serit;
    private UIText? _tmp;
    private GameObject? _olcekGrup;
    private UIText? _olcekLbl;

    /// <summary>
    /// Treats a destroyed banner as absent, so Kur builds a new one instead of using a dead object.
    /// </summary>
    private static SkillBarDuzenUyarisi? Live => WorldLocal<State>.Value._instance is { IsDestroyed: false } i ? i : null;

    public GameObject? Serit => _serit;

    public string Ipucu => _tmp?.Text ?? "";

    public bool ScaleGroupOpen => _olcekGrup is { ActiveSelf: true };

    public string ScaleText => _olcekLbl?.Text ?? "";

    /// <summary>The options panel's hook after it changed the edit mode (the value itself is not used).</summary>
    public static void Ayarla(bool _) => Tazele();

    /// <summary>Shows the banner for the edit flags that are on, building it the first time one is.</summary>
    public static void Tazele()
    {
        bool fan = FanSkillBarUI.DuzenModu;
        // Without a registered command bar its mode counts as off.
        bool alt = WorldServices.Get<ICommandBarEdit>()?.BottomBarLayoutMode ?? false;
        // Builds only when a mode is on. With both off and no banner yet, the next line returns
        // and nothing is created; an existing banner goes on to be hidden.
        if (fan || alt) Kur();
        if (Live is not { } u || u._serit == null) return;
        bool on = fan || alt;
        if (u._serit.ActiveSelf != on) u._serit.SetActive(on);
        if (!on) return;
        // At least one flag is on here, so the last case means that only the fan bar is being
        // edited.
        if (u._tmp != null) u._tmp.Text = fan && alt ? HINT_BOTH : alt ? HINT_BOTTOM : HINT_FAN;
        // The size controls act on fan slots only, so they are hidden when just the bottom bar is
        // being edited.
        u._olcekGrup?.SetActive(fan);
        if (u._olcekLbl != null)
        {
            int s = FanSkillBarUI.SeciliSlot;
            // Slots count from 0 and a negative value means that none is selected. Slot 2 at 120
            // percent reads "Yuva 3: %120".
            u._olcekLbl.Text = s < 0 ? "Yuva seç"
                : string.Format(CultureInfo.InvariantCulture, "Yuva {0}: %{1}", s + 1, FanSkillBarUI.SlotOlcekPct(s));
        }
    }

    /// <summary>Builds the banner once; it lives across scenes.</summary>
    public static void Kur()
    {
        if (Live != null) return;
        var root = HudContent.CanvasRoot("SkillBarDuzenUyarisi", SIRA);
        // The canvas root has to survive a scene change, or the banner below it would be destroyed
        // with the scene.
        DontDestroyOnLoad(root.GameObject);
        var made = root.GameObject.AddComponent<SkillBarDuzenUyarisi>();
        WorldLocal<State>.Value._instance = made;
        WorldServices.Register<IEditModeBanner>(made);
        made.Insa((RectTransform)root.Transform);
    }

    /// <summary>
    /// Fills the strip from the right: the finish button takes 10 + 118 = 128, the size group
    /// starts at 134 and is 220 wide, ending at 354. The hint keeps 360 free there, so it does not
    /// run under them.
    /// </summary>
    private void Insa(RectTransform root)
    {
        var serit = HudParca.Rect("Serit", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(720f, 56f));
        HudParca.Image(serit, new Color(0.55f, 0.30f, 0.10f, 0.93f), raycast: true);
        _serit = serit.GameObject;
        _tmp = HudParca.Text(HudParca.Stretch("Yazi", serit, 14f, 0f, 360f, 0f), "DÜZENLEME MODU", 20f, Color.White, TextAnchor.MiddleLeft);
        Button("Bitir", serit, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(118f, 40f), "BİTİR", 18f, () =>
        {
            // Both flags must be off before Tazele runs, since it hides the strip only when
            // neither is set.
            FanSkillBarUI.DuzenModu = false;
            if (WorldServices.Get<ICommandBarEdit>() is { } commandBar) commandBar.BottomBarLayoutMode = false;
            Tazele();
        });
        var grup = HudParca.Rect("SlotOlcek", serit, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-134f, 0f), new Vector2(220f, 40f));
        _olcekGrup = grup.GameObject;
        // The slot to resize is the fan bar's own selection; without a fan bar instance the press
        // does nothing.
        Button("−", grup, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), "−", 26f, () => FanSkillBarUI.Instance?.SeciliSlotOlcekDegistir(-FanSkillBarUI.SLOT_SCALE_STEP));
        Button("+", grup, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), "+", 26f, () => FanSkillBarUI.Instance?.SeciliSlotOlcekDegistir(FanSkillBarUI.SLOT_SCALE_STEP));
        // Fits between the two 40 wide buttons: it runs from 46 to 174 of 220, leaving 6 on each
        // side.
        var lbl = HudParca.Rect("OlcekLbl", grup, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(128f, 36f));
        _olcekLbl = HudParca.Text(lbl, "Yuva seç", 16f, Color.White);
        // Starts hidden because Kur can be called with no mode on; Tazele switches the strip on.
        _serit.SetActive(false);
    }

    /// <summary>
    /// The same point serves as anchor and pivot, so pos is the offset from that edge: anchor (1,
    /// 0.5) with x -10 puts the button's right side 10 inside the parent's right edge.
    /// </summary>
    private static void Button(string name, RectTransform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, float fontSize, Action click)
    {
        var rt = HudParca.Rect(name, parent, anchor, anchor, pos, size);
        var img = HudParca.Image(rt, new Color(0.15f, 0.13f, 0.10f, 1f), raycast: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(click);
        HudParca.Text(HudParca.Stretch("T", rt), label, fontSize, Color.White);
    }

    protected override void OnDestroy()
    {
        // Only the current instance clears the entry, so destroying an older banner leaves a newer
        // one in place.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
        WorldServices.Unregister<IEditModeBanner>(this);
    }

    private sealed class State
    {
        public SkillBarDuzenUyarisi? _instance;
    }
}
