namespace Quelmarin.Client.UI;

/// <summary>Lets a button show and hide a panel (placed by window templates).</summary>
public sealed class TogglePanelHelper : Behaviour
{
    public GameObject? target;
    public bool autoWireOnStart;

    public void Toggle()
    {
        if (target is not { IsDestroyed: false } t) return;
        t.SetActive(!t.ActiveSelf);
    }

    protected override void Start()
    {
        if (autoWireOnStart && GetComponent<Button>() is { } b) b.OnClick.AddListener(Toggle);
    }
}
