using System.Security.Cryptography;
using System.Text;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

// The uploaded client logs and the game masters of the demo.
public sealed partial class DemoWorld
{
    private readonly List<string> _clientLogs = new();
    private readonly HashSet<string> _gameMasterNames = new(StringComparer.Ordinal);

    /// <summary>Character names whose enter-world answer carries the GM mark.</summary>
    public void MarkGameMaster(string name)
    {
        lock (_gate) _gameMasterNames.Add(name);
    }

    public bool IsGameMaster(string name)
    {
        lock (_gate) return _gameMasterNames.Contains(name);
    }

    /// <summary>The client-log uploads received, in order.</summary>
    public IReadOnlyList<string> ClientLogs
    {
        get { lock (_gate) return _clientLogs.ToArray(); }
    }

    /// <summary>"/api/clientlog": a plain-text body under the write token; anything else is refused.</summary>
    public static void MapClientLog(WebApiDouble web, DemoWorld world, string token)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        web.MapPost("/api/clientlog", r =>
        {
            if (!SameSecret(r.Header("X-Api-Token"), token)) return WebReply.Status(401, "bad token");
            lock (world._gate) world._clientLogs.Add(r.Body);
            return WebReply.Text("ok");
        });
    }

    internal static bool SameSecret(string? given, string expected) =>
        given is not null && expected.Length > 0
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
}
