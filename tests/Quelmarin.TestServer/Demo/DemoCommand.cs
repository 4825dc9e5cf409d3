/*
 * Runs the demo server as a console command and turns each outcome into an exit code. RunAsync
 * passes through stages in order: parse, help, write token, start, wait; one that fails returns
 * before the next begins. The token is put on the options object before the server starts from it.
 * Failures go to the error writer, cut to one line by FirstLine.
 */
namespace Quelmarin.TestServer.Demo;

/// <summary>
/// The demo's command line: "--help" prints the options, a bad option or a port that cannot be listened on is one
/// line and an exit code, otherwise the demo runs until <c>stop</c>.
/// </summary>
public static class DemoCommand
{
    public const int OK = 0;
    public const int BAD_OPTION = 2;
    public const int CANNOT_LISTEN = 3;
    /// <summary>
    /// Returned when the write token cannot be kept, before a server exists; failures caught from
    /// DemoServer.StartAsync give CANNOT_LISTEN instead.
    /// </summary>
    public const int CANNOT_START = 1;

    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        DemoOptions options = DemoOptions.Parse(args, out string? problem);
        // Checked before ShowHelp, so a reported problem wins over a request for help.
        if (problem != null)
        {
            error.WriteLine(problem + " (--help lists the options)");
            return BAD_OPTION;
        }
        if (options.ShowHelp)
        {
            output.Write(DemoOptions.Help);
            return OK;
        }
        // A token given in the options skips the client's settings file, so an unreadable one
        // cannot stop the demo.
        try
        {
            // The client on this machine reads its write token from its own settings: the demo keeps its own there.
            if (options.ApiToken == null)
                options.WithApiToken(DemoToken.InClientSettings(Quelmarin.Client.Services.ClientSettings.DefaultPath(), output.WriteLine));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            error.WriteLine("cannot keep the demo's write token in the client's settings: " + FirstLine(e.Message) + "; give one with --api-token");
            return CANNOT_START;
        }
        DemoServer demo;
        try
        {
            demo = await DemoServer.StartAsync(options, output.WriteLine).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException
            or System.Net.Sockets.SocketException)
        {
            error.WriteLine("cannot start the demo on " + options.Host + " (game port " + options.GamePort + ", web port "
                + options.WebPort + "): " + FirstLine(e.Message) + "; another program may hold the port: choose others with --port and --web-port");
            return CANNOT_LISTEN;
        }
        // Disposes the demo once the wait ends, before OK is returned.
        await using (demo)
        {
            output.WriteLine("demo game server on " + demo.Game.Host + ":" + demo.Game.Port
                + ", web API on " + demo.Web.BaseUrl + " (" + demo.GameDataEndpoints.Count + " game-data tables, "
                + demo.ContentFiles.Count + " content files from " + options.ContentFolder + ")");
            output.WriteLine("log in with account '" + options.Account + "', password '" + options.Password
                + "' (characters: " + string.Join(", ", demo.World.Accounts[0].Characters.Select(c => c.Name)) + ")");
            if (demo.GameDataEndpoints.Count == 0) output.WriteLine("no game-data folder found: pass --gamedata DIR");
            output.WriteLine("Ctrl+C stops");
            try
            {
                // Ends only through cancellation, which the catch turns into a normal exit; a
                // token cancelled beforehand ends it at once.
                await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Ctrl+C
            }
        }
        return OK;
    }

    /// <summary>
    /// Cuts at the first CR or LF and drops trailing dots, so the caller's text can follow: "In
    /// use.\r\nMore" gives "In use".
    /// </summary>
    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).TrimEnd('.');
    }
}
