using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Items;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Hud9352;

/// <summary>
/// The classic skin as the running client installs it at world entry: its parts on their canvases, the modern
/// pieces they stand in for kept hidden (also when shown again or made anew), and the bottom bar opening the bag.
/// </summary>
public sealed class ClassicHudTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        _h.Until(() => UI9352Bootstrap.Built, "the classic parts installed");
        _h.Frames(3);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static GameObject Part(string name) =>
        EngineObject.FindObjectsOfType<Canvas>(true).Single(c => c.GameObject.Name == name).GameObject;

    private void Click(GameObject go)
    {
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)go.Transform));
        _h.Frames(3);
    }

    [Fact]
    public void The_parts_sit_on_their_canvases_and_the_modern_pieces_stay_hidden()
    {
        Assert.Equal(300, Part("UI9352_HUD9352_CanBari").GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(291, Part("UI9352_HUD9352_Information").GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(310, Part("UI9352_HUD9352_AltBar").GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(340, Part("UI9352_UI9352_Envanter").GetComponent<Canvas>()!.SortingOrder);
        Assert.True(_h.Log.Contains("[9352] 11 parca kuruldu."));
        Assert.True(_h.Log.Contains("[9352] UI9352_Smith kuruldu — cipa (0.5, 0.5), sira 346."));
        _h.Until(() => GameObject.Find("MainHUD") == null && GameObject.Find("ModernStatusBar") == null, "the modern bars hidden");
        Assert.NotNull(GameObject.Find(Quelmarin.Client.UI.Hud.MainHudTree.ROOT));

        // Shown again by someone else: hidden again before the frame draws.
        GameObject main = UI9352Bootstrap.Ornek!.Known.First(g => g.Name == "MainHUD");
        main.SetActive(true);
        _h.Frames(1);
        Assert.False(main.ActiveSelf);
        Assert.True(_h.Log.Contains("[9352] eski 'MainHUD' gizlendi."));

        // A new modern piece on a canvas the scan has seen: hidden in the frame it was made.
        Canvas known = Part("UI9352_HUD9352_AltBar").GetComponent<Canvas>()!;
        var fresh = RectTransform.Create("CmdBar", known.Transform).GameObject;
        _h.Frames(1);
        Assert.False(fresh.ActiveSelf);
        Assert.True(_h.Log.Contains("[9352] eski 'CmdBar' AYNI KARE gizlendi (canvas 'UI9352_HUD9352_AltBar' degisti)."));
    }

    [Fact]
    public void The_bag_button_opens_the_bag_and_shows_pressed_while_it_is_open()
    {
        var bar = EngineObject.FindObjectsOfType<UI9352AltBar>().Single();
        GameObject bag = bar.Bul("btn_06")!;
        UI9352AltBar.DurumluDugme look = bar.Stateful[0];
        Assert.Same(look.Normal, look.Img.Sprite);
        // The classic bag frame shows nothing while the bag is closed (nor before it is bound).
        CanvasGroup frame = EngineObject.FindObjectsOfType<UI9352Envanter>().Single().OwnCg!;
        Assert.Equal(0f, frame.Alpha);
        Assert.False(frame.BlocksRaycasts);
        Click(bag);
        _h.Until(() => InventoryUI.Instance is { } inv && inv.GameObject.ActiveInHierarchy, "the bag open");
        _h.Frames(1);
        Assert.Same(look.Held, look.Img.Sprite);
        // The classic frame binds to the opened bag and is what the player sees.
        var binder = EngineObject.FindObjectsOfType<UI9352Envanter>().Single();
        _h.Until(() => binder.Bagli && frame.Alpha > 0.99f, "the classic bag frame shown over the open bag");
        Assert.True(frame.BlocksRaycasts);
        Assert.Same(InventoryUI.Instance, binder.Envanter);
        // Past the toggle guard's early-close protection, as a player taps again.
        _h.Seconds(UiToggleGuard.OPEN_PROTECT + 0.1f);
        Click(bag);
        _h.Until(() => InventoryUI.Instance is not { } inv || !inv.GameObject.ActiveInHierarchy, "the bag closed");
        _h.Frames(1);
        Assert.Same(look.Normal, look.Img.Sprite);
    }
}
