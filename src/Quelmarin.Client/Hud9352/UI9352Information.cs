/*
 * Keeps the classic frame bound to whichever MsgOutputUI is current. Both the Wait coroutine,
 * begun in Start, and the per-frame Update look for an instance; the first to see a new one stores
 * it in _eski and calls Bagla, which moves the log and track, wires the arrows and hides the old
 * panels. _eski is also the guard against binding one window twice, so it has to be set before
 * Bagla runs. LateUpdate then hides the old panels again whenever one has become visible.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// Gives the system-message output the classic look: its live log view and scroll track move into the classic
/// frame, the frame's arrows scroll the log, and the old window's panels stay active but invisible and
/// click-through. A new output window (every gameplay scene has its own) is bound again in the next frame.
/// </summary>
public sealed class UI9352Information : Behaviour
{
    public const float WAIT_SECONDS = 15f;
    public const float DEFAULT_MARGIN = 7f;

    /// <summary>The log's drawn font size inside the frame (the frame is drawn at about 1:1 at 1280x720).</summary>
    public const float PUNTO = 19f;
    private const string TAG = "[9352info] ";

    private MsgOutputUI? _eski;
    private GameObject? _tasinanLog;
    private GameObject? _tasinanRay;

    public MsgOutputUI? Eski => _eski;

    public GameObject? MovedLog => _tasinanLog;

    /// <summary>
    /// Rises by one for each window bound, even when that window has no log to move.
    /// </summary>
    public int BindingCount { get; private set; }

    protected override void Start() => StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        float waited = 0f;
        // Giving up after WAIT_SECONDS ends only this coroutine; Update goes on looking, so a
        // window that appears later is still bound.
        while (MsgOutputUI.Instance == null && waited < WAIT_SECONDS)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (MsgOutputUI.Instance is not { } w)
        {
            Log.Warning(TAG + "MsgOutputUI bulunamadi — information baglanmadi.");
            yield break;
        }
        // Update runs while this coroutine waits and may have bound the same window already; a
        // second Bagla would only repeat the work.
        if (ReferenceEquals(w, _eski)) yield break;
        _eski = w;
        Bagla();
    }

    private GameObject? Parca(string name) => UI9352CanBari.AdiylaBul(GameObject, name);

    private void Bagla()
    {
        if (_eski == null) return;
        BindingCount++;
        TasiIsleyenParcalari();
        KaydirmayiBagla();
        EskiyiGorunmezYap();
        Log.Info(TAG + "baglandi — log viewport ve kaydirma tasindi.");
    }

    /// <summary>
    /// Places the current window's log and track in the frame and destroys those taken from an
    /// earlier window. A moved part no longer belongs to its old window's hierarchy, so it can
    /// outlive that window and would otherwise pile up here.
    /// </summary>
    private void TasiIsleyenParcalari()
    {
        ChatLogView? log = _eski!.log;
        if (log == null) return;
        GameObject? area = Parca("text_message");
        if (area != null && log.Transform is RectTransform lrt)
        {
            UI9352Yardim.Yerlestir(lrt, area.Transform);
            UstPayiUygula(lrt, area.Transform as RectTransform);
            log.SetFontSize(PUNTO);
            // The search includes inactive objects and also finds the log just placed, which is
            // why that one is skipped by reference.
            foreach (ChatLogView other in area.GetComponentsInChildren<ChatLogView>(true))
            {
                if (ReferenceEquals(other, log)) continue;
                Log.Info(TAG + "oksuz gunluk kopyasi temizlendi: " + other.GameObject.Name);
                Destroy(other.GameObject);
            }
        }
        // Catches an earlier log that the search above did not cover, for example when the frame
        // has no "text_message". Rebinding the same log must not destroy it, hence the reference
        // test.
        if (_tasinanLog != null && !_tasinanLog.IsDestroyed && !ReferenceEquals(_tasinanLog, log.GameObject))
        {
            Log.Info(TAG + "onceki tasinan kopya yok ediliyor: " + _tasinanLog.Name);
            Destroy(_tasinanLog);
        }
        // Recorded even when no "text_message" was found, so MovedLog alone does not prove that
        // the log sits in the frame.
        _tasinanLog = log.GameObject;

        if (log.track is not { } track) return;
        if (Parca("scroll_bar") is not { } bar)
        {
            Log.Warning(TAG + "'scroll_bar' YOK — kaydirma cubugu tasinamadi.");
            return;
        }
        UI9352Yardim.Yerlestir(track, bar.Transform);
        if (_tasinanRay != null && !_tasinanRay.IsDestroyed && !ReferenceEquals(_tasinanRay, track.GameObject))
        {
            Log.Info(TAG + "onceki tasinan kopya yok ediliyor: " + _tasinanRay.Name);
            Destroy(_tasinanRay);
        }
        _tasinanRay = track.GameObject;
    }

    /// <summary>Lowers the log's top below the frame line (7 units without a usable line).</summary>
    public float UstPayiUygula(RectTransform? log, RectTransform? area)
    {
        if (log == null || area == null) return 0f;
        float m = DEFAULT_MARGIN;
        if (Parca("img_sizeline")?.Transform is RectTransform line)
        {
            // The margin is the distance from the area's top to the line's corner c[0], measured
            // in the area's own space. With YMax 100, height 200 and the corner at 88, m is 12;
            // with the corner at 120, m would be -20 and the default 7 is used.
            Span<Vector3> c = stackalloc Vector3[4];
            line.GetWorldCorners(c);
            float low = area.InverseTransformPoint(c[0]).Y;
            m = area.Rect.YMax - low;
            // Written as a negated range so that NaN, which fails both comparisons, also falls
            // back to the default.
            if (!(m > 0f && m < area.Rect.Height / 2f)) m = DEFAULT_MARGIN;
        }
        // A negative Y puts the top edge below its upper anchor; X is kept so the right edge does
        // not move.
        log.OffsetMax = new Vector2(log.OffsetMax.X, -m);
        Log.Info(TAG + string.Format(CultureInfo.InvariantCulture, "metin alani ust payi = {0:0.0} birim (cerceve cizgisinin alti)", m));
        return m;
    }

    private void KaydirmayiBagla()
    {
        if (_eski?.log == null) return;
        UI9352Yardim.OklariBagla(Parca, Kaydir, TAG);
    }

    /// <summary>
    /// Reads _eski at the moment of the click, so the arrows act on the window bound last and do
    /// nothing while there is no log.
    /// </summary>
    private void Kaydir(int delta) => _eski?.log?.ScrollLines(delta);

    private void EskiyiGorunmezYap()
    {
        if (_eski == null) return;
        foreach (GameObject? panel in new[] { _eski.panel, _eski.smallPanel })
        {
            if (panel == null || panel.IsDestroyed) continue;
            // A group already on the panel is reused. Alpha 0 alone would leave the unseen panel
            // taking clicks, so the other two flags are switched off as well.
            var cg = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
            cg.Alpha = 0f;
            cg.Interactable = false;
            cg.BlocksRaycasts = false;
        }
    }

    protected override void Update()
    {
        // While no instance exists the old reference stays in _eski, and binding waits until a
        // different object appears.
        if (MsgOutputUI.Instance is not { } w || ReferenceEquals(w, _eski)) return;
        Log.Info(TAG + "MsgOutputUI YENIDEN DOGDU (harita degisimi) — yeniden baglaniyor.");
        _eski = w;
        Bagla();
    }

    protected override void LateUpdate()
    {
        if (_eski == null || _eski.IsDestroyed) return;
        foreach (GameObject? panel in new[] { _eski.panel, _eski.smallPanel })
        {
            if (panel == null || panel.IsDestroyed) continue;
            // A panel without a group cannot be checked, so both panels are hidden afresh and this
            // frame's check ends.
            if (panel.GetComponent<CanvasGroup>() is not { } cg)
            {
                EskiyiGorunmezYap();
                return;
            }
            // Alpha is the only trigger: a panel still at 0 is left alone, which also keeps the
            // log line below from repeating every frame.
            if (cg.Alpha <= 0f) continue;
            cg.Alpha = 0f;
            cg.Interactable = false;
            cg.BlocksRaycasts = false;
            Log.Info(TAG + "eski panel yeniden gorunur olmustu — kisildi.");
        }
    }
}
