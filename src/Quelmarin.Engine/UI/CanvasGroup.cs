namespace Quelmarin.Engine.UI;

/// <summary>
/// Fades, disables and lets the pointer through a whole subtree: <see cref="Alpha"/> multiplies the drawing of
/// everything below, <see cref="Interactable"/> false makes the selectables below inert, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through. <see cref="IgnoreParentGroups"/> stops the
/// groups above from counting.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    private bool _interactable = true;
    private bool _ignoreParentGroups;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            NotifySelectables();
        }
    }

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            NotifySelectables();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        NotifySelectables();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        NotifySelectables();
    }

    private void NotifySelectables()
    {
        if (!IsAttached || IsDestroyed) return;
        foreach (var s in GameObject.GetComponentsInChildren<Selectable>(true)) s.OnCanvasGroupChanged();
    }

    /// <summary>The alpha that groups give a transform: the product of the enabled groups up to one that ignores its parents.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (Transform? cur = t; cur is not null; cur = cur.Parent)
        {
            var list = cur.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    a *= g._alpha;
                    if (g.IgnoreParentGroups) return a;
                }
            }
        }
        return a;
    }

    /// <summary>False when an enabled group on the object or above it (up to one that ignores its parents) is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? cur = t; cur is not null; cur = cur.Parent)
        {
            var list = cur.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
