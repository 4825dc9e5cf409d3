/*
 * Checks how bridge components on HUD buttons relate to the code that builds the bottom bar and
 * wires the listeners, and checks the bar's town button. The tests create objects by hand, run a
 * couple of frames so that start-up wiring can happen, then press buttons and look at listeners,
 * position or log. Timing matters: what is active when the wiring component starts decides which
 * buttons are rewired.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class BridgeTests : HudFixture
{
    private readonly List<string> _opened = new();

    private GameObject Hud()
    {
        MainHUDSpawner.EnsureSpawned();
        Frames(2);
        return GameObject.Find("MainHUD")!;
    }

    // Each bar button opens its real window in HudButtonRoadTests (the game's own start-up, no stand-in).
    [Fact]
    public void A_bridge_left_at_None_does_nothing_and_any_bridge_stands_for_the_bottom_bar()
    {
        var bridge = new GameObject("b").AddComponent<HUDButtonBridge>();
        Assert.Equal(HUDButtonBridge.WindowType.None, bridge.targetWindow);
        bridge.ToggleWindow();
        bridge.GameObject.SetActive(false);

        // The only bridge is inactive and set to None, yet its presence alone stops the spawn.
        // Once it is destroyed, two calls in a row still give a single bar.
        MainHUDSpawner.EnsureSpawned();
        Assert.Null(GameObject.Find("MainHUD"));

        EngineObject.DestroyImmediate(bridge.GameObject);
        MainHUDSpawner.EnsureSpawned();
        MainHUDSpawner.EnsureSpawned();
        Frames(2);
        Assert.Single(EngineObject.FindObjectsOfType<StateBarController>(true));
        Assert.True(Logged("[MainHUD] MainHUD sahneye kondu"));
    }

    [Fact]
    public void Auto_wire_without_a_bridge_keeps_the_buttons_listeners()
    {
        var go = new GameObject("düğme", typeof(RectTransform));
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        go.AddComponent<HudBridgeAutoWire>();
        Frames(2);
        button.Press();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_secondary_menu_wires_only_the_bridges_active_when_it_starts()
    {
        var menu = new GameObject("menü", typeof(RectTransform));
        Button Make(string name, bool active)
        {
            var b = RectTransform.Create(name, menu.Transform).GameObject;
            var button = b.AddComponent<Button>();
            b.AddComponent<HUDButtonBridge>().targetWindow = HUDButtonBridge.WindowType.Social;
            button.OnClick.AddListener(() => _opened.Add("eski " + name));
            b.SetActive(active);
            return button;
        }
        Button on = Make("açık", true);
        Button off = Make("kapalı", false);
        menu.AddComponent<SecondaryMenuAutoWire>();
        Frames(2);
        // Switched on only after the menu's wiring has run, so this bridge was missed and its
        // button keeps the listener added in Make.
        off.GameObject.SetActive(true);

        on.Press();
        off.Press();

        // The bridge took the place of the active button's own action; the other kept its own.
        Assert.Equal(["eski kapalı"], _opened);
    }

    /// <summary>
    /// Exactly half (500 of 1000) is refused and 501 passes, so the comparison is strict; 0 of 0 is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, false)]
    [InlineData(501, 1000, true)]
    [InlineData(0, 0, false)]
    public void Town_recall_needs_more_than_half_health(int hp, int maxHp, bool sent)
    {
        PlayerData p = LocalPlayer(hp: hp, maxHp: maxHp);
        // Starts away from the fountain, so being there afterwards can only come from the recall.
        p.Transform.Position = new System.Numerics.Vector3(10f, 0f, 10f);
        GameObject hud = Hud();
        Click(hud.Transform.Find("BottomBar/btn_Town")!.GameObject);

        Assert.Equal(sent, p.Transform.Position == PlayerData.FOUNTAIN_POS);
        Assert.Equal(sent, Logged("[HUD] Town successful!"));
        Assert.Equal(!sent, Logged("[HUD] Cannot Town: HP is below 50%!"));
    }
}
