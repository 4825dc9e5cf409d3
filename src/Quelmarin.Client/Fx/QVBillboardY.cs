namespace Quelmarin.Client.Fx;

/// <summary>
/// Turned about the vertical axis toward the camera by the shared <see cref="QVBillboardYonetici"/>, only while a
/// camera sees it: an object with a renderer registers when it becomes visible and leaves when it does not.
/// </summary>
public sealed class QVBillboardY : Behaviour
{
    private MeshRenderer? _rend;
    private bool _rendSearched;
    private bool _kayitli;
    private Action<bool>? _visibility;

    public bool Saved => _kayitli;

    protected override void OnEnable()
    {
        if (!_rendSearched)
        {
            _rendSearched = true;
            _rend = GetComponent<MeshRenderer>();
        }
        if (_rend == null)
        {
            Kaydol();
            return;
        }
        _visibility ??= visible =>
        {
            if (visible) Kaydol();
            else Cik();
        };
        _rend.VisibilityChanged += _visibility;
        if (_rend.IsVisible) Kaydol();
    }

    protected override void OnDisable()
    {
        if (_rend != null && !_rend.IsDestroyed && _visibility != null) _rend.VisibilityChanged -= _visibility;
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
