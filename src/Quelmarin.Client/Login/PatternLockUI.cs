using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Login;

/// <summary>
/// The pattern lock, the account's second password: a pattern drawn through a 3 x 3 grid of dots after login, either
/// verified or set up (drawn twice). Built in code over everything (sorting order 5000) on a persistent object; on
/// the server's yes it releases the waiting login screen, asks for the character list and closes itself.
/// </summary>
public sealed partial class PatternLockUI : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public const string OBJECT_NAME = "[PatternLockUI]";
    public const int SORTING_ORDER = 5000;
    public const float PANEL_OLCEK = 0.8f;
    public const float ARA = 178f;
    public const float CAP = 88f;
    public const float CLOSING_DELAY = 0.45f;
    public const float RESET_DELAY = 0.7f;
    public const float HIT_DURATION = 0.18f;
    public const int MIN_POINT = 4;

    public static readonly Color Gold = new(0.561f, 0.78f, 0.91f, 1f);
    public static readonly Color GoldSolgun = new(0.306f, 0.42f, 0.502f, 1f);
    public static readonly Color HalkaPasif = new(0.165f, 0.208f, 0.251f, 1f);
    public static readonly Color DolguPasif = new(0.075f, 0.102f, 0.129f, 1f);
    public static readonly Color Hata = new(0.84f, 0.36f, 0.3f, 1f);
    public static readonly Color Basari = new(0.48f, 0.8f, 0.5f, 1f);
    public static readonly Color PanelKoyu = new(0.051f, 0.067f, 0.086f, 0.985f);

    // Made once for the run on the run's one window, and shared by every dot.
    private Sprite? _ringSprite;
    private Sprite? _fillSprite;

    private Canvas? _canvas;
    private GameObject? _dlg;
    private RectTransform? _panel;
    private UIText? _bilgi;
    private UIText? _adim;
    private RectTransform? _izgara;
    private CizgiKatmani? _cizgi;
    private readonly RectTransform?[] _noktalar = new RectTransform?[9];
    private readonly Image?[] _halka = new Image?[9];
    private readonly Image?[] _dolgu = new Image?[9];
    private readonly float[] _vurus = new float[9];
    private readonly List<int> _secilen = new(9);
    private bool _ciziyor;
    private bool _kapaniyor;
    private bool _kurmaModu;
    private string _ilkDesen = string.Empty;
    private Vector2 _parmak;
    private bool _parmakVar;
    private Vector2 _sonParmakEkran;
    private bool _sonParmakVar;
    private readonly List<(float T, int Index)> _yakalanan = new(9);
    private Coroutine? _resetRoutine;
    private Coroutine? _closeRoutine;

    public static PatternLockUI? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The dialog is open.</summary>
    public bool Acik => _dlg != null;

    /// <summary>Set-up mode (draw twice) rather than verification.</summary>
    public bool SetupMode => _kurmaModu;

    private string _message = string.Empty;

    /// <summary>The last error or result shown to the player since the window opened; empty before one.</summary>
    public string Mesaj => _message;

    /// <summary>The information line as shown (prompt, progress, error or success).</summary>
    public string InfoText => _bilgi?.Text ?? string.Empty;

    /// <summary>The information line's colour.</summary>
    public Color MessageColor => _bilgi?.Color ?? Color.White;

    /// <summary>The step label: "1 / 2" or "2 / 2" in set-up mode, empty when verifying.</summary>
    public string Adim => _adim?.Text ?? string.Empty;

    /// <summary>The reached dots in drawing order.</summary>
    public IReadOnlyList<int> Secilen => _secilen;

    /// <summary>Success is shown and the window is about to close; input is ignored.</summary>
    public bool Closing => _kapaniyor;

    /// <summary>The centre of dot <paramref name="index"/> in the engine's input convention (origin top-left).</summary>
    public Vector2 PointScreen(int index) =>
        _noktalar[index] is { } rt ? RectTransformUtility.ScreenCenter(rt) : Vector2.Zero;

    /// <summary>The ring colour of dot <paramref name="index"/>.</summary>
    public Color RingColor(int index) => _halka[index]?.Color ?? Color.Clear;

    /// <summary>Start-up hook after the first scene: the persistent window object, unless one exists.</summary>
    public static void Boot()
    {
        if (Instance != null) return;
        WindowBootstrap.Keeper<PatternLockUI>(OBJECT_NAME);
    }

    /// <summary>Opens in verification mode (the world session, after a login that asks for the pattern).</summary>
    public void GirisIcinAc() => Ac(false, "Desenini çiz");

    /// <summary>Opens in set-up mode (the world session, after a login of an account without a pattern).</summary>
    public void KurmaIcinAc() => Ac(true, "Yeni desenini çiz");

    /// <summary>The server's answer: 1 passes, 2 means the account is locked for a while, anything else a wrong pattern.</summary>
    public void SunucuCevabi(PatternOp op, byte sonuc, string? mesaj)
    {
        _ = op;
        if (sonuc == 1)
        {
            QvLoginTest.DesenGecildiBildir();
            _ciziyor = false;
            _kapaniyor = true;
            _parmakVar = false;
            _message = _kurmaModu ? "Desen kuruldu" : "Doğrulandı";
            Bilgi(_message, Basari);
            foreach (int i in _secilen) PointColor(i, Basari);
            if (_cizgi != null) _cizgi.Color = Basari;
            Lines();
            if (QvLoginTest.Instance != null) QvLoginTest.Instance.RequestCharacters();
            else QvNetworkClient.Instance?.SendCharacterListRequest();
            if (_closeRoutine != null) StopCoroutine(_closeRoutine);
            _closeRoutine = StartCoroutine(Delayed(CLOSING_DELAY, Kapat));
            return;
        }
        _ilkDesen = string.Empty;
        if (_kurmaModu) Adimi("1 / 2");
        string metin = !string.IsNullOrEmpty(mesaj) ? mesaj : sonuc == 2 ? "Hesap geçici olarak kilitli." : "Desen yanlış.";
        HataGoster(metin);
    }

    /// <summary>Closes the dialog; the canvas stays for the run.</summary>
    public void Kapat()
    {
        if (_dlg != null) Destroy(_dlg);
        _dlg = null;
        _panel = null;
        _cizgi = null;
        _izgara = null;
        _bilgi = null;
        _adim = null;
        Array.Clear(_noktalar);
        Array.Clear(_halka);
        Array.Clear(_dolgu);
        _secilen.Clear();
        _ilkDesen = string.Empty;
        _parmakVar = false;
        _kapaniyor = false;
        _ciziyor = false;
    }

    /// <summary>The pattern text of a dot sequence: its indices as digits in drawing order.</summary>
    public static string PatternText(IReadOnlyList<int> dots)
    {
        var sb = new StringBuilder(dots.Count);
        foreach (int d in dots) sb.Append((char)('0' + d));
        return sb.ToString();
    }

    /// <summary>Distance from <paramref name="p"/> to the segment a-b, and the position t (0..1) of the nearest point.</summary>
    public static float SegmentNoktaMesafesi(Vector2 a, Vector2 b, Vector2 p, out float t)
    {
        Vector2 d = b - a;
        float len2 = d.LengthSquared();
        if (len2 < 0.0001f)
        {
            t = 0f;
            return Vector2.Distance(a, p);
        }
        t = Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f);
        return Vector2.Distance(a + t * d, p);
    }

    /// <summary>The local centre of dot <paramref name="t"/> in the grid.</summary>
    public static Vector2 PointCenter(int t) => new((t % 3 - 1) * ARA, (1 - t / 3) * ARA);

    /// <summary>
    /// A circle texture of <paramref name="s"/> pixels: alpha falls off over 1.5 px at the outer ratio and, with an
    /// inner ratio above 0, also inside it, giving a ring.
    /// </summary>
    public static Texture2D Daire(int s, float inner, float outer)
    {
        var t = new Texture2D(s, s) { Filter = TextureFilter.Bilinear };
        byte[] px = t.Pixels;
        float r = (s - 1) / 2f;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dist = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
                float a = Math.Clamp((r * outer - dist) / 1.5f, 0f, 1f);
                if (inner > 0f) a = MathF.Min(a, Math.Clamp((dist - r * inner) / 1.5f, 0f, 1f));
                int i = (y * s + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        t.Apply();
        return t;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void Update()
    {
        if (_dlg == null) return;
        float dt = Time.UnscaledDeltaTime;
        float k = Math.Clamp(1f - MathF.Exp(-18f * dt), 0f, 1f);
        for (int i = 0; i < 9; i++)
        {
            Image? fill = _dolgu[i];
            if (fill == null) continue;
            float hedef = _secilen.Contains(i) ? CAP * 0.46f : CAP * 0.34f;
            if (_vurus[i] > 0f)
            {
                _vurus[i] -= dt;
                hedef *= 1f + 0.35f * Math.Clamp(_vurus[i] / HIT_DURATION, 0f, 1f);
            }
            Vector2 size = fill.RectTransform.SizeDelta;
            fill.RectTransform.SizeDelta = size + (new Vector2(hedef, hedef) - size) * k;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void Ac(bool setup, string prompt)
    {
        if (_canvas == null) _canvas = LoginKit.OverlayCanvas("PatternCanvas", SORTING_ORDER, new Vector2(1080f, 1920f), 0.5f, Transform);
        if (_resetRoutine != null) StopCoroutine(_resetRoutine);
        if (_closeRoutine != null) StopCoroutine(_closeRoutine);
        _resetRoutine = _closeRoutine = null;
        Kapat();
        _message = string.Empty;
        _kurmaModu = setup;
        Kur(prompt);
        _secilen.Clear();
    }

    private void Kur(string prompt)
    {
        RectTransform dlg = LoginKit.Fill(_canvas!.Transform, "PatternDlg");
        LoginKit.Tint(dlg, new Color(0.02f, 0.02f, 0.03f, 0.8f), catchesTouches: true);
        dlg.GameObject.AddComponent<CizimAlani>().Pencere = this;
        _dlg = dlg.GameObject;

        _panel = LoginKit.Box(dlg, "Panel", LoginKit.Center, Vector2.Zero, new Vector2(700f, 920f));
        _panel.LocalScale = new Vector3(PANEL_OLCEK, PANEL_OLCEK, 1f);
        LoginKit.Tint(_panel, PanelKoyu);
        LoginKit.FrameOutside(_panel, 28f, 23f);

        var top = new Vector2(0.5f, 1f);
        Etiket("Baslik", "ZORVENT MOBIL", top, new Vector2(0f, -74f), new Vector2(560f, 46f), 34f, Gold);
        LoginKit.Tint(LoginKit.Box(_panel, "ayrac", top, new Vector2(0f, -114f), new Vector2(300f, 1f)), Gold.WithAlpha(0.28f));
        Etiket("AltBaslik", "Desen Kilidi", top, new Vector2(0f, -142f), new Vector2(560f, 34f), 22f, GoldSolgun);
        _bilgi = Etiket("Bilgi", prompt, top, new Vector2(0f, -198f), new Vector2(560f, 38f), 26f, new Color(0.9f, 0.89f, 0.86f, 1f));
        _adim = Etiket("Adim", _kurmaModu ? "1 / 2" : string.Empty, top, new Vector2(0f, -234f), new Vector2(300f, 28f), 19f, GoldSolgun);
        Etiket("Ipucu", "Parmağını noktaların üzerinde gezdir", new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(560f, 28f), 19f, new Color(0.48f, 0.46f, 0.43f, 1f));

        _izgara = LoginKit.Box(_panel, "Izgara", LoginKit.Center, new Vector2(0f, -58f), new Vector2(480f, 480f));
        RectTransform cizgiRt = LoginKit.Box(_panel, "Cizgiler", LoginKit.Center, new Vector2(0f, -58f), new Vector2(480f, 480f));
        _cizgi = cizgiRt.GameObject.AddComponent<CizgiKatmani>();
        _cizgi.Color = Gold;
        _cizgi.RaycastTarget = false;
        _cizgi.Pencere = this;
        cizgiRt.SetSiblingIndex(_izgara.GetSiblingIndex());

        if (!IsAlive(_ringSprite)) _ringSprite = Sprite.FromTexture(Daire(128, 0.87f, 1f), default, "HalkaSprite");
        if (!IsAlive(_fillSprite)) _fillSprite = Sprite.FromTexture(Daire(128, 0f, 1f), default, "DolguSprite");
        for (int t = 0; t < 9; t++)
        {
            RectTransform dot = LoginKit.Box(_izgara, "N" + t, LoginKit.Center, PointCenter(t), new Vector2(CAP, CAP));
            var ring = dot.GameObject.AddImage(HalkaPasif, false);
            ring.Sprite = _ringSprite;
            RectTransform fillRt = LoginKit.Box(dot, "dolgu", LoginKit.Center, Vector2.Zero, new Vector2(CAP * 0.34f, CAP * 0.34f));
            var fill = fillRt.GameObject.AddImage(DolguPasif, false);
            fill.Sprite = _fillSprite;
            _noktalar[t] = dot;
            _halka[t] = ring;
            _dolgu[t] = fill;
            _vurus[t] = 0f;
        }
    }

    private UIText Etiket(string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        RectTransform rt = LoginKit.Box(_panel!, name, anchor, position, size);
        UIText t = LoginKit.Label(rt, text, fontSize, color, TextAnchor.MiddleCenter, outline: false);
        return t;
    }

    // The drawing surface's pointer: down starts a stroke, drag tests, up finishes.
    internal void Basla(Vector2 ekran)
    {
        if (_kapaniyor || _dlg == null) return;
        _sonParmakVar = false;
        _ciziyor = true;
        _secilen.Clear();
        ResetLook();
        Lines();
        NoktaDene(ekran);
    }

    internal void NoktaDene(Vector2 ekran)
    {
        if (!_ciziyor || _kapaniyor || _cizgi == null) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(_cizgi.RectTransform, ekran, null, out Vector2 yerel))
        {
            _parmak = yerel;
            _parmakVar = true;
            Lines();
        }
        Vector2 a = _sonParmakVar ? _sonParmakEkran : ekran;
        _sonParmakEkran = ekran;
        _sonParmakVar = true;
        float olcek = _canvas != null ? _canvas.ScaleFactor : 1f;
        _yakalanan.Clear();
        for (int i = 0; i < 9; i++)
        {
            if (_secilen.Contains(i) || _noktalar[i] is not { } dot) continue;
            Vector2 merkez = dot.GetWorldRect().Center;
            float yaricap = dot.SizeDelta.X * 0.5f * olcek * 1.35f;
            if (SegmentNoktaMesafesi(a, ekran, merkez, out float t) <= yaricap) _yakalanan.Add((t, i));
        }
        if (_yakalanan.Count >= 2) _yakalanan.Sort((x, y) => x.T.CompareTo(y.T));
        foreach (var (_, i) in _yakalanan)
        {
            if (_secilen.Contains(i)) continue;
            _secilen.Add(i);
            PointColor(i, Gold);
            _vurus[i] = HIT_DURATION;
            Lines();
        }
    }

    internal void Bitir()
    {
        if (!_ciziyor || _kapaniyor) return;
        _ciziyor = false;
        _parmakVar = false;
        Lines();
        if (_secilen.Count == 0) return;
        string desen = PatternText(_secilen);
        if (_secilen.Count < MIN_POINT)
        {
            HataGoster("En az 4 nokta seçmelisin.");
            return;
        }
        if (_kurmaModu && _ilkDesen.Length == 0)
        {
            _ilkDesen = desen;
            Bilgi("Doğrulamak için tekrar çiz", Color.White);
            Adimi("2 / 2");
            _secilen.Clear();
            ResetLook();
            Lines();
            return;
        }
        if (_kurmaModu && !string.Equals(desen, _ilkDesen, StringComparison.Ordinal))
        {
            _ilkDesen = string.Empty;
            Adimi("1 / 2");
            HataGoster("Desenler eşleşmedi. Baştan çiz.");
            return;
        }
        QvNetworkClient? client = QvNetworkClient.Instance;
        // Without a link the pattern would go nowhere and the window would wait forever: say so and start again.
        if (client == null || !client.IsConnected)
        {
            _ilkDesen = string.Empty;
            if (_kurmaModu) Adimi("1 / 2");
            HataGoster("Sunucu bağlantısı yok — tekrar giriş yapın.");
            return;
        }
        client.SendPattern(_kurmaModu ? PatternOp.Set : PatternOp.Verify, desen);
        Bilgi("Kontrol ediliyor...", GoldSolgun);
    }

    private void HataGoster(string mesaj)
    {
        _message = mesaj;
        Bilgi(mesaj, Hata);
        for (int i = 0; i < 9; i++) PointColor(i, Hata);
        if (_cizgi != null) _cizgi.Color = Hata;
        _secilen.Clear();
        if (_resetRoutine != null) StopCoroutine(_resetRoutine);
        _resetRoutine = StartCoroutine(Delayed(RESET_DELAY, Sifirla));
    }

    private void Sifirla()
    {
        _resetRoutine = null;
        ResetLook();
        if (_cizgi != null) _cizgi.Color = Gold;
        Lines();
    }

    private void ResetLook()
    {
        for (int i = 0; i < 9; i++)
        {
            if (_halka[i] != null) _halka[i]!.Color = HalkaPasif;
            if (_dolgu[i] != null) _dolgu[i]!.Color = DolguPasif;
            _vurus[i] = 0f;
        }
    }

    private void PointColor(int i, Color c)
    {
        if (_halka[i] != null) _halka[i]!.Color = c;
        if (_dolgu[i] != null) _dolgu[i]!.Color = c;
    }

    private void Bilgi(string metin, Color renk)
    {
        if (_bilgi == null) return;
        _bilgi.Text = metin;
        _bilgi.Color = renk;
    }

    private void Adimi(string metin)
    {
        if (_adim != null) _adim.Text = metin;
    }

    private void Lines() => _cizgi?.SetVerticesDirty();

    /// <summary>The line layer's points: the selected dots' centres, then the finger when it trails.</summary>
    internal (IReadOnlyList<int> Dots, Vector2? Finger) DrawingState() => (_secilen, _parmakVar && _secilen.Count > 0 ? _parmak : null);

    private IEnumerator Delayed(float saniye, Action is_)
    {
        yield return new WaitForSecondsRealtime(saniye);
        is_();
    }

    private sealed class State
    {
        public PatternLockUI? Instance;
    }
}
