/*
 * Starts a game-server double, attaches a demo world to it and logs wire players in over loopback.
 * The account list is built and adjusted first, then given to the world, and tests read gold, bags
 * and saves back from those same objects. Players entered through EnterAsync are remembered and
 * closed before the server.
 */
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.App;

/// <summary>The demo world on a game-server double over loopback, with the demo's accounts and a second player.</summary>
internal sealed class DemoTown : IAsyncDisposable
{
    public const int Wolf = 10001;
    public const int Guard = 10007;
    public const string Account = "demo";
    public const string Password = "demo123";

    private readonly List<WirePlayer> _players = new();

    public DemoTown(Action<DemoCharacter>? aslan = null)
    {
        Accounts = DemoWorld.DefaultAccounts(Account, Password);
        var second = new DemoAccount { Name = "ikinci", Password = "sifre2" };
        second.Characters.Add(new DemoCharacter { Name = "Bora", Level = 3 });
        Accounts.Add(second);
        // Runs before the world exists, so a test's changes to gold, bag, banks or clan are in
        // place when the character logs in.
        aslan?.Invoke(Aslan);
        World = new DemoWorld(Accounts);
        Server = GameServerDouble.Start();
        World.Attach(Server);
    }

    public List<DemoAccount> Accounts { get; }

    public DemoCharacter Aslan => Accounts[0].Characters[0];

    /// <summary>
    /// Index 2 relies on DefaultAccounts returning two accounts, with the second player's added
    /// after them.
    /// </summary>
    public DemoCharacter Bora => Accounts[2].Characters[0];

    public DemoWorld World { get; }

    public GameServerDouble Server { get; }

    /// <summary>
    /// Bora logs in with the second player's account; any other name is looked for under the demo
    /// account.
    /// </summary>
    public async Task<WirePlayer> EnterAsync(string character = "Aslan")
    {
        WirePlayer p = character == "Bora"
            ? await WirePlayer.EnterAsync(Server, "ikinci", "sifre2", "Bora")
            : await WirePlayer.EnterAsync(Server, Account, Password, character);
        _players.Add(p);
        return p;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (WirePlayer p in _players) await p.DisposeAsync();
        await Server.DisposeAsync();
    }
}
