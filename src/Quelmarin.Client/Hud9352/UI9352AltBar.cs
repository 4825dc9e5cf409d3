using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// The classic bottom bar's binder: each named button of its template runs an existing window toggle or slash
/// command; the inventory, character, skill and menu buttons show their pressed sprite while their window is open;
/// the sit and stand-up buttons follow the character's seated state; the nation's question button becomes the
/// private-message button with an envelope and the unread light; the buttons without a use are hidden.
/// </summary>
public sealed class UI9352AltBar : Behaviour
{
    private const string TAG = "[9352bar] ";
    private const string ENVELOPE_TAG = "[9352altbar] ";
    public const string IKON = "MektupIkonu";
    public const float ICON_MARGIN = 0.19f;

    private static State S => WorldLocal<State>.Value;

    private Button? _otur;
    private Button? _kalk;
    private bool _sonOturuyor = true;
    private readonly List<DurumluDugme> _durumlu = new();
    private readonly Dictionary<RectTransform, float> _naturalWidth = new(ReferenceEqualityComparer.Instance);
    private bool _bagli;
    private double _nextMeasure;
    public const float MEASURE_INTERVAL_SECONDS = 0.5f;
    public const float TEXT_MARGIN = 6f;
    public const float BUTTON_BETWEEN = 3f;
    public const float KENAR = 8f;

    public IReadOnlyList<DurumluDugme> Stateful => _durumlu;

    public Button? Otur => _otur;

    public Button? Kalk => _kalk;

    protected override void Start() => BindAll();

    private void BindAll()
    {
        if (_bagli) return;
        _bagli = true;
        AnaMenuPaneli.Kur();
        Bagla("btn_07", static () => CommandSystem.Execute("town", ""));
        Bagla("btn_06", EnvanterAc);
        Bagla("btn_05", KarakterAc);
        Bagla("btn_04", SkillAc);
        Bagla("btn_03", static () => CommandSystem.Execute("trade", ""));
        Bagla("btn_02", MinimapBootstrap.BuyukHaritaAcKapa);
        IkonuDegistir("btn_02", "btn_menu");
        _otur = Bagla("btn_01", static () => CommandSystem.Execute("rest", ""));
        _kalk = Bagla("btn_00", static () => CommandSystem.Execute("rest", ""));
        Bagla("btn_menu", ToggleMenu);
        Bagla("btn_dizam", static () => WorldServices.Get<IDizamStore>()?.Open());
        string soru = UlusaGoreSec();
        Bagla(soru, static () => PmListesiUI.AcKapa());
        MektubaCevir(soru);
        foreach (string hidden in new[] { "btn_seed_rivav", "btn_seed_vaziror", "btn_change" }) Bul(hidden)?.SetActive(false);
        DurumBagla("btn_06", static () => InventoryUI.Instance is { } inv && IsAlive(inv) && inv.GameObject.ActiveInHierarchy);
        DurumBagla("btn_05", static () => WindowManager.Instance is { statWindow: { IsDestroyed: false } w } && w.ActiveInHierarchy);
        DurumBagla("btn_04", static () => SkillTreeController.Instance is { } st && IsAlive(st) && st.GameObject.ActiveInHierarchy);
        DurumBagla("btn_menu", static () => AnaMenuPaneli.Ornek != null ? AnaMenuPaneli.Acik : CmdListUI.Instance is { } c && c.GameObject.ActiveInHierarchy);
    }

    /// <summary>The first object of that exact name among the bar's descendants (inactive ones too), in tree order.</summary>
    public GameObject? Bul(string name) => UI9352CanBari.AdiylaBul(GameObject, name);

    /// <summary>Makes <paramref name="action"/> the button's only click listener; warns for a missing object or button.</summary>
    public Button? Bagla(string name, Action action)
    {
        if (Bul(name) is not { } go)
        {
            Log.Warning(TAG + "'" + name + "' bulunamadi.");
            return null;
        }
        if (go.GetComponent<Button>() is not { } b)
        {
            Log.Warning(TAG + "'" + name + "' Button degil.");
            return null;
        }
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
        UI9352Denetim.Bagli(b);
        return b;
    }

    /// <summary>The target takes the source's sprite and, when both are buttons, its whole sprite-swap set.</summary>
    public void IkonuDegistir(string target, string source)
    {
        if (Bul(target) is not { } t || Bul(source) is not { } s) return;
        if (t.GetComponent<Image>() is not { } ti || s.GetComponent<Image>() is not { } si) return;
        ti.Sprite = si.Sprite;
        if (t.GetComponent<Button>() is { } tb && s.GetComponent<Button>() is { } sb) tb.SpriteState = sb.SpriteState;
    }

    /// <summary>Registers a button whose image shows its pressed sprite while <paramref name="acik"/> holds.</summary>
    public void DurumBagla(string name, Func<bool> acik)
    {
        if (Bul(name) is not { } go || go.GetComponent<Button>() is not { } b) return;
        Image? img = b.TargetGraphic as Image ?? go.GetComponent<Image>();
        if (img == null) return;
        _durumlu.Add(new DurumluDugme(img, img.Sprite, b.SpriteState.Pressed, acik));
    }

    /// <summary>The nation's question button: Rivav (nation 1) has its own, every other case the Va Ziror one.</summary>
    public string UlusaGoreSec()
    {
        bool rivav = PlayerData.Local is { stats.nation: 1 };
        string keep = rivav ? "btn_question_rivav" : "btn_question_vaziror";
        Bul(rivav ? "btn_question_vaziror" : "btn_question_rivav")?.SetActive(false);
        return keep;
    }

    public static void EnvanterAc() => ByManager("ENVANTER", wm => wm.OpenInventory());

    public static void KarakterAc() => ByManager("KARAKTER", wm => wm.OpenStat());

    public static void SkillAc()
    {
        UI9352Yardim.MenuIstendi("SKILL");
        SkillTreeController? st = SkillTreeController.Instance is { } i && IsAlive(i) ? i : FindObjectOfType<SkillTreeController>(includeInactive: true);
        if (st == null)
        {
            Log.Warning(TAG + "SkillTreeController sahnede yok.");
            return;
        }
        st.Toggle();
    }

    // A menu choice the window manager opens; without a manager it is logged and nothing opens.
    private static void ByManager(string choice, Action<WindowManager> open)
    {
        UI9352Yardim.MenuIstendi(choice);
        if (Manager() is not { } wm)
        {
            Log.Warning(TAG + "WindowManager yok.");
            return;
        }
        open(wm);
    }

    private static WindowManager? Manager() =>
        WindowManager.Instance is { } w && IsAlive(w) ? w : FindObjectsOfType<WindowManager>().FirstOrDefault(m => m.GameObject.ActiveInHierarchy);

    private static void ToggleMenu()
    {
        if (AnaMenuPaneli.Ornek == null) AnaMenuPaneli.Kur();
        if (AnaMenuPaneli.Ornek != null) AnaMenuPaneli.AcKapa();
        else CmdListUI.Toggle();
    }

    protected override void Update()
    {
        foreach (DurumluDugme d in _durumlu) d.Tazele();
        if (Time.UnscaledTime >= _nextMeasure)
        {
            _nextMeasure = Time.UnscaledTime + MEASURE_INTERVAL_SECONDS;
            LineUpByText();
        }
        if (_otur == null && _kalk == null) return;
        if (PlayerData.Local is not { } pd || pd.GetComponent<QVAnimationController>() is not { } anim) return;
        bool seated = anim.IsSitting;
        if (seated == _sonOturuyor) return;
        _sonOturuyor = seated;
        _otur?.GameObject.SetActive(!seated);
        _kalk?.GameObject.SetActive(seated);
    }

    /// <summary>
    /// Widens each labelled bar button to its label as drawn at the screen's size (a label measured at the HUD scale
    /// can be wider than the painted button: "Karakter" ran into "Yetenek" on a large screen) and lays the row and the
    /// bar again, buttons that share a place (sit and stand) keeping it shared.
    /// </summary>
    public void LineUpByText()
    {
        if (Transform is not RectTransform bar) return;
        var places = new List<(float X, List<RectTransform> Buttons)>();
        for (int i = 0; i < bar.ChildCount; i++)
        {
            if (bar.GetChild(i) is not RectTransform rt || rt.GameObject.GetComponent<Button>() is null) continue;
            if (!rt.GameObject.ActiveSelf && !ReferenceEquals(rt.GameObject, _otur?.GameObject) && !ReferenceEquals(rt.GameObject, _kalk?.GameObject)) continue;
            int at = places.FindIndex(p => MathF.Abs(p.X - rt.AnchoredPosition.X) < 0.5f);
            if (at < 0) places.Add((rt.AnchoredPosition.X, new List<RectTransform> { rt }));
            else places[at].Buttons.Add(rt);
        }
        if (places.Count == 0) return;
        places.Sort((a, b) => a.X.CompareTo(b.X));
        var widths = new float[places.Count];
        float total = 0f;
        for (int i = 0; i < places.Count; i++)
        {
            float wd = 0f;
            foreach (var b in places[i].Buttons)
            {
                float own = _naturalWidth.TryGetValue(b, out float n) ? n : _naturalWidth[b] = b.SizeDelta.X;
                float label = b.GetComponentInChildren<UIText>(true) is { Text.Length: > 0 } t ? t.PreferredWidth + TEXT_MARGIN : 0f;
                wd = MathF.Max(wd, MathF.Max(own, label));
            }
            widths[i] = wd;
            total += wd;
        }
        total += (places.Count - 1) * BUTTON_BETWEEN;
        float x = -total / 2f;
        bool changed = false;
        for (int i = 0; i < places.Count; i++)
        {
            float cx = x + widths[i] / 2f;
            foreach (var b in places[i].Buttons)
            {
                if (MathF.Abs(b.AnchoredPosition.X - cx) < 0.01f && MathF.Abs(b.SizeDelta.X - widths[i]) < 0.01f) continue;
                b.AnchoredPosition = new Vector2(cx, b.AnchoredPosition.Y);
                b.SizeDelta = new Vector2(widths[i], b.SizeDelta.Y);
                changed = true;
            }
            x += widths[i] + BUTTON_BETWEEN;
        }
        float barW = total + 2f * KENAR;
        if (changed && bar.SizeDelta.X < barW) bar.SizeDelta = new Vector2(barW, bar.SizeDelta.Y);
    }

    /// <summary>Turns the question button into the private-message button: round background, envelope, unread light.</summary>
    public void MektubaCevir(string name)
    {
        if (Bul(name) is not { } go || go.GetComponent<Image>() is not { } img) return;
        Sprite? normal = MektupSprite("img_mail_normal"), on = MektupSprite("img_mail_on");
        Log.Info(ENVELOPE_TAG + "mektup ikonu: normal=" + (normal?.Name ?? "YOK") + " acik=" + (on?.Name ?? "YOK") + " dugme=" + go.Name);
        if (YuvaZemini() is { } round)
        {
            img.Sprite = round;
            img.Type = ImageType.Simple;
            img.OverrideSprite = null;
            img.Color = Color.White;
            if (go.GetComponent<Button>() is { } b) b.Transition = Transition.None;
        }
        Button? button = go.GetComponent<Button>();
        Image? icon = button != null ? ZarfIkonunuKur(button, normal) : null;
        var light = go.GetComponent<UI9352MektupIsigi>() ?? go.AddComponent<UI9352MektupIsigi>();
        light.Hedef = icon ?? img;
        light.Normal = normal;
        light.Acik = on;
        light.Yenile = button != null ? () => ZarfIkonunuKur(button, normal) : null;
    }

    /// <summary>The first sprite of that exact name in the modern status-bar templates (not copied), or none.</summary>
    public static Sprite? MektupSprite(string name)
    {
        foreach (string template in new[] { "ModernStatusBar", "ModernStatusBarRv", "ModernStatusBarVz" })
        {
            if (Varlik.Yukle<GameObject>(template) is not { } t) continue;
            foreach (Image i in t.GetComponentsInChildren<Image>(true))
            {
                if (i.Sprite is { } s && string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
            }
        }
        return null;
    }

    /// <summary>The camera controls' round slot background as a sprite, drawn once.</summary>
    public static Sprite? YuvaZemini()
    {
        if (S.Zemin is { IsDestroyed: false } z) return z;
        Texture2D? tex = CameraControlsUI.YuvaZemini();
        return tex == null ? null : S.Zemin = Sprite.FromTexture(tex, name: tex.Name);
    }

    /// <summary>The envelope icon "MektupIkonu" inside the button (made once), with the sprite or the drawn envelope.</summary>
    public static Image? ZarfIkonunuKur(Button button, Sprite? sprite)
    {
        sprite ??= ZarfCiz();
        if (sprite == null) return null;
        if (button.Transform.Find(IKON) is { } own && own.GameObject.GetComponent<Image>() is { } existing) return existing;
        var rt = RectTransform.Create(IKON, button.Transform);
        rt.AnchorMin = new Vector2(ICON_MARGIN, ICON_MARGIN);
        rt.AnchorMax = new Vector2(1f - ICON_MARGIN, 1f - ICON_MARGIN);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        rt.LocalScale = Vector3.One;
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Color = Color.White;
        rt.SetAsLastSibling();
        Vector2 size = ((RectTransform)button.Transform).Rect.Size;
        Log.Info(ENVELOPE_TAG + string.Format(CultureInfo.InvariantCulture, "zarf ikonu kuruldu — gerdirmeli (kenar payi %{0:F0}), ", ICON_MARGIN * 100f)
            + string.Format(CultureInfo.InvariantCulture, "dugme rect {0}", string.Format(CultureInfo.InvariantCulture, "{0:F0}x{1:F0}", size.X, size.Y)));
        return img;
    }

    /// <summary>The envelope drawn in code (64 × 64, shared by every bar of the run).</summary>
    public static Sprite ZarfCiz()
    {
        if (S.EnvelopeDrawing is { IsDestroyed: false } made) return made;
        var tex = new Texture2D(64, 64) { Name = "zarf_cizim" };
        var clear = new Color(0f, 0f, 0f, 0f);
        var ink = new Color(232f / 255f, 214f / 255f, 170f / 255f, 1f);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++) tex.SetPixel(x, y, clear);
        }
        for (int x = 10; x <= 54; x++)
        {
            for (int y = 18; y <= 46; y++)
            {
                if (x is 10 or 11 or 53 or 54 || y is 18 or 19 or 45 or 46) tex.SetPixel(x, y, ink);
            }
        }
        for (int j = 0; j <= 22; j++)
        {
            for (int k = 0; k <= 2; k++)
            {
                if (j + k >= 1 && j + k <= 44) tex.SetPixel(10 + j + k, 45 - j, ink);
                tex.SetPixel(52 - j + k, 45 - j, ink);
            }
        }
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f), 100f, default, "zarf_cizim");
        S.EnvelopeDrawing = sprite;
        Log.Info(ENVELOPE_TAG + "zarf sprite'i bulunamadi — KODLA cizildi.");
        return sprite;
    }

    /// <summary>A button whose image shows its pressed sprite while its window is open.</summary>
    public sealed class DurumluDugme(Image img, Sprite? normal, Sprite? basili, Func<bool> acik)
    {
        private bool _son;

        public Image Img => img;

        public Sprite? Normal => normal;

        public Sprite? Held => basili;

        public void Tazele()
        {
            if (img.IsDestroyed) return;
            bool open = acik();
            if (open == _son) return;
            _son = open;
            Sprite? wanted = open && basili != null ? basili : normal;
            if (wanted != null) img.Sprite = wanted;
        }
    }

    private sealed class State
    {
        public Sprite? EnvelopeDrawing;
        public Sprite? Zemin;
    }
}
