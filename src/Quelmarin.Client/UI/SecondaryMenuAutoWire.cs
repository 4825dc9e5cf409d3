namespace Quelmarin.Client.UI;

/// <summary>Wires every active bridge button under a menu panel to its bridge when the panel starts.</summary>
public sealed class SecondaryMenuAutoWire : Behaviour
{
    public GameObject? panel;

    protected override void Start()
    {
        foreach (HUDButtonBridge bridge in GameObject.GetComponentsInChildren<HUDButtonBridge>())
        {
            if (bridge.GameObject.GetComponent<Button>() is not { } button) continue;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(bridge.ToggleWindow);
        }
    }
}
