/*
 * Checks when the interface is built on entering a zone, and whether things that happened before a
 * window existed still show in it. The tests start a production-mode harness, log in, ask for the
 * characters and enter the world in that order, stepping frames with Until or Deliver until a
 * condition holds. One records the first frame of ten build steps, two deliver a server message
 * ahead of its window, and one compares icons made ahead with icons painted on the spot. Much of
 * the state is static (the Instance fields, BuildTurn, GameDataManager), so a null Instance is the
 * proof that a test is early enough.
 */
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// Entering a zone, the HUD, the touch bar, the chat and the message log are built one a frame after the zone's own
/// frame, before the player appears and behind the loading cover; what the server says to one of them before it
/// exists shows on it once built.
/// </summary>
public sealed class BarEntryTests
{
    [Fact]
    public async Task The_HUD_s_templates_and_copy_the_touch_bar_s_template_and_copy_the_chat_and_the_message_log_take_frames_of_their_own_after_the_zone_before_the_player_behind_the_cover()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        // The positions in this list carry meaning: the order checks at the end refer to them by
        // number, so a new entry belongs at the end. Each entry only asks whether its part exists
        // and builds nothing.
        Func<bool>[] built =
        [
            () => Hud() != null,
            () => FanSkillBarUI.Instance != null,
            () => ChatUI.Instance != null,
            () => MsgOutputUI.Instance != null,
            () => CmdBarUI.Instance != null,
            // The touch bar's template: its pictures are made with it.
            () => ObjectCensus.All<Texture2D>().Exists(t => t.Name == "FanBarMedallion"),
            // The HUD's part templates and its own template (not in a scene, so only the census sees them).
            () => ObjectCensus.Count<HotkeyBarUI>() > 0,
            () => ObjectCensus.Count<SkillTreeController>() > 0,
            () => ObjectCensus.Count<CharacterInfoController>() > 0,
            () => ObjectCensus.Count<HUDButtonBridge>() > 0,
        ];
        int zoneFrame = -1;
        bool[] atZone = new bool[built.Length];
        // Subscribed before EnterWorld so the load is not missed. The snapshot shows what exists
        // in the zone's own frame, where nothing on the list may be built yet.
        SceneManager.SceneLoaded += (_, _) =>
        {
            zoneFrame = Time.FrameCount;
            for (int i = 0; i < built.Length; i++) atZone[i] = built[i]();
        };
        // As the character list does: the cover goes up, then the world is entered.
        Quelmarin.Client.Services.LoadingCover.Ensure()?.Show(1, "Sunucuya bağlanılıyor...");
        h.Controller.EnterWorld("Aslan");

        int[] frames = Enumerable.Repeat(-1, built.Length).ToArray();
        int playerFrame = -1;
        bool coverAtPlayer = false;
        h.Until(() =>
        {
            for (int i = 0; i < built.Length; i++)
            {
                // Keeps the first frame in which the part is seen. A part that is not built by the
                // time the player appears stays at -1 and fails the range check below.
                if (frames[i] < 0 && built[i]()) frames[i] = Time.FrameCount;
            }
            if (playerFrame < 0 && PlayerData.Local != null)
            {
                playerFrame = Time.FrameCount;
                // Read in the very frame the player appears, because the cover may be gone by the
                // time the wait returns.
                coverAtPlayer = LoadingCover() is { IsVisible: true };
            }
            return playerFrame >= 0;
        }, "the player in the world");

        string seen = $"zone {zoneFrame}, built {string.Join(" ", frames)}, player {playerFrame}";
        Assert.True(zoneFrame >= 0);
        Assert.All(atZone, Assert.False);
        Assert.All(frames, f => Assert.True(f > zoneFrame && f < playerFrame, seen));
        // Distinct frame numbers mean that no two parts were built in the same frame, which is
        // what spreads the cost of entering.
        Assert.Equal(frames.Length, frames.Distinct().Count());
        // Entry 5 is the touch bar's template and entry 1 its copy, and a copy needs its template
        // first.
        Assert.True(frames[5] < frames[1], seen);
        // The HUD's part templates, then its template, then its copy.
        Assert.True(frames[6] < frames[7] && frames[7] < frames[8] && frames[8] < frames[9] && frames[9] < frames[0], seen);
        Assert.True(coverAtPlayer);
    }

    [Fact]
    public async Task A_chat_line_the_server_sends_before_the_chat_window_is_built_shows_in_it()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        h.Controller.EnterWorld("Aslan");
        // Pending above 0 is the moment the test needs: the zone is loaded and the windows are
        // queued, but the chat is not built, as the next check confirms.
        h.Until(() => BuildTurn.Pending > 0, "the zone loaded, its windows queued");
        Assert.Null(ChatUI.Instance);

        h.Deliver(ServerMessages.Chat(1, "Bora", "kapıda buluşalım"),
            () => ChatUI.Instance?.log?.Messages.Any(m => m.Text.Contains("kapıda buluşalım", StringComparison.Ordinal)) == true,
            "the line in the chat");
        h.Until(() => PlayerData.Local != null && BuildTurn.Pending == 0, "the player in the world");
        // Looks again once the queue is empty: the early line must be in the chat exactly once,
        // neither lost nor repeated by the remaining builds.
        Assert.Single(ChatUI.Instance!.log!.Messages, m => m.Text.Contains("kapıda buluşalım", StringComparison.Ordinal));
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
        // Removing zeros and commas leaves text only if some id is not 0: "0,0,0" becomes empty,
        // "0,101001" becomes "111". The stored list thus still holds skills, and the zeros checked
        // at the end must come from the remembered reset.
        Assert.NotEqual("", h.World!.FanBarOf("Aslan").Replace("0", "").Replace(",", ""));
        h.Controller.EnterWorld("Aslan");

        h.Until(() => FanSkillBarUI.Instance?.Mgr is { Loaded: true }, "the touch bar's list read");
        h.Frames(2);
        Assert.All(FanSkillBarUI.Instance!.Mgr!.slotIds, id => Assert.Equal(0, id));
    }

    [Fact]
    public async Task The_bars_skill_icons_are_painted_on_workers_once_their_lists_are_read_and_show_as_painted_on_the_spot()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        DemoWebApi.MapCharacterStores(h.Web!, h.World!);
        // The demo's lists hold the class's skills; the harness has no skill table, so their rows are given here.
        foreach (string f in h.World!.ShortcutsOf("Aslan").Split(',').Concat(h.World.FanBarOf("Aslan").Split(',')))
        {
            int id = int.Parse(f, System.Globalization.CultureInfo.InvariantCulture);
            if (id > 0 && GameDataManager.GetSkill(id) == null)
                GameDataManager.Skills[id] = new SkillData { id = id, skillName = "Yetenek " + f, icon = new IconSprite(SkillIconContent.PREFIX + f) };
        }
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        h.Controller.EnterWorld("Aslan");
        h.Until(() => PlayerData.Local != null && HotkeyBarUI.Mgr is { Loaded: true } && FanSkillBarUI.Instance?.Mgr is { Loaded: true }
            && BuildTurn.Pending == 0, "both bars' lists read and drawn");

        HotkeyBarUI bar = HotkeyBarUI.Instance!;
        var shown = new List<(string Name, Sprite Sprite)>();
        for (int k = 0; k < HotkeyBarUI.PER_PAGE; k++)
        {
            int id = HotkeyBarUI.Mgr!.slotSkillIds[k];
            if (id <= 0 || GameDataManager.GetSkill(id) is not { } skill) continue;
            // The skill's own icon comes first and the icon library is the fallback, so the name
            // expected here has to be chosen in that order.
            string name = (skill.icon ?? GameDataManager.SkillIconLib?.GetOrEnigma(id))!.Name;
            shown.Add((name, bar.slotIcons[k]!.Sprite!));
        }
        // Without this check an empty first page would let the loop below pass without comparing a
        // single icon.
        Assert.NotEmpty(shown);
        foreach (var (name, sprite) in shown)
        {
            Assert.True(SkillIconGlyphs.MadeAhead(name), name);
            Assert.Equal(name, sprite.Texture.Name);
            int id = SkillIconContent.SkillIdOf(name) ?? 0;
            // Paints the icon again on the spot and compares the pixels, so work done on a worker
            // must give the same picture as direct painting.
            Assert.Equal(SkillIconGlyphs.Paint(id, name).Pixels, sprite.Texture.Pixels);
        }
        foreach (int id in FanSkillBarUI.Instance!.Mgr!.slotIds.Where(i => i > 0).Distinct())
        {
            if (GameDataManager.GetSkill(id) is { } skill && (skill.icon ?? GameDataManager.SkillIconLib?.GetOrEnigma(id)) is { } icon)
                Assert.True(SkillIconGlyphs.MadeAhead(icon.Name), icon.Name);
        }
    }

    /// <summary>
    /// Inactive objects are included so that a HUD built but still hidden counts. Templates outside
    /// the scene are not found here, only by the census.
    /// </summary>
    private static HUDButtonBridge? Hud() => EngineObject.FindObjectOfType<HUDButtonBridge>(includeInactive: true);

    /// <summary>
    /// Gives null when there is no cover or it is of another type, and the caller then counts the
    /// cover as not visible.
    /// </summary>
    private static QVLoadingScreen? LoadingCover() => Quelmarin.Client.Services.LoadingCover.Current as QVLoadingScreen;
}
