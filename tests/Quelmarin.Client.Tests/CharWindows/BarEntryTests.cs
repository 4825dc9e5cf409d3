using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// Entering a zone, the HUD and the touch bar are built one a frame after the zone's own frame, before the player
/// appears and behind the loading cover; what the server says to the bar before it exists shows on it once built.
/// </summary>
public sealed class BarEntryTests
{
    [Fact]
    public async Task The_touch_bar_and_the_HUD_take_frames_of_their_own_after_the_zone_before_the_player_behind_the_cover()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        int zoneFrame = -1;
        bool barAtZone = true, hudAtZone = true;
        SceneManager.SceneLoaded += (_, _) =>
        {
            zoneFrame = Time.FrameCount;
            barAtZone = FanSkillBarUI.Instance != null;
            hudAtZone = Hud() != null;
        };
        // As the character list does: the cover goes up, then the world is entered.
        Quelmarin.Client.Services.LoadingCover.Ensure()?.Show(1, "Sunucuya bağlanılıyor...");
        h.Controller.EnterWorld("Aslan");

        int barFrame = -1, hudFrame = -1, playerFrame = -1;
        bool coverAtPlayer = false;
        h.Until(() =>
        {
            if (barFrame < 0 && FanSkillBarUI.Instance != null) barFrame = Time.FrameCount;
            if (hudFrame < 0 && Hud() != null) hudFrame = Time.FrameCount;
            if (playerFrame < 0 && PlayerData.Local != null)
            {
                playerFrame = Time.FrameCount;
                coverAtPlayer = LoadingCover() is { IsVisible: true };
            }
            return playerFrame >= 0;
        }, "the player in the world");

        Assert.True(zoneFrame >= 0);
        Assert.False(barAtZone);
        Assert.False(hudAtZone);
        Assert.True(zoneFrame < Math.Min(barFrame, hudFrame) && barFrame != hudFrame && Math.Max(barFrame, hudFrame) < playerFrame,
            $"zone {zoneFrame}, bar {barFrame}, HUD {hudFrame}, player {playerFrame}");
        Assert.True(coverAtPlayer);
    }

    [Fact]
    public async Task A_skill_reset_answered_before_the_touch_bar_exists_empties_the_list_the_bar_loads()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        DemoWebApi.MapCharacterStores(h.Web!, h.World!);
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        // The player asked for the reset; the answer comes while no bar is built (the zone not loaded yet).
        h.Client.SendSkillReset();
        h.Deliver(ServerMessages.ResetResult(true, 0, 0),
            () => MsgOutputUI.Satirlar.Any(l => l.Text == "Sıfırlandı."), "the reset's answer");
        Assert.Null(FanSkillBarUI.Instance);
        Assert.NotEqual("", h.World!.FanBarOf("Aslan").Replace("0", "").Replace(",", ""));
        h.Controller.EnterWorld("Aslan");

        h.Until(() => FanSkillBarUI.Instance?.Mgr is { Loaded: true }, "the touch bar's list read");
        h.Frames(2);
        Assert.All(FanSkillBarUI.Instance!.Mgr!.slotIds, id => Assert.Equal(0, id));
    }

    private static HUDButtonBridge? Hud() => EngineObject.FindObjectOfType<HUDButtonBridge>(includeInactive: true);

    private static QVLoadingScreen? LoadingCover() => Quelmarin.Client.Services.LoadingCover.Current as QVLoadingScreen;
}
