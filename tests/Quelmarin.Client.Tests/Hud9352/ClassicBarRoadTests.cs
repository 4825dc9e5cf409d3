/*
 * Starts a full client session, enters the world and clicks the buttons of the classic bar to see
 * which window opens. InitializeAsync waits until the bar is installed, Shown translates a
 * window's name into its own visibility check, and the test compares that state before and after
 * the click.
 */
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Items;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Hud9352;

/// <summary>The classic bottom bar the running client shows by default: each window button opens its real window.</summary>
public sealed class ClassicBarRoadTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        _h.Terrains["Radivad"] = (new System.Numerics.Vector3(-500f, 0f, -500f), new System.Numerics.Vector2(2000f, 2000f), 0f);
        await _h.StartAsync();
        _h.EnterWorld();
        _h.Until(() => UI9352Bootstrap.Built, "the classic parts installed");
        _h.Frames(3);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// The windows share no common visibility flag, so each name has its own check. IsDestroyed is
    /// tested explicitly because a property pattern checks the bare reference and would accept a
    /// destroyed object.
    /// </summary>
    private static bool Shown(string window) => window switch
    {
        "inventory" => InventoryUI.Instance is { } inv && inv.GameObject.ActiveInHierarchy,
        "character" => WindowManager.Instance is { statWindow: { IsDestroyed: false, ActiveInHierarchy: true } },
        "skills" => SkillTreeController.Instance is { } st && st.GameObject.ActiveInHierarchy,
        "menu" => AnaMenuPaneli.Acik,
        "store" => DizamStoreUI.Instance is { Shown: true },
        _ => throw new ArgumentOutOfRangeException(nameof(window), window, null),
    };

    private static readonly string[] Windows = ["inventory", "character", "skills", "menu", "store"];

    // The map button's big map is built from the minimap template of the patched content, which this start lacks.
    [Theory]
    [InlineData("btn_06", "inventory")]
    [InlineData("btn_05", "character")]
    [InlineData("btn_04", "skills")]
    [InlineData("btn_menu", "menu")]
    [InlineData("btn_dizam", "store")]
    public void A_window_button_of_the_bar_opens_its_window(string button, string window)
    {
        // Without this check, a window already open at the start would make the wait below succeed
        // whatever the click did.
        Assert.DoesNotContain(Windows, Shown);
        var bar = EngineObject.FindObjectsOfType<UI9352AltBar>().Single();
        // The click goes through screen input at the button's centre, so a button that is covered
        // or out of place fails too.
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)bar.Bul(button)!.Transform));
        _h.Until(() => Shown(window), "the " + window + " window from " + button);
        // The extra frames let a second window appear, or the first close again, before exactly
        // one is demanded.
        _h.Frames(5);
        Assert.Equal([window], Windows.Where(Shown));
    }
}
