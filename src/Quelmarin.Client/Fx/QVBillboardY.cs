namespace Quelmarin.Client.Fx;

/// <summary>
/// Turned about the vertical axis toward the camera by the shared <see cref="QVBillboardYonetici"/>, only while a
/// camera sees it: an object with a renderer registers when it becomes visible and leaves when it does not.
/// </summary>
public sealed class QVBillboardY : Behaviour
{
    private MeshRenderer? _rend;
    private bool _rendAranmis;
    private bool _kayitli;
    private Action<bool>? _gorunurluk;

    public bool Kayitli => _kayitli;

    protected override void OnEnable()
    {
        if (!_rendAranmis)
        {
            _rendAranmis = true;
            _rend = GetComponent<MeshRenderer>();
        }
        if (_rend == null)
        {
            Kaydol();
            return;
        }
        _gorunurluk ??= visible =>
        {
            if (visible) Kaydol();
            else Cik();
        };
        _rend.VisibilityChanged += _gorunurluk;
        if (_rend.IsVisible) Kaydol();
    }

    protected override void OnDisable()
    {
        if (_rend != null && !_rend.IsDestroyed && _gorunurluk != null) _rend.VisibilityChanged -= _gorunurluk;
        Cik();
    }

    public void Kaydol()
    {
        if (_kayitli) return;
        _kayitli = true;
        QVBillboardYonetici.Ekle(Transform);
    }

    public void Cik()
    {
        if (!_kayitli) return;
        _kayitli = false;
        QVBillboardYonetici.Cikar(Transform);
    }
}
