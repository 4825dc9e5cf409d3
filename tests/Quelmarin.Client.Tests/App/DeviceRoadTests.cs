using System.Numerics;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.App;

/// <summary>The login screen's panels in the safe area and crowd mode in the world, with the game's own start-up over loopback.</summary>
public sealed class DeviceRoadTests : IAsyncLifetime
{
    private static readonly string[] Panels =
        ["LoginPanel", "RegisterPanel", "ServerSelectPanel", "NationSelectPanel", "CharacterSelectPanel", "CharacterCreatePanel"];

    // The modern look: its login panels are the ones fitted to the safe area.
    private readonly SessionHarness _h = new(production: true, modernHud: true);

    public async Task InitializeAsync()
    {
        // A notch of 40 px on the left of the 1280x720 screen and a bar of 20 px at its top.
        _h.Host.Window.SafeArea = new Rect(40f, 20f, 1240f, 700f);
        _h.Host.Step();
        await _h.StartAsync();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void The_login_screen_panels_cover_the_safe_area_and_refit_on_rotation()
    {
        var min = new Vector2(40f / 1280f, 0f);
        var max = new Vector2(1f, 700f / 720f);
        foreach (string name in Panels)
        {
            GameObject panel = GameObject.Find(name, includeInactive: true) ?? throw new InvalidOperationException("no " + name);
            Assert.NotNull(panel.GetComponent<GuvenliAlan>());
            var rect = (RectTransform)panel.Transform;
            Assert.Equal((min, max, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax));
            // Fitted first, the panel no longer spans the screen: the bottom margin of a full-screen panel is not laid.
            Assert.Contains(_h.Log.Entries, e => e.Message == "[AltPay] " + name + ": dokunulmadi");
        }
        GameObject register = GameObject.Find("RegisterPanel", includeInactive: true)!;
        register.SetActive(true);
        _h.Frames(1);
        Assert.Equal((min, max), (((RectTransform)register.Transform).AnchorMin, ((RectTransform)register.Transform).AnchorMax));
        register.SetActive(false);

        var login = (RectTransform)GameObject.Find("LoginPanel")!.Transform;
        _h.Host.Window.Orientation = ScreenOrientation.LandscapeRight;
        _h.Host.Window.SafeArea = new Rect(0f, 20f, 1240f, 700f);
        _h.Frames(1);
        Assert.Equal((Vector2.Zero, new Vector2(1240f / 1280f, 700f / 720f), Vector2.Zero), (login.AnchorMin, login.AnchorMax, login.OffsetMin));
        // A panel hidden through the rotation is fitted when it is shown.
        register.SetActive(true);
        Assert.Equal(new Vector2(1240f / 1280f, 700f / 720f), ((RectTransform)register.Transform).AnchorMax);
    }

    [Fact]
    public void Seventy_monsters_in_view_switch_crowd_mode_on_and_removing_them_switches_it_off()
    {
        _h.EnterWorld();
        // The demo town's own monsters arrive after the zone is ready.
        _h.Until(() => QvLoginTest.MobSayisi > 0, "the town's monsters");
        _h.Seconds(2f);
        int before = QvLoginTest.MobSayisi;
        Assert.True(before + 70 > GameSettings.KALABALIK_GIRIS && before <= GameSettings.KALABALIK_CIKIS, "the demo town holds " + before + " monsters");
        for (int i = 0; i < 70; i++) _h.Server.Send(ServerMessages.MobSpawn(70000 + i, 1101, "Kurt", 300 + i % 10, 7f, 300 + i / 10));
        _h.Until(() => QvLoginTest.MobSayisi >= before + 70, "the seventy monsters");
        Assert.False(GameSettings.EtkinKanatGizleDiger);

        _h.Seconds(4f);
        Assert.True(GameSettings.KalabalikKipi);
        Assert.True(GameSettings.EtkinKanatGizleDiger && GameSettings.EtkinLambaGizleDiger && GameSettings.EtkinPelerinGizleDiger);
        Assert.Contains(_h.Log.Entries, e => e.Message.StartsWith("[KALABALIK] görünür birim = ", StringComparison.Ordinal) && e.Message.EndsWith("→ kip AÇIK", StringComparison.Ordinal));

        for (int i = 0; i < 70; i++) _h.Server.Send(ServerMessages.MobRemove(70000 + i));
        _h.Until(() => QvLoginTest.MobSayisi <= before, "the monsters gone");
        _h.Seconds(4f);
        Assert.False(GameSettings.KalabalikKipi);
        Assert.False(GameSettings.EtkinKanatGizleDiger);
    }
}
