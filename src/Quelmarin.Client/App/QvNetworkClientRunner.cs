using Quelmarin.Client.Net;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// The persistent object that carries the game-server client: it gives the client its frame and ends the client
/// with the object, so a soft restart, which destroys the persistent objects, leaves room for a fresh one.
/// </summary>
public sealed class QvNetworkClientRunner : Behaviour
{
    public const string OBJECT_NAME = "QvNetworkClient";

    /// <summary>Start-up hook before the first scene: the client, and the object that runs it.</summary>
    public static void Bootstrap()
    {
        QvNetworkClient.Bootstrap();
        if (EngineObject.FindObjectOfType<QvNetworkClientRunner>(includeInactive: true) != null) return;
        var go = new GameObject(OBJECT_NAME);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<QvNetworkClientRunner>();
    }

    protected override void Update() => QvNetworkClient.Instance?.RunFrame();

    protected override void OnDestroy()
    {
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client == null) return;
        // A raised generation turns whatever the old link still reports into stale news.
        client.Disconnect();
        QvNetworkClient.Instance = null;
    }
}
