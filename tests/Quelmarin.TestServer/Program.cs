using Quelmarin.TestServer.Content;
using Quelmarin.TestServer.Demo;

// Runs the doubles on their own, for trying the client against them by hand:
//   dotnet run --project tests/Quelmarin.TestServer [-- --host 127.0.0.1 --port 15101]
//     the bare game-server double: answers pings and prints every frame it receives.
//     "--content <folder>" also serves a patch manifest and the folder's files on the web API (--web-port, 5000);
//     "--write-content <folder>" only writes the generated bundles there.
//   dotnet run --project tests/Quelmarin.TestServer -- --demo [--port 15101 --web-port 5000 ...]
//     the demo: a game server with an account, characters and a town, and the web API with the game data and
//     the generated content.
// Ctrl+C or a plain kill stops either.
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
    {
        context.Cancel = true;
        stop.Cancel();
    });

if (args.Contains("--demo")) return await DemoCommand.RunAsync(args, Console.Out, Console.Error, stop.Token);
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine("usage: Quelmarin.TestServer [--host ADDR] [--port N] [--content DIR] [--web-port N] | --write-content DIR | --demo ... (--demo --help lists its options)");
    Console.WriteLine("Without --demo: the bare game-server double, which answers pings and prints every frame; --content also serves a patch manifest and the folder's files on the web API.");
    return 0;
}

string host = "127.0.0.1";
int port = 15101;
string? contentFolder = null;
int webPort = 5000;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--host": host = args[i + 1]; break;
        case "--port": port = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--content": contentFolder = args[i + 1]; break;
        case "--web-port": webPort = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--write-content": return ContentServing.Write(args[i + 1], Console.Out);
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}

GameServerDouble server;
try
{
    server = GameServerDouble.Start(host, port);
}
catch (Exception e) when (e is ArgumentException or FormatException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine("cannot listen on " + host + ":" + port + ": " + e.Message);
    return 1;
}

await using var content = contentFolder is null ? null : await ContentServing.ServeAsync(host, webPort, contentFolder, Console.Out);
await using (server)
{
    Console.WriteLine("game-server double listening on " + server.Host + ":" + server.Port + " (Ctrl+C stops)");
    int shown = 0;
    while (!stop.IsCancellationRequested)
    {
        IReadOnlyList<ReceivedFrame> frames = server.Received;
        for (; shown < frames.Count; shown++) Console.WriteLine("peer " + frames[shown].PeerId + ": " + frames[shown]);
        try
        {
            await Task.Delay(100, stop.Token);
        }
        catch (OperationCanceledException)
        {
            break;
        }
    }
}
return 0;
