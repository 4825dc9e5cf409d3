namespace Quelmarin.Client.App;

/// <summary>The options panel's title bar as a handle: a drag moves the window, its end stores the place.</summary>
public sealed class AyarPanelSurukle : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private ControlsSettingsUI? _ui;

    public void Kur(ControlsSettingsUI panel) => _ui = panel;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_ui is { IsDestroyed: false } ui) ui.PanelSurukle(eventData.Delta.X, eventData.Delta.Y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_ui is { IsDestroyed: false } ui) ui.PanelYeriniKaydet();
    }
}
