/*
 * Brings up a playable demo: a game-server double and a web-API double that share one DemoWorld,
 * with patch content, an administration port and a voice server beside them where they can be had.
 * StartAsync is the way in, since the constructor is private: it builds the world, opens the two
 * listeners, attaches the world, maps the web routes onto it and only then creates the object.
 * Admin and Voice are filled in afterwards and may stay null. The tick loop begins last and runs
 * until DisposeAsync cancels it, waits for it and closes the servers.
 */
using Quelmarin.TestServer.Content;
using Quelmarin.TestServer.Voice;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

/// <summary>The game-server and web-API doubles with the demo world on them, and the timer that moves it.</summary>
public sealed class DemoServer : IAsyncDisposable
{
    /// <summary>
    /// Ends the tick loop. DisposeAsync cancels it first and disposes it last, once the loop that
    /// uses its token has finished.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// The running tick loop, kept so that DisposeAsync can await it. The completed task it starts
    /// with makes that await return at once when no loop was begun.
    /// </summary>
    private Task _ticking = Task.CompletedTask;

    private DemoServer(GameServerDouble game, WebApiDouble web, DemoWorld world, IReadOnlyList<string> endpoints,
        IReadOnlyList<string> contentFiles, string apiToken)
    {
        ApiToken = apiToken;
        Game = game;
        Web = web;
        World = world;
        GameDataEndpoints = endpoints;
        ContentFiles = contentFiles;
    }

    public GameServerDouble Game { get; }
    public WebApiDouble Web { get; }
    public DemoWorld World { get; }

    /// <summary>The write token this demo's web API checks: the options' one, else a new one of its own.</summary>
    public string ApiToken { get; }

    /// <summary>The voice server of party voice chat, or null when none runs.</summary>
    public MumbleServerHost? Voice { get; private set; }

    /// <summary>The game server's administration port, or null when it could not listen.</summary>
    public WebApiDouble? Admin { get; private set; }
    public IReadOnlyList<string> GameDataEndpoints { get; }

    /// <summary>The generated content files offered to the client's patcher.</summary>
    public IReadOnlyList<string> ContentFiles { get; }

    public static async Task<DemoServer> StartAsync(DemoOptions options, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The folder may stay null; the levels and skills are then loaded without one and no game
        // data routes are mapped.
        string? folder = options.GameDataFolder ?? DemoWebApi.DefaultGameDataFolder();
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts(options.Account, options.Password);
        // The player of the demo finds the blacksmith's materials in the bag.
        DemoWorld.StockForge(accounts[0].Characters[0]);
        var world = new DemoWorld(accounts, log: log,
            levels: DemoLevels.Load(folder), skills: DemoSkills.Load(folder));
        // The game listener opens first, so a failure here leaves nothing to close. If the web
        // listener fails next, the catch closes this one before rethrowing, or its port would stay
        // taken.
        GameServerDouble game = GameServerDouble.Start(options.Host, options.GamePort);
        WebApiDouble web;
        try
        {
            web = await WebApiDouble.StartAsync(options.Host, options.WebPort).ConfigureAwait(false);
        }
        catch
        {
            await game.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        world.Attach(game);
        // A data folder of "-" means the world gets no hotkey file.
        if (options.DataFolder != "-") world.UseHotkeyFile(new DemoHotkeyFile(Path.Combine(options.DataFolder, DemoHotkeyFile.FILE_NAME), log));
        DemoWebApi.MapCharacterStores(web, world);
        DemoWebApi.MapKing(web, world);
        DemoWebApi.MapKillReport(web, world, folder);
        DemoWebApi.MapMarks(web, world);
        DemoWorld.MapBattleScore(web);
        DemoWebApi.MapSkillBranches(web, world);
        DemoWorld.MapDizam(web, world);
        DemoWebApi.MapQuests(web, world);
        DemoWebApi.MapForge(web, world);
        DemoWebApi.MapCashWare(web, world);
        DemoWebApi.MapSocial(web, world);
        // One value goes both to the client log route and to the ApiToken property, so a caller
        // reading the property holds the token that route was mapped with.
        string apiToken = options.ApiToken ?? DemoToken.New();
        DemoWorld.MapClientLog(web, world, apiToken);
        DemoWorld.MapAdmin(web, world);
        world.AdminKey = options.AdminKey;
        foreach (string gm in options.GameMasters) world.MarkGameMaster(gm);
        DemoWebApi.MapClans(web, world);
        IReadOnlyList<string> endpoints = folder != null && Directory.Exists(folder) ? DemoWebApi.MapGameData(web, folder) : [];
        IReadOnlyList<string> contentFiles = [];
        // A content folder of "-" skips generating and patch routes alike and leaves ContentFiles
        // empty. Otherwise the check for current content must come before PatchContent is built on
        // the folder.
        if (options.ContentFolder != "-")
        {
            // A folder an older build wrote lacks what the zones have since gained (gates, colour maps).
            if (!ContentServing.IsCurrent(options.ContentFolder))
            {
                log?.Invoke("[demo] generating the content into " + options.ContentFolder);
                if (ContentServing.Write(options.ContentFolder, TextWriter.Null) != 0)
                {
                    log?.Invoke("[demo] the content could not be written to " + options.ContentFolder + ": serving none");
                }
            }
            var patch = new PatchContent(options.ContentFolder);
            patch.ServeOn(web);
            contentFiles = patch.Files;
        }
        var server = new DemoServer(game, web, world, endpoints, contentFiles, apiToken);
        try
        {
            // Only a socket error is tolerated, such as a port in use: Admin then stays null and
            // DisposeAsync passes over it. Other exceptions leave StartAsync.
            server.Admin = await DemoWorld.StartAdminPortAsync(options.Host, world, options.AdminPort).ConfigureAwait(false);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            log?.Invoke("[demo] the administration port " + options.AdminPort + " is taken (" + e.Message + "): no administration");
        }
        server.Voice = await StartVoiceAsync(options, world, log).ConfigureAwait(false);
        // Not awaited, as the loop runs for the demo's lifetime. Its first tick comes a full
        // period from here, with routes, game masters and voice already set up.
        server._ticking = server.TickAsync(TimeSpan.FromSeconds(options.TickSeconds));
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping the loop before the servers close keeps World.Tick from running while the game
        // double goes down. The cancelled wait throws OperationCanceledException, which is the
        // loop's normal way out.
        await _stop.CancelAsync().ConfigureAwait(false);
        try
        {
            await _ticking.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // stopping
        }
        await Game.DisposeAsync().ConfigureAwait(false);
        await Web.DisposeAsync().ConfigureAwait(false);
        if (Admin != null) await Admin.DisposeAsync().ConfigureAwait(false);
        if (Voice != null) await Voice.DisposeAsync().ConfigureAwait(false);
        _stop.Dispose();
    }

    // Party voice needs the voice server; without it every token request is refused, and the start says so once.
    private static async Task<MumbleServerHost?> StartVoiceAsync(DemoOptions options, DemoWorld world, Action<string>? log)
    {
        // Set ahead of every return, so the world knows that voice depends on a server even when
        // none comes up.
        world.VoiceNeedsServer = true;
        // Port 0 switches voice off by choice, so nothing is logged.
        if (options.VoicePort == 0) return null;
        if (MumbleServerHost.FindBinary() == null)
        {
            log?.Invoke("[demo] mumble-server (murmurd) is not installed: party voice is refused (\"" + DemoWorld.VoiceUnavailableText + "\")");
            return null;
        }
        try
        {
            MumbleServerHost host = await MumbleServerHost.StartAsync(options.Host, options.VoicePort).ConfigureAwait(false);
            // The world only uses the host; the returned reference becomes Voice, through which
            // DisposeAsync closes it.
            world.VoiceHost = host;
            log?.Invoke("[demo] voice server (murmurd) on " + host.Address);
            return host;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception or OperationCanceledException)
        {
            log?.Invoke("[demo] the voice server did not start (" + e.Message + "): party voice is refused");
            return null;
        }
    }

    private async Task TickAsync(TimeSpan period)
    {
        // Each tick passes the nominal period, not measured time: a period of 2 seconds gives
        // Tick(2). Ticks do not overlap, and PeriodicTimer merges those missed during a slow one,
        // so world time can fall behind the clock.
        using var timer = new PeriodicTimer(period);
        while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false)) World.Tick(period.TotalSeconds);
    }
}
