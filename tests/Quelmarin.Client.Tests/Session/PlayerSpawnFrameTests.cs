using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// The frame the local player appears in builds the player: the status bar, its button strip, the skill window's
/// swap and the minimap come after it in frames of their own, the monsters that came with the zone from the next
/// frame on (their lists read before the player, their first frame shared with no installer), all while the loading
/// cover is up.
/// </summary>
public sealed class PlayerSpawnFrameTests
{
    [Fact]
    public async Task The_installers_and_the_waiting_monsters_come_after_the_players_frame_one_a_frame_behind_the_cover()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.BeginEntryBehindCover();

        int playerFrame = -1, monstersWithPlayer = -1, listsFrame = -1;
        var frames = new Dictionary<string, int>(StringComparer.Ordinal);
        var coverUp = new Dictionary<string, bool>(StringComparer.Ordinal);
        void Seen(string what, bool now)
        {
            if (!now || frames.ContainsKey(what)) return;
            frames[what] = Time.FrameCount;
            coverUp[what] = Quelmarin.Client.Services.LoadingCover.Current is QVLoadingScreen { IsVisible: true };
        }
        h.Until(() =>
        {
            if (listsFrame < 0 && QvLoginTest.Instance is { StoredZone: not 0 and var zone }
                && (MobRegistry.BolgeHazir(zone) || MobRegistry.BolgeDosyasiYok(zone)))
                listsFrame = Time.FrameCount;
            if (playerFrame < 0 && PlayerData.Local != null)
            {
                playerFrame = Time.FrameCount;
                monstersWithPlayer = QvLoginTest.MobSayisi;
            }
            if (playerFrame < 0) return false;
            Seen("status bar", ModernStatusBarBootstrap.Built != null);
            Seen("button strip", HpBarMenuController.Built != null);
            Seen("skill window", SkillTreeController.Instance?.GameObject.Name.StartsWith(ModernSkillBootstrap.MODERN, StringComparison.Ordinal) == true);
            Seen("minimap", WorldServices.Get<IMinimapMaps>() is { Built: true });
            Seen("monsters", QvLoginTest.MobSayisi > 0);
            Seen("classic look", UI9352Bootstrap.Building || UI9352Bootstrap.Built);
            return frames.Count == 6;
        }, "the installers built and the first monsters in");

        string seen = $"lists {listsFrame}, player {playerFrame}, " + string.Join(", ", frames.Select(kv => kv.Key + " " + kv.Value));
        Assert.Equal(0, monstersWithPlayer);
        // The zone's monster lists are read before the player, the first monsters (cold) share their frame with no
        // installer and no part of the classic look.
        Assert.InRange(listsFrame, 0, playerFrame - 1);
        Assert.All(frames.Values, f => Assert.True(f > playerFrame, seen));
        int[] installers = [frames["status bar"], frames["button strip"], frames["skill window"], frames["minimap"]];
        Assert.Equal(installers.Length, installers.Distinct().Count());
        Assert.DoesNotContain(frames["monsters"], installers.Append(frames["classic look"]));
        // The strip hangs under the installed bar on one of the next turns, not after its once-a-second search.
        Assert.InRange(frames["button strip"] - frames["status bar"], 1, installers.Length + 2);
        Assert.All(coverUp, kv => Assert.True(kv.Value, seen + ": " + kv.Key + " after the cover"));
    }
}
