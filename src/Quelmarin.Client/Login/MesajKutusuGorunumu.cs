using System.Numerics;
using Quelmarin.Client.Content.Login;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// Shows the newest open message box of <see cref="MsgBoxUI"/> over the pre-game screens: its text, OK and, when it
/// has one, Cancel; Return or keypad Enter is OK, Escape is Cancel (OK for a box without Cancel). Lives in the login
/// scene, above the screens and below the login error box.
/// </summary>
public sealed class MesajKutusuGorunumu : Behaviour
{
    public const int SORTING_ORDER = 31000;

    private static MesajKutusuGorunumu? _inst;

    private GameObject? _perde;
    private UIText? _metin;
    private Button? _tamam;
    private Button? _iptal;
    private MsgBoxUI.Kutu? _gosterilen;
    private int _kapanisKaresi = -1;

    /// <summary>A box shows, or one closed during this frame: keys belong to it, not to the screen below.</summary>
    public static bool EngelliMi => _inst != null && (_inst._gosterilen != null || _inst._kapanisKaresi == Time.FrameCount);

    /// <summary>The OK button of the view, once built.</summary>
    public static Button? TamamButonu => _inst?._tamam;

    /// <summary>The Cancel button of the view, once built.</summary>
    public static Button? IptalButonu => _inst?._iptal;

    protected override void Awake()
    {
        if (_inst != null && _inst != this)
        {
            Destroy(this);
            return;
        }
        _inst = this;
        Kur();
    }

    protected override void Update()
    {
        IReadOnlyList<MsgBoxUI.Kutu> acik = MsgBoxUI.Acik;
        MsgBoxUI.Kutu? son = acik.Count > 0 ? acik[^1] : null;
        if (!ReferenceEquals(son, _gosterilen)) Goster(son);
        if (_gosterilen == null) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) Bas(ok: true);
        else if (Input.GetKeyDown(KeyCode.Escape)) Bas(ok: !_gosterilen.IptalVar);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_inst, this)) _inst = null;
    }

    private void Goster(MsgBoxUI.Kutu? kutu)
    {
        _gosterilen = kutu;
        if (_perde == null) return;
        _perde.SetActive(kutu != null);
        if (kutu == null) return;
        if (_metin != null) _metin.Text = kutu.Text;
        if (_iptal != null) _iptal.GameObject.SetActive(kutu.IptalVar);
        if (_tamam?.Transform is RectTransform ok) ok.AnchoredPosition = new Vector2(kutu.IptalVar ? -150f : 0f, 48f);
    }

    private void Bas(bool ok)
    {
        MsgBoxUI.Kutu? kutu = _gosterilen;
        if (kutu == null) return;
        _kapanisKaresi = Time.FrameCount;
        if (ok) kutu.Ok();
        else kutu.Cancel();
        Goster(null);
    }

    private void Kur()
    {
        Canvas canvas = LoginKit.OverlayCanvas("MesajKutusuCanvas", SORTING_ORDER, new Vector2(1920f, 1080f), 0.5f, Transform);
        RectTransform perde = LoginKit.Fill(canvas.Transform, "Perde");
        LoginKit.Tint(perde, new Color(0f, 0f, 0f, 0.5f), catchesTouches: true);
        _perde = perde.GameObject;
        RectTransform panel = LoginKit.Box(perde, "Panel", LoginKit.Center, Vector2.Zero, new Vector2(720f, 300f));
        LoginKit.PanelFace(panel);
        LoginKit.FrameOutside(panel, 22f, 18f);
        RectTransform metinRt = LoginKit.Fill(panel, "Metin", 40f, 110f, 40f, 30f);
        _metin = LoginKit.Label(metinRt, string.Empty, 30f, LoginArt.Ink);
        _metin.WordWrap = true;
        _tamam = LoginKit.Button(LoginKit.Box(panel, "Btn_Tamam", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-150f, 48f), new Vector2(240f, 64f)), "TAMAM", 28f);
        _iptal = LoginKit.Button(LoginKit.Box(panel, "Btn_Iptal", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(150f, 48f), new Vector2(240f, 64f)), "İPTAL", 28f);
        _tamam.OnClick.AddListener(() => Bas(ok: true));
        _iptal.OnClick.AddListener(() => Bas(ok: false));
        _perde.SetActive(false);
    }
}
