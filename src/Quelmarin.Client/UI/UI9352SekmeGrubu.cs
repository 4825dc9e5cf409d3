namespace Quelmarin.Client.UI;

/// <summary>
/// A tab group of classic buttons: each tab shows its pressed sprite while selected (else its normal one) and the
/// selected tab is tinted <see cref="SECILI_TON"/>; selecting raises <see cref="Secildi"/>.
/// </summary>
public sealed class UI9352SekmeGrubu : Behaviour
{
    public static readonly Color SECILI_TON = new(1f, 0.86f, 0.45f, 1f);

    private readonly List<Button?> _dugmeler = new();
    private readonly List<Image?> _images = new();
    private readonly List<Sprite?> _normal = new();
    private readonly List<Sprite?> _basili = new();

    public event Action<int>? Secildi;

    public int Secili { get; private set; } = -1;

    public int Sayi => _dugmeler.Count;

    /// <summary>Adds a button as the next tab; a tap on it selects it.</summary>
    public void Ekle(Button? b)
    {
        if (!IsAlive(b)) return;
        Image? img = b.TargetGraphic as Image ?? b.GetComponent<Image>();
        b.Transition = Transition.None;
        int idx = _dugmeler.Count;
        _dugmeler.Add(b);
        _images.Add(img);
        _normal.Add(img?.Sprite);
        _basili.Add(b.SpriteState.Pressed);
        b.OnClick.AddListener(() => Sec(idx));
    }

    /// <summary>Selects a tab and raises <see cref="Secildi"/>; nothing outside the range.</summary>
    public void Sec(int idx)
    {
        if (!GorunumuAyarla(idx)) return;
        Secildi?.Invoke(idx);
    }

    /// <summary>Selects a tab without the event; false (nothing changed) outside the range.</summary>
    public bool GorunumuAyarla(int idx)
    {
        if (idx < 0 || idx >= _dugmeler.Count) return false;
        Secili = idx;
        Boya(tint: false);
        return true;
    }

    protected override void LateUpdate()
    {
        if (Secili >= 0 && Secili < _dugmeler.Count) Boya(tint: true);
    }

    private void Boya(bool tint)
    {
        for (int i = 0; i < _dugmeler.Count; i++)
        {
            if (!IsAlive(_dugmeler[i]) || _images[i] is not { IsDestroyed: false } img) continue;
            Sprite? wanted = i == Secili && _basili[i] != null ? _basili[i] : _normal[i];
            if (wanted != null && !ReferenceEquals(img.Sprite, wanted)) img.Sprite = wanted;
            if (!tint) continue;
            Color c = i == Secili ? SECILI_TON : Color.White;
            Color now = img.Color;
            float d = (now.R - c.R) * (now.R - c.R) + (now.G - c.G) * (now.G - c.G) + (now.B - c.B) * (now.B - c.B) + (now.A - c.A) * (now.A - c.A);
            if (d >= 1e-10f) img.Color = c;
        }
    }
}
