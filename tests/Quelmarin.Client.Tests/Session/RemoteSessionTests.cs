/*
 * Runs a full client session against the test server and checks how other players enter, change
 * and leave the view. Each test sends server messages, lets the harness run frames until a
 * condition holds, then inspects the avatars through QvLoginTest. InitializeAsync sets up content
 * and terrain, starts the session and enters the world, so each test begins with the local player
 * in town. The timing tests replace Clocks.BodyBudget with a counter, which makes a build's cost
 * depend on how often the clock is read, and use frame hooks to see what happened in which frame.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// Other players in view against the game-server double: bodies built over frames within the budget, the pool,
/// identity requests, the look messages; the local player is the demo's "Aslan" (nation 1) on a flat town 5 m up.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class RemoteSessionTests : IAsyncLifetime
{
    /// <summary>
    /// Messages carry height 0, so avatars are expected at this height plus 0.1.
    /// </summary>
    private const float GROUND = 5f;
    private readonly SessionHarness _h = new();

    public async Task InitializeAsync()
    {
        CharacterContent.Register();
        // The terrain is entered before the session starts, so it is known by the time the world
        // is entered.
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), GROUND);
        await _h.StartAsync();
        _h.EnterWorld();
    }

    public async Task DisposeAsync()
    {
        await _h.DisposeAsync();
    }

    private QvLoginTest C => _h.Controller;

    /// <summary>
    /// Gives null for a name not in view, which lets wait conditions poll it before the spawn has
    /// arrived.
    /// </summary>
    private RemotePlayer? Rp(string name) => C.GetRemotePlayer(name)?.GetComponent<RemotePlayer>();

    /// <summary>
    /// Waits for the finished body and not just for the avatar, because the avatar is registered
    /// first and its body may be built in a later frame.
    /// </summary>
    private GameObject Spawned(string name, float x = 300f, float z = 340f, PlayerLook? look = null)
    {
        _h.Deliver(ServerMessages.PlayerSpawn(name, x, 0f, z, look), () => Rp(name) is { VisualBuilt: true }, "the body of " + name);
        return C.GetRemotePlayer(name)!;
    }

    [Fact]
    public void Two_hundred_spawns_are_built_over_frames_within_the_budget_and_at_least_one_a_frame()
    {
        // Each body build reads the budget clock at its start and end, and each read moves it 1 ms on: a build costs 1 ms.
        double ms = 0;
        Clocks.BodyBudget = () => ms += 1.0;
        string[] names = Enumerable.Range(0, 200).Select(i => "Oyuncu" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Lays the players out in rows of twenty, 2 m apart: number 37 stands at x = 284, z = 302.
        for (int i = 0; i < names.Length; i++) _h.Server.Send(ServerMessages.PlayerSpawn(names[i], 250 + i % 20 * 2, 0f, 300 + i / 20 * 2));
        // Counted from the first frame: bodies are built while the burst is still arriving.
        var perFrame = new List<int>();
        int before = 0;
        // The limit of 2000 frames keeps a stalled build from looping forever; the count check
        // after the loop then fails.
        for (int frame = 0; frame < 2000 && Built() < names.Length; frame++)
        {
            // Read before the frame runs. Only a frame that began with someone waiting has to
            // build at least one body; others may rightly build none.
            bool waiting = names.Any(n => Rp(n) is { IdWaiting: true });
            _h.Frames(1);
            int now = Built();
            if (waiting) perFrame.Add(now - before);
            before = now;
        }

        Assert.Equal(names.Length, Built());
        // Five 1 ms builds fill a frame's 5 ms; the one waiting avatar that always goes adds a sixth at most.
        Assert.All(perFrame, n => Assert.InRange(n, 1, 6));
        // At six a frame the burst needs at least (200 - 6) / 6 = 32 such frames, so a build of
        // everything at once fails here.
        Assert.True(perFrame.Count >= (names.Length - 6) / 6, "the burst was spread over frames");
        GameObject body = C.GetRemotePlayer("Oyuncu007")!;
        Assert.NotNull(body.GetComponent<CharacterVisualController>());
        Assert.NotNull(body.GetComponent<QVAnimationController>());
        // "Body" is the child an avatar has before its identity is known; a finished one must not
        // keep it.
        Assert.Null(body.Transform.Find("Body"));
        Assert.Equal("Oyuncu007", body.GetComponent<NameTagUI>()!.NickLine!.Text);
        Assert.Equal(GROUND + 0.1f, body.Transform.Position.Y, 2);

        int Built() => names.Count(n => Rp(n) is { VisualBuilt: true });
    }

    [Fact]
    public void Bodies_each_over_the_budget_are_built_one_a_frame()
    {
        // Each build reads the clock at its start and end: a build costs 15 ms, three times a frame's budget.
        double ms = 0;
        Clocks.BodyBudget = () => ms += 7.5;
        string[] names = ["Gezgin_A", "Gezgin_B", "Gezgin_C", "Gezgin_D", "Gezgin_E"];
        var perFrame = new List<int>();
        var watch = new FrameWatch(() =>
        {
            int built = names.Count(n => Rp(n) is { VisualBuilt: true });
            // Recording starts with the first finished body, so perFrame[0] tells whether that
            // first frame built one body or more.
            if (built > 0) perFrame.Add(built);
        });
        EngineHooks.AddFrameHook(watch);
        foreach (string n in names) _h.Server.Send(ServerMessages.PlayerSpawn(n, 300f, 0f, 340f));
        _h.Until(() => names.All(n => Rp(n) is { VisualBuilt: true }), "the five bodies");
        EngineHooks.RemoveFrameHook(watch);

        // Seen after each frame's updates: the count of bodies built so far climbs by one a frame at most.
        for (int i = 1; i < perFrame.Count; i++) Assert.InRange(perFrame[i] - perFrame[i - 1], 0, 1);
        // The loop above compares neighbours only; this covers the first building frame, which has
        // no earlier entry.
        Assert.Equal(1, perFrame[0]);
    }

    [Fact]
    public void A_body_s_part_files_are_read_in_frames_before_its_build_which_reads_none_and_dresses_as_one_built_at_once()
    {
        // Each read of the budget clock moves it 7.5 ms on: one part file read ahead fills its frame's budget.
        double ms = 0;
        Clocks.BodyBudget = () => ms += 7.5;
        var reads = new List<int>();
        // Notes the frame of each load of a race 12 part and passes the request on, so the body
        // still gets its real meshes.
        AssetSources.Visuals = (path, type) =>
        {
            // Race 12's parts: no one else in the demo town wears them.
            if (path.StartsWith(QVPartLibrary.ENC_DIR + "upc_vz_em_", StringComparison.Ordinal)) reads.Add(Time.FrameCount);
            return Resources.Load(path, type);
        };
        int bodyFrame = -1;
        var watch = new FrameWatch(() =>
        {
            // Keeps the first frame in which the body is complete, to set against the frames of
            // the reads.
            if (bodyFrame < 0 && Rp("Gezgin_Ayse") is { VisualBuilt: true }) bodyFrame = Time.FrameCount;
        });
        EngineHooks.AddFrameHook(watch);
        _h.Server.Send(ServerMessages.PlayerSpawn("Gezgin_Ayse", 300f, 0f, 340f, new PlayerLook(Nation: 2, Race: 12, Class: 201)));
        _h.Until(() => bodyFrame >= 0, "the body of Gezgin_Ayse");
        EngineHooks.RemoveFrameHook(watch);
        // The hook is static, so it is cleared before the body below loads its own parts, which
        // must not count as reads.
        AssetSources.Visuals = null;

        Assert.True(!reads.Contains(bodyFrame), "a part file read in the body's frame " + bodyFrame + ": " + string.Join(",", reads));
        // Distinct frames are counted, so several files read in one frame count once.
        Assert.True(reads.Where(f => f < bodyFrame).Distinct().Count() >= 5, "the body's six part files were read one a frame before it: " + string.Join(",", reads));

        // The same identity built at once, the way the body's build always dressed it.
        var direct = new GameObject("Dogrudan").AddComponent<CharacterVisualController>();
        direct.SetRace(12);
        direct.Init(2, 2);
        direct.RefreshFromEquipment(new Quelmarin.Client.Data.ItemData?[14]);
        var built = C.GetRemotePlayer("Gezgin_Ayse")!.GetComponent<CharacterVisualController>()!;
        // Compares the shown mesh slot by slot, so a part that is missing, additional or hidden on
        // one side only is caught.
        foreach (QVPartDresser.Slot slot in Enum.GetValues<QVPartDresser.Slot>())
            Assert.Equal(Shown(direct, slot), Shown(built, slot));
        // Two bodies with nothing on would also match, so at least the upper part must be there.
        Assert.NotNull(Shown(built, QVPartDresser.Slot.Upper));

        // A renderer that is switched off counts as no mesh, the same as a slot without one.
        static Mesh? Shown(CharacterVisualController cvc, QVPartDresser.Slot slot) =>
            cvc.Dresser!.SlotRenderer(slot) is { } smr && smr.GameObject.ActiveSelf ? smr.SharedMesh : null;
    }

    [Fact]
    public void A_body_takes_its_frames_build_turn_so_no_queued_window_build_shares_its_frame()
    {
        // Builds queued for the next sixty frames: the spawn arrives among them. Both are seen from inside the frames.
        var buildFrames = new List<int>();
        int bodyFrame = -1;
        var watch = new FrameWatch(() =>
        {
            if (bodyFrame < 0 && Rp("Gezgin_Ece") is { VisualBuilt: true }) bodyFrame = Time.FrameCount;
        });
        // The condition returns true at its first call, so this queues the sixty builds and adds
        // the hook once, from inside the host's run.
        _h.Host.RunUntil(() =>
        {
            // The lambda records the frame in which its turn comes, not the one in which it was
            // queued.
            for (int i = 0; i < 60; i++) BuildTurn.Later(() => buildFrames.Add(Time.FrameCount));
            EngineHooks.AddFrameHook(watch);
            return true;
        }, 1, "the builds queued");
        _h.Server.Send(ServerMessages.PlayerSpawn("Gezgin_Ece", 300f, 0f, 340f));
        // Waits for all sixty builds as well, since one still queued could not be compared with
        // the body's frame.
        _h.Until(() => bodyFrame >= 0 && buildFrames.Count == 60, "the body and the queued builds");

        Assert.DoesNotContain(bodyFrame, buildFrames);
    }

    private sealed class FrameWatch(Action onFrame) : IFrameHook
    {
        public int Order => 1000;

        public void OnFrame() => onFrame();
    }

    [Fact]
    public void A_removed_player_is_pooled_and_a_return_within_a_minute_reuses_the_same_body_at_the_new_place()
    {
        GameObject first = Spawned("Gezgin_Deniz", 300f, 340f);
        // In the pool the object still exists but is inactive, its name tag is hidden and a lookup
        // by name no longer finds it.
        _h.Deliver(ServerMessages.PlayerRemove("Gezgin_Deniz"), () => C.IsInPool("Gezgin_Deniz"), "the removal");
        Assert.False(first.ActiveSelf);
        Assert.Null(C.GetRemotePlayer("Gezgin_Deniz"));
        Assert.True(first.GetComponent<NameTagUI>()!.Hidden);

        // Half of the minute for which a removed player is kept.
        _h.Seconds(30f);
        // The name in other Turkish letter case: the dotted i of "Gezgin" is İ in capitals.
        _h.Deliver(ServerMessages.PlayerSpawn("GEZGİN_deniz", 310f, 0f, 345f), () => C.GetRemotePlayer("Gezgin_Deniz") != null, "the return");
        GameObject again = C.GetRemotePlayer("Gezgin_Deniz")!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.False(again.GetComponent<NameTagUI>()!.Hidden);
        Assert.Equal(310f, again.Transform.Position.X, 2);
        Assert.False(C.IsInPool("Gezgin_Deniz"));

        _h.Deliver(ServerMessages.PlayerRemove("Gezgin_Deniz"), () => C.IsInPool("Gezgin_Deniz"), "the second removal");
        // This time nobody returns, so the minute runs out and the object is destroyed, not merely
        // hidden.
        _h.Seconds(61f, 0.25f);
        Assert.False(C.IsInPool("Gezgin_Deniz"));
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void With_eighty_one_pooled_the_next_prune_destroys_the_first_removed()
    {
        // One more than the 80 the pool may hold, so exactly one has to go.
        string[] names = Enumerable.Range(0, 81).Select(i => "Havuz" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        foreach (string n in names) _h.Server.Send(ServerMessages.PlayerSpawn(n, 300f, 0f, 340f));
        _h.Until(() => names.All(n => Rp(n) != null), "all registered");
        GameObject first = C.GetRemotePlayer(names[0])!;
        // The first player is removed alone and two frames pass, which gives it a clearly earlier
        // removal than the rest.
        _h.Deliver(ServerMessages.PlayerRemove(names[0]), () => C.IsInPool(names[0]), "the first removal");
        _h.Frames(2);
        foreach (string n in names.Skip(1)) _h.Server.Send(ServerMessages.PlayerRemove(n));
        // A prune may run before the last removal is seen, and then the names are never all pooled
        // together; the destroyed first object ends the wait in that case.
        _h.Until(() => names.All(C.IsInPool) || first.IsDestroyed, "all removed");
        _h.Seconds(1.1f);

        Assert.Equal(80, C.PoolCount);
        Assert.True(first.IsDestroyed);
        Assert.False(C.IsInPool(names[0]));
        Assert.True(C.IsInPool(names[80]));
    }

    [Fact]
    public void A_move_of_an_unknown_player_makes_an_avatar_that_asks_for_its_identity_and_a_spawn_fills_it_in_place()
    {
        _h.Deliver(ServerMessages.MoveNotify("Yabanci", 305f, 0f, 342f, teleport: null), () => Rp("Yabanci") != null, "the avatar of the move");
        RemotePlayer rp = Rp("Yabanci")!;
        Assert.False(rp.VisualBuilt);
        Assert.NotNull(rp.Transform.Find("Body"));
        _h.Deliver(ServerMessages.MoveNotify("Yabanci", 306f, 0f, 342f, teleport: null), () => rp.NetworkMove, "a move without the trailing fields counts as moving");
        _h.Until(() => _h.Server.Received.Any(f => f.Opcode == (ushort)Opcode.PlayerInfoRequest && f.Reader().ReadString() == "Yabanci"),
            "the identity request");

        // With Tail null the message ends early; the leader, GM and party flags then read as false
        // and the tag as empty.
        _h.Deliver(ServerMessages.PlayerSpawn("Yabanci", 306f, 0f, 342f, new PlayerLook(Nation: 2, Race: 11, Class: 201) { Tail = null }),
            () => rp.VisualBuilt, "the identity");
        // The identity fills the existing avatar, so references taken from the move stay valid.
        // The lower-case name finds it too.
        Assert.Same(rp.GameObject, C.GetRemotePlayer("yabanci"));
        Assert.Equal(2, rp.nation);
        Assert.False(rp.klanLideri || rp.isGm || rp.partiLideri);
        Assert.Equal("", rp.yayinciTag);
        Assert.Null(rp.Transform.Find("Body"));
    }

    [Fact]
    public void A_spawn_for_a_name_differing_from_the_local_one_only_in_case_is_another_player()
    {
        // Lookup among other players ignores case, but telling the local player apart does not:
        // "ASLAN" must not be taken for the local "Aslan".
        Spawned("ASLAN");
        Assert.NotNull(Rp("aslan"));
        Assert.NotSame(PlayerData.Local!.GameObject, C.GetRemotePlayer("ASLAN"));
    }

    [Fact]
    public void Party_seeking_shows_and_clears_the_info_line_and_sitting_follows_the_state()
    {
        GameObject avatar = Spawned("Arayan", look: new PlayerLook(Level: 30));
        NameTagUI tag = avatar.GetComponent<NameTagUI>()!;
        // The first number chooses the state: under 2, value 2 starts party seeking and 1 ends it;
        // under 1, value 2 sits down and 0 stands up.
        _h.Deliver(ServerMessages.StateChange(2, "Arayan", 2, 30), () => tag.InfoLine is { Active: true }, "party seeking on");
        Assert.Equal(NameTagUI.SeekingPartyYazisi(30), tag.InfoLine!.Text);
        _h.Deliver(ServerMessages.StateChange(2, "Arayan", 1, 30), () => tag.InfoLine is not { Active: true }, "party seeking off");

        var anim = avatar.GetComponentInChildren<QVAnimationController>()!;
        _h.Deliver(ServerMessages.StateChange(1, "Arayan", 2), () => anim.IsSitting, "sitting down");
        _h.Deliver(ServerMessages.StateChange(1, "Arayan", 0), () => !anim.IsSitting, "standing up");
    }

    /// <summary>
    /// One result code yields two different texts, one for the chat and one for the shop. Only the
    /// positive code 1 is a success; 0 and -6 are both refusals, each with its own wording.
    /// </summary>
    [Theory]
    [InlineData(-6, "Klan dereceniz bu pelerin için yeterli değil (Grade 3 veya üstü gerekir).", true, "Klan dereceniz yetersiz.")]
    [InlineData(0, "Pelerin işlemi başarısız.", true, "İşlem reddedildi (şef + Zardeks klan gerekir).")]
    [InlineData(1, "Pelerin güncellendi.", false, "Pelerin alındı!")]
    public void A_cape_result_goes_to_the_chat_in_its_colour_and_to_the_cape_shop(short code, string text, bool red, string shopLine)
    {
        // The chat and the shop are created before the message is sent, so that both are there to
        // receive the result.
        ChatUI.Kur();
        Quelmarin.Client.Social.Clans.CloakShopUI.Boot();
        var shop = Quelmarin.Client.Social.Clans.CloakShopUI.Ensure();
        _h.Deliver(ServerMessages.CapeResult(code), () => shop.StatusText!.Text == shopLine, "the cape result");
        var (said, colour) = Assert.Single(ChatUI.Instance!.log!.Messages, m => m.Text == text);
        Assert.Equal(text, said);
        // Compared as bytes, so float rounding in the stored colour does not matter.
        Assert.Equal(red ? new Color32(255, 96, 96, 255) : new Color32(120, 230, 120, 255), (Color32)colour);
    }
}
