/*
 * Checks how stealth changes the look of other players: hidden, see-through or normal. Each test
 * starts in the world as "Aslan", spawns other players with Body and then delivers stealth
 * messages from the server, waiting until the client has taken each one in. Record keeps the
 * materials as they were before stealth, AssertGhost checks the see-through look and
 * AssertRestored compares with the record. A record must therefore be taken after the body is
 * complete and before the first stealth message.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// Who sees stealthed players, against the game-server double: the local "Aslan" is of nation 1; an enemy of
/// nation 2 and an ally of nation 1 stand near, each with a built body and a cut-out part (alpha-test material).
/// </summary>
public sealed class StealthTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();

    public async Task InitializeAsync()
    {
        // Registered before the world is entered, so that the character content is there when
        // bodies are built.
        CharacterContent.Register();
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 5f);
        await _h.StartAsync();
        _h.EnterWorld();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private QvLoginTest C => _h.Controller;

    /// <summary>Everything of a material that the ghost look touches or could touch.</summary>
    private sealed record Snapshot(string Shader, int Queue, BlendMode Blend, Color Colour, string Keywords)
    {
        /// <summary>
        /// Keywords are sorted because their order has no meaning; otherwise switching one off and
        /// on again could look like a difference.
        /// </summary>
        public static Snapshot Of(Material m) => new(m.Shader, m.RenderQueue, m.Blend, m.Color, string.Join(",", m.Keywords.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Spawns a player and returns only when its visuals are built, since parts added later would
    /// be missing from a record. Nation 2 gets race 11 and class 201, nation 1 gets race 1 and
    /// class 101.
    /// </summary>
    private GameObject Body(string name, byte nation, float x)
    {
        _h.Deliver(ServerMessages.PlayerSpawn(name, x, 0f, 340f, new PlayerLook(Nation: nation, Race: nation == 1 ? (byte)1 : (byte)11, Class: (short)(nation * 100 + 1))),
            () => C.GetRemotePlayer(name)?.GetComponent<RemotePlayer>() is { VisualBuilt: true }, "the body of " + name);
        GameObject avatar = C.GetRemotePlayer(name)!;
        Assert.NotEmpty(avatar.GetComponentsInChildren<SkinnedMeshRenderer>(true));
        var cutout = new GameObject("Pelerin");
        cutout.Transform.SetParent(avatar.Transform, false);
        cutout.AddComponent<MeshFilter>();
        var m = new Material { RenderQueue = RenderQueue.AlphaTest, Color = new Color(0.8f, 0.2f, 0.1f, 1f) };
        m.EnableKeyword(StealthHandlers.KW_ALPHATEST);
        // Two materials on one renderer check that each slot is handled. Their alphas of 1 and 0.9
        // differ, so a restore that simply sets alpha to 1 would be caught.
        cutout.AddComponent<MeshRenderer>().Materials = [m, new Material { Color = new Color(0.1f, 0.2f, 0.3f, 0.9f) }];
        return avatar;
    }

    /// <summary>
    /// Passing true includes inactive children, so a part that is switched off cannot escape the
    /// checks.
    /// </summary>
    private static List<Behaviour> Renderers(GameObject go) =>
        [.. go.GetComponentsInChildren<MeshRenderer>(true), .. go.GetComponentsInChildren<SkinnedMeshRenderer>(true)];

    private static Material[] Materials(Behaviour r) => r is MeshRenderer m ? m.Materials : ((SkinnedMeshRenderer)r).Materials;

    /// <summary>
    /// Keeps both the material references and their values. The array is cloned so that a later
    /// swap of its entries cannot alter the record, and the values reveal a material that was
    /// changed in place.
    /// </summary>
    private static Dictionary<Behaviour, (Material[] Refs, Snapshot[] State)> Record(GameObject go) =>
        Renderers(go).ToDictionary(r => r, r => ((Material[])Materials(r).Clone(), Materials(r).Select(Snapshot.Of).ToArray()));

    private static void AssertGhost(GameObject go)
    {
        var mats = Renderers(go).SelectMany(Materials).ToList();
        Assert.NotEmpty(mats);
        Assert.All(Renderers(go), r => Assert.True(r.Enabled));
        // The keyword for cut-out drawing must be off and the one for blending on, along with
        // alpha 0.4 and a queue from Transparent up to just below Overlay. This holds for the
        // cut-out part as well, which started in the alpha-test queue.
        Assert.All(mats, m =>
        {
            Assert.Equal(0.4f, m.Color.A, 3);
            Assert.Equal(BlendMode.Alpha, m.Blend);
            Assert.InRange(m.RenderQueue, RenderQueue.Transparent, RenderQueue.Overlay - 1);
            Assert.False(m.IsKeywordEnabled(StealthHandlers.KW_ALPHATEST));
            Assert.True(m.IsKeywordEnabled(StealthHandlers.KW_ALPHABLEND));
        });
    }

    private static void AssertRestored(GameObject go, Dictionary<Behaviour, (Material[] Refs, Snapshot[] State)> before)
    {
        foreach (var (r, (refs, state)) in before)
        {
            Assert.True(r.Enabled);
            // The same materials have to be back in the same order; equal-looking copies are not
            // enough.
            Assert.Equal(refs, Materials(r));
            Assert.Equal(state, Materials(r).Select(Snapshot.Of).ToArray());
        }
    }

    [Fact]
    public void A_stealthed_enemy_is_hidden_an_ally_is_a_ghost_and_leaving_stealth_restores_every_material_exactly()
    {
        GameObject enemy = Body("Golge", 2, 300f);
        GameObject ally = Body("Dost", 1, 303f);
        var enemyBefore = Record(enemy);
        var allyBefore = Record(ally);
        // Makes sure the ally really has a cut-out material, as the restore check would prove
        // little without one.
        Assert.Contains(allyBefore.Values, v => v.State.Any(s => s.Keywords.Contains(StealthHandlers.KW_ALPHATEST, StringComparison.Ordinal)));

        // State 1 starts stealth and 0 ends it. The enemy is hidden by disabling its renderers, so
        // its parts remain and can be shown again.
        _h.Deliver(ServerMessages.StealthState("Golge", 1), () => C.Stealth.IsStealthy("Golge"), "the enemy's stealth");
        Assert.All(Renderers(enemy), r => Assert.False(r.Enabled));
        Assert.False(enemy.GetComponent<RemotePlayer>()!.GorselGorunur);
        Assert.True(enemy.GetComponent<NameTagUI>()!.Hidden);

        _h.Deliver(ServerMessages.StealthState("Dost", 1), () => C.Stealth.IsStealthy("Dost"), "the ally's stealth");
        AssertGhost(ally);
        // An ally keeps its name tag while see-through, whereas the enemy's tag disappears with
        // the body.
        Assert.False(ally.GetComponent<NameTagUI>()!.Hidden);

        // The periodic refresh keeps both as they are.
        _h.Seconds(1.2f);
        Assert.All(Renderers(enemy), r => Assert.False(r.Enabled));
        AssertGhost(ally);

        // The ally leaves first while the enemy is still stealthed, so each restore has to work
        // for one player alone.
        _h.Deliver(ServerMessages.StealthState("Dost", 0), () => !C.Stealth.IsStealthy("Dost"), "the ally leaving stealth");
        AssertRestored(ally, allyBefore);
        _h.Deliver(ServerMessages.StealthState("Golge", 0), () => !C.Stealth.IsStealthy("Golge"), "the enemy leaving stealth");
        AssertRestored(enemy, enemyBefore);
        Assert.True(enemy.GetComponent<RemotePlayer>()!.GorselGorunur);
        Assert.False(enemy.GetComponent<NameTagUI>()!.Hidden);
    }

    [Fact]
    public void Detection_shows_stealthed_enemies_as_ghosts_until_it_ends()
    {
        GameObject enemy = Body("Golge", 2, 300f);
        _h.Deliver(ServerMessages.StealthState("Golge", 1), () => C.Stealth.IsStealthy("Golge"), "the enemy's stealth");
        // States 2 and 3 switch detection on and off and are addressed to the local player. The
        // enemy gets no new message, so the client has to re-evaluate players already in stealth
        // by itself.
        _h.Deliver(ServerMessages.StealthState("Aslan", 2), () => C.Stealth.LocalHasLynxeye, "the local detection");
        AssertGhost(enemy);
        _h.Deliver(ServerMessages.StealthState("Aslan", 3), () => !C.Stealth.LocalHasLynxeye, "the detection ending");
        Assert.All(Renderers(enemy), r => Assert.False(r.Enabled));
    }

    [Fact]
    public void An_enemy_whose_stealth_does_not_hide_is_a_ghost_and_one_without_the_flag_is_hidden()
    {
        GameObject open = Body("Acik", 2, 300f);
        GameObject hidden = Body("Gizli", 2, 303f);
        // Both are enemies in state 1 and differ only in the flag. With hides at 0 the body stays
        // visible as a ghost; when the flag is left out, the enemy is hidden as usual.
        _h.Deliver(ServerMessages.StealthState("Acik", 1, hides: 0), () => C.Stealth.IsStealthy("Acik"), "a stealth that does not hide");
        _h.Deliver(ServerMessages.StealthState("Gizli", 1), () => C.Stealth.IsStealthy("Gizli"), "a stealth without the flag");
        AssertGhost(open);
        Assert.All(Renderers(hidden), r => Assert.False(r.Enabled));
    }

    [Fact]
    public void A_body_redressed_while_a_ghost_stays_a_ghost_and_still_comes_back_whole()
    {
        GameObject ally = Body("Dost", 1, 303f);
        var before = Record(ally);
        _h.Deliver(ServerMessages.StealthState("Dost", 1), () => C.Stealth.IsStealthy("Dost"), "the ally's stealth");
        int[] equip = [0, 0, 0, 0, 0, 0, 121020000, 0, 0, 0, 0, 0, 0, 0];
        RemotePlayer rp = ally.GetComponent<RemotePlayer>()!;
        // A second spawn under a known name dresses the existing avatar anew. The wait ends when
        // the avatar no longer reports a difference from this equipment.
        _h.Deliver(ServerMessages.PlayerSpawn("Dost", 303f, 0f, 340f, new PlayerLook(Nation: 1, Race: 1, Class: 101) { Equip = equip }),
            () => !rp.EkipmanDegistiMi(equip), "the re-dress");
        _h.Frames(2);
        AssertGhost(ally);
        _h.Deliver(ServerMessages.StealthState("Dost", 0), () => !C.Stealth.IsStealthy("Dost"), "the ally leaving stealth");
        var mats = Renderers(ally).SelectMany(Materials).ToList();
        // Parts that came with the new clothes have no earlier record, so they are only required
        // not to be blended any more.
        Assert.All(mats, m => Assert.NotEqual(BlendMode.Alpha, m.Blend));
        // Dressing may destroy recorded renderers, and those are skipped. The survivors must show
        // their old values, so the state from before stealth must not be overwritten by the ghost
        // look during the re-dress.
        foreach (var (r, (refs, state)) in before.Where(kv => !kv.Key.IsDestroyed)) Assert.Equal(state, Materials(r).Select(Snapshot.Of).ToArray());
    }
}
