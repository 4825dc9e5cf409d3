using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Net;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Player;

/// <summary>
/// The world session against the game-server double over loopback: world entry spawns the player from its
/// template, the player walks by the direction keys, and the movement reports the session sends follow its rules.
/// </summary>
public sealed class MovementReportTests
{
    private const float DT = 1f / 60f;

    private sealed record Move(int X, int Y, int Z, short Heading, short Speed, byte Moving);

    [Fact]
    public async Task Walking_sends_a_report_at_once_then_every_0_2_s_and_a_stop_report_at_once()
    {
        PlayerWorld.ResetStatics();
        await using var h = new ClientHarness();
        try
        {
            PlayerTemplate.Kaydol();
            SceneRegistry.Register("Radivad", BuildTown);
            QvNetworkClient.Instance = h.Client;
            EngineObject.DontDestroyOnLoad(h.Client.GameObject);
            QvLoginTest.Boot();
            await h.FramesUntil(() => h.Client.IsConnected, "the session's connection");
            await h.Server.WaitForPeerAsync(1);

            h.Server.Send(EnterWorld("Gezgin", zone: 21, x: 12800, y: 0, z: 12800));
            try
            {
                await h.FramesUntil(() => PlayerData.Local != null && QvLoginTest.Instance!.WorldReady, "the player in the world");
            }
            catch (TimeoutException e)
            {
                throw new TimeoutException(e.Message + "\n" + string.Join("\n", h.Lines), e);
            }
            PlayerData local = PlayerData.Local!;
            Assert.Equal("Gezgin", local.stats.name);
            Assert.Equal(new Vector3(128f, 0.1f, 128f), local.Transform.Position); // the session stands it 0.1 m over the ground
            for (int i = 0; i < 30; i++) h.Frame(DT);
            await Task.Delay(50);
            int before = Moves(h).Count;

            h.Engine.Input.Press(KeyCode.UpArrow);
            for (int i = 0; i < 60; i++) h.Frame(DT);
            h.Engine.Input.Release(KeyCode.UpArrow);
            for (int i = 0; i < 150; i++) h.Frame(DT); // 2.5 s at rest
            float walkedTo = local.Transform.Position.Z;

            List<Move> all = await Settled(h);
            List<Move> walk = all.Skip(before).ToList();
            Assert.True(walk.Count >= 6, string.Join("\n", walk));
            Assert.Equal(1, walk[0].Moving);
            Assert.InRange(walk[0].Z - 12800, 1, 10); // at once: within the first centimetres
            var moving = walk.TakeWhile(m => m.Moving == 1).ToList();
            Assert.InRange(moving.Count, 4, 6);
            // 0.2 s between two reports while walking at 4.5 m/s: 90 cm (97.5 when the 1/60 s frames round it up);
            // the first interval is shorter by the 0.05 s start of the speed smoothing.
            Assert.InRange(moving[1].Z - moving[0].Z, 75, 90);
            var steady = moving.Where(m => m.Speed >= 440).ToList();
            Assert.True(steady.Count >= 3, string.Join("\n", walk));
            for (int i = 1; i < steady.Count; i++)
            {
                int dz = steady[i].Z - steady[i - 1].Z;
                Assert.True(dz is >= 89 and <= 99, "between reports " + dz + " cm:\n" + string.Join("\n", walk));
            }
            Assert.All(moving, m => Assert.Equal((12800, 0, (short)0), (m.X, m.Y, m.Heading)));

            var rest = walk.Skip(moving.Count).ToList();
            Assert.Equal(0, rest[0].Moving);
            Assert.InRange(Santim(walkedTo) - rest[0].Z, 0, 10); // sent as the speed fell away, near the stop
            // At rest after that, the next report waits 2 s: one more in the 2.5 s.
            Assert.Equal(2, rest.Count);
            Assert.Equal(0, rest[1].Moving);
            Assert.Equal(Santim(walkedTo), rest[1].Z);
        }
        finally
        {
            QvNetworkClient.Instance = null;
            PlayerWorld.ResetStatics();
        }
    }

    private static int Santim(float m) => (int)MathF.Round(m * 100f, MidpointRounding.ToEven);

    private static void BuildTown()
    {
        var ground = new GameObject("Ground");
        var terrain = ground.AddComponent<Terrain>();
        terrain.SetHeights(65, 65, new float[65 * 65], new Vector2(256f, 256f));
        ground.AddComponent<TerrainCollider>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>();
        cam.AddComponent<QVCamera>();
    }

    private static List<Move> Moves(ClientHarness h) =>
        h.Server.Received.Where(f => f.Opcode == (ushort)Opcode.MoveRequest).Select(f =>
        {
            PacketReader r = f.Reader();
            return new Move(r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadShort(), r.ReadShort(), r.ReadByte());
        }).ToList();

    // The sends are already on the wire; wait (by the wall clock) until nothing more arrives.
    private static async Task<List<Move>> Settled(ClientHarness h)
    {
        int last = -1;
        DateTime end = DateTime.UtcNow + ClientHarness.Cap;
        while (DateTime.UtcNow < end)
        {
            await Task.Delay(100);
            int now = Moves(h).Count;
            if (now == last) break;
            last = now;
        }
        return Moves(h);
    }

    private static PacketWriter EnterWorld(string name, byte zone, int x, int y, int z)
    {
        var w = new PacketWriter(Opcode.EnterWorldResult);
        w.WriteString(name);
        w.WriteByte(1);        // nation
        w.WriteByte(1);        // race
        w.WriteShort(101);     // class
        w.WriteByte(10);       // level
        w.WriteByte(zone);
        w.WriteInt(x);
        w.WriteInt(y);
        w.WriteInt(z);
        w.WriteShort(500);     // hp
        w.WriteShort(300);     // mp
        w.WriteShort(0);
        for (int i = 0; i < 5; i++) w.WriteByte(60);
        w.WriteInt(1000);      // gold
        w.WriteInt(500);       // max hp
        w.WriteInt(300);       // max mp
        w.WriteInt(40);        // defence
        w.WriteInt(55);        // attack
        w.WriteByte(1);        // face
        w.WriteInt(0x332211);  // hair
        w.WriteByte(0);        // no items
        w.WriteInt(0);         // national points
        w.WriteInt(0);         // stat points
        w.WriteLong(5_000_000_000L);
        w.WriteLong(9_000_000_000L);
        for (int i = 0; i < 10; i++) w.WriteByte(0);
        return w;
    }
}
