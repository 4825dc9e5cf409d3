/*
 * Grafts the working parts of the live ChatUI into a classic-style frame and drives that ChatUI
 * from the frame's own buttons. Wait and Update both look for a live window; whichever sees a new
 * one first stores it in _eski and calls Bagla, which moves the parts, binds tabs, filter boxes
 * and arrows, and hides the old panels. LateUpdate repeats the hiding each frame. Click handlers
 * look the window up again through Live instead of keeping a reference, so they act on the current
 * one. Because Bagla runs once per window, its steps must tolerate being repeated on the same
 * frame.
 */
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The binder of the classic chat frame: it moves the chat window's log, input box and scroll track into the
/// frame, binds the frame's tabs, filter boxes and arrows to the chat window, and makes the chat window invisible
/// and untouchable. Every new chat window (one per gameplay scene) is bound again in the frame it is seen.
/// </summary>
public sealed class UI9352Chat : Behaviour
{
    public const float WAIT_SECONDS = 15f;

    /// <summary>The log's font size inside the frame (reference units; the frame is drawn at about 1:1 at 1280x720).</summary>
    public const float CLASSIC_FONT_SIZE = 16f;

    private const string TAG = "[9352chat] ";

    /// <summary>
    /// Pairs a tab button's name with the number passed to ChatUI.ModuSec. The numbers do not
    /// follow the order of the list: btn_shout comes third but selects 4.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, int Mode)> SEKMELER =
        [("btn_normal", 0), ("btn_private", 1), ("btn_shout", 4), ("btn_party_force", 2), ("btn_clan", 3)];

    public static readonly IReadOnlyList<(string Name, int Tab)> FILTRELER =
        [("btn_check_normal", 0), ("btn_check_private", 1), ("btn_check_party_force", 2), ("btn_check_clan", 3), ("btn_check_shout", 4)];

    private static readonly string[] _gizlenecek = ["btn_zardeks", "btn_union", "btn_chat_lock", "base_option", "img_edit1", "img_edit2"];

    private ChatUI? _eski;
    private UI9352SekmeGrubu? _grup;
    private GameObject? _tasinanLog;
    private GameObject? _tasinanGirdi;
    private GameObject? _tasinanRay;
    private bool _girdiPuntosuAyarlandi;
    /// <summary>
    /// One entry per filter box found: its image, the sprite that image had at binding, the
    /// button's pressed sprite, and the tab number it stands for. BindFilter refills the list and
    /// RefreshBoxes reads it.
    /// </summary>
    private readonly List<(Button Button, Image? Img, Sprite? Normal, Sprite? Basili, int Tab)> _kutular = new();
    private GameObject? _filtrePanel;

    public ChatUI? Eski => _eski;

    public GameObject? FilterPanel => _filtrePanel;

    protected override void Start() => StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        // Waits one frame at a time until a chat window exists or WAIT_SECONDS of game time has
        // passed. Giving up here is not final, since Update goes on looking for a window.
        float waited = 0f;
        while (Live() == null && waited < WAIT_SECONDS)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (Live() is not { } w)
        {
            if (_eski == null) Log.Warning(TAG + "ChatUI bulunamadi — sohbet baglanmadi.");
            yield break;
        }
        // Update may have bound this window while the coroutine was waiting; binding it again
        // would only repeat the work.
        if (ReferenceEquals(w, _eski)) yield break;
        _eski = w;
        _girdiPuntosuAyarlandi = false;
        Bagla();
    }

    private static ChatUI? Live() => ChatUI.Instance is { IsDestroyed: false } c ? c : null;

    protected override void Update()
    {
        if (Live() is { } w && !ReferenceEquals(w, _eski))
        {
            Log.Info(TAG + "ChatUI YENIDEN DOGDU (harita degisimi) — yeniden baglaniyor.");
            _eski = w;
            _girdiPuntosuAyarlandi = false;
            Bagla();
        }
        // The boxes are refreshed every frame while the panel is open, so a listening state
        // changed elsewhere in the chat shows up without an event.
        if (_filtrePanel is { IsDestroyed: false } f && f.ActiveSelf) RefreshBoxes();
        SohbetOlcek.ScreenIfChanged();
    }

    // The chat window's panels stay invisible even when someone shows or rebuilds them.
    protected override void LateUpdate()
    {
        if (_eski != null && !_eski.IsDestroyed) EskiyiGizle();
    }

    /// <summary>
    /// Finds a part by exact, case-sensitive name anywhere under this object, inactive ones
    /// included, and returns the first match or null. Callers treat null as a part this frame does
    /// not have.
    /// </summary>
    private GameObject? Parca(string name)
    {
        foreach (Transform t in GameObject.GetComponentsInChildren<Transform>(true))
        {
            if (string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t.GameObject;
        }
        return null;
    }

    private void Bagla()
    {
        if (_eski == null) return;
        Move();
        SekmeleriBagla();
        BindFilter();
        BindArrows();
        EskiyiGizle();
        Log.Info(TAG + "baglandi — log/giris/kaydirma tasindi, sekmeler bagli.");
    }

    /// <summary>
    /// Remembers the part now sitting in the frame and destroys the one moved there from an earlier
    /// chat window. A moved part no longer belongs to its old window's hierarchy, so it would
    /// otherwise stay behind under the new one. Passing the same object again destroys nothing.
    /// </summary>
    private void Onceki(ref GameObject? onceki, GameObject simdi)
    {
        if (onceki != null && !onceki.IsDestroyed && !ReferenceEquals(onceki, simdi))
        {
            Log.Info(TAG + "onceki tasinan kopya yok ediliyor: " + onceki.Name);
            Destroy(onceki);
        }
        onceki = simdi;
    }

    private void Move()
    {
        ChatUI w = _eski!;
        if (w.log is { } log && Parca("text0") is { } area && log.Transform is RectTransform lrt)
        {
            UI9352Yardim.Yerlestir(lrt, area.Transform);
            Onceki(ref _tasinanLog, log.GameObject);
            // Clears out log views in the text area that _tasinanLog did not track, leaving just
            // the current window's log.
            foreach (ChatLogView other in area.GetComponentsInChildren<ChatLogView>(true))
            {
                if (ReferenceEquals(other, log)) continue;
                Log.Info(TAG + "oksuz gunluk kopyasi temizlendi: " + other.GameObject.Name);
                Destroy(other.GameObject);
            }
        }
        if (w.input is { } input && Parca("edit0") is { } edit && input.Transform is RectTransform irt)
        {
            UI9352Yardim.Yerlestir(irt, edit.Transform);
            Onceki(ref _tasinanGirdi, input.GameObject);
            InputFontSize(input, irt);
            TmpCaretTiklamaDuzeltme.Uygula(input);
        }
        if (w.log?.track is { } track)
        {
            if (Parca("scroll_bar") is not { } bar)
            {
                Log.Warning(TAG + "'scroll_bar' YOK — kaydirma cubugu tasinamadi.");
            }
            else
            {
                UI9352Yardim.Yerlestir(track, bar.Transform);
                Onceki(ref _tasinanRay, track.GameObject);
            }
        }
        // Laid out once everything sits in the frame, so the thumb is placed on the frame's own track.
        w.log?.SetFontSize(CLASSIC_FONT_SIZE);
    }

    private void InputFontSize(InputField input, RectTransform rt)
    {
        if (_girdiPuntosuAyarlandi) return;
        // The size is multiplied, so a second run on the same input box would enlarge it again.
        // The flag prevents that and is reset wherever a new window is stored in _eski.
        _girdiPuntosuAyarlandi = true;
        float h = rt.Rect.Height;
        // Text grows by 1.75 but stays within 70% of the box height. In a box 30 high the limit is
        // 21, so a size of 14 would become 24.5 and is cut to 21. A height of 1 or less counts as
        // not laid out yet and sets no limit.
        float limit = h > 1f ? 0.7f * h : float.MaxValue;
        if (input.TextComponent is { FontSize: > 0f } t) t.FontSize = MathF.Min(t.FontSize * 1.75f, limit);
        if (input.Placeholder is UIText { FontSize: > 0f } ph) ph.FontSize = MathF.Min(ph.FontSize * 1.75f, limit);
        // Copied after the enlargement, so the field's own point size agrees with its text
        // component.
        if (input.TextComponent is { } text) input.PointSize = text.FontSize;
    }

    private void SekmeleriBagla()
    {
        // Reuses the tab group this binder added on an earlier binding; on the first binding _grup
        // is null and a new group is added.
        _grup = GameObject.GetComponent<UI9352SekmeGrubu>() is { } old && _grup == old ? old : GameObject.AddComponent<UI9352SekmeGrubu>();
        foreach (var (name, mode) in SEKMELER)
        {
            if (Parca(name) is not { } go)
            {
                Log.Info(TAG + "'" + name + "' yok.");
                continue;
            }
            if (go.GetComponent<Button>() is not { } b) continue;
            // The frame outlives the chat window, so listeners from the previous binding are
            // dropped; otherwise one click would run the handler once per binding.
            b.OnClick.RemoveAllListeners();
            string tab = name;
            int m = mode;
            b.OnClick.AddListener(() =>
            {
                if (Live() is not { } chat)
                {
                    Log.Warning(TAG + "'" + tab + "': ChatUI yok.");
                    return;
                }
                chat.ModuSec(m);
                Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "sekme '{0}' -> mod={1} kanal={2}", tab, m, chat.CurrentChannel));
            });
            _grup.Ekle(b);
            UI9352Denetim.Bagli(b);
        }
        foreach (string name in _gizlenecek) Parca(name)?.SetActive(false);
        _grup.GorunumuAyarla(0);
    }

    private void BindFilter()
    {
        GameObject? panel = Parca("base_filter");
        Button? toggle = Parca("btn_filter")?.GetComponent<Button>();
        if (panel == null || toggle == null) return;
        _filtrePanel = panel;
        // Each binding starts with the filter panel closed, whatever state it was left in.
        panel.SetActive(false);
        toggle.OnClick.RemoveAllListeners();
        toggle.OnClick.AddListener(() =>
        {
            panel.SetActive(!panel.ActiveSelf);
            RefreshBoxes();
        });
        UI9352Denetim.Bagli(toggle);
        _kutular.Clear();
        foreach (var (name, tab) in FILTRELER)
        {
            Button? b = null;
            // The search covers the panel alone, and the last button with the name wins if there
            // are several.
            foreach (Button c in panel.GetComponentsInChildren<Button>(true))
            {
                if (c.GameObject.Name == name) b = c;
            }
            if (b == null)
            {
                Log.Info(TAG + "'" + name + "' yok.");
                continue;
            }
            Image? img = b.TargetGraphic as Image ?? b.GetComponent<Image>();
            _kutular.Add((b, img, img?.Sprite, b.SpriteState.Pressed, tab));
            b.OnClick.RemoveAllListeners();
            int t = tab;
            b.OnClick.AddListener(() =>
            {
                if (Live() is not { } chat) return;
                chat.DinlemeyiDegistir(t);
                RefreshBoxes();
            });
            UI9352Denetim.Bagli(b);
        }
        foreach (Transform t in panel.GetComponentsInChildren<Transform>(true))
        {
            if (t.GameObject.Name == "btn_check_union") t.GameObject.SetActive(false);
        }
        RefreshBoxes();
    }

    private void RefreshBoxes()
    {
        // Between the arrival of a new window and its binding, the boxes still belong to the old
        // one, so nothing is repainted.
        if (Live() is not { } chat || !ReferenceEquals(chat, _eski)) return;
        foreach (var k in _kutular)
        {
            if (k.Img == null || k.Img.IsDestroyed) continue;
            // A listened-to tab shows the pressed sprite; without one the box keeps its normal
            // sprite in both states.
            Sprite? want = chat.DinleniyorMu(k.Tab) && k.Basili != null ? k.Basili : k.Normal;
            // This can run every frame, so the image is written only when the sprite really
            // differs.
            if (want != null && !ReferenceEquals(want, k.Img.Sprite)) k.Img.Sprite = want;
        }
    }

    private void BindArrows()
    {
        if (_eski?.log == null) return;
        UI9352Yardim.OklariBagla(Parca, delta => Live()?.log?.ScrollLines(delta), TAG);
    }

    /// <summary>
    /// Hides the panels through a CanvasGroup and leaves them active, so scripts on them keep
    /// running. The log, input and scroll track are unaffected because Move has taken them out of
    /// the panels.
    /// </summary>
    private void EskiyiGizle()
    {
        foreach (GameObject? panel in new[] { _eski?.panel, _eski?.smallPanel })
        {
            if (panel == null || panel.IsDestroyed) continue;
            var cg = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
            // LateUpdate calls this each frame; a group that is already hidden is left unwritten.
            if (cg.Alpha == 0f && !cg.Interactable && !cg.BlocksRaycasts) continue;
            cg.Alpha = 0f;
            cg.Interactable = false;
            cg.BlocksRaycasts = false;
        }
    }
}
