namespace Quelmarin.Client.CharWindows;

/// <summary>
/// Repeats a button's click while it is held, faster and faster, on the unscaled clock; the click on release
/// still fires as usual. Leaving the button, letting go, or the button turning non-interactable stops it.
/// </summary>
public sealed class BasiliTutTekrar : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float IlkGecikme = 0.4f;
    public float Aralik = 0.18f;
    public float EnHizli = 0.045f;
    public float Hizlanma = 0.88f;

    private Button? _btn;
    private bool _basili;
    private double _basmaAni;
    private double _sonrakiTetik;
    private float _aralik;

    public bool Held => _basili;

    /// <summary>Adds the repeat to a button's object unless the button is missing or already has one.</summary>
    public static void Ekle(Button? b)
    {
        if (b == null || b.IsDestroyed || b.GameObject.GetComponent<BasiliTutTekrar>() != null) return;
        b.GameObject.AddComponent<BasiliTutTekrar>();
    }

    protected override void Awake() => _btn = GameObject.GetComponent<Button>();

    public void OnPointerDown(PointerEventData eventData)
    {
        _basili = true;
        _basmaAni = Time.UnscaledTime;
        _sonrakiTetik = _basmaAni + IlkGecikme;
        _aralik = Aralik;
    }

    public void OnPointerUp(PointerEventData eventData) => _basili = false;

    public void OnPointerExit(PointerEventData eventData) => _basili = false;

    protected override void OnDisable() => _basili = false;

    protected override void Update()
    {
        if (!_basili) return;
        if (_btn == null || _btn.IsDestroyed || !_btn.Interactable || !_btn.GameObject.ActiveInHierarchy)
        {
            _basili = false;
            return;
        }
        double now = Time.UnscaledTime;
        if (now < _sonrakiTetik) return;
        _btn.OnClick.Invoke();
        _aralik = MathF.Max(EnHizli, _aralik * Hizlanma);
        _sonrakiTetik = now + _aralik;
    }
}
