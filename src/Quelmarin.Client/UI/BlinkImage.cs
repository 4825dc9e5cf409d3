namespace Quelmarin.Client.UI;

/// <summary>Pulses its image's alpha between 0.35 and 1 (4.5 radians a second); the colour stays.</summary>
public sealed class BlinkImage : Behaviour
{
    private Image? _img;
    private float _t;

    protected override void Awake() => _img = GetComponent<Image>();

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        if (_img is null || _img.IsDestroyed) return;
        _t += Time.UnscaledDeltaTime * 4.5f;
        var c = _img.Color;
        _img.Color = c.WithAlpha(0.35f + 0.65f * MathF.Abs(MathF.Sin(_t)));
    }
}
