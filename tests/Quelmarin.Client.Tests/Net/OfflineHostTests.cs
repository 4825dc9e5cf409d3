/*
 * Checks the pieces a hosting client needs: the UDP port search, the JSON payload sent on
 * connecting, the approval step that reads such a payload, and the registry from client id to
 * character name. The port tests first look for a run of free ports, then occupy some with real
 * sockets and ask NetworkStarter again. Approval and registry tests run inside a NetScope, whose
 * captured log lines are part of what is checked. ConnectionRegistry.Instance is static, so the
 * collection keeps these tests from running beside others in it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Tests.Net;

[Collection(NetStaticsCollection.NAME)]
public class OfflineHostTests
{
    /// <summary>A run of ten ports that are all free right now, with sockets ready to take some of them.</summary>
    private static ushort FreeRun()
    {
        var rng = new Random();
        for (int attempt = 0; attempt < 50; attempt++)
        {
            // The start is at most 59999, so a run of ten ends by 60008 and the cast to ushort
            // loses nothing.
            ushort start = (ushort)rng.Next(40000, 60000);
            if (Enumerable.Range(start, NetworkStarter.PORT_TRIES).All(p => NetworkStarter.FindFreePort((ushort)p) == p)) return start;
        }
        throw new InvalidOperationException("no run of ten free UDP ports found");
    }

    /// <summary>
    /// The port stays taken only while the returned socket is open, so the caller must dispose it.
    /// </summary>
    private static Socket Take(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, port));
        return s;
    }

    [Fact]
    public void The_host_port_is_the_first_free_of_ten()
    {
        ushort start = FreeRun();
        Assert.Equal(start, NetworkStarter.FindFreePort(start));
        // FreeRun found the next port free as well, so the search must move on by exactly one.
        using (Take(start))
            Assert.Equal(start + 1, NetworkStarter.FindFreePort(start));
    }

    [Fact]
    public void With_all_ten_ports_taken_the_start_port_is_named()
    {
        ushort start = FreeRun();
        // ToList makes the lazy Select bind the sockets now and keeps them for disposal; without
        // it no port would be taken when the search runs.
        var taken = Enumerable.Range(start, NetworkStarter.PORT_TRIES).Select(Take).ToList();
        try
        {
            // A full run gives the same answer as a free start port, so the return value alone
            // does not tell the two apart.
            Assert.Equal(start, NetworkStarter.FindFreePort(start));
        }
        finally
        {
            taken.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void The_search_stops_at_the_last_port()
    {
        // Only six ports remain from 65530, fewer than the ten tries, so the search must end at
        // 65535 and not wrap round to low numbers.
        Assert.InRange(NetworkStarter.FindFreePort(65530), 65530, 65535);
    }

    [Fact]
    public void The_connection_payload_is_channel_1_json_in_utf8()
    {
        byte[] bytes = NetworkStarter.ConnectionPayload("hesap", "Işıl", "jeton");
        var root = JsonDocument.Parse(Encoding.UTF8.GetString(bytes)).RootElement;
        // Joining the names checks their spelling, order and number at once; an added field would
        // fail here.
        Assert.Equal("accountId characterName token channelId", string.Join(" ", root.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(("Işıl", 1), (root.GetProperty("characterName").GetString(), root.GetProperty("channelId").GetInt32()));
    }

    /// <summary>
    /// Text that parses but lacks a name or token, including the JSON literal null, is an invalid
    /// payload; text that does not parse, including empty text, is a parse error.
    /// </summary>
    public static TheoryData<string, bool, string?> Payloads => new()
    {
        { "{\"characterName\":\"Ayla\",\"token\":\"t\"}", true, null },
        { "{\"characterName\":\"\",\"token\":\"t\"}", false, "Invalid Auth Payload" },
        { "{\"characterName\":\"Ayla\"}", false, "Invalid Auth Payload" },
        { "null", false, "Invalid Auth Payload" },
        { "{bozuk", false, "Auth Parse Error" },
        { "", false, "Auth Parse Error" },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void The_approval_leaves_a_complete_payload_pending_and_refuses_the_rest(string payload, bool pending, string? reason)
    {
        using var net = new NetScope();
        // Approved starts as true so that the later check proves BeginApproval clears it, even for
        // a payload it accepts as pending.
        var response = new ConnectionApprovalResponse { Approved = true };
        AuthPayload? auth = NetworkStarter.BeginApproval(new ConnectionApprovalRequest(Encoding.UTF8.GetBytes(payload), 5), response);
        Assert.Equal(pending, auth != null);
        Assert.False(response.Approved);
        Assert.True(response.CreatePlayerObject);
        Assert.Equal(pending, response.Pending);
        Assert.Equal(reason, response.Reason);
        // Only a parse failure writes this log line; an invalid payload is refused through Reason
        // alone.
        Assert.Equal(reason == "Auth Parse Error" ? 1 : 0, net.LinesWith("[Server] Approval Error: ").Count);
    }

    [Fact]
    public void The_registry_maps_ids_to_names_and_logs_each_change()
    {
        using var net = new NetScope();
        var registry = net.Add<ConnectionRegistry>();
        registry.RegisterClient(0, "Ayla");
        // Registering the same pair again is allowed and logs a second time.
        registry.RegisterClient(0, "Ayla");
        registry.RegisterClient(3, "Işıl");
        Assert.Equal("Ayla", registry.GetUsername(0));
        registry.OnClientDisconnect(3);
        // The disconnect has already removed client 3, so this call finds nothing and must add no
        // log line.
        registry.UnregisterClient(3);
        Assert.Null(registry.GetUsername(3));
        Assert.Equal(["[Server] ClientId=0 registered to Username=Ayla", "[Server] ClientId=0 registered to Username=Ayla",
            "[Server] ClientId=3 registered to Username=Işıl", "[Server] ClientId=3 (Işıl) unregistered due to disconnect."],
            net.Tagged("[Server]").Select(l => l.Line));
    }

    [Fact]
    public void A_second_registry_leaves_the_first_in_place()
    {
        using var net = new NetScope();
        var first = net.Add<ConnectionRegistry>();
        var second = net.Add<ConnectionRegistry>("Sahnedeki kopya");
        net.Host.Step();
        Assert.Same(first, ConnectionRegistry.Instance);
        // The later copy gives way along with its whole GameObject, while Instance keeps pointing
        // at the first.
        Assert.True(second.GameObject.IsDestroyed);
    }
}
