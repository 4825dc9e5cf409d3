namespace Quelmarin.Client.CharWindows;

/// <summary>A clan member row's long press: held for 0.5 s it opens the member menu once; releasing ends the press.</summary>
public sealed class KlanUyeSatiri : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float HOLD = 0.5f;

    public Action? MenuyuAc;

    private double _basisZamani = -99;
    private bool _yapildi;

    public void OnPointerDown(PointerEventData eventData)
    {
        _basisZamani = Time.UnscaledTime;
        _yapildi = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _yapildi = false;
        _basisZamani = -99;
    }

    protected override void Update()
    {
        if (_yapildi || _basisZamani < 0 || Time.UnscaledTime - _basisZamani < HOLD) return;
        _yapildi = true;
        MenuyuAc?.Invoke();
    }
}
