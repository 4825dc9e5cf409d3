/*
 * Runs the party target marker through a full session: a packet from the server double sets the
 * marked name, and the marker then shows or hides by where the local player stands relative to the
 * enemy and the camera. The session tests begin with Marked, which starts the harness and delivers
 * the mark, and then move the player and read Shown. The marked name is static on
 * PartiHedefIsareti, so a wait can follow the mark itself apart from its drawing. The disc's alpha
 * is tested on its own as a function of distance.
 */
using System.Numerics;
using Quelmarin.Client.Combat.Hud;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The party target marker over the town's walkers, from the server's mark through the game's start-up.</summary>
public sealed class PartyMarkerTests
{
    private const string Enemy = "Karanlik_Vedat";

    /// <summary>
    /// The string order is the packet's layout: marked player, then commander. An empty first name
    /// takes the mark away.
    /// </summary>
    private static PacketWriter Mark(string name, string commander = "Kaptan_Murat") =>
        ServerMessages.Raw(Opcode.PartyTarget, w =>
        {
            w.WriteString(name);
            w.WriteString(commander);
        });

    private static PacketWriter Death(string name) =>
        ServerMessages.Raw(Opcode.PlayerDeath, w =>
        {
            w.WriteString(name);
            w.WriteString("");
        });

    /// <summary>
    /// The walker is awaited before the mark goes out, so the avatar handed back is not null and
    /// the name is already set when the caller goes on.
    /// </summary>
    private static async Task<(SessionHarness H, PlayerData Me, GameObject Avatar)> Marked(SessionHarness h)
    {
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Until(() => h.Controller.GetRemotePlayer(Enemy) != null, "the enemy walker");
        GameObject avatar = h.Controller.GetRemotePlayer(Enemy)!;
        h.Deliver(Mark(Enemy), () => PartiHedefIsareti.HedefAd == Enemy, "the mark");
        return (h, me, avatar);
    }

    /// <summary>
    /// Sets the position directly and runs three frames, so that the camera and the marker have
    /// caught up before the caller asserts.
    /// </summary>
    private static void Stand(SessionHarness h, PlayerData me, Vector3 at)
    {
        me.Transform.Position = at;
        h.Frames(3);
    }

    [Theory]
    [InlineData(80f, true)]
    [InlineData(81f, false)]
    public async Task The_marker_shows_within_eighty_metres_and_comes_back_by_itself(float away, bool shown)
    {
        await using var h = new SessionHarness(production: true);
        (_, PlayerData me, GameObject avatar) = await Marked(h);
        PartiHedefIsareti marker = PartiHedefIsareti.Instance!;
        Vector3 a = avatar.Transform.Position;
        // The view direction is flattened and reversed, so the avatar stays ahead of the camera.
        // With the view along +Z, 80 m away means 80 m short of the avatar on Z.
        Vector3 back = -Vector3.Normalize(KameraOnbellek.Ana!.Transform.Forward with { Y = 0f });

        Stand(h, me, a + back * away);
        Assert.Equal(shown, marker.Shown);
        // No new mark is sent: leaving the range hides the marker but keeps the mark.
        Stand(h, me, a + back * 20f);
        Assert.True(marker.Shown);
        Assert.NotEqual(Vector2.Zero, marker.Isaret!.AnchoredPosition);
    }

    [Fact]
    public async Task A_player_behind_the_camera_is_not_marked_until_the_view_turns_to_it()
    {
        await using var h = new SessionHarness(production: true);
        (_, PlayerData me, GameObject avatar) = await Marked(h);
        PartiHedefIsareti marker = PartiHedefIsareti.Instance!;
        Vector3 a = avatar.Transform.Position;
        Vector3 ahead = Vector3.Normalize(KameraOnbellek.Ana!.Transform.Forward with { Y = 0f });

        // 40 m is well inside the 80 m range, so only the avatar's place behind the camera can
        // hide the marker.
        Stand(h, me, a + ahead * 40f);
        Assert.False(marker.Shown);
        Stand(h, me, a - ahead * 15f);
        Assert.True(marker.Shown);
    }

    [Fact]
    public async Task Another_player_s_death_leaves_the_mark_the_marked_one_s_in_other_case_clears_it_and_an_empty_mark_hides()
    {
        await using var h = new SessionHarness(production: true);
        (_, PlayerData me, GameObject avatar) = await Marked(h);
        PartiHedefIsareti marker = PartiHedefIsareti.Instance!;
        Vector3 back = -Vector3.Normalize(KameraOnbellek.Ana!.Transform.Forward with { Y = 0f });
        Stand(h, me, avatar.Transform.Position + back * 15f);
        Assert.True(marker.Shown);

        h.Server.Send(Death("Gezgin_Ali"));
        // In Turkish capitals the dotted i of "Karanlik" is İ.
        h.Deliver(Death("KARANLİK_vedat"), () => PartiHedefIsareti.HedefAd.Length == 0, "the mark cleared");
        Assert.False(marker.Shown);

        // Waiting on Shown is enough, as the player still stands 15 m from the marked avatar.
        h.Deliver(Mark(Enemy), () => marker.Shown, "the mark again");
        h.Deliver(Mark(""), () => !marker.Shown, "the empty mark");
    }

    /// <summary>
    /// Alpha is 115 inside, full on the ring from 24, about half at 30 and gone by 31.
    /// </summary>
    [Theory]
    [InlineData(0f, 115)]
    [InlineData(23.5f, 115)]
    [InlineData(24f, 255)]
    [InlineData(29.5f, 255)]
    [InlineData(30f, 128)]
    [InlineData(31f, 0)]
    public void The_disc_is_translucent_with_an_opaque_ring_and_a_soft_edge(float distance, byte alpha) =>
        Assert.Equal(alpha, PartiHedefIsareti.DiscAlpha(distance));
}
