/*
 * Pins down how the Netcode types behave on a headless engine host: which lifecycle hooks run,
 * what the roles answer, how the manager, network objects and references live and die. Tests that
 * touch the engine open a NetScope first, and those that need the manager call EnsureExists before
 * reading NetworkManager.Singleton. Destruction, scene loads and the player's observables are
 * checked after Host.Step(), which carries them out.
 */
using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Net;

[Collection(NetStaticsCollection.NAME)]
public class NetworkReplacementTests
{
    /// <summary>
    /// Static because the engine builds the components from a Type, which leaves no way to hand
    /// them a list. The cases share it, so each clears it before recording.
    /// </summary>
    private static readonly List<string> _calls = new();

    /// <summary>Like the local player's data: only the network hooks are overridden.</summary>
    private sealed class NetworkHooksOnly : NetworkBehaviour
    {
        public override void OnNetworkSpawn() => _calls.Add("spawn");
        public override void OnNetworkDespawn() => _calls.Add("despawn");
    }

    /// <summary>Like the skill engine: its own creation hook replaces the base one.</summary>
    private sealed class OwnCreationHook : NetworkBehaviour
    {
        /// <summary>
        /// Base.Awake is not called, so the spawn hook that hangs on it stays silent. OnDestroy is
        /// still the base's, which is why despawn is expected for this type.
        /// </summary>
        protected override void Awake() => _calls.Add("awake");
        public override void OnNetworkSpawn() => _calls.Add("spawn");
        public override void OnNetworkDespawn() => _calls.Add("despawn");
    }

    /// <summary>Like the chat controller: both of its own hooks, so neither network hook runs.</summary>
    private sealed class OwnBothHooks : NetworkBehaviour
    {
        protected override void Awake() => _calls.Add("awake");
        protected override void OnDestroy() => _calls.Add("destroy");
        public override void OnNetworkSpawn() => _calls.Add("spawn");
        public override void OnNetworkDespawn() => _calls.Add("despawn");
    }

    /// <summary>Like the event broadcaster: nothing overridden, the base hooks are empty.</summary>
    private sealed class NothingOverridden : NetworkBehaviour
    {
    }

    /// <summary>
    /// The expected text is the calls at creation, " | ", then the calls at destruction, each side
    /// joined by commas; two empty sides leave only the separator.
    /// </summary>
    public static TheoryData<Type, string> HookTable => new()
    {
        { typeof(NetworkHooksOnly), "spawn | despawn" },
        { typeof(OwnCreationHook), "awake | despawn" },
        { typeof(OwnBothHooks), "awake | destroy" },
        { typeof(NothingOverridden), " | " },
    };

    [Theory]
    [MemberData(nameof(HookTable))]
    public void The_network_hooks_run_unless_a_component_declares_its_own_lifecycle_hook(Type type, string expected)
    {
        using var net = new NetScope();
        _calls.Clear();
        var go = new GameObject("Oyuncu");
        go.AddComponent(type);
        // Read before any step, since Awake runs within AddComponent; the list is then cleared so
        // that the second half holds destruction alone.
        string atCreation = string.Join(",", _calls);
        _calls.Clear();
        EngineObject.Destroy(go);
        net.Host.Step();
        Assert.Equal(expected, atCreation + " | " + string.Join(",", _calls));
    }

    [Fact]
    public void Every_role_question_answers_yes()
    {
        using var net = new NetScope();
        NetworkManager.EnsureExists();
        var b = net.Add<NothingOverridden>("Oyuncu");
        Assert.True(b.IsOwner && b.IsServer && b.IsClient && b.IsHost && b.IsSpawned && b.IsLocalPlayer);
        // The owner's id and the manager's local id are both 0, so code that compares the two
        // finds the local player to be the owner.
        Assert.Equal(0UL, b.OwnerClientId);
        Assert.Same(NetworkManager.Singleton, b.NetworkManager);
        var m = NetworkManager.Singleton!;
        Assert.True(m.IsServer && m.IsClient && m.IsHost);
        Assert.Equal(0UL, m.LocalClientId);
        Assert.Equal(0UL, m.LocalClient.ClientId);
        // Being host, server and client does not fill the lists: not even the local client with id
        // 0 appears as connected, so a loop over connected clients has nothing to visit.
        Assert.Null(m.LocalClient.PlayerObject);
        Assert.Empty(m.ConnectedClients);
        Assert.Empty(m.ConnectedClientsList);
        Assert.Empty(m.SpawnManager.SpawnedObjects);
        Assert.False(m.NetworkConfig.ConnectionApproval);
        Assert.Empty(m.NetworkConfig.ConnectionData);
    }

    [Fact]
    public void EnsureExists_makes_one_kept_manager_with_its_transport()
    {
        using var net = new NetScope();
        NetworkManager.EnsureExists();
        NetworkManager first = NetworkManager.Singleton!;
        NetworkManager.EnsureExists();
        Assert.Same(first, NetworkManager.Singleton);
        Assert.Equal(NetworkManager.OBJECT_NAME, first.GameObject.Name);
        Assert.NotNull(first.GetComponent<LocalTransport>());
        Assert.Single(EngineObject.FindObjectsOfType<NetworkManager>());

        // A second manager, as a scene might bring along, must not take over Singleton. After the
        // load the copy is gone, while the first survives the same load.
        var copy = net.Add<NetworkManager>("Sahnedeki kopya");
        SceneRegistry.Register("Radivad", () => { });
        SceneManager.LoadScene("Radivad");
        net.Host.Step();
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Same(first, NetworkManager.Singleton);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Only_host_and_server_starts_raise_server_started()
    {
        using var net = new NetScope();
        NetworkManager.EnsureExists();
        var m = NetworkManager.Singleton!;
        int raised = 0;
        m.OnServerStarted += () => raised++;

        Assert.False(m.IsListening);
        // A client start sets IsListening too but raises nothing, so IsListening alone does not
        // tell that the server event has fired.
        Assert.True(m.StartClient());
        Assert.True(m.IsListening);
        Assert.Equal(0, raised);
        Assert.True(m.StartHost());
        // A start on a manager that already listens raises the event again: two host starts give 2
        // and the server start below makes 3, so a subscriber must bear repeated calls.
        Assert.True(m.StartHost());
        Assert.Equal(2, raised);
        Assert.True(m.StartServer());
        Assert.Equal(3, raised);
        m.Shutdown();
        Assert.False(m.IsListening);
    }

    [Fact]
    public void A_network_object_is_spawned_from_the_start_and_despawn_may_keep_it()
    {
        using var net = new NetScope();
        var obj = net.Add<NetworkObject>("Kutu");
        var behaviour = obj.GameObject.AddComponent<NothingOverridden>();
        Assert.True(obj.IsSpawned && obj.IsOwner);
        Assert.Same(obj.GameObject, obj.PlayerObject);
        Assert.Same(obj, behaviour.NetworkObject);

        // With false the game object stays and only the network object's own flag drops. The
        // behaviour beside it still answers IsSpawned with true, so the two flags can differ.
        obj.Despawn(false);
        net.Host.Step();
        Assert.False(obj.IsSpawned);
        Assert.False(obj.IsDestroyed);
        Assert.True(behaviour.IsSpawned);

        obj.Spawn();
        Assert.True(obj.IsSpawned);
        obj.SpawnAsPlayerObject(7);
        // Without an argument Despawn also destroys the game object, which shows once the step has
        // run.
        obj.Despawn();
        net.Host.Step();
        Assert.True(obj.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_network_object_is_looked_up_until_found_and_then_kept()
    {
        using var net = new NetScope();
        var behaviour = net.Add<NothingOverridden>("Oyuncu");
        // A miss must not be remembered: if this null were kept, the NetworkObject added next
        // would stay unseen.
        Assert.Null(behaviour.NetworkObject);
        var obj = behaviour.GameObject.AddComponent<NetworkObject>();
        Assert.Same(obj, behaviour.NetworkObject);
    }

    [Fact]
    public void A_reference_gives_its_object_while_it_lives()
    {
        using var net = new NetScope();
        var obj = net.Add<NetworkObject>("Hedef");
        NetworkObjectReference fromComponent = obj;
        NetworkObjectReference fromObject = obj.GameObject;
        // An object without a NetworkObject, or null, converts without complaint; the failure
        // shows only when TryGet returns false, so callers must check its result.
        NetworkObjectReference fromPlain = new GameObject("Kaya");
        NetworkObjectReference fromNothing = (GameObject?)null;

        Assert.True(fromComponent.TryGet(out var a));
        Assert.Same(obj, a);
        Assert.True(fromObject.TryGet(out var b));
        Assert.Same(obj, b);
        Assert.False(fromPlain.TryGet(out _));
        Assert.False(fromNothing.TryGet(out _));
        Assert.False(default(NetworkObjectReference).TryGet(out _));

        // A reference may outlive its object. TryGet then gives false and null rather than the
        // destroyed component.
        EngineObject.Destroy(obj.GameObject);
        net.Host.Step();
        Assert.False(fromComponent.TryGet(out var gone));
        Assert.Null(gone);
    }

    /// <summary>
    /// The host starts with one scene: Single replaces it and leaves 1, Additive loads beside it
    /// and makes 2.
    /// </summary>
    [Theory]
    [InlineData(LoadSceneMode.Single, 1)]
    [InlineData(LoadSceneMode.Additive, 2)]
    public void Scene_loading_goes_through_the_engine(LoadSceneMode mode, int loaded)
    {
        using var net = new NetScope();
        NetworkManager.EnsureExists();
        // The object is created only by the scene's build callback, so finding it later proves
        // that the load ran it.
        SceneRegistry.Register("Radivad", () => new GameObject("Çeşme"));
        NetworkManager.Singleton!.SceneManager.LoadScene("Radivad", mode);
        net.Host.Step();
        Assert.Equal(loaded, SceneManager.SceneCount);
        Assert.NotNull(GameObject.Find("Çeşme"));
    }

    [Fact]
    public void The_transport_takes_either_port_width_and_does_nothing()
    {
        using var net = new NetScope();
        var t = net.Add<LocalTransport>();
        // The cast makes this port a ushort, where the next call passes an int. Nothing is read
        // back, so the calls pass by not throwing.
        t.SetConnectionData("127.0.0.1", (ushort)7777);
        t.SetConnectionData("127.0.0.1", 7777, "0.0.0.0");
        Assert.NotNull(net.Add<NetworkTransform>());
    }

    [Fact]
    public void The_serializer_always_writes_and_keeps_values_as_they_are()
    {
        var s = new BufferSerializer<int>();
        int face = 4;
        // The value goes by ref, yet a writer must leave it alone: 4 goes in and 4 is still there
        // afterwards.
        s.SerializeValue(ref face);
        Assert.Equal((false, true, 4), (s.IsReader, s.IsWriter, face));
        Assert.True(new ServerRpcAttribute().RequireOwnership);
    }

    [Fact]
    public void The_registry_listens_for_disconnects_while_enabled()
    {
        using var net = new NetScope();
        NetworkManager.EnsureExists();
        var m = NetworkManager.Singleton!;
        // Added after EnsureExists, so there is a manager to subscribe to. The count is 1 without
        // a step and falls to 0 on disabling, so a disabled registry leaves no handler behind.
        var registry = net.Add<ConnectionRegistry>();
        Assert.Equal(1, m.ConnectionSubscriberCount);
        registry.Enabled = false;
        Assert.Equal(0, m.ConnectionSubscriberCount);
    }

    [Fact]
    public void Observable_position_and_yaw_follow_the_object_and_notify_only_on_change()
    {
        using var net = new NetScope();
        var player = net.Add<PlayerNetwork>("Oyuncu");
        Assert.Equal(100, player.currentHp.Value);
        int moves = 0;
        player.networkPosition.OnValueChanged += (_, _) => moves++;
        player.Transform.Position = new Vector3(3, 0, 4);
        player.Transform.EulerAngles = new Vector3(0, 90, 0);
        net.Host.Step();
        // The first step copies position and yaw into the observables and notifies once; this one
        // finds the position unchanged and stays silent, so moves is 1 and not 2.
        net.Host.Step();
        Assert.Equal(new Vector3(3, 0, 4), player.networkPosition.Value);
        Assert.Equal(90f, player.networkRotation.Value, 3);
        Assert.Equal(1, moves);
    }
}
