namespace Quelmarin.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked with the left button or submitted with Enter while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UIEvent _onClick = new();

    public UIEvent OnClick => _onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        eventData.Use();
    }

    /// <summary>Raises the click as a press would (nothing when not interactable or inactive).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }

    protected override Component CloneComponent()
    {
        var copy = (Button)base.CloneComponent();
        copy._onClick = new UIEvent();
        return copy;
    }
}
