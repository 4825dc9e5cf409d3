/*
 * Tests host mode inside a stepped engine scene: melee, emote and move requests on PlayerNetwork,
 * and the start and connection approval run by NetworkStarter. Small fake components record what
 * PlayerNetwork passes to the interfaces it finds on a game object. For the start, HostScene
 * builds the manager, web client, registry and starter, and steps once before a test calls the
 * starter. Approval goes out to a local web double and settles over later frames. The state is
 * partly static, so the class shares an xUnit collection and disposes its NetScope after each
 * test.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Net;

[Collection(NetStaticsCollection.NAME)]
public sealed class HostModeTests : IDisposable
{
    /// <summary>
    /// Serves as attacker data and as victim. By default it has nation 1, 300 attack and 60
    /// defence, so a test must change the victim's nation before a hit can be allowed.
    /// </summary>
    private sealed class Fighter : Behaviour, IHostMeleePlayer
    {
        public int TotalAttack { get; set; } = 300;
        public int TotalDefense { get; set; } = 60;
        public int Nation { get; set; } = 1;
        public int ObservedHp { get; set; } = 500;
        public List<(int Damage, GameObject From)> Hits { get; } = new();

        public void TakeHostMeleeDamage(int damage, GameObject attacker)
        {
            Hits.Add((damage, attacker));
            // Health stops at 0, which the hit rules treat as already down.
            ObservedHp = Math.Max(0, ObservedHp - damage);
        }
    }

    private sealed class Monster : Behaviour, IHostMeleeMonster
    {
        public bool IsDead { get; set; }
        public List<float> Strikes { get; } = new();

        public void TakeDamage(float value) => Strikes.Add(value);
    }

    private sealed class Animator : Behaviour, IEmotePlayer
    {
        public List<int> Emotes { get; } = new();

        public void PlayEmote(int actionIndex) => Emotes.Add(actionIndex);
    }

    private sealed class Agent : Behaviour, INavigationAgent
    {
        public bool IsOnNavMesh { get; set; } = true;
        /// <summary>
        /// Stays null until a move is passed on, and keeps the last one accepted.
        /// </summary>
        public Vector3? Destination { get; private set; }

        public void SetDestination(Vector3 destination) => Destination = destination;
    }

    private readonly NetScope _net = new();

    public void Dispose()
    {
        _net.Dispose();
    }

    /// <summary>
    /// Without the Fighter there is no player data, which leads to the fallback attack of 10. The
    /// Fighter goes on before PlayerNetwork, so it is there whenever PlayerNetwork looks for it.
    /// </summary>
    private static PlayerNetwork Attacker(bool withData = true, int attack = 300)
    {
        var go = new GameObject("Ayla");
        if (withData) go.AddComponent<Fighter>().TotalAttack = attack;
        return go.AddComponent<PlayerNetwork>();
    }

    private static T Target<T>(string name, float distance) where T : Component, new()
    {
        var go = new GameObject(name);
        // The attacker is never moved from its starting position, so this X offset is the distance
        // between the two.
        go.Transform.Position = new Vector3(distance, 0, 0);
        // A target without a network object is ignored, so this is needed for any hit to land.
        go.AddComponent<NetworkObject>();
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(4.0f, true)]
    [InlineData(4.01f, false)]
    public void A_monster_is_struck_from_four_metres_but_not_from_4_01(float distance, bool lands)
    {
        var attacker = Attacker();
        var mob = Target<Monster>("Kurt", distance);
        attacker.RequestAttackServerRpc(mob.GameObject);
        // A monster takes the plain attack value: neither defence nor the random factor applies,
        // unlike a hit on a player.
        Assert.Equal(lands ? [300f] : [], mob.Strikes);
        Assert.Equal(lands ? 1 : 0, _net.LinesWith("[Server] Ayla hit Kurt for 300 dmg").Count);
    }

    [Theory]
    [InlineData(true, 0, 1f)]
    [InlineData(true, 450, 450f)]
    [InlineData(false, 0, 10f)]
    public void The_attack_value_is_at_least_1_and_10_without_player_data(bool withData, int attack, float struck)
    {
        var attacker = Attacker(withData, attack);
        var mob = Target<Monster>("Kurt", 1f);
        attacker.RequestAttackServerRpc(mob.GameObject);
        Assert.Equal([struck], mob.Strikes);
    }

    [Fact]
    public void A_dead_monster_or_a_target_without_a_network_object_is_left_alone()
    {
        var attacker = Attacker();
        var dead = Target<Monster>("Kurt", 1f);
        dead.IsDead = true;
        attacker.RequestAttackServerRpc(dead.GameObject);
        // Built by hand instead of through Target, so that it lacks the network object.
        var plain = new GameObject("Kaya").AddComponent<Monster>();
        attacker.RequestAttackServerRpc(plain.GameObject);
        Assert.Empty(dead.Strikes);
        Assert.Empty(plain.Strikes);
    }

    [Theory]
    [InlineData(0.0, 170)]
    [InlineData(0.5, 200)]
    [InlineData(1.0, 230)]
    public void Attack_300_against_defence_60_hits_an_enemy_player_for_170_to_230(double u, int damage)
    {
        WorldServices.Register<IZonePvPRule>(new PvPRule(true));
        var attacker = Attacker();
        // Replaces the random source, so the damage is exact: 200 × 0.85 = 170 for 0, 200 for 0.5
        // and 230 for 1.
        attacker.Random01 = () => u;
        var victim = Target<Fighter>("Bora", 2f);
        victim.Nation = 2;

        attacker.RequestAttackServerRpc(victim.GameObject);

        var hit = Assert.Single(victim.Hits);
        Assert.Equal(damage, hit.Damage);
        Assert.Same(attacker.GameObject, hit.From);
        Assert.Single(_net.LinesWith($"[Server][PvP] Ayla → Bora {damage} melee"));
    }

    [Theory]
    [InlineData(1, 500, true)]   // same nation
    [InlineData(2, 500, false)]  // the zone forbids fighting
    [InlineData(2, 0, true)]     // already down
    [InlineData(0, 500, true)]   // no nation
    public void Players_who_may_not_fight_take_no_damage(int victimNation, int victimHp, bool zoneAllows)
    {
        // Each case breaks one condition and leaves the others met, so a hit would point to the
        // rule that failed.
        WorldServices.Register<IZonePvPRule>(new PvPRule(zoneAllows));
        var attacker = Attacker();
        var victim = Target<Fighter>("Bora", 2f);
        victim.Nation = victimNation;
        victim.ObservedHp = victimHp;
        attacker.RequestAttackServerRpc(victim.GameObject);
        Assert.Empty(victim.Hits);
    }

    [Fact]
    public void Without_a_zone_rule_players_do_not_fight_and_no_one_hits_himself()
    {
        // No zone rule is registered for this first attack, which must count as fighting forbidden
        // although the nations differ and the victim is in reach.
        var attacker = Attacker();
        var victim = Target<Fighter>("Bora", 2f);
        victim.Nation = 2;
        attacker.RequestAttackServerRpc(victim.GameObject);
        WorldServices.Register<IZonePvPRule>(new PvPRule(true));
        // The attacker has no network object until now and would be ignored as a target for that
        // reason, so it gets one before he attacks himself.
        attacker.GameObject.AddComponent<NetworkObject>();
        attacker.RequestAttackServerRpc(attacker.GameObject);
        Assert.Empty(victim.Hits);
        Assert.Empty(attacker.GetComponent<Fighter>()!.Hits);
    }

    [Fact]
    public void Emotes_play_on_the_animation_controller_and_moves_go_to_an_agent_on_the_mesh()
    {
        var go = new GameObject("Ayla");
        var animator = go.AddComponent<Animator>();
        var agent = go.AddComponent<Agent>();
        var player = go.AddComponent<PlayerNetwork>();

        player.EmoteServerRpc(11);
        player.RequestMoveServerRpc(new Vector3(1, 0, 2));
        agent.IsOnNavMesh = false;
        // Off the mesh the move is dropped, so the destination checked below is still that of the
        // first request.
        player.RequestMoveServerRpc(new Vector3(9, 0, 9));

        Assert.Equal([11], animator.Emotes);
        Assert.Equal(new Vector3(1, 0, 2), agent.Destination);
        // With no animation controller on the object the emote must simply do nothing; an
        // exception here would fail the test.
        new GameObject("Yalnız").AddComponent<PlayerNetwork>().EmoteServerRpc(1);
    }

    /// <summary>
    /// The name has spaces around it by default, so tests that expect "Ayla" also prove that it is
    /// trimmed.
    /// </summary>
    private (WebAPIManager Api, ConnectionRegistry Registry, NetworkStarter Starter) HostScene(string characterName = " Ayla ")
    {
        NetworkManager.EnsureExists();
        var api = _net.Add<WebAPIManager>();
        api.accountId = "hesap";
        api.selectedCharacterName = characterName;
        api.authToken = "jeton";
        var registry = _net.Add<ConnectionRegistry>("Registry");
        var starter = _net.Add<NetworkStarter>("Starter");
        // The town is a factory that creates one named object; finding that object later shows
        // that the scene was really loaded.
        SceneRegistry.Register(NetworkStarter.TOWN_SCENE, () => new GameObject("Çeşme"));
        // This frame lets the new components start, including the starter's subscription to the
        // server start, before a test uses them.
        _net.Host.Step();
        return (api, registry, starter);
    }

    [Fact]
    public void Starting_the_host_mode_registers_client_0_twice_and_loads_the_town()
    {
        var (_, registry, starter) = HostScene();
        var manager = NetworkManager.Singleton!;

        starter.StartHostWithAuth();
        // The scene change is checked after one more frame, not right after the call.
        _net.Host.Step();

        Assert.True(manager.IsListening);
        Assert.True(manager.NetworkConfig.ConnectionApproval);
        Assert.NotNull(manager.ConnectionApprovalCallback);
        // The connection data is UTF-8 JSON, the same payload that the approval check reads on the
        // server side.
        var payload = JsonDocument.Parse(Encoding.UTF8.GetString(manager.NetworkConfig.ConnectionData)).RootElement;
        Assert.Equal(("hesap", "Ayla", "jeton", 1), (payload.GetProperty("accountId").GetString(), payload.GetProperty("characterName").GetString(),
            payload.GetProperty("token").GetString(), payload.GetProperty("channelId").GetInt32()));
        Assert.Equal("Ayla", registry.GetUsername(0));
        // The registration is logged twice for client 0, while the summary line below appears
        // once. One of the two comes from the server-started handler, which also registers the
        // host when StartHost is called directly.
        Assert.Equal(2, _net.LinesWith("[Server] ClientId=0 registered to Username=Ayla").Count);
        Assert.Single(_net.LinesWith("[Server] Host registered: clientId=0, characterName=Ayla"));
        Assert.Single(_net.LinesWith("[NetworkStarter] Host port: "));
        Assert.Equal(NetworkStarter.TOWN_SCENE, SceneManager.ActiveScene);
        Assert.NotNull(GameObject.Find("Çeşme"));
        // The registry and the manager must outlive the loading of the town, or the names and the
        // running host would be lost with the old scene.
        Assert.False(registry.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        // The account token travels in the payload but must not appear in any log line.
        Assert.DoesNotContain(_net.Lines, l => l.Line.Contains("jeton", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_web_client_the_host_mode_does_not_start()
    {
        NetworkManager.EnsureExists();
        var starter = _net.Add<NetworkStarter>("Starter");
        _net.Host.Step();
        starter.StartHostWithAuth();
        Assert.False(NetworkManager.Singleton!.IsListening);
    }

    [Fact]
    public void The_server_started_handler_names_the_host_HostAdmin_without_a_web_client()
    {
        NetworkManager.EnsureExists();
        var registry = _net.Add<ConnectionRegistry>("Registry");
        _net.Add<NetworkStarter>("Starter");
        _net.Host.Step();
        // Calls the manager directly, bypassing StartHostWithAuth, so the name can come only from
        // the handler. With no web client to ask, the handler uses the fallback.
        NetworkManager.Singleton!.StartHost();
        Assert.Equal(NetworkStarter.HOST_FALLBACK_NAME, registry.GetUsername(0));
    }

    [Fact]
    public void A_destroyed_starter_stops_listening_for_server_starts()
    {
        var (_, registry, starter) = HostScene();
        EngineObject.Destroy(starter.GameObject);
        // The frame lets the destruction take effect before the server starts. A handler still
        // subscribed would register client 0, and the null check below would fail.
        _net.Host.Step();
        NetworkManager.Singleton!.StartHost();
        Assert.Null(registry.GetUsername(0));
    }

    [Fact]
    public void Connecting_as_a_client_sets_the_payload_and_raises_nothing()
    {
        var (_, _, starter) = HostScene();
        int started = 0;
        // Counts server starts: a client also ends up listening, but must not raise the event that
        // registers a host.
        NetworkManager.Singleton!.OnServerStarted += () => started++;
        starter.StartClientWithAuth();
        Assert.True(NetworkManager.Singleton.IsListening);
        Assert.NotEmpty(NetworkManager.Singleton.NetworkConfig.ConnectionData);
        Assert.Equal(0, started);
    }

    [Theory]
    [InlineData(200, true, null)]
    [InlineData(401, false, "Web API Validation Failed: {\"ok\":false}")]
    public async Task The_approval_asks_the_web_api_with_the_payload_token(int status, bool approved, string? reason)
    {
        await using var web = await WebApiDouble.StartAsync();
        // The address is saved before the web client is created, so it holds the double's address
        // whenever it is read.
        ServerAddress.Save(web.Host);
        var (api, registry, starter) = HostScene();
        api.apiPort = web.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        web.MapPost("/api/auth/validate-character", WebReply.Status(status, "{\"ok\":" + (approved ? "true" : "false") + "}"));
        var response = new ConnectionApprovalResponse();

        // The payload token differs from the "jeton" held by the web client, so the header check
        // below shows whose token was sent.
        starter.ApprovalCheck(new ConnectionApprovalRequest(NetworkStarter.ConnectionPayload("hesap", "Ayla", "oyuncu-jetonu"), 9), response);
        // The check returns before the web API has answered, and a caller must wait for Pending to
        // clear before reading Approved.
        Assert.True(response.Pending);
        // Frames are pumped in real time because the answer comes over a real socket; after 5 s
        // the wait gives up.
        _net.Host.RunUntilReal(() => !response.Pending, TimeSpan.FromSeconds(5), "approval settles");

        Assert.Equal(approved, response.Approved);
        // A refusal carries the reply body in its reason, and the client is then not registered;
        // an approval has no reason and registers the name under client 9.
        Assert.Equal(reason, response.Reason);
        Assert.Equal(approved ? "Ayla" : null, registry.GetUsername(9));
        var r = Assert.Single(web.Requests);
        Assert.Equal("{\"characterName\":\"Ayla\"}", r.Body);
        Assert.Equal("Bearer oyuncu-jetonu", r.Header("Authorization"));
        Assert.Equal("application/json", r.Header("Content-Type"));
        // The player is identified by the bearer token alone, so this other token header must be
        // absent.
        Assert.Null(r.Header("X-Api-Token"));
    }

    private sealed class PvPRule(bool allowed) : IZonePvPRule
    {
        public bool ZonePvPAllowed => allowed;
    }
}
