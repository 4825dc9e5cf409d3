/*
 * Holds an on/off state whose changes, from clicks, submits or code, go through Set. Set asks the
 * group whether turning off is allowed, stores the state, tells the group about a switch-on,
 * updates the graphic and then raises the event if wanted. Group membership follows the enabled
 * state: OnEnable registers and OnDisable unregisters.
 */
namespace Quelmarin.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, its <see cref="Graphic"/> (the check mark) shows when on, and a group keeps one on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private UIEvent<bool> _onValueChanged = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged => _onValueChanged;

    public ToggleGroup? Group
    {
        get => _group is { IsDestroyed: false } ? _group : null;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            // While inactive the group is just remembered, and OnEnable registers later.
            if (value is not null && IsActiveAndEnabled) value.RegisterToggle(this);
            if (value is not null && _isOn && IsActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Flip();
        // The event is marked used even when Flip changed nothing.
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null && !_group.IsDestroyed) _group.RegisterToggle(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    protected override Component CloneComponent()
    {
        var copy = (Toggle)base.CloneComponent();
        // The copy gets its own event, so listeners added to one toggle are not called by the
        // other.
        copy._onValueChanged = new UIEvent<bool>();
        return copy;
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        var group = Group;
        // Refuses to turn off the group's last active toggle unless the group allows none to be
        // on.
        if (!value && group is not null && IsActiveAndEnabled && !group.AllowSwitchOff && !group.ActiveToggles().Any(t => !ReferenceEquals(t, this)))
            return;
        // Stored before the group is told, so code run by that call already sees this toggle as
        // on.
        _isOn = value;
        if (value && group is not null && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) _onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        var g = Graphic;
        if (g is null || g.IsDestroyed) return;
        // Hides the graphic through its alpha, leaving the object itself enabled.
        g.CrossFadeColor(_isOn ? Color.White : Color.White.WithAlpha(0f), 0f, true, true);
    }
}
