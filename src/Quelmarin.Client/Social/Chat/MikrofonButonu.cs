/*
 * Decides twice a second whether the microphone button belongs on screen and keeps it in step with
 * VokaroKopru. Update and Tazele both lead to Guncelle, which looks for the first reason to hide;
 * with none it builds the button through Kur if needed, shows it and paints it. A press goes to
 * Bas, which flips the bridge's transmitting state and repaints at once. The microphone state
 * itself is not stored here but read from the bridge each time.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The push-to-talk button: shown over the HUD while the player is in a party voice channel with push-to-talk on;
/// a press switches the microphone between transmitting and silent, shown by the button's colour and icon.
/// </summary>
public sealed class MikrofonButonu : Behaviour
{
    public const string OBJECT = "[MikrofonButonu]";
    public const string KONUM = "MikBtnPos";
    /// <summary>
    /// Seconds between two checks.
    /// </summary>
    public const float ARALIK = 0.5f;

    public static readonly Color YAYINDA = new(0.3f, 0.72f, 0.36f, 0.95f);
    public static readonly Color SESSIZ = new(0.55f, 0.2f, 0.2f, 0.85f);

    private Canvas? _canvas;
    /// <summary>
    /// The button object; null until the first time it has to be shown.
    /// </summary>
    private GameObject? _kok;
    private Image? _ikon;
    private Image? _zemin;
    /// <summary>
    /// Negative infinity makes the first Update pass the interval test at once.
    /// </summary>
    private double _sonKontrol = double.NegativeInfinity;
    /// <summary>
    /// The last reason logged for hiding, or empty while visible; it limits the log to changes.
    /// </summary>
    private string _sonSebep = string.Empty;

    public static MikrofonButonu? Instance => S.Instance is { IsDestroyed: false } m ? m : null;

    private static State S => WorldLocal<State>.Value;

    public GameObject? Kok => _kok;

    public Image? Ikon => _ikon;

    public Image? Zemin => _zemin;

    public bool Gorunur => _kok is { IsDestroyed: false } k && k.ActiveSelf;

    public static void Boot()
    {
        if (Instance != null) return;
        SingleInstance.Keeper<MikrofonButonu>(OBJECT);
    }

    /// <summary>
    /// Takes the slot unconditionally; OnDestroy clears it only if it still holds this component.
    /// </summary>
    protected override void Awake() => S.Instance = this;

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>
    /// Applies a change at once instead of at the next check, and restarts the interval.
    /// </summary>
    public static void Tazele() => Instance?.Guncelle();

    protected override void Update()
    {
        // Unscaled time keeps the check running when the game's time scale is 0.
        if (Time.UnscaledTime - _sonKontrol < ARALIK) return;
        Guncelle();
    }

    private void Guncelle()
    {
        _sonKontrol = Time.UnscaledTime;
        VokaroKopru? k = VokaroKopru.Instance;
        // The order matters: later tests use the bridge that the first found non-null, and the
        // first failing one is the reason logged. A player who is logged in but in no channel gets
        // the channel message, whatever the push-to-talk setting.
        string sebep = k == null ? "köprü yok"
            : !k.GirisYapildi ? "Vokaro girişi yapılmadı (Bağlan'a bas; sunucuda ses kapalı olabilir)"
            : k.AktifKanal.Length == 0 ? "kanala girilmedi (partide misin?)"
            : !VoiceSettingsUI.BasKonusAcik ? "bas-konuş tiki KAPALI"
            : string.Empty;
        if (sebep.Length == 0)
        {
            if (_sonSebep.Length > 0)
            {
                _sonSebep = string.Empty;
                Log.Info("[MIKBTN] görünür");
            }
            Kur();
            _kok!.SetActive(true);
            // Repainting on each check picks up microphone changes made elsewhere within about
            // half a second.
            DurumaGoreBoya();
            return;
        }
        if (sebep != _sonSebep)
        {
            _sonSebep = sebep;
            Log.Info("[MIKBTN] gizli — " + sebep);
        }
        // Hidden rather than destroyed, so the next showing reuses it.
        if (_kok is { IsDestroyed: false } kok) kok.SetActive(false);
    }

    /// <summary>
    /// Does nothing while the button exists, so Guncelle can call it on each visible check.
    /// </summary>
    private void Kur()
    {
        if (_kok is { IsDestroyed: false }) return;
        _canvas = OverlayCanvas.Make("MikrofonCanvas", CanvasOrderTable.Mikrofon, new Vector2(1920f, 1080f), 0.5f, Transform);
        var root = (RectTransform)_canvas.Transform;

        var btn = RectTransform.Create("MikBtn", root);
        var br = new Vector2(1f, 0f);
        // Anchors and pivot are all the bottom right corner, so the button starts 36 in from the
        // right edge and 430 up.
        btn.Set(br, br, br, new Vector2(-36f, 430f), new Vector2(88f, 88f));
        _zemin = btn.GameObject.AddComponent<Image>();
        // Without this sprite the background stays a plain coloured square.
        if (Varlik.Yukle<Sprite>("OpenButtonBg") is { } bg)
        {
            _zemin.Sprite = bg;
            _zemin.Type = ImageType.Sliced;
        }
        var b = btn.GameObject.AddComponent<Button>();
        b.TargetGraphic = _zemin;
        b.OnClick.AddListener(Bas);

        var icon = RectTransform.Create("Ikon", btn);
        icon.Stretch(20f, 20f, 20f, 20f);
        _ikon = icon.GameObject.AddComponent<Image>();
        _ikon.PreserveAspect = true;
        // Keeps the icon from catching presses meant for the button beneath it.
        _ikon.RaycastTarget = false;
        _kok = btn.GameObject;
        DraggableHud.Attach(_kok, KONUM);
    }

    private void DurumaGoreBoya()
    {
        // A missing bridge counts as silent too.
        bool silent = VokaroKopru.Instance is not { MikrofonYayinda: true };
        if (_zemin != null) _zemin.Color = silent ? SESSIZ : YAYINDA;
        if (_ikon != null) _ikon.Sprite = silent ? SesIkonu.MikrofonKapali : SesIkonu.Mikrofon;
    }

    /// <summary>The press: the microphone on or off.</summary>
    public void Bas()
    {
        if (VokaroKopru.Instance is not { } k) return;
        // Asks for the opposite of the bridge's current state; the repaint then reads the state
        // back instead of assuming the request worked.
        k.MikrofonAcik(!k.MikrofonYayinda);
        DurumaGoreBoya();
    }

    private sealed class State
    {
        public MikrofonButonu? Instance;
    }
}
