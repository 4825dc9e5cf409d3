namespace Quelmarin.Client.UI;

/// <summary>Makes the bridge on the same button its only click action when the HUD starts.</summary>
public sealed class HudBridgeAutoWire : Behaviour
{
    protected override void Start()
    {
        if (GameObject.GetComponent<Button>() is not { } button || GameObject.GetComponent<HUDButtonBridge>() is not { } bridge) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(bridge.ToggleWindow);
    }
}
