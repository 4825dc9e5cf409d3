namespace Quelmarin.Client.UI;

/// <summary>
/// The pressed look of a classic button: its pressed sprite shows while a pointer is down on it or while its owner
/// holds it (<see cref="Sabit"/>, a group marking its chosen button), else the image's own sprite.
/// </summary>
public sealed class UI9352ButonDurumu : Behaviour
{
    public bool Sabit;

    private Button? _btn;
    private Image? _img;
    private Sprite? _normal;
    private Sprite? _basili;
    private bool _parmak;

    /// <summary>The pressed sprite shows now.</summary>
    public bool HeldVisible => _img != null && _basili != null && ReferenceEquals(_img.OverrideSprite, _basili);

    protected override void Awake()
    {
        _btn = GetComponent<Button>();
        _img = _btn?.TargetGraphic as Image;
        if (_btn == null || _img == null)
        {
            Enabled = false;
            return;
        }
        _normal = _img.Sprite;
        _basili = _btn.SpriteState.Pressed;
        _btn.Transition = Transition.None;
        Uygula();
    }

    protected override void OnEnable()
    {
        if (_img == null) return;
        _normal ??= _img.Sprite;
        Uygula();
    }

    protected override void Update()
    {
        bool down = _btn != null && _btn.CurrentSelectionState == SelectionState.Pressed;
        if (down == _parmak) return;
        _parmak = down;
        Uygula();
    }

    /// <summary>Pressed while a pointer is down on it or while held, else the image's own sprite.</summary>
    public void Uygula()
    {
        if (_img == null) return;
        Sprite? wanted = _parmak || Sabit ? _basili : null;
        if (!ReferenceEquals(_img.OverrideSprite, wanted)) _img.OverrideSprite = wanted;
    }
}
