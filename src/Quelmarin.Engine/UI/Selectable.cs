/*
 * Keeps a few flags for pointer, selection and interactability, and derives one visual state from
 * them. The event handlers and setters change a flag or a look setting and call Evaluate, which
 * reads CurrentSelectionState and hands it to DoStateTransition to draw. Selection itself belongs
 * to the EventSystem; _hasSelection only mirrors it through OnSelect and OnDeselect. Enabling
 * draws the current state at once, while disabling clears the flags and restores the normal look.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// Base of the controls the pointer presses and the selection moves to: the interactable flag (also off under a
/// non-interactable canvas group), the normal / highlighted / pressed / selected / disabled states and their look
/// (a colour tint of <see cref="TargetGraphic"/> or a sprite swap on its image). Pressing a control selects it.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.Default;
    private SpriteState _spriteState;
    private Graphic? _targetGraphic;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    /// <summary>
    /// The last known answer from the canvas groups above, kept so that OnCanvasGroupChanged
    /// redraws only on a real change.
    /// </summary>
    private bool _groupsAllow = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // A control that is switched off gives up the selection. The GameObject is read only
            // while attached.
            if (!value && ReferenceEquals(EventSystem.Current.CurrentSelectedGameObject, IsAttached ? GameObject : null))
                EventSystem.Current.SetSelectedGameObject(null);
            Evaluate(false);
        }
    }

    public Transition Transition
    {
        get => _transition;
        set
        {
            _transition = value;
            Evaluate(true);
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            Evaluate(true);
        }
    }

    public SpriteState SpriteState
    {
        get => _spriteState;
        set
        {
            _spriteState = value;
            Evaluate(true);
        }
    }

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>The graphic the transition acts on (by default the image or graphic on the same object).</summary>
    public Graphic? TargetGraphic
    {
        // A destroyed graphic reads as null, so callers need only a null check.
        get => _targetGraphic is { IsDestroyed: false } ? _targetGraphic : null;
        set
        {
            _targetGraphic = value;
            Evaluate(true);
        }
    }

    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    protected bool IsPointerInside => _pointerInside;

    protected bool IsPointerDown => _pointerDown;

    protected bool IsSelected => _hasSelection;

    public SelectionState CurrentSelectionState
    {
        // The order of the tests is the priority: a selected control under the pointer shows
        // Selected, not Highlighted, and a control that is not interactable shows Disabled even
        // while pressed.
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not inside a canvas group that forbids interaction.</summary>
    public bool IsInteractable() => _interactable && _groupsAllow && (!IsAttached || CanvasGroup.AllowsInteraction(Transform));

    /// <summary>Makes this control the selected object.</summary>
    public virtual void Select()
    {
        if (!IsInteractable() || !IsActiveAndEnabled) return;
        EventSystem.Current.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // With navigation set to None a press still shows the pressed look but does not take the
        // selection.
        if (IsInteractable() && Navigation != NavigationMode.None) eventData.EventSystem.SetSelectedGameObject(GameObject, eventData);
        _pointerDown = true;
        Evaluate(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        Evaluate(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Evaluate(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Evaluate(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        Evaluate(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        Evaluate(false);
    }

    /// <summary>Called by a canvas group above when its interactable flag changed.</summary>
    internal void OnCanvasGroupChanged()
    {
        bool allow = CanvasGroup.AllowsInteraction(Transform);
        if (allow == _groupsAllow) return;
        _groupsAllow = allow;
        Evaluate(true);
    }

    protected override void Awake()
    {
        // Only fills in a graphic when none was assigned, so an explicit target is kept.
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The groups may have changed while this control was disabled, so the cache is refreshed
        // before the state is drawn.
        _groupsAllow = CanvasGroup.AllowsInteraction(Transform);
        Evaluate(true);
    }

    protected override void OnDisable()
    {
        // The flags are cleared because the matching exit, up or deselect event may not arrive
        // while disabled; a stale one would show the wrong state after enabling.
        _pointerInside = false;
        _pointerDown = false;
        _hasSelection = false;
        if (IsAttached && ReferenceEquals(EventSystem.Current.CurrentSelectedGameObject, GameObject)) EventSystem.Current.SetSelectedGameObject(null);
        // Calls the transition directly because Evaluate would draw the derived state, which is
        // Disabled for a control that is not interactable.
        DoStateTransition(SelectionState.Normal, true);
        base.OnDisable();
    }

    protected internal override void OnRectParentChanged()
    {
        base.OnRectParentChanged();
        // A new parent can bring other canvas groups, so the permission is checked again.
        OnCanvasGroupChanged();
    }

    /// <summary>Shows <paramref name="state"/>: tints the target graphic or swaps its image's sprite.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var target = TargetGraphic;
        if (target is null) return;
        switch (_transition)
        {
            case Transition.ColorTint:
                {
                    Color c = state switch
                    {
                        SelectionState.Highlighted => _colors.Highlighted,
                        SelectionState.Pressed => _colors.Pressed,
                        SelectionState.Selected => _colors.Selected,
                        SelectionState.Disabled => _colors.Disabled,
                        _ => _colors.Normal,
                    };
                    // Each mode also undoes what the other leaves behind: tinting removes the
                    // override sprite, and swapping sets the tint back to white. Without this,
                    // changing Transition would leave the old look in place.
                    target.CrossFadeColor(c * _colors.ColorMultiplier, instant ? 0f : _colors.FadeDuration, true, true);
                    if (target is Image im0) im0.OverrideSprite = null;
                    break;
                }
            case Transition.SpriteSwap:
                if (target is Image im)
                {
                    // Normal maps to null, which removes the override rather than naming a sprite
                    // for that state.
                    im.OverrideSprite = state switch
                    {
                        SelectionState.Highlighted => _spriteState.Highlighted,
                        SelectionState.Pressed => _spriteState.Pressed,
                        SelectionState.Selected => _spriteState.Selected,
                        SelectionState.Disabled => _spriteState.Disabled,
                        _ => null,
                    };
                }
                target.CrossFadeColor(Color.White, 0f, true, true);
                break;
            // With neither effect in use, both the tint and the override sprite are reset.
            default:
                target.CrossFadeColor(Color.White, 0f, true, true);
                if (target is Image im2) im2.OverrideSprite = null;
                break;
        }
    }

    private void Evaluate(bool instant)
    {
        if (!IsAttached || IsDestroyed) return;
        // A fading change is skipped while inactive, since OnEnable draws the state anyway;
        // instant changes, such as new colours, still go through.
        if (!IsActiveAndEnabled && !instant) return;
        DoStateTransition(CurrentSelectionState, instant);
    }
}
